using Dozer.Game.Audio;
using Dozer.Game.Scenes;
using Dozer.Platform.Scenes;

namespace Dozer.Bench;

/// <summary>
/// One steady frame of the shipped 10,000-piece level with the dozer driving in a circle over the floor it
/// has already cleared: the simulation's share of a play frame, and what it allocates.
/// </summary>
[MemoryDiagnoser]
public class LevelPlayBenchmarks : HostBenchmark
{
    private TestHost _t = null!;
    private float _angle;

    [GlobalSetup]
    public void Setup()
    {
        var content = GameContent.LoadDefault();
        var big = content.Levels.OrderByDescending(static l => l.PieceCount).First();
        _t = NewHost();
        _t.Host.Scenes.SetBuild([new SceneDefinition("Empty", static _ => { }), Game.Scenes.LevelSceneBuilder.Definition(big, content, GameSounds.Create())]);
        _t.LoadScene(1);
        // Drive onto the floor, then circle long enough that the circle is cleared and the pieces have settled.
        _t.Input.joystick = new Vector2(0f, 1f);
        _t.RunSeconds(3);
        for (int i = 0; i < 60 * 30; i++)
        {
            Turn();
            _t.Step();
        }
    }

    [Benchmark(Description = "play frame, dozer circling")]
    public void Frame()
    {
        Turn();
        _t.Host.Step(1f / 60f);
    }

    private void Turn()
    {
        _angle += 0.05f;
        _t.Input.joystick = new Vector2(MathF.Sin(_angle), MathF.Cos(_angle));
    }
}
