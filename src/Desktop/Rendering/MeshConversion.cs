using System.Numerics;
using Dozer.Platform;

namespace Dozer.Desktop;

/// <summary>Reads a custom <see cref="Mesh"/> into <see cref="MeshData"/>, filling in what it leaves out.</summary>
public static class MeshConversion
{
    public static void FromMesh(Mesh mesh, MeshData into)
    {
        if (mesh.kind != MeshKind.Custom)
        {
            Shapes.Build(mesh.kind, into);
            return;
        }

        var v = mesh.vertices;
        var n = mesh.normals;
        var uv = mesh.uv;
        var colors = mesh.colors;
        var tris = mesh.triangles;
        Vector3[]? computed = n.Length == v.Length ? null : FaceNormals(v, tris);
        var white = new Color32(255, 255, 255, 255);
        int count = Math.Min(v.Length, MeshData.MaxVertices);
        for (int i = 0; i < count; i++)
        {
            into.AddVertex(v[i], computed?[i] ?? n[i], uv.Length == v.Length ? uv[i] : Vector2.Zero, colors.Length == v.Length ? colors[i] : white, Vector4.Zero);
        }

        for (int i = 0; i + 2 < tris.Length; i += 3)
        {
            if (tris[i] < count && tris[i + 1] < count && tris[i + 2] < count)
            {
                into.AddTriangle(tris[i], tris[i + 1], tris[i + 2]);
            }
        }
    }

    private static Vector3[] FaceNormals(Vector3[] v, int[] tris)
    {
        var n = new Vector3[v.Length];
        for (int t = 0; t + 2 < tris.Length; t += 3)
        {
            int a = tris[t], b = tris[t + 1], c = tris[t + 2];
            var face = Vector3.Cross(v[b] - v[a], v[c] - v[a]);
            n[a] += face;
            n[b] += face;
            n[c] += face;
        }

        for (int i = 0; i < n.Length; i++)
        {
            n[i] = n[i].LengthSquared() > 1e-20f ? Vector3.Normalize(n[i]) : Vector3.UnitY;
        }

        return n;
    }
}
