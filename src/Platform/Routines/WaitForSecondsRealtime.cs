using Dozer.Platform.Loop;

namespace Dozer.Platform.Routines;

/// <summary>Waits a span of real time, whatever the time scale.</summary>
public sealed class WaitForSecondsRealtime(float seconds) : TimedWait(seconds)
{
    private protected override float Delta(HostTime time) => time.unscaledDeltaTime;
}
