/*
 * Builds the money gift and helper bot offers that lie on the floor, and the working bot itself.
 * Each offer starts from PickupBase, hangs its figure on the moving model, and gets a window whose
 * accept and decline buttons call SureWindowBTN with true or false. The bot is left in
 * parts.Helper, and BuildHelperPickup needs an existing helper object to grant.
 */
using System.Numerics;
using Dozer.Game.Levels;
using Dozer.Game.Scripts.System.Upgrades;
using Dozer.Platform.Graphics;
using Dozer.Platform.Loop;
using Dozer.Platform.Objects;
using Dozer.Platform.Physics;
using Dozer.Platform.Ui;
using static Dozer.Game.Scenes.OfferPrefab;
using static Dozer.Game.Scenes.UpgradesPrefab;

namespace Dozer.Game.Scenes;

/// <summary>The floor pick-ups and the helper bot they grant.</summary>
internal static class PickupPrefab
{
    // ---- Pick-ups and the helper bot ---------------------------------------------------------------

    internal static void BuildHelper(UpgradeInputs p, UpgradeParts parts)
    {
        var h = p.Host;
        // Only X and Z follow the dozer; the height is fixed at 0.02. A dozer at (10, 1, 4) puts
        // the bot at (12.5, 0.02, 2.5).
        var start = p.Dozer.position + new Vector3(2.5f, 0f, -1.5f);
        var bot = UpgradeModels.BuildHelperBot(h, null, new Vector3(start.X, 0.02f, start.Z));
        bot.name = HelperName;
        // A trigger, so it reports overlaps without pushing anything. It reaches from 0.15 below
        // the bot's origin to 1.35 above it.
        var body = bot.AddComponent<SphereCollider>();
        body.isTrigger = true;
        body.center = new Vector3(0f, 0.6f, 0f);
        body.radius = 0.75f;
        var helper = bot.AddComponent<HelperAction>();
        // A bot model without a "Tray" child leaves this null instead of failing here.
        helper.brokeParent = bot.transform.Find("Tray")?.gameObject;
        helper.moneyBankManager = p.Bank;
        helper.playerCollect = p.Collect;
        helper.moveSpeed = HelperSpeed;
        // Hidden once wired, so the level starts without a working bot.
        bot.SetActive(false);
        parts.Helper = helper;
    }

    internal static MoneyRewardedManager BuildMoneyPickup(UpgradeInputs p, PickupSpot spot)
    {
        var h = p.Host;
        var root = PickupBase(h, "Money pickup", spot);
        var model = root.transform.GetChild(0);
        var cash = Models.Solid("Cash", new Color(0.36f, 0.78f, 0.4f));
        var band = Models.Solid("Cash band", new Color(0.95f, 0.92f, 0.8f));
        for (int i = 0; i < 3; i++)
        {
            // Centres at 0.6, 0.88 and 1.16 with a height of 0.24 leave gaps of 0.04, and turns of
            // 0, 14 and 28 degrees make the stack look loosely piled.
            var bundle = Models.Part(h, "Bundle " + i, model, Models.Cube, new Vector3(0f, 0.6f + i * 0.28f, 0f), new Vector3(1.2f, 0.24f, 0.65f), cash, new Vector3(0f, i * 14f, 0f));
            // As a child of the bundle it turns with it, and the factors 1.08 and 1.06 let it
            // stand out slightly from the bundle's faces.
            Models.Part(h, "Band", bundle.transform, Models.Cube, Vector3.Zero, new Vector3(0.2f, 1.08f, 1.06f), band);
        }

        // Tipped 90 degrees about X so the flat cylinder stands on its edge above the cash.
        Models.Part(h, "Coin", model, Models.Cylinder, new Vector3(0f, 1.75f, 0f), new Vector3(0.8f, 0.06f, 0.8f), Models.Glow("Gift coin", Gold, 0.35f), new Vector3(90f, 0f, 0f));
        var window = Window(p, "Money window", UpgradeIcons.Shared.Cash, Green, "MONEY GIFT", "Watch an ad to take this gift?", out var accept, out var decline);
        var amount = Ui.Element(h, "Amount", window.transform);
        Ui.Place(amount, new Vector2(0.5f, 1f), new Vector2(400f, 70f), new Vector2(0f, -250f), new Vector2(0.5f, 1f));
        var gift = root.AddComponent<MoneyRewardedManager>();
        gift.stopAll = p.Gate;
        gift.sureWindow = window.transform;
        gift.moneyBankManager = p.Bank;
        gift.balance = p.Balance;
        gift.moneyText = Ui.Label(amount, "$0", 56f, Green);
        gift.id_forThis = "MoneyRW";
        // Moves the question down to make room for the amount line placed at -250. A window
        // without a "Question" child would throw here.
        window.transform.Find("Question")!.gameObject.GetComponent<RectTransform>()!.anchoredPosition = new Vector2(0f, -300f);
        accept.onClick.AddListener(() => gift.SureWindowBTN(true));
        decline.onClick.AddListener(() => gift.SureWindowBTN(false));
        return gift;
    }

    /// <summary>
    /// The figure on the ring is a separate display model; the bot being offered is the one passed
    /// as helper.
    /// </summary>
    internal static HelperRewarded BuildHelperPickup(UpgradeInputs p, PickupSpot spot, GameObject helper)
    {
        var h = p.Host;
        var root = PickupBase(h, "Helper pickup", spot);
        var model = root.transform.GetChild(0);
        var figure = UpgradeModels.BuildHelperBot(h, model, Vector3.Zero);
        figure.transform.localPosition = new Vector3(0f, 0.3f, 0f);
        figure.transform.localScale = new Vector3(0.8f);
        var window = Window(p, "Helper window", UpgradeIcons.Shared.Bot, new Color(0.1f, 0.7f, 0.72f), "HELPER BOT", "A bot that collects pieces for you in this level and the next?", out var accept, out var decline);
        var offer = root.AddComponent<HelperRewarded>();
        offer.stopAll = p.Gate;
        offer.sureWindow = window.transform;
        offer.helper = helper;
        offer.id_forThis = "HelperRW";
        accept.onClick.AddListener(() => offer.SureWindowBTN(true));
        decline.onClick.AddListener(() => offer.SureWindowBTN(false));
        return offer;
    }

    /// <summary>A pick-up: a glowing ring on the floor, a trigger, and its first child the model that bobs and turns.</summary>
    internal static GameObject PickupBase(Host h, string name, PickupSpot spot)
    {
        // Inside this class the name PickupBase means this method, not the class of that name, so
        // a size changed here does not change there.
        var root = h.CreateObject(name);
        root.transform.position = new Vector3(spot.X, 0.02f, spot.Z);
        // Must be created before the ring, because the builders above fetch it with GetChild(0).
        // Hover is on this child alone, so the ring and trigger stay still.
        var model = h.CreateObject("Model", root.transform);
        model.AddComponent<Hover>();
        Models.Part(h, "Ring", root.transform, Models.Cylinder, new Vector3(0f, 0.03f, 0f), new Vector3(2.4f, 0.03f, 2.4f), Models.Glow(name + " ring", new Color(1f, 0.85f, 0.3f), 0.5f));
        var trigger = root.AddComponent<BoxCollider>();
        trigger.isTrigger = true;
        // With its centre at 1 and height 2, the box stands on the root's level and is as wide as
        // the ring.
        trigger.center = new Vector3(0f, 1f, 0f);
        trigger.size = new Vector3(2.4f, 2f, 2.4f);
        return root;
    }
}
