using System.Numerics;
using Dozer.Game.Audio;
using Dozer.Game.Levels;
using Dozer.Game.Scripts.System.Economy;
using Dozer.Game.Scripts.System.LevelFlow;
using Dozer.Game.Scripts.System.Themes;
using Dozer.Game.Scripts.System.Upgrades;
using Dozer.Platform.Graphics;
using Dozer.Platform.Ui;

namespace Dozer.Game.Scenes;

/// <summary>
/// Builds the level's panels on their own canvas over the HUD (coins, daily wheel, achievements, paint, themes,
/// albums), their HUD buttons, and the pet dog.
/// </summary>
public static class PanelsPrefab
{
    public const string CanvasName = "Panels";
    public const int SortingOrder = 5;
    public const float HudButtonSize = 180f;

    /// <summary>
    /// The panels over <paramref name="hud"/>: the coins panel (opened by <paramref name="coinsButton"/>, the level's
    /// coins button, or by one made here when the level has none), the daily wheel, the achievements, the paint panel
    /// with the dog, and with <paramref name="themes"/> the themes and album panels. The paint panel's
    /// <see cref="CostumManager.upgradeArea"/> and the stand's costume button are the caller's to wire.
    /// </summary>
    public static PanelParts Build(HudPlace hud, DozerParts dozer, MoneyBankManager bank, Balance balance, GameSounds sounds, CoinFaces coinFaces,
        ThemeLibrary? themes, UnderPictureManager? pictures, ExtraSellAreas? sellAreas, RectTransform? coinsButton)
    {
        ArgumentNullException.ThrowIfNull(hud);
        var h = hud.Host;
        var parts = new PanelParts { Canvas = PanelKit.Canvas(h, CanvasName, SortingOrder) };

        Coins(hud, parts, bank, balance, coinFaces, coinsButton);
        parts.Wheel = WheelPrefab.Build(h, parts.Canvas, hud.Gate, bank, hud.Vibration, sounds, balance, out var daily);
        parts.Daily = daily;
        (parts.Achievements, parts.AchievementButton) = AchievementPanelPrefab.Build(hud, parts.Canvas, dozer.Select, bank, sellAreas, balance.AchievementMoney);
        PaintAndDog(hud, parts, dozer, bank, balance.PaintPrice);
        if (themes is not null)
        {
            Pictures(hud, parts, themes, pictures);
        }

        if (h.Instances.Get<PanelTourRequest>() is not null)
        {
            h.CreateObject("Panel tour").AddComponent<PanelTour>().parts = parts;
        }

        return parts;
    }

    private static void Coins(HudPlace hud, PanelParts parts, MoneyBankManager bank, Balance balance, CoinFaces coinFaces, RectTransform? coinsButton)
    {
        parts.Coins = CoinPanelPrefab.Build(hud.Host, parts.Canvas, hud.Gate, bank, coinFaces, balance, out var rows);
        parts.CoinRows = rows;
        parts.CoinsButton = CoinsButton(hud, coinsButton);
        parts.CoinsButton.onClick.AddListener(parts.Coins.Open);
    }

    /// <summary>The dog (hidden until adopted) waits beside the dozer's start; the paint panel adopts it.</summary>
    private static void PaintAndDog(HudPlace hud, PanelParts parts, DozerParts dozer, MoneyBankManager bank, int paintPrice)
    {
        var h = hud.Host;
        parts.Dog = DogPrefab.Build(h, dozer.Root.transform, dozer.Root.transform.position + new Vector3(-2.5f, 0f, -2.5f));
        parts.Dogs = h.CreateObject("Dog manager").AddComponent<DogManager>();
        parts.Dogs.dog = parts.Dog.gameObject;
        (parts.Paint, parts.PaintOpen, parts.PaintButton) = PaintPanelPrefab.Build(hud, parts.Canvas, dozer, bank, parts.Dogs, paintPrice);
    }

    private static void Pictures(HudPlace hud, PanelParts parts, ThemeLibrary themes, UnderPictureManager? pictures)
    {
        (parts.Themes, parts.ThemeList, parts.ThemesButton) = ThemePanelPrefab.Build(hud, parts.Canvas, themes, pictures);
        (parts.Albums, parts.AlbumPage, parts.AlbumButton) = AlbumPanelPrefab.Build(hud, parts.Canvas, themes);
    }

    /// <summary>The level's coins button made clickable, or a new one (a level without coins) in its place.</summary>
    private static Button CoinsButton(HudPlace hud, RectTransform? existing)
    {
        if (existing is not null)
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

        // Where the level's coins button would be: under the money.
        return PanelKit.HudButton(hud, hud.Canvas.transform, "Coins button", "Coins", UiSprites.Shared.Coin, new Color(0.85f, 0.6f, 0.12f),
            new Vector2(0f, 1f), new Vector2(HudPrefab.SideMargin, -HudPrefab.CoinsButtonTop), HudPrefab.CoinsButtonSize, slides: StopAllForButton.ShownLeft);
    }
}
