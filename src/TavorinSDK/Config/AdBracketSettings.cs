/*
 * Holds the five values of one ad bracket as an immutable record and copies them into a new
 * AdBracket on each conversion, with the three interstitial values nested in its AdParameter.
 */
using TavorinSDK.Ads;

namespace Tavorin.SDK;

/// <summary>One ad bracket as configured; <see cref="ToAdBracket"/> makes the scene object's value.</summary>
public sealed record AdBracketSettings(int StartingLevel, int RequiredRewarded, int InterstitialInterval, bool AutoShowInterstitial, bool LevelInterstitial)
{
    public AdBracket ToAdBracket() => new()
    {
        startingLevel = StartingLevel,
        requiredRewarded = RequiredRewarded,
        adParameter = new AdParameter
        {
            INTERSTITIAL_INTERVAL = InterstitialInterval,
            AUTO_SHOW_INTERSTITIAL = AutoShowInterstitial,
            LEVEL_INTERSTITIAL = LevelInterstitial,
        },
    };
}
