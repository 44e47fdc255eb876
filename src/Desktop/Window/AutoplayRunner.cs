using System.Diagnostics;
using System.Globalization;
using Dozer.Desktop.Cli;
using Dozer.Game.Autoplay;
using Dozer.Game.Scripts.System.Economy;
using Dozer.Game.Scripts.System.LevelFlow;
using Dozer.LocalServices.Events;
using Dozer.Platform.Loop;
using Tavorin.SDK;

namespace Dozer.Desktop.Window;

/// <summary>
/// "--autoplay N": the scripted player plays the game at full speed until N levels are finished, the rules of play
/// are checked after every frame, and the run's figures are printed at the end. A broken rule or a player that
/// makes no progress ends the run with one line and exit code 3.
/// </summary>
public static class AutoplayRunner
{
    /// <summary>Game time without a sale, a piece taken or a finished level after which the run counts as stuck.</summary>
    public const double StuckSeconds = 180;

    /// <summary>In the window, "--autoplay" hands the scripted player the input after the devices' (it writes the same axes and pointer).</summary>
    public static Action WindowInput(Host host, LaunchOptions options)
    {
        ArgumentNullException.ThrowIfNull(options);
        if (options.Autoplay is null)
        {
            return static () => { };
        }

        var player = new ScriptedPlayer(host, (int)(options.Seed % int.MaxValue));
        return player.BeforeFrame;
    }

    public static int Run(Host host, LaunchOptions options, int levels, Func<bool> stopAsked, Action afterStep)
    {
        ArgumentNullException.ThrowIfNull(host);
        ArgumentNullException.ThrowIfNull(options);
        ArgumentNullException.ThrowIfNull(stopAsked);
        ArgumentNullException.ThrowIfNull(afterStep);
        var player = new ScriptedPlayer(host, (int)(options.Seed % int.MaxValue));
        var clock = new PlayClock(host, host.Clock.GetUtcNow());
        host.Clock = clock;
        // Without a usable event store there is no ledger to hold the totals to (the store has said so).
        var ledger = new AdLedgerReader(options.DataDirectory);
        bool hasLedger = host.Services.Get<Dozer.Platform.Services.IAdLedger>()?.Read() is not null;
        using var rules = new PlayInvariants(host, hasLedger ? ledger.Read : null);
        // Standard output writes through at every line, so a line is out before the commit it names begins.
        using var trace = options.TraceSaves ? new SaveTrace(host, Console.WriteLine) : null;
        var wall = Stopwatch.StartNew();
        int firstLevel = host.Protected.GetInt(LevelManager.FakeLevelKey, 1);
        int lastLevel = firstLevel;
        int lastMoney = -1;
        int lastCarried = -1;
        long levelFrames = 0;
        long? afterFirstLevel = null;
        long measureAt = -1;
        var firstVisit = new Dictionary<int, long>();
        // A level scene is weighed two seconds after it has loaded (the level-end ad may hold the load back).
        host.Scenes.sceneLoaded += scene => measureAt = scene.buildIndex > 0 ? rules.frame + 120 : -1;
        double worstGrowth = double.MinValue;
        long hourFrames = (long)(3600 / HeadlessRunner.FrameSeconds);
        long? endFrame = options.AutoplayMinutes is int minutes ? (long)(minutes * 60 / HeadlessRunner.FrameSeconds) : null;
        var between = new BetweenScenesMemory(host, () => rules.frame, hourFrames, endFrame);
        long sinceProgress = 0;
        var pickUps = new PickUpWatch(host);
        long stuckFrames = (long)(StuckSeconds / HeadlessRunner.FrameSeconds);
        try
        {
            while (!stopAsked() && !host.quitWasRequested && lastLevel - firstLevel < levels && !between.ended)
            {
                player.BeforeFrame();
                host.Step(HeadlessRunner.FrameSeconds);
                // The silent output still plays the sounds through, so finished voices let go of their sources.
                afterStep();
                rules.AfterFrame();
                int level = host.Protected.GetInt(LevelManager.FakeLevelKey, 1);
                int money = host.Protected.GetInt(MoneyBankManager.MoneyKey, 0);
                levelFrames++;
                pickUps.Refresh();

                if (level != lastLevel)
                {
                    double ratio = pickUps.Ratio;
                    Console.WriteLine(string.Create(CultureInfo.InvariantCulture,
                        $"autoplay: level {lastLevel} finished at frame {rules.frame} ({levelFrames * HeadlessRunner.FrameSeconds:0} s of play), money {money}, pick-up ratio {ratio:0.00}"));
                    levelFrames = 0;
                    clock.NextDay();
                    afterFirstLevel ??= Memory();
                }

                if (rules.frame == measureAt)
                {
                    // The same scene on a later visit should hold what it held on the first: more is a leak.
                    int scene = host.Scenes.activeScene.buildIndex;
                    long now = Memory();
                    if (firstVisit.TryGetValue(scene, out long first))
                    {
                        worstGrowth = Math.Max(worstGrowth, (now - first) * 100.0 / first);
                        Console.WriteLine(string.Create(CultureInfo.InvariantCulture,
                            $"autoplay: scene {scene} again at level {level}: managed memory {now / 1e6:0.0} MB, {(now - first) * 100.0 / first:+0.0;-0.0;0.0} % against its first visit"));
                    }
                    else
                    {
                        firstVisit[scene] = now;
                    }
                }

                if (rules.frame % hourFrames == 0)
                {
                    long now = Memory();
                    Console.WriteLine(string.Create(CultureInfo.InvariantCulture,
                        $"autoplay: {rules.frame / hourFrames} h of game time at frame {rules.frame}: managed memory {now / 1e6:0.0} MB ({(afterFirstLevel is long first ? $"{(now - first) * 100.0 / first:+0.0;-0.0;0.0} % since the first level" : "first level not done")}), working set {Environment.WorkingSet / 1e6:0} MB, level {level}"));
                }

                // With no load limit the player may rightly carry for minutes before it sells: a take is progress too.
                int carried = player.carried;
                sinceProgress = level != lastLevel || money != lastMoney || carried != lastCarried ? 0 : sinceProgress + 1;
                lastLevel = level;
                lastMoney = money;
                lastCarried = carried;
                if (sinceProgress > stuckFrames)
                {
                    throw new InvariantException($"frame {rules.frame}: no sale, no piece taken and no level finished in {StuckSeconds} s of game time (level {level}, the player: {player.Describe()})");
                }
            }

            rules.AtEnd();
        }
        catch (InvariantException ex)
        {
            Console.Error.WriteLine($"{CommandLine.ProgramName}: autoplay: {ex.Message}");
            host.Shutdown();
            return 3;
        }

        host.Shutdown();
        Console.WriteLine(Figures(host, player, rules, lastLevel - firstLevel, wall.Elapsed));
        Console.WriteLine(worstGrowth == double.MinValue
            ? "autoplay: no scene was visited twice (memory compared only between visits of one scene)"
            : string.Create(CultureInfo.InvariantCulture, $"autoplay: managed memory of a scene on a later visit: at most {worstGrowth:+0.0;-0.0;0.0} % against its first visit"));
        if (between.worstGrowth is double kept)
        {
            Console.WriteLine(string.Create(CultureInfo.InvariantCulture,
                $"autoplay: managed memory between scenes (after each hour of game time{(endFrame is null ? "" : ", and at the end")}): at most {kept:+0.0;-0.0;0.0} % against after the first level"));
        }

        return 0;
    }

    // Live managed memory after a full collection: what the run keeps, not what it has yet to collect.
    internal static long Memory() => GC.GetTotalMemory(forceFullCollection: true);

    private static string Figures(Host host, ScriptedPlayer player, PlayInvariants rules, int levels, TimeSpan wall)
    {
        var ltv = AdjustLtvCollector.Instance;
        int money = host.Protected.GetInt(MoneyBankManager.MoneyKey, 0);
        double fps = rules.frame / Math.Max(wall.TotalSeconds, 1e-9);
        return string.Create(CultureInfo.InvariantCulture,
            $"autoplay: {levels} levels (now level {host.Protected.GetInt(LevelManager.FakeLevelKey, 1)}), money {money}, pieces sold {rules.piecesSold}, " +
            $"ads: {ltv?.totalViewedInterstitialAds ?? 0} interstitial, {ltv?.totalViewedRewardedAds ?? 0} rewarded ({rules.rewardedGranted} granted), revenue {ltv?.totalRevenue ?? 0:0.####}, " +
            $"buttons pressed {player.taps}, panels opened {player.panels.panelsOpened}, offers taken {player.panels.offersTaken}, wheel spins {player.panels.wheelSpins}, " +
            $"upgrade trips {player.shop.trips}, upgrades bought {player.shop.bought}, frames {rules.frame} ({rules.frame * HeadlessRunner.FrameSeconds / 60:0.0} min of game time), " +
            $"wall time {wall.TotalSeconds:0.0} s ({fps:0} frames/s)");
    }
}
