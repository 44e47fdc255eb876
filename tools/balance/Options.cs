/*
 * Turns the argument list into an Options object. Parse starts from the defaults, walks the
 * arguments once and lets Next consume each option's values, while Int and StylesOf check them and
 * throw UsageException on bad input. A repeated option overwrites its earlier value. --help only
 * sets a flag, so later arguments are still checked. --worker carries five positional values that
 * describe a single player's run.
 */
using System.Globalization;
using Dozer.Game.Autoplay;

namespace Dozer.BalanceReport;

/// <summary>The command line: what to run and where the report goes.</summary>
public sealed class Options
{
    public const string Usage = """
        Usage: Dozer.BalanceReport [options]
          --levels N       Levels each player plays from a new save (default 30)
          --seeds N        Seeds per play style, 1, 2, ... (default 2)
          --styles LIST    Play styles, comma-separated (default all: no-ads,all-ads,buyer,casual)
          --out DIR        Folder of the report (default balance-report); a report there is replaced
          --jobs N         Players run side by side, one process each (default: the processor count)
          --balance FILE   Play with this balance file instead of content/balance.yaml
          --keep-data      Keep each player's data folder (saves, game.log, events.jsonl) under DIR/runs/
          -h, --help       Print this help and exit
        """;

    /// <summary>
    /// These defaults are repeated by hand in Usage; change both together.
    /// </summary>
    public int Levels { get; private set; } = 30;
    public int Seeds { get; private set; } = 2;
    public IReadOnlyList<PlayStyle> Styles { get; private set; } = PlayStyles.All;
    public string Out { get; private set; } = "balance-report";
    public int Jobs { get; private set; } = Environment.ProcessorCount;
    public string? BalanceFile { get; private set; }
    public bool Help { get; private set; }
    public bool KeepData { get; private set; }

    /// <summary>A worker's own line: "--worker STYLE SEED LEVELS RESULTFILE DATADIR".</summary>
    public WorkerArgs? Worker { get; private set; }

    public sealed record WorkerArgs(PlayStyle Style, int Seed, int Levels, string ResultFile, string DataDirectory);

    /// <summary>Reads the arguments; a bad one throws <see cref="UsageException"/> with its one line.</summary>
    public static Options Parse(IReadOnlyList<string> args)
    {
        var o = new Options();
        for (int i = 0; i < args.Count; i++)
        {
            string a = args[i];
            // Moves the loop's own i, so a value isn't looked at again as an option: for --levels
            // 30, i goes from 0 to 1 and the loop resumes at 2. The next argument is taken even
            // when it starts with dashes.
            string Next() => i + 1 < args.Count ? args[++i] : throw new UsageException($"{a} needs a value");
            switch (a)
            {
                case "--levels":
                    o.Levels = Int(a, Next(), 1, 1000);
                    break;
                case "--seeds":
                    o.Seeds = Int(a, Next(), 1, 100);
                    break;
                case "--styles":
                    o.Styles = StylesOf(Next());
                    break;
                case "--out":
                    o.Out = Next();
                    break;
                case "--jobs":
                    o.Jobs = Int(a, Next(), 1, 256);
                    break;
                case "--balance":
                    o.BalanceFile = Next();
                    break;
                case "--keep-data":
                    o.KeepData = true;
                    break;
                case "-h" or "--help":
                    o.Help = true;
                    break;
                case "--worker":
                    var style = StylesOf(Next());
                    // Arguments are evaluated left to right, so the Next calls read seed, levels,
                    // result file and data folder in that order; reordering them changes the
                    // command line. StylesOf throws rather than return an empty list, so style[0]
                    // exists; further names are ignored.
                    o.Worker = new WorkerArgs(style[0], Int("seed", Next(), 0, int.MaxValue), Int("levels", Next(), 1, 1000), Next(), Next());
                    break;
                default:
                    throw new UsageException($"unknown option '{a}' (--help lists them)");
            }
        }

        return o;
    }

    /// <summary>
    /// NumberStyles.None admits digits only, so signs, spaces and decimal points fail, and so does
    /// a number too large for int. Both bounds are included.
    /// </summary>
    private static int Int(string option, string text, int min, int max) =>
        int.TryParse(text, NumberStyles.None, CultureInfo.InvariantCulture, out int v) && v >= min && v <= max
            ? v
            : throw new UsageException($"{option} {text}: give a whole number from {min} to {max}");

    private static List<PlayStyle> StylesOf(string list)
    {
        var styles = new List<PlayStyle>();
        foreach (string name in list.Split(',', StringSplitOptions.RemoveEmptyEntries | StringSplitOptions.TrimEntries))
        {
            var style = PlayStyles.Find(name) ?? throw new UsageException($"--styles: no play style '{name}' (there are {string.Join(", ", PlayStyles.All.Select(static s => s.Name))})");
            // Keeps the first mention: buyer,casual,buyer gives buyer, casual, in the order typed.
            if (!styles.Contains(style))
            {
                styles.Add(style);
            }
        }

        // An empty text or lone commas leave no names, which is refused so that callers can rely
        // on a first entry.
        return styles.Count > 0 ? styles : throw new UsageException("--styles: name at least one play style");
    }
}
