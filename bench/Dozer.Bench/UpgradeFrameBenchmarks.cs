using Dozer.Game;
using Dozer.Game.Audio;
using Dozer.Game.Scenes;
using Dozer.Game.Scripts.System.Dozer;
using Dozer.Game.Scripts.System.Upgrades;

namespace Dozer.Bench;

/// <summary>
/// Play frames of the 10,000-piece level with the rocket launcher firing in its arena, the helper bot driving to
/// and collecting broken pieces, and the upgrade stand's menu open (the stand's pad moved under the dozer); every
/// invocation is one frame of 1/60 s. Launches, flights, reused bursts, the helper's drives and lifts allocate
/// nothing; what a frame allocates comes from the floor pieces a burst breaks (their scatter) and from the sale of
/// a piece (the bank and the sold-piece mark are saved).
/// </summary>
[MemoryDiagnoser]
public class UpgradeFrameBenchmarks : HostBenchmark
{
    private TestHost _t = null!;

    [GlobalSetup]
    public void Setup()
    {
        _t = NewHost();
        var h = _t.Host;
        var content = GameContent.LoadDefault();
        int index = content.Levels.ToList().FindIndex(static l => l.PieceCount >= 9_000) + 1;
        h.Settings.SetInt("FakeLevel", 3);
        h.Settings.SetInt(RocketUpgrade.RocketKey, 100);
        h.Settings.SetInt("HelperRW", 100);
        h.Scenes.SetBuild(GameBuild.Scenes(content, GameSounds.Create()));
        h.Scenes.LoadScene(index);
        _t.Step();
        var level = content.Levels[index - 1];
        var arena = level.Upgrades!.RocketArena!.Value;
        var dozer = h.Find(DozerPrefab.Name)!.transform;
        dozer.position = new Vector3(arena.X, 0f, arena.Z);
        h.Find(UpgradeStandPrefab.StandName)!.transform.position = new Vector3(arena.X, 0.02f, arena.Z);
        // Rockets in flight, bursts reused, the helper's list made and its first pieces sold.
        _t.RunSeconds(8);
        if (h.FindObjectOfType<RocketLauncher>()!.launched < 10 || h.FindObjectOfType<HelperAction>()!.collected < 1)
        {
            throw new InvalidOperationException("The frame is not the one measured: no rockets or no helper at work.");
        }
    }

    [Benchmark]
    public void RocketsHelperAndMenuFrame() => _t.Step();
}
