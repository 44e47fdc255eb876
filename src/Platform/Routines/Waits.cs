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

/// <summary>Waits a span of game time; stands still while the time scale is 0.</summary>
public sealed class WaitForSeconds(float seconds) : TimedWait(seconds)
{
    private protected override float Delta(HostTime time) => time.deltaTime;
}

/// <summary>Waits a span of real time, whatever the time scale.</summary>
public sealed class WaitForSecondsRealtime(float seconds) : TimedWait(seconds)
{
    private protected override float Delta(HostTime time) => time.unscaledDeltaTime;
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
