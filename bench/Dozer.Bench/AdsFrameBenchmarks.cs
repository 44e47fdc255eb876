using Dozer.Game.Scenes;
using Dozer.LocalServices;
using Tavorin.SDK;

namespace Dozer.Bench;

/// <summary>
/// One host frame with every SDK object alive over the house ad network: start-up finished, an interstitial and
/// a rewarded ad loaded, the banner on screen, no full-window ad showing. In a level below the first
/// interstitial scene nothing of the ads runs per frame but their components, the banner's interface elements
/// and the service clock, and the frame should allocate nothing. In an interstitial scene the countdown
/// logs its lines every frame (the SDK's design); held back as repeats, they allocate nothing either.
/// </summary>
[MemoryDiagnoser]
public class AdsFrameBenchmarks : HostBenchmark
{
    private TestHost _level1 = null!;
    private TestHost _level2 = null!;

    [GlobalSetup]
    public void Setup()
    {
        _level1 = Started(buildIndex: 1);
        _level2 = Started(buildIndex: 2);
    }

    [Benchmark(Baseline = true)]
    public void FrameWithAdsAlive() => _level1.Host.Step(1f / 60f);

    [Benchmark]
    public void FrameWithInterstitialCountdown() => _level2.Host.Step(1f / 60f);

    private TestHost Started(int buildIndex)
    {
        LocalServiceSet? services = null;
        var t = NewHost(setup: h =>
        {
            services = LocalServiceSet.Register(h);
            services.Reachability.Override = Platform.Services.NetworkReachability.ReachableViaLocalAreaNetwork;
            services.Consent.PresetAnswer = true;
            services.Ads.StartSeconds = 0f;
            services.Ads.LoadSecondsMin = services.Ads.LoadSecondsMax = 0f;
            services.Ads.FillRate = 1f;
        });
        t.AddScene("Loading", static _ => { });
        t.AddScene("Level1", static _ => { });
        t.AddScene("Level2", static _ => { });
        var sdk = SdkObjectsBuilder.Build(t.Host, SdkConfiguration.LoadDefault());
        t.LoadScene(0);
        t.RunUntil(() => sdk.TrackingManager.isInitialized && sdk.AdUnitManager.GetCurrentInterstitialAd()?.IsReady() == true
            && sdk.AdUnitManager.GetCurrentRewardedAd()?.IsReady() == true && services!.Ads.Runner.BannerViews.Count == 1, maxSeconds: 5);
        t.LoadScene(buildIndex);
        // A countdown long enough that no interstitial opens while measuring.
        sdk.InterstitialManager.interstitialTimer = 1e9f;
        t.Host.Log.RemoveSink(t.LogSink);
        Warm(120, t);
        return t;
    }
}
