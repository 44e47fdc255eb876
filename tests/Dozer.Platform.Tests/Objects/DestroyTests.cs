/*
 * Checks that overlapping destroys end each object once and that a destroyed object stays inert.
 * Add makes recorders that write their moments to one shared journal, which the tests clear before
 * the part they check. Destroy only asks; the step that follows carries it out, so the checks come
 * after a step.
 */
using Dozer.Platform.Objects;
using Dozer.Platform.Testing;
using Dozer.Platform.Tests.Support;

namespace Dozer.Platform.Tests.Objects;

public sealed class DestroyTests : IDisposable
{
    private readonly TestHost _t = new(frameTime: 0.02f);
    private readonly List<string> _journal = new();

    public void Dispose() => _t.Dispose();

    private MomentRecorder Add(string label, Transform? parent = null)
    {
        // Moments wait until the method returns, so Awake and OnEnable already find the label and
        // journal in place.
        using var hold = _t.Host.DeferMoments();
        var r = _t.Host.CreateObject(label, parent).AddComponent<MomentRecorder>();
        r.label = label;
        r.journal = _journal;
        return r;
    }

    /// <summary>
    /// The three cases are parent before child, child before parent, and the same child asked for
    /// twice.
    /// </summary>
    [Theory]
    [InlineData("parent", "child")]
    [InlineData("child", "parent")]
    [InlineData("child", "child")]
    public void Parent_and_child_destroyed_in_one_frame_each_end_once(string firstAsked, string thenAsked)
    {
        var parent = Add("parent");
        var child = Add("child", parent.transform);
        var grandchild = Add("grandchild", child.transform);
        _t.Step();
        _journal.Clear();

        _t.Host.Destroy((firstAsked == "parent" ? parent : child).gameObject);
        _t.Host.Destroy((thenAsked == "parent" ? parent : child).gameObject);
        _t.Step();

        // Destroying the parent takes the whole chain of three; destroying the child takes it and
        // the grandchild and leaves the parent.
        var gone = thenAsked == "parent" || firstAsked == "parent" ? new[] { parent, child, grandchild } : new[] { child, grandchild };
        foreach (var r in new[] { parent, child, grandchild })
        {
            bool expected = gone.Contains(r);
            Assert.Equal(expected ? 1 : 0, _journal.Count(l => l == r.label + ":OnDestroy"));
            Assert.Equal(expected ? 1 : 0, _journal.Count(l => l == r.label + ":OnDisable"));
            Assert.Equal(expected, r.gameObject.destroyed);
        }

        if (!parent.gameObject.destroyed)
        {
            // The surviving parent must also have let go of its destroyed child.
            Assert.Equal(0, parent.transform.childCount);
        }
    }

    [Fact]
    public void A_destroyed_object_takes_no_new_children_components_or_copies()
    {
        var gone = Add("gone");
        _t.Host.Destroy(gone.gameObject);
        _t.Step();

        Assert.Throws<InvalidOperationException>(() => _t.Host.CreateObject("orphan", gone.transform));
        Assert.Throws<InvalidOperationException>(() => _t.Host.CreateObject("loose").transform.SetParent(gone.transform));
        Assert.Throws<InvalidOperationException>(() => gone.gameObject.AddComponent<MomentRecorder>());
        Assert.Throws<InvalidOperationException>(() => _t.Host.Instantiate(gone.gameObject));
        var template = _t.Host.CreateTemplate("t");
        Assert.Throws<InvalidOperationException>(() => _t.Host.Instantiate(template, gone.transform));

        _journal.Clear();
        // Switching a destroyed object or its component off and on is quietly ignored, unlike the
        // calls above, which throw.
        gone.gameObject.SetActive(false);
        gone.gameObject.SetActive(true);
        gone.enabled = false;
        gone.enabled = true;
        _t.Step();
        Assert.Empty(_journal);
        Assert.False(gone.gameObject.activeInHierarchy);
        // "loose" was created before its SetParent was refused, so it remains a root.
        Assert.Single(_t.Host.rootObjects, g => g.name == "loose");
        Assert.Empty(_t.Host.FindObjectsOfType<MomentRecorder>(includeInactive: true));
    }
}
