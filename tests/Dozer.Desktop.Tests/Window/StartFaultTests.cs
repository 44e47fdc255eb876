/*
 * Runs the desktop executable as a child process under one fault at a time and checks how it gives
 * up. Each row of Cases names a fault; Arrange turns that name into files, permissions, arguments
 * and launch settings, and the theory compares the exit code and the one error line. The name is
 * the sole link between table and switch, so a new row needs a case spelled the same. What a fault
 * needs on disk lives in one temporary folder, whose permissions Dispose restores before deleting
 * it. A second theory checks that --version and --help still succeed with an unusable home folder.
 */
using System.Diagnostics;
using Dozer.Desktop.Tests.Support;

namespace Dozer.Desktop.Tests.Window;

/// <summary>
/// Starts that cannot go on, caused from outside: each ends in one line on standard error naming what and where,
/// and exit code 1 (2 for a bad command line), never a stack trace, a crash or a hang. Permission cases run the
/// executable as "nobody" when the tests run as root (root passes every permission check), or use the immutable
/// attribute for a read-only folder; they skip where neither can be had.
/// </summary>
public sealed class StartFaultTests : IDisposable
{
    /// <summary>
    /// xUnit builds a new instance for each row, so every case has a folder to itself and names
    /// such as "saves" cannot collide.
    /// </summary>
    private readonly TempDirectory _dir = new();
    /// <summary>
    /// Folders that carry the immutable attribute. Filled only when running as root, and emptied of
    /// effect by Dispose.
    /// </summary>
    private readonly List<string> _immutable = new();

    public void Dispose()
    {
        // The attribute goes first: while it is set, even root can neither change the folder's
        // mode nor delete it.
        foreach (var path in _immutable)
        {
            Shell("chattr", "-i", path);
        }

        // Not through the links into the test's own output folder (CopyOfApp links its folders): the permissions
        // set there would keep the executable's native libraries from a game run as another user.
        var own = new EnumerationOptions { RecurseSubdirectories = true, AttributesToSkip = FileAttributes.ReparsePoint };
        // Setting AttributesToSkip replaces the default of hidden and system, so dot folders are
        // visited too. A folder that cannot be entered is passed over without an exception but is
        // itself still listed by its parent, which is how the no-permission folder gets its mode
        // back.
        foreach (var d in Directory.GetDirectories(_dir.Path, "*", own))
        {
            if (!OperatingSystem.IsWindows())
            {
                // Deleting a folder's entries needs write and execute permission on that folder,
                // so the owner gets both back.
                File.SetUnixFileMode(d, UnixFileMode.UserRead | UnixFileMode.UserWrite | UnixFileMode.UserExecute);
            }
        }

        _dir.Dispose();
    }

    /// <summary>
    /// Fault name for Arrange, expected exit code, and a fragment the error line must contain.
    /// Fragments leave out the temporary path, which differs from run to run.
    /// </summary>
    public static TheoryData<string, int, string> Cases => new()
    {
        { "data folder is a file", 1, "is a file, not a folder" },
        { "data folder under a file", 1, "cannot be created" },
        { "data folder is read-only", 1, "cannot be written" },
        { "data folder without permission", 1, "cannot be written (Permission denied)" },
        { "data folder path too long", 1, "The data folder path is too long" },
        { "home folder unusable, game started", 1, "Dozer' cannot be created" },
        { "bad sdk.json", 1, "sdk.json:1:14: not valid JSON: " },
        { "bad house-ads.json", 1, "house-ads.json:1:1: the field 'startSeconds' is missing" },
        { "bad level file", 1, "level01.yaml:1:16: not valid YAML" },
        { "folder in a level file's place", 1, "level02.yaml:1:1: a folder, not a content file" },
        { "no display", 1, "No display to open a window on" },
        { "display that cannot be opened", 1, "The display ':4321' cannot be opened" },
        { "display without OpenGL", 1, "has no OpenGL" },
        { "screenshot to a folder", 1, "The screenshot cannot be written to" },
        { "screenshot under a file", 1, "The screenshot cannot be written to" },
        { "help to a closed output", 1, "Standard output cannot be written" },
        { "help to a full output", 1, "Standard output cannot be written (No space left on device)" },
        { "events to a full output", 1, "Dozer.Desktop: Standard output cannot be written (No space left on device)" },
        { "benchmark report to a full output", 1, "Dozer.Desktop: Standard output cannot be written (No space left on device)" },
        { "frames over the bound", 2, "--frames needs a whole number from 1 to 10,000,000" },
        { "bench-render over the bound", 2, "--bench-render needs a whole number from 1 to 1,000,000" },
    };

    [SkippableTheory]
    [MemberData(nameof(Cases))]
    public void A_start_that_cannot_go_on_ends_in_one_line_and_its_exit_code(string fault, int exitCode, string line)
    {
        // A plain check with a throw, not Skip.IfNot, because the platform analyzer recognises it
        // as the guard for calling the Linux-only Arrange.
        if (!OperatingSystem.IsLinux())
        {
            throw new SkipException("the faults are made the Linux way");
        }

        // Arrange can itself skip the test when the machine lacks what the fault needs.
        var (args, window, launch) = Arrange(fault);

        var r = DesktopProcess.Run(args, window, timeoutSeconds: 60, launch);

        // Assert.True is used for its message: a wrong exit code is reported together with what
        // the process wrote.
        Assert.True(exitCode == r.ExitCode, $"exit {r.ExitCode}, expected {exitCode}: {r.StdErr}");
        // Fails on no line as well as on two, so a silent exit and a stack trace are both caught.
        var only = Assert.Single(r.ErrorLines);
        Assert.StartsWith("Dozer.Desktop: ", only, StringComparison.Ordinal);
        Assert.Contains(line, only, StringComparison.Ordinal);
        Assert.DoesNotContain("Unhandled", r.StdErr, StringComparison.Ordinal);
    }

    [Theory]
    [InlineData("--version", "Dozer.Desktop ")]
    [InlineData("--help", "--data-dir")]
    public void Version_and_help_work_whatever_state_the_home_folder_is_in(string option, string expected)
    {
        // No --data-dir is given, so only the home folder could supply a data folder.
        var r = DesktopProcess.Run([option], launch: UnusableHome());

        Assert.Equal(0, r.ExitCode);
        Assert.Equal("", r.StdErr);
        Assert.Contains(expected, r.StdOut, StringComparison.Ordinal);
    }

    /// <summary>
    /// Builds the fault on disk and returns how to start the executable; a null launch means no
    /// special settings. Most cases add "--frames 1", so a fault that goes unnoticed ends in a
    /// wrong exit code soon instead of a game that plays on.
    /// </summary>
    [System.Runtime.Versioning.SupportedOSPlatform("linux")]
    private (string[] Args, bool Window, DesktopProcess.Launch? Launch) Arrange(string fault)
    {
        string file = Path.Combine(_dir.Path, "a-file");
        File.WriteAllText(file, "not a folder");
        string[] headless = ["--headless", "--frames", "1"];
        switch (fault)
        {
            case "data folder is a file":
                return ([.. headless, "--data-dir", file], false, null);
            case "data folder under a file":
                return ([.. headless, "--data-dir", Path.Combine(file, "saves")], false, null);
            case "data folder is read-only":
            {
                string folder = Folder("read-only");
                // Root ignores permission bits, so removing write permission would cause no fault;
                // the immutable attribute stops root too.
                if (DesktopProcess.IsRoot)
                {
                    Skip.IfNot(Shell("chattr", "+i", folder), "running as root without chattr on this file system");
                    // Reached only if chattr succeeded, since the skip above throws. Dispose
                    // therefore clears only what was really set.
                    _immutable.Add(folder);
                }
                else
                {
                    // The folder can still be listed and entered; only writing fails.
                    File.SetUnixFileMode(folder, UnixFileMode.UserRead | UnixFileMode.UserExecute);
                }

                return ([.. headless, "--data-dir", folder], false, null);
            }

            case "data folder without permission":
            {
                Skip.If(DesktopProcess.IsRoot && !DesktopProcess.CanRunAsNobody, "running as root without setpriv");
                string folder = Folder("no-permission");
                // With no bits at all the owner is refused too, so an ordinary user needs no
                // change of account. Root does, hence the launch as "nobody".
                File.SetUnixFileMode(folder, UnixFileMode.None);
                return ([.. headless, "--data-dir", folder], false, DesktopProcess.IsRoot ? AppCopy.AsNobody(_dir.Path) : null);
            }

            case "data folder path too long":
                // 300 characters exceed the 255 bytes that common Linux file systems allow for one
                // name.
                return ([.. headless, "--data-dir", Path.Combine(_dir.Path, new string('x', 300))], false, null);
            case "home folder unusable, game started":
                // The one headless case without --data-dir: the game must fall back to the folder
                // under the home folder.
                return (headless, false, UnusableHome());
            case "bad sdk.json":
                // The text stops after 13 characters, so the parser runs out of input at column
                // 14, the "1:14" in the expected line.
                return ([.. headless, "--data-dir", Folder("saves")], false, new DesktopProcess.Launch { AppDirectory = CopyOfApp("sdk/sdk.json", "{\"settings\": ") });
            case "bad house-ads.json":
                // Well-formed JSON that lacks a required field. The position is 1:1, where the
                // object opens, as there is no field to point at.
                return ([.. headless, "--data-dir", Folder("saves")], false, new DesktopProcess.Launch { AppDirectory = CopyOfApp("sdk/house-ads.json", "{\n  \"networkName\": \"house\"\n}\n") });
            case "bad level file":
                // The bracket never closes; the text has 15 characters, so the error lies at its
                // end, column 16.
                return ([.. headless, "--data-dir", Folder("saves")], false, new DesktopProcess.Launch { AppDirectory = CopyOfApp("levels/level01.yaml", "kind: [unclosed") });
            case "folder in a level file's place":
            {
                // CopyOfApp puts an empty file there first; it is then swapped for a folder of the
                // same name. The content folder is a copy, so the test's own output keeps its
                // level.
                string app = CopyOfApp("levels/level02.yaml", "");
                string level = Path.Combine(app, "content", "levels", "level02.yaml");
                File.Delete(level);
                Directory.CreateDirectory(level);
                return ([.. headless, "--data-dir", Folder("saves")], false, new DesktopProcess.Launch { AppDirectory = app });
            }

            case "no display":
                // Without --headless the game wants a window, and Display(null) leaves it none to
                // find.
                return (["--frames", "1", "--data-dir", Folder("saves")], false, Display(null));
            case "display that cannot be opened":
                return (["--frames", "1", "--data-dir", Folder("saves")], false, Display(":4321"));
            case "display without OpenGL":
                Skip.IfNot(DesktopProcess.HasXvfb, "no Xvfb to make a display without GLX");
                // GLX is the X extension that normally gives programs OpenGL, so this server has a
                // display but no way to draw on it.
                return (["--frames", "1", "--data-dir", Folder("saves")], true,
                    new DesktopProcess.Launch { Environment = new Dictionary<string, string?> { ["DISPLAY"] = null }, XvfbServerArgs = "-screen 0 640x480x24 -extension GLX" });
            case "screenshot to a folder":
                // Folder creates a directory called shot.png, so the target exists but is no file.
                // On a machine without a display, the expected line appears only if this path is
                // checked before a window is opened.
                return (["--frames", "1", "--screenshot", Folder("shot.png"), "--data-dir", Folder("saves")], false, null);
            case "screenshot under a file":
                return (["--frames", "1", "--screenshot", Path.Combine(file, "shot.png"), "--data-dir", Folder("saves")], false, null);
            case "help to a closed output":
                // Shell syntax that closes standard output before the program starts.
                return (["--help"], false, new DesktopProcess.Launch { StdOutRedirect = ">&-" });
            case "help to a full output":
                // Linux's /dev/full accepts being opened but fails each write with "No space left
                // on device".
                return (["--help"], false, new DesktopProcess.Launch { StdOutRedirect = ">/dev/full" });
            case "events to a full output":
                return (["--events", "--data-dir", Folder("saves")], false, new DesktopProcess.Launch { StdOutRedirect = ">/dev/full" });
            case "benchmark report to a full output":
                Skip.IfNot(DesktopProcess.CanOpenWindow, "no display and no Xvfb");
                return (["--bench-render", "10"], true, new DesktopProcess.Launch { StdOutRedirect = ">/dev/full" });
            case "frames over the bound":
                // One more than the allowed 10,000,000.
                return (["--headless", "--frames", "10000001"], false, null);
            case "bench-render over the bound":
                return (["--bench-render", "2000000"], false, null);
            default:
                // A row without a matching case fails here instead of testing nothing.
                throw new ArgumentException(fault, nameof(fault));
        }
    }

    private string Folder(string name) => Directory.CreateDirectory(Path.Combine(_dir.Path, name)).FullName;

    // A home folder under which nothing can be made: the default data folder cannot exist.
    private static DesktopProcess.Launch UnusableHome() =>
        new() { Environment = new Dictionary<string, string?> { ["HOME"] = "/proc/self", ["XDG_DATA_HOME"] = null } };

    /// <summary>
    /// WAYLAND_DISPLAY is nulled as well, or a Wayland session could offer a way round the X
    /// display under test.
    /// </summary>
    private static DesktopProcess.Launch Display(string? display) =>
        new() { Environment = new Dictionary<string, string?> { ["DISPLAY"] = display, ["WAYLAND_DISPLAY"] = null } };

    // The executable's files with one content file replaced (folders other than content linked, not copied).
    private string CopyOfApp(string contentFile, string text)
    {
        string app = AppCopy.Make(AppContext.BaseDirectory, Path.Combine(_dir.Path, "app"), linkFolders: true);
        // The path is relative to the content folder and its folder must already exist, as
        // WriteAllText creates only the file.
        File.WriteAllText(Path.Combine(app, "content", contentFile), text);
        return app;
    }

    /// <summary>
    /// Runs a program to its end and returns true only for exit code 0.
    /// </summary>
    private static bool Shell(string program, params string[] args)
    {
        try
        {
            using var p = Process.Start(new ProcessStartInfo(program, args) { RedirectStandardError = true, UseShellExecute = false })!;
            p.WaitForExit();
            return p.ExitCode == 0;
        }
        catch (System.ComponentModel.Win32Exception)
        {
            // The program could not be started, for example because it is not installed. Returning
            // false lets the caller skip the test.
            return false;
        }
    }
}
