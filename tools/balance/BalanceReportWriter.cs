/*
 * Turns finished runs into a report folder on disk. Write prepares the folder, groups the runs
 * into one StyleSummary per requested style, then writes the two CSV files, has Charts draw the
 * images and writes the page last. The same summaries feed styles.csv, the charts and the page,
 * while levels.csv comes straight from the runs. StyleRow supplies both styles.csv and the page's
 * first table, so its cells, StyleColumns and the heading in Page must stay in the same order.
 * Numbers are formatted with the invariant culture, which keeps a decimal comma from splitting a
 * CSV cell.
 */
using System.Globalization;
using System.Net;
using System.Text;

namespace Dozer.BalanceReport;

/// <summary>
/// Writes the report folder: levels.csv (one row per player and level), styles.csv (one row per style), the charts
/// under charts/, and report.html, a page that opens from disk and fetches nothing (its styles are inline, its images
/// the charts beside it).
/// </summary>
internal static class BalanceReportWriter
{
    public const string PageName = "report.html";
    public const string LevelsCsv = "levels.csv";
    public const string StylesCsv = "styles.csv";
    public const string ChartsFolder = "charts";

    private static readonly CultureInfo Inv = CultureInfo.InvariantCulture;

    /// <summary>
    /// Returns the absolute folder path; a relative Out is resolved against the current directory.
    /// </summary>
    public static string Write(Options options, IReadOnlyList<RunResult> runs, TimeSpan wall)
    {
        string folder = Path.GetFullPath(options.Out);
        Directory.CreateDirectory(folder);
        string charts = Path.Combine(folder, ChartsFolder);
        if (Directory.Exists(charts))
        {
            // The CSV files and the page are overwritten in place, but a chart that is no longer
            // drawn would linger, so old PNGs go first. Other file types and subfolders stay.
            foreach (var old in Directory.GetFiles(charts, "*.png"))
            {
                File.Delete(old);
            }
        }

        // Styles keep the order of the options, and runs join them by exact name. A style without
        // runs still gets a summary, built on an empty list.
        var styles = options.Styles.Select(s => new StyleSummary(s.Name, runs.Where(r => r.Style == s.Name).ToList(), options.Levels)).ToList();
        WriteLevels(Path.Combine(folder, LevelsCsv), runs);
        WriteStyles(Path.Combine(folder, StylesCsv), styles);
        Charts.Draw(charts, styles);
        File.WriteAllText(Path.Combine(folder, PageName), Page(options, runs, styles, wall), Encoding.UTF8);
        return folder;
    }

    private static void WriteLevels(string path, IReadOnlyList<RunResult> runs)
    {
        var sb = new StringBuilder().AppendLine(string.Join(',', LevelFigures.Columns));
        // Rows follow the order of the runs, then of the levels within a run; a run that stopped
        // early still contributes the levels it closed.
        foreach (var f in runs.SelectMany(static r => r.Levels))
        {
            sb.AppendLine(f.CsvRow());
        }

        File.WriteAllText(path, sb.ToString());
    }

    public static readonly string[] StyleColumns =
    [
        "style", "seeds", "levels", "hours", "revenue", "revenue_per_hour", "ads_per_hour", "banners_per_hour",
        "minutes_to_level_10", "minutes_to_level_30", "money_at_level_10", "upgrades_bought", "offers_shown", "offers_taken", "pickup_ratio",
    ];

    /// <summary>
    /// Cells match StyleColumns by position. The seeds cell counts the runs present, not the number
    /// asked for. Ads per hour adds interstitials and rewarded videos; banners have their own cell.
    /// Money after level 10 is left empty when the summary has none.
    /// </summary>
    private static string[] StyleRow(StyleSummary s) =>
    [
        s.Style, s.Runs.Count.ToString(Inv), s.PerLevel.Count.ToString(Inv), s.Hours.ToString("0.00", Inv), s.Revenue.ToString("0.####", Inv),
        s.PerHour(s.Revenue).ToString("0.####", Inv), s.PerHour(s.Interstitials + s.Rewarded).ToString("0.0", Inv), s.PerHour(s.Banners).ToString("0.0", Inv),
        Minutes(s.SecondsThrough(10)), Minutes(s.SecondsThrough(30)), s.MoneyAfter(10)?.ToString("0", Inv) ?? "",
        s.UpgradesBought.ToString(Inv), s.OffersShown.ToString(Inv), s.OffersTaken.ToString(Inv), s.PickupRatio.ToString("0.000", Inv),
    ];

    /// <summary>
    /// Null gives an empty cell, so a missing time can't be read as zero minutes; 754 seconds give
    /// 12.6.
    /// </summary>
    private static string Minutes(double? seconds) => seconds is double v ? (v / 60).ToString("0.0", Inv) : "";

    private static void WriteStyles(string path, IReadOnlyList<StyleSummary> styles)
    {
        var sb = new StringBuilder().AppendLine(string.Join(',', StyleColumns));
        foreach (var s in styles)
        {
            sb.AppendLine(string.Join(',', StyleRow(s)));
        }

        File.WriteAllText(path, sb.ToString());
    }

    /// <summary>
    /// Escapes quotes as well as angle brackets and ampersands, so the result also fits inside the
    /// quoted alt attribute.
    /// </summary>
    private static string H(string text) => WebUtility.HtmlEncode(text);

    private static string Page(Options options, IReadOnlyList<RunResult> runs, List<StyleSummary> styles, TimeSpan wall)
    {
        var sb = new StringBuilder();
        // The literal isn't interpolated, so the CSS braces need no doubling.
        sb.Append("""
            <!DOCTYPE html>
            <html lang="en"><head><meta charset="utf-8"><title>Balance report</title>
            <style>
            body{font-family:sans-serif;margin:24px;color:#222;background:#fff}
            h1{margin:0 0 4px}p.facts{color:#555;margin:0 0 16px}
            table{border-collapse:collapse;margin:8px 0 20px;font-size:13px}
            th,td{border:1px solid #ccc;padding:3px 7px;text-align:right}th{background:#eee}td:first-child,th:first-child{text-align:left}
            .charts{display:grid;grid-template-columns:repeat(2,minmax(0,1fr));gap:16px;max-width:1400px}
            figure{margin:0}figure img{width:100%;height:auto;border:1px solid #ddd}figcaption{font-size:13px;color:#555}
            .error{color:#b00}
            </style></head><body>
            <h1>Balance report</h1>
            """);
        // The levels played are counted from the runs, so early stops make the total smaller than
        // styles × seeds × levels. The process count is capped by the runs: 8 jobs with 4 runs
        // print 4.
        sb.Append(Inv, $"<p class=\"facts\">{styles.Count} play styles × {options.Seeds} seeds, {options.Levels} levels each from a new save; ")
          .Append(Inv, $"{runs.Sum(static r => r.Levels.Count)} levels played in {wall.TotalSeconds:0} s of wall time on {Math.Min(options.Jobs, runs.Count)} processes side by side. ")
          .Append(H(options.BalanceFile is null ? "Balance: content/balance.yaml." : $"Balance: {options.BalanceFile}.")).Append(" Raw figures: <a href=\"")
          .Append(LevelsCsv).Append("\">").Append(LevelsCsv).Append("</a>, <a href=\"").Append(StylesCsv).Append("\">").Append(StylesCsv).Append("</a>.</p>\n");
        foreach (var r in runs.Where(static r => r.Error is not null))
        {
            sb.Append(Inv, $"<p class=\"error\">{H(r.Style)} seed {r.Seed} stopped after {r.Levels.Count} levels: {H(r.Error!)}</p>\n");
        }

        sb.Append("<h2>Per style</h2>\n<table><tr><th>style</th><th>seeds</th><th>levels</th><th>hours of play</th><th>revenue</th><th>revenue / hour</th>")
          .Append("<th>ads / hour</th><th>banners / hour</th><th>minutes to level 10</th><th>minutes to level 30</th><th>money at level 10</th>")
          .Append("<th>upgrades bought</th><th>offers shown</th><th>offers taken</th><th>pick-up ratio</th></tr>\n");
        foreach (var s in styles)
        {
            sb.Append("<tr>");
            foreach (var cell in StyleRow(s))
            {
                // An empty cell stays empty in the CSV but shows as a dash here.
                sb.Append("<td>").Append(H(cell.Length > 0 ? cell : "–")).Append("</td>");
            }

            sb.Append("</tr>\n");
        }

        sb.Append("</table>\n<p class=\"facts\">Ads per hour counts interstitials and rewarded videos; a level's time runs from its scene load to the next level's, ads and panels included; minutes to level N run to the end of level N.</p>\n");
        sb.Append("<h2>Charts</h2>\n<div class=\"charts\">\n");
        foreach (var c in Charts.All)
        {
            // File goes into the link unescaped, so chart names must keep to plain URL characters.
            // Width and height repeat the PNG's size, while the style sheet scales the image to
            // its column.
            sb.Append("<figure><img src=\"").Append(ChartsFolder).Append('/').Append(c.File).Append("\" alt=\"").Append(H(c.Title))
              .Append(Inv, $"\" width=\"{Charts.Width}\" height=\"{Charts.Height}\"><figcaption>").Append(H(c.Caption)).Append("</figcaption></figure>\n");
        }

        sb.Append("</div>\n<h2>Per level</h2>\n");
        foreach (var s in styles)
        {
            LevelTable(sb, s);
        }

        sb.Append("</body></html>\n");
        return sb.ToString();
    }

    // Means over the style's seeds, one row per level.
    private static void LevelTable(StringBuilder sb, StyleSummary s)
    {
        sb.Append("<details><summary>").Append(H(s.Style)).Append("</summary>\n<table><tr><th>level</th><th>scene</th><th>minutes</th><th>pieces</th>")
          .Append("<th>broken</th><th>carried</th><th>pick-up ratio</th><th>earned</th><th>spent</th><th>money</th><th>upgrades</th>")
          .Append("<th>interstitials</th><th>rewarded</th><th>banners</th><th>revenue</th><th>offers shown</th><th>offers taken</th></tr>\n");
        for (int i = 0; i < s.PerLevel.Count; i++)
        {
            // Position stands for the level: index 0 is level 1, and g holds that level's figures
            // from the seeds.
            var g = s.PerLevel[i];
            // Average throws on an empty sequence, so each group needs at least one entry. Ratios
            // are averaged per seed: 1 of 2 and 90 of 100 carried give 0.70, not the pooled 0.89.
            string Mean(Func<LevelFigures, double> f, string format = "0") => g.Average(f).ToString(format, Inv);
            sb.Append(Inv, $"<tr><td>{i + 1}</td><td>{H(string.Join(" ", g.Select(static f => f.Scene).Distinct()))}</td><td>{Mean(static f => f.Seconds / 60, "0.0")}</td>")
              .Append(Inv, $"<td>{Mean(static f => f.Pieces)}</td><td>{Mean(static f => f.PiecesBroken)}</td><td>{Mean(static f => f.PiecesCarried)}</td><td>{Mean(static f => f.PickupRatio, "0.00")}</td>")
              .Append(Inv, $"<td>{Mean(static f => f.MoneyEarned)}</td><td>{Mean(static f => f.MoneySpent)}</td><td>{Mean(static f => f.MoneyAtEnd)}</td><td>{Mean(static f => f.UpgradesBought, "0.0")}</td>")
              .Append(Inv, $"<td>{Mean(static f => f.Interstitials, "0.0")}</td><td>{Mean(static f => f.Rewarded, "0.0")}</td><td>{Mean(static f => f.Banners, "0.0")}</td>")
              .Append(Inv, $"<td>{Mean(static f => f.Revenue, "0.###")}</td><td>{Mean(static f => f.OffersShown, "0.0")}</td><td>{Mean(static f => f.OffersTaken, "0.0")}</td></tr>\n");
        }

        sb.Append("</table></details>\n");
    }
}
