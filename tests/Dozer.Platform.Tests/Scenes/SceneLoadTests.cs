/*
 * Steps a TestHost through scene loads frame by frame and checks which objects are destroyed,
 * which survive and in which order component moments run. The constructor registers three scenes,
 * addressed by the order they were added (0, 1, 2), and Spawn puts one MomentRecorder labelled s0,
 * s1 or s2 into each. The recorders write to one shared journal, so a test clears it just before
 * the frame it wants to compare. A test enters its first scene with the test host's LoadScene,
 * asks for the next through Host.Scenes, then steps. Tests that need other content swap the scene
 * list with SetBuild before loading.
 */
using Dozer.Platform.Loop;
using Dozer.Platform.Objects;
using Dozer.Platform.Scenes;
using Dozer.Platform.Testing;
using Dozer.Platform.Tests.Support;

namespace Dozer.Platform.Tests.Scenes;

public sealed class SceneLoadTests : IDisposable
{
    /// <summary>
    /// The expected journals hold exactly one FixedUpdate per recorder and frame, so they depend on
    /// this frame time.
    /// </summary>
    private readonly TestHost _t = new(frameTime: 0.02f);
    private readonly List<string> _journal = new();

    public SceneLoadTests()
    {
        // The order of these calls fixes the build indices the tests use: "Loading" is 0, "Level1"
        // is 1 and "Level2" is 2. The labels carry the same numbers.
        _t.AddScene("Loading", h => Spawn(h, "s0"));
        _t.AddScene("Level1", h => Spawn(h, "s1"));
        _t.AddScene("Level2", h => Spawn(h, "s2"));
    }

    public void Dispose() => _t.Dispose();

    private MomentRecorder Spawn(Host h, string label)
    {
        // Holds back Awake and OnEnable until the method returns, so that label and journal are
        // set before the recorder has its first moment to write down.
        using var hold = h.DeferMoments();
        var r = h.CreateObject(label).AddComponent<MomentRecorder>();
        r.label = label;
        r.journal = _journal;
        return r;
    }

    [Fact]
    public void Plain_load_replaces_the_scene_at_the_start_of_the_next_frame()
    {
        _t.LoadScene(0);
        var keeper = Spawn(_t.Host, "keeper");
        _t.Host.DontDestroyOnLoad(keeper.gameObject);
        // Lets the keeper get through its own Start here. That is why the expected journal below
        // has no "keeper:Start".
        _t.Step();
        _journal.Clear();

        _t.Host.Scenes.LoadScene(1);
        // The request alone changes nothing: the old scene stays active until the next Step.
        Assert.Equal(0, _t.Host.Scenes.GetActiveScene().buildIndex);
        _t.Step();

        Assert.Equal(1, _t.Host.Scenes.GetActiveScene().buildIndex);
        // The old scene is torn down completely before the new one wakes, and SceneLoaded comes
        // before the first Start. Within each shared moment the keeper, made earlier, comes before
        // s1.
        Assert.Equal(
            new[]
            {
                "s0:OnDisable", "s0:OnDestroy", "s1:Awake", "s1:OnEnable", "keeper:SceneLoaded 1", "s1:SceneLoaded 1",
                "s1:Start", "keeper:FixedUpdate", "s1:FixedUpdate", "keeper:Update", "s1:Update", "keeper:LateUpdate", "s1:LateUpdate",
            },
            _journal);
        Assert.False(keeper.gameObject.destroyed);
        Assert.Equal(3, _t.Host.Scenes.sceneCountInBuildSettings);
    }

    [Fact]
    public void Async_load_reports_progress_then_activates_and_is_done()
    {
        _t.LoadScene(0);
        var op = _t.Host.Scenes.LoadSceneAsync(2);
        var seen = new List<float>();
        while (!op.isDone)
        {
            seen.Add(op.progress);
            _t.Step();
            // Turns a load that never ends into a failed test instead of an endless loop.
            Assert.True(seen.Count < 20, "the load never finished");
        }

        Assert.Equal(2, _t.Host.Scenes.GetActiveScene().buildIndex);
        // Progress is read only while the load is not done, so the samples stop at 0.9 at the
        // latest. At least one must lie strictly between 0 and 0.9, which a load that jumped
        // straight to the end would not give. Comparing with the sorted copy proves that progress
        // never goes back, while equal neighbours are allowed.
        Assert.True(seen.All(p => p <= 0.9f));
        Assert.Contains(seen, p => p > 0f && p < 0.9f);
        Assert.Equal(seen.OrderBy(p => p), seen);
    }

    [Fact]
    public void A_load_that_wakes_next_frame_builds_in_one_frame_unseen_and_wakes_at_the_start_of_the_next()
    {
        _t.LoadScene(0);
        var keeper = Spawn(_t.Host, "keeper");
        _t.Host.DontDestroyOnLoad(keeper.gameObject);
        var op = _t.Host.Scenes.LoadSceneAsync(1);
        op.wakeNextFrame = true;
        _t.Host.Scenes.sceneLoaded += s => _journal.Add("loaded " + s.buildIndex);
        while (_t.Host.Scenes.GetActiveScene().buildIndex != 1)
        {
            // Cleared before each step, so that when the loop ends the journal holds only the
            // frame in which the active scene changed.
            _journal.Clear();
            _t.Step();
        }

        // The build frame: the old scene is gone and the new one made, but nothing of it has woken or can be found.
        Assert.Equal(new[] { "s0:OnDisable", "s0:OnDestroy", "keeper:FixedUpdate", "keeper:Update", "keeper:LateUpdate" }, _journal);
        Assert.False(op.isDone);
        // A lookup by name already reaches the built object, while the search by type, even with
        // inactive ones included, still gives the keeper alone.
        Assert.NotNull(_t.Host.Find("s1"));
        Assert.Single(_t.Host.FindObjectsOfType<MomentRecorder>(includeInactive: true));

        _journal.Clear();
        _t.Step();
        Assert.True(op.isDone);
        Assert.Equal(1f, op.progress);
        Assert.Equal(
            new[]
            {
                "s1:Awake", "s1:OnEnable", "loaded 1", "keeper:SceneLoaded 1", "s1:SceneLoaded 1",
                "s1:Start", "keeper:FixedUpdate", "s1:FixedUpdate", "keeper:Update", "s1:Update", "keeper:LateUpdate", "s1:LateUpdate",
            },
            _journal);
        // Once woken, s1 is found by type as well: the keeper and s1 make two.
        Assert.Equal(2, _t.Host.FindObjectsOfType<MomentRecorder>().Count);
    }

    [Fact]
    public void A_plain_load_asked_for_between_a_build_and_its_waking_wakes_the_built_scene_first()
    {
        _t.LoadScene(0);
        var op = _t.Host.Scenes.LoadSceneAsync(1);
        op.wakeNextFrame = true;
        while (_t.Host.Scenes.GetActiveScene().buildIndex != 1)
        {
            _t.Step();
        }

        _journal.Clear();
        // At this point scene 1 is built but asleep. The single Step below has to finish that load
        // and then carry out this one.
        _t.Host.Scenes.LoadScene(2);
        _t.Step();
        Assert.True(op.isDone);
        Assert.Equal(2, _t.Host.Scenes.GetActiveScene().buildIndex);
        // Scene 1 gets its whole arrival, SceneLoaded included, and is then torn down in the same
        // frame. There is no "s1:Start" between the two, because the swap comes before the frame
        // reaches Start.
        Assert.Equal(new[] { "s1:Awake", "s1:OnEnable", "s1:SceneLoaded 1", "s1:OnDisable", "s1:OnDestroy", "s2:Awake" }, _journal.Take(6));
    }

    [Fact]
    public void Async_load_holds_activation_until_allowed()
    {
        _t.LoadScene(0);
        var op = _t.Host.Scenes.LoadSceneAsync(1);
        op.allowSceneActivation = false;
        // However many frames pass, progress stays at 0.9 and the old scene stays active until
        // activation is allowed. After that one Step is enough.
        _t.Step(10);
        Assert.Equal(0.9f, op.progress);
        Assert.False(op.isDone);
        Assert.Equal(0, _t.Host.Scenes.GetActiveScene().buildIndex);

        op.allowSceneActivation = true;
        _t.Step();
        Assert.True(op.isDone);
        Assert.Equal(1, _t.Host.Scenes.GetActiveScene().buildIndex);
    }

    [Fact]
    public void A_later_duplicate_singleton_destroys_its_own_object_and_the_first_survives_loads()
    {
        _t.Host.Scenes.SetBuild(new[]
        {
            new SceneDefinition("a", h => h.CreateObject("svc").AddComponent<Service>()),
            new SceneDefinition("b", h => h.CreateObject("svc").AddComponent<Service>()),
        });
        // The Service of scene "a" claims the singleton in its Awake and asks to be kept across
        // loads. The one built by scene "b" then finds the place taken, and its object is
        // destroyed.
        _t.LoadScene(0);
        var first = Singleton<Service>.Instance;
        _t.LoadScene(1);
        _t.Step();

        Assert.Same(first, Singleton<Service>.Instance);
        Assert.Single(_t.Host.FindObjectsOfType<Service>());
        Assert.False(first!.gameObject.destroyed);
    }

    [Fact]
    public void Instances_of_two_hosts_side_by_side_do_not_mix()
    {
        using var other = new TestHost();
        _t.Host.MakeCurrent();
        var mine = _t.Host.CreateObject("svc").AddComponent<Service>();
        // The singleton belongs to the current host, so each host must be made current before its
        // Service wakes. With one slot shared by both, the second Service would count as a
        // duplicate and the first assertion would fail.
        other.Host.MakeCurrent();
        var theirs = other.Host.CreateObject("svc").AddComponent<Service>();

        Assert.Same(theirs, Singleton<Service>.Instance);
        _t.Host.MakeCurrent();
        Assert.Same(mine, Singleton<Service>.Instance);
    }

    [Fact]
    public void Objects_built_later_in_a_scene_are_found_by_type_when_earlier_ones_wake()
    {
        Finder? finder = null;
        _t.Host.Scenes.SetBuild(new[]
        {
            new SceneDefinition("level", h =>
            {
                // The finder is made before the service it looks for and there is no DeferMoments
                // here. Its Awake can succeed only because the load wakes nothing until the whole
                // build function has run.
                finder = h.CreateObject("finder").AddComponent<Finder>();
                h.CreateObject("svc").AddComponent<Service>();
            }),
        });
        _t.LoadScene(0);

        Assert.NotNull(finder!.foundOnAwake);
    }

    [Fact]
    public void A_duplicate_destroyed_on_wake_never_starts()
    {
        _t.Host.CreateObject("first").AddComponent<Service>();
        var dup = _t.Host.CreateObject("dup").AddComponent<Service>();
        // This is the frame in which Start would run. The duplicate was turned away in Awake, so
        // its flag must still be false.
        _t.Step();

        Assert.True(dup.gameObject.destroyed);
        Assert.False(dup.started);
    }

    /// <summary>
    /// Being kept is settled by the tree at load time, not by the call alone. Leaving a kept parent
    /// for the root keeps the object kept, whereas going under a scene object drops that for good:
    /// moving out to the root again does not bring it back.
    /// </summary>
    [Theory]
    [InlineData("child of a kept object", true)]
    [InlineData("moved under a kept object", true)]
    [InlineData("taken out of a kept object", true)]
    [InlineData("kept, then moved under a scene object", false)]
    [InlineData("kept, moved under a scene object and out again", false)]
    public void What_a_load_keeps_follows_the_tree_the_object_is_in_at_the_load(string where, bool kept)
    {
        _t.LoadScene(0);
        var keeper = _t.Host.CreateObject("keeper");
        _t.Host.DontDestroyOnLoad(keeper);
        var scenery = _t.Host.CreateObject("scenery");
        var subject = Spawn(_t.Host, "subject").gameObject;
        switch (where)
        {
            case "child of a kept object":
                // Replaces the subject with an object born under the keeper. The spawned recorder
                // stays behind as ordinary scenery.
                subject = _t.Host.CreateObject("kept child", keeper.transform);
                break;
            case "moved under a kept object":
                subject.transform.SetParent(keeper.transform);
                break;
            case "taken out of a kept object":
                subject.transform.SetParent(keeper.transform);
                subject.transform.SetParent(null);
                break;
            case "kept, then moved under a scene object":
                _t.Host.DontDestroyOnLoad(subject);
                subject.transform.SetParent(scenery.transform);
                break;
            // Handles the last row: kept, put under scenery, then back at the root, where it is
            // lost with the scene.
            default:
                _t.Host.DontDestroyOnLoad(subject);
                subject.transform.SetParent(scenery.transform);
                subject.transform.SetParent(null);
                break;
        }

        _t.LoadScene(1);

        Assert.Equal(!kept, subject.destroyed);
        Assert.False(keeper.destroyed);
        Assert.True(scenery.destroyed);
        Assert.Equal(kept, _t.Host.AllObjects().Contains(subject));
    }

    [Fact]
    public void Objects_made_by_destroy_moments_during_an_unload_go_with_the_old_scene()
    {
        var keeper = _t.Host.CreateObject("keeper");
        _t.Host.DontDestroyOnLoad(keeper);
        _t.Host.Scenes.SetBuild(new[]
        {
            new SceneDefinition("a", h => h.CreateObject("piece").AddComponent<LeavesDebris>().keeper = keeper.transform),
            new SceneDefinition("b", h => h.CreateObject("b-only")),
        });
        _t.LoadScene(0);
        _t.LoadScene(1);

        // Of the two objects made while "piece" was being destroyed, only the one under the keeper
        // remains. Sorting by name keeps the check free of the order in which AllObjects lists
        // them.
        Assert.Equal(new[] { "b-only", "keeper", "kept debris" }, _t.Host.AllObjects().Select(g => g.name).Order(StringComparer.Ordinal));
        Assert.Empty(_t.Host.FindObjectsOfType<Finder>(includeInactive: true));
    }

    [Fact]
    public void Between_two_scenes_the_unload_event_sees_neither_scene_s_objects()
    {
        var seen = new List<string>();
        // Records, at the moment of the event, which scene went, how many recorders exist and
        // which scene counts as active. The expected "0: 0 left, active 0" means the old objects
        // are gone, the new ones not yet made, and the active index still the old one.
        _t.Host.Scenes.sceneUnloaded += scene =>
            seen.Add($"{scene.buildIndex}: {_t.Host.FindObjectsOfType<MomentRecorder>(includeInactive: true).Count} left, active {_t.Host.Scenes.activeScene.buildIndex}");
        _t.LoadScene(0);
        _t.Step();
        // The first load has no scene before it, so it raises no unload event.
        Assert.Empty(seen);
        _t.Host.Scenes.LoadScene(1);
        _t.Step();
        Assert.Equal(["0: 0 left, active 0"], seen);
        Assert.Single(_t.Host.FindObjectsOfType<MomentRecorder>());
    }

    [Fact]
    public void A_load_asked_for_while_a_scene_comes_in_follows_on_the_next_frame()
    {
        _t.Host.Scenes.sceneLoaded += scene =>
        {
            // Without this test the arrival of scene 2 would ask for scene 2 again, and so on with
            // each load.
            if (scene.buildIndex == 0)
            {
                _t.Host.Scenes.LoadScene(2);
            }
        };
        _t.LoadScene(0);
        Assert.Equal(0, _t.Host.Scenes.GetActiveScene().buildIndex);
        _t.Step();

        Assert.Equal(2, _t.Host.Scenes.GetActiveScene().buildIndex);
        // Scene 0 lives through one full frame, up to LateUpdate, before the second load removes
        // it. FixedUpdate and SceneLoaded lines are filtered out, as they do not matter here.
        Assert.Equal(new[] { "s0:Awake", "s0:OnEnable", "s0:Start", "s0:Update", "s0:LateUpdate", "s0:OnDisable", "s0:OnDestroy" }, _journal.Where(l => l.StartsWith("s0:", StringComparison.Ordinal) && !l.Contains("Fixed") && !l.Contains("SceneLoaded")));
        Assert.Single(_t.Host.FindObjectsOfType<MomentRecorder>());
    }

    private sealed class LeavesDebris : Component
    {
        public Transform? keeper;

        /// <summary>
        /// Runs during the unload and leaves two objects: one at the root, marked by a Finder so
        /// that it can be searched for, and one under the kept object.
        /// </summary>
        protected override void OnDestroy()
        {
            host.CreateObject("debris").AddComponent<Finder>();
            host.CreateObject("kept debris", keeper);
        }
    }

    [Fact]
    public void A_destroyed_singleton_reads_as_none()
    {
        var first = _t.Host.CreateObject("svc").AddComponent<Service>();
        Assert.Same(first, Singleton<Service>.Instance);
        _t.Host.Destroy(first.gameObject);
        _t.Step();

        Assert.Null(Singleton<Service>.Instance);
        // The destroyed holder must not block the claim: a new Service takes the place instead of
        // being treated as a duplicate.
        var second = _t.Host.CreateObject("svc2").AddComponent<Service>();
        Assert.Same(second, Singleton<Service>.Instance);
    }

    [Fact]
    public void Closing_the_app_pauses_then_destroys_every_object_kept_ones_too_and_saves_what_they_wrote()
    {
        using var t = new TestHost();
        var kept = t.Host.CreateObject("kept");
        t.Host.DontDestroyOnLoad(kept);
        var saver = kept.AddComponent<SaveOnDestroy>();
        // The list is taken before the restart because the component is destroyed by it, while the
        // list itself can still be read.
        var journal = saver.journal;
        t.Step();
        t.Restart();

        Assert.Equal(new[] { "pause", "destroy" }, journal);
        // Read through the host after the restart, so the value written in OnDestroy must have
        // reached the disk. The stores therefore have to be saved after the destroy moments, not
        // before.
        Assert.Equal(1, t.Host.Settings.GetInt("SavedOnDestroy"));
    }

    private sealed class SaveOnDestroy : Component
    {
        public List<string> journal = new();

        protected override void OnApplicationPause(bool paused) => journal.Add(paused ? "pause" : "resume");

        protected override void OnDestroy()
        {
            journal.Add("destroy");
            Settings.SetInt("SavedOnDestroy", 1);
        }
    }

    private sealed class Finder : Component
    {
        public Service? foundOnAwake;

        protected override void Awake() => foundOnAwake = FindObjectOfType<Service>();
    }

    private sealed class Service : Component
    {
        public bool started;

        /// <summary>
        /// Claims the place as soon as it wakes. The component does nothing about duplicates
        /// itself: the claim gets rid of the later one.
        /// </summary>
        protected override void Awake() => Singleton<Service>.Claim(this, keepAcrossLoads: true);

        protected override void Start() => started = true;
    }
}
