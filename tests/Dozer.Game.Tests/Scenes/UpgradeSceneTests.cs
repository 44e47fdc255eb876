/*
 * Checks the upgrade stand, its menu and paint panel, and the offers and prices around them, in
 * levels that are loaded and stepped. Some tests use a small level assembled by Level from
 * Section; the layout tests load shipped level files and go through OnTheStand, which sets the
 * window and puts the dozer on the stand. Opening and closing are caused by moving the dozer or
 * calling the panels' own methods, followed by enough simulated time for the slides to end. Only
 * then are positions read or points on the dozer projected through the camera and compared with
 * the menu's rectangle.
 */
using System.Numerics;
using Dozer.Game.Levels;
using Dozer.Game.Scenes;
using Dozer.Game.Scripts.System.Dozer;
using Dozer.Game.Scripts.System.Economy;
using Dozer.Game.Scripts.System.LevelFlow;
using Dozer.Game.Scripts.System.Themes;
using Dozer.Game.Scripts.System.Upgrades;
using Dozer.Game.Tests.Support;
using Dozer.Platform.Content;
using Dozer.Platform.Graphics;
using Dozer.Platform.Objects;
using Dozer.Platform.Ui;

namespace Dozer.Game.Tests.Scenes;

/// <summary>The upgrade family as a level scene builds it from its level file, wired to the dozer, the HUD gate and the cameras.</summary>
public class UpgradeSceneTests
{
    /// <summary>
    /// The closing quotes set the indentation that is stripped, so the top keys start in the first
    /// column as YAML needs. The tests below repeat some of these numbers: the stand at (-0.5,
    /// -1.5), two pickups and three maps.
    /// </summary>
    private const string Section = """
        cameras:
          play: {height: 12, distance: 8, fov: 50}
          upgrade: {position: {x: 0, y: 6, z: -9}, target: {x: -0.5, y: 0, z: -3}, fov: 45}
          tools: {position: {x: 4, y: 6, z: -9}, target: {x: 4, y: 0, z: -3}, fov: 45}
          map: {position: {x: 2, y: 20, z: -10}, target: {x: 2, y: 0, z: 1}, fov: 55}
        upgrades:
          stand: {x: -0.5, z: -1.5}
          tools: {x: 4.5, z: -1.5}
          rocketArena: {x: 2, z: 1, width: 4, depth: 2}
          offers: [maxSpeed, maxCollect, brokeFloor]
          pickups:
            - {kind: money, x: 2, z: -5}
            - {kind: helper, x: 4, z: -5}
          maps: [meadow, snowfield, city]

        """;

    /// <summary>
    /// Loads the assembled level as scene 1 and steps once so that the tests find a running scene.
    /// The caller owns the returned host and disposes it.
    /// </summary>
    private static Dozer.Platform.Testing.TestHost Level(Balance? balance = null)
    {
        // Section brings its own cameras block, so the one in the fixture's text is cut out first
        // to avoid the key appearing twice. The match is exact: if the fixture's wording or
        // spacing changes, Replace removes nothing.
        string yaml = Fixture.NormalLevel(["grpg", "sia."]).Replace("cameras:\n  play: {height: 12, distance: 8, fov: 50}\n", "", StringComparison.Ordinal) + Section;
        var test = Fixture.World([Fixture.Level(yaml)], balance: balance);
        test.LoadScene(1);
        test.Step();
        return test;
    }

    /// <summary>
    /// Gives the scene a balance with distinctive numbers and looks for them in the components, so
    /// a component that kept a number of its own shows up.
    /// </summary>
    [Fact]
    public void Another_balance_reaches_every_price_pay_gift_prize_and_reward_of_the_scene()
    {
        var shipped = Balance.Shipped;
        // The with expression makes a changed copy; values not named here, including the rest of
        // DozerSpeed and DozerLoad, stay as shipped.
        var other = shipped with
        {
            PiecePay = 2, IncomeMultiplier = 5, SpeedUpgrade = new PriceStep(70, 7), LoadUpgrade = new PriceStep(80, 8), BladesPrice = 90,
            RocketsPrice = 95, PaintPrice = 33, MoneyGift = [new GiftTier(null, 0, 777)], WheelPrizes = [1, 2, 3, 4, 5, 6, 7, 8],
            WheelAdMultiplier = 4, CoinGoal = 9, CoinReward = new PriceStep(11, 1), AchievementMoney = 44,
            DozerSpeed = shipped.DozerSpeed with { Start = 5.5f }, DozerLoad = shipped.DozerLoad with { Start = 66f },
        };
        using var test = Level(other);
        Assert.Equal((70, 7), (test.Get<SpeedUpgrade>().price, test.Get<SpeedUpgrade>().addPrice));
        Assert.Equal((80, 8), (test.Get<LoadUpgrade>().price, test.Get<LoadUpgrade>().addPrice));
        Assert.Equal((90, 95), (test.Get<BladesUpgrade>().price, test.Get<RocketUpgrade>().price));
        Assert.Equal(777, test.Get<MoneyRewardedManager>().MoneyCount);
        var wheel = test.Get<SpinWheelManager>();
        Assert.Equal([1, 2, 3, 4, 5, 6, 7, 8], wheel.awards);
        Assert.Equal(4, wheel.adMultiplier);
        Assert.Equal(33, test.Get<CostumManager>().changePrice);
        var coins = test.Host.FindObjectsOfType<CoinManager>(includeInactive: true);
        // The reward starts at 11 and grows by 1, so the first two coins carry 11 and 12. This
        // relies on the search returning them in that order.
        Assert.Equal([11, 12], coins.Take(2).Select(static c => c.price));
        Assert.All(coins, static c => Assert.Equal(9, c.count));
        Assert.All(test.Host.FindObjectsOfType<AchievementButtonRW>(includeInactive: true), static a => Assert.Equal(44, a.rewardMoney));
        var collect = test.Get<PlayerCollect>();
        var bank = test.Get<MoneyBankManager>();
        // Read before the boost is switched on, because piecePrice changes with it: 2 without, 2 x
        // 5 = 10 with.
        int pay = bank.piecePrice;
        bank.incomeBoost = true;
        Assert.Equal((66, 2, 10), (collect.maxCollect, pay, bank.piecePrice));
        Assert.Equal(5.5f, test.Get<PlayerMove>().moveSpeed);
    }

    /// <summary>
    /// Checks the wiring of the loaded scene first, then moves the dozer on and off the stand to
    /// see menu, camera and offers react together.
    /// </summary>
    [Fact]
    public void The_level_scene_builds_and_wires_the_stands_offers_pickups_helper_arena_and_maps()
    {
        using var test = Level();
        var h = test.Host;
        var collect = test.Get<PlayerCollect>();
        var helper = test.Get<HelperAction>();
        Assert.Same(collect, helper.playerCollect);
        Assert.False(helper.gameObject.activeSelf, "the helper waits for its offer");

        var gate = test.Get<StopAllForButton>();
        var offers = new Component[] { test.Get<MaxSpeedManager>(), test.Get<MaxCollcetManager>(), test.Get<BrokeFloorManager>() };
        // The gate moves what is in its rightButtons, so an offer missing from that list would
        // stay in place when the menu opens.
        Assert.All(offers, o => Assert.Contains(o.gameObject.GetComponent<RectTransform>(), gate.rightButtons));
        var maps = test.Get<MapManager>();
        Assert.Same(h.Find("Map button")!.GetComponent<RectTransform>(), gate.mapButton);

        // The chosen map's look is the only surroundings shown; the others wait hidden.
        Assert.Equal(3, maps.maps.Length);
        Assert.True(maps.maps[0]!.activeSelf && !maps.maps[1]!.activeSelf && !maps.maps[2]!.activeSelf);
        Assert.DoesNotContain(h.AllObjects(), static o => o.name == "Surroundings");
        // Single fails on none as well as on two, so exactly one map look may be active.
        Assert.Single(h.AllObjects(), static o => o.activeInHierarchy && o.GetComponent<MapLook>() is not null);

        var arena = h.Find(RocketArenaPrefab.RocketArenaName)!;
        Assert.Equal(RocketLauncher.ArenaTag, arena.tag);
        // The two match the money and helper entries in Section; hidden offers are not counted.
        Assert.Equal(2, test.Host.AllObjects().Count(static o => o.GetComponent<PickupOffer>() is not null && o.activeInHierarchy));
        Assert.NotNull(test.Get<ToolsUpgradeManager>());
        var launcher = test.Get<RocketLauncher>();
        Assert.False(launcher.gameObject.activeSelf, "the launcher waits for its extra");
        // The upgrade must hold this very launcher object, as it is inactive until something that
        // refers to it switches it on.
        Assert.Same(launcher.gameObject, test.Get<RocketUpgrade>().rocketLauncher);

        // Onto the stand: the menu slides up on the stand's camera, the HUD buttons out; off it they come back.
        var dozer = h.Find(DozerPrefab.Name)!.transform;
        var stand = test.Get<UpgradeOpen>();
        // These are the stand's coordinates from Section. The dozer is placed there directly, and
        // the steps that follow let the stand notice it.
        dozer.position = new Vector3(-0.5f, 0f, -1.5f);
        test.RunSeconds(0.7);
        Assert.True(stand.isOpen);
        // The last argument rounds to two decimals, which tolerates a slide that ends a hair off
        // its target.
        Assert.Equal(UpgradeOpen.MenuShownY, stand.upgradeMenu!.anchoredPosition.Y, 2);
        Assert.True(test.Get<CameraManager>().cameras[UpgradeOpen.StandCamera]!.activeSelf);
        Assert.All(offers, o => Assert.Equal(StopAllForButton.HiddenRight, o.gameObject.GetComponent<RectTransform>()!.anchoredPosition.X, 2));
        // This spot is 3.5 away from the stand along both x and z, well outside its trigger.
        dozer.position = new Vector3(3f, 0f, 2f);
        test.RunSeconds(0.7);
        Assert.False(stand.isOpen);
        Assert.Equal(UpgradeOpen.MenuHiddenY, stand.upgradeMenu.anchoredPosition.Y, 2);
        Assert.True(test.Get<CameraManager>().cameras[UpgradeOpen.PlayCamera]!.activeSelf);
        Assert.All(offers, o => Assert.Equal(StopAllForButton.ShownRight, o.gameObject.GetComponent<RectTransform>()!.anchoredPosition.X, 2));
    }

    /// <summary>
    /// Still on the stand, the menu and the paint button are expected back; after driving off, both
    /// must stay hidden even though the panel closes in the same way.
    /// </summary>
    [Theory]
    [InlineData(false, UpgradeOpen.MenuShownY, UpgradeOpen.CostumShownX)]
    [InlineData(true, UpgradeOpen.MenuHiddenY, UpgradeOpen.CostumHiddenX)]
    public void Leaving_the_paint_panel_brings_the_menu_back_only_to_a_dozer_still_on_the_stand(bool leftThePad, float menuY, float paintX)
    {
        using var test = Level();
        var dozer = test.Host.Find(DozerPrefab.Name)!.transform;
        var stand = test.Get<UpgradeOpen>();
        dozer.position = new Vector3(-0.5f, 0f, -1.5f);
        test.RunSeconds(0.7);
        if (leftThePad)
        {
            // Driven off, and the paint button tapped while it is still sliding away.
            dozer.position = new Vector3(3f, 0f, 2f);
            // Two steps are enough for the stand to close but leave the slide unfinished, which is
            // the moment this case is about.
            test.Step(2);
            Assert.False(stand.isOpen);
        }

        test.Host.FindObjectOfType<CostumOpen>()!.Open();
        test.RunSeconds(0.7);
        // With the paint panel open the menu is hidden in both cases; they differ only after Exit.
        Assert.Equal(UpgradeOpen.MenuHiddenY, stand.upgradeMenu!.anchoredPosition.Y, 2);
        test.Host.FindObjectOfType<CostumManager>(includeInactive: true)!.Exit();
        test.RunSeconds(0.7);
        Assert.Equal(menuY, stand.upgradeMenu.anchoredPosition.Y, 2);
        Assert.Equal(paintX, stand.costumButton!.anchoredPosition.X, 2);
    }

    /// <summary>
    /// Reads a level from the game's content folder, so the layout tests depend on the shipped
    /// files: moving a stand or its camera there can make them fail.
    /// </summary>
    private static LevelDefinition Shipped(string file) =>
        LevelFile.Load(Path.Combine(ContentPaths.Root(GameContent.LevelsFolder), GameContent.LevelsFolder, file));

    /// <summary>The level in a window of <paramref name="window"/>, its dozer just driven onto the stand from the near side (the trigger reaches 1.8 out from the pad's middle).</summary>
    private static (Dozer.Platform.Testing.TestHost Test, Transform Dozer) OnTheStand(LevelDefinition level, Vector2 window)
    {
        var test = Fixture.World([level]);
        test.LoadScene(1);
        test.Step();
        // Set before the dozer reaches the stand, so the menu opens in a window that already has
        // the tested size.
        test.Host.Ui.WindowSize = window;
        // The stand is a flat point whose Y is the world's Z.
        var pad = new Vector3(level.Upgrades!.Stand.X, 0f, level.Upgrades.Stand.Y);
        var dozer = test.Host.Find(DozerPrefab.Name)!.transform;
        // An offset of 1.7 stays just inside the trigger's reach of 1.8, so the dozer is on the
        // stand but as far to the near side as it can nearly be. For a stand at z -1.5 it ends up
        // at z -3.2.
        dozer.position = pad + new Vector3(0f, 0f, -1.7f);
        test.RunSeconds(0.7);
        // The host is handed over running and undisposed; callers put it in a using of their own.
        return (test, dozer);
    }

    /// <summary>
    /// The flag says whether the menu is expected at the side, which holds for the two landscape
    /// windows and not for the two portrait ones.
    /// </summary>
    [Theory]
    [InlineData(1280, 720, true)]
    [InlineData(1920, 1080, true)]
    [InlineData(540, 960, false)]
    [InlineData(540, 720, false)]
    public void The_open_menu_leaves_the_stand_and_the_dozer_in_view_in_landscape_and_portrait_windows(int width, int height, bool side)
    {
        // The first shipped level, as its stand camera frames the stand.
        var level = Shipped("level01.yaml");
        var window = new Vector2(width, height);
        var (test, dozer) = OnTheStand(level, window);
        // The host came out of a tuple, so this extra variable is what disposes it when the test
        // ends.
        using var _ = test;
        var pad = new Vector3(level.Upgrades!.Stand.X, 0f, level.Upgrades.Stand.Y);
        Assert.True(test.Get<UpgradeOpen>().isOpen);
        var menu = test.Get<UpgradeOpen>().upgradeMenu!;
        Assert.Equal(side, menu.GetComponent<UpgradeMenuFit>()!.isSide);
        var rect = menu.ScreenRect(window);
        Assert.True(rect.xMin >= 0f && rect.xMax <= width && rect.y >= 0f, $"the menu {rect} lies inside the {window} window (its bottom may run below)");
        var camera = test.Get<CameraManager>().cameras[UpgradeOpen.StandCamera]!.GetComponent<Camera>()!;
        // The pad's middle and its near edge, and the dozer's cab and its back.
        var points = new[] { pad, pad + new Vector3(0f, 0f, -1.1f), dozer.position + new Vector3(0f, 0.8f, 0f), dozer.position - dozer.forward + new Vector3(0f, 0.5f, 0f) };
        foreach (var point in points)
        {
            // The point is projected for the same window the menu was measured in, so that both
            // are in the same pixels.
            var at = camera.WorldToScreenPoint(point, window);
            Assert.True(at.X is > 0f && at.Y > 0f && at.X < width && at.Y < height, $"{point} is on screen at {at}");
            Assert.False(rect.Contains(new Vector2(at.X, at.Y)), $"{point} at {at} is not under the menu {rect}");
        }

        // It is drawn over the HUD buttons it covers, and the pause button stays clear of it.
        var items = test.Host.Ui.BuildDrawList();
        // The position in the draw list gives the drawing order, a later item covering earlier
        // ones. First throws if the menu has no graphic of its own in the list.
        int menuAt = Enumerable.Range(0, items.Count).First(i => items[i].graphic.gameObject == menu.gameObject);
        // Buttons that belong to the menu overlap it by design and are left out.
        var covered = test.Host.FindObjectsOfType<Button>()
            .Where(b => !b.transform.IsChildOf(menu.transform) && b.GetComponent<RectTransform>()!.ScreenRect(window).Overlaps(rect))
            .ToList();
        foreach (var button in covered)
        {
            // A button whose object has no item in the list yields -1, which is below any menu
            // index and so passes.
            int at = Enumerable.Range(0, items.Count).FirstOrDefault(i => items[i].graphic.gameObject == button.gameObject, -1);
            Assert.True(at < menuAt, $"{button.name} is drawn under the menu");
        }

        var pause = test.Host.Find(HudPrefab.PauseButtonName)!.GetComponent<RectTransform>()!.ScreenRect(window);
        Assert.False(pause.Overlaps(rect), $"the pause button {pause} is clear of the menu {rect}");
        // The side tray stays clear of the menu at the right edge too, where the gate has not slid it away.
        var tray = test.Host.Find(HudPrefab.SideTrayName)!.GetComponent<RectTransform>()!.ScreenRect(window);
        // Either outcome is accepted: no overlap, or a tray whose left edge is at or past the
        // window's right edge.
        Assert.True(!tray.Overlaps(rect) || tray.xMin >= width, $"the side tray {tray} is clear of the menu {rect} or off screen");

        // Every card is inside the menu, whichever way it is laid out.
        foreach (var card in menu.gameObject.GetComponentsInChildren<Button>().Where(static b => b.name.EndsWith(" card", StringComparison.Ordinal)))
        {
            // There is no check at the bottom, because the menu itself may run below the window.
            var c = card.GetComponent<RectTransform>()!.ScreenRect();
            Assert.True(c.xMin >= rect.xMin && c.xMax <= rect.xMax && c.y >= rect.y, $"{card.name} {c} inside the menu {rect}");
        }
    }

    /// <summary>
    /// Opens the paint panel from the stand and checks its box against the window, its buttons and
    /// three points on the dozer.
    /// </summary>
    [Theory]
    [InlineData(540, 960, false)]
    [InlineData(1280, 720, true)]
    [InlineData(2560, 1080, true)]
    [InlineData(800, 600, true)]
    public void The_paint_panel_leaves_the_dozer_being_painted_in_view(int width, int height, bool side)
    {
        var window = new Vector2(width, height);
        var (test, dozer) = OnTheStand(Shipped("level01.yaml"), window);
        using var _ = test;
        test.Host.FindObjectOfType<CostumOpen>()!.Open();
        test.RunSeconds(0.7);

        var paint = test.Host.FindObjectOfType<CostumManager>(includeInactive: true)!;
        Assert.True(paint.gameObject.activeSelf);
        // Single also asserts that the panel holds exactly one fitted box; none or two would
        // throw.
        var fit = paint.gameObject.GetComponentsInChildren<PaintPanelFit>().Single();
        Assert.Equal(side, fit.isSide);
        var box = fit.GetComponent<RectTransform>()!.ScreenRect(window);
        Assert.True(box.xMin >= 0f && box.xMax <= width && box.yMin >= 0f && box.yMax <= height, $"the paint box {box} inside the {window} window");
        // Inactive buttons are skipped, as they are not shown and their rectangles say nothing
        // about the visible layout.
        foreach (var button in fit.gameObject.GetComponentsInChildren<Button>().Where(static b => b.gameObject.activeInHierarchy))
        {
            var r = button.GetComponent<RectTransform>()!.ScreenRect(window);
            Assert.True(r.xMin >= box.xMin && r.xMax <= box.xMax && r.yMin >= box.yMin && r.yMax <= box.yMax, $"{button.name} {r} inside the box {box}");
        }

        // The camera is taken after the panel has opened, so the points are projected through the
        // view the player has while painting.
        var camera = test.Host.Graphics.ActiveCamera!;
        // The dozer's cab, its back and its blade.
        var points = new[] { dozer.position + new Vector3(0f, 0.8f, 0f), dozer.position - dozer.forward + new Vector3(0f, 0.5f, 0f), dozer.position + dozer.forward * 1.2f + new Vector3(0f, 0.3f, 0f) };
        foreach (var point in points)
        {
            var at = camera.WorldToScreenPoint(point, window);
            Assert.True(at.X is > 0f && at.Y > 0f && at.X < width && at.Y < height, $"{point} is on screen at {at}");
            Assert.False(box.Contains(new Vector2(at.X, at.Y)), $"{point} at {at} is not under the paint box {box}");
        }
    }

    /// <summary>
    /// Goes through the shipped levels and collects failures instead of asserting at once, so a
    /// single run names every level and view that needs attention.
    /// </summary>
    [Theory]
    [InlineData(540, 960)]
    [InlineData(1920, 1080)]
    [InlineData(2560, 1080)]
    public void Every_shipped_stand_camera_frames_the_whole_dozer_beside_the_menu_the_paint_panel_and_the_tools_button(int width, int height)
    {
        var folder = Path.Combine(ContentPaths.Root(GameContent.LevelsFolder), GameContent.LevelsFolder);
        var failures = new List<string>();
        var window = new Vector2(width, height);
        // Ordinal sorting keeps the levels, and with them the failure list, in the same order on
        // any machine.
        foreach (var file in Directory.GetFiles(folder, "level*.yaml").Order(StringComparer.Ordinal))
        {
            var level = LevelFile.Load(file);
            if (level.Upgrades is null)
            {
                continue;
            }

            var (test, dozer) = OnTheStand(level, window);
            // Declared inside the loop, so the host is disposed at the end of each round, also
            // when a continue cuts the round short.
            using var _ = test;
            var stand = test.Get<UpgradeOpen>();
            // A closed stand leaves no open menu to measure, so the level is reported once and its
            // other checks are skipped.
            if (!stand.isOpen)
            {
                failures.Add($"{Path.GetFileName(file)}: the stand did not open");
                continue;
            }

            var menu = stand.upgradeMenu!.ScreenRect(window);
            // Check looks through the camera active at the moment of the call, so it must run
            // while the view it names is open: first the menu, then paint, then tools.
            Check(Path.GetFileName(file) + " menu", menu);
            test.Host.FindObjectOfType<CostumOpen>()!.Open();
            test.RunSeconds(0.7);
            var paint = test.Host.FindObjectOfType<PaintPanelFit>(includeInactive: true)!.GetComponent<RectTransform>()!.ScreenRect(window);
            Check(Path.GetFileName(file) + " paint", paint);
            // The panel is closed and given time to slide away before the dozer leaves for the
            // tools stand.
            test.Host.FindObjectOfType<CostumManager>(includeInactive: true)!.Exit();
            test.RunSeconds(0.7);
            // A level without a tools stand gets the menu and paint checks alone.
            if (level.Upgrades.Tools is { } tools)
            {
                // Again 1.7 to the near side of the stand, with the flat point's Y used as Z.
                dozer.position = new Vector3(tools.X, 0f, tools.Y - 1.7f);
                test.RunSeconds(0.9);
                var button = test.Host.Find("Tools button")!.GetComponent<RectTransform>()!;
                // The button grows in by scale. Below 0.99 it is not fully there, and its smaller
                // rectangle could pass the check without meaning anything.
                if (button.transform.localScale.X < 0.99f)
                {
                    failures.Add($"{Path.GetFileName(file)}: the tools stand's button did not come");
                }
                else
                {
                    Check(Path.GetFileName(file) + " tools", button.ScreenRect(window));
                }
            }

            // Adds a failure for each of five points on the dozer that is off screen or under the
            // given rectangle. As a local function it uses the current round's test and dozer and
            // the shared failures list.
            void Check(string what, Rect cover)
            {
                var camera = test.Host.Graphics.ActiveCamera!;
                // The cab, the back, the blade and both sides of the tracks.
                var points = new[]
                {
                    dozer.position + new Vector3(0f, 0.8f, 0f), dozer.position - dozer.forward + new Vector3(0f, 0.3f, 0f),
                    dozer.position + dozer.forward * 1.2f + new Vector3(0f, 0.3f, 0f), dozer.position + dozer.right * 0.8f, dozer.position - dozer.right * 0.8f,
                };
                foreach (var point in points)
                {
                    var at = camera.WorldToScreenPoint(point, window);
                    // The edges count as off screen: in a window 540 wide, x must lie strictly
                    // between 0 and 540.
                    if (!(at.X is > 0f && at.Y > 0f && at.X < width && at.Y < height) || cover.Contains(new Vector2(at.X, at.Y)))
                    {
                        failures.Add($"{what}: {point} at {at} off screen or under {cover}");
                    }
                }
            }
        }

        // The message joins the collected failures one to a line, each with its level file and,
        // for a failed point, the view, the position and the covering rectangle.
        Assert.True(failures.Count == 0, string.Join("\n", failures));
    }
}
