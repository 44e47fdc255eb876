namespace Dozer.Platform.Physics;

/// <summary>A sphere around <see cref="Collider.center"/>; its radius grows with the largest axis of its object's scale.</summary>
public sealed class SphereCollider : Collider
{
    private float _radius = 0.5f;

    public float radius
    {
        get => _radius;
        set => SetShape(ref _radius, value);
    }

    internal override PhysicsShape BuildShape()
    {
        var t = transform;
        return PhysicsShape.Sphere(t.TransformPoint(center), _radius * MaxAbs(t.lossyScale));
    }
}
