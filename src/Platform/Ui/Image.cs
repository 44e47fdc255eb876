using Dozer.Platform.Graphics;
using Dozer.Platform.Mathx;

namespace Dozer.Platform.Ui;

/// <summary>
/// A rectangle of colour, or of a picture (<see cref="sprite"/>) tinted by the colour. A filled image shows
/// only the part given by <see cref="fillAmount"/> (progress bars, radial timers).
/// </summary>
public sealed class Image : Graphic
{
    private Texture2D? _sprite;
    private ImageType _type;
    private FillMethod _fillMethod;
    private int _fillOrigin;
    private bool _fillClockwise = true;
    private float _fillAmount = 1f;
    private bool _preserveAspect;

    /// <summary>The picture shown; null draws a plain rectangle of <see cref="Graphic.color"/>.</summary>
    public Texture2D? sprite
    {
        get => _sprite;
        set => Change(ref _sprite, value);
    }

    public ImageType type
    {
        get => _type;
        set => Change(ref _type, value);
    }

    public FillMethod fillMethod
    {
        get => _fillMethod;
        set => Change(ref _fillMethod, value);
    }

    /// <summary>Where the fill starts; see <see cref="FillMethod"/> for the values of each method.</summary>
    public int fillOrigin
    {
        get => _fillOrigin;
        set => Change(ref _fillOrigin, value);
    }

    /// <summary>Direction of a radial fill.</summary>
    public bool fillClockwise
    {
        get => _fillClockwise;
        set => Change(ref _fillClockwise, value);
    }

    /// <summary>Part shown of a filled image, limited to 0..1 when set (NaN counts as 0).</summary>
    public float fillAmount
    {
        get => _fillAmount;
        set => Change(ref _fillAmount, float.IsNaN(value) ? 0f : MathUtil.Clamp01(value));
    }

    /// <summary>Draw the picture at its own aspect ratio, centred in the rectangle.</summary>
    public bool preserveAspect
    {
        get => _preserveAspect;
        set => Change(ref _preserveAspect, value);
    }

    /// <summary>
    /// The visible part of a horizontally or vertically filled image as fractions of its rectangle (x, y from
    /// the bottom left, 0..1); the same fractions are the picture's texture coordinates. The whole (0, 0, 1, 1)
    /// for simple and radial images.
    /// </summary>
    public Rect VisibleFraction()
    {
        if (_type != ImageType.Filled)
        {
            return new Rect(0f, 0f, 1f, 1f);
        }

        float f = _fillAmount;
        return _fillMethod switch
        {
            FillMethod.Horizontal => _fillOrigin == 1 ? new Rect(1f - f, 0f, f, 1f) : new Rect(0f, 0f, f, 1f),
            FillMethod.Vertical => _fillOrigin == 1 ? new Rect(0f, 1f - f, 1f, f) : new Rect(0f, 0f, 1f, f),
            _ => new Rect(0f, 0f, 1f, 1f),
        };
    }

    /// <summary>
    /// The arc of a radially filled image about its centre, in degrees counter-clockwise from the right
    /// (canvas space, y up): it starts at <paramref name="startDegrees"/> and sweeps
    /// <paramref name="sweepDegrees"/> (negative when clockwise). A full circle when not radially filled.
    /// </summary>
    public void RadialArc(out float startDegrees, out float sweepDegrees)
    {
        if (_type != ImageType.Filled || _fillMethod != FillMethod.Radial360)
        {
            startDegrees = 0f;
            sweepDegrees = 360f;
            return;
        }

        startDegrees = (_fillOrigin & 3) switch
        {
            0 => -90f,
            1 => 0f,
            2 => 90f,
            _ => 180f,
        };
        sweepDegrees = (_fillClockwise ? -360f : 360f) * _fillAmount;
    }
}
