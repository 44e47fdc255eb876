/*
 * Tests the daily prize wheel: when it is shown, where it stops and what it pays. The time that
 * decides the next showing is kept in the settings under LastShownKey, and a FixedClock is moved
 * by hand so that a day passes without waiting. The wheel decides whether to appear while a
 * PanelWorld starts, so clock and saved record must be in place before the world is built. After a
 * spin, NoButton takes the prize and closes the window; AdButton and a finished ad before it
 * triple the amount.
 */
using System.Globalization;
using Dozer.Game.Scenes;
using Dozer.Game.Scripts.System.Upgrades;
using Dozer.Game.Tests.Support;
using Dozer.Platform.Loop;
using Dozer.Platform.Mathx;
using Dozer.Platform.Ui;
using Dozer.Testing;

namespace Dozer.Game.Tests.Scripts.System.Upgrades;

public sealed class WheelTests
{
    /// <summary>
    /// Must match the saved form exactly: the ticks of the clock's own date and time, without its
    /// offset, as culture-independent digits.
    /// </summary>
    private static string Ticks(DateTimeOffset t) => t.DateTime.Ticks.ToString(CultureInfo.InvariantCulture);

    [Fact]
    public void The_first_run_records_the_time_and_shows_no_wheel_then_it_comes_a_day_later()
    {
        var clock = new FixedClock();
        // The worlds below share this directory, which is how the record outlives each of them;
        // the Guid keeps separate runs apart.
        string dir = Path.Combine(Path.GetTempPath(), "dozer-wheel-" + Guid.NewGuid().ToString("N"));
        try
        {
            using (var w = new PanelWorld(clock: clock, dataDirectory: dir))
            {
                Assert.Equal(Ticks(clock.Now), w.Settings.GetString(SpinRewardedManager.LastShownKey));
                Assert.False(w.Parts.Daily.isShown);
                Assert.False(w.Parts.Wheel.gameObject.activeSelf);
            }

            var first = clock.Now;
            clock.Now = first.AddHours(23);
            using (var w = new PanelWorld(clock: clock, dataDirectory: dir))
            {
                Assert.False(w.Parts.Wheel.gameObject.activeSelf);
                // A start without a wheel must leave the record alone, or each start would put the
                // wheel off by another day.
                Assert.Equal(Ticks(first), w.Settings.GetString(SpinRewardedManager.LastShownKey));
            }

            // Exactly 24 hours is already enough.
            clock.Now = first.AddHours(24);
            using (var w = new PanelWorld(clock: clock, dataDirectory: dir))
            {
                Assert.True(w.Parts.Wheel.gameObject.activeSelf);
                Assert.False(w.Dozer.Move.enabled);
            }
        }
        finally
        {
            Directory.Delete(dir, recursive: true);
        }
    }

    /// <summary>
    /// The cases are plain text, a negative number and a 20-digit number too large for a long.
    /// </summary>
    [Theory]
    [InlineData("not a number")]
    [InlineData("-5")]
    [InlineData("99999999999999999999")]
    public void A_damaged_record_counts_as_a_first_run(string saved)
    {
        using var w = new PanelWorld(save: s => s.SetString(SpinRewardedManager.LastShownKey, saved));
        Assert.False(w.Parts.Wheel.gameObject.activeSelf);
        Assert.Equal(Ticks(w.Clock.Now), w.Settings.GetString(SpinRewardedManager.LastShownKey));
    }

    [Fact]
    public void A_clock_set_back_shows_no_wheel()
    {
        var clock = new FixedClock();
        // The record lies 5 hours ahead of the clock, so the time passed since then is negative.
        using var w = new PanelWorld(clock: clock, save: s => s.SetString(SpinRewardedManager.LastShownKey, Ticks(clock.Now.AddHours(5))));
        Assert.False(w.Parts.Wheel.gameObject.activeSelf);
    }

    /// <summary>
    /// Builds a world whose record is two days old, so the wheel is up from the start.
    /// </summary>
    private static PanelWorld Due(FixedClock clock) =>
        new(clock: clock, save: s => s.SetString(SpinRewardedManager.LastShownKey, Ticks(clock.Now.AddDays(-2))));

    [Fact]
    public void A_spin_stops_exactly_on_its_segment_and_the_ad_triples_the_prize_once()
    {
        var clock = new FixedClock();
        using var w = Due(clock);
        var wheel = w.Parts.Wheel;
        // Equal awards make the payout independent of the random segment: 500 plain, 1500 with the
        // ad.
        wheel.awards = [500, 500, 500, 500, 500, 500, 500, 500];
        w.Press(wheel.startButton!.gameObject.GetComponent<Button>()!);
        wheel.StartSpin();
        w.T.RunSeconds(1.5);
        Assert.False(wheel.isStopped);
        w.T.RunSeconds(2.5);
        Assert.True(wheel.isStopped);
        float z = MathUtil.ToEuler(wheel.wheel!.localRotation).Z;
        Assert.Equal(wheel.stopRotations[wheel.AwardIndex], MathUtil.Wrap360(z), 2);
        var rect = wheel.wheel.gameObject.GetComponent<RectTransform>()!;
        // The segment worked out from the canvas rotation must also be the one that pays, so
        // picture and prize agree.
        Assert.Equal(wheel.AwardIndex, PanelIcons.SegmentAt(rect.CanvasRotationDegrees()));

        // Moves the clock on so that the record checked below can be told apart from the time at
        // which the wheel opened.
        clock.Now = clock.Now.AddMinutes(1);
        wheel.AdButton();
        w.Ads.End();
        Assert.Equal(["SpinWheel"], w.Ads.Shown);
        wheel.NoButton();
        w.T.RunSeconds(1.5);
        Assert.Equal(1500, w.Bank.money);
        Assert.Equal(Ticks(clock.Now), w.Settings.GetString(SpinRewardedManager.LastShownKey));
        wheel.AfterAd();
        wheel.NoButton();
        w.T.RunSeconds(1.5);
        Assert.Equal(1500, w.Bank.money);
        Assert.False(wheel.gameObject.activeSelf);
        Assert.True(w.Dozer.Move.enabled);
    }

    [Fact]
    public void Every_segment_can_be_drawn_and_none_beyond()
    {
        var seen = new HashSet<int>();
        // The upper bound of Range is exclusive. Up to 399 seeds with 8 draws each are tried, and
        // the loop ends with the seed that completes the 8 values.
        for (ulong seed = 1; seen.Count < 8 && seed < 400; seed++)
        {
            var r = new SharedRandom(seed);
            for (int i = 0; i < 8; i++)
            {
                int k = r.Range(0, 8);
                Assert.InRange(k, 0, 7);
                seen.Add(k);
            }
        }

        Assert.Equal(8, seen.Count);
    }

    [Fact]
    public void Taking_the_plain_prize_pays_once_even_when_pressed_again_while_the_window_closes()
    {
        var clock = new FixedClock();
        using var w = Due(clock);
        var wheel = w.Parts.Wheel;
        wheel.StartSpin();
        w.T.RunSeconds(4);
        // Read only after the wheel has stopped, since the awards are not made equal here and the
        // check needs the amount really won.
        int prize = wheel.Prize;
        wheel.NoButton();
        wheel.NoButton();
        // Once the plain prize is taken, the ad can no longer be requested, so Ads.Shown stays
        // empty.
        wheel.AdButton();
        w.T.RunSeconds(1.2);
        wheel.NoButton();
        w.T.RunSeconds(1);
        Assert.Equal(prize, w.Bank.money);
        Assert.Empty(w.Ads.Shown);
    }
}
