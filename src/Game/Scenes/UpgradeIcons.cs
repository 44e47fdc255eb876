/*
 * Turns signed distance functions into the white icon textures used by the upgrade interface.
 * Reading Shared for the first time runs the private constructor, which passes a distance function
 * for each icon to Shape; Shape samples it at the pixel centres and turns distance into alpha. The
 * functions work in -1..1 units, negative inside, and are put together from Circle, Box, RoundBox,
 * Annulus and Polygon, joined with Min and cut with Max. The finished set stays in a static Lazy,
 * so callers share the same textures and must not draw on them.
 */
using Dozer.Platform.Graphics;
using Dozer.Platform.Mathx;

namespace Dozer.Game.Scenes;

/// <summary>
/// The icons of the upgrade menu, the offers and the stands, drawn by code as white shapes on clear (an image's
/// colour tints them), smoothed at the edges and large enough to stay crisp in a big window.
/// </summary>
public sealed class UpgradeIcons
{
    /// <summary>
    /// Keep this even: pixel centres then miss y = 0 by half a pixel, so the two halves of Chevron,
    /// which only touch there, both reach full alpha. An odd size would put a row on the joint,
    /// where the distance is 0 and the alpha about half.
    /// </summary>
    private const int Size = 192;

    private static readonly Lazy<UpgradeIcons> Made = new(static () => new UpgradeIcons());

    private UpgradeIcons()
    {
        Bolt = Shape(BoltDistance);
        Boxes = Shape(static (x, y) => Min(RoundBox(x + 0.36f, y + 0.38f, 0.32f, 0.3f, 0.06f), RoundBox(x - 0.36f, y + 0.38f, 0.32f, 0.3f, 0.06f), RoundBox(x, y - 0.3f, 0.32f, 0.3f, 0.06f)));
        Blades = Shape(BladesDistance);
        Rocket = Shape(RocketDistance);
        // The shackle's ring is centred at y = 0.25 and cut at y = -0.15, below the body's top at
        // 0.2, so the cut end is hidden inside the body.
        Lock = Shape(static (x, y) => Min(RoundBox(x, y + 0.25f, 0.6f, 0.45f, 0.1f), Annulus(x, y - 0.25f, 0.38f, 0.11f, upperOnly: true)));
        // Negating x mirrors the right-pointing chevron.
        ArrowLeft = Shape(static (x, y) => Chevron(-x, y));
        ArrowRight = Shape(static (x, y) => Chevron(x, y));
        Bot = Shape(BotDistance);
        Wrench = Shape(WrenchDistance);
        Map = Shape(MapDistance);
        Cash = Shape(static (x, y) => Max(RoundBox(x, y, 0.9f, 0.55f, 0.12f), -Circle(x, y, 0.28f)));
    }

    public static UpgradeIcons Shared => Made.Value;

    public Texture2D Bolt { get; }

    public Texture2D Boxes { get; }

    public Texture2D Blades { get; }

    public Texture2D Rocket { get; }

    public Texture2D Lock { get; }

    public Texture2D ArrowLeft { get; }

    public Texture2D ArrowRight { get; }

    public Texture2D Bot { get; }

    public Texture2D Wrench { get; }

    public Texture2D Map { get; }

    public Texture2D Cash { get; }

    private static Texture2D Shape(Func<float, float, float> distance)
    {
        var t = new Texture2D(Size, Size, "icon") { wrapMode = TextureWrapMode.Clamp, filterMode = FilterMode.Bilinear };
        float px = 2f / Size;
        for (int j = 0; j < Size; j++)
        {
            for (int i = 0; i < Size; i++)
            {
                float x = ((i + 0.5f) / Size * 2f) - 1f, y = ((j + 0.5f) / Size * 2f) - 1f;
                // The edge fades over one pixel: a distance of 0 gives alpha 0.5, half a pixel
                // inside gives 1 and half a pixel outside gives 0. This holds only while the
                // functions return distances in the same units as px.
                float a = MathUtil.Clamp01(0.5f - distance(x, y) / px);
                t.SetPixel32(i, j, new Color32(255, 255, 255, (byte)(a * 255)));
            }
        }

        t.Apply();
        return t;
    }

    /// <summary>
    /// The smaller distance wins, so Min joins shapes.
    /// </summary>
    private static float Min(float a, float b) => MathF.Min(a, b);

    private static float Min(float a, float b, float c) => MathF.Min(a, MathF.Min(b, c));

    /// <summary>
    /// The larger distance wins, so Max keeps the overlap; Max(a, -b) cuts b out of a.
    /// </summary>
    private static float Max(float a, float b) => MathF.Max(a, b);

    private static float Circle(float x, float y, float r) => MathF.Sqrt(x * x + y * y) - r;

    /// <summary>
    /// Outside, the first term is the distance to the nearest edge or corner; inside, that term is
    /// 0 and the second gives the negative depth. At the centre of a box with half-sizes 0.6 and
    /// 0.2 the result is -0.2.
    /// </summary>
    private static float Box(float x, float y, float hx, float hy)
    {
        float dx = MathF.Abs(x) - hx, dy = MathF.Abs(y) - hy;
        float outside = MathF.Sqrt(MathF.Max(dx, 0f) * MathF.Max(dx, 0f) + MathF.Max(dy, 0f) * MathF.Max(dy, 0f));
        return outside + MathF.Min(MathF.Max(dx, dy), 0f);
    }

    /// <summary>
    /// Shrinks the box by r and grows it back, which rounds the corners without changing the outer
    /// size. Keep r no larger than either half-size.
    /// </summary>
    private static float RoundBox(float x, float y, float hx, float hy, float r) => Box(x, y, hx - r, hy - r) - r;

    private static float Annulus(float x, float y, float r, float half, bool upperOnly)
    {
        // The band reaches half to either side of radius r. With upperOnly the ring is not cut at
        // its centre: the part down to 0.4 below it stays, as legs.
        float d = MathF.Abs(Circle(x, y, r)) - half;
        return upperOnly && y < 0f ? MathF.Max(d, Box(x, y + 0.2f, 1f, 0.2f)) : d;
    }

    // A convex polygon from its corners in order (either way round): the largest signed distance to its edges.
    private static float Polygon(float x, float y, ReadOnlySpan<float> p)
    {
        float d = float.NegativeInfinity;
        int n = p.Length / 2;
        float area = 0f;
        for (int i = 0; i < n; i++)
        {
            // Sums twice the signed area; its sign tells which way round the corners run, and turn
            // uses it to make the inside negative for both orders.
            area += (p[2 * i] * p[(2 * ((i + 1) % n)) + 1]) - (p[2 * ((i + 1) % n)] * p[(2 * i) + 1]);
        }

        float turn = area > 0f ? 1f : -1f;
        for (int i = 0; i < n; i++)
        {
            float ax = p[2 * i], ay = p[(2 * i) + 1];
            float bx = p[2 * ((i + 1) % n)], by = p[(2 * ((i + 1) % n)) + 1];
            float ex = bx - ax, ey = by - ay;
            float len = MathF.Sqrt(ex * ex + ey * ey);
            // Divides by the edge length, so two equal neighbouring corners would give NaN.
            float side = turn * ((x - ax) * ey - (y - ay) * ex) / len;
            d = MathF.Max(d, side);
        }

        return d;
    }

    private static float Chevron(float x, float y) =>
        Min(Polygon(x, y, [-0.35f, 0.75f, -0.05f, 0.75f, 0.5f, 0f, 0.2f, 0f]), Polygon(x, y, [0.2f, 0f, 0.5f, 0f, -0.05f, -0.75f, -0.35f, -0.75f]));

    private static float BoltDistance(float x, float y) =>
        Min(Polygon(x, y, [0.25f, 0.95f, -0.5f, -0.05f, 0.05f, -0.05f, 0.2f, 0.25f]), Polygon(x, y, [-0.05f, 0.15f, 0.5f, 0.15f, -0.25f, -0.95f, -0.1f, -0.2f]));

    private static float BladesDistance(float x, float y)
    {
        // A toothed disc: the ring of teeth is the circle widened where the angle falls on a tooth.
        float r = MathF.Sqrt(x * x + y * y);
        // The cosine of ten times the angle is positive in ten spans of the circle, giving ten
        // teeth that rise from radius 0.72 to 0.80.
        float a = MathF.Atan2(y, x);
        float tooth = 0.08f * MathF.Max(0f, MathF.Cos(a * 10f));
        float disc = r - (0.72f + tooth);
        return Max(disc, -Circle(x, y, 0.2f));
    }

    private static float RocketDistance(float x, float y)
    {
        float body = RoundBox(x, y + 0.05f, 0.22f, 0.55f, 0.2f);
        float nose = Polygon(x, y, [-0.22f, 0.45f, 0.22f, 0.45f, 0f, 0.95f]);
        float fins = Polygon(x, y, [-0.55f, -0.75f, -0.2f, -0.3f, -0.2f, -0.55f]);
        float fins2 = Polygon(x, y, [0.2f, -0.55f, 0.2f, -0.3f, 0.55f, -0.75f]);
        float window = Circle(x, y - 0.15f, 0.09f);
        // The window is cut after the parts are joined, so no part can fill it again.
        return Max(Min(Min(body, nose), Min(fins, fins2)), -window);
    }

    private static float BotDistance(float x, float y)
    {
        float head = RoundBox(x, y - 0.1f, 0.62f, 0.45f, 0.2f);
        float eyes = Min(Circle(x + 0.25f, y - 0.12f, 0.11f), Circle(x - 0.25f, y - 0.12f, 0.11f));
        float antenna = Min(Box(x, y - 0.62f, 0.04f, 0.14f), Circle(x, y - 0.8f, 0.1f));
        float wheels = Min(Circle(x + 0.35f, y + 0.68f, 0.18f), Circle(x - 0.35f, y + 0.68f, 0.18f));
        // The eyes are cut from the head alone. The wheels end at y = -0.5 and the head at -0.35,
        // which leaves a gap between them.
        return Min(Max(head, -eyes), Min(antenna, wheels));
    }

    private static float WrenchDistance(float x, float y)
    {
        // A handle at 45 degrees with an open jaw at its top end.
        float u = (x + y) * 0.70710677f, v = (y - x) * 0.70710677f;
        float handle = RoundBox(u + 0.15f, v, 0.6f, 0.12f, 0.1f);
        float head = Circle(u - 0.55f, v, 0.32f);
        // The jaw runs from u = 0.55 to 1.05, past the head's rim at 0.87, so the notch is open at
        // the end.
        float jaw = Box(u - 0.8f, v, 0.25f, 0.12f);
        return Max(Min(handle, head), -jaw);
    }

    private static float MapDistance(float x, float y)
    {
        float sheet = RoundBox(x, y, 0.82f, 0.68f, 0.06f);
        // The folds are taller than the sheet (0.9 against 0.68), so they split it into three
        // separate strips.
        float folds = Min(Box(x + 0.28f, y, 0.025f, 0.9f), Box(x - 0.28f, y, 0.025f, 0.9f));
        return Max(sheet, -folds);
    }
}
