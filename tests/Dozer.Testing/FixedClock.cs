namespace Dozer.Testing;

/// <summary>A wall clock that stands where the test puts it; its local time is UTC, so a day begins at the same moment on every machine.</summary>
public sealed class FixedClock(DateTimeOffset now) : TimeProvider
{
    /// <summary>A morning in June, for tests that only move the clock on from wherever it starts.</summary>
    public FixedClock()
        : this(new DateTimeOffset(2026, 6, 1, 9, 0, 0, TimeSpan.Zero))
    {
    }

    public DateTimeOffset Now { get; set; } = now;

    public override DateTimeOffset GetUtcNow() => Now;

    public override TimeZoneInfo LocalTimeZone => TimeZoneInfo.Utc;
}
