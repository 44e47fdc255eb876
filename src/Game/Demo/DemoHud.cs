using Dozer.Platform;

namespace Dozer.Game.Demo;

/// <summary>The demo's panel: how much of the floor is cleared, as a bar and a caption, and a reset button.</summary>
public sealed class DemoHud : Component
{
    public DemoFloor? floor;

    public Image? fill;

    public Text? caption;

    public Image? spinner;

    public AudioSource? click;

    /// <summary>The panel, kept to <see cref="maxPanelWidth"/> so wide windows do not stretch it from side to side.</summary>
    public RectTransform? panel;

    public Canvas? canvas;

    public float maxPanelWidth = 1100f;

    public float panelMargin = 40f;

    private int _shownPercent = -1;

    public void ResetFloor()
    {
        click?.Play();
        floor?.Restore();
    }

    protected override void Update()
    {
        if (panel is not null && canvas is not null)
        {
            float width = MathF.Min(canvas.size.X - 2f * panelMargin, maxPanelWidth);
            if (panel.sizeDelta.X != width)
            {
                panel.sizeDelta = panel.sizeDelta with { X = width };
            }
        }

        if (floor is null)
        {
            return;
        }

        if (fill is not null)
        {
            fill.fillAmount = floor.Cleared;
        }

        if (spinner is not null)
        {
            spinner.fillAmount = Time.time * 0.5f % 1f;
        }

        int percent = (int)MathF.Floor(floor.Cleared * 100f);
        if (caption is not null && percent != _shownPercent)
        {
            _shownPercent = percent;
            caption.text = $"Cleared {percent}%";
        }
    }
}
