using Dozer.Desktop.Tests.Support;

namespace Dozer.Desktop.Tests.Window;

/// <summary>
/// Every file of the data folder left unreadable and unwritable for the game (another owner's, mode 600): the game
/// starts, says so in one warning naming the file, and runs without it; never a stack trace. Run as "nobody" when the
/// tests run as root (root passes every permission check).
/// </summary>
public sealed class DataFileFaultTests : IDisposable
{
    private readonly TempDirectory _dir = new();

    public void Dispose() => _dir.Dispose();

    public static TheoryData<string, string> Files => new()
    {
        { "settings.db", "settings.db cannot be used now" },
        { "protected.db", "protected.db cannot be used now" },
        { "protected.key", "protected.key cannot be read" },
        { "events.jsonl", "events.jsonl cannot be read or written (permission denied); the game runs without kept events this time." },
        { "consent.json", "the consent answer could not be read" },
        { "remote-configs.json", "remote configuration values not read" },
        { "game.log", "the game runs without a log file." },
    };

    [SkippableTheory]
    [MemberData(nameof(Files))]
    public void A_data_file_the_game_may_not_use_gets_one_warning_and_the_game_runs_without_it(string file, string warning)
    {
        if (!OperatingSystem.IsLinux())
        {
            throw new SkipException("file modes are set the Linux way");
        }

        Skip.If(DesktopProcess.IsRoot && !DesktopProcess.CanRunAsNobody, "running as root without setpriv");
        string data = Path.Combine(_dir.Path, "data");
        var first = DesktopProcess.Run(["--headless", "--frames", "120", "--consent", "accept", "--data-dir", data]);
        Assert.Equal(0, first.ExitCode);
        File.WriteAllText(Path.Combine(data, "remote-configs.json"), "{ \"k\": \"v\" }");
        File.SetUnixFileMode(data, (UnixFileMode)0b111_111_111);
        foreach (string f in Directory.GetFiles(data))
        {
            File.SetUnixFileMode(f, (UnixFileMode)0b110_110_110);
        }

        File.SetUnixFileMode(Path.Combine(data, file), UnixFileMode.UserRead | UnixFileMode.UserWrite);

        var r = DesktopProcess.Run(["--headless", "--frames", "60", "--data-dir", data], launch: DesktopProcess.IsRoot ? AppCopy.AsNobody(_dir.Path) : null);

        Assert.True(r.ExitCode == 0, $"exit {r.ExitCode}: {r.StdErr}");
        Assert.Single(r.ErrorLines, l => l.Contains(file, StringComparison.Ordinal) && l.Contains(warning, StringComparison.Ordinal));
        Assert.DoesNotContain("Unhandled", r.StdErr, StringComparison.Ordinal);
        Assert.DoesNotContain("   at ", r.StdErr + r.StdOut, StringComparison.Ordinal);
    }
}
