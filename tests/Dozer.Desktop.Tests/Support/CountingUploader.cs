using Dozer.Platform;

namespace Dozer.Desktop.Tests;

/// <summary>Stands in for the GPU: keeps the vertex count and colours of every mesh uploaded and not yet freed.</summary>
public sealed class CountingUploader : IMeshUploader<int>
{
    private readonly Dictionary<int, (int Vertices, Color32[] Colors)> _live = new();
    private int _next;

    public int LiveVertices => _live.Values.Sum(static v => v.Vertices);

    public int LiveMeshes => _live.Count;

    public int TotalUploads { get; private set; }

    public IEnumerable<Color32> LiveColors => _live.Values.SelectMany(static v => v.Colors);

    public int VerticesOf(int mesh) => _live[mesh].Vertices;

    public int Upload(MeshData data)
    {
        TotalUploads++;
        _live.Add(++_next, (data.VertexCount, data.Colors.ToArray()));
        return _next;
    }

    public void Release(int mesh) => Assert.True(_live.Remove(mesh), $"mesh {mesh} freed twice or never uploaded");
}
