namespace Tavorin.SDK;

/// <summary>The ad-wide settings and the bracket table.</summary>
public sealed record AdsSettings(
    int FirstAdScene,
    int FirstIntScene,
    int PreInterstitialTimer,
    bool AdsDisabled,
    AdBracketSettings DefaultBracket,
    IReadOnlyList<AdBracketSettings> Brackets);
