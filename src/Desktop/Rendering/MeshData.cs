using System.Numerics;
using Dozer.Platform.Graphics;

namespace Dozer.Desktop.Rendering;

/// <summary>
/// Triangles being put together on the CPU: positions, normals, texture coordinates, colours and an emission
/// colour per vertex (sent as the tangent). Triangles are clockwise seen from the front, as in the world.
/// Reused between builds; <see cref="Clear"/> keeps the capacity.
/// </summary>
public sealed class MeshData
{
    public const int MaxVertices = 65535;

    public List<Vector3> Positions { get; } = new();

    public List<Vector3> Normals { get; } = new();

    public List<Vector2> Uvs { get; } = new();

    public List<Color32> Colors { get; } = new();

    public List<Vector4> Emission { get; } = new();

    public List<ushort> Indices { get; } = new();

    public int VertexCount => Positions.Count;

    public int TriangleCount => Indices.Count / 3;

    public void Clear()
    {
        Positions.Clear();
        Normals.Clear();
        Uvs.Clear();
        Colors.Clear();
        Emission.Clear();
        Indices.Clear();
    }

    public int AddVertex(Vector3 position, Vector3 normal, Vector2 uv, Color32 color, Vector4 emission)
    {
        Positions.Add(position);
        Normals.Add(normal);
        Uvs.Add(uv);
        Colors.Add(color);
        Emission.Add(emission);
        return Positions.Count - 1;
    }

    public void AddTriangle(int a, int b, int c)
    {
        Indices.Add((ushort)a);
        Indices.Add((ushort)b);
        Indices.Add((ushort)c);
    }

    /// <summary>
    /// A triangle facing <paramref name="outward"/>: the corners are put in the front-facing (clockwise) order,
    /// whatever order they come in.
    /// </summary>
    public void AddTriangleFacing(int a, int b, int c, Vector3 outward)
    {
        var face = Vector3.Cross(Positions[b] - Positions[a], Positions[c] - Positions[a]);
        if (Vector3.Dot(face, outward) >= 0f)
        {
            AddTriangle(a, b, c);
        }
        else
        {
            AddTriangle(a, c, b);
        }
    }

    /// <summary>A flat four-cornered face (corners in order round its edge) with one normal.</summary>
    public void AddQuad(Vector3 p0, Vector3 p1, Vector3 p2, Vector3 p3, Vector3 normal, Vector2 uv0, Vector2 uv1, Vector2 uv2, Vector2 uv3, Color32 color, Vector4 emission)
    {
        int i0 = AddVertex(p0, normal, uv0, color, emission);
        int i1 = AddVertex(p1, normal, uv1, color, emission);
        int i2 = AddVertex(p2, normal, uv2, color, emission);
        int i3 = AddVertex(p3, normal, uv3, color, emission);
        AddTriangleFacing(i0, i1, i2, normal);
        AddTriangleFacing(i0, i2, i3, normal);
    }
}
