namespace Dozer.Game.Scenes;

/// <summary>What joins a level scene after its finish parts: the upgrade family (when the level file has one), then the panels, which hand their costume button to its stand.</summary>
public static class LevelExtras
{
    public static PanelParts Build(LevelScene scene, FinishObjects finish) =>
        PanelsPrefab.Build(scene, finish, UpgradesPrefab.Build(scene, finish));
}
