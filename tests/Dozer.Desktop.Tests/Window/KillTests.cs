using System.Globalization;
using Dozer.Desktop.Tests.Support;
using Dozer.Game.Autoplay;
using Dozer.Platform.Log;
using Dozer.Platform.Storage;

namespace Dozer.Desktop.Tests.Window;

/// <summary>
/// Progress survives a kill: the headless game with the scripted player is killed (SIGKILL) at random moments and
/// started again on the same data folder. Its saves open without being set aside, the saved level, money, sold pieces
/// and coins are those of one of the last frames before the kill, and no piece is paid twice across it.
/// </summary>
public sealed class KillTests
{
    /// <summary>Kills in the suite; DOZER_KILLS sets another count for a run by hand.</summary>
    private static int Kills => int.TryParse(Environment.GetEnvironmentVariable("DOZER_KILLS"), NumberStyles.None, CultureInfo.InvariantCulture, out int n) ? n : 50;

    [SkippableFact]
    public void Killed_at_random_moments_the_game_comes_back_with_the_last_frames_progress_and_pays_nothing_twice()
    {
        Skip.IfNot(OperatingSystem.IsLinux(), "SIGKILL is sent the Linux way");
        using var dir = new TempDirectory();
        var random = new Random(15);
        var lastSeen = default(SavedProgress?);
        for (int kill = 1; kill <= Kills; kill++)
        {
            var run = RunUntilKilled(dir.Path, random, kill);
            var log = new MemoryLogSink();
            SavedProgress restored;
            using (var settings = new SettingsStore(Path.Combine(dir.Path, "settings.db"), Log(log), reset: false))
            using (var protectedStore = new ProtectedStore(dir.Path, Log(log), reset: false))
            {
                restored = SavedProgress.FromStores(settings, protectedStore);
            }

            string where = $"kill {kill} after {run.Lines.Count} traced frames (last {Describe(run.Last)}, before it {Describe(run.Previous)}), restored {restored}";
            Assert.True(!log.Lines.Any(), $"{where}: opening the stores said: {string.Join(" | ", log.Lines)}");
            Assert.Empty(SetAside(dir.Path));
            Assert.DoesNotContain("Unhandled", run.Errors, StringComparison.Ordinal);
            if (lastSeen is { } before && run.First is { } first)
            {
                // The new run starts from what the last one saved.
                Assert.True(first.level == before.level || first.level == before.level + 1, $"{where}: the new run began at level {first.level}");
            }

            Assert.NotNull(run.Last);
            Assert.True(OneFrameBehindAtMost(restored, run), $"{where}: the saves are not those of one of the last frames");
            lastSeen = restored;
        }
    }

    private static PlatformLog Log(MemoryLogSink sink)
    {
        var log = new PlatformLog();
        log.AddSink(sink);
        return log;
    }

    /// <summary>
    /// The saved values are those of the last traced frame, of the one before, or of one more frame the kill left
    /// untraced (its stores committed, its line not yet written): a frame of selling (money up by one or three a piece sold, as each
    /// piece pays once), the first coin count of a new level, or the move to the next level. The settings (sold marks, coins) commit before the protected store
    /// (money), so a kill between the two keeps that frame's marks with the money of the frame before: a piece is never
    /// paid without its mark, which would pay it again.
    /// </summary>
    private static bool OneFrameBehindAtMost(SavedProgress restored, Run run)
    {
        var last = run.Last!.Value;
        if (restored == last || restored == run.Previous)
        {
            return true;
        }

        if (restored.level == last.level + 1)
        {
            return restored.money == last.money;
        }

        // A frame sells one unloading batch at most; the batches traced so far show how big one gets, give or take.
        int sold = restored.sold - last.sold;
        return restored.level == last.level && sold >= 0 && sold <= 2 * Math.Max(1, run.LargestSoldStep)
            && (restored.money == last.money || restored.money - last.money == sold || restored.money - last.money == 3 * sold)
            // A new level writes its coin count in its first frames (none saved until then).
            && (restored.coinsLeft == last.coinsLeft || restored.coinsLeft == last.coinsLeft - 1 || last.coinsLeft < 0);
    }

    private static string Describe(SavedProgress? p) => p?.ToString() ?? "none";

    private static string[] SetAside(string dataDirectory) =>
        [.. Directory.EnumerateFileSystemEntries(dataDirectory).Select(Path.GetFileName).Where(static n =>
            n!.Contains(".damaged-", StringComparison.Ordinal) || n.Contains(".unkeyed-", StringComparison.Ordinal)
            || n.Contains(".reset-", StringComparison.Ordinal))!];

    private sealed class Run
    {
        public List<SavedProgress> Lines { get; } = new();

        public SavedProgress? First => Lines.Count > 0 ? Lines[0] : null;

        public SavedProgress? Last => Lines.Count > 0 ? Lines[^1] : null;

        public SavedProgress? Previous => Lines.Count > 1 ? Lines[^2] : null;

        /// <summary>The most pieces sold in one traced frame.</summary>
        public int LargestSoldStep { get; set; }

        public string Errors { get; set; } = "";
    }

    // Starts the game, waits until it is playing a level (a piece sold), lets it play a random while, kills it.
    private static Run RunUntilKilled(string dataDirectory, Random random, int kill)
    {
        var run = new Run();
        using var p = DesktopProcess.Start(["--headless", "--autoplay", "100000", "--trace-saves", "--data-dir", dataDirectory, "--seed", kill.ToString(CultureInfo.InvariantCulture)]);
        var playing = new ManualResetEventSlim();
        var ended = new ManualResetEventSlim();
        p.OutputDataReceived += (_, e) =>
        {
            if (e.Data is null)
            {
                ended.Set();
                return;
            }

            if (!SavedProgress.TryParse(e.Data, out var saved))
            {
                return;
            }

            lock (run)
            {
                if (run.Last is { } last && last.level == saved.level)
                {
                    run.LargestSoldStep = Math.Max(run.LargestSoldStep, saved.sold - last.sold);
                }

                run.Lines.Add(saved);
                if (saved.sold > 0)
                {
                    playing.Set();
                }
            }
        };
        var stderr = p.StandardError.ReadToEndAsync();
        p.BeginOutputReadLine();
        Assert.True(playing.Wait(TimeSpan.FromSeconds(60)) || p.HasExited, "the scripted player sold nothing within a minute");
        if (p.HasExited)
        {
            Assert.Fail($"the game ended by itself (exit {p.ExitCode}): {stderr.Result}");
        }

        Thread.Sleep(random.Next(50, 1500));
        p.Kill();
        Assert.True(p.WaitForExit(TimeSpan.FromSeconds(30)), "did not end after SIGKILL");
        p.WaitForExit();
        ended.Wait(TimeSpan.FromSeconds(10));
        run.Errors = stderr.Result.Trim();
        return run;
    }
}
