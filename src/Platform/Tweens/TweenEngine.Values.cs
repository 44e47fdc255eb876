using System.Numerics;
using Dozer.Platform.Mathx;

namespace Dozer.Platform.Tweens;

/// <summary>What a tween reads when its delay ends and writes every frame, by kind: progress with easing and loops, and the interpolation of positions, turns, jumps and values.</summary>
public sealed partial class TweenEngine
{
    internal static Vector4 ToVector(Quaternion q) => new(q.X, q.Y, q.Z, q.W);

    private static Quaternion ToQuaternion(Vector4 v) => new(v.X, v.Y, v.Z, v.W);

    private static double TotalDuration(in TweenSlot s) =>
        s.Loops < 0 ? double.PositiveInfinity : (double)s.Duration * s.Loops;

    // A yoyo with an even number of cycles ends where it began.
    private static float FinalShare(in TweenSlot s) =>
        s.LoopType == LoopType.Yoyo && s.Loops > 0 && (s.Loops & 1) == 0 ? 0f : 1f;

    private static float Progress(in TweenSlot s, out bool finished)
    {
        double d = s.Duration;
        if (!(d > 0.0) || (s.Loops >= 0 && s.Elapsed >= d * s.Loops - EndTolerance))
        {
            finished = true;
            return FinalShare(in s);
        }

        finished = false;
        double cycles = s.Elapsed * s.InverseDuration;
        float t;
        if (cycles < 1.0)
        {
            t = (float)cycles;
        }
        else
        {
            double whole = Math.Floor(cycles);
            t = (float)(cycles - whole);
            if (s.LoopType == LoopType.Yoyo && ((long)whole & 1) == 1)
            {
                t = 1f - t;
            }
        }

        return EaseFunctions.Evaluate(s.Ease, t);
    }

    // The ends are returned as stored, so a tween lands exactly on its target.
    private static Vector4 Lerp(Vector4 a, Vector4 b, float e) => e == 1f ? b : e == 0f ? a : a + (b - a) * e;

    // Spherical interpolation with the arc measured once at the start (see PrepareTurn).
    private static Quaternion Slerp(in TweenSlot s, float e)
    {
        if (e == 1f)
        {
            return ToQuaternion(s.End);
        }

        if (e == 0f)
        {
            return ToQuaternion(s.Start);
        }

        float k0, k1;
        if (s.TurnAngle == 0f)
        {
            k0 = 1f - e;
            k1 = e * s.TurnScale;
        }
        else
        {
            k0 = MathF.Sin((1f - e) * s.TurnAngle) * MathF.Abs(s.TurnScale);
            k1 = MathF.Sin(e * s.TurnAngle) * s.TurnScale;
        }

        return ToQuaternion(s.Start * k0 + s.End * k1);
    }

    /// <summary>
    /// Measures the arc between the start and end rotations: its angle, and 1 / sin(angle) signed to go the
    /// short way (the two quaternions of one rotation differ in sign). Nearly equal rotations blend linearly.
    /// </summary>
    private static void PrepareTurn(ref TweenSlot s)
    {
        float dot = Vector4.Dot(s.Start, s.End);
        float sign = dot < 0f ? -1f : 1f;
        dot = MathF.Abs(dot);
        if (dot > 1f - 1e-6f)
        {
            s.TurnAngle = 0f;
            s.TurnScale = sign;
            return;
        }

        s.TurnAngle = MathF.Acos(dot);
        s.TurnScale = sign / MathF.Sin(s.TurnAngle);
    }

    // Whole turns are taken off first: they change nothing and cost precision in sin and cos.
    internal static Quaternion EulerTurn(Vector4 degrees) =>
        MathUtil.Euler(degrees.X % 360f, degrees.Y % 360f, degrees.Z % 360f);

    private static Vector3 JumpPoint(in TweenSlot s, float e)
    {
        var p = Lerp(s.Start, s.End, e).AsVector3();
        if (e != 0f && e != 1f)
        {
            p.Y += s.JumpPower * MathF.Abs(MathF.Sin(MathF.PI * s.NumJumps * e));
        }

        return p;
    }

    private void ReadStart(int i)
    {
        ref var s = ref _slots[i];
        var t = s.Transform;
        switch (s.Kind)
        {
            case TweenKind.LocalMove:
            case TweenKind.LocalJump:
                s.Start = new Vector4(t!.localPosition, 0f);
                break;
            case TweenKind.Move:
            case TweenKind.Jump:
                s.Start = new Vector4(t!.position, 0f);
                break;
            case TweenKind.LocalMoveAxis:
            {
                var p = t!.localPosition;
                s.Start = new Vector4(s.Axis == 0 ? p.X : s.Axis == 1 ? p.Y : p.Z, 0f, 0f, 0f);
                break;
            }

            case TweenKind.LocalScale:
                s.Start = new Vector4(t!.localScale, 0f);
                break;
            case TweenKind.LocalRotate:
                s.Start = ToVector(t!.localRotation);
                PrepareTurn(ref s);
                break;
            case TweenKind.Rotate:
                s.Start = ToVector(t!.rotation);
                PrepareTurn(ref s);
                break;
            case TweenKind.LookAt:
            {
                // End holds the world point to face until now; the facing is fixed when the tween starts.
                var from = t!.rotation;
                var dir = s.End.AsVector3() - t.position;
                s.Start = ToVector(from);
                s.End = ToVector(dir.LengthSquared() > 1e-12f ? MathUtil.LookRotation(dir, Vector3.UnitY) : from);
                PrepareTurn(ref s);
                break;
            }

            case TweenKind.LocalRotateEuler:
                s.Start = new Vector4(t!.localEulerAngles, 0f);
                break;
            case TweenKind.RotateEuler:
                s.Start = new Vector4(t!.eulerAngles, 0f);
                break;

            // Getters are outside code: the slot is looked up again after each call.
            case TweenKind.Float:
            {
                float v = ((Func<float>)s.Getter!)();
                _slots[i].Start = new Vector4(v, 0f, 0f, 0f);
                break;
            }

            case TweenKind.Vector2:
            {
                var v = ((Func<Vector2>)s.Getter!)();
                _slots[i].Start = new Vector4(v, 0f, 0f);
                break;
            }

            case TweenKind.Vector3:
            {
                var v = ((Func<Vector3>)s.Getter!)();
                _slots[i].Start = new Vector4(v, 0f);
                break;
            }

            case TweenKind.Vector4:
            {
                var v = ((Func<Vector4>)s.Getter!)();
                _slots[i].Start = v;
                break;
            }

            case TweenKind.Quaternion:
            {
                var v = ((Func<Quaternion>)s.Getter!)();
                ref var after = ref _slots[i];
                after.Start = ToVector(v);
                PrepareTurn(ref after);
                break;
            }
        }
    }

    /// <summary>Writes the value at eased share <paramref name="e"/> of the way.</summary>
    private void Apply(int i, float e)
    {
        ref var s = ref _slots[i];
        var t = s.Transform;
        switch (s.Kind)
        {
            case TweenKind.LocalMove:
                t!.localPosition = Lerp(s.Start, s.End, e).AsVector3();
                break;
            case TweenKind.Move:
                t!.position = Lerp(s.Start, s.End, e).AsVector3();
                break;
            case TweenKind.LocalMoveAxis:
            {
                // Only the one axis is driven; the others stay free for other motion.
                var p = t!.localPosition;
                float v = Lerp(s.Start, s.End, e).X;
                switch (s.Axis)
                {
                    case 0:
                        p.X = v;
                        break;
                    case 1:
                        p.Y = v;
                        break;
                    default:
                        p.Z = v;
                        break;
                }

                t.localPosition = p;
                break;
            }

            case TweenKind.LocalJump:
                t!.localPosition = JumpPoint(in s, e);
                break;
            case TweenKind.Jump:
                t!.position = JumpPoint(in s, e);
                break;
            case TweenKind.LocalScale:
                t!.localScale = Lerp(s.Start, s.End, e).AsVector3();
                break;
            case TweenKind.LocalRotate:
                t!.localRotation = Slerp(in s, e);
                break;
            case TweenKind.Rotate:
            case TweenKind.LookAt:
                t!.rotation = Slerp(in s, e);
                break;
            case TweenKind.LocalRotateEuler:
                t!.localRotation = EulerTurn(Lerp(s.Start, s.End, e));
                break;
            case TweenKind.RotateEuler:
                t!.rotation = EulerTurn(Lerp(s.Start, s.End, e));
                break;
            case TweenKind.Float:
                ((Action<float>)s.Setter!)(Lerp(s.Start, s.End, e).X);
                break;
            case TweenKind.Vector2:
            {
                var v = Lerp(s.Start, s.End, e);
                ((Action<Vector2>)s.Setter!)(new Vector2(v.X, v.Y));
                break;
            }

            case TweenKind.Vector3:
                ((Action<Vector3>)s.Setter!)(Lerp(s.Start, s.End, e).AsVector3());
                break;
            case TweenKind.Vector4:
                ((Action<Vector4>)s.Setter!)(Lerp(s.Start, s.End, e));
                break;
            case TweenKind.Quaternion:
                ((Action<Quaternion>)s.Setter!)(Slerp(in s, e));
                break;
        }
    }
}
