using System.Numerics;
using Dozer.Game.Scripts.System.Dozer;
using Dozer.Game.Scripts.System.LevelFlow;
using Dozer.Game.Scripts.System.Themes;
using Dozer.Game.Scripts.System.Upgrades;
using Dozer.Platform.Graphics;
using Dozer.Platform.Loop;
using Dozer.Platform.Objects;
using Dozer.Platform.Physics;
using Dozer.Platform.Ui;

namespace Dozer.Game.Scenes;

/// <summary>The tools stand: its pad, its ad button, and the lock, level label and final badge over the pad.</summary>
public static class ToolsStandPrefab
{
    public const string ToolsStandName = "ToolsStand";
    public const string ToolsKey = "ToolsUpgrade";

    public static ToolsUpgradeManager Build(Host h, Canvas hud, Vector2 at, StopAllForButton gate, ToolsSelect toolsSelect, CameraManager cameras)
    {
        var sign = UpgradeModels.Sign(h, "Tools sign", Models.Glow("Tools wrench", new Color(1f, 0.75f, 0.2f), 0.45f), SignShape.Wrench);
        var pad = UpgradeModels.BuildPad(h, ToolsStandName, new Vector3(at.X, 0.02f, at.Y), 2f, new Color(1f, 0.62f, 0.15f), sign);
        var trigger = pad.AddComponent<BoxCollider>();
        trigger.isTrigger = true;
        trigger.center = new Vector3(0f, 1f, 0f);
        trigger.size = new Vector3(3.2f, 2f, 3.2f);
        var tools = pad.AddComponent<ToolsUpgradeManager>();
        tools.stopAll = gate;
        tools.toolsSelect = toolsSelect;
        tools.cameraManager = cameras;
        tools.id_forThis = ToolsKey;

        // The ad button grows in at the bottom (at the bottom right of a landscape window) while the dozer stands on the pad.
        var button = Ui.Button(h, "Tools button", hud.transform, UiSprites.Shared.Panel, UpgradeColors.Sheet, tools.ButtonAction, out _);
        Ui.Place(button.gameObject, new Vector2(0.5f, 0f), new Vector2(760f, 300f), new Vector2(0f, 160f), new Vector2(0.5f, 0f));
        button.transform.localScale = Vector3.Zero;
        button.gameObject.AddComponent<StandButtonFit>().canvas = hud;
        var title = Ui.Element(h, "Title", button.transform);
        Ui.Place(title, new Vector2(0.5f, 1f), new Vector2(700f, 90f), new Vector2(0f, -24f), new Vector2(0.5f, 1f));
        Ui.Label(title, "NEXT TOOL", 60f, Color.white);
        var icon = Ui.Element(h, "Wrench", button.transform);
        Ui.Place(icon, new Vector2(0f, 0f), new Vector2(120f, 120f), new Vector2(60f, 40f), Vector2.Zero);
        Ui.Image(icon, UpgradeIcons.Shared.Wrench, UpgradeColors.Gold);
        var watch = UpgradeMenuPrefab.AdPill(h, button.transform, "WATCH AD");
        watch.SetActive(true);
        Ui.Place(watch, new Vector2(0.5f, 0f), new Vector2(420f, 110f), new Vector2(60f, 40f), new Vector2(0.5f, 0f));
        tools.button = button.transform;

        // The lock, its level label and the final badge hang over the pad.
        tools.lockImage = Floating(h, hud, "Tools lock", pad.transform, new Vector3(0f, 4.2f, 0f), new Vector2(130f, 130f), UpgradeIcons.Shared.Lock, Ui.Ink);
        tools.lockImage.SetActive(false);
        var info = Ui.Element(h, "Tools level", hud.transform);
        Ui.Place(info, Vector2.Zero, new Vector2(320f, 140f), Vector2.Zero, new Vector2(0.5f, 1f));
        info.AddComponent<WorldAnchor>().target = pad.transform;
        info.GetComponent<WorldAnchor>()!.offset = new Vector3(0f, 2.6f, 0f);
        // Dark letters read on the bright pad and on the grass behind it.
        tools.levelInfo = Ui.Label(info, "", 48f, Ui.Ink);
        info.SetActive(false);
        tools.maxObject = Floating(h, hud, "Tools max", pad.transform, new Vector3(0f, 3.4f, 0f), new Vector2(260f, 110f), UiSprites.Shared.Pill, UpgradeColors.Gold);
        var max = Ui.Element(h, "Caption", tools.maxObject.transform);
        Ui.Stretch(max);
        Ui.Label(max, "MAX", 60f, Color.white);
        tools.maxObject.SetActive(false);
        return tools;
    }

    /// <summary>An image on the HUD that follows a point over <paramref name="target"/> in the world.</summary>
    private static GameObject Floating(Host h, Canvas hud, string name, Transform target, Vector3 offset, Vector2 size, Texture2D sprite, Color color)
    {
        var go = Ui.Element(h, name, hud.transform);
        Ui.Place(go, Vector2.Zero, size, Vector2.Zero, new Vector2(0.5f, 0.5f));
        Ui.Image(go, sprite, color);
        var anchor = go.AddComponent<WorldAnchor>();
        anchor.target = target;
        anchor.offset = offset;
        return go;
    }
}
