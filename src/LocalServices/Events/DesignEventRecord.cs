namespace Dozer.LocalServices.Events;

/// <summary>A design event: its id and either no value, a value, or custom fields in their order.</summary>
public sealed record DesignEventRecord(string EventId, float? Value, IReadOnlyList<KeyValuePair<string, object>>? CustomFields)
    : AnalyticsEventRecord;
