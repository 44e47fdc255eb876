using Dozer.Game.Levels;
using Dozer.Game.Scripts.System.Dozer;
using Dozer.Game.Scripts.System.Economy;
using Dozer.Platform.Objects;
using Dozer.Platform.Ui;

namespace Dozer.Game.Scenes;

/// <summary>
/// Builds the upgrade family of a level from its layout: the dozer's extras, the upgrade stand with its menu, the
/// tools stand, the rocket arena, the offers, the helper bot with the floor pick-ups and the map variants.
/// </summary>
internal static class UpgradeFamily
{
    /// <summary>
    /// The upgrade family of a level scene, when its level file has one: built after the finish parts (the HUD gate
    /// and the dozer's load exist) and before anything wakes; the helper bot listens to the load for the pieces it takes.
    /// </summary>
    public static UpgradeParts? Build(LevelScene scene, FinishObjects finish)
    {
        if (scene.Definition.Upgrades is not { } layout)
        {
            return null;
        }

        var h = scene.Host;
        var hud = scene.Hud.Canvas;
        var gate = finish.Gate;
        var dozer = scene.Dozer;
        var collect = finish.Collect;

        var parts = new UpgradeParts();
        StandAndExtras(scene, finish, layout, parts);
        if (layout.Tools is { } tools)
        {
            parts.ToolsStand = ToolsStandPrefab.Build(h, hud, tools, gate, dozer.Tools, scene.Cameras);
        }

        if (layout.RocketArena is { } arena)
        {
            parts.RocketArena = RocketArenaPrefab.Build(h, arena);
        }

        var offers = new HudPlace(h, hud, gate, scene.Vibration);
        Offers(offers, layout, finish.RightColumn, dozer.Move, collect, scene.Money, parts);
        Pickups(offers, layout, scene.Money, scene.Content.Balance, dozer.Root.transform, collect, parts);
        if (layout.Maps.Count > 0)
        {
            parts.Maps = MapPrefab.Build(h, hud, gate, scene.Cameras, scene.Ground, scene.Definition, layout);
        }

        return parts;
    }

    /// <summary>The dozer's extras (side blades, launcher) and the upgrade stand whose menu sells them.</summary>
    private static void StandAndExtras(LevelScene scene, FinishObjects finish, UpgradeLayout layout, UpgradeParts parts)
    {
        var h = scene.Host;
        var dozer = scene.Dozer;
        parts.Extras = DozerExtrasPrefab.Build(h, dozer.Root.transform);
        parts.Stand = UpgradeStandPrefab.Build(h, layout.Stand, scene.Cameras, finish.Gate, dozer.Stand, scene.Vibration, scene.Sounds.Click);
        parts.Menu = UpgradeMenuPrefab.Build(h, scene.Hud.Canvas, parts.Stand, scene.Money, scene.Content.Balance, dozer.Move, finish.Collect, parts.Extras, scene.Sounds.Upgrade);
    }

    /// <summary>The boost offers the level file names, one under the other in the right column, then the income offer.</summary>
    private static void Offers(HudPlace hud, UpgradeLayout layout, RectTransform? column, PlayerMove move, PlayerCollect collect, MoneyBankManager bank, UpgradeParts parts)
    {
        int slot = 0;
        if (layout.MaxSpeed)
        {
            parts.MaxSpeed = BoostOfferPrefab.Speed(hud, column, slot++, move);
        }

        if (layout.MaxCollect)
        {
            parts.MaxCollect = BoostOfferPrefab.Load(hud, column, slot++, collect);
        }

        if (layout.BrokeFloor)
        {
            parts.BrokeFloor = BoostOfferPrefab.BreakFloor(hud, column, slot);
        }

        parts.Income = IncomeOfferPrefab.Build(hud, layout.Income, bank);
    }

    /// <summary>The helper bot beside the dozer's start, and the floor pick-ups: money gifts and the helper bot's.</summary>
    private static void Pickups(HudPlace hud, UpgradeLayout layout, MoneyBankManager bank, Balance balance, Transform dozer, PlayerCollect collect, UpgradeParts parts)
    {
        parts.Helper = HelperBotPrefab.Build(hud.Host, dozer.position, bank, collect);
        foreach (var spot in layout.Pickups)
        {
            if (spot.Kind == PickupKind.Money)
            {
                parts.MoneyGifts.Add(MoneyPickupPrefab.Build(hud, spot, bank, balance));
            }
            else
            {
                parts.HelperPickups.Add(HelperPickupPrefab.Build(hud, spot, parts.Helper.gameObject));
            }
        }
    }
}
