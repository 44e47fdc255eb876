namespace Dozer.Platform.Graphics;

/// <summary>How a texture is sampled between its pixels: hard pixel edges or smooth blending.</summary>
public enum FilterMode
{
    Point,
    Bilinear,
}
