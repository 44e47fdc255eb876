using System.Numerics;
using Dozer.Platform.Ui;

namespace Dozer.Game.Scenes;

/// <summary>
/// Puts the "Level complete" banner between the progress bar and the next button, which slides in at 0.42 of the
/// canvas's height: a short landscape canvas scales it down rather than let it hang over the button.
/// </summary>
public sealed class LevelCompleteFit : CanvasFit
{
    /// <summary>The banner's size, and canvas units kept free under the canvas's top (the caption and the bar).</summary>
    public Vector2 bannerSize = new(820f, 300f);
    public float top = 260f;

    /// <summary>The next button's middle (a share of the canvas's height), half its height and a gap.</summary>
    public float nextAt = 0.42f;
    public float nextHalf = 90f;
    public float gap = 20f;

    protected override void Apply(Vector2 size)
    {
        if (GetComponent<RectTransform>() is not { } rect)
        {
            return;
        }

        float bottom = nextAt * size.Y + nextHalf + gap;
        float scale = Math.Clamp((size.Y - top - bottom) / bannerSize.Y, 0.4f, 1f);
        rect.anchorMin = rect.anchorMax = new Vector2(0.5f, 0f);
        rect.pivot = new Vector2(0.5f, 0f);
        rect.sizeDelta = bannerSize;
        rect.anchoredPosition = new Vector2(0f, bottom);
        transform.localScale = new Vector3(scale, scale, 1f);
    }
}
