/*
 * Checks the extras with a limit or a lasting effect: blades that last three levels, the rocket
 * launcher, and the tools stand that gives one tool per level for an ad. UpgradeFixture supplies
 * the level and money, and its Restart opens a chosen level with the saved settings kept. What is
 * stored is the level at which something ends or opens again, so the tests look at the levels on
 * both sides of it.
 */
using Dozer.Game.Scripts.System.Upgrades;
using Dozer.Game.Tests.Support;
using Dozer.Platform.Physics;

namespace Dozer.Game.Tests.Scripts.System.Upgrades;

public class DozerExtraTests
{
    [Fact]
    public void Blades_bought_at_level_10_are_on_the_dozer_in_10_to_12_and_gone_at_13()
    {
        using var f = new UpgradeFixture(level: 10, money: 2000);
        Assert.True(f.Blades.button!.interactable);
        f.Blades.Get();
        // The second call must do nothing: 2000 falls to 1500, one payment of 500.
        f.Blades.Get();
        Assert.Equal(1500, f.Bank.money);
        // Stores the first level without blades, 10 + 3 = 13. The number of levels left is this
        // value minus the current level, as in 13 - 11 = 2.
        Assert.Equal(13, f.Host.Settings.GetInt(BladesUpgrade.BladesKey));
        Assert.True(f.Blades.blades[0]!.activeSelf && f.Blades.blades[1]!.activeSelf);
        Assert.False(f.Blades.button.interactable);
        Assert.True(f.Blades.anim!.IsPlaying(DozerExtraUpgrade.UpgradeState));
        Assert.Equal("ON: 3 LEVELS", f.Blades.spanText!.text);

        foreach (var (level, left) in new[] { (11, "ON: 2 LEVELS"), (12, "ON: 1 LEVEL") })
        {
            f.Restart(level);
            Assert.True(f.Blades.blades[0]!.activeSelf, $"blades shown at level {level}");
            Assert.False(f.Blades.button!.interactable);
            Assert.Equal(left, f.Blades.spanText!.text);
        }

        // At 13 the blades are gone, but the balance is still 1500, so the button offers them
        // again for three levels.
        f.Restart(13);
        Assert.False(f.Blades.blades[0]!.activeSelf);
        Assert.False(f.Blades.blades[1]!.activeSelf);
        Assert.Equal(1500, f.Bank.money);
        Assert.True(f.Blades.button!.interactable, "the balance covers the price again");
        Assert.Equal("3 LEVELS", f.Blades.spanText!.text);
    }

    [Fact]
    public void Buying_the_launcher_re_evaluates_the_other_menu_buttons_against_the_lower_balance()
    {
        using var f = new UpgradeFixture(money: 850);
        Assert.False(f.Speed.IsAdsButton);
        Assert.True(f.Blades.button!.interactable);
        f.Rockets.Get();
        // The launcher costs 800 of the 850. The remaining 50 no longer covers speed or load,
        // which turn to ads, or the blades, whose button goes off.
        Assert.Equal(50, f.Bank.money);
        Assert.True(f.Rockets.rocketLauncher!.activeSelf);
        Assert.True(f.Speed.IsAdsButton);
        Assert.True(f.Load.IsAdsButton);
        Assert.False(f.Blades.button.interactable);

        // Too little money: nothing is bought and the balance stays.
        f.Blades.Get();
        // The direct call gets past the disabled button, so the refusal comes from the purchase
        // itself.
        Assert.Equal(50, f.Bank.money);
        Assert.False(f.Host.Settings.HasKey(BladesUpgrade.BladesKey));
    }

    [Fact]
    public void A_tools_ad_at_level_6_locks_the_stand_until_level_7_and_the_last_tool_leaves_it_final_for_good()
    {
        using var f = new UpgradeFixture(level: 6);
        f.DriveTo(UpgradeFixture.ToolsAt);
        Assert.Equal(ToolsUpgradeManager.ToolsCamera, f.ActiveCamera);
        f.ToolsPad.ButtonAction();
        // A second press while the ad is still open must not ask for another, so a single ad is
        // recorded.
        f.ToolsPad.ButtonAction();
        f.Ads.End();
        Assert.Equal(["ToolsUpgrade"], f.Ads.Shown);
        // Stores the level at which the stand opens again, 6 + 1 = 7.
        Assert.Equal(7, f.Host.Settings.GetInt("ToolsStand"));
        Assert.Equal(1, f.Tools.toolIndex);
        Assert.True(f.ToolsPad.lockImage!.activeSelf);
        Assert.Equal("Reach\nLevel 7", f.ToolsPad.levelInfo!.text);
        // With the collider off, the dozer cannot set off the stand by driving onto it.
        Assert.False(f.ToolsPad.GetComponent<Collider>()!.enabled);
        Assert.Equal(UpgradeOpen.PlayCamera, f.ActiveCamera);

        // A press while the button shrinks away asks for nothing more.
        f.ToolsPad.ButtonAction();
        f.Ads.End();
        Assert.Single(f.Ads.Shown);

        // Starting level 6 again shows that the lock was saved and ends with the level number, not
        // with a restart.
        f.Restart(6);
        Assert.True(f.ToolsPad.lockImage!.activeSelf);
        Assert.False(f.ToolsPad.GetComponent<Collider>()!.enabled);

        f.Restart(7);
        Assert.False(f.ToolsPad.lockImage!.activeSelf);
        Assert.True(f.ToolsPad.GetComponent<Collider>()!.enabled);
        f.DriveTo(UpgradeFixture.ToolsAt);
        f.ToolsPad.ButtonAction();
        f.Ads.End();
        // Index 2 is the last tool, so the stand shows its final state in place of a lock for
        // level 8.
        Assert.Equal(2, f.Tools.toolIndex);
        Assert.True(f.ToolsPad.maxObject!.activeSelf);
        Assert.False(f.ToolsPad.lockImage.activeSelf);
        Assert.False(f.ToolsPad.levelInfo!.gameObject.activeSelf);

        // Level 20 is well past any stored level, yet the collider stays off: the final state does
        // not expire as the lock does.
        f.Restart(20);
        Assert.True(f.ToolsPad.maxObject!.activeSelf);
        Assert.False(f.ToolsPad.GetComponent<Collider>()!.enabled);
    }
}
