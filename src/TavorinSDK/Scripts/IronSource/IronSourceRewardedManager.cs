/*
 * ShowRewardedAd checks availability, stores the reason and the callback, and shows the front of
 * AdUnitManager's rewarded queue. The ad's events then come back here: the reward event runs the
 * callback and records the view and revenue, and the close event runs the callback if it still
 * waits, moves the queues on and loads the new front. The field OnAdWatched links the two halves.
 * Two public events tell listeners when an ad can be shown and when a load has failed.
 */
using Dozer.Platform.Loop;
using Dozer.Platform.Objects;
using Dozer.Platform.Services;
using TavorinSDK.Ads;

namespace Tavorin.SDK;

/// <summary>
/// Rewarded ads for the game's offers: <see cref="ShowRewardedAd"/> shows one when it can and runs the offer's
/// callback once, at the first of the ad's rewarded or closed events. Creates the rewarded ad objects, keeps them
/// loaded, reports their actions and counts their views and revenue.
/// </summary>
public sealed class IronSourceRewardedManager : Component
{
    public bool sendAdEvents = true;

    /// <summary>
    /// Reason of the last accepted show, sent with the show, click and reward analytics.
    /// </summary>
    public string adReason = string.Empty;

    private Action? OnAdWatched;
    private AdObjectHandlers? _handlers;

    public event Action? OnRewardedAdAvailable;

    public event Action? OnRewardedAdUnavailable;

    public static IronSourceRewardedManager? Instance
    {
        get => Singleton<IronSourceRewardedManager>.Instance;
        set => Singleton<IronSourceRewardedManager>.Instance = value;
    }

    /// <summary>True while an accepted show waits for its ad to end.</summary>
    public bool HasPendingReward => OnAdWatched is not null;

    /// <summary>Shows a rewarded ad when one is available; otherwise nothing happens and <paramref name="OnRewarded"/> never runs.</summary>
    public void ShowRewardedAd(string reason, Action OnRewarded)
    {
        if (!IsRewardedAvailable())
        {
            return;
        }

        var ad = AdUnitManager.Instance!.GetCurrentRewardedAd()!;
        // Stored before Show, so an event raised during Show already finds the reason and the
        // callback.
        adReason = reason;
        OnAdWatched = OnRewarded;
        ad.Show();
    }

    public bool IsRewardedAvailable()
    {
        var ad = AdUnitManager.Instance?.GetCurrentRewardedAd();
        if (ad is null)
        {
            Logger.LogWarning("Rewarded ads not initialized. Rewarded ads are not available.");
            return false;
        }

        return IsPassedAdsScene() && ad.IsReady();
    }

    public bool IsPassedAdsScene() => Scenes.GetActiveScene().buildIndex >= GetFirstAdScene();

    /// <summary>
    /// Falls back to 1 without an AdsManager, so build index 0 fails the scene test and 1 passes.
    /// </summary>
    public int GetFirstAdScene() => AdsManager.Instance?.FIRST_AD_SCENE ?? 1;

    public IRewardedAd InitializeRewarded(string adUnitId)
    {
        Logger.LogInfo("Initializing rewarded ads");
        var ad = host.Services.Require<IAdMediationService>().CreateRewardedAd(adUnitId);
        Logger.LogInfo("Rewarded ad initialized");
        HandleRewardedEvents(ad);
        LoadRewarded(ad);
        return ad;
    }

    private AdObjectHandlers Handlers => _handlers ??= new(
        RewardedOnAdLoadedEvent, RewardedOnAdLoadFailedEvent, RewardedOnAdDisplayedEvent, RewardedOnAdDisplayFailedEvent,
        RewardedOnAdClickedEvent, RewardedOnAdClosedEvent);

    public void HandleRewardedEvents(IRewardedAd ad)
    {
        Handlers.Attach(ad);
        // The shared handler set has no entry for the reward event, so it is attached here and
        // must be detached separately in UnhandleRewardedEvents.
        ad.Rewarded += RewardedOnAdRewardedEvent;
    }

    public void UnhandleRewardedEvents(IRewardedAd ad)
    {
        Handlers.Detach(ad);
        ad.Rewarded -= RewardedOnAdRewardedEvent;
    }

    /// <summary>
    /// Clears the callback before running it: a reward event followed by a close runs it once,
    /// since the close finds null, and a callback that starts another show can store its own
    /// without losing it.
    /// </summary>
    public void OnAdEnded()
    {
        var watched = OnAdWatched;
        OnAdWatched = null;
        watched?.Invoke();
    }

    public void LoadRewarded(IRewardedAd? ad) =>
        AdObjectHandlers.Load(ad, static () => AdUnitManager.Instance?.GetCurrentRewardedAd(), "Rewarded");

    protected override void Awake()
    {
        if (!Singleton<IronSourceRewardedManager>.Claim(this, keepAcrossLoads: true))
        {
            enabled = false;
        }
    }

    private void RewardedOnAdDisplayedEvent(AdInfo adInfo)
    {
        Logger.LogInfo("Rewarded Video Opened");
        if (sendAdEvents)
        {
            TavorinSDKEventsManager.Instance.SendAdEvents(AnalyticsAdAction.Show, AnalyticsAdType.RewardedVideo, adInfo.AdNetwork, adReason, 0);
        }
    }

    private void RewardedOnAdRewardedEvent(AdInfo adInfo, AdReward reward)
    {
        Logger.LogInfo("Rewarded Video Rewarded");
        OnAdEnded();
        // Counted at the reward and not at the close, so an ad closed without a reward adds
        // neither a view nor revenue here.
        var ltv = AdjustLtvCollector.Instance;
        if (adInfo.Revenue is { } revenue)
        {
            ltv?.AddRevenue(revenue);
        }

        ltv?.IncrementRewardedAdViewed(adInfo.AdId);
        if (sendAdEvents)
        {
            TavorinSDKEventsManager.Instance.SendAdEvents(AnalyticsAdAction.RewardReceived, AnalyticsAdType.RewardedVideo, adInfo.AdNetwork, adReason, 0);
        }
    }

    private void RewardedOnAdClosedEvent(AdInfo adInfo)
    {
        Logger.LogInfo("Rewarded Video Closed");
        OnAdEnded();
        // Moves the closed unit to the back first, so the load below is for the new front.
        AdUnitManager.Instance?.CycleAds();
        LoadRewarded(null);
    }

    private void RewardedOnAdClickedEvent(AdInfo adInfo)
    {
        Logger.LogInfo("Rewarded Video Clicked");
        if (sendAdEvents)
        {
            TavorinSDKEventsManager.Instance.SendAdEvents(AnalyticsAdAction.Clicked, AnalyticsAdType.RewardedVideo, adInfo.AdNetwork, adReason, 0);
        }
    }

    private void RewardedOnAdLoadedEvent(AdInfo adInfo)
    {
        Logger.LogInfo("Rewarded Video Available");
        // A load of any queued unit arrives here, but only the front one can be shown. With A in
        // front of B, a load of B while A is not ready raises nothing; the later load of A does,
        // if the scene allows ads.
        if (IsRewardedAvailable())
        {
            OnRewardedAdAvailable?.Invoke();
        }
    }

    private void RewardedOnAdLoadFailedEvent(AdError error)
    {
        Logger.LogInfo("Rewarded Video Load Failed: " + error.Message);
        LoadRewarded(null);
        OnRewardedAdUnavailable?.Invoke();
    }

    private void RewardedOnAdDisplayFailedEvent(AdDisplayError error) =>
        Logger.LogInfo("Rewarded Video Show Failed: " + SdkNumberFormat.Format(error.Error.Code) + " - " + error.Error.Message);
}
