/*
 * Checks the milestones that AdImpressionIntervalsManager sends after every ten viewed ads, with
 * the revenue earned since the previous one. Start adds the LTV collector and steps once, by which
 * time the saved interval state has been loaded; tests that need saved state write it to the
 * settings first. Checks are driven through the collector's counters or directly through
 * UpdateIntervals, which takes running totals, not increments. Milestones then reads back what the
 * analytics and attribution services received.
 */
using Dozer.LocalServices.Events;
using Dozer.Platform.Log;
using Dozer.Platform.Storage;
using Dozer.Testing;
using Tavorin.SDK;
using TavorinSDK.Ads;

namespace Dozer.TavorinSDK.Tests.Scripts.Ads;

public sealed class AdImpressionIntervalsManagerTests : IDisposable
{
    private const string Class = "AdImpressionIntervalsManager";
    private readonly SdkWorld _w = new();

    /// <summary>
    /// The events manager is in place before any test adds the collector, because milestones reach
    /// both services through it.
    /// </summary>
    public AdImpressionIntervalsManagerTests()
    {
        _w.AddEventsManager();
        _w.T.LoadScene(0);
    }

    public void Dispose() => _w.Dispose();

    private SettingsStore Settings => _w.Host.Settings;

    /// <summary>(interval, revenue) of every milestone sent, as the product analytics and attribution services saw them.</summary>
    private List<(string Name, float Value)> Milestones()
    {
        // Takes every design event received, so an unrelated one would also show up as a
        // milestone.
        var analytics = _w.Local.Analytics.Received.OfType<DesignEventRecord>().Select(d => (d.EventId, d.Value!.Value)).ToList();
        var attribution = _w.Local.Attribution.TrackedEvents
            .Where(e => e.Token == "intv10")
            .Select(e => (e.PartnerParameters[0].Value, float.Parse(e.PartnerParameters[1].Value, System.Globalization.CultureInfo.InvariantCulture)))
            .ToList();
        // Each milestone has to reach both services, so the counts must agree. The pairs returned
        // are the analytics ones.
        Assert.Equal(analytics.Count, attribution.Count);
        return analytics;
    }

    /// <summary>
    /// Call it after writing any saved values a test needs; the state is loaded during this call.
    /// </summary>
    private (AdjustLtvCollector Collector, AdImpressionIntervalsManager Intervals) Start()
    {
        var c = _w.AddLtvCollector();
        _w.T.Step();
        return (c, c.adImpressionIntervalsManager!);
    }

    [Fact]
    public void Milestones_come_every_ten_ads_with_the_revenue_earned_since_the_last_one()
    {
        var (c, _) = Start();
        // Revenue totals are 2.5 after ten ads and 5 after twenty, and stay at 5. The milestones
        // therefore carry 2.5, 2.5 and 0.
        for (int i = 1; i <= 30; i++)
        {
            // Revenue on the first twenty ads only: the third milestone carries 0.
            if (i <= 20)
            {
                // Added before the ad is counted, because counting the tenth ad sends the
                // milestone and must already see its revenue.
                c.AddRevenue(0.25);
            }

            // Interstitials and rewarded ads count together.
            if (i % 3 == 0)
            {
                c.IncrementRewardedAdViewed();
            }
            else
            {
                c.IncrementInterstitialAdViewed();
            }

            if (i == 10)
            {
                // What is saved is the running totals at the milestone, not the differences sent.
                // The next milestone subtracts them.
                Assert.Equal(("10", "2.5"), (Settings.GetString("LastIntervalImpressionsPrev_10"), Settings.GetString("LastIntervalRevenuePrev_10")));
            }
        }

        Assert.Equal(
            [("Ad_Impressions:Intervals:10", 2.5f), ("Ad_Impressions:Intervals:10", 2.5f), ("Ad_Impressions:Intervals:10", 0f)],
            Milestones());
        Assert.Equal(("30", "5"), (Settings.GetString("LastIntervalImpressionsPrev_10"), Settings.GetString("LastIntervalRevenuePrev_10")));
    }

    [Fact]
    public void Each_check_logs_whether_it_sends()
    {
        var (_, m) = Start();
        int mark = _w.Lines.Count;

        // 9 - 0 is one short of the interval, so the saved count stays 0 and the next check still
        // measures from there.
        m.UpdateIntervals(9, 0.0);
        m.UpdateIntervals(10, 0.5);

        Assert.Equal(
            [
                SdkWorld.Sdk(Class, "SendAdImpressionsIntervalEvent",
                    "No need to send Ad Impressions Interval Event: 10, Previous Impressions: 0, Current Impressions: 9, Impressions Difference: 9"),
                SdkWorld.Sdk(Class, "SendAdImpressionsIntervalEvent",
                    "Sending Ad Impressions Interval Event: 10, Previous Impressions: 0, Current Impressions: 10, Impressions Difference: 10"),
            ],
            _w.Lines.Skip(mark));
    }

    /// <summary>
    /// A count is saved only when a milestone is sent. With 10, 19, 20 the differences are 10, 9
    /// and 10, so two are sent. With 5, 11, 20, 21, 30 the saved count stays 0 and no difference
    /// equals 10. With 10, 10 the second difference is 0.
    /// </summary>
    [Theory]
    // The test is equality: a total that passes the saved count plus ten without a check at that value never sends.
    [InlineData(new[] { 5, 11, 20, 21, 30 }, 0)]
    [InlineData(new[] { 10, 19, 20 }, 2)]
    [InlineData(new[] { 10, 10 }, 1)]
    [InlineData(new[] { 12, 22 }, 0)]
    public void A_milestone_needs_a_check_at_exactly_the_interval(int[] totals, int expectedMilestones)
    {
        var (_, m) = Start();
        foreach (var total in totals)
        {
            m.UpdateIntervals(total, total * 0.01);
        }

        Assert.Equal(expectedMilestones, Milestones().Count);
    }

    [Fact]
    public void Saved_state_is_loaded_before_the_first_frame_and_the_next_milestone_follows_it()
    {
        // Written before Start, since changing the settings after loading would not reach the
        // manager's interval data.
        Settings.SetString("LastIntervalImpressionsPrev_10", "20");
        Settings.SetString("LastIntervalRevenuePrev_10", "0.5");
        int mark = _w.Lines.Count;

        var (_, m) = Start();

        Assert.Equal(new AdImpressionsInterval(20, 0.5), m.intervalData[10]);
        Assert.Equal(
            [
                SdkWorld.Sdk(Class, "LoadImpressionIntervalData", "Loading Interval Data"),
                SdkWorld.Sdk(Class, "LoadImpressionIntervalData", "Loading Interval 10"),
                SdkWorld.Sdk(Class, "LoadImpressionIntervalData", "Loading impressions (20) for interval 10"),
                SdkWorld.Sdk(Class, "LoadImpressionIntervalData", "Loading revenue (0.5) for interval 10"),
                SdkWorld.Sdk(Class, "LoadImpressionIntervalData", "Loaded Interval 10"),
                SdkWorld.Sdk(Class, "LoadImpressionIntervalData", "Loaded Interval Data"),
            ],
            _w.Lines.Skip(mark).Where(l => l.Contains(Class, StringComparison.Ordinal)));

        // 30 - 20 reaches the interval, and the revenue sent is 1.75 - 0.5 = 1.25.
        m.UpdateIntervals(30, 1.75);
        Assert.Equal([("Ad_Impressions:Intervals:10", 1.25f)], Milestones());
    }

    [Fact]
    public void An_interval_without_data_or_token_is_skipped_with_a_warning()
    {
        var (_, m) = Start();
        // Gives interval 30 data but no token, while interval 20 has no data at all, so each call
        // below stops at a different check. Both return false.
        m.intervalData[30] = new AdImpressionsInterval(0, 0);

        Assert.False(m.SendAdImpressionsIntervalEvent(20, 20, 0));
        Assert.False(m.SendAdImpressionsIntervalEvent(30, 30, 0));

        Assert.Equal(
            [
                new LogEntry(LogLevel.Warning, SdkWorld.Sdk(Class, "SendAdImpressionsIntervalEvent", "No data found for interval 20")),
                new LogEntry(LogLevel.Warning, SdkWorld.Sdk(Class, "SendAdImpressionsIntervalEvent", "No token found for interval 30")),
            ],
            _w.Entries.TakeLast(2));
        Assert.Empty(Milestones());
    }

    [Theory]
    [InlineData("LastIntervalImpressionsPrev_10", "ten")]
    [InlineData("LastIntervalRevenuePrev_10", "1,5,0")]
    public void A_damaged_saved_value_leaves_the_interval_out_rather_than_sending_wrong_milestones(string key, string text)
    {
        // Neither text can be read as a number. One damaged value of the pair is enough to drop
        // the interval.
        Settings.SetString(key, text);

        var (_, m) = Start();
        m.UpdateIntervals(10, 1.0);

        // With the entry missing, the check at 10 ends in the "No data found" warning instead of
        // counting from a made-up starting point.
        Assert.False(m.intervalData.ContainsKey(10));
        Assert.Contains(_w.Entries, e => e.Level == LogLevel.Warning && e.Text.Contains($"\"{text}\" of {key}", StringComparison.Ordinal));
        Assert.Contains(SdkWorld.Sdk(Class, "SendAdImpressionsIntervalEvent", "No data found for interval 10"), _w.Lines);
        Assert.Empty(Milestones());
    }

    [Fact]
    public void Saved_revenue_reads_back_equal_under_another_culture()
    {
        var (_, m) = Start();
        SdkWorld.UnderCulture("de-DE", () =>
        {
            // In double arithmetic 0.1 + 0.7 gives 0.7999999999999999, not 0.8. Saving fewer
            // digits, or a decimal comma, would break the exact comparison after loading.
            m.UpdateIntervals(10, 0.1 + 0.7);
            Assert.Equal("0.7999999999999999", Settings.GetString("LastIntervalRevenuePrev_10"));
        });

        SdkWorld.UnderCulture("en-US", () =>
        {
            // Reloads from the settings under the second culture, so the comparison covers the
            // stored text and not just the value in memory.
            m.LoadImpressionIntervalData();
            Assert.Equal(new AdImpressionsInterval(10, 0.1 + 0.7), m.intervalData[10]);
        });
    }
}
