namespace Dozer.Platform.Graphics;

/// <summary>
/// Pictures kept as data: rows of characters, top row first, and a palette mapping each character to a
/// colour. Levels and pictures are written this way so they read (and diff) as text.
/// </summary>
public static class PixelArt
{
    /// <summary>
    /// Turns the rows into a texture with point filtering, so each character stays one crisp square.
    /// Every row must be as long as the first and every character must be in the palette.
    /// </summary>
    public static Texture2D ToTexture(string name, IReadOnlyList<string> rows, IReadOnlyDictionary<char, Color> palette)
    {
        ArgumentNullException.ThrowIfNull(rows);
        ArgumentNullException.ThrowIfNull(palette);
        if (rows.Count == 0 || rows[0].Length == 0)
        {
            throw new ArgumentException($"Picture '{name}' has no pixels.", nameof(rows));
        }

        int width = rows[0].Length, height = rows.Count;
        var texture = new Texture2D(width, height, name) { filterMode = FilterMode.Point, wrapMode = TextureWrapMode.Clamp };
        for (int row = 0; row < height; row++)
        {
            string line = rows[row];
            if (line.Length != width)
            {
                throw new ArgumentException($"Picture '{name}', row {row + 1}: {line.Length} pixels, the first row has {width}.", nameof(rows));
            }

            for (int x = 0; x < width; x++)
            {
                if (!palette.TryGetValue(line[x], out var color))
                {
                    throw new ArgumentException($"Picture '{name}', row {row + 1}, column {x + 1}: '{line[x]}' is not in the palette.", nameof(palette));
                }

                // Texture rows count from the bottom; the text's first row is the picture's top.
                texture.SetPixel(x, height - 1 - row, color);
            }
        }

        texture.Apply();
        return texture;
    }
}
