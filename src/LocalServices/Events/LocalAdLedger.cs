using Dozer.Platform.Services;

namespace Dozer.LocalServices.Events;

/// <summary>
/// The ad ledger on the desktop: its records are lines of the event store ("service":"ltv"), one per counted ad with
/// the ad's id, and a starting point whenever the record had fallen behind the totals.
/// </summary>
public sealed class LocalAdLedger : IAdLedger
{
    public const string ServiceName = "ltv";
    public const string CountedKind = "ad counted";
    public const string RestartKind = "totals kept";
    public const string InterstitialFormat = "interstitial";
    public const string RewardedFormat = "rewarded";

    internal static ReadOnlySpan<byte> ServiceField => "\"service\":\"ltv\""u8;

    private readonly LocalEventStore _store;
    private readonly string _dataDirectory;

    public LocalAdLedger(LocalEventStore store, string dataDirectory)
    {
        _store = store;
        _dataDirectory = dataDirectory;
    }

    public bool Counted(AdLedgerEntry entry) => _store.Append(ServiceName, CountedKind, w =>
    {
        w.WriteString("format", entry.Rewarded ? RewardedFormat : InterstitialFormat);
        if (entry.AdId is not null)
        {
            w.WriteString("adId", entry.AdId);
        }

        LocalEventStore.WriteNumber(w, "revenue", entry.Revenue);
    });

    public bool Restart(AdLedgerTotals totals) => _store.Append(ServiceName, RestartKind, w =>
    {
        w.WriteNumber("interstitials", totals.Interstitials);
        w.WriteNumber("rewarded", totals.Rewarded);
        LocalEventStore.WriteNumber(w, "revenue", totals.Revenue);
    });

    public AdLedgerTotals? Read()
    {
        if (!_store.IsUsable)
        {
            return null;
        }

        try
        {
            return new AdLedgerReader(_dataDirectory).Read();
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            return null;
        }
    }
}
