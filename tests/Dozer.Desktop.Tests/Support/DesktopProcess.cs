using System.Diagnostics;

namespace Dozer.Desktop.Tests.Support;

/// <summary>Runs the built desktop executable as its own process, with or without a display.</summary>
public static class DesktopProcess
{
    public sealed record Result(int ExitCode, string StdOut, string StdErr)
    {
        /// <summary>The lines written to standard error.</summary>
        public string[] ErrorLines => StdErr.Split('\n', StringSplitOptions.RemoveEmptyEntries | StringSplitOptions.TrimEntries);
    }

    /// <summary>How to start it, beyond its arguments.</summary>
    public sealed record Launch
    {
        /// <summary>Variables to set (a null value removes the variable).</summary>
        public IReadOnlyDictionary<string, string?> Environment { get; init; } = new Dictionary<string, string?>();

        /// <summary>A shell redirection of standard output, for example "&gt;&amp;-" (closed) or "&gt;/dev/full".</summary>
        public string? StdOutRedirect { get; init; }

        /// <summary>Run as the unprivileged user "nobody" (when the tests run as root, so permissions count).</summary>
        public bool AsNobody { get; init; }

        /// <summary>
        /// Start it with the stop signals at their default handling, as a terminal does: a runner started in the
        /// background (nohup, a shell's "&amp;") passes them on ignored, and the game would never see them.
        /// </summary>
        public bool DefaultSignals { get; init; }

        /// <summary>The folder of the executable to run; the test's own output folder by default.</summary>
        public string? AppDirectory { get; init; }

        /// <summary>Start the program's own launcher (a player's way) instead of "dotnet" with its assembly.</summary>
        public bool NativeLauncher { get; init; }

        /// <summary>The current folder it starts in; the tests' own by default.</summary>
        public string? WorkingDirectory { get; init; }

        /// <summary>The options of the shared virtual X server used when there is no display.</summary>
        public string XvfbServerArgs { get; init; } = "-screen 0 1280x720x24";
    }

    public static string ExecutablePath => Path.Combine(AppContext.BaseDirectory, "Dozer.Desktop.dll");

    /// <summary>True when a window can be opened: a display is set, or Xvfb can make one.</summary>
    public static bool CanOpenWindow => HasDisplay || HasXvfb;

    public static bool HasXvfb => XServer.XvfbPath is not null;

    /// <summary>The tests run as root, who passes every permission check.</summary>
    public static bool IsRoot => File.Exists("/proc/self/status")
        && File.ReadLines("/proc/self/status").Any(l => l.StartsWith("Uid:", StringComparison.Ordinal) && l.Split('\t', StringSplitOptions.RemoveEmptyEntries)[1] == "0");

    public static bool CanRunAsNobody => FindOnPath("setpriv") is not null;

    // GNU env resets signal handling from coreutils 8.31 on.
    private static readonly Lazy<bool> DefaultSignalsWork = new(static () =>
    {
        try
        {
            using var p = Process.Start(new ProcessStartInfo("env", ["--default-signal=INT", "true"]) { UseShellExecute = false, RedirectStandardError = true })!;
            p.WaitForExit();
            return p.ExitCode == 0;
        }
        catch (System.ComponentModel.Win32Exception)
        {
            return false;
        }
    });

    private static bool CanDefaultSignals => DefaultSignalsWork.Value;

    private static bool HasDisplay => !string.IsNullOrEmpty(System.Environment.GetEnvironmentVariable("DISPLAY"));

    public static Result Run(IEnumerable<string> args, bool window = false, int timeoutSeconds = 120, Launch? launch = null)
    {
        using var p = Start(args, window, launch);
        var stdout = p.StandardOutput.ReadToEndAsync();
        var stderr = p.StandardError.ReadToEndAsync();
        if (!p.WaitForExit(TimeSpan.FromSeconds(timeoutSeconds)))
        {
            p.Kill(entireProcessTree: true);
            throw new TimeoutException($"Dozer.Desktop {string.Join(' ', args)} did not end within {timeoutSeconds} s.");
        }

        p.WaitForExit();
        return new Result(p.ExitCode, stdout.Result, stderr.Result);
    }

    /// <summary>Starts it with standard output and error redirected; the caller reads them and waits.</summary>
    public static Process Start(IEnumerable<string> args, bool window = false, Launch? launch = null)
    {
        launch ??= new Launch();
        string dotnet = System.Environment.GetEnvironmentVariable("DOTNET_HOST_PATH") ?? "dotnet";
        var command = new List<string>();
        if (launch.StdOutRedirect is not null)
        {
            command.AddRange(["/bin/sh", "-c", $"exec \"$@\" {launch.StdOutRedirect}", "sh"]);
        }

        if (launch.DefaultSignals && CanDefaultSignals)
        {
            command.AddRange(["env", "--default-signal=HUP,INT,TERM"]);
        }

        if (launch.AsNobody)
        {
            command.AddRange(["setpriv", "--reuid=65534", "--regid=65534", "--clear-groups"]);
        }

        string app = launch.AppDirectory ?? AppContext.BaseDirectory;
        if (launch.NativeLauncher)
        {
            command.Add(Path.Combine(app, OperatingSystem.IsWindows() ? "Dozer.Desktop.exe" : "Dozer.Desktop"));
        }
        else
        {
            command.Add(dotnet);
            command.Add(Path.Combine(app, "Dozer.Desktop.dll"));
        }

        command.AddRange(args);

        var psi = new ProcessStartInfo
        {
            FileName = command[0],
            RedirectStandardOutput = true,
            RedirectStandardError = true,
            UseShellExecute = false,
            WorkingDirectory = launch.WorkingDirectory ?? "",
        };
        foreach (var a in command.Skip(1))
        {
            psi.ArgumentList.Add(a);
        }

        if (launch.NativeLauncher && (dotnet == "dotnet" ? FindOnPath("dotnet") : dotnet) is { } host)
        {
            // The launcher looks for the runtime where this one is, wherever it was installed.
            psi.Environment["DOTNET_ROOT"] = Path.GetDirectoryName(new FileInfo(host).ResolveLinkTarget(returnFinalTarget: true)?.FullName ?? host);
        }

        foreach (var (name, value) in launch.Environment)
        {
            if (value is null)
            {
                psi.Environment.Remove(name);
            }
            else
            {
                psi.Environment[name] = value;
            }
        }

        if (window && !HasDisplay)
        {
            psi.Environment["DISPLAY"] = XServer.Display(launch.XvfbServerArgs);
        }

        return Process.Start(psi)!;
    }

    /// <summary>A word for /bin/sh, quoted.</summary>
    public static string Quote(string s) => "'" + s.Replace("'", "'\\''", StringComparison.Ordinal) + "'";

    public static string? FindOnPath(string name)
    {
        foreach (var dir in (System.Environment.GetEnvironmentVariable("PATH") ?? "").Split(Path.PathSeparator))
        {
            var full = Path.Combine(dir, name);
            if (dir.Length > 0 && File.Exists(full))
            {
                return full;
            }
        }

        return null;
    }
}
