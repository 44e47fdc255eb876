/*
 * Checks level content from both sides: the shipped files must read without a fault and together
 * cover the looks, categories and sizes wanted, while spoiled copies of a fixture level must be
 * refused with a message that names place and fault. The first test walks the content folder and
 * gives each file to the reader that its path selects. The bad file test takes a name and a text
 * swap from BadFiles, applies the swap to a good level, and looks up the expected message start in
 * Expected under the same name.
 */
using Dozer.Game.Levels;
using Dozer.Game.Scenes;
using Dozer.Game.Tests.Support;
using Dozer.Platform.Content;
using Tavorin.SDK;

namespace Dozer.Game.Tests.Levels;

public class ContentLintTests
{
    /// <summary>
    /// Seven pieces in two rows; the dot is a cell without one. The bad file cases swap text in
    /// these rows, so a change here breaks them.
    /// </summary>
    private static readonly string[] Rows = ["grpg", "sia."];

    private static string Root => ContentPaths.Root(GameContent.LevelsFolder);

    [Fact]
    public void Every_shipped_content_file_reads_without_a_fault()
    {
        var files = Directory.GetFiles(Root, "*", SearchOption.AllDirectories)
            .Where(static f => f.EndsWith(".yaml", StringComparison.Ordinal) || f.EndsWith(".json", StringComparison.Ordinal))
            .Order(StringComparer.Ordinal)
            .ToList();
        Assert.NotEmpty(files);
        foreach (var file in files)
        {
            // Windows gives backslashes, while the paths compared below are joined with '/'.
            string relative = Path.GetRelativePath(Root, file).Replace('\\', '/');
            if (relative.StartsWith(GameContent.LevelsFolder + "/", StringComparison.Ordinal))
            {
                LevelFile.Load(file);
            }
            else if (relative == GameContent.MaterialsFolder + "/" + FloorMaterials.FileName)
            {
                FloorMaterials.Load(file);
            }
            else if (relative == Balance.FileName)
            {
                Balance.Load(file);
            }
            else if (relative.EndsWith(SdkConfiguration.FileName, StringComparison.Ordinal))
            {
                // Matched by the end of the path, so in any folder; the balance file above must
                // lie directly in the root.
                SdkConfiguration.Load(file);
            }
            else if (relative.EndsWith(Dozer.LocalServices.Ads.HouseAdSettings.FileName, StringComparison.Ordinal))
            {
                Dozer.LocalServices.Ads.HouseAdSettings.Load(file);
            }
            else
            {
                // Files whose readers live elsewhere are at least one well-formed document here.
                ContentFile.Load(file);
            }
        }
    }

    [Fact]
    public void The_shipped_levels_cover_every_category_from_small_to_large_floors()
    {
        var content = GameContent.LoadDefault();
        var normal = content.Levels.Where(static l => !l.IsPixelLevel).ToList();
        Assert.True(normal.Count >= 16, $"{normal.Count} normal levels");
        Assert.True(content.Levels.Count(static l => l.IsPixelLevel) >= 3, "three pixel levels at least");
        // Levels of minutes: a few hundred pieces at first, never more than a couple of thousand, the first the smallest.
        Assert.All(normal, l => Assert.InRange(l.PieceCount, 250, 2_000));
        // Along with the name order checked at the end, this makes the first normal level by name
        // one with the fewest pieces.
        Assert.Equal(normal.Min(static l => l.PieceCount), normal[0].PieceCount);
        Assert.Contains(normal, l => l.PieceCount >= 1_100);
        // Both sides are sorted, so this fails for a look that no level uses and for one that
        // Looks does not list.
        Assert.Equal(LevelDefinition.Looks.Order(), content.Levels.Select(static l => l.Look).Distinct().Order());
        Assert.Contains(content.Levels, static l => l.Look == "beach" && l.Decor.Sea is not null);
        // Pictures are square: a floor's picture plane is too, so no picture is drawn stretched.
        Assert.All(normal, static l => Assert.Equal(l.Picture!.Value.Width, l.Picture.Value.Depth));
        // Pixel levels count here too: the categories are gathered from the cells of the levels'
        // layouts taken together, so no single level needs them all.
        var used = content.Levels.SelectMany(static l => l.Layouts).SelectMany(static f => f.Cells).Select(static c => c.Category).ToHashSet();
        Assert.Equal(FloorCategory.All.Order(), used.Order());
        Assert.Equal(content.Levels.Select(static l => l.Name).Order(StringComparer.Ordinal), content.Levels.Select(static l => l.Name));
    }

    [Fact]
    public void A_good_fixture_reads_into_cells_in_row_order_with_the_far_row_first()
    {
        var level = Fixture.Level(Fixture.NormalLevel(Rows));
        var floor = level.Floor;
        // Four cells from the first row and three from the second, as the dot makes none; so index
        // 6 is row 1, column 2, the letter a.
        Assert.Equal(7, floor.Cells.Count);
        Assert.Equal(new FloorCell(0, 0, FloorCategory.Grass), floor.Cells[0]);
        Assert.Equal(new FloorCell(1, 2, FloorCategory.Asphalts), floor.Cells[6]);
        // Row 0 is the far edge: the highest z.
        Assert.Equal(new System.Numerics.Vector2(0.5f, 1.5f), floor.CellCentre(0, 0));
        // Cells are 1 wide and the second row is the near one: x = 2 + 0.5, z = 0 + 0.5.
        Assert.Equal(new System.Numerics.Vector2(2.5f, 0.5f), floor.CellCentre(1, 2));
    }

    /// <summary>
    /// Name, text to find, text to put in its place. The name is also the key into Expected, so a
    /// new row needs an entry there. A case may hold more than one fault: the shortened legend also
    /// lacks letters the floor uses, yet the unknown category is what gets reported.
    /// </summary>
    public static TheoryData<string, string, string> BadFiles => new()
    {
        { "unknown category", "legend: {g: Grass, r: Rocks, p: Parquets, s: Snows, i: Ices, a: Asphalts}", "legend: {g: Grass, r: Rock}" },
        { "uneven rows", "  - 'sia.'", "  - 'sia'" },
        { "no pieces", "  - 'grpg'\n  - 'sia.'", "  - '....'\n  - '....'" },
        { "sell zone outside", "sellZone: {x: -0.5, z: -5, width: 1, depth: 1}", "sellZone: {x: -1.5, z: -5, width: 2, depth: 1}" },
        { "coin box outside", "coins: {box: {x: 2, z: 1, width: 4, depth: 2}, count: 0}", "coins: {box: {x: 2, z: 1, width: 4, depth: 20}, count: 0}" },
        { "missing field", "cellSize: 1\n", "" },
        { "unknown field", "kind: normal\n", "kind: normal\ncolour: red\n" },
        { "not a number", "cellSize: 1", "cellSize: big" },
        { "character not in legend", "  - 'grpg'", "  - 'grxg'" },
        { "bad yaml", "cellSize: 1\n", "cellSize: 1: 2\n" },
        { "one extra sell zone", "  - {x: 2, z: -5, width: 1, depth: 1}\n", "" },
        { "dozer outside", "dozer: {x: 0.5, z: -3}", "dozer: {x: 0.5, z: -30}" },
        { "field given twice", "kind: normal\n", "kind: normal\nkind: pixel\n" },
    };

    [Theory]
    [MemberData(nameof(BadFiles))]
    public void A_bad_level_file_is_refused_with_its_place_and_fault(string what, string from, string to)
    {
        string good = Fixture.NormalLevel(Rows);
        // Without this, a swap that finds nothing would leave a good file, and the failure would
        // not say why.
        Assert.Contains(from, good, StringComparison.Ordinal);
        var ex = Assert.Throws<ContentException>(() => Fixture.Level(good.Replace(from, to, StringComparison.Ordinal), "levels/bad.yaml"));
        // The parser's own wording after "not valid YAML" is its business; the place is ours.
        Assert.StartsWith(Expected[what], ex.Message, StringComparison.Ordinal);
        Assert.DoesNotContain('\n', ex.Message);
    }

    /// <summary>
    /// Places are line and column in the text after the swap: 'colour: red' goes in as the second
    /// line, hence 2:1. Rows count from 0, so the short second row is floor[1]. "field given twice"
    /// gives just the place, since the rest of that message is not checked.
    /// </summary>
    private static readonly Dictionary<string, string> Expected = new()
    {
        ["unknown category"] = "levels/bad.yaml:4:23: legend.r: unknown category 'Rock' (known: Rocks, Grass, Parquets, Snows, Ices, Asphalts)",
        ["uneven rows"] = "levels/bad.yaml:7:5: floor[1]: uneven rows: this row has 3 cells, the first has 4",
        ["no pieces"] = "levels/bad.yaml:6:3: floor: the floor has no pieces",
        ["sell zone outside"] = "levels/bad.yaml:10:11: sellZone: the sell zone reaches outside the drive limits",
        ["coin box outside"] = "levels/bad.yaml:14:14: coins.box: the coin box reaches outside the drive limits",
        ["missing field"] = "levels/bad.yaml:1:1: the field 'cellSize' is missing",
        ["unknown field"] = "levels/bad.yaml:2:1: unknown field 'colour' (known here: kind, cellSize, origin, legend, floor, limits, dozer, sellZone, extraSellZones, coins, picture, cameras, decor, look, upgrades)",
        ["not a number"] = "levels/bad.yaml:2:11: cellSize: must be a number, not 'big'",
        ["character not in legend"] = "levels/bad.yaml:6:5: floor[0]: the character 'x' in column 3 is not in the legend",
        ["bad yaml"] = "levels/bad.yaml:2:12: not valid YAML: ",
        ["one extra sell zone"] = "levels/bad.yaml:12:3: extraSellZones: there must be exactly two extra sell zones, not 1",
        ["field given twice"] = "levels/bad.yaml:2:1: ",
        ["dozer outside"] = "levels/bad.yaml:9:8: dozer: the dozer starts outside the drive limits",
    };
}
