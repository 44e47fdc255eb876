/*
 * Drives the local ad network through start, load, show, close and destroy, stepping a test host
 * by hand so that each result's frame can be checked. Most tests call `Start` first, because ads
 * can't be created before the network has started, then set the load latency to zero so that one
 * step delivers a load. The network's switches and timings are plain settable properties, changed
 * between calls to choose the next outcome. The last test leaves the network aside and checks how
 * its settings file is parsed and how errors in it are worded.
 */
using System.Numerics;
using Dozer.LocalServices.Ads;
using Dozer.LocalServices.Tests.Support;
using Dozer.Platform.Content;
using Dozer.Platform.Services;
using Dozer.Platform.Ui;

namespace Dozer.LocalServices.Tests.Ads;

public sealed class HouseAdNetworkTests : IDisposable
{
    /// <summary>
    /// xUnit constructs the class anew for each test, so switches and latencies set on this world's
    /// network don't carry over to the next test.
    /// </summary>
    private readonly LocalWorld _w = new();

    public void Dispose() => _w.Dispose();

    private HouseAdNetwork Ads => _w.Local.Ads;

    /// <summary>
    /// Even with a start time of zero the network isn't started when `Init` returns; the step
    /// delivers the result. Call this before creating an ad.
    /// </summary>
    private void Start()
    {
        Ads.StartSeconds = 0f;
        Ads.Init("key", null);
        _w.T.Step();
        Assert.True(Ads.IsStarted);
    }

    [Fact]
    public void Results_arrive_a_frame_or_more_after_the_call_and_no_sooner_than_their_latency()
    {
        Ads.StartSeconds = 0.1f;
        AdMediationConfiguration? started = null;
        Ads.InitSucceeded += c => started = c;
        Ads.Init("key", "user");
        Assert.Null(started);
        // At 0.02 seconds a step, four steps make 0.08 seconds, short of the 0.1 asked for; the
        // fifth reaches it.
        _w.T.Step(4);
        Assert.Null(started);
        _w.T.Step();
        Assert.Equal(new AdMediationConfiguration("key", "user"), started);

        // Equal bounds leave the random latency no room, and zero makes the load due at once.
        // `Loaded` still waits for the next step, so a caller can finish its own work after `Load`
        // before the handler runs.
        Ads.LoadSecondsMin = Ads.LoadSecondsMax = 0f;
        var ad = Ads.CreateInterstitialAd("unit");
        int loaded = 0;
        ad.Loaded += _ => loaded++;
        ad.Load();
        Assert.Equal(0, loaded);
        _w.T.Step();
        Assert.Equal(1, loaded);
        Assert.True(ad.IsReady());
    }

    [Fact]
    public void Failure_switches_fail_the_start_the_loads_and_the_display()
    {
        Ads.FailStart = true;
        Ads.StartSeconds = 0f;
        AdError? error = null;
        Ads.InitFailed += e => error = e;
        Ads.Init("key", null);
        _w.T.Step();
        Assert.Equal(HouseAdNetwork.ErrorStartFailed, error!.Code);
        Assert.False(Ads.IsStarted);
        // A failed start leaves the network unstarted, so creating an ad throws instead of raising
        // a failure event.
        Assert.Throws<InvalidOperationException>(() => Ads.CreateRewardedAd("unit"));

        // The same network object can be initialised again after a failure, once the switch is
        // off.
        Ads.FailStart = false;
        Start();
        Ads.LoadSecondsMin = Ads.LoadSecondsMax = 0f;
        Ads.FailLoad = true;
        var ad = Ads.CreateRewardedAd("unit");
        string? loadError = null;
        ad.LoadFailed += e => loadError = e.Message;
        ad.Load();
        _w.T.Step();
        Assert.Equal("Load failed (failLoad switch)", loadError);
        Assert.False(ad.IsReady());

        // The ad whose load failed is loaded again, and `FailDisplay` is set only after that load
        // has arrived, so the failure below can come from the show alone.
        Ads.FailLoad = false;
        ad.Load();
        _w.T.Step();
        Ads.FailDisplay = true;
        AdDisplayError? shown = null;
        ad.DisplayFailed += e => shown = e;
        ad.Show();
        _w.T.Step();
        Assert.Equal(HouseAdNetwork.ErrorDisplayFailed, shown!.Error.Code);
        Assert.False(Ads.IsFullScreenAdShowing);
        Assert.False(ad.IsReady(), "a failed show spends the loaded ad");
    }

    [Fact]
    public void Latency_and_fill_come_from_the_hosts_seeded_random_source_so_runs_repeat()
    {
        // Runs a separate host with the given seed and records the frame and outcome of each load.
        // A failed load asks for another from inside its handler, so the list is a run of failures
        // ending with the first fill.
        List<(int Frame, bool Filled)> Run(ulong seed)
        {
            using var t = new Platform.Testing.TestHost(0.02f, seed, setup: h => LocalServiceSet.Register(h));
            var ads = t.Host.Services.Get<IAdMediationService>() as HouseAdNetwork;
            ads!.StartSeconds = 0f;
            ads.FillRate = 0.5f;
            ads.LoadSecondsMin = 0.1f;
            ads.LoadSecondsMax = 0.5f;
            ads.Init("key", null);
            t.Step();
            var results = new List<(int, bool)>();
            var ad = ads.CreateInterstitialAd("unit");
            ad.Loaded += _ => results.Add((t.Host.Time.frameCount, true));
            ad.LoadFailed += _ =>
            {
                results.Add((t.Host.Time.frameCount, false));
                ad.Load();
            };
            ad.Load();
            t.RunUntil(() => results.Count > 0 && results[^1].Item2, maxSeconds: 30);
            return results;
        }

        // Equal seeds must give the same frames and outcomes, and a different seed a different
        // list.
        var first = Run(7);
        Assert.Equal(first, Run(7));
        Assert.NotEqual(first, Run(8));
        // Neighbouring results are one load apart. A latency of 0.1 to 0.5 seconds at 0.02 seconds
        // a frame is 5 to 25 frames, and the upper bound allows one more for delivery on the
        // following frame.
        Assert.All(first.Zip(first.Skip(1)), static p => Assert.InRange(p.Second.Item1 - p.First.Item1, 5, 26));
    }

    [Fact]
    public void A_full_window_ad_stops_the_game_takes_every_press_allows_no_second_and_gives_the_time_scale_back()
    {
        Start();
        Ads.LoadSecondsMin = Ads.LoadSecondsMax = 0f;
        Ads.InterstitialCloseDelay = 0.5f;
        _w.Host.Ui.WindowSize = new Vector2(540, 960);
        var first = (HouseInterstitialAd)Ads.CreateInterstitialAd("a");
        var second = Ads.CreateRewardedAd("b");
        first.Load();
        second.Load();
        _w.T.Step();
        // A scale other than 1 shows that closing the ad restores the earlier value and doesn't
        // just reset it to normal speed.
        _w.Host.Time.timeScale = 0.75f;
        var events = new List<string>();
        first.Displayed += i => events.Add("displayed " + i.Placement);
        first.Closed += i => events.Add("closed " + i.Revenue);
        second.DisplayFailed += e => events.Add("second " + e.Error.Code);

        first.Show("Level_End");
        // Both shows are asked for in the same frame. The first already holds the screen, so the
        // second is refused, though both outcomes are told only at the next step.
        second.Show();
        _w.T.Step();
        Assert.Equal(["displayed Level_End", $"second {HouseAdNetwork.ErrorAnotherAdShowing}"], events);
        Assert.Equal(0f, _w.Host.Time.timeScale);
        Assert.True(second.IsReady(), "the refused ad stays loaded");

        // A press anywhere lands on the ad; its close button is not there yet.
        var runner = Ads.Runner;
        Click(new Vector2(270, 500));
        Assert.True(_w.T.Input.pointerOverInterface);
        var close = runner.CloseButton.GetComponent<RectTransform>()!;
        Assert.False(runner.CanClose);
        // The close delay is 0.5 seconds and the game's time scale is 0 while the ad is up, so the
        // countdown must advance without scaled time.
        _w.T.RunSeconds(0.6);
        Assert.True(runner.CanClose);
        Click(close.ScreenRect().center);
        Assert.Equal(0.75f, _w.Host.Time.timeScale);
        // Until its close is told the ad still counts as on screen: a show asked for in between is refused, so no
        // second ad opens (and earns) before the first one's close is counted.
        Assert.True(Ads.IsFullScreenAdShowing);
        second.Show();
        _w.T.Step();
        Assert.False(Ads.IsFullScreenAdShowing);
        // The close is told before the refusal, and both arrive in the one step after the click.
        Assert.Equal(["closed " + Ads.InterstitialRevenue, $"second {HouseAdNetwork.ErrorAnotherAdShowing}"], events[^2..]);
    }

    [Fact]
    public void A_destroyed_ad_raises_nothing_more_and_a_destroyed_banner_leaves_the_window()
    {
        Start();
        Ads.LoadSecondsMin = Ads.LoadSecondsMax = 0f;
        var banner = Ads.CreateBannerAd(new BannerAdRequest("ban", BannerSize.Standard, BannerPosition.BottomCenter, null, true, false));
        int displayed = 0;
        banner.Displayed += _ => displayed++;
        // Loading alone puts this banner on screen; no show call is made before `Displayed` is
        // counted.
        banner.Load();
        _w.T.Step();
        Assert.Equal(1, displayed);
        Assert.Single(Ads.Runner.BannerViews);

        var ad = Ads.CreateInterstitialAd("int");
        int loaded = 0;
        ad.Loaded += _ => loaded++;
        ad.Load();
        // The load is still pending here. Destroying the ad must drop its result, which with zero
        // latency would otherwise arrive within the two steps below.
        ad.Destroy();
        banner.Destroy();
        _w.T.Step(2);
        Assert.Equal(0, loaded);
        Assert.Empty(Ads.Runner.BannerViews);
        Assert.Null(_w.Host.Find("Banner ban"));
    }

    [Fact]
    public void The_shipped_settings_file_loads_and_a_bad_one_names_the_file_and_the_setting()
    {
        var path = HouseAdSettings.FindDefaultPath()!;
        var shipped = HouseAdSettings.Load(path);
        Assert.InRange(shipped.FillRate, 0.5f, 1f);
        // The shipped figures may be tuned freely as long as a rewarded ad earns more than an
        // interstitial and an interstitial more than a banner.
        Assert.True(shipped.RewardedRevenue > shipped.InterstitialRevenue && shipped.InterstitialRevenue > shipped.BannerRevenue);

        string text = File.ReadAllText(path);
        foreach (var (from, to, expected) in new[]
                 {
                     ("\"fillRate\": 0.9", "\"fillRate\": 1.5", "house-ads.json:6:15: fillRate: must be from 0 to 1, not 1.5"),
                     ("\"failLoad\": false", "\"failLoad\": \"no\"", "house-ads.json:9:15: failLoad: must be true or false, not the text \"no\""),
                     ("\"min\": 0.4", "\"min\": 2", "house-ads.json:5:37: loadSeconds.max: 1.2 is below loadSeconds.min 2"),
                     ("\"rewardedSeconds\": 5", "\"rewardSeconds\": 5", "house-ads.json:14:3: unknown field 'rewardSeconds' (known here: networkName,"),
                     ("\"rewardedSeconds\": 5", "\"rewardedSeconds\": 0", "house-ads.json:14:22: rewardedSeconds: must be from 0.1 to 120, not 0"),
                     ("\"networkName\": \"house\"", "\"networkName\": \"\"", "house-ads.json:3:18: networkName: must not be empty"),
                     ("\"networkName\": \"house\"", "\"networkName\": 7", "house-ads.json:3:18: networkName: must be a text in quotes, not the number 7"),
                     ("\"startSeconds\": 0.3", "\"startSeconds\": \"0.3\"", "house-ads.json:4:19: startSeconds: must be a number, not the text \"0.3\""),
                     ("\"banner\": 0.0006", "\"banner\": -0.0006", "house-ads.json:7:68: revenue.banner: must be from 0 to 100, not -0.0006"),
                     ("  \"failStart\": false,\n", "", "house-ads.json:1:1: the field 'failStart' is missing"),
                     ("\"max\": 1.2 }", "\"max\": 1.2", "house-ads.json:16:1: not valid JSON: "),
                 })
        {
            // Without this check, a reworded settings file would turn the replacement into a no-op
            // and the case would then parse valid text.
            Assert.Contains(from, text);
            var ex = Assert.Throws<ContentException>(() => HouseAdSettings.Parse(text.Replace(from, to, StringComparison.Ordinal), "house-ads.json"));
            Assert.StartsWith(expected, ex.Message);
            Assert.DoesNotContain('\n', ex.Message);
        }

        // The shipped file's comment is read past; so is a block comment.
        Assert.Equal(shipped, HouseAdSettings.Parse("/* the desktop's own */\n" + text, "house-ads.json"));
        Assert.Equal(0.0006, shipped.BannerRevenue);
    }

    /// <summary>
    /// Press and release each get their own step, so the interface sees the pointer down in one
    /// frame and up in the next. A click therefore moves the game on by two frames.
    /// </summary>
    private void Click(Vector2 at)
    {
        _w.T.Input.SetPointer(true, at);
        _w.T.Step();
        _w.T.Input.SetPointer(false, at);
        _w.T.Step();
    }
}
