using System.Numerics;
using Dozer.Platform.Mathx;
using Dozer.Platform.Objects;

namespace Dozer.Platform.Ui;

/// <summary>
/// A scroll view: <see cref="content"/> moves inside <see cref="viewport"/> (this element when not set),
/// dragged by the pointer on the enabled axes and held so that it never leaves a gap at an edge. The
/// viewport clips drawing and the pointer. Normalised positions: vertical 1 shows the top, 0 the bottom;
/// horizontal 0 shows the left, 1 the right. Content that fits in the viewport sits at its top left.
/// </summary>
public sealed class ScrollRect : Component
{
    public RectTransform? content;

    public RectTransform? viewport;

    public bool horizontal = true;

    public bool vertical = true;

    /// <summary>The viewport in use: <see cref="viewport"/> or this element.</summary>
    public RectTransform viewRect => viewport ?? gameObject.GetComponent<RectTransform>() ?? gameObject.AddComponent<RectTransform>();

    public float verticalNormalizedPosition
    {
        get => GetNormalized(alongY: true);
        set => SetNormalized(alongY: true, value);
    }

    public float horizontalNormalizedPosition
    {
        get => GetNormalized(alongY: false);
        set => SetNormalized(alongY: false, value);
    }

    /// <summary>Where the view stands in the content along one axis, 0..1 (the empty value when the content fits).</summary>
    private float GetNormalized(bool alongY)
    {
        float empty = alongY ? 1f : 0f;
        if (!TryBounds(out var view, out var c))
        {
            return empty;
        }

        float range = alongY ? c.height - view.height : c.width - view.width;
        return range <= 1e-4f ? empty : alongY ? (view.yMin - c.yMin) / range : (view.xMin - c.xMin) / range;
    }

    private void SetNormalized(bool alongY, float value)
    {
        if (!TryBounds(out var view, out var c))
        {
            return;
        }

        float range = alongY ? c.height - view.height : c.width - view.width;
        if (range <= 1e-4f)
        {
            Clamp();
            return;
        }

        float t = MathUtil.Clamp01(value) * range;
        MoveContent(alongY ? new Vector2(0f, view.yMin - t - c.yMin) : new Vector2(view.xMin - t - c.xMin, 0f));
    }

    public Vector2 normalizedPosition
    {
        get => new(horizontalNormalizedPosition, verticalNormalizedPosition);
        set
        {
            horizontalNormalizedPosition = value.X;
            verticalNormalizedPosition = value.Y;
        }
    }

    /// <summary>Moves the content by <paramref name="canvasDelta"/> (canvas units, y up) on the enabled axes, then holds it in range.</summary>
    public void ScrollBy(Vector2 canvasDelta)
    {
        MoveContent(new Vector2(horizontal ? canvasDelta.X : 0f, vertical ? canvasDelta.Y : 0f));
        Clamp();
    }

    /// <summary>A drag by <paramref name="pixelDelta"/> window pixels (y down).</summary>
    internal void DragByPixels(Vector2 pixelDelta)
    {
        float s = viewRect.canvas?.scaleFactor ?? 1f;
        ScrollBy(new Vector2(pixelDelta.X / s, -pixelDelta.Y / s));
    }

    /// <summary>Pulls the content back so it covers the viewport on the enabled axes (or sits at the top left when smaller).</summary>
    public void Clamp()
    {
        if (!TryBounds(out var view, out var c))
        {
            return;
        }

        var fix = Vector2.Zero;
        if (horizontal)
        {
            fix.X = c.width <= view.width ? view.xMin - c.xMin
                : c.xMin > view.xMin ? view.xMin - c.xMin
                : c.xMax < view.xMax ? view.xMax - c.xMax
                : 0f;
        }

        if (vertical)
        {
            fix.Y = c.height <= view.height ? view.yMax - c.yMax
                : c.yMax < view.yMax ? view.yMax - c.yMax
                : c.yMin > view.yMin ? view.yMin - c.yMin
                : 0f;
        }

        if (fix != Vector2.Zero)
        {
            MoveContent(fix);
        }
    }

    private bool TryBounds(out Rect view, out Rect contentBounds)
    {
        if (content is null || !Exists(content))
        {
            view = default;
            contentBounds = default;
            return false;
        }

        view = viewRect.canvasRect;
        contentBounds = content.canvasRect;
        return true;
    }

    /// <summary>Moves the content by a canvas-space delta, converted into its parent's units.</summary>
    private void MoveContent(Vector2 canvasDelta)
    {
        if (content is null)
        {
            return;
        }

        var parentRt = content.transform.parent?.gameObject.GetComponent<RectTransform>();
        var local = canvasDelta;
        if (parentRt is not null && Matrix3x2.Invert(parentRt.localToCanvasMatrix, out var inverse))
        {
            local = Vector2.TransformNormal(canvasDelta, inverse);
        }

        content.anchoredPosition += local;
    }
}
