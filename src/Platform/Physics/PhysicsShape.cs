using System.Numerics;

namespace Dozer.Platform.Physics;

/// <summary>World-space shape of one collider, rebuilt only when its transform or its values change.</summary>
internal struct PhysicsShape
{
    public ShapeKind Kind;
    public Vector3 Center;

    /// <summary>Box orientation: the world directions of the box's own x, y and z.</summary>
    public Vector3 AxisX;
    public Vector3 AxisY;
    public Vector3 AxisZ;

    /// <summary>Box half extents along its own axes.</summary>
    public Vector3 Half;

    /// <summary>Sphere and capsule radius.</summary>
    public float Radius;

    /// <summary>Capsule: half the length of the vertical core segment.</summary>
    public float HalfSegment;

    public Vector3 Min;
    public Vector3 Max;

    public readonly Vector3 SegmentBottom => new(Center.X, Center.Y - HalfSegment, Center.Z);

    public readonly Vector3 SegmentTop => new(Center.X, Center.Y + HalfSegment, Center.Z);

    public static PhysicsShape Box(Vector3 center, Quaternion rotation, Vector3 half)
    {
        var s = new PhysicsShape
        {
            Kind = ShapeKind.Box,
            Center = center,
            AxisX = Vector3.Transform(Vector3.UnitX, rotation),
            AxisY = Vector3.Transform(Vector3.UnitY, rotation),
            AxisZ = Vector3.Transform(Vector3.UnitZ, rotation),
            Half = Vector3.Abs(half),
        };
        var extent = (Vector3.Abs(s.AxisX) * s.Half.X) + (Vector3.Abs(s.AxisY) * s.Half.Y) + (Vector3.Abs(s.AxisZ) * s.Half.Z);
        s.Min = center - extent;
        s.Max = center + extent;
        return s;
    }

    public static PhysicsShape Sphere(Vector3 center, float radius)
    {
        radius = MathF.Abs(radius);
        var r = new Vector3(radius);
        return new PhysicsShape { Kind = ShapeKind.Sphere, Center = center, Radius = radius, Min = center - r, Max = center + r };
    }

    /// <summary>An upright capsule of total <paramref name="height"/> (caps included).</summary>
    public static PhysicsShape Capsule(Vector3 center, float radius, float height)
    {
        radius = MathF.Abs(radius);
        float halfSegment = MathF.Max(0f, (MathF.Abs(height) * 0.5f) - radius);
        var extent = new Vector3(radius, radius + halfSegment, radius);
        return new PhysicsShape
        {
            Kind = ShapeKind.Capsule,
            Center = center,
            Radius = radius,
            HalfSegment = halfSegment,
            Min = center - extent,
            Max = center + extent,
        };
    }

    public void Translate(Vector3 delta)
    {
        Center += delta;
        Min += delta;
        Max += delta;
    }
}
