using System.Numerics;

namespace Dozer.Platform.Physics;

/// <summary>
/// An upright capsule that moves its object on request and stops at, or slides along, solid
/// (non-trigger) colliders. It is also a body for trigger volumes. The capsule stays upright
/// whatever the object's rotation.
/// </summary>
public sealed class CharacterController : Collider
{
    private float _radius = 0.5f;
    private float _height = 2f;

    public float radius
    {
        get => _radius;
        set => SetShape(ref _radius, value);
    }

    /// <summary>Total height, caps included.</summary>
    public float height
    {
        get => _height;
        set => SetShape(ref _height, value);
    }

    /// <summary>What the last <see cref="Move"/> touched.</summary>
    public CollisionFlags collisionFlags { get; private set; }

    public bool isGrounded => (collisionFlags & CollisionFlags.Below) != 0;

    /// <summary>
    /// Moves the object by <paramref name="motion"/> (world units), pushed out of the solid colliders it
    /// runs into, so it stops at a wall it meets head-on and slides along one it meets at an angle.
    /// A controller that is not live does not move.
    /// </summary>
    public CollisionFlags Move(Vector3 motion)
    {
        collisionFlags = PhysicsSlot < 0 ? CollisionFlags.None : host.Physics.MoveCharacter(this, motion);
        return collisionFlags;
    }

    internal override PhysicsShape BuildShape()
    {
        var t = transform;
        var s = t.lossyScale;
        return PhysicsShape.Capsule(t.TransformPoint(center), _radius * MathF.Max(MathF.Abs(s.X), MathF.Abs(s.Z)), _height * MathF.Abs(s.Y));
    }
}
