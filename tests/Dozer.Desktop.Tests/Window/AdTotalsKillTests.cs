using System.Globalization;
using Dozer.Desktop.Tests.Support;
using Dozer.Game.Autoplay;
using Dozer.LocalServices.Ads;
using Dozer.LocalServices.Events;
using Dozer.Platform.Log;
using Dozer.Platform.Services;
using Dozer.Platform.Storage;
using Tavorin.SDK;

namespace Dozer.Desktop.Tests.Window;

/// <summary>
/// The lifetime ad totals survive a kill: the headless game with the scripted player is killed (SIGKILL) at random
/// moments and started again on the same data folder. After a kill the kept ad ledger is never behind the saved
/// totals and at most the one ad of the killed frame ahead; every restart brings the totals back in line (its own
/// rules of play hold the totals to the ledger from its first frame, or it ends with exit 3).
/// </summary>
public sealed class AdTotalsKillTests
{
    /// <summary>Kills in the suite; DOZER_KILLS sets another count for a run by hand.</summary>
    private static int Kills => int.TryParse(Environment.GetEnvironmentVariable("DOZER_KILLS"), NumberStyles.None, CultureInfo.InvariantCulture, out int n) ? n : 25;

    [SkippableFact]
    public void Killed_at_random_moments_the_ad_totals_never_drift_from_the_kept_ad_events()
    {
        Skip.IfNot(OperatingSystem.IsLinux(), "SIGKILL is sent the Linux way");
        using var dir = new TempDirectory();
        var random = new Random(22);
        int ahead = 0;
        for (int kill = 1; kill <= Kills; kill++)
        {
            string errors = RunUntilKilled(dir.Path, random, kill);
            Assert.DoesNotContain("autoplay:", errors, StringComparison.Ordinal);
            var (saved, kept) = Totals(dir.Path);
            long gap = kept.Ads - saved.Ads;
            Assert.True(gap is 0 or 1, $"kill {kill}: saved {saved}, kept {kept}");
            if (gap == 1)
            {
                ahead++;
            }
            else
            {
                Assert.True(kept.Matches(saved), $"kill {kill}: saved {saved}, kept {kept}");
            }
        }

        // One more start, to its first frames, takes back what the last kill left in the ledger alone.
        var last = DesktopProcess.Run(["--headless", "--frames", "5", "--data-dir", dir.Path]);
        Assert.Equal(0, last.ExitCode);
        var (after, ledger) = Totals(dir.Path);
        Assert.True(ledger.Matches(after), $"after the last start: saved {after}, kept {ledger}");
        AssertEveryCountedAdWasShown(dir.Path);
        if (ahead > 0)
        {
            Assert.Contains("Lifetime totals mended from the kept ad events", File.ReadAllText(Path.Combine(dir.Path, "game.log")), StringComparison.Ordinal);
        }
    }

    // Each ledger entry names its ad by the id the ad's own events carry: an interstitial's close or a rewarded ad's reward.
    private static void AssertEveryCountedAdWasShown(string dataDirectory)
    {
        var ended = new Dictionary<string, string>(StringComparer.Ordinal);
        var counted = new List<(string Id, string Format)>();
        foreach (string line in File.ReadLines(Path.Combine(dataDirectory, LocalEventStore.FileName)))
        {
            // A line a kill cut short is no event.
            using var doc = TryParse(line);
            if (doc?.RootElement is not { } e || !e.TryGetProperty("adId", out var id))
            {
                continue;
            }

            string service = e.GetProperty("service").GetString()!, kind = e.GetProperty("kind").GetString()!;
            if (service == LocalAdLedger.ServiceName)
            {
                counted.Add((id.GetString()!, e.GetProperty("format").GetString()!));
            }
            else if (service == HouseAdNetwork.ServiceName && kind is "rewarded" or "closed")
            {
                ended.TryAdd(id.GetString()! + " " + kind, kind);
            }
        }

        Assert.NotEmpty(counted);
        Assert.Equal(counted.Count, counted.Select(static c => c.Id).Distinct().Count());
        foreach (var (id, format) in counted)
        {
            Assert.True(ended.ContainsKey(id + (format == LocalAdLedger.RewardedFormat ? " rewarded" : " closed")), $"ad {id} ({format}) was counted without its events");
        }
    }

    private static System.Text.Json.JsonDocument? TryParse(string line)
    {
        try
        {
            return System.Text.Json.JsonDocument.Parse(line);
        }
        catch (System.Text.Json.JsonException)
        {
            return null;
        }
    }

    private static (AdLedgerTotals Saved, AdLedgerTotals Kept) Totals(string dataDirectory)
    {
        using var settings = new SettingsStore(Path.Combine(dataDirectory, "settings.db"), new PlatformLog(), reset: false);
        var saved = new AdLedgerTotals(
            settings.GetInt(AdjustLtvCollector.TOTAL_VIEWED_INTERSTITIAL_ADS_PREF, 0),
            settings.GetInt(AdjustLtvCollector.TOTAL_VIEWED_REWARDED_ADS_PREF, 0),
            double.Parse(settings.GetString(AdjustLtvCollector.TOTAL_REVENUE_PREF, "0"), CultureInfo.InvariantCulture));
        return (saved, new AdLedgerReader(dataDirectory).Read());
    }

    // Starts the game with quick, always-filled ads, waits until it is playing a level, lets it play a random while, kills it.
    private static string RunUntilKilled(string dataDirectory, Random random, int kill)
    {
        using var p = DesktopProcess.Start(["--headless", "--autoplay", "100000", "--trace-saves", "--ad-fill", "1", "--ad-latency", "0",
            "--consent", "accept", "--data-dir", dataDirectory, "--seed", kill.ToString(CultureInfo.InvariantCulture)]);
        var playing = new ManualResetEventSlim();
        p.OutputDataReceived += (_, e) =>
        {
            if (e.Data is not null && SavedProgress.TryParse(e.Data, out var saved) && saved.sold > 0)
            {
                playing.Set();
            }
        };
        var stderr = p.StandardError.ReadToEndAsync();
        p.BeginOutputReadLine();
        Assert.True(playing.Wait(TimeSpan.FromSeconds(60)) || p.HasExited, "the scripted player sold nothing within a minute");
        if (p.HasExited)
        {
            Assert.Fail($"kill {kill}: the game ended by itself (exit {p.ExitCode}): {stderr.Result}");
        }

        Thread.Sleep(random.Next(50, 2500));
        p.Kill();
        Assert.True(p.WaitForExit(TimeSpan.FromSeconds(30)), "did not end after SIGKILL");
        p.WaitForExit();
        return stderr.Result.Trim();
    }
}
