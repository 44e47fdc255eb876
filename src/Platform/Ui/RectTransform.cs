using System.Numerics;
using Dozer.Platform.Mathx;
using Dozer.Platform.Objects;

namespace Dozer.Platform.Ui;

/// <summary>
/// Placement of an on-screen element inside its parent element, in canvas units (y up). The anchors
/// (fractions of the parent's rectangle) give a reference point or area; <see cref="anchoredPosition"/> moves
/// the element's <see cref="pivot"/> from that point, and <see cref="sizeDelta"/> is the size added to the
/// anchors' area. Scale and rotation about z come from the object's <see cref="Transform"/> (localScale,
/// localRotation), so scale tweens work on the transform as for any object; transform.localPosition is not
/// used by the interface. Computed values are cached and recomputed only after a change here, in the
/// transform, in a parent element or in the canvas.
/// </summary>
public sealed class RectTransform : Component
{
    private Vector2 _anchorMin = new(0.5f, 0.5f);
    private Vector2 _anchorMax = new(0.5f, 0.5f);
    private Vector2 _pivot = new(0.5f, 0.5f);
    private Vector2 _anchoredPosition;
    private Vector2 _sizeDelta = new(100f, 100f);
    private int _ownVersion = 1;

    // Cache key of the computed values below.
    private bool _cached;
    private int _seenOwnVersion;
    private int _seenTransformVersion;
    private object? _seenParent;
    private int _seenParentStamp;

    private Rect _rect;
    private Matrix3x2 _toCanvas = Matrix3x2.Identity;
    private Matrix3x2 _fromCanvas = Matrix3x2.Identity;
    private bool _invertible = true;
    private Canvas? _rootCanvas;

    public Vector2 anchorMin
    {
        get => _anchorMin;
        set => Set(ref _anchorMin, value);
    }

    public Vector2 anchorMax
    {
        get => _anchorMax;
        set => Set(ref _anchorMax, value);
    }

    /// <summary>The point the element is placed by, scales and turns about, as fractions of its own size.</summary>
    public Vector2 pivot
    {
        get => _pivot;
        set => Set(ref _pivot, value);
    }

    /// <summary>The pivot's offset from the anchors' reference point, in the parent's canvas units.</summary>
    public Vector2 anchoredPosition
    {
        get => _anchoredPosition;
        set => Set(ref _anchoredPosition, value);
    }

    /// <summary>Size beyond the anchors' area; with both anchors at one point it is the element's size.</summary>
    public Vector2 sizeDelta
    {
        get => _sizeDelta;
        set => Set(ref _sizeDelta, value);
    }

    /// <summary>Lower-left corner relative to the lower-left anchor.</summary>
    public Vector2 offsetMin
    {
        get => _anchoredPosition - _sizeDelta * _pivot;
        set
        {
            var delta = value - offsetMin;
            sizeDelta = _sizeDelta - delta;
            anchoredPosition = _anchoredPosition + delta * (Vector2.One - _pivot);
        }
    }

    /// <summary>Upper-right corner relative to the upper-right anchor.</summary>
    public Vector2 offsetMax
    {
        get => _anchoredPosition + _sizeDelta * (Vector2.One - _pivot);
        set
        {
            var delta = value - offsetMax;
            sizeDelta = _sizeDelta + delta;
            anchoredPosition = _anchoredPosition + delta * _pivot;
        }
    }

    /// <summary>The element's rectangle in its own units, relative to its pivot.</summary>
    public Rect rect
    {
        get
        {
            Refresh();
            return _rect;
        }
    }

    /// <summary>Own units (see <see cref="rect"/>) to canvas units of the root canvas (origin bottom left, y up).</summary>
    public Matrix3x2 localToCanvasMatrix
    {
        get
        {
            Refresh();
            return _toCanvas;
        }
    }

    /// <summary>The outermost canvas above (or on) this element, whose scale puts it on screen; null outside any canvas.</summary>
    public Canvas? canvas
    {
        get
        {
            Refresh();
            return _rootCanvas;
        }
    }

    /// <summary>Box around the element in canvas units.</summary>
    public Rect canvasRect
    {
        get
        {
            Span<Vector2> c = stackalloc Vector2[4];
            GetCanvasCorners(c);
            return Bounding(c);
        }
    }

    /// <summary>Changes whenever the computed values are recomputed; child elements key their cache on it.</summary>
    internal int Stamp { get; private set; }

    /// <summary>Corners in canvas units: bottom left, top left, top right, bottom right (before any turn).</summary>
    public void GetCanvasCorners(Span<Vector2> corners)
    {
        Refresh();
        var r = _rect;
        corners[0] = Vector2.Transform(new Vector2(r.xMin, r.yMin), _toCanvas);
        corners[1] = Vector2.Transform(new Vector2(r.xMin, r.yMax), _toCanvas);
        corners[2] = Vector2.Transform(new Vector2(r.xMax, r.yMax), _toCanvas);
        corners[3] = Vector2.Transform(new Vector2(r.xMax, r.yMin), _toCanvas);
    }

    /// <summary>Corners in window pixels (origin top left), same order as <see cref="GetCanvasCorners"/>.</summary>
    public void GetScreenCorners(Span<Vector2> corners)
    {
        GetCanvasCorners(corners);
        for (int i = 0; i < 4; i++)
        {
            corners[i] = CanvasToScreen(corners[i]);
        }
    }

    /// <summary>
    /// Box around the element in window pixels (origin top left, y down) for a window of
    /// <paramref name="windowSize"/>. The interface is laid out for that size, which becomes
    /// <see cref="UiSystem.WindowSize"/>.
    /// </summary>
    public Rect ScreenRect(Vector2 windowSize)
    {
        host.Ui.WindowSize = windowSize;
        return ScreenRect();
    }

    /// <summary>Box around the element in window pixels at the host's current window size.</summary>
    public Rect ScreenRect()
    {
        Span<Vector2> c = stackalloc Vector2[4];
        GetScreenCorners(c);
        return Bounding(c);
    }

    /// <summary>True when the window pixel lies on the element (its turned and scaled rectangle).</summary>
    public bool ContainsScreenPoint(Vector2 windowPoint)
    {
        Refresh();
        if (!_invertible)
        {
            return false;
        }

        var canvasPoint = _rootCanvas is null ? new Vector2(windowPoint.X, host.Ui.WindowSize.Y - windowPoint.Y) : _rootCanvas.ScreenToCanvas(windowPoint);
        return _rect.Contains(Vector2.Transform(canvasPoint, _fromCanvas));
    }

    /// <summary>Window pixels per own unit along x (for text sizes and outlines).</summary>
    public float PixelsPerUnit()
    {
        Refresh();
        float s = _rootCanvas?.scaleFactor ?? 1f;
        return s * MathF.Sqrt(_toCanvas.M11 * _toCanvas.M11 + _toCanvas.M12 * _toCanvas.M12);
    }

    /// <summary>Turn of the element in canvas space, degrees counter-clockwise.</summary>
    public float CanvasRotationDegrees()
    {
        Refresh();
        return MathF.Atan2(_toCanvas.M12, _toCanvas.M11) * MathUtil.Rad2Deg;
    }

    /// <summary>Everything the draw list needs, from one look at the cache.</summary>
    internal void Snapshot(Span<Vector2> screenCorners, out float pixelsPerUnit, out float canvasRotationDegrees)
    {
        Refresh();
        var r = _rect;
        screenCorners[0] = CanvasToScreen(Vector2.Transform(new Vector2(r.xMin, r.yMin), _toCanvas));
        screenCorners[1] = CanvasToScreen(Vector2.Transform(new Vector2(r.xMin, r.yMax), _toCanvas));
        screenCorners[2] = CanvasToScreen(Vector2.Transform(new Vector2(r.xMax, r.yMax), _toCanvas));
        screenCorners[3] = CanvasToScreen(Vector2.Transform(new Vector2(r.xMax, r.yMin), _toCanvas));
        pixelsPerUnit = (_rootCanvas?.scaleFactor ?? 1f) * MathF.Sqrt(_toCanvas.M11 * _toCanvas.M11 + _toCanvas.M12 * _toCanvas.M12);
        canvasRotationDegrees = MathF.Atan2(_toCanvas.M12, _toCanvas.M11) * MathUtil.Rad2Deg;
    }

    internal Vector2 CanvasToScreen(Vector2 canvasPoint) =>
        _rootCanvas is null ? new Vector2(canvasPoint.X, host.Ui.WindowSize.Y - canvasPoint.Y) : _rootCanvas.CanvasToScreen(canvasPoint);

    internal override void OnCloned() => _cached = false;

    private static Rect Bounding(ReadOnlySpan<Vector2> c)
    {
        var lo = Vector2.Min(Vector2.Min(c[0], c[1]), Vector2.Min(c[2], c[3]));
        var hi = Vector2.Max(Vector2.Max(c[0], c[1]), Vector2.Max(c[2], c[3]));
        return Rect.MinMax(lo, hi);
    }

    private void Set(ref Vector2 field, Vector2 value)
    {
        if (field != value)
        {
            field = value;
            _ownVersion++;
        }
    }

    private void Refresh()
    {
        var ownCanvas = gameObject.GetComponent<Canvas>();
        var parentRt = transform.parent?.gameObject.GetComponent<RectTransform>();
        if (ownCanvas is not null && parentRt is null)
        {
            // The root of a canvas fills it.
            ownCanvas.Refresh();
            if (Valid(ownCanvas, ownCanvas.Stamp, checkTransform: false))
            {
                return;
            }

            var size = ownCanvas.size;
            _rect = new Rect(-size.X * _pivot.X, -size.Y * _pivot.Y, size.X, size.Y);
            _toCanvas = Matrix3x2.CreateTranslation(size * _pivot);
            _invertible = Matrix3x2.Invert(_toCanvas, out _fromCanvas);
            _rootCanvas = ownCanvas;
            Store(ownCanvas, ownCanvas.Stamp);
            return;
        }

        Rect parentRect;
        Matrix3x2 parentToCanvas;
        Canvas? root;
        object parentKey;
        int parentStamp;
        if (parentRt is not null)
        {
            parentRt.Refresh();
            parentKey = parentRt;
            parentStamp = parentRt.Stamp;
            if (Valid(parentKey, parentStamp, checkTransform: true))
            {
                return;
            }

            parentRect = parentRt._rect;
            parentToCanvas = parentRt._toCanvas;
            root = parentRt._rootCanvas;
        }
        else if (transform.parent?.gameObject.GetComponent<Canvas>() is { } parentCanvas)
        {
            // Directly under a canvas object that has no rect of its own: the canvas's full rect, centred.
            parentCanvas.Refresh();
            parentKey = parentCanvas;
            parentStamp = parentCanvas.Stamp;
            if (Valid(parentKey, parentStamp, checkTransform: true))
            {
                return;
            }

            var size = parentCanvas.size;
            parentRect = new Rect(-size.X * 0.5f, -size.Y * 0.5f, size.X, size.Y);
            parentToCanvas = Matrix3x2.CreateTranslation(size * 0.5f);
            root = parentCanvas;
        }
        else
        {
            // Outside any canvas: laid out against the window at one pixel per unit.
            var w = host.Ui.WindowSize;
            parentKey = host.Ui;
            parentStamp = HashCode.Combine(w.X, w.Y);
            if (Valid(parentKey, parentStamp, checkTransform: true))
            {
                return;
            }

            parentRect = new Rect(0f, 0f, w.X, w.Y);
            parentToCanvas = Matrix3x2.Identity;
            root = null;
        }

        Place(parentRect, parentToCanvas, root);
        Store(parentKey, parentStamp);
    }

    /// <summary>Lays the element out in a parent rectangle (parent's own units) whose units map to canvas units by <paramref name="parentToCanvas"/>.</summary>
    private void Place(Rect parentRect, Matrix3x2 parentToCanvas, Canvas? root)
    {
        var ps = parentRect.size;
        var anchorLo = parentRect.min + _anchorMin * ps;
        var anchorHi = parentRect.min + _anchorMax * ps;
        var mySize = anchorHi - anchorLo + _sizeDelta;
        var pivotPos = anchorLo + (anchorHi - anchorLo) * _pivot + _anchoredPosition;
        _rect = new Rect(-mySize.X * _pivot.X, -mySize.Y * _pivot.Y, mySize.X, mySize.Y);

        var t = transform;
        var scale = t.localScale;
        var xAxis = Vector3.Transform(Vector3.UnitX, t.localRotation);
        float angle = MathF.Atan2(xAxis.Y, xAxis.X);
        var local = Matrix3x2.CreateScale(scale.X, scale.Y) * Matrix3x2.CreateRotation(angle) * Matrix3x2.CreateTranslation(pivotPos);
        _toCanvas = local * parentToCanvas;
        _invertible = Matrix3x2.Invert(_toCanvas, out _fromCanvas);
        _rootCanvas = root;
    }

    private bool Valid(object parent, int parentStamp, bool checkTransform) =>
        _cached
        && _seenOwnVersion == _ownVersion
        && ReferenceEquals(_seenParent, parent)
        && _seenParentStamp == parentStamp
        && (!checkTransform || _seenTransformVersion == transform.changeVersion);

    private void Store(object parent, int parentStamp)
    {
        _cached = true;
        _seenOwnVersion = _ownVersion;
        _seenParent = parent;
        _seenParentStamp = parentStamp;
        _seenTransformVersion = transform.changeVersion;
        Stamp++;
    }
}
