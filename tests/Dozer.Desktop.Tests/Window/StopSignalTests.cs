/*
 * Starts the game as a child process, sends it a real signal through libc's kill and checks that
 * it saved and exited with 0. The order matters: Playing polls the log until the first scene has
 * loaded, only then is the signal sent, and the settings database is opened only once the process
 * has ended.
 */
using System.Diagnostics;
using Dozer.Desktop.Tests.Support;
using Dozer.Platform.Log;
using Dozer.Platform.Storage;

namespace Dozer.Desktop.Tests.Window;

/// <summary>A stop signal ends the game the way closing the window does: the pause moment runs, the stores are saved, exit 0.</summary>
public sealed class StopSignalTests
{
    /// <summary>
    /// Signal name and whether to open a window: all three run headless, TERM also with a window.
    /// </summary>
    public static TheoryData<string, bool> Signals => new()
    {
        { "TERM", false },
        { "HUP", false },
        { "INT", false },
        { "TERM", true },
    };

    [SkippableTheory]
    [MemberData(nameof(Signals))]
    public void A_stop_signal_pauses_saves_and_exits_0(string signal, bool window)
    {
        Skip.IfNot(OperatingSystem.IsLinux(), "signals are sent the Linux way");
        Skip.If(window && !DesktopProcess.CanOpenWindow, "no display and no Xvfb");
        using var dir = new TempDirectory();
        string log = Path.Combine(dir.Path, "game.log");
        string[] args = window ? ["--data-dir", dir.Path] : ["--headless", "--data-dir", dir.Path];

        using var p = DesktopProcess.Start(args, window, new DesktopProcess.Launch { DefaultSignals = true });
        Assert.True(Playing(p, log, out string? early), "ended early: " + early);
        // Started only after Playing, which reads standard error itself when the game ends early.
        // Both pipes are drained at once, so the game cannot block on a full one while it shuts
        // down.
        var stdout = p.StandardOutput.ReadToEndAsync();
        var stderr = p.StandardError.ReadToEndAsync();
        Thread.Sleep(300);
        Send(signal, p.Id);
        Assert.True(p.WaitForExit(TimeSpan.FromSeconds(30)), "did not end after the signal");
        p.WaitForExit();

        Assert.True(p.ExitCode == 0, $"exit {p.ExitCode}: {stderr.Result}");
        Assert.DoesNotContain("Unhandled", stderr.Result, StringComparison.Ordinal);
        _ = stdout.Result;

        // The SDK's pause moment writes its play-time key, and the stores were saved on the way out.
        using var settings = new SettingsStore(Path.Combine(dir.Path, "settings.db"), new PlatformLog(), reset: false);
        Assert.True(settings.HasKey("TimeFinishedLevel"), "the pause moment's value was saved");
    }

    // Playing: the game's first scene has loaded. False with what it said when it ended before that.
    private static bool Playing(Process p, string log, out string? early)
    {
        var clock = Stopwatch.StartNew();
        while (!(File.Exists(log) && File.ReadAllText(log).Contains("Start: Loaded totalRevenue", StringComparison.Ordinal)))
        {
            if (p.HasExited || clock.Elapsed > TimeSpan.FromSeconds(30))
            {
                // The game must be stopped before its error output is read: ReadToEnd returns only
                // when the pipe closes.
                if (!p.HasExited)
                {
                    p.Kill(entireProcessTree: true);
                }

                early = $"exit {p.ExitCode}: {p.StandardError.ReadToEnd()}";
                return false;
            }

            Thread.Sleep(50);
        }

        early = null;
        return true;
    }

    /// <summary>
    /// Translates the name to its Linux number; kill returns 0 when the signal was sent, so a
    /// failed send fails the test here.
    /// </summary>
    private static void Send(string signal, int pid)
    {
        int number = signal switch { "TERM" => 15, "HUP" => 1, "INT" => 2, _ => throw new ArgumentException(signal, nameof(signal)) };
        Assert.Equal(0, Kill(pid, number));
    }

    [System.Runtime.InteropServices.DllImport("libc", EntryPoint = "kill", SetLastError = true)]
    private static extern int Kill(int pid, int signal);
}
