/*
 * Feeds the ledger reader hand-written event files and compares the totals it adds up:
 * interstitials, rewarded ads and revenue. One test mixes good records with malformed ones in a
 * single read; the other keeps one reader across two reads while the file grows between them.
 */
using Dozer.LocalServices.Events;
using Dozer.Platform.Services;

namespace Dozer.LocalServices.Tests.Events;

/// <summary>The ad ledger read back from the event store, whatever else the file holds.</summary>
public sealed class AdLedgerReaderTests : IDisposable
{
    private readonly string _dir = Directory.CreateTempSubdirectory("dozer-ledger-").FullName;

    public void Dispose() => Directory.Delete(_dir, recursive: true);

    [Fact]
    public void Only_whole_ledger_lines_count_and_odd_lines_are_passed_over_without_a_fault()
    {
        // Three lines count. The first adds an interstitial and 0.012; the one whose format is an
        // array counts as an interstitial with 0.024; the one with revenue -4 counts as a rewarded
        // ad that adds nothing. The rest are skipped, including the last, which is cut off inside
        // its JSON.
        string[] lines =
        [
            """{"service":"ltv","kind":"ad counted","format":"interstitial","adId":"a","revenue":0.012}""",
            """{"service":"ads","kind":"closed","format":"interstitial","revenue":5}""",
            // Found by the data folder's fuzz test: a number where a text belongs threw from the reader.
            """{"service":"ltv","kind":7,"format":"rewarded","revenue":1}""",
            """{"service":"ltv","kind":"ad counted","format":["rewarded"],"revenue":0.024}""",
            """{"service":"ltv","kind":"ad counted","format":"rewarded","revenue":-4}""",
            """ "service":"ltv" """,
            """[{"service":"ltv"}]""",
            """{"service":"ltv","kind":"ad counted","format":"rewarded","revenue":0.0""",
        ];
        File.WriteAllText(Path.Combine(_dir, LocalEventStore.FileName), string.Join('\n', lines) + "\n");

        var reader = new AdLedgerReader(_dir);
        var totals = reader.Read();

        Assert.Equal(new AdLedgerTotals(2, 1, 0.012 + 0.024), totals);
        Assert.Equal(3, reader.records);
        Assert.All(lines, static l => Assert.NotNull(EventLog.Describe(l)));
    }

    [Fact]
    public void A_line_finished_after_a_read_counts_at_the_next_read_and_a_restart_point_replaces_what_came_before()
    {
        string path = Path.Combine(_dir, LocalEventStore.FileName);
        File.WriteAllText(path, """{"service":"ltv","kind":"ad counted","format":"interstitial","revenue":0.5}""" + "\n" + """{"service":"ltv","kind":"ad coun""");
        var reader = new AdLedgerReader(_dir);
        Assert.Equal(new AdLedgerTotals(1, 0, 0.5), reader.Read());

        // The first piece completes the half-written line, bringing the totals to 1, 1 and 0.75.
        // The kept totals then replace them with 9, 4 and 3, and the final ad makes 9, 5 and 3.25.
        File.AppendAllText(path, "ted\",\"format\":\"rewarded\",\"revenue\":0.25}\n"
            + """{"service":"ltv","kind":"totals kept","interstitials":9,"rewarded":4,"revenue":3}""" + "\n"
            + """{"service":"ltv","kind":"ad counted","format":"rewarded","revenue":0.25}""" + "\n");
        Assert.Equal(new AdLedgerTotals(9, 5, 3.25), reader.Read());
    }
}
