using Dozer.Game.Scripts.System.Economy;
using Dozer.Game.Scripts.System.Themes;

namespace Dozer.Game.Scenes;

/// <summary>
/// Where the selling, coin, picture and finish prefabs join a level scene: the level builder calls
/// <see cref="Build"/> once, after the floor, the dozer and the HUD exist and before anything wakes.
/// </summary>
public static class FinishParts
{
    public static FinishObjects Build(LevelScene scene)
    {
        ArgumentNullException.ThrowIfNull(scene);
        var collect = LoadPrefab.Build(scene);
        var (zone, extras) = SellZonePrefab.Build(scene);
        var hud = FinishHudPrefab.Build(scene);
        var arrow = CoinPrefab.Arrow(scene.Host, scene.Dozer.Root.transform);
        collect.coinArrow = arrow.gameObject;
        foreach (var floor in scene.Floors)
        {
            floor.stopAll = hud.Gate;
            floor.playerCollect = collect;
        }

        CoinParent? coins = null;
        UnderPictureManager? pictures = null;
        if (!scene.Definition.IsPixelLevel)
        {
            coins = CoinPrefab.Build(scene, arrow, hud.Gate);
            pictures = PicturePrefab.Build(scene);
        }
        else
        {
            // Pixel levels have no coin condition.
            foreach (var floor in scene.Floors)
            {
                floor.coinFinish = true;
            }
        }

        hud.Next.underPictureManager = pictures;
        scene.LevelManager.underPictureManager = pictures;
        return new FinishObjects(collect, zone, extras, coins, arrow, pictures, hud.Gate, hud.Next, hud.Confetti);
    }
}
