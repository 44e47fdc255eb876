using System.Numerics;

namespace Dozer.Platform.Ui;

/// <summary>
/// What a player can use on screen now, read from the last draw list: a window that covers the whole layout area
/// and takes the pointer (a panel's backdrop, a full-window ad) puts everything drawn before it out of reach; above
/// it, a button is reachable where a press would find it. The focus and the layout audit share these rules.
/// </summary>
public static class UiReach
{
    /// <summary>Draw-list index of the topmost element that covers the window's layout area and takes the pointer; −1 for none.</summary>
    public static int TopCover(UiSystem ui)
    {
        ArgumentNullException.ThrowIfNull(ui);
        var items = ui.drawList;
        var area = ui.LayoutArea;
        for (int i = items.Count - 1; i >= 0; i--)
        {
            var item = items[i];
            var shown = item.clipped ? item.screenRect.Intersect(item.clipRect) : item.screenRect;
            if (item.graphic.raycastTarget && item.blocksRaycasts && Covers(shown, area))
            {
                return i;
            }
        }

        return -1;
    }

    /// <summary>The live click handler a press at this window pixel reaches, as the pointer pass finds it.</summary>
    public static Button? ButtonAt(UiSystem ui, Vector2 windowPoint)
    {
        ArgumentNullException.ThrowIfNull(ui);
        for (var t = ui.Raycast(windowPoint)?.transform; t is not null; t = t.parent)
        {
            var b = t.gameObject.GetComponent<Button>();
            if (b is not null && b.isActiveAndEnabled)
            {
                return b;
            }
        }

        return null;
    }

    /// <summary>The part of an item that shows: its box, cut by its clip and by the window.</summary>
    public static Rect Shown(in UiDrawItem item, Vector2 window)
    {
        var r = item.clipped ? item.screenRect.Intersect(item.clipRect) : item.screenRect;
        return r.Intersect(new Rect(0f, 0f, window.X, window.Y));
    }

    /// <summary>
    /// Interactable buttons drawn above the top cover, each with the box that shows, in draw order. A button under a
    /// scroll view's clip is listed with its whole box when <paramref name="clippedToo"/> (the focus scrolls it into view).
    /// </summary>
    public static void Buttons(UiSystem ui, List<(Button Button, Rect Box, int Index)> into, bool clippedToo = false)
    {
        ArgumentNullException.ThrowIfNull(ui);
        ArgumentNullException.ThrowIfNull(into);
        into.Clear();
        var items = ui.drawList;
        var window = ui.WindowSize;
        for (int i = TopCover(ui) + 1; i < items.Count; i++)
        {
            var item = items[i];
            var b = item.graphic.gameObject.GetComponent<Button>();
            if (b is null || !b.IsInteractable() || !ReferenceEquals(b.targetGraphic, item.graphic) || !item.blocksRaycasts)
            {
                continue;
            }

            var box = Shown(item, window);
            if (box.width >= 1f && box.height >= 1f)
            {
                into.Add((b, box, i));
            }
            else if (clippedToo && item.clipped && item.clipRect.Intersect(new Rect(0f, 0f, window.X, window.Y)).width >= 1f)
            {
                into.Add((b, item.screenRect, i));
            }
        }
    }

    /// <summary>A press at the middle of the box reaches the button.</summary>
    public static bool Reached(UiSystem ui, Button button, Rect box) => ReferenceEquals(ButtonAt(ui, box.center), button);

    private static bool Covers(Rect r, Rect area) =>
        r.x <= area.x + 1f && r.y <= area.y + 1f && r.xMax >= area.xMax - 1f && r.yMax >= area.yMax - 1f;
}
