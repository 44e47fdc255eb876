/*
 * Starts the built desktop program as a separate process and judges it by exit code, standard
 * output, standard error and the files it leaves. Runs that play or read events get their own
 * temporary data folder, deleted when the test ends; the runs that only parse options or print
 * help are given none. Frame counts or game minutes bound the playing runs, so what they assert is
 * tied to game time, not to the speed of the machine.
 */
using Dozer.Desktop.Tests.Support;

namespace Dozer.Desktop.Tests.Window;

public class ExecutableTests
{
    [Fact]
    public void Headless_runs_its_frames_and_ends_cleanly()
    {
        using var dir = new TempDirectory();
        var r = DesktopProcess.Run(["--headless", "--frames", "120", "--data-dir", dir.Path]);
        // Written as a condition, not an equality, so that a failure shows the program's own error
        // text beside the exit code.
        Assert.True(r.ExitCode == 0, $"exit {r.ExitCode}: {r.StdErr}");
        Assert.Equal("", r.StdErr);
        Assert.True(File.Exists(Path.Combine(dir.Path, "game.log")), "the log is written to the data directory");
    }

    [Fact]
    public void A_timed_autoplay_run_ends_at_the_first_level_change_after_its_minutes_and_weighs_memory_there()
    {
        using var dir = new TempDirectory();
        var r = DesktopProcess.Run(["--headless", "--autoplay", "--minutes", "2", "--data-dir", dir.Path]);
        Assert.True(r.ExitCode == 0, $"exit {r.ExitCode}: {r.StdErr}");
        // Other output may stand between the autoplay lines; the indexes used below count only the
        // lines with this prefix.
        var lines = r.StdOut.Split('\n', StringSplitOptions.RemoveEmptyEntries).Where(static l => l.StartsWith("autoplay: ", StringComparison.Ordinal)).ToList();
        Assert.Contains("autoplay: between scenes after the first level: managed memory ", lines[1], StringComparison.Ordinal);
        // With finishes at 3000, 6900 and 9800 the check passes: 9800 is the first at or past
        // 7200. With only two finishes the earlier one may itself lie past 7200, since the run
        // still needs a second level change to compare with.
        var finished = lines.Where(static l => l.Contains(" finished at frame ", StringComparison.Ordinal)).Select(FinishFrame).ToList();
        // The first level change is the yardstick; the run ends at the next one from two minutes (7,200 frames) on.
        Assert.True(finished.Count >= 2 && finished[^1] >= 7200 && (finished.Count == 2 || finished[^2] < 7200), string.Join(" | ", lines));
        // FindIndex gives -1 when the closing line is missing, which the next check turns into a
        // failure listing the lines.
        int end = lines.FindIndex(static l => l.StartsWith("autoplay: at the end, between scenes after ", StringComparison.Ordinal));
        Assert.True(end > 0 && lines[end].Contains($"(frame {finished[^1]}): managed memory ", StringComparison.Ordinal), string.Join(" | ", lines));
        Assert.Matches(@"^autoplay: \d+ levels \(now level \d+\)", lines[end + 1]);
    }

    /// <summary>
    /// Takes the digits between the phrase and the next space: " finished at frame 7350 (" gives
    /// 7350. The line must hold the phrase and a space after the number, or the slice or the parse
    /// throws.
    /// </summary>
    private static long FinishFrame(string line)
    {
        int at = line.IndexOf(" finished at frame ", StringComparison.Ordinal) + " finished at frame ".Length;
        return long.Parse(line[at..line.IndexOf(' ', at)], System.Globalization.CultureInfo.InvariantCulture);
    }

    [Theory]
    [InlineData("--no-such-option", "Unknown option '--no-such-option'")]
    [InlineData("--frames=abc", "Option --frames needs a whole number")]
    public void A_bad_option_exits_2_with_its_message(string arg, string message)
    {
        var r = DesktopProcess.Run([arg, "--headless"]);
        Assert.Equal(2, r.ExitCode);
        Assert.Equal("", r.StdOut);
        // One line exactly: a usage text or stack trace after the message would fail here.
        var lines = r.StdErr.Split('\n', StringSplitOptions.RemoveEmptyEntries);
        var line = Assert.Single(lines);
        Assert.Contains(message, line, StringComparison.Ordinal);
    }

    [Fact]
    public void Offline_the_game_closes_itself_after_the_grace_period()
    {
        using var dir = new TempDirectory();
        // 1,200 frames are 20 s of game time: the 10 s grace period ends well before.
        var r = DesktopProcess.Run(["--headless", "--offline", "--frames", "1200", "--data-dir", dir.Path]);

        Assert.Equal(0, r.ExitCode);
        Assert.Contains("InternetManager: Grace period expired, closing app.", r.StdErr, StringComparison.Ordinal);
        var log = File.ReadAllText(Path.Combine(dir.Path, "game.log"));
        Assert.Contains("Updated connection status: Internet connection is not available.", log, StringComparison.Ordinal);
    }

    [Fact]
    public void Events_prints_the_last_kept_events_oldest_first()
    {
        using var dir = new TempDirectory();
        // The events are written by this process into the folder the program then reads, so the
        // expected order and count are known exactly.
        var analytics = new Dozer.LocalServices.Events.LocalProductAnalytics(new Dozer.LocalServices.Events.LocalEventStore(dir.Path), dir.Path);
        foreach (var level in new[] { "1", "2", "3" })
        {
            analytics.NewProgressionEvent(Dozer.Platform.Services.ProgressionStatus.Start, level);
        }

        var r = DesktopProcess.Run(["--events", "2", "--data-dir", dir.Path]);

        Assert.Equal(0, r.ExitCode);
        var lines = r.StdOut.Split('\n', StringSplitOptions.RemoveEmptyEntries);
        Assert.Contains("Last 2 of 3 events", lines[0], StringComparison.Ordinal);
        // A heading and two events; level 1, the oldest of the three, is left out.
        Assert.Equal(3, lines.Length);
        Assert.Contains("progression01=\"2\"", lines[1], StringComparison.Ordinal);
        Assert.Contains("progression01=\"3\"", lines[2], StringComparison.Ordinal);
    }

    [Fact]
    public void Help_lists_the_options_and_exits_0()
    {
        var r = DesktopProcess.Run(["--help"]);
        Assert.Equal(0, r.ExitCode);
        foreach (var name in new[] { "--data-dir", "--reset", "--seed", "--size", "--fullscreen", "--frames", "--screenshot", "--headless", "--bench-render", "--events", "--version", "--help" })
        {
            Assert.Contains(name, r.StdOut, StringComparison.Ordinal);
        }
    }
}
