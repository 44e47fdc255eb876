using System.Numerics;
using Dozer.Platform.Graphics;
using Dozer.Platform.Ui;

namespace Dozer.Game.Scenes;

/// <summary>
/// Lays the paint panel out for the window's shape: in a portrait window a wide box along the bottom, under the
/// dozer; in a landscape one (where that box would sit on the dozer in the middle of the view) a narrow, taller box
/// at the bottom right, beside it, its buttons stacked. Either one scales down where the window is short.
/// </summary>
public sealed class PaintPanelFit : CanvasFit
{
    public static readonly Vector2 WideSize = new(980f, 620f);
    public static readonly Vector2 TallSize = new(640f, 780f);
    public const float Margin = 30f;

    public RectTransform? previous;
    public RectTransform? next;
    public RectTransform[] buy = [];
    public RectTransform? dog;
    public Texture2D? wideSprite;
    public Texture2D? tallSprite;

    /// <summary>True while the tall layout at the right edge is in use.</summary>
    public bool isSide { get; private set; }

    protected override void Apply(Vector2 size)
    {
        if (GetComponent<RectTransform>() is not { } rect)
        {
            return;
        }

        isSide = size.X > size.Y;
        var box = isSide ? TallSize : WideSize;
        rect.anchorMin = rect.anchorMax = rect.pivot = isSide ? new Vector2(1f, 0f) : new Vector2(0.5f, 0f);
        rect.sizeDelta = box;
        rect.anchoredPosition = isSide ? new Vector2(-Margin, Margin) : new Vector2(0f, Margin);
        var room = Vector2.Max(size - new Vector2(2f * Margin, 2f * Margin), new Vector2(100f, 100f));
        float s = MathF.Min(1f, MathF.Min(room.X / box.X, room.Y / box.Y));
        transform.localScale = new Vector3(s, s, 1f);
        if (GetComponent<Image>() is { } image)
        {
            image.sprite = isSide ? tallSprite ?? image.sprite : wideSprite ?? image.sprite;
        }

        float arrowX = isSide ? 220f : 250f;
        previous?.anchoredPosition = new Vector2(-arrowX, previous.anchoredPosition.Y);
        next?.anchoredPosition = new Vector2(arrowX, next.anchoredPosition.Y);
        // Side by side in the wide box; the buy (or take-free) button over the dog's in the tall one.
        foreach (var b in buy)
        {
            b.anchoredPosition = isSide ? new Vector2(0f, 200f) : new Vector2(-200f, 50f);
            b.sizeDelta = new Vector2(isSide ? 460f : 420f, b.sizeDelta.Y);
        }

        if (dog is not null)
        {
            dog.anchoredPosition = isSide ? new Vector2(0f, 50f) : new Vector2(230f, 50f);
            dog.sizeDelta = new Vector2(isSide ? 460f : 380f, dog.sizeDelta.Y);
        }
    }
}
