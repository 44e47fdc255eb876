using System.Numerics;
using Dozer.Platform.Graphics;
using Dozer.Platform.Loop;
using Dozer.Platform.Objects;
using Dozer.Platform.Ui;

namespace Dozer.LocalServices.Ui;

/// <summary>Small builders of interface elements for the stand-ins' own screens (ads, consent form).</summary>
public static class UiParts
{
    /// <summary>A kept root object with an overlay canvas laid out against <paramref name="reference"/> units.</summary>
    public static Canvas KeptCanvas(Host host, string name, int sortingOrder, Vector2 reference)
    {
        var go = host.CreateObject(name);
        host.DontDestroyOnLoad(go);
        go.AddComponent<RectTransform>();
        var canvas = go.AddComponent<Canvas>();
        canvas.referenceResolution = reference;
        canvas.matchWidthOrHeight = 0.5f;
        canvas.sortingOrder = sortingOrder;
        // Above everything of the game's, and the banner's own room is theirs.
        canvas.fullWindow = true;
        return canvas;
    }

    /// <summary>An element filling its parent.</summary>
    public static RectTransform Stretch(Host host, string name, Transform parent)
    {
        var go = host.CreateObject(name, parent);
        var r = go.AddComponent<RectTransform>();
        r.anchorMin = Vector2.Zero;
        r.anchorMax = Vector2.One;
        r.sizeDelta = Vector2.Zero;
        return r;
    }

    /// <summary>An element of <paramref name="size"/> whose pivot sits at <paramref name="anchor"/> of its parent, moved by <paramref name="offset"/>.</summary>
    public static RectTransform Place(Host host, string name, Transform parent, Vector2 anchor, Vector2 size, Vector2 offset = default, Vector2? pivot = null)
    {
        var go = host.CreateObject(name, parent);
        var r = go.AddComponent<RectTransform>();
        r.anchorMin = anchor;
        r.anchorMax = anchor;
        r.pivot = pivot ?? anchor;
        r.sizeDelta = size;
        r.anchoredPosition = offset;
        return r;
    }

    public static Image Image(RectTransform at, Color color, Texture2D? sprite = null, bool takesPointer = true)
    {
        var image = at.gameObject.AddComponent<Image>();
        image.color = color;
        image.sprite = sprite;
        image.raycastTarget = takesPointer;
        return image;
    }

    public static Text Text(RectTransform at, string caption, float size, Color color, bool bold = false)
    {
        var text = at.gameObject.AddComponent<Text>();
        text.text = caption;
        text.fontSize = size;
        text.color = color;
        text.bold = bold;
        return text;
    }

    /// <summary>A tinted plate with a caption that runs <paramref name="onClick"/> when pressed.</summary>
    public static Button Button(Host host, RectTransform at, Color plate, Texture2D? sprite, string caption, float size, Color captionColor, Action onClick)
    {
        Image(at, plate, sprite);
        var button = at.gameObject.AddComponent<Button>();
        button.onClick.AddListener(onClick);
        var label = Stretch(host, "Label", at.transform);
        Text(label, caption, size, captionColor, bold: true);
        return button;
    }
}
