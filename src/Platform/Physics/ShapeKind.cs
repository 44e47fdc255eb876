namespace Dozer.Platform.Physics;

internal enum ShapeKind : byte
{
    Box,
    Sphere,

    /// <summary>An upright capsule (character controllers): a vertical core segment swept by a radius.</summary>
    Capsule,
}
