using System.Numerics;
using Dozer.Platform.Objects;

namespace Dozer.Platform.Physics;

/// <summary>
/// Base of trigger volumes and colliders. While live (enabled on a shown object) a collider is part of
/// the host's physics world; its world shape follows its transform. Trigger moments go to the live
/// components of both objects of a pair, each told about the other body.
/// </summary>
public abstract class Collider : Component
{
    private bool _isTrigger;
    private Vector3 _center;

    /// <summary>A trigger volume reports entry, stay and exit; it blocks nothing.</summary>
    public bool isTrigger
    {
        get => _isTrigger;
        set => SetShape(ref _isTrigger, value);
    }

    /// <summary>Centre of the shape in the object's own space.</summary>
    public Vector3 center
    {
        get => _center;
        set => SetShape(ref _center, value);
    }

    /// <summary>Slot in the physics world while registered, otherwise -1.</summary>
    internal int PhysicsSlot { get; set; } = -1;

    internal abstract PhysicsShape BuildShape();

    internal sealed override void OnLiveChanged(bool live)
    {
        if (live)
        {
            host.Physics.Register(this);
        }
        else
        {
            host.Physics.Unregister(this);
        }
    }

    internal override void OnCloned() => PhysicsSlot = -1;

    /// <summary>Shape values changed: the world rebuilds the shape and tests it again in the next step.</summary>
    /// <summary>Sets a shape value and tells the world when it really changed.</summary>
    private protected void SetShape<T>(ref T field, T value)
        where T : IEquatable<T>
    {
        if (!field.Equals(value))
        {
            field = value;
            ValuesChanged();
        }
    }

    private protected void ValuesChanged()
    {
        if (PhysicsSlot >= 0)
        {
            host.Physics.OnColliderChanged(this);
        }
    }

    private protected static float MaxAbs(Vector3 v) => MathF.Max(MathF.Abs(v.X), MathF.Max(MathF.Abs(v.Y), MathF.Abs(v.Z)));
}
