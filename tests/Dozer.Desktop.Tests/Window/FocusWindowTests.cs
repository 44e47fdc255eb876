using System.Globalization;
using Dozer.Desktop.Tests.Support;
using StbImageSharp;

namespace Dozer.Desktop.Tests.Window;

/// <summary>The keyboard in the real window: Tab shows the focus ring on a HUD button, Enter presses it, the window that opens takes the focus.</summary>
public class FocusWindowTests
{
    // The ring's bright inside (255, 214, 64).
    private static bool Ring((float R, float G, float B) c) => c.R > 0.9f && c.G > 0.72f && c.G < 0.92f && c.B < 0.4f;

    [SkippableFact]
    public void Tab_rings_the_pause_button_and_enter_opens_the_pause_panel_with_the_ring_on_resume()
    {
        Skip.IfNot(DesktopProcess.CanOpenWindow, "No display and no xvfb-run: install xvfb (the CI script does) to run the window tests.");
        using var dir = new TempDirectory();
        string Shot(string name) => Path.Combine(dir.Path, name + ".png");
        var r = DesktopProcess.Run(
            ["--consent", "accept", "--ad-fill", "0", "--frames", "240", "--drive", "wait:150,tab:1,wait:40,enter:1",
             "--screenshots", string.Create(CultureInfo.InvariantCulture, $"150:{Shot("before")},170:{Shot("tab")},230:{Shot("enter")}"),
             "--size", "540x960", "--data-dir", Path.Combine(dir.Path, "data")],
            window: true);
        Assert.True(r.ExitCode == 0, $"exit {r.ExitCode}: {r.StdErr}");
        var before = Load(Shot("before"));
        var tab = Load(Shot("tab"));
        var enter = Load(Shot("enter"));

        // The pause button, top right: no ring along its left side before a key, the ring's edge there after Tab
        // (a strip of the ring only, clear of the gold coins of the floor behind).
        var pause = new Platform.Ui.Rect(452, 20, 18, 60);
        Assert.True(before.Count(pause, Ring) < 10, $"{before.Count(pause, Ring)} ring pixels before any key");
        Assert.True(tab.Count(pause, Ring) > 40, $"{tab.Count(pause, Ring)} ring pixels beside the pause button after Tab");

        // Enter pressed it: the pause panel's white box is up, and the ring has moved to its first row, Resume.
        Assert.True(enter.Mostly(new System.Numerics.Vector2(270, 150), 3, static c => c.R > 0.9f && c.G > 0.9f && c.B > 0.9f), $"the pause box {enter.At(new System.Numerics.Vector2(270, 150))}");
        Assert.True(enter.Count(new Platform.Ui.Rect(100, 200, 340, 90), Ring) > 150, "the ring round Resume");
        Assert.True(enter.Count(pause, Ring) < 10, "the pause button's ring is gone");
    }

    private static Picture Load(string png) => new(ImageResult.FromMemory(File.ReadAllBytes(png), ColorComponents.RedGreenBlue));
}
