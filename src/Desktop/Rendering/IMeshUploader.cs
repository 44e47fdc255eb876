namespace Dozer.Desktop.Rendering;

/// <summary>Where the batcher's built triangles go: the GPU in the window, a counter in tests.</summary>
public interface IMeshUploader<T>
{
    T Upload(MeshData data);

    void Release(T mesh);
}
