using System.Numerics;
using Dozer.Game.Audio;
using Dozer.Game.Levels;
using Dozer.Platform;

namespace Dozer.Game.Scenes;

/// <summary>What the level builder hands over for the carrying, selling, coin, picture and finish parts.</summary>
public sealed record FinishInputs(
    Host Host,
    LevelDefinition Level,
    GameSounds Sounds,
    ThemeLibrary Themes,
    CoinFaces CoinFaces,
    GameObject Dozer,
    PlayerMove Move,
    PlayerRotate Rotate,
    StandMove? Stand,
    PlayerSound? Sound,
    Animator? DozerAnimator,
    VibrationManager? Vibration,
    MoneyBankManager Money,
    LevelManager LevelManager,
    IReadOnlyList<BrokenParent> Floors,
    GuideArrow? GuideArrow,
    RectTransform Hud);

/// <summary>The parts made, for the builder and for tests.</summary>
public sealed record FinishObjects(
    PlayerCollect Collect,
    SellManager SellZone,
    ExtraSellAreas ExtraZones,
    CoinParent? Coins,
    CoinArrow CoinArrow,
    UnderPictureManager? Pictures,
    MeshRenderer? PicturePlane,
    StopAllForButton Gate,
    NextButton Next,
    GameObject Confetti);

/// <summary>
/// Builds, for one level scene, the dozer's load and pick-up trigger, the sell zone and its two hidden extra
/// zones, the coins, the picture under the floor with its level-end presentation, and the HUD gate with the
/// next button.
/// </summary>
public static class FinishParts
{
    public const string SellZoneName = "Sell zone";
    public const string NextButtonName = "Next button";
    public const string CenterPictureName = "Center picture";
    public const string FullIndicatorName = "Full";
    public const string CoinTemplateName = "Coin";

    /// <summary>Capacity of a new dozer.</summary>
    public const int StartCapacity = 60;

    public static FinishObjects Build(FinishInputs p)
    {
        var h = p.Host;
        var collect = BuildLoad(p);
        var zones = BuildSellZones(p);
        var arrow = BuildCoinArrow(h, p.Dozer.transform);
        collect.coinArrow = arrow.gameObject;
        var gate = BuildGate(p, out var next, out var confetti, out var leftColumn);

        foreach (var floor in p.Floors)
        {
            floor.stopAll = gate;
            floor.playerCollect = collect;
        }

        CoinParent? coins = null;
        UnderPictureManager? pictures = null;
        MeshRenderer? plane = null;
        if (!p.Level.IsPixelLevel)
        {
            coins = BuildCoins(p, arrow, leftColumn, gate);
            plane = BuildPicturePlane(h, p.Level);
            pictures = BuildPictures(p, plane, next);
        }

        next.underPictureManager = pictures;
        p.LevelManager.underPictureManager = pictures;
        return new FinishObjects(collect, zones.Main, zones.Extra, coins, arrow, pictures, plane, gate, next, confetti);
    }

    private static PlayerCollect BuildLoad(FinishInputs p)
    {
        var h = p.Host;
        var dozer = p.Dozer.transform;
        var collect = p.Dozer.AddComponent<PlayerCollect>();
        collect.maxCollect = StartCapacity;
        collect.money = p.Money;
        collect.sound = p.Sound;
        collect.anim = p.DozerAnimator;
        collect.arrow = p.GuideArrow;
        collect.brokenParent = Models.Group(h, "Load", dozer, new Vector3(0f, 0.9f, -0.55f));
        collect.yPos = 0f;
        collect.addYPos = 0.16f;
        collect.stackColumns = 4;
        collect.stackSpacing = 0.3f;
        collect.carriedScale = new Vector3(0.27f, 0.15f, 0.27f);

        // The pick-up trigger sits just behind the blade, so pieces the blade breaks are swept up as they settle.
        var front = Models.Group(h, "Collector", dozer, new Vector3(0f, 0.4f, 1.2f));
        var trigger = front.AddComponent<BoxCollider>();
        trigger.isTrigger = true;
        trigger.size = new Vector3(2.6f, 1f, 1.6f);
        front.AddComponent<CollectBrokens>().playerCollect = collect;

        var full = Ui.Element(h, FullIndicatorName, p.Hud.transform);
        Ui.Place(full, new Vector2(0.5f, 1f), new Vector2(360f, 120f), new Vector2(0f, -330f), new Vector2(0.5f, 0.5f));
        full.transform.localScale = new Vector3(0.5f);
        var fullImage = Ui.Image(full, UiSprites.Shared.Pill, new Color(0.92f, 0.2f, 0.2f));
        fullImage.enabled = false;
        var caption = Ui.Element(h, "Caption", full.transform);
        Ui.Stretch(caption);
        Ui.Label(caption, "FULL", 84f, Color.white);
        caption.AddComponent<FullCaption>().image = fullImage;
        collect.fullImage = fullImage;
        return collect;
    }

    private static (SellManager Main, ExtraSellAreas Extra) BuildSellZones(FinishInputs p)
    {
        var h = p.Host;
        var main = BuildSellZone(p, SellZoneName, p.Level.SellZone);
        var areas = h.CreateObject("Extra sell zones");
        var extra = areas.AddComponent<ExtraSellAreas>();
        extra.sellAreas = p.Level.ExtraSellZones.Select((r, i) =>
        {
            var zone = BuildSellZone(p, "Extra sell zone " + (i + 1), r).gameObject;
            zone.SetActive(false);
            return zone;
        }).ToArray();
        return (main, extra);
    }

    private static SellManager BuildSellZone(FinishInputs p, string name, FloorRect r)
    {
        var h = p.Host;
        var root = h.CreateObject(name);
        root.transform.position = new Vector3(r.X, 0f, r.Z);
        var area = root.AddComponent<BoxCollider>();
        area.isTrigger = true;
        area.size = new Vector3(r.Width, 2f, r.Depth);
        area.center = new Vector3(0f, 1f, 0f);
        var zone = root.AddComponent<SellManager>();

        var pad = Models.Solid("Sell pad", new Color(0.98f, 0.78f, 0.2f));
        var rim = Models.Solid("Sell rim", new Color(0.2f, 0.22f, 0.27f));
        var pit = Models.Solid("Sell pit", new Color(0.1f, 0.12f, 0.16f));
        var hatch = Models.Solid("Sell hatch", new Color(0.2f, 0.68f, 0.35f));
        float w = r.Width, d = r.Depth;
        Models.Box(h, "Pad", root.transform, new Vector3(0f, 0.02f, 0f), new Vector3(w, 0.04f, d), pad);
        Models.Box(h, "Rim N", root.transform, new Vector3(0f, 0.1f, d / 2f - 0.1f), new Vector3(w, 0.2f, 0.2f), rim);
        Models.Box(h, "Rim S", root.transform, new Vector3(0f, 0.1f, -d / 2f + 0.1f), new Vector3(w, 0.2f, 0.2f), rim);
        Models.Box(h, "Rim E", root.transform, new Vector3(w / 2f - 0.1f, 0.1f, 0f), new Vector3(0.2f, 0.2f, d), rim);
        Models.Box(h, "Rim W", root.transform, new Vector3(-w / 2f + 0.1f, 0.1f, 0f), new Vector3(0.2f, 0.2f, d), rim);
        float hole = MathF.Min(w, d) * 0.55f;
        Models.Box(h, "Pit", root.transform, new Vector3(0f, 0.045f, 0f), new Vector3(hole, 0.01f, hole), pit);
        zone.sellParent = Models.Group(h, "Receiver", root.transform, new Vector3(0f, 0.05f, 0f));

        // The hatch over the pit is hinged on its +x edge and swings up and over when the zone opens.
        var door = Models.Group(h, "Door", root.transform, new Vector3(hole / 2f, 0.08f, 0f));
        Models.Box(h, "Hatch", door.transform, new Vector3(-hole / 2f, 0f, 0f), new Vector3(hole, 0.06f, hole), hatch);
        var emblem = new Material("Sell emblem") { color = Color.white, mainTexture = p.CoinFaces.Face(CoinKinds.Names[0]) };
        Models.Part(h, "Emblem", door.transform, Models.Plane, new Vector3(-hole / 2f, 0.035f, 0f), new Vector3(hole * 0.07f, 1f, hole * 0.07f), emblem);
        zone.door = door;

        var anim = root.AddComponent<Animator>();
        anim.AddState("Selling", 0.6f, loop: true, (t, share) =>
        {
            float s = 1f + 0.04f * MathF.Sin(share * MathF.Tau);
            t.localScale = new Vector3(s, 1f, s);
        });
        anim.enabled = false;
        zone.anim = anim;

        var sound = root.AddComponent<SellSound>();
        var source = root.AddComponent<AudioSource>();
        source.clip = p.Sounds.Sell;
        source.loop = true;
        sound.audioSource = source;
        sound.vibration = p.Vibration;
        zone.sound = sound;
        zone.stand = p.Stand;
        return zone;
    }

    private static CoinArrow BuildCoinArrow(Host h, Transform dozer)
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

    private static CoinParent BuildCoins(FinishInputs p, CoinArrow arrow, RectTransform leftColumn, StopAllForButton gate)
    {
        var h = p.Host;
        var spawn = p.Level.Coins!.Value;
        int level = h.Settings.GetInt(LevelManager.FakeLevelKey, 1);
        var template = CoinTemplate(p, CoinKinds.KindOf(level) ?? CoinKinds.Names[0]);

        var button = Ui.Element(h, "Coins button", leftColumn.transform);
        Ui.Place(button, new Vector2(0.5f, 1f), new Vector2(300f, 300f), new Vector2(StopAllForButton.ShownLeft, -420f));
        button.transform.localScale = new Vector3(0.65f);
        Ui.Image(button, UiSprites.Shared.Disc, new Color(0f, 0f, 0f, 0.28f));
        var icon = Ui.Element(h, "Icon", button.transform);
        Ui.Stretch(icon, 30f, 30f, 30f, 30f);
        Ui.Image(icon, p.CoinFaces.Face(CoinKinds.KindOf(level) ?? CoinKinds.Names[0]), Color.white);
        var count = Ui.Element(h, "Count", button.transform);
        Ui.Place(count, new Vector2(0.5f, 0f), new Vector2(300f, 120f), new Vector2(0f, -60f));
        var label = Ui.Label(count, "", 96f, Color.white);
        gate.leftButtons = [.. gate.leftButtons, button.GetComponent<RectTransform>()];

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
    public static GameObject CoinTemplate(FinishInputs p, string kind)
    {
        var h = p.Host;
        var coin = h.CreateTemplate(CoinTemplateName);
        var sparkle = Models.Part(h, "Sparkle", coin.transform, Models.Sphere, Vector3.Zero, new Vector3(1.3f), Models.Glow("Sparkle", new Color(1f, 0.95f, 0.6f, 0.45f), 1f));
        sparkle.SetActive(false);
        var rim = Models.Solid("Coin rim", new Color(0.85f, 0.6f, 0.12f));
        var face = new Material("Coin face " + kind) { color = Color.white, mainTexture = p.CoinFaces.Face(kind) };
        Models.Part(h, "Rim", coin.transform, Models.Cylinder, Vector3.Zero, new Vector3(1f, 0.06f, 1f), rim, new Vector3(90f, 0f, 0f));
        Models.Part(h, "Face", coin.transform, Models.Cylinder, Vector3.Zero, new Vector3(0.96f, 0.065f, 0.96f), face, new Vector3(90f, 0f, 0f));
        var trigger = coin.AddComponent<SphereCollider>();
        trigger.isTrigger = true;
        trigger.radius = 0.7f;
        var c = coin.AddComponent<CoinObject>();
        var source = coin.AddComponent<AudioSource>();
        c.audioSource = source;
        c.audioClip = p.Sounds.Coin;
        return coin;
    }

    private static MeshRenderer BuildPicturePlane(Host h, LevelDefinition level)
    {
        var rect = level.Picture ?? level.Floor.Bounds;
        // The plane mesh is 10 x 10 units; it lies a hair above the ground, under the pieces.
        var go = Models.Part(h, "Picture", null, Models.Plane, new Vector3(rect.X, 0.004f, rect.Z), new Vector3(rect.Width / 10f, 1f, rect.Depth / 10f),
            new Material("Picture") { color = Color.white });
        return go.GetComponent<MeshRenderer>()!;
    }

    private static UnderPictureManager BuildPictures(FinishInputs p, MeshRenderer plane, NextButton next)
    {
        var h = p.Host;
        var go = h.CreateObject("Pictures");
        var pictures = go.AddComponent<UnderPictureManager>();
        pictures.pictureSetups = p.Themes.Setups();
        pictures.pictrePlace = plane;

        var center = Ui.Element(h, CenterPictureName, p.Hud.transform);
        Ui.Place(center, new Vector2(0.5f, 0.5f), new Vector2(1000f, 1160f), new Vector2(0f, 80f));
        center.transform.localScale = Vector3.Zero;
        var frame = Ui.Image(center, UiSprites.Shared.Panel, Color.white);
        var picture = Ui.Element(h, "Picture", center.transform);
        Ui.Stretch(picture, 40f, 200f, 40f, 40f);
        var image = Ui.Image(picture, null, Color.white);
        image.preserveAspect = true;
        var caption = Ui.Element(h, "Caption", center.transform);
        Ui.Place(caption, new Vector2(0.5f, 0f), new Vector2(920f, 160f), new Vector2(0f, 20f));
        pictures.centerCaption = Ui.Label(caption, "", 88f, Ui.Ink);
        pictures.centerImage = frame;
        return pictures;
    }

    private static StopAllForButton BuildGate(FinishInputs p, out NextButton next, out GameObject confetti, out RectTransform leftColumn)
    {
        var h = p.Host;
        var hud = p.Hud.transform;
        var gateObject = Ui.Element(h, "HUD gate", hud);
        Ui.Stretch(gateObject);
        var gate = gateObject.AddComponent<StopAllForButton>();
        gate.playerMove = p.Move;
        gate.playerRotate = p.Rotate;
        gate.vibrationManager = p.Vibration;

        // Side columns hang on the window's edges; their buttons sit 140 units in (shown) or 750 out (hidden).
        var right = Ui.Element(h, "Right buttons", gateObject.transform);
        Ui.Place(right, new Vector2(1f, 0.5f), new Vector2(0f, 1000f), new Vector2(-280f, 0f));
        var left = Ui.Element(h, "Left buttons", gateObject.transform);
        leftColumn = Ui.Place(left, new Vector2(0f, 0.5f), new Vector2(0f, 1000f), new Vector2(280f, 0f));
        gate.rightButtons = [];
        gate.leftButtons = [];

        confetti = Ui.Element(h, "Confetti", hud);
        Ui.Stretch(confetti);
        confetti.AddComponent<Confetti>();
        confetti.SetActive(false);

        var buttonObject = Ui.Element(h, NextButtonName, hud);
        var rect = Ui.Place(buttonObject, new Vector2(1f, 0f), new Vector2(440f, 170f), new Vector2(700f, 150f), new Vector2(1f, 0f));
        Ui.Image(buttonObject, UiSprites.Shared.Pill, new Color(0.25f, 0.78f, 0.35f), raycast: true);
        var button = buttonObject.AddComponent<Button>();
        button.highlightedColor = new Color(1.08f, 1.08f, 1.08f);
        button.pressedColor = new Color(0.8f, 0.8f, 0.8f);
        var label = Ui.Element(h, "Label", buttonObject.transform);
        Ui.Stretch(label);
        Ui.Label(label, "NEXT  >", 80f, Color.white);
        next = buttonObject.AddComponent<NextButton>();
        next.levelManager = p.LevelManager;
        next.confetti = confetti;
        next.isPixelLevel = p.Level.IsPixelLevel;
        button.onClick.AddListener(next.Next);
        gate.nextButton = rect;
        return gate;
    }

    /// <summary>Keeps the "FULL" caption shown exactly while its indicator image is.</summary>
    private sealed class FullCaption : Component
    {
        public Image? image;

        private Text? _text;

        protected override void Awake() => _text = GetComponent<Text>();

        protected override void LateUpdate()
        {
            if (_text is not null && image is not null && _text.enabled != image.enabled)
            {
                _text.enabled = image.enabled;
            }
        }
    }
}
