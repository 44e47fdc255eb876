/*
 * Enforces the allowed references between the game's modules by reading source text, not compiled
 * types. The main test lists the C# files under src/Game, derives each file's module from its path
 * and the module's type names from the file names, then searches each line for names of other
 * modules and checks them against Map. Two more tests keep Map itself free of cycles and equal to
 * the table in ARCHITECTURE.md. The finder has its own theory with fixed sources. A new module
 * therefore needs an entry in both Map and the document.
 */
using System.Text.RegularExpressions;

namespace Dozer.Game.Tests;

/// <summary>
/// The game's modules (the script folders, and Levels, Scenes, Audio, Autoplay, Saves, GameBuild) reference each other only
/// as the module map allows; ARCHITECTURE.md shows the same map.
/// </summary>
public partial class ModuleMapTests
{
    /// <summary>
    /// Must stay above Map: static fields are initialised in the order they are written, and Map
    /// spreads this array into the entry for Scenes.
    /// </summary>
    private static readonly string[] Scripts = ["Feedback", "LevelFlow", "Themes", "Floor", "Economy", "Dozer", "Upgrades"];

    /// <summary>Which module may reference which (a module's own namespace is always allowed).</summary>
    private static readonly Dictionary<string, string[]> Map = new()
    {
        ["Levels"] = [],
        ["Audio"] = [],
        ["Feedback"] = [],
        ["LevelFlow"] = [],
        ["Themes"] = ["LevelFlow", "Feedback"],
        ["Floor"] = ["LevelFlow", "Levels", "Feedback"],
        ["Economy"] = ["LevelFlow", "Floor", "Themes", "Levels", "Feedback"],
        ["Dozer"] = ["LevelFlow", "Floor", "Economy", "Themes", "Levels", "Feedback"],
        ["Upgrades"] = ["LevelFlow", "Floor", "Economy", "Dozer", "Themes", "Levels"],
        ["Scenes"] = [.. Scripts, "Levels", "Audio"],
        ["Autoplay"] = ["LevelFlow", "Floor", "Economy", "Dozer", "Upgrades", "Scenes"],
        ["Saves"] = ["LevelFlow", "Economy", "Dozer", "Upgrades", "Levels"],
        ["GameBuild"] = ["Scenes", "Audio", "Saves"],
    };

    [Fact]
    public void Every_reference_between_the_game_modules_is_one_the_map_allows()
    {
        string game = Path.Combine(RepoRoot(), "src", "Game");
        var files = Directory.EnumerateFiles(game, "*.cs", SearchOption.AllDirectories)
            .Select(f => Path.GetRelativePath(game, f))
            .Where(static f => !f.StartsWith("bin" + Path.DirectorySeparatorChar, StringComparison.Ordinal)
                && !f.StartsWith("obj" + Path.DirectorySeparatorChar, StringComparison.Ordinal))
            .ToList();
        var types = TypesByModule(files);
        // An empty file list would let the test pass without checking anything, and a module
        // missing from Map would make the lookup Map[module] below throw.
        Assert.True(types.Count > 0 && types.Keys.All(Map.ContainsKey),
            "a module the map does not know: " + string.Join(", ", types.Keys.Where(m => !Map.ContainsKey(m))));

        var wrong = new List<string>();
        foreach (var file in files)
        {
            string module = ModuleOf(file);
            foreach (var (line, target, text) in References(File.ReadAllText(Path.Combine(game, file)), types))
            {
                // A file's own namespace line is found as a reference too, which is why the module
                // itself is let through first. A target that Map does not know is in no allowed
                // list, so it is reported.
                if (target != module && !Map[module].Contains(target))
                {
                    wrong.Add($"src/Game/{file.Replace('\\', '/')}:{line}: {module} -> {target} ({text})");
                }
            }
        }

        Assert.True(wrong.Count == 0, "references the module map does not allow:\n" + string.Join("\n", wrong));
    }

    [Fact]
    public void The_map_is_one_way()
    {
        // Peel off modules whose references are all peeled off already; what is left lies on a cycle.
        var left = Map.Keys.ToHashSet();
        // Levels goes early because it references nothing; Themes can go once LevelFlow and
        // Feedback have gone. FirstOrDefault gives null when no module is free to go, or none is
        // left, and that ends the loop.
        while (left.FirstOrDefault(m => !Map[m].Any(left.Contains)) is { } done)
        {
            left.Remove(done);
        }

        Assert.True(left.Count == 0, "modules on a cycle of the map: " + string.Join(", ", left.Order()));
    }

    [Fact]
    public void ARCHITECTURE_md_shows_the_same_map()
    {
        var text = File.ReadAllLines(Path.Combine(RepoRoot(), "ARCHITECTURE.md"));
        int start = Array.FindIndex(text, static l => l.StartsWith("## The game's modules", StringComparison.Ordinal));
        Assert.True(start >= 0, "ARCHITECTURE.md has no section \"## The game's modules\"");
        var shown = new Dictionary<string, string[]>();
        // The section runs to the next heading of the same level or the end of the document;
        // deeper headings do not end it.
        for (int i = start + 1; i < text.Length && !text[i].StartsWith("## ", StringComparison.Ordinal); i++)
        {
            // | `Module` | what it owns | `Allowed`, `Allowed` | through what |
            var cells = text[i].Split('|');
            // The leading bar makes cells[0] empty, so the module is in cells[1] and its allowed
            // list in cells[3]. The length is tested first to keep those indexes in range. The
            // heading and the dashes under it hold no backticked name alone in the cell and are
            // skipped.
            if (cells.Length < 5 || ModuleCell().Match(cells[1].Trim()) is not { Success: true } m)
            {
                continue;
            }

            shown[m.Groups[1].Value] = [.. Backticked().Matches(cells[3]).Select(static x => x.Groups[1].Value).Order()];
        }

        // Comparing the names first means that shown[module] below finds a row for each module.
        Assert.Equal(Map.Keys.Order(), shown.Keys.Order());
        foreach (var (module, allowed) in Map)
        {
            Assert.True(allowed.Order().SequenceEqual(shown[module]),
                $"{module}: the test allows [{string.Join(", ", allowed.Order())}], ARCHITECTURE.md [{string.Join(", ", shown[module])}]");
        }
    }

    /// <summary>
    /// Each source line comes with the modules it should yield, in the order they appear; an empty
    /// list means that no reference may be found.
    /// </summary>
    public static TheoryData<string, string[]> Sources => new()
    {
        { "using Dozer.Game.Scripts.System.Economy;", ["Economy"] },
        { "using static Dozer.Game.Scenes.Ui;", ["Scenes"] },
        { "using Bank = Dozer.Game.Scripts.System.Economy.MoneyBankManager;", ["Economy"] },
        { "var x = new Dozer.Game.Levels.FloorCell();", ["Levels"] },
        { "Dozer.Game.GameBuild.Scenes(content, sounds);", ["GameBuild"] },
        { "/// <see cref=\"Scenes.HudPrefab\"/>", ["Scenes"] },
        { "Economy.MoneyBankManager? bank;", ["Economy"] },
        { "System.Dozer.PlayerMove? move;", ["Dozer"] },
        // A member that shares a module's name, and the platform's namespace, are no references.
        { "Scenes.LoadScene(1); var t = Themes.Count; using Dozer.Platform.Objects;", [] },
        { "scene.Floor.bar = hud.Bar; x.Economy.MoneyBankManager = null;", [] },
    };

    [Theory]
    [MemberData(nameof(Sources))]
    public void The_reference_finder_sees_usings_and_qualified_names_not_members(string source, string[] modules)
    {
        // A fixed table keeps this test independent of the files on disk. LoadScene and Count are
        // absent from it, so Scenes.LoadScene and Themes.Count are taken for members.
        var types = new Dictionary<string, HashSet<string>>
        {
            ["Economy"] = ["MoneyBankManager"],
            ["Scenes"] = ["HudPrefab", "Ui"],
            ["Dozer"] = ["PlayerMove"],
            ["Themes"] = ["ThemeLibrary"],
            ["Levels"] = ["FloorCell"],
            ["GameBuild"] = ["GameBuild"],
        };
        Assert.Equal(modules, References(source, types).Select(static r => r.Module).ToArray());
    }

    /// <summary>
    /// Takes the module from a path relative to src/Game: Scripts/System/Economy/A.cs gives
    /// Economy, Levels/A.cs gives Levels, and GameBuild.cs at the root gives GameBuild. A file
    /// directly in Scripts/System has only three parts and gives Scripts, which Map does not know,
    /// so the main test reports it.
    /// </summary>
    private static string ModuleOf(string relative)
    {
        var parts = relative.Split(Path.DirectorySeparatorChar, Path.AltDirectorySeparatorChar);
        if (parts.Length >= 4 && parts[0] == "Scripts" && parts[1] == "System")
        {
            return parts[2];
        }

        return parts.Length == 1 ? Path.GetFileNameWithoutExtension(parts[0]) : parts[0];
    }

    // One top-level type per file, named after it (partial files add ".Concern"): the file names are the types.
    private static Dictionary<string, HashSet<string>> TypesByModule(IEnumerable<string> files)
    {
        var types = new Dictionary<string, HashSet<string>>();
        foreach (var f in files)
        {
            string module = ModuleOf(f);
            if (!types.TryGetValue(module, out var set))
            {
                types[module] = set = [];
            }

            // Cutting at the first dot makes A.cs and A.Concern.cs one entry.
            set.Add(Path.GetFileName(f).Split('.')[0]);
        }

        return types;
    }

    /// <summary>
    /// The modules a source names: a namespace of the game written out (usings, qualified names), or a module's
    /// type named through its module's short name, as code inside the game's namespaces may (Scenes.HudPrefab).
    /// </summary>
    private static IEnumerable<(int Line, string Module, string Text)> References(string source, Dictionary<string, HashSet<string>> types)
    {
        var lines = source.Split('\n');
        for (int i = 0; i < lines.Length; i++)
        {
            var found = new List<(int At, string Module, string Text)>();
            foreach (Match m in FullName().Matches(lines[i]))
            {
                // The group is empty only for the bare Dozer.Game, the namespace of GameBuild.
                string module = m.Groups["m"].Success ? m.Groups["m"].Value : "GameBuild";
                found.Add((m.Index, module, m.Value));
            }

            foreach (Match m in ShortName().Matches(lines[i]))
            {
                // Both halves must fit, since the pattern takes in much more than references. In
                // Dozer.Game.Levels it reads module Dozer and type Game, which is dropped because
                // that module has no type named Game.
                if (types.TryGetValue(m.Groups["m"].Value, out var names) && names.Contains(m.Groups["t"].Value))
                {
                    found.Add((m.Index, m.Groups["m"].Value, m.Value));
                }
            }

            // Full and short names are gathered in two passes, so sorting by position restores the
            // order in which they stand on the line.
            foreach (var (_, module, text) in found.OrderBy(static f => f.At))
            {
                yield return (i + 1, module, text);
            }
        }
    }

    /// <summary>
    /// Climbs from the folder the tests run in until a folder holds both Dozer.slnx and src/Game;
    /// past the root of the drive Parent is null and the search fails with an exception.
    /// </summary>
    private static string RepoRoot()
    {
        for (var dir = new DirectoryInfo(AppContext.BaseDirectory); dir is not null; dir = dir.Parent)
        {
            if (File.Exists(Path.Combine(dir.FullName, "Dozer.slnx")) && Directory.Exists(Path.Combine(dir.FullName, "src", "Game")))
            {
                return dir.FullName;
            }
        }

        throw new InvalidOperationException("the repository (Dozer.slnx beside src/Game) is not above " + AppContext.BaseDirectory);
    }

    // Dozer.Game, Dozer.Game.X or Dozer.Game.Scripts.System.X; the bare root namespace holds GameBuild.
    [GeneratedRegex(@"(?<![\w.])Dozer\.Game(?:\.Scripts\.System\.(?<m>\w+)|\.(?!Scripts\b)(?<m>\w+)|(?![\w.]))")]
    private static partial Regex FullName();

    /// <summary>
    /// The lookbehind refuses a name that follows a dot or a word character, so
    /// x.Economy.MoneyBankManager is a member access and not a reference. The optional prefix lets
    /// System.Dozer.PlayerMove yield Dozer rather than System.
    /// </summary>
    [GeneratedRegex(@"(?<![\w.])(?:(?:Scripts\.)?System\.)?(?<m>[A-Z]\w*)\.(?<t>[A-Z]\w*)")]
    private static partial Regex ShortName();

    /// <summary>
    /// Anchored at both ends, so the cell must hold one backticked name and nothing else.
    /// </summary>
    [GeneratedRegex(@"^`(\w+)`$")]
    private static partial Regex ModuleCell();

    [GeneratedRegex(@"`(\w+)`")]
    private static partial Regex Backticked();
}
