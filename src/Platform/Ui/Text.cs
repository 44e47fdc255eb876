using Dozer.Platform.Graphics;

namespace Dozer.Platform.Ui;

/// <summary>
/// A caption in its element's rectangle. Font size is in canvas units. Unlike images, text does not take the
/// pointer unless <see cref="Graphic.raycastTarget"/> is set, so a caption never swallows a press.
/// </summary>
public sealed class Text : Graphic
{
    private string _text = string.Empty;
    private float _fontSize = 36f;
    private TextAnchor _alignment = TextAnchor.MiddleCenter;
    private bool _bold;

    public Text()
    {
        raycastTarget = false;
        color = Color.black;
    }

    /// <summary>The caption; null is stored as the empty text.</summary>
    public string text
    {
        get => _text;
        set => Change(ref _text, value ?? string.Empty);
    }

    /// <summary>Height of a line in canvas units.</summary>
    public float fontSize
    {
        get => _fontSize;
        set => Change(ref _fontSize, MathF.Max(0f, value));
    }

    public TextAnchor alignment
    {
        get => _alignment;
        set => Change(ref _alignment, value);
    }

    public bool bold
    {
        get => _bold;
        set => Change(ref _bold, value);
    }
}
