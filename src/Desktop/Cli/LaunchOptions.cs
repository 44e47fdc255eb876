namespace Dozer.Desktop;

/// <summary>What the command line asked for. Defaults are those of a plain start.</summary>
public sealed class LaunchOptions
{
    public string DataDirectory { get; set; } = DefaultDataDirectory();

    public bool Reset { get; set; }

    public ulong Seed { get; set; } = 1;

    /// <summary>Window size in pixels; null picks a portrait window that fits the screen.</summary>
    public (int Width, int Height)? Size { get; set; }

    public bool Fullscreen { get; set; }

    /// <summary>Exit after this many frames; null runs until the window closes.</summary>
    public int? Frames { get; set; }

    public string? ScreenshotPath { get; set; }

    public bool Headless { get; set; }

    public bool ShowHelp { get; set; }

    public bool ShowVersion { get; set; }

    public const int DefaultEventsCount = 20;

    /// <summary>The network reads as down, whatever the machine's interfaces say.</summary>
    public bool Offline { get; set; }

    /// <summary>Print this many of the kept events and exit; null runs the game.</summary>
    public int? EventsCount { get; set; }

    /// <summary>Builds a benchmark scene of this many floor pieces instead of the game.</summary>
    public int? BenchRenderPieces { get; set; }

    /// <summary>Frames rendered by the benchmark.</summary>
    public int BenchFrames { get; set; } = 300;

    public static string DefaultDataDirectory() =>
        Path.Combine(Environment.GetFolderPath(Environment.SpecialFolder.LocalApplicationData, Environment.SpecialFolderOption.Create), "Dozer");
}
