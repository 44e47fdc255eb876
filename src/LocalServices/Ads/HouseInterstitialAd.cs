using Dozer.Platform.Services;

namespace Dozer.LocalServices.Ads;

/// <summary>A full-window card for one of the house's games; its close button appears after a short delay.</summary>
public sealed class HouseInterstitialAd : HouseFullScreenAd, IInterstitialAd
{
    internal HouseInterstitialAd(HouseAdNetwork network, string adUnitId)
        : base(network, adUnitId, HouseAdNetwork.InterstitialFormat)
    {
    }
}
