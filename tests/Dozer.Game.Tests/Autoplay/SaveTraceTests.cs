using Dozer.Game.Autoplay;
using Dozer.Game.Scripts.System.Floor;
using Dozer.Game.Scripts.System.LevelFlow;
using Dozer.Game.Tests.Support;
using Dozer.Platform.Log;
using Dozer.Platform.Storage;


namespace Dozer.Game.Tests.Autoplay;

public class SaveTraceTests
{
    /// <summary>What a kill now would leave: the two files as another program opens them.</summary>
    private static SavedProgress OnDisk(string dataDirectory)
    {
        var log = new PlatformLog();
        var sink = new MemoryLogSink();
        log.AddSink(sink);
        using var settings = new SettingsStore(Path.Combine(dataDirectory, "settings.db"), log, reset: false);
        using var protectedStore = new ProtectedStore(dataDirectory, log, reset: false);
        Assert.Empty(sink.Lines);
        return SavedProgress.FromStores(settings, protectedStore);
    }

    [Fact]
    public void Every_line_is_written_while_the_files_hold_the_line_before_it_through_sales_and_the_move_to_the_next_level()
    {
        var test = Fixture.World([Fixture.Level(Fixture.NormalLevel(["grpsi", "agrps", "rrggp"]))]);
        using var _ = test;
        var player = new ScriptedPlayer(test.Host);
        test.LoadScene(1);
        var lines = new List<SavedProgress>();
        using (new SaveTrace(test.Host, line =>
        {
            Assert.True(SavedProgress.TryParse(line, out var progress), line);
            // Called before the commit the line names: the files must still hold the previous line.
            if (lines.Count > 0)
            {
                Assert.Equal(lines[^1], OnDisk(test.DataDirectory));
            }

            lines.Add(progress);
        }))
        {
            player.Play(() => test.Host.Protected.GetInt(LevelManager.FakeLevelKey, 1) == 2 && test.Host.FindObjectOfType<BrokenParent>() is { isFinish: false }, 60 * 240);
            test.Host.SaveStores();
        }

        Assert.Equal(lines[^1], OnDisk(test.DataDirectory));
        Assert.Equal(new SavedProgress(1, 0, 0, 0), lines[0]);
        Assert.Contains(lines, static l => l is { level: 1, sold: 15 });
        Assert.Equal(2, lines[^1].level);
        // Sales are traced piece by piece as they commit: no jump of the whole floor at once.
        Assert.True(lines.Count(static l => l.level == 1) > 5, string.Join(" | ", lines));
    }
}
