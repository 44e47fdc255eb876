/*
 * Makes banner objects for AdUnitManager, which queues them and calls UnhandleBannerEvents before
 * it destroys one. From Start to OnDestroy it listens to AdsManager's toggle event, which shows or
 * hides the queued banners and loads those whose load was held back at creation. The set
 * _loadAsked records the banners a load was asked for, and so tells the two kinds apart.
 */
using Dozer.Platform.Loop;
using Dozer.Platform.Objects;
using Dozer.Platform.Services;
using TavorinSDK.Ads;

namespace Tavorin.SDK;

/// <summary>
/// The banner at the bottom centre: creates each banner object, loads it unless ads are off, retries failed
/// loads, and shows or hides every banner when ads are switched on or off. Banners are only logged.
/// </summary>
public sealed class IronSourceBannerManager : Component
{
    /// <summary>
    /// When true, BannerSize.Standard is used and the two size fields below are ignored.
    /// </summary>
    public bool defaultBannerSize = true;

    public int bannerSizeWidth = 320;

    public int bannerSizeHeight = 50;

    /// <summary>
    /// Holds banners by identity, so two objects count as different even if their type defines
    /// equality. An entry is added just before the load and removed when the banner is dropped, so
    /// the set does not keep dropped banners alive.
    /// </summary>
    private readonly HashSet<IBannerAd> _loadAsked = new(ReferenceEqualityComparer.Instance);
    private AdsManager? _adsSubscribed;
    private AdObjectHandlers? _handlers;

    public static IronSourceBannerManager? Instance
    {
        get => Singleton<IronSourceBannerManager>.Instance;
        set => Singleton<IronSourceBannerManager>.Instance = value;
    }

    /// <summary>
    /// Shows (true) or hides every banner. A banner made while ads were off was never loaded, so switching ads on
    /// loads it too; showing alone would leave it empty.
    /// </summary>
    public void OnAdsToggled(bool toggle)
    {
        var units = AdUnitManager.Instance;
        if (units is null)
        {
            return;
        }

        units.ToggleBanner(toggle);
        if (!toggle)
        {
            return;
        }

        // Two banners made while ads were off are both missing from _loadAsked, so the first
        // switch-on loads both; LoadBanner records them, and the next switch-on loads neither.
        foreach (var banner in units.bannerQueue)
        {
            if (!_loadAsked.Contains(banner))
            {
                LoadBanner(banner);
            }
        }
    }

    public IBannerAd InitializeBanner(string bannerAdUnitId)
    {
        Logger.LogInfo("Initializing banner ads");
        BannerSize size;
        string message;
        if (defaultBannerSize)
        {
            size = BannerSize.Standard;
            message = "Banner ads initialized with default size";
        }
        else
        {
            size = BannerSize.Custom(bannerSizeWidth, bannerSizeHeight);
            message = "Banner ads initialized with custom size";
        }

        var request = new BannerAdRequest(bannerAdUnitId, size, BannerPosition.BottomCenter, null, DisplayOnLoad: true, RespectSafeArea: false);
        var ad = host.Services.Require<IAdMediationService>().CreateBannerAd(request);
        Logger.LogInfo(message);
        // The handlers go on before the load, so its outcome is not missed.
        HandleBannerEvents(ad);
        // With no AdsManager the pattern does not match, which counts as ads being on.
        if (AdsManager.Instance is { ADS_DISABLED: true })
        {
            Logger.LogInfo("ads disabled, banner ads will not be loaded");
        }
        else
        {
            Logger.LogInfo("Loading banner ads");
            LoadBanner(ad);
        }

        return ad;
    }

    /// <summary>
    /// Built on first use, because a field initializer cannot refer to instance methods. No close
    /// handler is passed, so Attach and Detach leave the close event alone.
    /// </summary>
    private AdObjectHandlers Handlers => _handlers ??= new(
        BannerOnAdLoadedEvent, BannerOnAdLoadFailedEvent, BannerOnAdDisplayedEvent, BannerOnAdDisplayFailedEvent, BannerOnAdClickedEvent);

    public void HandleBannerEvents(IBannerAd ad)
    {
        Logger.LogInfo("Handling banner events");
        Handlers.Attach(ad);
    }

    public void UnhandleBannerEvents(IBannerAd ad)
    {
        Logger.LogInfo("Unhandling banner events");
        Handlers.Detach(ad);
        _loadAsked.Remove(ad);
    }

    public void LoadBanner(IBannerAd? ad) =>
        AdObjectHandlers.Load(ad, static () => AdUnitManager.Instance?.GetCurrentBannerAd(), "Banner", a => _loadAsked.Add(a));

    protected override void Awake()
    {
        if (!Singleton<IronSourceBannerManager>.Claim(this, keepAcrossLoads: true))
        {
            enabled = false;
        }
    }

    protected override void Start()
    {
        // The instance is remembered, so OnDestroy unsubscribes from the same object. Without an
        // AdsManager at this point nothing is subscribed.
        _adsSubscribed = AdsManager.Instance;
        if (_adsSubscribed is not null)
        {
            _adsSubscribed.OnAdsToggled += OnAdsToggled;
        }
    }

    protected override void OnDestroy()
    {
        if (_adsSubscribed is not null)
        {
            _adsSubscribed.OnAdsToggled -= OnAdsToggled;
            _adsSubscribed = null;
        }
    }

    private void BannerOnAdLoadedEvent(AdInfo adInfo) => Logger.LogInfo("Banner Ad Loaded: " + adInfo);

    private void BannerOnAdDisplayedEvent(AdInfo adInfo) => Logger.LogInfo("Banner Ad Displayed: " + adInfo);

    private void BannerOnAdClickedEvent(AdInfo adInfo) => Logger.LogInfo("Banner Ad Clicked: " + adInfo);

    private void BannerOnAdLoadFailedEvent(AdError error)
    {
        Logger.LogInfo("Banner Ad Load Failed: " + error.Message);
        LoadBanner(null);
    }

    private void BannerOnAdDisplayFailedEvent(AdDisplayError error) =>
        Logger.LogInfo("Banner Ad Show Failed: " + SdkNumberFormat.Format(error.Error.Code) + " - " + error.Error.Message);
}
