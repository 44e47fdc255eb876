using Dozer.Platform.Graphics;
using Dozer.Platform.Objects;

namespace Dozer.Game.Scripts.System.Upgrades;

/// <summary>The colours of a map variant: while it is shown, the level's ground and the cameras' sky take them.</summary>
public sealed class MapLook : Component
{
    public Color sky = new(0.53f, 0.75f, 0.93f);

    public Camera?[] cameras = [];

    /// <summary>The level's ground round the floor, painted in <see cref="groundColor"/> while the variant is shown.</summary>
    public MeshRenderer? ground;

    public Color groundColor = new(0.46f, 0.7f, 0.36f);

    protected override void OnEnable()
    {
        if (ground is not null && Exists(ground))
        {
            ground.material.color = groundColor;
        }

        foreach (var c in cameras)
        {
            if (c is not null)
            {
                c.backgroundColor = sky;
            }
        }
    }
}
