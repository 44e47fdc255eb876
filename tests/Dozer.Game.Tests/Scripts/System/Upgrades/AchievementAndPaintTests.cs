/*
 * Checks the achievement rewards, the paint shop and the dog that follows the dozer, each in a
 * PanelWorld with chosen level, money and saved values. Achievement slots are claimed by pressing
 * one and ending its ad; paint is browsed freely and charged on purchase. The assertions compare
 * the scene with the settings, because rewards and the owned colour must outlast the level.
 */
using System.Numerics;
using Dozer.Game.Levels;
using Dozer.Game.Scripts.System.Dozer;
using Dozer.Game.Scripts.System.Economy;
using Dozer.Game.Scripts.System.Upgrades;
using Dozer.Game.Tests.Support;
using Dozer.Platform.Objects;
using Dozer.Platform.Ui;

namespace Dozer.Game.Tests.Scripts.System.Upgrades;

public sealed class AchievementAndPaintTests
{
    /// <summary>
    /// The index counts from 0, while the saved keys count from 1: slot 1 is stored as LvlRw2.
    /// </summary>
    private static Button Slot(PanelWorld w, int i) => w.Parts.Achievements.achievementManager!.buttons[i]!;

    /// <summary>
    /// The rows at 24 and 25 sit on either side of the second slot's threshold, which shows that
    /// the level itself is included.
    /// </summary>
    [Theory]
    [InlineData(24, new[] { true, false, false, false, false })]
    [InlineData(25, new[] { true, true, false, false, false })]
    [InlineData(250, new[] { true, true, true, true, true })]
    public void Slots_open_by_level(int level, bool[] open)
    {
        using var w = new PanelWorld(level);
        w.Press(w.Parts.AchievementButton);
        Assert.False(w.Dozer.Move.enabled);
        for (int i = 0; i < open.Length; i++)
        {
            Assert.Equal(open[i], Slot(w, i).interactable);
        }
    }

    /// <summary>
    /// Slots 1 and 3 both give a sell zone. Whichever is claimed first opens zone 0, so the zone
    /// depends on the number claimed and not on the slot.
    /// </summary>
    [Theory]
    [InlineData(1, 3)]
    [InlineData(3, 1)]
    public void Sell_zones_open_in_the_order_the_slots_are_claimed(int first, int second)
    {
        using var w = new PanelWorld(120);
        w.Press(w.Parts.AchievementButton);
        w.Press(Slot(w, first));
        w.Ads.End();
        Assert.Equal(["AchievementRW"], w.Ads.Shown);
        Assert.True(w.SellAreas.sellAreas[0].activeSelf);
        Assert.False(w.SellAreas.sellAreas[1].activeSelf);
        Assert.False(Slot(w, first).gameObject.activeSelf);
        Assert.True(w.Parts.Achievements.achievementManager!.v[first]!.activeSelf);
        w.Press(Slot(w, second));
        w.Ads.End();
        Assert.True(w.SellAreas.sellAreas[1].activeSelf);
        Assert.Equal(1, w.Settings.GetInt("LvlRw2"));
        Assert.Equal(1, w.Settings.GetInt("LvlRw4"));
    }

    [Fact]
    public void Unlocking_all_skips_claimed_slots_and_the_hud_button_goes_at_the_next_level()
    {
        string dir = Path.Combine(Path.GetTempPath(), "dozer-ach-" + Guid.NewGuid().ToString("N"));
        try
        {
            using (var w = new PanelWorld(10, dataDirectory: dir))
            {
                w.Press(w.Parts.AchievementButton);
                w.Press(Slot(w, 0));
                w.Ads.End();
                // The first slot pays 2000. The same balance after UnlockAll shows that a claimed
                // slot is not paid again.
                Assert.Equal(2000, w.Bank.money);
                w.Parts.Achievements.UnlockAll();
                w.T.Step();
                Assert.Equal(2000, w.Bank.money);
                // Unlocking the rest opens both sell zones, changes the dozer model and gives the
                // crown, with each saved under its own key.
                Assert.Equal(2, w.Settings.GetInt(ExtraSellAreas.ExtraSellKey));
                Assert.Equal(1, w.Settings.GetInt(DozerSelect.DozerModelKey));
                Assert.Equal("OK", w.Settings.GetString(DozerSelect.CrownKey));
            }

            // The using declaration belongs to the try block, so this world is disposed before the
            // finally block deletes its directory.
            using var again = new PanelWorld(11, dataDirectory: dir);
            Assert.False(Component.Exists(again.Parts.AchievementButton));
        }
        finally
        {
            Directory.Delete(dir, recursive: true);
        }
    }

    [Fact]
    public void Browsing_paint_recolours_the_dozer_at_once_and_leaving_restores_the_owned_colour()
    {
        using var w = new PanelWorld(save: s => s.SetInt(DozerSetColor.DozerColorKey, 2));
        var paint = w.Parts.Paint;
        // The material is taken once and read throughout, so each preview must recolour this same
        // object and not swap in another.
        var body = w.Dozer.BodyMaterial;
        w.Bank.AddMoney(10000);
        w.Parts.PaintOpen.Open();
        w.T.Step();
        Assert.False(w.Dozer.Move.enabled);
        Assert.Equal(paint.mats[2].color, body.color);
        Assert.True(paint.getButton!.gameObject.activeSelf);
        // The panel opens on the owned colour, index 2, where the buy button is visible but off
        // although there is money enough.
        Assert.False(paint.getButton.interactable);

        // Two steps back go from 2 to 0, where the free button is offered.
        paint.ChangeDozerColor(false);
        paint.ChangeDozerColor(false);
        Assert.Equal(0, paint.Index);
        Assert.Equal(paint.mats[0].color, body.color);
        Assert.True(paint.freeButton!.gameObject.activeSelf);
        Assert.True(paint.freeButton.interactable);
        // Another step back from 0 wraps round to the last colour, which is for sale.
        paint.ChangeDozerColor(false);
        Assert.Equal(paint.mats.Length - 1, paint.Index);
        Assert.True(paint.getButton.interactable);

        // Leaving without buying puts colour 2 back and frees the dozer, with the money untouched.
        paint.Exit();
        w.T.Step();
        Assert.Equal(paint.mats[2].color, body.color);
        Assert.True(w.Dozer.Move.enabled);
        Assert.Equal(10000, w.Bank.money);

        w.Parts.PaintOpen.Open();
        // Browsing starts again from the owned index, so one step forward gives 3, the value
        // stored after the purchase.
        paint.ChangeDozerColor(true);
        w.Press(paint.getButton);
        Assert.Equal(10000 - Balance.Shipped.PaintPrice, w.Bank.money);
        Assert.Equal(3, w.Settings.GetInt(DozerSetColor.DozerColorKey));
        Assert.Equal(paint.mats[3].color, body.color);
        Assert.False(paint.gameObject.activeSelf);
    }

    [Fact]
    public void Too_little_money_leaves_the_buy_button_off_and_buys_nothing()
    {
        using var w = new PanelWorld();
        var paint = w.Parts.Paint;
        w.Parts.PaintOpen.Open();
        w.T.Step();
        paint.ChangeDozerColor(true);
        Assert.False(paint.getButton!.interactable);
        // Calls the purchase directly, past the disabled button, so the method's own check of the
        // balance is what stops it.
        paint.Get();
        Assert.Equal(0, w.Settings.GetInt(DozerSetColor.DozerColorKey));
        Assert.True(paint.gameObject.activeSelf);
    }

    [Fact]
    public void The_dog_sits_near_the_dozer_and_runs_after_it_when_it_is_far()
    {
        using var w = new PanelWorld();
        w.Parts.Dogs.DogActive();
        var dog = w.Parts.Dog;
        var anim = dog.dogAnimator!;
        // At 1.5 units the dog is close enough to stay idle; the 12 units used later set it
        // running.
        dog.transform.position = w.Dozer.Root.transform.position + new Vector3(1.5f, 0f, 0f);
        w.T.Step(5);
        Assert.False(anim.GetBool(DogFollow.RunParameter));
        Assert.Equal("Idle", anim.currentState!.name);

        var start = w.Dozer.Root.transform.position + new Vector3(12f, 0f, 0f);
        dog.transform.position = start;
        w.T.Step(30);
        Assert.True(anim.GetBool(DogFollow.RunParameter));
        Assert.Equal("Run", anim.currentState!.name);
        // The dozer gets no input, so a gap below 11.5 means the dog itself covered more than half
        // a unit in 30 steps.
        Assert.True(Vector3.Distance(dog.transform.position, w.Dozer.Root.transform.position) < 11.5f);

        // Here DogActive is not called: the saved key alone brings the dog out.
        using var later = new PanelWorld(save: s => s.SetString(DogManager.DogKey, "OK"));
        Assert.True(later.Parts.Dog.gameObject.activeSelf);
    }
}
