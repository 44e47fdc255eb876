namespace Dozer.Platform.Services;

/// <summary>The kind of ad, as the product analytics service counts it.</summary>
public enum AnalyticsAdType
{
    Undefined = 0,
    Video = 1,
    RewardedVideo = 2,
    Playable = 3,
    Interstitial = 4,
    OfferWall = 5,
    Banner = 6,
    AppOpen = 7,
}
