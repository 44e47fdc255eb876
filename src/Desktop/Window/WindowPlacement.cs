using System.Globalization;
using System.Numerics;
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

    private static readonly JsonSerializerOptions Json = new() { WriteIndented = true };

    /// <summary>The windowed size and position last seen (fullscreen hides them), for the save at the end.</summary>
    private static WindowPlacement? _windowed;

    public static string PathIn(string dataDirectory) => Path.Combine(dataDirectory, FileName);

    /// <summary>Reads the file; null when there is none or it cannot be read.</summary>
    public static WindowPlacement? Load(string dataDirectory)
    {
        try
        {
            var p = JsonSerializer.Deserialize<WindowPlacement>(File.ReadAllText(PathIn(dataDirectory)));
            return p is { width: >= 240, height: >= 240 } ? p : null;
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
        if (options.Frames is not null || Load(options.DataDirectory) is not { } p)
        {
            return null;
        }

        if (options.Size is null)
        {
            Raylib.SetWindowSize(p.width, p.height);
        }

        bool placed = OnAScreen(p.x, p.y, p.width);
        if (placed)
        {
            Raylib.SetWindowPosition(p.x, p.y);
        }

        _windowed = p with { fullscreen = false };
        if (p.fullscreen && !options.Fullscreen)
        {
            Raylib.ToggleBorderlessWindowed();
        }

        return string.Create(CultureInfo.InvariantCulture,
            $"Window: placed as last time: {p.width}x{p.height}{(placed ? $" at ({p.x}, {p.y})" : "")}{(p.fullscreen ? ", fullscreen" : "")}");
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

    private static bool OnAScreen(int x, int y, int width)
    {
        // The title bar's middle must lie on some monitor, or the window could not be grabbed again.
        var probe = new Vector2(x + width / 2f, y + 10f);
        for (int i = 0; i < Raylib.GetMonitorCount(); i++)
        {
            var at = Raylib.GetMonitorPosition(i);
            int w = Raylib.GetMonitorWidth(i), h = Raylib.GetMonitorHeight(i);
            if (probe.X >= at.X && probe.X < at.X + w && probe.Y >= at.Y && probe.Y < at.Y + h)
            {
                return true;
            }
        }

        return false;
    }
}
