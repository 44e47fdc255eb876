/*
 * Bundles the references to the SDK's long-lived objects. SdkObjectsBuilder.Build creates it last,
 * stores it in the host's instances, and returns that same record on later calls for as long as
 * its AdsManager exists.
 */
using Dozer.Platform.Objects;
using Dozer.Platform.Ui;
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
    AppListFetcher AppListFetcher,
    IronSourceObjects IronSource,
    TrackingObjects Tracking)
{
    /// <summary>
    /// This and the properties below store nothing: they read through the IronSource and Tracking
    /// records, so they cannot disagree with them.
    /// </summary>
    public TavorinSDKIronSourceManager IronSourceManager => IronSource.Manager;

    public AdUnitManager AdUnitManager => IronSource.Units;

    public IronSourceInterstitialManager InterstitialManager => IronSource.Interstitial;

    public IronSourceRewardedManager RewardedManager => IronSource.Rewarded;

    public IronSourceBannerManager BannerManager => IronSource.Banner;

    /// <summary>
    /// The outer Tracking is the group of start-up objects, the inner one the manager that runs the
    /// start-up.
    /// </summary>
    public TavorinTrackingManager TrackingManager => Tracking.Tracking;

    public TavorinUmpPrivacyManager UmpPrivacyManager => Tracking.Ump;

    public TavorinRemoteConfigsManager RemoteConfigsManager => Tracking.RemoteConfigs;
}
