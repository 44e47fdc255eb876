using System.Numerics;
using Dozer.Platform.Graphics;
using Dozer.Platform.Loop;
using Dozer.Platform.Objects;
using Dozer.Platform.Ui;
using Tavorin.SDK;
using TavorinSDK.Ads;

namespace Dozer.Game.Scenes;

/// <summary>
/// Makes the SDK's long-lived objects from its configuration, with their scene values set and references
/// wired, as the loading scene holds them. Every object is kept across scene loads; a second build (the
/// loading scene entered again) hands back the objects already made, so no second panel or app listing appears.
/// </summary>
public static class SdkObjectsBuilder
{
    public const string OfflineTitle = "No internet connection";
    public const string OfflineMessage = "Check your connection to keep playing.";

    /// <summary>Above every game canvas, so the offline panel covers the HUD.</summary>
    public const int CanvasSortingOrder = 1000;

    public static SdkObjects Build(Host host, SdkConfiguration config)
    {
        ArgumentNullException.ThrowIfNull(host);
        ArgumentNullException.ThrowIfNull(config);
        if (host.Instances.Get<SdkObjects>() is { } made && Component.Exists(made.AdsManager))
        {
            return made;
        }

        using (host.DeferMoments())
        {
            // The ads manager comes first: its start must run before the interstitial manager's.
            var adsObject = Kept(host, "AdsManager");
            var brackets = adsObject.AddComponent<AdBracketManager>();
            var ads = adsObject.AddComponent<AdsManager>();
            ads.adBracketManager = brackets;
            ads.FIRST_AD_SCENE = config.Ads.FirstAdScene;
            ads.FIRST_INT_SCENE = config.Ads.FirstIntScene;
            ads.PRE_INTERSTITIAL_TIMER = config.Ads.PreInterstitialTimer;
            ads.ADS_DISABLED = config.Ads.AdsDisabled;
            brackets.defaultAdBracket = config.Ads.DefaultBracket.ToAdBracket();
            brackets.adBrackets.AddRange(config.Ads.Brackets.Select(static b => b.ToAdBracket()));

            var eventsObject = Kept(host, "TavorinSDKEventsManager");
            var adjustEvents = eventsObject.AddComponent<TavorinAdjustEvents>();
            adjustEvents.tokens = config.Attribution.EventTokens;
            var events = eventsObject.AddComponent<TavorinSDKEventsManager>();
            events.adjustEvents = adjustEvents;
            events.sendGameAnalyticsEvents = config.Events.SendGameAnalyticsEvents;
            events.sendAdjustEvents = config.Events.SendAdjustEvents;

            var adjustInitializer = Kept(host, "TavorinSDKAdjustInitializer").AddComponent<TavorinSDKAdjustInitializer>();
            adjustInitializer.appToken = config.Attribution.AppToken;
            adjustInitializer.facebookAppId = config.Attribution.FacebookAppId;
            adjustInitializer.environment = config.Attribution.Environment;

            var ltvObject = Kept(host, "AdjustLtvCollector");
            var intervals = ltvObject.AddComponent<AdImpressionIntervalsManager>();
            foreach (var (interval, token) in config.Attribution.ImpressionIntervalTokens)
            {
                intervals.adjustImpressionsIntervalTokenLookup.Add(interval, token);
            }

            var ltv = ltvObject.AddComponent<AdjustLtvCollector>();
            ltv.adImpressionIntervalsManager = intervals;
            foreach (var (level, token) in config.Attribution.LevelCompleteTokens)
            {
                ltv.adjustLevelCompleteTokenLookup.Add(level, token);
            }

            brackets.adjustLtvCollector = ltv;

            var (canvas, panel) = BuildOfflineCanvas(host);

            var internet = BuildInternetManager(host, panel, config.Connectivity);
            var appList = Kept(host, "AppListFetcher").AddComponent<AppListFetcher>();

            var ironSource = SdkAdObjectsBuilder.BuildIronSource(host, config.IronSource);
            // Start-up comes last: by the time the consent answer arrives every service object exists.
            var tracking = SdkAdObjectsBuilder.BuildTracking(host, ironSource.Manager, adjustInitializer);

            var objects = new SdkObjects(ads, brackets, events, adjustEvents, adjustInitializer, ltv, intervals, internet, canvas, panel, appList, ironSource, tracking);
            host.Instances.Set(objects);
            return objects;
        }
    }

    /// <summary>The SDK's own canvas, above every game canvas, holding the offline panel.</summary>
    private static (Canvas Canvas, GameObject Panel) BuildOfflineCanvas(Host host)
    {
        var canvasObject = Kept(host, "TavorinSDKCanvas");
        var canvas = canvasObject.AddComponent<Canvas>();
        canvas.sortingOrder = CanvasSortingOrder;
        canvasObject.AddComponent<RectTransform>();
        return (canvas, BuildOfflinePanel(host, canvasObject.transform));
    }

    /// <summary>The connectivity guard with its panel and settings.</summary>
    private static InternetManager BuildInternetManager(Host host, GameObject panel, ConnectivitySettings settings)
    {
        var internet = Kept(host, "InternetManager").AddComponent<InternetManager>();
        internet.uiPanel = panel;
        internet.checkInterval = settings.CheckInterval;
        internet.useGracePeriod = settings.UseGracePeriod;
        internet.gracePeriod = settings.GracePeriod;
        internet.isInternetCheckerEnabled = settings.IsInternetCheckerEnabled;
        return internet;
    }

    /// <summary>A dimmed full-window cover with a message box; hidden and scaled to nothing until the guard shows it.</summary>
    private static GameObject BuildOfflinePanel(Host host, Transform canvas)
    {
        var panel = host.CreateObject("OfflinePanel", canvas);
        var cover = panel.AddComponent<RectTransform>();
        cover.anchorMin = Vector2.Zero;
        cover.anchorMax = Vector2.One;
        cover.sizeDelta = Vector2.Zero;
        // The cover takes the pointer, so the game under it cannot be played while offline.
        panel.AddComponent<Image>().color = new Color(0f, 0f, 0f, 0.7f);

        var box = host.CreateObject("Box", panel.transform);
        box.AddComponent<RectTransform>().sizeDelta = new Vector2(860f, 460f);
        box.AddComponent<Image>().color = new Color(0.96f, 0.96f, 0.96f, 1f);

        AddCaption(host, box.transform, "Title", OfflineTitle, 64f, bold: true, y: 90f);
        AddCaption(host, box.transform, "Message", OfflineMessage, 40f, bold: false, y: -70f);

        panel.transform.localScale = Vector3.Zero;
        panel.SetActive(false);
        return panel;
    }

    private static void AddCaption(Host host, Transform parent, string name, string caption, float size, bool bold, float y)
    {
        var go = host.CreateObject(name, parent);
        var rect = go.AddComponent<RectTransform>();
        rect.sizeDelta = new Vector2(800f, 140f);
        rect.anchoredPosition = new Vector2(0f, y);
        var text = go.AddComponent<Text>();
        text.text = caption;
        text.fontSize = size;
        text.bold = bold;
        text.color = new Color(0.12f, 0.12f, 0.12f, 1f);
    }

    internal static GameObject Kept(Host host, string name)
    {
        var go = host.CreateObject(name);
        host.DontDestroyOnLoad(go);
        return go;
    }
}
