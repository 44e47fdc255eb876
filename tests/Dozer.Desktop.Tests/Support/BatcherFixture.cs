using System.Numerics;
using Dozer.Platform;
using Dozer.Platform.Testing;

namespace Dozer.Desktop.Tests;

/// <summary>A host with cubes to batch, a batcher whose uploads are counted, and a camera to draw through.</summary>
public sealed class BatcherFixture : IDisposable
{
    public BatcherFixture()
    {
        Batcher = new StaticBatcher<int>(Uploads) { SettleFrames = 3 };
        var cam = Host.CreateObject("Camera");
        Camera = cam.AddComponent<Camera>();
        LookFrom(new Vector3(0f, 10f, -8f), Vector3.Zero);
    }

    public TestHost Test { get; } = new();

    public Host Host => Test.Host;

    public CountingUploader Uploads { get; } = new();

    public StaticBatcher<int> Batcher { get; }

    public Camera Camera { get; }

    public Mesh Cube { get; } = new(MeshKind.Cube);

    public Material Grass { get; } = new("Grass") { color = new Color(0.2f, 0.8f, 0.2f) };

    public MeshRenderer AddCube(Vector3 position, Transform? parent = null, Vector3? scale = null)
    {
        var go = Host.CreateObject("Cube", parent);
        go.transform.localPosition = position;
        go.transform.localScale = scale ?? Vector3.One;
        var r = go.AddComponent<MeshRenderer>();
        r.mesh = Cube;
        r.sharedMaterial = Grass;
        return r;
    }

    /// <summary>A square of unit cubes side by side on y = 0, centred on the origin.</summary>
    public MeshRenderer[] Grid(int side)
    {
        var list = new List<MeshRenderer>();
        for (int z = 0; z < side; z++)
        {
            for (int x = 0; x < side; x++)
            {
                list.Add(AddCube(new Vector3(x - (side - 1) / 2f, 0f, z - (side - 1) / 2f)));
            }
        }

        return list.ToArray();
    }

    public void LookFrom(Vector3 eye, Vector3 target)
    {
        Camera.transform.position = eye;
        Camera.transform.rotation = MathUtil.LookRotation(target - eye);
    }

    /// <summary>Runs a frame of the host, then brings the batcher up to date.</summary>
    public void Frame(int count = 1)
    {
        for (int i = 0; i < count; i++)
        {
            Test.Step();
            Batcher.Sync(Host.Graphics);
        }
    }

    public List<ChunkDraw<int>> Draws()
    {
        var list = new List<ChunkDraw<int>>();
        Batcher.CollectDraws(Frustum.Of(Camera, 16f / 9f), Camera.transform.position, list);
        return list;
    }

    public void Dispose()
    {
        Batcher.Dispose();
        Test.Dispose();
    }
}
