/*
 * Checks what Instantiate does with the references held by a template's components. References to
 * objects, transforms and components inside the template's tree must lead to the matching parts of
 * the copy, while those leading out of the tree stay as they are. The tests build a small tree of
 * templates, spawn it and compare both sides by identity.
 */
using Dozer.Platform;
using Dozer.Platform.Testing;

namespace Dozer.Platform.Tests.Core;

public sealed class SpawnTests : IDisposable
{
    private readonly TestHost _t = new();

    public void Dispose() => _t.Dispose();

    /// <summary>
    /// Holds one reference of each kind a copy has to redirect: object, transform, component, array
    /// and list. The woke counter shows how often Awake ran.
    /// </summary>
    private sealed class Rocket : Component
    {
        public GameObject? body;
        public Transform? nose;
        public Fuse? fuse;
        public Fuse[] fuses = Array.Empty<Fuse>();
        public List<GameObject> parts = new();
        public GameObject? outside;
        public int woke;

        protected override void Awake() => woke++;
    }

    /// <summary>
    /// Points back at the Rocket, which points here, so copying has to cope with a cycle.
    /// </summary>
    private sealed class Fuse : Component
    {
        public Rocket? owner;
    }

    [Fact]
    public void A_spawned_copy_points_to_its_own_parts_and_keeps_outside_references()
    {
        var outside = _t.Host.CreateObject("world");
        var template = _t.Host.CreateTemplate("rocket");
        var body = _t.Host.CreateTemplate("body", template.transform);
        var nose = _t.Host.CreateTemplate("nose", body.transform);
        nose.transform.localPosition = new(0, 2, 0);
        var rocket = template.AddComponent<Rocket>();
        var fuse = nose.AddComponent<Fuse>();
        fuse.owner = rocket;
        rocket.body = body;
        rocket.nose = nose.transform;
        rocket.fuse = fuse;
        rocket.fuses = new[] { fuse };
        rocket.parts = new List<GameObject> { body, nose };
        // This object is not under the template, so the copy must keep this very reference.
        rocket.outside = outside;

        var copyObj = _t.Host.Instantiate(template, new(10, 0, 0), System.Numerics.Quaternion.Identity);
        var copy = copyObj.GetComponent<Rocket>()!;
        var copyFuse = copyObj.GetComponentInChildren<Fuse>()!;

        Assert.NotSame(rocket, copy);
        Assert.Same(copyObj.transform.GetChild(0).gameObject, copy.body);
        Assert.Same(copy.body!.transform.GetChild(0), copy.nose);
        Assert.Same(copyFuse, copy.fuse);
        Assert.Same(copyFuse, copy.fuses[0]);
        // The array itself must be new; with a shared one, redirecting its elements for the copy
        // would change the template's too.
        Assert.NotSame(rocket.fuses, copy.fuses);
        Assert.Equal(new[] { copy.body, copy.nose!.gameObject }, copy.parts);
        Assert.Same(copy, copyFuse.owner);
        Assert.Same(outside, copy.outside);
        // The spawn position (10, 0, 0) plus the nose's local offset (0, 2, 0), with no rotation.
        Assert.Equal(new System.Numerics.Vector3(10, 2, 0), copy.nose.position);

        // The template itself never wakes; the copy wakes once.
        Assert.Equal(0, rocket.woke);
        Assert.Equal(1, copy.woke);
        // Redirecting the copy's back reference must leave the template's own untouched.
        Assert.Same(rocket, fuse.owner);
    }

    [Fact]
    public void A_copy_of_a_hidden_template_child_stays_hidden()
    {
        var template = _t.Host.CreateTemplate("t");
        var fx = _t.Host.CreateTemplate("fx", template.transform);
        // Turns off the child's own flag, which the copy must carry over although its root becomes
        // active.
        fx.SetActive(false);
        var copy = _t.Host.Instantiate(template);

        Assert.True(copy.activeInHierarchy);
        Assert.False(copy.transform.GetChild(0).gameObject.activeInHierarchy);
    }
}
