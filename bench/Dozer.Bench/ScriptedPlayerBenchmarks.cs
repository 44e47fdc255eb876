using Dozer.Game;
using Dozer.Game.Audio;
using Dozer.Game.Autoplay;
using Dozer.Game.Scenes;
using Dozer.Game.Scripts.System.Dozer;

namespace Dozer.Bench;

/// <summary>
/// The scripted player clears the largest shipped level headless, at full speed (frames of 1/60 s stepped back to
/// back): from the level's first frame to the next level's load, panels, offers and ads included. The dozer has the
/// load and speed upgrades at their tops (4,000 pieces, speed 13), as a player who reaches that level has bought
/// them; with a new dozer the same floor takes a hundred trips to the zone. The run is the same every time (one
/// seed), so frames per second are the frames printed at the end over the mean time.
/// </summary>
[MemoryDiagnoser]
[WarmupCount(1)]
[IterationCount(3)]
public class ScriptedPlayerBenchmarks
{
    private static readonly GameContent Content = GameContent.LoadDefault();
    private static readonly GameSounds Sounds = GameSounds.Create();
    private TestHost _t = null!;
    private ScriptedPlayer _player = null!;
    private int _scene;
    private int _frames;

    [IterationSetup]
    public void Load()
    {
        _t?.Dispose();
        _t = new TestHost();
        _t.Host.Scenes.SetBuild(GameBuild.Scenes(Content, Sounds));
        _t.Host.Settings.SetInt(PlayerCollect.MaxCollectKey, (int)Game.Levels.Balance.Shipped.DozerLoad.Most);
        _t.Host.Settings.SetFloat(PlayerMove.SpeedKey, Game.Levels.Balance.Shipped.DozerSpeed.Most);
        var largest = Content.Levels.Where(static l => !l.IsPixelLevel).MaxBy(static l => l.PieceCount)!;
        _scene = Content.Levels.ToList().IndexOf(largest) + 1;
        _player = new ScriptedPlayer(_t.Host);
        _t.LoadScene(_scene);
    }

    [GlobalCleanup]
    public void Cleanup()
    {
        Console.WriteLine($"// the scripted player cleared level scene {_scene} in {_frames} frames");
        _t.Dispose();
    }

    [Benchmark]
    [InvocationCount(1, unrollFactor: 1)]
    public int ClearLargestLevel()
    {
        _frames = _player.Play(() => _t.Host.Scenes.activeScene.buildIndex != _scene, maxFrames: 3600 * 60);
        return _frames;
    }
}
