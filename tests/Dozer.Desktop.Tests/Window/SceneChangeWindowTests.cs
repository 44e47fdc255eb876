using System.Globalization;
using System.Numerics;
using System.Text.RegularExpressions;
using Dozer.Desktop.Tests.Support;
using StbImageSharp;

namespace Dozer.Desktop.Tests.Window;

/// <summary>The change from the loading screen to the largest level (by pieces), in the real window.</summary>
public partial class SceneChangeWindowTests
{
    private const int Width = 540;
    private const int Height = 720;

    // The loading scene builds the level in this frame (the one-second fill after the consent answer).
    private const int BuildFrame = 113;
    private const int Frames = 400;

    [SkippableFact]
    public void The_loading_screen_stays_over_the_largest_level_while_it_is_made_and_the_level_shows_after()
    {
        Skip.IfNot(DesktopProcess.CanOpenWindow, "No display and no Xvfb: install xvfb (the CI script does) to run the window tests.");
        using var dir = new TempDirectory();
        var levels = Game.Scenes.GameContent.LoadDefault().Levels;
        var largest = levels.Where(static l => !l.IsPixelLevel).MaxBy(static l => l.PieceCount)!;
        string scene = largest.Name;
        int sceneIndex = levels.ToList().IndexOf(largest) + 1;
        string woken = Path.Combine(dir.Path, "woken.png"), later = Path.Combine(dir.Path, "later.png");
        var r = DesktopProcess.Run(
            [
                "--consent", "accept", "--ad-fill", "0", "--level", sceneIndex.ToString(CultureInfo.InvariantCulture), "--frames", Frames.ToString(CultureInfo.InvariantCulture), "--timing",
                "--size", $"{Width}x{Height}", "--data-dir", Path.Combine(dir.Path, "data"),
                "--screenshots", $"{BuildFrame + 1}:{woken},{Frames}:{later}",
            ],
            window: true);
        Assert.True(r.ExitCode == 0, $"exit {r.ExitCode}: {r.StdErr}");

        // The level woke in this frame; its picture is still being made: the loading screen is what shows.
        var cover = Load(woken);
        static bool LoadingYellow((float R, float G, float B) c) => c.R > 0.9f && c.G is > 0.65f and < 0.82f && c.B < 0.3f;
        foreach (var p in new Vector2[] { new(10, 10), new(Width - 10, Height / 2), new(Width / 2, Height - 60) })
        {
            Assert.True(cover.Mostly(p, 2, LoadingYellow), $"the loading screen at {p}: {cover.At(p)}");
        }

        var level = Load(later);
        Assert.False(level.Mostly(new Vector2(10, 10), 2, LoadingYellow), "the level shows once it is made");

        // The run's own account: the change lasted beyond its build frame, under the loading screen.
        var change = ChangeLine().Matches(r.StdOut).FirstOrDefault(m => m.Groups[1].Value == scene);
        Assert.True(change is not null, $"no change to {scene} under the loading screen in:\n" + r.StdOut);
        Assert.Equal(BuildFrame, int.Parse(change.Groups[2].Value, CultureInfo.InvariantCulture));
        Assert.InRange(int.Parse(change.Groups[3].Value, CultureInfo.InvariantCulture), 2, Frames - BuildFrame);
    }

    private static Picture Load(string png)
    {
        var image = ImageResult.FromMemory(File.ReadAllBytes(png), ColorComponents.RedGreenBlue);
        Assert.Equal(Width, image.Width);
        return new Picture(image);
    }

    [GeneratedRegex(@"'(\w+)' [\d.]+ ms \(frame (\d+) and the (\d+) after it, the loading screen over it\)")]
    private static partial Regex ChangeLine();
}
