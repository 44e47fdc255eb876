using System.Numerics;
using Dozer.Game.Scripts.System.Economy;
using Dozer.Game.Scripts.System.Upgrades;
using Dozer.Platform.Audio;
using Dozer.Platform.Graphics;
using Dozer.Platform.Loop;
using Dozer.Platform.Objects;
using Dozer.Platform.Physics;
using Dozer.Platform.Ui;
using static Dozer.Game.Scenes.UpgradesPrefab;

namespace Dozer.Game.Scenes;

/// <summary>The upgrade stand: its pad on the floor and its menu of four cards.</summary>
internal static class UpgradeStandPrefab
{
    // ---- The upgrade stand and its menu ------------------------------------------------------------

    internal static void Build(UpgradeInputs p, UpgradeParts parts, GameObject[] blades)
    {
        var h = p.Host;
        var at = new Vector3(p.Layout.Stand.X, 0.02f, p.Layout.Stand.Y);
        var sign = Sign(h, "Stand sign", Models.Glow("Stand arrow", new Color(0.3f, 0.85f, 1f), 0.5f), ArrowShape.Up);
        var pad = UpgradeModels.BuildPad(h, StandName, at, 2.2f, new Color(0.2f, 0.62f, 1f), sign);
        var trigger = pad.AddComponent<BoxCollider>();
        trigger.isTrigger = true;
        trigger.center = new Vector3(0f, 1f, 0f);
        trigger.size = new Vector3(3.6f, 2f, 3.6f);
        var stand = pad.AddComponent<UpgradeOpen>();
        stand.cameraManager = p.Cameras;
        stand.stopAllForButton = p.Gate;
        stand.stand = p.Stand;
        stand.costumButton = p.CostumButton;
        stand.vibrationManager = p.Vibration;
        stand.audioSource = pad.AddComponent<AudioSource>();
        stand.audioClip = p.Sounds.Click;
        parts.Stand = stand;

        BuildMenu(p, parts, stand, blades);
    }

    private static void BuildMenu(UpgradeInputs p, UpgradeParts parts, UpgradeOpen stand, GameObject[] blades)
    {
        var h = p.Host;
        var menuObject = Ui.Element(h, MenuName, p.Hud.transform);
        var menu = Ui.Place(menuObject, new Vector2(0.5f, 0f), new Vector2(UpgradeMenuFit.RowWidth, UpgradeMenuFit.RowHeight), new Vector2(0f, UpgradeOpen.MenuHiddenY), new Vector2(0.5f, 0f));
        Ui.Image(menuObject, UiSprites.Shared.Panel, Sheet, raycast: true);
        var title = Ui.Element(h, "Title", menuObject.transform);
        Ui.Place(title, new Vector2(0.5f, 1f), new Vector2(900f, 90f), new Vector2(0f, -14f), new Vector2(0.5f, 1f));
        Ui.Label(title, "UPGRADES", 60f, Color.white);
        stand.upgradeMenu = menu;
        parts.Menu = menu;

        var icons = UpgradeIcons.Shared;
        var speed = Card<SpeedUpgrade>(p, menuObject.transform, 0, "SPEED", icons.Bolt, new Color(1f, 0.55f, 0.15f));
        speed.upgrade.playerMove = p.Move;
        speed.upgrade.price = p.Balance.SpeedUpgrade.Price;
        speed.upgrade.addPrice = p.Balance.SpeedUpgrade.Step;
        var load = Card<LoadUpgrade>(p, menuObject.transform, 1, "LOAD", icons.Boxes, new Color(0.2f, 0.65f, 1f));
        load.upgrade.playerCollect = p.Collect;
        load.upgrade.price = p.Balance.LoadUpgrade.Price;
        load.upgrade.addPrice = p.Balance.LoadUpgrade.Step;
        foreach (var u in new PricedUpgrade[] { speed.upgrade, load.upgrade })
        {
            u.money = p.Bank;
            u.upgradeOpen = stand;
        }

        var extrasSound = menuObject.AddComponent<AudioSource>();
        var bladeCard = ExtraCard<BladesUpgrade>(p, menuObject.transform, 2, "BLADES", icons.Blades, new Color(0.55f, 0.6f, 0.68f), p.Balance.BladesPrice);
        bladeCard.blades = blades;
        var rocketCard = ExtraCard<RocketUpgrade>(p, menuObject.transform, 3, "ROCKETS", icons.Rocket, new Color(0.92f, 0.25f, 0.22f), p.Balance.RocketsPrice);
        rocketCard.rocketLauncher = parts.Launcher.gameObject;
        WireExtras(p, stand, extrasSound, bladeCard, rocketCard);

        UpgradeMenuFit.Add(menuObject, p.Hud, speed.card, load.card, bladeCard.gameObject, rocketCard.gameObject);

        // Every card gives the click sound and a pulse.
        foreach (var b in menuObject.GetComponentsInChildren<Button>())
        {
            b.onClick.AddListener(stand.VibrateSFX);
        }

        stand.speedUpgrade = speed.upgrade;
        stand.loadUpgrade = load.upgrade;
        stand.bladeUpgrade = bladeCard;
        stand.rocketUpgrade = rocketCard;
        parts.Speed = speed.upgrade;
        parts.Load = load.upgrade;
        parts.Blades = bladeCard;
        parts.Rockets = rocketCard;
    }

    internal const float CardWidth = 238f;
    internal const float CardHeight = 400f;
    internal const float CardGap = 14f;

    /// <summary>Where the cards' bottoms sit above the menu's bottom edge (which stays below the window's).</summary>
    internal const float CardBottom = 135f;

    internal static (T upgrade, GameObject card) Card<T>(UpgradeInputs p, Transform menu, int slot, string title, Texture2D icon, Color tint)
        where T : PricedUpgrade, new()
    {
        var h = p.Host;
        var card = CardBase(p, menu, slot, title, icon, tint, out var button);
        var upgrade = card.AddComponent<T>();
        button.onClick.AddListener(upgrade.ActionButton);

        var level = Ui.Element(h, "Level", card.transform);
        Ui.Place(level, new Vector2(0.5f, 0f), new Vector2(220f, 60f), new Vector2(0f, 118f), new Vector2(0.5f, 0f));
        upgrade.levelText = Ui.Label(level, "Lvl.1", 40f, Ui.Ink);

        upgrade.priceInfo = PricePill(h, card.transform, out var price);
        upgrade.priceText = price;
        upgrade.adImage = AdPill(h, card.transform, "FREE");
        return (upgrade, card);
    }

    private static void WireExtras(UpgradeInputs p, UpgradeOpen stand, AudioSource sound, params DozerExtraUpgrade[] extras)
    {
        foreach (var x in extras)
        {
            x.moneyBank = p.Bank;
            x.sound = sound;
            x.upradeSFX = p.Sounds.Upgrade;
            x.anim = p.DozerAnimator;
            x.upgradeArea = stand;
        }
    }

    internal static T ExtraCard<T>(UpgradeInputs p, Transform menu, int slot, string title, Texture2D icon, Color tint, int price)
        where T : DozerExtraUpgrade, new()
    {
        var h = p.Host;
        var card = CardBase(p, menu, slot, title, icon, tint, out var button);
        var extra = card.AddComponent<T>();
        extra.button = button;
        extra.price = price;
        button.onClick.AddListener(extra.Get);
        var span = Ui.Element(h, "Span", card.transform);
        Ui.Place(span, new Vector2(0.5f, 0f), new Vector2(220f, 60f), new Vector2(0f, 118f), new Vector2(0.5f, 0f));
        extra.spanText = Ui.Label(span, DozerExtraUpgrade.SpanLevels + " LEVELS", 34f, new Color(0.4f, 0.44f, 0.55f));
        PricePill(h, card.transform, out var text);
        text.text = MoneyBankManager.ShortForm(price);
        return extra;
    }

    internal static GameObject CardBase(UpgradeInputs p, Transform menu, int slot, string title, Texture2D icon, Color tint, out Button button)
    {
        var h = p.Host;
        float x = (slot - 1.5f) * (CardWidth + CardGap);
        button = Ui.Button(h, title + " card", menu, UiSprites.Shared.Panel, CardColor, null, out _);
        var card = button.gameObject;
        Ui.Place(card, new Vector2(0.5f, 0f), new Vector2(CardWidth, CardHeight), new Vector2(x, CardBottom), new Vector2(0.5f, 0f));
        button.disabledColor = new Color(0.7f, 0.7f, 0.74f, 0.75f);
        var disc = Ui.Element(h, "Icon disc", card.transform);
        Ui.Place(disc, new Vector2(0.5f, 1f), new Vector2(150f, 150f), new Vector2(0f, -22f), new Vector2(0.5f, 1f));
        Ui.Image(disc, UiSprites.Shared.Disc, tint);
        var glyph = Ui.Element(h, "Icon", disc.transform);
        Ui.Stretch(glyph, 28f, 28f, 28f, 28f);
        Ui.Image(glyph, icon, Color.white);
        var name = Ui.Element(h, "Name", card.transform);
        Ui.Place(name, new Vector2(0.5f, 1f), new Vector2(230f, 60f), new Vector2(0f, -178f), new Vector2(0.5f, 1f));
        Ui.Label(name, title, 40f, Ui.Ink);
        return card;
    }

    internal static GameObject PricePill(Host h, Transform card, out Text price)
    {
        var pill = Ui.Element(h, "PriceInfo", card);
        Ui.Place(pill, new Vector2(0.5f, 0f), new Vector2(206f, 92f), new Vector2(0f, 16f), new Vector2(0.5f, 0f));
        Ui.Image(pill, UiSprites.Shared.Pill, Green);
        var coin = Ui.Element(h, "Coin", pill.transform);
        Ui.Place(coin, new Vector2(0f, 0.5f), new Vector2(58f, 58f), new Vector2(18f, 0f), new Vector2(0f, 0.5f));
        Ui.Image(coin, UiSprites.Shared.Coin, Gold);
        var text = Ui.Element(h, "Price", pill.transform);
        Ui.Stretch(text, 70f, 0f, 10f, 0f);
        price = Ui.Label(text, "0", 44f, Color.white);
        return pill;
    }

    internal static GameObject AdPill(Host h, Transform card, string caption)
    {
        var pill = Ui.Element(h, "AdImage", card);
        Ui.Place(pill, new Vector2(0.5f, 0f), new Vector2(206f, 92f), new Vector2(0f, 16f), new Vector2(0.5f, 0f));
        Ui.Image(pill, UiSprites.Shared.Pill, AdPurple);
        var play = Ui.Element(h, "Play", pill.transform);
        Ui.Place(play, new Vector2(0f, 0.5f), new Vector2(56f, 56f), new Vector2(20f, 0f), new Vector2(0f, 0.5f));
        Ui.Image(play, UiSprites.Shared.Play, Color.white);
        var text = Ui.Element(h, "Caption", pill.transform);
        Ui.Stretch(text, 70f, 0f, 10f, 0f);
        Ui.Label(text, caption, 42f, Color.white);
        pill.SetActive(false);
        return pill;
    }
}
