/*
 * Tests how the lifetime-value collector counts ads, revenue and play time, saves and reports
 * them, and mends them from the ad ledger. Each test has its own SdkWorld with an events manager.
 * Saved values must be in the settings or the ledger before StartCollector, because the collector
 * reads them during the frame that method steps. Results are read from the collector, the
 * settings, the log and the local analytics, attribution and ledger services. Revenue is added
 * before its ad is counted, since the count is what ties the two together.
 */
using Dozer.LocalServices.Events;
using Dozer.Platform.Log;
using Dozer.Platform.Services;
using Dozer.Platform.Storage;
using Dozer.Testing;
using Tavorin.SDK;

namespace Dozer.TavorinSDK.Tests.Scripts.Adjust;

public sealed class AdjustLtvCollectorTests : IDisposable
{
    private readonly SdkWorld _w = new(frameTime: 0.02f);

    public AdjustLtvCollectorTests() => _w.AddEventsManager();

    public void Dispose() => _w.Dispose();

    private SettingsStore Settings => _w.Host.Settings;

    /// <summary>The collector started in the current scene (before any load the host has no scene, which counts as play).</summary>
    private AdjustLtvCollector StartCollector(bool withIntervals = true)
    {
        var c = _w.AddLtvCollector(withIntervals);
        // One frame must pass for the collector's Start to run. Outside scene 0 that frame already
        // counts as 0.02 s of play.
        _w.T.Step();
        return c;
    }

    [Theory]
    [InlineData("3", true)]
    [InlineData("4", false)]
    // A leading zero is another text, not a threshold.
    [InlineData("03", false)]
    [InlineData("10", true)]
    [InlineData("5000", true)]
    [InlineData("6000", false)]
    [InlineData("", false)]
    public void Threshold_levels_send_the_lifetime_value_event_instead_of_the_plain_completion(string level, bool threshold)
    {
        var c = StartCollector();
        // These are set on the collector's fields after its start and not in the settings, so the
        // event must take its values from the fields. No frame runs before the send, so the time
        // stays exactly 30.
        c.timeFinished = 30f;
        c.totalViewedInterstitialAds = 4;
        c.totalViewedRewardedAds = 2;
        c.totalRevenue = 0.5;

        Assert.Equal(threshold, c.SendLtvEvent(level));

        if (threshold)
        {
            Assert.Equal(4, _w.Local.Analytics.Received.Count);
            var e = Assert.Single(_w.Local.Attribution.TrackedEvents);
            Assert.Equal("ltv" + level, e.Token);
            Assert.Equal(
                ["name=level_completed", $"level_name={level}", "interstitial_count=4", "rewarded_count=2", "completion_time=30", "total_revenue=0.5"],
                e.PartnerParameters.Select(kv => kv.Key + "=" + kv.Value));
        }
        else
        {
            Assert.Empty(_w.Local.Analytics.Received);
            Assert.Empty(_w.Local.Attribution.TrackedEvents);
        }
    }

    [Fact]
    public void Loading_reads_every_counter_and_logs_each_in_order()
    {
        Settings.SetFloat("TimeFinishedLevel", 12.5f);
        Settings.SetInt("TotalViewedInterstitialAds", 4);
        Settings.SetInt("TotalViewedRewardedAds", 7);
        Settings.SetString("TotalRevenue", "0.25");
        // Scene 0 is the loading scene, where play time stands still; otherwise the starting frame
        // would turn 12.5 into 12.52.
        _w.T.LoadScene(0);

        var c = StartCollector();

        Assert.Equal((12.5f, 4, 7, 0.25), (c.timeFinished, c.totalViewedInterstitialAds, c.totalViewedRewardedAds, c.totalRevenue));
        Assert.Equal(
            [
                SdkWorld.Sdk("AdjustLtvCollector", "Start", "Loaded timeFinished: 12.5"),
                SdkWorld.Sdk("AdjustLtvCollector", "Start", "Loaded totalViewedInterstitialAds: 4"),
                SdkWorld.Sdk("AdjustLtvCollector", "Start", "Loaded totalViewedRewardedAds: 7"),
                SdkWorld.Sdk("AdjustLtvCollector", "Start", "Loaded totalRevenue: 0.25"),
            ],
            _w.Lines.Where(l => l.Contains("AdjustLtvCollector] Start", StringComparison.Ordinal)));
    }

    [Fact]
    public void A_damaged_revenue_text_stops_the_loading_where_it_is()
    {
        Settings.SetInt("TotalViewedRewardedAds", 3);
        Settings.SetString("TotalRevenue", "zwei");

        var c = StartCollector();

        // Loading goes step by step: the rewarded count is read before the revenue text fails, so
        // it survives, while the revenue stays 0. The failure is logged as an error and not
        // thrown.
        Assert.Equal(3, c.totalViewedRewardedAds);
        Assert.Equal(0.0, c.totalRevenue);
        var error = Assert.Single(_w.Entries, e => e.Level == LogLevel.Error);
        Assert.StartsWith(SdkWorld.Sdk("AdjustLtvCollector", "Start", "Error initializing AdjustLtvCollector: "), error.Text);

        // The scene-loaded subscription came after the failing step, so a load no longer saves the play time.
        _w.T.LoadScene(1);
        Assert.False(Settings.HasKey("TimeFinishedLevel"));
    }

    [Fact]
    public void Play_time_counts_real_seconds_outside_the_loading_scene_and_is_saved_at_loads_and_pauses()
    {
        _w.T.LoadScene(0);
        var c = StartCollector();
        _w.T.Step(50);
        Assert.Equal(0f, c.timeFinished);

        _w.T.LoadScene(1);
        // The default of -1 tells a saved 0 from a missing key. The load saves first and then runs
        // one frame, so the store holds 0 while the collector is at 0.02.
        Assert.Equal(0f, Settings.GetFloat("TimeFinishedLevel", -1f));
        Assert.Equal(0.02f, c.timeFinished, 1e-6f);

        // Unscaled: a stopped game still counts as played.
        _w.Host.Time.timeScale = 0f;
        _w.T.Step(99);
        // One frame from the load and 99 steps make 100 frames of 0.02 s. The store still reads 0,
        // as plain frames do not save.
        Assert.Equal(2f, c.timeFinished, 1e-4f);
        Assert.Equal(0f, Settings.GetFloat("TimeFinishedLevel"));

        _w.Host.SetPaused(true);
        Assert.Equal(c.timeFinished, Settings.GetFloat("TimeFinishedLevel"));
        _w.Host.SetPaused(false);

        _w.T.LoadScene(2);
        Assert.Equal(c.timeFinished - 0.02f, Settings.GetFloat("TimeFinishedLevel"), 1e-6f);
    }

    /// <summary>
    /// Near 72,000 neighbouring floats lie 1/128 s apart, so adding 0.02 would round to 3/128 =
    /// 0.0234 a frame, or 11.7 s in 500 frames. At 720,000 the step is 1/16 s and 0.02 rounds away
    /// to nothing. The sum therefore has to be kept more finely than the float field shows.
    /// </summary>
    [Theory]
    // Lifetime play of about 20, 100 and 200 hours: a float sum would add 11.7 s, 15.6 s and 0 s here.
    [InlineData(72_000f)]
    [InlineData(360_000f)]
    [InlineData(720_000f)]
    public void Play_time_keeps_counting_whole_frames_after_hundreds_of_hours(float saved)
    {
        Settings.SetFloat("TimeFinishedLevel", saved);
        var c = StartCollector();
        float afterFirstFrame = c.timeFinished;

        _w.T.Step(500);

        // 500 frames of 0.02 s, read through the float field (its own step there is at most 0.0625 s).
        Assert.InRange((double)c.timeFinished - afterFirstFrame, 9.9, 10.1);
        _w.T.LoadScene(1);
        Assert.Equal(c.timeFinished - 0.02f, Settings.GetFloat("TimeFinishedLevel"), 0.07f);
    }

    [Fact]
    public void After_a_restart_the_counters_and_the_play_time_continue_from_their_saved_values()
    {
        _w.T.LoadScene(1);
        var c = StartCollector();
        c.AddRevenue(0.5);
        c.IncrementInterstitialAdViewed();
        c.IncrementRewardedAdViewed();
        _w.T.RunSeconds(3);

        // Closing the app runs the paused moment, which saves the play time.
        _w.T.Restart();
        float saved = c.timeFinished;
        _w.AddEventsManager();
        _w.T.LoadScene(1);
        var again = StartCollector();

        Assert.Equal((1, 1, 0.5), (again.totalViewedInterstitialAds, again.totalViewedRewardedAds, again.totalRevenue));
        // The load came before this collector existed, so only its starting frame is added to the
        // saved time. The store keeps the saved value until the next load or pause.
        Assert.Equal(saved, Settings.GetFloat("TimeFinishedLevel"));
        Assert.Equal(saved + 0.02f, again.timeFinished, 1e-5f);
    }

    [Fact]
    public void Revenue_added_before_the_count_belongs_to_the_milestone_that_count_completes()
    {
        var c = StartCollector();
        for (int i = 0; i < 9; i++)
        {
            c.IncrementInterstitialAdViewed();
        }

        // Interstitial and rewarded ads count towards the same interval: nine of one and one of
        // the other reach 10. If the ad were counted before its revenue, the milestone would go
        // out with 0.
        c.AddRevenue(0.125);
        c.IncrementRewardedAdViewed();

        var milestone = Assert.Single(_w.Local.Analytics.Received.OfType<DesignEventRecord>());
        Assert.Equal(new DesignEventRecord("Ad_Impressions:Intervals:10", 0.125f, null), milestone);
        Assert.Equal(
            ["name=ad_impressions_interval_10", "revenue=0.125"],
            _w.Local.Attribution.TrackedEvents.Single().PartnerParameters.Select(kv => kv.Key + "=" + kv.Value));
        Assert.Equal((9, 1, "0.125"), (Settings.GetInt("TotalViewedInterstitialAds"), Settings.GetInt("TotalViewedRewardedAds"), Settings.GetString("TotalRevenue")));
    }

    [Fact]
    public void Counting_goes_on_without_the_interval_manager()
    {
        // Without an interval manager the count and its saving must still go through; only the
        // milestone attempt is left out.
        var c = StartCollector(withIntervals: false);

        c.IncrementRewardedAdViewed();
        c.IncrementInterstitialAdViewed();

        Assert.Equal((1, 1), (Settings.GetInt("TotalViewedRewardedAds"), Settings.GetInt("TotalViewedInterstitialAds")));
        Assert.Equal(1, c.GetTotalRewardedAdsViewed());
        Assert.DoesNotContain(_w.Lines, l => l.Contains("Attempting sending Impressions Event", StringComparison.Ordinal));
    }

    [Theory]
    [InlineData("de-DE", "en-US")]
    [InlineData("en-US", "fr-FR")]
    [InlineData("ar-SA", "de-DE")]
    public void Revenue_saved_under_one_culture_reads_back_equal_under_another(string writeCulture, string readCulture)
    {
        var first = StartCollector();
        SdkWorld.UnderCulture(writeCulture, () =>
        {
            first.AddRevenue(0.1);
            first.IncrementInterstitialAdViewed();
            first.AddRevenue(0.2);
            first.IncrementRewardedAdViewed();
        });
        // The first collector has to be gone before another starts, since a second one beside it
        // destroys itself.
        _w.Host.Destroy(first.gameObject);
        _w.T.Step();

        SdkWorld.UnderCulture(readCulture, () =>
        {
            var second = StartCollector();
            // Compared without a tolerance: 0.1 + 0.2 gives 0.30000000000000004, so the saved text
            // must carry all the digits, and its decimal sign must not follow the culture.
            Assert.Equal(0.1 + 0.2, second.totalRevenue);
        });
    }

    [Fact]
    public void First_action_goes_through_the_fan_out_and_a_second_collector_destroys_itself()
    {
        var c = StartCollector();
        Assert.True(c.SendFirstActionEvent());
        Assert.Equal(new DesignEventRecord("first_action", null, null), Assert.Single(_w.Local.Analytics.Received));
        Assert.Equal("first1", Assert.Single(_w.Local.Attribution.TrackedEvents).Token);

        var duplicate = _w.AddLtvCollector();
        _w.T.Step();
        Assert.True(duplicate.gameObject.destroyed);
        Assert.Same(c, AdjustLtvCollector.Instance);
    }

    /// <summary>
    /// Each row holds the two saved counts and the saved revenue, the ads kept in the ledger, the
    /// totals expected after the start and a piece of the warning, or null if none is due. An
    /// entry's flag is true for a rewarded ad. A ledger with more ads than the totals raises the
    /// totals; one with fewer is restarted from them.
    /// </summary>
    public static TheoryData<string, int, int, string, AdLedgerEntry[], AdLedgerTotals, string?> LedgerAtStart => new()
    {
        // A kill after the ad's entry was flushed and before the store's commit: the entry is taken back into the totals.
        { "one ad ahead", 1, 0, "0.012", [new("a1", false, 0.012), new("a2", true, 0.024)], new(1, 1, 0.036), "Lifetime totals mended from the kept ad events: 1 interstitial and 0 rewarded ads, revenue 0.012 saved, 1 interstitial and 1 rewarded ads, revenue 0.036" },
        { "in line", 1, 1, "0.036", [new("a1", false, 0.012), new("a2", true, 0.024)], new(1, 1, 0.036), null },
        // The events file was lost: the totals stand, and the ledger starts again from them.
        { "behind", 2, 1, "0.5", [new("a1", false, 0.012)], new(2, 1, 0.5), "The kept ad events hold fewer ads than the lifetime totals" },
        { "fresh install", 0, 0, "0", [], new(0, 0, 0), null },
    };

    [Theory]
    [MemberData(nameof(LedgerAtStart))]
    public void At_start_the_totals_are_brought_in_line_with_the_ad_ledger_which_is_the_record(
        string why, int interstitials, int rewarded, string revenue, AdLedgerEntry[] kept, AdLedgerTotals expected, string? warning)
    {
        Settings.SetInt(AdjustLtvCollector.TOTAL_VIEWED_INTERSTITIAL_ADS_PREF, interstitials);
        Settings.SetInt(AdjustLtvCollector.TOTAL_VIEWED_REWARDED_ADS_PREF, rewarded);
        Settings.SetString(AdjustLtvCollector.TOTAL_REVENUE_PREF, revenue);
        foreach (var entry in kept)
        {
            _w.Local.AdLedger.Counted(entry);
        }

        var c = StartCollector();

        Assert.True(expected.Matches(c.Totals), $"{why}: {c.Totals}");
        // Both sides must agree after the start, whichever was corrected: in the row "behind" the
        // ledger held one ad and now reads 2, 1 and 0.5.
        Assert.True(expected.Matches(_w.Local.AdLedger.Read()!.Value), $"{why}: the ledger reads {_w.Local.AdLedger.Read()}");
        Assert.Equal(expected.Interstitials, Settings.GetInt(AdjustLtvCollector.TOTAL_VIEWED_INTERSTITIAL_ADS_PREF, -1));
        // Sums such as 0.012 + 0.024 need not equal 0.036 to the last bit, so 12 decimals are
        // compared.
        Assert.Equal(expected.Revenue, double.Parse(Settings.GetString(AdjustLtvCollector.TOTAL_REVENUE_PREF, "-1"), System.Globalization.CultureInfo.InvariantCulture), 12);

        if (warning is null)
        {
            Assert.DoesNotContain(_w.Lines, static l => l.Contains("MendFromLedger", StringComparison.Ordinal));
        }
        else
        {
            Assert.Contains(_w.Lines, l => l.Contains(warning, StringComparison.Ordinal));
        }
    }

    [Fact]
    public void Every_counted_ad_is_kept_in_the_ledger_with_its_id_and_the_revenue_it_brought_before_the_store_commits()
    {
        var c = StartCollector();
        // Revenue waits for the next counted ad and is used up by it: int-1 takes 0.012, rv-1
        // follows with nothing new and gets 0, and rv-2 takes 0.024.
        c.AddRevenue(0.012);
        c.IncrementInterstitialAdViewed("int-1");
        c.IncrementRewardedAdViewed("rv-1");
        c.AddRevenue(0.024);
        c.IncrementRewardedAdViewed("rv-2");

        // Read from the file, as the next start reads it: the frame's store commit has not happened yet.
        string[] ledger = [.. File.ReadLines(_w.Local.Events.Path).Where(static l => l.Contains("\"service\":\"ltv\"", StringComparison.Ordinal))];
        Assert.Equal(3, ledger.Length);
        Assert.Contains("\"format\":\"interstitial\",\"adId\":\"int-1\",\"revenue\":0.012", ledger[0], StringComparison.Ordinal);
        Assert.Contains("\"format\":\"rewarded\",\"adId\":\"rv-1\",\"revenue\":0", ledger[1], StringComparison.Ordinal);
        Assert.Contains("\"adId\":\"rv-2\",\"revenue\":0.024", ledger[2], StringComparison.Ordinal);
        Assert.True(c.Totals.Matches(_w.Local.AdLedger.Read()!.Value));
    }

    [Fact]
    public void A_kill_right_after_an_ads_ledger_entry_loses_no_ad_at_the_next_start()
    {
        var c = StartCollector();
        c.AddRevenue(0.012);
        c.IncrementInterstitialAdViewed("a1");
        // The step commits the first ad to the store, so the disk holds matching totals of 1, 0
        // and 0.012 before the kill.
        _w.T.Step();
        string killed = Directory.CreateTempSubdirectory("dozer-killed-").FullName;
        try
        {
            // The disk as a kill leaves it just after the next ad's ledger entry is flushed.
            _w.Host.Services.Register<IAdLedger>(new KilledAfterEntry(_w.Local.AdLedger, _w.T.DataDirectory, killed));
            // Counting the second ad goes through the wrapper, which copies the files before the
            // next frame can commit the new totals. The copy then has two ads in the ledger but
            // one in the settings.
            c.AddRevenue(0.024);
            c.IncrementRewardedAdViewed("a2");

            // A second world on the copied folder plays the next start after the kill. It is
            // disposed at the end of the try block, before the folder is deleted.
            using var after = new SdkWorld(dataDirectory: killed);
            after.AddEventsManager();
            var restarted = after.AddLtvCollector();
            after.T.Step();

            Assert.Equal((1, 1), (restarted.totalViewedInterstitialAds, restarted.totalViewedRewardedAds));
            Assert.Equal(0.012 + 0.024, restarted.totalRevenue, 12);
            Assert.Contains(after.Lines, static l => l.Contains("Lifetime totals mended from the kept ad events: 1 interstitial and 0 rewarded ads, revenue 0.012 saved", StringComparison.Ordinal));
        }
        finally
        {
            Directory.Delete(killed, recursive: true);
        }
    }

    /// <summary>Keeps an entry, then copies the data folder as it stands on disk (a kill at that moment).</summary>
    private sealed class KilledAfterEntry(IAdLedger inner, string from, string to) : IAdLedger
    {
        public bool Counted(AdLedgerEntry entry)
        {
            // The entry is kept before the copy is made; the other way round, the copy would lack
            // the ad that the restart has to recover.
            bool kept = inner.Counted(entry);
            foreach (string f in Directory.GetFiles(from))
            {
                File.Copy(f, Path.Combine(to, Path.GetFileName(f)), overwrite: true);
            }

            return kept;
        }

        public bool Restart(AdLedgerTotals totals) => inner.Restart(totals);

        public AdLedgerTotals? Read() => inner.Read();
    }
}
