using System.Numerics;
using Dozer.Platform.Objects;
using Dozer.Platform.Ui;

namespace Dozer.Game.Scenes;

/// <summary>
/// Lays its element out again when its canvas's size changes (a window resized or turned between portrait and
/// landscape), or when what <see cref="Shape"/> reports changes; otherwise a frame costs one comparison.
/// </summary>
public abstract class CanvasFit : Component
{
    public Canvas? canvas;

    private Vector2 _seen = new(-1f, -1f);
    private int _shape = -1;

    /// <summary>Anything besides the canvas size that the layout depends on.</summary>
    protected virtual int Shape => 0;

    protected override void OnEnable()
    {
        _seen = new Vector2(-1f, -1f);
        Fit();
    }

    protected override void LateUpdate() => Fit();

    public void Fit()
    {
        if (canvas is null)
        {
            return;
        }

        var size = canvas.size;
        int shape = Shape;
        if (size == _seen && shape == _shape)
        {
            return;
        }

        _seen = size;
        _shape = shape;
        Apply(size);
    }

    /// <summary>Lays the element out for a canvas of <paramref name="size"/> units.</summary>
    protected abstract void Apply(Vector2 size);
}
