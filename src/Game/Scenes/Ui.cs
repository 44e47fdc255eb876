using System.Numerics;
using Dozer.Platform.Graphics;
using Dozer.Platform.Loop;
using Dozer.Platform.Objects;
using Dozer.Platform.Ui;

namespace Dozer.Game.Scenes;

/// <summary>Small helpers for laying out interface elements in the canvas's reference units.</summary>
public static class Ui
{
    public static GameObject Element(Host host, string name, Transform parent)
    {
        var go = host.CreateObject(name, parent);
        go.AddComponent<RectTransform>();
        return go;
    }

    /// <summary>An element of a fixed size, placed at <paramref name="position"/> from the anchor point it hangs on.</summary>
    public static RectTransform Place(GameObject go, Vector2 anchor, Vector2 size, Vector2 position, Vector2? pivot = null)
    {
        var r = go.GetComponent<RectTransform>()!;
        r.anchorMin = r.anchorMax = anchor;
        r.pivot = pivot ?? anchor;
        r.sizeDelta = size;
        r.anchoredPosition = position;
        return r;
    }

    /// <summary>An element that fills its parent, less the given insets.</summary>
    public static RectTransform Stretch(GameObject go, float left = 0f, float bottom = 0f, float right = 0f, float top = 0f)
    {
        var r = go.GetComponent<RectTransform>()!;
        r.anchorMin = Vector2.Zero;
        r.anchorMax = Vector2.One;
        r.offsetMin = new Vector2(left, bottom);
        r.offsetMax = new Vector2(-right, -top);
        return r;
    }

    public static Image Image(GameObject go, Texture2D? sprite, Color color, bool raycast = false)
    {
        var image = go.AddComponent<Image>();
        image.sprite = sprite;
        image.color = color;
        image.raycastTarget = raycast;
        return image;
    }

    public static Text Label(GameObject go, string text, float size, Color color, TextAnchor alignment = TextAnchor.MiddleCenter, bool bold = true)
    {
        var t = go.AddComponent<Text>();
        t.text = text;
        t.fontSize = size;
        t.color = color;
        t.alignment = alignment;
        t.bold = bold;
        t.raycastTarget = false;
        return t;
    }

    /// <summary>A button: a tinted picture that takes the pointer, and an optional caption over it.</summary>
    public static Button Button(Host host, string name, Transform parent, Texture2D sprite, Color color, Action? onClick, out Image image)
    {
        var go = Element(host, name, parent);
        image = Image(go, sprite, color, raycast: true);
        var b = go.AddComponent<Button>();
        b.highlightedColor = new Color(1.08f, 1.08f, 1.08f);
        b.pressedColor = new Color(0.8f, 0.8f, 0.8f);
        if (onClick is not null)
        {
            b.onClick.AddListener(onClick);
        }
        return b;
    }

    public static readonly Color Ink = new(0.12f, 0.14f, 0.22f);
    public static readonly Color Shade = new(0f, 0f, 0f, 0.28f);
}
