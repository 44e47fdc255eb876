using Dozer.Desktop.Input;
using Dozer.Desktop.Window;

namespace Dozer.Desktop.Cli;

/// <summary>What the command line asked for. Defaults are those of a plain start.</summary>
public sealed class LaunchOptions
{
    private string? _dataDirectory;

    /// <summary>The folder of saves and logs; the per-user default is worked out only when asked for, so
    /// "--help" and "--version" work whatever state the home folder is in.</summary>
    public string DataDirectory
    {
        get => _dataDirectory ??= DefaultDataDirectory();
        set => _dataDirectory = value;
    }

    public bool Reset { get; set; }

    public ulong Seed { get; set; } = 1;

    /// <summary>Window size in pixels; null picks a portrait window that fits the screen.</summary>
    public (int Width, int Height)? Size { get; set; }

    public bool Fullscreen { get; set; }

    /// <summary>Exit after this many frames; null runs until the window closes.</summary>
    public int? Frames { get; set; }

    public string? ScreenshotPath { get; set; }

    /// <summary>With <see cref="Frames"/>: where the run's mixed sound is written as a WAV file.</summary>
    public string? RecordAudioPath { get; set; }

    public bool Headless { get; set; }

    /// <summary>Print the frame times of the last scene at exit (frames uncapped).</summary>
    public bool FrameTimes { get; set; }

    /// <summary>With <see cref="FrameTimes"/>: the GPU finishes each part of the frame before the next is timed.</summary>
    public bool FrameTimesWaitForGpu { get; set; }

    /// <summary>Steering keys held in turn during a run of a fixed length; null for none.</summary>
    public DriveScript? Drive { get; set; }

    public const int DefaultAutoplayLevels = 60;

    /// <summary>Levels the scripted player plays before the run ends; null for a person at the controls.</summary>
    public int? Autoplay { get; set; }

    /// <summary>The scripted player's run also ends at the first level change after this much game time; null for no limit.</summary>
    public int? AutoplayMinutes { get; set; }

    /// <summary>The scripted player's run prints the saved values after every frame that changed them.</summary>
    public bool TraceSaves { get; set; }

    /// <summary>The level scene opened at the start (1 the first level file); null opens the one played last.</summary>
    public int? Level { get; set; }

    public bool ShowHelp { get; set; }

    public bool ShowVersion { get; set; }

    /// <summary>A directive such as a shell's "[suggest]" request: print its answer and exit.</summary>
    public System.CommandLine.ParseResult? Directive { get; set; }

    public const int DefaultEventsCount = 20;

    /// <summary>The network reads as down, whatever the machine's interfaces say.</summary>
    public bool Offline { get; set; }

    /// <summary>Print this many of the kept events and exit; null runs the game.</summary>
    public int? EventsCount { get; set; }

    /// <summary>Builds a benchmark scene of this many floor pieces instead of the game.</summary>
    public int? BenchRenderPieces { get; set; }

    /// <summary>Frames rendered by the benchmark.</summary>
    public int BenchFrames { get; set; } = 300;

    /// <summary>The consent form's answer given on the command line; null asks the player.</summary>
    public bool? Consent { get; set; }

    /// <summary>The house ad network's fill chance; null keeps its settings file's.</summary>
    public float? AdFill { get; set; }

    /// <summary>The house ad network's load seconds; null keeps its settings file's.</summary>
    public float? AdLatency { get; set; }

    /// <summary>Shown ads close themselves as soon as they may; null decides by the kind of run (unattended or not).</summary>
    public bool? AdAutoClose { get; set; }

    public bool AdTestScene { get; set; }

    /// <summary>The level's panels show themselves in a fixed tour.</summary>
    public bool PanelTour { get; set; }

    /// <summary>"--ui-audit DIR": where the layout audit writes its screenshots and records.</summary>
    public string? UiAuditDirectory { get; set; }

    /// <summary>Frames to save as PNG files, with their paths.</summary>
    public IReadOnlyList<(int Frame, string Path)> Screenshots { get; set; } = [];

    /// <summary>Whether shown ads close themselves: as asked, else in unattended runs.</summary>
    public bool AdsCloseThemselves => AdAutoClose ?? (Frames is not null || Headless);

    /// <summary>The per-user data folder ("~/.local/share/Dozer" on Linux); not created here.</summary>
    public static string DefaultDataDirectory()
    {
        string root = Environment.GetFolderPath(Environment.SpecialFolder.LocalApplicationData, Environment.SpecialFolderOption.DoNotVerify);
        if (string.IsNullOrEmpty(root))
        {
            throw new StartException("no per-user data folder is known here (HOME is not set); give one with --data-dir PATH.");
        }

        return Path.Combine(root, "Dozer");
    }
}
