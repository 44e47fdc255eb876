using System.Globalization;
using Dozer.Desktop.Window;
using Dozer.Game.Saves;
using Dozer.LocalServices;
using Dozer.LocalServices.Events;
using Dozer.Platform.Log;
using Dozer.Platform.Services;
using Dozer.Platform.Testing;

namespace Dozer.Desktop.Tests.Window;

/// <summary>
/// Every reader of the data folder under seeded mutations of the files a game leaves there (stores, key, events,
/// consent, remote configs, window placement, log): each input is read, set aside or taken with defaults and a
/// warning, within 2 s and 500 MB; never an exception or a stack trace in the log. DOZER_FUZZ_INPUTS sets the number
/// of inputs for a longer run by hand (and DOZER_FUZZ_SEED where it starts).
/// </summary>
public sealed class DataFolderFuzzTests : IDisposable
{
    private static readonly string[] Files =
    [
        "settings.db", "protected.db", "protected.key", LocalEventStore.FileName, "consent.json", LocalProductAnalytics.RemoteConfigsFileName,
        WindowPlacement.FileName, "game.log",
    ];

    private readonly string _root = Directory.CreateTempSubdirectory("dozer-fuzz-").FullName;

    public void Dispose() => Directory.Delete(_root, recursive: true);

    private static int Inputs => Env("DOZER_FUZZ_INPUTS", 160);

    private static int FirstSeed => Env("DOZER_FUZZ_SEED", 1);

    [Fact]
    public void Mutated_data_folder_files_are_read_set_aside_or_taken_with_defaults_and_nothing_else()
    {
        string seedFolder = MakeDataFolder(Path.Combine(_root, "seed"));
        var findings = new List<string>();
        for (int seed = FirstSeed; seed < FirstSeed + Inputs; seed++)
        {
            string file = Files[seed % Files.Length];
            string dir = Path.Combine(_root, "input");
            Copy(seedFolder, dir);
            string path = Path.Combine(dir, file);
            File.WriteAllBytes(path, new InputMutator((ulong)seed).Mutate(File.ReadAllBytes(path)));
            string? wrong = FuzzCase.Run(() => ReadEverything(dir), static _ => false);
            if (wrong is not null)
            {
                findings.Add($"seed {seed} ({file}): {wrong}");
            }

            Directory.Delete(dir, recursive: true);
        }

        Assert.True(findings.Count == 0, string.Join("\n", findings.Take(5)));
    }

    // What a start reads, in the game's own order: the stores, the stand-ins' files, the saved values' checks, the
    // ledger's mend; then what the window and "--events" read.
    private static void ReadEverything(string dir)
    {
        using (var test = new TestHost(dataDirectory: dir, setup: static h => LocalServiceSet.Register(h)))
        {
            SavedValueChecks.Apply(test.Host, levelScenes: 19);
            ((LocalProductAnalytics)test.Host.Services.Get<IProductAnalyticsService>()!).Initialize();
            _ = test.Host.Services.Get<IAdLedger>()!.Read();
            foreach (string key in test.Host.Settings.Keys.ToList())
            {
                _ = test.Host.Settings.GetString(key);
            }

            test.Step();
            string? trace = test.LogLines.FirstOrDefault(static l => l.Contains("   at ", StringComparison.Ordinal));
            if (trace is not null)
            {
                throw new InvalidOperationException("a stack trace in the log: " + trace);
            }
        }

        if (WindowPlacement.Load(dir) is { } placement)
        {
            _ = WindowPlacement.Fit(placement, [(0, 0, 1280, 720)], out _);
        }

        _ = new AdLedgerReader(dir).Read();
        EventLog.PrintLast(dir, 20, TextWriter.Null);
        using var log = new FileLogSink(Path.Combine(dir, "game.log"));
        log.Write(new LogEntry(LogLevel.Info, "after the fuzz input"));
    }

    // A data folder as a short game leaves it: both stores with values, the key, events with the ad ledger, the
    // consent answer, remote configs, the window's place and a log.
    private static string MakeDataFolder(string dir)
    {
        using (var test = new TestHost(dataDirectory: dir, setup: static h =>
        {
            var services = LocalServiceSet.Register(h);
            services.AdLedger.Counted(new AdLedgerEntry("a1", false, 0.012));
            services.AdLedger.Counted(new AdLedgerEntry("a2", true, 0.024));
            services.Attribution.TrackEvent(new AttributionEvent("lstart"));
            services.Consent.PresetAnswer = true;
        }))
        {
            var host = test.Host;
            host.Settings.SetInt("FakeLevel", 4);
            host.Settings.SetInt("Level", 4);
            host.Settings.SetFloat("Speed", 7.25f);
            host.Settings.SetInt("MaxCollect", 245);
            host.Settings.SetString("TotalRevenue", "0.036");
            host.Settings.SetInt("TotalViewedInterstitialAds", 1);
            host.Settings.SetInt("TotalViewedRewardedAds", 1);
            host.Settings.SetInt("_4_Coin", 3);
            host.Settings.SetString("Theme", "Animals");
            host.Protected.SetInt("Money", 1520);
            host.Protected.SetInt("FakeLevel", 4);
            var form = (Dozer.LocalServices.Consent.LocalConsentForm)host.Services.Get<IConsentForm>()!;
            bool done = false;
            form.RequestConsentInfoUpdate(_ => form.LoadAndShowConsentFormIfRequired(_ => done = true));
            test.RunUntil(() => done, maxSeconds: 2);
            test.Step();
        }

        File.WriteAllText(Path.Combine(dir, LocalProductAnalytics.RemoteConfigsFileName), "{ \"interstitial_timer\": \"70\", \"ads\": 1 }\n");
        File.WriteAllText(Path.Combine(dir, WindowPlacement.FileName), "{\n  \"width\": 540,\n  \"height\": 960,\n  \"x\": 40,\n  \"y\": 30,\n  \"fullscreen\": false\n}");
        using (var log = new FileLogSink(Path.Combine(dir, "game.log")))
        {
            log.Write(new LogEntry(LogLevel.Info, "Settings store: opened settings.db"));
            log.Write(new LogEntry(LogLevel.Warning, "Window: placed as last time: 540x960"));
        }

        foreach (string f in Files)
        {
            Assert.True(File.Exists(Path.Combine(dir, f)), $"the seed folder has no {f}");
        }

        return dir;
    }

    private static void Copy(string from, string to)
    {
        Directory.CreateDirectory(to);
        foreach (string f in Directory.GetFiles(from))
        {
            File.Copy(f, Path.Combine(to, Path.GetFileName(f)), overwrite: true);
        }
    }

    private static int Env(string name, int fallback) =>
        int.TryParse(Environment.GetEnvironmentVariable(name), NumberStyles.None, CultureInfo.InvariantCulture, out int n) ? n : fallback;
}
