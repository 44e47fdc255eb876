namespace Dozer.Platform.Graphics;

/// <summary>What a texture shows outside texture coordinates 0..1: itself again (scrolling textures) or its edge.</summary>
public enum TextureWrapMode
{
    Repeat,
    Clamp,
}
