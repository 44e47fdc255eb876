/*
 * Checks the builder that creates the long-lived SDK objects, using the configuration the game
 * ships with. The first two tests share a small host with an empty loading scene and a level
 * holding only a HUD canvas, and set the network state before building. The others use a separate
 * SDK world: one compares the built objects with the configuration and builds a second time, the
 * other sends a level's events through to the local services. In each test the builder runs before
 * the loading scene is entered.
 */
using Dozer.Game.Scenes;
using Dozer.LocalServices;
using Dozer.Platform.Objects;
using Dozer.Platform.Services;
using Dozer.Platform.Testing;
using Dozer.Platform.Ui;
using Dozer.Testing;
using Tavorin.SDK;

namespace Dozer.Game.Tests.Scenes;

public sealed class SdkObjectsBuilderTests : IDisposable
{
    /// <summary>
    /// xUnit creates the class anew for each test, so every test gets its own host and scenes, and
    /// Dispose releases them afterwards.
    /// </summary>
    private readonly TestHost _t;
    /// <summary>
    /// The setup callback fills this in while the host is being constructed, so it is set once the
    /// constructor has finished.
    /// </summary>
    private LocalServiceSet? _services;

    public SdkObjectsBuilderTests()
    {
        _t = new TestHost(frameTime: 0.02f, setup: h => _services = LocalServiceSet.Register(h));
        // Scenes are loaded by the order they are added in: Loading is 0 and Level1 is 1.
        _t.AddScene("Loading", static _ => { });
        _t.AddScene("Level1", static h =>
        {
            var hud = h.CreateObject("HUD");
            // The offline panel's canvas must sort above this value to be drawn over the HUD.
            hud.AddComponent<Canvas>().sortingOrder = 10;
            hud.AddComponent<RectTransform>();
        });
    }

    public void Dispose() => _t.Dispose();

    [Fact]
    public void The_sdk_objects_outlive_the_loading_scene_and_the_offline_panel_waits_hidden_above_the_hud()
    {
        // The connection state is fixed before the build, so the result does not depend on the
        // network of the machine running the test.
        _services!.Reachability.Override = NetworkReachability.ReachableViaLocalAreaNetwork;
        var sdk = SdkObjectsBuilder.Build(_t.Host, SdkConfiguration.LoadDefault());
        _t.LoadScene(0);
        _t.LoadScene(1);
        _t.RunSeconds(1);

        Assert.All(
            new Component[] { sdk.AdsManager, sdk.EventsManager, sdk.LtvCollector, sdk.InternetManager, sdk.Canvas, sdk.AppListFetcher },
            c => Assert.True(Component.Exists(c), c.name + " survives the scene loads"));
        // The panel is checked through the hierarchy, so it counts as hidden whether it or one of
        // its parents is switched off.
        Assert.False(sdk.OfflinePanel.activeInHierarchy);
        var hud = _t.Host.Find("HUD")!.GetComponent<Canvas>()!;
        Assert.True(sdk.Canvas.sortingOrder > hud.sortingOrder, "the offline panel draws over the level's HUD");
    }

    [Fact]
    public void Offline_the_panel_covers_the_window_and_takes_the_pointer()
    {
        _services!.Reachability.Override = NetworkReachability.NotReachable;
        var sdk = SdkObjectsBuilder.Build(_t.Host, SdkConfiguration.LoadDefault());
        _t.Host.Ui.WindowSize = new System.Numerics.Vector2(540, 960);
        _t.LoadScene(0);
        _t.RunSeconds(1);

        Assert.True(sdk.OfflinePanel.activeInHierarchy);
        // Full scale shows that the panel has finished opening after the one second run above.
        Assert.Equal(System.Numerics.Vector3.One, sdk.OfflinePanel.transform.localScale);
        _t.Input.SetPointer(true, new System.Numerics.Vector2(270, 900));
        _t.Step();
        // The press at (270, 900) is near the bottom of a 960-high window, so a panel covering
        // only the middle would let it through.
        Assert.True(_t.Input.pointerOverInterface, "a press anywhere lands on the panel, not on the game");
    }

    [Fact]
    public void The_builder_wires_the_configuration_into_long_lived_objects()
    {
        using var w = new SdkWorld();
        var config = SdkConfiguration.LoadDefault();
        var sdk = SdkObjectsBuilder.Build(w.Host, config);
        w.T.LoadScene(0);
        w.T.LoadScene(1);

        // The token object itself is shared, not merely equal, and the links between managers
        // below are checked by identity in the same way.
        Assert.Same(config.Attribution.EventTokens, sdk.AdjustEvents.tokens);
        Assert.Same(sdk.AdjustEvents, sdk.EventsManager.adjustEvents);
        Assert.Same(sdk.ImpressionIntervals, sdk.LtvCollector.adImpressionIntervalsManager);
        Assert.Same(sdk.LtvCollector, sdk.AdBracketManager.adjustLtvCollector);
        Assert.Equal(config.Attribution.LevelCompleteTokens, sdk.LtvCollector.adjustLevelCompleteTokenLookup);
        Assert.Equal(config.Attribution.ImpressionIntervalTokens, sdk.ImpressionIntervals.adjustImpressionsIntervalTokenLookup);
        Assert.Equal(
            (config.Attribution.AppToken, config.Attribution.FacebookAppId, config.Attribution.Environment),
            (sdk.AdjustInitializer.appToken, sdk.AdjustInitializer.facebookAppId, sdk.AdjustInitializer.environment));
        Assert.Equal(config.Ads.Brackets.Select(b => b.StartingLevel), sdk.AdBracketManager.adBrackets.Select(b => b.startingLevel));
        Assert.Same(sdk.OfflinePanel, sdk.InternetManager.uiPanel);
        // The four checker fields are packed back into a settings value, so one comparison covers
        // the whole connectivity section.
        Assert.Equal(
            config.Connectivity,
            new ConnectivitySettings(sdk.InternetManager.checkInterval, sdk.InternetManager.useGracePeriod, sdk.InternetManager.gracePeriod, sdk.InternetManager.isInternetCheckerEnabled));
        Assert.Same(sdk.EventsManager, TavorinSDKEventsManager.Instance);
        Assert.Same(sdk.InternetManager, InternetManager.Instance);
        Assert.Same(sdk.LtvCollector, AdjustLtvCollector.Instance);
        Assert.All(
            new Dozer.Platform.Objects.Component[] { sdk.AdsManager, sdk.EventsManager, sdk.AdjustInitializer, sdk.LtvCollector, sdk.InternetManager, sdk.Canvas },
            c => Assert.False(c.gameObject.destroyed));

        // The loading scene entered again hands back the first objects and adds none beside them.
        int objects = w.Host.AllObjects().Count();
        // A second build must return the first set; new objects would bring second copies of the
        // singletons into the world.
        var again = SdkObjectsBuilder.Build(w.Host, config);
        // One frame is run so that objects created late would be in the count.
        w.T.Step();
        Assert.Same(sdk, again);
        Assert.Equal(objects, w.Host.AllObjects().Count());
        Assert.Same(sdk.AdsManager, global::TavorinSDK.Ads.AdsManager.Instance);
    }

    [Fact]
    public void The_sdk_objects_report_a_whole_level_end_to_end()
    {
        using var w = new SdkWorld();
        // The connection is forced on so that the offline state plays no part in the events
        // counted below.
        w.Local.Reachability.Override = NetworkReachability.ReachableViaLocalAreaNetwork;
        var sdk = SdkObjectsBuilder.Build(w.Host, SdkConfiguration.LoadDefault());
        w.T.LoadScene(0);

        sdk.EventsManager.SendLevelStartEvents("3");
        // Revenue and a viewed ad are recorded before the event is sent, so it has something to
        // report for the level.
        sdk.LtvCollector.AddRevenue(0.02);
        sdk.LtvCollector.IncrementInterstitialAdViewed();
        Assert.True(sdk.LtvCollector.SendLtvEvent("3"));

        var tokens = SdkConfiguration.LoadDefault().Attribution;
        // Order matters here: the level start token comes first, then the first entry of the level
        // completion tokens, sent by the LTV event for level 3.
        Assert.Equal(
            [tokens.EventTokens.LevelStarted, tokens.LevelCompleteTokens[0].Value],
            w.Local.Attribution.TrackedEvents.Select(e => e.Token));
        // The exact count makes the test fail on a lost report as well as on a doubled one.
        Assert.Equal(5, w.Local.Analytics.Received.Count);
        Assert.Contains("[AppListFetcher] Getting installed apps...", w.Lines);
    }
}
