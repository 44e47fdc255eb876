/*
 * Checks rewarded ads from request to payout: when the reward callback runs, when a request is
 * ignored, and how a shown ad is counted. A theory varies the order of the network's rewarded and
 * closed events and expects one callback in each case. Worlds without consent or still in the
 * loading scene cover requests made too early. The last test shows one interstitial and one
 * rewarded ad, then compares the revenue held by the counters, the saved settings and attribution,
 * and looks for each kind of record in the event file.
 */
using Dozer.Game.Tests.Support;
using Dozer.LocalServices.Ads;
using Dozer.LocalServices.Events;

namespace Dozer.Game.Tests.Scenes;

public sealed class RewardedTests
{
    /// <summary>
    /// In the third row the player is still paid although no reward event is reported, so the view
    /// and report counts are zero while the callback count stays one.
    /// </summary>
    public static TheoryData<string, bool, bool, int, int> Orders() => new()
    {
        // label, reward reported after the close, closed before the reward, views counted, RewardReceived reports
        { "rewarded then closed", false, false, 1, 1 },
        { "closed then rewarded", true, false, 1, 1 },
        { "closed before the reward", false, true, 0, 0 },
    };

    [Theory]
    [MemberData(nameof(Orders))]
    public void The_reward_callback_runs_once_at_the_first_of_the_rewarded_and_closed_events(
        string label, bool rewardAfterClose, bool closeBeforeReward, int views, int rewardReports)
    {
        using var w = new AdsWorld().Started();
        w.InLevel(1);
        w.Ads.RewardAfterClose = rewardAfterClose;
        w.Ads.CloseBeforeReward = closeBeforeReward;
        var order = new List<string>();
        int granted = 0;

        w.Rewarded.ShowRewardedAd("MaxSpeed", () =>
        {
            granted++;
            // The callback notes the latest rewarded or closed line in the log at the moment it
            // runs, which tells the test which event triggered it.
            order.Add(w.Lines.Last(static l => l.Contains("Rewarded Video Rewarded", StringComparison.Ordinal) || l.Contains("Rewarded Video Closed", StringComparison.Ordinal)));
        });
        w.RunUntilAdsDone();
        // The extra frames give a second callback or a late report the chance to appear before the
        // counts are read.
        w.T.Step(3);

        Assert.Equal(1, granted);
        Assert.Equal(views, w.Sdk.LtvCollector.totalViewedRewardedAds);
        // Revenue follows the counted views, so the case without a reward event must add nothing.
        Assert.Equal(views * w.Ads.RewardedRevenue, w.Sdk.LtvCollector.totalRevenue, 9);
        Assert.Equal(rewardReports, w.Local.Analytics.Received.OfType<AdEventRecord>().Count(static e => e.AdAction == Dozer.Platform.Services.AnalyticsAdAction.RewardReceived));
        // With either switch on, the close is the first event to arrive, so it must be the one
        // that pays.
        string first = rewardAfterClose || closeBeforeReward ? "Rewarded Video Closed" : "Rewarded Video Rewarded";
        Assert.True(order.Single().EndsWith(first, StringComparison.Ordinal), label + ": the callback ran at " + order.Single());
        // A reward left pending could be paid out by a later ad's events.
        Assert.False(w.Rewarded.HasPendingReward);
    }

    [Fact]
    public void Before_the_ad_service_has_started_a_request_is_ignored_with_one_warning()
    {
        // Without a consent answer the ad service does not start, which leaves the managers
        // uninitialized while the level runs.
        using var w = new AdsWorld(consent: null);
        w.T.LoadScene(1);
        int granted = 0;

        w.Rewarded.ShowRewardedAd("MaxSpeed", () => granted++);
        w.T.RunSeconds(1);

        Assert.Equal(0, granted);
        var warnings = w.Entries.Where(static e => e.Level == Dozer.Platform.Log.LogLevel.Warning && e.Text.Contains("Rewarded ads", StringComparison.Ordinal)).ToList();
        // Assert.Single also fails on a repeated warning, so one request may log this only once.
        Assert.Equal("[TavorinSDK:IronSourceRewardedManager] IsRewardedAvailable: Rewarded ads not initialized. Rewarded ads are not available.", Assert.Single(warnings).Text);
    }

    [Fact]
    public void Every_manager_logs_its_loads_under_its_own_name_and_warns_when_it_has_no_ad_yet()
    {
        using var w = new AdsWorld(consent: null);
        w.T.LoadScene(1);
        w.Rewarded.LoadRewarded(null);
        w.Interstitials.LoadInterstitial(null);
        w.Sdk.BannerManager.LoadBanner(null);
        Assert.Contains("[TavorinSDK:IronSourceRewardedManager] LoadRewarded: Rewarded ads not initialized. Rewarded ads will not be loaded.", w.Lines);
        Assert.Contains("[TavorinSDK:IronSourceInterstitialManager] LoadInterstitial: Interstitial ads not initialized. Interstitial ads will not be loaded.", w.Lines);
        Assert.Contains("[TavorinSDK:IronSourceBannerManager] LoadBanner: Banner ads not initialized. Banner ads will not be loaded.", w.Lines);

        // A second world that does start shows the other branch of the same three load methods.
        using var started = new AdsWorld().Started();
        Assert.Contains("[TavorinSDK:IronSourceRewardedManager] LoadRewarded: Loading rewarded ads", started.Lines);
        Assert.Contains("[TavorinSDK:IronSourceInterstitialManager] LoadInterstitial: Loading interstitial ads", started.Lines);
        Assert.Contains("[TavorinSDK:IronSourceBannerManager] LoadBanner: Loading banner ads", started.Lines);
    }

    [Fact]
    public void In_the_loading_scene_a_request_is_ignored_silently()
    {
        // The world is started but no level is entered, so the request is made from the loading
        // scene with the ad service already running.
        using var w = new AdsWorld().Started();
        int granted = 0;
        w.Rewarded.ShowRewardedAd("MaxSpeed", () => granted++);
        w.T.RunSeconds(1);
        Assert.Equal(0, granted);
        Assert.False(w.Ads.IsFullScreenAdShowing);
    }

    [Fact]
    public void Every_shown_ad_is_counted_once_with_the_same_revenue_in_the_counters_the_intervals_attribution_and_the_event_file()
    {
        using var w = new AdsWorld().Started();
        w.InLevel(2);
        w.Interstitials.ShowInterstitialAd("level_complete_2", true, true, () => { });
        w.RunUntilAdsDone();
        // The rewarded ad needs time to be ready; a request before that would show nothing and
        // leave the totals one ad short.
        w.T.RunUntil(() => w.Units.GetCurrentRewardedAd()!.IsReady(), maxSeconds: 2);
        w.Rewarded.ShowRewardedAd("MaxSpeed", () => { });
        w.RunUntilAdsDone();

        var ltv = w.Sdk.LtvCollector;
        Assert.Equal((1, 1), (ltv.totalViewedInterstitialAds, ltv.totalViewedRewardedAds));
        double revenue = w.Ads.InterstitialRevenue + w.Ads.RewardedRevenue;
        Assert.Equal(revenue, ltv.totalRevenue, 9);
        // The total is saved as text in invariant format. If it was never saved, the empty default
        // makes the parse throw, so the test still fails.
        Assert.Equal(revenue, double.Parse(w.Host.Settings.GetString("TotalRevenue", ""), System.Globalization.CultureInfo.InvariantCulture), 9);
        // The impression count covers both formats together: one interstitial plus one rewarded
        // ad.
        Assert.Contains(w.SdkMessages("AdImpressionIntervalsManager"), static m => m.Contains("Current Impressions: 2", StringComparison.Ordinal));

        // Attribution hears each full-window impression once with the same revenue (the banner's too).
        var records = w.Local.Attribution.AdRevenueRecords;
        // The predicate picks records by ad format, so banner revenue in the same list does not
        // disturb the count of one.
        Assert.Equal(w.Ads.InterstitialRevenue, Assert.Single(records, static r => r.AdRevenueUnit == HouseAdNetwork.InterstitialFormat).Revenue);
        Assert.Equal(w.Ads.RewardedRevenue, Assert.Single(records, static r => r.AdRevenueUnit == HouseAdNetwork.RewardedFormat).Revenue);

        var lines = File.ReadAllLines(w.Local.Events.Path).Select(EventLog.Describe).ToList();
        foreach (var kind in new[] { "ads loaded", "ads displayed", "ads impression", "ads closed", "ads rewarded", "analytics ad", "attribution" })
        {
            // The event file is checked for the presence of each kind only; the amounts were
            // compared above.
            Assert.Contains(lines, l => l.Contains("  " + kind, StringComparison.Ordinal));
        }
    }
}
