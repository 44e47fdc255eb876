using Dozer.Platform.Loop;
using Dozer.Platform.Objects;
using Dozer.Platform.Scenes;
using Dozer.Platform.Services;
using TavorinSDK.Ads;

namespace Tavorin.SDK;

/// <summary>
/// The lifetime counters of the installation: viewed interstitials, viewed rewarded ads, ad revenue and
/// play time. Sends the lifetime-value completion at threshold levels and feeds the impression intervals.
/// </summary>
public sealed class AdjustLtvCollector : Component
{
    public const string TIME_FINISHED_LEVEL_PREF = "TimeFinishedLevel";
    public const string TOTAL_VIEWED_INTERSTITIAL_ADS_PREF = "TotalViewedInterstitialAds";
    public const string TOTAL_VIEWED_REWARDED_ADS_PREF = "TotalViewedRewardedAds";
    public const string TOTAL_REVENUE_PREF = "TotalRevenue";

    /// <summary>The displayed level numbers that send the lifetime-value event, in order.</summary>
    public static readonly IReadOnlyList<string> THRESHOLD_LEVELS =
    [
        "3", "5", "10", "20", "30", "40", "50", "75", "100", "200", "300", "400", "500", "750", "1000", "1500", "2000", "3000", "5000",
    ];

    public AdImpressionIntervalsManager? adImpressionIntervalsManager;

    /// <summary>Real seconds played outside the loading scene, over every run.</summary>
    public float timeFinished;

    public int totalViewedInterstitialAds;

    public int totalViewedRewardedAds;

    public double totalRevenue;

    /// <summary>Level text to event token, one entry per threshold; the tokens are configuration.</summary>
    public OrderedDictionary<string, string> adjustLevelCompleteTokenLookup = new();

    private bool _subscribed;

    // Revenue added since the last count: the ledger keeps it with the ad it came with.
    private double _revenueOfNextCount;

    // Play time is summed in double: past about 18 hours a float can no longer take one frame's seconds
    // whole, and past about 150 hours a frame adds nothing at all.
    private double _playSeconds;
    private float _playSecondsShown;

    public static AdjustLtvCollector? Instance
    {
        get => Singleton<AdjustLtvCollector>.Instance;
        set => Singleton<AdjustLtvCollector>.Instance = value;
    }

    public bool SendLtvEvent(string levelName)
    {
        if (!TryGetAdjustLevelToken(levelName, out var token))
        {
            return false;
        }

        TavorinSDKEventsManager.Instance.SendLevelCompleteLtvEvent(
            levelName, token, timeFinished, totalViewedRewardedAds, totalViewedInterstitialAds, totalRevenue);
        return true;
    }

    public bool TryGetAdjustLevelToken(string fakeLevel, out string adjustLevelCompleteToken)
    {
        if (fakeLevel is not null && adjustLevelCompleteTokenLookup.TryGetValue(fakeLevel, out var token))
        {
            adjustLevelCompleteToken = token;
            return true;
        }

        adjustLevelCompleteToken = string.Empty;
        return false;
    }

    public bool SendFirstActionEvent()
    {
        TavorinSDKEventsManager.Instance.SendFirstActionEvent();
        return true;
    }

    /// <summary>
    /// Added before the matching count, so the interval check of that count already includes it. The count's save
    /// stores it: saved here, a kill before the count's ledger entry would keep a revenue the ledger does not hold.
    /// </summary>
    public void AddRevenue(double revenue)
    {
        totalRevenue += revenue;
        _revenueOfNextCount += revenue;
        Settings.SetString(TOTAL_REVENUE_PREF, SdkNumberFormat.Format(totalRevenue));
    }

    /// <param name="adId">The id the ad's own events carry, kept with its entry in the ad ledger.</param>
    public void IncrementInterstitialAdViewed(string? adId = null)
    {
        totalViewedInterstitialAds++;
        SendImpressionsEvent();
        KeepCount(adId, rewarded: false);
        Settings.SetInt(TOTAL_VIEWED_INTERSTITIAL_ADS_PREF, totalViewedInterstitialAds);
        Settings.Save();
    }

    /// <param name="adId">The id the ad's own events carry, kept with its entry in the ad ledger.</param>
    public void IncrementRewardedAdViewed(string? adId = null)
    {
        totalViewedRewardedAds++;
        SendImpressionsEvent();
        KeepCount(adId, rewarded: true);
        Settings.SetInt(TOTAL_VIEWED_REWARDED_ADS_PREF, totalViewedRewardedAds);
        Settings.Save();
    }

    /// <summary>The totals as the ad ledger would read them.</summary>
    /// <summary>True once the totals have been loaded (and mended from the ledger).</summary>
    public bool isStarted { get; private set; }

    public AdLedgerTotals Totals => new(totalViewedInterstitialAds, totalViewedRewardedAds, totalRevenue);

    public int GetTotalRewardedAdsViewed() => totalViewedRewardedAds;

    public void SendImpressionsEvent()
    {
        if (adImpressionIntervalsManager is null)
        {
            return;
        }

        Logger.LogInfo("Attempting sending Impressions Event");
        adImpressionIntervalsManager.UpdateIntervals(totalViewedInterstitialAds + totalViewedRewardedAds, totalRevenue);
    }

    public void SaveTimeFinished()
    {
        Settings.SetFloat(TIME_FINISHED_LEVEL_PREF, timeFinished);
        Settings.Save();
    }

    // The ledger's entry is flushed before the counter's store commits at the end of the frame: a kill between the two
    // leaves the ledger one ad ahead, which the next start takes back into the totals.
    private void KeepCount(string? adId, bool rewarded)
    {
        host.Services.Get<IAdLedger>()?.Counted(new AdLedgerEntry(adId, rewarded, _revenueOfNextCount));
        _revenueOfNextCount = 0;
    }

    // The ledger is the record: its entry for an ad is kept before the totals are stored, so a ledger ahead of the
    // totals holds ads a kill took from them. One behind them (its file was lost, or could not be written for a while)
    // does not lower them: the totals stand and become the ledger's new starting point.
    private void MendFromLedger()
    {
        if (host.Services.Get<IAdLedger>() is not { } ledger || ledger.Read() is not { } kept)
        {
            return;
        }

        var saved = Totals;
        if (kept.Matches(saved))
        {
            return;
        }

        if (kept.Ads >= saved.Ads)
        {
            SetTotals(kept);
            Logger.LogWarning($"Lifetime totals mended from the kept ad events: {saved} saved, {kept} kept");
            return;
        }

        ledger.Restart(saved);
        Logger.LogWarning($"The kept ad events hold fewer ads than the lifetime totals ({kept} kept, {saved} saved); the totals stand and are kept as the new starting point");
    }

    private void SetTotals(AdLedgerTotals totals)
    {
        totalViewedInterstitialAds = totals.Interstitials;
        totalViewedRewardedAds = totals.Rewarded;
        totalRevenue = totals.Revenue;
        Settings.SetInt(TOTAL_VIEWED_INTERSTITIAL_ADS_PREF, totalViewedInterstitialAds);
        Settings.SetInt(TOTAL_VIEWED_REWARDED_ADS_PREF, totalViewedRewardedAds);
        Settings.SetString(TOTAL_REVENUE_PREF, SdkNumberFormat.Format(totalRevenue));
        Settings.Save();
    }

    public bool IsLoadScene() => Scenes.GetActiveScene().buildIndex == 0;

    protected override void Awake()
    {
        if (!Singleton<AdjustLtvCollector>.Claim(this, keepAcrossLoads: true))
        {
            enabled = false;
        }
    }

    protected override void Start()
    {
        try
        {
            timeFinished = Settings.GetFloat(TIME_FINISHED_LEVEL_PREF, 0f);
            Logger.LogInfo("Loaded timeFinished: " + SdkNumberFormat.Format(timeFinished));
            totalViewedInterstitialAds = Settings.GetInt(TOTAL_VIEWED_INTERSTITIAL_ADS_PREF, 0);
            Logger.LogInfo("Loaded totalViewedInterstitialAds: " + SdkNumberFormat.Format(totalViewedInterstitialAds));
            totalViewedRewardedAds = Settings.GetInt(TOTAL_VIEWED_REWARDED_ADS_PREF, 0);
            Logger.LogInfo("Loaded totalViewedRewardedAds: " + SdkNumberFormat.Format(totalViewedRewardedAds));
            totalRevenue = SdkNumberFormat.ParseDouble(Settings.GetString(TOTAL_REVENUE_PREF, "0"));
            Logger.LogInfo("Loaded totalRevenue: " + SdkNumberFormat.Format(totalRevenue));
            MendFromLedger();
            Scenes.sceneLoaded += HandleSceneLoaded;
            _subscribed = true;
        }
        catch (Exception ex)
        {
            Logger.LogError("Error initializing AdjustLtvCollector: " + ex.Message);
        }

        isStarted = true;
    }

    /// <summary>Play time in real seconds; the loading scene does not count.</summary>
    protected override void Update()
    {
        if (IsLoadScene())
        {
            return;
        }

        if (timeFinished != _playSecondsShown)
        {
            // Set from outside (loaded, or by a caller): continue from that value.
            _playSeconds = timeFinished;
        }

        _playSeconds += Time.unscaledDeltaTime;
        timeFinished = (float)_playSeconds;
        _playSecondsShown = timeFinished;
    }

    protected override void OnApplicationPause(bool paused)
    {
        if (paused)
        {
            SaveTimeFinished();
        }
    }

    protected override void OnDestroy()
    {
        if (_subscribed)
        {
            Scenes.sceneLoaded -= HandleSceneLoaded;
            _subscribed = false;
        }
    }

    private void HandleSceneLoaded(Scene scene) => SaveTimeFinished();
}
