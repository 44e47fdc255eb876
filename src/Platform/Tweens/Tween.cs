namespace Dozer.Platform;

/// <summary>
/// A handle to one running tween. Settings are fluent and apply while the tween is active; on an ended
/// tween they do nothing. The start callback runs once, when the delay is over; the completion callback
/// runs once, when the tween reaches its end (or on <c>Kill(true)</c>), never for a tween that is killed
/// or whose object was destroyed.
/// </summary>
public sealed class Tween
{
    private readonly TweenEngine _engine;
    private float _elapsedAtEnd;

    internal Tween(TweenEngine engine, int slot, float duration)
    {
        _engine = engine;
        Slot = slot;
        this.duration = duration;
    }

    /// <summary>Seconds of one cycle.</summary>
    public float duration { get; }

    /// <summary>Seconds played since the delay ended, over all cycles.</summary>
    public float elapsed => isActive ? _engine.ElapsedOf(this) : _elapsedAtEnd;

    /// <summary>Waiting for its delay or running.</summary>
    public bool isActive => State <= TweenState.Running;

    /// <summary>Reached its end (or was killed with completion).</summary>
    public bool isComplete => State == TweenState.Completed;

    internal int Slot { get; set; }

    internal TweenState State { get; set; }

    public Tween SetEase(Ease ease)
    {
        if (isActive)
        {
            _engine.SlotAt(Slot).Ease = ease;
        }

        return this;
    }

    /// <summary>Seconds to wait before starting; only before the tween has started.</summary>
    public Tween SetDelay(float seconds)
    {
        if (State == TweenState.Waiting)
        {
            _engine.SlotAt(Slot).DelayLeft = seconds > 0f ? seconds : 0f;
        }

        return this;
    }

    /// <summary>Runs on real time, so a time scale of 0 does not hold it.</summary>
    public Tween SetIgnoreTimeScale(bool ignore = true)
    {
        if (isActive)
        {
            _engine.SlotAt(Slot).IgnoreTimeScale = ignore;
        }

        return this;
    }

    /// <summary>Plays <paramref name="count"/> cycles in all; -1 (or any negative) loops forever.</summary>
    public Tween SetLoops(int count, LoopType type = LoopType.Restart)
    {
        if (isActive)
        {
            ref var s = ref _engine.SlotAt(Slot);
            s.Loops = count < 0 ? -1 : Math.Max(count, 1);
            s.LoopType = type;
        }

        return this;
    }

    public Tween OnStart(Action? callback)
    {
        if (isActive)
        {
            _engine.SlotAt(Slot).OnStart = callback;
        }

        return this;
    }

    /// <summary>Runs after every advance that moved the tween's value, the last one included.</summary>
    public Tween OnUpdate(Action? callback)
    {
        if (isActive)
        {
            _engine.SlotAt(Slot).OnUpdate = callback;
        }

        return this;
    }

    public Tween OnComplete(Action? callback)
    {
        if (isActive)
        {
            _engine.SlotAt(Slot).OnComplete = callback;
        }

        return this;
    }

    /// <summary>Stops the tween where it is; with <paramref name="complete"/> it jumps to its end and completes at once.</summary>
    public void Kill(bool complete = false) => _engine.Kill(this, complete);

    internal void MarkEnded(TweenState state, float elapsed)
    {
        State = state;
        _elapsedAtEnd = elapsed;
    }
}
