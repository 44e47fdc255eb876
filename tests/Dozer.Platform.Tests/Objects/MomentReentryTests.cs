/*
 * Checks what an object still hears when a handler hides, disables, destroys, reparents or creates
 * objects while moments are being delivered. Add builds a Scripted component that writes lines
 * such as "a:Awake" to a journal and runs its act at the moment named by at. Act turns the action
 * names of the first two theories into such delegates. Tests then step the host and compare the
 * journal, mostly as an exact ordered list, so a missing, repeated or misplaced moment fails. The
 * journal only grows, so tests interested in later moments clear it first.
 */
using Dozer.Platform.Objects;
using Dozer.Platform.Testing;
using Dozer.Platform.Tests.Support;

namespace Dozer.Platform.Tests.Objects;

/// <summary>Objects hidden, disabled, destroyed or created from inside their own moments.</summary>
public sealed class MomentReentryTests : IDisposable
{
    private readonly TestHost _t = new(frameTime: 0.02f);
    private readonly List<string> _journal = new();

    public void Dispose() => _t.Dispose();

    /// <summary>
    /// On an active object, and with no outer hold open, the component wakes when the hold ends, so
    /// act may already have run by the time the caller gets the result. Passing on puts several
    /// components on one object; label then names only the component.
    /// </summary>
    private Scripted Add(string label, string? at = null, Action<Scripted>? act = null, GameObject? on = null)
    {
        // Held back so the journal is wired before the component wakes.
        using var hold = _t.Host.DeferMoments();
        var go = on ?? _t.Host.CreateObject(label);
        var s = go.AddComponent<Scripted>();
        s.label = label;
        s.journal = _journal;
        s.at = at;
        s.act = act;
        return s;
    }

    /// <summary>
    /// The third column is the whole journal over three frames. Hiding and disabling cut in at
    /// once: from Update, no LateUpdate follows. Destroying waits for the end of the pass: from
    /// Start, the same frame still gives Update and LateUpdate before OnDisable and OnDestroy.
    /// </summary>
    public static TheoryData<string, string, string> ActsInsideMoments => new()
    {
        { "Awake", "hide", "Awake" },
        { "Awake", "disable", "Awake" },
        { "Awake", "destroy", "Awake OnEnable OnDisable OnDestroy" },
        { "OnEnable", "hide", "Awake OnEnable OnDisable" },
        { "OnEnable", "disable", "Awake OnEnable OnDisable" },
        { "Start", "hide", "Awake OnEnable Start OnDisable" },
        { "Start", "destroy", "Awake OnEnable Start Update LateUpdate OnDisable OnDestroy" },
        { "Update", "disable", "Awake OnEnable Start Update OnDisable" },
        { "Update", "hide", "Awake OnEnable Start Update OnDisable" },
        { "Update", "destroy", "Awake OnEnable Start Update LateUpdate OnDisable OnDestroy" },
    };

    [Theory]
    [MemberData(nameof(ActsInsideMoments))]
    public void Acting_on_itself_inside_a_moment_ends_its_moments_there(string moment, string action, string expected)
    {
        Add("a", moment, Act(action));
        // Three frames, so a component that wrongly kept running would add lines in the later
        // ones.
        _t.Step(3);

        Assert.Equal(expected.Split(' ').Select(m => "a:" + m), _journal);
    }

    [Theory]
    [InlineData("hide")]
    [InlineData("disable")]
    public void Hidden_or_disabled_in_awake_it_starts_once_brought_back(string action)
    {
        var a = Add("a", "Awake", Act(action));
        _t.Step(2);
        // Drops the Awake line already written. The list compared at the end has no Awake, which
        // proves that bringing the component back does not wake it twice.
        _journal.Clear();

        if (action == "hide")
        {
            a.gameObject.SetActive(true);
        }
        else
        {
            a.enabled = true;
        }

        _t.Step();
        Assert.Equal(new[] { "a:OnEnable", "a:Start", "a:Update", "a:LateUpdate" }, _journal);
    }

    [Fact]
    public void A_copy_hidden_by_its_first_component_does_not_wake_the_others()
    {
        var template = _t.Host.CreateTemplate("t");
        var first = template.AddComponent<Scripted>();
        first.at = "Awake";
        // Works on its argument, not on the variable first: the delegate is copied with the
        // component, and the copy has to hide itself, not the template.
        first.act = s => s.gameObject.SetActive(false);
        template.AddComponent<Scripted>();

        // Each copied component keeps a journal of its own.
        var copy = _t.Host.Instantiate(template);
        var (a, b) = ((Scripted)copy.components[0], (Scripted)copy.components[1]);
        _t.Step();
        // No label was set on the template, so the lines start with the colon.
        Assert.Equal(new[] { ":Awake" }, a.journal);
        Assert.Empty(b.journal);

        // The first component has had its Awake, so its act does not run again and the copy stays
        // shown. The second one gets its Awake only now.
        copy.SetActive(true);
        _t.Step();
        Assert.Equal(new[] { ":Awake", ":OnEnable", ":Start", ":Update", ":LateUpdate" }, a.journal);
        Assert.Equal(new[] { ":Awake", ":OnEnable", ":Start", ":Update", ":LateUpdate" }, b.journal);
    }

    [Fact]
    public void An_object_shown_again_from_its_own_disable_moment_stays_whole()
    {
        var go = _t.Host.CreateObject("panel");
        // Added before b on the same object, so the object is shown again while the hiding is
        // still working through its components.
        Add("a", "OnDisable", s => s.gameObject.SetActive(true), go);
        var b = Add("b", on: go);
        _t.Step();
        _journal.Clear();

        go.SetActive(false);
        _t.Step();

        Assert.True(go.activeInHierarchy);
        Assert.All(go.components, c => Assert.True(c.isActiveAndEnabled));
        Assert.Contains("b:Update", _journal);
        // The test leaves open whether b is disabled at all on the way. It was enabled when the
        // journal was cleared, so equal counts, 0 and 0 or 1 and 1, mean it ended enabled.
        Assert.Equal(_journal.Count(l => l == "b:OnDisable"), _journal.Count(l => l == "b:OnEnable"));
        Assert.True(b.isActiveAndEnabled);
    }

    [Theory]
    [InlineData("OnDisable", false)]
    [InlineData("OnEnable", true)]
    public void A_child_leaving_its_parent_while_the_parent_changes_leaves_no_sibling_behind(string moment, bool showing)
    {
        var parent = Add("parent");
        // For the OnEnable case the parent must be hidden before the children are made; otherwise
        // they would be enabled, and the leaver gone, before the change under test.
        if (showing)
        {
            parent.gameObject.SetActive(false);
        }

        // The leaver is child 0 and the sibling child 1. Once the leaver goes, the sibling slides
        // to 0, so a plain walk on to index 1 would miss it and leave it in the old state.
        var leaver = Add("leaver", moment, s => s.transform.SetParent(null), _t.Host.CreateObject("leaver", parent.transform));
        var sibling = Add("sibling", on: _t.Host.CreateObject("sibling", parent.transform));
        _t.Step();

        parent.gameObject.SetActive(showing);

        Assert.Null(leaver.transform.parent);
        Assert.Equal(showing, sibling.gameObject.activeInHierarchy);
        Assert.Equal(showing, sibling.isActiveAndEnabled);
    }

    [Fact]
    public void Objects_created_in_start_update_and_destroy_moments_each_start_once_before_their_first_update()
    {
        var made = new List<Scripted>();
        Add("s", "Start", _ => made.Add(Add("fromStart")));
        Add("u", "Update", _ => made.Add(Add("fromUpdate")));
        var d = Add("d", "OnDestroy", _ => made.Add(Add("fromDestroy")));
        // Only asks for the destroy; it is carried out during the first step, so fromDestroy is
        // made inside that step.
        _t.Host.Destroy(d.gameObject);
        // The second step gives objects made during the first a whole frame of their own.
        _t.Step(2);

        foreach (var label in new[] { "fromStart", "fromUpdate", "fromDestroy" })
        {
            // Keeps one object's lines and cuts the label and colon, so "fromStart:Awake" becomes
            // "Awake".
            var own = _journal.Where(l => l.StartsWith(label + ":", StringComparison.Ordinal)).Select(l => l[(label.Length + 1)..]).ToList();
            // Objects made early also have a second frame of updates, so only the first five lines
            // are compared; the next check covers Start over the full list.
            Assert.Equal(new[] { "Awake", "OnEnable", "Start", "Update", "LateUpdate" }, own.Take(5));
            Assert.Single(own, m => m == "Start");
        }
    }

    [Fact]
    public void Destroys_asked_for_in_destroy_moments_run_in_the_same_pass()
    {
        var far = Add("far");
        var helper = Add("helper", on: _t.Host.CreateObject("other"));
        // Shares the helper's object, to show that destroying one component leaves its neighbour
        // and the object alone.
        var keep = Add("keep", on: helper.gameObject);
        var victim = Add("victim", "OnDestroy", s =>
        {
            _t.Host.Destroy(far.gameObject);
            _t.Host.Destroy(helper);
        });
        _t.Step();
        _t.Host.Destroy(victim.gameObject);
        _t.Step();

        Assert.True(far.gameObject.destroyed);
        Assert.False(Component.Exists(helper));
        Assert.Contains("helper:OnDestroy", _journal);
        // The helper was added first and would have been found before keep if it were still
        // attached.
        Assert.Same(keep, helper.gameObject.GetComponent<Scripted>());
    }

    [Fact]
    public void A_component_that_holds_moments_back_while_waking_gets_each_moment_once()
    {
        Scripted? inner = null;
        using (_t.Host.DeferMoments())
        {
            Add("outer", "Awake", _ =>
            {
                // This inner hold closes while the outer release is still under way. It must not
                // wake inner on the spot: inner queues behind later, as the expected order shows.
                using var hold = _t.Host.DeferMoments();
                inner = Add("inner");
            });
            Add("later");
        }

        Assert.Equal(new[] { "outer:Awake", "outer:OnEnable", "later:Awake", "later:OnEnable", "inner:Awake", "inner:OnEnable" }, _journal);
        _t.Step();
        Assert.Single(_journal, l => l == "inner:Start");
        Assert.Single(_journal, l => l == "outer:Update");
    }

    [Fact]
    public void Objects_hidden_or_destroyed_while_moments_are_held_back()
    {
        Scripted hidden, destroyed, gone;
        using (_t.Host.DeferMoments())
        {
            hidden = Add("hidden");
            hidden.gameObject.SetActive(false);
            destroyed = Add("destroyed");
            _t.Host.Destroy(destroyed.gameObject);
            gone = Add("gone");
            // Three fates: hidden gets nothing until shown, destroyed is only marked and so still
            // wakes when the hold ends, and gone is removed at once and never hears a moment.
            _t.Host.DestroyImmediate(gone.gameObject);
        }

        _t.Step();
        Assert.Equal(new[] { "destroyed:Awake", "destroyed:OnEnable", "destroyed:OnDisable", "destroyed:OnDestroy" }, _journal);
        Assert.Null(_t.Host.FindObjectOfType<Scripted>(includeInactive: false));
        Assert.Same(hidden, _t.Host.FindObjectOfType<Scripted>(includeInactive: true));

        _journal.Clear();
        hidden.gameObject.SetActive(true);
        Assert.Equal(new[] { "hidden:Awake", "hidden:OnEnable" }, _journal);
    }

    /// <summary>
    /// The delegates act on the component passed in, so one works for whichever component runs it.
    /// An unknown name throws, so a misspelt row fails instead of testing nothing.
    /// </summary>
    private static Action<Scripted> Act(string action) => action switch
    {
        "hide" => s => s.gameObject.SetActive(false),
        "disable" => s => s.enabled = false,
        "destroy" => s => s.DestroyOwn(),
        _ => throw new ArgumentOutOfRangeException(nameof(action)),
    };
}
