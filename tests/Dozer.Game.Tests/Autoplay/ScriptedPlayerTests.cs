/*
 * Lets ScriptedPlayer play small fixture levels frame by frame while PlayInvariants checks the
 * rules after each frame. Start builds the host, the player and the rules and loads scene 1; Play
 * runs frames until a condition holds or the limit is reached. The early tests look at what the
 * player gets done: breaking, selling, shopping, pausing. The last two turn to the rules
 * themselves and break one on purpose, expecting an InvariantException from AfterFrame. Longer
 * frame limits are written as 60 times seconds.
 */
using System.Numerics;
using Dozer.Game.Autoplay;
using Dozer.Game.Scripts.System.Dozer;
using Dozer.Game.Scripts.System.Economy;
using Dozer.Game.Scripts.System.Floor;
using Dozer.Game.Scripts.System.LevelFlow;
using Dozer.Game.Tests.Support;
using Dozer.Platform.Services;
using Dozer.Platform.Testing;

namespace Dozer.Game.Tests.Autoplay;

public class ScriptedPlayerTests
{
    /// <summary>
    /// Three rows of five letters with no gap: the 15 pieces that the tests count on.
    /// </summary>
    private static readonly string[] Floor = ["grpsi", "agrps", "rrggp"];

    /// <summary>A fixture level with the scripted player at the controls and the rules checked after every frame.</summary>
    private static (TestHost Test, ScriptedPlayer Player, PlayInvariants Rules) Start(params string[] rows)
    {
        var test = Fixture.World([Fixture.Level(Fixture.NormalLevel(rows))]);
        var player = new ScriptedPlayer(test.Host);
        var rules = new PlayInvariants(test.Host);
        test.LoadScene(1);
        return (test, player, rules);
    }

    /// <summary>
    /// Without a condition, null == true is false, so the run lasts the full number of frames.
    /// </summary>
    private static void Play(ScriptedPlayer player, PlayInvariants rules, int frames, Func<bool>? until = null) =>
        player.Play(() => until?.Invoke() == true, frames, afterFrame: rules.AfterFrame);

    [Fact]
    public void Through_the_joystick_alone_the_player_breaks_every_piece_of_the_floor()
    {
        var (test, player, rules) = Start(Floor);
        using var _ = test;
        // Disposed in reverse order, so the rules go before the host they watch.
        using var __ = rules;
        var floor = test.Get<BrokenParent>();
        int pieces = floor.brokens.Count;
        Play(player, rules, 60 * 60, () => floor.brokens.TrueForAll(static p => p.GetComponent<BrokenManager>()!.isBroke));
        Assert.All(floor.brokens, static p => Assert.True(p.GetComponent<BrokenManager>()!.isBroke));
        Assert.Equal(15, pieces);
    }

    [Fact]
    public void The_player_clears_sells_and_presses_next_and_the_next_level_opens_with_every_piece_paid_once()
    {
        var (test, player, rules) = Start(Floor);
        using var _ = test;
        using var __ = rules;
        // The saved level number alone is not enough: the new floor must be there too. The pattern
        // is false for null as well, so a moment with no floor in the scene does not end the run.
        Play(player, rules, 60 * 240, () => test.Host.Protected.GetInt(LevelManager.FakeLevelKey, 1) == 2 && test.Host.Scenes.activeScene.buildIndex == 1 && test.Host.FindObjectOfType<BrokenParent>() is { isFinish: false });
        Assert.Equal(2, test.Host.Protected.GetInt(LevelManager.FakeLevelKey, 1));
        Assert.Equal(1, player.nextPressed);
        Assert.Equal(15, rules.piecesSold);
        // Fifteen pieces at 1 each here: a piece paid twice or missed would move this sum away
        // from 15.
        Assert.Equal(15, test.Host.Protected.GetInt(MoneyBankManager.MoneyKey, 0));
    }

    [Theory]
    [InlineData(119f, -0.1f, -0.46f, -0.28f, -0.61f)]
    [InlineData(0f, 0.5f, 0f, 0.3f, -0.2f)]
    [InlineData(90f, -0.45f, -0.1f, -0.2f, 0.15f)]
    public void Broken_pieces_inside_the_turning_circle_are_driven_past_and_taken_not_circled(float heading, float ax, float az, float bx, float bz)
    {
        // Two pieces side by side beside (or behind) a fast dozer: steering straight at them circles them for
        // ever, and as each is nearest in turn, no single one is chased long enough to be given up.
        var test = Fixture.World([Fixture.Level(Fixture.NormalLevel(["ssss", "ssss"]))]);
        using var _ = test;
        test.Host.Settings.SetFloat(PlayerMove.SpeedKey, 10.5f);
        var player = new ScriptedPlayer(test.Host);
        using var rules = new PlayInvariants(test.Host);
        test.LoadScene(1);
        test.Step();
        var move = test.Get<PlayerMove>();
        move.transform.rotation = Quaternion.CreateFromAxisAngle(Vector3.UnitY, heading * MathF.PI / 180f);
        var dozer = move.transform.position;
        var floor = test.Get<BrokenParent>();
        var pair = floor.brokens.Take(2).ToArray();
        // The offsets run along the world's axes and do not turn with the dozer, so the heading
        // decides on which side of it the pieces lie. The first row puts them about 0.47 and 0.67
        // from its position.
        foreach (var (piece, dx, dz) in new[] { (pair[0], ax, az), (pair[1], bx, bz) })
        {
            piece.GetComponent<BrokenManager>()!.isBroke = true;
            piece.transform.position = dozer + new Vector3(dx, 0.05f, dz);
            // As small as a broken snow piece: only the collector passing right over it takes it.
            piece.transform.localScale = new Vector3(0.03f, 0.02f, 0.03f);
        }

        var collect = test.Get<PlayerCollect>();
        // Ends early once both are collected; otherwise after 240 frames, and the check below then
        // fails.
        Play(player, rules, 60 * 4, () => pair.All(collect.brokenList.Contains));
        Assert.True(pair.All(collect.brokenList.Contains), $"not taken in 4 s: {player.Describe()}");
    }

    [Fact]
    public void With_money_for_an_upgrade_the_player_drives_onto_the_stand_and_buys_it_with_a_press()
    {
        var test = Fixture.World([Fixture.Level(Fixture.NormalLevel(Floor, "upgrades:\n  stand: {x: 4, z: -4}\n"))]);
        using var _ = test;
        test.Host.Protected.SetInt(MoneyBankManager.MoneyKey, 1000);
        var player = new ScriptedPlayer(test.Host);
        using var rules = new PlayInvariants(test.Host);
        test.LoadScene(1);
        Play(player, rules, 60 * 60, () => player.shop.bought > 0);
        Assert.True(player.shop.bought > 0, $"{player.shop.trips} trips, nothing bought: {player.Describe()}");
        // The press lands in the next frames.
        Play(player, rules, 10);
        // At least 100 must have gone, with up to 3 allowed for each piece sold meanwhile: after 4
        // sales the most is 900 + 12 = 912.
        Assert.True(test.Get<MoneyBankManager>().money <= 1000 - 100 + rules.piecesSold * 3, $"money {test.Get<MoneyBankManager>().money}");
        Assert.True(test.Host.Settings.GetInt(PlayerCollect.LevelLoadKey, 1) > 1 || test.Host.Settings.GetInt(PlayerMove.LevelSpeedKey, 1) > 1, "a speed or load level was bought");
    }

    [Fact]
    public void The_pause_panel_is_opened_tried_and_closed_by_pointer_taps_and_leaves_the_settings_as_they_were()
    {
        var (test, player, rules) = Start(Floor);
        using var _ = test;
        using var __ = rules;
        var pause = test.Get<PausePanel>();
        bool seenOpen = false;
        // Whether the panel was open is remembered, because it is closed again by the time the
        // tour counts as done.
        Play(player, rules, 60 * 20, () =>
        {
            seenOpen |= pause.IsOpen;
            return player.toursDone > 0;
        });
        Assert.True(seenOpen);
        Assert.Equal(1, player.toursDone);
        Assert.True(player.taps >= 6, $"{player.taps} taps");
        Assert.False(pause.IsOpen);
        Assert.Equal(1f, test.Host.Time.timeScale);
        Assert.True(pause.SoundOn);
        Assert.True(test.Get<VibrationManager>().IsOn);
    }

    /// <summary>
    /// The last text is a part of the expected message; "bar" leaves it empty because its rule
    /// needs two changes and the test fills it in.
    /// </summary>
    public static TheoryData<string, Action<TestHost>, string> BrokenRules => new()
    {
        { "money", static t => t.Get<MoneyBankManager>().money = -5, "money is -5" },
        { "level", static t => t.Host.Protected.SetInt(LevelManager.FakeLevelKey, 0), "level number went down from 1 to 0" },
        { "bar", static t => t.Get<BrokenParent>().bar!.fillAmount = 0.5f, "" },
        { "log", static t => t.Host.Log.Error("Mover on 'x' failed: System.InvalidOperationException: boom"), "an exception was logged" },
    };

    [Theory]
    [MemberData(nameof(BrokenRules))]
    public void A_broken_rule_fails_with_the_frame_and_the_values(string rule, Action<TestHost> breakIt, string expected)
    {
        var (test, player, rules) = Start(Floor);
        using var _ = test;
        using var __ = rules;
        // Frames without a fault come first, so the rules have seen good values: "went down from 1
        // to 0" needs the 1.
        Play(player, rules, 30);
        breakIt(test);
        if (rule == "bar")
        {
            // The bar going back down is the fault: up first, then down.
            test.Step();
            // 0.5 is a rise and passes; it becomes the value the next one is compared with.
            rules.AfterFrame();
            test.Get<BrokenParent>().bar!.fillAmount = 0.25f;
            expected = "the bar fell from 0.5 to 0.25";
        }

        test.Step();
        var ex = Assert.Throws<InvariantException>(rules.AfterFrame);
        Assert.StartsWith($"frame {rules.frame}: ", ex.Message, StringComparison.Ordinal);
        Assert.Contains(expected, ex.Message, StringComparison.Ordinal);
    }

    [Fact]
    public void The_whole_installations_ad_totals_are_held_to_the_kept_ledger_not_only_what_a_run_gained()
    {
        using var test = new TestHost();
        // Totals saved one ad short of the ledger, as a kill before the store's commit left them without a mend.
        test.Host.Settings.SetString(Tavorin.SDK.AdjustLtvCollector.TOTAL_REVENUE_PREF, "0.3");
        // With the revenue above this equals the ledger's 3 interstitial ads and 0.3, so the first
        // frames pass. The values are stored before the collector is created, which carries on
        // from them: the final 0.65 includes this 0.3.
        test.Host.Settings.SetInt(Tavorin.SDK.AdjustLtvCollector.TOTAL_VIEWED_INTERSTITIAL_ADS_PREF, 3);
        var ltv = test.Host.CreateObject("Ltv").AddComponent<Tavorin.SDK.AdjustLtvCollector>();
        var kept = new AdLedgerTotals(3, 0, 0.3);
        // The rules get a function, not a value, so assigning kept anew changes the ledger they
        // compare with.
        using var rules = new PlayInvariants(test.Host, () => kept);
        void Frames(int n)
        {
            for (int i = 0; i < n; i++)
            {
                test.Step();
                rules.AfterFrame();
            }
        }

        Frames(5);
        ltv.AddRevenue(0.25);
        ltv.IncrementRewardedAdViewed();
        // Ledger and totals move together: both are now 3 interstitial, 1 rewarded, 0.3 + 0.25 =
        // 0.55.
        kept = kept.Add(new AdLedgerEntry(null, true, 0.25));
        Frames(5);
        // The ledger gains an interstitial ad and 0.1, the totals only the 0.1: revenue agrees at
        // 0.65, the counts are 4 against 3.
        kept = kept.Add(new AdLedgerEntry(null, false, 0.1));
        ltv.AddRevenue(0.1);
        // The count the ledger holds is missing from the totals, though the revenue is right.
        var ex = Assert.Throws<InvariantException>(() => Frames(1));
        Assert.Contains("the lifetime totals are 3 interstitial and 1 rewarded ads, revenue 0.65", ex.Message, StringComparison.Ordinal);
        Assert.Contains("kept ad events add up to 4 interstitial and 1 rewarded ads", ex.Message, StringComparison.Ordinal);
    }
}
