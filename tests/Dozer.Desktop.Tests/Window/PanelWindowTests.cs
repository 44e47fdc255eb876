using System.Numerics;
using Dozer.Desktop.Tests.Support;
using Dozer.Game.Scenes;
using Dozer.Platform.Graphics;
using StbImageSharp;

namespace Dozer.Desktop.Tests.Window;

/// <summary>
/// The level's panels as the player sees them, from the panel tour (each panel open for a second, then the daily
/// wheel spun): one portrait run for every panel and the wheel mid-turn and at rest, one landscape run for the fit.
/// </summary>
public class PanelWindowTests
{
    // The level opens about two seconds into a run with the consent answered; the tour's steps last a second each,
    // so the shots are taken in the middle of their steps.
    private const int LevelFrame = 120;

    private static int At(float seconds) => LevelFrame + (int)(seconds * 60f);

    private static readonly string[] Names = ["coins", "themes", "album", "achievements", "paint", "spin-a", "spin-b", "rest-a", "rest-b"];

    private static readonly Color[] Bands =
    [
        new(0.82f, 0.56f, 0.1f), new(0.2f, 0.55f, 0.85f), new(0.24f, 0.6f, 0.38f), new(0.62f, 0.36f, 0.86f),
    ];

    // Design heights of the list panels (coins, themes, album, achievements), centred in the 1920-unit layout.
    private static readonly float[] Heights = [1640f, 1500f, 1640f, 1380f];

    [SkippableFact]
    public void Every_panel_opens_over_the_level_and_the_wheel_stops_on_a_segment()
    {
        Skip.IfNot(DesktopProcess.CanOpenWindow, "No display and no xvfb-run: install xvfb (the CI script does) to run the window tests.");
        using var dir = new TempDirectory();
        float[] times =
        [
            PanelTour.First + 0.5f, PanelTour.First + 1.5f, PanelTour.First + 2.5f, PanelTour.First + 3.5f, PanelTour.First + 4.5f,
            PanelTour.WheelMidTurn, PanelTour.WheelMidTurn + 0.1f, PanelTour.WheelAtRest, PanelTour.WheelAtRest + 0.3f,
        ];
        var shots = Names.Select((n, i) => (Frame: At(times[i]), Path: Path.Combine(dir.Path, n + ".png"))).ToList();
        var r = DesktopProcess.Run(
            ["--consent", "accept", "--panel-tour", "--frames", (shots[^1].Frame + 2).ToString(System.Globalization.CultureInfo.InvariantCulture),
             "--screenshots", string.Join(',', shots.Select(s => $"{s.Frame}:{s.Path}")), "--size", "540x960", "--data-dir", Path.Combine(dir.Path, "data")],
            window: true, launch: new DesktopProcess.Launch { XvfbServerArgs = "-screen 0 1280x1024x24" });
        Assert.True(r.ExitCode == 0, $"exit {r.ExitCode}: {r.StdErr}");
        var p = shots.Select(s => Shot(s.Path)).ToArray();

        // 540 x 960 shows the 1080 x 1920 layout at half size: the list panels' title bands run across the top.
        for (int i = 0; i < Bands.Length; i++)
        {
            var band = Bands[i];
            float y = ((1920f - Heights[i]) / 2f + 75f) / 2f;
            Assert.True(p[i].Mostly(new Vector2(380, y), 3, c => Near(c, band, 0.08f)), $"{Names[i]}: title band {p[i].At(new Vector2(380, y))}");
            Assert.True(p[i].Count(new Platform.Ui.Rect(40, y - 20, 200, 40), static c => c.R > 0.9f && c.G > 0.9f && c.B > 0.9f) > 60, $"{Names[i]}: white title");
        }

        // The coins panel's first row shows a gold coin face; the album a lock picture; the paint panel its light box and yellow swatch.
        Assert.True(p[0].Count(new Platform.Ui.Rect(60, 175, 50, 50), static c => c.R > 0.8f && c.G > 0.55f && c.B < 0.35f) > 500, "a coin face");
        Assert.True(p[2].Count(new Platform.Ui.Rect(60, 140, 200, 200), static c => c.R > 0.75f && c.G > 0.55f && c.B < 0.3f) > 800, "a lock picture");
        Assert.True(p[4].Mostly(new Vector2(100, 760), 3, static c => c.R > 0.9f && c.G > 0.9f && c.B > 0.9f), $"paint box {p[4].At(new Vector2(100, 760))}");
        Assert.True(p[4].Mostly(new Vector2(270, 680), 4, static c => c.R > 0.9f && c.G > 0.6f && c.B < 0.25f), $"swatch {p[4].At(new Vector2(270, 680))}");

        // The wheel (above the banner's strip): centre (270, 400); under the pointer at three quarters of the radius.
        var wheel = new Platform.Ui.Rect(270 - 160, 400 - 160, 320, 320);
        Assert.True(Differ(p[5], p[6], wheel) > 2000, "mid-turn, the wheel moves between two frames");
        Assert.True(Differ(p[7], p[8], wheel) < 50, "at rest, the wheel stands still");
        var under = p[7].At(new Vector2(270, 272));
        int segment = Array.FindIndex(PanelIcons.SegmentColors, s => Near(under, s, 0.06f));
        Assert.True(segment >= 0, $"a segment's colour under the pointer: {under}");
        // Centred on it: the same colour either side of the pointer.
        var seg = PanelIcons.SegmentColors[segment];
        Assert.True(Near(p[7].At(new Vector2(255, 272)), seg, 0.06f) && Near(p[7].At(new Vector2(285, 272)), seg, 0.06f), "the pointer stands in the segment's middle");
        Assert.True(p[7].Mostly(new Vector2(200, 720), 3, static c => c.B > 0.8f && c.R > 0.4f && c.G < 0.45f), $"the watch-ad button {p[7].At(new Vector2(200, 720))}");
    }

    [SkippableFact]
    public void A_landscape_window_fits_the_list_panel_between_the_top_and_the_banner()
    {
        Skip.IfNot(DesktopProcess.CanOpenWindow, "No display and no xvfb-run: install xvfb (the CI script does) to run the window tests.");
        using var dir = new TempDirectory();
        string png = Path.Combine(dir.Path, "coins.png");
        var r = DesktopProcess.Run(
            ["--consent", "accept", "--panel-tour", "--frames", At(PanelTour.First + 0.5f).ToString(System.Globalization.CultureInfo.InvariantCulture),
             "--screenshot", png, "--size", "1280x720", "--data-dir", Path.Combine(dir.Path, "data")],
            window: true);
        Assert.True(r.ExitCode == 0, $"exit {r.ExitCode}: {r.StdErr}");
        var shot = Shot(png);
        // The layout is laid out above the banner's strip: the box is centred in the window above it, its orange band
        // 37 to 130 pixels down.
        Assert.True(shot.Mostly(new Vector2(740, 85), 3, static c => Near(c, new Color(0.82f, 0.56f, 0.1f), 0.08f)), $"title band {shot.At(new Vector2(740, 85))}");
        Assert.True(shot.Mostly(new Vector2(640, 20), 3, static c => !Near(c, new Color(0.82f, 0.56f, 0.1f), 0.1f)), "the box leaves the top free");
        Assert.True(shot.Count(new Platform.Ui.Rect(385, 215, 50, 50), static c => c.R > 0.8f && c.G > 0.55f && c.B < 0.35f) > 500, "a coin face in the first row");
        Assert.True(shot.Mostly(new Vector2(640, 565), 3, static c => c.R > 0.9f && c.G > 0.9f && c.B > 0.9f), $"the box's bottom edge above the banner {shot.At(new Vector2(640, 565))}");
    }

    private static bool Near((float R, float G, float B) c, Color want, float tolerance) =>
        MathF.Abs(c.R - want.r) < tolerance && MathF.Abs(c.G - want.g) < tolerance && MathF.Abs(c.B - want.b) < tolerance;

    private static bool Near((float R, float G, float B) c, Color32 want, float tolerance) =>
        Near(c, new Color(want.r / 255f, want.g / 255f, want.b / 255f), tolerance);

    private static int Differ(Picture a, Picture b, Platform.Ui.Rect rect)
    {
        int n = 0;
        for (int y = (int)rect.y; y < (int)rect.yMax; y += 2)
        {
            for (int x = (int)rect.x; x < (int)rect.xMax; x += 2)
            {
                var pa = a.At(new Vector2(x, y));
                var pb = b.At(new Vector2(x, y));
                n += MathF.Abs(pa.R - pb.R) + MathF.Abs(pa.G - pb.G) + MathF.Abs(pa.B - pb.B) > 0.15f ? 1 : 0;
            }
        }

        return n;
    }

    private static Picture Shot(string png) => new(ImageResult.FromMemory(File.ReadAllBytes(png), ColorComponents.RedGreenBlue));
}
