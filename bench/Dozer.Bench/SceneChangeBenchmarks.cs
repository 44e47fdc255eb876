using BenchmarkDotNet.Engines;
using Dozer.Desktop.Rendering;
using Dozer.Game;
using Dozer.Game.Audio;
using Dozer.Game.Scenes;

namespace Dozer.Bench;

/// <summary>
/// The frames a player sees around a level change, without a GPU: the change from the loading scene to the largest
/// level (the old scene let go, the level built, woken and stepped once, every chunk merged), and that level's first
/// second (60 frames of play by the scripted player, each followed by the batcher's sync), and the change from it to
/// level 1 (the old level's objects and chunks let go, the small level built). Behind the loading screen the change is
/// two frames of its own, the build and the waking, each with the little batcher work a frame past its time does. Chunks are merged on one
/// thread or shared out to workers as the window does. Each measurement runs on a fresh host.
/// </summary>
[MemoryDiagnoser]
[SimpleJob(RunStrategy.Monitoring, warmupCount: 2, iterationCount: 10)]
public class SceneChangeBenchmarks : HostBenchmark
{
    private static readonly GameContent Content = GameContent.LoadDefault();
    private static readonly GameSounds Sounds = GameSounds.Create();
    private TestHost _t = null!;
    private StaticBatcher<int> _batcher = null!;
    private Dozer.Game.Autoplay.ScriptedPlayer _player = null!;
    private int _scene;
    private Dozer.Platform.Scenes.AsyncSceneLoad _load = null!;

    [Params(1, 8)]
    public int Workers { get; set; } = 8;

    [IterationSetup(Target = nameof(LoadingToLargestLevel))]
    public void LoadingShown()
    {
        Fresh();
        // The loading scene stands, its chunks merged: the change lets them go.
        _t.Host.Scenes.LoadScene(0);
        Frame();
    }

    [IterationSetup(Target = nameof(BuildFrameBehindLoadingScreen))]
    public void LoadAsked()
    {
        LoadingShown();
        _load = _t.Host.Scenes.LoadSceneAsync(_scene);
        _load.wakeNextFrame = true;
        while (_load.progress < 0.9f)
        {
            Frame();
        }
    }

    [IterationSetup(Target = nameof(WakeFrameBehindLoadingScreen))]
    public void LevelBuilt()
    {
        LoadAsked();
        BuildFrameBehindLoadingScreen();
    }

    [IterationSetup(Targets = [nameof(FirstSecondOfLevel), nameof(LargestLevelToFirst)])]
    public void LevelEntered()
    {
        LoadingShown();
        LoadingToLargestLevel();
    }

    [IterationCleanup]
    public void Done()
    {
        _batcher.Dispose();
        DisposeHosts();
    }

    [Benchmark(Description = "loading scene to the largest level, chunks merged")]
    public void LoadingToLargestLevel()
    {
        _t.Host.Scenes.LoadScene(_scene);
        Frame();
    }

    [Benchmark(Description = "behind the loading screen: the frame that builds the largest level")]
    public void BuildFrameBehindLoadingScreen() => CoveredFrame();

    [Benchmark(Description = "behind the loading screen: the frame that wakes it, its first reports looked at")]
    public void WakeFrameBehindLoadingScreen() => CoveredFrame();

    [Benchmark(Description = "the largest level let go, level 1 built, chunks merged")]
    public void LargestLevelToFirst()
    {
        _t.Host.Scenes.LoadScene(1);
        Frame();
    }

    [Benchmark(Description = "the level's first second of play")]
    public void FirstSecondOfLevel()
    {
        for (int i = 0; i < 60; i++)
        {
            _player.BeforeFrame();
            Frame();
        }
    }

    private void Fresh()
    {
        _t = NewHost();
        _t.Host.Scenes.SetBuild(GameBuild.Scenes(Content, Sounds));
        var largest = Content.Levels.Where(static l => !l.IsPixelLevel).MaxBy(static l => l.PieceCount)!;
        _scene = Content.Levels.ToList().IndexOf(largest) + 1;
        // Shared out from 16 dirty chunks a worker, so today's levels (about 90 chunks) are shared out too.
        _batcher = new StaticBatcher<int>(new NullUploader()) { Workers = Workers, ChunksPerWorker = 16 };
        _player = new Dozer.Game.Autoplay.ScriptedPlayer(_t.Host);
    }

    /// <summary>A frame as the window makes it behind a cover: the batcher stops at once (after its first batch of work).</summary>
    private void CoveredFrame()
    {
        _t.Step();
        _batcher.Sync(_t.Host.Graphics, deadline: 0);
    }

    private void Frame()
    {
        _t.Step();
        _batcher.Sync(_t.Host.Graphics);
    }
}
