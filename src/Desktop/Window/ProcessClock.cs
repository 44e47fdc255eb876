using System.Diagnostics;
using System.Globalization;

namespace Dozer.Desktop.Window;

/// <summary>Time since the operating system started the process: the start as a player waits for it, runtime start included.</summary>
internal static class ProcessClock
{
    public static double MillisecondsSinceStart()
    {
        using var self = Process.GetCurrentProcess();
        return (DateTime.UtcNow - self.StartTime.ToUniversalTime()).TotalMilliseconds;
    }

    /// <summary>The log line of the first presented frame; the figure after the process start is the one bench/EmptyWindow prints for an empty window.</summary>
    public static string FirstFrameLine(long windowAsked) => string.Create(CultureInfo.InvariantCulture,
        $"Window: first frame presented {Stopwatch.GetElapsedTime(windowAsked).TotalMilliseconds:0} ms after the window was asked for, {MillisecondsSinceStart():0} ms after the process started");
}
