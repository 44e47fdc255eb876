/*
 * Update drives the automatic ads: it counts play time until the pre-interstitial period is over,
 * then runs the countdown and calls ShowInterstitialAd, which is also open to callers with their
 * own reason and callback. That method asks IsInterstitialAvailable, stores reason and callback,
 * and shows the front of AdUnitManager's queue. A close then runs the callback, restarts the
 * countdown, moves the queues on and loads the new front, while a failed display only runs the
 * callback. The interval and scene limits come from AdsManager, which must be set before Start
 * runs.
 */
using Dozer.Platform.Loop;
using Dozer.Platform.Objects;
using Dozer.Platform.Scenes;
using Dozer.Platform.Services;
using TavorinSDK.Ads;

namespace Tavorin.SDK;

/// <summary>
/// When interstitials appear: automatically once the countdown has run out, and at level end when the level flow
/// asks. Creates the interstitial ad objects, keeps them loaded, reports their actions and counts their views.
/// </summary>
public sealed class IronSourceInterstitialManager : Component
{
    /// <summary>
    /// Set to 1 once the pre-interstitial period is over, so later runs skip it. The seconds
    /// counted so far are not saved, so an unfinished period starts again from zero in the next
    /// run.
    /// </summary>
    public const string PRE_INT_TIMER_PREF = "pre_int_timer";

    public bool sendAdEvents = true;

    public bool resetInterstitialTimerOnSceneLoad;

    public string autoShowInterstitialReason = "Auto Show Interstitial";

    /// <summary>Countdown to the next automatic interstitial; runs below zero while none can be shown.</summary>
    public float interstitialTimer;

    public bool isPreIntTimerPassed;

    /// <summary>Play seconds counted towards the pre-interstitial period in this run.</summary>
    public float preIntTimer;

    public string adReason = string.Empty;

    /// <summary>
    /// Callback of the accepted show, kept until the ad closes or fails to display; null when
    /// nothing waits.
    /// </summary>
    private Action? OnAdWatched;
    private AdBracketManager? _bracketsSubscribed;
    private AdObjectHandlers? _handlers;

    public static IronSourceInterstitialManager? Instance
    {
        get => Singleton<IronSourceInterstitialManager>.Instance;
        set => Singleton<IronSourceInterstitialManager>.Instance = value;
    }

    // The checks below catch exactly this exception and log it by name, so the missing objects raise it.
#pragma warning disable CA2201
    private static AdsManager Ads => AdsManager.Instance ?? throw new NullReferenceException("AdsManager.Instance is not set.");

    /// <summary>
    /// Without a current ad parameter the interval is 0, which makes the countdown count as run out
    /// straight away.
    /// </summary>
    public int GetInterstitialInterval() => Ads.currentAdParameter?.INTERSTITIAL_INTERVAL ?? 0;

    public bool IsAutoShowInterstitialEnabled() => Ads.currentAdParameter?.AUTO_SHOW_INTERSTITIAL ?? false;

    public bool IsLevelInterstitialEnabled() => Ads.currentAdParameter?.LEVEL_INTERSTITIAL ?? false;

    public int GetPreInterstitialTimer() => Ads.PRE_INTERSTITIAL_TIMER;

    public int GetFirstAdScene() => Ads.FIRST_AD_SCENE;

    public int GetInterstitialFirstLevel() => Ads.FIRST_INT_SCENE;

    /// <summary>
    /// The limit itself passes: with a first ad scene of 2, build indexes 2 and up pass, while 0
    /// and 1 do not.
    /// </summary>
    public bool IsPassedAdsScene() => Scenes.GetActiveScene().buildIndex >= GetFirstAdScene();

    public bool IsCorrectInterstitialScene() => Scenes.GetActiveScene().buildIndex >= GetInterstitialFirstLevel();

    public bool IsPreInterstitialTimerPassed() => Settings.HasKey(PRE_INT_TIMER_PREF) && Settings.GetInt(PRE_INT_TIMER_PREF, 0) == 1;

    /// <summary>
    /// An empty queue is an ordinary false with a warning, while a missing AdUnitManager throws,
    /// for IsInterstitialAvailable to catch.
    /// </summary>
    public bool IsInterstitialReady()
    {
        var ad = AdUnitManager.Instance is { } units ? units.GetCurrentInterstitialAd() : throw new NullReferenceException("AdUnitManager.Instance is not set.");
#pragma warning restore CA2201
        if (ad is null)
        {
            Logger.LogWarning("Interstitial ad is not initialized.");
            return false;
        }

        return ad.IsReady();
    }

    public float GetNextInterstitialTimer() => interstitialTimer;

    public bool IsTimeToShowInterstitial() => interstitialTimer <= 0f;

    /// <summary>
    /// Says whether an interstitial can be shown now; forceTimer skips the countdown only, not the
    /// scene and readiness tests. A missing manager in one of the three checks is logged and gives
    /// false instead of an exception for the caller.
    /// </summary>
    public bool IsInterstitialAvailable(bool forceTimer)
    {
        if (AdsManager.Instance is { ADS_DISABLED: true })
        {
            return false;
        }

        Logger.LogInfo("Checking interstitial availability...");
        bool time = forceTimer || interstitialTimer <= 0f;
        Logger.LogInfo(time ? "IsTimeToShowAd: True" : "IsTimeToShowAd: False");
        // All three are asked, so the readiness warning is written even when a scene test fails.
        bool failed = false;
        bool adsScene = false, intScene = false, ready = false;
        try
        {
            adsScene = IsPassedAdsScene();
        }
        catch (NullReferenceException ex)
        {
            Logger.LogError("NullReferenceException in IsPassedAdsScene: " + ex.Message);
            failed = true;
        }

        try
        {
            intScene = IsCorrectInterstitialScene();
        }
        catch (NullReferenceException ex)
        {
            Logger.LogError("NullReferenceException in IsCorrectInterstitialScene: " + ex.Message);
            failed = true;
        }

        try
        {
            ready = IsInterstitialReady();
        }
        catch (NullReferenceException ex)
        {
            Logger.LogError("NullReferenceException in IsInterstitialReady: " + ex.Message);
            failed = true;
        }

        return !failed && time && adsScene && intScene && ready;
    }

    /// <summary>
    /// OnEnded has three fates: after an accepted show it waits for the ad's close or display
    /// failure; with no ad available it runs at once if forceOnEnded is true, and otherwise it is
    /// dropped.
    /// </summary>
    public void ShowInterstitialAd(string reason, bool forceTimer, bool forceOnEnded, Action? OnEnded)
    {
        if (IsInterstitialAvailable(forceTimer))
        {
            // Neither value is null here: the availability check gives true only after
            // IsInterstitialReady has found both.
            var ad = AdUnitManager.Instance!.GetCurrentInterstitialAd()!;
            adReason = reason;
            OnAdWatched = OnEnded;
            ad.Show();
            return;
        }

        Logger.LogInfo("Interstitial ad is not available, skipping ad show");
        if (OnEnded is not null && forceOnEnded)
        {
            Logger.LogInfo("Forcing OnEnded action invoked");
            OnEnded();
        }
    }

    public IInterstitialAd InitializeInterstitial(string adUnitId)
    {
        Logger.LogInfo("Initializing interstitial ads...");
        var ad = host.Services.Require<IAdMediationService>().CreateInterstitialAd(adUnitId);
        Logger.LogInfo("Interstitial ads initialized");
        HandleInterstitialEvents(ad);
        LoadInterstitial(ad);
        return ad;
    }

    private AdObjectHandlers Handlers => _handlers ??= new(
        InterstitialOnAdLoadedEvent, InterstitialOnAdLoadFailedEvent, InterstitialOnAdDisplayedEvent, InterstitialOnAdDisplayFailedEvent,
        InterstitialOnAdClickedEvent, InterstitialOnAdClosedEvent);

    public void HandleInterstitialEvents(IInterstitialAd ad) => Handlers.Attach(ad);

    public void UnhandleInterstitialEvents(IInterstitialAd ad) => Handlers.Detach(ad);

    public void LoadInterstitial(IInterstitialAd? ad) =>
        AdObjectHandlers.Load(ad, static () => AdUnitManager.Instance?.GetCurrentInterstitialAd(), "Interstitial");

    /// <summary>
    /// Runs the callback, then restarts the countdown, so the interval is measured from the ad's
    /// end and not from its start.
    /// </summary>
    public void OnAdEnded()
    {
        EndWatch();
        interstitialTimer = GetInterstitialInterval();
    }

    public void ResetInterstitialTimerOnBracketChange(AdBracket adBracket) => interstitialTimer = GetInterstitialInterval();

    /// <summary>The engine's scene-loaded notification.</summary>
    protected override void OnSceneLoaded(Scene scene)
    {
        if (resetInterstitialTimerOnSceneLoad)
        {
            interstitialTimer = GetInterstitialInterval();
        }
    }

    protected override void Awake()
    {
        if (!Singleton<IronSourceInterstitialManager>.Claim(this, keepAcrossLoads: true))
        {
            enabled = false;
        }
    }

    /// <summary>
    /// Throws if there is no AdsManager, because Ads does; the bracket subscription, the first
    /// countdown and the stored flag then stay unset.
    /// </summary>
    protected override void Start()
    {
        _bracketsSubscribed = Ads.adBracketManager;
        if (_bracketsSubscribed is not null)
        {
            _bracketsSubscribed.OnAdBracketChanged += ResetInterstitialTimerOnBracketChange;
        }

        interstitialTimer = GetInterstitialInterval();
        isPreIntTimerPassed = IsPreInterstitialTimerPassed();
    }

    protected override void Update()
    {
        var ads = AdsManager.Instance;
        // Both timers stand still while ads are off or the scene comes before the first
        // interstitial scene.
        if (ads is null || ads.ADS_DISABLED || !IsCorrectInterstitialScene())
        {
            return;
        }

        float dt = Time.deltaTime;
        if (!isPreIntTimerPassed)
        {
            preIntTimer += dt;
            Logger.LogInfo("Pre-Interstitial Timer: ", preIntTimer);
            // With a period of 60, a count of 59.99 plus a frame of 0.02 gives 60.01 and ends it.
            if (preIntTimer >= GetPreInterstitialTimer())
            {
                Settings.SetInt(PRE_INT_TIMER_PREF, 1);
                isPreIntTimerPassed = true;
            }

            return;
        }

        if (IsAutoShowInterstitialEnabled())
        {
            // The countdown moves only while automatic ads are on. From 30, with frames of 0.02
            // seconds, it takes about 1500 frames to reach zero; after that each frame tries again
            // while no ad is available.
            interstitialTimer -= dt;
            Logger.LogInfo("Interstitial Timer: ", interstitialTimer);
            ShowInterstitialAd(autoShowInterstitialReason, false, false, null);
        }
    }

    protected override void OnDestroy()
    {
        if (_bracketsSubscribed is not null)
        {
            _bracketsSubscribed.OnAdBracketChanged -= ResetInterstitialTimerOnBracketChange;
            _bracketsSubscribed = null;
        }
    }

    private void InterstitialOnAdLoadedEvent(AdInfo adInfo) => Logger.LogInfo("Interstitial Ad Ready: " + adInfo?.AdNetwork);

    private void InterstitialOnAdLoadFailedEvent(AdError error)
    {
        Logger.LogInfo("Interstitial Ad Load Failed: " + error?.Message);
        LoadInterstitial(null);
    }

    private void InterstitialOnAdDisplayedEvent(AdInfo adInfo)
    {
        if (sendAdEvents)
        {
            TavorinSDKEventsManager.Instance.SendAdEvents(AnalyticsAdAction.Show, AnalyticsAdType.Interstitial, adInfo.AdNetwork, adReason, 0);
        }

        Logger.LogInfo("Interstitial Ad Opened: " + adInfo.AdNetwork);
    }

    private void InterstitialOnAdClickedEvent(AdInfo adInfo)
    {
        if (sendAdEvents)
        {
            TavorinSDKEventsManager.Instance.SendAdEvents(AnalyticsAdAction.Clicked, AnalyticsAdType.Interstitial, adInfo.AdNetwork, adReason, 0);
        }

        Logger.LogInfo("Interstitial Ad Clicked: " + adInfo.AdNetwork);
    }

    private void InterstitialOnAdDisplayFailedEvent(AdDisplayError error)
    {
        Logger.LogInfo("Interstitial Ad Show Failed: " + SdkNumberFormat.Format(error.Error.Code) + " - " + error.Error.Message);
        // Lets the waiting game flow go on although the ad did not appear. The countdown is not
        // restarted and the queues do not move; the close event does that.
        EndWatch();
    }

    // The waiting callback runs once: it is let go before it runs, so a nested show can set the next one.
    private void EndWatch()
    {
        var watched = OnAdWatched;
        OnAdWatched = null;
        watched?.Invoke();
    }

    private void InterstitialOnAdClosedEvent(AdInfo adInfo)
    {
        OnAdEnded();
        // The closed unit goes to the back before LoadInterstitial(null), which therefore loads
        // the next unit when there are two or more.
        AdUnitManager.Instance?.CycleAds();
        LoadInterstitial(null);
        var ltv = AdjustLtvCollector.Instance;
        // The view is counted even when no revenue is reported; AddRevenue runs only with a value.
        if (adInfo.Revenue is { } revenue)
        {
            ltv?.AddRevenue(revenue);
        }

        ltv?.IncrementInterstitialAdViewed(adInfo.AdId);
        Logger.LogInfo("Interstitial Ad Closed: " + adInfo.AdNetwork);
    }
}
