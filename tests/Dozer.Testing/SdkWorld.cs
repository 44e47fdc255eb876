using System.Globalization;
using Dozer.LocalServices;
using Dozer.Platform.Log;
using Dozer.Platform.Loop;
using Dozer.Platform.Objects;
using Dozer.Platform.Testing;
using Tavorin.SDK;
using TavorinSDK.Ads;

namespace Dozer.Testing;

/// <summary>
/// A headless host with the local services registered and a build list of a loading scene (index 0) and
/// empty level scenes; SDK objects are made by the test and kept across loads.
/// </summary>
public sealed class SdkWorld : IDisposable
{
    public static readonly AttributionEventTokens Tokens = new("first1", "lstart", "lcompl", "rwrew1", "rwclk1", "inclk1");

    private LocalServiceSet? _local;

    public SdkWorld(float frameTime = 0.02f, int levelScenes = 3, string? dataDirectory = null)
    {
        T = new TestHost(frameTime, dataDirectory: dataDirectory, setup: h => _local = LocalServiceSet.Register(h));
        T.AddScene("Loading", static _ => { });
        for (int i = 1; i <= levelScenes; i++)
        {
            T.AddScene("Level" + i, static _ => { });
        }
    }

    public TestHost T { get; }

    public Host Host => T.Host;

    public LocalServiceSet Local => _local!;

    public List<string> Lines => T.LogLines.ToList();

    public IReadOnlyList<LogEntry> Entries => T.LogSink.Entries;

    /// <summary>Adds a component on a new object kept across loads; its moments wait until the scope ends, as in a scene build.</summary>
    public TC Add<TC>(Action<TC>? configure = null, string? name = null)
        where TC : Component, new()
    {
        using (Host.DeferMoments())
        {
            var go = Host.CreateObject(name ?? typeof(TC).Name);
            Host.DontDestroyOnLoad(go);
            var c = go.AddComponent<TC>();
            configure?.Invoke(c);
            return c;
        }
    }

    /// <summary>The fan-out with its attribution sender, as the SDK objects are set up.</summary>
    public TavorinSDKEventsManager AddEventsManager(bool sendGameAnalytics = true, bool sendAdjust = true)
    {
        using (Host.DeferMoments())
        {
            var go = Host.CreateObject("TavorinSDKEventsManager");
            Host.DontDestroyOnLoad(go);
            var sender = go.AddComponent<TavorinAdjustEvents>();
            sender.tokens = Tokens;
            var manager = go.AddComponent<TavorinSDKEventsManager>();
            manager.adjustEvents = sender;
            manager.sendGameAnalyticsEvents = sendGameAnalytics;
            manager.sendAdjustEvents = sendAdjust;
            return manager;
        }
    }

    /// <summary>Lifetime counters with the interval-10 milestone (token "intv10") and every threshold (token "ltv" + level).</summary>
    public AdjustLtvCollector AddLtvCollector(bool withIntervals = true)
    {
        using (Host.DeferMoments())
        {
            var go = Host.CreateObject("AdjustLtvCollector");
            Host.DontDestroyOnLoad(go);
            AdImpressionIntervalsManager? intervals = null;
            if (withIntervals)
            {
                intervals = go.AddComponent<AdImpressionIntervalsManager>();
                intervals.adjustImpressionsIntervalTokenLookup.Add(10, "intv10");
            }

            var collector = go.AddComponent<AdjustLtvCollector>();
            collector.adImpressionIntervalsManager = intervals;
            foreach (var level in AdjustLtvCollector.THRESHOLD_LEVELS)
            {
                collector.adjustLevelCompleteTokenLookup.Add(level, "ltv" + level);
            }

            return collector;
        }
    }

    /// <summary>Runs <paramref name="body"/> under <paramref name="culture"/> and restores the thread's culture after.</summary>
    public static void UnderCulture(string culture, Action body)
    {
        var saved = CultureInfo.CurrentCulture;
        CultureInfo.CurrentCulture = CultureInfo.GetCultureInfo(culture);
        try
        {
            body();
        }
        finally
        {
            CultureInfo.CurrentCulture = saved;
        }
    }

    /// <summary>A log line as the SDK logger writes it.</summary>
    public static string Sdk(string className, string caller, string message) => $"[TavorinSDK:{className}] {caller}: {message}";

    public void Dispose() => T.Dispose();
}
