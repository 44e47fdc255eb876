using Dozer.Platform.Graphics;

namespace Dozer.Game.Scripts.System.Themes;

/// <summary>A picture read from content: its caption and its cells, top row first.</summary>
public sealed record PictureDefinition(string Id, string Name, int Width, int Height, Color32[] Cells)
{
    /// <summary>A texture of the picture, one pixel per cell, drawn crisp (no blur between cells).</summary>
    public Texture2D ToTexture()
    {
        var t = new Texture2D(Width, Height, Id) { filterMode = FilterMode.Point, wrapMode = TextureWrapMode.Clamp };
        for (int row = 0; row < Height; row++)
        {
            for (int x = 0; x < Width; x++)
            {
                // Textures count rows from the bottom.
                t.SetPixel32(x, Height - 1 - row, Cells[row * Width + x]);
            }
        }

        t.Apply();
        return t;
    }
}
