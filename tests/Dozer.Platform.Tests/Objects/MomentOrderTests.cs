/*
 * Checks the order in which the host calls component moments, and how enabling, hiding, pausing
 * and destroying affect it. Add makes MomentRecorders that write "label:Moment" lines to one
 * shared journal, and the tests compare that journal after stepping 0.02 s frames. Within a frame
 * the order is Start, FixedUpdate, physics contacts, Update, coroutines, tweens, LateUpdate and
 * then the destroys. Within one of those passes, components run in creation order. Tests that look
 * at a later phase clear the journal first.
 */
using System.Collections;
using Dozer.Platform.Objects;
using Dozer.Platform.Physics;
using Dozer.Platform.Testing;
using Dozer.Platform.Tests.Support;
using Dozer.Platform.Tweens;

namespace Dozer.Platform.Tests.Objects;

public sealed class MomentOrderTests : IDisposable
{
    private readonly TestHost _t = new(frameTime: 0.02f);
    private readonly List<string> _journal = new();

    public void Dispose() => _t.Dispose();

    private MomentRecorder Add(string label, Transform? parent = null)
    {
        // Delays Awake and OnEnable until the return, after the label and journal are set;
        // otherwise they would run inside AddComponent, before either is assigned.
        using var hold = _t.Host.DeferMoments();
        var go = _t.Host.CreateObject(label, parent);
        var r = go.AddComponent<MomentRecorder>();
        r.label = label;
        r.journal = _journal;
        return r;
    }

    [Fact]
    public void One_frame_runs_moments_in_the_documented_order()
    {
        var a = Add("a");
        // A coroutine runs up to its first yield as soon as it is started, which is why
        // "routine:first step" comes before "--frame".
        a.StartCoroutine(Steps());
        _journal.Add("--frame");
        _t.Step();

        Assert.Equal(
            new[]
            {
                "a:Awake", "a:OnEnable", "routine:first step", "--frame",
                "a:Start", "a:FixedUpdate", "a:Update", "routine:after one frame", "a:LateUpdate",
            },
            _journal);

        IEnumerator Steps()
        {
            _journal.Add("routine:first step");
            yield return null;
            _journal.Add("routine:after one frame");
        }
    }

    [Fact]
    public void A_frame_with_a_trigger_a_tween_and_a_destroy_keeps_the_documented_order()
    {
        // A tool volume sitting inside a piece's trigger: the contact begins at the first physics step.
        var piece = Add("piece");
        piece.gameObject.AddComponent<BoxCollider>().isTrigger = true;
        var tool = Add("tool");
        tool.gameObject.AddComponent<SphereCollider>().radius = 0.4f;
        var touch = tool.gameObject.AddComponent<TriggerRecorder>();
        touch.journal = _journal;
        // The tween is far shorter than the 0.02 s frame, so it completes within the single step
        // below.
        tool.transform.TweenLocalMoveX(0.1f, 0.001f).OnComplete(() => _journal.Add("tween:complete"));
        tool.StartCoroutine(OneFrame());
        // Awake and OnEnable were recorded while the objects were being set up; only the frame
        // itself is compared.
        _journal.Clear();
        _t.Step();

        // The piece is destroyed from the trigger call, yet still gets Update and LateUpdate. Its
        // end comes after them, with the trigger exit falling between its OnDisable and OnDestroy.
        Assert.Equal(
            new[]
            {
                "piece:Start", "tool:Start",
                "piece:FixedUpdate", "tool:FixedUpdate", "trigger:enter piece",
                "piece:Update", "tool:Update",
                "routine:resumed",
                "tween:complete",
                "piece:LateUpdate", "tool:LateUpdate",
                "piece:OnDisable", "trigger:exit piece", "piece:OnDestroy",
            },
            _journal.Where(l => !l.StartsWith("trigger:stay", StringComparison.Ordinal)));

        IEnumerator OneFrame()
        {
            yield return null;
            _journal.Add("routine:resumed");
        }
    }

    private sealed class TriggerRecorder : Component
    {
        /// <summary>
        /// Starts as a list of its own so that a call arriving before the test hands over the
        /// shared journal has somewhere to write.
        /// </summary>
        public List<string> journal = new();

        protected override void OnTriggerEnter(Collider other)
        {
            // Broken on contact: the piece still has the rest of this frame, and goes at its end.
            journal.Add("trigger:enter " + other.name);
            Destroy(other.gameObject);
        }

        /// <summary>
        /// Recorded but filtered out by the test, which does not fix where or how often stay calls
        /// come.
        /// </summary>
        protected override void OnTriggerStay(Collider other) => journal.Add("trigger:stay " + other.name);

        protected override void OnTriggerExit(Collider other) => journal.Add("trigger:exit " + other.name);
    }

    [Fact]
    public void Every_frame_calls_follow_creation_order_even_after_re_enabling()
    {
        var first = Add("first");
        var second = Add("second");
        _t.Step();
        // Switching off and on takes the component out of the every-frame calls and back in.
        // Simply adding it at the end would put it after "second".
        first.enabled = false;
        first.enabled = true;
        _journal.Clear();
        _t.Step();

        Assert.Equal(new[] { "first:FixedUpdate", "second:FixedUpdate", "first:Update", "second:Update", "first:LateUpdate", "second:LateUpdate" }, _journal);
    }

    [Fact]
    public void Destroy_is_deferred_to_the_end_of_the_frame()
    {
        var victim = Add("victim");
        // Created after the victim, so the victim's Update has already run when the destroy is
        // asked for.
        var killer = _t.Host.CreateObject("killer").AddComponent<DestroyInUpdate>();
        killer.target = victim.gameObject;
        killer.journal = _journal;
        _t.Step();

        // The victim still gets its late call in the frame it was destroyed in.
        Assert.Equal(
            new[] { "victim:Awake", "victim:OnEnable", "victim:Start", "victim:FixedUpdate", "victim:Update", "killer:destroy", "victim:LateUpdate", "victim:OnDisable", "victim:OnDestroy" },
            _journal);
        Assert.True(victim.gameObject.destroyed);
        // The reference is still not null after the destroy, so Exists is the way to ask whether a
        // component is alive.
        Assert.False(Component.Exists(victim));
    }

    [Fact]
    public void Delayed_destroy_waits_the_given_game_time()
    {
        var r = Add("late");
        _t.Host.Destroy(r.gameObject, 1f);
        // 49 frames of 0.02 s, just short of the full second; the two steps after it reach 1.02 s
        // and pass it.
        _t.RunSeconds(0.98);
        Assert.False(r.gameObject.destroyed);
        _t.Step(2);
        Assert.True(r.gameObject.destroyed);
    }

    [Fact]
    public void Delayed_destroys_due_in_the_same_frame_go_in_the_order_they_were_asked_for()
    {
        var first = Add("first");
        var second = Add("second");
        var third = Add("third");
        _t.Host.Destroy(first.gameObject, 0.5f);
        _t.Host.Destroy(second.gameObject, 0.5f);
        _t.Host.Destroy(third.gameObject, 5f);
        _journal.Clear();
        // 26 frames, enough to pass 0.5 s but far from the third object's 5 s.
        _t.RunSeconds(0.52);

        Assert.Equal(new[] { "first:OnDestroy", "second:OnDestroy" }, _journal.Where(l => l.EndsWith(":OnDestroy", StringComparison.Ordinal)));
        Assert.False(third.gameObject.destroyed);
    }

    [Fact]
    public void Hiding_a_parent_disables_children_and_showing_wakes_children_created_hidden()
    {
        var parent = Add("parent");
        parent.gameObject.SetActive(false);
        // Born under a hidden parent, the child is not active in the hierarchy, so its Awake waits
        // even after Add has released its hold.
        var child = Add("child", parent.transform);
        Assert.DoesNotContain("child:Awake", _journal);

        _journal.Clear();
        parent.gameObject.SetActive(true);
        // The parent was awake before it was hidden and only gets OnEnable; the child is shown for
        // the first time and gets Awake as well.
        Assert.Equal(new[] { "parent:OnEnable", "child:Awake", "child:OnEnable" }, _journal);

        _journal.Clear();
        parent.gameObject.SetActive(false);
        Assert.Equal(new[] { "parent:OnDisable", "child:OnDisable" }, _journal);
        Assert.False(child.gameObject.activeInHierarchy);
        // Hiding the parent leaves the child's own switch on, which is what lets it come back when
        // the parent is shown.
        Assert.True(child.gameObject.activeSelf);
    }

    [Fact]
    public void Disabled_component_gets_no_every_frame_calls_and_starts_only_when_enabled()
    {
        var r = Add("r");
        // Switched off before any frame has run, so its Start is still owed and comes in the first
        // frame after it is enabled.
        r.enabled = false;
        _journal.Clear();
        _t.Step(3);
        Assert.Empty(_journal);

        r.enabled = true;
        _t.Step();
        Assert.Equal(new[] { "r:OnEnable", "r:Start", "r:FixedUpdate", "r:Update", "r:LateUpdate" }, _journal);
    }

    [Fact]
    public void A_component_switched_off_and_on_before_its_first_frame_starts_once_when_it_is_on()
    {
        var r = Add("r");
        r.enabled = false;
        r.enabled = true;
        r.enabled = false;
        _t.Step(2);
        // On, off and on again with no frame between: the component must not be queued twice, or
        // it would get a second Start or extra Updates.
        r.enabled = true;
        r.enabled = false;
        r.enabled = true;
        _t.Step(2);

        Assert.Single(_journal, l => l == "r:Start");
        Assert.Equal(2, _journal.Count(l => l == "r:Update"));
    }

    [Fact]
    public void Pause_and_resume_reach_live_components()
    {
        Add("p");
        _t.Host.SetPaused(true);
        // Asking for the state the host is already in sends nothing, so the journal shows one
        // pause and one resume.
        _t.Host.SetPaused(true);
        _t.Host.SetPaused(false);
        Assert.Equal(new[] { "p:Pause True", "p:Pause False" }, _journal.Where(l => l.Contains("Pause")));
    }

    [Theory]
    [InlineData("enable", "earlier")]
    [InlineData("enable", "later")]
    [InlineData("show", "earlier")]
    [InlineData("show", "later")]
    public void Brought_back_during_an_update_pass_it_keeps_creation_order(string how, string where)
    {
        var first = Add("first");
        Add("middle");
        var last = Add("last");
        // Earlier or later than "middle" in creation order, so the target has to be put back at
        // the front of the pass or behind a component that stayed.
        var target = where == "earlier" ? first : last;
        _t.Step();
        if (how == "enable")
        {
            target.enabled = false;
        }
        else
        {
            target.gameObject.SetActive(false);
        }

        // Created last, so its Update brings the target back when the pass has already gone by the
        // target's place.
        var switcher = _t.Host.CreateObject("switcher").AddComponent<BringBack>();
        switcher.target = target;
        _t.Step();
        // The frame in which the target came back is left out; the order is checked in the first
        // full frame after it.
        _journal.Clear();
        _t.Step();

        Assert.Equal(new[] { "first:Update", "middle:Update", "last:Update" }, _journal.Where(l => l.EndsWith(":Update", StringComparison.Ordinal)));
        Assert.Equal(new[] { "first:LateUpdate", "middle:LateUpdate", "last:LateUpdate" }, _journal.Where(l => l.EndsWith(":LateUpdate", StringComparison.Ordinal)));
    }

    [Fact]
    public void A_removed_component_leaves_its_object_and_the_every_frame_lists_working()
    {
        var a = Add("a");
        var go = a.gameObject;
        var b = go.AddComponent<MomentRecorder>();
        b.label = "b";
        b.journal = _journal;
        var c = Add("c");
        _t.Step();
        _journal.Clear();

        _t.Host.Destroy(a);
        // Asking for the destroy does not yet take the component off its object: GetComponent
        // still finds it until the frame ends.
        Assert.Same(a, go.GetComponent<MomentRecorder>());
        _t.Step();
        // Only the last two entries are taken, because a still gets its ordinary calls in this
        // frame before it ends.
        Assert.Equal(new[] { "a:OnDisable", "a:OnDestroy" }, _journal.Where(l => l.StartsWith("a:", StringComparison.Ordinal)).ToArray()[^2..]);

        _journal.Clear();
        _t.Step();
        Assert.Equal(new[] { "b:FixedUpdate", "c:FixedUpdate", "b:Update", "c:Update", "b:LateUpdate", "c:LateUpdate" }, _journal);
        // Only the component was destroyed. The object lives on, and the search by type now
        // reaches b, the second recorder on it.
        Assert.Same(b, go.GetComponent<MomentRecorder>());
        Assert.Equal(new[] { b, c }, _t.Host.FindObjectsOfType<MomentRecorder>());
        Assert.False(Component.Exists(a));
        Assert.True(go.activeInHierarchy);

        // Showing the object again brings back only what is left on it, and a copy leaves the removed one out.
        go.SetActive(false);
        go.SetActive(true);
        Assert.DoesNotContain("a:OnEnable", _journal);
        Assert.Single(_t.Host.Instantiate(go).components);
    }

    [Fact]
    public void A_component_may_overload_a_moment_name()
    {
        var go = _t.Host.CreateObject("o");
        var c = go.AddComponent<Overloads>();
        _t.Step();
        Assert.Equal(1, c.updates);
        Assert.Equal(1, c.starts);
    }

    /// <summary>
    /// Has methods that share a moment's name but take parameters. The host must call the
    /// parameterless overrides, and each counter reaches 1 only if those run once.
    /// </summary>
    private sealed class Overloads : Component
    {
        public int updates;
        public int starts;

        public void Update(int by) => updates += by;

        public void Start(string why) => _ = why;

        protected override void Start() => starts++;

        protected override void Update() => Update(1);
    }

    /// <summary>
    /// Brings its target back from inside an Update pass. It sets both switches, so it serves a
    /// disabled component as well as a hidden object, and clears the target first so that it acts
    /// once.
    /// </summary>
    private sealed class BringBack : Component
    {
        public Component? target;

        protected override void Update()
        {
            if (target is { } t)
            {
                target = null;
                t.enabled = true;
                t.gameObject.SetActive(true);
            }
        }
    }

    private sealed class DestroyInUpdate : Component
    {
        public GameObject? target;
        public List<string> journal = new();

        protected override void Update()
        {
            // The target stays non-null after the request, so the destroyPending check keeps a
            // later Update from asking and writing again while the destroy is waiting.
            if (target is not null && !target.destroyPending)
            {
                journal.Add("killer:destroy");
                Destroy(target);
            }
        }
    }
}
