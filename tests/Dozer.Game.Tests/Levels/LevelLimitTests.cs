/*
 * Builds levels just past the size limits of LevelFile, and one floor exactly at the piece limit,
 * so that both sides of that boundary are pinned. Fixture.NormalLevel wraps the rows in the text
 * of a level file and Fixture.Level reads it as fixture.yaml. The expected messages hold line and
 * column numbers, so they depend on how the fixture lays out its text.
 */
using Dozer.Game.Levels;
using Dozer.Game.Tests.Support;
using Dozer.Platform.Content;

namespace Dozer.Game.Tests.Levels;

/// <summary>A level past the limits of a floor is refused with the place in its file, before it is built.</summary>
public sealed class LevelLimitTests
{
    public static TheoryData<string, string[], string> Floors => new()
    {
        { "rows", Enumerable.Repeat("g", LevelFile.MaxRows + 1).ToArray(), $"fixture.yaml:6:3: floor: the floor has {LevelFile.MaxRows + 1} rows, more than the {LevelFile.MaxRows} a floor may have" },
        { "columns", ["gg", new string('g', LevelFile.MaxColumns + 1)], $"fixture.yaml:7:5: floor[1]: this row has {LevelFile.MaxColumns + 1} cells, more than the {LevelFile.MaxColumns} a floor may have" },
        // 101 full rows of 400 pass 40,000 pieces in the last one.
        { "pieces", Enumerable.Repeat(new string('g', LevelFile.MaxColumns), 101).ToArray(), $"fixture.yaml:106:5: floor[100]: the floor has more than the {LevelFile.MaxPieces} pieces a floor may have (by this row)" },
    };

    [Theory]
    [MemberData(nameof(Floors))]
    public void A_floor_past_its_limits_is_refused_with_its_place(string limit, string[] rows, string expected)
    {
        var ex = Assert.Throws<ContentException>(() => Fixture.Level(Fixture.NormalLevel(rows)));
        Assert.True(expected == ex.Message, $"{limit}: {ex.Message}");
    }

    [Fact]
    public void The_largest_floor_within_the_limits_is_read()
    {
        var rows = Enumerable.Repeat(new string('g', LevelFile.MaxColumns), LevelFile.MaxPieces / LevelFile.MaxColumns).ToArray();
        var level = Fixture.Level(Fixture.NormalLevel(rows));
        Assert.Equal(LevelFile.MaxPieces, level.Layouts[0].Cells.Count);
    }

    [Fact]
    public void More_coins_than_a_level_may_spawn_are_refused_with_their_place()
    {
        // If the fixture no longer held "count: 0", Replace would change nothing and the test
        // would fail for want of an exception.
        string yaml = Fixture.NormalLevel(["gg"]).Replace("count: 0", $"count: {LevelFile.MaxCoins + 1}", StringComparison.Ordinal);
        var ex = Assert.Throws<ContentException>(() => Fixture.Level(yaml));
        Assert.StartsWith("fixture.yaml:13:57: coins.count:", ex.Message, StringComparison.Ordinal);
        Assert.Contains($"from 0 to {LevelFile.MaxCoins}", ex.Message, StringComparison.Ordinal);
    }
}
