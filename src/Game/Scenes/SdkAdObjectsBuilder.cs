using Dozer.Platform.Loop;
using Tavorin.SDK;

namespace Dozer.Game.Scenes;

/// <summary>The ad service's and the start-up's long-lived objects, made by <see cref="SdkObjectsBuilder"/> from the configuration.</summary>
public static class SdkAdObjectsBuilder
{
    /// <summary>The ad service's start-up component, the ad unit queues and the three ad managers on one kept object.</summary>
    public static IronSourceObjects BuildIronSource(Host host, IronSourceSettings settings)
    {
        ArgumentNullException.ThrowIfNull(settings);
        var go = SdkObjectsBuilder.Kept(host, "TavorinSDKIronSourceManager");
        var manager = go.AddComponent<TavorinSDKIronSourceManager>();
        manager.androidAppKey = settings.AndroidAppKey;
        manager.iosAppKey = settings.IosAppKey;
        manager.isDirectedForChildren = settings.IsDirectedForChildren;

        var interstitial = go.AddComponent<IronSourceInterstitialManager>();
        interstitial.sendAdEvents = settings.SendInterstitialAdEvents;
        interstitial.resetInterstitialTimerOnSceneLoad = settings.ResetInterstitialTimerOnSceneLoad;
        interstitial.autoShowInterstitialReason = settings.AutoShowInterstitialReason;
        var rewarded = go.AddComponent<IronSourceRewardedManager>();
        rewarded.sendAdEvents = settings.SendRewardedAdEvents;
        var banner = go.AddComponent<IronSourceBannerManager>();
        banner.defaultBannerSize = settings.DefaultBannerSize;
        banner.bannerSizeWidth = settings.BannerSizeWidth;
        banner.bannerSizeHeight = settings.BannerSizeHeight;
        manager.InterstitialManager = interstitial;
        manager.RewardedManager = rewarded;
        manager.BannerManager = banner;

        var units = go.AddComponent<AdUnitManager>();
        units.ironSourceInterstitialManager = interstitial;
        units.ironSourceRewardedManager = rewarded;
        units.ironSourceBannerManager = banner;
        units.interstitialAdUnitIdAndroid = settings.Interstitial.Android.ToList();
        units.interstitialAdUnitIdIos = settings.Interstitial.Ios.ToList();
        units.rewardedAdUnitIdAndroid = settings.Rewarded.Android.ToList();
        units.rewardedAdUnitIdIos = settings.Rewarded.Ios.ToList();
        units.bannerAdUnitIdAndroid = settings.Banner.Android.ToList();
        units.bannerAdUnitIdIos = settings.Banner.Ios.ToList();
        return new IronSourceObjects(manager, units, interstitial, rewarded, banner);
    }

    /// <summary>
    /// The start-up: consent flow, the three service initializers, the iOS privacy step and the orchestration on one
    /// kept object, wired to the ad service's manager and the attribution initializer; and the remote configs reader.
    /// </summary>
    public static TrackingObjects BuildTracking(Host host, TavorinSDKIronSourceManager ironSource, TavorinSDKAdjustInitializer adjust)
    {
        var remoteConfigs = SdkObjectsBuilder.Kept(host, "TavorinRemoteConfigsManager").AddComponent<TavorinRemoteConfigsManager>();
        var go = SdkObjectsBuilder.Kept(host, "TavorinTrackingManager");
        var ump = go.AddComponent<TavorinUmpPrivacyManager>();
        var gameAnalytics = go.AddComponent<TavorinSDKGameAnalyticsSDKInitializer>();
        var facebook = go.AddComponent<TavorinSDKFacebookSDKInitializer>();
        go.AddComponent<TavorinIosPrivacyManager>();
        var tracking = go.AddComponent<TavorinTrackingManager>();
        tracking.umpPrivacyManager = ump;
        tracking.gameAnalyticsSDKInitializer = gameAnalytics;
        tracking.ironSourceManager = ironSource;
        tracking.facebookSDKInitializer = facebook;
        tracking.adjustInitializer = adjust;
        return new TrackingObjects(tracking, ump, remoteConfigs);
    }
}
