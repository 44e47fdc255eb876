/*
 * Adds nothing to IFullScreenAd; the separate type distinguishes interstitials from IRewardedAd,
 * which adds Rewarded.
 */
namespace Dozer.Platform.Services;

public interface IInterstitialAd : IFullScreenAd
{
}
