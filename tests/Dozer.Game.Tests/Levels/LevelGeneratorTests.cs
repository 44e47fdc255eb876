/*
 * Runs the level generator script in its check mode and passes only when it exits with code 0. The
 * test is skipped when python3 is not on the PATH or the script is not found above the test
 * binaries.
 */
using System.Diagnostics;

namespace Dozer.Game.Tests.Levels;

/// <summary>Levels written by tools/levels must stay what the generator makes of their descriptions, so a hand
/// edit of a generated file (lost at the next generation) is caught.</summary>
public class LevelGeneratorTests
{
    [SkippableFact]
    public void The_generated_levels_match_their_descriptions()
    {
        string? python = (Environment.GetEnvironmentVariable("PATH") ?? "").Split(Path.PathSeparator)
            .Where(static d => d.Length > 0).Select(static d => Path.Combine(d, "python3")).FirstOrDefault(File.Exists);
        Skip.If(python is null, "python3 is not installed; the generator cannot be run");
        string? repo = RepoRoot();
        Skip.If(repo is null, "tools/levels is not beside the tests");

        var psi = new ProcessStartInfo(python!) { UseShellExecute = false, RedirectStandardOutput = true, RedirectStandardError = true, WorkingDirectory = repo };
        psi.ArgumentList.Add(Path.Combine("tools", "levels", "generate.py"));
        psi.ArgumentList.Add("--check");
        using var p = Process.Start(psi)!;
        // Standard output is drained in the background while standard error is read here; reading
        // them one after the other could block the child on a full pipe.
        var stdout = p.StandardOutput.ReadToEndAsync();
        string stderr = p.StandardError.ReadToEnd();
        Assert.True(p.WaitForExit(TimeSpan.FromSeconds(60)), "the generator's check did not end");
        Assert.True(p.ExitCode == 0, $"generate.py --check exit {p.ExitCode}: {stderr}{stdout.Result}");
    }

    private static string? RepoRoot()
    {
        // Climbs from the test binaries towards the drive root, whose Parent is null, and stops at
        // the first directory holding the script.
        for (var dir = new DirectoryInfo(AppContext.BaseDirectory); dir is not null; dir = dir.Parent)
        {
            if (File.Exists(Path.Combine(dir.FullName, "tools", "levels", "generate.py")))
            {
                return dir.FullName;
            }
        }

        return null;
    }
}
