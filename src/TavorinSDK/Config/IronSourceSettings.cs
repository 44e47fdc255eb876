namespace Tavorin.SDK;

/// <summary>The ad mediation service's app keys, the ad unit ids per format and platform in turn order, and the ad managers' settings.</summary>
public sealed record IronSourceSettings(
    string AndroidAppKey,
    string IosAppKey,
    bool IsDirectedForChildren,
    AdUnitIds Interstitial,
    AdUnitIds Rewarded,
    AdUnitIds Banner,
    bool SendInterstitialAdEvents,
    bool SendRewardedAdEvents,
    bool ResetInterstitialTimerOnSceneLoad,
    string AutoShowInterstitialReason,
    bool DefaultBannerSize,
    int BannerSizeWidth,
    int BannerSizeHeight);
