using Dozer.Platform.Objects;
using Tavorin.SDK;

namespace TavorinSDK.Ads;

/// <summary>
/// Sends a milestone each time the total of viewed ads has grown by exactly an interval size since the
/// interval's last milestone, with the revenue earned in between, and keeps each interval's state saved.
/// </summary>
public sealed class AdImpressionIntervalsManager : Component
{
    public const string PREVIOUS_IMPRESSIONS_PREF = "LastIntervalImpressionsPrev";
    public const string PREVIOUS_REVENUE_PREF = "LastIntervalRevenuePrev";

    public Dictionary<int, AdImpressionsInterval> intervalData = new();

    /// <summary>Interval size to event token, in order; its keys are the intervals that exist. The tokens are configuration.</summary>
    public OrderedDictionary<int, string> adjustImpressionsIntervalTokenLookup = new();

    public static string ImpressionsKey(int interval) => SdkNumberFormat.Text("{0}_{1}", PREVIOUS_IMPRESSIONS_PREF, interval);

    public static string RevenueKey(int interval) => SdkNumberFormat.Text("{0}_{1}", PREVIOUS_REVENUE_PREF, interval);

    public void LoadImpressionIntervalData()
    {
        Logger.LogInfo("Loading Interval Data");
        foreach (var interval in adjustImpressionsIntervalTokenLookup.Keys)
        {
            Logger.LogInfo(SdkNumberFormat.Text("Loading Interval {0}", interval));
            if (!TryLoadSaved(interval, ImpressionsKey(interval), "0", "impressions", SdkNumberFormat.TryParseInt, out int impressions)
                || !TryLoadSaved(interval, RevenueKey(interval), "0.0", "revenue", SdkNumberFormat.TryParseDouble, out double revenue))
            {
                continue;
            }

            intervalData[interval] = new AdImpressionsInterval(impressions, revenue);
            Logger.LogInfo(SdkNumberFormat.Text("Loaded Interval {0}", interval));
        }

        Logger.LogInfo("Loaded Interval Data");
    }

    public void UpdateIntervals(int currentImpressions, double currentRevenue)
    {
        foreach (var interval in adjustImpressionsIntervalTokenLookup.Keys)
        {
            if (SendAdImpressionsIntervalEvent(interval, currentImpressions, currentRevenue))
            {
                SaveIntervalData(interval, intervalData[interval]);
            }
        }
    }

    public bool SendAdImpressionsIntervalEvent(int interval, int currentImpressions, double currentRevenue)
    {
        if (!intervalData.TryGetValue(interval, out var data))
        {
            Logger.LogWarning(SdkNumberFormat.Text("No data found for interval {0}", interval));
            return false;
        }

        if (!adjustImpressionsIntervalTokenLookup.TryGetValue(interval, out var token))
        {
            Logger.LogWarning(SdkNumberFormat.Text("No token found for interval {0}", interval));
            return false;
        }

        int difference = currentImpressions - data.PreviousImpressions;
        if (difference == interval)
        {
            TavorinSDKEventsManager.Instance.SendAdImpressionsIntervalEvent(token, interval, currentRevenue - data.PreviousRevenue);
            Logger.LogInfo(SdkNumberFormat.Text(
                "Sending Ad Impressions Interval Event: {0}, Previous Impressions: {1}, Current Impressions: {2}, Impressions Difference: {3}",
                interval, data.PreviousImpressions, currentImpressions, difference));
            intervalData[interval] = new AdImpressionsInterval(currentImpressions, currentRevenue);
            return true;
        }

        Logger.LogInfo(SdkNumberFormat.Text(
            "No need to send Ad Impressions Interval Event: {0}, Previous Impressions: {1}, Current Impressions: {2}, Impressions Difference: {3}",
            interval, data.PreviousImpressions, currentImpressions, difference));
        return false;
    }

    public void SaveIntervalData(int interval, AdImpressionsInterval data)
    {
        Settings.SetString(ImpressionsKey(interval), SdkNumberFormat.Format(data.PreviousImpressions));
        Settings.SetString(RevenueKey(interval), SdkNumberFormat.Format(data.PreviousRevenue));
        Settings.Save();
    }

    protected override void Start() => LoadImpressionIntervalData();

    private delegate bool Parser<T>(string? text, out T value);

    /// <summary>One saved number of an interval; none saved reads as zero. False when the saved text is not a number.</summary>
    private bool TryLoadSaved<T>(int interval, string key, string absentText, string what, Parser<T> parse, out T value)
        where T : struct
    {
        value = default;
        if (!Settings.HasKey(key))
        {
            return true;
        }

        var text = Settings.GetString(key, absentText);
        if (!parse(text, out value))
        {
            LeaveWithoutRecord(interval, key, text);
            return false;
        }

        Logger.LogInfo(SdkNumberFormat.Text("Loading {0} ({1}) for interval {2}", what, value, interval), nameof(LoadImpressionIntervalData));
        return true;
    }

    // A damaged saved value would make every later milestone wrong; the interval sits out instead, and each
    // check says so ("No data found for interval").
    private void LeaveWithoutRecord(int interval, string key, string text)
    {
        intervalData.Remove(interval);
        Logger.LogWarning(SdkNumberFormat.Text("Saved value \"{0}\" of {1} is not a number; interval {2} is left without data", text, key, interval));
    }
}
