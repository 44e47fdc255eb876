/*
 * Checks that one call on the events manager reaches both product analytics and attribution, each
 * behind its own switch, and how the shared instance is found or made. Tests send through a
 * manager in a headless world and compare the records that the local services received.
 * AddEventsManager supplies an attribution sender with known tokens, while a manager added plainly
 * or made on demand has none.
 */
using Dozer.LocalServices.Events;
using Dozer.Platform.Log;
using Dozer.Platform.Services;
using Dozer.Testing;
using Tavorin.SDK;

namespace Dozer.TavorinSDK.Tests.Scripts.Tracking;

public sealed class TavorinSDKEventsManagerTests : IDisposable
{
    private readonly SdkWorld _w = new();

    public void Dispose() => _w.Dispose();

    private IReadOnlyList<AnalyticsEventRecord> Analytics => _w.Local.Analytics.Received;

    /// <summary>
    /// Joins the token with the value of the first partner parameter, for example "rwrew1:house".
    /// An event sent without parameters would throw here.
    /// </summary>
    private IEnumerable<string> AttributionNames =>
        _w.Local.Attribution.TrackedEvents.Select(e => e.Token + ":" + e.PartnerParameters[0].Value);

    /// <summary>
    /// Each case holds a label, the call to make, the analytics records expected and the
    /// attribution events expected as "token:name". An empty last list means that the call has no
    /// attribution event even with its switch on.
    /// </summary>
    public static TheoryData<string, Action<TavorinSDKEventsManager>, AnalyticsEventRecord[], string[]> FanOut() => new()
    {
        {
            "level start", m => m.SendLevelStartEvents("4"),
            [new ProgressionEventRecord(ProgressionStatus.Start, "4", null, null)], ["lstart:level_started"]
        },
        {
            "level complete", m => m.SendLevelCompleteEvents("11"),
            [new ProgressionEventRecord(ProgressionStatus.Complete, "11", null, null)], ["lcompl:level_completed"]
        },
        {
            // The fail event has no attribution half.
            "level fail", m => m.SendLevelFailEvents("2"),
            [new ProgressionEventRecord(ProgressionStatus.Fail, "2", null, null)], []
        },
        {
            "theme", m => m.SendLevelCompleteThemeEvent("Ocean", "theme1"),
            [new ProgressionEventRecord(ProgressionStatus.Complete, "theme", "Ocean", null)], ["theme1:theme_event"]
        },
        {
            "first action", m => m.SendFirstActionEvent(),
            [new DesignEventRecord("first_action", null, null)], ["first1:first_action"]
        },
        {
            // The revenue goes out narrowed to single precision.
            "impressions interval", m => m.SendAdImpressionsIntervalEvent("intv10", 10, 0.1),
            [new DesignEventRecord("Ad_Impressions:Intervals:10", 0.1f, null)], ["intv10:ad_impressions_interval_10"]
        },
        {
            "reward received", m => m.SendAdEvents(AnalyticsAdAction.RewardReceived, AnalyticsAdType.RewardedVideo, "house", "MaxSpeed", 0),
            [new AdEventRecord(AnalyticsAdAction.RewardReceived, AnalyticsAdType.RewardedVideo, "house", "MaxSpeed", 0)], ["rwrew1:house"]
        },
        {
            // A show reaches product analytics only: the attribution half has no token for it.
            "show", m => m.SendAdEvents(AnalyticsAdAction.Show, AnalyticsAdType.Interstitial, "house", "Auto Show Interstitial", 0),
            [new AdEventRecord(AnalyticsAdAction.Show, AnalyticsAdType.Interstitial, "house", "Auto Show Interstitial", 0)], []
        },
    };

    [Theory]
    [MemberData(nameof(FanOut))]
    public void Each_half_goes_out_behind_its_own_switch(
        string label, Action<TavorinSDKEventsManager> send, AnalyticsEventRecord[] analytics, string[] attribution)
    {
        // The label only tells the cases apart in the test results; the discard marks it as used.
        _ = label;
        var manager = _w.AddEventsManager();
        _w.T.Step();
        // One manager goes through all four switch settings, so the switches have to be read at
        // each send and not once at the start.
        foreach (var (ga, adjust) in new[] { (true, true), (true, false), (false, true), (false, false) })
        {
            manager.sendGameAnalyticsEvents = ga;
            manager.sendAdjustEvents = adjust;
            // Records pile up over the four rounds. Remembering the counts lets each round compare
            // only what it added: level start adds one record to each side in the first round and
            // none in the last.
            int analyticsBefore = Analytics.Count;
            int attributionBefore = _w.Local.Attribution.TrackedEvents.Count;

            send(manager);

            Assert.Equal(ga ? analytics : [], Analytics.Skip(analyticsBefore));
            Assert.Equal(adjust ? attribution : [], AttributionNames.Skip(attributionBefore));
        }
    }

    [Fact]
    public void The_ad_event_line_belongs_to_the_product_analytics_half()
    {
        var manager = _w.AddEventsManager(sendGameAnalytics: false);
        _w.T.Step();
        manager.SendAdEvents(AnalyticsAdAction.Clicked, AnalyticsAdType.Interstitial, "house", "level_complete_3", 0);
        // The click still goes to attribution, yet no line is written while the analytics switch
        // is off.
        Assert.Empty(_w.Lines);
        Assert.Equal(["inclk1:house"], AttributionNames);

        manager.sendGameAnalyticsEvents = true;
        manager.SendAdEvents(AnalyticsAdAction.Show, AnalyticsAdType.RewardedVideo, "house", "MaxSpeed", 0);
        Assert.Equal(new LogEntry(LogLevel.Info, "TavorinSDK Sending GameAnalytics ad event: Show RewardedVideo house MaxSpeed 0"), Assert.Single(_w.Entries));
    }

    [Fact]
    public void Data_events_are_plain_without_parameters_and_carry_a_copy_of_them_otherwise()
    {
        var manager = _w.AddEventsManager();
        _w.T.Step();
        // The keys are deliberately out of alphabetical order, so the comparison below shows that
        // insertion order is kept.
        var parameters = new OrderedDictionary<string, string> { ["z"] = "26", ["a"] = "1" };

        manager.SendDataEvents("data01", "plain");
        manager.SendDataEvents("data02", "empty", new OrderedDictionary<string, string>());
        manager.SendDataEvents("data03", "full", parameters);
        // Added after the send; the record must still hold two fields, which proves that it does
        // not share this dictionary.
        parameters["late"] = "added after";

        var design = Analytics.Cast<DesignEventRecord>().ToList();
        // No parameters gives null fields, whereas an empty dictionary gives an empty list, so the
        // two cases stay distinct.
        Assert.Equal(("plain", (IReadOnlyList<KeyValuePair<string, object>>?)null), (design[0].EventId, design[0].CustomFields));
        Assert.Empty(design[1].CustomFields!);
        Assert.Equal(new KeyValuePair<string, object>[] { new("z", "26"), new("a", "1") }, design[2].CustomFields);
        Assert.Equal(["data01:plain", "data02:empty", "data03:full"], AttributionNames);
    }

    [Fact]
    public void Lifetime_values_go_out_as_four_progression_events_and_one_attribution_event() =>
        SdkWorld.UnderCulture("de-DE", () =>
        {
            // Under German culture a careless conversion would write "612,25" and "0,75"; the
            // expected texts keep the dot.
            var manager = _w.AddEventsManager();
            _w.T.Step();

            // The rewarded count (3) comes before the interstitial count (12) in the arguments,
            // but the records list interstitial first. Swapping the two would still compile, as
            // both are floats.
            manager.SendLevelCompleteLtvEvent("10", "ltv010", 612.25f, 3f, 12f, 0.75);

            Assert.Equal(
                new AnalyticsEventRecord[]
                {
                    new ProgressionEventRecord(ProgressionStatus.Complete, "10", "ads_interstitial", "12"),
                    new ProgressionEventRecord(ProgressionStatus.Complete, "10", "ads_rewarded", "3"),
                    new ProgressionEventRecord(ProgressionStatus.Complete, "10", "completion_time", "612.25"),
                    new ProgressionEventRecord(ProgressionStatus.Complete, "10", "revenue", "0.75"),
                },
                Analytics);
            Assert.Equal(["ltv010:level_completed"], AttributionNames);
        });

    [Fact]
    public void Without_a_sender_the_attribution_half_is_skipped()
    {
        // Added without AddEventsManager, so no attribution sender is assigned although the switch
        // is on by default.
        var manager = _w.Add<TavorinSDKEventsManager>();
        _w.T.Step();
        manager.SendLevelStartEvents("1");

        Assert.Single(Analytics);
        Assert.Empty(_w.Local.Attribution.TrackedEvents);
    }

    [Fact]
    public void Instance_is_created_on_demand_and_a_later_scene_copy_destroys_itself()
    {
        // No manager exists yet, so this read creates one, with both switches on and no sender.
        var created = TavorinSDKEventsManager.Instance;

        Assert.Equal("EventsManager", created.gameObject.name);
        Assert.Null(created.adjustEvents);
        Assert.True((created.sendGameAnalyticsEvents, created.sendAdjustEvents) == (true, true));
        Assert.Same(created, TavorinSDKEventsManager.Instance);

        var duplicate = _w.AddEventsManager();
        // The load gives the duplicate its chance to find the existing instance and remove itself;
        // the created one has to survive the same load.
        _w.T.LoadScene(1);

        Assert.True(duplicate.gameObject.destroyed);
        Assert.False(created.gameObject.destroyed);
        Assert.Same(created, TavorinSDKEventsManager.Instance);
    }

    [Fact]
    public void Instance_finds_a_scene_object_not_yet_awake_and_each_host_has_its_own()
    {
        using var other = new SdkWorld();
        var otherManager = other.AddEventsManager();
        // Making the other world made its host the current one, and Instance answers for the
        // current host.
        _w.Host.MakeCurrent();
        // Inside this scope the component has not woken and cannot have registered itself, so
        // Instance must search the host's objects.
        using (_w.Host.DeferMoments())
        {
            var mine = _w.Host.CreateObject("SceneEventsManager").AddComponent<TavorinSDKEventsManager>();
            Assert.Same(mine, TavorinSDKEventsManager.Instance);
        }

        _w.T.Step();
        Assert.Equal("SceneEventsManager", TavorinSDKEventsManager.Instance.gameObject.name);
        // An object of this name would mean that Instance had created a second manager instead of
        // finding the scene's own.
        Assert.Null(_w.Host.Find("EventsManager"));
        other.Host.MakeCurrent();
        Assert.Same(otherManager, TavorinSDKEventsManager.Instance);
    }
}
