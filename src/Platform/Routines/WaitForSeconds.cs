using Dozer.Platform.Loop;

namespace Dozer.Platform.Routines;

/// <summary>Waits a span of game time; stands still while the time scale is 0.</summary>
public sealed class WaitForSeconds(float seconds) : TimedWait(seconds)
{
    private protected override float Delta(HostTime time) => time.deltaTime;
}
