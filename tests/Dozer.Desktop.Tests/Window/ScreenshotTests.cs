using System.Globalization;
using System.Numerics;
using Dozer.Desktop.Tests.Support;
using Dozer.Game;
using Dozer.Game.Audio;
using Dozer.Game.Levels;
using Dozer.Game.Scenes;
using Dozer.Game.Scripts.System.Floor;
using Dozer.Game.Scripts.System.LevelFlow;
using Dozer.Platform.Testing;
using Dozer.Platform.Ui;
using StbImageSharp;

namespace Dozer.Desktop.Tests.Window;

/// <summary>
/// Opens the real window (under Xvfb when there is no display), runs the game from its loading scene into the
/// first level and checks the picture against where the scene puts things: the same build is run in a test
/// host for the same number of frames (and the same held keys), and its camera and layout say where each thing
/// must land on screen.
/// </summary>
public class ScreenshotTests
{
    /// <summary>
    /// The size goes both to the executable as --size and to the replay's Ui.WindowSize, so a
    /// replayed pixel position can be used on the shot unchanged.
    /// </summary>
    private const int Width = 540;
    private const int Height = 720;

    // The loading scene takes a little under two seconds; the level is on screen well before this.
    private const int Frames = 170;
    /// <summary>
    /// The frame at which input starts: it is the wait in the --drive script and the threshold in
    /// Replay's loop. With DriveFrames after it the driving run lasts 130 + 110 = 240 frames, which
    /// ends the shot with the key script.
    /// </summary>
    private const int DriveFrom = 130;
    private const int DriveFrames = 110;

    [SkippableFact]
    public void The_window_shows_the_first_level_with_its_floor_the_dozer_and_the_hud()
    {
        Skip.IfNot(DesktopProcess.CanOpenWindow, "No display and no Xvfb: install xvfb (the CI script does) to run the window tests.");
        using var dir = new TempDirectory();
        var shot = Run(dir, "level.png", Frames);
        using var test = Replay(Frames, drive: false);
        var camera = test.Host.Graphics.ActiveCamera!;
        var size = new Vector2(Width, Height);
        // Turns a world point into a pixel. The Z test rejects points behind the camera, which
        // could still project inside the window; failing here tells a misplaced camera from a
        // wrong colour.
        Vector2 OnScreen(Vector3 world)
        {
            var p = camera.WorldToScreenPoint(world, size);
            Assert.True(p.Z > 0 && p.X is > 0 and < Width && p.Y is > 0 and < Height, $"{world} is not in view");
            return new Vector2(p.X, p.Y);
        }

        // Replay starts at build index 0, so index 1 shows it has moved on to the level. The
        // lookups below need the level's objects.
        Assert.Equal(1, test.Host.Scenes.activeScene.buildIndex);
        var dozer = test.Host.Find(DozerPrefab.Name)!.transform.position;
        var bodyAt = OnScreen(dozer + new Vector3(0f, 1.07f, 0.45f));
        Assert.True(shot.Mostly(bodyAt, 3, c => c.R > 0.7f && c.G > 0.45f && c.B < 0.35f), $"the dozer's body is yellow at {bodyAt}: {shot.At(bodyAt)}");

        // A grass piece ahead of the dozer, clear of the HUD.
        var floor = test.Host.FindObjectOfType<BrokenParent>()!;
        // X is measured from the dozer but Z is a world coordinate. First throws if no grass piece
        // lies in that strip, so a changed floor layout can end the test here before any colour is
        // compared.
        var piece = floor.brokens.First(p => p.GetComponent<BrokenManager>()!.category == FloorCategory.Grass
            && MathF.Abs(p.transform.position.X - dozer.X) < 2f && p.transform.position.Z is > 4f and < 6f);
        var floorAt = OnScreen(piece.transform.position + new Vector3(0f, 0.18f, 0f));
        // Green is compared with the other two channels, not with a fixed value, which leaves room
        // for lighting to change the brightness.
        Assert.True(shot.Mostly(floorAt, 3, c => c.G > c.R + 0.1f && c.G > c.B + 0.15f), $"the floor is green at {floorAt}: {shot.At(floorAt)}");

        var caption = test.Host.Find(HudPrefab.LevelCaptionName)!.GetComponent<RectTransform>()!.ScreenRect();
        Assert.InRange(caption.y, 0f, Height * 0.1f);
        // White pixels are counted over the whole rectangle because a single sampled point could
        // fall between two letters.
        Assert.True(shot.Count(caption, c => c.R > 0.9f && c.G > 0.9f && c.B > 0.9f) > 40, "the level caption is written in white");
        Assert.True(shot.Mostly(new Vector2(caption.x + 30f, caption.center.Y), 2, c => c.R + c.G + c.B < 0.9f), "the caption sits on its dark pill");

        var money = test.Host.Find(HudPrefab.MoneyName)!.GetComponent<RectTransform>()!.ScreenRect();
        // The coin is looked for at the left end, half the element's height in. The sample sits
        // 0.3 of the height below the middle: for a height of 40 that is 20 pixels in and 12 down.
        var coinAt = new Vector2(money.x + money.height * 0.5f, money.center.Y);
        Assert.True(shot.Mostly(coinAt + new Vector2(0f, money.height * 0.3f), 1, c => c.R > 0.8f && c.G > 0.6f && c.B < 0.4f), $"the money's coin is gold: {shot.At(coinAt)}");

        var bar = test.Host.Find(HudPrefab.BarName)!.GetComponent<RectTransform>()!.ScreenRect();
        Assert.True(shot.Mostly(new Vector2(bar.center.X, bar.center.Y), 2, c => c.R + c.G + c.B < 0.9f), "the empty progress bar is dark");
    }

    [SkippableFact]
    public void Driving_with_the_keys_breaks_the_pieces_in_front_of_the_dozer()
    {
        Skip.IfNot(DesktopProcess.CanOpenWindow, "No display and no Xvfb: install xvfb (the CI script does) to run the window tests.");
        using var dir = new TempDirectory();
        int frames = DriveFrom + DriveFrames;
        var shot = Run(dir, "drive.png", frames, "--drive", $"wait:{DriveFrom},up:{DriveFrames}");
        using var test = Replay(frames, drive: true);
        var camera = test.Host.Graphics.ActiveCamera!;
        var size = new Vector2(Width, Height);
        var floor = test.Host.FindObjectOfType<BrokenParent>()!;
        var broken = floor.brokens.Select(static p => p.GetComponent<BrokenManager>()!).Where(static p => p.isBroke).ToList();
        Assert.True(broken.Count >= 10, $"{broken.Count} pieces broke");

        // Where the blade went the floor is no longer intact grass; beside its path it still is.
        int notGreen = 0, looked = 0;
        // Cells the broken pieces came from (the scatter's random offsets may differ from the window's run).
        var layout = GameContent.LoadDefault().Levels[0].Floor;
        foreach (var p in broken.Take(40))
        {
            var cell = layout.Cells[p.siblingIndex];
            var at = layout.CellCentre(cell.Row, cell.Column);
            var s = camera.WorldToScreenPoint(new Vector3(at.X, 0.05f, at.Y), size);
            if (s.Z <= 0 || s.Y < Height * 0.2f || s.Y > Height - 10f)
            {
                continue;
            }

            looked++;
            var c = shot.At(new Vector2(s.X, s.Y));
            notGreen += c.G > c.R + 0.15f && c.G > c.B + 0.2f ? 0 : 1;
        }

        Assert.True(looked >= 5, $"only {looked} broken pieces in view");
        Assert.True(notGreen * 3 >= looked * 2, $"{notGreen} of {looked} broken pieces look broken");
        var dozer = test.Host.Find(DozerPrefab.Name)!.transform.position;
        // Ahead of the dozer and off to its right, clear of the side tray and the offers under it.
        var beside = camera.WorldToScreenPoint(dozer + new Vector3(4.5f, 0.18f, 3f), size);
        Assert.True(shot.Mostly(new Vector2(beside.X, beside.Y), 2, c => c.G > c.R + 0.1f), $"the floor beside the path is intact at {beside}: {shot.At(new Vector2(beside.X, beside.Y))}");
    }

    [SkippableFact]
    public void Esc_opens_the_pause_panel_over_the_level()
    {
        Skip.IfNot(DesktopProcess.CanOpenWindow, "No display and no Xvfb: install xvfb (the CI script does) to run the window tests.");
        using var dir = new TempDirectory();
        var shot = Run(dir, "pause.png", DriveFrom + 20, "--drive", $"wait:{DriveFrom},esc:1");
        using var test = Replay(DriveFrom + 20, drive: false);
        test.Host.FindObjectOfType<PausePanel>()!.Open();
        var panel = test.Host.Find(HudPrefab.PausePanelName)!.transform.Find("Box")!.gameObject.GetComponent<RectTransform>()!.ScreenRect(new Vector2(Width, Height));
        Assert.True(shot.Mostly(new Vector2(panel.x + 12f, panel.center.Y), 3, c => c.R > 0.9f && c.G > 0.9f && c.B > 0.9f), $"the panel is light: {shot.At(new Vector2(panel.x + 12f, panel.center.Y))}");
        var title = new Platform.Ui.Rect(panel.x + panel.width * 0.25f, panel.y + 10f, panel.width * 0.5f, panel.height * 0.12f);
        Assert.True(shot.Count(title, c => c.R + c.G + c.B < 0.9f) > 60, "its title is written in dark letters");
        // The level behind is dimmed.
        var outside = new Vector2(panel.x / 2f, panel.yMax + 20f);
        var c = shot.At(outside);
        Assert.True(c.R + c.G + c.B < 1.3f, $"the level is dimmed behind the panel: {c}");
    }

    [SkippableFact]
    public void Offline_the_connection_panel_covers_the_middle_of_the_window()
    {
        Skip.IfNot(DesktopProcess.CanOpenWindow, "No display and no Xvfb: install xvfb (the CI script does) to run the window tests.");
        using var dir = new TempDirectory();
        string png = Path.Combine(dir.Path, "offline.png");
        var r = DesktopProcess.Run(["--offline", "--consent", "accept", "--frames", "60", "--screenshot", png, "--size", $"{Width}x{Height}", "--data-dir", Path.Combine(dir.Path, "data")], window: true);
        Assert.True(r.ExitCode == 0, $"exit {r.ExitCode}: {r.StdErr}");

        var shot = new Picture(ImageResult.FromMemory(File.ReadAllBytes(png), ColorComponents.RedGreenBlue));
        var middle = new Vector2(Width / 2f, Height / 2f);
        Assert.True(shot.Mostly(middle, 6, c => c.R > 0.85f && c.G > 0.85f && c.B > 0.85f), $"the panel is light at the middle: {shot.At(middle)}");

        // Its title is written in dark letters across the panel's upper part.
        var band = new Platform.Ui.Rect(Width * 0.2f, Height * 0.35f, Width * 0.6f, Height * 0.15f);
        Assert.True(shot.Count(band, c => c.R + c.G + c.B < 0.8f) > 60, "the panel carries dark text");
    }

    private static Picture Run(TempDirectory dir, string name, int frames, params string[] more)
    {
        string png = Path.Combine(dir.Path, name);
        var r = DesktopProcess.Run(["--consent", "accept", "--ad-fill", "0", "--frames", frames.ToString(CultureInfo.InvariantCulture), "--screenshot", png, "--size", $"{Width}x{Height}", "--data-dir", Path.Combine(dir.Path, "data"), .. more], window: true);
        Assert.True(r.ExitCode == 0, $"exit {r.ExitCode}: {r.StdErr}");

        // At most one warning line: no sound device under Xvfb.
        // The SDK's own lines (the advertising id is unavailable on the desktop) are its design.
        var errLines = r.StdErr.Split('\n', StringSplitOptions.RemoveEmptyEntries).Where(static l => !l.Contains("[TavorinSDK:", StringComparison.Ordinal)).ToArray();
        Assert.True(errLines.Length <= 1, "unexpected output on stderr:\n" + r.StdErr);
        Assert.All(errLines, l => Assert.Contains("Audio", l, StringComparison.Ordinal));
        var image = ImageResult.FromMemory(File.ReadAllBytes(png), ColorComponents.RedGreenBlue);
        Assert.Equal(Width, image.Width);
        Assert.Equal(Height, image.Height);
        return new Picture(image);
    }

    /// <summary>The game's own build in a test host, stepped as the window stepped it.</summary>
    private static TestHost Replay(int frames, bool drive)
    {
        var test = new TestHost();
        test.Host.Ui.WindowSize = new Vector2(Width, Height);
        var content = GameContent.LoadDefault();
        test.Host.Scenes.SetBuild(GameBuild.Scenes(content, GameSounds.Create()));
        test.Host.Scenes.LoadScene(0);
        // Makes one step fewer than the frame count: 169 for 170. With drive on and 240 frames,
        // the stick is up for f = 130 to 238.
        for (int f = 0; f < frames - 1; f++)
        {
            // Set before Step so that this step already sees the input; full forward stands for
            // the held up key.
            test.Input.joystick = drive && f >= DriveFrom ? new Vector2(0f, 1f) : Vector2.Zero;
            test.Step();
        }

        return test;
    }
}
