/*
 * Tests the speed and load upgrades of the stand: how a price is written, what a purchase saves
 * and changes, and when the button switches from paying to asking for an ad. UpgradeFixture sets
 * up the game with a chosen balance and ad supply; the tests press buttons or drive the dozer,
 * then compare the bank, the settings, the texts and the dozer's values. An ad takes two steps: a
 * press requests it, and f.Ads.End() finishes it so that the level is granted. The last test
 * covers the stand's menu, camera and side button instead.
 */
using System.Numerics;
using Dozer.Game.Scripts.System.Dozer;
using Dozer.Game.Scripts.System.LevelFlow;
using Dozer.Game.Scripts.System.Upgrades;
using Dozer.Game.Tests.Support;

namespace Dozer.Game.Tests.Scripts.System.Upgrades;

public class PricedUpgradeTests
{
    /// <summary>
    /// Digits past the second decimal are cut, not rounded: 1299 gives 1.29K, and 999999 gives
    /// 999.99K rather than 1000.00K. 999 and 1234567 are written out in full.
    /// </summary>
    [Theory]
    [InlineData(999, "999")]
    [InlineData(1000, "1.00K")]
    [InlineData(1299, "1.29K")]
    [InlineData(12345, "12.34K")]
    [InlineData(123456, "123.45K")]
    [InlineData(999999, "999.99K")]
    [InlineData(1234567, "1234567")]
    public void The_price_is_shown_in_the_cut_off_K_form(int price, string shown)
    {
        using var f = new UpgradeFixture();
        f.Speed.price = price;
        f.Speed.ShowMoneyText();
        Assert.Equal(shown, f.Speed.priceText!.text);
    }

    [Fact]
    public void A_fresh_install_shows_level_1_and_writes_it_to_both_upgrade_keys()
    {
        using var f = new UpgradeFixture();
        // The default of -1 makes a missing key fail, so this shows that the level was really
        // written and not just assumed. The price key, by contrast, is still absent.
        Assert.Equal(1, f.Host.Settings.GetInt(SpeedUpgrade.LevelSpeedKey, -1));
        Assert.Equal(1, f.Host.Settings.GetInt(LoadUpgrade.LevelLoadKey, -1));
        Assert.Equal("Lvl.1", f.Speed.levelText!.text);
        Assert.Equal("Lvl.1", f.Load.levelText!.text);
        Assert.False(f.Host.Settings.HasKey(SpeedUpgrade.MaxSpeedPriceKey));
    }

    [Fact]
    public void A_balance_equal_to_the_price_buys_leaves_0_and_turns_the_button_to_ad_mode_at_the_new_price()
    {
        // The first speed price is 100, so the balance matches it exactly.
        using var f = new UpgradeFixture(money: 100);
        f.DriveTo(UpgradeFixture.StandAt);
        Assert.False(f.Speed.IsAdsButton);
        Assert.True(f.Speed.priceInfo!.activeSelf);
        Assert.False(f.Speed.adImage!.activeSelf);

        float speed = f.Move.moveSpeed;
        f.Speed.ActionButton();
        // Paying 100 leaves 0, which is below the new price of 150, so the button is in ad mode as
        // soon as the press returns.
        Assert.Equal(0, f.Bank.money);
        Assert.Equal(150, f.Speed.price);
        Assert.Equal(150, f.Host.Settings.GetInt(SpeedUpgrade.MaxSpeedPriceKey));
        Assert.Equal(2, f.Host.Settings.GetInt(SpeedUpgrade.LevelSpeedKey));
        Assert.Equal("Lvl.2", f.Speed.levelText!.text);
        Assert.Equal("150", f.Speed.priceText!.text);
        Assert.Equal(speed + 1.25f, f.Move.moveSpeed, 4);
        Assert.Equal(speed + 1.25f, f.Host.Settings.GetFloat(PlayerMove.SpeedKey), 4);
        Assert.True(f.Speed.IsAdsButton);
        Assert.False(f.Speed.priceInfo.activeSelf);
        Assert.True(f.Speed.adImage.activeSelf);

        // The next press asks for an ad instead of paying.
        f.Speed.ActionButton();
        f.Ads.End();
        Assert.Equal(["SpeedUpgrade"], f.Ads.Shown);
        Assert.Equal(0, f.Bank.money);
    }

    [Fact]
    public void Two_purchases_raise_the_price_twice_and_a_short_balance_buys_nothing_and_never_goes_below_zero()
    {
        // The load prices run 150, 225, 300, so two purchases leave 25. The capacity steps differ
        // by level: 125 for the first, 60 for the second.
        using var f = new UpgradeFixture(money: 400);
        int capacity = f.Collect.maxCollect;
        f.Load.ActionButton();
        f.Load.ActionButton();
        Assert.Equal(400 - 150 - 225, f.Bank.money);
        Assert.Equal(300, f.Load.price);
        Assert.Equal(3, f.Load.LevelCount);
        Assert.Equal(capacity + 125 + 60, f.Collect.maxCollect);

        // 25 left: buy mode is gone, and a direct buy with the short balance changes nothing.
        Assert.True(f.Load.IsAdsButton);
        // Called directly because ActionButton would ask for an ad in this mode and never reach
        // the balance check.
        f.Load.BuyButton();
        Assert.Equal(25, f.Bank.money);
        Assert.Equal(3, f.Load.LevelCount);
        Assert.Equal(capacity + 125 + 60, f.Collect.maxCollect);
    }

    [Fact]
    public void An_upgrade_ad_grants_one_level_per_ad_even_when_pressed_twice_and_after_leaving_the_stand()
    {
        using var f = new UpgradeFixture();
        f.DriveTo(UpgradeFixture.StandAt);
        Assert.True(f.Speed.IsAdsButton);
        float speed = f.Move.moveSpeed;
        f.Speed.ActionButton();
        // This press comes while the first ad is still pending and requests nothing: the two ads
        // counted below are the one before it and the one after End.
        f.Speed.ActionButton();
        f.DriveTo(Vector3Zero);
        f.Ads.End();
        f.Speed.RewardedBTN();
        Assert.True(f.Speed.AdWaiting, "a press after the ad has ended asks again");
        f.Ads.End();
        Assert.Equal(2, f.Ads.Shown.Count);
        // Two ads take the level from 1 to 3 and the price from 100 through 150 to 200; the speed
        // steps are 1.25 and then 0.5.
        Assert.Equal(3, f.Speed.LevelCount);
        Assert.Equal(200, f.Speed.price);
        Assert.Equal(speed + 1.25f + 0.5f, f.Move.moveSpeed, 4);
        Assert.True(f.Speed.IsAdsButton);
    }

    [Fact]
    public void With_no_ad_ready_an_upgrade_button_in_ad_mode_asks_for_nothing_and_grants_nothing()
    {
        using var f = new UpgradeFixture(adsReady: false);
        Assert.True(f.Speed.IsAdsButton);
        f.Speed.ActionButton();
        // Gives a late grant time to show up before the checks.
        f.Test.RunSeconds(1.5);
        Assert.Empty(f.Ads.Shown);
        Assert.Equal(1, f.Speed.LevelCount);
        Assert.Equal(100, f.Speed.price);
        Assert.False(f.Speed.AdWaiting);
    }

    [Fact]
    public void Entering_the_stand_slides_the_menu_up_on_the_stand_camera_and_leaving_undoes_it()
    {
        // The income offer is off because its window stops the dozer, which would upset the checks
        // on Move.enabled.
        using var f = new UpgradeFixture(money: 1000, incomeOffered: false);
        var menu = f.StandPad.upgradeMenu!;
        f.DriveTo(UpgradeFixture.StandAt);
        Assert.True(f.StandPad.isOpen);
        Assert.True(f.Stand.isInUpgrade);
        Assert.True(f.Move.enabled, "the stand does not freeze the dozer");
        Assert.Equal(UpgradeOpen.StandCamera, f.ActiveCamera);
        // The menu and the side button slide over time; after 0.6 seconds both have reached their
        // end positions.
        f.Test.RunSeconds(0.6);
        Assert.Equal(UpgradeOpen.MenuShownY, menu.anchoredPosition.Y, 3);
        Assert.Equal(StopAllForButton.HiddenRight, f.SideButton.anchoredPosition.X, 3);

        f.DriveTo(Vector3Zero);
        Assert.False(f.Stand.isInUpgrade);
        Assert.True(f.Move.enabled);
        Assert.Equal(UpgradeOpen.PlayCamera, f.ActiveCamera);
        f.Test.RunSeconds(0.6);
        Assert.Equal(UpgradeOpen.MenuHiddenY, menu.anchoredPosition.Y, 3);
        Assert.Equal(StopAllForButton.ShownRight, f.SideButton.anchoredPosition.X, 3);
    }

    private static Vector3 Vector3Zero => Vector3.Zero;
}
