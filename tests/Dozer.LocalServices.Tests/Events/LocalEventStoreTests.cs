/*
 * Covers the shared event file from both ends: analytics and attribution append JSON lines to it,
 * and `EventLog.PrintLast` turns them back into readable text. `SendMixed` supplies six known
 * events, and the tests rely on their number and order. The remaining tests deal with a line cut
 * short, a file that can't be written, and a value JSON can't hold as a number.
 */
using System.Text.Json;
using Dozer.LocalServices.Events;
using Dozer.LocalServices.Tests.Support;
using Dozer.Platform.Services;

namespace Dozer.LocalServices.Tests.Events;

public sealed class LocalEventStoreTests : IDisposable
{
    private readonly LocalWorld _w = new();

    public void Dispose() => _w.Dispose();

    private string StorePath => Path.Combine(_w.T.DataDirectory, LocalEventStore.FileName);

    /// <summary>
    /// Alternates between the two services so that a shared order can be told from one order per
    /// service. Tests index into the result, so adding or moving an event here shifts their
    /// expectations.
    /// </summary>
    private void SendMixed()
    {
        _w.Local.Analytics.NewProgressionEvent(ProgressionStatus.Complete, "10", "ads_interstitial", "12");
        var e = new AttributionEvent("lstart") { CallbackId = "cb-1", DeduplicationId = "level_started_1_cb-1" };
        e.AddPartnerParameter("name", "level_started");
        e.AddPartnerParameter("level_name", "4");
        _w.Local.Attribution.TrackEvent(e);
        _w.Local.Analytics.NewAdEvent(AnalyticsAdAction.Show, AnalyticsAdType.Interstitial, "house", "Auto Show Interstitial", 0);
        _w.Local.Analytics.NewDesignEvent("Ad_Impressions:Intervals:10", 0.25f);
        // The keys are deliberately out of alphabetical order, so a writer that sorted them would
        // be noticed.
        _w.Local.Analytics.NewDesignEvent("custom", new OrderedDictionary<string, object> { ["z"] = "26", ["a"] = "1" });
        var revenue = new AdRevenueRecord("ironsource_sdk") { AdRevenueNetwork = "house", AdRevenueUnit = "interstitial", AdRevenuePlacement = "Default" };
        revenue.SetRevenue(0.02, "USD");
        _w.Local.Attribution.TrackAdRevenue(revenue);
    }

    [Fact]
    public void Both_services_keep_every_event_in_the_order_received_with_all_fields()
    {
        SendMixed();

        var lines = File.ReadAllLines(StorePath).Select(l => JsonDocument.Parse(l).RootElement).ToList();
        Assert.Equal(
            ["analytics progression", "attribution event", "analytics ad", "analytics design", "analytics design", "attribution adRevenue"],
            lines.Select(l => l.GetProperty("service").GetString() + " " + l.GetProperty("kind").GetString()));
        Assert.Equal("12", lines[0].GetProperty("progression03").GetString());
        Assert.Equal("level_started_1_cb-1", lines[1].GetProperty("deduplicationId").GetString());
        // Partner parameters are stored as an array of name and value pairs, so their order is
        // part of the record.
        Assert.Equal(
            ["name=level_started", "level_name=4"],
            lines[1].GetProperty("partnerParameters").EnumerateArray().Select(p => p[0].GetString() + "=" + p[1].GetString()));
        Assert.Equal("Auto Show Interstitial", lines[2].GetProperty("placement").GetString());
        Assert.Equal(0.25, lines[3].GetProperty("value").GetDouble());
        Assert.Equal(["z", "a"], lines[4].GetProperty("customFields").EnumerateObject().Select(p => p.Name));
        Assert.Equal(0.02, lines[5].GetProperty("revenue").GetDouble());
    }

    [Fact]
    public void PrintLast_prints_the_last_events_readably_oldest_first()
    {
        SendMixed();
        var output = new StringWriter();

        // Of the six events, the last two are the custom design event and the ad revenue. The
        // output is a heading followed by those two, older first.
        EventLog.PrintLast(_w.T.DataDirectory, 2, output);

        var printed = output.ToString().Split('\n', StringSplitOptions.RemoveEmptyEntries);
        Assert.Equal($"Last 2 of 6 events in {StorePath}:", printed[0]);
        Assert.Matches(@"^\S+Z?\S*  analytics design eventId=""custom"" customFields=\{z=""26"", a=""1""\}$", printed[1]);
        Assert.EndsWith(
            @"attribution adRevenue started=false source=""ironsource_sdk"" revenue=0.02 currency=""USD"" network=""house"" unit=""interstitial"" placement=""Default""",
            printed[2]);
    }

    [Fact]
    public void PrintLast_without_a_store_says_so_and_a_larger_count_prints_everything()
    {
        var empty = new StringWriter();
        EventLog.PrintLast(Path.Combine(_w.T.DataDirectory, "nowhere"), 5, empty);
        Assert.StartsWith("No events recorded in ", empty.ToString());

        SendMixed();
        var all = new StringWriter();
        EventLog.PrintLast(_w.T.DataDirectory, 100, all);
        // One heading and six events: asking for 100 is no error when fewer exist.
        Assert.Equal(7, all.ToString().Split('\n', StringSplitOptions.RemoveEmptyEntries).Length);
    }

    [Fact]
    public void A_line_cut_short_by_a_crash_stays_apart_from_the_events_after_it()
    {
        _w.Local.Analytics.NewDesignEvent("before");
        // The fragment has no line break at its end, as when a process dies in the middle of a
        // write. An event simply appended after it would join the fragment and both would be
        // unreadable.
        File.AppendAllText(StorePath, "{\"time\":\"2026-01-01T00:00:00Z\",\"serv");

        // A new store on the same directory plays the restarted game; it has to begin its first
        // event on a fresh line.
        var reopened = new LocalProductAnalytics(new LocalEventStore(_w.T.DataDirectory), _w.T.DataDirectory);
        reopened.NewDesignEvent("after");

        var output = new StringWriter();
        EventLog.PrintLast(_w.T.DataDirectory, 3, output);
        var printed = output.ToString().Split('\n', StringSplitOptions.RemoveEmptyEntries);
        Assert.Contains("eventId=\"before\"", printed[1], StringComparison.Ordinal);
        Assert.StartsWith("(damaged line) ", printed[2]);
        Assert.Contains("eventId=\"after\"", printed[3], StringComparison.Ordinal);
    }

    [Fact]
    public void A_store_that_cannot_write_loses_the_event_with_one_warning_instead_of_throwing()
    {
        var dir = Path.Combine(_w.T.DataDirectory, "locked");
        var log = new Dozer.Platform.Log.PlatformLog();
        var sink = new Dozer.Platform.Log.MemoryLogSink();
        log.AddSink(sink);
        var store = new LocalEventStore(dir, log);
        var analytics = new LocalProductAnalytics(store, dir);
        // A folder where the file should be makes every append fail, as a locked or full disk would.
        Directory.CreateDirectory(store.Path);

        analytics.NewProgressionEvent(ProgressionStatus.Start, "1");
        analytics.NewDesignEvent("x", 1f);

        // Both events are counted as lost, while the warning names the first of them, the
        // progression event.
        Assert.Equal(2, store.Lost);
        Assert.Single(sink.Entries, e => e.Level == Dozer.Platform.Log.LogLevel.Warning && e.Text.StartsWith("Event store: could not write analytics progression", StringComparison.Ordinal));
    }

    [Fact]
    public void A_design_value_that_is_not_a_number_is_kept_as_text()
    {
        // JSON has no number for NaN, so the value is written as a quoted text and the line stays
        // parseable.
        _w.Local.Analytics.NewDesignEvent("odd", float.NaN);
        var line = JsonDocument.Parse(File.ReadAllLines(StorePath).Last()).RootElement;
        Assert.Equal("NaN", line.GetProperty("value").GetString());
    }
}
