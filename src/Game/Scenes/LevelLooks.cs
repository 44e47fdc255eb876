/*
 * Builds the scenery round a level's floor from its look and its drive limits. Build seeds one
 * SharedRandom from the level's name, lays the far field unless the level has a sea, asks
 * EdgeSpots for places outside the limits and puts a prop on each, chosen by look and place index.
 * The same generator goes through EdgeSpots, SnowYard and the prop methods, so the order of draws
 * is part of the result: an added or moved draw changes what is drawn after it. Prop methods take
 * a ground point and build a group there from shared static materials.
 */
using System.Numerics;
using Dozer.Game.Levels;
using Dozer.Platform.Graphics;
using Dozer.Platform.Loop;
using Dozer.Platform.Mathx;
using Dozer.Platform.Objects;

namespace Dozer.Game.Scenes;

/// <summary>
/// The surroundings of a level's floor by its look: the ground beyond the floor, the sky, and props along the
/// edge of the drive area (trees and flowers on a meadow, palms and parasols on a beach, pines and snowmen on a
/// snowfield, houses and lamps in a city). Props have no colliders: they are scenery only.
/// </summary>
public static class LevelLooks
{
    public const string Meadow = "meadow";
    public const string Beach = "beach";
    public const string Snowfield = "snowfield";
    public const string City = "city";

    /// <summary>
    /// A string outside this list is not refused: Build and the colour methods fall back to the
    /// meadow. Field also has no beach case, so a beach gets the meadow's land colour there.
    /// </summary>
    public static readonly IReadOnlyList<string> All = [Meadow, Beach, Snowfield, City];

    /// <summary>The sky colour behind a look.</summary>
    public static Color Sky(string look) => look switch
    {
        Beach => new Color(0.55f, 0.8f, 0.97f),
        Snowfield => new Color(0.72f, 0.82f, 0.92f),
        City => new Color(0.62f, 0.74f, 0.88f),
        _ => new Color(0.56f, 0.8f, 0.95f),
    };

    /// <summary>The ground the floor lies on.</summary>
    public static Color Ground(string look) => look switch
    {
        Beach => new Color(0.94f, 0.85f, 0.62f),
        Snowfield => new Color(0.8f, 0.87f, 0.95f),
        City => new Color(0.62f, 0.63f, 0.64f),
        _ => new Color(0.46f, 0.7f, 0.36f),
    };

    /// <summary>The land beyond the ground slab.</summary>
    public static Color Field(string look) => look switch
    {
        Snowfield => new Color(0.95f, 0.97f, 1f),
        City => new Color(0.5f, 0.52f, 0.56f),
        _ => new Color(0.4f, 0.64f, 0.3f),
    };

    public static GameObject Build(Host host, string look, LevelDefinition level)
    {
        var root = host.CreateObject("Surroundings");
        var l = level.Limits;
        var centre = new Vector3((l.XMin + l.XMax) / 2f, 0f, (l.ZMin + l.ZMax) / 2f);
        float w = l.XMax - l.XMin, d = l.ZMax - l.ZMin;
        // Seeded by the level's name (not the process's string hash) so a level looks the same every run.
        var rnd = new SharedRandom(level.Name.Aggregate(7UL, static (a, c) => a * 31 + c));

        // A wide field beyond the ground slab reaches to the horizon, unless the level lies in its sea.
        if (level.Decor.Sea is null)
        {
            // Open under the slab, which always covers it there.
            Models.Sheet(host, "Field", root.transform, -0.06f, new FloorRect(centre.X, centre.Z, w * 8f, d * 8f), Surroundings.Slab(level), Models.Solid("Field", Field(look)));
        }

        // Drawn before any prop, so a change of step shifts the random numbers that the props get
        // as well as their number.
        var spots = EdgeSpots(l, look == Beach ? 2.5f : 3.5f, rnd);
        switch (look)
        {
            case Beach:
                foreach (var (p, i) in spots.Select((p, i) => (p, i)))
                {
                    // Places come in pairs from opposite sides, so a step of 3 puts a parasol on
                    // every third place of both sides.
                    if (i % 3 == 0)
                    {
                        Parasol(host, root.transform, p, rnd);
                    }
                    else
                    {
                        Palm(host, root.transform, p, rnd);
                    }
                }

                break;
            case Snowfield:
                // The yard takes its draws before the pines do; moving this call would change the
                // pines.
                SnowYard(host, root.transform, l, rnd);
                foreach (var (p, i) in spots.Select((p, i) => (p, i)))
                {
                    // Index 0, 4, 8 and so on is the first of a pair, so snowmen stand only on the
                    // ZMax and XMin sides, at every second place there.
                    if (i % 4 == 0)
                    {
                        Snowman(host, root.transform, p);
                    }
                    else
                    {
                        Pine(host, root.transform, p, rnd);
                    }
                }

                break;
            case City:
                foreach (var (p, i) in spots.Select((p, i) => (p, i)))
                {
                    // Even places are the first of each pair, which puts the houses along the ZMax
                    // and XMin sides and the lamps along the ZMin and XMax sides. This rests on
                    // the order in which EdgeSpots adds its places.
                    if (i % 2 == 0)
                    {
                        House(host, root.transform, p, rnd);
                    }
                    else
                    {
                        Lamp(host, root.transform, p);
                    }
                }

                break;
            default:
                foreach (var (p, i) in spots.Select((p, i) => (p, i)))
                {
                    if (i % 3 == 2)
                    {
                        Flowers(host, root.transform, p, rnd);
                    }
                    else
                    {
                        Tree(host, root.transform, p, rnd);
                    }
                }

                break;
        }

        return root;
    }

    /// <summary>Places along the outside of the drive limits, every <paramref name="step"/> units, a little jittered.</summary>
    private static List<Vector3> EdgeSpots(DriveLimits l, float step, SharedRandom rnd)
    {
        // Filled in pairs, ZMax then ZMin, later XMin then XMax, so even indexes are always the
        // ZMax or XMin side. Build's choice of props depends on that order.
        var spots = new List<Vector3>();
        const float Out = 1.6f;
        // This run goes past both corners by Out, so the z run below can keep within the limits.
        // With x limits of -8 and 8 and a step of 3.5 it visits -9.6, -6.1, -2.6, 0.9, 4.4 and
        // 7.9, giving twelve places.
        for (float x = l.XMin - Out; x <= l.XMax + Out; x += step)
        {
            // The jitter goes both ways along the edge but only outward across it, so a place lies
            // 1.6 to 3.1 units beyond the limit and never nearer.
            spots.Add(new Vector3(x + rnd.Range(-0.6f, 0.6f), 0f, l.ZMax + Out + rnd.Range(0f, 1.5f)));
            spots.Add(new Vector3(x + rnd.Range(-0.6f, 0.6f), 0f, l.ZMin - Out - rnd.Range(0f, 1.5f)));
        }

        for (float z = l.ZMin; z <= l.ZMax; z += step)
        {
            spots.Add(new Vector3(l.XMin - Out - rnd.Range(0f, 1.5f), 0f, z + rnd.Range(-0.6f, 0.6f)));
            spots.Add(new Vector3(l.XMax + Out + rnd.Range(0f, 1.5f), 0f, z + rnd.Range(-0.6f, 0.6f)));
        }

        return spots;
    }

    /// <summary>
    /// These materials are static and shared by the props of every level built, so changing one at
    /// run time would recolour them all.
    /// </summary>
    private static readonly Material Bark = Models.Solid("Bark", new Color(0.45f, 0.3f, 0.18f));
    /// <summary>
    /// The first entry also colours the flower stems, whatever leaf a tree draws.
    /// </summary>
    private static readonly Material[] Leaves =
    [
        Models.Solid("Leaves 0", new Color(0.22f, 0.55f, 0.22f)), Models.Solid("Leaves 1", new Color(0.3f, 0.62f, 0.24f)),
        Models.Solid("Leaves 2", new Color(0.18f, 0.48f, 0.26f)),
    ];

    private static readonly Material[] Petals =
    [
        Models.Solid("Petal red", new Color(0.95f, 0.3f, 0.3f)), Models.Solid("Petal yellow", new Color(1f, 0.85f, 0.25f)),
        Models.Solid("Petal white", new Color(0.98f, 0.97f, 0.95f)), Models.Solid("Petal violet", new Color(0.7f, 0.45f, 0.95f)),
    ];

    private static readonly Material Snow = Models.Solid("Snow", new Color(0.97f, 0.98f, 1f));
    private static readonly Material Pines = Models.Solid("Pine", new Color(0.12f, 0.38f, 0.28f));
    private static readonly Material Coal = Models.Solid("Coal", new Color(0.12f, 0.12f, 0.14f));
    private static readonly Material Carrot = Models.Solid("Carrot", new Color(1f, 0.55f, 0.15f));
    private static readonly Material Palms = Models.Solid("Palm", new Color(0.25f, 0.65f, 0.3f));
    private static readonly Material Trunk = Models.Solid("Palm trunk", new Color(0.62f, 0.48f, 0.3f));
    private static readonly Material[] Cloths =
    [
        Models.Solid("Parasol red", new Color(0.93f, 0.3f, 0.32f)), Models.Solid("Parasol blue", new Color(0.25f, 0.55f, 0.95f)),
        Models.Solid("Parasol yellow", new Color(1f, 0.82f, 0.25f)),
    ];

    private static readonly Material[] Walls =
    [
        Models.Solid("Wall cream", new Color(0.95f, 0.9f, 0.78f)), Models.Solid("Wall brick", new Color(0.78f, 0.42f, 0.32f)),
        Models.Solid("Wall blue", new Color(0.55f, 0.68f, 0.85f)), Models.Solid("Wall grey", new Color(0.75f, 0.76f, 0.78f)),
    ];

    private static readonly Material Roof = Models.Solid("Roof", new Color(0.35f, 0.22f, 0.2f));
    private static readonly Material Window = Models.Glow("Window", new Color(0.55f, 0.75f, 0.95f), 0.15f);
    private static readonly Material Pole = Models.Solid("Pole", new Color(0.25f, 0.27f, 0.3f));
    private static readonly Material Light = Models.Glow("Lamp", new Color(1f, 0.92f, 0.6f), 0.9f);

    /// <summary>
    /// One factor scales the tree's heights and widths together. The trunk is raised by as much as
    /// its y scale, a pairing the pine's trunk, the parasol's pole and the lamp's post share, so
    /// change both numbers together to keep the foot on the ground.
    /// </summary>
    private static void Tree(Host h, Transform parent, Vector3 p, SharedRandom rnd)
    {
        float s = rnd.Range(0.8f, 1.3f);
        var t = Models.Group(h, "Tree", parent, p);
        Models.Part(h, "Trunk", t.transform, Models.Cylinder, new Vector3(0f, 0.7f * s, 0f), new Vector3(0.35f * s, 0.7f * s, 0.35f * s), Bark);
        // Drawn once and used for both spheres, so a crown has a single green.
        var leaf = Leaves[rnd.Range(0, Leaves.Length)];
        Models.Part(h, "Crown", t.transform, Models.Sphere, new Vector3(0f, 2f * s, 0f), new Vector3(1.9f * s), leaf);
        Models.Part(h, "Crown top", t.transform, Models.Sphere, new Vector3(0.2f, 2.7f * s, 0.1f), new Vector3(1.3f * s), leaf);
    }

    private static void Flowers(Host h, Transform parent, Vector3 p, SharedRandom rnd)
    {
        var g = Models.Group(h, "Flowers", parent, p);
        for (int i = 0; i < 5; i++)
        {
            // Stem and bloom are both placed from this point, which keeps each bloom on its own
            // stem; the petal colour is drawn anew for each flower.
            var at = new Vector3(rnd.Range(-0.8f, 0.8f), 0.25f, rnd.Range(-0.8f, 0.8f));
            Models.Part(h, "Stem", g.transform, Models.Cylinder, at - new Vector3(0f, 0.12f, 0f), new Vector3(0.05f, 0.13f, 0.05f), Leaves[0]);
            Models.Part(h, "Bloom", g.transform, Models.Sphere, at + new Vector3(0f, 0.05f, 0f), new Vector3(0.28f), Petals[rnd.Range(0, Petals.Length)]);
        }
    }

    private static void Pine(Host h, Transform parent, Vector3 p, SharedRandom rnd)
    {
        float s = rnd.Range(0.8f, 1.4f);
        // The tiers are square, so a quarter turn already covers every different heading.
        var t = Models.Group(h, "Pine", parent, p, new Vector3(0f, rnd.Range(0f, 90f), 0f));
        Models.Part(h, "Trunk", t.transform, Models.Cylinder, new Vector3(0f, 0.35f * s, 0f), new Vector3(0.3f * s, 0.35f * s, 0.3f * s), Bark);
        for (int i = 0; i < 3; i++)
        {
            // Each tier is narrower and higher than the last: at s = 1 the widths are 1.8, 1.3 and
            // 0.8, at heights 0.9, 1.65 and 2.4.
            float size = (1.8f - i * 0.5f) * s;
            float y = (0.9f + i * 0.75f) * s;
            Models.Box(h, "Tier", t.transform, new Vector3(0f, y, 0f), new Vector3(size, 0.7f * s, size), Pines, new Vector3(0f, 45f, 0f));
            // A tier's top is 0.35 * s above its middle. At s = 1 the snow slab runs from 0.33 to
            // 0.41, so it sinks a little into the tier and leaves no gap.
            Models.Box(h, "Snow", t.transform, new Vector3(0f, y + 0.37f * s, 0f), new Vector3(size * 0.7f, 0.08f, size * 0.7f), Snow, new Vector3(0f, 45f, 0f));
        }
    }

    // The yard of a snowy level: drifts along its near edge and sides, and patches of ice between the pads,
    // so it is not one flat white; all clear of the sell zones, the stands and the pick-ups.
    private static void SnowYard(Host h, Transform parent, DriveLimits l, SharedRandom rnd)
    {
        var drift = Models.Solid("Snow drift", new Color(0.97f, 0.98f, 1f));
        var ice = Models.Solid("Yard ice", new Color(0.62f, 0.82f, 0.95f));
        for (float x = l.XMin + 1f; x <= l.XMax - 1f; x += 2.6f)
        {
            // Leaves a gap in the row round x = XMax - 1.5 and its mirror image. With limits of -8
            // and 8 the row visits -7, -4.4, -1.8, 0.8, 3.4 and 6, and drops -7 and 6. The mirror
            // image is taken about x = 0, so it fits limits centred there. A dropped place uses no
            // random draws.
            if (MathF.Abs(MathF.Abs(x) - (l.XMax - 1.5f)) < 1.6f)
            {
                continue;
            }

            float size = rnd.Range(0.8f, 1.4f);
            Models.Part(h, "Drift", parent, Models.Mound, new Vector3(x + rnd.Range(-0.4f, 0.4f), 0f, l.ZMin + 0.5f), new Vector3(size * 1.6f, size * 0.45f, size), drift);
        }

        // Fixed positions with a size factor, not derived from the limits: a level of another size
        // gets its ice at the same points.
        foreach (var (x, z, r) in new[] { (-4.2f, -1.2f, 0.9f), (4.2f, -1.4f, 0.8f), (-3.2f, -8.0f, 0.7f), (3.4f, -8.1f, 0.75f), (0f, -3.6f, 0.6f) })
        {
            Models.Part(h, "Ice patch", parent, Models.Cylinder, new Vector3(x, -0.015f, z), new Vector3(r * 2.2f, 0.02f, r * 1.6f), ice, new Vector3(0f, rnd.Range(0f, 90f), 0f));
        }
    }

    /// <summary>
    /// Takes no random numbers, so all snowmen are alike and face -z, where the nose is. The balls
    /// overlap: the base reaches 1.1 and the body starts at 0.9.
    /// </summary>
    private static void Snowman(Host h, Transform parent, Vector3 p)
    {
        var g = Models.Group(h, "Snowman", parent, p);
        Models.Part(h, "Base", g.transform, Models.Sphere, new Vector3(0f, 0.55f, 0f), new Vector3(1.1f), Snow);
        Models.Part(h, "Body", g.transform, Models.Sphere, new Vector3(0f, 1.3f, 0f), new Vector3(0.8f), Snow);
        Models.Part(h, "Head", g.transform, Models.Sphere, new Vector3(0f, 1.9f, 0f), new Vector3(0.55f), Snow);
        Models.Box(h, "Nose", g.transform, new Vector3(0f, 1.9f, -0.32f), new Vector3(0.08f, 0.08f, 0.3f), Carrot);
        Models.Part(h, "Hat", g.transform, Models.Cylinder, new Vector3(0f, 2.3f, 0f), new Vector3(0.38f, 0.18f, 0.38f), Coal);
    }

    private static void Palm(Host h, Transform parent, Vector3 p, SharedRandom rnd)
    {
        float s = rnd.Range(0.9f, 1.3f);
        // The trunk leans towards the group's own +x, so this turn is what makes palms lean in
        // different directions.
        var t = Models.Group(h, "Palm", parent, p, new Vector3(0f, rnd.Range(0f, 360f), 0f));
        for (int i = 0; i < 5; i++)
        {
            // Each piece stands 0.08 * s further aside and 0.6 * s higher than the one before. The
            // last is at 0.32 * s, and the crown's 0.4 * s is one more step along the same lean.
            Models.Part(h, "Trunk", t.transform, Models.Cylinder, new Vector3(i * 0.08f * s, (0.35f + i * 0.6f) * s, 0f), new Vector3(0.3f * s, 0.3f * s, 0.3f * s), Trunk);
        }

        var top = new Vector3(0.4f * s, 3.2f * s, 0f);
        for (int i = 0; i < 6; i++)
        {
            float a = i * 60f;
            // The same angle turns the offset and the box, so each frond's long side points away
            // from the trunk. The offset of 0.8 * s is just under half the length of 1.7 * s, so
            // the inner ends meet at the top.
            var dir = Vector3.Transform(new Vector3(0f, 0f, 0.8f * s), MathUtil.Euler(0f, a, 0f));
            Models.Box(h, "Frond", t.transform, top + dir + new Vector3(0f, -0.2f, 0f), new Vector3(0.45f * s, 0.06f, 1.7f * s), Palms, new Vector3(18f, a, 0f));
        }
    }

    private static void Parasol(Host h, Transform parent, Vector3 p, SharedRandom rnd)
    {
        var g = Models.Group(h, "Parasol", parent, p);
        Models.Part(h, "Pole", g.transform, Models.Cylinder, new Vector3(0f, 1f, 0f), new Vector3(0.08f, 1f, 0.08f), Pole);
        var cloth = Cloths[rnd.Range(0, Cloths.Length)];
        // A sphere pressed to a quarter of its width serves as the shade.
        Models.Part(h, "Shade", g.transform, Models.Sphere, new Vector3(0f, 2f, 0f), new Vector3(2.2f, 0.55f, 2.2f), cloth);
        Models.Box(h, "Towel", g.transform, new Vector3(0.9f, 0.03f, 0f), new Vector3(0.9f, 0.03f, 1.6f), Cloths[(rnd.Range(0, Cloths.Length) + 1) % Cloths.Length]);
    }

    private static void House(Host h, Transform parent, Vector3 p, SharedRandom rnd)
    {
        float height = rnd.Range(2.5f, 6f);
        // Half the greatest width is 1.6, the same as Out in EdgeSpots, so the walls do not cross
        // the drive limits. Wider houses need a larger Out.
        float width = rnd.Range(2.2f, 3.2f);
        var g = Models.Group(h, "House", parent, p);
        Models.Box(h, "Walls", g.transform, new Vector3(0f, height / 2f, 0f), new Vector3(width, height, width), Walls[rnd.Range(0, Walls.Length)]);
        Models.Box(h, "Roof", g.transform, new Vector3(0f, height + 0.1f, 0f), new Vector3(width + 0.2f, 0.2f, width + 0.2f), Roof);
        // One row of windows for every 1.1 units, ending 0.4 below the wall's top so that a
        // window's half height of 0.275 still fits. A height of 4 gives rows at 1, 2.1 and 3.2,
        // with eight windows in each.
        for (float y = 1f; y < height - 0.4f; y += 1.1f)
        {
            foreach (float sx in new[] { -0.28f, 0.28f })
            {
                foreach (var (face, euler) in new[] { (new Vector3(0f, 0f, 1f), 0f), (new Vector3(0f, 0f, -1f), 0f), (new Vector3(1f, 0f, 0f), 90f), (new Vector3(-1f, 0f, 0f), 90f) })
                {
                    // Turns the sideways offset to run along the face: along x for the z faces,
                    // and along z for the x faces.
                    var side = Vector3.Transform(new Vector3(sx * width, 0f, 0f), MathUtil.Euler(0f, euler, 0f));
                    // The 0.05 thins the window along the face's normal to 0.0225. Its middle is
                    // 0.01 outside the wall, so the back is just sunk in and the front stands
                    // clear of the wall's surface.
                    Models.Box(h, "Window", g.transform, face * (width / 2f + 0.01f) + side + new Vector3(0f, y, 0f), new Vector3(0.45f, 0.55f, 0.45f) * new Vector3(face.X == 0f ? 1f : 0.05f, 1f, face.Z == 0f ? 1f : 0.05f), Window);
                }
            }
        }
    }

    private static void Lamp(Host h, Transform parent, Vector3 p)
    {
        var g = Models.Group(h, "Lamp", parent, p);
        Models.Part(h, "Post", g.transform, Models.Cylinder, new Vector3(0f, 1.4f, 0f), new Vector3(0.12f, 1.4f, 0.12f), Pole);
        // The ball's lower end is at 2.675, below the post's top at 2.8, so the two join without a
        // gap.
        Models.Part(h, "Light", g.transform, Models.Sphere, new Vector3(0f, 2.9f, 0f), new Vector3(0.45f), Light);
    }
}
