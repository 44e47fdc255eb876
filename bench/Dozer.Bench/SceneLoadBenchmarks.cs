/*
 * Measures what a scene change costs by timing one scene load plus one fixed step of the host. An
 * iteration setup builds a host with an empty scene at index 0 and the floor at index 1, then
 * steps it so the starting scene is already up before timing begins. The benchmark loads the other
 * index, and the cleanup disposes the host, so each measured call needs its own setup.
 */
using BenchmarkDotNet.Engines;
using Dozer.Platform.Graphics;
using Dozer.Platform.Loop;
using Dozer.Platform.Objects;
using Dozer.Platform.Physics;

namespace Dozer.Bench;

/// <summary>
/// A level's floor coming and going: a scene of pieces (a renderer, a trigger box and one component each,
/// under one floor object) loaded to its first frame, and unloaded by loading an empty scene. Each
/// measurement runs on a fresh host.
/// </summary>
[MemoryDiagnoser]
[SimpleJob(RunStrategy.Monitoring, warmupCount: 2, iterationCount: 10)]
public class SceneLoadBenchmarks : HostBenchmark
{
    private static readonly Mesh Cube = new(MeshKind.Cube, "piece");
    private static readonly Material Paint = new("piece");
    private TestHost _t = null!;

    [Params(5_000, 10_000, 20_000)]
    public int Pieces { get; set; } = 10_000;

    [IterationSetup(Target = nameof(LoadToFirstFrame))]
    public void EmptySceneShown() => _t = MakeHost(showFloor: false);

    [IterationSetup(Target = nameof(Unload))]
    public void FloorShown() => _t = MakeHost(showFloor: true);

    [IterationCleanup]
    public void Done() => DisposeHosts();

    [Benchmark(Description = "load to first frame")]
    public void LoadToFirstFrame()
    {
        _t.Host.Scenes.LoadScene(1);
        _t.Host.Step(HostTime.FixedStep);
    }

    [Benchmark(Description = "unload")]
    public void Unload()
    {
        _t.Host.Scenes.LoadScene(0);
        _t.Host.Step(HostTime.FixedStep);
    }

    private TestHost MakeHost(bool showFloor)
    {
        var t = NewHost(HostTime.FixedStep);
        int pieces = Pieces;
        t.AddScene("Empty", static _ => { });
        t.AddScene("Floor", host => BuildFloor(host, pieces));
        // The indexes follow the order of the two AddScene calls above; swapping those would make
        // each benchmark measure the opposite change.
        t.LoadScene(showFloor ? 1 : 0);
        t.Step();
        return t;
    }

    private static void BuildFloor(Host host, int pieces)
    {
        var floor = host.CreateObject("Floor").transform;
        // Rounding up gives a square grid that holds every piece: 5,000 pieces give side 71, and
        // the last one (4,999) lands in column 29, row 70, at (29.5, 0, 70.5).
        int side = (int)MathF.Ceiling(MathF.Sqrt(pieces));
        for (int i = 0; i < pieces; i++)
        {
            var piece = host.CreateObject("piece", floor);
            piece.transform.localPosition = new Vector3((i % side) + 0.5f, 0f, (i / side) + 0.5f);
            var renderer = piece.AddComponent<MeshRenderer>();
            renderer.mesh = Cube;
            renderer.sharedMaterial = Paint;
            var box = piece.AddComponent<BoxCollider>();
            // Centres are one unit apart, so 0.9-wide boxes leave gaps of 0.1 and neighbouring
            // triggers do not overlap.
            box.size = new Vector3(0.9f, 0.3f, 0.9f);
            box.isTrigger = true;
            piece.AddComponent<Piece>();
        }
    }

    private sealed class Piece : Component
    {
        public int touched;

        protected override void OnTriggerEnter(Collider other) => touched++;
    }
}
