namespace Dozer.Platform;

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

/// <summary>Waits a span of game time; stands still while the time scale is 0.</summary>
public sealed class WaitForSeconds : YieldInstruction
{
    public WaitForSeconds(float seconds) => this.seconds = seconds;

    public float seconds { get; }

    internal override void Begin(ref WaitProgress progress) => progress.Elapsed = 0f;

    internal override bool Tick(HostTime time, ref WaitProgress progress)
    {
        progress.Elapsed += time.deltaTime;
        return progress.Elapsed >= seconds;
    }
}

/// <summary>Waits a span of real time, whatever the time scale.</summary>
public sealed class WaitForSecondsRealtime : YieldInstruction
{
    public WaitForSecondsRealtime(float seconds) => this.seconds = seconds;

    public float seconds { get; }

    internal override void Begin(ref WaitProgress progress) => progress.Elapsed = 0f;

    internal override bool Tick(HostTime time, ref WaitProgress progress)
    {
        progress.Elapsed += time.unscaledDeltaTime;
        return progress.Elapsed >= seconds;
    }
}

/// <summary>Waits until a condition holds, checked once per frame.</summary>
public sealed class WaitUntil : YieldInstruction
{
    private readonly Func<bool> _condition;

    public WaitUntil(Func<bool> condition) => _condition = condition;

    internal override bool Tick(HostTime time, ref WaitProgress progress) => _condition();
}

/// <summary>Waits while a condition holds, checked once per frame.</summary>
public sealed class WaitWhile : YieldInstruction
{
    private readonly Func<bool> _condition;

    public WaitWhile(Func<bool> condition) => _condition = condition;

    internal override bool Tick(HostTime time, ref WaitProgress progress) => !_condition();
}

/// <summary>Waits a number of frames; <c>yield return null</c> is the same as one frame.</summary>
public sealed class WaitForFrames : YieldInstruction
{
    public WaitForFrames(int frames) => this.frames = Math.Max(1, frames);

    public int frames { get; }

    internal override void Begin(ref WaitProgress progress) => progress.FramesLeft = frames;

    internal override bool Tick(HostTime time, ref WaitProgress progress) => --progress.FramesLeft <= 0;
}
