using Dozer.Platform.Loop;

namespace Dozer.Game.Autoplay;

/// <summary>
/// The wall clock of a scripted run: it starts at the real time, moves with the game's own time, and jumps a day
/// ahead each time a level is finished, as for a player who plays one level a day (so the daily wheel comes).
/// </summary>
public sealed class PlayClock(Host host, DateTimeOffset start) : TimeProvider
{
    public int days { get; private set; }

    public override TimeZoneInfo LocalTimeZone => TimeZoneInfo.Local;

    public void NextDay() => days++;

    public override DateTimeOffset GetUtcNow() => start.AddSeconds(host.Time.unscaledTimeAsDouble).AddDays(days);
}
