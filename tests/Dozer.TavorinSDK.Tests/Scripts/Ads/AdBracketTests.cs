/*
 * Checks how AdBracketManager picks the ad bracket for a level and how AdsManager takes over its
 * parameters. StartIn builds both on one object with an LTV collector, loads scene 0 and then
 * starts recording announcements. LoadLevel stores the level and loads a scene, which makes the
 * manager choose again. The choice depends on the stored level and on the collector's count of
 * watched rewarded ads, so tests set these before loading.
 */
using Dozer.Platform.Log;
using Dozer.Testing;
using Tavorin.SDK;
using TavorinSDK.Ads;

namespace Dozer.TavorinSDK.Tests.Scripts.Ads;

public sealed class AdBracketTests : IDisposable
{
    private const string Class = "AdBracketManager";
    /// <summary>
    /// Tests load scenes 1 to 4 after the starting scene 0.
    /// </summary>
    private readonly SdkWorld _w = new(levelScenes: 4);
    /// <summary>
    /// Brackets in the order they were announced, filled by the handler that StartIn attaches.
    /// </summary>
    private readonly List<AdBracket> _announced = new();
    private AdjustLtvCollector _collector = null!;
    private AdBracketManager _brackets = null!;
    private AdsManager _ads = null!;

    public void Dispose() => _w.Dispose();

    /// <summary>
    /// The interval serves as a recognisable mark, so a test can tell which bracket's parameters
    /// are in force.
    /// </summary>
    private static AdBracket Bracket(int startingLevel, int requiredRewarded, int interval = 70) =>
        new() { startingLevel = startingLevel, requiredRewarded = requiredRewarded, adParameter = new AdParameter { INTERSTITIAL_INTERVAL = interval } };

    /// <summary>The ad objects made as the loading scene is built: they see loads from the next scene on.</summary>
    private void StartIn(AdBracket defaultBracket, params AdBracket[] list)
    {
        _collector = _w.AddLtvCollector(withIntervals: false);
        // References between the components are filled in within this block, so neither starts up
        // with a field still unset.
        using (_w.Host.DeferMoments())
        {
            var go = _w.Host.CreateObject("AdsManager");
            _brackets = go.AddComponent<AdBracketManager>();
            _brackets.defaultAdBracket = defaultBracket;
            _brackets.adBrackets.AddRange(list);
            _brackets.adjustLtvCollector = _collector;
            _ads = go.AddComponent<AdsManager>();
            _ads.adBracketManager = _brackets;
        }

        _w.T.LoadScene(0);
        // Attached after scene 0 has loaded, so the list holds announcements from later loads.
        // AdsManager's own handler is already in place by then and runs first.
        _brackets.OnAdBracketChanged += _announced.Add;
    }

    private void LoadLevel(int fakeLevel, int scene = 1)
    {
        // Must be written before the load, because the manager reads the level while handling it.
        // Level and scene number are independent: level 12 can be played in scene 2.
        _w.Host.Settings.SetInt("FakeLevel", fakeLevel);
        _w.T.LoadScene(scene);
    }

    [Theory]
    // requiredRewarded 0: never valid.
    [InlineData(1, 0, 5, 0, false)]
    // requiredRewarded 3: valid while 0, 1 or 2 rewarded ads were watched.
    [InlineData(1, 3, 5, 0, true)]
    [InlineData(1, 3, 5, 2, true)]
    [InlineData(1, 3, 5, 3, false)]
    [InlineData(1, 3, 5, 4, false)]
    // The starting level itself belongs to the bracket; the level before does not.
    [InlineData(5, 10, 5, 0, true)]
    [InlineData(5, 10, 4, 0, false)]
    public void A_bracket_applies_from_its_level_while_watched_rewarded_ads_stay_below_its_limit(
        int startingLevel, int requiredRewarded, int level, int watched, bool valid)
    {
        // The list stays empty; the bracket under test is passed straight to IsAdBracketValid
        // below.
        StartIn(Bracket(1, 0));
        _collector.totalViewedRewardedAds = watched;
        int mark = _w.Lines.Count;

        Assert.Equal(valid, _brackets.IsAdBracketValid(level, Bracket(startingLevel, requiredRewarded)));

        var first = SdkWorld.Sdk(Class, "IsAdBracketValid", $"Checking level for bracket {startingLevel}: {level} - {level >= startingLevel}");
        // The watched count is reported just when the level test passes. For start 5 and level 4
        // the lines are "Checking level for bracket 5: 4 - False" and "Level 4 is not in bracket
        // 5".
        var second = level >= startingLevel
            ? SdkWorld.Sdk(Class, "IsAdBracketValid", $"Watching rewarded ads: {watched} - Required: {requiredRewarded}")
            : SdkWorld.Sdk(Class, "IsAdBracketValid", $"Level {level} is not in bracket {startingLevel}");
        Assert.Equal([first, second], _w.Lines.Skip(mark));
    }

    /// <summary>
    /// At level 4 the bracket from 10 fails on its level, then the bracket from 3 passes, since 4
    /// &gt;= 3 and 0 &lt; 5. The search follows list order, so a list meant to prefer high levels
    /// has to name them first.
    /// </summary>
    [Fact]
    public void The_first_valid_bracket_of_the_list_wins_and_is_announced_with_its_lines_in_order()
    {
        var high = Bracket(10, 5);
        var low = Bracket(3, 5);
        StartIn(Bracket(1, 0), high, low);
        int mark = _w.Lines.Count;

        LoadLevel(4);

        Assert.Same(low, _brackets.currentAdBracket);
        Assert.Equal([low], _announced);
        // Entries are filtered by class name because other components write to the same log while
        // the scene loads.
        Assert.Equal(
            [
                new LogEntry(LogLevel.Info, SdkWorld.Sdk(Class, "IsAdBracketValid", "Checking level for bracket 10: 4 - False")),
                new LogEntry(LogLevel.Info, SdkWorld.Sdk(Class, "IsAdBracketValid", "Level 4 is not in bracket 10")),
                new LogEntry(LogLevel.Info, SdkWorld.Sdk(Class, "IsAdBracketValid", "Checking level for bracket 3: 4 - True")),
                new LogEntry(LogLevel.Info, SdkWorld.Sdk(Class, "IsAdBracketValid", "Watching rewarded ads: 0 - Required: 5")),
                new LogEntry(LogLevel.Warning, SdkWorld.Sdk(Class, "GetValidAdBracket", "Bracket found for level 4: 3")),
                new LogEntry(LogLevel.Info, SdkWorld.Sdk(Class, "UpdateAdBracket", "Current bracket updated to: 3 for level 4")),
            ],
            _w.Entries.Skip(mark).Where(e => e.Text.Contains(Class, StringComparison.Ordinal)));
    }

    [Fact]
    public void A_current_bracket_stays_while_valid_even_when_an_earlier_one_has_become_valid()
    {
        var high = Bracket(10, 5);
        var low = Bracket(3, 5);
        StartIn(Bracket(1, 0), high, low);
        LoadLevel(4, scene: 1);

        // Level 12 satisfies both brackets and high stands first in the list, but the current
        // bracket is tested before the list is searched, so low stays.
        LoadLevel(12, scene: 2);

        Assert.Same(low, _brackets.currentAdBracket);
        Assert.Equal([low], _announced);
        Assert.Equal(SdkWorld.Sdk(Class, "UpdateAdBracket", "Bracket level 12 is still valid, no need to update the bracket"), _w.Lines[^1]);

        // Once the current one fails, the list is walked from the front again.
        _collector.totalViewedRewardedAds = 5;
        // With 5 ads watched, 5 < 5 fails for both listed brackets, which leaves the default.
        LoadLevel(13, scene: 3);
        Assert.Same(_brackets.defaultAdBracket, _brackets.currentAdBracket);
        _collector.totalViewedRewardedAds = 0;
        // The default requires 0 and so is not valid as a current bracket. The list is searched
        // again, and at level 14 high comes before low.
        LoadLevel(14, scene: 4);
        Assert.Equal([low, _brackets.defaultAdBracket, high], _announced);
    }

    [Theory]
    // A default bracket that fails its own test is chosen and announced again at every load.
    [InlineData(0, 4)]
    // One that passes it stays current after the first announcement.
    [InlineData(10, 1)]
    public void With_an_empty_list_the_default_bracket_is_announced_at_the_first_load(int defaultRequired, int announcements)
    {
        // Required 0 fails the check at each of the four loads, giving four announcements.
        // Required 10 with 0 ads watched passes, so after the first load there is no further
        // change.
        var fallback = Bracket(1, defaultRequired);
        StartIn(fallback);

        for (int scene = 1; scene <= 4; scene++)
        {
            LoadLevel(scene + 1, scene);
        }

        Assert.Equal(Enumerable.Repeat(fallback, announcements), _announced);
        Assert.Same(fallback.adParameter, _ads.currentAdParameter);
    }

    [Fact]
    public void The_starting_scene_load_is_not_seen_and_the_default_parameters_hold_until_the_next()
    {
        var fallback = Bracket(1, 0, interval: 90);
        var early = Bracket(1, 3, interval: 40);
        StartIn(fallback, early);

        // No bracket has been chosen yet, so GetAdParameter has to fall back to the default
        // bracket's parameters.
        Assert.Null(_brackets.currentAdBracket);
        Assert.Same(fallback.adParameter, _ads.GetAdParameter());
        Assert.Same(AdsManager.Instance, _ads);

        // No "FakeLevel" entry: level 1.
        _w.Host.Settings.DeleteKey("FakeLevel");
        _w.T.LoadScene(1);
        Assert.Same(early.adParameter, _ads.GetAdParameter());
        Assert.Equal(SdkWorld.Sdk(Class, "UpdateAdBracket", "Current bracket updated to: 1 for level 1"), _w.Lines[^1]);
    }

    [Fact]
    public void A_bracket_stops_at_the_next_scene_load_after_the_limit_is_reached()
    {
        var early = Bracket(1, 1, interval: 40);
        StartIn(Bracket(1, 0, interval: 90), early);
        LoadLevel(2, scene: 1);

        // Raises the count to the limit of 1, but counting does not trigger a new choice. The
        // bracket stays in force until the next load, where 1 < 1 fails.
        _collector.IncrementRewardedAdViewed();
        Assert.Same(early.adParameter, _ads.currentAdParameter);

        LoadLevel(2, scene: 2);
        Assert.Equal(90, _ads.currentAdParameter!.INTERSTITIAL_INTERVAL);
    }

    [Fact]
    public void Ads_manager_switches_the_parameters_before_later_subscribers_hear_of_the_change()
    {
        var early = Bracket(1, 3, interval: 40);
        StartIn(Bracket(1, 0), early);
        AdParameter? seen = null;
        // Reads the parameters inside the event. If AdsManager switched them after this handler,
        // the value seen would still be the previous one.
        _brackets.OnAdBracketChanged += _ => seen = AdsManager.Instance!.currentAdParameter;

        LoadLevel(1);

        Assert.Same(early.adParameter, seen);
    }

    /// <summary>
    /// The argument means "ads on", so it is the opposite of ADS_DISABLED. The event carries the
    /// argument and is raised even when the state stays the same, as the repeated true shows.
    /// </summary>
    [Fact]
    public void ToggleAds_sets_the_flag_and_always_raises_the_event()
    {
        StartIn(Bracket(1, 0));
        // Starts from disabled, before the listener is attached, so that the first recorded call
        // is a real change.
        _ads.ToggleAds(false);
        var heard = new List<bool>();
        _ads.OnAdsToggled += heard.Add;

        _ads.ToggleAds(true);
        Assert.False(_ads.ADS_DISABLED);
        _ads.ToggleAds(true);
        _ads.ToggleAds(false);

        Assert.True(_ads.ADS_DISABLED);
        Assert.Equal([true, true, false], heard);
    }

    [Fact]
    public void A_second_ads_manager_destroys_its_own_object()
    {
        StartIn(Bracket(1, 0));
        // Lives on an object of its own. The duplicate removes that whole object, while the first
        // manager and the static Instance stay as they were.
        var second = _w.Add<AdsManager>(a => a.adBracketManager = _brackets);
        _w.T.Step();

        Assert.True(second.gameObject.destroyed);
        Assert.Same(_ads, AdsManager.Instance);
        Assert.False(_ads.gameObject.destroyed);
    }
}
