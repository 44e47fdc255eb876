namespace Tavorin.SDK;

/// <summary>Which halves of the analytics fan-out are sent.</summary>
public sealed record EventsSettings(bool SendGameAnalyticsEvents, bool SendAdjustEvents);
