using System.Globalization;

namespace Dozer.Platform.Services;

/// <summary>Lifetime ad totals: viewed interstitials, viewed rewarded ads and their revenue.</summary>
public readonly record struct AdLedgerTotals(int Interstitials, int Rewarded, double Revenue)
{
    /// <summary>Ads counted in all.</summary>
    public long Ads => (long)Interstitials + Rewarded;

    public AdLedgerTotals Add(AdLedgerEntry entry) => new(
        Interstitials + (entry.Rewarded ? 0 : 1), Rewarded + (entry.Rewarded ? 1 : 0), Revenue + entry.Revenue);

    /// <summary>Equal counts and a revenue equal but for the last digits of the sums.</summary>
    public bool Matches(AdLedgerTotals other) =>
        Interstitials == other.Interstitials && Rewarded == other.Rewarded
        && Math.Abs(Revenue - other.Revenue) <= 1e-9 * Math.Max(1.0, Math.Abs(Revenue));

    public override string ToString() => string.Create(CultureInfo.InvariantCulture,
        $"{Interstitials} interstitial and {Rewarded} rewarded ads, revenue {Revenue}");
}
