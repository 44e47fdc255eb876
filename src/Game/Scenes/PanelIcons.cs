using Dozer.Game.Levels;
using Dozer.Platform.Graphics;
using Dozer.Platform.Mathx;

namespace Dozer.Game.Scenes;

/// <summary>
/// The panels' pictures, drawn by code: HUD icons (trophy, themes, album, brush), a check mark, the wheel with its
/// coloured segments, its pointer and hub, and the money icon. White where an image's colour should tint.
/// </summary>
public sealed class PanelIcons
{
    public const int WheelSegments = Balance.WheelSegments;

    /// <summary>Segment colours of the wheel, segment 0 first, going clockwise from the top.</summary>
    public static readonly Color32[] SegmentColors =
    [
        new(239, 83, 80, 255), new(255, 183, 77, 255), new(102, 187, 106, 255), new(66, 165, 245, 255),
        new(171, 71, 188, 255), new(255, 238, 88, 255), new(38, 198, 218, 255), new(255, 112, 67, 255),
    ];

    private static readonly Lazy<PanelIcons> Made = new(static () => new PanelIcons());

    private PanelIcons()
    {
        Trophy = UiSprites.Shape(256, TrophyDistance);
        Themes = UiSprites.Shape(256, ThemesDistance);
        Album = UiSprites.Shape(256, AlbumDistance);
        Brush = UiSprites.Shape(256, BrushDistance);
        Check = UiSprites.Shape(256, CheckDistance);
        Pointer = UiSprites.Shape(128, static (x, y) => PointerDistance(x, y));
        Arrow = UiSprites.Shape(128, static (x, y) => MathF.Max(MathF.Max(-x - 0.5f, 0.6f * x + 0.8f * y - 0.45f), 0.6f * x - 0.8f * y - 0.45f));
        Paw = UiSprites.Shape(256, PawDistance);
        Wheel = DrawWheel(512);
    }

    public static PanelIcons Shared => Made.Value;

    public Texture2D Trophy { get; }

    public Texture2D Themes { get; }

    public Texture2D Album { get; }

    public Texture2D Brush { get; }

    public Texture2D Check { get; }

    /// <summary>A triangle pointing down, for the top of the wheel.</summary>
    public Texture2D Pointer { get; }

    /// <summary>A triangle pointing right (turn it for left).</summary>
    public Texture2D Arrow { get; }

    public Texture2D Paw { get; }

    /// <summary>The wheel: <see cref="WheelSegments"/> segments, segment i centred i × 45° clockwise from the top, a gold rim with studs.</summary>
    public Texture2D Wheel { get; }

    /// <summary>The segment whose centre is nearest to <paramref name="degreesClockwise"/> from the top of the drawn wheel.</summary>
    public static int SegmentAt(float degreesClockwise)
    {
        float step = 360f / WheelSegments;
        float a = ((degreesClockwise % 360f) + 360f) % 360f;
        return (int)MathF.Floor((a + step / 2f) / step) % WheelSegments;
    }

    private static Texture2D DrawWheel(int size)
    {
        var t = new Texture2D(size, size, "wheel") { wrapMode = TextureWrapMode.Clamp, filterMode = FilterMode.Bilinear };
        float pixel = 2f / size;
        var rim = new Color32(250, 196, 52, 255);
        var rimDark = new Color32(196, 128, 20, 255);
        var line = new Color32(255, 255, 255, 255);
        for (int y = 0; y < size; y++)
        {
            for (int x = 0; x < size; x++)
            {
                float u = (x + 0.5f) / size * 2f - 1f;
                float v = 1f - (y + 0.5f) / size * 2f;
                float r = UiSprites.Length(u, v);
                float clockwise = MathF.Atan2(u, v) * 180f / MathF.PI;
                Color32 c;
                if (r > 0.86f)
                {
                    // The rim, with a stud at every segment border.
                    float border = (MathF.Round((clockwise - 22.5f) / 45f) * 45f + 22.5f) * MathF.PI / 180f;
                    float stud = UiSprites.Length(u - MathF.Sin(border) * 0.905f, v - MathF.Cos(border) * 0.905f);
                    c = stud < 0.035f ? line : r > 0.95f ? rimDark : rim;
                }
                else
                {
                    int segment = SegmentAt(clockwise);
                    float local = ((clockwise + 22.5f) % 45f + 45f) % 45f;
                    bool border = MathF.Min(local, 45f - local) * MathF.PI / 180f * r < 0.012f;
                    c = border ? line : SegmentColors[segment];
                    if (!border && r > 0.8f)
                    {
                        c = Shade(c, 0.85f);
                    }
                }

                float a = MathUtil.Clamp01(0.5f - (r - 0.995f) / pixel);
                c.a = (byte)(c.a * a);
                t.SetPixel32(x, y, c);
            }
        }

        t.Apply();
        return t;
    }

    private static Color32 Shade(Color32 c, float f) => new((byte)(c.r * f), (byte)(c.g * f), (byte)(c.b * f), c.a);

    private static float PointerDistance(float x, float y)
    {
        // Pointing down: wide at the top, tip at the bottom.
        float e1 = y - 0.8f;
        float e2 = -0.87f * x - 0.5f * y - 0.4f;
        float e3 = 0.87f * x - 0.5f * y - 0.4f;
        return MathF.Max(e1, MathF.Max(e2, e3));
    }

    private static float TrophyDistance(float x, float y)
    {
        float cup = MathF.Max(UiSprites.Length(x, (y - 0.35f) * 1.1f) - 0.55f, y - 0.55f);
        float rim = UiSprites.Box(x, y - 0.6f, 0.58f, 0.06f);
        float handles = MathF.Abs(UiSprites.Length(MathF.Abs(x) - 0.55f, y - 0.3f) - 0.2f) - 0.06f;
        handles = MathF.Max(handles, -(MathF.Abs(x) - 0.55f));
        float stem = UiSprites.Box(x, y + 0.32f, 0.1f, 0.16f);
        float foot = UiSprites.RoundBox(x, y + 0.62f, 0.42f, 0.14f, 0.06f);
        return MathF.Min(MathF.Min(MathF.Min(cup, rim), MathF.Min(handles, stem)), foot);
    }

    private static float ThemesDistance(float x, float y)
    {
        // A framed picture with a hill and a sun.
        float frame = MathF.Abs(UiSprites.RoundBox(x, y, 0.85f, 0.7f, 0.12f)) - 0.07f;
        float hill = MathF.Max(UiSprites.Length(x + 0.2f, y + 0.95f) - 0.75f, UiSprites.Box(x, y, 0.78f, 0.63f));
        float sun = UiSprites.Length(x - 0.4f, y - 0.28f) - 0.16f;
        return MathF.Min(frame, MathF.Min(hill, sun));
    }

    private static float AlbumDistance(float x, float y)
    {
        // An open book: two pages and the spine gap between them.
        float left = UiSprites.RoundBox(x + 0.45f, y - 0.02f * x, 0.4f, 0.62f, 0.08f);
        float right = UiSprites.RoundBox(x - 0.45f, y + 0.02f * x, 0.4f, 0.62f, 0.08f);
        float pages = MathF.Min(left, right);
        float lines = MathF.Abs(((y + 0.4f) % 0.24f + 0.24f) % 0.24f - 0.12f) - 0.025f;
        float inner = MathF.Max(MathF.Max(lines, MathF.Abs(MathF.Abs(x) - 0.45f) - 0.25f), MathF.Abs(y) - 0.45f);
        return MathF.Max(pages, -inner);
    }

    private static float BrushDistance(float x, float y)
    {
        // A paint brush along the diagonal, with a drop of paint.
        float c = 0.7071f;
        float u = (x - y) * c, v = (x + y) * c;
        float handle = UiSprites.RoundBox(u, v - 0.35f, 0.09f, 0.45f, 0.08f);
        float ferrule = UiSprites.Box(u, v + 0.16f, 0.14f, 0.08f);
        float bristles = MathF.Max(UiSprites.Length(u, v + 0.35f) - 0.2f, v + 0.2f - 0.45f);
        float drop = UiSprites.Length(x + 0.55f, y + 0.55f) - 0.16f;
        return MathF.Min(MathF.Min(handle, ferrule), MathF.Min(bristles, drop));
    }

    private static float CheckDistance(float x, float y)
    {
        float a = UiSprites.Box((x + 0.25f) * 0.7071f + (y + 0.15f) * 0.7071f, -(x + 0.25f) * 0.7071f + (y + 0.15f) * 0.7071f - 0.05f, 0.1f, 0.3f);
        float b = UiSprites.Box((x - 0.15f) * 0.7071f - (y - 0.05f) * 0.7071f, (x - 0.15f) * 0.7071f + (y - 0.05f) * 0.7071f, 0.1f, 0.6f);
        return MathF.Min(a, b);
    }

    private static float PawDistance(float x, float y)
    {
        float pad = UiSprites.Length(x, (y + 0.3f) * 1.2f) - 0.42f;
        float toes = MathF.Min(
            MathF.Min(UiSprites.Length(x + 0.55f, y - 0.12f) - 0.17f, UiSprites.Length(x - 0.55f, y - 0.12f) - 0.17f),
            MathF.Min(UiSprites.Length(x + 0.22f, y - 0.48f) - 0.18f, UiSprites.Length(x - 0.22f, y - 0.48f) - 0.18f));
        return MathF.Min(pad, toes);
    }
}
