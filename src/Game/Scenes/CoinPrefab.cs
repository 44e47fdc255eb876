using System.Numerics;
using Dozer.Game.Levels;
using Dozer.Game.Scripts.System.Economy;
using Dozer.Game.Scripts.System.LevelFlow;
using Dozer.Platform.Audio;
using Dozer.Platform.Graphics;
using Dozer.Platform.Loop;
using Dozer.Platform.Objects;
using Dozer.Platform.Physics;
using Dozer.Platform.Ui;

namespace Dozer.Game.Scenes;

/// <summary>The level's coins: the spawner with its coin template, the coin button on the HUD, and the arrow on the dozer.</summary>
public static class CoinPrefab
{
    public const string CoinTemplateName = "Coin";

    /// <summary>The coin's scale as it lies on the floor (its model is one unit across at this scale).</summary>
    public const float FloorScale = 3.5f;

    public static CoinArrow Arrow(Host h, Transform dozer)
    {
        var go = Models.Group(h, "Coin arrow", dozer, new Vector3(0f, 2.6f, 0f));
        var gold = Models.Glow("Coin arrow", new Color(1f, 0.8f, 0.15f), 0.35f);
        Models.Box(h, "Shaft", go.transform, new Vector3(0f, 0f, 0.9f), new Vector3(0.22f, 0.08f, 0.9f), gold);
        Models.Box(h, "Head L", go.transform, new Vector3(-0.2f, 0f, 1.45f), new Vector3(0.16f, 0.08f, 0.7f), gold, new Vector3(0f, 40f, 0f));
        Models.Box(h, "Head R", go.transform, new Vector3(0.2f, 0f, 1.45f), new Vector3(0.16f, 0.08f, 0.7f), gold, new Vector3(0f, -40f, 0f));
        var arrow = go.AddComponent<CoinArrow>();
        go.SetActive(false);
        return arrow;
    }

    public static CoinParent Build(Host h, CoinSpawn spawn, Canvas hud, CoinFaces faces, AudioClip coinSound, CoinArrow arrow, StopAllForButton gate)
    {
        int level = h.Settings.GetInt(LevelManager.FakeLevelKey, 1);
        var template = Template(h, CoinKinds.KindOf(level) ?? CoinKinds.Names[0], faces, coinSound);

        // At the top left under the money (and under the costume button's place), where it stays on screen in a wide
        // window too; it slides with the side buttons.
        var button = Ui.Element(h, "Coins button", hud.transform);
        Ui.Place(button, new Vector2(0f, 1f), new Vector2(300f, 300f), new Vector2(HudPrefab.SideMargin, -HudPrefab.CoinsButtonTop));
        button.transform.localScale = new Vector3(HudPrefab.CoinsButtonSize / 300f);
        Ui.Image(button, UiSprites.Shared.Disc, new Color(0f, 0f, 0f, 0.28f));
        var icon = Ui.Element(h, "Icon", button.transform);
        Ui.Stretch(icon, 30f, 30f, 30f, 30f);
        Ui.Image(icon, faces.Face(CoinKinds.KindOf(level) ?? CoinKinds.Names[0]), Color.white);
        var count = Ui.Element(h, "Count", button.transform);
        Ui.Place(count, new Vector2(0.5f, 0f), new Vector2(300f, 120f), new Vector2(0f, -60f));
        var label = Ui.Label(count, "", 96f, Color.white);
        gate.leftButtons = [.. gate.leftButtons, FinishHudPrefab.Slot(h, button.GetComponent<RectTransform>()!, StopAllForButton.ShownLeft)];

        var root = h.CreateObject("Coins");
        var coins = root.AddComponent<CoinParent>();
        coins.spawnCount = spawn.Count;
        coins.spawnObject = template;
        coins.center = new Vector3(spawn.Box.X, 0.35f, spawn.Box.Z);
        coins.size = new Vector3(spawn.Box.Width, 0f, spawn.Box.Depth);
        coins.coinButton = button.GetComponent<RectTransform>();
        coins.coinArrow = arrow;
        var counter = button.AddComponent<CoinCounter>();
        counter.label = label;
        counter.coins = coins;
        return coins;
    }

    /// <summary>The coin: a thick gold disc standing in its x-y plane (it is spawned turned flat), the kind's face on
    /// both sides, a hidden sparkle as its first child, and a trigger the dozer drives into.</summary>
    public static GameObject Template(Host h, string kind, CoinFaces faces, AudioClip sound)
    {
        var coin = h.CreateTemplate(CoinTemplateName);
        // The pick-up grows the coin to a scale of 5; lying on the floor it is at 3.5, so it swells by half as it flies.
        coin.transform.localScale = new Vector3(FloorScale);
        float unit = 1f / FloorScale;
        var sparkle = Models.Part(h, "Sparkle", coin.transform, Models.Sphere, Vector3.Zero, new Vector3(1.25f * unit), Models.Glow("Sparkle", new Color(1f, 0.95f, 0.6f, 0.4f), 1f));
        sparkle.SetActive(false);
        var rim = Models.Solid("Coin rim", new Color(0.85f, 0.6f, 0.12f));
        var face = new Material("Coin face " + kind) { color = Color.white, mainTexture = faces.Face(kind) };
        Models.Part(h, "Rim", coin.transform, Models.Cylinder, Vector3.Zero, new Vector3(unit, 0.06f * unit, unit), rim, new Vector3(90f, 0f, 0f));
        Models.Part(h, "Face", coin.transform, Models.Cylinder, Vector3.Zero, new Vector3(0.96f * unit, 0.065f * unit, 0.96f * unit), face, new Vector3(90f, 0f, 0f));
        var trigger = coin.AddComponent<SphereCollider>();
        trigger.isTrigger = true;
        trigger.radius = 0.7f * unit;
        var c = coin.AddComponent<CoinObject>();
        var source = coin.AddComponent<AudioSource>();
        c.audioSource = source;
        c.audioClip = sound;
        return coin;
    }
}
