using System.Numerics;
using Dozer.Platform.Objects;

namespace Dozer.Platform.Tweens;

/// <summary>
/// One tween's data, kept by value in the engine's array so a frame walks memory in order and allocates nothing.
/// Start and end hold positions, scales, Euler angles and quaternions alike (x, y, z, w).
/// </summary>
internal struct TweenSlot
{
    /// <summary>The tween's record in the engine (what its handles name).</summary>
    public int Id;
    public GameObject? Owner;
    public Transform? Transform;

    // Get and set delegates of value tweens (Func<T> / Action<T> matching the kind).
    public object? Getter;
    public object? Setter;

    public Action? OnStart;
    public Action? OnUpdate;
    public Action? OnComplete;

    // A completion callback with the object it is for: a static lambda and its state, so many tweens share one delegate.
    public Action<object>? OnCompleteOf;
    public object? CompleteState;

    public Vector4 Start;
    public Vector4 End;

    // Seconds played since the delay ended, over all cycles.
    public double Elapsed;
    public float Duration;
    public double DelayLeft;
    public double InverseDuration;
    public float JumpPower;

    // Arc of a rotation tween, measured when it starts.
    public float TurnAngle;
    public float TurnScale;
    public int NumJumps;

    // Number of cycles; -1 loops forever.
    public int Loops;
    public TweenKind Kind;
    public Ease Ease;
    public LoopType LoopType;
    public byte Axis;
    public bool IgnoreTimeScale;
}
