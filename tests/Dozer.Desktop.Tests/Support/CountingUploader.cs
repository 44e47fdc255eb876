/*
 * Keeps uploaded meshes in memory under integer handles, so tests can count uploads, read back
 * live geometry and catch a wrong release.
 */
using System.Numerics;
using Dozer.Desktop.Rendering;
using Dozer.Platform.Graphics;

namespace Dozer.Desktop.Tests.Support;

/// <summary>Stands in for the GPU: keeps a copy of every mesh uploaded and not yet freed.</summary>
public sealed class CountingUploader : IMeshUploader<int>
{
    private readonly Dictionary<int, Uploaded> _live = new();
    private int _next;

    public int LiveVertices => _live.Values.Sum(static v => v.Positions.Length);

    public int LiveMeshes => _live.Count;

    /// <summary>
    /// Counts every upload and does not fall on release, unlike LiveMeshes.
    /// </summary>
    public int TotalUploads { get; private set; }

    public IEnumerable<Color32> LiveColors => _live.Values.SelectMany(static v => v.Colors);

    public IEnumerable<Uploaded> Live => _live.Values;

    public int VerticesOf(int mesh) => _live[mesh].Positions.Length;

    /// <summary>
    /// Throws KeyNotFoundException once the mesh has been released.
    /// </summary>
    public Uploaded Mesh(int mesh) => _live[mesh];

    public int Upload(MeshData data)
    {
        TotalUploads++;
        // Handles start at 1 and are not reused, so a stale one cannot reach a newer mesh. The
        // arrays are copied, so later changes to data do not show here.
        _live.Add(++_next, new Uploaded(data.Positions.ToArray(), data.Normals.ToArray(), data.Uvs.ToArray(), data.Colors.ToArray(), data.Indices.Select(static i => (int)i).ToArray()));
        return _next;
    }

    public void Release(int mesh) => Assert.True(_live.Remove(mesh), $"mesh {mesh} freed twice or never uploaded");

    public sealed record Uploaded(Vector3[] Positions, Vector3[] Normals, Vector2[] Uvs, Color32[] Colors, int[] Indices);
}
