using System.Numerics;
using Dozer.Platform.Ui;

namespace Dozer.Game.Scenes;

/// <summary>
/// Keeps a panel inside its canvas in portrait and landscape windows: a list panel keeps its width and gives up
/// height (its list scrolls), a fixed panel scales down as a whole. Acts only when the canvas size changes.
/// </summary>
public sealed class PanelFit : CanvasFit
{
    /// <summary>The panel's size when the canvas has room for it.</summary>
    public Vector2 designSize = new(980f, 1600f);

    /// <summary>Canvas units kept free round the panel (the banner has its own strip below the canvas).</summary>
    public Vector2 margin = new(40f, 60f);

    /// <summary>True: the height shrinks to fit; false: the whole panel scales.</summary>
    public bool resizeHeight = true;

    protected override void Apply(Vector2 size)
    {
        var rect = GetComponent<RectTransform>();
        if (rect is null)
        {
            return;
        }

        var room = Vector2.Max(size - margin * 2f, new Vector2(100f, 100f));
        float widthScale = MathF.Min(1f, room.X / designSize.X);
        if (resizeHeight)
        {
            rect.sizeDelta = new Vector2(designSize.X, MathF.Min(designSize.Y, room.Y / widthScale));
            transform.localScale = new Vector3(widthScale, widthScale, 1f);
        }
        else
        {
            float s = MathF.Min(widthScale, room.Y / designSize.Y);
            rect.sizeDelta = designSize;
            transform.localScale = new Vector3(s, s, 1f);
        }
    }
}
