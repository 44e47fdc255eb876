/*
 * Builds a small scene for batching tests and reads back what the batcher produced, without a
 * window or GPU. Tests add cubes through the host, call Frame to step the host and sync the
 * batcher, then inspect the draws. The batcher uploads into a CountingUploader, so SeenFromAbove
 * can look up each draw's mesh by handle and work out on the CPU which colour lies on top at a
 * point.
 */
using System.Numerics;
using Dozer.Desktop.Rendering;
using Dozer.Platform.Graphics;
using Dozer.Platform.Loop;
using Dozer.Platform.Mathx;
using Dozer.Platform.Objects;
using Dozer.Platform.Testing;

namespace Dozer.Desktop.Tests.Support;

/// <summary>A host with cubes to batch, a batcher whose uploads are counted, and a camera to draw through.</summary>
public sealed class BatcherFixture : IDisposable
{
    public BatcherFixture()
    {
        // Property initialisers run before this body, so Uploads and Test already exist here;
        // Camera must be assigned before LookFrom uses it.
        Batcher = new StaticBatcher<int>(Uploads) { SettleFrames = 3 };
        var cam = Host.CreateObject("Camera");
        Camera = cam.AddComponent<Camera>();
        LookFrom(new Vector3(0f, 10f, -8f), Vector3.Zero);
    }

    public TestHost Test { get; } = new();

    public Host Host => Test.Host;

    public CountingUploader Uploads { get; } = new();

    public StaticBatcher<int> Batcher { get; }

    public Camera Camera { get; }

    public Mesh Cube { get; } = new(MeshKind.Cube);

    public Material Grass { get; } = new("Grass") { color = new Color(0.2f, 0.8f, 0.2f) };

    /// <summary>
    /// The position is local to the parent when one is given. Cubes all share one mesh and one
    /// material instance, so changing Grass affects them all.
    /// </summary>
    public MeshRenderer AddCube(Vector3 position, Transform? parent = null, Vector3? scale = null)
    {
        var go = Host.CreateObject("Cube", parent);
        go.transform.localPosition = position;
        go.transform.localScale = scale ?? Vector3.One;
        var r = go.AddComponent<MeshRenderer>();
        r.mesh = Cube;
        r.sharedMaterial = Grass;
        return r;
    }

    /// <summary>A square of unit cubes side by side on y = 0, centred on the origin (or on <paramref name="centre"/>).</summary>
    public MeshRenderer[] Grid(int side, Vector3? centre = null)
    {
        // Subtracting (side - 1) / 2 centres the cubes: side 2 puts them at -0.5 and 0.5, side 3
        // at -1, 0 and 1. The result runs along x first, so a cube's index is z * side + x.
        var at = centre ?? Vector3.Zero;
        var list = new List<MeshRenderer>();
        for (int z = 0; z < side; z++)
        {
            for (int x = 0; x < side; x++)
            {
                list.Add(AddCube(at + new Vector3(x - (side - 1) / 2f, 0f, z - (side - 1) / 2f)));
            }
        }

        return list.ToArray();
    }

    /// <summary>
    /// What a camera straight above sees at (<paramref name="x"/>, <paramref name="z"/>) of the merged meshes drawn
    /// now: the colour of the highest upward face there (vertex colour times the draw's texture, sampled nearest as
    /// the window does), or null where nothing is.
    /// </summary>
    public Color32? SeenFromAbove(float x, float z) => SeenFromAbove(Draws(), x, z);

    /// <summary>
    /// Takes draws collected earlier, but their mesh handles must still be live in Uploads.
    /// </summary>
    public Color32? SeenFromAbove(List<ChunkDraw<int>> draws, float x, float z)
    {
        float best = float.NegativeInfinity;
        Color32? seen = null;
        foreach (var d in draws)
        {
            var m = Uploads.Mesh(d.Mesh);
            for (int t = 0; t + 2 < m.Indices.Length; t += 3)
            {
                int a = m.Indices[t], b = m.Indices[t + 1], c = m.Indices[t + 2];
                var pa = Vector3.Transform(m.Positions[a], d.Frame);
                var pb = Vector3.Transform(m.Positions[b], d.Frame);
                var pc = Vector3.Transform(m.Positions[c], d.Frame);
                // The first vertex's normal and colour stand for the whole triangle, and the
                // normal is tested before d.Frame is applied.
                if (m.Normals[a].Y < 0.5f)
                {
                    continue; // not an upward face
                }

                if (!Barycentric(new Vector2(pa.X, pa.Z), new Vector2(pb.X, pb.Z), new Vector2(pc.X, pc.Z), new Vector2(x, z), out var w))
                {
                    continue;
                }

                float y = pa.Y * w.X + pb.Y * w.Y + pc.Y * w.Z;
                // At equal heights the triangle met first wins, so draw order decides between
                // coplanar faces.
                if (y <= best)
                {
                    continue;
                }

                best = y;
                var uv = m.Uvs[a] * w.X + m.Uvs[b] * w.Y + m.Uvs[c] * w.Z;
                seen = Shade(m.Colors[a], d.Texture, uv);
            }
        }

        return seen;
    }

    private static Color32 Shade(Color32 vertex, Texture2D? texture, Vector2 uv)
    {
        if (texture is null)
        {
            return vertex;
        }

        // Clamping keeps a coordinate of exactly 1 inside the texture: at width 4, u = 1 gives 4,
        // which becomes 3.
        int tx = Math.Clamp((int)MathF.Floor(uv.X * texture.width), 0, texture.width - 1);
        int ty = Math.Clamp((int)MathF.Floor(uv.Y * texture.height), 0, texture.height - 1);
        var t = texture.GetPixel32(tx, ty);
        return new Color32((byte)(t.r * vertex.r / 255), (byte)(t.g * vertex.g / 255), (byte)(t.b * vertex.b / 255), (byte)(t.a * vertex.a / 255));
    }

    private static bool Barycentric(Vector2 a, Vector2 b, Vector2 c, Vector2 p, out Vector3 w)
    {
        // Twice the signed area of the triangle. Dividing by it cancels the sign, so both windings
        // work; near zero the triangle is edge-on from above and covers nothing.
        float den = (b.Y - c.Y) * (a.X - c.X) + (c.X - b.X) * (a.Y - c.Y);
        w = default;
        if (MathF.Abs(den) < 1e-12f)
        {
            return false;
        }

        float u = ((b.Y - c.Y) * (p.X - c.X) + (c.X - b.X) * (p.Y - c.Y)) / den;
        float v = ((c.Y - a.Y) * (p.X - c.X) + (a.X - c.X) * (p.Y - c.Y)) / den;
        w = new Vector3(u, v, 1f - u - v);
        // Points on an edge count as inside, so neighbouring triangles leave no gap between them.
        return u >= 0f && v >= 0f && w.Z >= 0f;
    }

    public void LookFrom(Vector3 eye, Vector3 target)
    {
        Camera.transform.position = eye;
        Camera.transform.rotation = MathUtil.LookRotation(target - eye);
    }

    /// <summary>Runs a frame of the host, then brings the batcher up to date.</summary>
    public void Frame(int count = 1)
    {
        for (int i = 0; i < count; i++)
        {
            // The host steps first so that the sync sees this frame's changes.
            Test.Step();
            Batcher.Sync(Host.Graphics);
        }
    }

    /// <summary>
    /// Returns a new list on each call, collected for the fixture's camera at 16:9, so LookFrom can
    /// change what SeenFromAbove finds.
    /// </summary>
    public List<ChunkDraw<int>> Draws()
    {
        var list = new List<ChunkDraw<int>>();
        Batcher.CollectDraws(Frustum.Of(Camera, 16f / 9f), Camera.transform.position, list);
        return list;
    }

    public void Dispose()
    {
        Batcher.Dispose();
        Test.Dispose();
    }
}
