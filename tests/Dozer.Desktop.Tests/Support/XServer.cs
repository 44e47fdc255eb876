using System.Collections.Concurrent;
using System.Diagnostics;

namespace Dozer.Desktop.Tests.Support;

/// <summary>
/// Virtual X servers shared by the window tests, one per set of server options. Xvfb picks a free
/// display number itself (-displayfd), so tests starting side by side never race for one, as
/// `xvfb-run -a` does; -noreset keeps the server from resetting when a window closes under another.
/// </summary>
public static class XServer
{
    private static readonly ConcurrentDictionary<string, Lazy<Server>> Servers = new();

    public static string? XvfbPath { get; } = FindOnPath("Xvfb");

    /// <summary>
    /// The DISPLAY value of the server started with these options; a test that moves the real pointer or
    /// searches windows by name passes a pool of its own, so no other test's window is on its screen.
    /// </summary>
    public static string Display(string serverArgs, string pool = "shared") =>
        Servers.GetOrAdd(pool + "|" + serverArgs, _ => new Lazy<Server>(() => Server.Start(serverArgs), LazyThreadSafetyMode.ExecutionAndPublication)).Value.Display;

    private sealed class Server
    {
        private readonly Process _process;

        private Server(Process process, string display)
        {
            _process = process;
            Display = display;
            AppDomain.CurrentDomain.ProcessExit += (_, _) => Stop();
        }

        public string Display { get; }

        public static Server Start(string serverArgs)
        {
            var psi = new ProcessStartInfo(XvfbPath ?? throw new InvalidOperationException("No Xvfb: install xvfb (the CI script does) to run the window tests."))
            {
                UseShellExecute = false,
                RedirectStandardOutput = true,
                RedirectStandardError = true,
            };
            foreach (var a in new[] { "-displayfd", "1", "-noreset", "-nolisten", "tcp" }.Concat(serverArgs.Split(' ', StringSplitOptions.RemoveEmptyEntries)))
            {
                psi.ArgumentList.Add(a);
            }

            var p = Process.Start(psi)!;
            _ = p.StandardError.ReadToEndAsync(); // Drained so the server never blocks on a full pipe.
            var line = p.StandardOutput.ReadLineAsync();
            if (!line.Wait(TimeSpan.FromSeconds(20)) || !int.TryParse(line.Result, out int number))
            {
                p.Kill();
                throw new InvalidOperationException($"Xvfb {serverArgs} did not report a display.");
            }

            return new Server(p, ":" + number);
        }

        private void Stop()
        {
            try
            {
                if (!_process.HasExited)
                {
                    _process.Kill();
                }
            }
            catch (InvalidOperationException)
            {
                // Already gone.
            }
        }
    }

    private static string? FindOnPath(string name) =>
        (Environment.GetEnvironmentVariable("PATH") ?? "").Split(Path.PathSeparator)
            .Where(d => d.Length > 0).Select(d => Path.Combine(d, name)).FirstOrDefault(File.Exists);
}
