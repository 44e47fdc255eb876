using System.Numerics;
using Dozer.Game.Levels;
using Dozer.Platform.Graphics;
using Dozer.Platform.Loop;
using Dozer.Platform.Mathx;
using Dozer.Platform.Objects;

namespace Dozer.Game.Scenes;

/// <summary>Building blocks of the code-made models: shared shapes and parts placed under a parent.</summary>
public static class Models
{
    private static readonly Lazy<Mesh> MoundMesh = new(() => BuildMound(12, 4));
    private static readonly Lazy<Mesh> WedgeMesh = new(() => BuildWedge());

    /// <summary>A low dome of diameter 1 and height 1 standing on its base: broken snow.</summary>
    public static Mesh Mound => MoundMesh.Value;

    /// <summary>A ramp along z: full height at the back (z −0.5), none at the front (z 0.5), 1 wide.</summary>
    public static Mesh Wedge => WedgeMesh.Value;

    public static readonly Mesh Cube = new(MeshKind.Cube, "Cube");
    public static readonly Mesh Cylinder = new(MeshKind.Cylinder, "Cylinder");
    public static readonly Mesh Sphere = new(MeshKind.Sphere, "Sphere");
    public static readonly Mesh Plane = new(MeshKind.Plane, "Plane");
    public static readonly Mesh Quad = new(MeshKind.Quad, "Quad");

    public static Material Solid(string name, Color color) => new(name) { color = color };

    public static Material Glow(string name, Color color, float glow) => new(name) { color = color, emissionColor = color * glow };

    /// <summary>
    /// A part: an object with a renderer of <paramref name="mesh"/>, placed, sized and turned in its parent's space;
    /// under a template it is a template too.
    /// </summary>
    public static GameObject Part(Host host, string name, Transform? parent, Mesh mesh, Vector3 position, Vector3 size, Material material, Vector3? euler = null)
    {
        var go = parent is not null && parent.gameObject.isTemplate ? host.CreateTemplate(name, parent) : host.CreateObject(name, parent);
        go.transform.localPosition = position;
        go.transform.localScale = size;
        if (euler is { } e)
        {
            go.transform.localRotation = MathUtil.Euler(e);
        }

        var r = go.AddComponent<MeshRenderer>();
        r.mesh = mesh;
        r.sharedMaterial = material;
        return go;
    }

    public static GameObject Box(Host host, string name, Transform? parent, Vector3 position, Vector3 size, Material material, Vector3? euler = null) =>
        Part(host, name, parent, Cube, position, size, material, euler);

    /// <summary>
    /// A flat sheet over <paramref name="outer"/> at height <paramref name="y"/> facing up, with <paramref name="hole"/>
    /// (if any) left open when it lies inside: for wide planes whose middle something solid always covers (the sea and the
    /// field round the ground slab), so the window does not rasterise that middle for nothing. Texture coordinates
    /// run 0..1 over the whole of <paramref name="outer"/>, as on a <see cref="Plane"/> of that size.
    /// </summary>
    public static GameObject Sheet(Host host, string name, Transform? parent, float y, FloorRect outer, FloorRect? hole, Material material)
    {
        var go = Part(host, name, parent, SheetMesh(name, outer, hole), new Vector3(0f, y, 0f), Vector3.One, material);
        return go;
    }

    private static Mesh SheetMesh(string name, FloorRect outer, FloorRect? open)
    {
        var hole = open ?? outer;
        bool inside = hole.XMin > outer.XMin && hole.XMax < outer.XMax && hole.ZMin > outer.ZMin && hole.ZMax < outer.ZMax;
        float[] xs = [outer.XMin, outer.XMax, hole.XMin, hole.XMax];
        float[] zs = [outer.ZMin, outer.ZMax, hole.ZMin, hole.ZMax];
        var v = new List<Vector3>();
        var uv = new List<Vector2>();
        // Outer corners 0..3, hole corners 4..7, each round the rectangle in the same order.
        for (int ring = 0; ring < (inside ? 2 : 1); ring++)
        {
            int x0 = ring * 2, z0 = ring * 2;
            foreach (var (xi, zi) in new[] { (x0, z0), (x0 + 1, z0), (x0 + 1, z0 + 1), (x0, z0 + 1) })
            {
                v.Add(new Vector3(xs[xi], 0f, zs[zi]));
                uv.Add(new Vector2((xs[xi] - outer.XMin) / outer.Width, (zs[zi] - outer.ZMin) / outer.Depth));
            }
        }

        var tris = new List<int>();
        if (inside)
        {
            for (int side = 0; side < 4; side++)
            {
                int o0 = side, o1 = (side + 1) % 4, h0 = 4 + side, h1 = 4 + (side + 1) % 4;
                AddUp(v, tris, o0, o1, h1);
                AddUp(v, tris, o0, h1, h0);
            }
        }
        else
        {
            AddUp(v, tris, 0, 1, 2);
            AddUp(v, tris, 0, 2, 3);
        }

        return Finish(name, v, [.. Enumerable.Repeat(Vector3.UnitY, v.Count)], uv, tris);
    }

    /// <summary>A triangle facing up, clockwise seen from above as the renderer expects.</summary>
    private static void AddUp(List<Vector3> v, List<int> tris, int a, int b, int c)
    {
        bool up = Vector3.Cross(v[b] - v[a], v[c] - v[a]).Y > 0f;
        tris.AddRange(up ? [a, b, c] : [a, c, b]);
    }

    /// <summary>A cylinder lying along x (a wheel, a drum, an axle): <paramref name="diameter"/> across, <paramref name="length"/> long.</summary>
    public static GameObject Drum(Host host, string name, Transform? parent, Vector3 position, float diameter, float length, Material material) =>
        Part(host, name, parent, Cylinder, position, new Vector3(diameter, length / 2f, diameter), material, new Vector3(0f, 0f, 90f));

    /// <summary>A disc standing in the y-z plane (a saw blade): <paramref name="diameter"/> across, <paramref name="thickness"/> thick.</summary>
    public static GameObject Disc(Host host, string name, Transform? parent, Vector3 position, float diameter, float thickness, Material material) =>
        Part(host, name, parent, Cylinder, position, new Vector3(diameter, thickness / 2f, diameter), material, new Vector3(0f, 0f, 90f));

    /// <summary>An empty object placed in its parent's space, for grouping parts.</summary>
    public static GameObject Group(Host host, string name, Transform? parent, Vector3 position, Vector3? euler = null)
    {
        var go = host.CreateObject(name, parent);
        go.transform.localPosition = position;
        if (euler is { } e)
        {
            go.transform.localRotation = MathUtil.Euler(e);
        }

        return go;
    }

    private static Mesh BuildMound(int around, int up)
    {
        var v = new List<Vector3>();
        var n = new List<Vector3>();
        var uv = new List<Vector2>();
        var tris = new List<int>();
        for (int j = 0; j <= up; j++)
        {
            float phi = j / (float)up * MathF.PI / 2f;
            for (int i = 0; i <= around; i++)
            {
                float theta = i / (float)around * MathF.PI * 2f;
                var dir = new Vector3(MathF.Cos(theta) * MathF.Cos(phi), MathF.Sin(phi), MathF.Sin(theta) * MathF.Cos(phi));
                v.Add(new Vector3(dir.X * 0.5f, dir.Y, dir.Z * 0.5f));
                n.Add(Vector3.Normalize(new Vector3(dir.X, dir.Y * 0.5f, dir.Z)));
                uv.Add(new Vector2(i / (float)around, j / (float)up));
            }
        }

        for (int j = 0; j < up; j++)
        {
            for (int i = 0; i < around; i++)
            {
                int a = j * (around + 1) + i, b = a + around + 1;
                tris.AddRange([a, b + 1, a + 1, a, b, b + 1]);
            }
        }

        return Finish("Mound", v, n, uv, tris);
    }

    private static Mesh BuildWedge()
    {
        var mesh = new Mesh("Wedge")
        {
            vertices =
            [
                new(-0.5f, 0, -0.5f), new(0.5f, 0, -0.5f), new(0.5f, 1, -0.5f), new(-0.5f, 1, -0.5f),
                new(-0.5f, 0, 0.5f), new(0.5f, 0, 0.5f),
            ],
            triangles = [0, 3, 2, 0, 2, 1, 3, 4, 5, 3, 5, 2, 0, 1, 5, 0, 5, 4, 0, 4, 3, 1, 2, 5],
        };
        mesh.RecalculateNormals();
        mesh.RecalculateBounds();
        return mesh;
    }

    private static Mesh Finish(string name, List<Vector3> v, List<Vector3> n, List<Vector2> uv, List<int> tris)
    {
        var mesh = new Mesh(name)
        {
            vertices = [.. v],
            normals = [.. n],
            uv = [.. uv],
            triangles = [.. tris],
        };
        mesh.RecalculateBounds();
        return mesh;
    }
}
