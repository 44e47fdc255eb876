using Tavorin.SDK;

namespace Dozer.Game.Scenes;

/// <summary>The ad service's start-up component, the ad unit queues and the three ad managers.</summary>
public sealed record IronSourceObjects(
    TavorinSDKIronSourceManager Manager,
    AdUnitManager Units,
    IronSourceInterstitialManager Interstitial,
    IronSourceRewardedManager Rewarded,
    IronSourceBannerManager Banner);
