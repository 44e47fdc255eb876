using Dozer.Platform;

namespace Dozer.Game.Demo;

/// <summary>Pictures the demo draws itself: rounded panels and a disc, white on clear so colours tint them.</summary>
public static class DemoTextures
{
    /// <summary>A white rounded rectangle of <paramref name="width"/>×<paramref name="height"/> pixels, edges smoothed.</summary>
    public static Texture2D RoundedRect(int width, int height, float radius)
    {
        var t = new Texture2D(width, height, "rounded") { wrapMode = TextureWrapMode.Clamp };
        for (int y = 0; y < height; y++)
        {
            for (int x = 0; x < width; x++)
            {
                float px = x + 0.5f, py = y + 0.5f;
                float cx = Math.Clamp(px, radius, width - radius), cy = Math.Clamp(py, radius, height - radius);
                float d = MathF.Sqrt((px - cx) * (px - cx) + (py - cy) * (py - cy));
                float a = MathUtil.Clamp01(radius - d + 0.5f);
                t.SetPixel32(x, y, new Color32(255, 255, 255, (byte)(a * 255)));
            }
        }

        t.Apply();
        return t;
    }

    public static Texture2D Disc(int size) => RoundedRect(size, size, size / 2f);
}
