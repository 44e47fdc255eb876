namespace Dozer.Game;

/// <summary>
/// The one place the level counter asks for a level-end interstitial. Until the ad service exists there is
/// no ad manager, which counts as "no interstitial": the level changes at once.
/// </summary>
public static class LevelEndAds
{
    /// <summary>
    /// Shows a level-end interstitial when the current ad parameters allow one and one is loaded; then
    /// <paramref name="onEnded"/> runs exactly once when it ends. Returns false (and runs nothing) otherwise.
    /// </summary>
    public static bool TryShow(string reason, Action onEnded)
    {
        ArgumentNullException.ThrowIfNull(onEnded);
        _ = reason;
        return false;
    }
}
