/*
 * Checks how canvas scale, anchors, pivots and transforms turn into rectangles, and that raycasts
 * agree with those rectangles. Each test creates its own fixture for the window it needs, places
 * images on its canvas and compares the results within a small tolerance. canvasRect is in canvas
 * units with y upwards from the bottom left; ScreenRect and Raycast use window pixels with y
 * downwards, so the expected values flip y between them. Rectangles are often read straight after
 * a change, without a step, while raycasts follow one.
 */
using System.Numerics;
using Dozer.Platform.Tests.Support;
using Dozer.Platform.Ui;

namespace Dozer.Platform.Tests.Ui;

public sealed class CanvasLayoutTests
{
    /// <summary>
    /// The comparison is strict, so a NaN result fails instead of passing unnoticed.
    /// </summary>
    private static void Near(float expected, float actual, float eps = 0.01f) =>
        Assert.True(MathF.Abs(expected - actual) < eps, $"expected {expected}, got {actual}");

    /// <summary>
    /// All four fields must be within eps on their own; errors are not added up.
    /// </summary>
    private static void Near(Rect expected, Rect actual, float eps = 0.05f) =>
        Assert.True(
            MathF.Abs(expected.x - actual.x) < eps && MathF.Abs(expected.y - actual.y) < eps
            && MathF.Abs(expected.width - actual.width) < eps && MathF.Abs(expected.height - actual.height) < eps,
            $"expected {expected}, got {actual}");

    // Reference 1080x1920. Portrait 720x1280 has the reference's aspect, so every match gives 2/3.
    // Landscape 1280x720: width ratio 32/27, height ratio 3/8; their log2 midpoint is sqrt(4/9) = 2/3.
    [Theory]
    [InlineData(720, 1280, 0f, 0.666667f, 1080f, 1920f)]
    [InlineData(720, 1280, 0.5f, 0.666667f, 1080f, 1920f)]
    [InlineData(720, 1280, 1f, 0.666667f, 1080f, 1920f)]
    [InlineData(1280, 720, 0f, 1.185185f, 1080f, 607.5f)]
    [InlineData(1280, 720, 0.5f, 0.666667f, 1920f, 1080f)]
    [InlineData(1280, 720, 1f, 0.375f, 3413.333f, 1920f)]
    [InlineData(1080, 1920, 0.5f, 1f, 1080f, 1920f)]
    public void Scale_and_anchored_corners_map_to_window_pixels(int w, int h, float match, float scale, float canvasW, float canvasH)
    {
        var window = new Vector2(w, h);
        Near(scale, Canvas.ScaleFor(window, new(1080, 1920), match), 1e-4f);

        using var f = new UiFixture(window, match);
        Near(scale, f.Canvas.scaleFactor, 1e-4f);
        // The canvas size is the window divided by the scale: 1280x720 at 2/3 gives 1920x1080
        // units, and at 0.375 gives 3413.3x1920.
        Near(canvasW, f.Canvas.size.X, 0.01f);
        Near(canvasH, f.Canvas.size.Y, 0.01f);

        // 100x50 elements 10 across and 20 up from the bottom-left corner, 10 in and 20 down from the top-right
        // corner, and a 200x100 element in the centre.
        var bottomLeft = f.AddImage("bl", new(0, 0), new(0, 0), new(10, 20), new(100, 50));
        var topRight = f.AddImage("tr", new(1, 1), new(1, 1), new(-10, -20), new(100, 50));
        var centre = f.AddImage("c", new(0.5f, 0.5f), new(0.5f, 0.5f), Vector2.Zero, new(200, 100));

        // The top edge is 20 + 50 = 70 units above the window's bottom, hence h - 70 * scale. For
        // 1280x720 at match 0 that is 720 - 83 = 637 px.
        Near(new Rect(10 * scale, h - 70 * scale, 100 * scale, 50 * scale), bottomLeft.rectTransform.ScreenRect(window));
        // The element's own pivot is its top-right corner, so its left edge lies 10 + 100 = 110
        // units in from the right.
        Near(new Rect(w - 110 * scale, 20 * scale, 100 * scale, 50 * scale), topRight.rectTransform.ScreenRect(window));
        Near(new Rect(w / 2f - 100 * scale, h / 2f - 50 * scale, 200 * scale, 100 * scale), centre.rectTransform.ScreenRect(window));

        f.T.Step();
        // Just inside and just outside each element's edges, in window pixels.
        Assert.Same(bottomLeft, f.Host.Ui.Raycast(new(11 * scale, h - 21 * scale)));
        Assert.Null(f.Host.Ui.Raycast(new(9 * scale, h - 21 * scale)));
        Assert.Null(f.Host.Ui.Raycast(new(11 * scale, h - 19 * scale)));
        Assert.Same(topRight, f.Host.Ui.Raycast(new(w - 11 * scale, 21 * scale)));
        Assert.Null(f.Host.Ui.Raycast(new(w - 9 * scale, 21 * scale)));
        Assert.Same(centre, f.Host.Ui.Raycast(new(w / 2f + 99 * scale, h / 2f + 49 * scale)));
        Assert.Null(f.Host.Ui.Raycast(new(w / 2f + 101 * scale, h / 2f)));
    }

    [Fact]
    public void Stretched_anchors_follow_the_parent_and_the_window()
    {
        using var f = new UiFixture(new(1080, 1920));
        // A panel inset by 40 on every side, and a bar across its top 100 units.
        var panel = f.AddImage("panel", new(0, 0), new(0.5f, 0.5f), Vector2.Zero, Vector2.Zero, anchorMax: new(1, 1));
        // offsetMin is measured from the lower-left anchor and offsetMax from the upper-right, so
        // a negative offsetMax moves inwards. The panel is then 1080 - 80 = 1000 wide and 1920 -
        // 80 = 1840 high.
        panel.rectTransform.offsetMin = new(40, 40);
        panel.rectTransform.offsetMax = new(-40, -40);
        // Anchored along the panel's top edge with no extra width, it takes the panel's 1000
        // units. Its pivot is at the top, so its lower edge is at 40 + 1840 - 100 = 1780.
        var bar = f.AddImage("bar", new(0, 1), new(0.5f, 1f), Vector2.Zero, new(0, 100), panel.transform, anchorMax: new(1, 1));

        Near(new Rect(40, 40, 1000, 1840), panel.rectTransform.canvasRect);
        Near(new Rect(40, 1780, 1000, 100), bar.rectTransform.canvasRect);

        // A wider window at match 0 keeps the width at 1080 units and shortens the canvas.
        f.Host.Ui.WindowSize = new(1080, 1440);
        // No step runs after the resize: reading the rectangle must already give the new layout,
        // 1440 - 80 = 1360 high.
        Near(new Rect(40, 40, 1000, 1360), panel.rectTransform.canvasRect);
        Near(new Rect(40, 1300, 1000, 100), bar.rectTransform.canvasRect);
    }

    [Fact]
    public void Transform_scale_and_turn_apply_about_the_pivot()
    {
        using var f = new UiFixture(new(1080, 1920));
        var img = f.AddImage("img", new(0.5f, 0.5f), new(0.5f, 0.5f), Vector2.Zero, new(200, 100));
        var centre = f.FromCentre(0, 0);

        img.transform.localScale = new(0.5f, 0.5f, 1f);
        Near(new Rect(centre.X - 50, centre.Y - 25, 100, 50), img.rectTransform.ScreenRect());

        // A quarter turn makes the 100x50 element 50 wide and 100 tall on screen.
        img.transform.localEulerAngles = new(0, 0, 90);
        Near(new Rect(centre.X - 25, centre.Y - 50, 50, 100), img.rectTransform.ScreenRect());
        f.T.Step();
        // The element now reaches 50 px above and below the centre but only 25 to the sides, so 45
        // down hits and 45 across misses. An unturned hit box would give the opposite answers.
        Assert.Same(img, f.Host.Ui.Raycast(centre + new Vector2(0, 45)));
        Assert.Null(f.Host.Ui.Raycast(centre + new Vector2(45, 0)));
        // The sign is turned round because screen y runs downwards while the transform's y runs
        // upwards.
        Near(-90f, f.Host.Ui.drawList[0].rotationDegrees, 0.01f);

        // Scaled to nothing, as a hidden HUD button is, it takes no pointer.
        img.transform.localScale = Vector3.Zero;
        f.T.Step();
        Assert.Null(f.Host.Ui.Raycast(centre));
    }

    [Fact]
    public void Parent_changes_reach_cached_children()
    {
        using var f = new UiFixture(new(1080, 1920));
        var menu = f.AddImage("menu", new(0.5f, 0), new(0.5f, 0), new(0, -1500), new(1000, 800));
        var item = f.AddImage("item", new(0.5f, 0.5f), new(0.5f, 0.5f), Vector2.Zero, new(100, 100), menu.transform);
        // This read matters beyond its own check: it gives the item a computed rectangle before
        // the parent moves, so a stale one would show up below. The menu's centre is at -1500 +
        // 400 = -1100, and the item starts 50 lower.
        Near(new Rect(490, -1150, 100, 100), item.rectTransform.canvasRect);

        menu.rectTransform.anchoredPosition = new(0, -115);
        Near(new Rect(490, 235, 100, 100), item.rectTransform.canvasRect);

        menu.transform.localScale = new(2, 2, 1);
        // Scaling works from the menu's pivot at its bottom edge, y -115. The item's centre goes
        // from 400 to 800 above it, to 685, and its size doubles to 200, so it starts at 585.
        Near(new Rect(440, 585, 200, 200), item.rectTransform.canvasRect);
    }

    [Fact]
    public void A_canvas_object_without_a_rect_of_its_own_lays_out_the_same()
    {
        using var f = new UiFixture(new(1280, 720), 0.5f);
        var bare = f.Host.CreateObject("Bare").AddComponent<Canvas>();
        // Must equal the fixture's match: in a landscape window the scale depends on it, and the
        // two rectangles would differ for that reason alone.
        bare.matchWidthOrHeight = 0.5f;
        var withRect = f.AddImage("a", new(1, 0), new(1, 0), new(-10, 10), new(100, 100));
        var without = f.Host.CreateObject("b", bare.transform);
        var rt = without.AddComponent<RectTransform>();
        rt.anchorMin = rt.anchorMax = rt.pivot = new(1, 0);
        rt.anchoredPosition = new(-10, 10);
        rt.sizeDelta = new(100, 100);

        Near(withRect.rectTransform.ScreenRect(), rt.ScreenRect());
        Assert.Same(bare, rt.canvas);
    }
}
