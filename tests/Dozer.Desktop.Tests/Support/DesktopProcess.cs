using System.Diagnostics;

namespace Dozer.Desktop.Tests;

/// <summary>Runs the built desktop executable as its own process, with or without a display.</summary>
public static class DesktopProcess
{
    public sealed record Result(int ExitCode, string StdOut, string StdErr);

    public static string ExecutablePath => Path.Combine(AppContext.BaseDirectory, "Dozer.Desktop.dll");

    /// <summary>True when a window can be opened: a display is set, or xvfb-run can make one.</summary>
    public static bool CanOpenWindow => HasDisplay || XvfbRun is not null;

    private static bool HasDisplay => !string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY"));

    private static string? XvfbRun => FindOnPath("xvfb-run");

    public static Result Run(IEnumerable<string> args, bool window = false, int timeoutSeconds = 120)
    {
        string dotnet = Environment.GetEnvironmentVariable("DOTNET_HOST_PATH") ?? "dotnet";
        var psi = new ProcessStartInfo
        {
            RedirectStandardOutput = true,
            RedirectStandardError = true,
            UseShellExecute = false,
        };
        if (window && !HasDisplay)
        {
            psi.FileName = XvfbRun ?? throw new InvalidOperationException("No display and no xvfb-run.");
            psi.ArgumentList.Add("-a");
            psi.ArgumentList.Add("-s");
            psi.ArgumentList.Add("-screen 0 1280x720x24");
            psi.ArgumentList.Add(dotnet);
        }
        else
        {
            psi.FileName = dotnet;
        }

        psi.ArgumentList.Add(ExecutablePath);
        foreach (var a in args)
        {
            psi.ArgumentList.Add(a);
        }

        using var p = Process.Start(psi)!;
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

    private static string? FindOnPath(string name)
    {
        foreach (var dir in (Environment.GetEnvironmentVariable("PATH") ?? "").Split(Path.PathSeparator))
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
