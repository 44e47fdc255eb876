using System.Numerics;
using Dozer.Game.Scripts.System.LevelFlow;
using Dozer.Game.Scripts.System.Themes;
using Dozer.Platform.Graphics;
using Dozer.Platform.Loop;
using Dozer.Platform.Objects;
using Dozer.Platform.Ui;

namespace Dozer.Game.Scenes;

/// <summary>The themes panel: one card per theme with its cover, name, ad progress and its state word on the button.</summary>
public static class ThemePanelPrefab
{
    public const string PanelName = "Themes panel";
    public const float RowHeight = 230f;

    /// <summary>Ads that unlock theme i (the first theme is open from the start).</summary>
    public static int AdsNeeded(int index) => 2 + index / 2;

    /// <summary>The saved key of a card's ad progress.</summary>
    public static string ProgressKey(ThemeDefinition theme) => "ThemeAds_" + theme.Id;

    /// <summary>The panel on <paramref name="canvas"/> and its HUD button with the new-level badge, beside and under the achievement button.</summary>
    public static (ThemesOpenClose Open, ThemeManager List, Button HudButton) Build(HudPlace hud, Canvas canvas, ThemeLibrary themes, UnderPictureManager? pictures)
    {
        var host = hud.Host;
        // The last of the side tray's column, sliding out to the right with it.
        var button = PanelKit.HudButton(hud, hud.Canvas.transform, "Themes button", "Themes", PanelIcons.Shared.Themes, new Color(0.22f, 0.62f, 0.9f),
            new Vector2(1f, 1f), HudPrefab.SideSlot(3), HudPrefab.SideButton, slides: StopAllForButton.ShownRight);
        hud.Tray?.Join(button.transform.parent!.gameObject.GetComponent<RectTransform>()!, 3);
        var badge = PanelKit.Badge(host, button.transform);
        var shell = PanelKit.Window(host, canvas, PanelName, "Themes", new Vector2(980f, 1500f), list: true, new Color(0.2f, 0.55f, 0.85f));
        // A locked theme's caption reads "ads needed/ads watched" (3/1): the key says so.
        PanelKit.ListKey(host, shell, "Locked: ads needed / ads watched");
        var manager = shell.Root.AddComponent<ThemeManager>();
        manager.scroll = shell.Scroll;
        manager.underPictureManager = pictures;
        var cards = new ThemeSetup[themes.Themes.Count];
        for (int i = 0; i < cards.Length; i++)
        {
            cards[i] = BuildCard(host, shell.Content!, i, themes, manager);
        }

        manager.themeSetups = cards;
        var open = shell.Root.AddComponent<ThemesOpenClose>();
        open.themeUI = shell.Root;
        open.stopAll = hud.Gate;
        open.not = badge;
        shell.CloseButton.onClick.AddListener(open.Close);
        // The badge rule runs before the first frame, and the panel starts hidden: the rule lives on the badge.
        badge.AddComponent<ThemeBadge>();
        button.onClick.AddListener(open.Open);
        return (open, manager, button);
    }

    private static ThemeSetup BuildCard(Host host, RectTransform content, int i, ThemeLibrary themes, ThemeManager manager)
    {
        var theme = themes.Themes[i];
        var row = PanelKit.Row(host, content, theme.Name, i, RowHeight);
        var t = row.transform;
        var frame = Ui.Element(host, "Cover", t);
        // Anchored and pivoted at the row's left middle: 190 high in a row of 230 leaves 20 above
        // and below. It ends at x = 210, which is why the texts start at 236.
        Ui.Place(frame, new Vector2(0f, 0.5f), new Vector2(190f, 190f), new Vector2(20f, 0f), new Vector2(0f, 0.5f));
        Ui.Image(frame, UiSprites.Shared.Panel, Color.white);
        var coverObject = Ui.Element(host, "Picture", frame.transform);
        Ui.Stretch(coverObject, 10f, 10f, 10f, 10f);
        // No sprite yet; the card receives this image and the theme's first picture separately
        // below. Keeping the aspect stops a cover that is not square from being distorted.
        var cover = Ui.Image(coverObject, null, Color.white);
        cover.preserveAspect = true;

        var name = Ui.Element(host, "Name", t);
        Ui.Place(name, new Vector2(0f, 1f), new Vector2(400f, 80f), new Vector2(236f, -30f), new Vector2(0f, 1f));
        Ui.Label(name, theme.Name, 52f, Ui.Ink, TextAnchor.MiddleLeft);
        var pictures = Ui.Element(host, "Pictures", t);
        Ui.Place(pictures, new Vector2(0f, 1f), new Vector2(400f, 50f), new Vector2(236f, -100f), new Vector2(0f, 1f));
        Ui.Label(pictures, theme.Pictures.Count + " pictures", 34f, PanelKit.Muted, TextAnchor.MiddleLeft, bold: false);

        var bar = PanelKit.Bar(host, t, "Ads", new Vector2(0f, 0f), new Vector2(300f, 50f), new Vector2(236f, 34f), PanelKit.AdPurple);
        // Hung on the bar's parent, not on the bar, so the count spans that whole area and does
        // not follow changes to the bar's own transform.
        var countObject = Ui.Element(host, "Count", bar.transform.parent!);
        Ui.Stretch(countObject);
        var count = Ui.Label(countObject, "", 34f, Ui.Ink);

        // Made without a click action, since the card that handles it does not exist yet; the
        // listener is added at the end, once the card's fields are set.
        var button = PanelKit.PillButton(host, t, "Button", "", PanelKit.Green, null, out var info);
        Ui.Place(button.gameObject, new Vector2(1f, 0.5f), new Vector2(280f, 130f), new Vector2(-24f, 0f), new Vector2(1f, 0.5f));
        info.fontSize = 44f;
        var ad = PanelKit.AdMark(host, button.transform, new Vector2(0.5f, 1f), new Vector2(0f, 24f), 50f);

        var card = row.AddComponent<ThemeSetup>();
        // A theme must have at least one picture, or this index throws.
        card.profilePicture = themes.Texture(theme.Pictures[0]);
        card.profile = cover;
        card.name_ = theme.Name;
        // The key is built from the theme's id, so a changed name keeps the saved progress while a
        // changed id starts a new count.
        card.rwProgressKey = ProgressKey(theme);
        // Integer halving raises the price every second card: positions 0 and 1 give 2, positions
        // 2 and 3 give 3.
        card.rwCount = AdsNeeded(i);
        card.bar = bar;
        card.info = info;
        card.loadingText = count;
        card.button = button;
        card.adImage = ad;
        card.themeManager = manager;
        button.onClick.AddListener(card.Button);
        return card;
    }

    /// <summary>Hides its badge before the first frame at level 1 or once the themes or albums panel was opened in this level.</summary>
    internal sealed class ThemeBadge : Component
    {
        protected override void Start()
        {
            // Checked once, at start. Nothing in this component shows the badge again or reacts to
            // a later opening of the panel.
            if (ThemesOpenClose.BadgeHidden(Settings))
            {
                gameObject.SetActive(false);
            }
        }
    }
}
