/*
 * Paints small textures pixel by pixel for HouseAdRunner, which builds them once for its views.
 * Each public method makes a new texture, paints it from back to front, calls Apply after the last
 * pixel and returns it. Shapes overwrite what lies beneath them, so the order of the calls is the
 * depth order. Positions and radii are fractions of the picture's size, with y growing downwards.
 * Every shape ends in Set, which clips to the picture and turns the rows over.
 */
using System.Numerics;
using Dozer.Platform.Graphics;
using Dozer.Platform.Mathx;

namespace Dozer.LocalServices.Ads;

/// <summary>
/// The art of the house's own made-up game, "Pocket Orchard", drawn in code: a poster for interstitials and the
/// video, a strip for banners, a fruit and round buttons.
/// </summary>
public static class HouseAdArt
{
    /// <summary>
    /// HouseAdRunner writes the title and tagline as text over the art, so the textures hold no
    /// lettering.
    /// </summary>
    public const string GameTitle = "Pocket Orchard";
    public const string GameTagline = "Grow it. Pick it. Sell it.";

    public static readonly Color Sky = new(0.45f, 0.74f, 0.95f, 1f);
    public static readonly Color Dusk = new(1f, 0.80f, 0.58f, 1f);
    public static readonly Color Leaf = new(0.24f, 0.62f, 0.27f, 1f);
    public static readonly Color Hill = new(0.46f, 0.78f, 0.33f, 1f);
    public static readonly Color FarHill = new(0.36f, 0.66f, 0.42f, 1f);
    public static readonly Color Apple = new(0.90f, 0.16f, 0.18f, 1f);
    public static readonly Color Trunk = new(0.45f, 0.29f, 0.16f, 1f);
    public static readonly Color Sun = new(1f, 0.91f, 0.35f, 1f);
    public static readonly Color PlayGreen = new(0.20f, 0.72f, 0.30f, 1f);

    /// <summary>A portrait orchard at sunset: sky, sun, two hill bands, apple trees and a full basket.</summary>
    public static Texture2D Poster(int width = 90, int height = 160)
    {
        // Point filtering keeps the pixels hard-edged when this small picture is stretched over a
        // window.
        var t = new Texture2D(width, height, "house-poster") { filterMode = FilterMode.Point };
        for (int y = 0; y < height; y++)
        {
            // Row 0 is the top of the picture.
            float k = y / (float)(height - 1);
            // The factor 1.6 finishes the fade at k = 0.625, row 100 of 160, and the clamp holds
            // Dusk below that because Lerp does not limit k. The height must be at least 2, as k
            // divides by height - 1.
            var sky = Lerp(Sky, Dusk, MathUtil.Clamp01(k * 1.6f));
            for (int x = 0; x < width; x++)
            {
                Set(t, x, y, sky);
            }
        }

        Disc(t, width * 0.72f, height * 0.38f, width * 0.12f, Sun);
        // Each band fills down to the bottom edge, so the far hill has to be painted before the
        // near one or it would cover it.
        Band(t, height * 0.58f, height * 0.06f, 0.9f, FarHill);
        Band(t, height * 0.68f, height * 0.05f, 1.7f, Hill);
        // At 160 rows the field starts at row 124, below the near hill's lowest edge (116.8), so
        // no gap shows between them.
        for (int y = (int)(height * 0.78f); y < height; y++)
        {
            for (int x = 0; x < width; x++)
            {
                // Whole-number division makes 6 x 6 tiles: at row 124, x = 0 gives 0 + 20, even,
                // plain Hill; x = 6 gives 1 + 20, odd, the darker mix.
                Set(t, x, y, ((x / 6) + (y / 6)) % 2 == 0 ? Hill : Lerp(Hill, Leaf, 0.35f));
            }
        }

        Tree(t, width * 0.22f, height * 0.74f, width * 0.15f);
        Tree(t, width * 0.78f, height * 0.77f, width * 0.13f);
        Tree(t, width * 0.50f, height * 0.70f, width * 0.11f);
        Basket(t, width * 0.50f, height * 0.80f, width * 0.18f);
        t.Apply();
        return t;
    }

    /// <summary>A 320 x 50 banner's picture (at half resolution): dusk gradient, apples and a basket at the left.</summary>
    public static Texture2D BannerStrip(int width = 160, int height = 25)
    {
        var t = new Texture2D(width, height, "house-banner") { filterMode = FilterMode.Point };
        for (int y = 0; y < height; y++)
        {
            var c = Lerp(new Color(0.18f, 0.52f, 0.26f, 1f), new Color(0.12f, 0.38f, 0.20f, 1f), y / (float)(height - 1));
            for (int x = 0; x < width; x++)
            {
                Set(t, x, y, c);
            }
        }

        // The discs are placed by height, to match the caption insets in
        // HouseAdRunner.BuildBanner. At 25 rows the fruit ends at x = 35.75, before the caption's
        // start at 1.55 heights (38.75).
        Disc(t, height * 0.55f, height * 0.45f, height * 0.32f, Apple);
        Disc(t, height * 1.15f, height * 0.55f, height * 0.28f, new Color(0.98f, 0.76f, 0.20f, 1f));
        Disc(t, width - height * 0.55f, height * 0.5f, height * 0.38f, Sun);
        t.Apply();
        return t;
    }

    /// <summary>A round apple with a leaf, on a transparent square.</summary>
    public static Texture2D Fruit(int size = 24)
    {
        var t = new Texture2D(size, size, "house-apple") { filterMode = FilterMode.Bilinear };
        // Disc writes only the pixels inside its radius, so the rest must be cleared first.
        t.Fill(new Color(0f, 0f, 0f, 0f));
        Disc(t, size * 0.5f, size * 0.58f, size * 0.40f, Apple);
        Disc(t, size * 0.38f, size * 0.45f, size * 0.10f, new Color(1f, 0.55f, 0.55f, 1f));
        Disc(t, size * 0.64f, size * 0.16f, size * 0.12f, Leaf);
        t.Apply();
        return t;
    }

    /// <summary>A filled disc on a transparent square, white so an image's colour tints it.</summary>
    public static Texture2D Circle(int size = 32)
    {
        var t = new Texture2D(size, size, "house-circle") { filterMode = FilterMode.Bilinear };
        // Clear white rather than clear black, so bilinear blending at the rim does not darken the
        // tint.
        t.Fill(new Color(1f, 1f, 1f, 0f));
        // Pixel centres run from 0 to size - 1, hence the half. At size 32 the centre and radius
        // are both 15.5, which fills columns 1 to 30 and leaves a clear pixel on either side.
        Disc(t, (size - 1) / 2f, (size - 1) / 2f, size / 2f - 0.5f, Color.white);
        t.Apply();
        return t;
    }

    /// <summary>
    /// baseY is the foot of the trunk and r the crown's radius. The trunk rises r, while the
    /// crown's lower edge sits 0.7 r above the foot, so the crown, painted later, hides the trunk's
    /// top.
    /// </summary>
    private static void Tree(Texture2D t, float cx, float baseY, float r)
    {
        for (int y = (int)(baseY - r); y < (int)baseY; y++)
        {
            for (int x = (int)(cx - r * 0.18f); x <= (int)(cx + r * 0.18f); x++)
            {
                Set(t, x, y, Trunk);
            }
        }

        Disc(t, cx, baseY - r * 1.7f, r, Leaf);
        Disc(t, cx - r * 0.35f, baseY - r * 2.0f, r * 0.55f, Lerp(Leaf, Hill, 0.4f));
        // Offsets are in crown radii from the foot of the trunk, negative y upwards: with r = 10,
        // (-0.5, -1.5) lands 5 left and 15 up.
        var offsets = new[] { new Vector2(-0.5f, -1.5f), new Vector2(0.45f, -1.9f), new Vector2(0.1f, -1.2f), new Vector2(-0.1f, -2.3f), new Vector2(0.6f, -1.3f) };
        foreach (var o in offsets)
        {
            // The floor of 1.2 pixels keeps apples visible on trees with r below 7.5.
            Disc(t, cx + o.X * r, baseY + o.Y * r, MathF.Max(1.2f, r * 0.16f), Apple);
        }
    }

    /// <summary>
    /// The fruit goes first so that the basket's front, which starts 0.3 r above cy, covers its
    /// lower part.
    /// </summary>
    private static void Basket(Texture2D t, float cx, float cy, float r)
    {
        Disc(t, cx - r * 0.4f, cy - r * 0.35f, r * 0.32f, Apple);
        Disc(t, cx + r * 0.3f, cy - r * 0.4f, r * 0.32f, Apple);
        Disc(t, cx, cy - r * 0.6f, r * 0.30f, new Color(0.98f, 0.76f, 0.20f, 1f));
        for (int y = (int)(cy - r * 0.3f); y < (int)(cy + r * 0.5f); y++)
        {
            float k = (y - (cy - r * 0.3f)) / (r * 0.8f);
            // k runs from 0 at the rim to about 1 at the bottom, narrowing the half width from r
            // to 0.75 r.
            float half = r * (1f - 0.25f * k);
            for (int x = (int)(cx - half); x <= (int)(cx + half); x++)
            {
                // Every third pixel along a row is dark, shifted by one on the next row, which
                // gives a diagonal weave.
                Set(t, x, y, (x + y) % 3 == 0 ? Lerp(Trunk, Color.black, 0.25f) : new Color(0.74f, 0.52f, 0.28f, 1f));
            }
        }
    }

    /// <summary>A hill: a sine-shaped band from <paramref name="top"/> down to the bottom of the picture.</summary>
    private static void Band(Texture2D t, float top, float wave, float turns, Color color)
    {
        for (int x = 0; x < t.width; x++)
        {
            // The edge swings by wave around top, and a positive sine lowers it because y grows
            // downwards; turns is the number of sine cycles across the width.
            float edge = top + wave * MathF.Sin(x / (float)t.width * MathF.PI * 2f * turns);
            for (int y = (int)edge; y < t.height; y++)
            {
                Set(t, x, y, color);
            }
        }
    }

    private static void Disc(Texture2D t, float cx, float cy, float r, Color color)
    {
        // The box is a pixel wider than the radius to allow for truncation by the casts; the
        // distance test alone decides what is painted.
        for (int y = (int)(cy - r - 1); y <= (int)(cy + r + 1); y++)
        {
            for (int x = (int)(cx - r - 1); x <= (int)(cx + r + 1); x++)
            {
                float dx = x - cx, dy = y - cy;
                if (dx * dx + dy * dy <= r * r)
                {
                    Set(t, x, y, color);
                }
            }
        }
    }

    /// <summary>
    /// Pixels outside the picture are dropped, so shapes may run over its edges.
    /// </summary>
    private static void Set(Texture2D t, int x, int y, Color c)
    {
        // Texture rows count from the bottom; the art above is drawn top row first.
        if (x >= 0 && x < t.width && y >= 0 && y < t.height)
        {
            t.SetPixel(x, t.height - 1 - y, c);
        }
    }

    /// <summary>
    /// Callers must keep k within 0 to 1, since values beyond it are extrapolated.
    /// </summary>
    private static Color Lerp(Color a, Color b, float k) => Color.LerpUnclamped(a, b, k);
}
