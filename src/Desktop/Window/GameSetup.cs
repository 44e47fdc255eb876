using Dozer.Desktop.Ads;
using Dozer.Desktop.Cli;
using Dozer.Game;
using Dozer.Game.Audio;
using Dozer.Game.Scenes;
using Dozer.Game.Scripts.System.LevelFlow;
using Dozer.LocalServices;
using Dozer.LocalServices.Ads;
using Dozer.Platform.Audio;
using Dozer.Platform.Content;
using Dozer.Platform.Loop;
using Tavorin.SDK;

namespace Dozer.Desktop.Window;

/// <summary>Makes the host the executable runs, with the game's build list, for the window and the headless loop alike.</summary>
public static class GameSetup
{
    public static Host CreateHost(LaunchOptions options, IAudioBackend audio) =>
        new(new HostOptions
        {
            DataDirectory = options.DataDirectory,
            Seed = options.Seed,
            ResetSave = options.Reset,
            // A scripted run and the layout audit print their own figures; their log goes to game.log only.
            LogToConsole = options.Autoplay is null && options.UiAuditDirectory is null,
            LogToFile = true,
            Audio = audio,
        });

    private static Task<GameContent>? _ahead;
    private static readonly Lazy<GameSounds> SharedSounds = new(GameSounds.Create);

    /// <summary>
    /// Starts reading the content and synthesising the sounds on workers as the process starts, before the command line
    /// is even read: each takes longer than opening the window.
    /// </summary>
    public static void LoadContentAhead()
    {
        _ahead ??= Task.Run(LoadContent);
        _ = Task.Run(static () => SharedSounds.Value);
    }

    /// <summary>The game's sounds, synthesised once (ahead, or now) for every host the process makes: clips are only read.</summary>
    public static GameSounds Sounds() => SharedSounds.Value;

    /// <summary>The content being read: the read started ahead, or one started now.</summary>
    public static Task<GameContent> ContentLoading() => Interlocked.Exchange(ref _ahead, null) ?? Task.Run(LoadContent);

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

    /// <summary>
    /// The desktop's outside services (the house ad network with its settings file and the command line's
    /// switches), then the game's own start (SDK objects, build list, first scene), or the ad test scenes when asked.
    /// </summary>
    public static LocalServiceSet AddScenes(Host host, GameContent content, LaunchOptions options)
    {
        ArgumentNullException.ThrowIfNull(options);
        var services = LocalServiceSet.Register(host, LoadHouseAdSettings());
        if (options.Offline)
        {
            services.Reachability.Override = Dozer.Platform.Services.NetworkReachability.NotReachable;
        }

        ApplyAdOptions(services, options);
        if (options.AdTestScene)
        {
            SdkObjectsBuilder.Build(host, SdkConfiguration.LoadDefault());
            host.Scenes.SetBuild(AdTestScene.Definitions(tour: options.Frames is not null).ToList());
            host.Scenes.LoadScene(0);
        }
        else
        {
            OpenLevel(host, content, options.Level);
            if (options.PanelTour)
            {
                host.Instances.Set(new PanelTourRequest());
            }

            GameBuild.Start(host, content, Sounds());
        }

        return services;
    }

    /// <summary>"--level N": the loading scene opens the scene it finds saved as played last, so that is set to N.</summary>
    private static void OpenLevel(Host host, GameContent content, int? level)
    {
        if (level is not int n)
        {
            return;
        }

        if (n > content.Levels.Count)
        {
            throw new StartException($"--level {n}: there are {content.Levels.Count} levels (1 to {content.Levels.Count}).");
        }

        host.Settings.SetInt(LevelManager.LevelKey, n);
    }

    /// <summary>The command line's answers to the consent form and its house ad network switches.</summary>
    public static void ApplyAdOptions(LocalServiceSet services, LaunchOptions options)
    {
        ArgumentNullException.ThrowIfNull(services);
        ArgumentNullException.ThrowIfNull(options);
        services.Consent.PresetAnswer = options.Consent;
        if (options.AdFill is { } fill)
        {
            services.Ads.FillRate = fill;
        }

        if (options.AdLatency is { } latency)
        {
            services.Ads.LoadSecondsMin = latency;
            services.Ads.LoadSecondsMax = latency;
        }

        services.Ads.AutoClose = options.AdsCloseThemselves;
    }

    /// <summary>content/sdk/house-ads.json; a missing file stops the start with one line, a bad one with its own (a content fault).</summary>
    private static HouseAdSettings LoadHouseAdSettings() =>
        HouseAdSettings.FindDefaultPath() is { } path
            ? HouseAdSettings.Load(path)
            : throw new StartException($"{Path.Combine("content", "sdk", HouseAdSettings.FileName)}: not found beside {AppContext.BaseDirectory} or in any folder above it.");
}
