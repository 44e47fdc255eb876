/*
 * Times a generated level's way from file to first frame, and its unloading, through the host's
 * scene list. The level file is written once for each piece count; before each iteration a new
 * host is made from it, standing on an empty scene or on the level, whichever the benchmark is to
 * leave. The benchmark then switches scene and steps one frame, and the cleanup disposes the host.
 */
using System.Text;
using BenchmarkDotNet.Engines;
using Dozer.Game;
using Dozer.Game.Audio;
using Dozer.Game.Levels;
using Dozer.Game.Scenes;
using Dozer.Platform.Content;
using Dozer.Platform.Scenes;

namespace Dozer.Bench;

/// <summary>
/// A level scene from its file: reading and checking the level file, building the scene (floor, dozer, HUD)
/// and running its first frame; unloading it again; floors of 5,000, 10,000 and 20,000 pieces. Each
/// measurement runs on a fresh host.
/// </summary>
[MemoryDiagnoser]
[SimpleJob(RunStrategy.Monitoring, warmupCount: 2, iterationCount: 10)]
public class LevelLoadBenchmarks : HostBenchmark
{
    private static readonly GameSounds Sounds = GameSounds.Create();
    /// <summary>
    /// Read once and shared by setup and benchmark, so the materials file adds nothing to the
    /// measured load.
    /// </summary>
    private static readonly FloorMaterials Materials = FloorMaterials.Load(Path.Combine(ContentPaths.Root(GameContent.LevelsFolder), GameContent.MaterialsFolder, FloorMaterials.FileName));
    private string _file = "";
    private TestHost _t = null!;

    [Params(5_000, 10_000, 20_000)]
    public int Pieces { get; set; } = 10_000;

    [GlobalSetup]
    public void WriteLevel()
    {
        _file = Path.Combine(Path.GetTempPath(), $"dozer-bench-level-{Pieces}.yaml");
        File.WriteAllText(_file, LevelText(Pieces));
    }

    [IterationSetup(Target = nameof(FileToFirstFrame))]
    public void LoadingShown() => _t = MakeHost(showLevel: false);

    [IterationSetup(Target = nameof(Unload))]
    public void LevelShown() => _t = MakeHost(showLevel: true);

    /// <summary>
    /// NewHost keeps each host in the base class's list until DisposeHosts, so without this call
    /// they would pile up over the iterations.
    /// </summary>
    [IterationCleanup]
    public void Done() => DisposeHosts();

    [Benchmark(Description = "level file to first frame")]
    public void FileToFirstFrame()
    {
        var level = LevelFile.Load(_file);
        var build = _t.Host.Scenes.buildList.ToList();
        // Slot 1 still holds the level parsed during setup; replacing it makes the scene come from
        // the file just read. The list is a copy, so SetBuild has to hand it back.
        build[1] = Game.Scenes.LevelSceneBuilder.Definition(level, new GameContent("bench", Materials, [level]), Sounds);
        _t.Host.Scenes.SetBuild(build);
        _t.Host.Scenes.LoadScene(1);
        _t.Host.Step(1f / 60f);
    }

    [Benchmark(Description = "unload")]
    public void Unload()
    {
        _t.Host.Scenes.LoadScene(0);
        _t.Host.Step(1f / 60f);
    }

    /// <summary>A square floor of mixed categories, written as a level file.</summary>
    public static string LevelText(int pieces)
    {
        int side = (int)MathF.Ceiling(MathF.Sqrt(pieces));
        var sb = new StringBuilder("kind: normal\ncellSize: 0.4\norigin: {x: 0, z: 0}\nlegend: {g: Grass, r: Rocks, p: Parquets, s: Snows, i: Ices, a: Asphalts}\nfloor:\n");
        const string Cats = "grpsia";
        int left = pieces;
        for (int r = 0; r < side; r++)
        {
            sb.Append("  - '");
            for (int c = 0; c < side; c++)
            {
                // Blocks of 7 by 7 cells share a category, and one block right or down takes the
                // next letter: row 7, column 0 gives 'r'. Cells past the count become dots: 5,000
                // pieces need side 71, so the last 41 of 5,041 cells are empty.
                sb.Append(left-- > 0 ? Cats[(r / 7 + c / 7) % Cats.Length] : '.');
            }

            sb.Append("'\n");
        }

        // Must match the cellSize written above: 10,000 pieces make 100 cells a side, so w is 40
        // and xMax 41. Invariant formatting keeps the decimal point whatever the machine's
        // culture.
        float w = side * 0.4f;
        sb.Append(FormattableString.Invariant($"limits: {{xMin: -1, xMax: {w + 1}, zMin: -8, zMax: {w + 1}}}\n"));
        sb.Append("dozer: {x: 2, z: -3}\nsellZone: {x: 0, z: -6, width: 1, depth: 1}\n");
        sb.Append("extraSellZones: [{x: 2, z: -6, width: 1, depth: 1}, {x: 4, z: -6, width: 1, depth: 1}]\n");
        sb.Append(FormattableString.Invariant($"coins: {{box: {{x: {w / 2}, z: {w / 2}, width: {w}, depth: {w}}}, count: 5}}\n"));
        sb.Append(FormattableString.Invariant($"picture: {{x: {w / 2}, z: {w / 2}, width: {w}, depth: {w}}}\n"));
        sb.Append("cameras: {play: {height: 15, distance: 10, fov: 50}}\n");
        return sb.ToString();
    }

    private TestHost MakeHost(bool showLevel)
    {
        var t = NewHost();
        var level = LevelFile.Load(_file);
        t.Host.Scenes.SetBuild(GameBuild.Scenes(new GameContent("bench", Materials, [level]), Sounds));
        var build = t.Host.Scenes.buildList.ToList();
        // Index 0: an empty scene stands for the loading scene, so only the level is measured.
        build[0] = new SceneDefinition("Empty", static _ => { });
        t.Host.Scenes.SetBuild(build);
        t.LoadScene(showLevel ? 1 : 0);
        t.Step();
        return t;
    }
}
