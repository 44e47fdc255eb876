using System.Numerics;
using Dozer.Platform.Ui;

namespace Dozer.Game.Scenes;

/// <summary>
/// Keeps a stand's ad button off the dozer: low in the middle of a portrait window, under the dozer; at the bottom
/// right of a landscape one, beside it (the stand's camera keeps the dozer in the middle). Leaves the scale to the
/// stand, which grows and shrinks the button.
/// </summary>
public sealed class StandButtonFit : CanvasFit
{
    public float bottomPortrait = 160f;
    public float margin = 24f;

    /// <summary>True while the button sits at the right edge.</summary>
    public bool isSide { get; private set; }

    protected override void Apply(Vector2 size)
    {
        if (GetComponent<RectTransform>() is not { } rect)
        {
            return;
        }

        isSide = size.X > size.Y;
        rect.anchorMin = rect.anchorMax = rect.pivot = isSide ? new Vector2(1f, 0f) : new Vector2(0.5f, 0f);
        rect.anchoredPosition = isSide ? new Vector2(-margin, margin) : new Vector2(0f, bottomPortrait);
    }
}
