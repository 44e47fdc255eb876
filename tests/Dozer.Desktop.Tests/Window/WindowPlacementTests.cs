/*
 * Checks the saved window placement at two levels. One theory calls WindowPlacement.Fit directly
 * with two made-up screens; the other writes a window.json, starts the real game on it, waits for
 * the first frame in game.log, closes the game with SIGTERM, and then reads the log line and
 * window.json again. The order matters there: the file must exist before the start, and it is read
 * back only after the process has exited.
 */
using System.Diagnostics;
using System.Text.Json;
using Dozer.Desktop.Tests.Support;
using Dozer.Desktop.Window;

namespace Dozer.Desktop.Tests.Window;

/// <summary>The window comes back with the size, position and fullscreen choice it had when it was closed.</summary>
public sealed class WindowPlacementTests
{
    /// <summary>
    /// The expected text after closing lists just what is checked: a row without a position leaves
    /// it open. In the third row 30 + 700 = 730 passes the screen's 720, so y becomes 720 - 700 =
    /// 20; at x 5000 no screen holds the window, so only its size is used.
    /// </summary>
    public static TheoryData<string, string, string> Saved => new()
    {
        // window.json before, the log line expected, window.json after
        { """{"width":600,"height":600,"x":40,"y":30,"fullscreen":false}""", "placed as last time: 600x600 at (40, 30)", "600x600 at 40,30 windowed" },
        { """{"width":600,"height":600,"x":40,"y":30,"fullscreen":true}""", "placed as last time: 600x600 at (40, 30), fullscreen", "600x600 at 40,30 fullscreen" },
        { """{"width":600,"height":700,"x":40,"y":30,"fullscreen":false}""", "placed as last time: 600x700 at (40, 20) (window.json asked for 600x700 at (40, 30): brought within the screen)", "600x700 at 40,20 windowed" },
        { """{"width":600,"height":700,"x":5000,"y":30,"fullscreen":false}""", "placed as last time: 600x700", "600x700 windowed" },
        { "{ not json", "", "windowed" },
        // Far larger than the screen (1280x720 under the tests' Xvfb): brought within it before it is applied.
        { """{"width":100000,"height":100000,"x":40,"y":30,"fullscreen":false}""", "placed as last time: 1280x720 at (0, 0) (window.json asked for 100000x100000 at (40, 30): brought within the screen)", "1280x720 windowed" },
        { """{"width":2147483647,"height":700,"x":2147483647,"y":30,"fullscreen":false}""", "placed as last time: 1280x700 (window.json asked for 2147483647x700 at (2147483647, 30): brought within the screen)", "1280x700 windowed" },
    };

    /// <summary>
    /// The screen is the one that holds the window's top-left corner: at x 1000 a 600 wide window
    /// would end at 1600, so it moves back to 1280 - 600 = 680, though more of it lay on the
    /// right-hand screen. A size under 240 is raised to 240. A corner on no screen keeps its
    /// position and gives false, while the size is still limited.
    /// </summary>
    public static TheoryData<WindowPlacement, WindowPlacement, bool> Fits => new()
    {
        // saved, brought within the screens (1280x720 at 0,0 and 1920x1080 to its right), whether it is placed there
        { new(600, 700, 40, 10, false), new(600, 700, 40, 10, false), true },
        { new(600, 700, 1500, 10, false), new(600, 700, 1500, 10, false), true },
        { new(100_000, 100_000, 40, 10, false), new(1280, 720, 0, 0, false), true },
        { new(600, 700, 1000, 10, false), new(600, 700, 680, 10, false), true },
        { new(100, -5, 40, 10, false), new(240, 240, 40, 10, false), true },
        { new(int.MaxValue, 700, int.MaxValue, 10, true), new(1280, 700, int.MaxValue, 10, true), false },
        { new(600, 700, int.MinValue, int.MinValue, false), new(600, 700, int.MinValue, int.MinValue, false), false },
    };

    [Theory]
    [MemberData(nameof(Fits))]
    public void A_saved_placement_is_brought_within_a_sane_size_and_the_screen_that_holds_it(WindowPlacement saved, WindowPlacement expected, bool placed)
    {
        var fit = WindowPlacement.Fit(saved, [(0, 0, 1280, 720), (1280, 0, 1920, 1080)], out bool onScreen);

        Assert.Equal(expected, fit);
        Assert.Equal(placed, onScreen);
    }

    [SkippableTheory]
    [MemberData(nameof(Saved))]
    public void The_window_opens_as_it_was_left_and_keeps_its_place_when_closed(string before, string logged, string after)
    {
        Skip.IfNot(OperatingSystem.IsLinux(), "the window is closed with SIGTERM");
        Skip.IfNot(DesktopProcess.CanOpenWindow, "no display and no Xvfb");
        using var dir = new TempDirectory();
        string file = Path.Combine(dir.Path, "window.json");
        File.WriteAllText(file, before);
        string log = Path.Combine(dir.Path, "game.log");

        using var p = DesktopProcess.Start(["--data-dir", dir.Path, "--consent", "accept", "--ad-fill", "0"], window: true);
        // Both pipes are drained from the start, so the game cannot block on a full one.
        var stdout = p.StandardOutput.ReadToEndAsync();
        var stderr = p.StandardError.ReadToEndAsync();
        var clock = Stopwatch.StartNew();
        while (!(File.Exists(log) && File.ReadAllText(log).Contains("first frame presented", StringComparison.Ordinal)))
        {
            Assert.False(p.HasExited || clock.Elapsed > TimeSpan.FromSeconds(30), "the window did not come up");
            Thread.Sleep(50);
        }

        // 15 is SIGTERM, which the game can handle and save on; Process.Kill would end it at once
        // with nothing written.
        Assert.Equal(0, Kill(p.Id, 15));
        Assert.True(p.WaitForExit(TimeSpan.FromSeconds(30)), "did not close after SIGTERM");
        p.WaitForExit();
        Assert.True(p.ExitCode == 0, $"exit {p.ExitCode}: {stderr.Result}");
        _ = stdout.Result;

        string text = File.ReadAllText(log);
        if (logged.Length > 0)
        {
            // The line break pins the end of the line: "placed as last time: 600x700" must not
            // match a line that goes on with a position.
            Assert.Contains("Window: " + logged + "\n", text.Replace("\r", "", StringComparison.Ordinal), StringComparison.Ordinal);
        }
        else
        {
            Assert.DoesNotContain("placed as last time", text, StringComparison.Ordinal);
        }

        using var json = JsonDocument.Parse(File.ReadAllText(file));
        var r = json.RootElement;
        string kept = $"{r.GetProperty("width").GetInt32()}x{r.GetProperty("height").GetInt32()} at {r.GetProperty("x").GetInt32()},{r.GetProperty("y").GetInt32()} "
            + (r.GetProperty("fullscreen").GetBoolean() ? "fullscreen" : "windowed");
        // "600x600 at 40,30 fullscreen" is checked as three parts; "windowed" alone, after
        // unreadable JSON, checks just the fullscreen choice.
        foreach (var part in after.Split(' ', StringSplitOptions.RemoveEmptyEntries).Where(static s => s != "at"))
        {
            Assert.Contains(part, kept, StringComparison.Ordinal);
        }
    }

    [System.Runtime.InteropServices.DllImport("libc", EntryPoint = "kill", SetLastError = true)]
    private static extern int Kill(int pid, int signal);
}
