namespace Dozer.Desktop.Rendering;

/// <summary>Uploads batcher chunks to the GPU and frees them.</summary>
public sealed class GpuUploader : IMeshUploader<Raylib_cs.Mesh>
{
    public Raylib_cs.Mesh Upload(MeshData data) => GpuMesh.Upload(data);

    public void Release(Raylib_cs.Mesh mesh) => GpuMesh.Unload(ref mesh);
}
