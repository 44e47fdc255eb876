/*
 * Builds one level scene from YAML and checks the upgrade objects that come out of it, first at
 * rest and then while the dozer drives on and off the upgrade stand. `Level` joins the fixture's
 * ordinary level text with `Section`, loads the result as scene 1 and steps once; the single test
 * then reads the built objects. The order inside the test matters: the resting state is asserted
 * before the dozer moves, because standing on the stand switches the camera and slides the menu
 * and HUD buttons.
 */
using System.Numerics;
using Dozer.Game.Scenes;
using Dozer.Game.Tests.Support;
using Dozer.Platform;

namespace Dozer.Game.Tests.Upgrades;

/// <summary>The upgrade family as a level scene builds it from its level file, wired to the dozer, the HUD gate and the cameras.</summary>
public class UpgradeSceneTests
{
    /// <summary>
    /// The expected values in the test come from here: two pickups, three maps with `meadow` first,
    /// and the stand at x -0.5, z -1.5, where the dozer is later placed.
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

    private static Dozer.Platform.Testing.TestHost Level()
    {
        // `Section` brings its own `cameras` block, so the fixture's is cut out first to keep the
        // key from appearing twice. The text has to match the fixture's exactly, since `Replace`
        // changes nothing when it finds no match.
        string yaml = Fixture.NormalLevel(["grpg", "sia."]).Replace("cameras:\n  play: {height: 12, distance: 8, fov: 50}\n", "", StringComparison.Ordinal) + Section;
        var test = Fixture.World([Fixture.Level(yaml)]);
        test.LoadScene(1);
        test.Step();
        return test;
    }

    [Fact]
    public void The_level_scene_builds_and_wires_the_stands_offers_pickups_helper_arena_and_maps()
    {
        using var test = Level();
        var h = test.Host;
        var collect = test.Get<PlayerCollect>();
        var helper = test.Get<HelperAction>();
        // `Get` also finds components on inactive objects: the helper is switched off here, yet it
        // must already be linked to the collector.
        Assert.Same(helper, collect.helper);
        Assert.False(helper.gameObject.activeSelf, "the helper waits for its offer");

        var gate = test.Get<StopAllForButton>();
        var offers = new Component[] { test.Get<MaxSpeedManager>(), test.Get<MaxCollcetManager>(), test.Get<BrokeFloorManager>() };
        Assert.All(offers, o => Assert.Contains(o.gameObject.GetComponent<RectTransform>(), gate.rightButtons));
        var maps = test.Get<MapManager>();
        Assert.Same(h.Find("Map button")!.GetComponent<RectTransform>(), gate.mapButton);

        // The chosen map's look is the only surroundings shown; the others wait hidden.
        Assert.Equal(3, maps.maps.Length);
        Assert.True(maps.maps[0]!.activeSelf && !maps.maps[1]!.activeSelf && !maps.maps[2]!.activeSelf);
        Assert.DoesNotContain(h.AllObjects(), static o => o.name == "Surroundings");
        Assert.Single(h.AllObjects(), static o => o.activeInHierarchy && o.GetComponent<MapLook>() is not null);

        var arena = h.Find(UpgradesPrefab.RocketArenaName)!;
        Assert.Equal(RocketLauncher.ArenaTag, arena.tag);
        Assert.Equal(2, test.Host.AllObjects().Count(static o => o.GetComponent<PickupOffer>() is not null && o.activeInHierarchy));
        Assert.NotNull(test.Get<ToolsUpgradeManager>());
        var launcher = test.Get<RocketLauncher>();
        Assert.False(launcher.gameObject.activeSelf, "the launcher waits for its extra");
        Assert.Same(launcher.gameObject, test.Get<RocketUpgrade>().rocketLauncher);

        // Onto the stand: the menu slides up on the stand's camera, the HUD buttons out; off it they come back.
        var dozer = h.Find(DozerPrefab.Name)!.transform;
        var stand = test.Get<UpgradeOpen>();
        dozer.position = new Vector3(-0.5f, 0f, -1.5f);
        // 0.7 seconds has to outlast the menu slide, the button slide and the camera switch, as
        // the positions below are compared with their end values to two decimals.
        test.RunSeconds(0.7);
        Assert.True(stand.isOpen);
        Assert.Equal(UpgradeOpen.MenuShownY, stand.upgradeMenu!.anchoredPosition.Y, 2);
        Assert.True(test.Get<CameraManager>().cameras[UpgradeOpen.StandCamera]!.activeSelf);
        Assert.All(offers, o => Assert.Equal(StopAllForButton.HiddenRight, o.gameObject.GetComponent<RectTransform>()!.anchoredPosition.X, 2));
        dozer.position = new Vector3(3f, 0f, 2f);
        test.RunSeconds(0.7);
        Assert.False(stand.isOpen);
        Assert.Equal(UpgradeOpen.MenuHiddenY, stand.upgradeMenu.anchoredPosition.Y, 2);
        Assert.True(test.Get<CameraManager>().cameras[UpgradeOpen.PlayCamera]!.activeSelf);
        Assert.All(offers, o => Assert.Equal(StopAllForButton.ShownRight, o.gameObject.GetComponent<RectTransform>()!.anchoredPosition.X, 2));
    }
}
