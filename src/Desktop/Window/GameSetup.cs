using Dozer.Platform;

namespace Dozer.Desktop;

/// <summary>Makes the host the executable runs, with the game's build list, for the window and the headless loop alike.</summary>
public static class GameSetup
{
    public static Host CreateHost(LaunchOptions options, IAudioBackend audio) =>
        new(new HostOptions
        {
            DataDirectory = options.DataDirectory,
            Seed = options.Seed,
            ResetSave = options.Reset,
            LogToConsole = true,
            LogToFile = true,
            Audio = audio,
        });

    /// <summary>The scenes in build order, and the first one loaded. Until the level scenes exist, the demo scene.</summary>
    public static void AddScenes(Host host, GameSounds sounds)
    {
        host.Scenes.AddToBuild(DemoScene.Definition(sounds));
        host.Scenes.LoadScene(0);
    }
}
