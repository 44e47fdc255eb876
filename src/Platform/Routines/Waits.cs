namespace Dozer.Platform;

/// <summary>Something a routine can yield to pause until it is over.</summary>
public abstract class YieldInstruction
{
    /// <summary>Called when the wait begins.</summary>
    internal virtual void Begin()
    {
    }

    /// <summary>Called once per later frame while the routine waits; true when the wait is over.</summary>
    internal abstract bool Tick(HostTime time);
}

/// <summary>Waits a span of game time; stands still while the time scale is 0.</summary>
public sealed class WaitForSeconds : YieldInstruction
{
    private float _elapsed;

    public WaitForSeconds(float seconds) => Seconds = seconds;

    public float Seconds { get; }

    internal override void Begin() => _elapsed = 0f;

    internal override bool Tick(HostTime time)
    {
        _elapsed += time.deltaTime;
        return _elapsed >= Seconds;
    }
}

/// <summary>Waits a span of real time, whatever the time scale.</summary>
public sealed class WaitForSecondsRealtime : YieldInstruction
{
    private float _elapsed;

    public WaitForSecondsRealtime(float seconds) => Seconds = seconds;

    public float Seconds { get; }

    internal override void Begin() => _elapsed = 0f;

    internal override bool Tick(HostTime time)
    {
        _elapsed += time.unscaledDeltaTime;
        return _elapsed >= Seconds;
    }
}

/// <summary>Waits until a condition holds, checked once per frame.</summary>
public sealed class WaitUntil : YieldInstruction
{
    private readonly Func<bool> _condition;

    public WaitUntil(Func<bool> condition) => _condition = condition;

    internal override bool Tick(HostTime time) => _condition();
}

/// <summary>Waits while a condition holds, checked once per frame.</summary>
public sealed class WaitWhile : YieldInstruction
{
    private readonly Func<bool> _condition;

    public WaitWhile(Func<bool> condition) => _condition = condition;

    internal override bool Tick(HostTime time) => !_condition();
}

/// <summary>Waits a number of frames; <c>yield return null</c> is the same as one frame.</summary>
public sealed class WaitForFrames : YieldInstruction
{
    private int _left;

    public WaitForFrames(int frames) => Frames = Math.Max(1, frames);

    public int Frames { get; }

    internal override void Begin() => _left = Frames;

    internal override bool Tick(HostTime time) => --_left <= 0;
}
