using System.Numerics;
using Dozer.Platform.Objects;

namespace Dozer.Platform.Graphics;

/// <summary>A light. A directional light shines along its object's forward direction.</summary>
public sealed class Light : Component
{
    public LightType type = LightType.Directional;

    public Color color = Color.white;

    public float intensity = 1f;

    /// <summary>Reach of a point light in world units.</summary>
    public float range = 10f;

    /// <summary>Where the light travels (world space).</summary>
    public Vector3 direction => transform.forward;

    internal int RegistrySlot { get; set; } = -1;

    internal override void OnLiveChanged(bool live) => host.Graphics.SetLive(this, live);

    internal override void OnCloned() => RegistrySlot = -1;
}
