using System.Numerics;
using Dozer.Platform.Loop;
using Dozer.Platform.Objects;
using Dozer.Platform.Testing;
using Dozer.Platform.Ui;

namespace Dozer.Platform.Tests.Support;

/// <summary>A host with one canvas (reference 1080x1920) and helpers to place elements and drive the pointer.</summary>
internal sealed class UiFixture : IDisposable
{
    public UiFixture(Vector2? window = null, float match = 0f)
    {
        T = new TestHost();
        Host.Ui.WindowSize = window ?? new Vector2(1080, 1920);
        var go = Host.CreateObject("Canvas");
        Canvas = go.AddComponent<Canvas>();
        Canvas.referenceResolution = new Vector2(1080, 1920);
        Canvas.matchWidthOrHeight = match;
        go.AddComponent<RectTransform>();
    }

    public TestHost T { get; }

    public Host Host => T.Host;

    public Canvas Canvas { get; }

    /// <summary>An element with an image; anchors at one point unless <paramref name="anchorMax"/> is given.</summary>
    public Image AddImage(string name, Vector2 anchor, Vector2 pivot, Vector2 position, Vector2 size, Transform? parent = null, Vector2? anchorMax = null)
    {
        var go = Host.CreateObject(name, parent ?? Canvas.transform);
        var rt = go.AddComponent<RectTransform>();
        rt.anchorMin = anchor;
        rt.anchorMax = anchorMax ?? anchor;
        rt.pivot = pivot;
        rt.anchoredPosition = position;
        rt.sizeDelta = size;
        return go.AddComponent<Image>();
    }

    /// <summary>A centred button element of the given size with its image; counts its clicks.</summary>
    public (Button Button, Func<int> Clicks) AddButton(string name, Vector2 position, Vector2 size, Transform? parent = null)
    {
        var image = AddImage(name, new(0.5f, 0.5f), new(0.5f, 0.5f), position, size, parent);
        var button = image.gameObject.AddComponent<Button>();
        int clicks = 0;
        button.onClick.AddListener(() => clicks++);
        return (button, () => clicks);
    }

    /// <summary>Window pixel of a canvas point (canvas units, origin bottom left).</summary>
    public Vector2 Pixel(Vector2 canvasPoint) => Canvas.CanvasToScreen(canvasPoint);

    /// <summary>Window pixel of a point given relative to the canvas centre.</summary>
    public Vector2 FromCentre(float x, float y) => Pixel(Canvas.size / 2 + new Vector2(x, y));

    public void Press(Vector2 pixel)
    {
        T.Input.SetPointer(true, pixel);
        T.Step();
    }

    public void MoveTo(Vector2 pixel)
    {
        T.Input.SetPointer(true, pixel);
        T.Step();
    }

    public void Release(Vector2 pixel)
    {
        T.Input.SetPointer(false, pixel);
        T.Step();
    }

    public void Hover(Vector2 pixel)
    {
        T.Input.SetPointer(false, pixel);
        T.Step();
    }

    public void Click(Vector2 pixel)
    {
        Press(pixel);
        Release(pixel);
    }

    public void Dispose() => T.Dispose();
}
