using System.Numerics;
using Dozer.Game.Scripts.System.Upgrades;
using Dozer.Platform.Graphics;
using Dozer.Platform.Objects;
using Dozer.Platform.Ui;

namespace Dozer.Game.Scenes;

/// <summary>
/// Lays the upgrade menu out for the window's shape: in a portrait window a row of four cards along the bottom;
/// in a landscape window (where that row would cover half the height, the dozer and its stand) two by two at the
/// right edge, so the stand's view stays clear. Acts only when the canvas size changes; the stand slides the menu
/// up and down in either layout (its anchored y is kept).
/// </summary>
public sealed class UpgradeMenuFit : CanvasFit
{
    public const float RowWidth = 1060f;
    public const float RowHeight = 660f;
    public const float SideMargin = 24f;

    /// <summary>Canvas units kept free above the menu in a landscape window: the pause button's (162 units from the top) and a gap.</summary>
    public const float TopMargin = 180f;

    /// <summary>The four cards in slot order.</summary>
    public RectTransform[] cards = [];

    public Texture2D? rowSprite;
    public Texture2D? sideSprite;

    /// <summary>True while the two-by-two layout at the right edge is in use.</summary>
    public bool isSide { get; private set; }

    /// <summary>The two-by-two layout's size: two cards wide, two cards and the title tall.</summary>
    public static Vector2 SideSize => new(
        2f * UpgradeMenuPrefab.CardWidth + UpgradeMenuPrefab.CardGap + 2f * SideMargin,
        UpgradeMenuPrefab.CardBottom + 2f * UpgradeMenuPrefab.CardHeight + UpgradeMenuPrefab.CardGap + 110f);

    /// <summary>Fits <paramref name="menu"/> (its picture the shared panel) and its cards, in slot order, to <paramref name="canvas"/>.</summary>
    public static UpgradeMenuFit Add(GameObject menu, Canvas canvas, params GameObject[] cards)
    {
        var fit = menu.AddComponent<UpgradeMenuFit>();
        fit.canvas = canvas;
        fit.cards = [.. cards.Select(static c => c.GetComponent<RectTransform>()!)];
        fit.rowSprite = UiSprites.Shared.Panel;
        // Drawn for its own size, so the tall box keeps round corners.
        fit.sideSprite = PanelKit.RoundedBox(SideSize, 64f);
        return fit;
    }

    protected override void Apply(Vector2 size)
    {
        if (GetComponent<RectTransform>() is not { } rect)
        {
            return;
        }

        isSide = size.X > size.Y;
        // Drawn over the HUD: at the right edge it covers the side buttons while the stand is open.
        transform.SetSiblingIndex(int.MaxValue);
        float y = rect.anchoredPosition.Y;
        if (isSide)
        {
            var side = SideSize;
            rect.anchorMin = rect.anchorMax = rect.pivot = new Vector2(1f, 0f);
            rect.sizeDelta = side;
            rect.anchoredPosition = new Vector2(-SideMargin, y);
            // The part below the window's edge (the shown y is negative) does not count; a short window scales it.
            float room = size.Y - TopMargin - UpgradeOpen.MenuShownY;
            float s = MathF.Min(1f, room / side.Y);
            transform.localScale = new Vector3(s, s, 1f);
        }
        else
        {
            rect.anchorMin = rect.anchorMax = rect.pivot = new Vector2(0.5f, 0f);
            rect.sizeDelta = new Vector2(RowWidth, RowHeight);
            rect.anchoredPosition = new Vector2(0f, y);
            transform.localScale = Vector3.One;
        }

        if (GetComponent<Image>() is { } image)
        {
            image.sprite = isSide ? sideSprite ?? image.sprite : rowSprite ?? image.sprite;
        }

        float step = UpgradeMenuPrefab.CardWidth + UpgradeMenuPrefab.CardGap;
        for (int i = 0; i < cards.Length; i++)
        {
            cards[i].anchoredPosition = isSide
                ? new Vector2((i % 2 - 0.5f) * step, UpgradeMenuPrefab.CardBottom + (1 - i / 2) * (UpgradeMenuPrefab.CardHeight + UpgradeMenuPrefab.CardGap))
                : new Vector2((i - 1.5f) * step, UpgradeMenuPrefab.CardBottom);
        }
    }
}
