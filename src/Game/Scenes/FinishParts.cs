namespace Dozer.Game.Scenes;

/// <summary>
/// Where the selling, coin, picture and finish prefabs join a level scene: the level builder calls
/// <see cref="Build"/> once, after the floor, the dozer and the HUD exist and before anything wakes.
/// </summary>
public static class FinishParts
{
    public static void Build(LevelScene scene)
    {
        ArgumentNullException.ThrowIfNull(scene);
        // Until a coin spawner exists, a normal level finishes on its bar alone.
        foreach (var floor in scene.Floors)
        {
            floor.coinFinish = true;
        }
    }
}
