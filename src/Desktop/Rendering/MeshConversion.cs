/*
 * Appends a mesh's triangles to a caller's buffer, through Shapes for built-in kinds and from the
 * mesh's own arrays for custom ones.
 */
using System.Numerics;
using Dozer.Platform.Graphics;

namespace Dozer.Desktop.Rendering;

/// <summary>Reads a custom <see cref="Mesh"/> into <see cref="MeshData"/>, filling in what it leaves out.</summary>
public static class MeshConversion
{
    /// <summary>
    /// Custom indices are copied without an offset, so the buffer must be empty on entry;
    /// SceneRenderer clears its scratch buffer first.
    /// </summary>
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
        // One normal too few or too many discards the whole array for computed ones.
        Vector3[]? computed = n.Length == v.Length ? null : Mesh.FaceNormals(v, tris);
        var white = new Color32(255, 255, 255, 255);
        int count = Math.Min(v.Length, MeshData.MaxVertices);
        for (int i = 0; i < count; i++)
        {
            into.AddVertex(v[i], computed?[i] ?? n[i], uv.Length == v.Length ? uv[i] : Vector2.Zero, colors.Length == v.Length ? colors[i] : white, Vector4.Zero);
        }

        for (int i = 0; i + 2 < tris.Length; i += 3)
        {
            // Skips triangles that use a vertex cut off by the cap: of 70000 vertices, indices
            // from 65535 up are gone.
            if (tris[i] < count && tris[i + 1] < count && tris[i + 2] < count)
            {
                into.AddTriangle(tris[i], tris[i + 1], tris[i + 2]);
            }
        }
    }
}
