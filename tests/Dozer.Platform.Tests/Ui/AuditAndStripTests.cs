/*
 * Checks the layout audit (UiAudit.Run) and two features that limit what is shown: a strip along
 * the bottom and a cover over the interface. Each test builds its objects on a fresh 720x1280
 * fixture, then runs the audit or steps and clicks through the host, and reads back findings,
 * JSON, draw list or rectangles. Label and StripCanvas build the shared pieces, and HalfEm stands
 * in for real font measuring so that text widths can be worked out by hand. Sizes given to the
 * helpers are canvas units with y upwards, while expected results are window pixels with y
 * downwards.
 */
using System.Numerics;
using System.Text.Json;
using Dozer.Platform.Objects;
using Dozer.Platform.Tests.Support;
using Dozer.Platform.Ui;
using Dozer.Platform.Ui.Audit;

namespace Dozer.Platform.Tests.Ui;

public sealed class AuditAndStripTests : IDisposable
{
    private readonly UiFixture _f = new(new(720, 1280));

    public void Dispose() => _f.Dispose();

    /// <summary>Every character half as wide as the font is high; lines broken at spaces only.</summary>
    private sealed class HalfEm : ITextMeasure
    {
        /// <summary>
        /// A word wider than the box is never broken: it stays whole on its own line and sets the
        /// width. "Supercalifragilistic" has 20 letters, so at 40 px it measures 20 * 40 * 0.5 =
        /// 400. "Buy it now for a few coins" in a box 200 wide takes three lines, 3 * 40 * 1.15 =
        /// 138 high.
        /// </summary>
        public Vector2 Measure(Text text, float fontPixels, float boxWidth)
        {
            float widest = 0f, line = 0f;
            int lines = 1;
            foreach (var word in text.text.Split(' '))
            {
                float w = word.Length * fontPixels * 0.5f;
                // The first word on a line has no space before it; later words add one half-em
                // space. A line exactly as wide as the box still fits, because only a greater
                // width breaks it.
                float with = line == 0f ? w : line + fontPixels * 0.5f + w;
                if (line > 0f && with > boxWidth)
                {
                    lines++;
                    line = w;
                }
                else
                {
                    line = with;
                }

                widest = MathF.Max(widest, line);
            }

            return new Vector2(widest, lines * fontPixels * 1.15f);
        }
    }

    /// <summary>
    /// With anchors at the parent's opposite corners and no extra size, the caption's box is the
    /// parent's own box. On a 300x120 button that is 200x80 px, the limits the LongWord and
    /// TooManyLines messages quote.
    /// </summary>
    private Text Label(Transform parent, string text, float size)
    {
        var go = _f.Host.CreateObject("Label", parent);
        var rt = go.AddComponent<RectTransform>();
        rt.anchorMin = Vector2.Zero;
        rt.anchorMax = Vector2.One;
        rt.sizeDelta = Vector2.Zero;
        var t = go.AddComponent<Text>();
        t.text = text;
        t.fontSize = size;
        return t;
    }

    /// <summary>
    /// The height is in canvas units: 150 comes out as 100 px at 2/3. Callers reach the banner as
    /// the first child of the returned canvas, so nothing may be added to it before the banner.
    /// </summary>
    private Canvas StripCanvas(float height)
    {
        var go = _f.Host.CreateObject("Ads");
        go.AddComponent<RectTransform>();
        var c = go.AddComponent<Canvas>();
        c.referenceResolution = new(1080, 1920);
        // Drawn above the fixture's canvas, so the banner covers a button at the bottom instead of
        // lying under it.
        c.sortingOrder = 100;
        c.fullWindow = true;
        _f.AddImage("Banner", new(0.5f, 0f), new(0.5f, 0f), Vector2.Zero, new(1080, height), go.transform);
        return c;
    }

    public enum Fault { None, CoveredByBanner, HiddenByToast, Outside, SmallText, LongWord, TooManyLines }

    // The canvas is 1080x1920 units shown at 2/3: a 60-unit font is 40 px high, a 15-unit one 10 px.
    [Theory]
    [InlineData(Fault.None, null)]
    [InlineData(Fault.CoveredByBanner, "Play/Buy: covered by Ads/Banner")]
    [InlineData(Fault.HiddenByToast, "Play/Buy: hidden under Play/Toast")]
    [InlineData(Fault.Outside, "Play/Buy: outside the window (593,600 200x80)")]
    [InlineData(Fault.SmallText, "text \"Buy\" is 10 px high")]
    [InlineData(Fault.LongWord, "is 400 px wide in a box 200 wide")]
    [InlineData(Fault.TooManyLines, "px tall in a box 80 high")]
    public void The_audit_finds_each_fault_and_nothing_in_a_clean_layout(Fault fault, string? expected)
    {
        _f.Canvas.gameObject.name = "Play";
        // 900 units down is 600 px below the centre at 640, so the button spans 1200 to 1280 and
        // the banner, from 1180 to 1280, covers it wholly.
        var y = fault == Fault.CoveredByBanner ? -900f : 0f;
        // 500 units right is 333 px, which puts the button from 593 to 793 in a window 720 wide.
        var x = fault == Fault.Outside ? 500f : 0f;
        var (buy, _) = _f.AddButton("Buy", new(x, y), new(300, 120));
        string caption = fault switch { Fault.LongWord => "Supercalifragilistic", Fault.TooManyLines => "Buy it now for a few coins", _ => "Buy" };
        Label(buy.transform, caption, fault == Fault.SmallText ? 15f : 60f);
        if (fault == Fault.CoveredByBanner)
        {
            StripCanvas(150f);
        }

        if (fault == Fault.HiddenByToast)
        {
            // A hint that takes no press, over the button's lower right corner only.
            var toast = _f.AddImage("Toast", new(0.5f, 0.5f), new(0f, 1f), new(50, -10), new(400, 200));
            // With the toast taking no press, the button still gets its clicks, yet the audit must
            // report what the player cannot see. The overlap runs from about x 393 to 460 and y
            // 647 to 680.
            toast.raycastTarget = false;
        }

        var report = UiAudit.Run(_f.Host.Ui, "shop", new HalfEm());
        if (expected is null)
        {
            Assert.Empty(report.findings);
        }
        else
        {
            // One finding, or one for the button and one for its caption where both are cut.
            Assert.Contains(report.findings, f => f.Contains(expected, StringComparison.Ordinal));
            // The prefix also matches a caption, whose path begins with its button's, but it
            // rejects a finding about the banner or the toast itself.
            Assert.All(report.findings, f => Assert.StartsWith("shop 720x1280: Play/Buy", f));
            Assert.True(report.findings.Count <= 2, string.Join("\n", report.findings));
        }

        var buyRecord = Assert.Single(report.elements, e => e.name == "Play/Buy");
        Assert.True(buyRecord.interactive);
        // Only the caption may carry a text size; a second element with textPx above zero would
        // fail here.
        var text = Assert.Single(report.elements, e => e.textPx > 0);
        Assert.Equal(caption, text.text);
    }

    [Fact]
    public void What_a_window_covers_on_purpose_is_not_a_finding_and_the_record_is_the_json_asked_for()
    {
        var (hud, _) = _f.AddButton("Hud", new(0, 600), new(200, 120));
        // Stretched over the whole canvas and created between the two buttons, so it lies over Hud
        // and under Ok. Changing the order of these three calls changes what is covered.
        _f.AddImage("Backdrop", Vector2.Zero, Vector2.Zero, Vector2.Zero, Vector2.Zero, null, Vector2.One);
        var (ok, _) = _f.AddButton("Ok", Vector2.Zero, new(300, 120));
        var report = UiAudit.Run(_f.Host.Ui, "panel", new HalfEm());
        Assert.Empty(report.findings);
        Assert.Equal("panel-720x1280", report.FileBase);

        using var doc = JsonDocument.Parse(report.ToJson());
        var root = doc.RootElement;
        Assert.Equal("panel", root.GetProperty("screen").GetString());
        Assert.Equal([720, 1280], root.GetProperty("window").EnumerateArray().Select(e => e.GetInt32()));
        // ToDictionary throws on a repeated key, so this also requires element names to be unique.
        var byName = root.GetProperty("elements").EnumerateArray().ToDictionary(e => e.GetProperty("name").GetString()!);
        Assert.False(byName["Canvas/Hud"].GetProperty("interactive").GetBoolean());
        var okRecord = byName["Canvas/Ok"];
        Assert.True(okRecord.GetProperty("interactive").GetBoolean());
        // 300x120 units are 200x80 px; centred on (360, 640), the left edge is 360 - 100 = 260 and
        // the top 640 - 40 = 600.
        Assert.Equal([260f, 600f, 200f, 80f], okRecord.GetProperty("rect").EnumerateArray().Select(e => e.GetSingle()));
        Assert.Equal(0, okRecord.GetProperty("layer").GetInt32());
        Assert.Equal(0, okRecord.GetProperty("textPx").GetInt32());
        Assert.Equal("", okRecord.GetProperty("text").GetString());
        _ = hud;
        _ = ok;
    }

    [Fact]
    public void A_live_cover_is_the_whole_interface_but_for_the_bottom_strip_until_it_goes()
    {
        var (_, clicks) = _f.AddButton("Play", Vector2.Zero, new(200, 100));
        var strip = StripCanvas(150f);
        _f.Host.Ui.bottomStrip = strip.transform.children[0].gameObject.GetComponent<RectTransform>();
        var coverObject = _f.Host.CreateObject("Loading");
        coverObject.AddComponent<RectTransform>();
        var cover = coverObject.AddComponent<Canvas>();
        // Under the game's canvas by its order, and its picture takes no presses: the cover hides the rest all the same.
        cover.sortingOrder = -10;
        var picture = _f.AddImage("Picture", new(0.5f, 0.5f), new(0.5f, 0.5f), Vector2.Zero, new(400, 400), coverObject.transform);
        picture.raycastTarget = false;
        _f.Host.Ui.cover = cover;

        _f.Click(_f.FromCentre(0, 0));
        Assert.True(_f.Host.Ui.isCovered);
        Assert.Equal(0, clicks());
        // Play is left out of the drawing altogether, not just painted over. The banner stays, and
        // comes last because its canvas has order 100 against the cover's -10.
        Assert.Equal(["Picture", "Banner"], _f.Host.Ui.drawList.Select(static d => d.graphic.gameObject.name));

        // The cover property is not reset here: destroying its object must be enough to uncover
        // the interface after one step.
        _f.Host.Destroy(coverObject);
        _f.T.Step();
        _f.Click(_f.FromCentre(0, 0));
        Assert.False(_f.Host.Ui.isCovered);
        Assert.Equal(1, clicks());
    }

    [Fact]
    public void A_bottom_strip_keeps_its_room_and_the_other_canvases_are_laid_out_above_it()
    {
        var bottom = _f.AddImage("Bottom", new(0.5f, 0f), new(0.5f, 0f), Vector2.Zero, new(200, 100));
        var strip = StripCanvas(150f);
        var banner = strip.transform.children[0].gameObject.GetComponent<RectTransform>()!;
        _f.Host.Ui.bottomStrip = banner;
        _f.T.Step();
        // The strip's 150 units are 100 px, so the other canvas ends at 1280 - 100 = 1180, while
        // the banner itself still reaches the window's bottom edge.
        Assert.Equal(100f, _f.Host.Ui.bottomInset, 0.5f);
        Assert.Equal(1180f, bottom.rectTransform.ScreenRect().yMax, 0.5f);
        Assert.Equal(1280f, banner.ScreenRect().yMax, 0.5f);

        // What of the game hangs below its canvas is cut at the strip: drawn, pressed and audited above it only.
        var hanging = _f.AddImage("Hanging", new(0f, 0f), new(0f, 0f), new(0f, -300f), new(300, 400));
        _f.T.Step();
        var item = _f.Host.Ui.drawList.Single(d => ReferenceEquals(d.graphic, hanging));
        Assert.True(item.clipped && item.clipRect.yMax <= 1180.5f, $"clipped to {item.clipRect}");
        Assert.Same(hanging, _f.Host.Ui.Raycast(new Vector2(50f, 1170f)));
        Assert.Equal(1180f, UiReach.Shown(item, _f.Host.Ui.WindowSize).yMax, 0.5f);

        // Hidden, the strip gives its room back.
        banner.gameObject.SetActive(false);
        _f.T.Step();
        // Hiding the banner object is enough; bottomStrip still refers to it.
        Assert.Equal(0f, _f.Host.Ui.bottomInset);
        Assert.Equal(1280f, bottom.rectTransform.ScreenRect().yMax, 0.5f);
    }
}
