namespace Dozer.Platform.Services;

/// <summary>One ad counted in the lifetime totals: its id (as in the ad's own events), whether it was rewarded, and the revenue it added.</summary>
public readonly record struct AdLedgerEntry(string? AdId, bool Rewarded, double Revenue);
