using Dozer.Desktop.Cli;
using Dozer.Desktop.Rendering;
using Dozer.Game;
using Dozer.Game.Autoplay;
using Dozer.Game.Levels;
using Dozer.Game.Scenes;
using Dozer.Platform.Testing;

namespace Dozer.Desktop.Window;

/// <summary>
/// Plays the largest level and a pixel level for a few seconds on a throwaway headless host, the batcher merging
/// its chunks without a GPU, so the code of a level's build, its first frames and play (generic instances and
/// all, which compiling method by method cannot reach) is compiled before the window's first level change needs it.
/// </summary>
internal static class SceneRehearsal
{
    private const int FramesPerLevel = 240;

    /// <summary>The loading scene's frames up to the ad network's start (about half a second after the consent answer).</summary>
    private const int StartFrames = 40;

    /// <summary>
    /// The start's own path on a throwaway host (outside services, SDK objects, the loading scene and the consent
    /// form, a few frames): run while the window opens, it compiles what the first frame would wait for.
    /// </summary>
    public static void BeginStart(Task<GameContent> content, LaunchOptions options)
    {
        // The interface's sprites are drawn by code once for the whole game; the loading scene's build would wait for them.
        _ = Task.Run(static () => UiSprites.Shared);
        // The renderer's batcher is generic over raylib's mesh, outside what a build compiles ahead: its construction
        // (the built-in shapes' faces) and first syncs are compiled here rather than on the window's thread.
        _ = Task.Run(static () =>
        {
            using var batcher = new StaticBatcher<Raylib_cs.Mesh>(new NoUpload());
            using var t = new TestHost();
            batcher.Sync(t.Host.Graphics);
        });
        _ = content.ContinueWith(static (c, o) => Start(c.Result, (LaunchOptions)o!), options, CancellationToken.None, TaskContinuationOptions.OnlyOnRanToCompletion, TaskScheduler.Default);
    }

    private static void Start(GameContent content, LaunchOptions options)
    {
        using var t = new TestHost();
        // The consent answered at once: the services' start-up after the answer is rehearsed too (the window's frame
        // that carries the answer waited 16 ms for the JIT).
        GameSetup.AddScenes(t.Host, content, new LaunchOptions { DataDirectory = t.DataDirectory, AdTestScene = options.AdTestScene, Consent = true });
        for (int i = 0; i < StartFrames; i++)
        {
            t.Step();
            _ = t.Host.Ui.BuildDrawList();
        }
    }

    public static void Run(GameContent content)
    {
        using var t = new TestHost();
        t.Host.Scenes.SetBuild(GameBuild.Scenes(content, GameSetup.Sounds()));
        var levels = content.Levels;
        var largest = levels.Where(static l => !l.IsPixelLevel).MaxBy(static l => l.PieceCount);
        var pixel = levels.FirstOrDefault(static l => l.IsPixelLevel);
        using var batcher = new StaticBatcher<Raylib_cs.Mesh>(new NoUpload());
        foreach (var level in new[] { largest, pixel })
        {
            if (level is null)
            {
                continue;
            }

            var player = new ScriptedPlayer(t.Host);
            t.Host.Scenes.LoadScene(IndexOf(levels, level) + 1);
            player.Play(static () => false, FramesPerLevel, afterFrame: () =>
            {
                batcher.Sync(t.Host.Graphics);
                _ = t.Host.Ui.BuildDrawList();
            });
        }

        // Unloading is rehearsed too: the old level's teardown runs in the next level's change frame.
        t.Host.Scenes.LoadScene(0);
        t.Step();
        batcher.Sync(t.Host.Graphics);
    }

    private static int IndexOf(IReadOnlyList<LevelDefinition> levels, LevelDefinition level)
    {
        for (int i = 0; i < levels.Count; i++)
        {
            if (ReferenceEquals(levels[i], level))
            {
                return i;
            }
        }

        return -1;
    }

    /// <summary>Keeps the batcher's meshes off the GPU: the rehearsal wants its code compiled, not its chunks drawn.</summary>
    private sealed class NoUpload : IMeshUploader<Raylib_cs.Mesh>
    {
        public Raylib_cs.Mesh Upload(MeshData data) => default;

        public void Release(Raylib_cs.Mesh mesh)
        {
        }
    }
}
