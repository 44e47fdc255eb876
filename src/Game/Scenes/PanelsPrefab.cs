using System.Numerics;
using Dozer.Game.Audio;
using Dozer.Platform;

namespace Dozer.Game.Scenes;

/// <summary>What the level builder hands the panels: the HUD and its gate, the bank, the dozer, and the other prefabs' parts they act on.</summary>
public sealed record PanelInputs(
    Host Host,
    Canvas Hud,
    GameSounds Sounds,
    StopAllForButton Gate,
    MoneyBankManager Bank,
    VibrationManager? Vibration,
    DozerParts Dozer,
    ThemeLibrary? Themes,
    CoinFaces Coins)
{
    /// <summary>The inputs of a level scene as built, with the finish parts (gate, zones, pictures, coins button).</summary>
    public static PanelInputs Of(LevelScene scene, FinishObjects finish) =>
        new(scene.Host, scene.Hud.Canvas, scene.Sounds, finish.Gate, scene.Money, scene.Vibration, scene.Dozer, scene.Content.Themes, scene.Content.CoinFaces)
        {
            SellAreas = finish.ExtraZones,
            Pictures = finish.Pictures,
            LeftColumn = FinishHudPrefab.LeftColumn(finish.Gate),
            CoinsButton = finish.Coins?.coinButton,
        };

    public ExtraSellAreas? SellAreas { get; init; }

    public UnderPictureManager? Pictures { get; init; }

    public UpgradeOpen? Stand { get; init; }

    /// <summary>The HUD's left button column (the gate slides its buttons); the panels' HUD buttons join it.</summary>
    public RectTransform? LeftColumn { get; init; }

    /// <summary>The level's coins button, which opens the coins panel; made here when the level has none.</summary>
    public RectTransform? CoinsButton { get; init; }
}

/// <summary>The panels of one level, for the builder and for tests.</summary>
public sealed class PanelParts
{
    public Canvas Canvas { get; internal set; } = null!;
    public CoinOpen Coins { get; internal set; } = null!;
    public List<CoinManager> CoinRows { get; internal set; } = null!;
    public SpinWheelManager Wheel { get; internal set; } = null!;
    public SpinRewardedManager Daily { get; internal set; } = null!;
    public AchievementButton Achievements { get; internal set; } = null!;
    public CostumManager Paint { get; internal set; } = null!;
    public CostumOpen PaintOpen { get; internal set; } = null!;
    public DogManager Dogs { get; internal set; } = null!;
    public DogFollow Dog { get; internal set; } = null!;
    /// <summary>The themes and album panels; absent when the game has no pictures.</summary>
    public ThemesOpenClose? Themes { get; internal set; }
    public ThemeManager? ThemeList { get; internal set; }
    public AlbumOpenClose? Albums { get; internal set; }
    public AlbumManager? AlbumPage { get; internal set; }
    public Button CoinsButton { get; internal set; } = null!;
    public Button? ThemesButton { get; internal set; }
    public Button? AlbumButton { get; internal set; }
    public Button AchievementButton { get; internal set; } = null!;
    public Button PaintButton { get; internal set; } = null!;
}

/// <summary>
/// Builds the level's panels on their own canvas over the HUD (coins, daily wheel, achievements, paint, themes,
/// albums), their HUD buttons, and the pet dog.
/// </summary>
public static class PanelsPrefab
{
    public const string CanvasName = "Panels";
    public const int SortingOrder = 5;
    public const float HudButtonSize = 180f;

    public static PanelParts Build(PanelInputs p)
    {
        ArgumentNullException.ThrowIfNull(p);
        var h = p.Host;
        var parts = new PanelParts { Canvas = PanelKit.Canvas(h, CanvasName, SortingOrder) };
        var column = p.LeftColumn ?? p.Hud.GetComponent<RectTransform>()!;

        parts.Coins = CoinPanelPrefab.Build(h, parts.Canvas, p.Gate, p.Bank, p.Coins, out var rows);
        parts.CoinRows = rows;
        parts.CoinsButton = CoinsButton(p, column);
        parts.CoinsButton.onClick.AddListener(parts.Coins.Open);

        parts.Wheel = WheelPrefab.Build(h, parts.Canvas, p.Gate, p.Bank, p.Vibration, p.Sounds, out var daily);
        parts.Daily = daily;

        BuildAchievements(p, parts);
        BuildPaintAndDog(p, parts);
        if (p.Themes is { } themes)
        {
            BuildPictures(p, parts, themes);
        }

        if (h.Instances.Get<PanelTourRequest>() is not null)
        {
            h.CreateObject("Panel tour").AddComponent<PanelTour>().parts = parts;
        }

        return parts;
    }

    private static void BuildAchievements(PanelInputs p, PanelParts parts)
    {
        parts.AchievementButton = HudButton(p, p.Hud.transform, "Achievement button", "Goals", PanelIcons.Shared.Trophy, new Color(0.62f, 0.36f, 0.86f),
            new Vector2(1f, 1f), new Vector2(-36f, -300f), 112f / StopAllForButton.AchievementShown, slides: null);
        parts.AchievementButton.transform.localScale = new Vector3(StopAllForButton.AchievementShown);
        p.Gate.achievementButton = parts.AchievementButton.GetComponent<RectTransform>();
        parts.Achievements = AchievementPanelPrefab.Build(p.Host, parts.Canvas, parts.AchievementButton, p.Gate, p.Dozer.Select, p.Bank, p.SellAreas);
    }

    private static void BuildPaintAndDog(PanelInputs p, PanelParts parts)
    {
        var dog = DogPrefab.Build(p.Host, p.Dozer.Root.transform, p.Dozer.Root.transform.position + new Vector3(-2.5f, 0f, -2.5f));
        var dogs = p.Host.CreateObject("Dog manager").AddComponent<DogManager>();
        dogs.dog = dog.gameObject;
        parts.Dog = dog;
        parts.Dogs = dogs;

        var (paint, _) = PaintPanelPrefab.Build(p.Host, parts.Canvas, p.Dozer, p.Bank, p.Stand, dogs);
        parts.Paint = paint;
        // Under the money, in a slot whose x of -140 is on screen and -750 off it (the stand slides it in and out).
        var costumSlot = Ui.Element(p.Host, "Costume slot", p.Hud.transform);
        Ui.Place(costumSlot, new Vector2(0f, 1f), Vector2.Zero, new Vector2(280f, -190f));
        parts.PaintButton = HudButton(p, costumSlot.transform, "Costume button", "Paint", PanelIcons.Shared.Brush, new Color(0.95f, 0.45f, 0.3f),
            new Vector2(0.5f, 1f), new Vector2(UpgradeOpen.CostumHiddenX, 0f), HudButtonSize, slides: null);
        var paintOpen = parts.PaintButton.gameObject.AddComponent<CostumOpen>();
        paintOpen.costumMenu = paint.gameObject;
        paintOpen.stopAll = p.Gate;
        parts.PaintButton.onClick.AddListener(paintOpen.Open);
        parts.PaintOpen = paintOpen;
        var paintRect = parts.PaintButton.GetComponent<RectTransform>();
        p.Gate.costumButton = paintRect;
        if (p.Stand is not null)
        {
            p.Stand.costumButton = paintRect;
        }
    }

    private static void BuildPictures(PanelInputs p, PanelParts parts, ThemeLibrary themes)
    {
        var h = p.Host;
        // Under the round buttons of the top right corner, sliding out to the right with them.
        var themesButton = HudButton(p, p.Hud.transform, "Themes button", "Themes", PanelIcons.Shared.Themes, new Color(0.22f, 0.62f, 0.9f),
            new Vector2(1f, 1f), new Vector2(-36f, -428f), 112f, slides: StopAllForButton.ShownRight);
        var (open, list) = ThemePanelPrefab.Build(h, parts.Canvas, p.Gate, themes, p.Pictures, Badge(h, themesButton.transform));
        themesButton.onClick.AddListener(open.Open);
        parts.ThemesButton = themesButton;
        parts.Themes = open;
        parts.ThemeList = list;

        var albumButton = HudButton(p, p.Hud.transform, "Album button", "Album", PanelIcons.Shared.Album, new Color(0.3f, 0.7f, 0.45f),
            new Vector2(1f, 1f), new Vector2(-36f, -556f), 112f, slides: StopAllForButton.ShownRight);
        var (albums, page) = AlbumPanelPrefab.Build(h, parts.Canvas, p.Vibration, themes, Badge(h, albumButton.transform));
        albumButton.onClick.AddListener(albums.Open);
        parts.AlbumButton = albumButton;
        parts.Albums = albums;
        parts.AlbumPage = page;
    }

    /// <summary>The level's coins button made clickable, or a new one in the left column.</summary>
    private static Button CoinsButton(PanelInputs p, RectTransform column)
    {
        if (p.CoinsButton is { } existing)
        {
            var image = existing.GetComponent<Image>();
            if (image is not null)
            {
                image.raycastTarget = true;
            }

            var b = existing.GetComponent<Button>() ?? existing.gameObject.AddComponent<Button>();
            b.highlightedColor = new Color(1.08f, 1.08f, 1.08f);
            b.pressedColor = new Color(0.8f, 0.8f, 0.8f);
            return b;
        }

        return HudButton(p, column.transform, "Coins button", "Coins", UiSprites.Shared.Coin, new Color(0.85f, 0.6f, 0.12f),
            new Vector2(0.5f, 1f), new Vector2(StopAllForButton.ShownLeft, -420f), HudButtonSize, slides: StopAllForButton.ShownLeft);
    }

    /// <summary>
    /// A round HUD button; with <paramref name="slides"/> (the gate's shown x, left or right) it joins the gate's
    /// buttons of that side in a slot, so the gate slides it off screen and back.
    /// </summary>
    private static Button HudButton(PanelInputs p, Transform parent, string name, string caption, Texture2D icon, Color color, Vector2 anchor, Vector2 position, float size, float? slides)
    {
        var b = PanelKit.HudButton(p.Host, parent, name, caption, icon, color, anchor, new Vector2(size, size), position);
        var rect = b.GetComponent<RectTransform>()!;
        rect.pivot = anchor;
        if (slides is not { } shown)
        {
            return b;
        }

        if (shown > 0f)
        {
            p.Gate.rightButtons = [.. p.Gate.rightButtons, FinishHudPrefab.Slot(p.Host, rect, shown)];
        }
        else
        {
            // The left column's buttons already sit at the shown x.
            p.Gate.leftButtons = [.. p.Gate.leftButtons, rect];
        }

        return b;
    }

    /// <summary>The red new-level badge at a HUD button's corner.</summary>
    private static GameObject Badge(Host h, Transform button)
    {
        var badge = Ui.Element(h, "Badge", button);
        Ui.Place(badge, new Vector2(1f, 1f), new Vector2(62f, 62f), new Vector2(6f, 6f), new Vector2(1f, 1f));
        Ui.Image(badge, UiSprites.Shared.Disc, PanelKit.Red);
        var mark = Ui.Element(h, "Mark", badge.transform);
        Ui.Stretch(mark);
        Ui.Label(mark, "!", 46f, Color.white);
        return badge;
    }
}
