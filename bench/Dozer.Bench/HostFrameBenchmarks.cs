using System.Collections;
using Dozer.Platform.Objects;
using Dozer.Platform.Routines;

namespace Dozer.Bench;

/// <summary>
/// The core loop alone: one frame over a few hundred objects whose components do nothing in their
/// every-frame moments, some with a running routine, against a frame of an empty host. A steady frame
/// should allocate nothing.
/// </summary>
[MemoryDiagnoser]
public class HostFrameBenchmarks : HostBenchmark
{
    private const float FrameTime = 1f / 60f;
    private static readonly WaitForSeconds Pause = new(0.1f);
    private TestHost _busy = null!;
    private TestHost _empty = null!;

    [Params(300, 3000)]
    public int Objects { get; set; } = 300;

    [GlobalSetup]
    public void Setup()
    {
        _empty = NewHost(FrameTime);
        _busy = NewHost(FrameTime);
        var host = _busy.Host;
        var parent = host.CreateObject("floor").transform;
        for (int i = 0; i < Objects; i++)
        {
            var go = host.CreateObject("piece" + i, parent);
            go.AddComponent<Idle>();
            go.AddComponent<Inert>();
            if (i % 30 == 0)
            {
                go.AddComponent<Inert>().StartCoroutine(Ticking());
            }
        }

        Warm(3, _busy, _empty);
    }

    [Benchmark(Baseline = true)]
    public void EmptyFrame() => _empty.Host.Step(FrameTime);

    [Benchmark]
    public void FrameOfIdleComponents() => _busy.Host.Step(FrameTime);

    private static IEnumerator Ticking()
    {
        while (true)
        {
            yield return null;
            yield return Pause;
        }
    }

    private sealed class Idle : Component
    {
        protected override void Update()
        {
        }

        protected override void LateUpdate()
        {
        }

        protected override void FixedUpdate()
        {
        }
    }

    private sealed class Inert : Component
    {
    }
}
