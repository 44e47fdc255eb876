using Dozer.Game;
using Dozer.Game.Audio;
using Dozer.Game.Levels;
using Dozer.Platform.Content;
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
    /// <summary>Reads and checks the game's content folder; a bad file stops the start with its one-line message.</summary>
    public static GameContent LoadContent()
    {
        try
        {
            return GameContent.LoadDefault();
        }
        catch (ContentException ex)
        {
            throw new StartException(ex.Message, ex);
        }
    }

    public static void AddScenes(Host host, GameContent content, bool offline = false)
    {
        var services = LocalServiceSet.Register(host);
        if (offline)
        {
            services.Reachability.Override = Dozer.Platform.Services.NetworkReachability.NotReachable;
        }

        GameBuild.Start(host, content, GameSounds.Create());
    }
}
