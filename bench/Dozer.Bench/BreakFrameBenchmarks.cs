using Dozer.Game.Levels;
using Dozer.Game.Scripts.System.Floor;
using Dozer.Platform.Graphics;
using Dozer.Platform.Physics;

namespace Dozer.Bench;

/// <summary>
/// Breaking frames: a floor of 12,000 resting pieces of the six categories where twenty pieces break in every frame
/// of 1/60 s (a blade sweeping the floor), each starting its scatter tweens and their completion callbacks; a few
/// hundred scatter at once. The world is laid again before each iteration, so every broken piece breaks once.
/// </summary>
[MemoryDiagnoser]
public class BreakFrameBenchmarks
{
    private const float FrameTime = 1f / 60f;
    private const int FloorPieces = 12000;
    private const int BreaksPerFrame = 20;
    private static readonly Mesh CubeMesh = new(MeshKind.Cube);
    private readonly List<BrokenManager> _pieces = new();
    private TestHost _t = null!;
    private BrokenParent _floor = null!;
    private int _next;

    [IterationSetup]
    public void Setup()
    {
        _t?.Dispose();
        _pieces.Clear();
        _next = 0;
        _t = new TestHost(FrameTime);
        var h = _t.Host;
        using (h.DeferMoments())
        {
            _floor = h.CreateObject("Floor").AddComponent<BrokenParent>();
            for (int i = 0; i < FloorPieces; i++)
            {
                var p = h.CreateObject("Piece", _floor.transform);
                p.tag = "Broken";
                p.transform.position = new Vector3(i % 110 - 55f, 0f, i / 110 - 55f);
                p.transform.localScale = new Vector3(0.9f, 0.3f, 0.9f);
                p.AddComponent<MeshRenderer>().mesh = CubeMesh;
                p.AddComponent<BoxCollider>().isTrigger = true;
                var bm = p.AddComponent<BrokenManager>();
                bm.category = FloorCategory.All[i % FloorCategory.All.Count];
                bm.brokenParent = _floor;
                bm.siblingIndex = i;
                _floor.brokens.Add(p);
                _pieces.Add(bm);
            }
        }

        // A second of breaking first, so the measured frames meet scatters of every age.
        for (int i = 0; i < 60; i++)
        {
            BreakingFrame();
        }
    }

    [GlobalCleanup]
    public void Cleanup() => _t.Dispose();

    [Benchmark]
    [InvocationCount(120, unrollFactor: 1)]
    public void BreakingFrame()
    {
        for (int i = 0; i < BreaksPerFrame; i++)
        {
            _pieces[_next++].ExplosionFX(_floor.gameObject);
        }

        _t.Host.Step(FrameTime);
    }
}
