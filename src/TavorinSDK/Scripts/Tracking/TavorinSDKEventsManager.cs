/*
 * Sends each game event to two receivers: the product analytics service, looked up from the host
 * on each use, and the attribution sender assigned to adjustEvents. The Send...Events methods test
 * sendGameAnalyticsEvents and call a SendGameAnalytics... method, then go through Attribution,
 * which is null when its switch is off or no sender exists. A missing receiver is skipped
 * silently, so callers need no checks of their own. Callers reach the object through Instance,
 * which creates it when none is found.
 */
using Dozer.Platform.Loop;
using Dozer.Platform.Objects;
using Dozer.Platform.Services;

namespace Tavorin.SDK;

/// <summary>
/// The one entry point for analytics events. Each operation sends its product analytics half, then its
/// attribution half, each behind its own switch.
/// </summary>
public sealed class TavorinSDKEventsManager : Component
{
    public const string CreatedObjectName = "EventsManager";

    public bool sendGameAnalyticsEvents = true;

    public bool sendAdjustEvents = true;

    /// <summary>The attribution sender; without one the attribution half is skipped.</summary>
    public TavorinAdjustEvents? adjustEvents;

    /// <summary>
    /// The recorded instance; else one found among the loaded objects; else a new "EventsManager" object,
    /// kept across scene loads, with the default settings and no attribution sender.
    /// </summary>
    public static TavorinSDKEventsManager Instance
    {
        get
        {
            var recorded = Singleton<TavorinSDKEventsManager>.Instance;
            if (Exists(recorded))
            {
                return recorded!;
            }

            // The host is needed only past this point; a recorded instance is returned without it.
            var host = Host.currentOrThrow;
            var found = host.FindObjectOfType<TavorinSDKEventsManager>();
            if (found is null)
            {
                // Only an object created here is marked to survive scene loads by this getter; one
                // that was found is left as it is.
                var go = host.CreateObject(CreatedObjectName);
                found = go.AddComponent<TavorinSDKEventsManager>();
                host.DontDestroyOnLoad(go);
            }

            // Recorded here so that the next read returns at the first check instead of searching
            // the loaded objects again.
            Singleton<TavorinSDKEventsManager>.Instance = found;
            return found;
        }
    }

    private IProductAnalyticsService? Analytics => host.Services.Get<IProductAnalyticsService>();

    /// <summary>
    /// Puts the switch and the existence check in one place, so callers need only "?." to skip the
    /// attribution half.
    /// </summary>
    private TavorinAdjustEvents? Attribution => sendAdjustEvents && Exists(adjustEvents) ? adjustEvents : null;

    public void SendLevelStartEvents(string levelName)
    {
        if (sendGameAnalyticsEvents)
        {
            SendGameAnalyticsLevelStartEvent(levelName);
        }

        Attribution?.LevelStarted(levelName);
    }

    public void SendLevelCompleteEvents(string levelName)
    {
        if (sendGameAnalyticsEvents)
        {
            SendGameAnalyticsLevelCompleteEvent(levelName);
        }

        Attribution?.LevelCompleted(levelName);
    }

    /// <summary>
    /// The rewarded count comes before the interstitial count, and both are floats, so swapped
    /// arguments would compile and report each under the other's name.
    /// </summary>
    public void SendLevelCompleteLtvEvent(
        string levelName, string adjustLevelCompleteEventToken, float completionTime, float rewardedCount, float interstitialCount, double revenue)
    {
        if (sendGameAnalyticsEvents)
        {
            SendGameAnalyticsLevelLtvEvent(ProgressionStatus.Complete, levelName, completionTime, rewardedCount, interstitialCount, revenue);
        }

        Attribution?.LevelCompletedLtv(levelName, adjustLevelCompleteEventToken, completionTime, rewardedCount, interstitialCount, revenue);
    }

    /// <summary>Product analytics only: the attribution service has no fail event.</summary>
    public void SendLevelFailEvents(string levelName)
    {
        if (sendGameAnalyticsEvents)
        {
            SendGameAnalyticsLevelFailEvent(levelName);
        }
    }

    public void SendLevelCompleteThemeEvent(string themeName, string adjustThemeEventToken)
    {
        if (sendGameAnalyticsEvents)
        {
            SendGameAnalyticsThemeEvent(ProgressionStatus.Complete, themeName);
        }

        Attribution?.LevelCompletedTheme(themeName, adjustThemeEventToken);
    }

    public void SendAdEvents(AnalyticsAdAction adAction, AnalyticsAdType adType, string adProvider, string adReason, long duration)
    {
        if (sendGameAnalyticsEvents)
        {
            SendGameAnalyticsAdEvent(adAction, adType, adProvider, adReason, duration);
        }

        Attribution?.SendAdEvent(adAction, adType, adProvider, adReason, duration);
    }

    /// <summary>
    /// The token goes to the attribution half alone; product analytics identifies the event by the
    /// interval in its name.
    /// </summary>
    public void SendAdImpressionsIntervalEvent(string adjustImpressionsIntervalToken, int interval, double revenue)
    {
        if (sendGameAnalyticsEvents)
        {
            SendGameAnalyticsImpressionsIntervalEvent(interval, revenue);
        }

        Attribution?.AdImpressionsInterval(adjustImpressionsIntervalToken, interval, revenue);
    }

    public void SendFirstActionEvent()
    {
        if (sendGameAnalyticsEvents)
        {
            SendGameAnalyticsFirstActionEvent();
        }

        Attribution?.SendFirstActionEvent();
    }

    public void SendDataEvents(string adjustToken, string eventName, IReadOnlyDictionary<string, string>? partnerParameters = null)
    {
        if (sendGameAnalyticsEvents)
        {
            // Null selects the overload without fields. An empty dictionary is not null, so it
            // takes the other branch and sends an empty field set.
            if (partnerParameters is null)
            {
                Analytics?.NewDesignEvent(eventName);
            }
            else
            {
                // Copied because the service takes object values where the caller gives strings;
                // the ordered dictionary keeps the fields in the order the caller's dictionary
                // enumerates them.
                var fields = new OrderedDictionary<string, object>();
                foreach (var kv in partnerParameters)
                {
                    fields[kv.Key] = kv.Value;
                }

                Analytics?.NewDesignEvent(eventName, fields);
            }
        }

        // Gets the caller's own dictionary, null included, not the copy made for product
        // analytics.
        Attribution?.SendData(adjustToken, eventName, partnerParameters);
    }

    public void SendGameAnalyticsLevelStartEvent(string levelName) => SendGameAnalyticsLevelEvent(ProgressionStatus.Start, levelName);

    public void SendGameAnalyticsLevelCompleteEvent(string levelName) => SendGameAnalyticsLevelEvent(ProgressionStatus.Complete, levelName);

    public void SendGameAnalyticsLevelFailEvent(string levelName) => SendGameAnalyticsLevelEvent(ProgressionStatus.Fail, levelName);

    /// <summary>
    /// Shared by the start, complete and fail methods. Like the other SendGameAnalytics methods it
    /// does not test sendGameAnalyticsEvents, so a direct call sends even when that switch is off.
    /// </summary>
    public void SendGameAnalyticsLevelEvent(ProgressionStatus status, string levelName) => Analytics?.NewProgressionEvent(status, levelName);

    /// <summary>Four progression events carrying the lifetime values, in place of the plain completion.</summary>
    public void SendGameAnalyticsLevelLtvEvent(
        ProgressionStatus status, string levelName, float completionTime, float rewardedCount, float interstitialCount, double revenue)
    {
        // Looked up once, so all four events go to the same service object.
        var analytics = Analytics;
        if (analytics is null)
        {
            return;
        }

        // The values travel as text in the last argument, in the invariant culture: a count of 3
        // is sent as "3" and a time of 12.5 as "12.5" on every device language.
        analytics.NewProgressionEvent(status, levelName, "ads_interstitial", SdkNumberFormat.Format(interstitialCount));
        analytics.NewProgressionEvent(status, levelName, "ads_rewarded", SdkNumberFormat.Format(rewardedCount));
        analytics.NewProgressionEvent(status, levelName, "completion_time", SdkNumberFormat.Format(completionTime));
        analytics.NewProgressionEvent(status, levelName, "revenue", SdkNumberFormat.Format(revenue));
    }

    /// <summary>
    /// The fixed word "theme" takes the position where level events put the level name, and the
    /// theme name follows as the next part.
    /// </summary>
    public void SendGameAnalyticsThemeEvent(ProgressionStatus status, string themeName) => Analytics?.NewProgressionEvent(status, "theme", themeName);

    public void SendGameAnalyticsAdEvent(AnalyticsAdAction adAction, AnalyticsAdType adType, string adProvider, string adReason, long duration)
    {
        // Written before the service lookup, so the line appears even when no analytics service is
        // present.
        Log.Info(string.Concat(
            "TavorinSDK Sending GameAnalytics ad event: ", adAction.ToString(), " ", adType.ToString(), " ", adProvider, " ", adReason, " ",
            SdkNumberFormat.Format(duration)));
        Analytics?.NewAdEvent(adAction, adType, adProvider, adReason, duration);
    }

    /// <summary>
    /// The interval becomes part of the event name and the revenue its value: interval 5 gives
    /// "Ad_Impressions:Intervals:5". The revenue is narrowed to float here, while the attribution
    /// half receives the full double.
    /// </summary>
    public void SendGameAnalyticsImpressionsIntervalEvent(int interval, double revenue) =>
        Analytics?.NewDesignEvent(SdkNumberFormat.Text("Ad_Impressions:Intervals:{0}", interval), (float)revenue);

    public void SendGameAnalyticsFirstActionEvent() => Analytics?.NewDesignEvent("first_action");

    protected override void Awake()
    {
        if (!Singleton<TavorinSDKEventsManager>.Claim(this, keepAcrossLoads: true))
        {
            enabled = false;
        }
    }
}
