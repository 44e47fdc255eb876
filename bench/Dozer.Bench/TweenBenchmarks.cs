using Dozer.Platform.Tweens;

namespace Dozer.Bench;

/// <summary>
/// One frame with 4,000 running tweens against the same frame with no tweens. "mixed" cycles through the
/// kinds the game uses (moves, jumps, turns, scales, value tweens with an update callback); the other mixes
/// hold one kind each.
/// </summary>
[MemoryDiagnoser]
public class TweenBenchmarks : HostBenchmark
{
    private const int Count = 4000;
    private const float FrameTime = 1f / 60f;
    private TestHost _busy = null!;
    private TestHost _empty = null!;
    private float[] _fills = null!;

    [Params("mixed", "move", "turn", "value")]
    public string Mix { get; set; } = "mixed";

    [GlobalSetup]
    public void Setup()
    {
        _empty = NewHost(FrameTime);
        _busy = NewHost(FrameTime);
        _fills = new float[Count];
        var host = _busy.Host;
        int updates = 0;
        for (int i = 0; i < Count; i++)
        {
            var t = host.CreateObject("piece" + i).transform;
            t.localPosition = new Vector3(i % 64, 0f, i / 64);
            float d = 0.5f + (i % 7) * 0.1f;
            Tween tween;
            int kind = Mix switch { "move" => 0, "turn" => 2, "value" => 4, _ => i % 5 };
            switch (kind)
            {
                case 0:
                    tween = t.TweenLocalMove(t.localPosition + new Vector3(0f, 1f, 0f), d);
                    break;
                case 1:
                    tween = t.TweenLocalJump(t.localPosition + new Vector3(1f, 0f, 0f), 1f, 1, d);
                    break;
                case 2:
                    tween = t.TweenLocalRotate(new Vector3(0f, 90f, 0f), d);
                    break;
                case 3:
                    tween = t.TweenScale(1.5f, d);
                    break;
                default:
                    int slot = i;
                    tween = host.Tweens.To(t.gameObject, () => _fills[slot], v => _fills[slot] = v, 1f, d).OnUpdate(() => updates++);
                    break;
            }

            tween.SetLoops(-1, LoopType.Yoyo);
        }

        // Past the first frames, where tweens read their start values.
        Warm(3, _busy, _empty);
    }

    [Benchmark(Baseline = true)]
    public void FrameWithoutTweens() => _empty.Host.Step(FrameTime);

    [Benchmark]
    public void FrameWith4000Tweens() => _busy.Host.Step(FrameTime);
}
