using System.Numerics;

namespace Dozer.Platform;

/// <summary>Base of trigger volumes and colliders. Trigger moments go to the components of both objects.</summary>
public abstract class Collider : Component
{
    public bool isTrigger;

    public Vector3 center;
}
