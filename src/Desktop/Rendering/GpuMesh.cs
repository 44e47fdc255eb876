/*
 * Copies vertex attributes and triangle indices into native raylib buffers, then has raylib create
 * the GPU buffers from them. Both upload paths go through Allocate, so their meshes have the same
 * attributes and differ in how the GPU buffers are meant to be used. The caller owns the returned
 * mesh and hands it back to Unload.
 */
using System.Numerics;
using Dozer.Platform.Graphics;

namespace Dozer.Desktop.Rendering;

/// <summary>Moves triangles built on the CPU into raylib meshes on the GPU.</summary>
public static unsafe class GpuMesh
{
    public static Raylib_cs.Mesh Upload(MeshData data)
    {
        // Checked before anything is allocated, so the throw leaves no native memory behind.
        if (data.VertexCount > MeshData.MaxVertices)
        {
            throw new InvalidOperationException($"{data.VertexCount} vertices do not fit one mesh of 16-bit indices.");
        }

        var mesh = Allocate(data.VertexCount, data.TriangleCount);
        // Viewing the raw buffers as structs lets one assignment write a whole vertex, so each
        // struct's layout must match raylib's packed components.
        var positions = (Vector3*)mesh.Vertices;
        var normals = (Vector3*)mesh.Normals;
        var uvs = (Vector2*)mesh.TexCoords;
        var colors = (Color32*)mesh.Colors;
        var tangents = (Vector4*)mesh.Tangents;
        for (int i = 0; i < data.VertexCount; i++)
        {
            positions[i] = data.Positions[i];
            normals[i] = data.Normals[i];
            uvs[i] = data.Uvs[i];
            colors[i] = data.Colors[i];
            tangents[i] = data.Emission[i];
        }

        for (int i = 0; i < data.Indices.Count; i++)
        {
            mesh.Indices[i] = data.Indices[i];
        }

        Raylib_cs.Raylib.UploadMesh(ref mesh, false);
        return mesh;
    }

    // raylib's buffer slots of a mesh (UpdateMeshBuffer).
    public const int PositionBuffer = 0;
    public const int UvBuffer = 1;
    public const int NormalBuffer = 2;
    public const int ColorBuffer = 3;
    public const int TangentBuffer = 4;

    /// <summary>A mesh of <paramref name="vertices"/> vertices whose attributes are rewritten every frame, with fixed triangles.</summary>
    public static Raylib_cs.Mesh UploadDynamic(int vertices, ushort[] indices)
    {
        // Three indices make a triangle, so 6 give 2; the length must be a multiple of 3, since
        // the division rounds down while the loop copies every index.
        var mesh = Allocate(vertices, indices.Length / 3);
        for (int i = 0; i < indices.Length; i++)
        {
            mesh.Indices[i] = indices[i];
        }

        Raylib_cs.Raylib.UploadMesh(ref mesh, true);
        return mesh;
    }

    // Every attribute the lit shader reads (tangents carry the glow), and the indices.
    private static Raylib_cs.Mesh Allocate(int vertices, int triangles)
    {
        var mesh = new Raylib_cs.Mesh(vertices, triangles);
        mesh.AllocVertices();
        mesh.AllocNormals();
        mesh.AllocTexCoords();
        mesh.AllocColors();
        mesh.AllocTangents();
        mesh.AllocIndices();
        return mesh;
    }

    public static void Unload(ref Raylib_cs.Mesh mesh)
    {
        if (mesh.VaoId != 0 || mesh.Vertices != null)
        {
            Raylib_cs.Raylib.UnloadMesh(mesh);
        }

        // Clears the ids and pointers in the caller's variable, so a repeated call skips the
        // unload instead of freeing twice.
        mesh = default;
    }
}
