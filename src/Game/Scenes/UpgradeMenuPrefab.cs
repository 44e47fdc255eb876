/*
 * Builds the upgrade menu as a tree of interface elements under the HUD canvas and connects it to
 * the game objects it acts on. Build makes the sheet and title, then two cards through Card and
 * two through ExtraCard; both start from CardBase and finish with pills from CardPill. It then
 * hands the cards their bank, stand and sounds, adds UpgradeMenuFit to rearrange them for the
 * window's shape, and gives the stand references back to the menu and cards. The fit and the click
 * sounds come after the cards because they work on finished ones.
 */
using System.Numerics;
using Dozer.Game.Levels;
using Dozer.Game.Scripts.System.Dozer;
using Dozer.Game.Scripts.System.Economy;
using Dozer.Game.Scripts.System.Upgrades;
using Dozer.Platform.Animation;
using Dozer.Platform.Audio;
using Dozer.Platform.Graphics;
using Dozer.Platform.Loop;
using Dozer.Platform.Objects;
using Dozer.Platform.Ui;

namespace Dozer.Game.Scenes;

/// <summary>The upgrade menu the stand slides up: four cards, speed and load bought by level, side blades and rockets for three levels.</summary>
public static class UpgradeMenuPrefab
{
    public const string MenuName = "UpgradeMenu";

    /// <summary>
    /// The menu of <paramref name="stand"/>: its cards upgrade the dozer's move and load and switch on its extras, at
    /// the balance's prices (every stand reads the same saved keys, so these are the first prices of a new game).
    /// </summary>
    public static UpgradeMenuParts Build(Host h, Canvas hud, UpgradeOpen stand, MoneyBankManager bank, Balance balance, PlayerMove move, PlayerCollect collect, DozerExtras extras, AudioClip upgradeSound)
    {
        // The menu starts at the stand's hidden height with the row layout's size; UpgradeMenuFit
        // later changes size, anchors and x but keeps y, which belongs to the stand.
        var menuObject = Ui.Element(h, MenuName, hud.transform);
        var menu = Ui.Place(menuObject, new Vector2(0.5f, 0f), new Vector2(UpgradeMenuFit.RowWidth, UpgradeMenuFit.RowHeight), new Vector2(0f, UpgradeOpen.MenuHiddenY), new Vector2(0.5f, 0f));
        // The sheet takes the pointer itself, so a press between the cards lands on the menu.
        Ui.Image(menuObject, UiSprites.Shared.Panel, UpgradeColors.Sheet, raycast: true);
        var title = Ui.Element(h, "Title", menuObject.transform);
        var titleRect = Ui.Place(title, new Vector2(0.5f, 1f), new Vector2(900f, 90f), new Vector2(0f, -14f), new Vector2(0.5f, 1f));
        // As wide as the menu in either of its layouts (the two-by-two one is narrower than the title was).
        titleRect.anchorMin = new Vector2(0f, 1f);
        titleRect.anchorMax = new Vector2(1f, 1f);
        // With the anchors at both sides, a width of -40 means 40 less than the menu: 1020 in the
        // row of 1060, 498 in the two-by-two layout of 538.
        titleRect.sizeDelta = new Vector2(-40f, 90f);
        Ui.Label(title, "UPGRADES", 60f, Color.white);
        stand.upgradeMenu = menu;

        var icons = UpgradeIcons.Shared;
        var speed = Card<SpeedUpgrade>(h, menuObject.transform, 0, "SPEED", icons.Bolt, new Color(1f, 0.55f, 0.15f));
        speed.upgrade.playerMove = move;
        speed.upgrade.price = balance.SpeedUpgrade.Price;
        speed.upgrade.addPrice = balance.SpeedUpgrade.Step;
        var load = Card<LoadUpgrade>(h, menuObject.transform, 1, "LOAD", icons.Boxes, new Color(0.2f, 0.65f, 1f));
        load.upgrade.playerCollect = collect;
        load.upgrade.price = balance.LoadUpgrade.Price;
        load.upgrade.addPrice = balance.LoadUpgrade.Step;
        WirePriced(stand, bank, speed.upgrade, load.upgrade);

        // One audio source on the menu serves both extra cards.
        var extrasSound = menuObject.AddComponent<AudioSource>();
        var bladeCard = ExtraCard<BladesUpgrade>(h, menuObject.transform, 2, "BLADES", icons.Blades, new Color(0.55f, 0.6f, 0.68f), balance.BladesPrice);
        bladeCard.blades = extras.SideBlades;
        var rocketCard = ExtraCard<RocketUpgrade>(h, menuObject.transform, 3, "ROCKETS", icons.Rocket, new Color(0.92f, 0.25f, 0.22f), balance.RocketsPrice);
        rocketCard.rocketLauncher = extras.Launcher.gameObject;
        WireExtras(stand, bank, extrasSound, upgradeSound, move.anim, bladeCard, rocketCard);

        // The order must match the slots 0 to 3, since the fit places cards by their index in this
        // list.
        UpgradeMenuFit.Add(menuObject, hud, speed.card, load.card, bladeCard.gameObject, rocketCard.gameObject);

        // Every card gives the click sound and a pulse.
        foreach (var b in menuObject.GetComponentsInChildren<Button>())
        {
            // Runs after the four cards are made; a button added to the menu below this loop would
            // get no click sound or pulse.
            b.onClick.AddListener(stand.VibrateSFX);
        }

        // Links run both ways: the cards got the stand from WirePriced and WireExtras, and here
        // the stand gets the cards. A new card needs both.
        stand.speedUpgrade = speed.upgrade;
        stand.loadUpgrade = load.upgrade;
        stand.bladeUpgrade = bladeCard;
        stand.rocketUpgrade = rocketCard;
        return new UpgradeMenuParts(menu, speed.upgrade, load.upgrade, bladeCard, rocketCard);
    }

    /// <summary>
    /// Four cards and three gaps take 4 * 238 + 3 * 14 = 994 of the row's 1060 units. The
    /// two-by-two size is computed from these constants, but the row's width and height are set
    /// separately, so check them when changing a card's size.
    /// </summary>
    public const float CardWidth = 238f;
    /// <summary>
    /// In the row layout a card's top is at 135 + 400 = 535 of 660; the title's lower edge is 104
    /// below the menu's top, at 556, which leaves 21 units between them.
    /// </summary>
    public const float CardHeight = 400f;
    public const float CardGap = 14f;

    /// <summary>Where the cards' bottoms sit above the menu's bottom edge (which stays below the window's).</summary>
    public const float CardBottom = 135f;

    /// <summary>
    /// Makes a card bought level by level. The component goes on the card's own object, and it
    /// receives the level label and both pills so that it can update them itself.
    /// </summary>
    private static (T upgrade, GameObject card) Card<T>(Host h, Transform menu, int slot, string title, Texture2D icon, Color tint)
        where T : PricedUpgrade, new()
    {
        var card = CardBase(h, menu, slot, title, icon, tint, out var button);
        var upgrade = card.AddComponent<T>();
        button.onClick.AddListener(upgrade.ActionButton);

        var level = Ui.Element(h, "Level", card.transform);
        Ui.Place(level, new Vector2(0.5f, 0f), new Vector2(220f, 60f), new Vector2(0f, 118f), new Vector2(0.5f, 0f));
        upgrade.levelText = Ui.Label(level, "Lvl.1", 40f, Ui.Ink);

        // The price pill and the ad pill fill the same place at the card's foot, so only one
        // should be active at a time; the ad pill starts hidden.
        upgrade.priceInfo = PricePill(h, card.transform, out var price);
        upgrade.priceText = price;
        upgrade.adImage = AdPill(h, card.transform, "+1 LVL");
        return (upgrade, card);
    }

    /// <summary>
    /// Makes a card sold at a fixed price for a span of levels. It has no ad pill, and the
    /// component keeps the button as well as its price.
    /// </summary>
    private static T ExtraCard<T>(Host h, Transform menu, int slot, string title, Texture2D icon, Color tint, int price)
        where T : DozerExtraUpgrade, new()
    {
        var card = CardBase(h, menu, slot, title, icon, tint, out var button);
        var extra = card.AddComponent<T>();
        extra.button = button;
        extra.price = price;
        button.onClick.AddListener(extra.Get);
        var span = Ui.Element(h, "Span", card.transform);
        Ui.Place(span, new Vector2(0.5f, 0f), new Vector2(220f, 60f), new Vector2(0f, 118f), new Vector2(0.5f, 0f));
        extra.spanText = Ui.Label(span, DozerExtraUpgrade.SpanLevels + " LEVELS", 34f, new Color(0.4f, 0.44f, 0.55f));
        PricePill(h, card.transform, out var text);
        // The price is written once, here; the component is not given this label, so changing its
        // price later would leave the old figure on the card.
        text.text = MoneyBankManager.ShortForm(price);
        return extra;
    }

    /// <summary>
    /// The shared face of a card: its button, tinted disc with icon, and name. The button is
    /// returned so that the caller can attach its action.
    /// </summary>
    private static GameObject CardBase(Host h, Transform menu, int slot, string title, Texture2D icon, Color tint, out Button button)
    {
        // Centres four slots on the menu's middle: with a step of 252 they sit at -378, -126, 126
        // and 378. UpgradeMenuFit uses the same formula for its row.
        float x = (slot - 1.5f) * (CardWidth + CardGap);
        // No action is passed yet, because the component that handles the click is added to this
        // object only after the button exists.
        button = Ui.Button(h, title + " card", menu, UiSprites.Shared.Panel, UpgradeColors.CardColor, null, out _);
        var card = button.gameObject;
        Ui.Place(card, new Vector2(0.5f, 0f), new Vector2(CardWidth, CardHeight), new Vector2(x, CardBottom), new Vector2(0.5f, 0f));
        button.disabledColor = new Color(0.7f, 0.7f, 0.74f, 0.75f);
        var disc = Ui.Element(h, "Icon disc", card.transform);
        // Measured down from the card's top, the disc takes 22 to 172 and the name 178 to 238.
        Ui.Place(disc, new Vector2(0.5f, 1f), new Vector2(150f, 150f), new Vector2(0f, -22f), new Vector2(0.5f, 1f));
        Ui.Image(disc, UiSprites.Shared.Disc, tint);
        var glyph = Ui.Element(h, "Icon", disc.transform);
        // Insets of 28 leave a 94-unit square for the icon inside the 150-unit disc.
        Ui.Stretch(glyph, 28f, 28f, 28f, 28f);
        Ui.Image(glyph, icon, Color.white);
        var name = Ui.Element(h, "Name", card.transform);
        Ui.Place(name, new Vector2(0.5f, 1f), new Vector2(230f, 60f), new Vector2(0f, -178f), new Vector2(0.5f, 1f));
        Ui.Label(name, title, 40f, Ui.Ink);
        return card;
    }

    /// <summary>
    /// Takes the shared base type, so one call serves cards of different kinds; their prices and
    /// targets are set in Build.
    /// </summary>
    private static void WirePriced(UpgradeOpen stand, MoneyBankManager bank, params PricedUpgrade[] upgrades)
    {
        foreach (var u in upgrades)
        {
            u.money = bank;
            u.upgradeOpen = stand;
        }
    }

    private static void WireExtras(UpgradeOpen stand, MoneyBankManager bank, AudioSource sound, AudioClip upgradeSound, Animator? dozerAnimator, params DozerExtraUpgrade[] extras)
    {
        foreach (var x in extras)
        {
            x.moneyBank = bank;
            x.sound = sound;
            x.upradeSFX = upgradeSound;
            // May be null, as the dozer's animator is optional here.
            x.anim = dozerAnimator;
            x.upgradeArea = stand;
        }
    }

    /// <summary>
    /// Returns the pill, so a card can show or hide it whole, and its label through price.
    /// </summary>
    private static GameObject PricePill(Host h, Transform card, out Text price)
    {
        var pill = CardPill(h, card, "PriceInfo", UpgradeColors.Green, "Coin", UiSprites.Shared.Coin, UpgradeColors.Gold, 58f, 18f, "Price", "0", 44f, out price);
        return pill;
    }

    /// <summary>A purple pill with the play mark and its caption, hidden: the ad offer of a card or of the tools button.</summary>
    public static GameObject AdPill(Host h, Transform card, string caption)
    {
        var pill = CardPill(h, card, "AdImage", UpgradeColors.AdPurple, "Play", UiSprites.Shared.Play, Color.white, 56f, 20f, "Caption", caption, 42f, out _);
        // Callers get it inactive and must activate it to show the offer.
        pill.SetActive(false);
        return pill;
    }

    // The pill at a card's foot: a mark on its left and a caption beside it.
    private static GameObject CardPill(Host h, Transform card, string name, Color color, string markName, Texture2D mark, Color markColor,
        float markSize, float markX, string captionName, string caption, float fontSize, out Text text)
    {
        var pill = Ui.Element(h, name, card);
        // At 206 of the card's 238 units the pill leaves 16 at either side, the same as below it.
        // Its top is at 108, so the level or span label starting at 118 clears it.
        Ui.Place(pill, new Vector2(0.5f, 0f), new Vector2(206f, 92f), new Vector2(0f, 16f), new Vector2(0.5f, 0f));
        Ui.Image(pill, UiSprites.Shared.Pill, color);
        var icon = Ui.Element(h, markName, pill.transform);
        Ui.Place(icon, new Vector2(0f, 0.5f), new Vector2(markSize, markSize), new Vector2(markX, 0f), new Vector2(0f, 0.5f));
        Ui.Image(icon, mark, markColor);
        var label = Ui.Element(h, captionName, pill.transform);
        // The left inset makes room for the mark, leaving the caption a box 126 units wide (206 -
        // 70 - 10) to be centred in.
        Ui.Stretch(label, 70f, 0f, 10f, 0f);
        text = Ui.Label(label, caption, fontSize, Color.white);
        return pill;
    }
}
