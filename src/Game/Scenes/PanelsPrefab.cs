using System.Numerics;
using Dozer.Game.Scripts.System.LevelFlow;
using Dozer.Platform.Graphics;
using Dozer.Platform.Loop;
using Dozer.Platform.Objects;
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

    /// <summary>The panels of a level scene as built, after its finish parts and its upgrade family (when it has one).</summary>
    public static PanelParts Build(LevelScene scene, FinishObjects finish, UpgradeParts? upgrades) =>
        Build(PanelInputs.Of(scene, finish) with { Stand = upgrades?.Stand });

    public static PanelParts Build(PanelInputs p)
    {
        ArgumentNullException.ThrowIfNull(p);
        var h = p.Host;
        var parts = new PanelParts { Canvas = PanelKit.Canvas(h, CanvasName, SortingOrder) };

        parts.Coins = CoinPanelPrefab.Build(h, parts.Canvas, p.Gate, p.Bank, p.Coins, p.Balance, out var rows);
        parts.CoinRows = rows;
        parts.CoinsButton = CoinsButton(p);
        parts.CoinsButton.onClick.AddListener(parts.Coins.Open);

        parts.Wheel = WheelPrefab.Build(h, parts.Canvas, p.Gate, p.Bank, p.Vibration, p.Sounds, p.Balance, out var daily);
        parts.Daily = daily;

        PanelGroups.Achievements(p, parts);
        PanelGroups.PaintAndDog(p, parts);
        if (p.Themes is { } themes)
        {
            PanelGroups.Pictures(p, parts, themes);
        }

        if (h.Instances.Get<PanelTourRequest>() is not null)
        {
            h.CreateObject("Panel tour").AddComponent<PanelTour>().parts = parts;
        }

        return parts;
    }

    /// <summary>The level's coins button made clickable, or a new one (a level without coins) in its place.</summary>
    private static Button CoinsButton(PanelInputs p)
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

        // Where the level's coins button would be: under the money.
        return HudButton(p, p.Hud.transform, "Coins button", "Coins", UiSprites.Shared.Coin, new Color(0.85f, 0.6f, 0.12f),
            new Vector2(0f, 1f), new Vector2(HudPrefab.SideMargin, -HudPrefab.CoinsButtonTop), HudPrefab.CoinsButtonSize, slides: StopAllForButton.ShownLeft);
    }

    /// <summary>
    /// A round HUD button; with <paramref name="slides"/> (the gate's shown x, left or right) it joins the gate's
    /// buttons of that side in a slot, so the gate slides it off screen and back.
    /// </summary>
    internal static Button HudButton(PanelInputs p, Transform parent, string name, string caption, Texture2D icon, Color color, Vector2 anchor, Vector2 position, float size, float? slides)
    {
        var b = PanelKit.HudButton(p.Host, parent, name, caption, icon, color, anchor, new Vector2(size, size), position);
        var rect = b.GetComponent<RectTransform>()!;
        rect.pivot = anchor;
        if (slides is not { } shown)
        {
            return b;
        }

        var slot = FinishHudPrefab.Slot(p.Host, rect, shown);
        if (shown > 0f)
        {
            p.Gate.rightButtons = [.. p.Gate.rightButtons, slot];
        }
        else
        {
            p.Gate.leftButtons = [.. p.Gate.leftButtons, slot];
        }

        return b;
    }

    /// <summary>The red new-level badge at a HUD button's corner.</summary>
    internal static GameObject Badge(Host h, Transform button)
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
