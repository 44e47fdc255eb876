using Dozer.Game.Audio;
using Dozer.Game.Demo;
using Dozer.Game.Scenes;
using Dozer.Platform;
using Tavorin.SDK;

namespace Dozer.Game;

/// <summary>
/// What a launcher asks of the game: the SDK's long-lived objects (kept across loads), the scenes in build
/// order, and the first one loaded. The launcher registers the outside services before this runs.
/// </summary>
public static class GameBuild
{
    /// <summary>The game's scenes in build order. Until the level scenes exist, the demo scene.</summary>
    public static IReadOnlyList<SceneDefinition> Scenes(GameSounds sounds) => [DemoScene.Definition(sounds)];

    public static void Start(Host host) => Start(host, GameSounds.Create());

    public static void Start(Host host, GameSounds sounds)
    {
        SdkObjectsBuilder.Build(host, SdkConfiguration.LoadDefault());
        host.Scenes.SetBuild(Scenes(sounds));
        host.Scenes.LoadScene(0);
    }
}
