using Dozer.LocalServices;
using Dozer.LocalServices.Ads;
using Dozer.Platform.Testing;
using Tavorin.SDK;

namespace Dozer.Game.Tests.Support;

/// <summary>
/// The game's rewarded ads as the player meets them: the SDK's rewarded manager over the house network, which
/// here answers at once and ends each ad by itself about half a second after it opened.
/// </summary>
public sealed class AdsProbe
{
    private readonly TestHost _test;
    private readonly LocalServiceSet _local;
    private int _seenEntries;

    public AdsProbe(TestHost test, LocalServiceSet local)
    {
        _test = test;
        _local = local;
    }

    public HouseAdNetwork Network => _local.Ads;

    /// <summary>The reasons of the rewarded ads that opened so far, in order.</summary>
    public List<string> Shown
    {
        get
        {
            var entries = _test.LogSink.Entries;
            for (; _seenEntries < entries.Count; _seenEntries++)
            {
                if (entries[_seenEntries].Text.EndsWith("Rewarded Video Opened", StringComparison.Ordinal))
                {
                    _opened.Add(TavorinSDKIronSourceManager.Instance!.RewardedManager!.adReason);
                }
            }

            return _opened;
        }
    }

    private readonly List<string> _opened = new();

    /// <summary>Runs until the ad on screen has ended, its reward is given and (when the network fills) the next ad is loaded.</summary>
    public void End()
    {
        _ = Shown;
        var rewarded = TavorinSDKIronSourceManager.Instance!.RewardedManager!;
        bool fills = Network.FillRate > 0f;
        _test.RunUntil(() => !Network.IsFullScreenAdShowing && !rewarded.HasPendingReward
            && (!fills || AdUnitManager.Instance?.GetCurrentRewardedAd()?.IsReady() == true), maxSeconds: 10);
        _test.Step();
        _ = Shown;
    }

    /// <summary>Makes the house network answer at once; with <paramref name="ready"/> false it never fills.</summary>
    public static void Configure(LocalServiceSet local, bool ready)
    {
        local.Reachability.Override = Dozer.Platform.Services.NetworkReachability.ReachableViaLocalAreaNetwork;
        local.Consent.PresetAnswer = true;
        local.Ads.StartSeconds = 0f;
        local.Ads.LoadSecondsMin = 0f;
        local.Ads.LoadSecondsMax = 0f;
        local.Ads.FillRate = ready ? 1f : 0f;
        local.Ads.AutoClose = true;
        local.Ads.InterstitialCloseDelay = 0f;
        local.Ads.RewardedSeconds = 0.5f;
    }
}
