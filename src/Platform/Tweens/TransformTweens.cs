using System.Numerics;
using Dozer.Platform.Objects;

namespace Dozer.Platform.Tweens;

/// <summary>
/// Tweens of a transform's placement. Each reads its start value when it starts (after its delay) and
/// ends quietly when the transform's object is destroyed.
/// </summary>
public static class TransformTweens
{
    public static Tween TweenLocalMove(this Transform transform, Vector3 end, float duration) =>
        Engine(transform).AddTransform(TweenKind.LocalMove, transform, new Vector4(end, 0f), duration);

    /// <summary>Moves along the local x axis only; y and z stay free for other motion.</summary>
    public static Tween TweenLocalMoveX(this Transform transform, float end, float duration) => MoveAxis(transform, 0, end, duration);

    public static Tween TweenLocalMoveY(this Transform transform, float end, float duration) => MoveAxis(transform, 1, end, duration);

    public static Tween TweenLocalMoveZ(this Transform transform, float end, float duration) => MoveAxis(transform, 2, end, duration);

    /// <summary>Moves in world space; the object holds its world path even if its parent moves.</summary>
    public static Tween TweenMove(this Transform transform, Vector3 end, float duration) =>
        Engine(transform).AddTransform(TweenKind.Move, transform, new Vector4(end, 0f), duration);

    /// <summary>
    /// Moves to <paramref name="end"/> (local) in <paramref name="numJumps"/> hops of height <paramref name="jumpPower"/>
    /// above the straight line, landing exactly on <paramref name="end"/>. The ease paces the whole path.
    /// </summary>
    public static Tween TweenLocalJump(this Transform transform, Vector3 end, float jumpPower, int numJumps, float duration) =>
        Jump(transform, TweenKind.LocalJump, end, jumpPower, numJumps, duration);

    /// <summary>The world-space jump: hops along world up.</summary>
    public static Tween TweenJump(this Transform transform, Vector3 end, float jumpPower, int numJumps, float duration) =>
        Jump(transform, TweenKind.Jump, end, jumpPower, numJumps, duration);

    /// <summary>Turns the local rotation to Euler degrees <paramref name="euler"/>.</summary>
    public static Tween TweenLocalRotate(this Transform transform, Vector3 euler, float duration, RotateMode mode = RotateMode.Fast) =>
        mode == RotateMode.Fast
            ? Orient(transform, TweenKind.LocalRotate, euler, duration)
            : Engine(transform).AddTransform(TweenKind.LocalRotateEuler, transform, new Vector4(euler, 0f), duration);

    /// <summary>Turns the world rotation to Euler degrees <paramref name="euler"/>.</summary>
    public static Tween TweenRotate(this Transform transform, Vector3 euler, float duration, RotateMode mode = RotateMode.Fast) =>
        mode == RotateMode.Fast
            ? Orient(transform, TweenKind.Rotate, euler, duration)
            : Engine(transform).AddTransform(TweenKind.RotateEuler, transform, new Vector4(euler, 0f), duration);

    /// <summary>Turns the world rotation the shortest way to <paramref name="end"/>.</summary>
    public static Tween TweenRotateQuaternion(this Transform transform, Quaternion end, float duration) =>
        Engine(transform).AddTransform(TweenKind.Rotate, transform, TweenEngine.ToVector(Quaternion.Normalize(end)), duration);

    /// <summary>Turns the local rotation the shortest way to <paramref name="end"/>.</summary>
    public static Tween TweenLocalRotateQuaternion(this Transform transform, Quaternion end, float duration) =>
        Engine(transform).AddTransform(TweenKind.LocalRotate, transform, TweenEngine.ToVector(Quaternion.Normalize(end)), duration);

    public static Tween TweenScale(this Transform transform, Vector3 end, float duration) =>
        Engine(transform).AddTransform(TweenKind.LocalScale, transform, new Vector4(end, 0f), duration);

    /// <summary>Scales uniformly to <paramref name="end"/> on every axis.</summary>
    public static Tween TweenScale(this Transform transform, float end, float duration) =>
        TweenScale(transform, new Vector3(end), duration);

    /// <summary>
    /// Turns the shortest way until +z faces <paramref name="worldTarget"/>, with world up as up. The facing is
    /// fixed when the tween starts.
    /// </summary>
    public static Tween TweenLookAt(this Transform transform, Vector3 worldTarget, float duration) =>
        Engine(transform).AddTransform(TweenKind.LookAt, transform, new Vector4(worldTarget, 0f), duration);

    private static TweenEngine Engine(Transform transform)
    {
        ArgumentNullException.ThrowIfNull(transform);
        return transform.gameObject.host.Tweens;
    }

    private static Tween MoveAxis(Transform transform, byte axis, float end, float duration)
    {
        var engine = Engine(transform);
        var tween = engine.AddTransform(TweenKind.LocalMoveAxis, transform, new Vector4(end, 0f, 0f, 0f), duration);
        engine.SlotAt(tween.Slot).Axis = axis;
        return tween;
    }

    private static Tween Jump(Transform transform, TweenKind kind, Vector3 end, float jumpPower, int numJumps, float duration)
    {
        var engine = Engine(transform);
        var tween = engine.AddTransform(kind, transform, new Vector4(end, 0f), duration);
        ref var s = ref engine.SlotAt(tween.Slot);
        s.JumpPower = jumpPower;
        s.NumJumps = Math.Max(numJumps, 1);
        return tween;
    }

    // The shortest way only knows orientations: the Euler target becomes one here.
    private static Tween Orient(Transform transform, TweenKind kind, Vector3 euler, float duration) =>
        Engine(transform).AddTransform(kind, transform, TweenEngine.ToVector(TweenEngine.EulerTurn(new Vector4(euler, 0f))), duration);
}
