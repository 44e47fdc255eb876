/*
 * Checks the shipped levels themselves, not the loader. GameContent loads them once into a static
 * list; the theories run once per level name and look the level up again, while the last test
 * walks the whole list in play order. Positions are compared on the ground plane, where the Y of a
 * two-part vector holds z.
 */
using Dozer.Game.Levels;
using Dozer.Game.Scenes;

namespace Dozer.Game.Tests.Levels;

/// <summary>What makes each shipped level playable and the set a curve: places the dozer must reach are free of
/// pieces, coins lie over the floor, the picture lies under pieces, and pixel levels come round regularly.</summary>
public class LevelSetTests
{
    private static readonly IReadOnlyList<LevelDefinition> Levels = GameContent.LoadDefault().Levels;

    public static TheoryData<string> Names => [.. Levels.Select(static l => l.Name)];

    private static LevelDefinition Named(string name) => Levels.Single(l => l.Name == name);

    [Theory]
    [MemberData(nameof(Names))]
    public void The_dozer_start_and_every_sell_zone_lie_on_free_ground(string name)
    {
        var level = Named(name);
        var start = new FloorRect(level.Dozer.X, level.Dozer.Z, 1.5f, 1.5f);
        foreach (var floor in level.Layouts)
        {
            foreach (var (rect, what) in level.ExtraSellZones.Select(static z => (z, "an extra sell zone")).Append((level.SellZone, "the sell zone")).Append((start, "the dozer's start")))
            {
                // FirstOrDefault gives the default cell when nothing touches the rectangle, which
                // is what the assertion expects.
                var under = floor.Cells.FirstOrDefault(c => Touches(floor, c, rect));
                Assert.True(under == default, $"{name}: a piece (row {under.Row}, column {under.Column}) lies under {what}");
            }
        }
    }

    [Theory]
    [MemberData(nameof(Names))]
    public void Coins_fall_over_the_floor_and_the_picture_lies_wholly_under_pieces(string name)
    {
        var level = Named(name);
        if (level.IsPixelLevel)
        {
            Assert.Null(level.Coins);
            return;
        }

        var floor = level.Floor;
        var bounds = floor.Bounds;
        var box = level.Coins!.Value.Box;
        Assert.True(box.XMin >= bounds.XMin && box.XMax <= bounds.XMax && box.ZMin >= bounds.ZMin && box.ZMax <= bounds.ZMax,
            $"{name}: the coin box {box} reaches beyond the floor {bounds}");
        Assert.InRange(level.Coins.Value.Count, 3, 10);

        var filled = floor.Cells.Select(static c => (c.Row, c.Column)).ToHashSet();
        var picture = level.Picture!.Value;
        float step = floor.CellSize;
        // Samples the middle of each cell-sized step, not its edges, where rounding could pick the
        // neighbour: a picture 2 wide with cells of 0.5 is tried at 0.25, 0.75, 1.25 and 1.75 from
        // its edge.
        for (float x = picture.XMin + step / 2; x < picture.XMax; x += step)
        {
            for (float z = picture.ZMin + step / 2; z < picture.ZMax; z += step)
            {
                int column = (int)MathF.Floor((x - floor.Origin.X) / step);
                // Rows count down from the far edge while z grows towards it. With 4 rows and
                // cells of 0.5, a point 0.6 above the origin gives 4 - 1 - 1 = row 2.
                int row = floor.Rows - 1 - (int)MathF.Floor((z - floor.Origin.Y) / step);
                Assert.True(filled.Contains((row, column)), $"{name}: the picture shows at ({x:0.##}, {z:0.##}) before any piece is cleared");
            }
        }
    }

    [Fact]
    public void A_pixel_level_comes_at_least_every_sixth_level_and_floors_grow_over_the_set()
    {
        int run = 0, longest = 0;
        foreach (var level in Levels)
        {
            // Counts normal levels in a row; a longest run of 5 means the sixth is a pixel level
            // at the latest.
            run = level.IsPixelLevel ? 0 : run + 1;
            longest = Math.Max(longest, run);
        }

        Assert.InRange(longest, 1, 5);
        var normal = Levels.Where(static l => !l.IsPixelLevel).Select(static l => l.PieceCount).ToList();
        // With an odd count the middle level falls into the later half, as 5 levels split into 2
        // and 3.
        int half = normal.Count / 2;
        Assert.True(normal.Take(half).Average() * 1.5 < normal.Skip(half).Average(), $"floors by level: {string.Join(", ", normal)}");
        Assert.Equal(normal.Max(), normal[^1]);
    }

    private static bool Touches(FloorLayout floor, FloorCell cell, FloorRect rect)
    {
        // The comparisons are strict, so a cell that only shares an edge with the rectangle does
        // not touch it.
        var c = floor.CellCentre(cell.Row, cell.Column);
        float h = floor.CellSize / 2;
        return c.X + h > rect.XMin && c.X - h < rect.XMax && c.Y + h > rect.ZMin && c.Y - h < rect.ZMax;
    }
}
