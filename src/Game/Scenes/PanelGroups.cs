/*
 * Builds the panels that are opened from their own HUD buttons, and wires each button to its
 * panel. Each method reads the level's objects from PanelInputs and stores what it makes in the
 * shared PanelParts, whose Canvas must already be set. Buttons are also registered with the gate
 * where it needs to move them.
 */
using System.Numerics;
using Dozer.Game.Scripts.System.LevelFlow;
using Dozer.Game.Scripts.System.Themes;
using Dozer.Game.Scripts.System.Upgrades;
using Dozer.Platform.Graphics;
using Dozer.Platform.Ui;

namespace Dozer.Game.Scenes;

/// <summary>The panels that come with a HUD button of their own: achievements, paint with the dog, themes and album.</summary>
internal static class PanelGroups
{
    public static void Achievements(PanelInputs p, PanelParts parts)
    {
        // The size is divided by the scale that the next statement applies, so the button still
        // shows 112 units wide. At a scale of 0.8, for example, it would be built at 140.
        parts.AchievementButton = PanelsPrefab.HudButton(p, p.Hud.transform, "Achievement button", "Goals", PanelIcons.Shared.Trophy, new Color(0.62f, 0.36f, 0.86f),
            new Vector2(1f, 1f), new Vector2(-36f, -300f), 112f / StopAllForButton.AchievementShown, slides: null);
        parts.AchievementButton.transform.localScale = new Vector3(StopAllForButton.AchievementShown);
        p.Gate.achievementButton = parts.AchievementButton.GetComponent<RectTransform>();
        parts.Achievements = AchievementPanelPrefab.Build(p.Host, parts.Canvas, parts.AchievementButton, p.Gate, p.Dozer.Select, p.Bank, p.SellAreas, p.Balance.AchievementMoney);
    }

    public static void PaintAndDog(PanelInputs p, PanelParts parts)
    {
        // The offset is added in world axes, so the dog starts 2.5 units away along both x and z
        // whichever way the dozer faces.
        var dog = DogPrefab.Build(p.Host, p.Dozer.Root.transform, p.Dozer.Root.transform.position + new Vector3(-2.5f, 0f, -2.5f));
        // The dog and its manager come before the paint panel, because the panel's adoption button
        // calls the manager.
        var dogs = p.Host.CreateObject("Dog manager").AddComponent<DogManager>();
        dogs.dog = dog.gameObject;
        parts.Dog = dog;
        parts.Dogs = dogs;

        var (paint, _) = PaintPanelPrefab.Build(p.Host, parts.Canvas, p.Dozer, p.Bank, p.Stand, dogs, p.Balance.PaintPrice);
        parts.Paint = paint;
        // Beside the coins button and below the progress bar of a portrait window, in a slot whose x of -140 is on
        // screen and -750 off it (the stand slides it in and out).
        var costumSlot = Ui.Element(p.Host, "Costume slot", p.Hud.transform);
        float paintCentre = HudPrefab.SideMargin + HudPrefab.CoinsButtonSize + 34f + PanelsPrefab.HudButtonSize / 2f;
        // Moves the slot by the shown x so that a button slid to that x ends up centred on
        // paintCentre.
        Ui.Place(costumSlot, new Vector2(0f, 1f), Vector2.Zero, new Vector2(paintCentre - UpgradeOpen.CostumShownX, -270f));
        parts.PaintButton = PanelsPrefab.HudButton(p, costumSlot.transform, "Costume button", "Paint", PanelIcons.Shared.Brush, new Color(0.95f, 0.45f, 0.3f),
            new Vector2(0.5f, 1f), new Vector2(UpgradeOpen.CostumHiddenX, 0f), PanelsPrefab.HudButtonSize, slides: null);
        var paintOpen = parts.PaintButton.gameObject.AddComponent<CostumOpen>();
        paintOpen.costumMenu = paint.gameObject;
        paintOpen.stopAll = p.Gate;
        parts.PaintButton.onClick.AddListener(paintOpen.Open);
        parts.PaintOpen = paintOpen;
        var paintRect = parts.PaintButton.GetComponent<RectTransform>();
        p.Gate.costumButton = paintRect;
        // The stand is optional, and PanelInputs.Of leaves it unset. Without one, only the gate
        // holds the button's rectangle.
        if (p.Stand is not null)
        {
            p.Stand.costumButton = paintRect;
        }
    }

    /// <summary>
    /// The library is a separate parameter because PanelInputs.Themes may be null, while both
    /// panels here need one.
    /// </summary>
    public static void Pictures(PanelInputs p, PanelParts parts, ThemeLibrary themes)
    {
        var h = p.Host;
        // Beside and under the achievement button in the top right corner (clear of the offers on the right edge), sliding out to the right.
        var themesButton = PanelsPrefab.HudButton(p, p.Hud.transform, "Themes button", "Themes", PanelIcons.Shared.Themes, new Color(0.22f, 0.62f, 0.9f),
            new Vector2(1f, 1f), new Vector2(-164f, -300f), 112f, slides: StopAllForButton.ShownRight);
        // The button must exist first, as its badge is made on it and passed to the panel. The
        // click is attached afterwards, since its target comes out of this call; the album below
        // follows the same order.
        var (open, list) = ThemePanelPrefab.Build(h, parts.Canvas, p.Gate, themes, p.Pictures, PanelsPrefab.Badge(h, themesButton.transform));
        themesButton.onClick.AddListener(open.Open);
        parts.ThemesButton = themesButton;
        parts.Themes = open;
        parts.ThemeList = list;

        // Sits 128 units below the achievement button, as the themes button sits 128 to its left:
        // 112 for the button and a gap of 16.
        var albumButton = PanelsPrefab.HudButton(p, p.Hud.transform, "Album button", "Album", PanelIcons.Shared.Album, new Color(0.3f, 0.7f, 0.45f),
            new Vector2(1f, 1f), new Vector2(-36f, -428f), 112f, slides: StopAllForButton.ShownRight);
        var (albums, page) = AlbumPanelPrefab.Build(h, parts.Canvas, p.Vibration, themes, PanelsPrefab.Badge(h, albumButton.transform));
        albumButton.onClick.AddListener(albums.Open);
        parts.AlbumButton = albumButton;
        parts.Albums = albums;
        parts.AlbumPage = page;
    }
}
