using Tavorin.SDK;

namespace Dozer.Game.Scripts.System.LevelFlow;

/// <summary>The one place the level counter asks for a level-end interstitial.</summary>
public static class LevelEndAds
{
    /// <summary>
    /// Shows a level-end interstitial when the current ad parameters allow one and one can be shown; then
    /// <paramref name="onEnded"/> runs exactly once when it ends (closed, or failed to display). Returns false
    /// (and runs nothing) otherwise, also before the ad service exists.
    /// </summary>
    public static bool TryShow(string reason, Action onEnded)
    {
        ArgumentNullException.ThrowIfNull(onEnded);
        var interstitials = TavorinSDKIronSourceManager.Instance?.InterstitialManager;
        if (interstitials is null || !interstitials.IsLevelInterstitialEnabled() || !interstitials.IsInterstitialAvailable(true))
        {
            return false;
        }

        interstitials.ShowInterstitialAd(reason, true, true, onEnded);
        return true;
    }
}
