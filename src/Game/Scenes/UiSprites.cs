using System.Numerics;
using Dozer.Platform.Graphics;
using Dozer.Platform.Mathx;

namespace Dozer.Game.Scenes;

/// <summary>
/// Interface pictures drawn by code, white on clear so an image's colour tints them; made large enough
/// (and smoothed at the edges) to stay crisp when a big window scales them up.
/// </summary>
public sealed class UiSprites
{
    private UiSprites()
    {
        Panel = RoundedRect(512, 256, 64f);
        Card = RoundedRect(384, 512, 40f);
        Pill = RoundedRect(512, 128, 64f);
        Bar = RoundedRect(1024, 64, 32f);
        Disc = Shape(256, static (x, y) => Length(x, y) - 0.98f);
        Ring = Shape(256, static (x, y) => MathF.Abs(Length(x, y) - 0.85f) - 0.13f);
        Star = Shape(256, StarDistance);
        Pause = Shape(256, static (x, y) => MathF.Min(Box(x + 0.3f, y, 0.14f, 0.55f), Box(x - 0.3f, y, 0.14f, 0.55f)));
        Play = Shape(256, static (x, y) => Triangle(x + 0.1f, y));
        Vibration = Shape(256, VibrationDistance);
        Speaker = Shape(256, SpeakerDistance);
        Hand = Shape(256, HandDistance);
        Coin = Shape(256, static (x, y) => MathF.Max(Length(x, y) - 0.98f, -(MathF.Abs(Length(x, y) - 0.62f) - 0.08f)));
    }

    public Texture2D Panel { get; }

    /// <summary>An upright panel (3:4), for dialogs about as tall as they are wide or taller.</summary>
    public Texture2D Card { get; }

    public Texture2D Pill { get; }

    public Texture2D Bar { get; }

    public Texture2D Disc { get; }

    public Texture2D Ring { get; }

    public Texture2D Star { get; }

    public Texture2D Pause { get; }

    public Texture2D Play { get; }

    public Texture2D Vibration { get; }

    public Texture2D Speaker { get; }

    public Texture2D Hand { get; }

    public Texture2D Coin { get; }

    private static readonly Lazy<UiSprites> Made = new(static () => new UiSprites());

    /// <summary>The one set, made on first use; the pictures are never changed, so every host shares them.</summary>
    public static UiSprites Shared => Made.Value;

    /// <summary>A white rounded rectangle, edges smoothed.</summary>
    public static Texture2D RoundedRect(int width, int height, float radius)
    {
        var t = new Texture2D(width, height, "rounded") { wrapMode = TextureWrapMode.Clamp, filterMode = FilterMode.Bilinear };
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

    /// <summary>A square picture of a shape given by its signed distance in -1..1 units (negative inside).</summary>
    public static Texture2D Shape(int size, Func<float, float, float> distance)
    {
        var t = new Texture2D(size, size, "shape") { wrapMode = TextureWrapMode.Clamp, filterMode = FilterMode.Bilinear };
        float pixel = 2f / size;
        for (int y = 0; y < size; y++)
        {
            for (int x = 0; x < size; x++)
            {
                float u = (x + 0.5f) / size * 2f - 1f;
                float v = 1f - (y + 0.5f) / size * 2f;
                float d = distance(u, v);
                float a = MathUtil.Clamp01(0.5f - d / pixel);
                t.SetPixel32(x, y, new Color32(255, 255, 255, (byte)(a * 255)));
            }
        }

        t.Apply();
        return t;
    }

    public static float Length(float x, float y) => MathF.Sqrt(x * x + y * y);

    public static float Box(float x, float y, float hx, float hy)
    {
        float dx = MathF.Abs(x) - hx, dy = MathF.Abs(y) - hy;
        return Length(MathF.Max(dx, 0f), MathF.Max(dy, 0f)) + MathF.Min(MathF.Max(dx, dy), 0f);
    }

    public static float RoundBox(float x, float y, float hx, float hy, float r) => Box(x, y, hx - r, hy - r) - r;

    // A triangle pointing right, inscribed in the unit disc.
    private static float Triangle(float x, float y)
    {
        float e1 = -x - 0.45f;
        float e2 = 0.5f * x + 0.866f * y - 0.45f;
        float e3 = 0.5f * x - 0.866f * y - 0.45f;
        return MathF.Max(e1, MathF.Max(e2, e3));
    }

    private static float StarDistance(float x, float y)
    {
        // Five points: the distance to the polygon of ten corners, outer radius 0.95, inner 0.42.
        float best = float.MaxValue;
        bool inside = false;
        Span<Vector2> pts = stackalloc Vector2[10];
        for (int i = 0; i < 10; i++)
        {
            float a = MathF.PI / 2f + i * MathF.PI / 5f;
            float r = (i & 1) == 0 ? 0.95f : 0.42f;
            pts[i] = new Vector2(MathF.Cos(a) * r, MathF.Sin(a) * r - 0.06f);
        }

        var p = new Vector2(x, y);
        for (int i = 0, j = 9; i < 10; j = i++)
        {
            var a = pts[j];
            var b = pts[i];
            var e = b - a;
            var w = p - a;
            float h = Math.Clamp(Vector2.Dot(w, e) / Vector2.Dot(e, e), 0f, 1f);
            best = MathF.Min(best, (w - e * h).Length());
            if ((a.Y > y) != (b.Y > y) && x < (b.X - a.X) * (y - a.Y) / (b.Y - a.Y) + a.X)
            {
                inside = !inside;
            }
        }

        return inside ? -best : best;
    }

    private static float VibrationDistance(float x, float y)
    {
        // A phone with two pairs of shake marks beside it.
        float phone = MathF.Max(RoundBox(x, y, 0.3f, 0.55f, 0.1f), -RoundBox(x, y + 0.05f, 0.2f, 0.38f, 0.03f));
        float button = Length(x, y + 0.46f) - 0.045f;
        float marks = float.MaxValue;
        foreach (float side in (ReadOnlySpan<float>)[-1f, 1f])
        {
            marks = MathF.Min(marks, Box(x - side * 0.5f, y, 0.045f, 0.28f));
            marks = MathF.Min(marks, Box(x - side * 0.7f, y, 0.045f, 0.16f));
        }

        return MathF.Min(MathF.Min(phone, button), marks);
    }

    private static float SpeakerDistance(float x, float y)
    {
        float body = Box(x + 0.45f, y, 0.14f, 0.2f);
        // The cone: a trapezoid widening to the right.
        float cone = MathF.Max(MathF.Max(-(x + 0.35f), x + 0.02f), MathF.Abs(y) - (0.2f + (x + 0.35f) * 1.2f));
        float wave1 = MathF.Max(MathF.Abs(Length(x + 0.1f, y) - 0.42f) - 0.055f, -(x - 0.1f));
        float wave2 = MathF.Max(MathF.Abs(Length(x + 0.1f, y) - 0.7f) - 0.055f, -(x - 0.2f));
        return MathF.Min(MathF.Min(body, cone), MathF.Min(wave1, wave2));
    }

    private static float HandDistance(float x, float y)
    {
        // A pointing hand: a palm, a raised finger and a thumb.
        float palm = RoundBox(x, y + 0.35f, 0.38f, 0.33f, 0.16f);
        float finger = RoundBox(x + 0.12f, y - 0.25f, 0.11f, 0.45f, 0.11f);
        float thumb = RoundBox(x - 0.38f, y + 0.15f, 0.1f, 0.25f, 0.1f);
        return MathF.Min(palm, MathF.Min(finger, thumb));
    }
}
