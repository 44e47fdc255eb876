namespace Dozer.Platform.Graphics;

public enum LightType
{
    /// <summary>Parallel light from far away, along the light object's forward direction.</summary>
    Directional,

    /// <summary>Light from the object's position in every direction, fading out at <see cref="Light.range"/>.</summary>
    Point,
}
