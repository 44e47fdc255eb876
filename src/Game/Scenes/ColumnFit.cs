using System.Numerics;
using Dozer.Platform.Ui;

namespace Dozer.Game.Scenes;

/// <summary>
/// Scales a column of side buttons hanging from its top so that all of its buttons stay on screen: a landscape
/// window has little more than half the height of a portrait one. Acts when the canvas size or the buttons change.
/// </summary>
public sealed class ColumnFit : CanvasFit
{
    /// <summary>Canvas units from the canvas top to the column's top.</summary>
    public float top = 580f;

    /// <summary>The same in a landscape window, where what stands above the column is shorter.</summary>
    public float? topLandscape;

    /// <summary>Canvas units kept free under the column (the banner has its own strip below the canvas).</summary>
    public float bottomPortrait = 60f;
    public float bottomLandscape = 50f;

    /// <summary>Height of one button and the step from one button's top to the next one's.</summary>
    public float buttonHeight = 200f;
    public float pitch = 250f;

    // Offers join the column after it is made.
    protected override int Shape => transform.childCount;

    protected override void Apply(Vector2 size)
    {
        if (GetComponent<RectTransform>() is { } rect)
        {
            rect.anchoredPosition = new Vector2(rect.anchoredPosition.X, -TopFor(size));
        }

        transform.localScale = Vector3.One * ScaleFor(size, transform.childCount);
    }

    private float TopFor(Vector2 size) => size.X > size.Y ? topLandscape ?? top : top;

    /// <summary>The column's scale for a canvas of <paramref name="size"/> units holding <paramref name="count"/> buttons.</summary>
    public float ScaleFor(Vector2 size, int count)
    {
        if (count <= 0)
        {
            return 1f;
        }

        float bottom = size.X > size.Y ? bottomLandscape : bottomPortrait;
        float room = size.Y - TopFor(size) - bottom;
        float needed = (count - 1) * pitch + buttonHeight;
        return Math.Clamp(room / needed, 0.4f, 1f);
    }
}
