/*
 * Tests the coin panel, where each kind of coin has a row with progress towards 50 and a reward
 * paid after an ad. PanelWorld takes a callback that writes saved values before the panel is
 * built; the tests then press buttons and end the ad by hand. Progress and claims live in settings
 * under the kind's name plus "Counted" or "OK", so a claim shows again in a later world.
 */
using System.Numerics;
using Dozer.Game.Scripts.System.Economy;
using Dozer.Game.Tests.Support;

namespace Dozer.Game.Tests.Scripts.System.Economy;

public sealed class CoinPanelTests
{
    /// <summary>
    /// Prefix of both settings keys; its row is the first in the panel.
    /// </summary>
    private const string Kind = "StarCoin";

    // counted, expected caption, bar, button interactable
    public static TheoryData<int, string, float, bool> Rows() => new()
    {
        { 0, "50/0", 0f, false },
        { 20, "50/20", 0.4f, false },
        { 50, "50/50", 1f, true },
        { 73, "50/50", 1f, true },
    };

    [Theory]
    [MemberData(nameof(Rows))]
    public void A_row_shows_its_progress_and_claims_at_or_past_the_goal(int counted, string caption, float share, bool claimable)
    {
        using var w = new PanelWorld(save: s => s.SetInt(Kind + "Counted", counted));
        w.Press(w.Parts.CoinsButton);
        // The bar is read only after half a second, so a fill that moves gradually has time to
        // arrive.
        w.T.RunSeconds(0.5);
        var row = w.Parts.CoinRows[0];
        Assert.Equal(caption, row.countText!.text);
        Assert.Equal(share, row.bar!.fillAmount, 3);
        Assert.Equal(claimable, row.rwButton!.interactable);
        Assert.Equal("1000", row.priceText!.text);

        if (!claimable)
        {
            return;
        }

        w.Press(row.rwButton);
        // Pressing only starts the ad. The money comes when it ends, so nothing may be paid yet.
        Assert.Equal(0, w.Bank.money);
        w.Ads.End();
        Assert.Equal(["coin"], w.Ads.Shown);
        Assert.Equal(1000, w.Bank.money);
        Assert.Equal("OK", w.Settings.GetString(Kind + "OK"));
        Assert.False(row.rwButton.gameObject.activeSelf);
        Assert.True(row.completed!.activeSelf);
        Assert.Equal("", row.countText.text);

        // The reward comes once: a late second end of the ad pays nothing.
        row.AfterAd();
        Assert.Equal(1000, w.Bank.money);
    }

    [Fact]
    public void A_claimed_row_shows_a_full_bar_no_caption_and_its_mark_whenever_the_panel_opens()
    {
        using var w = new PanelWorld(save: s =>
        {
            s.SetInt(Kind + "Counted", 80);
            s.SetString(Kind + "OK", "OK");
        });
        w.Press(w.Parts.CoinsButton);
        var row = w.Parts.CoinRows[0];
        // A claimed row must show its full bar without extra time being run after the press.
        Assert.Equal(1f, row.bar!.fillAmount);
        Assert.Equal("", row.countText!.text);
        Assert.True(row.completed!.activeSelf);
        Assert.False(row.rwButton!.gameObject.activeSelf);
    }

    [Fact]
    public void With_no_ad_ready_the_reward_button_changes_nothing()
    {
        using var w = new PanelWorld(save: s => s.SetInt(Kind + "Counted", 50), adsReady: false);
        w.Press(w.Parts.CoinsButton);
        var row = w.Parts.CoinRows[0];
        w.Press(row.rwButton!);
        // Ends an ad that never began, to show that the press left no reward waiting.
        w.Ads.End();
        Assert.Equal(0, w.Bank.money);
        Assert.False(w.Settings.HasKey(Kind + "OK"));
        Assert.True(row.rwButton!.interactable);
        Assert.Equal("50/50", row.countText!.text);
    }

    [Fact]
    public void The_panel_stops_the_dozer_lists_every_kind_and_its_hint_goes_for_good_at_the_first_touch()
    {
        using (var w = new PanelWorld())
        {
            w.Press(w.Parts.CoinsButton);
            // One row for each coin kind, including those with nothing counted yet.
            Assert.Equal(16, w.Parts.CoinRows.Count);
            Assert.False(w.Dozer.Move.enabled);
            var hint = w.H.FindObjectOfType<CoinGuide>()!;
            Assert.NotNull(hint);
            // Press and release are separate frames of input, which makes a complete touch; the
            // 0.3 s then lets the hint disappear.
            w.T.Input.SetPointer(true, new Vector2(10f, 10f));
            w.T.Step();
            w.T.Input.SetPointer(false, new Vector2(10f, 10f));
            w.T.RunSeconds(0.3);
            // Inactive objects are searched as well, so hiding the hint would not be enough.
            Assert.Null(w.H.FindObjectOfType<CoinGuide>(includeInactive: true));
            Assert.Equal("OK", w.Settings.GetString(CoinGuide.CoinGuideKey));
            w.Parts.Coins.Close();
            w.T.Step();
            Assert.True(w.Dozer.Move.enabled);
        }

        // A second world with the hint's key already saved stands for a later session; the first
        // one is disposed before it starts.
        using var again = new PanelWorld(save: s => s.SetString(CoinGuide.CoinGuideKey, "OK"));
        again.Press(again.Parts.CoinsButton);
        Assert.Null(again.H.FindObjectOfType<CoinGuide>(includeInactive: true));
    }
}
