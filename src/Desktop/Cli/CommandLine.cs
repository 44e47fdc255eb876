/*
 * Turns the arguments into a LaunchOptions, or throws a CommandLineException for the first fault
 * found. Table describes the options; BuildRoot hands their symbols to a System.CommandLine root,
 * and Parse checks the raw arguments, runs that root, lets each given option write its value onto
 * the LaunchOptions, then checks which options go together. Table, Configuration and Root are
 * static state set up once, in that order, and shared by real runs, help text and suggestions.
 * Help and directive answers are not printed here: Invoke captures the library's output as a
 * string for the caller.
 */
using System.CommandLine.Help;
using System.CommandLine.Invocation;
using System.CommandLine;
using System.Globalization;
using Dozer.Desktop.Input;

namespace Dozer.Desktop.Cli;

/// <summary>
/// The executable's options, read with System.CommandLine: standard help (-h, -?, --help), suggestions for a
/// mistyped option, and shell completion through the "[suggest]" directive. Each option is one entry of
/// <see cref="Table"/>; adding an option is adding an entry (and the property it sets on <see cref="LaunchOptions"/>).
/// Values come as "--name value" or "--name=value". Every fault is one line, thrown as <see cref="CommandLineException"/>.
/// </summary>
public static class CommandLine
{
    public const string ProgramName = "Dozer.Desktop";

    /// <summary>Upper bounds of the counts: beyond them a run is a mistake, not a wish.</summary>
    public const int MaxFrames = 10_000_000;
    /// <summary>
    /// Each bound is inclusive and also appears in the refusal: "--bench-render 1000001" fails with
    /// "needs a whole number from 1 to 1,000,000, got '1000001'".
    /// </summary>
    public const int MaxBenchPieces = 1_000_000;
    public const int MaxEvents = 1_000_000;
    public const int MaxAutoplayLevels = 100_000;
    public const int MaxAutoplayMinutes = 100_000;
    public const int MaxLevel = 10_000;

    /// <summary>
    /// Must stay above Root: static initializers run in textual order, and BuildRoot enumerates
    /// this list. Its order is also the order in which Parse applies the values, whatever order
    /// they were typed in.
    /// </summary>
    public static IReadOnlyList<CommandLineOption> Table { get; } =
    [
        CommandLineOption.Text("--data-dir", "PATH", "Folder of saves and logs (default: the per-user data folder, see the README)",
            static (o, v) => o.DataDirectory = v),
        CommandLineOption.Switch("--reset", "Start from an empty save (the old save files are set aside, not deleted)", static o => o.Reset = true),
        CommandLineOption.Custom<ulong>("--seed", "N", "Seed of the game's random numbers (default 1)", static (o, v) => o.Seed = v,
            static (text, fail) => ulong.TryParse(text, NumberStyles.None, CultureInfo.InvariantCulture, out ulong n) ? n : fail($"a whole number from 0 to {ulong.MaxValue}")),
        CommandLineOption.Custom<(int, int)>("--size", "WxH", "Window size in pixels, for example 540x960", static (o, v) => o.Size = v, ParseSize),
        CommandLineOption.Switch("--fullscreen", "Start in fullscreen (F11 toggles it)", static o => o.Fullscreen = true),
        CommandLineOption.Count("--frames", "Exit after N frames, each stepping the game by exactly 1/60 s", 1, MaxFrames, static (o, v) => o.Frames = v),
        CommandLineOption.Custom<string>("--screenshot", "PATH", "With --frames: save the last frame as a PNG file", static (o, v) => o.ScreenshotPath = v,
            static (text, fail) => text.EndsWith(".png", StringComparison.OrdinalIgnoreCase) ? text : fail("a file name ending in .png")),
        CommandLineOption.Custom<string>("--record-audio", "PATH", "With --frames: write the run's mixed sound to a WAV file (and when each sound started to PATH.cues.csv)",
            static (o, v) => o.RecordAudioPath = v,
            static (text, fail) => text.EndsWith(".wav", StringComparison.OrdinalIgnoreCase) ? text : fail("a file name ending in .wav")),
        CommandLineOption.Switch("--headless", "Run the game loop without a window (no drawing, no sound)", static o => o.Headless = true),
        CommandLineOption.Count("--bench-render", "Render a benchmark scene of N floor pieces and a 4,000-piece stack, print frame times, exit",
            1, MaxBenchPieces, static (o, v) => o.BenchRenderPieces = v),
        CommandLineOption.Switch("--offline", "Play as if the network were down (the connection check then closes the game after its grace period)",
            static o => o.Offline = true),
        CommandLineOption.Count("--events", "Print the last N analytics and attribution events kept in the data folder (default 20), exit",
            1, MaxEvents, static (o, v) => o.EventsCount = v, whenLeftOut: LaunchOptions.DefaultEventsCount),
        CommandLineOption.Custom<DriveScript>("--drive", "KEYS", "With --frames: hold steering keys (or esc, tab, enter) in turn, for example up:90,right:20,esc:1 (wait:N holds none)",
            static (o, v) => o.Drive = v, static (text, fail) => DriveScript.TryParse(text, out string? error) ?? fail(error!)),
        CommandLineOption.Choice("--consent", "Answer the consent form without showing it (unattended runs); the answer is kept",
            ["accept", "decline"], static (o, v) => o.Consent = v == "accept"),
        CommandLineOption.Custom<float>("--ad-fill", "P", "Chance 0 to 1 that the house ad network fills an ad request (default: content/sdk/house-ads.json)",
            static (o, v) => o.AdFill = v, static (text, fail) => ParseBetween(text, 0f, 1f) ?? fail("a number from 0 to 1")),
        CommandLineOption.Custom<float>("--ad-latency", "S", "Seconds the house ad network takes to load an ad, 0 to 60 (default: content/sdk/house-ads.json)",
            static (o, v) => o.AdLatency = v, static (text, fail) => ParseBetween(text, 0f, 60f) ?? fail("a number of seconds from 0 to 60")),
        CommandLineOption.Choice("--ad-close", "Who closes shown ads: auto as soon as they may be closed (default with --frames or --headless), player with a click",
            ["auto", "player"], static (o, v) => o.AdAutoClose = v == "auto"),
        CommandLineOption.Switch("--panel-tour", "Open the level's panels one after another (coins, themes, album, achievements, paint, then the daily wheel spinning); for screenshots",
            static o => o.PanelTour = true),
        CommandLineOption.Switch("--ad-test-scene", "Play the ad test scenes (a rewarded ad and the level-end interstitial on buttons; with --frames a fixed tour)",
            static o => o.AdTestScene = true),
        CommandLineOption.Custom<IReadOnlyList<(int Frame, string Path)>>("--screenshots", "N:PATH,...", "Save the frames numbered N as PNG files, for example 60:a.png,120:b.png",
            static (o, v) => o.Screenshots = v, static (text, fail) => ParseScreenshots(text) ?? fail("FRAME:PATH entries, each FRAME a whole number of at least 1")),
        CommandLineOption.Switch("--timing", "With --frames: draw as fast as possible, print the frame times of the last scene and of the whole run, exit",
            static o => o.FrameTimes = true),
        CommandLineOption.Switch("--timing-gpu", "With --timing: wait for the GPU after the 3D view and after the interface, so each part's time holds its drawing (Linux)",
            static o => o.FrameTimesWaitForGpu = true),
        CommandLineOption.Count("--autoplay", "A scripted player plays through the player's own input; with --headless it plays N levels (default 60) at full speed, checks the rules of play every frame and prints the run's figures",
            1, MaxAutoplayLevels, static (o, v) => o.Autoplay = v, whenLeftOut: LaunchOptions.DefaultAutoplayLevels),
        CommandLineOption.Count("--minutes", "With --headless --autoplay: also end the run at the first level change after M minutes of game time, and weigh memory there against after the first level",
            1, MaxAutoplayMinutes, static (o, v) => o.AutoplayMinutes = v),
        CommandLineOption.Switch("--trace-saves", "With --autoplay: print the saved level, money, sold pieces and coins before every commit that changes them",
            static o => o.TraceSaves = true),
        CommandLineOption.Count("--level", "Open level scene N (1 is the first level file) instead of the level played last",
            1, MaxLevel, static (o, v) => o.Level = v),
        CommandLineOption.Text("--ui-audit", "DIR", "Open every screen at six window sizes on a fresh save, write a screenshot and a record of its elements for each into DIR, print a line per layout finding (exit 1 when there is one)",
            static (o, v) => o.UiAuditDirectory = v),
        CommandLineOption.Switch("--version", "Print the version and exit", static o => o.ShowVersion = true),
    ];

    /// <summary>
    /// Passed to every Root.Parse call here, so the suggestion probe and the help text read
    /// arguments by the same rules as a real run.
    /// </summary>
    private static readonly ParserConfiguration Configuration = new()
    {
        // "@file" stays a plain value (a path may start with @).
        ResponseFileTokenReplacer = null,
    };

    /// <summary>
    /// Built from Table, so it has to be declared below it; higher up, BuildRoot would meet a null
    /// Table and the type would fail to initialize.
    /// </summary>
    private static readonly RootCommand Root = BuildRoot();

    /// <summary>Reads the arguments; throws <see cref="CommandLineException"/> with one line for the first fault.</summary>
    public static LaunchOptions Parse(IReadOnlyList<string> args)
    {
        // These two checks look at the raw text, because after parsing the "name=value" form can
        // no longer be told from separate words.
        foreach (string arg in args)
        {
            // System.CommandLine would split "--reset=yes" into a switch and a stray word.
            int eq = arg.IndexOf('=', StringComparison.Ordinal);
            // A null ValueName marks a switch. For "--reset=yes" the first '=' is at 7, so the
            // name is "--reset" and the refused value "yes"; "--reset=" is caught here too, with
            // an empty value. Names that Find does not know pass on to the parser.
            if (arg.StartsWith("--", StringComparison.Ordinal) && eq > 2 && Find(arg[..eq]) is { ValueName: null } sw)
            {
                throw new CommandLineException($"Option {sw.Name} takes no value, got '{arg[(eq + 1)..]}'.");
            }

            // "--events=" would read as the option without its value, and take the default in silence.
            if (arg.StartsWith("--", StringComparison.Ordinal) && eq == arg.Length - 1 && Find(arg[..eq]) is { ValueName: { } value } empty)
            {
                // Reached only when the first '=' is also the last character. "--data-dir=a=" has
                // its first '=' at 10 and its last character at 12, so it is accepted with the
                // value "a=".
                throw new CommandLineException($"Option {empty.Name} needs a value {value}, got an empty one.");
            }
        }

        // Faults do not throw here: the library collects them in the result, including the ones
        // the options' own parsers add, and the checks below turn the first into an exception.
        var result = Root.Parse(args, Configuration);
        // Null means a plain run, and the two named actions are handled further down. Returning
        // here skips the fault checks and the Table loop, so all other options keep their
        // defaults; DirectiveText later runs the stored result.
        if (result.Action is not (null or HelpAction or ParseErrorAction))
        {
            // A directive such as "[suggest]" (shell completion): its answer is printed instead of a run.
            return new LaunchOptions { Directive = result };
        }

        // Tested before the library's errors so that an unknown word gets this message with its
        // suggestion, and before the help branch so that an unmatched word is refused even beside
        // --help.
        if (result.UnmatchedTokens.Count > 0)
        {
            string token = result.UnmatchedTokens[0];
            string? suggestion = Suggest(token);
            throw new CommandLineException($"Unknown option '{token}'.{(suggestion is null ? "" : $" Did you mean {suggestion}?")} Run with --help to see the options.");
        }

        if (result.Errors.Count > 0)
        {
            // Messages can quote the user's value, which may itself contain line breaks, while the
            // exception promises a single line.
            throw new CommandLineException(OneLine(result.Errors[0].Message));
        }

        var options = new LaunchOptions();
        // Help returns before any value is applied or combined, so "--help --screenshot a.png"
        // shows help instead of complaining about a missing --frames.
        if (result.Action is HelpAction)
        {
            options.ShowHelp = true;
            return options;
        }


        foreach (var option in Table)
        {
            // The result is null for an option that was not given, and implicit when the library
            // supplied it by itself; both leave the LaunchOptions default alone. "--events"
            // without a number is still explicit, so its default of 20 is applied.
            if (result.GetResult(option.Symbol) is { Implicit: false })
            {
                option.Apply(result, options);
            }
        }

        // Runs once all values are set, so the order in which options were typed cannot matter.
        CheckCombinations(options);
        return options;
    }

    /// <summary>Options that need or exclude one another.</summary>
    private static void CheckCombinations(LaunchOptions options)
    {
        // The checks run from top to bottom and the first that fails throws, so a command line
        // with several conflicts reports one.
        if (options.ScreenshotPath is not null && options.Frames is null)
        {
            throw new CommandLineException("Option --screenshot needs --frames N: the screenshot is taken of the last frame.");
        }

        if (options.RecordAudioPath is not null && options.Frames is null)
        {
            throw new CommandLineException("Option --record-audio needs --frames N: the recording covers those frames.");
        }

        // Screenshots is an empty list rather than null when not given, hence the count.
        if (options.Screenshots.Count > 0 && options.Headless)
        {
            throw new CommandLineException("Option --screenshots cannot be used with --headless: nothing is drawn.");
        }

        // "--screenshot a.png --headless" already failed above for want of --frames; with
        // "--frames 5" added it gets this far and is refused here.
        if (options.ScreenshotPath is not null && options.Headless)
        {
            throw new CommandLineException("Option --screenshot cannot be used with --headless: nothing is drawn.");
        }

        if (options.FrameTimesWaitForGpu && !options.FrameTimes)
        {
            throw new CommandLineException("Option --timing-gpu needs --timing.");
        }

        NeedsHeadlessAutoplay(options, options.TraceSaves, "--trace-saves");
        NeedsHeadlessAutoplay(options, options.AutoplayMinutes is not null, "--minutes");

        AloneInItsWindow(options);
        if (options.BenchRenderPieces is not null && options.Headless)
        {
            throw new CommandLineException("Option --bench-render cannot be used with --headless: it measures drawing.");
        }
    }

    private static void AloneInItsWindow(LaunchOptions options)
    {
        if (options.UiAuditDirectory is not null && (options.Headless || options.Frames is not null || options.Autoplay is not null))
        {
            throw new CommandLineException("Option --ui-audit opens its own window and screens: it cannot be used with --headless, --frames or --autoplay.");
        }
    }

    /// <summary>
    /// The caller passes whether the option was used, since one is held as a bool and the other as
    /// a nullable number. "--minutes 5 --autoplay" without --headless throws, naming --minutes.
    /// </summary>
    private static void NeedsHeadlessAutoplay(LaunchOptions options, bool used, string option)
    {
        if (used && (options.Autoplay is null || !options.Headless))
        {
            throw new CommandLineException($"Option {option} needs --headless and --autoplay.");
        }
    }

    /// <summary>The standard help of every option, as "--help" prints it.</summary>
    public static string HelpText() => Invoke(Root.Parse(["--help"], Configuration));

    /// <summary>The answer to a directive: for "[suggest]" the completions, one per line.</summary>
    public static string DirectiveText(ParseResult directive) => Invoke(directive);

    public static string VersionText()
    {
        var asm = typeof(CommandLine).Assembly;
        var info = asm.GetCustomAttributes(typeof(System.Reflection.AssemblyInformationalVersionAttribute), false)
            .OfType<System.Reflection.AssemblyInformationalVersionAttribute>().FirstOrDefault()?.InformationalVersion;
        // Falls back from the informational version to the assembly version, then to a fixed text,
        // so there is always something to print.
        string version = info ?? asm.GetName().Version?.ToString() ?? "0.0.0";
        int plus = version.IndexOf('+', StringComparison.Ordinal);
        // Cuts build metadata after the '+': "1.4.0+abc" has it at 5 and prints as "1.4.0".
        return $"{ProgramName} {(plus > 0 ? version[..plus] : version)}";
    }

    private static RootCommand BuildRoot()
    {
        var root = new RootCommand("Dozer: steer a dozer over a floor of breakable pieces, sell what it breaks, reveal the picture beneath.");

        // Our own --version prints the program's name with the version.
        foreach (var builtIn in root.Options.OfType<VersionOption>().ToList())
        {
            // The loop walks a ToList copy, because removing from a collection while enumerating
            // it can throw.
            root.Options.Remove(builtIn);
        }

        foreach (var option in Table)
        {
            // Adds the very symbol object held by the Table entry; Parse looks results up by that
            // same object.
            root.Options.Add(option.Symbol);
        }

        return root;
    }

    /// <summary>
    /// Runs the result's action with output and errors both going into one string, so nothing
    /// reaches the console; the exit code is dropped.
    /// </summary>
    private static string Invoke(ParseResult result)
    {
        using var output = new StringWriter(CultureInfo.InvariantCulture);
        result.Invoke(new InvocationConfiguration { Output = output, Error = output });
        return output.ToString();
    }

    /// <summary>The library's own guess at a mistyped option ("--frame" → "--frames"), read from what it would print.</summary>
    private static string? Suggest(string token)
    {
        // A stray word without a leading dash is no mistyped option, so it gets no guess.
        if (!token.StartsWith('-'))
        {
            return null;
        }

        // Parses the token alone, so that faults of the other arguments do not mix into the
        // printed text.
        var result = Root.Parse([token], Configuration);
        if (result.Action is ParseErrorAction error)
        {
            // Keeps the help listing out of the captured text, leaving the error and its guesses.
            error.ShowHelp = false;
        }

        var names = Root.Options.SelectMany(static o => o.Aliases.Prepend(o.Name)).ToHashSet(StringComparer.Ordinal);
        // Keeps only lines that are, once trimmed, exactly a known name or alias. This drops the
        // library's surrounding sentences without depending on their wording.
        var guesses = Invoke(result).Split('\n').Select(static l => l.Trim()).Where(names.Contains).Distinct().ToList();
        return guesses.Count == 0 ? null : string.Join(" or ", guesses);
    }

    /// <summary>
    /// Exact and case-sensitive; null for names outside Table, such as the built-in --help.
    /// </summary>
    private static CommandLineOption? Find(string name) => Table.FirstOrDefault(o => string.Equals(o.Name, name, StringComparison.Ordinal));

    /// <summary>
    /// Trims each line, drops blank ones and joins the rest with spaces: "a\r\n\n b" becomes "a b".
    /// </summary>
    private static string OneLine(string text) => string.Join(' ', text.Split('\n', StringSplitOptions.RemoveEmptyEntries | StringSplitOptions.TrimEntries));

    private static (int, int) ParseSize(string value, Func<string, (int, int)> fail)
    {
        // "540x960" gives two parts; "540x960x2" gives three and is refused.
        var parts = value.Split('x', 'X');
        // NumberStyles.None admits digits only, so signs and spaces are refused, and a number too
        // large for int fails to parse instead of wrapping.
        if (parts.Length == 2
            && int.TryParse(parts[0], NumberStyles.None, CultureInfo.InvariantCulture, out int w)
            && int.TryParse(parts[1], NumberStyles.None, CultureInfo.InvariantCulture, out int h)
            && w is >= 64 and <= 16384 && h is >= 64 and <= 16384)
        {
            return (w, h);
        }

        // The returned value is only a placeholder: calling fail records the error, and Custom
        // then ignores what comes back.
        return fail("WIDTHxHEIGHT in pixels, each 64 to 16384");
    }

    /// <summary>
    /// Both ends are included. "NaN" can parse as a float but fails the comparisons, so it gives
    /// null like any unreadable text, and callers turn null into their error with ??.
    /// </summary>
    private static float? ParseBetween(string text, float min, float max) =>
        float.TryParse(text, NumberStyles.Float, CultureInfo.InvariantCulture, out float f) && f >= min && f <= max ? f : null;

    private static List<(int Frame, string Path)>? ParseScreenshots(string text)
    {
        var shots = new List<(int, string)>();
        // Empty entries are skipped, so a trailing comma is harmless. A path cannot contain a
        // comma: "60:a,b.png" leaves "b.png" without a frame, and the list is refused.
        foreach (var part in text.Split(',', StringSplitOptions.RemoveEmptyEntries))
        {
            int colon = part.IndexOf(':', StringComparison.Ordinal);
            // Splits at the first colon, so a path may hold more of them. The position tests must
            // come first: with no colon the index is -1, and slicing with it would throw.
            if (colon <= 0 || colon == part.Length - 1
                || !int.TryParse(part[..colon], NumberStyles.None, CultureInfo.InvariantCulture, out int frame) || frame < 1 || frame > MaxFrames)
            {
                // One bad entry refuses the whole list, so no part of it is taken silently.
                return null;
            }

            shots.Add((frame, part[(colon + 1)..]));
        }

        // Text made only of commas yields no entries and counts as a fault.
        return shots.Count > 0 ? shots : null;
    }
}
