/*
 * Checks that Instantiate gives a copy that stands apart from its source. References into the
 * copied tree must lead to the copy's own parts, references out of it must stay as they are, and
 * lists and arrays must not be shared. The nested components carry the kinds of field that copying
 * has to handle, and Copier makes its copy from inside Update. Sources are templates, which do not
 * wake, and live objects, shown or hidden. Tests fill in the source, copy it, then use or change
 * one side and look at the other.
 */
using Dozer.Platform.Objects;
using Dozer.Platform.Testing;
using Dozer.Platform.Ui;

namespace Dozer.Platform.Tests.Objects;

public sealed class SpawnTests : IDisposable
{
    private readonly TestHost _t = new();

    public void Dispose() => _t.Dispose();

    /// <summary>
    /// Holds references as object, transform, component, array and list, plus one that leads out of
    /// the tree. The woke count tells a template, at 0, from a copy, at 1.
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

    private sealed class Fuse : Component
    {
        /// <summary>
        /// Points back to the rocket that points to this fuse, so copying has to cope with a loop.
        /// </summary>
        public Rocket? owner;
    }

    [Fact]
    public void A_spawned_copy_points_to_its_own_parts_and_keeps_outside_references()
    {
        var outside = _t.Host.CreateObject("world");
        var template = _t.Host.CreateTemplate("rocket");
        var body = _t.Host.CreateTemplate("body", template.transform);
        var nose = _t.Host.CreateTemplate("nose", body.transform);
        // The tree is rocket, body, nose. With the copy placed at (10, 0, 0), this offset puts its
        // nose at (10, 2, 0) in the world.
        nose.transform.localPosition = new(0, 2, 0);
        var rocket = template.AddComponent<Rocket>();
        var fuse = nose.AddComponent<Fuse>();
        fuse.owner = rocket;
        rocket.body = body;
        rocket.nose = nose.transform;
        rocket.fuse = fuse;
        rocket.fuses = new[] { fuse };
        rocket.parts = new List<GameObject> { body, nose };
        // Not under the template, so there is no counterpart and the copy must keep this very
        // object.
        rocket.outside = outside;

        var copyObj = _t.Host.Instantiate(template, new(10, 0, 0), System.Numerics.Quaternion.Identity);
        var copy = copyObj.GetComponent<Rocket>()!;
        var copyFuse = copyObj.GetComponentInChildren<Fuse>()!;

        Assert.NotSame(rocket, copy);
        // Parts are found by walking the copy's tree, independently of the copied fields, and then
        // compared with those fields.
        Assert.Same(copyObj.transform.GetChild(0).gameObject, copy.body);
        Assert.Same(copy.body!.transform.GetChild(0), copy.nose);
        Assert.Same(copyFuse, copy.fuse);
        Assert.Same(copyFuse, copy.fuses[0]);
        Assert.NotSame(rocket.fuses, copy.fuses);
        Assert.Equal(new[] { copy.body, copy.nose!.gameObject }, copy.parts);
        Assert.Same(copy, copyFuse.owner);
        Assert.Same(outside, copy.outside);
        Assert.Equal(new System.Numerics.Vector3(10, 2, 0), copy.nose.position);

        // The template itself never wakes; the copy wakes once.
        Assert.Equal(0, rocket.woke);
        Assert.Equal(1, copy.woke);
        Assert.Same(rocket, fuse.owner);
    }

    [Fact]
    public void A_copy_of_a_hidden_template_child_stays_hidden()
    {
        var template = _t.Host.CreateTemplate("t");
        var fx = _t.Host.CreateTemplate("fx", template.transform);
        // Turns off only the child's own flag, so the copy's root must come up active with the
        // child still hidden below it.
        fx.SetActive(false);
        var copy = _t.Host.Instantiate(template);

        Assert.True(copy.activeInHierarchy);
        Assert.False(copy.transform.GetChild(0).gameObject.activeInHierarchy);
    }

    /// <summary>
    /// Private fields are included to show that they are copied as well as public ones.
    /// </summary>
    private sealed class Tally : Component
    {
        public List<int> counts = new();
        public Tally? peer;
        public List<Tally> peers = new();
        public int updates;
        /// <summary>
        /// Holds values from the start, so a shared array would show as soon as the copy writes to
        /// slot 0.
        /// </summary>
        private float[] _weights = { 1f, 2f };
        private string _secret = "";

        public float[] Weights => _weights;

        public string Secret => _secret;

        public void Keep(string secret) => _secret = secret;

        protected override void Update() => updates++;
    }

    private sealed class Copier : Component
    {
        public GameObject? source;
        public GameObject? copy;

        protected override void Update()
        {
            // The null check on copy makes this happen once; without it a further copy would
            // appear in each frame.
            if (source is not null && copy is null)
            {
                copy = Instantiate(source);
            }
        }
    }

    [Fact]
    public void A_copy_of_a_live_object_made_mid_frame_is_a_separate_object_with_its_own_collections()
    {
        var source = _t.Host.CreateObject("source");
        var tally = source.AddComponent<Tally>();
        // Sits on a child of the source, so it is copied along with it and peer must lead to the
        // new child's component.
        var other = _t.Host.CreateObject("other", source.transform).AddComponent<Tally>();
        tally.counts.Add(7);
        tally.peer = other;
        tally.peers.Add(other);
        tally.Keep("s3cret");
        _t.Step(2);

        var copier = _t.Host.CreateObject("copier").AddComponent<Copier>();
        copier.source = source;
        // The source was created before the copier and has its third update behind it when the
        // copy is made. The two steps that follow bring both counts to 5.
        _t.Step();
        var copy = copier.copy!;
        var copied = copy.GetComponent<Tally>()!;
        _t.Step(2);

        // Field values are copied as they were (3 updates), then the copy updates on its own from the next frame.
        Assert.Equal(5, copied.updates);
        Assert.Equal(5, tally.updates);
        // The source and its child, then the copy and its child: four tallies and no extras.
        Assert.Equal(new[] { tally, tally.peer, copied, copied.peer }, _t.Host.FindObjectsOfType<Tally>());
        Assert.Equal("s3cret", copied.Secret);
        Assert.Same(copy.transform.GetChild(0).gameObject.GetComponent<Tally>(), copied.peer);
        Assert.Equal(new[] { copied.peer }, copied.peers);

        // Changes only the copy's list and array. The source must still read 7 and 1, which fails
        // if either collection is shared.
        copied.counts.Add(8);
        copied.Weights[0] = 9f;
        Assert.Equal(new[] { 7 }, tally.counts);
        Assert.Equal(new[] { 7, 8 }, copied.counts);
        Assert.Equal(1f, tally.Weights[0]);
        Assert.Same(other, tally.peer);
    }

    [Fact]
    public void A_copy_of_a_hidden_object_waits_hidden_until_shown()
    {
        var source = _t.Host.CreateObject("source");
        var tally = source.AddComponent<Tally>();
        // Hidden before the first step, so the source's count stays 0 to the end and any update
        // seen later belongs to the copy.
        source.SetActive(false);
        var copy = _t.Host.Instantiate(source);
        _t.Step();

        var copied = copy.GetComponent<Tally>()!;
        Assert.False(copy.activeSelf);
        Assert.Equal(0, copied.updates);
        // Called without an argument, the search passes over hidden objects, and both are hidden
        // here.
        Assert.Null(_t.Host.FindObjectOfType<Tally>());

        copy.SetActive(true);
        _t.Step();
        Assert.Equal(1, copied.updates);
        Assert.Equal(0, tally.updates);
        Assert.Same(copied, _t.Host.FindObjectOfType<Tally>());
    }

    private sealed class Card : Component
    {
        public int clicks;

        public void Pick() => clicks++;
    }

    [Fact]
    public void A_copied_button_calls_its_own_copys_handler_and_leaves_the_templates_listeners_alone()
    {
        var template = _t.Host.CreateTemplate("card");
        var card = template.AddComponent<Card>();
        var button = template.AddComponent<Button>();
        // The listener is bound to the template's card. In the copy it has to be bound to the
        // copy's card, or the click would be counted on the template.
        button.onClick.AddListener(card.Pick);

        var copy = _t.Host.Instantiate(template);
        var copyButton = copy.GetComponent<Button>()!;
        copyButton.onClick.Invoke();
        // Added to the copy alone; the template's count stays at 1 only if the two buttons do not
        // share a listener list.
        copyButton.onClick.AddListener(() => { });

        Assert.Equal(1, copy.GetComponent<Card>()!.clicks);
        Assert.Equal(0, card.clicks);
        Assert.Equal(1, button.onClick.listenerCount);
    }

    /// <summary>A game's own value type with a reference into its tree, copied by the interface alone.</summary>
    private sealed class Route : IRemapOnCopy
    {
        public List<Transform> stops = new();

        /// <summary>
        /// Builds a new Route with a new list and leaves the source's list untouched. The map
        /// answers a stop inside the tree with its counterpart and one outside with the same
        /// object, so order and length are kept.
        /// </summary>
        public object CopyFor(CopyMap map) => new Route { stops = stops.Select(s => (Transform)map.CopyOf(s)).ToList() };
    }

    private sealed class Bus : Component
    {
        public Route route = new();
    }

    [Fact]
    public void A_value_that_remaps_itself_gets_its_own_copy_pointing_into_the_copied_tree()
    {
        var outside = _t.Host.CreateObject("depot").transform;
        var template = _t.Host.CreateTemplate("bus");
        var stop = _t.Host.CreateTemplate("stop", template.transform);
        var bus = template.AddComponent<Bus>();
        // One stop inside the tree and one outside, to exercise both answers of the map.
        bus.route.stops.AddRange([stop.transform, outside]);

        var copy = _t.Host.Instantiate(template).GetComponent<Bus>()!;

        Assert.NotSame(bus.route, copy.route);
        Assert.Equal(new[] { copy.transform.GetChild(0), outside }, copy.route.stops);
        Assert.Equal(new[] { stop.transform, outside }, bus.route.stops);
    }
}
