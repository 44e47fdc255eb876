/*
 * Checks scrolling, clipping, draw order, image filling, group fading and world-space canvases by
 * driving a UI fixture of 1080 by 1920. Tests build their objects through the fixture, act with
 * pointer calls or property changes, then read back rectangles, click counts or the draw list.
 * Canvas y grows upwards while pointer y grows downwards; FromCentre takes an offset in canvas
 * direction and gives a pointer position. The scrolling tests share the list built by CoinList,
 * whose viewport spans x 240 to 840 and y 560 to 1360.
 */
using System.Numerics;
using Dozer.Platform.Graphics;
using Dozer.Platform.Tests.Support;
using Dozer.Platform.Ui;

namespace Dozer.Platform.Tests.Ui;

public sealed class ScrollAndDrawTests : IDisposable
{
    private readonly UiFixture _f = new(new(1080, 1920));

    public void Dispose() => _f.Dispose();

    /// <summary>A 600x800 viewport at the canvas centre over a list 2000 tall of 10 rows with buttons; content anchored at the top.</summary>
    private (ScrollRect Scroll, RectTransform Content, Func<int>[] Clicks) CoinList()
    {
        var view = _f.AddImage("Scroll View", new(0.5f, 0.5f), new(0.5f, 0.5f), Vector2.Zero, new(600, 800));
        var scroll = view.gameObject.AddComponent<ScrollRect>();
        scroll.horizontal = false;
        var content = _f.Host.CreateObject("Content", view.transform).AddComponent<RectTransform>();
        // Anchored across the full top edge with a width delta of 0, the content is as wide as its
        // parent; with the pivot on its top edge it hangs down from there, from y 1360 to y -640.
        content.anchorMin = new(0, 1);
        content.anchorMax = new(1, 1);
        content.pivot = new(0.5f, 1f);
        content.sizeDelta = new(0, 2000);
        scroll.content = content;
        var clicks = new Func<int>[10];
        for (int i = 0; i < 10; i++)
        {
            // Row i is centred 100 + 200 i below the content's top.
            var (button, c) = _f.AddButton("row" + i, Vector2.Zero, new(500, 180), content.transform);
            var rt = button.GetComponent<RectTransform>()!;
            // Both anchors sit at the content's top centre, so the offset below is measured from
            // the top edge: row 0 lies at -100 and row 9 at -1900, and rows 180 high leave gaps of
            // 20.
            rt.anchorMin = rt.anchorMax = new(0.5f, 1f);
            rt.anchoredPosition = new(0, -100 - 200 * i);
            clicks[i] = c;
        }

        return (scroll, content, clicks);
    }

    [Fact]
    public void Normalised_positions_put_the_top_or_the_bottom_in_view()
    {
        var (scroll, content, _) = CoinList();
        Assert.Equal(1f, scroll.verticalNormalizedPosition, 4);

        // The list is 2000 tall in a viewport of 800, so 1200 units can scroll: 1 is the top, 0
        // the bottom, and going from 1 to 0 lifts the content by 1200.
        scroll.verticalNormalizedPosition = 0f;
        // The bottom of the list sits at the viewport's bottom (canvas y 560).
        Assert.Equal(560f, content.canvasRect.yMin, 2);
        scroll.verticalNormalizedPosition = 0.25f;
        Assert.Equal(0.25f, scroll.verticalNormalizedPosition, 4);
        scroll.verticalNormalizedPosition = 1f;
        Assert.Equal(1360f, content.canvasRect.yMax, 2);
    }

    [Fact]
    public void Dragging_scrolls_within_range_and_does_not_click()
    {
        var (scroll, content, clicks) = CoinList();
        var row0 = _f.FromCentre(0, 300);

        _f.Press(row0);
        _f.MoveTo(row0 + new Vector2(0, -5));
        Assert.Equal(1f, scroll.verticalNormalizedPosition, 4);
        // Up the screen by 300 pixels: the list follows the finger.
        _f.MoveTo(row0 + new Vector2(0, -300));
        // The top edge goes from 1360 to 1660: the full 300 from the press point, including the
        // first 5, which were too few to start a drag.
        Assert.Equal(1660f, content.canvasRect.yMax, 1);
        Assert.True(_f.Host.Ui.isDragging);
        _f.Release(row0 + new Vector2(0, -300));
        Assert.All(clicks, c => Assert.Equal(0, c()));

        // Far past the end the list stops with its bottom at the viewport's bottom.
        _f.Press(_f.FromCentre(0, 0));
        _f.MoveTo(_f.FromCentre(0, 3000));
        Assert.Equal(0f, scroll.verticalNormalizedPosition, 4);
        _f.Release(_f.FromCentre(0, 3000));

        // A plain click on a row still clicks it. Row 9 now lies at the bottom of the viewport.
        _f.Click(_f.FromCentre(0, -300));
        // With the content's top at 2560, row 9 is centred at 2560 - 1900 = 660, which is 300
        // below the canvas centre at 960.
        Assert.Equal(1, clicks[9]());

        // A wheel turn over the list scrolls it; over empty screen nothing moves.
        Assert.True(_f.Host.Ui.ScrollAt(_f.FromCentre(0, 0), new Vector2(0, 120)));
        // A wheel value of +120 moves the content down by 120, back towards its top: yMin goes
        // from 560 to 440.
        Assert.Equal(440f, content.canvasRect.yMin, 1);
        Assert.False(_f.Host.Ui.ScrollAt(_f.FromCentre(500, 0), new Vector2(0, 120)));
    }

    [Fact]
    public void Rows_outside_the_viewport_are_clipped_for_drawing_and_the_pointer()
    {
        var (_, _, clicks) = CoinList();
        var blocker = _f.AddImage("behind", new(0.5f, 0.5f), new(0.5f, 0.5f), new(0, -600), new(1000, 300));
        // As first sibling the blocker is drawn beneath the list, so it can win the hit only
        // because the row in front is clipped away. It covers y 210 to 510.
        blocker.transform.SetSiblingIndex(0);

        // Row 5 is laid out 1100 below the list's top, under the viewport: a press there goes to what lies behind.
        _f.Click(_f.FromCentre(0, -640));
        // The press is at y 320, inside row 5 (170 to 350) but below the viewport's bottom at 560.
        Assert.All(clicks, c => Assert.Equal(0, c()));
        Assert.Same(blocker, _f.Host.Ui.Raycast(_f.FromCentre(0, -640)));

        var rows = _f.Host.Ui.BuildDrawList().Where(i => i.graphic.name.StartsWith("row", StringComparison.Ordinal)).ToList();
        Assert.Equal(10, rows.Count);
        Assert.All(rows, r => Assert.True(r.clipped));
        Assert.Equal(new Rect(240, 560, 600, 800), rows[0].clipRect);
    }

    [Fact]
    public void Draw_order_is_canvas_sorting_order_then_hierarchy_order()
    {
        var back = _f.AddImage("back", new(0.5f, 0.5f), new(0.5f, 0.5f), Vector2.Zero, new(10, 10));
        var child = _f.AddImage("child", new(0.5f, 0.5f), new(0.5f, 0.5f), Vector2.Zero, new(10, 10), back.transform);
        var front = _f.AddImage("front", new(0.5f, 0.5f), new(0.5f, 0.5f), Vector2.Zero, new(10, 10));

        var popup = _f.Host.CreateObject("Popup").AddComponent<Canvas>();
        popup.sortingOrder = 10;
        var dialog = _f.Host.CreateObject("dialog", popup.transform);
        dialog.AddComponent<RectTransform>();
        var dialogImage = dialog.AddComponent<Image>();
        var hud = _f.Host.CreateObject("Hud").AddComponent<Canvas>();
        hud.sortingOrder = -1;
        var hudImage = _f.Host.CreateObject("hud", hud.transform).AddComponent<Image>();
        // A canvas nested in another is drawn with its parent, once.
        var nested = _f.Host.CreateObject("nested", front.transform);
        nested.AddComponent<RectTransform>();
        nested.AddComponent<Canvas>().sortingOrder = 99;
        var nestedImage = nested.AddComponent<Image>();

        Graphic[] Order() => _f.Host.Ui.BuildDrawList().Select(i => i.graphic).ToArray();
        // Hud (-1) comes before the fixture's canvas and Popup (10) after it. The nested canvas's
        // 99 has no effect: nestedImage stays right behind its parent, front.
        Assert.Equal(new Graphic[] { hudImage, back, child, front, nestedImage, dialogImage }, Order());

        front.transform.SetSiblingIndex(0);
        child.enabled = false;
        Assert.Equal(new Graphic[] { hudImage, front, nestedImage, back, dialogImage }, Order());

        // Switching a canvas off hides what it holds.
        nested.GetComponent<Canvas>()!.enabled = false;
        popup.enabled = false;
        Assert.Equal(new Graphic[] { hudImage, front, back }, Order());
    }

    [Theory]
    [InlineData(0.4f, 0.4f)]
    [InlineData(1.5f, 1f)]
    [InlineData(-0.2f, 0f)]
    [InlineData(float.NaN, 0f)]
    public void Fill_amount_is_limited_to_zero_to_one(float set, float expected)
    {
        var bar = _f.AddImage("bar", new(0.5f, 0.5f), new(0.5f, 0.5f), Vector2.Zero, new(400, 40));
        bar.type = ImageType.Filled;
        bar.fillMethod = FillMethod.Horizontal;
        // Read after type and method are set, so only the change of fillAmount can raise the
        // version.
        int v = bar.version;
        bar.fillAmount = set;
        Assert.Equal(expected, bar.fillAmount);
        Assert.Equal(new Rect(0, 0, expected, 1), bar.VisibleFraction());
        // A new image is already full: 1.5 is cut to 1, nothing changes and the version stays. NaN
        // becomes 0, a real change, so the version rises.
        Assert.True(expected == 1f ? bar.version == v : bar.version > v);
    }

    [Theory]
    [InlineData(FillMethod.Horizontal, 1, true, 0.75f, 0.25f, 0f, 0.75f, 1f)]
    [InlineData(FillMethod.Vertical, 0, true, 0.5f, 0f, 0f, 1f, 0.5f)]
    [InlineData(FillMethod.Vertical, 1, true, 0.5f, 0f, 0.5f, 1f, 0.5f)]
    public void Filled_images_show_the_part_from_their_origin(FillMethod method, int origin, bool clockwise, float amount, float x, float y, float w, float h)
    {
        var img = _f.AddImage("fill", new(0.5f, 0.5f), new(0.5f, 0.5f), Vector2.Zero, new(10, 10));
        img.type = ImageType.Filled;
        img.fillMethod = method;
        img.fillOrigin = origin;
        img.fillClockwise = clockwise;
        img.fillAmount = amount;
        // With origin 1 the part is measured from the far side: 0.75 horizontally begins at 1 -
        // 0.75 = 0.25, whereas origin 0 begins at 0.
        Assert.Equal(new Rect(x, y, w, h), img.VisibleFraction());
    }

    [Fact]
    public void Radial_fill_sweeps_from_its_origin()
    {
        var img = _f.AddImage("timer", new(0.5f, 0.5f), new(0.5f, 0.5f), Vector2.Zero, new(10, 10));
        img.type = ImageType.Filled;
        img.fillMethod = FillMethod.Radial360;
        img.fillOrigin = 2;
        img.fillAmount = 0.25f;
        img.RadialArc(out float start, out float sweep);
        // A quarter of 360 degrees is 90; the sweep is negative because clockwise, the default
        // here, counts as negative. Origin 2 puts the start at 90 degrees.
        Assert.Equal((90f, -90f), (start, sweep));
        img.fillClockwise = false;
        img.RadialArc(out _, out sweep);
        Assert.Equal(90f, sweep);
    }

    [Fact]
    public void Group_alpha_fades_everything_below()
    {
        var panel = _f.AddImage("panel", new(0.5f, 0.5f), new(0.5f, 0.5f), Vector2.Zero, new(10, 10));
        var icon = _f.AddImage("icon", new(0.5f, 0.5f), new(0.5f, 0.5f), Vector2.Zero, new(10, 10), panel.transform);
        icon.color = new Color(1, 1, 1, 0.5f);
        panel.gameObject.AddComponent<CanvasGroup>().alpha = 0.5f;
        var inner = icon.gameObject.AddComponent<CanvasGroup>();
        inner.alpha = 0.5f;

        var items = _f.Host.Ui.BuildDrawList();
        Assert.Equal(0.5f, items[0].color.a, 4);
        // The icon's own 0.5 is multiplied by its group's 0.5 and the panel group's 0.5. Ignoring
        // parent groups drops the last factor, which gives 0.25.
        Assert.Equal(0.125f, items[1].color.a, 4);
        inner.ignoreParentGroups = true;
        Assert.Equal(0.25f, _f.Host.Ui.BuildDrawList()[1].color.a, 4);
    }

    [Fact]
    public void A_world_space_canvas_lies_in_the_world_and_takes_no_pointer()
    {
        // A 1000x1000 picture under the floor: 100 canvas units per world unit, lying flat facing up.
        var under = _f.Host.CreateObject("Under Floor").AddComponent<Canvas>();
        under.renderMode = RenderMode.WorldSpace;
        under.referenceResolution = new(1000, 1000);
        under.transform.position = new(5, -0.1f, 5);
        under.transform.localScale = new(0.01f, 0.01f, 0.01f);
        under.transform.localEulerAngles = new(90, 0, 0);
        var picture = _f.Host.CreateObject("picture", under.transform);
        var rt = picture.AddComponent<RectTransform>();
        rt.anchorMin = Vector2.Zero;
        rt.anchorMax = Vector2.One;
        // Anchors at both corners and no size delta make the picture fill the canvas, which at
        // scale 0.01 is 10 by 10 in the world, centred on x 5 and z 5.
        rt.sizeDelta = Vector2.Zero;
        picture.AddComponent<Image>().sprite = new Texture2D(8, 8, "theme 1");

        var items = _f.Host.Ui.BuildDrawList();
        // A picture on a world-space canvas is not returned with the screen items; it is read from
        // worldDrawList instead.
        Assert.Empty(items);
        var item = Assert.Single(_f.Host.Ui.worldDrawList);
        static void Near(Vector3 e, Vector3 a) => Assert.True(Vector3.Distance(e, a) < 1e-3f, $"expected {e}, got {a}");
        // Turned 90 degrees about x, canvas up (+y) becomes world +z.
        Near(new(0, -0.1f, 0), item.worldBottomLeft);
        Near(new(0, -0.1f, 10), item.worldTopLeft);
        Near(new(10, -0.1f, 10), item.worldTopRight);
        Near(new(10, -0.1f, 0), item.worldBottomRight);
        Assert.False(item.blocksRaycasts);

        _f.Hover(_f.FromCentre(0, 0));
        Assert.False(_f.T.Input.pointerOverInterface);
    }
}
