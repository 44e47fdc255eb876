using System.Numerics;
using Dozer.Platform;

namespace Dozer.Game.Demo;

/// <summary>Keeps the camera at a fixed offset behind and above its target, looking down at it.</summary>
public sealed class DemoCameraFollow : Component
{
    public Transform? target;

    public Vector3 offset = new(0f, 12f, -10f);

    protected override void LateUpdate() => Place();

    /// <summary>Puts the camera where it belongs now (also used when the scene is built).</summary>
    public void Place()
    {
        if (target is null)
        {
            return;
        }

        transform.position = target.position + offset;
        transform.rotation = MathUtil.LookRotation(-offset);
    }
}
