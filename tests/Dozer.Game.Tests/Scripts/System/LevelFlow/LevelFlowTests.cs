/*
 * Checks how the game moves from scene to scene and which numbers it saves on the way. The level
 * number shown in the caption counts on without end, while the build index of the scene wraps
 * round the levels there are. The number is kept in both the protected store and the settings, and
 * the protected one decides when they differ. Pixel levels leave the number alone and move their
 * layout index instead. Each test builds its own world, loads a scene, steps it and then reads the
 * caption, the active scene and the stored keys.
 */
using Dozer.Game.Scenes;
using Dozer.Game.Scripts.System.Dozer;
using Dozer.Game.Scripts.System.Floor;
using Dozer.Game.Scripts.System.LevelFlow;
using Dozer.Game.Tests.Support;
using Dozer.Platform.Testing;

namespace Dozer.Game.Tests.Scripts.System.LevelFlow;

public class LevelFlowTests
{
    private static readonly string[] Small = ["gggg", "rrrr"];

    /// <summary>
    /// The loading scene has build index 0, so the three levels get 1 to 3.
    /// </summary>
    private static TestHost ThreeLevels(string? dataDirectory = null) => Fixture.World(
        [Fixture.Level(Fixture.NormalLevel(Small), "a.yaml"), Fixture.Level(Fixture.NormalLevel(["pp", "ss"]), "b.yaml"), Fixture.Level(Fixture.NormalLevel(["ii", "aa"]), "c.yaml")],
        dataDirectory);

    private static string Caption(TestHost test) => test.Get<LevelManager>().levelText!.text;

    [Fact]
    public void A_fresh_install_goes_from_the_loading_scene_to_level_1_and_records_it()
    {
        using var test = ThreeLevels();
        test.LoadScene(0);
        Assert.Equal(LoadingSceneBuilder.Name, test.Host.Scenes.activeScene.name);
        test.RunUntil(() => test.Host.Scenes.activeScene.buildIndex == 1, maxSeconds: 5);
        test.Step();
        Assert.Equal("Level 1", Caption(test));
        // The level number is stored twice, protected and in the settings, while LevelKey holds
        // the build index of the scene to open. On level 1 all of them are 1; after a wrap the
        // number and the index differ.
        Assert.Equal(1, test.Host.Protected.GetInt(LevelManager.FakeLevelKey));
        Assert.Equal(1, test.Host.Settings.GetInt(LevelManager.FakeLevelKey));
        Assert.Equal(1, test.Host.Settings.GetInt(LevelManager.LevelKey));
    }

    [Fact]
    public void Advancing_past_the_last_scene_wraps_to_the_first_level_while_the_number_counts_on()
    {
        using var test = ThreeLevels();
        test.LoadScene(1);
        test.Step();
        var seen = new List<(int Index, string Caption)>();
        for (int i = 0; i < 4; i++)
        {
            // Index and caption are read before the move, so four passes record four levels. The
            // effect of the fourth NextLevel shows only in the stored 5 below.
            seen.Add((test.Host.Scenes.activeScene.buildIndex, Caption(test)));
            test.Get<LevelManager>().NextLevel();
            test.Step(2);
        }

        // Number 4 opens scene 1 again, as there are just three level scenes.
        Assert.Equal([(1, "Level 1"), (2, "Level 2"), (3, "Level 3"), (1, "Level 4")], seen);
        Assert.Equal(5, test.Host.Protected.GetInt(LevelManager.FakeLevelKey));
        Assert.Equal(5, test.Host.Settings.GetInt(LevelManager.FakeLevelKey));
        Assert.Contains(test.LogLines, l => l.Contains("changing level without showing interstitial ad", StringComparison.Ordinal));
    }

    [Fact]
    public void The_protected_copy_wins_and_a_settings_only_copy_is_taken_over()
    {
        using (var test = ThreeLevels())
        {
            // Only the settings hold a number here, so the caption and the protected copy can have
            // got their 7 from nowhere else.
            test.Host.Settings.SetInt(LevelManager.FakeLevelKey, 7);
            test.LoadScene(1);
            test.Step();
            Assert.Equal("Level 7", Caption(test));
            Assert.Equal(7, test.Host.Protected.GetInt(LevelManager.FakeLevelKey));
        }

        using (var test = ThreeLevels())
        {
            test.Host.Settings.SetInt(LevelManager.FakeLevelKey, 7);
            // The two copies are made to differ, so the caption tells which one was used.
            test.Host.Protected.SetInt(LevelManager.FakeLevelKey, 9);
            test.LoadScene(1);
            test.Step();
            Assert.Equal("Level 9", Caption(test));
            // The mirror is corrected only at the next level change.
            Assert.Equal(7, test.Host.Settings.GetInt(LevelManager.FakeLevelKey));
        }
    }

    [Fact]
    public void A_pixel_level_keeps_the_number_and_moves_its_layout_on()
    {
        using var test = Fixture.World([Fixture.Level(Pixel, "p.yaml"), Fixture.Level(Fixture.NormalLevel(Small), "q.yaml")]);
        test.LoadScene(1);
        test.Step();
        // The default of -1 shows that a real 0 was stored when the level opened.
        Assert.Equal(0, test.Host.Settings.GetInt(ChoosePixel.PixelLevelKey, -1));
        var floors = test.Host.FindObjectsOfType<BrokenParent>();
        // The level has two layouts, yet a single floor may be found: that of the layout shown.
        Assert.Single(floors);
        // Four pieces mean the first layout.
        Assert.Equal(4, floors[0].brokens.Count);
        test.Get<LevelManager>().NextLevel();
        test.Step(2);
        Assert.Equal(2, test.Host.Scenes.activeScene.buildIndex);
        // The scene has moved from 1 to 2, but the caption keeps its number because a pixel level
        // does not count.
        Assert.Equal("Level 1", Caption(test));
        Assert.Equal(1, test.Host.Settings.GetInt(ChoosePixel.PixelLevelKey));
    }

    [Fact]
    public void On_a_pixel_level_the_dozer_sells_onto_the_floor_of_the_layout_shown()
    {
        // The second layout is shown: the floor the dozer's load lands on is known only once the layout wakes.
        using var test = Fixture.World([Fixture.Level(Pixel, "p.yaml")]);
        // The index is saved before the scene loads, because the layout is chosen during the load.
        test.Host.Settings.SetInt(ChoosePixel.PixelLevelKey, 1);
        test.LoadScene(1);
        test.Step();
        var floor = Assert.Single(test.Host.FindObjectsOfType<BrokenParent>());
        Assert.Equal(2, floor.brokens.Count);
        // It has to be the very floor that is shown. A reference to the floor of the other layout
        // would send the sold pieces to one that is hidden.
        Assert.Same(floor, test.Get<PlayerCollect>().brokenParentManager);
    }

    [Fact]
    public void Moving_on_from_a_level_lets_go_of_its_sold_piece_marks_at_once_and_keeps_its_coins()
    {
        // The next scene is a pixel level, whose floor clears no marks: they would otherwise stay through it.
        using var test = Fixture.World([Fixture.Level(Fixture.NormalLevel(Small), "a.yaml"), Fixture.Level(Pixel, "p.yaml")]);
        test.LoadScene(1);
        test.Step();
        var settings = test.Host.Settings;
        // The marks are written by hand as _level_piece, for five of the eight pieces, so no
        // selling is needed first.
        for (int i = 0; i < 5; i++)
        {
            settings.SetString("_1_" + i, "Destroy");
        }

        // The coin key begins with the same _1_ as the marks, so clearing everything with that
        // prefix would lose the coins too.
        settings.SetString("_1_Coin", "2");
        test.Get<LevelManager>().NextLevel();
        test.Step(2);
        Assert.Equal(2, test.Host.Scenes.activeScene.buildIndex);
        Assert.Equal(2, settings.GetInt(LevelManager.FakeLevelKey));
        Assert.DoesNotContain(settings.Keys, static k => k.StartsWith("_1_", StringComparison.Ordinal) && k != "_1_Coin");
        Assert.True(settings.HasKey("_1_Coin"));
    }

    /// <summary>
    /// The first layout has 4 pieces and the second 2, as a dot leaves its cell empty. Tests can
    /// tell the layouts apart by that count.
    /// </summary>
    private const string Pixel = """
            kind: pixel
            cellSize: 1
            origin: {x: 0, z: 0}
            layouts:
              - {legend: {g: Grass}, floor: ['gg', 'gg']}
              - {legend: {r: Rocks}, floor: ['r.', '.r']}
            limits: {xMin: -1, xMax: 3, zMin: -6, zMax: 3}
            dozer: {x: 0.5, z: -3}
            sellZone: {x: -0.5, z: -5, width: 1, depth: 1}
            extraSellZones: [{x: 1, z: -5, width: 1, depth: 1}, {x: 2, z: -5, width: 1, depth: 1}]
            cameras: {play: {height: 12, distance: 8, fov: 50}}
            """;
}
