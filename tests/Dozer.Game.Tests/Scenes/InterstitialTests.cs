/*
 * Drives interstitial ads through the simulated ad network and checks three things: the
 * level-change callback, the countdown, and the queues of ad units. Most tests start a world,
 * enter a scene, request an ad or let the countdown run out, and step until no ad is left on
 * screen. The callback must run once whether the ad fails, is missing or is not allowed in the
 * scene. The last two tests make the creation of ad objects fail, to tell a failure offline, which
 * waits for the connection, from one online, which does not.
 */
using Dozer.Game.Tests.Support;
using Dozer.LocalServices.Ads;
using Dozer.Platform.Services;

namespace Dozer.Game.Tests.Scenes;

public sealed class InterstitialTests
{
    [Fact]
    public void A_level_end_interstitial_that_fails_to_display_still_changes_the_level_and_keeps_the_countdown()
    {
        using var w = new AdsWorld().Started();
        w.InLevel(2);
        // The exact comparison at the end fails if the failed ad restarts the countdown or if the
        // frames run meanwhile count it down.
        w.Interstitials.interstitialTimer = 12.5f;
        var ad = (HouseInterstitialAd)w.Units.GetCurrentInterstitialAd()!;
        w.Ads.FailDisplay = true;
        int changed = 0;

        w.Interstitials.ShowInterstitialAd("level_complete_2", true, true, () => changed++);
        // The callback waits for the outcome of the display attempt, so it has not run when the
        // request returns.
        Assert.Equal(0, changed);
        w.RunUntilAdsDone();

        Assert.Equal(1, changed);
        Assert.Contains($"Interstitial Ad Show Failed: {HouseAdNetwork.ErrorDisplayFailed} - The ad could not be shown (failDisplay switch)", w.SdkMessages("IronSourceInterstitialManager"));
        Assert.Equal(12.5f, w.Interstitials.interstitialTimer);
        // A failed display leaves the queue where it was, so the same ad object is still at its
        // front.
        Assert.Same(ad, w.Units.GetCurrentInterstitialAd());
        Assert.Equal(0, w.Sdk.LtvCollector.totalViewedInterstitialAds);
    }

    [Fact]
    public void A_level_end_interstitial_with_no_ad_to_show_changes_the_level_at_once()
    {
        // The fill rate is set through the services callback so that it already holds when
        // start-up makes its first load requests.
        using var w = new AdsWorld(services: s => s.Ads.FillRate = 0f).Started0();
        w.InLevel(2);
        int changed = 0;

        w.Interstitials.ShowInterstitialAd("level_complete_2", true, true, () => changed++);

        // No frame is stepped after the request, so the callback has to run inside the call
        // itself.
        Assert.Equal(1, changed);
        var messages = w.SdkMessages("IronSourceInterstitialManager");
        Assert.Equal(["Interstitial ad is not available, skipping ad show", "Forcing OnEnded action invoked"], messages[^2..]);
        Assert.All(w.Ads.Ads.OfType<HouseInterstitialAd>(), static a => Assert.Equal(0, a.ShowCalls));
    }

    [Fact]
    public void Build_index_1_below_the_first_interstitial_scene_counts_nothing_and_shows_no_interstitial()
    {
        using var w = new AdsWorld().Started();
        w.T.LoadScene(1);
        float timer = w.Interstitials.interstitialTimer;
        w.T.RunSeconds(3);
        // Three seconds pass and the countdown must be exactly what it was, which shows it stands
        // still in this scene.
        Assert.Equal(timer, w.Interstitials.interstitialTimer);
        Assert.Equal(0f, w.Interstitials.preIntTimer);

        int changed = 0;
        w.Interstitials.ShowInterstitialAd("level_complete_1", true, true, () => changed++);
        w.RunUntilAdsDone();

        // The level change still has to happen here, or the player would be stuck at the end of
        // the level.
        Assert.Equal(1, changed);
        Assert.False(w.Ads.IsFullScreenAdShowing);
        Assert.All(w.Ads.Ads.OfType<HouseInterstitialAd>(), static a => Assert.Equal(0, a.ShowCalls));
    }

    [Fact]
    public void The_automatic_interstitial_appears_when_its_countdown_runs_out_and_the_countdown_restarts_at_its_close()
    {
        using var w = new AdsWorld().Started();
        w.T.LoadScene(2);
        w.Interstitials.interstitialTimer = 1f;
        w.T.RunUntil(() => w.Ads.IsFullScreenAdShowing, maxSeconds: 2);
        // The ad opens on the frame that takes the countdown to zero or just past it, so at most a
        // tenth of a second of overshoot is accepted.
        Assert.InRange(w.Interstitials.interstitialTimer, -0.1f, 0f);
        Assert.Equal("Auto Show Interstitial", w.Interstitials.adReason);
        w.RunUntilAdsDone();

        // The tolerance of one second leaves room for frames stepped after the close, when the
        // restarted countdown may already be running.
        Assert.Equal(w.Interstitials.GetInterstitialInterval(), w.Interstitials.interstitialTimer, 1f);
        Assert.Equal(1, w.Sdk.LtvCollector.totalViewedInterstitialAds);
    }

    [Fact]
    public void Interstitial_units_take_turns_and_a_closed_rewarded_ad_moves_every_queue_on()
    {
        using var w = new AdsWorld().Started();
        w.InLevel(2);
        var first = w.Units.GetCurrentInterstitialAd()!;
        Assert.Equal(["house_int_orchard", "house_int_orchard_b"], w.Units.interstitialQueue.Select(static a => a.AdUnitId));

        void ShowOne()
        {
            // The unit that has just come to the front may still be loading, and a request without
            // a ready ad would skip the show and leave the queue unmoved.
            w.T.RunUntil(() => w.Units.GetCurrentInterstitialAd()!.IsReady(), maxSeconds: 2);
            w.Interstitials.ShowInterstitialAd("level_complete_2", true, true, () => { });
            w.RunUntilAdsDone();
        }

        ShowOne();
        Assert.Equal(["house_int_orchard_b", "house_int_orchard"], w.Units.interstitialQueue.Select(static a => a.AdUnitId));
        ShowOne();
        // With two units, two shows bring the queue full circle to the first ad object.
        Assert.Same(first, w.Units.GetCurrentInterstitialAd());

        w.T.RunUntil(() => w.Units.GetCurrentRewardedAd()!.IsReady(), maxSeconds: 2);
        w.Rewarded.ShowRewardedAd("MaxSpeed", () => { });
        w.RunUntilAdsDone();
        // No interstitial was shown since the last check, so only the close of the rewarded ad can
        // have moved this queue from the first unit to the second.
        Assert.Equal("house_int_orchard_b", w.Units.GetCurrentInterstitialAd()!.AdUnitId);
    }

    [Fact]
    public void Rebuilt_queues_let_go_of_their_old_ads_and_a_failure_offline_is_retried_once_the_connection_returns()
    {
        using var w = new AdsWorld().Started();
        w.T.RunUntil(() => w.Ads.Runner.BannerViews.Count == 1, maxSeconds: 2);
        // The list is copied because the network's own list grows when the queues are rebuilt, and
        // the old ads are needed for comparison later.
        var old = w.Ads.Ads.ToList();

        // Offline, the ad objects cannot be made: the old ones go, and the rebuild waits for the connection.
        w.Local.Reachability.Override = NetworkReachability.NotReachable;
        w.Sdk.InternetManager.UpdateConnectionStatus();
        w.Ads.CreateFailure = new InvalidOperationException("the network is down");
        w.Units.InitializeAds();

        // Handlers must be gone as well as the ads, or an old ad could still call into the rebuilt
        // queues.
        Assert.All(old, static a => Assert.True(a.IsDestroyed && a.HandlerCount == 0, a.AdUnitId + " is destroyed and let go"));
        Assert.Empty(w.Ads.Runner.BannerViews);
        Assert.Null(w.Units.GetCurrentInterstitialAd());
        Assert.Equal(["Ads initialization failed: the network is down", "Waiting for internet connection to initialize ads..."], w.SdkMessages("AdUnitManager")[^2..]);

        // The failure has to be cleared before the connection returns, because the retry runs
        // within the status update itself.
        w.Ads.CreateFailure = null;
        w.Local.Reachability.Override = NetworkReachability.ReachableViaLocalAreaNetwork;
        w.Sdk.InternetManager.UpdateConnectionStatus();

        Assert.Contains("Internet connection established. Retrying ads initialization...", w.SdkMessages("AdUnitManager"));
        Assert.Equal(2, w.Units.interstitialQueue.Count);
        Assert.Single(w.Units.rewardedQueue);
        Assert.Single(w.Units.bannerQueue);
        // The retry must make new ad objects; putting a destroyed one back in the queue would fail
        // here.
        Assert.DoesNotContain(w.Units.GetCurrentInterstitialAd(), old.Cast<IAdObject>());
        w.T.RunUntil(() => w.Ads.Runner.BannerViews.Count == 1, maxSeconds: 2);

        // The handler went with the retry: a later change of the connection rebuilds nothing.
        int made = w.Ads.Ads.Count;
        w.Local.Reachability.Override = NetworkReachability.NotReachable;
        w.Sdk.InternetManager.UpdateConnectionStatus();
        w.Local.Reachability.Override = NetworkReachability.ReachableViaLocalAreaNetwork;
        w.Sdk.InternetManager.UpdateConnectionStatus();
        // A handler left subscribed would rebuild on this second return of the connection and
        // raise the count of ads made.
        Assert.Equal(made, w.Ads.Ads.Count);
    }

    [Fact]
    public void A_failure_while_online_is_logged_once_and_not_retried()
    {
        // The failure is planted through the services callback so that the very first
        // initialization meets it, with the connection left as the world sets it up.
        using var w = new AdsWorld(services: s => s.Ads.CreateFailure = new InvalidOperationException("unit ids refused")).Started0();
        Assert.Equal("Ads initialization failed: unit ids refused", w.SdkMessages("AdUnitManager")[^1]);
        Assert.DoesNotContain("Waiting for internet connection to initialize ads...", w.SdkMessages("AdUnitManager"));
    }
}
