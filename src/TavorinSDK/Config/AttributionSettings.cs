using Dozer.Platform.Services;

namespace Tavorin.SDK;

/// <summary>How the SDK talks to the attribution service: app, environment, social network app id and event tokens.</summary>
public sealed record AttributionSettings(
    string AppToken,
    AttributionEnvironment Environment,
    string FacebookAppId,
    AttributionEventTokens EventTokens,
    IReadOnlyList<KeyValuePair<string, string>> LevelCompleteTokens,
    IReadOnlyList<KeyValuePair<int, string>> ImpressionIntervalTokens);
