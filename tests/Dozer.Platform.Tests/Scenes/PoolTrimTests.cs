using System.Numerics;
using Dozer.Platform.Loop;
using Dozer.Platform.Objects;
using Dozer.Platform.Physics;
using Dozer.Platform.Testing;
using Dozer.Platform.Tests.Support;
using Dozer.Platform.Tweens;
using Dozer.Platform.Ui;

namespace Dozer.Platform.Tests.Scenes;

/// <summary>
/// Between scenes the tween and physics pools give back what a big scene needed: what lives on (kept objects, handles
/// kept by code) must go on exactly as before, and the next scene must run as in a fresh host.
/// </summary>
public sealed class PoolTrimTests : IDisposable
{
    private const int Big = 3000;
    private readonly TestHost _t = new(frameTime: HostTime.FixedStep);
    private readonly List<string> _journal = new();
    private readonly List<Tween> _bigTweens = new();
    private BoxCollider? _keeper;

    public PoolTrimTests()
    {
        _t.AddScene("Big", BigScene);
        _t.AddScene("Small", SmallScene);
    }

    public void Dispose() => _t.Dispose();

    private Host H => _t.Host;

    private BoxCollider Box(Host h, string name, Vector3 at, bool journal)
    {
        var go = h.CreateObject(name);
        go.transform.position = at;
        var box = go.AddComponent<BoxCollider>();
        box.isTrigger = true;
        if (journal)
        {
            go.AddComponent<TriggerJournal>().journal = _journal;
        }

        return box;
    }

    // A floor of thousands of colliders, each with its tweens, and one object kept across loads made last (highest slot).
    private void BigScene(Host h)
    {
        using var hold = h.DeferMoments();
        for (int i = 0; i < Big; i++)
        {
            var b = Box(h, "piece" + i, new Vector3(i % 60 * 2f, 0f, i / 60 * 2f), journal: false);
            _bigTweens.Add(b.transform.TweenLocalRotate(new Vector3(0f, 90f, 0f), 30f));
            _bigTweens.Add(b.transform.TweenScale(2f, 30f));
        }

        _keeper = Box(h, "keeper", new Vector3(500f, 0f, 0f), journal: true);
        h.DontDestroyOnLoad(_keeper.gameObject);
    }

    private void SmallScene(Host h)
    {
        using var hold = h.DeferMoments();
        Box(h, "zone", new Vector3(500f, 0f, 0f), journal: true);
        Box(h, "far", new Vector3(-50f, 0f, 0f), journal: true);
    }

    [Fact]
    public void After_a_big_scene_the_kept_object_keeps_touching_and_old_handles_reach_nothing()
    {
        _t.LoadScene(0);
        _t.Step(3);
        var keeperTween = _keeper!.transform.TweenLocalMoveY(0f, 10f);

        H.Scenes.LoadScene(1);
        _t.Step();

        // The kept collider, in the highest slot of the big scene, meets the new scene's zone.
        Assert.Equal(new[] { "keeper:Enter zone(Untagged)", "zone:Enter keeper(Untagged)" }, _journal.Take(2));
        _journal.Clear();
        Assert.True(keeperTween.isActive);
        Assert.All(_bigTweens, t => Assert.False(t.isActive));

        // New tweens take the trimmed records; handles of the big scene must not reach them.
        var fresh = new List<(Transform T, Tween Tween)>();
        for (int i = 0; i < 200; i++)
        {
            var t = H.CreateObject("new" + i).transform;
            fresh.Add((t, t.TweenLocalMoveX(3f, 0.2f)));
        }

        foreach (var old in _bigTweens)
        {
            old.OnComplete(() => throw new InvalidOperationException("old handle")).Kill();
        }

        _t.Step(15);
        Assert.All(fresh, f => Assert.True(f.Tween.isComplete));
        Assert.All(fresh, f => Assert.Equal(3f, f.T.localPosition.X, 4));
        Assert.True(keeperTween.isActive);

        // Moving the kept object out and the far one in: exits and entries as in a fresh host.
        _journal.Clear();
        _keeper.transform.position = new Vector3(-50f, 0f, 0f);
        _t.Step();
        Assert.Equal(
            new[] { "keeper:Exit zone(Untagged)", "zone:Exit keeper(Untagged)", "keeper:Enter far(Untagged)", "far:Enter keeper(Untagged)" },
            _journal);
    }

    [Fact]
    public void Going_back_to_the_big_scene_builds_and_touches_as_the_first_time()
    {
        _t.LoadScene(0);
        _t.Step(2);
        H.Scenes.LoadScene(1);
        _t.Step(2);
        _bigTweens.Clear();
        H.Scenes.LoadScene(0);
        _t.Step(2);

        // The big scene again, plus the first visit's kept object beside the new one.
        Assert.Equal(Big + 2, H.Physics.colliderCount);
        Assert.Equal(2 * Big, H.Tweens.activeCount);
        Assert.Equal(2 * Big, _bigTweens.Count(static t => t.isActive));
        var blade = H.CreateObject("blade");
        blade.transform.position = new Vector3(2f, 0f, 0f);
        var box = blade.AddComponent<BoxCollider>();
        box.isTrigger = true;
        blade.AddComponent<TriggerJournal>().journal = _journal;
        _journal.Clear();
        _t.Step();
        Assert.Equal(new[] { "blade:Enter piece1(Untagged)" }, _journal.Where(static l => l.StartsWith("blade:", StringComparison.Ordinal)));
    }

    [Fact]
    public void A_scene_whose_button_was_clicked_is_let_go_once_the_next_scene_is_loaded()
    {
        using var t = new TestHost();
        var left = new List<WeakReference>();
        t.Host.Ui.WindowSize = new Vector2(1080, 1920);
        t.AddScene("Menu", h => left.Add(MenuWithButton(h)));
        t.AddScene("Level", static h => h.CreateObject("floor"));
        t.LoadScene(0);
        t.Step();

        // Clicked in the middle of the window: the button covers it.
        var middle = new Vector2(540, 960);
        t.Input.SetPointer(true, middle);
        t.Step();
        t.Input.SetPointer(false, middle);
        t.Step();
        Assert.Equal(1, _clicked);

        t.Host.Scenes.LoadScene(1);
        t.Step(2);
        GC.Collect();
        GC.WaitForPendingFinalizers();
        GC.Collect();

        Assert.False(Assert.Single(left).IsAlive, "the menu scene is still reachable after the level loaded");
    }

    [Fact]
    public void Between_scenes_the_old_scene_is_already_let_go_though_the_interface_drew_it()
    {
        using var t = new TestHost();
        var left = new List<WeakReference>();
        bool? alive = null;
        t.Host.Ui.WindowSize = new Vector2(1080, 1920);
        t.AddScene("Menu", h => left.Add(MenuWithButton(h)));
        t.AddScene("Level", static h => h.CreateObject("floor"));
        t.Host.Scenes.sceneUnloaded += _ =>
        {
            GC.Collect();
            GC.WaitForPendingFinalizers();
            GC.Collect();
            alive = left[0].IsAlive;
        };
        t.LoadScene(0);
        t.Step();
        t.Host.Ui.BuildDrawList();

        t.Host.Scenes.LoadScene(1);
        t.Step();

        Assert.False(alive ?? true, "the menu scene is still reachable between the scenes");
    }

    private static int _clicked;

    [System.Runtime.CompilerServices.MethodImpl(System.Runtime.CompilerServices.MethodImplOptions.NoInlining)]
    private static WeakReference MenuWithButton(Host h)
    {
        _clicked = 0;
        var canvas = h.CreateObject("Canvas");
        var c = canvas.AddComponent<Canvas>();
        c.referenceResolution = new Vector2(1080, 1920);
        canvas.AddComponent<RectTransform>();
        var go = h.CreateObject("Next", canvas.transform);
        var rt = go.AddComponent<RectTransform>();
        rt.anchorMin = rt.anchorMax = rt.pivot = new Vector2(0.5f, 0.5f);
        rt.sizeDelta = new Vector2(400, 200);
        go.AddComponent<Image>();
        go.AddComponent<Button>().onClick.AddListener(static () => _clicked++);
        return new WeakReference(canvas);
    }
}
