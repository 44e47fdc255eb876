/*
 * Plays levels to their end and checks when they finish, how long the move to the next scene takes
 * and what is saved on the way. A normal level needs both a full enough bar and its coins, while a
 * pixel level needs only the bar. Two tests shorten the play by counting pieces as sold through
 * SellNearlyAll and then press the next button themselves. The last one lets ScriptedPlayer play
 * the level and compares money, marks and saved keys afterwards.
 */
using Dozer.Game.Autoplay;
using Dozer.Game.Scripts.System.Dozer;
using Dozer.Game.Scripts.System.Economy;
using Dozer.Game.Scripts.System.Floor;
using Dozer.Game.Scripts.System.LevelFlow;
using Dozer.Game.Scripts.System.Themes;
using Dozer.Game.Tests.Support;
using Dozer.Platform.Testing;

namespace Dozer.Game.Tests.Scripts.System.LevelFlow;

public sealed class LevelFinishTests
{
    // 8 x 5 pieces, three coins; the floor starts 3 units ahead of the dozer.
    private static readonly string[] Rows = ["grgrgrgr", "pppppppp", "ssssiiii", "aaaaaaaa", "gggggggg"];

    /// <summary>
    /// The swap depends on the exact text "count: 0}" in the level that NormalLevel writes. If that
    /// text changed, Replace would return the level as it is without an error, and the coin count
    /// asked for would be lost. With coins = 3 the text becomes "count: 3}".
    /// </summary>
    private static string WithCoins(string[] rows, int coins) => Fixture.NormalLevel(rows).Replace("count: 0}", $"count: {coins}}}", StringComparison.Ordinal);

    /// <summary>
    /// The argument sets the coins of the first level only; the second has one coin, which the
    /// whole-level test looks for at its end.
    /// </summary>
    private static TestHost TwoLevels(int coins = 3) => Fixture.World(
        [Fixture.Level(WithCoins(Rows, coins), "a.yaml"), Fixture.Level(WithCoins(["gg", "rr"], 1), "b.yaml")]);

    /// <summary>
    /// The first layout has 2 rows of 4, so 8 pieces, and the second has 4. The piece count
    /// therefore tells which one is shown.
    /// </summary>
    private const string PixelLevel = """
        kind: pixel
        cellSize: 1
        origin: {x: 0, z: 0}
        layouts:
          - {legend: {r: Rocks}, floor: ['rrrr', 'rrrr']}
          - {legend: {i: Ices}, floor: ['ii', 'ii']}
        limits: {xMin: -1, xMax: 5, zMin: -6, zMax: 3}
        dozer: {x: 0.5, z: -3}
        sellZone: {x: -0.5, z: -5, width: 1, depth: 1}
        extraSellZones:
          - {x: 1, z: -5, width: 1, depth: 1}
          - {x: 2, z: -5, width: 1, depth: 1}
        cameras:
          play: {height: 12, distance: 8, fov: 50}
        """;

    /// <summary>Counts pieces as sold until the bar is past 0.9 (as landed sales would).</summary>
    private static void SellNearlyAll(BrokenParent floor)
    {
        // A fill equal to FinishFill is not enough, so the loop then takes another piece. The last
        // piece is looked up again on each pass, so the loop relies on DestroyCount to move the
        // bar before the list runs empty.
        while (!(floor.bar!.fillAmount > BrokenParent.FinishFill))
        {
            floor.DestroyCount(floor.brokens[^1]);
        }
    }

    [Fact]
    public void The_finish_waits_for_the_bar_and_the_coins_then_next_moves_on_2_4_seconds_after_the_press()
    {
        using var test = TwoLevels(coins: 1);
        test.LoadScene(1);
        test.Step();
        var floor = test.Get<BrokenParent>();
        var gate = test.Get<StopAllForButton>();
        SellNearlyAll(floor);
        // The bar is already far enough, so these steps give a finish that ignored the coin the
        // time to show itself.
        test.Step(5);
        Assert.False(floor.isFinish, "a coin is still to collect");
        Assert.False(gate.isFinal);
        Assert.True(test.Get<CoinArrow>().gameObject.activeSelf, "past 0.9 the arrow points at the coin left");

        var coin = test.Get<CoinObject>();
        var dozer = test.Get<PlayerCollect>().transform;
        // The dozer is put straight onto the coin, and the steps that follow collect it.
        dozer.position = coin.transform.position;
        test.RunUntil(() => floor.isFinish, 3);
        Assert.True(gate.isFinal);
        test.RunSeconds(0.5);
        Assert.Equal(StopAllForButton.NextShown, gate.nextButton!.anchoredPosition.X, 1);

        var next = test.Get<NextButton>();
        var confetti = next.confetti!;
        next.Next();
        Assert.True(confetti.activeSelf);
        // The time counts from the press. The range runs from 2.38 to 2.44 s, because the change
        // of scene is seen only from frame to frame.
        double waited = test.RunUntil(() => test.Host.Scenes.activeScene.buildIndex == 2, 5);
        Assert.InRange(waited, 2.4 - 0.02, 2.4 + 0.04);
        Assert.Equal(2, test.Host.Settings.GetInt(LevelManager.FakeLevelKey));
    }

    [Fact]
    public void A_pixel_level_finishes_on_its_bar_and_moves_on_half_a_second_after_the_press_with_the_next_layout_saved()
    {
        using var test = Fixture.World([Fixture.Level(PixelLevel, "p.yaml"), Fixture.Level(WithCoins(["gg"], 0), "b.yaml")]);
        test.LoadScene(1);
        test.Step();
        var floor = test.Get<BrokenParent>();
        Assert.Equal(8, floor.brokens.Count);
        SellNearlyAll(floor);
        test.RunUntil(() => floor.isFinish, 1);
        Assert.False(test.Get<CoinArrow>().gameObject.activeSelf, "a pixel level has no coin arrow");
        var next = test.Get<NextButton>();
        next.Next();
        Assert.False(next.confetti!.activeSelf, "no confetti on a pixel level");
        double waited = test.RunUntil(() => test.Host.Scenes.activeScene.buildIndex == 2, 5);
        Assert.InRange(waited, 0.5 - 0.02, 0.5 + 0.04);
        // The layout index has moved from 0 to 1 while the level number is still 1, although the
        // active scene is now the second.
        Assert.Equal(1, test.Host.Settings.GetInt(ChoosePixel.PixelLevelKey));
        Assert.Equal(1, test.Host.Settings.GetInt(LevelManager.FakeLevelKey));
    }

    [Fact]
    public void The_scripted_player_plays_a_whole_level_from_its_load_to_the_next_levels_load()
    {
        using var test = TwoLevels(coins: 3);
        var player = new ScriptedPlayer(test.Host);
        test.LoadScene(1);
        int pieces = test.Get<BrokenParent>().brokens.Count;
        var bank = test.Get<MoneyBankManager>();
        // Both are written again in each frame while the level number is 1, so they end up with
        // the values of the last such frame.
        int paid = 0, marked = 0;
        player.Play(() =>
        {
            // This check has to come first: in scene 2 the level number is no longer 1, so the
            // check below would keep answering false until the frame limit.
            if (test.Host.Scenes.activeScene.buildIndex == 2)
            {
                return true;
            }

            // Moving on clears them, before the next scene loads.
            if (test.Host.Settings.GetInt(LevelManager.FakeLevelKey) != 1)
            {
                return false;
            }

            // Every piece paid for is marked sold at once (level 1's marks, as they stand in its last frame of play).
            paid = bank.money;
            marked = Enumerable.Range(0, pieces).Count(i => test.Host.Settings.HasKey(BrokenManager.Key(1, i)));
            return false;
        }, maxFrames: 240 * 60);
        Assert.Equal(2, test.Host.Scenes.activeScene.buildIndex);
        // It carries on in the next level.
        player.Play(static () => false, maxFrames: 30);

        Assert.Contains("piece", player.state, StringComparison.Ordinal);
        // At a price of 1 a piece, money and marks must be equal; a piece paid twice or left
        // unmarked would break this.
        Assert.Equal(marked, paid);
        // With 40 pieces on the floor, more than 36 must have been sold.
        Assert.True(paid > pieces * 0.9, $"{paid} of {pieces} sold");
        Assert.Equal(2, test.Host.Protected.GetInt(LevelManager.FakeLevelKey));
        Assert.Equal(2, test.Host.Settings.GetInt(LevelManager.FakeLevelKey));
        Assert.Equal(2, test.Host.Settings.GetInt(LevelManager.LevelKey));
        Assert.Equal("Level 2", test.Get<LevelManager>().levelText!.text);
        Assert.Equal(3, test.Host.Settings.GetInt("StarCoinCounted"));
        Assert.False(test.Host.Settings.HasKey(CoinParent.LevelKey(1)), "level 2 removed the coin key of level 1");
        // Level 2 is built with a single coin, hence the 1.
        Assert.Equal(1, test.Host.Settings.GetInt(CoinParent.LevelKey(2)));
        Assert.Equal("O", test.Host.Settings.GetString(CollectBrokens.FirstCollectKey));
        var theme = Fixture.Themes.Themes[0];
        Assert.Equal(theme.Name, test.Host.Settings.GetString(UnderPictureManager.ThemeKey));
        Assert.Equal(1, test.Host.Settings.GetInt(theme.Name));
        // Index 1 is the second picture of the theme, in step with the 1 stored under the theme's
        // name.
        Assert.Equal(theme.Pictures[1].Id, test.Get<UnderPictureManager>().currentPicture!.name);
    }
}
