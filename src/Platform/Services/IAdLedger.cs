namespace Dozer.Platform.Services;

/// <summary>
/// The kept record of the ads counted in the installation's lifetime totals: one entry per counted ad, written and
/// flushed before the totals are stored, so a kill between the two leaves the record ahead and never behind.
/// </summary>
public interface IAdLedger
{
    /// <summary>Keeps one counted ad; false when it could not be kept (the record then falls behind the totals).</summary>
    bool Counted(AdLedgerEntry entry);

    /// <summary>Keeps the totals as they stand as the record's new starting point (the record had fallen behind them).</summary>
    bool Restart(AdLedgerTotals totals);

    /// <summary>The totals of every kept entry, or null when the record cannot be read.</summary>
    AdLedgerTotals? Read();
}
