using System.Globalization;
using System.Text;

namespace Dozer.Desktop;

/// <summary>
/// The executable's options. Each option is one row of <see cref="Table"/>; adding an option is adding a row
/// (and the property it sets on <see cref="LaunchOptions"/>). Values come as "--name value" or "--name=value".
/// </summary>
public static class CommandLine
{
    public const string ProgramName = "Dozer.Desktop";

    public static IReadOnlyList<CommandLineOption> Table { get; } =
    [
        new("--data-dir", "PATH", "Folder of saves and logs (default: the per-user data folder, " + LaunchOptions.DefaultDataDirectory() + ")",
            static (o, v) => o.DataDirectory = RequireText(v!, "--data-dir")),
        new("--reset", null, "Start from an empty save (the old save files are set aside, not deleted)", static (o, _) => o.Reset = true),
        new("--seed", "N", "Seed of the game's random numbers (default 1)", static (o, v) => o.Seed = ParseSeed(v!)),
        new("--size", "WxH", "Window size in pixels, for example 540x960", static (o, v) => o.Size = ParseSize(v!)),
        new("--fullscreen", null, "Start in fullscreen (F11 toggles it)", static (o, _) => o.Fullscreen = true),
        new("--frames", "N", "Exit after N frames, each stepping the game by exactly 1/60 s", static (o, v) => o.Frames = ParsePositive(v!, "--frames")),
        new("--screenshot", "PATH", "With --frames: save the last frame as a PNG file", static (o, v) => o.ScreenshotPath = RequireText(v!, "--screenshot")),
        new("--headless", null, "Run the game loop without a window (no drawing, no sound)", static (o, _) => o.Headless = true),
        new("--bench-render", "N", "Render a benchmark scene of N floor pieces and a 4,000-piece stack, print frame times, exit",
            static (o, v) => o.BenchRenderPieces = ParsePositive(v!, "--bench-render")),
        new("--offline", null, "Play as if the network were down (the connection check then closes the game after its grace period)",
            static (o, _) => o.Offline = true),
        new("--events", "[N]", "Print the last N analytics and attribution events kept in the data folder (default 20), exit",
            static (o, v) => o.EventsCount = v is null ? LaunchOptions.DefaultEventsCount : ParsePositive(v, "--events"), ValueOptional: true),
        new("--version", null, "Print the version and exit", static (o, _) => o.ShowVersion = true),
        new("--help", null, "Print this help and exit", static (o, _) => o.ShowHelp = true),
    ];

    /// <summary>Reads the arguments against <paramref name="table"/> (the executable's own by default); throws
    /// <see cref="CommandLineException"/> with one line for the first fault.</summary>
    public static LaunchOptions Parse(IReadOnlyList<string> args, IReadOnlyList<CommandLineOption>? table = null)
    {
        table ??= Table;
        var options = new LaunchOptions();
        for (int i = 0; i < args.Count; i++)
        {
            string arg = args[i];
            if (arg is "-h" or "-?")
            {
                options.ShowHelp = true;
                continue;
            }

            string name = arg;
            string? inline = null;
            int eq = arg.IndexOf('=', StringComparison.Ordinal);
            if (arg.StartsWith("--", StringComparison.Ordinal) && eq > 2)
            {
                name = arg[..eq];
                inline = arg[(eq + 1)..];
            }

            var option = Find(table, name) ?? throw new CommandLineException($"Unknown option '{arg}'. Run with --help to see the options.");
            string? value = null;
            if (option.ValueName is null)
            {
                if (inline is not null)
                {
                    throw new CommandLineException($"Option {option.Name} takes no value, got '{inline}'.");
                }
            }
            else if (inline is not null)
            {
                value = inline;
            }
            else if (i + 1 < args.Count && !LooksLikeOption(args[i + 1]))
            {
                value = args[++i];
            }
            else if (!option.ValueOptional)
            {
                throw new CommandLineException($"Option {option.Name} needs a value {option.ValueName}.");
            }

            option.Apply(options, value);
        }

        if (options.ScreenshotPath is not null && options.Frames is null)
        {
            throw new CommandLineException("Option --screenshot needs --frames N: the screenshot is taken of the last frame.");
        }

        if (options.ScreenshotPath is not null && options.Headless)
        {
            throw new CommandLineException("Option --screenshot cannot be used with --headless: nothing is drawn.");
        }

        if (options.BenchRenderPieces is not null && options.Headless)
        {
            throw new CommandLineException("Option --bench-render cannot be used with --headless: it measures drawing.");
        }

        return options;
    }

    public static string HelpText()
    {
        var sb = new StringBuilder();
        sb.AppendLine($"Usage: {ProgramName} [options]");
        sb.AppendLine();
        sb.AppendLine("Options:");
        var heads = Table.Select(static o => o.ValueName is null ? o.Name : o.ValueOptional ? $"{o.Name} [{o.ValueName}]" : $"{o.Name} {o.ValueName}").ToList();
        int width = heads.Max(static h => h.Length) + 2;
        for (int i = 0; i < Table.Count; i++)
        {
            sb.Append("  ").Append(heads[i].PadRight(width)).AppendLine(Table[i].Help);
        }

        return sb.ToString();
    }

    public static string VersionText()
    {
        var asm = typeof(CommandLine).Assembly;
        var info = asm.GetCustomAttributes(typeof(System.Reflection.AssemblyInformationalVersionAttribute), false)
            .OfType<System.Reflection.AssemblyInformationalVersionAttribute>().FirstOrDefault()?.InformationalVersion;
        string version = info ?? asm.GetName().Version?.ToString() ?? "0.0.0";
        int plus = version.IndexOf('+', StringComparison.Ordinal);
        return $"{ProgramName} {(plus > 0 ? version[..plus] : version)}";
    }

    private static CommandLineOption? Find(IReadOnlyList<CommandLineOption> table, string name)
    {
        foreach (var o in table)
        {
            if (string.Equals(o.Name, name, StringComparison.Ordinal))
            {
                return o;
            }
        }

        return null;
    }

    // A negative number is a value, not an option.
    private static bool LooksLikeOption(string arg) => arg.StartsWith("--", StringComparison.Ordinal) || (arg.StartsWith('-') && arg.Length > 1 && !char.IsDigit(arg[1]));

    private static string RequireText(string value, string option) =>
        string.IsNullOrWhiteSpace(value) ? throw new CommandLineException($"Option {option} needs a non-empty value.") : value;

    private static int ParsePositive(string value, string option)
    {
        if (!int.TryParse(value, NumberStyles.None, CultureInfo.InvariantCulture, out int n) || n < 1)
        {
            throw new CommandLineException($"Option {option} needs a whole number of at least 1, got '{value}'.");
        }

        return n;
    }

    private static ulong ParseSeed(string value)
    {
        if (!ulong.TryParse(value, NumberStyles.None, CultureInfo.InvariantCulture, out ulong n))
        {
            throw new CommandLineException($"Option --seed needs a whole number from 0 to {ulong.MaxValue}, got '{value}'.");
        }

        return n;
    }

    private static (int, int) ParseSize(string value)
    {
        var parts = value.Split('x', 'X');
        if (parts.Length == 2
            && int.TryParse(parts[0], NumberStyles.None, CultureInfo.InvariantCulture, out int w)
            && int.TryParse(parts[1], NumberStyles.None, CultureInfo.InvariantCulture, out int h)
            && w is >= 64 and <= 16384 && h is >= 64 and <= 16384)
        {
            return (w, h);
        }

        throw new CommandLineException($"Option --size needs WIDTHxHEIGHT in pixels, each 64 to 16384, got '{value}'.");
    }
}
