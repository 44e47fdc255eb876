using System.Numerics;
using Dozer.Platform.Mathx;
using Dozer.Platform.Objects;

namespace Dozer.Platform.Ui;

/// <summary>
/// The root of an on-screen layout. Its elements are laid out in canvas units against
/// <see cref="referenceResolution"/>; the window shows the canvas scaled by <see cref="scaleFactor"/>, which
/// follows the window's width (match 0), its height (match 1) or a blend of the two in log2 space. Canvas units
/// have their origin at the bottom left of the window and grow upwards. Canvases draw in
/// <see cref="sortingOrder"/> (higher on top), elements within a canvas in hierarchy order.
/// </summary>
public sealed class Canvas : Component
{
    private Vector2 _referenceResolution = new(1080f, 1920f);
    private float _match;
    private RenderMode _renderMode;
    private RenderMode _laidMode;
    private Vector2 _laidWindow;
    private Vector2 _laidReference;
    private float _laidMatch = float.NaN;
    private float _laidScale = 1f;
    private float _scale = 1f;
    private Vector2 _size;

    /// <summary>The layout's design size in canvas units.</summary>
    public Vector2 referenceResolution
    {
        get => _referenceResolution;
        set
        {
            if (!(value.X > 0f) || !(value.Y > 0f))
            {
                throw new ArgumentOutOfRangeException(nameof(value), $"A reference resolution must be positive, got {value}.");
            }

            _referenceResolution = value;
        }
    }

    /// <summary>0 scales with the window's width, 1 with its height, values between blend the two.</summary>
    public float matchWidthOrHeight
    {
        get => _match;
        set => _match = float.IsNaN(value) ? 0f : MathUtil.Clamp01(value);
    }

    public int sortingOrder;

    /// <summary>Laid out in the whole window, over the bottom strip too (the strip's own canvas, full-window ads, the consent form).</summary>
    public bool fullWindow;

    /// <summary>
    /// Overlay canvases fill the window. A world-space canvas is a flat layout of <see cref="referenceResolution"/>
    /// canvas units in the 3D world: its object's transform places it, one canvas unit is one unit of that
    /// transform (scale it down to fit), its centre sits at the object's position and it faces −z, like a quad.
    /// World-space elements are listed in <see cref="UiSystem.worldDrawList"/> and never take the pointer.
    /// </summary>
    public RenderMode renderMode
    {
        get => _renderMode;
        set => _renderMode = value;
    }

    /// <summary>Window pixels per canvas unit at the host's current window size (1 in world space).</summary>
    public float scaleFactor
    {
        get
        {
            Refresh();
            return _scale;
        }
    }

    /// <summary>The canvas's size in canvas units: the window size divided by <see cref="scaleFactor"/>.</summary>
    public Vector2 size
    {
        get
        {
            Refresh();
            return _size;
        }
    }

    /// <summary>Changes whenever the canvas's scale or size is recomputed.</summary>
    internal int Stamp { get; private set; }

    internal int RegistrySlot { get; set; } = -1;

    /// <summary>Window pixels per canvas unit: 2 ^ lerp(log2(window width / reference width), log2(window height / reference height), match).</summary>
    public static float ScaleFor(Vector2 windowSize, Vector2 referenceResolution, float matchWidthOrHeight)
    {
        float w = MathF.Max(windowSize.X, 1f) / referenceResolution.X;
        float h = MathF.Max(windowSize.Y, 1f) / referenceResolution.Y;
        float log = MathUtil.Lerp(MathF.Log2(w), MathF.Log2(h), MathUtil.Clamp01(matchWidthOrHeight));
        return MathF.Pow(2f, log);
    }

    /// <summary>The canvas size in canvas units that fills a window of <paramref name="windowSize"/> pixels.</summary>
    public static Vector2 CanvasSizeFor(Vector2 windowSize, Vector2 referenceResolution, float matchWidthOrHeight) =>
        Vector2.Max(windowSize, Vector2.One) / ScaleFor(windowSize, referenceResolution, matchWidthOrHeight);

    /// <summary>Canvas units (origin bottom left, y up) to window pixels (origin top left, y down); unchanged in world space.</summary>
    public Vector2 CanvasToScreen(Vector2 canvasPoint)
    {
        Refresh();
        if (_renderMode == RenderMode.WorldSpace)
        {
            return canvasPoint;
        }

        return new Vector2(canvasPoint.X * _scale, _laidWindow.Y - canvasPoint.Y * _scale);
    }

    /// <summary>Canvas units to world space, for a world-space canvas.</summary>
    public Vector3 CanvasToWorld(Vector2 canvasPoint)
    {
        Refresh();
        var local = canvasPoint - _size * 0.5f;
        return Vector3.Transform(new Vector3(local, 0f), transform.localToWorldMatrix);
    }

    /// <summary>Window pixels (origin top left) to canvas units (origin bottom left).</summary>
    public Vector2 ScreenToCanvas(Vector2 windowPoint)
    {
        Refresh();
        if (_renderMode == RenderMode.WorldSpace)
        {
            return windowPoint;
        }

        return new Vector2(windowPoint.X / _scale, (_laidWindow.Y - windowPoint.Y) / _scale);
    }

    internal void Refresh()
    {
        var ui = host.Ui;
        var window = fullWindow ? Vector2.Max(ui.WindowSize, Vector2.One) : ui.LayoutArea.size;
        float scale = fullWindow ? 1f : ui.interfaceScale;
        if (window == _laidWindow && _referenceResolution == _laidReference && _match == _laidMatch && _renderMode == _laidMode && scale == _laidScale)
        {
            return;
        }

        _laidWindow = window;
        _laidReference = _referenceResolution;
        _laidMatch = _match;
        _laidMode = _renderMode;
        _laidScale = scale;
        if (_renderMode == RenderMode.WorldSpace)
        {
            _scale = 1f;
            _size = _referenceResolution;
        }
        else
        {
            _scale = ScaleFor(window, _referenceResolution, _match) * (fullWindow ? 1f : ui.interfaceScale);
            _size = window / _scale;
        }

        Stamp++;
    }

    internal override void OnLiveChanged(bool live) => host.Ui.SetLive(this, live);

    internal override void OnCloned()
    {
        RegistrySlot = -1;
        _laidMatch = float.NaN;
    }
}
