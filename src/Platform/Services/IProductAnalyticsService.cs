namespace Dozer.Platform.Services;

/// <summary>
/// The product analytics service: progression, design and ad events, and the remote configuration values
/// it delivers. It takes events without an answer.
/// </summary>
public interface IProductAnalyticsService
{
    /// <summary>Raised each time the remote configuration values were updated.</summary>
    event Action? RemoteConfigsUpdated;

    /// <summary>True once the remote configuration values can be read.</summary>
    bool IsRemoteConfigsReady { get; }

    /// <summary>Starts the service.</summary>
    void Initialize();

    /// <summary>A progression event: a status and one to three progression strings.</summary>
    void NewProgressionEvent(ProgressionStatus status, string progression01, string? progression02 = null, string? progression03 = null);

    /// <summary>A design event without a value.</summary>
    void NewDesignEvent(string eventId);

    void NewDesignEvent(string eventId, float value);

    /// <summary>A design event carrying custom fields (name to value), kept in their order.</summary>
    void NewDesignEvent(string eventId, IReadOnlyDictionary<string, object> customFields);

    void NewAdEvent(AnalyticsAdAction adAction, AnalyticsAdType adType, string adSdkName, string placement, long duration);

    /// <summary>The remote configuration value of <paramref name="key"/> as text, or null when there is none.</summary>
    string? GetRemoteConfigsValueAsString(string key);
}
