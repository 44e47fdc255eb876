using System.Globalization;
using System.Text.Json;
using System.Text.RegularExpressions;

namespace Dozer.BalanceReport.Tests.Support;

/// <summary>
/// One small report made once for the tests that read it: the player who watches every ad, one seed, two levels,
/// with its data folder kept so its own records (the event store) can be read beside the report's figures.
/// </summary>
public sealed partial class TinyReport : IDisposable
{
    public const string Style = "all-ads";
    public const int Levels = 2;

    public TinyReport()
    {
        Folder = Path.Combine(Path.GetTempPath(), "dozer-balance-test-" + Guid.NewGuid().ToString("N"));
        ExitCode = Program.Main(["--levels", "2", "--seeds", "1", "--styles", Style, "--jobs", "1", "--keep-data", "--out", Folder]);
    }

    public string Folder { get; }

    public int ExitCode { get; }

    public string PagePath => Path.Combine(Folder, "report.html");

    public string Page => File.ReadAllText(PagePath);

    /// <summary>The kept data folder of the one player.</summary>
    public string DataFolder => Path.Combine(Folder, "runs", Style + "-1");

    /// <summary>levels.csv as rows of column name to text.</summary>
    public List<Dictionary<string, string>> Csv(string name = "levels.csv")
    {
        var lines = File.ReadAllLines(Path.Combine(Folder, name));
        var head = lines[0].Split(',');
        return lines.Skip(1).Select(l => head.Zip(l.Split(',')).ToDictionary(static p => p.First, static p => p.Second)).ToList();
    }

    /// <summary>The chart files the page shows, in page order.</summary>
    public List<string> ChartsNamed() => ImageSource().Matches(Page).Select(static m => m.Groups[1].Value).ToList();

    /// <summary>The ad impressions the event store kept, by the level they fell in (the level-complete events divide them).</summary>
    public Dictionary<int, List<(string Format, double Revenue)>> ImpressionsByLevel()
    {
        var byLevel = new Dictionary<int, List<(string, double)>>();
        int level = 1;
        foreach (var line in File.ReadLines(Path.Combine(DataFolder, "events.jsonl")))
        {
            using var doc = JsonDocument.Parse(line);
            var e = doc.RootElement;
            string kind = e.GetProperty("kind").GetString()!;
            if (kind == "progression" && e.GetProperty("status").GetString() == "Complete")
            {
                level++;
            }
            else if (kind == "impression")
            {
                if (!byLevel.TryGetValue(level, out var list))
                {
                    byLevel[level] = list = new();
                }

                list.Add((e.GetProperty("format").GetString()!, e.GetProperty("revenue").GetDouble()));
            }
        }

        return byLevel;
    }

    public static double Number(string text) => double.Parse(text, CultureInfo.InvariantCulture);

    public void Dispose()
    {
        if (Directory.Exists(Folder))
        {
            Directory.Delete(Folder, recursive: true);
        }
    }

    [GeneratedRegex("<img src=\"([^\"]+)\"")]
    private static partial Regex ImageSource();
}
