using Dozer.Platform.Loop;

namespace Dozer.Platform.Routines;

/// <summary>Waits a span of time, measured by the clock the kind of wait reads.</summary>
public abstract class TimedWait : YieldInstruction
{
    private protected TimedWait(float seconds) => this.seconds = seconds;

    public float seconds { get; }

    internal override void Begin(ref WaitProgress progress) => progress.Elapsed = 0f;

    internal override bool Tick(HostTime time, ref WaitProgress progress)
    {
        progress.Elapsed += Delta(time);
        return progress.Elapsed >= seconds;
    }

    private protected abstract float Delta(HostTime time);
}
