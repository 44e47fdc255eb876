using System.Numerics;

namespace Dozer.Platform.Physics;

/// <summary>A box of <see cref="size"/> around <see cref="Collider.center"/>, turned and scaled with its object.</summary>
public sealed class BoxCollider : Collider
{
    private Vector3 _size = Vector3.One;

    public Vector3 size
    {
        get => _size;
        set => SetShape(ref _size, value);
    }

    internal override PhysicsShape BuildShape()
    {
        var t = transform;
        return PhysicsShape.Box(t.TransformPoint(center), t.rotation, _size * 0.5f * Vector3.Abs(t.lossyScale));
    }
}
