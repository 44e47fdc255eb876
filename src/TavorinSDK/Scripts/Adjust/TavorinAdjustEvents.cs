using Dozer.Platform.Objects;
using Dozer.Platform.Services;

namespace Tavorin.SDK;

/// <summary>
/// Builds and sends every attribution event: its token, a fresh callback id, a deduplication id for most
/// events, and the partner parameters, "name" first.
/// </summary>
public sealed class TavorinAdjustEvents : Component
{
    /// <summary>The six fixed tokens; configuration, set when the SDK objects are built.</summary>
    public AttributionEventTokens? tokens;

    /// <summary>The wall clock the deduplication ids read; the host's clock when not set.</summary>
    public TimeProvider? clock;

    public void SendFirstActionEvent() => Track(InstantiateNewEvent(Tokens.FirstAction, "first_action", deduplicate: true));

    public void LevelStarted(string levelName) => Track(InstantiateNewEvent(Tokens.LevelStarted, "level_started", true, LevelParameters(levelName)));

    /// <summary>
    /// Uses the fixed token, while LevelComplete takes the caller's; both send the same event name,
    /// so only the token tells them apart.
    /// </summary>
    public void LevelCompleted(string levelName) => LevelComplete(Tokens.LevelCompleted, levelName);

    public void LevelComplete(string token, string levelName) => Track(InstantiateNewEvent(token, "level_completed", true, LevelParameters(levelName)));

    public void LevelCompletedLtv(string levelName, string token, float completionTime, float rewardedCount, float interstitialCount, double revenue)
    {
        // The insertion order is kept, so the event receives these parameters in this order, after
        // "name".
        var parameters = new OrderedDictionary<string, string>
        {
            ["level_name"] = levelName,
            ["interstitial_count"] = SdkNumberFormat.Format(interstitialCount),
            ["rewarded_count"] = SdkNumberFormat.Format(rewardedCount),
            ["completion_time"] = SdkNumberFormat.Format(completionTime),
            ["total_revenue"] = SdkNumberFormat.Format(revenue),
        };
        Track(InstantiateNewEvent(token, "level_completed", true, parameters));
    }

    public void AdImpressionsInterval(string token, int interval, double revenue)
    {
        var parameters = new OrderedDictionary<string, string> { ["revenue"] = SdkNumberFormat.Format(revenue) };
        // The interval becomes part of the name: 10 gives "ad_impressions_interval_10", which also
        // starts the deduplication id.
        Track(InstantiateNewEvent(token, SdkNumberFormat.Text("ad_impressions_interval_{0}", interval), true, parameters));
    }

    public void LevelCompletedTheme(string themeName, string token) =>
        Track(InstantiateNewEvent(token, "theme_event", true, new OrderedDictionary<string, string> { ["theme_name"] = themeName }));

    public void SendData(string? token, string eventName, IReadOnlyDictionary<string, string>? partnerParameters = null)
    {
        if (string.IsNullOrEmpty(token))
        {
            Log.Warning("Token is empty. Cannot send data event.");
            return;
        }

        Track(InstantiateNewEvent(token, eventName, true, partnerParameters));
    }

    /// <summary>Only rewards and clicks have a token; every other ad action is dropped without a trace.</summary>
    public void SendAdEvent(AnalyticsAdAction adAction, AnalyticsAdType adType, string adProvider, string adReason, long duration)
    {
        // The token lookup doubles as the filter: null means this action and format pair is not
        // reported.
        var token = GetAdEventToken(adAction, adType);
        if (token is null)
        {
            return;
        }

        var parameters = new OrderedDictionary<string, string>
        {
            ["ad_provider"] = adProvider,
            ["ad_reason"] = adReason,
            ["duration"] = SdkNumberFormat.Format(duration),
        };
        // Without deduplication the event carries only its callback id. The provider serves as the
        // event name, so "name" and "ad_provider" hold the same value.
        Track(InstantiateNewEvent(token, adProvider, deduplicate: false, parameters));
    }

    public void InstantiateEvent(string token, string name, bool deduplicate = false, IReadOnlyDictionary<string, string>? partnerParameters = null) =>
        Track(InstantiateNewEvent(token, name, deduplicate, partnerParameters));

    /// <summary>
    /// The arms read the tokens lazily: a pair without a token, such as a reward on an
    /// interstitial, yields null even when no tokens are configured, while a listed pair would
    /// throw.
    /// </summary>
    public string? GetAdEventToken(AnalyticsAdAction adAction, AnalyticsAdType adType) => (adAction, adType) switch
    {
        (AnalyticsAdAction.RewardReceived, AnalyticsAdType.RewardedVideo) => Tokens.RewardedReward,
        (AnalyticsAdAction.Clicked, AnalyticsAdType.RewardedVideo) => Tokens.RewardedClick,
        (AnalyticsAdAction.Clicked, AnalyticsAdType.Interstitial) => Tokens.InterstitialClick,
        _ => null,
    };

    public AttributionEvent InstantiateNewEvent(string token, string name, bool deduplicate = false, IReadOnlyDictionary<string, string>? partnerParameters = null)
    {
        var e = new AttributionEvent(token);
        var callbackId = Guid.NewGuid().ToString("D");
        e.CallbackId = callbackId;
        if (deduplicate)
        {
            // Joins name, Unix seconds and callback id, as in "first_action", then 1700000000,
            // then the GUID. The GUID keeps two events of the same name in the same second
            // distinct.
            e.DeduplicationId = string.Concat(name, "_", SdkNumberFormat.Format((clock ?? host.Clock).GetUtcNow().ToUnixTimeSeconds()), "_", callbackId);
        }

        e.AddPartnerParameter("name", name);
        if (partnerParameters is not null)
        {
            foreach (var kv in partnerParameters)
            {
                e.AddPartnerParameter(kv.Key, kv.Value);
            }
        }

        return e;
    }

    /// <summary>
    /// Throws at the first use of a fixed token, naming the component, instead of passing a null
    /// token on to an event.
    /// </summary>
    private AttributionEventTokens Tokens =>
        tokens ?? throw new InvalidOperationException($"{nameof(TavorinAdjustEvents)} on '{name}' has no event tokens configured.");

    private static OrderedDictionary<string, string> LevelParameters(string levelName) => new() { ["level_name"] = levelName };

    /// <summary>
    /// When the host has no attribution service the event is dropped silently, so callers need no
    /// check.
    /// </summary>
    private void Track(AttributionEvent e) => host.Services.Get<IAttributionService>()?.TrackEvent(e);
}
