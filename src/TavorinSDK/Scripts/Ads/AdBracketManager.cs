using Dozer.Platform.Objects;
using Dozer.Platform.Scenes;
using Tavorin.SDK;

namespace TavorinSDK.Ads;

/// <summary>
/// Picks the ad bracket that applies at each scene load: the current one while it stays valid, else the
/// first valid one of the list, else the default. Every re-selection is announced.
/// </summary>
public sealed class AdBracketManager : Component
{
    public const string FAKE_LEVEL_PREF = "FakeLevel";

    public AdBracket defaultAdBracket = new();

    /// <summary>In priority order.</summary>
    public List<AdBracket> adBrackets = new();

    /// <summary>Its viewed rewarded count is what the brackets test.</summary>
    public AdjustLtvCollector? adjustLtvCollector;

    public AdBracket? currentAdBracket;

    private bool _subscribed;

    public event Action<AdBracket>? OnAdBracketChanged;

    public void UpdateAdBracket(int currentLevel)
    {
        if (currentAdBracket is not null && IsAdBracketValid(currentLevel, currentAdBracket))
        {
            Logger.LogInfo(SdkNumberFormat.Text("Bracket level {0} is still valid, no need to update the bracket", currentLevel));
            return;
        }

        currentAdBracket = GetValidAdBracket(currentLevel);
        OnAdBracketChanged?.Invoke(currentAdBracket);
        Logger.LogInfo(SdkNumberFormat.Text("Current bracket updated to: {0} for level {1}", currentAdBracket.startingLevel, currentLevel));
    }

    public bool IsAdBracketValid(int currentLevel, AdBracket adBracket)
    {
        bool levelReached = currentLevel >= adBracket.startingLevel;
        Logger.LogInfo(SdkNumberFormat.Text("Checking level for bracket {0}: {1} - {2}", adBracket.startingLevel, currentLevel, levelReached));
        if (!levelReached)
        {
            Logger.LogInfo(SdkNumberFormat.Text("Level {0} is not in bracket {1}", currentLevel, adBracket.startingLevel));
            return false;
        }

        int watched = adjustLtvCollector!.totalViewedRewardedAds;
        Logger.LogInfo(SdkNumberFormat.Text("Watching rewarded ads: {0} - Required: {1}", watched, adBracket.requiredRewarded));
        return watched < adBracket.requiredRewarded;
    }

    public AdBracket GetValidAdBracket(int currentLevel)
    {
        foreach (var bracket in adBrackets)
        {
            if (IsAdBracketValid(currentLevel, bracket))
            {
                Logger.LogWarning(SdkNumberFormat.Text("Bracket found for level {0}: {1}", currentLevel, bracket.startingLevel));
                return bracket;
            }
        }

        return defaultAdBracket;
    }

    /// <summary>Subscribed here, so the load of the scene this starts in is not seen; the first is the next one.</summary>
    protected override void Start()
    {
        Scenes.sceneLoaded += HandleSceneLoaded;
        _subscribed = true;
    }

    protected override void OnDestroy()
    {
        if (_subscribed)
        {
            Scenes.sceneLoaded -= HandleSceneLoaded;
            _subscribed = false;
        }
    }

    private void HandleSceneLoaded(Scene scene) => UpdateAdBracket(Settings.GetInt(FAKE_LEVEL_PREF, 1));
}
