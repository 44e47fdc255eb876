using System.Numerics;
using Dozer.Platform.Graphics;

namespace Dozer.Desktop.Rendering;

/// <summary>
/// The plain-coloured cubes drawn on their own this frame (pieces flying off the floor, settling on a stack),
/// put together on the CPU into one mesh: one draw call instead of one each, the same triangles and colours
/// (material colour, emission and texture transform go into the vertices). The software GPU spends about as much
/// on a draw call as on a few hundred vertices, and a busy frame has scores of such cubes.
/// </summary>
public sealed class CubeBatch
{
    /// <summary>Cubes one batch holds: its vertices must fit 16-bit indices.</summary>
    public const int Capacity = MeshData.MaxVertices / VerticesPerCube;

    public const int VerticesPerCube = 24;

    public const int IndicesPerCube = 36;

    private static readonly MeshData Unit = UnitCube();

    public Vector3[] Positions { get; } = new Vector3[Capacity * VerticesPerCube];

    public Vector3[] Normals { get; } = new Vector3[Capacity * VerticesPerCube];

    public Vector2[] Uvs { get; } = new Vector2[Capacity * VerticesPerCube];

    public Color32[] Colors { get; } = new Color32[Capacity * VerticesPerCube];

    public Vector4[] Emission { get; } = new Vector4[Capacity * VerticesPerCube];

    public int Count { get; private set; }

    public bool IsFull => Count >= Capacity;

    /// <summary>Whether <paramref name="r"/> can join (a built-in cube, plain colour, opaque, not mirrored).</summary>
    public static bool Fits(MeshRenderer r, in Matrix4x4 world)
    {
        var m = r.sharedMaterial;
        return r.mesh is { kind: MeshKind.Cube } && (m is null || (m.mainTexture is null && m.color.a >= 0.999f)) && world.GetDeterminant() > 0f;
    }

    public void Clear() => Count = 0;

    public void Add(MeshRenderer r, in Matrix4x4 world)
    {
        var m = r.sharedMaterial;
        Color32 color = m is null ? new Color32(255, 255, 255, 255) : (Color32)m.color;
        var e = m?.emissionColor ?? Color.black;
        var emission = new Vector4(e.r, e.g, e.b, 0f);
        var uvScale = m?.mainTextureScale ?? Vector2.One;
        var uvOffset = m?.mainTextureOffset ?? Vector2.Zero;
        Matrix4x4.Invert(world, out var inverse);
        var normalMatrix = Matrix4x4.Transpose(inverse);
        int at = Count * VerticesPerCube;
        for (int i = 0; i < VerticesPerCube; i++)
        {
            Positions[at + i] = Vector3.Transform(Unit.Positions[i], world);
            var n = Vector3.TransformNormal(Unit.Normals[i], normalMatrix);
            Normals[at + i] = n.LengthSquared() > 1e-12f ? Vector3.Normalize(n) : Vector3.UnitY;
            Uvs[at + i] = Unit.Uvs[i] * uvScale + uvOffset;
            Colors[at + i] = color;
            Emission[at + i] = emission;
        }

        Count++;
    }

    /// <summary>The triangles of <paramref name="cubes"/> cubes laid one after another (the same for every frame).</summary>
    public static ushort[] Indices(int cubes)
    {
        var indices = new ushort[cubes * IndicesPerCube];
        for (int c = 0; c < cubes; c++)
        {
            for (int i = 0; i < IndicesPerCube; i++)
            {
                indices[c * IndicesPerCube + i] = (ushort)(c * VerticesPerCube + Unit.Indices[i]);
            }
        }

        return indices;
    }

    private static MeshData UnitCube()
    {
        var data = new MeshData();
        Shapes.Build(MeshKind.Cube, data);
        if (data.VertexCount != VerticesPerCube || data.Indices.Count != IndicesPerCube)
        {
            throw new InvalidOperationException("The built-in cube changed shape; the cube batch lays out 24 vertices and 36 indices per cube.");
        }

        return data;
    }
}
