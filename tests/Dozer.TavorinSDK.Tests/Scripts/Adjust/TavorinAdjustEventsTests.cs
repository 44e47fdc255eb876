/*
 * Checks the events that TavorinAdjustEvents hands to the attribution service: token, name,
 * parameter order, ids and number format. The constructor puts the component into an SdkWorld with
 * test tokens and a fixed clock, then steps once. Tests call the sender and read what arrived
 * through Tracked. xUnit builds a new instance of the class for each test case, so events and log
 * lines do not carry over from one case to the next.
 */
using System.Text.RegularExpressions;
using Dozer.Platform.Services;
using Dozer.Testing;
using Tavorin.SDK;

namespace Dozer.TavorinSDK.Tests.Scripts.Adjust;

public sealed partial class TavorinAdjustEventsTests : IDisposable
{
    /// <summary>
    /// Held constant so that the seconds part of a deduplication id can be computed in the expected
    /// value.
    /// </summary>
    private static readonly DateTimeOffset Moment = new(2026, 3, 1, 12, 0, 0, TimeSpan.Zero);
    private readonly SdkWorld _w = new();
    private readonly FixedClock _clock = new(Moment);
    private readonly TavorinAdjustEvents _sender;

    public TavorinAdjustEventsTests()
    {
        // Tokens and clock are assigned in the callback, before the step below, so the component
        // already has them when the step runs.
        _sender = _w.Add<TavorinAdjustEvents>(s =>
        {
            s.tokens = SdkWorld.Tokens;
            s.clock = _clock;
        });
        _w.T.Step();
    }

    public void Dispose() => _w.Dispose();

    private IReadOnlyList<AttributionEvent> Tracked => _w.Local.Attribution.TrackedEvents;

    /// <summary>
    /// Columns are the expected token, the call, the event name, the key=value parameters after the
    /// name, and whether a deduplication id is expected. Parameter order matters, because the
    /// sequences are compared item by item. The "ltv010" row passes 2f before 12f, yet
    /// interstitial_count=12 is expected ahead of rewarded_count=2. The "data01" row adds b before
    /// a, so sorting the keys would fail it.
    /// </summary>
    public static TheoryData<string, Action<TavorinAdjustEvents>, string, string[], bool> Events() => new()
    {
        { "first1", s => s.SendFirstActionEvent(), "first_action", [], true },
        { "lstart", s => s.LevelStarted("7"), "level_started", ["level_name=7"], true },
        { "lcompl", s => s.LevelCompleted("7"), "level_completed", ["level_name=7"], true },
        { "tok123", s => s.LevelComplete("tok123", "8"), "level_completed", ["level_name=8"], true },
        {
            "ltv010", s => s.LevelCompletedLtv("10", "ltv010", 95.5f, 2f, 12f, 0.125),
            "level_completed",
            ["level_name=10", "interstitial_count=12", "rewarded_count=2", "completion_time=95.5", "total_revenue=0.125"],
            true
        },
        { "intv10", s => s.AdImpressionsInterval("intv10", 20, 0.5), "ad_impressions_interval_20", ["revenue=0.5"], true },
        { "theme1", s => s.LevelCompletedTheme("Ocean", "theme1"), "theme_event", ["theme_name=Ocean"], true },
        {
            "data01", s => s.SendData("data01", "custom", new OrderedDictionary<string, string> { ["b"] = "2", ["a"] = "1" }),
            "custom", ["b=2", "a=1"], true
        },
        { "data02", s => s.SendData("data02", "bare"), "bare", [], true },
        { "inst01", s => s.InstantiateEvent("inst01", "plain"), "plain", [], false },
        {
            "rwclk1", s => s.SendAdEvent(AnalyticsAdAction.Clicked, AnalyticsAdType.RewardedVideo, "unity", "MaxSpeed", 0),
            "unity", ["ad_provider=unity", "ad_reason=MaxSpeed", "duration=0"], false
        },
    };

    [Theory]
    [MemberData(nameof(Events))]
    public void Each_event_has_its_token_name_first_then_its_parameters_in_order(
        string token, Action<TavorinAdjustEvents> send, string name, string[] parameters, bool deduplicated)
    {
        // The row supplies the whole call, so this one body covers every sending method in the
        // table.
        send(_sender);

        // Fails on no event as well as on two, so a call that sends twice is caught here.
        var e = Assert.Single(Tracked);
        Assert.Equal(token, e.Token);
        // The name is itself the first partner parameter, which is why it is put in front of the
        // row's list before comparing.
        Assert.Equal(new[] { "name=" + name }.Concat(parameters), e.PartnerParameters.Select(kv => kv.Key + "=" + kv.Value));
        Assert.Matches(UuidPattern(), e.CallbackId);
        if (deduplicated)
        {
            // name, whole seconds since 1970 (UTC), and the callback id.
            Assert.Equal($"{name}_{Moment.ToUnixTimeSeconds()}_{e.CallbackId}", e.DeduplicationId);
        }
        else
        {
            // InstantiateEvent and SendAdEvent leave the deduplication id null but still set a
            // callback id, as the pattern check above applies to them too.
            Assert.Null(e.DeduplicationId);
        }
    }

    /// <summary>
    /// The clock does not move between the calls, so name and second are equal and the callback id
    /// is the part that keeps the two deduplication ids apart.
    /// </summary>
    [Fact]
    public void Two_identical_events_in_one_second_get_different_ids()
    {
        _sender.LevelStarted("1");
        _sender.LevelStarted("1");

        Assert.Equal(2, Tracked.Count);
        Assert.NotEqual(Tracked[0].CallbackId, Tracked[1].CallbackId);
        Assert.NotEqual(Tracked[0].DeduplicationId, Tracked[1].DeduplicationId);
        Assert.StartsWith("level_started_" + Moment.ToUnixTimeSeconds() + "_", Tracked[1].DeduplicationId);
    }

    [Theory]
    [InlineData(AnalyticsAdAction.RewardReceived, AnalyticsAdType.RewardedVideo, "rwrew1")]
    [InlineData(AnalyticsAdAction.Clicked, AnalyticsAdType.RewardedVideo, "rwclk1")]
    [InlineData(AnalyticsAdAction.Clicked, AnalyticsAdType.Interstitial, "inclk1")]
    // Every other pair has no token: shows, rewards of interstitials, clicks of banners.
    [InlineData(AnalyticsAdAction.Show, AnalyticsAdType.Interstitial, null)]
    [InlineData(AnalyticsAdAction.Show, AnalyticsAdType.RewardedVideo, null)]
    [InlineData(AnalyticsAdAction.RewardReceived, AnalyticsAdType.Interstitial, null)]
    [InlineData(AnalyticsAdAction.Clicked, AnalyticsAdType.Banner, null)]
    [InlineData(AnalyticsAdAction.Undefined, AnalyticsAdType.Undefined, null)]
    public void Ad_events_have_a_token_only_for_rewards_and_clicks(AnalyticsAdAction action, AnalyticsAdType type, string? token)
    {
        // Taken before the token lookup, so a log line from either the lookup or the send would
        // change the count.
        int linesBefore = _w.Lines.Count;
        Assert.Equal(token, _sender.GetAdEventToken(action, type));

        _sender.SendAdEvent(action, type, "network", "reason", 0);

        // A pair without a token is dropped silently: no event and no log line. This differs from
        // SendData, which warns about a missing token.
        if (token is null)
        {
            Assert.Empty(Tracked);
            Assert.Equal(linesBefore, _w.Lines.Count);
        }
        else
        {
            Assert.Equal(token, Assert.Single(Tracked).Token);
        }
    }

    /// <summary>
    /// Null and the empty string must behave alike: nothing is tracked and one warning is written.
    /// </summary>
    [Theory]
    [InlineData(null)]
    [InlineData("")]
    public void A_data_event_without_token_is_refused_with_a_warning(string? token)
    {
        _sender.SendData(token, "custom", new OrderedDictionary<string, string> { ["a"] = "1" });

        Assert.Empty(Tracked);
        // Looks at the entire log, so it also requires that setting up the sender wrote no entry.
        var line = Assert.Single(_w.Entries);
        Assert.Equal(Dozer.Platform.Log.LogLevel.Warning, line.Level);
        Assert.Equal("Token is empty. Cannot send data event.", line.Text);
    }

    /// <summary>
    /// German formatting would turn 1234.5 into "1234,5". The fractions used here are exact in
    /// binary (0.0625 is 1/16), so the expected text does not depend on rounding.
    /// </summary>
    [Fact]
    public void Numbers_in_parameters_read_the_same_under_a_comma_decimal_culture() =>
        SdkWorld.UnderCulture("de-DE", () =>
        {
            _sender.LevelCompletedLtv("3", "ltv003", 1234.5f, 1f, 2f, 0.0625);
            _sender.SendAdEvent(AnalyticsAdAction.RewardReceived, AnalyticsAdType.RewardedVideo, "n", "r", 1234567);

            Assert.Equal(
                new[] { "name=level_completed", "level_name=3", "interstitial_count=2", "rewarded_count=1", "completion_time=1234.5", "total_revenue=0.0625" },
                Tracked[0].PartnerParameters.Select(kv => kv.Key + "=" + kv.Value));
            // Duration is the last parameter of an ad event, hence the index from the end.
            Assert.Equal("1234567", Tracked[1].PartnerParameters[^1].Value);
        });

    /// <summary>
    /// Version 4 UUID in lower case: the third group starts with 4 and the fourth with 8, 9, a or
    /// b. The regex generator supplies the method body, so the method and its class must stay
    /// partial.
    /// </summary>
    [GeneratedRegex("^[0-9a-f]{8}-[0-9a-f]{4}-4[0-9a-f]{3}-[89ab][0-9a-f]{3}-[0-9a-f]{12}$")]
    private static partial Regex UuidPattern();
}
