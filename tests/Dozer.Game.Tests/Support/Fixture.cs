using System.Text;
using Dozer.Game.Audio;
using Dozer.Game.Levels;
using Dozer.Game.Scenes;
using Dozer.Game.Scripts.System.Themes;
using Dozer.Platform.Testing;

namespace Dozer.Game.Tests.Support;

/// <summary>Small levels written as level files, and a test host whose build list is the loading scene and those levels.</summary>
public static class Fixture
{
    private static readonly Lazy<GameSounds> SharedSounds = new(GameSounds.Create);
    private static readonly Lazy<FloorMaterials> SharedMaterials = new(() =>
        FloorMaterials.Load(Path.Combine(Platform.Content.ContentPaths.Root(GameContent.LevelsFolder), GameContent.MaterialsFolder, FloorMaterials.FileName)));

    private static readonly Lazy<ThemeLibrary> SharedThemes = new(() =>
        ThemeLibrary.Load(Path.Combine(Platform.Content.ContentPaths.Root(GameContent.LevelsFolder), GameContent.PicturesFolder)));

    public static GameSounds Sounds => SharedSounds.Value;

    /// <summary>The shipped themes and pictures.</summary>
    public static ThemeLibrary Themes => SharedThemes.Value;

    /// <summary>
    /// A normal level file: <paramref name="rows"/> of the floor (first row the far edge) with the legend
    /// g Grass, r Rocks, p Parquets, s Snows, i Ices, a Asphalts; cells of 1 unit from (0, 0); a yard of
    /// 6 units in front of the floor where the dozer starts facing +z.
    /// </summary>
    public static string NormalLevel(IReadOnlyList<string> rows, string extra = "", float dozerX = 0.5f, float dozerZ = -3f)
    {
        int w = rows[0].Length, d = rows.Count;
        var sb = new StringBuilder();
        sb.Append("kind: normal\ncellSize: 1\norigin: {x: 0, z: 0}\n");
        sb.Append("legend: {g: Grass, r: Rocks, p: Parquets, s: Snows, i: Ices, a: Asphalts}\n");
        sb.Append("floor:\n");
        foreach (var r in rows)
        {
            sb.Append("  - '").Append(r).Append("'\n");
        }

        sb.Append(Inv($"limits: {{xMin: -1, xMax: {w + 1}, zMin: -6, zMax: {d + 1}}}\n"));
        sb.Append(Inv($"dozer: {{x: {dozerX}, z: {dozerZ}}}\n"));
        sb.Append("sellZone: {x: -0.5, z: -5, width: 1, depth: 1}\n");
        sb.Append("extraSellZones:\n  - {x: 1, z: -5, width: 1, depth: 1}\n  - {x: 2, z: -5, width: 1, depth: 1}\n");
        sb.Append(Inv($"coins: {{box: {{x: {w / 2f}, z: {d / 2f}, width: {w}, depth: {d}}}, count: 0}}\n"));
        sb.Append(Inv($"picture: {{x: {w / 2f}, z: {d / 2f}, width: {w}, depth: {d}}}\n"));
        sb.Append("cameras:\n  play: {height: 12, distance: 8, fov: 50}\n");
        sb.Append(extra);
        return sb.ToString();
    }

    public static LevelDefinition Level(string yaml, string name = "fixture.yaml") => LevelFile.Parse(yaml, name);

    public static GameContent Content(params LevelDefinition[] levels) => new("fixture", SharedMaterials.Value, levels) { Themes = Themes };

    /// <summary>A host whose build list is the loading scene then <paramref name="levels"/> (build indices 1..n).</summary>
    public static TestHost World(IReadOnlyList<LevelDefinition> levels, string? dataDirectory = null, Balance? balance = null)
    {
        var test = new TestHost(dataDirectory: dataDirectory);
        test.Host.Ui.WindowSize = new System.Numerics.Vector2(540f, 960f);
        var content = Content([.. levels]);
        test.Host.Scenes.SetBuild(GameBuild.Scenes(balance is null ? content : content with { Balance = balance }, Sounds));
        return test;
    }

    /// <summary>A host on one fixture level of the given rows, loaded (build index 1) and run to its first frame.</summary>
    public static TestHost OneLevel(params string[] rows)
    {
        var test = World([Level(NormalLevel(rows))]);
        test.LoadScene(1);
        test.Step();
        return test;
    }

    public static T Get<T>(this TestHost test)
        where T : class => test.Host.FindObjectOfType<T>(includeInactive: true) ?? throw new InvalidOperationException($"No {typeof(T).Name} in the scene.");

    private static string Inv(FormattableString s) => FormattableString.Invariant(s);
}
