/*
 * Builds the album window, its grid of picture slots and the HUD button with its badge. The slots
 * are made once and shared by all albums: Build makes enough for the theme with the most pictures
 * and gives their images and captions to an AlbumManager, along with each theme's textures and
 * names. The next-album button calls ChangeAlbum on that manager, and an AlbumOpenClose on the
 * window root handles opening and closing.
 */
using System.Numerics;
using Dozer.Game.Scripts.System.LevelFlow;
using Dozer.Game.Scripts.System.Themes;
using Dozer.Platform.Graphics;
using Dozer.Platform.Ui;

namespace Dozer.Game.Scenes;

/// <summary>The album panel: a page of picture slots for one theme (lock pictures for those still to come) and the next-album button.</summary>
public static class AlbumPanelPrefab
{
    public const string PanelName = "Album panel";
    public const int Columns = 2;
    public const float SlotSize = 420f;
    public const float SlotGap = 30f;

    /// <summary>The panel on <paramref name="canvas"/> and its HUD button with the new-level badge, under the achievement button.</summary>
    public static (AlbumOpenClose Open, AlbumManager Page, Button HudButton) Build(HudPlace hud, Canvas canvas, ThemeLibrary themes)
    {
        var host = hud.Host;
        var button = PanelKit.HudButton(hud, hud.Canvas.transform, "Album button", "Album", PanelIcons.Shared.Album, new Color(0.3f, 0.7f, 0.45f),
            new Vector2(1f, 1f), HudPrefab.SideSlot(2), HudPrefab.SideButton, slides: StopAllForButton.ShownRight);
        // The tray receives the button's parent rather than the button itself, so the button must
        // have a parent with a RectTransform.
        hud.Tray?.Join(button.transform.parent!.gameObject.GetComponent<RectTransform>()!, 2);
        var badge = PanelKit.Badge(host, button.transform);
        var shell = PanelKit.Window(host, canvas, PanelName, "Album", new Vector2(980f, 1640f), list: true, new Color(0.24f, 0.6f, 0.38f));
        var page = shell.Root.AddComponent<AlbumManager>();
        // The largest picture count of the themes, so a theme with fewer pictures has slots to
        // spare. Max throws on an empty list, so the library must hold at least one theme.
        int slots = themes.Themes.Max(static t => t.Pictures.Count);
        var content = shell.Content!;
        var images = new Image?[slots];
        var captions = new Text?[slots];
        for (int i = 0; i < slots; i++)
        {
            int col = i % Columns, line = i / Columns;
            var slot = Ui.Element(host, "Slot " + (i + 1), content.transform);
            Ui.Place(slot, new Vector2(0.5f, 1f), new Vector2(SlotSize, SlotSize + 70f),
                new Vector2((col - (Columns - 1) / 2f) * (SlotSize + SlotGap), -line * (SlotSize + 70f + SlotGap)), new Vector2(0.5f, 1f));
            Ui.Image(slot, UiSprites.Shared.Panel, PanelKit.RowColor);
            var pictureObject = Ui.Element(host, "Picture", slot.transform);
            Ui.Place(pictureObject, new Vector2(0.5f, 1f), new Vector2(SlotSize - 40f, SlotSize - 40f), new Vector2(0f, -20f), new Vector2(0.5f, 1f));
            // Created without a texture and with an empty caption below; both are passed to the
            // page through AlbumSetup.
            var image = Ui.Image(pictureObject, null, Color.white);
            image.preserveAspect = true;
            images[i] = image;
            var captionObject = Ui.Element(host, "Caption", slot.transform);
            Ui.Place(captionObject, new Vector2(0.5f, 0f), new Vector2(SlotSize - 20f, 80f), new Vector2(0f, 10f), new Vector2(0.5f, 0f));
            captions[i] = Ui.Label(captionObject, "", 38f, Ui.Ink);
        }

        // Division rounded up, so a last line with one slot still counts: 5 slots give (5 + 1) / 2
        // = 3 lines.
        int lines = (slots + Columns - 1) / Columns;
        // The extra 140 units hold the next-album button. For 3 lines the content is 3 * 520 + 140
        // = 1700 high, and the button runs from 1570 to 1690, leaving 10 below it.
        content.sizeDelta = new Vector2(0f, lines * (SlotSize + 70f + SlotGap) + 140f);

        // The next-album button sits at the end of the page.
        var next = PanelKit.PillButton(host, content.transform, "Next album", "Next album  >", PanelKit.Green, page.ChangeAlbum, out _, 48f);
        Ui.Place(next.gameObject, new Vector2(0.5f, 1f), new Vector2(460f, 120f), new Vector2(0f, -lines * (SlotSize + 70f + SlotGap) - 10f), new Vector2(0.5f, 1f));

        page.albumSetup = new AlbumSetup { header = shell.Title, images = images, captions = captions };
        // Pictures and captions are both taken from the theme's Pictures in order, so the same
        // index in the two arrays means the same picture, and the albums keep the library's order.
        page.albums = themes.Themes.Select(t => new Albums
        {
            name = t.Name,
            pictures = t.Pictures.Select(themes.Texture).ToArray(),
            captions = t.Pictures.Select(static pic => pic.Name).ToArray(),
        }).ToArray();
        // A library without a lock picture falls back to the plain disc, so the page gets a lock
        // image either way.
        page.lockImage = themes.Lock is { } locked ? themes.Texture(locked) : UiSprites.Shared.Disc;
        page.buttons = next;

        var open = shell.Root.AddComponent<AlbumOpenClose>();
        open.albumUI = shell.Root;
        open.vibrate = hud.Vibration;
        open.not = badge;
        shell.CloseButton.onClick.AddListener(open.Close);
        badge.AddComponent<ThemePanelPrefab.ThemeBadge>();
        button.onClick.AddListener(open.Open);
        return (open, page, button);
    }
}
