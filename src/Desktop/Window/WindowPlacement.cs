using System.Globalization;
using System.Text.Json;
using Dozer.Desktop.Cli;
using Dozer.Platform.Loop;
using Raylib_cs;

namespace Dozer.Desktop.Window;

/// <summary>
/// The window's size, position and fullscreen choice, kept in the data folder ("window.json") from one start to the
/// next. A size or position given on the command line wins; a position off every screen is not restored; a missing
/// or unreadable file starts with the defaults. Runs of a fixed length (tests, recordings) neither read nor write it.
/// </summary>
public sealed record WindowPlacement(int width, int height, int x, int y, bool fullscreen)
{
    public const string FileName = "window.json";

    /// <summary>The smallest window side, and the largest a saved one is taken at (as for --size).</summary>
    public const int MinSide = 240;
    public const int MaxSide = 16384;

    private static readonly JsonSerializerOptions Json = new() { WriteIndented = true };

    /// <summary>The windowed size and position last seen (fullscreen hides them), for the save at the end.</summary>
    private static WindowPlacement? _windowed;

    public static string PathIn(string dataDirectory) => Path.Combine(dataDirectory, FileName);

    /// <summary>Reads the file; null when there is none or it cannot be read.</summary>
    public static WindowPlacement? Load(string dataDirectory)
    {
        try
        {
            return JsonSerializer.Deserialize<WindowPlacement>(File.ReadAllText(PathIn(dataDirectory)));
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException or JsonException or NotSupportedException)
        {
            return null;
        }
    }

    /// <summary>Puts the opened window where it was last time; returns what was restored, for the log.</summary>
    public static string? Restore(LaunchOptions options)
    {
        ArgumentNullException.ThrowIfNull(options);
        _windowed = null;
        if (options.Frames is not null || Load(options.DataDirectory) is not { } saved)
        {
            return null;
        }

        // Brought within the screen before it is applied: a window far larger than the screen ended the start in a crash.
        var p = Fit(saved, Monitors(), out bool placed);
        if (options.Size is null)
        {
            Raylib.SetWindowSize(p.width, p.height);
        }

        if (placed)
        {
            Raylib.SetWindowPosition(p.x, p.y);
        }

        _windowed = p with { fullscreen = false };
        if (p.fullscreen && !options.Fullscreen)
        {
            Raylib.ToggleBorderlessWindowed();
        }

        bool moved = (p.width, p.height) != (saved.width, saved.height) || (placed && (p.x, p.y) != (saved.x, saved.y));
        string asked = moved ? string.Create(CultureInfo.InvariantCulture, $" ({FileName} asked for {saved.width}x{saved.height} at ({saved.x}, {saved.y}): brought within the screen)") : "";
        return string.Create(CultureInfo.InvariantCulture,
            $"Window: placed as last time: {p.width}x{p.height}{(placed ? $" at ({p.x}, {p.y})" : "")}{(p.fullscreen ? ", fullscreen" : "")}{asked}");
    }

    /// <summary>Notes the windowed size and position (every frame; cheap), since fullscreen hides them.</summary>
    public static void Track()
    {
        if (Raylib.IsWindowState(ConfigFlags.BorderlessWindowMode))
        {
            return;
        }

        var at = Raylib.GetWindowPosition();
        int w = Raylib.GetScreenWidth(), h = Raylib.GetScreenHeight();
        if (_windowed is not { } last || last.width != w || last.height != h || last.x != (int)at.X || last.y != (int)at.Y)
        {
            _windowed = new WindowPlacement(w, h, (int)at.X, (int)at.Y, false);
        }
    }

    /// <summary>Writes the placement as the window closes; a failed write is a log line, never a fault.</summary>
    public static void Remember(LaunchOptions options, Host? host)
    {
        ArgumentNullException.ThrowIfNull(options);
        if (options.Frames is not null || !Raylib.IsWindowReady())
        {
            return;
        }

        Track();
        if (_windowed is not { } p)
        {
            return;
        }

        p = p with { fullscreen = Raylib.IsWindowState(ConfigFlags.BorderlessWindowMode) };
        try
        {
            string path = PathIn(options.DataDirectory);
            string temp = path + ".tmp";
            File.WriteAllText(temp, JsonSerializer.Serialize(p, Json));
            File.Move(temp, path, overwrite: true);
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            host?.Log.Warning($"Window: could not keep the window's place in {FileName}: {ex.Message}");
        }
    }

    /// <summary>
    /// The saved placement brought within a sane size and within the screen that holds its title bar's start (size
    /// first, then the position so the whole window shows); <paramref name="placed"/> is false when no screen holds it,
    /// and the size then fits the first screen.
    /// </summary>
    internal static WindowPlacement Fit(WindowPlacement p, IReadOnlyList<(int X, int Y, int W, int H)> monitors, out bool placed)
    {
        int width = Math.Clamp(p.width, MinSide, MaxSide), height = Math.Clamp(p.height, MinSide, MaxSide);
        // In long: a saved x near int.MaxValue plus a few pixels would wrap round.
        long midX = (long)p.x + 10, barY = (long)p.y + 10;
        int at = -1;
        for (int i = 0; i < monitors.Count && at < 0; i++)
        {
            var m = monitors[i];
            if (midX >= m.X && midX < (long)m.X + m.W && barY >= m.Y && barY < (long)m.Y + m.H)
            {
                at = i;
            }
        }

        placed = at >= 0;
        if (monitors.Count == 0)
        {
            return p with { width = width, height = height };
        }

        var screen = monitors[placed ? at : 0];
        width = Math.Clamp(width, Math.Min(MinSide, screen.W), Math.Max(MinSide, screen.W));
        height = Math.Clamp(height, Math.Min(MinSide, screen.H), Math.Max(MinSide, screen.H));
        if (!placed)
        {
            return p with { width = width, height = height };
        }

        int x = (int)Math.Clamp(p.x, screen.X, Math.Max(screen.X, (long)screen.X + screen.W - width));
        int y = (int)Math.Clamp(p.y, screen.Y, Math.Max(screen.Y, (long)screen.Y + screen.H - height));
        return p with { width = width, height = height, x = x, y = y };
    }

    private static List<(int X, int Y, int W, int H)> Monitors()
    {
        var monitors = new List<(int, int, int, int)>();
        for (int i = 0; i < Raylib.GetMonitorCount(); i++)
        {
            var at = Raylib.GetMonitorPosition(i);
            int w = Raylib.GetMonitorWidth(i), h = Raylib.GetMonitorHeight(i);
            if (w > 0 && h > 0)
            {
                monitors.Add(((int)at.X, (int)at.Y, w, h));
            }
        }

        return monitors;
    }
}
