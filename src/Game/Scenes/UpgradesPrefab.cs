using System.Numerics;
using Dozer.Game.Levels;
using Dozer.Game.Scripts.System.Dozer;
using Dozer.Game.Scripts.System.Upgrades;
using Dozer.Platform.Graphics;
using Dozer.Platform.Loop;
using Dozer.Platform.Mathx;
using Dozer.Platform.Objects;
using Dozer.Platform.Physics;
using Dozer.Platform.Ui;

namespace Dozer.Game.Scenes;

/// <summary>
/// Builds the upgrade family of a level from its layout: the upgrade stand with its menu, the tools stand, the
/// dozer's extras, the rocket arena, the offer buttons and windows, the floor pick-ups, the helper bot and the
/// map variants with their browser.
/// </summary>
public static class UpgradesPrefab
{
    public const string StandName = "UpgradeStand";
    public const string MenuName = "UpgradeMenu";
    public const string ToolsStandName = "ToolsStand";
    public const string RocketArenaName = "RocketArena";
    public const string HelperName = "HelperBot";
    public const string ToolsKey = "ToolsUpgrade";

    // Prices of the menu: every stand reads the same saved keys, so these are the first prices of a new game.
    public const float RocketFlightSeconds = 0.9f;
    public const float HelperSpeed = 5f;

    public static readonly Color Gold = new(1f, 0.78f, 0.2f);
    public static readonly Color Green = new(0.25f, 0.78f, 0.35f);
    public static readonly Color AdPurple = new(0.55f, 0.32f, 0.95f);
    public static readonly Color CardColor = new(1f, 1f, 1f, 0.97f);
    public static readonly Color Sheet = new(0.13f, 0.17f, 0.3f, 0.94f);

    /// <summary>
    /// The upgrade family of a level scene, when its level file has one: built after the finish parts (the HUD gate
    /// and the dozer's load exist) and before anything wakes. The dozer's load then tells the helper bot what it takes.
    /// </summary>
    public static UpgradeParts? Build(LevelScene scene, FinishObjects finish)
    {
        ArgumentNullException.ThrowIfNull(scene);
        ArgumentNullException.ThrowIfNull(finish);
        if (scene.Definition.Upgrades is null)
        {
            return null;
        }

        var gate = finish.Gate;
        var inputs = new UpgradeInputs(scene.Host, scene.Definition, scene.Hud.Canvas, scene.Dozer.Root.transform, scene.Dozer.Move,
            finish.Collect, scene.Dozer.Stand, scene.Dozer.Tools, scene.Dozer.Move.anim, scene.Money, gate, scene.Cameras, scene.Vibration, scene.Sounds)
        {
            RightColumn = gate.transform.Find(FinishHudPrefab.RightColumnName)?.gameObject.GetComponent<RectTransform>(),
            LeftColumn = gate.transform.Find(FinishHudPrefab.LeftColumnName)?.gameObject.GetComponent<RectTransform>(),
            CostumButton = gate.costumButton,
            Balance = scene.Content.Balance,
            Ground = scene.Host.Find(Surroundings.GroundName + " Top")?.GetComponent<MeshRenderer>(),
        };
        var parts = Build(inputs);
        finish.Collect.helper = parts.Helper;
        return parts;
    }

    public static UpgradeParts Build(UpgradeInputs p)
    {
        var parts = new UpgradeParts();
        var blades = BuildSideBlades(p);
        parts.Launcher = UpgradeModels.BuildLauncher(p.Host, p.Dozer, p.LauncherMount, RocketFlightSeconds);
        UpgradeStandPrefab.Build(p, parts, blades);
        if (p.Layout.Tools is { } tools)
        {
            parts.ToolsStand = ToolsStandPrefab.Build(p, tools);
        }

        if (p.Layout.RocketArena is { } arena)
        {
            parts.RocketArena = BuildArena(p.Host, arena);
        }

        OfferPrefab.Build(p, parts);
        PickupPrefab.BuildHelper(p, parts);
        foreach (var spot in p.Layout.Pickups)
        {
            if (spot.Kind == PickupKind.Money)
            {
                parts.MoneyGifts.Add(PickupPrefab.BuildMoneyPickup(p, spot));
            }
            else
            {
                parts.HelperPickups.Add(PickupPrefab.BuildHelperPickup(p, spot, parts.Helper.gameObject));
            }
        }

        if (p.Layout.Maps.Count > 0)
        {
            parts.Maps = MapPrefab.Build(p);
        }

        return parts;
    }

    // ---- The dozer's extras ------------------------------------------------------------------------

    /// <summary>Two blades that fold out from the dozer's sides; tagged "Tools", so they break the floor they touch.</summary>
    private static GameObject[] BuildSideBlades(UpgradeInputs p)
    {
        var h = p.Host;
        var steel = Models.Solid("Side blade", new Color(0.74f, 0.77f, 0.8f));
        var edge = Models.Glow("Side blade edge", new Color(1f, 0.72f, 0.18f), 0.2f);
        var blades = new GameObject[2];
        for (int i = 0; i < 2; i++)
        {
            float side = i == 0 ? -1f : 1f;
            var blade = h.CreateObject(i == 0 ? "Side blade L" : "Side blade R", p.Dozer);
            blade.tag = "Tools";
            blade.transform.localPosition = new Vector3(side * p.BladeMount.X, p.BladeMount.Y, p.BladeMount.Z);
            blade.transform.localRotation = MathUtil.Euler(0f, side * 35f, 0f);
            Models.Part(h, "Arm", blade.transform, Models.Cube, new Vector3(side * 0.2f, 0.12f, -0.35f), new Vector3(0.12f, 0.12f, 0.8f), steel);
            Models.Part(h, "Plate", blade.transform, Models.Cube, new Vector3(side * 0.45f, 0f, 0f), new Vector3(0.9f, 0.5f, 0.08f), steel);
            Models.Part(h, "Edge", blade.transform, Models.Cube, new Vector3(side * 0.45f, -0.24f, 0.03f), new Vector3(0.92f, 0.06f, 0.1f), edge);
            var cut = blade.AddComponent<BoxCollider>();
            cut.isTrigger = true;
            cut.center = new Vector3(side * 0.45f, 0f, 0.1f);
            cut.size = new Vector3(1f, 0.8f, 0.45f);
            blade.SetActive(false);
            blades[i] = blade;
        }

        return blades;
    }

    // ---- The rocket arena --------------------------------------------------------------------------

    private static GameObject BuildArena(Host h, FloorRect arena)
    {
        var root = h.CreateObject(RocketArenaName);
        root.tag = RocketLauncher.ArenaTag;
        root.transform.position = new Vector3(arena.X, 0f, arena.Z);
        var box = root.AddComponent<BoxCollider>();
        box.isTrigger = true;
        box.center = new Vector3(0f, 1.5f, 0f);
        box.size = new Vector3(arena.Width, 3f, arena.Depth);

        // Striped warning posts at the corners and a rocket sign over the middle mark the arena.
        var red = Models.Glow("Arena red", new Color(0.92f, 0.2f, 0.16f), 0.15f);
        var white = Models.Solid("Arena white", new Color(0.97f, 0.97f, 0.95f));
        for (int i = 0; i < 4; i++)
        {
            float x = (i % 2 == 0 ? -0.5f : 0.5f) * arena.Width, z = (i < 2 ? -0.5f : 0.5f) * arena.Depth;
            var post = h.CreateObject("Post " + i, root.transform);
            post.transform.localPosition = new Vector3(x, 0f, z);
            for (int k = 0; k < 4; k++)
            {
                Models.Part(h, "Band " + k, post.transform, Models.Cylinder, new Vector3(0f, 0.25f + k * 0.5f, 0f), new Vector3(0.35f, 0.25f, 0.35f), k % 2 == 0 ? red : white);
            }

            Models.Part(h, "Lamp", post.transform, Models.Sphere, new Vector3(0f, 2.2f, 0f), new Vector3(0.4f), Models.Glow("Arena lamp", new Color(1f, 0.5f, 0.2f), 0.9f));
        }

        var (rocket, _) = UpgradeModels.RocketTemplates(h);
        var sign = h.Instantiate(rocket, root.transform);
        sign.name = "Arena sign";
        sign.tag = "Untagged";
        sign.transform.localPosition = new Vector3(0f, 3.6f, 0f);
        sign.transform.localScale = new Vector3(1.6f);
        foreach (var c in sign.GetComponentsInChildren<Collider>())
        {
            c.enabled = false;
        }

        sign.AddComponent<Hover>();
        return root;
    }

    // ---- Signs -------------------------------------------------------------------------------------

    internal enum ArrowShape
    {
        Up,
        Wrench,
    }

    /// <summary>A floating sign over a pad: an upward arrow or a wrench, made of boxes, turning and bobbing.</summary>
    internal static GameObject Sign(Host h, string name, Material m, ArrowShape shape)
    {
        var sign = h.CreateObject(name);
        sign.AddComponent<Hover>();
        if (shape == ArrowShape.Up)
        {
            Models.Part(h, "Shaft", sign.transform, Models.Cube, new Vector3(0f, -0.2f, 0f), new Vector3(0.38f, 0.8f, 0.2f), m);
            Models.Part(h, "Head L", sign.transform, Models.Cube, new Vector3(-0.2f, 0.3f, 0f), new Vector3(0.7f, 0.28f, 0.2f), m, new Vector3(0f, 0f, -40f));
            Models.Part(h, "Head R", sign.transform, Models.Cube, new Vector3(0.2f, 0.3f, 0f), new Vector3(0.7f, 0.28f, 0.2f), m, new Vector3(0f, 0f, 40f));
        }
        else
        {
            Models.Part(h, "Handle", sign.transform, Models.Cube, new Vector3(0f, -0.15f, 0f), new Vector3(0.22f, 1f, 0.16f), m);
            Models.Part(h, "Jaw L", sign.transform, Models.Cube, new Vector3(-0.2f, 0.45f, 0f), new Vector3(0.16f, 0.42f, 0.16f), m, new Vector3(0f, 0f, 20f));
            Models.Part(h, "Jaw R", sign.transform, Models.Cube, new Vector3(0.2f, 0.45f, 0f), new Vector3(0.16f, 0.42f, 0.16f), m, new Vector3(0f, 0f, -20f));
        }

        return sign;
    }}
