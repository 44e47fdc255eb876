/*
 * Drives the connection guard through whole frames of a headless host and checks its status lines,
 * change events, panel and closing of the app. Each test calls Start first, which sets the
 * network, builds the guard and runs one frame. The game clock then stands at 0.25 s, and the
 * times in the tests count from there. A test next changes Network, steps frames and reads what
 * the guard did. The world and the list of changes belong to one test, since xUnit makes a new
 * instance for each.
 */
using System.Numerics;
using Dozer.Platform.Log;
using Dozer.Platform.Objects;
using Dozer.Platform.Services;
using Dozer.Platform.Ui;
using Dozer.Testing;
using Tavorin.SDK;

namespace Dozer.TavorinSDK.Tests.Scripts.Tracking;

public sealed class InternetManagerTests : IDisposable
{
    /// <summary>
    /// These texts are compared with whole log lines, so a change of wording in the guard has to be
    /// made here as well.
    /// </summary>
    private const string NoChangeAvailable = "No change in connection status: Internet connection is available.";
    private const string NowOffline = "Updated connection status: Internet connection is not available.";
    private const string NowOnline = "Updated connection status: Internet connection is available.";
    private const string GraceExpired = "InternetManager: Grace period expired, closing app.";

    // A frame of a quarter second keeps game time exact, so "10 s later" is one exact frame.
    private readonly SdkWorld _w = new(frameTime: 0.25f);
    private readonly List<bool> _changes = new();

    public void Dispose() => _w.Dispose();

    /// <summary>
    /// Assigned by Start; reading it or Panel before that fails on null.
    /// </summary>
    private InternetManager Guard { get; set; } = null!;

    /// <summary>
    /// Null after a start with withPanel false, because the ! only silences the compiler.
    /// </summary>
    private GameObject Panel => Guard.uiPanel!;

    /// <summary>
    /// Changes only what the service reports. The guard notices at its next due check, not at the
    /// assignment, unless GetIsConnected is called directly.
    /// </summary>
    private NetworkReachability Network
    {
        set => _w.Local.Reachability.Override = value;
    }

    private bool Closed => _w.Host.quitWasRequested;

    /// <summary>The status lines and the test listener's lines, in order.</summary>
    private List<string> GuardLines =>
        _w.Lines.Where(l => l.Contains("connection status", StringComparison.Ordinal) || l.StartsWith("listener: ", StringComparison.Ordinal)).ToList();

    /// <summary>Makes the guard with its settings and a hidden panel on a canvas, as the SDK objects hold them, and runs the loading scene's first frame.</summary>
    private void Start(NetworkReachability network, bool checkerEnabled = true, bool useGracePeriod = true, float checkInterval = 60f, bool withPanel = true)
    {
        // Set before the guard exists, so that its first frame already sees this network.
        Network = network;
        _w.T.AddScene("unused", static _ => { });
        GameObject? panel = withPanel ? HiddenPanel() : null;
        // The settings are assigned inside the callback because Add holds the component's moments
        // back until it returns; set afterwards, they could come too late for the guard's first
        // steps.
        Guard = _w.Add<InternetManager>(g =>
        {
            g.uiPanel = panel;
            g.checkInterval = checkInterval;
            g.useGracePeriod = useGracePeriod;
            g.gracePeriod = 10f;
            g.isInternetCheckerEnabled = checkerEnabled;
        });

        // Subscribed before the first frame, or the change reported there would be missed. Writing
        // to the same log as the guard lets GuardLines show which came first, the event or the
        // status line.
        Guard.OnConnectionStatusChanged += connected =>
        {
            _changes.Add(connected);
            _w.Host.Log.Info("listener: " + connected);
        };
        _w.T.LoadScene(0);
    }

    /// <summary>A full-window cover on its own canvas, scaled to nothing and hidden until the guard shows it.</summary>
    private GameObject HiddenPanel()
    {
        // Holding the moments back lets the panel be built and switched off before any of its
        // components wakes.
        using (_w.Host.DeferMoments())
        {
            var canvas = _w.Host.CreateObject("Canvas");
            // Start loads a scene after this, and the canvas with its child panel has to outlive
            // that load.
            _w.Host.DontDestroyOnLoad(canvas);
            canvas.AddComponent<Canvas>();
            canvas.AddComponent<RectTransform>();
            var panel = _w.Host.CreateObject("OfflinePanel", canvas.transform);
            var cover = panel.AddComponent<RectTransform>();
            // Anchors from zero to one with no extra size stretch the cover over its whole parent.
            cover.anchorMin = Vector2.Zero;
            cover.anchorMax = Vector2.One;
            cover.sizeDelta = Vector2.Zero;
            panel.AddComponent<Image>();
            panel.transform.localScale = Vector3.Zero;
            panel.SetActive(false);
            return panel;
        }
    }

    [Fact]
    public void Starting_offline_shows_the_panel_and_closes_the_app_ten_seconds_of_game_time_later()
    {
        Start(NetworkReachability.NotReachable);

        Assert.True(Panel.activeInHierarchy);
        Assert.Equal([false], _changes);
        Assert.Equal(["listener: False", NowOffline], GuardLines.Take(2));
        // The first frame ends at 0.25 s and the grace period is 10 s, which gives 10.25.
        Assert.Equal(10.25f, Guard.gracePeriodEndTime);
        Assert.Contains(_w.Host.Ui.BuildDrawList(), item => item.graphic.gameObject == Panel);

        // 39 frames of 0.25 s bring the clock to 10.0 s, one frame short of the end; the next step
        // lands exactly on 10.25.
        _w.T.Step(39);
        Assert.False(Closed);
        _w.T.Step();

        Assert.Equal(GraceExpired, _w.Entries.Single(e => e.Level == LogLevel.Warning).Text);
        Assert.True(Closed);
        Assert.True(_w.Host.isPaused);
        Assert.Equal(1, _w.Local.Android.FinishAndRemoveTaskCalls);
        Assert.Equal(0, _w.Local.Android.OpenHandles);
    }

    [Fact]
    public void The_panel_scales_in_out_back_and_out_in_back_then_hides()
    {
        // A 2 s interval brings the next check soon, and without a grace period the app cannot
        // close during the animation.
        Start(NetworkReachability.NotReachable, checkInterval: 2f, useGracePeriod: false);

        // Out-back: past full size half way (the start frame already played 0.25 s), full size at 0.5 s.
        Assert.True(Panel.transform.localScale.X > 1.05f, $"scale {Panel.transform.localScale.X} at 0.25 s");
        _w.T.Step();
        Assert.Equal(Vector3.One, Panel.transform.localScale);

        Network = NetworkReachability.ReachableViaCarrierDataNetwork;
        // The clock goes from 0.5 s to 2.25 s, the frame of the first check after the start (0.25
        // + 2). The hiding animation plays its first quarter second in that same frame.
        _w.T.Step(7);
        Assert.Equal(NowOnline, GuardLines[^1]);
        Assert.True(Panel.activeSelf);
        // In-back: still a little larger half way, then down to nothing at 0.5 s, then hidden.
        Assert.True(Panel.transform.localScale.X > 1.05f, $"scale {Panel.transform.localScale.X} at 0.25 s");
        _w.T.Step();
        Assert.False(Panel.activeSelf);
        Assert.Equal(Vector3.Zero, Panel.transform.localScale);
        Assert.DoesNotContain(_w.Host.Ui.BuildDrawList(), item => item.graphic.gameObject == Panel);
    }

    [Fact]
    public void Starting_online_reports_no_change_and_hides_the_panel()
    {
        Start(NetworkReachability.ReachableViaLocalAreaNetwork);
        _w.T.Step(2);

        // One line comes from the start step and one from the first check. The next check is 60 s
        // away, so the two further frames add none.
        Assert.Equal([NoChangeAvailable, NoChangeAvailable], GuardLines);
        Assert.Empty(_changes);
        Assert.False(Panel.activeSelf);
        Assert.False(Guard.isGracePeriodActive);
    }

    [Fact]
    public void Going_offline_in_play_is_noticed_at_the_next_due_check_and_the_listener_runs_before_the_line()
    {
        Start(NetworkReachability.ReachableViaLocalAreaNetwork);
        _w.T.Step();
        Network = NetworkReachability.NotReachable;

        // From 0.5 s this runs to 60.0 s, one frame before the check due at 60.25 (0.25 + 60).
        _w.T.RunSeconds(59.5);
        Assert.Empty(_changes);
        Assert.False(Panel.activeSelf);

        _w.T.Step();
        Assert.Equal([false], _changes);
        Assert.Equal(["listener: False", NowOffline], GuardLines.TakeLast(2));
        Assert.True(Panel.activeSelf);

        // The grace period began at the check at 60.25 s, so it ends at 70.25 s, the last frame
        // run here.
        _w.T.RunSeconds(10);
        Assert.True(Closed);
    }

    [Fact]
    public void Coming_back_at_a_check_inside_the_grace_period_ends_it_and_hides_the_panel()
    {
        Start(NetworkReachability.NotReachable, checkInterval: 5f);
        Network = NetworkReachability.ReachableViaCarrierDataNetwork;

        // Runs to the check at 5.25 s, well inside the grace period that would end at 10.25 s.
        _w.T.RunSeconds(5);
        Assert.Equal([false, true], _changes);
        Assert.False(Guard.isGracePeriodActive);
        // Goes far beyond 10.25 s, so a grace period that had not been cancelled would have closed
        // the app.
        _w.T.RunSeconds(20);

        Assert.False(Closed);
        Assert.False(Panel.activeSelf);
    }

    [Fact]
    public void A_grace_period_already_running_is_not_extended_by_later_offline_checks()
    {
        Start(NetworkReachability.NotReachable, checkInterval: 3f);
        // Checks fall at 3.25, 6.25 and 9.25 s, each of them offline. Had the last one restarted
        // the period, its end would have moved to 19.25 s instead of staying at 10.25.
        _w.T.RunSeconds(9.75);
        Assert.Equal(10.25f, Guard.gracePeriodEndTime);
        Assert.False(Closed);
        _w.T.Step();
        Assert.True(Closed);
    }

    [Fact]
    public void Without_the_grace_period_the_app_is_never_closed_and_the_panel_follows_each_check()
    {
        Start(NetworkReachability.NotReachable, useGracePeriod: false, checkInterval: 5f);
        _w.T.RunSeconds(30);
        Assert.False(Closed);
        Assert.True(Panel.activeSelf);

        Network = NetworkReachability.ReachableViaLocalAreaNetwork;
        // The last offline check was at 30.25 s, so the next is at 35.25 s. Six seconds cover that
        // wait and the half second of the hiding animation.
        _w.T.RunSeconds(6);
        Assert.False(Panel.activeSelf);
    }

    [Fact]
    public void With_the_checker_off_the_panel_is_hidden_and_checking_begins_one_interval_later()
    {
        Start(NetworkReachability.NotReachable, checkerEnabled: false);

        // The status line runs (a change from the assumed connected state), but no check: no grace period.
        Assert.Equal([false], _changes);
        Assert.False(Guard.isGracePeriodActive);
        _w.T.Step(2);
        Assert.False(Panel.activeSelf);

        // The clock goes from 0.75 s to 60.0 s, still one frame before the first check at 60.25 s.
        _w.T.RunSeconds(59.25);
        Assert.False(Guard.isGracePeriodActive);
        _w.T.Step();
        Assert.True(Guard.isGracePeriodActive);
        Assert.True(Panel.activeSelf);
    }

    [Fact]
    public void While_the_time_scale_is_zero_the_grace_period_stands_still()
    {
        Start(NetworkReachability.NotReachable);
        _w.Host.Time.timeScale = 0f;
        // Frames go on but game time stays at 0.25 s, so the full 10 s are still to run once the
        // scale is back at one.
        _w.T.RunSeconds(600);
        Assert.False(Closed);

        _w.Host.Time.timeScale = 1f;
        _w.T.RunSeconds(10);
        Assert.True(Closed);
    }

    [Fact]
    public void Without_a_panel_the_start_steps_are_skipped_but_the_checks_run_from_the_first_frame()
    {
        Start(NetworkReachability.NotReachable, withPanel: false);

        Assert.Equal("InternetManager: UI Panel is not assigned.", _w.Entries.Single(e => e.Level == LogLevel.Error).Text);
        // Exactly one pair of lines, written by the first check, since the start step that would
        // report the status is skipped.
        Assert.Equal(["listener: False", NowOffline], GuardLines);
        Assert.True(Guard.isGracePeriodActive);
        _w.T.RunSeconds(10);
        Assert.True(Closed);
    }

    [Fact]
    public void Connected_means_carrier_data_or_local_network()
    {
        // With the checker off, the answers come from the direct calls alone. No frame runs
        // between them, so GetIsConnected has to read the network anew each time.
        Start(NetworkReachability.ReachableViaLocalAreaNetwork, checkerEnabled: false);
        foreach (var (network, connected) in new[]
                 {
                     (NetworkReachability.NotReachable, false),
                     (NetworkReachability.ReachableViaCarrierDataNetwork, true),
                     (NetworkReachability.ReachableViaLocalAreaNetwork, true),
                 })
        {
            Network = network;
            Assert.Equal(connected, Guard.GetIsConnected());
        }
    }

    [Fact]
    public void A_second_guard_destroys_itself_and_a_destroyed_guard_clears_the_instance()
    {
        Start(NetworkReachability.ReachableViaLocalAreaNetwork);
        var second = _w.Add<InternetManager>();
        // The second guard is looked at after a full frame, when its own removal has been carried
        // out.
        _w.T.Step();
        Assert.True(second.gameObject.destroyed);
        Assert.Same(Guard, InternetManager.Instance);

        _w.Host.Destroy(Guard.gameObject);
        _w.T.Step();
        Assert.Null(InternetManager.Instance);
    }
}
