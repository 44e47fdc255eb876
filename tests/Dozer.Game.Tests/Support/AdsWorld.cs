using Dozer.Game.Scenes;
using Dozer.LocalServices;
using Dozer.LocalServices.Ads;
using Dozer.Platform.Log;
using Dozer.Platform.Loop;
using Dozer.Platform.Services;
using Dozer.Platform.Testing;
using Tavorin.SDK;

namespace Dozer.Game.Tests.Support;

/// <summary>
/// The SDK objects as the game builds them from the shipped configuration, over the desktop stand-ins, in a
/// headless host with a loading scene (0) and three empty levels. The house network answers at once (no latency,
/// always filled) unless a test sets its switches; the consent form answers as the consent argument says.
/// </summary>
internal sealed class AdsWorld : IDisposable
{
    private LocalServiceSet? _local;

    public AdsWorld(bool? consent = true, Action<LocalServiceSet>? services = null, int levels = 3)
    {
        T = new TestHost(frameTime: 0.02f, setup: h =>
        {
            _local = LocalServiceSet.Register(h);
            _local.Reachability.Override = NetworkReachability.ReachableViaLocalAreaNetwork;
            _local.Consent.PresetAnswer = consent;
            _local.Ads.StartSeconds = 0f;
            _local.Ads.LoadSecondsMin = 0f;
            _local.Ads.LoadSecondsMax = 0f;
            _local.Ads.FillRate = 1f;
            _local.Ads.AutoClose = true;
            _local.Ads.InterstitialCloseDelay = 0f;
            _local.Ads.RewardedSeconds = 0.5f;
            services?.Invoke(_local);
        });
        T.AddScene("Loading", static _ => { });
        for (int i = 1; i <= levels; i++)
        {
            T.AddScene("Level" + i, static _ => { });
        }

        Sdk = SdkObjectsBuilder.Build(Host, SdkConfiguration.LoadDefault());
    }

    public TestHost T { get; }

    public Host Host => T.Host;

    public LocalServiceSet Local => _local!;

    public HouseAdNetwork Ads => Local.Ads;

    public SdkObjects Sdk { get; }

    public IronSourceInterstitialManager Interstitials => Sdk.InterstitialManager;

    public IronSourceRewardedManager Rewarded => Sdk.RewardedManager;

    public AdUnitManager Units => Sdk.AdUnitManager;

    public List<string> Lines => T.LogLines.ToList();

    public IReadOnlyList<LogEntry> Entries => T.LogSink.Entries;

    /// <summary>Loads scene 0 and runs until start-up has finished and the ads are loaded.</summary>
    public AdsWorld Started()
    {
        T.LoadScene(0);
        T.RunUntil(() => Sdk.TrackingManager.isInitialized && Units.GetCurrentInterstitialAd()?.IsReady() == true
            && Units.GetCurrentRewardedAd()?.IsReady() == true, maxSeconds: 5);
        return this;
    }

    /// <summary>Loads scene 0 and runs until the ad service has answered its start.</summary>
    public AdsWorld Started0()
    {
        T.LoadScene(0);
        T.RunUntil(() => Sdk.TrackingManager.isInitialized && Ads.StartCalls > 0, maxSeconds: 5);
        T.RunSeconds(0.5);
        return this;
    }

    /// <summary>Loads <paramref name="buildIndex"/> with the automatic countdown stopped, so only the test's own calls show ads.</summary>
    public void InLevel(int buildIndex)
    {
        T.LoadScene(buildIndex);
        Sdk.AdsManager.currentAdParameter!.AUTO_SHOW_INTERSTITIAL = false;
    }

    /// <summary>Runs until no full-window ad is up and every ad event has been delivered.</summary>
    public void RunUntilAdsDone() => T.RunUntil(() => !Ads.IsFullScreenAdShowing && ServiceClock.Of(Host).PendingCount == 0, maxSeconds: 10);

    /// <summary>The SDK's lines of one class, without their "[TavorinSDK:class] caller: " head, in order.</summary>
    public List<string> SdkMessages(string className) =>
        Lines.Where(l => l.StartsWith("[TavorinSDK:" + className + "] ", StringComparison.Ordinal))
            .Select(static l => l[(l.IndexOf(": ", StringComparison.Ordinal) + 2)..]).ToList();

    public void Dispose() => T.Dispose();
}
