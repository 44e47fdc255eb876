/*
 * Measures the HUD's side tray in a running first level, in screen pixels, for portrait and
 * landscape windows. The test loads the level, sets the window size and steps before it takes any
 * rectangle. It then compares tray, buttons and offers with each other, closes the gate to see
 * them leave the window, and opens it to see them return. The rectangles taken first serve as the
 * reference for the last comparison, so they must be read before the gate moves.
 */
using System.Numerics;
using Dozer.Game.Levels;
using Dozer.Game.Scenes;
using Dozer.Game.Scripts.System.LevelFlow;
using Dozer.Game.Tests.Support;
using Dozer.Platform.Content;
using Dozer.Platform.Ui;

namespace Dozer.Game.Tests.Scenes;

public sealed class SideTrayTests
{
    private static readonly string[] TrayButtons =
        [HudPrefab.VibrationButtonName, "Achievement button", "Album button", "Themes button"];

    /// <summary>
    /// The flag is the expected grid layout: false for the two windows taller than wide, true for
    /// the wider ones, down to 800 by 600.
    /// </summary>
    [Theory]
    [InlineData(540, 960, false)]
    [InlineData(720, 1280, false)]
    [InlineData(1280, 720, true)]
    [InlineData(2560, 1080, true)]
    [InlineData(800, 600, true)]
    public void The_side_buttons_stand_apart_on_one_tray_above_the_offers_and_the_gate_slides_them_all(int width, int height, bool grid)
    {
        var level = LevelFile.Load(Path.Combine(ContentPaths.Root(GameContent.LevelsFolder), GameContent.LevelsFolder, "level01.yaml"));
        using var test = Fixture.World([level]);
        test.LoadScene(1);
        var window = new Vector2(width, height);
        test.Host.Ui.WindowSize = window;
        // The size was changed after the scene had loaded, so the layout gets two steps to follow
        // it before anything is measured.
        test.Step(2);

        var tray = test.Host.Find(HudPrefab.SideTrayName)!;
        Assert.Equal(grid, tray.GetComponent<SideTray>()!.isGrid);
        var box = tray.GetComponent<RectTransform>()!.ScreenRect(window);
        Assert.True(box.xMin >= 0f && box.xMax <= width && box.yMin >= 0f && box.yMax <= height, $"the tray {box} inside the {window} window");
        var rects = TrayButtons.Select(n => (Name: n, Rect: test.Host.Find(n)!.GetComponent<RectTransform>()!.ScreenRect(window))).ToList();
        foreach (var (name, rect) in rects)
        {
            Assert.True(rect.xMin >= box.xMin && rect.xMax <= box.xMax && rect.yMin >= box.yMin && rect.yMax <= box.yMax, $"{name} {rect} on the tray {box}");
            // Names are compared first because a rectangle would otherwise be found overlapping
            // itself.
            Assert.DoesNotContain(rects, o => o.Name != name && o.Rect.Overlaps(rect));
        }

        // A column in a portrait window; two across in a landscape one, so the offers keep their height.
        float columns = rects.Select(r => r.Rect.x).Distinct().Count();
        // Buttons in the same column share their left edge, so the number of distinct x values is
        // the number of columns. This needs exactly equal floats within a column.
        Assert.Equal(grid ? 2 : 1, columns);
        var offers = test.Host.Find(FinishHudPrefab.RightColumnName)!.GetComponentsInChildren<Button>()
            .Select(b => b.GetComponent<RectTransform>()!.ScreenRect(window)).ToList();
        Assert.NotEmpty(offers);
        // Screen y grows downwards: an offer below the tray has a yMin at or past the tray's yMax.
        Assert.All(offers, o => Assert.True(o.yMin >= box.yMax && o.yMax <= height, $"the offer {o} between the tray {box} and the window's bottom"));

        // Closing the gate (a panel opens) takes the tray and every button on it off screen; opening brings them back.
        var gate = test.Get<StopAllForButton>();
        gate.Close();
        // The slide takes time, so the positions are read only after 0.7 seconds of it.
        test.RunSeconds(0.7);
        Assert.False(tray.GetComponent<RectTransform>()!.ScreenRect(window).Overlaps(new Rect(0f, 0f, width, height)), "the tray left the window");
        foreach (var name in TrayButtons)
        {
            var rect = test.Host.Find(name)!.GetComponent<RectTransform>()!.ScreenRect(window);
            // A button shrunk to less than a pixel wide counts as gone too, wherever its rectangle
            // lies.
            Assert.True(rect.width < 1f || !rect.Overlaps(new Rect(0f, 0f, width, height)), $"{name} {rect} left the window");
        }

        gate.Open();
        test.RunSeconds(0.7);
        // The comparison is exact, so the slide has to end on its starting position without any
        // drift.
        Assert.Equal(box, tray.GetComponent<RectTransform>()!.ScreenRect(window));
        Assert.Equal(rects.Select(r => r.Rect), TrayButtons.Select(n => test.Host.Find(n)!.GetComponent<RectTransform>()!.ScreenRect(window)));
    }
}
