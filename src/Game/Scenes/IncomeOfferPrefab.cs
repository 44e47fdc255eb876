/*
 * Builds the icon on the HUD canvas and a confirm window, then puts the XIncomeManager on the
 * window's root and hands it the bank, the gate and the icon. The window is built first because
 * the manager lives on it, and AnswerTo links the two once the manager's fields are set.
 */
using System.Numerics;
using Dozer.Game.Scripts.System.Economy;
using Dozer.Game.Scripts.System.Upgrades;
using Dozer.Platform.Graphics;

namespace Dozer.Game.Scenes;

/// <summary>The triple income offer: its pop-up window (which is its own object) and the "x3 $" icon shown while it lasts.</summary>
public static class IncomeOfferPrefab
{
    public static XIncomeManager Build(HudPlace hud, bool offered, MoneyBankManager bank)
    {
        var h = hud.Host;
        var icon = Ui.Element(h, "Income icon", hud.Canvas.transform);
        // Measured from the canvas's top-left corner, 80 units under the coins button's lower
        // edge.
        Ui.Place(icon, new Vector2(0f, 1f), new Vector2(200f, 110f), new Vector2(HudPrefab.SideMargin, -HudPrefab.CoinsButtonTop - HudPrefab.CoinsButtonSize - 80f), new Vector2(0f, 1f));
        Ui.Image(icon, UiSprites.Shared.Pill, UpgradeColors.Gold);
        var iconText = Ui.Element(h, "Caption", icon.transform);
        Ui.Stretch(iconText);
        Ui.Label(iconText, "x3 $", 56f, Color.white);
        icon.SetActive(false);
        var window = ConfirmWindowPrefab.Build(hud, "Income window", UiSprites.Shared.Coin, UpgradeColors.Gold, "TRIPLE INCOME", "Every piece pays 3 for the next 3 levels?");
        var income = window.Root.AddComponent<XIncomeManager>();
        income.id = "IncomeRW";
        income.isActive = offered;
        income.money = bank;
        income.stopAll = hud.Gate;
        income.icon = icon;
        window.AnswerTo(income);
        return income;
    }
}
