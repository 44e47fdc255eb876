using Dozer.Game.Audio;
using Dozer.Game.Demo;
using System.Numerics;
using Dozer.Platform;
using Dozer.Platform.Testing;
using StbImageSharp;

namespace Dozer.Desktop.Tests;

/// <summary>
/// Opens the real window (under Xvfb when there is no display), renders the demo scene and checks the picture
/// against where the scene puts things: the same scene is run in a test host for the same number of frames and
/// its camera and layout say where each thing must land on screen.
/// </summary>
public class ScreenshotTests
{
    private const int Width = 540;
    private const int Height = 720;
    private const int Frames = 30;

    [SkippableFact]
    public void The_window_draws_the_floor_the_box_the_markers_and_the_panel_where_the_scene_puts_them()
    {
        Skip.IfNot(DesktopProcess.CanOpenWindow, "No display and no xvfb-run: install xvfb (the CI script does) to run the window tests.");
        using var dir = new TempDirectory();
        string png = Path.Combine(dir.Path, "shot.png");
        var r = DesktopProcess.Run(["--frames", Frames.ToString(), "--screenshot", png, "--size", $"{Width}x{Height}", "--data-dir", Path.Combine(dir.Path, "data")], window: true);
        Assert.True(r.ExitCode == 0, $"exit {r.ExitCode}: {r.StdErr}");

        // At most one warning line: no sound device under Xvfb.
        var errLines = r.StdErr.Split('\n', StringSplitOptions.RemoveEmptyEntries);
        Assert.True(errLines.Length <= 1, "unexpected output on stderr:\n" + r.StdErr);
        Assert.All(errLines, l => Assert.Contains("Audio", l, StringComparison.Ordinal));

        var image = ImageResult.FromMemory(File.ReadAllBytes(png), ColorComponents.RedGreenBlue);
        Assert.Equal(Width, image.Width);
        Assert.Equal(Height, image.Height);
        var shot = new Picture(image);

        using var test = new TestHost();
        test.Host.Ui.WindowSize = new Vector2(Width, Height);
        test.AddScene(DemoScene.Name, h => DemoScene.Build(h, GameSounds.Create()));
        test.LoadScene(0);
        test.Step(Frames - 1);
        var camera = test.Host.Graphics.ActiveCamera!;
        var size = new Vector2(Width, Height);
        Vector2 OnScreen(Vector3 world)
        {
            var p = camera.WorldToScreenPoint(world, size);
            Assert.True(p.Z > 0 && p.X is > 0 and < Width && p.Y is > 0 and < Height, $"{world} is not in view");
            return new Vector2(p.X, p.Y);
        }

        var box = test.Host.Find(DemoScene.BoxName)!.transform.position;
        var boxAt = OnScreen(box + new Vector3(0f, 0.5f, -0.4f));
        var padAt = OnScreen(DemoScene.PadPosition);
        var pillarAt = OnScreen(DemoScene.PillarPosition);
        Assert.True(padAt.X > boxAt.X + 40, "the pad lies to the right (+x) of the box");
        Assert.True(pillarAt.Y < boxAt.Y - 40, "the pillar lies ahead (+z), higher up the screen");

        Assert.True(shot.Mostly(boxAt, 4, c => c.R > 0.75f && c.G > 0.35f && c.B < 0.45f), $"the box is orange at {boxAt}: {shot.At(boxAt)}");
        Assert.True(shot.Mostly(padAt, 4, c => c.B > c.R + 0.3f && c.B > c.G), $"the pad is blue at {padAt}: {shot.At(padAt)}");
        Assert.True(shot.Mostly(pillarAt, 3, c => c.R > c.G + 0.15f && c.B > c.G + 0.25f), $"the pillar is purple at {pillarAt}: {shot.At(pillarAt)}");

        var floorAt = new Vector2(Width / 2f, Height - 30f);
        Assert.True(shot.Mostly(floorAt, 6, c => c.G > c.R + 0.1f && c.G > c.B + 0.1f), $"the floor is green at {floorAt}: {shot.At(floorAt)}");

        var panel = test.Host.Find(DemoScene.PanelName)!.GetComponent<RectTransform>()!.ScreenRect();
        Assert.InRange(panel.y, 0f, Height * 0.15f);
        var panelAt = new Vector2(panel.x + 8f, panel.center.Y);
        Assert.True(shot.Mostly(panelAt, 3, c => c.B > c.R && c.R + c.G + c.B < 1f), $"the panel is dark blue at {panelAt}: {shot.At(panelAt)}");
        var outside = new Vector2(panel.center.X, panel.yMax + 12f);
        Assert.False(shot.Mostly(outside, 2, c => c.B > c.R && c.R + c.G + c.B < 1f), $"the panel ends where its rectangle does ({outside})");

        var button = test.Host.Find(DemoScene.ButtonName)!.GetComponent<RectTransform>()!.ScreenRect();
        var buttonAt = new Vector2(button.x + 8f, button.center.Y);
        Assert.True(shot.Mostly(buttonAt, 2, c => c.R > 0.8f && c.G is > 0.35f and < 0.75f && c.B < 0.35f), $"the button is orange at {buttonAt}: {shot.At(buttonAt)}");

        var title = test.Host.Find("Title")!.GetComponent<RectTransform>()!.ScreenRect();
        Assert.True(shot.Count(title, c => c.R > 0.9f && c.G > 0.9f && c.B > 0.9f) > 40, "the title is written in white");
    }

    [SkippableFact]
    public void Offline_the_connection_panel_covers_the_middle_of_the_window()
    {
        Skip.IfNot(DesktopProcess.CanOpenWindow, "No display and no xvfb-run: install xvfb (the CI script does) to run the window tests.");
        using var dir = new TempDirectory();
        string png = Path.Combine(dir.Path, "offline.png");
        var r = DesktopProcess.Run(["--offline", "--frames", "60", "--screenshot", png, "--size", $"{Width}x{Height}", "--data-dir", Path.Combine(dir.Path, "data")], window: true);
        Assert.True(r.ExitCode == 0, $"exit {r.ExitCode}: {r.StdErr}");

        var shot = new Picture(ImageResult.FromMemory(File.ReadAllBytes(png), ColorComponents.RedGreenBlue));
        var middle = new Vector2(Width / 2f, Height / 2f);
        Assert.True(shot.Mostly(middle, 6, c => c.R > 0.85f && c.G > 0.85f && c.B > 0.85f), $"the panel is light at the middle: {shot.At(middle)}");

        // Its title is written in dark letters across the panel's upper part.
        var band = new Platform.Rect(Width * 0.2f, Height * 0.35f, Width * 0.6f, Height * 0.15f);
        Assert.True(shot.Count(band, c => c.R + c.G + c.B < 0.8f) > 60, "the panel carries dark text");
    }

    /// <summary>The screenshot's pixels as colours 0..1, addressed in window pixels (origin top left).</summary>
    private sealed class Picture(ImageResult image)
    {
        public (float R, float G, float B) At(Vector2 p)
        {
            int x = Math.Clamp((int)p.X, 0, image.Width - 1), y = Math.Clamp((int)p.Y, 0, image.Height - 1);
            int i = (y * image.Width + x) * 3;
            return (image.Data[i] / 255f, image.Data[i + 1] / 255f, image.Data[i + 2] / 255f);
        }

        /// <summary>At least two thirds of the square of half-size <paramref name="r"/> around the point pass the test.</summary>
        public bool Mostly(Vector2 p, int r, Func<(float R, float G, float B), bool> test)
        {
            int pass = 0, all = 0;
            for (int dy = -r; dy <= r; dy++)
            {
                for (int dx = -r; dx <= r; dx++)
                {
                    all++;
                    pass += test(At(p + new Vector2(dx, dy))) ? 1 : 0;
                }
            }

            return pass * 3 >= all * 2;
        }

        public int Count(Platform.Rect rect, Func<(float R, float G, float B), bool> test)
        {
            int n = 0;
            for (int y = (int)rect.y; y < (int)rect.yMax; y++)
            {
                for (int x = (int)rect.x; x < (int)rect.xMax; x++)
                {
                    n += test(At(new Vector2(x, y))) ? 1 : 0;
                }
            }

            return n;
        }
    }
}
