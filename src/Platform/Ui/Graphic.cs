using Dozer.Platform.Graphics;
using Dozer.Platform.Objects;

namespace Dozer.Platform.Ui;

/// <summary>
/// Base of what an interface element draws (<see cref="Image"/>, <see cref="Text"/>). A graphic is drawn
/// while live (enabled and shown); with <see cref="raycastTarget"/> it also takes the pointer, so presses on
/// it go to the interface and not to the game. Every change of what is drawn bumps <see cref="version"/>.
/// </summary>
public abstract class Graphic : Component
{
    private Color _color = Color.white;
    private int _version = 1;

    /// <summary>Takes the pointer: blocks what lies under it and passes presses to its element.</summary>
    public bool raycastTarget = true;

    public Color color
    {
        get => _color;
        set => Change(ref _color, value);
    }

    public int version => _version;

    /// <summary>The element's placement; an element always has one (added on first use when missing).</summary>
    public RectTransform rectTransform => gameObject.GetComponent<RectTransform>() ?? gameObject.AddComponent<RectTransform>();

    public Canvas? canvas => rectTransform.canvas;

    /// <summary>The button whose colour tint applies to this graphic, if any.</summary>
    internal Button? TintedBy { get; set; }

    /// <summary>Bumps <see cref="version"/> when <paramref name="field"/> takes a new value.</summary>
    protected void Change<T>(ref T field, T value) => Versioned.Set(ref field, value, ref _version);
}
