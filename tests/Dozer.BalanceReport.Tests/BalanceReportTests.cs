/*
 * Checks the report of one TinyReport run, which xUnit builds once as a class fixture and shares
 * between these tests. The figures in levels.csv are compared with the run's own event store, the
 * level files and the totals in styles.csv. The charts are checked as files on disk and, where
 * Chromium is installed, in the rendered page. The browser tests write only to subfolders of the
 * report's folder, so the tests do not depend on their order.
 */
using Dozer.BalanceReport.Tests.Support;
using StbImageSharp;

namespace Dozer.BalanceReport.Tests;

public class BalanceReportTests(TinyReport report) : IClassFixture<TinyReport>
{
    [Fact]
    public void Each_level_s_row_holds_the_ads_and_revenue_the_game_s_own_event_store_kept_in_it()
    {
        // Checked first, so that a failed run shows as its exit code and not as a missing file or
        // column further down.
        Assert.Equal(0, report.ExitCode);
        var rows = report.Csv();
        Assert.Equal([1, 2], rows.Select(static r => int.Parse(r["level"], System.Globalization.CultureInfo.InvariantCulture)));
        var kept = report.ImpressionsByLevel();
        foreach (var row in rows)
        {
            int level = (int)TinyReport.Number(row["level"]);
            // A level in which no ad was shown has no key here; the empty list then makes its row
            // prove zeros instead of being skipped.
            var seen = kept.GetValueOrDefault(level) ?? [];
            Assert.Equal(seen.Count(static i => i.Format == "interstitial"), (int)TinyReport.Number(row["ads_interstitial"]));
            Assert.Equal(seen.Count(static i => i.Format == "rewarded_video"), (int)TinyReport.Number(row["ads_rewarded"]));
            Assert.Equal(seen.Count(static i => i.Format == "banner"), (int)TinyReport.Number(row["ads_banner"]));
            // Sums over every format, so an impression outside the three counted above would still
            // have to be in the row's revenue.
            Assert.Equal(seen.Sum(static i => i.Revenue), TinyReport.Number(row["revenue"]), 6);
        }

        // The player who watches every ad is shown some, and takes what it is shown.
        Assert.True(rows.Sum(static r => TinyReport.Number(r["ads_rewarded"])) > 0, "no rewarded ad in two levels of watching every one");
        Assert.True(rows.Sum(static r => TinyReport.Number(r["offers_taken"])) > 0, "no offer taken");
        Assert.All(rows, static r => Assert.InRange(TinyReport.Number(r["offers_taken"]), 0, TinyReport.Number(r["offers_shown"])));
    }

    [Fact]
    public void Money_pieces_and_time_add_up_from_level_to_level_and_into_the_style_s_row()
    {
        var rows = report.Csv();
        var levels = GameContentForTests.Levels;
        double money = 0;
        foreach (var row in rows)
        {
            // A new save starts with nothing; each level's balance is the last one's plus what came in, less what went out.
            money += TinyReport.Number(row["money_earned"]) - TinyReport.Number(row["money_spent"]);
            // Compared without a tolerance: rows that earn 100 and spend 30, then earn 50 and
            // spend 60, must end at exactly 70 and then 60.
            Assert.Equal(money, TinyReport.Number(row["money_at_end"]));
            // Single throws when the scene names no level or more than one, so a wrong name in the
            // row fails here.
            var file = levels.Single(l => l.Name == row["scene"]);
            Assert.Equal(file.PieceCount, (int)TinyReport.Number(row["pieces"]));
            double broken = TinyReport.Number(row["pieces_broken"]);
            // At least nine tenths of the level's pieces must be sold, and no more than were
            // broken: with 200 pieces and 190 broken, 180 to 190 pass.
            Assert.InRange(TinyReport.Number(row["pieces_sold"]), 0.9 * file.PieceCount, broken);
            // The lower bound of 1 also rules out a division by zero in the ratio below.
            Assert.InRange(broken, 1, file.PieceCount);
            Assert.Equal(TinyReport.Number(row["pieces_carried"]) / broken, TinyReport.Number(row["pickup_ratio"]), 3);
            Assert.True(TinyReport.Number(row["seconds"]) > 10, $"level {row["level"]} took {row["seconds"]} s");
        }

        var style = Assert.Single(report.Csv("styles.csv"));
        // Seconds become hours before they are compared: levels of 360 s and 540 s make 0.25
        // hours.
        double hours = rows.Sum(static r => TinyReport.Number(r["seconds"])) / 3600;
        double revenue = rows.Sum(static r => TinyReport.Number(r["revenue"]));
        Assert.Equal(TinyReport.Style, style["style"]);
        Assert.Equal(hours, TinyReport.Number(style["hours"]), 2);
        // The levels' revenue is written to 4 decimals, a few parts in ten thousand of a level's: so much may the sum differ.
        double perHour = TinyReport.Number(style["revenue_per_hour"]);
        // The tolerance is relative, a thousandth of the reported figure: at 20 per hour the two
        // may differ by 0.02.
        Assert.True(Math.Abs((revenue / hours) - perHour) <= 0.001 * perHour, $"revenue per hour {perHour}, from the levels {revenue / hours}");
        // Banners are left out, as the style's hourly figure covers only interstitial and rewarded
        // ads.
        double ads = rows.Sum(static r => TinyReport.Number(r["ads_interstitial"]) + TinyReport.Number(r["ads_rewarded"]));
        // A precision of 0 rounds both sides to whole ads: 11.6 and 12.4 agree, 12.4 and 12.6 do
        // not.
        Assert.Equal(ads / hours, TinyReport.Number(style["ads_per_hour"]), 0);
        // The run stops after two levels, so level 10 is not reached and the cell must be empty
        // rather than zero.
        Assert.Equal("", style["minutes_to_level_10"]);
    }

    [Fact]
    public void Every_chart_the_page_names_is_a_drawn_picture_beside_it_and_the_page_refers_to_nothing_outside()
    {
        var named = report.ChartsNamed();
        // Compares whole sequences, so a chart that is missing, added or out of order on the page
        // fails too.
        Assert.Equal(Charts.All.Select(static c => "charts/" + c.File), named);
        foreach (string chart in named)
        {
            string path = Path.Combine(report.Folder, chart);
            Assert.True(File.Exists(path), $"{chart} is named but missing");
            var image = ImageResult.FromMemory(File.ReadAllBytes(path), ColorComponents.RedGreenBlue);
            Assert.Equal((Charts.Width, Charts.Height), (image.Width, image.Height));
            // Only pixels whose strongest and weakest channels differ by more than 80 count, so
            // grey axes and black text cannot pass for a drawn chart.
            Assert.True(Pixels.Coloured(image.Data) > 300, $"{chart} has no coloured line or bar");
        }

        string page = report.Page;
        // Plain substring checks: any of these fails the test even inside visible text. The two
        // forms ending in // catch links that take their scheme from the page.
        foreach (string outside in new[] { "http:", "https:", "src=\"//", "href=\"//", "<script", "<link", "@import", "url(" })
        {
            Assert.DoesNotContain(outside, page, StringComparison.OrdinalIgnoreCase);
        }
    }

    [SkippableFact]
    public void In_headless_chromium_the_page_draws_its_charts_and_asks_nothing_of_the_network()
    {
        Skip.If(Chromium.Path is null, "Chromium is not installed (Debian package chromium; .ci/run installs it)");
        var shot = Chromium.Open(report.PagePath, Path.Combine(report.Folder, "chromium"));
        Assert.Empty(shot.PageRequests);
        var image = ImageResult.FromMemory(File.ReadAllBytes(shot.Screenshot), ColorComponents.RedGreenBlue);
        // The charts' lines and bars are the page's only colours: a page of missing pictures has next to none.
        int coloured = Pixels.Coloured(image.Data);
        Assert.True(coloured > 5_000, $"{coloured} coloured pixels in the screenshot: the charts are not drawn");
    }

    [SkippableFact]
    public void The_network_check_sees_a_page_that_asks_for_a_picture_from_outside()
    {
        // Without this the check above could pass by seeing nothing at all.
        Skip.If(Chromium.Path is null, "Chromium is not installed (Debian package chromium; .ci/run installs it)");
        string folder = Path.Combine(report.Folder, "outside");
        Directory.CreateDirectory(folder);
        string page = Path.Combine(folder, "outside.html");
        // A loopback address keeps the attempt on this machine. Nothing has to answer there, since
        // the test needs only the request in the log.
        File.WriteAllText(page, "<html><body><img src=\"http://127.0.0.1:9/chart.png\"></body></html>");
        var shot = Chromium.Open(page, Path.Combine(folder, "chromium"));
        Assert.Contains("http://127.0.0.1:9/chart.png", shot.PageRequests);
    }
}
