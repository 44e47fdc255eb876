using System.Numerics;

namespace Dozer.Platform;

/// <summary>
/// One tween's data, kept by value in the engine's array so a frame walks memory in order and allocates nothing.
/// Start and end hold positions, scales, Euler angles and quaternions alike (x, y, z, w).
/// </summary>
internal struct TweenSlot
{
    public Tween Handle;
    public GameObject? Owner;
    public Transform? Transform;

    // Get and set delegates of value tweens (Func<T> / Action<T> matching the kind).
    public object? Getter;
    public object? Setter;

    public Action? OnStart;
    public Action? OnUpdate;
    public Action? OnComplete;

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
