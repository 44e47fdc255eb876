using Dozer.Desktop.Bench;
using Dozer.Desktop.Rendering;
using Dozer.Platform.Objects;

namespace Dozer.Bench;

/// <summary>
/// The static batcher's share of a steady frame in the render benchmark's scene (a floor of N pieces, a
/// 4,000-piece stack on a carrier driving in a circle, 20 spinning coins), without a GPU: the carrier and the coins
/// move as their components move them, then the batcher brings its chunks up to date. Nothing static changes, so
/// the cost should not grow with the floor, and nothing should be allocated.
/// </summary>
[MemoryDiagnoser]
public class RenderSyncBenchmarks : HostBenchmark
{
    private TestHost _t = null!;
    private StaticBatcher<int> _batcher = null!;
    private Transform _carrier = null!;
    private readonly List<Transform> _coins = new();
    private readonly List<GameObject> _floor = new();
    private int _next;
    private float _angle;

    [Params(1000, 10000, 40000)]
    public int Pieces { get; set; } = 1000;

    [GlobalSetup]
    public void Setup()
    {
        _t = NewHost(build: h => RenderBench.Build(h, Pieces));
        // Uploads are counted numbers, so the batcher needs no disposing when the hosts go.
        _batcher = new StaticBatcher<int>(new NullUploader());
        Warm(1, _t);
        _batcher.Sync(_t.Host.Graphics);
        _carrier = _t.Host.Find("Carrier")!.transform;
        var floor = _t.Host.Find("Floor")!.transform;
        for (int i = 0; i < floor.childCount; i += 7)
        {
            _floor.Add(floor.GetChild(i).gameObject);
        }

        foreach (var spin in _t.Host.FindObjectsOfType<BenchSpin>())
        {
            _coins.Add(spin.transform);
        }

        for (int i = 0; i < 30; i++)
        {
            SyncAfterCarrierMove();
        }
    }

    [Benchmark]
    public int SyncAfterCarrierMove()
    {
        _angle += 0.02f;
        _carrier.SetPositionAndRotation(new Vector3(MathF.Cos(_angle) * 6f, 0f, MathF.Sin(_angle) * 6f), Quaternion.CreateFromAxisAngle(Vector3.UnitY, -_angle));
        for (int i = 0; i < _coins.Count; i++)
        {
            _coins[i].Rotate(new Vector3(0f, 3f, 0f));
        }

        _batcher.Sync(_t.Host.Graphics);
        return _batcher.RebuiltLastFrame;
    }

    /// <summary>A steady frame in which the dozer breaks (hides) two floor pieces: their chunks and the neighbours' are rebuilt.</summary>
    [Benchmark]
    public int SyncAfterTwoPiecesBreak()
    {
        for (int i = 0; i < 2; i++)
        {
            var piece = _floor[_next++ % _floor.Count];
            piece.SetActive(!piece.activeSelf);
        }

        return SyncAfterCarrierMove();
    }
}
