using Dozer.Game;
using Dozer.LocalServices;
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

    /// <summary>The desktop's outside services, then the game's own start (SDK objects, build list, first scene).</summary>
    public static void AddScenes(Host host, bool offline = false)
    {
        var services = LocalServiceSet.Register(host);
        if (offline)
        {
            services.Reachability.Override = Dozer.Platform.Services.NetworkReachability.NotReachable;
        }

        GameBuild.Start(host);
    }
}
