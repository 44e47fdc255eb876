using Dozer.Game.Scenes;
using Dozer.LocalServices;
using Dozer.Platform;
using Tavorin.SDK;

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

    /// <summary>
    /// The desktop's outside services, the SDK's long-lived objects (kept across loads), the scenes in build
    /// order, and the first one loaded. Until the level scenes exist, the demo scene.
    /// </summary>
    public static void AddScenes(Host host, GameSounds sounds, bool offline = false)
    {
        var services = LocalServiceSet.Register(host);
        if (offline)
        {
            services.Reachability.Override = Dozer.Platform.Services.NetworkReachability.NotReachable;
        }

        SdkObjectsBuilder.Build(host, SdkConfiguration.LoadDefault());
        host.Scenes.AddToBuild(DemoScene.Definition(sounds));
        host.Scenes.LoadScene(0);
    }
}
