namespace Dozer.LocalServices.Events;

/// <summary>One event the local product analytics service received.</summary>
public abstract record AnalyticsEventRecord;
