using Dozer.Platform;

namespace Dozer.Desktop;

/// <summary>The demo's panel: how much of the floor is cleared, as a bar and a caption, and a reset button.</summary>
public sealed class DemoHud : Component
{
    public DemoFloor? floor;

    public Image? fill;

    public Text? caption;

    public Image? spinner;

    public AudioSource? click;

    private int _shownPercent = -1;

    public void ResetFloor()
    {
        click?.Play();
        floor?.Restore();
    }

    protected override void Update()
    {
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
