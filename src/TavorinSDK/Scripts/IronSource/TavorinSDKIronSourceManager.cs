/*
 * Runs the start of the ad service: Initialize hands the consent answer to InitializeIronSource,
 * which sets the options, subscribes to the outcome and calls Init. A success reaches
 * OnInitSuccess, which has AdUnitManager build the ad objects; a failure is only logged. The
 * ad-quality service is started separately from Awake. The handlers stay on the service until the
 * next start or OnDestroy removes them.
 */
using Dozer.Platform.Loop;
using Dozer.Platform.Objects;
using Dozer.Platform.Services;

namespace Tavorin.SDK;

/// <summary>
/// Starts the ad mediation service once the user's consent is known, and its ad-quality companion at creation;
/// passes the app's pause state on. Game code reaches the ad managers through <see cref="Instance"/>.
/// </summary>
public sealed class TavorinSDKIronSourceManager : Component
{
    public const string USER_ID_PREF = "UserID";
    public const string CHILD_DIRECTED_KEY = "is_child_directed";

    public string androidAppKey = string.Empty;

    /// <summary>The app key of iOS builds; not read on Android.</summary>
    public string iosAppKey = string.Empty;

    public bool isDirectedForChildren;

    public IronSourceInterstitialManager? InterstitialManager;

    public IronSourceRewardedManager? RewardedManager;

    public IronSourceBannerManager? BannerManager;

    /// <summary>The key the service was started with.</summary>
    public string appKey = string.Empty;

    /// <summary>
    /// The service that holds the two outcome handlers, null when none does; Unsubscribe needs the
    /// same object they were added to.
    /// </summary>
    private IAdMediationService? _subscribedTo;

    public static TavorinSDKIronSourceManager? Instance
    {
        get => Singleton<TavorinSDKIronSourceManager>.Instance;
        set => Singleton<TavorinSDKIronSourceManager>.Instance = value;
    }

    public void InitializeAdQuality()
    {
        var config = new AdQualityConfig { AdQualityInitCallback = new AdQualitySdkCallback() };
        // This service is optional: when Get finds none, the start is skipped, whereas
        // InitializeIronSource insists on its service with Require.
        host.Services.Get<IAdQualityService>()?.Initialize(androidAppKey, config);
    }

    /// <summary>Called once by the start-up with the consent answer. Throws when there is no ad service.</summary>
    public void Initialize(bool consent)
    {
        Logger.LogInfo("Initializing IronSource SDK...");
        InitializeIronSource(consent);
    }

    public void InitializeIronSource(bool consent)
    {
        var service = host.Services.Require<IAdMediationService>();
        service.SetNetworkStateTracking(true);
        Logger.LogInfo("Tracking network state: " + "True");
        // The value is sent as lowercase text; bool.ToString would give "True" or "False".
        service.SetMetaData(CHILD_DIRECTED_KEY, isDirectedForChildren ? "true" : "false");
        Logger.LogInfo("Directed for children: " + (isDirectedForChildren ? "True" : "False"));
        SetConsent(consent);
        appKey = androidAppKey;
        Logger.LogInfo("Android app key: " + appKey);
        // Removes the handlers of an earlier call, so a second start does not report its outcome
        // twice and build the ads twice. The new ones go on before Init, so its outcome is not
        // missed.
        Unsubscribe();
        service.InitFailed += OnInitFailed;
        service.InitSucceeded += OnInitSuccess;
        _subscribedTo = service;
        // Without consent the id is null and GetUserID is not called, so no id is created or
        // stored.
        string? userId = consent ? GetUserID() : null;
        service.Init(appKey, userId);
        Logger.LogInfo("Initiating ironSource SDK with appKey: " + appKey);
    }

    public void SetConsent(bool consent)
    {
        host.Services.Require<IAdMediationService>().SetConsent(consent);
        Logger.LogInfo(consent ? "IronSource consent set to true" : "IronSource consent set to false");
    }

    /// <summary>The stable user id: 64 lowercase hexadecimal digits, made once and kept.</summary>
    public string GetUserID()
    {
        if (Settings.HasKey(USER_ID_PREF))
        {
            return Settings.GetString(USER_ID_PREF, string.Empty);
        }

        // Each Guid in "N" format gives 32 digits without dashes, so two make 64.
        string id = Guid.NewGuid().ToString("N") + Guid.NewGuid().ToString("N");
        Settings.SetString(USER_ID_PREF, id);
        Settings.Save();
        return id;
    }

    public void OnInitFailed(AdError error) =>
        Logger.LogError("IronSource initialization failed: " + SdkNumberFormat.Format(error.Code) + " - " + error.Message);

    public void OnInitSuccess(AdMediationConfiguration configuration)
    {
        Logger.LogInfo("IronSource initialization successful");
        AdUnitManager.Instance?.InitializeAds();
    }

    protected override void Awake()
    {
        if (!Singleton<TavorinSDKIronSourceManager>.Claim(this, keepAcrossLoads: true))
        {
            // A duplicate leaves before InitializeAdQuality, so it does not start that service a
            // second time.
            enabled = false;
            return;
        }

        InitializeAdQuality();
    }

    protected override void OnApplicationPause(bool paused) => host.Services.Get<IAdMediationService>()?.SetPaused(paused);

    protected override void OnDestroy() => Unsubscribe();

    private void Unsubscribe()
    {
        if (_subscribedTo is not null)
        {
            _subscribedTo.InitFailed -= OnInitFailed;
            _subscribedTo.InitSucceeded -= OnInitSuccess;
            _subscribedTo = null;
        }
    }
}
