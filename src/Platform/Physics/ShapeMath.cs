using System.Numerics;

namespace Dozer.Platform.Physics;

/// <summary>Overlap and push-out tests between world shapes.</summary>
internal static class ShapeMath
{
    /// <summary>
    /// Depth two volumes must share before they count as touching, so pieces laid face to face on a
    /// grid (and a controller just pushed out of a wall) are not in contact through rounding.
    /// </summary>
    public const float ContactSlop = 1e-4f;

    private const float ParallelEpsilon = 1e-6f;

    public static bool Overlaps(in PhysicsShape a, in PhysicsShape b, float slop)
    {
        if (a.Kind > b.Kind)
        {
            return Overlaps(b, a, slop);
        }

        switch (a.Kind)
        {
            case ShapeKind.Box when b.Kind == ShapeKind.Box:
                return BoxBox(a, b, slop);
            case ShapeKind.Box when b.Kind == ShapeKind.Sphere:
                return Within(Vector3.DistanceSquared(ClosestPointOnBox(a, b.Center), b.Center), b.Radius - slop);
            case ShapeKind.Box:
                return Within(SegmentBoxDistanceSquared(a, b.SegmentBottom, b.SegmentTop, out _, out _), b.Radius - slop);
            case ShapeKind.Sphere when b.Kind == ShapeKind.Sphere:
                return Within(Vector3.DistanceSquared(a.Center, b.Center), a.Radius + b.Radius - slop);
            case ShapeKind.Sphere:
                return Within(Vector3.DistanceSquared(ClosestOnSegment(b.SegmentBottom, b.SegmentTop, a.Center), a.Center), a.Radius + b.Radius - slop);
            default:
                UprightClosest(a, b, out var pa, out var pb);
                return Within(Vector3.DistanceSquared(pa, pb), a.Radius + b.Radius - slop);
        }
    }

    /// <summary>
    /// How far an upright capsule must move to stop overlapping <paramref name="other"/>; false when they
    /// do not overlap.
    /// </summary>
    public static bool CapsulePushOut(in PhysicsShape capsule, in PhysicsShape other, out Vector3 push)
    {
        push = Vector3.Zero;
        Vector3 onCapsule, onOther;
        float reach;
        switch (other.Kind)
        {
            case ShapeKind.Sphere:
                onOther = other.Center;
                onCapsule = ClosestOnSegment(capsule.SegmentBottom, capsule.SegmentTop, onOther);
                reach = capsule.Radius + other.Radius;
                break;
            case ShapeKind.Capsule:
                UprightClosest(capsule, other, out onCapsule, out onOther);
                reach = capsule.Radius + other.Radius;
                break;
            default:
                SegmentBoxDistanceSquared(other, capsule.SegmentBottom, capsule.SegmentTop, out onCapsule, out onOther);
                reach = capsule.Radius;
                break;
        }

        var d = onCapsule - onOther;
        float dist = d.Length();
        if (dist >= reach)
        {
            return false;
        }

        if (dist > 1e-6f)
        {
            push = d / dist * (reach - dist);
            return true;
        }

        if (other.Kind == ShapeKind.Box)
        {
            push = BoxExit(other, onCapsule, reach);
            return true;
        }

        // Core exactly on the other's centre: any horizontal way out will do; +x keeps it reproducible.
        push = Vector3.UnitX * reach;
        return true;
    }

    public static Vector3 ClosestPointOnBox(in PhysicsShape box, Vector3 p)
    {
        var d = p - box.Center;
        return box.Center
            + (box.AxisX * Math.Clamp(Vector3.Dot(d, box.AxisX), -box.Half.X, box.Half.X))
            + (box.AxisY * Math.Clamp(Vector3.Dot(d, box.AxisY), -box.Half.Y, box.Half.Y))
            + (box.AxisZ * Math.Clamp(Vector3.Dot(d, box.AxisZ), -box.Half.Z, box.Half.Z));
    }

    public static Vector3 ClosestOnSegment(Vector3 a, Vector3 b, Vector3 p)
    {
        var ab = b - a;
        float len2 = ab.LengthSquared();
        if (len2 < 1e-12f)
        {
            return a;
        }

        return a + (ab * Math.Clamp(Vector3.Dot(p - a, ab) / len2, 0f, 1f));
    }

    /// <summary>
    /// Squared distance between a segment and a box. The distance to a convex set is convex along the
    /// segment, so a golden-section search finds its minimum.
    /// </summary>
    public static float SegmentBoxDistanceSquared(in PhysicsShape box, Vector3 a, Vector3 b, out Vector3 onSegment, out Vector3 onBox)
    {
        var ab = b - a;
        if (ab.LengthSquared() < 1e-12f)
        {
            onSegment = a;
            onBox = ClosestPointOnBox(box, a);
            return Vector3.DistanceSquared(onSegment, onBox);
        }

        const float Golden = 0.618034f;
        float lo = 0f, hi = 1f;
        float x1 = hi - (Golden * (hi - lo)), x2 = lo + (Golden * (hi - lo));
        float f1 = PointBox(box, a + (ab * x1)), f2 = PointBox(box, a + (ab * x2));
        for (int i = 0; i < 28; i++)
        {
            if (f1 < f2)
            {
                hi = x2;
                x2 = x1;
                f2 = f1;
                x1 = hi - (Golden * (hi - lo));
                f1 = PointBox(box, a + (ab * x1));
            }
            else
            {
                lo = x1;
                x1 = x2;
                f1 = f2;
                x2 = lo + (Golden * (hi - lo));
                f2 = PointBox(box, a + (ab * x2));
            }
        }

        float t = (lo + hi) * 0.5f;
        // The search never evaluates the ends exactly; a segment ending near the box is common.
        float best = PointBox(box, a + (ab * t));
        float f0 = PointBox(box, a), fEnd = PointBox(box, b);
        if (f0 <= best)
        {
            t = 0f;
            best = f0;
        }

        if (fEnd < best)
        {
            t = 1f;
        }

        onSegment = a + (ab * t);
        onBox = ClosestPointOnBox(box, onSegment);
        return Vector3.DistanceSquared(onSegment, onBox);
    }

    private static float PointBox(in PhysicsShape box, Vector3 p) => Vector3.DistanceSquared(ClosestPointOnBox(box, p), p);

    private static bool Within(float distanceSquared, float reach) => reach > 0f && distanceSquared < reach * reach;

    /// <summary>Closest points of the core segments of two upright capsules.</summary>
    private static void UprightClosest(in PhysicsShape a, in PhysicsShape b, out Vector3 onA, out Vector3 onB)
    {
        float a0 = a.Center.Y - a.HalfSegment, a1 = a.Center.Y + a.HalfSegment;
        float b0 = b.Center.Y - b.HalfSegment, b1 = b.Center.Y + b.HalfSegment;
        float lo = MathF.Max(a0, b0), hi = MathF.Min(a1, b1);
        float ya, yb;
        if (lo <= hi)
        {
            ya = yb = Math.Clamp(a.Center.Y, lo, hi);
        }
        else if (a1 < b0)
        {
            ya = a1;
            yb = b0;
        }
        else
        {
            ya = a0;
            yb = b1;
        }

        onA = new Vector3(a.Center.X, ya, a.Center.Z);
        onB = new Vector3(b.Center.X, yb, b.Center.Z);
    }

    /// <summary>Shortest way out of a box for a point inside it, ending <paramref name="margin"/> beyond the face.</summary>
    private static Vector3 BoxExit(in PhysicsShape box, Vector3 p, float margin)
    {
        var d = p - box.Center;
        float lx = Vector3.Dot(d, box.AxisX), ly = Vector3.Dot(d, box.AxisY), lz = Vector3.Dot(d, box.AxisZ);
        float ex = box.Half.X - MathF.Abs(lx), ey = box.Half.Y - MathF.Abs(ly), ez = box.Half.Z - MathF.Abs(lz);
        if (ex <= ey && ex <= ez)
        {
            return box.AxisX * ((lx < 0f ? -1f : 1f) * (ex + margin));
        }

        if (ez <= ey)
        {
            return box.AxisZ * ((lz < 0f ? -1f : 1f) * (ez + margin));
        }

        return box.AxisY * ((ly < 0f ? -1f : 1f) * (ey + margin));
    }

    /// <summary>Separating-axis test of two oriented boxes: the six face axes, then the nine edge-pair axes.</summary>
    private static bool BoxBox(in PhysicsShape a, in PhysicsShape b, float slop)
    {
        var d = b.Center - a.Center;
        float t0 = Vector3.Dot(d, a.AxisX), t1 = Vector3.Dot(d, a.AxisY), t2 = Vector3.Dot(d, a.AxisZ);
        float ea0 = a.Half.X, ea1 = a.Half.Y, ea2 = a.Half.Z;
        float eb0 = b.Half.X, eb1 = b.Half.Y, eb2 = b.Half.Z;

        // r_ij = A_i . B_j; q_ij = |r_ij| plus a little, so near-parallel edges give no false separation.
        float r00 = Vector3.Dot(a.AxisX, b.AxisX), r01 = Vector3.Dot(a.AxisX, b.AxisY), r02 = Vector3.Dot(a.AxisX, b.AxisZ);
        float r10 = Vector3.Dot(a.AxisY, b.AxisX), r11 = Vector3.Dot(a.AxisY, b.AxisY), r12 = Vector3.Dot(a.AxisY, b.AxisZ);
        float r20 = Vector3.Dot(a.AxisZ, b.AxisX), r21 = Vector3.Dot(a.AxisZ, b.AxisY), r22 = Vector3.Dot(a.AxisZ, b.AxisZ);
        float q00 = MathF.Abs(r00) + ParallelEpsilon, q01 = MathF.Abs(r01) + ParallelEpsilon, q02 = MathF.Abs(r02) + ParallelEpsilon;
        float q10 = MathF.Abs(r10) + ParallelEpsilon, q11 = MathF.Abs(r11) + ParallelEpsilon, q12 = MathF.Abs(r12) + ParallelEpsilon;
        float q20 = MathF.Abs(r20) + ParallelEpsilon, q21 = MathF.Abs(r21) + ParallelEpsilon, q22 = MathF.Abs(r22) + ParallelEpsilon;

        if (MathF.Abs(t0) >= ea0 + (eb0 * q00) + (eb1 * q01) + (eb2 * q02) - slop ||
            MathF.Abs(t1) >= ea1 + (eb0 * q10) + (eb1 * q11) + (eb2 * q12) - slop ||
            MathF.Abs(t2) >= ea2 + (eb0 * q20) + (eb1 * q21) + (eb2 * q22) - slop)
        {
            return false;
        }

        if (MathF.Abs((t0 * r00) + (t1 * r10) + (t2 * r20)) >= (ea0 * q00) + (ea1 * q10) + (ea2 * q20) + eb0 - slop ||
            MathF.Abs((t0 * r01) + (t1 * r11) + (t2 * r21)) >= (ea0 * q01) + (ea1 * q11) + (ea2 * q21) + eb1 - slop ||
            MathF.Abs((t0 * r02) + (t1 * r12) + (t2 * r22)) >= (ea0 * q02) + (ea1 * q12) + (ea2 * q22) + eb2 - slop)
        {
            return false;
        }

        // Edge-pair axes A_i x B_j; their lengths vary, so the slop is left to the face axes above.
        return !(MathF.Abs((t2 * r10) - (t1 * r20)) > (ea1 * q20) + (ea2 * q10) + (eb1 * q02) + (eb2 * q01) ||
                 MathF.Abs((t2 * r11) - (t1 * r21)) > (ea1 * q21) + (ea2 * q11) + (eb0 * q02) + (eb2 * q00) ||
                 MathF.Abs((t2 * r12) - (t1 * r22)) > (ea1 * q22) + (ea2 * q12) + (eb0 * q01) + (eb1 * q00) ||
                 MathF.Abs((t0 * r20) - (t2 * r00)) > (ea0 * q20) + (ea2 * q00) + (eb1 * q12) + (eb2 * q11) ||
                 MathF.Abs((t0 * r21) - (t2 * r01)) > (ea0 * q21) + (ea2 * q01) + (eb0 * q12) + (eb2 * q10) ||
                 MathF.Abs((t0 * r22) - (t2 * r02)) > (ea0 * q22) + (ea2 * q02) + (eb0 * q11) + (eb1 * q10) ||
                 MathF.Abs((t1 * r00) - (t0 * r10)) > (ea0 * q10) + (ea1 * q00) + (eb1 * q22) + (eb2 * q21) ||
                 MathF.Abs((t1 * r01) - (t0 * r11)) > (ea0 * q11) + (ea1 * q01) + (eb0 * q22) + (eb2 * q20) ||
                 MathF.Abs((t1 * r02) - (t0 * r12)) > (ea0 * q12) + (ea1 * q02) + (eb0 * q21) + (eb1 * q20));
    }
}
