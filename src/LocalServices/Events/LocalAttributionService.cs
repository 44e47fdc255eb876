/*
 * Stands in for attribution by writing each call as a line of the event store under one service
 * name. The two tracking methods also add the record to a list in memory before appending it, so a
 * record whose write failed is still seen there. Start sets the state that later lines report in
 * their "started" field. Tracking does not require Start to have been called. The result of an
 * append is ignored, so callers are not told of a lost event.
 */
using Dozer.Platform.Services;

namespace Dozer.LocalServices.Events;

/// <summary>
/// The attribution service on the desktop: its start, every event and every ad revenue record go to the
/// local event store, in order, with all their fields.
/// </summary>
public sealed class LocalAttributionService : IAttributionService
{
    public const string ServiceName = "attribution";

    private readonly LocalEventStore _store;
    private readonly RecentRecords<AttributionEvent> _events = new();
    private readonly RecentRecords<AdRevenueRecord> _adRevenue = new();

    public LocalAttributionService(LocalEventStore store) => _store = store;

    public bool IsStarted { get; private set; }

    public AttributionStartConfig? Config { get; private set; }

    /// <summary>Switch: the start throws this (a failing start), once.</summary>
    public Exception? StartFailure { get; set; }

    /// <summary>The last events tracked in this run, in order (every one is in the event store).</summary>
    public IReadOnlyList<AttributionEvent> TrackedEvents => _events;

    public IReadOnlyList<AdRevenueRecord> AdRevenueRecords => _adRevenue;

    public void Start(AttributionStartConfig config)
    {
        if (StartFailure is { } failure)
        {
            // Cleared before the throw, so the next Start goes through. The failed one stores no
            // line and leaves Config and IsStarted as they were.
            StartFailure = null;
            throw failure;
        }

        Config = config;
        IsStarted = true;
        _store.Append(ServiceName, "start", w =>
        {
            w.WriteString("appToken", config.AppToken);
            w.WriteString("environment", config.Environment.ToString());
            w.WriteString("facebookAppId", config.FacebookAppId);
            w.WriteBoolean("costDataInAttribution", config.IsCostDataInAttributionEnabled);
        });
    }

    public void TrackEvent(AttributionEvent attributionEvent)
    {
        _events.Add(attributionEvent);
        _store.Append(ServiceName, "event", w =>
        {
            // Tells events tracked before Start from those after it, since both are accepted.
            w.WriteBoolean("started", IsStarted);
            w.WriteString("token", attributionEvent.Token);
            w.WriteString("callbackId", attributionEvent.CallbackId);
            w.WriteString("deduplicationId", attributionEvent.DeduplicationId);
            // Written as an array of [key, value] pairs rather than an object, which keeps order
            // and repeated keys; EventLog prints such pairs as key=value.
            w.WriteStartArray("partnerParameters");
            foreach (var kv in attributionEvent.PartnerParameters)
            {
                w.WriteStartArray();
                w.WriteStringValue(kv.Key);
                w.WriteStringValue(kv.Value);
                w.WriteEndArray();
            }

            w.WriteEndArray();
        });
    }

    public void TrackAdRevenue(AdRevenueRecord record)
    {
        _adRevenue.Add(record);
        // EventRevenueTail finds these lines by this kind and reads "revenue" and "unit" from
        // them, so renaming any of the three here alone would stop its total from being right.
        _store.Append(ServiceName, "adRevenue", w =>
        {
            w.WriteBoolean("started", IsStarted);
            w.WriteString("source", record.Source);
            // Without a revenue the field is left out, and EventRevenueTail then skips the line
            // instead of counting a record of zero. A revenue that is not finite is written as
            // text and skipped too.
            if (record.Revenue is { } revenue)
            {
                LocalEventStore.WriteNumber(w, "revenue", revenue);
            }

            w.WriteString("currency", record.Currency);
            w.WriteString("network", record.AdRevenueNetwork);
            w.WriteString("unit", record.AdRevenueUnit);
            w.WriteString("placement", record.AdRevenuePlacement);
        });
    }
}
