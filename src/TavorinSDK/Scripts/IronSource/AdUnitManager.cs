/*
 * Builds the ad objects through the three format managers and gives out the front of each queue as
 * the ad to load or show. InitializeAds empties the queues and fills them again from the id lists
 * of the running platform, so it can run more than once. If that throws while the connection is
 * down, it subscribes to the connection event and starts over when the connection returns. The
 * interstitial and rewarded managers call CycleAds when an ad closes, then load the new front.
 */
using Dozer.Platform.Loop;
using Dozer.Platform.Objects;
using Dozer.Platform.Services;

namespace Tavorin.SDK;

/// <summary>
/// One ad object per configured ad unit id of each format, in three queues; the front of a queue is the current
/// ad of its format, and every closed full-screen ad moves all three queues on by one so the units take turns.
/// </summary>
public sealed class AdUnitManager : Component
{
    public IronSourceInterstitialManager? ironSourceInterstitialManager;

    public List<string>? interstitialAdUnitIdAndroid = new();

    public List<string>? interstitialAdUnitIdIos = new();

    public IronSourceRewardedManager? ironSourceRewardedManager;

    public List<string>? rewardedAdUnitIdAndroid = new();

    public List<string>? rewardedAdUnitIdIos = new();

    public IronSourceBannerManager? ironSourceBannerManager;

    public List<string>? bannerAdUnitIdAndroid = new();

    public List<string>? bannerAdUnitIdIos = new();

    public Queue<IInterstitialAd> interstitialQueue = new();

    public Queue<IRewardedAd> rewardedQueue = new();

    public Queue<IBannerAd> bannerQueue = new();

    /// <summary>
    /// The connection manager whose event is subscribed to, null when no retry is waiting; kept so
    /// that the handler is removed from the same object it was added to.
    /// </summary>
    private InternetManager? _waitingOn;

    public static AdUnitManager? Instance
    {
        get => Singleton<AdUnitManager>.Instance;
        set => Singleton<AdUnitManager>.Instance = value;
    }

    public void InitializeAds()
    {
        // Empties the queues first; otherwise a second run would queue a second ad object for each
        // id.
        DropAds();
        try
        {
            // A manager is touched only when there is an id to build. A missing one then throws
            // inside the try, which skips the formats after it and leaves the ads queued so far in
            // place until the next DropAds.
            InitializeAdQueue(interstitialAdUnitIdAndroid, interstitialAdUnitIdIos, interstitialQueue, id => ironSourceInterstitialManager!.InitializeInterstitial(id));
            InitializeAdQueue(rewardedAdUnitIdAndroid, rewardedAdUnitIdIos, rewardedQueue, id => ironSourceRewardedManager!.InitializeRewarded(id));
            InitializeAdQueue(bannerAdUnitIdAndroid, bannerAdUnitIdIos, bannerQueue, id => ironSourceBannerManager!.InitializeBanner(id));
            Logger.LogInfo("Ads initialized");
        }
        catch (Exception ex)
        {
            Logger.LogError("Ads initialization failed: " + ex.Message);
            var internet = InternetManager.Instance;
            if (internet is null || internet.GetIsConnected())
            {
                return;
            }

            Logger.LogInfo("Waiting for internet connection to initialize ads...");
            // Drops a subscription from an earlier failure, so one connection change starts one
            // retry.
            StopWaiting();
            internet.OnConnectionStatusChanged += RetryAdsInitialization;
            _waitingOn = internet;
        }
    }

    public void InitializeAdQueue<T>(List<string>? androidAdUnitIds, List<string>? iosAdUnitIds, Queue<T> queue, Func<string, T> adFactory)
    {
        // A platform's list counts only when that platform's flag is true and the list holds an
        // id; when neither list does, the queue is left as it was and adFactory is not called.
        List<string>? ids = SdkPlatform.IsAndroid && androidAdUnitIds is { Count: > 0 } ? androidAdUnitIds
            : SdkPlatform.IsIos && iosAdUnitIds is { Count: > 0 } ? iosAdUnitIds
            : null;
        if (ids is null)
        {
            return;
        }

        foreach (var id in ids)
        {
            // The ad joins the queue after its factory returns, so it cannot be found as the
            // current ad while the factory runs. The order of the ids is the order of turns.
            queue.Enqueue(adFactory(id));
        }
    }

    public void CycleAds()
    {
        // The full-screen ad moved to the back is asked to load if it is not ready, to prepare it
        // for its next turn; banners only change place.
        CycleAdQueue(interstitialQueue, static ad => LoadIfNotReady(ad));
        CycleAdQueue(rewardedQueue, static ad => LoadIfNotReady(ad));
        CycleAdQueue<IBannerAd>(bannerQueue, null);
    }

    public void CycleAdQueue<T>(Queue<T> queue, Action<T>? adAction)
    {
        if (queue.Count == 0)
        {
            return;
        }

        // With units A, B and C the queue becomes B, C, A and A goes to adAction. A lone unit
        // comes straight back to the front, so it stays current.
        var moved = queue.Dequeue();
        queue.Enqueue(moved);
        adAction?.Invoke(moved);
    }

    public IInterstitialAd? GetCurrentInterstitialAd() => interstitialQueue.Count > 0 ? interstitialQueue.Peek() : null;

    public IRewardedAd? GetCurrentRewardedAd() => rewardedQueue.Count > 0 ? rewardedQueue.Peek() : null;

    public IBannerAd? GetCurrentBannerAd() => bannerQueue.Count > 0 ? bannerQueue.Peek() : null;

    public void ToggleBanner(bool show)
    {
        if (bannerQueue.Count == 0)
        {
            Logger.LogWarning("Banner ads not initialized. Banner ads will not be toggled.");
            return;
        }

        foreach (var banner in bannerQueue)
        {
            if (show)
            {
                banner.Show();
            }
            else
            {
                banner.Hide();
            }
        }
    }

    public void RetryAdsInitialization(bool isConnected)
    {
        if (!isConnected)
        {
            return;
        }

        Logger.LogInfo("Internet connection established. Retrying ads initialization...");
        // Unsubscribed before the rebuild, so a rebuild that fails offline again stays subscribed.
        StopWaiting();
        InitializeAds();
    }

    protected override void Awake()
    {
        if (!Singleton<AdUnitManager>.Claim(this, keepAcrossLoads: true))
        {
            enabled = false;
        }
    }

    /// <summary>The ad objects stay with the service (the app is closing, or a duplicate goes that holds none).</summary>
    protected override void OnDestroy() => StopWaiting();

    private static void LoadIfNotReady(IFullScreenAd ad)
    {
        if (!ad.IsReady())
        {
            ad.Load();
        }
    }

    /// <summary>
    /// Lets go of the ad objects of an earlier attempt: their handlers are detached and they are destroyed, so a
    /// dropped object calls no manager and a dropped banner leaves the screen.
    /// </summary>
    private void DropAds()
    {
        while (interstitialQueue.Count > 0)
        {
            var ad = interstitialQueue.Dequeue();
            ironSourceInterstitialManager?.UnhandleInterstitialEvents(ad);
            ad.Destroy();
        }

        while (rewardedQueue.Count > 0)
        {
            var ad = rewardedQueue.Dequeue();
            ironSourceRewardedManager?.UnhandleRewardedEvents(ad);
            ad.Destroy();
        }

        while (bannerQueue.Count > 0)
        {
            var ad = bannerQueue.Dequeue();
            ironSourceBannerManager?.UnhandleBannerEvents(ad);
            ad.Destroy();
        }
    }

    private void StopWaiting()
    {
        if (_waitingOn is not null)
        {
            _waitingOn.OnConnectionStatusChanged -= RetryAdsInitialization;
            _waitingOn = null;
        }
    }
}
