using Dozer.Desktop.Rendering;
using Dozer.Game;
using Dozer.Game.Audio;
using Dozer.Game.Autoplay;
using Dozer.Game.Levels;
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

    public static void Run(GameContent content)
    {
        using var t = new TestHost();
        t.Host.Scenes.SetBuild(GameBuild.Scenes(content, GameSounds.Create()));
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
