namespace Dozer.BalanceReport;

/// <summary>The per-level means of one style over its seeds, and its figures per hour of play.</summary>
internal sealed class StyleSummary
{
    public StyleSummary(string style, IReadOnlyList<RunResult> runs, int levels)
    {
        Style = style;
        Runs = runs;
        var all = runs.SelectMany(static r => r.Levels).ToList();
        PerLevel = Enumerable.Range(1, levels)
            .Select(l => all.Where(f => f.Level == l).ToList())
            .TakeWhile(static g => g.Count > 0)
            .ToList();
        Hours = all.Sum(static f => f.Seconds) / 3600;
        Revenue = all.Sum(static f => f.Revenue);
        Interstitials = all.Sum(static f => f.Interstitials);
        Rewarded = all.Sum(static f => f.Rewarded);
        Banners = all.Sum(static f => f.Banners);
        OffersShown = all.Sum(static f => f.OffersShown);
        OffersTaken = all.Sum(static f => f.OffersTaken);
        UpgradesBought = all.Sum(static f => f.UpgradesBought);
        long broken = all.Sum(static f => (long)f.PiecesBroken);
        PickupRatio = broken > 0 ? all.Sum(static f => (double)f.PiecesCarried) / broken : 0;
    }

    public string Style { get; }
    public IReadOnlyList<RunResult> Runs { get; }

    /// <summary>Level 1 first: the figures of every seed that finished that level.</summary>
    public IReadOnlyList<List<LevelFigures>> PerLevel { get; }

    public double Hours { get; }
    public double Revenue { get; }
    public int Interstitials { get; }
    public int Rewarded { get; }
    public int Banners { get; }
    public int OffersShown { get; }
    public int OffersTaken { get; }
    public int UpgradesBought { get; }
    public double PickupRatio { get; }

    public double PerHour(double amount) => Hours > 0 ? amount / Hours : 0;

    /// <summary>The mean over seeds of a figure, level by level.</summary>
    public double[] Mean(Func<LevelFigures, double> figure) => PerLevel.Select(g => g.Average(figure)).ToArray();

    /// <summary>The mean over seeds of a figure added up from level 1, level by level.</summary>
    public double[] Running(Func<LevelFigures, double> figure)
    {
        var mean = Mean(figure);
        double sum = 0;
        return mean.Select(v => sum += v).ToArray();
    }

    /// <summary>Mean seconds of play until level <paramref name="level"/> was finished; null when no seed got there.</summary>
    public double? SecondsThrough(int level)
    {
        var times = Runs.Where(r => r.Levels.Count >= level).Select(r => r.Levels.Take(level).Sum(static f => f.Seconds)).ToList();
        return times.Count > 0 ? times.Average() : null;
    }

    /// <summary>Mean money in the bank at the end of level <paramref name="level"/>; null when no seed got there.</summary>
    public double? MoneyAfter(int level) => level <= PerLevel.Count ? PerLevel[level - 1].Average(static f => f.MoneyAtEnd) : null;
}
