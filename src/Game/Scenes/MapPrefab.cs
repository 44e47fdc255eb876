/*
 * Creates a level's map variants and the HUD controls for browsing them. Each name in the layout
 * becomes an inactive object with a MapLook that knows its sky, its ground colour and what to
 * paint. A button and a bottom window are then laid out, and a MapManager on the window receives
 * the variants, gate and cameras. Variants, names and the manager's index all follow the order of
 * layout.Maps. Click handlers come last because they call the manager.
 */
using System.Globalization;
using System.Numerics;
using Dozer.Game.Levels;
using Dozer.Game.Scripts.System.LevelFlow;
using Dozer.Game.Scripts.System.Themes;
using Dozer.Game.Scripts.System.Upgrades;
using Dozer.Platform.Graphics;
using Dozer.Platform.Loop;
using Dozer.Platform.Objects;
using Dozer.Platform.Ui;

namespace Dozer.Game.Scenes;

/// <summary>The map variants and their browser.</summary>
public static class MapPrefab
{
    /// <summary>The level's map variants (the looks of <paramref name="layout"/>), which paint <paramref name="ground"/> and the cameras' sky, and the browser that picks one.</summary>
    public static MapManager Build(Host h, Canvas hud, StopAllForButton gate, CameraManager cameraManager, MeshRenderer? ground, LevelDefinition level, UpgradeLayout layout)
    {
        // Same length and order as the camera manager's array. An empty slot, or an object without
        // a Camera, stays null, so users of this array must expect gaps.
        var cameras = new Camera?[cameraManager.cameras.Length];
        for (int i = 0; i < cameras.Length; i++)
        {
            cameras[i] = cameraManager.cameras[i]?.GetComponent<Camera>();
        }

        var maps = new GameObject[layout.Maps.Count];
        for (int i = 0; i < maps.Length; i++)
        {
            string look = layout.Maps[i];
            maps[i] = LevelLooks.Build(h, look, level);
            maps[i].name = "Map " + look;
            var paint = maps[i].AddComponent<MapLook>();
            paint.sky = LevelLooks.Sky(look);
            paint.groundColor = LevelLooks.Ground(look);
            paint.ground = ground;
            paint.cameras = cameras;
            // Switched off once its look is filled in. The default map is no exception: all
            // variants leave the loop inactive, and the manager gets the array with a starting
            // index.
            maps[i].SetActive(false);
        }

        // The map button: scaled by the gate (0.5 shown), so laid out at twice its size on screen.
        var button = Ui.Button(h, "Map button", hud.transform, UiSprites.Shared.Disc, new Color(0.15f, 0.72f, 0.5f), null, out _);
        // The pivot is the centre, so scaling does not shift the button. At 0.5 it is 200 units
        // wide around x 140, which leaves 40 units to the screen's left edge.
        Ui.Place(button.gameObject, new Vector2(0f, 0.5f), new Vector2(400f, 400f), new Vector2(140f, -200f), new Vector2(0.5f, 0.5f));
        button.transform.localScale = new Vector3(StopAllForButton.MapShown);
        var glyph = Ui.Element(h, "Icon", button.transform);
        Ui.Stretch(glyph, 80f, 80f, 80f, 80f);
        Ui.Image(glyph, UpgradeIcons.Shared.Map, Color.white);
        gate.mapButton = button.GetComponent<RectTransform>();

        // The browser: a bar at the bottom, so the map camera's view stays clear above it, and above the banner
        // (50 units of its 360 x 640 canvas are 150 of this one), which would cover its buttons.
        var window = Ui.Element(h, "Map window", hud.transform);
        Ui.Place(window, new Vector2(0.5f, 0f), new Vector2(1040f, 420f), new Vector2(0f, 190f), new Vector2(0.5f, 0f));
        Ui.Image(window, UiSprites.Shared.Panel, UpgradeColors.Sheet with { a = 1f }, raycast: true);
        // Hidden by zero scale and not by deactivation, so the window object stays active and the
        // components added to it below can still run.
        window.transform.localScale = Vector3.Zero;
        var title = Ui.Element(h, "Title", window.transform);
        Ui.Place(title, new Vector2(0.5f, 1f), new Vector2(600f, 80f), new Vector2(0f, -20f), new Vector2(0.5f, 1f));
        Ui.Label(title, "CHOOSE YOUR MAP", 52f, Color.white);
        var name = Ui.Element(h, "Map name", window.transform);
        Ui.Place(name, new Vector2(0.5f, 1f), new Vector2(600f, 90f), new Vector2(0f, -110f), new Vector2(0.5f, 1f));
        // Requires at least one map: an empty list would throw here. The first name is shown until
        // MapNameLabel writes the browsed one.
        var nameText = Ui.Label(name, layout.Maps[0].ToUpper(CultureInfo.InvariantCulture), 64f, UpgradeColors.Gold);
        var left = Ui.Button(h, "Left", window.transform, UiSprites.Shared.Disc, new Color(1f, 1f, 1f, 0.16f), null, out _);
        Ui.Place(left.gameObject, new Vector2(0f, 1f), new Vector2(150f, 150f), new Vector2(40f, -90f), new Vector2(0f, 1f));
        var right = Ui.Button(h, "Right", window.transform, UiSprites.Shared.Disc, new Color(1f, 1f, 1f, 0.16f), null, out _);
        Ui.Place(right.gameObject, new Vector2(1f, 1f), new Vector2(150f, 150f), new Vector2(-40f, -90f), new Vector2(1f, 1f));
        // Both arrows share one layout: a 36-unit inset in a 150-unit button leaves a 78-unit
        // icon.
        foreach (var (b, tex) in new[] { (left, UpgradeIcons.Shared.ArrowLeft), (right, UpgradeIcons.Shared.ArrowRight) })
        {
            var g = Ui.Element(h, "Arrow", b.transform);
            Ui.Stretch(g, 36f, 36f, 36f, 36f);
            Ui.Image(g, tex, Color.white);
        }

        var watch = Ui.Button(h, "Watch", window.transform, UiSprites.Shared.Pill, UpgradeColors.Green, null, out _);
        // Spans x -100 to 340 from the window's centre, while the Back button spans -380 to -140,
        // so there are 40 units between them. Widening either one needs a new offset.
        Ui.Place(watch.gameObject, new Vector2(0.5f, 0f), new Vector2(440f, 110f), new Vector2(120f, 40f), new Vector2(0.5f, 0f));
        watch.disabledColor = new Color(0.55f, 0.58f, 0.62f, 0.9f);
        var play = Ui.Element(h, "Play", watch.transform);
        Ui.Place(play, new Vector2(0f, 0.5f), new Vector2(64f, 64f), new Vector2(36f, 0f), new Vector2(0f, 0.5f));
        Ui.Image(play, UiSprites.Shared.Play, Color.white);
        var caption = Ui.Element(h, "Caption", watch.transform);
        // The unequal side insets, 90 and 10, move the caption's centre 40 units away from the
        // play icon.
        Ui.Stretch(caption, 90f, 0f, 10f, 0f);
        Ui.Label(caption, "WATCH AD", 46f, Color.white);
        var close = Ui.Button(h, "Close", window.transform, UiSprites.Shared.Pill, new Color(1f, 1f, 1f, 0.14f), null, out _);
        close.isBack = true;
        Ui.Place(close.gameObject, new Vector2(0.5f, 0f), new Vector2(240f, 110f), new Vector2(-260f, 40f), new Vector2(0.5f, 0f));
        var closeText = Ui.Element(h, "Caption", close.transform);
        Ui.Stretch(closeText);
        Ui.Label(closeText, "BACK", 44f, Color.white);

        var manager = window.AddComponent<MapManager>();
        manager.stopAll = gate;
        manager.sureWindow = window.transform;
        manager.maps = maps;
        // Keeps a level file's default inside the array: with 3 maps, 5 becomes 2 and -1 becomes
        // 0.
        manager.mapIndex = Math.Clamp(layout.DefaultMap, 0, maps.Length - 1);
        manager.cameraManager = cameraManager;
        manager.rwButton = watch;
        // Invariant upper-casing gives the same text whatever the player's language settings, and
        // matches how the initial label was made.
        var names = layout.Maps.Select(static m => m.ToUpper(CultureInfo.InvariantCulture)).ToArray();
        var label = window.AddComponent<MapNameLabel>();
        label.maps = manager;
        label.text = nameText;
        label.names = names;
        button.onClick.AddListener(manager.ButtonAction);
        // The flag is the direction: false for the left arrow, true for the right.
        left.onClick.AddListener(() => manager.ChangeMapShow(false));
        right.onClick.AddListener(() => manager.ChangeMapShow(true));
        // Watch and Back report through the same method, with true for accepting and false for
        // declining.
        watch.onClick.AddListener(() => manager.SureWindowBTN(true));
        close.onClick.AddListener(() => manager.SureWindowBTN(false));
        return manager;
    }
}
