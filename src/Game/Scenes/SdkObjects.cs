using Dozer.Platform;
using Tavorin.SDK;
using TavorinSDK.Ads;

namespace Dozer.Game.Scenes;

/// <summary>The long-lived SDK objects <see cref="SdkObjectsBuilder"/> made, for the scene builders that wire more to them.</summary>
public sealed record SdkObjects(
    AdsManager AdsManager,
    AdBracketManager AdBracketManager,
    TavorinSDKEventsManager EventsManager,
    TavorinAdjustEvents AdjustEvents,
    TavorinSDKAdjustInitializer AdjustInitializer,
    AdjustLtvCollector LtvCollector,
    AdImpressionIntervalsManager ImpressionIntervals,
    InternetManager InternetManager,
    Canvas Canvas,
    GameObject OfflinePanel,
    AppListFetcher AppListFetcher);
