/*
 * Draws the report's PNG charts from the style summaries. Draw creates the folder and hands each
 * chart to one of three builders: Lines for one curve per style, EarnedAndSpent for two, and
 * Grouped for bars. A builder begins with Start, adds its data, sets up the axes and ends with
 * Save; LevelTicks must come after the data because it reads the limits from it. Titles, captions
 * and file names come from the Chart records, which the page also reads through All.
 */
using ScottPlot;

namespace Dozer.BalanceReport;

/// <summary>The report's charts, PNG files drawn with ScottPlot: one line per style against the level, or bars per style.</summary>
internal static class Charts
{
    public const int Width = 960;
    public const int Height = 500;

    /// <summary>A chart of the page: its file name (under charts/), title and what it shows.</summary>
    public sealed record Chart(string File, string Title, string Caption);

    public static readonly Chart TimePerLevel = new("time-per-level.png", "Time to finish each level", "Minutes of play per level (ads and panels included), mean over seeds.");
    public static readonly Chart PlayTime = new("play-time.png", "Play time to reach a level", "Hours of play from a new save to the end of each level.");
    public static readonly Chart Money = new("money.png", "Money in the bank", "Balance at the end of each level.");
    public static readonly Chart EarnedSpent = new("earned-spent.png", "Money earned and spent per level", "Earned (solid) and spent (dashed) in each level.");
    public static readonly Chart Revenue = new("revenue.png", "Ad revenue", "Ad revenue from a new save to the end of each level.");
    public static readonly Chart AdsPerHour = new("ads-per-hour.png", "Ads per hour of play", "Impressions per hour by kind.");
    public static readonly Chart Pickup = new("pickup-ratio.png", "Pick-up ratio", "Pieces the dozer carried away for each piece broken, per level.");
    public static readonly Chart Offers = new("offers.png", "Offers shown and taken", "Offer windows opened, and offers granted after their ad, per hour of play.");

    /// <summary>
    /// Sets the order on the page; Draw doesn't read it, so a new chart needs an entry here and a
    /// call there. It must stay below the Chart fields: static fields initialise in textual order,
    /// and it would otherwise collect nulls.
    /// </summary>
    public static readonly IReadOnlyList<Chart> All = [TimePerLevel, PlayTime, Money, EarnedSpent, Revenue, AdsPerHour, Pickup, Offers];

    /// <summary>
    /// Callers index modulo the length, so a seventh style takes the first colour again.
    /// </summary>
    private static readonly Color[] Palette =
    [
        Color.FromHex("#1f77b4"), Color.FromHex("#d62728"), Color.FromHex("#2ca02c"), Color.FromHex("#ff7f0e"),
        Color.FromHex("#9467bd"), Color.FromHex("#8c564b"),
    ];

    public static void Draw(string folder, IReadOnlyList<StyleSummary> styles)
    {
        Directory.CreateDirectory(folder);
        Lines(folder, TimePerLevel, styles, "minutes", s => s.Mean(static f => f.Seconds / 60));
        // Running rather than Mean, because this caption, like Revenue's, counts from a new save
        // instead of per level.
        Lines(folder, PlayTime, styles, "hours", s => s.Running(static f => f.Seconds / 3600));
        Lines(folder, Money, styles, "money", s => s.Mean(static f => f.MoneyAtEnd));
        Lines(folder, Revenue, styles, "revenue", s => s.Running(static f => f.Revenue));
        Lines(folder, Pickup, styles, "carried / broken", s => s.Mean(static f => f.PickupRatio));
        EarnedAndSpent(folder, styles);
        Grouped(folder, AdsPerHour, styles, ["interstitial", "rewarded", "banner"],
            s => [s.PerHour(s.Interstitials), s.PerHour(s.Rewarded), s.PerHour(s.Banners)]);
        Grouped(folder, Offers, styles, ["shown", "taken"], s => [s.PerHour(s.OffersShown), s.PerHour(s.OffersTaken)]);
    }

    private static Plot Start(Chart chart, string yLabel, string xLabel = "level")
    {
        var plot = new Plot();
        plot.Title(chart.Title);
        plot.XLabel(xLabel);
        plot.YLabel(yLabel);
        return plot;
    }

    private static void Save(Plot plot, string folder, Chart chart) => plot.SavePng(Path.Combine(folder, chart.File), Width, Height);

    /// <summary>
    /// Levels start at 1: a count of 3 gives 1, 2, 3, and 0 gives an empty axis.
    /// </summary>
    private static double[] LevelAxis(int count) => Enumerable.Range(1, count).Select(static l => (double)l).ToArray();

    private static void Lines(string folder, Chart chart, IReadOnlyList<StyleSummary> styles, string yLabel, Func<StyleSummary, double[]> values)
    {
        var plot = Start(chart, yLabel);
        for (int i = 0; i < styles.Count; i++)
        {
            var ys = values(styles[i]);
            var line = plot.Add.Scatter(LevelAxis(ys.Length), ys, Palette[i % Palette.Length]);
            line.LegendText = styles[i].Style;
            line.LineWidth = 2;
            line.MarkerSize = 5;
        }

        LevelTicks(plot, styles);
        plot.ShowLegend(Edge.Right);
        Save(plot, folder, chart);
    }

    // Whole levels along the bottom, and the values from zero up.
    private static void LevelTicks(Plot plot, IReadOnlyList<StyleSummary> styles)
    {
        int levels = styles.Count > 0 ? styles.Max(static s => s.PerLevel.Count) : 1;
        // Rounds levels / 15 up to keep the labels few: 15 levels tick at every level, 16 to 30 at
        // every second, 31 at every third.
        plot.Axes.Bottom.TickGenerator = new ScottPlot.TickGenerators.NumericFixedInterval(Math.Max(1, (levels + 14) / 15));
        // Scaling has to come before the limits are read, since it is what makes Top reflect the
        // data.
        plot.Axes.AutoScale();
        var limits = plot.Axes.GetLimits();
        // Half a level of room on either side keeps the end markers off the frame: 30 levels span
        // 0.5 to 30.5. The tiny minimum gives the axis a height when the values are all zero.
        plot.Axes.SetLimits(0.5, Math.Max(levels, 1) + 0.5, 0, Math.Max(limits.Top, 1e-9));
    }

    private static void EarnedAndSpent(string folder, IReadOnlyList<StyleSummary> styles)
    {
        var plot = Start(EarnedSpent, "money");
        for (int i = 0; i < styles.Count; i++)
        {
            var earned = styles[i].Mean(static f => f.MoneyEarned);
            var spent = styles[i].Mean(static f => f.MoneySpent);
            var color = Palette[i % Palette.Length];
            var a = plot.Add.Scatter(LevelAxis(earned.Length), earned, color);
            a.LegendText = styles[i].Style + " earned";
            a.LineWidth = 2;
            var b = plot.Add.Scatter(LevelAxis(spent.Length), spent, color);
            b.LegendText = styles[i].Style + " spent";
            b.LinePattern = LinePattern.Dashed;
            b.LineWidth = 2;
        }

        LevelTicks(plot, styles);
        plot.ShowLegend(Edge.Right);
        Save(plot, folder, EarnedSpent);
    }

    // Bars side by side for each style, one colour per kind.
    private static void Grouped(string folder, Chart chart, IReadOnlyList<StyleSummary> styles, string[] kinds, Func<StyleSummary, double[]> values)
    {
        var plot = Start(chart, "per hour of play", "play style");
        var bars = new List<Bar>();
        // Styles sit one unit apart and a group fills 0.8 of it, which leaves a gap between
        // groups.
        double width = 0.8 / kinds.Length;
        for (int s = 0; s < styles.Count; s++)
        {
            var v = values(styles[s]);
            for (int k = 0; k < kinds.Length; k++)
            {
                // Centres the group on s: two kinds are 0.4 wide, with centres at s - 0.2 and s +
                // 0.2. Dividing by 2.0 avoids integer division, which would shift even-sized
                // groups. The values delegate must return one number per kind, in the order of
                // kinds.
                bars.Add(new Bar { Position = s + (k - (kinds.Length - 1) / 2.0) * width, Value = v[k], FillColor = Palette[k % Palette.Length], Size = width * 0.95 });
            }
        }

        plot.Add.Bars(bars);
        for (int k = 0; k < kinds.Length; k++)
        {
            // The bars are added as one set, so the legend is filled by hand, with the same colour
            // index as the bars.
            plot.Legend.ManualItems.Add(new LegendItem { LabelText = kinds[k], FillColor = Palette[k % Palette.Length] });
        }

        plot.Axes.Bottom.SetTicks(Enumerable.Range(0, styles.Count).Select(static i => (double)i).ToArray(), styles.Select(static s => s.Style).ToArray());
        plot.Axes.Margins(bottom: 0);
        plot.ShowLegend(Alignment.UpperRight);
        Save(plot, folder, chart);
    }
}
