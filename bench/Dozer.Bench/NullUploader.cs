using Dozer.Desktop.Rendering;

namespace Dozer.Bench;

/// <summary>The batcher's uploads as counted numbers: no GPU, nothing to free.</summary>
internal sealed class NullUploader : IMeshUploader<int>
{
    private int _next;

    public int Upload(MeshData data) => ++_next;

    public void Release(int mesh)
    {
    }
}
