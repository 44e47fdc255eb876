using Dozer.Game.Audio;
using Dozer.Game.Scenes;
using Dozer.Platform.Loop;
using Dozer.Platform.Scenes;
using Tavorin.SDK;

namespace Dozer.Game;

/// <summary>
/// What a launcher asks of the game: the SDK's long-lived objects (kept across loads), the scenes in build
/// order, and the first one loaded. The launcher registers the outside services before this runs.
/// </summary>
public static class GameBuild
{
    /// <summary>The game's scenes in build order: the loading scene, then one scene per level file in name order.</summary>
    public static IReadOnlyList<SceneDefinition> Scenes(GameContent content, GameSounds sounds) =>
        [LoadingSceneBuilder.Definition(), .. content.Levels.Select(l => LevelSceneBuilder.Definition(l, content, sounds))];

    /// <summary>Reads and checks the content folder, then starts the game; bad content throws a one-line <see cref="Platform.Content.ContentException"/>.</summary>
    public static void Start(Host host) => Start(host, GameContent.LoadDefault(), GameSounds.Create());

    public static void Start(Host host, GameContent content, GameSounds sounds)
    {
        ArgumentNullException.ThrowIfNull(host);
        ArgumentNullException.ThrowIfNull(content);
        Saves.SavedValueChecks.Apply(host, content.Levels.Count, content.Balance);
        SdkObjectsBuilder.Build(host, SdkConfiguration.LoadDefault());
        host.Scenes.SetBuild(Scenes(content, sounds));
        host.Scenes.LoadScene(0);
    }
}
