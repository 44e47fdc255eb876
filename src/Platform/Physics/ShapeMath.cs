using System.Numerics;

namespace Dozer.Platform;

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

        const float g = 0.618034f;
        float lo = 0f, hi = 1f;
        float x1 = hi - (g * (hi - lo)), x2 = lo + (g * (hi - lo));
        float f1 = PointBox(box, a + (ab * x1)), f2 = PointBox(box, a + (ab * x2));
        for (int i = 0; i < 28; i++)
        {
            if (f1 < f2)
            {
                hi = x2;
                x2 = x1;
                f2 = f1;
                x1 = hi - (g * (hi - lo));
                f1 = PointBox(box, a + (ab * x1));
            }
            else
            {
                lo = x1;
                x1 = x2;
                f1 = f2;
                x2 = lo + (g * (hi - lo));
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

    /// <summary>Separating-axis test of two oriented boxes (face axes, then the nine edge-pair axes).</summary>
    private static bool BoxBox(in PhysicsShape a, in PhysicsShape b, float slop)
    {
        Span<float> r = stackalloc float[9];
        Span<float> ar = stackalloc float[9];
        Span<Vector3> axA = [a.AxisX, a.AxisY, a.AxisZ];
        Span<Vector3> axB = [b.AxisX, b.AxisY, b.AxisZ];
        Span<float> ea = [a.Half.X, a.Half.Y, a.Half.Z];
        Span<float> eb = [b.Half.X, b.Half.Y, b.Half.Z];
        for (int i = 0; i < 3; i++)
        {
            for (int j = 0; j < 3; j++)
            {
                r[(i * 3) + j] = Vector3.Dot(axA[i], axB[j]);
                ar[(i * 3) + j] = MathF.Abs(r[(i * 3) + j]) + ParallelEpsilon;
            }
        }

        var d = b.Center - a.Center;
        Span<float> t = [Vector3.Dot(d, axA[0]), Vector3.Dot(d, axA[1]), Vector3.Dot(d, axA[2])];

        for (int i = 0; i < 3; i++)
        {
            float rb = (eb[0] * ar[(i * 3) + 0]) + (eb[1] * ar[(i * 3) + 1]) + (eb[2] * ar[(i * 3) + 2]);
            if (MathF.Abs(t[i]) >= ea[i] + rb - slop)
            {
                return false;
            }
        }

        for (int j = 0; j < 3; j++)
        {
            float ra = (ea[0] * ar[j]) + (ea[1] * ar[3 + j]) + (ea[2] * ar[6 + j]);
            float dist = (t[0] * r[j]) + (t[1] * r[3 + j]) + (t[2] * r[6 + j]);
            if (MathF.Abs(dist) >= ra + eb[j] - slop)
            {
                return false;
            }
        }

        // Edge-pair axes A_i x B_j; their lengths vary, so the slop is left to the face axes above.
        for (int i = 0; i < 3; i++)
        {
            int i1 = (i + 1) % 3, i2 = (i + 2) % 3;
            for (int j = 0; j < 3; j++)
            {
                int j1 = (j + 1) % 3, j2 = (j + 2) % 3;
                float ra = (ea[i1] * ar[(i2 * 3) + j]) + (ea[i2] * ar[(i1 * 3) + j]);
                float rb = (eb[j1] * ar[(i * 3) + j2]) + (eb[j2] * ar[(i * 3) + j1]);
                float dist = (t[i2] * r[(i1 * 3) + j]) - (t[i1] * r[(i2 * 3) + j]);
                if (MathF.Abs(dist) > ra + rb)
                {
                    return false;
                }
            }
        }

        return true;
    }
}
