using Dozer.Game.Scripts.System.Dozer;
using Dozer.Game.Scripts.System.Economy;
using Dozer.Game.Scripts.System.LevelFlow;
using Dozer.Game.Scripts.System.Themes;

namespace Dozer.Game.Scenes;

/// <summary>
/// Where the selling, coin, picture and finish prefabs join a level scene: the level builder calls
/// <see cref="Build"/> once, after the floor, the dozer and the HUD exist and before anything wakes.
/// </summary>
internal static class FinishParts
{
    /// <summary>The carrying, selling, coin, picture and finish parts; the upgrade family and the panels then hang on the HUD gate made here.</summary>
    public static FinishObjects Build(LevelScene scene)
    {
        var h = scene.Host;
        var level = scene.Definition;
        var dozer = scene.Dozer;
        var hudCanvas = scene.Hud.Canvas;
        var collect = LoadPrefab.Build(h, dozer, scene.Money, hudCanvas, scene.Content.Balance);
        var (zone, extras) = SellZonePrefab.Build(h, level.SellZone, level.ExtraSellZones, scene.Content.CoinFaces, scene.Sounds.Sell, scene.Vibration, dozer.Stand);
        var hud = FinishHudPrefab.Build(h, scene.Hud, dozer.Move, dozer.Rotate, scene.Vibration, scene.LevelManager, level.IsPixelLevel);
        FinishMoments(scene, hud);
        var arrow = CoinPrefab.Arrow(h, dozer.Root.transform);
        collect.coinArrow = arrow.gameObject;
        WireFloors(scene, hud.Gate, collect);

        var (coins, pictures) = CoinsAndPictures(scene, arrow, hud.Gate);
        hud.Next.underPictureManager = pictures;
        scene.LevelManager.underPictureManager = pictures;
        return new FinishObjects(collect, zone, extras, coins, arrow, pictures, hud.Gate, hud.RightColumn, hud.Next, hud.Confetti);
    }

    /// <summary>
    /// The floors stop under the gate and hand their broken pieces to the dozer's load; the floor lets go of the
    /// finished levels' marks when the level counter moves on.
    /// </summary>
    private static void WireFloors(LevelScene scene, StopAllForButton gate, PlayerCollect collect)
    {
        foreach (var floor in scene.Floors)
        {
            floor.stopAll = gate;
            floor.playerCollect = collect;
        }

        scene.LevelManager.LevelAdvanced += scene.Floor.ForgetEarlierLevels;
    }

    /// <summary>The coins and the picture reveal of a normal level; a pixel level has neither.</summary>
    private static (CoinParent? Coins, UnderPictureManager? Pictures) CoinsAndPictures(LevelScene scene, CoinArrow arrow, StopAllForButton gate)
    {
        if (scene.Definition.IsPixelLevel)
        {
            // Pixel levels have no coin condition.
            foreach (var floor in scene.Floors)
            {
                floor.coinFinish = true;
            }

            return (null, null);
        }

        var h = scene.Host;
        var hud = scene.Hud.Canvas;
        var coins = CoinPrefab.Build(h, scene.Definition.Coins!.Value, hud, scene.Content.CoinFaces, scene.Sounds.Coin, arrow, gate);
        return (coins, PicturePrefab.Build(h, hud, scene.Content.Themes, scene.PicturePlane));
    }

    // What marks the goal: the level-complete banner, and on a pixel level the look from above.
    private static void FinishMoments(LevelScene scene, FinishHudPrefab.Parts hud)
    {
        LevelCompletePrefab.Build(scene.Host, scene.Hud.Canvas, hud.Gate, hud.Next, scene.Money, scene.Sounds);
        if (scene.Definition.IsPixelLevel)
        {
            PixelPreviewPrefab.Build(scene.Host, scene.Cameras, hud.Gate);
        }
    }
}
