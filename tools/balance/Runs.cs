using System.Diagnostics;
using System.Globalization;
using System.Text.Json;
using Spectre.Console;

namespace Dozer.BalanceReport;

/// <summary>
/// Starts one worker process per style and seed, at most <see cref="Options.Jobs"/> at a time, and shows one progress
/// bar per style (its levels over all its seeds) while they play.
/// </summary>
internal static class Runs
{
    /// <summary>Where --keep-data leaves the players' data folders, in the report folder.</summary>
    public const string RunsFolder = "runs";

    /// <summary>The data folder of one player under the runs folder.</summary>
    public static string DataFolder(string style, int seed) => $"{style}-{seed}";

    public static List<RunResult> RunAll(Options options)
    {
        string work = Path.Combine(Path.GetTempPath(), $"dozer-balance-{Environment.ProcessId}");
        Directory.CreateDirectory(work);
        try
        {
            var jobs = options.Styles.SelectMany(s => Enumerable.Range(1, options.Seeds).Select(seed => (Style: s.Name, Seed: seed))).ToList();
            var results = new RunResult[jobs.Count];
            using var gate = new SemaphoreSlim(options.Jobs);
            AnsiConsole.Progress()
                .AutoClear(false)
                .Columns(new TaskDescriptionColumn(), new ProgressBarColumn(), new PercentageColumn(), new ElapsedTimeColumn())
                .Start(ctx =>
                {
                    var bars = options.Styles.ToDictionary(s => s.Name, s => ctx.AddTask(s.Name, maxValue: options.Levels * options.Seeds));
                    var tasks = jobs.Select((job, i) => Task.Run(async () =>
                    {
                        await gate.WaitAsync().ConfigureAwait(false);
                        try
                        {
                            string data = options.KeepData ? Path.Combine(Path.GetFullPath(options.Out), RunsFolder) : work;
                            results[i] = await RunOne(options, job.Style, job.Seed, work, data, bars[job.Style]).ConfigureAwait(false);
                        }
                        finally
                        {
                            gate.Release();
                        }
                    })).ToArray();
                    Task.WhenAll(tasks).GetAwaiter().GetResult();
                });
            return [.. results];
        }
        finally
        {
            Directory.Delete(work, recursive: true);
        }
    }

    private static async Task<RunResult> RunOne(Options options, string style, int seed, string work, string data, ProgressTask bar)
    {
        string name = DataFolder(style, seed);
        string resultFile = Path.Combine(work, name + ".json");
        if (Directory.Exists(Path.Combine(data, name)))
        {
            // A kept folder of an earlier report: the player starts from a new save all the same.
            Directory.Delete(Path.Combine(data, name), recursive: true);
        }

        var start = WorkerStart();
        foreach (string a in new[] { "--worker", style, seed.ToString(CultureInfo.InvariantCulture), options.Levels.ToString(CultureInfo.InvariantCulture), resultFile, Path.Combine(data, name) })
        {
            start.ArgumentList.Add(a);
        }

        if (options.BalanceFile is { } balance)
        {
            start.ArgumentList.Add("--balance");
            start.ArgumentList.Add(Path.GetFullPath(balance));
        }

        using var process = Process.Start(start) ?? throw new IOException($"could not start the worker for {name}");
        var errors = process.StandardError.ReadToEndAsync();
        int done = 0;
        while (await process.StandardOutput.ReadLineAsync().ConfigureAwait(false) is { } line)
        {
            if (line.StartsWith("level ", StringComparison.Ordinal))
            {
                done++;
                bar.Increment(1);
            }
        }

        await process.WaitForExitAsync().ConfigureAwait(false);
        string stderr = (await errors.ConfigureAwait(false)).Trim();
        if (process.ExitCode != 0 || !File.Exists(resultFile))
        {
            // A worker that died: its levels are lost, the report says so for its row.
            bar.Increment(options.Levels - done);
            return new RunResult { Style = style, Seed = seed, Error = $"the worker exited with {process.ExitCode}: {(stderr.Length > 0 ? stderr.Split('\n')[^1] : "no message")}" };
        }

        var result = JsonSerializer.Deserialize<RunResult>(await File.ReadAllTextAsync(resultFile).ConfigureAwait(false), SimulatedRun.Json)!;
        bar.Increment(options.Levels - done);
        return result;
    }

    /// <summary>This program again: its own executable beside the assembly, else the assembly through dotnet.</summary>
    private static ProcessStartInfo WorkerStart()
    {
        string dll = typeof(Runs).Assembly.Location;
        string apphost = Path.ChangeExtension(dll, OperatingSystem.IsWindows() ? ".exe" : null);
        var start = new ProcessStartInfo { RedirectStandardOutput = true, RedirectStandardError = true, UseShellExecute = false };
        if (File.Exists(apphost))
        {
            start.FileName = apphost;
        }
        else
        {
            start.FileName = "dotnet";
            start.ArgumentList.Add(dll);
        }

        return start;
    }
}
