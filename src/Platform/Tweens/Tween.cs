namespace Dozer.Platform.Tweens;

/// <summary>
/// A handle to one tween: a small value (no allocation per tween) naming the tween's record in its engine and the
/// generation of that record it was made for. Settings are fluent and apply while the tween is active; on an ended
/// tween they do nothing. The start callback runs once, when the delay is over; the completion callback runs once,
/// when the tween reaches its end (or on <c>Kill(true)</c>), never for a tween that is killed or whose object was
/// destroyed.
/// <para>
/// Records of ended tweens are reused by later tweens, each reuse with a new generation, so a handle kept after its
/// tween ended never reaches the tween that took its record over: it reads as ended and its settings and
/// <see cref="Kill"/> do nothing. It tells how its tween ended (<see cref="isComplete"/>, <see cref="elapsed"/>)
/// until its record is reused, which the engine holds off until many later tweens have ended; past that it reads as
/// ended without completing, at its full duration. The default handle belongs to no tween.
/// </para>
/// </summary>
public readonly struct Tween : IEquatable<Tween>
{
    private readonly TweenEngine? _engine;
    private readonly int _id;
    private readonly int _generation;

    internal Tween(TweenEngine engine, int id, int generation, float duration)
    {
        _engine = engine;
        _id = id;
        _generation = generation;
        this.duration = duration;
    }

    /// <summary>Seconds of one cycle.</summary>
    public float duration { get; }

    /// <summary>Seconds played since the delay ended, over all cycles.</summary>
    public float elapsed => _engine is null ? 0f : _engine.ElapsedOf(_id, _generation, duration);

    /// <summary>Waiting for its delay or running.</summary>
    public bool isActive => State <= TweenState.Running;

    /// <summary>Reached its end (or was killed with completion).</summary>
    public bool isComplete => State == TweenState.Completed;

    /// <summary>The tween's place in the engine's array while it is active; -1 once it has ended.</summary>
    internal int Slot => _engine is not null && isActive ? _engine.SlotOf(_id) : -1;

    /// <summary>Killed for a handle whose record now serves a later tween (or no tween at all).</summary>
    internal TweenState State => _engine is null ? TweenState.Killed : _engine.StateOf(_id, _generation);

    public static bool operator ==(Tween left, Tween right) => left.Equals(right);

    public static bool operator !=(Tween left, Tween right) => !left.Equals(right);

    public Tween SetEase(Ease ease)
    {
        if (isActive)
        {
            _engine!.SlotAt(Slot).Ease = ease;
        }

        return this;
    }

    /// <summary>Seconds to wait before starting; only before the tween has started.</summary>
    public Tween SetDelay(float seconds)
    {
        if (State == TweenState.Waiting)
        {
            _engine!.SlotAt(Slot).DelayLeft = seconds > 0f ? seconds : 0f;
        }

        return this;
    }

    /// <summary>Runs on real time, so a time scale of 0 does not hold it.</summary>
    public Tween SetIgnoreTimeScale(bool ignore = true)
    {
        if (isActive)
        {
            _engine!.SlotAt(Slot).IgnoreTimeScale = ignore;
        }

        return this;
    }

    /// <summary>Plays <paramref name="count"/> cycles in all; -1 (or any negative) loops forever.</summary>
    public Tween SetLoops(int count, LoopType type = LoopType.Restart)
    {
        if (isActive)
        {
            ref var s = ref _engine!.SlotAt(Slot);
            s.Loops = count < 0 ? -1 : Math.Max(count, 1);
            s.LoopType = type;
        }

        return this;
    }

    public Tween OnStart(Action? callback)
    {
        if (isActive)
        {
            _engine!.SlotAt(Slot).OnStart = callback;
        }

        return this;
    }

    /// <summary>Runs after every advance that moved the tween's value, the last one included.</summary>
    public Tween OnUpdate(Action? callback)
    {
        if (isActive)
        {
            _engine!.SlotAt(Slot).OnUpdate = callback;
        }

        return this;
    }

    public Tween OnComplete(Action? callback)
    {
        if (isActive)
        {
            ref var s = ref _engine!.SlotAt(Slot);
            s.OnComplete = callback;
            s.OnCompleteOf = null;
            s.CompleteState = null;
        }

        return this;
    }

    /// <summary>
    /// The completion callback as <paramref name="callback"/> called with <paramref name="state"/>: with a static lambda
    /// thousands of tweens (a floor's pieces) share one delegate instead of making one each. Replaces any earlier
    /// completion callback, as the other overload does.
    /// </summary>
    public Tween OnComplete(Action<object> callback, object state)
    {
        if (isActive)
        {
            ref var s = ref _engine!.SlotAt(Slot);
            s.OnComplete = null;
            s.OnCompleteOf = callback;
            s.CompleteState = state;
        }

        return this;
    }

    /// <summary>Stops the tween where it is; with <paramref name="complete"/> it jumps to its end and completes at once.</summary>
    public void Kill(bool complete = false)
    {
        if (isActive)
        {
            _engine!.Kill(this, complete);
        }
    }

    public bool Equals(Tween other) => ReferenceEquals(_engine, other._engine) && _id == other._id && _generation == other._generation;

    public override bool Equals(object? obj) => obj is Tween other && Equals(other);

    public override int GetHashCode() => HashCode.Combine(_engine, _id, _generation);
}
