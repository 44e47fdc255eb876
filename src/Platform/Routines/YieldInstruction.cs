using Dozer.Platform.Loop;

namespace Dozer.Platform.Routines;

/// <summary>
/// Something a routine can yield to pause until it is over. The progress of a wait is kept by the
/// routine waiting, so one instance may be kept and yielded again, by several routines at once.
/// </summary>
public abstract class YieldInstruction
{
    /// <summary>Called when the wait begins.</summary>
    internal virtual void Begin(ref WaitProgress progress)
    {
    }

    /// <summary>Called once per later frame while the routine waits; true when the wait is over.</summary>
    internal abstract bool Tick(HostTime time, ref WaitProgress progress);
}
