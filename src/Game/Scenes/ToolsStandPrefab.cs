using System.Numerics;
using Dozer.Game.Scripts.System.Upgrades;
using Dozer.Platform.Graphics;
using Dozer.Platform.Objects;
using Dozer.Platform.Physics;
using static Dozer.Game.Scenes.UpgradesPrefab;
using static Dozer.Game.Scenes.UpgradeStandPrefab;

namespace Dozer.Game.Scenes;

/// <summary>The tools stand: its pad, its ad button, and the lock, level label and final badge over the pad.</summary>
internal static class ToolsStandPrefab
{
    // ---- The tools stand ---------------------------------------------------------------------------

    internal static ToolsUpgradeManager Build(UpgradeInputs p, Vector2 at)
    {
        var h = p.Host;
        var sign = Sign(h, "Tools sign", Models.Glow("Tools wrench", new Color(1f, 0.75f, 0.2f), 0.45f), ArrowShape.Wrench);
        var pad = UpgradeModels.BuildPad(h, ToolsStandName, new Vector3(at.X, 0.02f, at.Y), 2f, new Color(1f, 0.62f, 0.15f), sign);
        var trigger = pad.AddComponent<BoxCollider>();
        trigger.isTrigger = true;
        trigger.center = new Vector3(0f, 1f, 0f);
        trigger.size = new Vector3(3.2f, 2f, 3.2f);
        var tools = pad.AddComponent<ToolsUpgradeManager>();
        tools.stopAll = p.Gate;
        tools.toolsSelect = p.Tools;
        tools.cameraManager = p.Cameras;
        tools.id_forThis = ToolsKey;

        // The ad button slides in at the bottom while the dozer stands on the pad.
        var button = Ui.Button(h, "Tools button", p.Hud.transform, UiSprites.Shared.Panel, Sheet, tools.ButtonAction, out _);
        Ui.Place(button.gameObject, new Vector2(0.5f, 0f), new Vector2(760f, 300f), new Vector2(0f, 160f), new Vector2(0.5f, 0f));
        button.transform.localScale = Vector3.Zero;
        var title = Ui.Element(h, "Title", button.transform);
        Ui.Place(title, new Vector2(0.5f, 1f), new Vector2(700f, 90f), new Vector2(0f, -24f), new Vector2(0.5f, 1f));
        Ui.Label(title, "NEXT TOOL", 60f, Color.white);
        var icon = Ui.Element(h, "Wrench", button.transform);
        Ui.Place(icon, new Vector2(0f, 0f), new Vector2(120f, 120f), new Vector2(60f, 40f), Vector2.Zero);
        Ui.Image(icon, UpgradeIcons.Shared.Wrench, Gold);
        var watch = AdPill(h, button.transform, "WATCH AD");
        watch.SetActive(true);
        Ui.Place(watch, new Vector2(0.5f, 0f), new Vector2(420f, 110f), new Vector2(60f, 40f), new Vector2(0.5f, 0f));
        tools.button = button.transform;

        // The lock, its level label and the final badge hang over the pad.
        tools.lockImage = Floating(p, "Tools lock", pad.transform, new Vector3(0f, 4.2f, 0f), new Vector2(130f, 130f), UpgradeIcons.Shared.Lock, Ui.Ink);
        tools.lockImage.SetActive(false);
        var info = Ui.Element(h, "Tools level", p.Hud.transform);
        Ui.Place(info, Vector2.Zero, new Vector2(320f, 140f), Vector2.Zero, new Vector2(0.5f, 1f));
        info.AddComponent<WorldAnchor>().target = pad.transform;
        info.GetComponent<WorldAnchor>()!.offset = new Vector3(0f, 2.6f, 0f);
        // Dark letters read on the bright pad and on the grass behind it.
        tools.levelInfo = Ui.Label(info, "", 48f, Ui.Ink);
        info.SetActive(false);
        tools.maxObject = Floating(p, "Tools max", pad.transform, new Vector3(0f, 3.4f, 0f), new Vector2(260f, 110f), UiSprites.Shared.Pill, Gold);
        var max = Ui.Element(h, "Caption", tools.maxObject.transform);
        Ui.Stretch(max);
        Ui.Label(max, "MAX", 60f, Color.white);
        tools.maxObject.SetActive(false);
        return tools;
    }

    internal static GameObject Floating(UpgradeInputs p, string name, Transform target, Vector3 offset, Vector2 size, Texture2D sprite, Color color)
    {
        var go = Ui.Element(p.Host, name, p.Hud.transform);
        Ui.Place(go, Vector2.Zero, size, Vector2.Zero, new Vector2(0.5f, 0.5f));
        Ui.Image(go, sprite, color);
        var anchor = go.AddComponent<WorldAnchor>();
        anchor.target = target;
        anchor.offset = offset;
        return go;
    }
}
