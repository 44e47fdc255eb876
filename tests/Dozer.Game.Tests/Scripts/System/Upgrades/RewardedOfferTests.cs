/*
 * Tests the offers that give a reward for an ad: speed, load, floor breaking, money, helper,
 * income boost and map. They share one path: a window is opened by a button, by driving to a spot
 * or by waiting, SureWindowBTN(true) requests the ad, and f.Ads.End() finishes it and hands out
 * the reward. An open window stops the dozer, so Move.enabled also tells whether an offer is still
 * undecided. What was taken is kept in the settings, and f.Restart(level) starts a level on those
 * saved values to show how long a reward lasts.
 */
using Dozer.Game.Scripts.System.Floor;
using Dozer.Game.Scripts.System.Upgrades;
using Dozer.Game.Tests.Support;
using Dozer.Platform.Objects;
using Dozer.Platform.Ui;

namespace Dozer.Game.Tests.Scripts.System.Upgrades;

public class RewardedOfferTests
{
    /// <summary>
    /// The rows fit 500 a level up to level 3 (3 gives 1500), 400 a level from 4 (4 gives 1600) to
    /// 10, and a flat 4000 beyond that.
    /// </summary>
    [Theory]
    [InlineData(1, 500)]
    [InlineData(3, 1500)]
    [InlineData(4, 1600)]
    [InlineData(10, 4000)]
    [InlineData(11, 4000)]
    [InlineData(40, 4000)]
    public void The_money_gift_grows_with_the_level(int level, int gift)
    {
        // The income offer is off so that its window cannot stop the dozer on the way to the
        // money.
        using var f = new UpgradeFixture(level: level, incomeOffered: false);
        Assert.Equal(gift, f.MoneyGift.MoneyCount);
        Assert.Equal("$" + gift, f.MoneyGift.moneyText!.text);
        f.DriveTo(UpgradeFixture.MoneyAt);
        Assert.True(f.MoneyGift.IsOpen);
        Assert.False(f.Move.enabled, "the window stops the dozer");
        f.MoneyGift.SureWindowBTN(true);
        f.Ads.End();
        Assert.Equal(gift, f.Bank.money);
        Assert.True(f.Move.enabled);
        // The gift is already paid here, but the pick-up may need up to 0.6 seconds to vanish.
        f.Test.RunSeconds(0.6);
        Assert.False(Component.Exists(f.MoneyGift));

        // Taken in this level: the pick-up is not laid again when the level is entered again.
        f.Restart(level);
        f.Test.Step();
        Assert.False(Component.Exists(f.MoneyGift));
    }

    [Fact]
    public void A_speed_boost_taken_at_level_7_holds_again_after_a_restart_in_7_and_is_gone_at_8()
    {
        using var f = new UpgradeFixture(level: 7, incomeOffered: false);
        f.MaxSpeed.ButtonAction();
        Assert.False(f.Move.enabled);
        f.Test.RunSeconds(0.6);
        Assert.Equal(RewardedOffer.OpenScale, f.MaxSpeed.sureWindow!.localScale.X, 3);
        f.MaxSpeed.SureWindowBTN(true);
        f.Ads.End();
        Assert.Equal(["MaxSpeed"], f.Ads.Shown);
        Assert.True(f.Move.isMaxSpeed);
        Assert.False(f.MaxSpeed.GetComponent<Image>()!.enabled);
        // The key ends in the level number, so the boost belongs to level 7 alone: a restart in 7
        // finds it, a start in 8 does not.
        Assert.True(f.Host.Settings.HasKey("MaxSpeedRW7"));
        f.Test.RunSeconds(0.6);
        Assert.False(Component.Exists(f.MaxSpeed));

        f.Restart(7);
        // The saved boost is not active right after the restart but comes on within 0.2 seconds,
        // so code that reads isMaxSpeed at the very start of a level sees false.
        Assert.False(f.Move.isMaxSpeed);
        f.Test.RunSeconds(0.2);
        Assert.True(f.Move.isMaxSpeed);
        Assert.False(Component.Exists(f.MaxSpeed));

        f.Restart(8);
        // Longer than the 0.2 seconds the saved boost needed above, so one carried over to level 8
        // would have shown by now.
        f.Test.RunSeconds(0.5);
        Assert.False(f.Move.isMaxSpeed);
        Assert.True(Component.Exists(f.MaxSpeed));
    }

    [Fact]
    public void The_helper_spans_two_levels_and_the_income_boost_three_across_restarts()
    {
        using var f = new UpgradeFixture(level: 5);
        // The income window pops up half a second into the level and stops the dozer once it is up.
        Assert.True(f.Move.enabled, "the dozer drives until the window is up");
        f.Test.RunSeconds(1.1);
        Assert.False(f.Move.enabled);
        f.Income.SureWindowBTN(true);
        f.Ads.End();
        Assert.True(f.Bank.incomeBoost);
        Assert.True(f.IncomeIcon.activeSelf);
        // IncomeRW holds the last level with the boost: taken at 5, it covers 5, 6 and 7.
        Assert.Equal(7, f.Host.Settings.GetInt("IncomeRW"));

        f.DriveTo(UpgradeFixture.HelperAt);
        f.Helper.SureWindowBTN(true);
        f.Ads.End();
        Assert.True(f.HelperBot.activeSelf);
        // HelperRW holds the first level without the helper, so the same 7 covers only 5 and 6.
        // The two keys cannot be read by one rule.
        Assert.Equal(7, f.Host.Settings.GetInt("HelperRW"));

        // Each row is the level, whether the helper is active and whether the income boost is;
        // level 7 is where the two spans part.
        foreach (var (level, helper, income) in new[] { (5, true, true), (6, true, true), (7, false, true), (8, false, false) })
        {
            f.Restart(level);
            f.Test.Step();
            Assert.True(helper == f.HelperBot.activeSelf, $"helper at level {level}");
            Assert.True(income == f.Bank.incomeBoost, $"income boost at level {level}");
            Assert.Equal(income, f.IncomeIcon.activeSelf);
            // The offer is in the scene exactly when the helper is not at work.
            Assert.Equal(!helper, Component.Exists(f.Helper));
        }
    }

    [Fact]
    public void An_income_offer_not_active_never_pops_up_but_a_boost_still_in_its_span_applies()
    {
        using (var f = new UpgradeFixture(level: 3, incomeOffered: false))
        {
            // Longer than the 1.1 seconds after which an offered income window has stopped the
            // dozer, so a window would have shown by now.
            f.Test.RunSeconds(1.5);
            Assert.True(f.Move.enabled);
            Assert.False(Component.Exists(f.Income));
            Assert.False(f.Bank.incomeBoost);
        }

        using var g = new UpgradeFixture(level: 3, incomeOffered: false);
        // Written after level 3 has started, so it takes effect only through the restart. A value
        // of 4 at level 4 is the last level still covered, and the boost is there without a frame
        // being run.
        g.Host.Settings.SetInt("IncomeRW", 4);
        g.Restart(4);
        Assert.True(g.Bank.incomeBoost);
        Assert.True(g.IncomeIcon.activeSelf);
    }

    [Fact]
    public void The_map_browser_wraps_both_ways_and_the_chosen_map_stays_for_good()
    {
        using var f = new UpgradeFixture(incomeOffered: false);
        Assert.Equal(0, f.Host.Settings.GetInt(MapManager.MapsKey, -1));
        Assert.True(f.MapObjects[0].activeSelf);
        Assert.False(f.Maps.rwButton!.interactable);

        f.Maps.ButtonAction();
        Assert.Equal(MapManager.MapCamera, f.ActiveCamera);
        // False steps back and true steps forward. There are three maps, so back from 0 gives 2
        // and forward from 2 gives 0.
        f.Maps.ChangeMapShow(false);
        Assert.Equal(2, f.Maps.MapIndexShow);
        Assert.True(f.MapObjects[2].activeSelf && !f.MapObjects[0].activeSelf);
        Assert.True(f.Maps.rwButton.interactable);
        f.Maps.ChangeMapShow(true);
        Assert.Equal(0, f.Maps.MapIndexShow);
        Assert.False(f.Maps.rwButton.interactable, "the chosen map is on show: nothing to buy");
        f.Maps.ChangeMapShow(true);
        f.Maps.ChangeMapShow(true);
        Assert.Equal(2, f.Maps.MapIndexShow);

        // Declining shows the chosen map again; the next opening starts from the map last browsed.
        f.Maps.SureWindowBTN(false);
        Assert.True(f.MapObjects[0].activeSelf && !f.MapObjects[2].activeSelf);
        Assert.Equal(UpgradeOpen.PlayCamera, f.ActiveCamera);
        f.Maps.ButtonAction();
        Assert.True(f.MapObjects[2].activeSelf && !f.MapObjects[0].activeSelf);
        f.Maps.SureWindowBTN(true);
        f.Ads.End();
        Assert.Equal(2, f.Host.Settings.GetInt(MapManager.MapsKey));
        // The map offer stays in the scene after its reward, unlike the speed boost and the money
        // gift, which are removed.
        Assert.True(Component.Exists(f.Maps));

        f.Restart(1);
        Assert.True(f.MapObjects[2].activeSelf && !f.MapObjects[0].activeSelf);

        // A saved index beyond the maps shows the first.
        f.Host.Settings.SetInt(MapManager.MapsKey, 9);
        f.Restart(1);
        Assert.True(f.MapObjects[0].activeSelf);
    }

    /// <summary>
    /// Each string both picks the case in Open and is the name under which the ad must be
    /// requested.
    /// </summary>
    [Theory]
    [InlineData("MaxSpeed")]
    [InlineData("MaxCollect")]
    [InlineData("BrokeFloor")]
    [InlineData("MoneyRewarded")]
    [InlineData("Helper")]
    [InlineData("IncomeMultiplier")]
    [InlineData("map")]
    public void With_no_ad_ready_an_offer_changes_nothing_and_with_one_a_double_press_grants_once(string reason)
    {
        foreach (bool ready in new[] { false, true })
        {
            // The income window is offered only in its own case, so it cannot open on top of
            // another offer. Level 4 has to agree with the keys in OfferKeys and with the gift of
            // 1600 below.
            using var f = new UpgradeFixture(level: 4, money: 10, incomeOffered: reason == "IncomeMultiplier", adsReady: ready);
            var offer = Open(f, reason);
            // The four presses fall twice before the ad ends, once right after it and once 0.2
            // seconds later. With ads ready, a single entry in Ads.Shown proves that only one of
            // them made a request.
            offer.SureWindowBTN(true);
            offer.SureWindowBTN(true);
            f.Ads.End();
            offer.SureWindowBTN(true);
            f.Ads.End();
            f.Test.RunSeconds(0.2);
            offer.SureWindowBTN(true);
            f.Ads.End();
            f.Test.RunSeconds(1);

            if (!ready)
            {
                Assert.Empty(f.Ads.Shown);
                foreach (var key in OfferKeys)
                {
                    Assert.False(f.Host.Settings.HasKey(key), key);
                }

                // MapsKey is written at the start in any case, so its value is checked and not its
                // absence.
                Assert.Equal(0, f.Host.Settings.GetInt(MapManager.MapsKey));
                Assert.Equal(10, f.Bank.money);
                Assert.False(f.Move.isMaxSpeed || f.Collect.isMaxCollect || f.Bank.incomeBoost || f.HelperBot.activeSelf);
                Assert.False(f.Move.enabled, "the dozer stays stopped");
                Assert.True(offer.IsOpen, "the window stays open; declining is the way out");
                // No piece may be broken or shifted in height, so a floor break must not even have
                // begun.
                Assert.DoesNotContain(f.Floor.brokens, b => b.transform.localPosition.Y != 0f || b.GetComponent<BrokenManager>()!.isBroke);
                continue;
            }

            Assert.Equal([reason], f.Ads.Shown);
            Assert.True(f.Move.enabled);
            Assert.Equal(reason == "MoneyRewarded" ? 10 + 1600 : 10, f.Bank.money);
            // Breaking the floor must reach every piece; for the other offers one whole piece is
            // enough to pass.
            Assert.Equal(reason == "BrokeFloor", f.Floor.brokens.All(b => b.GetComponent<BrokenManager>()!.isBroke));
        }
    }

    /// <summary>
    /// Four keys carry the level, here 4, while HelperRW and IncomeRW hold a level number as their
    /// value. The key of a new offer has to be added here, or the case without ads will not check
    /// it.
    /// </summary>
    private static readonly string[] OfferKeys = ["MaxSpeedRW4", "MaxCollectRW4", "BrokeFloorRW4", "MoneyRW4", "HelperRW", "IncomeRW"];

    /// <summary>
    /// Opens the named offer's window by the route it needs, a button, a drive or a wait, and
    /// returns the offer ready for SureWindowBTN.
    /// </summary>
    private static RewardedOffer Open(UpgradeFixture f, string reason)
    {
        switch (reason)
        {
            case "MaxSpeed":
                f.MaxSpeed.ButtonAction();
                return f.MaxSpeed;
            case "MaxCollect":
                f.MaxCollect.ButtonAction();
                return f.MaxCollect;
            case "BrokeFloor":
                f.BrokeFloor.ButtonAction();
                return f.BrokeFloor;
            case "MoneyRewarded":
                f.DriveTo(UpgradeFixture.MoneyAt);
                return f.MoneyGift;
            case "Helper":
                f.DriveTo(UpgradeFixture.HelperAt);
                return f.Helper;
            case "IncomeMultiplier":
                f.Test.RunSeconds(1.1);
                return f.Income;
            // Handles "map". The browser opens on the chosen map, for which the ad button is
            // disabled, so it moves on by one map first.
            default:
                f.Maps.ButtonAction();
                f.Maps.ChangeMapShow(true);
                return f.Maps;
        }
    }
}
