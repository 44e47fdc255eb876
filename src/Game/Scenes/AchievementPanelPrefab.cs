/*
 * Builds the achievement window and the HUD button that opens it, then wires them together. Build
 * makes the button first and registers it with the gate, then creates the window and puts one
 * AchievementManager on its root. Each entry of AchievementManager.SlotLevels becomes a row whose
 * claim button carries its own AchievementButtonRW, while the manager receives the buttons and
 * claimed marks as arrays indexed by slot. The AchievementButton component comes last, because it
 * needs the window root and the manager, and its Open and Close are then hooked to the two
 * buttons.
 */
using System.Globalization;
using System.Numerics;
using Dozer.Game.Scripts.System.Dozer;
using Dozer.Game.Scripts.System.Economy;
using Dozer.Game.Scripts.System.LevelFlow;
using Dozer.Game.Scripts.System.Upgrades;
using Dozer.Platform.Graphics;
using Dozer.Platform.Objects;
using Dozer.Platform.Ui;

namespace Dozer.Game.Scenes;

/// <summary>The achievement window: five level milestones, each with its reward and a claim button (an ad) or its claimed mark.</summary>
public static class AchievementPanelPrefab
{
    public const string PanelName = "Achievements panel";
    public const float RowHeight = 200f;

    /// <summary>
    /// Reward texts by slot, read with the same index as AchievementManager.SlotLevels. Both lists
    /// must keep the same order, and this one needs at least as many entries, or Build throws an
    /// index error on the first slot without a text.
    /// </summary>
    public static readonly string[] Rewards =
    [
        "{0} money", "An extra sell zone", "The heavy dozer", "Another sell zone", "Side blade and crown",
    ];

    /// <summary>The window on <paramref name="canvas"/> and the HUD button in the top right corner that opens it.</summary>
    public static (AchievementButton Open, Button HudButton) Build(HudPlace hud, Canvas canvas, DozerSelect? dozerSelect, MoneyBankManager bank, ExtraSellAreas? sellAreas, int money)
    {
        // The size argument below is 112 divided by the shown scale, so that size times scale
        // comes back to 112 units: at a scale of 2 it would be 56, drawn at 112.
        var host = hud.Host;
        var gate = hud.Gate;
        var hudButton = PanelKit.HudButton(hud, hud.Canvas.transform, "Achievement button", "Goals", PanelIcons.Shared.Trophy, new Color(0.62f, 0.36f, 0.86f),
            new Vector2(1f, 1f), HudPrefab.SideSlot(1), 112f / StopAllForButton.AchievementShown, slides: null, shownScale: StopAllForButton.AchievementShown);
        // Starts the button at its shown scale on all three axes, which the divided size above
        // counts on.
        hudButton.transform.localScale = new Vector3(StopAllForButton.AchievementShown);
        gate.achievementButton = hudButton.GetComponent<RectTransform>();
        // Joins the tray only when the HUD has one. The gate's field was set on the line before,
        // so the button's rectangle is there to pass on.
        hud.Tray?.Join(gate.achievementButton!, 1);

        var shell = PanelKit.Window(host, canvas, PanelName, "Achievements", new Vector2(980f, 1380f), list: true, new Color(0.62f, 0.36f, 0.86f));
        var manager = shell.Root.AddComponent<AchievementManager>();
        // Sized from SlotLevels, so adding a milestone there adds a row here. The marks array
        // takes its length from this one, which keeps both on the same index.
        var buttons = new Button?[AchievementManager.SlotLevels.Length];
        var marks = new GameObject?[buttons.Length];
        for (int slot = 0; slot < buttons.Length; slot++)
        {
            var row = PanelKit.Row(host, shell.Content!, "Slot " + (slot + 1), slot, RowHeight);
            var t = row.transform;
            var trophy = Ui.Element(host, "Trophy", t);
            Ui.Place(trophy, new Vector2(0f, 0.5f), new Vector2(130f, 130f), new Vector2(30f, 0f), new Vector2(0f, 0.5f));
            Ui.Image(trophy, PanelIcons.Shared.Trophy, PanelKit.Gold);
            var goal = Ui.Element(host, "Goal", t);
            Ui.Place(goal, new Vector2(0f, 1f), new Vector2(440f, 80f), new Vector2(190f, -30f), new Vector2(0f, 1f));
            Ui.Label(goal, "Reach level " + AchievementManager.SlotLevels[slot].ToString(CultureInfo.InvariantCulture), 48f, Ui.Ink, TextAnchor.MiddleLeft);
            var reward = Ui.Element(host, "Reward", t);
            Ui.Place(reward, new Vector2(0f, 0f), new Vector2(440f, 70f), new Vector2(190f, 30f), new Vector2(0f, 0f));
            // Only a text with {0} shows the money: for 500 the first slot reads "500 money", and
            // the others ignore the argument.
            Ui.Label(reward, string.Format(CultureInfo.InvariantCulture, Rewards[slot], money), 38f, PanelKit.Muted, TextAnchor.MiddleLeft, bold: false);

            var claim = PanelKit.PillButton(host, t, "Claim", "Claim", PanelKit.AdPurple, null, out var claimLabel);
            Ui.Place(claim.gameObject, new Vector2(1f, 0.5f), new Vector2(250f, 120f), new Vector2(-24f, 0f), new Vector2(1f, 0.5f));
            // Moves the label's left edge to 96 units, clear of the ad mark, which starts at 18
            // and is 54 wide and so ends at 72.
            claimLabel.rectTransform.offsetMin = new Vector2(96f, 0f);
            PanelKit.AdMark(host, claim.transform, new Vector2(0f, 0.5f), new Vector2(18f, 0f), 54f);
            var rw = claim.gameObject.AddComponent<AchievementButtonRW>();
            // The slot is passed on zero-based, although the row objects are named from "Slot 1".
            rw.lvlRw = slot;
            rw.dozerSelect = dozerSelect;
            rw.moneyBankManager = bank;
            rw.rewardMoney = money;
            rw.extraSellAreas = sellAreas;
            rw.achievementManager = manager;
            // PillButton was given no action because the reward component can only be added once
            // the button exists; the click is hooked up here instead.
            claim.onClick.AddListener(rw.Action);
            buttons[slot] = claim;

            var mark = Ui.Element(host, "Claimed", t);
            // Centred 150 units from the row's right edge (90 plus half of 120), practically where
            // the claim button has its centre (24 plus half of 250, or 149), so the mark takes the
            // button's place.
            Ui.Place(mark, new Vector2(1f, 0.5f), new Vector2(120f, 120f), new Vector2(-90f, 0f), new Vector2(1f, 0.5f));
            Ui.Image(mark, UiSprites.Shared.Disc, PanelKit.Green);
            var check = Ui.Element(host, "Check", mark.transform);
            Ui.Stretch(check, 18f, 18f, 18f, 18f);
            Ui.Image(check, PanelIcons.Shared.Check, Color.white);
            // Hidden at the start, as it lies over the claim button.
            mark.SetActive(false);
            marks[slot] = mark;
        }

        // Handed over only after the loop, when each slot has its button and mark.
        manager.buttons = buttons;
        manager.v = marks;

        // On the HUD button itself, which it removes once the last slot is claimed.
        var open = hudButton.gameObject.AddComponent<AchievementButton>();
        open.stopAll = gate;
        open.windows = shell.Root;
        open.dozerSelect = dozerSelect;
        open.moneyBankManager = bank;
        // The same money, bank, dozer and sell areas go to the row components and to this one, so
        // a change to one set must be made in the other too.
        open.rewardMoney = money;
        open.extraSellAreas = sellAreas;
        open.achievementManager = manager;
        shell.CloseButton.onClick.AddListener(open.Close);
        hudButton.onClick.AddListener(open.Open);
        return (open, hudButton);
    }
}
