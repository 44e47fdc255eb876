using System.Diagnostics;
using System.Text.Json;
using Dozer.Game;
using Dozer.Game.Audio;
using Dozer.Game.Autoplay;
using Dozer.Game.Scenes;
using Dozer.Game.Scripts.System.Economy;
using Dozer.LocalServices;
using Dozer.LocalServices.Ads;
using Dozer.Platform.Content;
using Dozer.Platform.Loop;
using Dozer.Platform.Ui;

namespace Dozer.BalanceReport;

/// <summary>
/// One worker: a fresh game, headless, played by the scripted player in one style from a new save through a number
/// of levels at full speed, with the rules of play checked after every frame. Prints "level N" as each level ends.
/// </summary>
internal static class SimulatedRun
{
    public const float FrameSeconds = 1f / 60f;

    /// <summary>Game time without a sale, a piece taken or a finished level after which the run counts as stuck.</summary>
    public const double StuckSeconds = 180;

    /// <summary>The wall clock of every run starts here, so a seed plays the same game on any day.</summary>
    private static readonly DateTimeOffset Start = new(2026, 1, 5, 9, 0, 0, TimeSpan.Zero);

    public static readonly JsonSerializerOptions Json = new() { WriteIndented = false };

    // What a stuck player had before it: the buttons it could press, and whether an ad was on the way.
    private static string OnScreen(Host host)
    {
        var buttons = host.FindObjectsOfType<Button>().Where(static b => b.isActiveAndEnabled && b.interactable).Select(static b => b.gameObject.name).Distinct();
        return $"buttons: {string.Join(", ", buttons)}; rewarded ad pending: {Tavorin.SDK.IronSourceRewardedManager.Instance?.HasPendingReward == true}; time scale {host.Time.timeScale}";
    }

    public static RunResult Play(GameContent content, PlayStyle style, int seed, int levels, string dataDirectory, TextWriter progress)
    {
        var result = new RunResult { Style = style.Name, Seed = seed };
        var wall = Stopwatch.StartNew();
        using var host = new Host(new HostOptions
        {
            DataDirectory = dataDirectory,
            Seed = (ulong)seed,
            LogToConsole = false,
            LogToFile = true,
            Audio = new SilentAudio(),
        });
        var adSettingsPath = HouseAdSettings.FindDefaultPath()
            ?? throw new ContentException($"{Path.Combine(ContentPaths.FolderName, "sdk", HouseAdSettings.FileName)}: not found");
        var services = LocalServiceSet.Register(host, HouseAdSettings.Load(adSettingsPath));
        services.Consent.PresetAnswer = true;
        services.Ads.AutoClose = true;
        GameBuild.Start(host, content, GameSounds.Create());
        var clock = new PlayClock(host, Start);
        host.Clock = clock;
        var player = new ScriptedPlayer(host, seed, style);
        using var rules = new PlayInvariants(host);
        var meter = new LevelMeter(host, services.Ads, player, rules, style.Name, seed);
        long stuckFrames = (long)(StuckSeconds / FrameSeconds);
        long sinceProgress = 0;
        int lastMoney = -1, lastCarried = -1;
        try
        {
            while (meter.Levels.Count < levels && !host.quitWasRequested)
            {
                player.BeforeFrame();
                host.Step(FrameSeconds);
                rules.AfterFrame();
                result.Frames++;
                int money = host.Protected.GetInt(MoneyBankManager.MoneyKey, 0);
                bool closed = meter.AfterFrame();
                if (closed)
                {
                    clock.NextDay();
                    progress.WriteLine(FormattableString.Invariant($"level {meter.Levels.Count}"));
                    progress.Flush();
                }

                sinceProgress = closed || money != lastMoney || player.carried != lastCarried ? 0 : sinceProgress + 1;
                lastMoney = money;
                lastCarried = player.carried;
                if (sinceProgress > stuckFrames)
                {
                    throw new InvariantException($"frame {rules.frame}: no sale, no piece taken and no level finished in {StuckSeconds} s of game time (level {meter.Levels.Count + 1}, the player: {player.Describe()}; {OnScreen(host)})");
                }
            }

            if (meter.Levels.Count < levels)
            {
                result.Error = $"the game quit after {meter.Levels.Count} levels";
            }
        }
        catch (InvariantException ex)
        {
            result.Error = ex.Message;
        }

        host.Shutdown();
        result.Levels = meter.Levels;
        result.WallSeconds = wall.Elapsed.TotalSeconds;
        return result;
    }
}
