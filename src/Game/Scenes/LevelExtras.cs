using Dozer.Platform.Ui;

namespace Dozer.Game.Scenes;

/// <summary>What joins a level scene after its finish parts: the feedback effects, the upgrade family (when the level file has one), then the panels, whose paint button its stand slides.</summary>
internal static class LevelExtras
{
    public static PanelParts Build(LevelScene scene, FinishObjects finish)
    {
        FeedbackPrefab.Build(scene.Host, scene.Hud, scene.PlayCamera, finish.Collect, scene.Sounds);
        var upgrades = UpgradeFamily.Build(scene, finish);
        var panels = PanelsPrefab.Build(new HudPlace(scene.Host, scene.Hud.Canvas, finish.Gate, scene.Vibration) { Tray = scene.Hud.Tray }, scene.Dozer, scene.Money, scene.Content.Balance, scene.Sounds,
            scene.Content.CoinFaces, scene.Content.Themes, finish.Pictures, finish.ExtraZones, finish.Coins?.coinButton);
        if (upgrades is not null)
        {
            // The stand slides the paint panel's button and closes the panel when the dozer drives off.
            panels.Paint.upgradeArea = upgrades.Stand;
            upgrades.Stand.costumButton = panels.PaintButton.GetComponent<RectTransform>();
        }

        return panels;
    }
}
