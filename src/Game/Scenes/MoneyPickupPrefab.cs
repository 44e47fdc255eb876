/*
 * Builds the money gift in two halves, a model on the floor and a confirm window in the HUD, and
 * joins them through a MoneyRewardedManager on the pickup's root. The window and its amount label
 * are made first, as the manager needs both before the window's answers are routed to it.
 */
using System.Numerics;
using Dozer.Game.Levels;
using Dozer.Game.Scripts.System.Economy;
using Dozer.Game.Scripts.System.Upgrades;
using Dozer.Platform.Graphics;
using Dozer.Platform.Ui;

namespace Dozer.Game.Scenes;

/// <summary>The money gift on the floor: bundles of cash under a coin, and its window with the amount an ad gives.</summary>
public static class MoneyPickupPrefab
{
    /// <summary>A gift of the balance's money for the level it is taken in.</summary>
    public static MoneyRewardedManager Build(HudPlace hud, PickupSpot spot, MoneyBankManager bank, Balance balance)
    {
        var h = hud.Host;
        var root = PickupBase.Build(h, "Money pickup", spot);
        // Relies on PickupBase placing the model holder as the root's first child.
        var model = root.transform.GetChild(0);
        var cash = Models.Solid("Cash", new Color(0.36f, 0.78f, 0.4f));
        var band = Models.Solid("Cash band", new Color(0.95f, 0.92f, 0.8f));
        // Bundles sit at heights 0.6, 0.88 and 1.16; at 0.24 thick they leave gaps of 0.04. Each
        // is turned 14 degrees further than the one below.
        for (int i = 0; i < 3; i++)
        {
            var bundle = Models.Part(h, "Bundle " + i, model, Models.Cube, new Vector3(0f, 0.6f + i * 0.28f, 0f), new Vector3(1.2f, 0.24f, 0.65f), cash, new Vector3(0f, i * 14f, 0f));
            // Sized in the bundle's scaled space: 1.08 and 1.06 make the band slightly taller and
            // deeper than the cash, so it shows on the surface.
            Models.Part(h, "Band", bundle.transform, Models.Cube, Vector3.Zero, new Vector3(0.2f, 1.08f, 1.06f), band);
        }

        Models.Part(h, "Coin", model, Models.Cylinder, new Vector3(0f, 1.75f, 0f), new Vector3(0.8f, 0.06f, 0.8f), Models.Glow("Gift coin", UpgradeColors.Gold, 0.35f), new Vector3(90f, 0f, 0f));
        var window = ConfirmWindowPrefab.Build(hud, "Money window", UpgradeIcons.Shared.Cash, UpgradeColors.Green, "MONEY GIFT", "Watch an ad to take this gift?");
        var amount = Ui.Element(h, "Amount", window.Root.transform);
        Ui.Place(amount, new Vector2(0.5f, 1f), new Vector2(400f, 70f), new Vector2(0f, -250f), new Vector2(0.5f, 1f));
        var gift = root.AddComponent<MoneyRewardedManager>();
        gift.stopAll = hud.Gate;
        gift.sureWindow = window.Root.transform;
        gift.moneyBankManager = bank;
        gift.balance = balance;
        gift.moneyText = Ui.Label(amount, "$0", 56f, UpgradeColors.Green);
        gift.id_forThis = "MoneyRW";
        // Shifts the question to make room for the amount at -250. The lookup is by name, so
        // renaming "Question" in the window prefab breaks this line.
        window.Root.transform.Find("Question")!.gameObject.GetComponent<RectTransform>()!.anchoredPosition = new Vector2(0f, -300f);
        window.AnswerTo(gift);
        return gift;
    }
}
