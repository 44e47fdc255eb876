/*
 * Assembles a level inside a host, in an order set by what each step needs from the ones before
 * it. Build makes the surroundings, then the HUD, whose widgets the gates, bank, floors, dozer and
 * level manager are wired to. BuildGates returns the vibration manager and scrape sound; the sound
 * goes on to BuildFloors and the vibration manager to the dozer. The results are collected in one
 * LevelScene, which FinishParts and LevelExtras then take as their input.
 */
using System.Numerics;
using Dozer.Game.Audio;
using Dozer.Game.Levels;
using Dozer.Game.Scripts.System.Economy;
using Dozer.Game.Scripts.System.Floor;
using Dozer.Game.Scripts.System.LevelFlow;
using Dozer.Platform.Audio;
using Dozer.Platform.Graphics;
using Dozer.Platform.Loop;
using Dozer.Platform.Objects;
using Dozer.Platform.Scenes;

namespace Dozer.Game.Scenes;

/// <summary>
/// Builds a level scene from its level file: what differs per level comes from the definition, what every
/// level shares (the dozer, the HUD, the gates and sounds) from the prefabs. It builds the families in order (the finish
/// parts, the upgrade family, the panels), each of which hands its prefabs the parts they wire to.
/// </summary>
public static class LevelSceneBuilder
{
    public const string LevelManagerName = "LevelManager";
    public const string FloorName = "Floor";

    /// <summary>
    /// Captures the level, content and sounds now but creates no objects; Build runs when the scene
    /// definition invokes the callback with a host.
    /// </summary>
    public static SceneDefinition Definition(LevelDefinition level, GameContent content, GameSounds sounds) =>
        new(level.Name, host => Build(host, level, content, sounds));

    public static LevelScene Build(Host host, LevelDefinition level, GameContent content, GameSounds sounds)
    {
        Surroundings.Light(host);
        Surroundings.Ground(host, level);
        var picture = Surroundings.Picture(host, level);
        Surroundings.Decor(host, level.Decor, Surroundings.Slab(level));
        // A level with map variants shows the chosen one's surroundings (the upgrade family builds them).
        if (level.Upgrades is not { Maps.Count: > 0 })
        {
            // The negated pattern also matches null, so a level without Upgrades, or with an empty
            // Maps list, gets its single look here. With one map or more this is skipped,
            // otherwise two sets of surroundings would be built.
            LevelLooks.Build(host, level.Look, level);
        }

        // Must precede the gates, bank, floors and dozer, which all read widgets or the joystick
        // from it.
        var hud = HudPrefab.Build(host, sounds);

        var (vibration, scrape) = BuildGates(host, hud, sounds);

        var bank = host.CreateObject("MoneyBank").AddComponent<MoneyBankManager>();
        bank.moneyText = hud.MoneyText;

        var (floors, layouts, choose) = BuildFloors(host, level, content, hud, scrape);

        var start = level.Dozer;
        // The level supplies X, Z and heading; the height is fixed at 0.
        var dozer = DozerPrefab.Build(host, new Vector3(start.X, 0f, start.Z), start.Heading, hud.Joystick, vibration, sounds);
        // Limits go in as two-element arrays, minimum first and maximum second.
        dozer.Move.xLimit = [level.Limits.XMin, level.Limits.XMax];
        dozer.Move.zLimit = [level.Limits.ZMin, level.Limits.ZMax];

        var (cameras, follow) = CamerasPrefab.Build(host, level, dozer.Root.transform);

        var manager = host.CreateObject(LevelManagerName).AddComponent<LevelManager>();
        manager.levelText = hud.LevelText;
        manager.isPixelLevel = level.IsPixelLevel;
        // Null unless this is a pixel level, in step with isPixelLevel above.
        manager.choosePixel = choose;

        // Ground is found by object name, GroundName plus " Top", so renaming that object leaves
        // it null instead of failing here.
        var scene = new LevelScene
        {
            Host = host,
            Definition = level,
            Content = content,
            Sounds = sounds,
            LevelManager = manager,
            Floors = floors,
            PixelLayouts = layouts,
            ChoosePixel = choose,
            Dozer = dozer,
            Hud = hud,
            Money = bank,
            Vibration = vibration,
            BrokenSound = scrape,
            Cameras = cameras,
            PlayCamera = follow,
            PicturePlane = picture,
            Ground = host.Find(Surroundings.GroundName + " Top")?.GetComponent<MeshRenderer>(),
        };
        // The argument is evaluated first, so FinishParts has completed before LevelExtras starts,
        // and both work on the same filled-in scene.
        LevelExtras.Build(scene, FinishParts.Build(scene));
        return scene;
    }

    /// <summary>
    /// Puts the vibration manager, the looping scrape source and BrokenSound on one "Gates" object,
    /// and links the HUD's vibration icon, button and pause part to the same manager so they share
    /// one state.
    /// </summary>
    private static (VibrationManager Vibration, BrokenSound Scrape) BuildGates(Host host, HudParts hud, GameSounds sounds)
    {
        var gates = host.CreateObject("Gates");
        var vibration = gates.AddComponent<VibrationManager>();
        vibration.icon = hud.VibrationIcon;
        hud.VibrationButton.onClick.AddListener(vibration.ChangeStatus);
        hud.Pause.vibration = vibration;
        var scrapeSource = gates.AddComponent<AudioSource>();
        scrapeSource.clip = sounds.Scrape;
        scrapeSource.loop = true;
        var scrape = gates.AddComponent<BrokenSound>();
        scrape.audioSource = scrapeSource;
        scrape.soundDuration = 0.3f;
        scrape.vibration = vibration;

        return (vibration, scrape);
    }

    /// <summary>
    /// Returns the floors with their layout objects and chooser. A pixel level gives one floor per
    /// layout, matched by index; another level gives exactly one floor, an empty layout list and a
    /// null chooser.
    /// </summary>
    private static (List<BrokenParent> Floors, List<GameObject> Layouts, ChoosePixel? Choose) BuildFloors(Host host, LevelDefinition level, GameContent content, HudParts hud, BrokenSound scrape)
    {
        var looks = new FloorBuilder.Looks(content.Materials);
        var floors = new List<BrokenParent>();
        var layouts = new List<GameObject>();
        ChoosePixel? choose = null;
        if (level.IsPixelLevel)
        {
            var holder = host.CreateObject("Pixel Layouts");
            for (int i = 0; i < level.Layouts.Count; i++)
            {
                var layout = host.CreateObject("Layout " + i, holder.transform);
                floors.Add(FloorBuilder.Build(host, FloorName, layout.transform, level.Layouts[i], looks, scrape, isPixelLevel: true));
                // The floor hangs under its layout, so switching the layout off hides it too.
                // Every layout leaves the loop inactive.
                layout.SetActive(false);
                layouts.Add(layout);
            }

            choose = holder.AddComponent<ChoosePixel>();
            // Keeps the order of level.Layouts, so index i means the same layout here, in floors
            // and in the level file.
            choose.pixelParents = [.. layouts];
        }
        else
        {
            floors.Add(FloorBuilder.Build(host, FloorName, null, level.Floor, looks, scrape, isPixelLevel: false));
        }

        // Runs after both branches, so pixel and plain floors alike share the HUD's one bar and
        // star.
        foreach (var floor in floors)
        {
            floor.bar = hud.Bar;
            floor.star = hud.Star;
        }

        return (floors, layouts, choose);
    }
}
