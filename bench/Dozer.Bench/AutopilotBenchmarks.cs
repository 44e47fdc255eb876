using BenchmarkDotNet.Attributes;
using Dozer.Game;
using Dozer.Game.Audio;
using Dozer.Game.Autopilot;
using Dozer.Game.Levels;
using Dozer.Platform.Testing;

namespace Dozer.Bench;

/// <summary>
/// The autopilot clears the largest shipped level headless, at full speed (frames of 1/60 s stepped back to back):
/// from the level's first frame to the next level's load. The dozer has the load and speed upgrades at their tops
/// (4,000 pieces, speed 13), as a player who reaches that level has bought them; with a new dozer the same floor
/// takes a hundred trips to the zone.
/// </summary>
[MemoryDiagnoser]
[WarmupCount(1)]
[IterationCount(3)]
public class AutopilotBenchmarks
{
    private static readonly GameContent Content = GameContent.LoadDefault();
    private static readonly GameSounds Sounds = GameSounds.Create();
    private TestHost _t = null!;
    private int _scene;

    [IterationSetup]
    public void Load()
    {
        _t?.Dispose();
        _t = new TestHost();
        _t.Host.Scenes.SetBuild(GameBuild.Scenes(Content, Sounds));
        _t.Host.Settings.SetInt(PlayerCollect.MaxCollectKey, PlayerCollect.CapacityLimit);
        _t.Host.Settings.SetFloat(PlayerMove.SpeedKey, PlayerMove.MaxBaseSpeed);
        var largest = Content.Levels.Where(static l => !l.IsPixelLevel).MaxBy(static l => l.PieceCount)!;
        _scene = Content.Levels.ToList().IndexOf(largest) + 1;
        _t.LoadScene(_scene);
        LevelAutopilot.Keep(_t.Host);
        _t.Step();
    }

    [GlobalCleanup]
    public void Cleanup() => _t.Dispose();

    [Benchmark]
    [InvocationCount(1, unrollFactor: 1)]
    public double ClearLargestLevel() => _t.RunUntil(() => _t.Host.Scenes.activeScene.buildIndex != _scene, maxSeconds: 3600);
}
