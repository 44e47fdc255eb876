

namespace Dozer.Desktop.Tests.Support;

/// <summary>Copies of a built program's folder, to run it away from the checkout (and from any content above it).</summary>
public static class AppCopy
{
    /// <summary>
    /// The desktop project's own build output (not the tests' folder, which holds more): the same configuration as
    /// the tests, in the repository above them.
    /// </summary>
    public static string DesktopOutput
    {
        get
        {
            // tests/Dozer.Desktop.Tests/bin/<configuration>/<framework>/
            var output = new DirectoryInfo(AppContext.BaseDirectory.TrimEnd(Path.DirectorySeparatorChar));
            string framework = output.Name, configuration = output.Parent!.Name;
            var repository = output.Parent.Parent!.Parent!.Parent!.Parent!.FullName;
            string path = Path.Combine(repository, "src", "Desktop", "bin", configuration, framework);
            return File.Exists(Path.Combine(path, "Dozer.Desktop.dll"))
                ? path
                : throw new FileNotFoundException($"the desktop program's build output is not at {path}");
        }
    }

    /// <summary>
    /// Copies <paramref name="from"/> into the new folder <paramref name="to"/>, readable by every user. Sub-folders
    /// other than content may be linked instead of copied (quicker, when the runner can read the original).
    /// </summary>
    public static string Make(string from, string to, bool linkFolders = false)
    {
        Directory.CreateDirectory(to);
        foreach (var f in Directory.GetFiles(from))
        {
            string copy = Path.Combine(to, Path.GetFileName(f));
            File.Copy(f, copy);
            OpenToAll(copy);
        }

        foreach (var d in Directory.GetDirectories(from))
        {
            string name = Path.GetFileName(d);
            if (linkFolders && name != "content")
            {
                Directory.CreateSymbolicLink(Path.Combine(to, name), d);
            }
            else
            {
                Make(d, Path.Combine(to, name));
            }
        }

        OpenToAll(to);
        return to;
    }

    /// <summary>
    /// A launch as "nobody" of a copy of the program in <paramref name="testFolder"/> (a folder of the temp folder):
    /// the clone may sit in a folder only its owner can read (a new home folder is mode 700 on some systems). Skips
    /// the test, saying why, when even the copy cannot be run there.
    /// </summary>
    [System.Runtime.Versioning.SupportedOSPlatform("linux")]
    public static DesktopProcess.Launch AsNobody(string testFolder)
    {
        File.SetUnixFileMode(testFolder, File.GetUnixFileMode(testFolder) | UnixFileMode.GroupRead | UnixFileMode.GroupExecute
            | UnixFileMode.OtherRead | UnixFileMode.OtherExecute);
        var launch = new DesktopProcess.Launch { AsNobody = true, AppDirectory = Make(AppContext.BaseDirectory, Path.Combine(testFolder, "app")) };
        var probe = DesktopProcess.Run(["--version"], launch: launch);
        Skip.If(probe.ExitCode != 0, $"the user nobody cannot run the program copied to {launch.AppDirectory} (the temp folder or dotnet is out of its reach): {probe.StdErr.Trim()}");
        return launch;
    }

    // A clone made with a private umask builds private files: the copy must not keep that from the user it runs as.
    private static void OpenToAll(string path)
    {
        if (OperatingSystem.IsWindows())
        {
            return;
        }

        var mode = File.GetUnixFileMode(path);
        const UnixFileMode Read = UnixFileMode.UserRead | UnixFileMode.GroupRead | UnixFileMode.OtherRead;
        const UnixFileMode Execute = UnixFileMode.UserExecute | UnixFileMode.GroupExecute | UnixFileMode.OtherExecute;
        bool runnable = Directory.Exists(path) || (mode & UnixFileMode.UserExecute) != 0;
        File.SetUnixFileMode(path, mode | Read | (runnable ? Execute : 0) | UnixFileMode.UserWrite);
    }
}
