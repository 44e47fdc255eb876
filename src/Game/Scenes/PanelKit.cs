using System.Numerics;
using Dozer.Platform.Graphics;
using Dozer.Platform.Loop;
using Dozer.Platform.Objects;
using Dozer.Platform.Ui;

namespace Dozer.Game.Scenes;

/// <summary>
/// The pieces every panel is made of: a canvas above the HUD, a dimmed backdrop that takes the pointer, a
/// rounded box that fits the window, a title, a close button, and a scrolling list.
/// </summary>
public static class PanelKit
{
    public static readonly Color Backdrop = new(0.02f, 0.03f, 0.08f, 0.62f);
    public static readonly Color BoxColor = new(0.96f, 0.97f, 1f);
    public static readonly Color RowColor = new(0.88f, 0.91f, 0.97f);
    public static readonly Color Header = new(0.18f, 0.26f, 0.52f);
    public static readonly Color Green = new(0.25f, 0.74f, 0.34f);
    public static readonly Color AdPurple = new(0.55f, 0.32f, 0.95f);
    public static readonly Color Red = new(0.88f, 0.3f, 0.26f);
    public static readonly Color Gold = new(1f, 0.78f, 0.18f);
    public static readonly Color BarBack = new(0.72f, 0.76f, 0.86f);
    public static readonly Color Muted = new(0.42f, 0.46f, 0.56f);

    public const float TitleHeight = 150f;

    private static readonly System.Collections.Concurrent.ConcurrentDictionary<(int W, int H), Texture2D> Boxes = new();

    /// <summary>
    /// A white rounded rectangle drawn for one size (at half its size in pixels), so its corners stay round when
    /// the box is much taller or wider than the shared panel sprite; made once per size and shared.
    /// </summary>
    public static Texture2D RoundedBox(Vector2 size, float radius = 56f) =>
        Boxes.GetOrAdd(((int)size.X, (int)size.Y), k => UiSprites.RoundedRect(Math.Max(8, k.W / 2), Math.Max(8, k.H / 2), radius / 2f));

    /// <summary>A canvas over the HUD laid out like it (1080 × 1920, scaled to the window).</summary>
    public static Canvas Canvas(Host host, string name, int sortingOrder)
    {
        var go = host.CreateObject(name);
        go.AddComponent<RectTransform>();
        var canvas = go.AddComponent<Canvas>();
        canvas.referenceResolution = new Vector2(1080f, 1920f);
        canvas.matchWidthOrHeight = 0.5f;
        canvas.sortingOrder = sortingOrder;
        return canvas;
    }

    /// <summary>A hidden panel with a backdrop over the whole window, a box, a title and a close button.</summary>
    public static PanelShell Window(Host host, Canvas canvas, string name, string title, Vector2 designSize, bool list, Color? titleColor = null)
    {
        var sprites = UiSprites.Shared;
        var root = Ui.Element(host, name, canvas.transform);
        Ui.Stretch(root);
        Ui.Image(root, null, Backdrop, raycast: true);

        var boxObject = Ui.Element(host, "Box", root.transform);
        var box = Ui.Place(boxObject, new Vector2(0.5f, 0.5f), designSize, Vector2.Zero);
        Ui.Image(boxObject, RoundedBox(designSize), BoxColor, raycast: true);
        var fit = boxObject.AddComponent<PanelFit>();
        fit.canvas = canvas;
        fit.designSize = designSize;
        fit.resizeHeight = list;

        var band = Ui.Element(host, "Title band", boxObject.transform);
        var bandRect = Ui.Place(band, new Vector2(0.5f, 1f), new Vector2(designSize.X, TitleHeight), Vector2.Zero);
        bandRect.anchorMin = new Vector2(0f, 1f);
        bandRect.anchorMax = new Vector2(1f, 1f);
        bandRect.sizeDelta = new Vector2(0f, TitleHeight);
        Ui.Image(band, sprites.Panel, titleColor ?? Header);
        var titleObject = Ui.Element(host, "Title", band.transform);
        Ui.Stretch(titleObject, 40f, 0f, 150f, 0f);
        var titleText = Ui.Label(titleObject, title, 70f, Color.white, TextAnchor.MiddleLeft);

        var close = Ui.Button(host, "Close", band.transform, sprites.Disc, Red, null, out _);
        close.isBack = true;
        Ui.Place(close.gameObject, new Vector2(1f, 0.5f), new Vector2(104f, 104f), new Vector2(-30f, 0f), new Vector2(1f, 0.5f));
        var cross = Ui.Element(host, "Cross", close.transform);
        Ui.Stretch(cross);
        Ui.Label(cross, "X", 62f, Color.white);

        root.SetActive(false);
        var shell = new PanelShell(root, box, titleText, close);
        if (!list)
        {
            return shell;
        }

        var (scroll, content) = ScrollList(host, boxObject.transform, top: TitleHeight + 20f, bottom: 30f);
        return shell with { Scroll = scroll, Content = content };
    }

    /// <summary>A vertical list filling its parent between the given insets: the viewport clips and takes the pointer, the content grows downwards.</summary>
    /// <summary>A line under the title band that says what the list's counters count; the list starts below it.</summary>
    public static Text ListKey(Host host, PanelShell shell, string text)
    {
        const float Height = 64f;
        var key = Ui.Element(host, "Key", shell.Box.transform);
        var rect = Ui.Place(key, new Vector2(0.5f, 1f), new Vector2(0f, Height), new Vector2(0f, -TitleHeight - 8f), new Vector2(0.5f, 1f));
        rect.anchorMin = new Vector2(0f, 1f);
        rect.anchorMax = new Vector2(1f, 1f);
        rect.sizeDelta = new Vector2(-60f, Height);
        if (shell.Scroll is { } scroll)
        {
            var list = scroll.viewRect;
            list.offsetMax = new Vector2(list.offsetMax.X, list.offsetMax.Y - Height);
        }

        return Ui.Label(key, text, 36f, Muted, TextAnchor.MiddleCenter, bold: false);
    }

    public static (ScrollRect Scroll, RectTransform Content) ScrollList(Host host, Transform parent, float top, float bottom, float side = 30f)
    {
        var view = Ui.Element(host, "List", parent);
        Ui.Stretch(view, side, bottom, side, top);
        Ui.Image(view, null, new Color(1f, 1f, 1f, 0f), raycast: true);
        var scroll = view.AddComponent<ScrollRect>();
        scroll.horizontal = false;
        var contentObject = Ui.Element(host, "Content", view.transform);
        var content = contentObject.GetComponent<RectTransform>()!;
        content.anchorMin = new Vector2(0f, 1f);
        content.anchorMax = new Vector2(1f, 1f);
        content.pivot = new Vector2(0.5f, 1f);
        content.sizeDelta = new Vector2(0f, 0f);
        content.anchoredPosition = Vector2.Zero;
        scroll.content = content;
        return (scroll, content);
    }

    /// <summary>A row of the list, <paramref name="height"/> tall, under the ones before it.</summary>
    public static GameObject Row(Host host, RectTransform content, string name, int index, float height, float gap = 18f)
    {
        var row = Ui.Element(host, name, content.transform);
        var r = row.GetComponent<RectTransform>()!;
        r.anchorMin = new Vector2(0f, 1f);
        r.anchorMax = new Vector2(1f, 1f);
        r.pivot = new Vector2(0.5f, 1f);
        r.sizeDelta = new Vector2(0f, height);
        r.anchoredPosition = new Vector2(0f, -index * (height + gap));
        Ui.Image(row, RoundedBox(new Vector2(920f, height), 36f), RowColor);
        content.sizeDelta = new Vector2(0f, (index + 1) * (height + gap));
        return row;
    }

    /// <summary>A filled bar: the back and the fill image (horizontal, starting empty).</summary>
    public static Image Bar(Host host, Transform parent, string name, Vector2 anchor, Vector2 size, Vector2 position, Color fill)
    {
        var back = Ui.Element(host, name, parent);
        Ui.Place(back, anchor, size, position);
        Ui.Image(back, UiSprites.Shared.Bar, BarBack);
        var fillObject = Ui.Element(host, "Fill", back.transform);
        Ui.Stretch(fillObject, 6f, 6f, 6f, 6f);
        var image = Ui.Image(fillObject, UiSprites.Shared.Bar, fill);
        image.type = ImageType.Filled;
        image.fillMethod = FillMethod.Horizontal;
        image.fillAmount = 0f;
        return image;
    }

    /// <summary>A pill button with a caption; <paramref name="label"/> is the caption's text.</summary>
    public static Button PillButton(Host host, Transform parent, string name, string caption, Color color, Action? onClick, out Text label, float fontSize = 46f)
    {
        var b = Ui.Button(host, name, parent, UiSprites.Shared.Pill, color, onClick, out _);
        var captionObject = Ui.Element(host, "Label", b.transform);
        Ui.Stretch(captionObject, 16f, 0f, 16f, 0f);
        label = Ui.Label(captionObject, caption, fontSize, Color.white);
        return b;
    }

    /// <summary>The little "AD" mark on buttons that play a rewarded ad.</summary>
    public static GameObject AdMark(Host host, Transform parent, Vector2 anchor, Vector2 position, float size = 64f)
    {
        var mark = Ui.Element(host, "Ad", parent);
        Ui.Place(mark, anchor, new Vector2(size * 1.5f, size), position);
        Ui.Image(mark, UiSprites.Shared.Pill, Color.white);
        var text = Ui.Element(host, "Text", mark.transform);
        Ui.Stretch(text);
        Ui.Label(text, "AD", size * 0.7f, AdPurple);
        return mark;
    }

    /// <summary>The least caption height of a HUD button, in HUD units: 14 pixels where the HUD is smallest (an 800x600 window).</summary>
    public const float HudCaption = 34f;

    /// <summary>A round HUD button with an icon and a caption under it; <paramref name="shownScale"/> is the scale it is shown at (its caption grows to match).</summary>
    public static Button HudButton(Host host, Transform parent, string name, string caption, Texture2D icon, Color color, Vector2 anchor, Vector2 size, Vector2 position, float shownScale = 1f)
    {
        var b = Ui.Button(host, name, parent, UiSprites.Shared.Disc, color, null, out _);
        Ui.Place(b.gameObject, anchor, size, position);
        // The caption at least HudCaption units high (14 pixels in the smallest window), the icon above it.
        float captionSize = MathF.Max(size.Y * 0.17f, HudCaption / shownScale);
        var iconObject = Ui.Element(host, "Icon", b.transform);
        Ui.Stretch(iconObject, size.X * 0.24f, captionSize * 1.25f, size.X * 0.24f, size.Y * 0.12f);
        Ui.Image(iconObject, icon, Color.white);
        var captionObject = Ui.Element(host, "Caption", b.transform);
        Ui.Place(captionObject, new Vector2(0.5f, 0f), new Vector2(size.X * 1.3f, captionSize * 1.2f), new Vector2(0f, size.Y * 0.06f), new Vector2(0.5f, 0f));
        Ui.Label(captionObject, caption, captionSize, Color.white);
        return b;
    }

    /// <summary>
    /// A round HUD button; with <paramref name="slides"/> (the gate's shown x, left or right) it joins the gate's
    /// buttons of that side in a slot, so the gate slides it off screen and back.
    /// </summary>
    public static Button HudButton(HudPlace hud, Transform parent, string name, string caption, Texture2D icon, Color color, Vector2 anchor, Vector2 position, float size, float? slides, float shownScale = 1f)
    {
        var b = PanelKit.HudButton(hud.Host, parent, name, caption, icon, color, anchor, new Vector2(size, size), position, shownScale);
        var rect = b.GetComponent<RectTransform>()!;
        rect.pivot = anchor;
        if (slides is not { } shown)
        {
            return b;
        }

        var slot = FinishHudPrefab.Slot(hud.Host, rect, shown);
        if (shown > 0f)
        {
            hud.Gate.rightButtons = [.. hud.Gate.rightButtons, slot];
        }
        else
        {
            hud.Gate.leftButtons = [.. hud.Gate.leftButtons, slot];
        }

        return b;
    }

    /// <summary>The red new-level badge at a HUD button's corner.</summary>
    public static GameObject Badge(Host h, Transform button)
    {
        var badge = Ui.Element(h, "Badge", button);
        Ui.Place(badge, new Vector2(1f, 1f), new Vector2(62f, 62f), new Vector2(6f, 6f), new Vector2(1f, 1f));
        Ui.Image(badge, UiSprites.Shared.Disc, PanelKit.Red);
        var mark = Ui.Element(h, "Mark", badge.transform);
        Ui.Stretch(mark);
        Ui.Label(mark, "!", 46f, Color.white);
        return badge;
    }
}
