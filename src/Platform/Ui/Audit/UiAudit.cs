using System.Globalization;
using System.Numerics;
using System.Text;

namespace Dozer.Platform.Ui.Audit;

/// <summary>
/// Checks what is on screen now against the rules a player needs: an interactive element that another element
/// covers where a press would land (the banner included), or that a solid picture not of its own hides (a toast); an element partly outside the window (a band that
/// runs past both edges is a bleed, not a cut); text drawn under <see cref="MinTextPixels"/> high; text wider or
/// taller than its box. Under a window that covers the play area only that window is checked. Works on the last draw list, so the window and the test host audit the same thing.
/// </summary>
public static class UiAudit
{
    public const int MinTextPixels = 14;

    /// <summary>Builds the draw list for the window size the host has now and audits it.</summary>
    public static UiAuditReport Run(UiSystem ui, string screen, ITextMeasure measure)
    {
        ArgumentNullException.ThrowIfNull(ui);
        ArgumentNullException.ThrowIfNull(measure);
        ui.BuildDrawList();
        var window = ui.WindowSize;
        var tag = string.Create(CultureInfo.InvariantCulture, $"{screen} {window.X:0}x{window.Y:0}");
        var elements = new List<UiElementRecord>();
        var findings = new List<string>();
        var buttons = new List<(Button Button, Rect Box, int Index)>();
        UiReach.Buttons(ui, buttons);
        var reach = new HashSet<int>();
        foreach (var (button, box, index) in buttons)
        {
            reach.Add(index);
            if (Cover(ui, button, box) is { } by)
            {
                findings.Add($"{tag}: {Name(button.gameObject.transform)}: covered by {by}");
            }
        }

        var items = ui.drawList;
        // Under a window that covers the play area only the window is checked: what it covers is not in use.
        int cover = UiReach.TopCover(ui);
        for (int i = 0; i < items.Count; i++)
        {
            var item = items[i];
            var shown = UiReach.Shown(item, window);
            if (item.color.a < 0.02f || shown.width < 1f || shown.height < 1f || item.graphic is Text { text.Length: 0 })
            {
                continue;
            }

            string name = Name(item.graphic.transform);
            int px = 0;
            string text = string.Empty;
            bool checkedHere = i > cover;
            if (item.graphic is Text t)
            {
                text = t.text;
                px = (int)MathF.Round(t.fontSize * item.pixelsPerUnit);
                if (checkedHere)
                {
                    CheckText(t, item, px, measure, tag + ": " + name, findings);
                }
            }

            // A button shut for now (a claim not yet earned) is still to be seen: nothing may hide it either.
            if (checkedHere && item.graphic.gameObject.GetComponent<Button>() is { } b && ReferenceEquals(b.targetGraphic, item.graphic)
                && HiddenUnder(items, b, shown, i) is { } over)
            {
                findings.Add($"{tag}: {name}: hidden under {over}");
            }

            var visible = item.clipped ? item.screenRect.Intersect(item.clipRect) : item.screenRect;
            if (checkedHere && Outside(visible, window))
            {
                findings.Add($"{tag}: {name}: outside the window ({Box(visible)})");
            }

            elements.Add(new UiElementRecord(name, shown, item.canvas.sortingOrder, reach.Contains(i), px, text));
        }

        return new UiAuditReport(screen, (int)window.X, (int)window.Y, elements, findings);
    }

    /// <summary>The element's path from its canvas down, "HUD/Money/Amount".</summary>
    public static string Name(Objects.Transform t)
    {
        ArgumentNullException.ThrowIfNull(t);
        var parts = new List<string>();
        for (var at = t; at is not null; at = at.parent)
        {
            parts.Add(at.gameObject.name);
        }

        parts.Reverse();
        return string.Join('/', parts);
    }

    /// <summary>What takes a press on the button at its middle or near its corners, instead of it; null when nothing does.</summary>
    private static string? Cover(UiSystem ui, Button button, Rect box)
    {
        Span<Vector2> points = [box.center, Lerp(box, 0.2f, 0.2f), Lerp(box, 0.8f, 0.2f), Lerp(box, 0.2f, 0.8f), Lerp(box, 0.8f, 0.8f)];
        foreach (var p in points)
        {
            if (!button.gameObject.GetComponent<RectTransform>()!.ContainsScreenPoint(p))
            {
                continue; // a round or turned button's box corner
            }

            var hit = ui.Raycast(p);
            if (hit is null || ReferenceEquals(UiReach.ButtonAt(ui, p), button))
            {
                continue;
            }

            return Name(hit.transform);
        }

        return null;
    }

    /// <summary>A solid picture drawn over the button (its middle or near its corners) that is not part of it (a toast, a hint): what shows there is not the button.</summary>
    private static string? HiddenUnder(IReadOnlyList<UiDrawItem> items, Button button, Rect box, int index)
    {
        Span<Vector2> points = [box.center, Lerp(box, 0.2f, 0.2f), Lerp(box, 0.8f, 0.2f), Lerp(box, 0.2f, 0.8f), Lerp(box, 0.8f, 0.8f)];
        var rect = button.gameObject.GetComponent<RectTransform>()!;
        for (int i = index + 1; i < items.Count; i++)
        {
            var item = items[i];
            if (item.graphic is not Image || item.color.a < 0.5f || IsUnder(item.graphic.transform, button.transform))
            {
                continue;
            }

            var shown = item.clipped ? item.screenRect.Intersect(item.clipRect) : item.screenRect;
            foreach (var p in points)
            {
                if (rect.ContainsScreenPoint(p) && shown.Contains(p) && item.graphic.rectTransform.ContainsScreenPoint(p))
                {
                    return Name(item.graphic.transform);
                }
            }
        }

        return null;
    }

    private static bool IsUnder(Objects.Transform t, Objects.Transform ancestor)
    {
        for (var at = t; at is not null; at = at.parent)
        {
            if (ReferenceEquals(at, ancestor))
            {
                return true;
            }
        }

        return false;
    }

    private static Vector2 Lerp(Rect r, float fx, float fy) => new(r.x + r.width * fx, r.y + r.height * fy);

    private static void CheckText(Text t, in UiDrawItem item, int px, ITextMeasure measure, string what, List<string> findings)
    {
        if (px < MinTextPixels)
        {
            findings.Add($"{what}: text \"{Short(t.text)}\" is {px} px high (at least {MinTextPixels})");
        }

        var box = item.screenRect;
        var size = measure.Measure(t, px, box.width);
        if (size.X > box.width + 1f)
        {
            findings.Add(string.Create(CultureInfo.InvariantCulture, $"{what}: text \"{Short(t.text)}\" is {size.X:0} px wide in a box {box.width:0} wide"));
        }
        else if (size.Y > box.height + MathF.Max(2f, px * 0.25f))
        {
            findings.Add(string.Create(CultureInfo.InvariantCulture, $"{what}: text \"{Short(t.text)}\" is {size.Y:0} px tall in a box {box.height:0} high"));
        }
    }

    private static bool Outside(Rect r, Vector2 window)
    {
        // A band past both edges of an axis bleeds on purpose (a backdrop, a title plate).
        bool bleedsX = r.x <= 0f && r.xMax >= window.X;
        bool bleedsY = r.y <= 0f && r.yMax >= window.Y;
        bool cutX = !bleedsX && (r.x < -1f || r.xMax > window.X + 1f);
        bool cutY = !bleedsY && (r.y < -1f || r.yMax > window.Y + 1f);
        return cutX || cutY;
    }

    private static string Box(Rect r) => string.Create(CultureInfo.InvariantCulture, $"{r.x:0},{r.y:0} {r.width:0}x{r.height:0}");

    private static string Short(string s)
    {
        var one = new StringBuilder(s.Length).Append(s).Replace('\n', ' ').ToString();
        return one.Length > 40 ? one[..40] + "…" : one;
    }
}
