namespace Tavorin.SDK;

/// <summary>The six fixed event tokens of the attribution sender.</summary>
public sealed record AttributionEventTokens(
    string FirstAction,
    string LevelStarted,
    string LevelCompleted,
    string RewardedReward,
    string RewardedClick,
    string InterstitialClick);
