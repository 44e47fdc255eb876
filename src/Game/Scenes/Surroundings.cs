/*
 * Creates the static scenery of a level in the host: sun, ground, picture plane, sea and
 * decorations. Slab works out one rectangle from the level's layouts and drive limits; Ground
 * builds on it, and Decor takes such a rectangle to leave the sea open there. Ground and Picture
 * both read the level's picture rectangle, so the gap in the grass and the plane that covers it
 * must stay in step. The heights are matched by hand: wall tops at -0.05, grass at -0.03, picture
 * at -0.01. Textures are painted in code, pixel by pixel.
 */
using System.Numerics;
using Dozer.Game.Levels;
using Dozer.Game.Scripts.System.Themes;
using Dozer.Platform.Graphics;
using Dozer.Platform.Loop;
using Dozer.Platform.Mathx;
using Dozer.Platform.Objects;

namespace Dozer.Game.Scenes;

/// <summary>What surrounds a level's floor: light, the ground slab under it, the sea, the picture plane and the decor.</summary>
public static class Surroundings
{
    public const string SunName = "Sun";
    /// <summary>
    /// The four soil walls all carry this name, while the grass is named with " Top" added, so the
    /// name alone does not pick out one object.
    /// </summary>
    public const string GroundName = "Ground";
    public const string PictureName = "Picture";
    public const string SeaName = "Sea";

    public static readonly Color Sky = new(0.55f, 0.78f, 0.95f);

    public static void Light(Host host)
    {
        var sun = host.CreateObject(SunName);
        sun.transform.rotation = MathUtil.Euler(55f, -30f, 0f);
        var light = sun.AddComponent<Light>();
        light.color = new Color(1f, 0.96f, 0.88f);
        light.intensity = 0.95f;
        // Ambient colour belongs to the host's graphics, not to the sun object, so removing the
        // sun does not undo it.
        host.Graphics.ambientColor = new Color(0.45f, 0.47f, 0.56f);
    }

    /// <summary>The slab the floor lies on: as large as the drive limits and the floor together, plus a rim.</summary>
    public static FloorRect Slab(LevelDefinition level)
    {
        // Aggregate has no seed and throws on an empty sequence, so a level needs at least one
        // layout.
        var b = level.Layouts.Select(static l => l.Bounds).Aggregate(static (a, c) => Union(a, c));
        var l = level.Limits;
        // The farther edge wins on each side, then 2 units of rim are added. Layouts over -10 to
        // 10 with limits -12 to 8 give -14 to 12, which is a centre of -1 and a width of 26.
        float xMin = MathF.Min(b.XMin, l.XMin) - 2f, xMax = MathF.Max(b.XMax, l.XMax) + 2f;
        float zMin = MathF.Min(b.ZMin, l.ZMin) - 2f, zMax = MathF.Max(b.ZMax, l.ZMax) + 2f;
        return new FloorRect((xMin + xMax) / 2f, (zMin + zMax) / 2f, xMax - xMin, zMax - zMin);
    }

    /// <summary>
    /// The slab: its grass top, and soil sides as four walls (its inside, always under the top, would only be
    /// rasterised for nothing).
    /// </summary>
    public static void Ground(Host host, LevelDefinition level)
    {
        var slab = Slab(level);
        var grass = Models.Solid("Ground top", LevelLooks.Ground(level.Look));
        var soil = Models.Solid("Ground side", new Color(0.5f, 0.36f, 0.25f));
        // Centred at -0.95, the walls reach from -1.85 up to -0.05, just under the grass, so their
        // top faces do not fight with it.
        const float Height = 1.8f, Y = -0.95f;
        // Capped at a quarter of the shorter side, so opposite walls cannot meet on a narrow slab:
        // a side of 2 gives walls of 0.5.
        float wall = MathF.Min(1f, MathF.Min(slab.Width, slab.Depth) / 4f);
        Models.Box(host, GroundName, null, new Vector3(slab.X, Y, slab.ZMin + wall / 2f), new Vector3(slab.Width, Height, wall), soil);
        Models.Box(host, GroundName, null, new Vector3(slab.X, Y, slab.ZMax - wall / 2f), new Vector3(slab.Width, Height, wall), soil);
        // The side walls are shortened by both end walls' thickness and fit between them, so the
        // corners do not overlap.
        Models.Box(host, GroundName, null, new Vector3(slab.XMin + wall / 2f, Y, slab.Z), new Vector3(wall, Height, slab.Depth - 2f * wall), soil);
        Models.Box(host, GroundName, null, new Vector3(slab.XMax - wall / 2f, Y, slab.Z), new Vector3(wall, Height, slab.Depth - 2f * wall), soil);
        // Open under the picture plane, which lies over it there (overlapping it by a hair, so no crack shows).
        FloorRect? under = level.Picture is { } p ? p with { Width = p.Width - 0.02f, Depth = p.Depth - 0.02f } : null;
        Models.Sheet(host, GroundName + " Top", null, -0.03f, slab, under, grass);
    }

    /// <summary>The plane under a normal level's floor; its picture is laid on it.</summary>
    public static GameObject? Picture(Host host, LevelDefinition level)
    {
        // A level without a picture gets no plane, and callers must expect null. Ground then
        // passes no opening for the grass.
        if (level.Picture is not { } p)
        {
            return null;
        }

        var sand = Models.Solid(PictureName, new Color(0.93f, 0.84f, 0.64f));
        // Divided by 10 because the plane mesh is 10 units wide: a picture 20 wide needs a scale
        // of 2.
        return Models.Part(host, PictureName, null, Models.Plane, new Vector3(p.X, -0.01f, p.Z), new Vector3(p.Width / 10f, 1f, p.Depth / 10f), sand);
    }

    /// <summary>The level's decor; the sea lies round the ground slab, open where the slab stands.</summary>
    public static void Decor(Host host, LevelDecor decor, FloorRect slab)
    {
        if (decor.Sea is { } sea)
        {
            // The repeat count grows with the sea, so a larger sea shows more waves rather than
            // wider ones: size 120 gives 20 repeats each way.
            var mat = new Material(SeaName) { color = new Color(0.55f, 0.82f, 1f), mainTexture = WaveTexture(), mainTextureScale = new Vector2(sea.Size / 6f, sea.Size / 6f) };
            // The sea is centred on the world origin, not on the slab, so the opening is given as
            // the slab's own rectangle and may lie off centre.
            var go = Models.Sheet(host, SeaName, null, sea.Y, new FloorRect(0f, 0f, sea.Size, sea.Size), slab, mat);
            go.AddComponent<SeaAnimation>().speed = sea.Speed;
        }

        var spinnerMat = Models.Glow("Spinner", new Color(1f, 0.78f, 0.2f), 0.45f);
        var spinnerRim = Models.Solid("Spinner rim", new Color(0.85f, 0.55f, 0.1f));
        foreach (var s in decor.Spinners)
        {
            var go = Models.Group(host, "Spinner", null, s.Position);
            go.transform.localScale = new Vector3(s.Size, s.Size, s.Size);
            Models.Disc(host, "Face", go.transform, Vector3.Zero, 1f, 0.12f, spinnerMat).transform.localRotation = MathUtil.Euler(0f, 90f, 90f);
            // A quarter turn about x lays the cylinder's axis along z, so the rim stands on edge.
            // At 1.1 wide it shows around the face.
            Models.Part(host, "Rim", go.transform, Models.Cylinder, Vector3.Zero, new Vector3(1.1f, 0.04f, 1.1f), spinnerRim).transform.localRotation = MathUtil.Euler(90f, 0f, 0f);
            // Sits on the group, so face and rim move as one.
            go.AddComponent<rotate>();
        }

        var pole = Models.Solid("Pole", new Color(0.9f, 0.9f, 0.92f));
        var flag = new Material("Flag") { color = Color.white, mainTexture = FlagTexture() };
        foreach (var b in decor.Billboards)
        {
            // The cylinder mesh is 2 units high, so half the height serves as both scale and
            // centre: a height of 4 gives scale 2 at y 2, standing from 0 to 4.
            Models.Part(host, "Pole", null, Models.Cylinder, new Vector3(b.X, b.Height / 2f, b.Z), new Vector3(0.12f, b.Height / 2f, 0.12f), pole);
            // Half the board's height below the pole's top, so their top edges line up. The camera
            // lock goes on this group and leaves the pole alone.
            var board = Models.Group(host, "Billboard", null, new Vector3(b.X, b.Height - 0.5f, b.Z));
            board.AddComponent<LockToCamera>();
            // The quad faces −z; turned round, it faces the camera that the billboard looks at.
            Models.Part(host, "Board", board.transform, Models.Quad, new Vector3(0f, 0f, 0f), new Vector3(1.6f, 1f, 1f), flag, new Vector3(0f, 180f, 0f));
        }
    }

    /// <summary>
    /// Smallest rectangle holding both. It goes through edges because a FloorRect is built from
    /// centre and size: x 0 to 4 with 2 to 10 gives centre 5, width 10.
    /// </summary>
    private static FloorRect Union(FloorRect a, FloorRect b)
    {
        float x0 = MathF.Min(a.XMin, b.XMin), x1 = MathF.Max(a.XMax, b.XMax), z0 = MathF.Min(a.ZMin, b.ZMin), z1 = MathF.Max(a.ZMax, b.ZMax);
        return new FloorRect((x0 + x1) / 2f, (z0 + z1) / 2f, x1 - x0, z1 - z0);
    }

    private static Texture2D WaveTexture()
    {
        const int N = 64;
        var t = new Texture2D(N, N, "Waves") { wrapMode = TextureWrapMode.Repeat, filterMode = FilterMode.Bilinear };
        for (int y = 0; y < N; y++)
        {
            for (int x = 0; x < N; x++)
            {
                float u = x / (float)N * MathF.PI * 2f, v = y / (float)N * MathF.PI * 2f;
                // Both angles enter through whole multiples or plain sines and cosines, so the
                // pattern repeats after a full turn and tiles without a seam; a multiple such as
                // 2.5 would break that. The result stays within 0 to 1.
                float w = 0.5f + 0.25f * MathF.Sin(u * 2f + MathF.Sin(v) * 1.5f) + 0.25f * MathF.Sin(v * 3f + MathF.Cos(u) * 1.2f);
                float k = 0.72f + 0.28f * w;
                // A hard step, giving foam a clear edge. At w = 1 blue would reach 0.78 + 0.25 =
                // 1.03, hence the cap at 1 below.
                float crest = w > 0.9f ? 0.25f : 0f;
                t.SetPixel(x, y, new Color(MathF.Min(1f, 0.18f * k + crest), MathF.Min(1f, 0.5f * k + crest), MathF.Min(1f, 0.78f * k + crest)));
            }
        }

        t.Apply();
        return t;
    }

    private static Texture2D FlagTexture()
    {
        const int N = 32;
        // Point filtering keeps the edges of the squares sharp when the small texture is enlarged.
        var t = new Texture2D(N, N / 2, "Flag") { wrapMode = TextureWrapMode.Clamp, filterMode = FilterMode.Point };
        for (int y = 0; y < N / 2; y++)
        {
            for (int x = 0; x < N; x++)
            {
                // Integer division groups pixels into 4 by 4 squares, 8 across and 4 up. Pixel (5,
                // 0) gives 1 + 0, odd and dark; (5, 4) gives 1 + 1, even and light.
                bool light = ((x / 4) + (y / 4)) % 2 == 0;
                t.SetPixel(x, y, light ? new Color(1f, 0.85f, 0.2f) : new Color(0.15f, 0.15f, 0.2f));
            }
        }

        t.Apply();
        return t;
    }
}
