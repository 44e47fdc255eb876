/*
 * Plays two roles, chosen by the command line. Without worker arguments it has one copy of this
 * program started per style and seed, collects their results and writes the report. With them it
 * plays a single run, sends progress over standard output and leaves its result in a JSON file for
 * the parent process.
 */
using System.Diagnostics;
using System.Text.Json;
using Dozer.Game.Levels;
using Dozer.Game.Scenes;
using Dozer.Platform.Content;

namespace Dozer.BalanceReport;

/// <summary>
/// The balance report: simulated players of several styles play the headless game from a new save, a few seeds each,
/// side by side in their own processes; their figures become a report folder (report.html, charts, levels.csv).
/// </summary>
public static class Program
{
    public const string Name = "Dozer.BalanceReport";

    public static int Main(string[] args)
    {
        try
        {
            var options = Options.Parse(args);
            if (options.Help)
            {
                Console.WriteLine(Options.Usage);
                return 0;
            }

            // Loaded in both roles, though only a worker plays with it: a balance file that fails
            // to load ends the command before any worker starts.
            var content = LoadContent(options.BalanceFile);
            return options.Worker is { } w ? Work(content, w) : Report(options);
        }
        catch (UsageException ex)
        {
            Console.Error.WriteLine($"{Name}: {ex.Message}");
            return 2;
        }
        catch (ContentException ex)
        {
            Console.Error.WriteLine($"{Name}: {ex.Message}");
            return 1;
        }
        catch (IOException ex)
        {
            Console.Error.WriteLine($"{Name}: {ex.Message}");
            return 1;
        }
        catch (UnauthorizedAccessException ex)
        {
            Console.Error.WriteLine($"{Name}: {ex.Message}");
            return 1;
        }
    }

    /// <summary>The game's content, with another balance file when one is given.</summary>
    public static GameContent LoadContent(string? balanceFile)
    {
        var content = GameContent.LoadDefault();
        return balanceFile is null ? content : content with { Balance = Balance.Load(balanceFile) };
    }

    private static int Report(Options options)
    {
        var wall = Stopwatch.StartNew();
        var runs = Runs.RunAll(options);
        wall.Stop();
        string folder = BalanceReportWriter.Write(options, runs, wall.Elapsed);
        // Comes after the report is written, so the levels a stopped run did finish are still in
        // it.
        foreach (var failed in runs.Where(static r => r.Error is not null))
        {
            Console.Error.WriteLine($"{Name}: {failed.Style} seed {failed.Seed} stopped after {failed.Levels.Count} levels: {failed.Error}");
        }

        // The smaller number counts: 8 jobs for 6 runs prints 6 processes.
        Console.WriteLine(FormattableString.Invariant(
            $"{runs.Count} players, {runs.Sum(static r => r.Levels.Count)} levels in {wall.Elapsed.TotalSeconds:0.0} s on {Math.Min(options.Jobs, runs.Count)} processes side by side ({Environment.ProcessorCount} processors)"));
        Console.WriteLine($"Report: {Path.Combine(folder, BalanceReportWriter.PageName)}");
        // 3 means the report exists but at least one run stopped early; 1 and 2 come from the
        // exceptions caught in Main.
        return runs.Any(static r => r.Error is not null) ? 3 : 0;
    }

    private static int Work(GameContent content, Options.WorkerArgs w)
    {
        Directory.CreateDirectory(w.DataDirectory);
        var result = SimulatedRun.Play(content, w.Style, w.Seed, w.Levels, w.DataDirectory, Console.Out);
        File.WriteAllText(w.ResultFile, JsonSerializer.Serialize(result, SimulatedRun.Json));
        // Zero even when the result carries an Error: on any other code the parent ignores the
        // result file, and the finished levels would be lost.
        return 0;
    }
}
