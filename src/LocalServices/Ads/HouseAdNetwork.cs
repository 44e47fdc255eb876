using Dozer.LocalServices.Events;
using Dozer.Platform.Loop;
using Dozer.Platform.Objects;
using Dozer.Platform.Services;

namespace Dozer.LocalServices.Ads;

/// <summary>
/// The desktop's ad mediation service: a house network that serves ads for the house's own made-up games,
/// drawn in the game window. It behaves like a real network in test mode: every result arrives a frame or more
/// after the call, inside the host's frame; loads take a latency and fill with a probability drawn from the
/// host's seeded random source; each impression earns a fixed revenue per format. The public settable
/// properties are the switches tests (and content/sdk/house-ads.json) set.
/// </summary>
public sealed class HouseAdNetwork : IAdMediationService
{
    public const string ServiceName = "ads";
    public const int ErrorStartFailed = 508;
    public const int ErrorNoFill = 509;
    public const int ErrorNotStarted = 510;
    public const int ErrorNotReady = 1036;
    public const int ErrorAnotherAdShowing = 1037;
    public const int ErrorDisplayFailed = 1038;
    public const int ErrorDestroyed = 1039;

    public const string InterstitialFormat = "interstitial";
    public const string RewardedFormat = "rewarded_video";
    public const string BannerFormat = "banner";

    private readonly LocalEventStore? _store;
    private readonly List<HouseAdObject> _ads = new();
    private readonly IReachability? _reachability;
    private HouseAdRunner? _runner;

    public HouseAdNetwork(Host host, LocalEventStore? store, HouseAdSettings? settings = null, IReachability? reachability = null)
    {
        ArgumentNullException.ThrowIfNull(host);
        Host = host;
        _store = store;
        _reachability = reachability;
        Apply(settings ?? new HouseAdSettings());
    }

    public event Action<ImpressionData>? ImpressionDataReady;

    public event Action<AdError>? InitFailed;

    public event Action<AdMediationConfiguration>? InitSucceeded;

    public Host Host { get; }

    // ---- Switches ----------------------------------------------------------------------------

    public string NetworkName { get; set; } = "house";

    public float StartSeconds { get; set; }

    public float LoadSecondsMin { get; set; }

    public float LoadSecondsMax { get; set; }

    /// <summary>Chance 0..1 that a load gets an ad.</summary>
    public float FillRate { get; set; } = 1f;

    public double InterstitialRevenue { get; set; }

    public double RewardedRevenue { get; set; }

    public double BannerRevenue { get; set; }

    public bool FailStart { get; set; }

    public bool FailLoad { get; set; }

    public bool FailDisplay { get; set; }

    public bool CloseBeforeReward { get; set; }

    public bool RewardAfterClose { get; set; }

    public float InterstitialCloseDelay { get; set; }

    public float RewardedSeconds { get; set; }

    /// <summary>Shown ads close themselves as soon as the player could close them (unattended runs).</summary>
    public bool AutoClose { get; set; }

    /// <summary>Switch: creating an ad object throws this (the service is not ready for it).</summary>
    public Exception? CreateFailure { get; set; }

    // ---- State -------------------------------------------------------------------------------

    public bool IsStarted { get; private set; }

    public int StartCalls { get; private set; }

    public string? AppKey { get; private set; }

    public string? UserId { get; private set; }

    public bool? Consent { get; private set; }

    public bool TracksNetworkState { get; private set; }

    public bool IsPaused { get; private set; }

    public IReadOnlyDictionary<string, string> MetaData => _metaData;

    /// <summary>Every ad object made, destroyed ones included, in the order made.</summary>
    public IReadOnlyList<HouseAdObject> Ads => _ads;

    /// <summary>The full-window ad on screen (or about to open), or null.</summary>
    public HouseFullScreenAd? ShowingAd { get; internal set; }

    public bool IsFullScreenAdShowing => ShowingAd is not null;

    /// <summary>The component that delivers the network's events and draws its ads; made on first need.</summary>
    public HouseAdRunner Runner
    {
        get
        {
            if (_runner is null || !Component.Exists(_runner))
            {
                _runner = HouseAdRunner.Create(this);
            }

            return _runner;
        }
    }

    private readonly Dictionary<string, string> _metaData = new();

    /// <summary>Takes every switch from <paramref name="settings"/>.</summary>
    public void Apply(HouseAdSettings settings)
    {
        ArgumentNullException.ThrowIfNull(settings);
        NetworkName = settings.NetworkName;
        StartSeconds = settings.StartSeconds;
        LoadSecondsMin = settings.LoadSecondsMin;
        LoadSecondsMax = settings.LoadSecondsMax;
        FillRate = settings.FillRate;
        InterstitialRevenue = settings.InterstitialRevenue;
        RewardedRevenue = settings.RewardedRevenue;
        BannerRevenue = settings.BannerRevenue;
        FailStart = settings.FailStart;
        FailLoad = settings.FailLoad;
        FailDisplay = settings.FailDisplay;
        CloseBeforeReward = settings.CloseBeforeReward;
        RewardAfterClose = settings.RewardAfterClose;
        InterstitialCloseDelay = settings.InterstitialCloseDelay;
        RewardedSeconds = settings.RewardedSeconds;
    }

    public void SetNetworkStateTracking(bool track) => TracksNetworkState = track;

    public void SetMetaData(string key, string value)
    {
        ArgumentNullException.ThrowIfNull(key);
        _metaData[key] = value ?? string.Empty;
    }

    public void SetConsent(bool consent) => Consent = consent;

    public void SetPaused(bool paused) => IsPaused = paused;

    public void Init(string appKey, string? userId)
    {
        StartCalls++;
        if (IsStarted)
        {
            Host.Log.Warning("House ads: the network has started already; the second start is ignored.");
            return;
        }

        AppKey = appKey;
        UserId = userId;
        bool fail = FailStart || string.IsNullOrEmpty(appKey);
        string reason = FailStart ? "the start failed (failStart switch)" : "the app key is empty";
        Runner.Schedule(StartSeconds, () =>
        {
            if (IsStarted)
            {
                return;
            }

            if (fail)
            {
                Record("start failed", w => w.WriteString("message", reason));
                InitFailed?.Invoke(new AdError(ErrorStartFailed, reason));
                return;
            }

            IsStarted = true;
            Record("started", w =>
            {
                w.WriteString("appKey", appKey);
                w.WriteBoolean("userId", userId is not null);
                w.WriteBoolean("consent", Consent ?? false);
            });
            InitSucceeded?.Invoke(new AdMediationConfiguration(appKey, userId));
        });
    }

    public IInterstitialAd CreateInterstitialAd(string adUnitId) => Add(new HouseInterstitialAd(this, CheckCreate(adUnitId)));

    public IRewardedAd CreateRewardedAd(string adUnitId) => Add(new HouseRewardedAd(this, CheckCreate(adUnitId)));

    public IBannerAd CreateBannerAd(BannerAdRequest request)
    {
        ArgumentNullException.ThrowIfNull(request);
        CheckCreate(request.AdUnitId);
        return Add(new HouseBannerAd(this, request));
    }

    /// <summary>Revenue of one impression of <paramref name="format"/>.</summary>
    public double RevenueOf(string format) => format switch
    {
        InterstitialFormat => InterstitialRevenue,
        RewardedFormat => RewardedRevenue,
        _ => BannerRevenue,
    };

    /// <summary>Seconds the next load takes, drawn from the host's random source.</summary>
    internal float DrawLoadSeconds() => Host.Random.Range(LoadSecondsMin, MathF.Max(LoadSecondsMin, LoadSecondsMax));

    /// <summary>True when the device reads as offline: loads then get no ad.</summary>
    public bool IsOffline => _reachability?.internetReachability == NetworkReachability.NotReachable;

    /// <summary>Whether a load that has taken its time gets an ad.</summary>
    internal bool DrawFill()
    {
        if (FailLoad || IsOffline)
        {
            return false;
        }

        float roll = Host.Random.value;
        return FillRate >= 1f || (FillRate > 0f && roll < FillRate);
    }

    internal void RaiseImpression(AdInfo info)
    {
        var data = new ImpressionData
        {
            AdNetwork = info.AdNetwork,
            AdFormat = info.AdFormat,
            AdUnitId = info.AdUnitId,
            Placement = info.Placement,
            Revenue = info.Revenue,
            AdId = info.AdId,
        };
        Record("impression", w => WriteInfo(w, info));
        ImpressionDataReady?.Invoke(data);
    }

    internal void Record(string kind, Action<System.Text.Json.Utf8JsonWriter> fields) => _store?.Append(ServiceName, kind, fields);

    internal static void WriteInfo(System.Text.Json.Utf8JsonWriter w, AdInfo info)
    {
        w.WriteString("format", info.AdFormat);
        w.WriteString("unit", info.AdUnitId);
        w.WriteString("network", info.AdNetwork);
        if (info.Placement is not null)
        {
            w.WriteString("placement", info.Placement);
        }

        if (info.Revenue is { } revenue)
        {
            LocalEventStore.WriteNumber(w, "revenue", revenue);
        }

        if (info.AdId is not null)
        {
            w.WriteString("adId", info.AdId);
        }
    }

    private string CheckCreate(string adUnitId)
    {
        if (CreateFailure is { } failure)
        {
            throw failure;
        }

        if (!IsStarted)
        {
            throw new InvalidOperationException("The house ad network has not started; ad objects can be made once it has.");
        }

        return string.IsNullOrEmpty(adUnitId) ? throw new ArgumentException("An ad unit id must not be empty.", nameof(adUnitId)) : adUnitId;
    }

    private T Add<T>(T ad)
        where T : HouseAdObject
    {
        _ads.Add(ad);
        return ad;
    }
}
