using Dozer.Desktop.Tests.Support;

namespace Dozer.Desktop.Tests.Window;

/// <summary>
/// The program's build output holds everything the game needs: copied away from the checkout, its launcher started
/// from an unrelated current folder plays a level through and saves in the player's data folder.
/// </summary>
public sealed class BuildOutputTests
{
    [SkippableFact]
    public void The_build_output_copied_anywhere_plays_a_level_from_any_current_folder()
    {
        Skip.IfNot(OperatingSystem.IsLinux() || OperatingSystem.IsMacOS(), "the launcher and data folder are checked the Unix way");
        using var dir = new TempDirectory();
        string app = AppCopy.Make(AppCopy.DesktopOutput, Path.Combine(dir.Path, "Dozer"));
        string elsewhere = Directory.CreateDirectory(Path.Combine(dir.Path, "somewhere", "else")).FullName;
        string home = Directory.CreateDirectory(Path.Combine(dir.Path, "home")).FullName;
        // Nothing above the copy may hold content, or the game could be reading the checkout's.
        for (var d = new DirectoryInfo(app).Parent; d is not null; d = d.Parent)
        {
            Assert.False(Directory.Exists(Path.Combine(d.FullName, "content")), $"{d.FullName} holds a content folder: the copy proves nothing there");
        }

        var r = DesktopProcess.Run(["--headless", "--autoplay", "1", "--consent", "accept"], launch: new DesktopProcess.Launch
        {
            AppDirectory = app,
            NativeLauncher = true,
            WorkingDirectory = elsewhere,
            Environment = new Dictionary<string, string?> { ["HOME"] = home, ["XDG_DATA_HOME"] = null },
        });

        Assert.True(r.ExitCode == 0, $"exit {r.ExitCode}: {r.StdErr}");
        Assert.Equal("", r.StdErr);
        Assert.Contains("autoplay: level 1 finished at frame ", r.StdOut, StringComparison.Ordinal);
        string data = OperatingSystem.IsLinux() ? Path.Combine(home, ".local", "share", "Dozer") : Path.Combine(home, "Library", "Application Support", "Dozer");
        Assert.True(File.Exists(Path.Combine(data, "settings.db")), $"no saves in {data}");
        Assert.Empty(Directory.GetFileSystemEntries(elsewhere));
    }
}
