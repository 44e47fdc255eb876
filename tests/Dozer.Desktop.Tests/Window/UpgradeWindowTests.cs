using System.Globalization;
using System.Numerics;
using Dozer.Desktop.Cli;
using Dozer.Desktop.Input;
using Dozer.Desktop.Tests.Support;
using Dozer.Desktop.Window;
using Dozer.Game.Scenes;
using Dozer.Game.Scripts.System.Dozer;
using Dozer.Game.Scripts.System.Economy;
using Dozer.Game.Scripts.System.Floor;
using Dozer.Game.Scripts.System.Themes;
using Dozer.Game.Scripts.System.Upgrades;
using Dozer.Platform.Graphics;
using Dozer.Platform.Testing;
using Dozer.Platform.Ui;
using StbImageSharp;

namespace Dozer.Desktop.Tests.Window;

/// <summary>
/// One window run through the first level with the rocket launcher and the helper bot granted: the dozer drives
/// into the rocket arena and waits (rockets, their bursts and the helper at work), then onto the upgrade stand (the
/// menu on the stand's camera), then into the money gift (its window). The same start and drive are replayed in a
/// test host, which says where each thing must be on screen.
/// </summary>
public class UpgradeWindowTests
{
    private const int Width = 540;
    private const int Height = 720;
    private const string Route = "wait:150,up:120,wait:400,down:125,left:133,wait:40,down:60,wait:60";
    private const int ArenaShot = 670;
    private const int StandShot = 970;
    private const int GiftShot = 1080;

    [SkippableFact]
    public void Rockets_burst_round_the_dozer_the_helper_collects_the_stand_menu_opens_on_its_camera_and_the_gift_asks()
    {
        Skip.IfNot(DesktopProcess.CanOpenWindow, "No display and no xvfb-run: install xvfb (the CI script does) to run the window tests.");
        using var dir = new TempDirectory();
        string data = Path.Combine(dir.Path, "data");
        Seed(data);
        string Shot(int frame) => Path.Combine(dir.Path, $"shot{frame}.png");
        var r = DesktopProcess.Run(
            ["--frames", (GiftShot + 1).ToString(CultureInfo.InvariantCulture), "--screenshots", $"{ArenaShot}:{Shot(ArenaShot)},{StandShot}:{Shot(StandShot)},{GiftShot}:{Shot(GiftShot)}",
             "--size", $"{Width}x{Height}", "--data-dir", data, "--consent", "accept", "--ad-fill", "0", "--drive", Route], window: true, timeoutSeconds: 240);
        Assert.True(r.ExitCode == 0, $"exit {r.ExitCode}: {r.StdErr}");

        using var replayDir = new TempDirectory();
        Seed(replayDir.Path);
        using var test = new TestHost(dataDirectory: replayDir.Path);
        test.Host.Ui.WindowSize = new Vector2(Width, Height);
        GameSetup.AddScenes(test.Host, GameContent.LoadDefault(), new LaunchOptions { Consent = true, AdFill = 0 });
        var drive = DriveScript.TryParse(Route, out _)!;
        int frame = 0;
        void RunTo(int n)
        {
            for (; frame < n; frame++)
            {
                test.Input.joystick = drive.KeyAt(frame) switch
                {
                    "up" => new Vector2(0f, 1f),
                    "down" => new Vector2(0f, -1f),
                    "left" => new Vector2(-1f, 0f),
                    "right" => new Vector2(1f, 0f),
                    _ => Vector2.Zero,
                };
                test.Step();
            }
        }

        RunTo(ArenaShot);
        CheckArena(test, Load(Shot(ArenaShot)));
        RunTo(StandShot);
        CheckStand(test, Load(Shot(StandShot)));
        RunTo(GiftShot);
        CheckGift(test, Load(Shot(GiftShot)));
    }

    private static void CheckArena(TestHost test, Picture shot)
    {
        var launcher = test.Host.FindObjectOfType<RocketLauncher>()!;
        var helper = test.Host.FindObjectOfType<HelperAction>()!;
        Assert.True(launcher.launched >= 6, $"{launcher.launched} rockets");
        // The dozer carries what its own blade breaks, so the helper finds only what the rockets left.
        Assert.True(helper.collected >= 3, $"the helper collected {helper.collected}");
        var dozer = test.Host.Find(DozerPrefab.Name)!.transform.position;

        // The ring: pieces broken 6 to 12 units round the dozer, where no blade has been.
        var ring = test.Host.FindObjectOfType<BrokenParent>()!.brokens.Select(static p => p.GetComponent<BrokenManager>()!)
            .Where(p => p.isBroke && MathF.Abs(p.transform.position.X - dozer.X) > 2f)
            .Count(p => Vector2.Distance(new Vector2(p.transform.position.X, p.transform.position.Z), new Vector2(dozer.X, dozer.Z)) is > 5.5f and < 12.5f);
        Assert.True(ring >= 10, $"{ring} pieces broken in the ring");

        var camera = test.Host.Graphics.ActiveCamera!;
        var size = new Vector2(Width, Height);
        // The bursts' fire and the rockets' red show on screen.
        var all = new Platform.Ui.Rect(0f, Height * 0.12f, Width, Height * 0.88f);
        int fire = shot.Count(all, static c => c.R > 0.92f && c.G is > 0.45f and < 0.9f && c.B < 0.45f);
        int red = shot.Count(all, static c => c.R > 0.7f && c.G < 0.3f && c.B < 0.3f);
        Assert.True(fire + red > 150, $"{fire} fire and {red} rocket-red pixels");

        // The helper's white shell where the replay has it; off screen it has gone after the rockets' pieces.
        var at = camera.WorldToScreenPoint(helper.transform.position + new Vector3(0f, 0.7f, 0f), size);
        if (at.Z > 0f && at.X is > 25f and < Width - 25f && at.Y is > 25f and < Height - 25f)
        {
            var around = new Platform.Ui.Rect(at.X - 25f, at.Y - 25f, 50f, 50f);
            int white = shot.Count(around, static c => c.R > 0.8f && c.G > 0.8f && c.B > 0.8f);
            Assert.True(white > 40, $"{white} pixels of the helper's white shell round {at}");
        }
        else
        {
            Assert.True(Vector3.Distance(helper.transform.position, dozer) > 3f, "a helper out of view has gone off to collect");
        }
    }

    private static void CheckStand(TestHost test, Picture shot)
    {
        var stand = test.Host.FindObjectOfType<UpgradeOpen>()!;
        Assert.True(stand.isOpen);
        var cameras = test.Host.FindObjectOfType<CameraManager>(includeInactive: true)!.cameras;
        Assert.True(cameras[UpgradeOpen.StandCamera]!.activeSelf, "the stand's camera is on");
        var camera = test.Host.Graphics.ActiveCamera!;
        Assert.Same(cameras[UpgradeOpen.StandCamera]!.GetComponent<Camera>(), camera);

        var menu = test.Host.Find(UpgradeMenuPrefab.MenuName)!.GetComponent<RectTransform>()!.ScreenRect();
        Assert.InRange(menu.yMax, Height - 5f, Height + 400f);
        Assert.InRange(menu.y, Height * 0.45f, Height * 0.8f);
        Assert.True(shot.Mostly(new Vector2(menu.x + 12f, menu.y + 40f), 3, static c => c.B > c.R + 0.1f && c.R + c.G + c.B < 1.2f), "the menu's sheet is dark blue");
        // The rockets are on the dozer and the blades cost more than the balance: those two cards are dimmed.
        var bank = test.Host.FindObjectOfType<MoneyBankManager>()!;
        Assert.InRange(bank.money, 0, Dozer.Game.Levels.Balance.Shipped.BladesPrice - 1);
        foreach (var (name, lit) in new[] { ("SPEED card", true), ("LOAD card", true), ("BLADES card", false), ("ROCKETS card", false) })
        {
            var card = test.Host.Find(name)!.GetComponent<RectTransform>()!.ScreenRect();
            Assert.True(card.center.Y < Height, $"{name} is on screen");
            var top = new Vector2(card.x + 6f, card.y + 10f);
            Assert.True(shot.Mostly(top, 2, c => lit ? c.R > 0.85f && c.G > 0.85f && c.B > 0.85f : c.R is > 0.35f and < 0.75f && c.B < 0.8f), $"{name} is {(lit ? "lit" : "dimmed")} at {top}: {shot.At(top)}");
            var pill = test.Host.Find(name)!.transform.Find("PriceInfo")!.gameObject.GetComponent<RectTransform>()!.ScreenRect();
            var p = new Vector2(pill.center.X + pill.width * 0.1f, pill.y + pill.height * 0.14f);
            Assert.True(shot.Mostly(p, 1, static c => c.G > c.R + 0.2f && c.G > c.B + 0.15f), $"{name}'s price is on green at {p}: {shot.At(p)}");
        }

        // The stand's glowing pad under the dozer, seen from the stand's camera above the menu.
        var pad = stand.transform.position;
        var size = new Vector2(Width, Height);
        var edge = camera.WorldToScreenPoint(pad + new Vector3(1.5f, 0.06f, -0.2f), size);
        Assert.True(edge.Y < menu.y, "the pad shows above the menu");
        Assert.True(shot.Mostly(new Vector2(edge.X, edge.Y), 2, static c => c.B > 0.8f && c.G > 0.6f && c.R < 0.5f), $"the pad glows blue at {edge}: {shot.At(new Vector2(edge.X, edge.Y))}");
    }

    private static void CheckGift(TestHost test, Picture shot)
    {
        var gift = test.Host.FindObjectOfType<MoneyRewardedManager>()!;
        // The drive itself has to open the window: nothing in the test calls the gift directly.
        Assert.True(gift.IsOpen, "the gift's window is open");
        var window = gift.sureWindow!.gameObject.GetComponent<RectTransform>()!.ScreenRect();
        // From 324 to 648 pixels, so the window may be a little wider than the screen.
        Assert.InRange(window.width, Width * 0.6f, Width * 1.2f);
        Assert.True(shot.Mostly(new Vector2(window.x + window.width * 0.15f, window.center.Y), 3, static c => c.R > 0.9f && c.G > 0.9f && c.B > 0.9f), "the window is white");
        var watch = gift.sureWindow.Find("Watch")!.gameObject.GetComponent<RectTransform>()!.ScreenRect();
        // Both samples are placed by fractions of the measured rectangles, so they follow the
        // layout if it moves or is resized.
        var w = new Vector2(watch.x + watch.width * 0.8f, watch.center.Y);
        Assert.True(shot.Mostly(w, 2, static c => c.G > c.R + 0.25f && c.G > c.B + 0.2f), $"the watch button is green at {w}: {shot.At(w)}");
        var amount = gift.moneyText!.rectTransform.ScreenRect();
        // Counts over the whole text rectangle, because thin letters may miss a single sample
        // point. The exact amount is read from the text itself on the next line.
        Assert.True(shot.Count(amount, static c => c.G > c.R + 0.25f && c.G > c.B + 0.2f) > 40, "the gift's amount is written in green");
        Assert.Equal("$500", gift.moneyText.text);
    }

    /// <summary>
    /// Decodes to three colour channels, dropping any alpha in the file.
    /// </summary>
    private static Picture Load(string png) =>
        new(ImageResult.FromMemory(File.ReadAllBytes(png), ColorComponents.RedGreenBlue));

    /// <summary>A save of level 1 with the rocket launcher and the helper bot granted for many levels.</summary>
    private static void Seed(string dataDirectory)
    {
        Directory.CreateDirectory(dataDirectory);
        using var t = new TestHost(dataDirectory: dataDirectory);
        t.Host.Settings.SetInt("FakeLevel", 1);
        t.Host.Settings.SetInt(RocketUpgrade.RocketKey, 50);
        t.Host.Settings.SetInt("HelperRW", 50);
        // Enough money that the stand's first cards show their prices, not their ad offers.
        t.Host.Protected.SetInt("Money", 130);
    }
}
