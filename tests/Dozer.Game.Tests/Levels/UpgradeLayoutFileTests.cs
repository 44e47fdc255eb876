/*
 * Pins how the optional upgrades section of a level file is read, how its faults are reported, and
 * what the shipped levels put in it. One good section is the base: the first test reads it whole,
 * and the refusal theory swaps a single piece of its text and expects the matching message from a
 * dictionary. Those messages carry line and column, so the good text, the floor rows and the
 * fixture together fix the numbers. The last test leaves the fixture aside and walks the shipped
 * levels.
 */
using Dozer.Game.Levels;
using Dozer.Game.Scenes;
using Dozer.Game.Tests.Support;
using Dozer.Platform.Content;

namespace Dozer.Game.Tests.Levels;

public class UpgradeLayoutFileTests
{
    private static readonly string[] Rows = ["grpg", "sia."];

    /// <summary>
    /// The blank line before the closing quotes ends the section with a line break, so text that
    /// follows starts on a line of its own. Adding or reordering fields here changes the places in
    /// Expected.
    /// </summary>
    private const string Good = """
        upgrades:
          stand: {x: -0.5, z: -2}
          tools: {x: 4.5, z: -2}
          rocketArena: {x: 2, z: 1, width: 4, depth: 2}
          offers: [maxSpeed, brokeFloor]
          income: true
          pickups:
            - {kind: money, x: 1, z: -4}
            - {kind: helper, x: 3, z: -4}
          maps: [meadow, snowfield]
          defaultMap: 1

        """;

    [Fact]
    public void The_upgrade_section_reads_the_stands_arena_offers_pickups_and_maps()
    {
        var u = Fixture.Level(Fixture.NormalLevel(Rows, Good)).Upgrades!;
        Assert.Equal(new System.Numerics.Vector2(-0.5f, -2f), u.Stand);
        Assert.Equal(new System.Numerics.Vector2(4.5f, -2f), u.Tools);
        Assert.Equal(new FloorRect(2f, 1f, 4f, 2f), u.RocketArena);
        // MaxCollect is left out of the offers above, which shows that an offer not listed reads
        // as false.
        Assert.True(u.MaxSpeed && u.BrokeFloor && !u.MaxCollect && u.Income);
        Assert.Equal([new PickupSpot(PickupKind.Money, 1f, -4f), new PickupSpot(PickupKind.Helper, 3f, -4f)], u.Pickups);
        Assert.Equal(["meadow", "snowfield"], u.Maps);
        Assert.Equal(1, u.DefaultMap);

        // A level without the section has none of it; one with only a stand has no other part.
        Assert.Null(Fixture.Level(Fixture.NormalLevel(Rows)).Upgrades);
        var bare = Fixture.Level(Fixture.NormalLevel(Rows, "upgrades:\n  stand: {x: 0, z: -2}\n")).Upgrades!;
        Assert.True(bare.Tools is null && bare.RocketArena is null && bare.Pickups.Count == 0 && bare.Maps.Count == 0 && !bare.Income);
    }

    public static TheoryData<string, string, string> BadSections => new()
    {
        { "stand:", "  stand: {x: -0.5, z: -2}", "  stand: {x: -9, z: -2}" },
        { "arena outside", "rocketArena: {x: 2, z: 1, width: 4, depth: 2}", "rocketArena: {x: 2, z: 1, width: 40, depth: 2}" },
        { "unknown offer", "offers: [maxSpeed, brokeFloor]", "offers: [maxSpeed, fly]" },
        { "offer twice", "offers: [maxSpeed, brokeFloor]", "offers: [maxSpeed, maxSpeed]" },
        { "pickup kind", "{kind: helper, x: 3, z: -4}", "{kind: pet, x: 3, z: -4}" },
        { "pickup outside", "{kind: money, x: 1, z: -4}", "{kind: money, x: 1, z: -40}" },
        { "unknown map", "maps: [meadow, snowfield]", "maps: [meadow, moon]" },
        { "map twice", "maps: [meadow, snowfield]", "maps: [meadow, meadow]" },
        { "default map", "defaultMap: 1", "defaultMap: 2" },
        { "no stand", "  stand: {x: -0.5, z: -2}\n", "" },
    };

    [Theory]
    [MemberData(nameof(BadSections))]
    public void A_bad_upgrade_section_is_refused_with_its_place_and_fault(string what, string from, string to)
    {
        string good = Fixture.NormalLevel(Rows, Good);
        // Without this check, a changed base text would make Replace do nothing, and the case
        // would fail with a missing exception rather than the real cause.
        Assert.Contains(from, good, StringComparison.Ordinal);
        var ex = Assert.Throws<ContentException>(() => Fixture.Level(good.Replace(from, to, StringComparison.Ordinal), "levels/bad.yaml"));
        Assert.StartsWith(Expected[what], ex.Message, StringComparison.Ordinal);
    }

    /// <summary>
    /// Messages are matched by their start only, so "default map" can stop after the field's path.
    /// Columns count from 1: in "  offers: [maxSpeed, fly]" the word fly begins at column 22.
    /// </summary>
    private static readonly Dictionary<string, string> Expected = new()
    {
        ["stand:"] = "levels/bad.yaml:19:10: upgrades.stand: the upgrade stand lies outside the drive limits",
        ["arena outside"] = "levels/bad.yaml:21:16: upgrades.rocketArena: the rocket arena reaches outside the drive limits",
        ["unknown offer"] = "levels/bad.yaml:22:22: upgrades.offers[1]: 'fly' is not one of: maxSpeed, maxCollect, brokeFloor",
        ["offer twice"] = "levels/bad.yaml:22:22: upgrades.offers[1]: the offer 'maxSpeed' is listed twice",
        ["pickup kind"] = "levels/bad.yaml:26:14: upgrades.pickups[1].kind: 'pet' is not one of: money, helper",
        ["pickup outside"] = "levels/bad.yaml:25:7: upgrades.pickups[0]: the pick-up lies outside the drive limits",
        ["unknown map"] = "levels/bad.yaml:27:18: upgrades.maps[1]: 'moon' is not one of: meadow, beach, snowfield, city",
        ["map twice"] = "levels/bad.yaml:27:18: upgrades.maps[1]: the map 'meadow' is listed twice",
        ["default map"] = "levels/bad.yaml:28:15: upgrades.defaultMap: ",
        ["no stand"] = "levels/bad.yaml:19:3: upgrades: the field 'stand' is missing",
    };

    [Fact]
    public void Every_shipped_level_has_an_upgrade_stand_a_tools_stand_an_arena_on_its_floor_unless_pixel_pickups_and_its_own_look_first_of_its_maps()
    {
        var levels = GameContent.LoadDefault().Levels;
        // The first level sets the number of maps that the others must match.
        int maps = levels[0].Upgrades!.Maps.Count;
        Assert.True(maps >= 3);
        foreach (var level in levels)
        {
            var u = level.Upgrades;
            Assert.True(u is not null, $"{level.Name} has no upgrade section");
            Assert.NotNull(u.Tools);
            Assert.Contains(u.Pickups, static p => p.Kind == PickupKind.Money);
            Assert.Contains(u.Pickups, static p => p.Kind == PickupKind.Helper);
            Assert.Equal(maps, u.Maps.Count);
            // The level's own look has to be the first map, not merely one of them.
            Assert.Equal(level.Look, u.Maps[0]);
            Assert.NotNull(level.Cameras.Upgrade);
            Assert.NotNull(level.Cameras.Tools);
            Assert.NotNull(level.Cameras.Map);
            // A pixel level must have no arena, so the bounds check below is skipped for it.
            if (level.IsPixelLevel)
            {
                Assert.Null(u.RocketArena);
                continue;
            }

            var arena = u.RocketArena!.Value;
            var floor = level.Layouts[0].Bounds;
            // Shared edges are allowed: an arena as large as the floor still passes.
            Assert.True(arena.XMin >= floor.XMin && arena.XMax <= floor.XMax && arena.ZMin >= floor.ZMin && arena.ZMax <= floor.ZMax, $"{level.Name}: the arena lies on the floor");
        }
    }
}
