namespace Dozer.LocalServices;

/// <summary>One event the local product analytics service received.</summary>
public abstract record AnalyticsEventRecord;
