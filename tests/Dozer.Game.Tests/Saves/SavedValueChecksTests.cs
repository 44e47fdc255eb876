/*
 * Checks that values left in a store by an earlier run are brought into range at the start of the
 * game. The theory puts one value into a fresh host, calls SavedValueChecks.Apply directly, then
 * reads the value back and looks at the logged warnings. The last test goes through
 * GameBuild.Start instead, to show that the check takes effect before money from the settings
 * store reaches the protected one.
 */
using Dozer.Game.Saves;
using Dozer.Game.Tests.Support;
using Dozer.Game.Scripts.System.Economy;
using Dozer.Platform.Log;
using Dozer.Platform.Loop;
using Dozer.Platform.Testing;
using Tavorin.SDK;

namespace Dozer.Game.Tests.Saves;

/// <summary>Saved values out of their range are brought within it as the game starts, each with one warning naming its key.</summary>
public sealed class SavedValueChecksTests
{
    /// <summary>
    /// A number past a bound is set to the nearest one, as speed 500 becomes 13, while NaN,
    /// infinity and text that is no number lose their key, so those rows read HasKey and expect
    /// false. The money rows read with a default of 7, which tells a stored 0 from a missing key.
    /// </summary>
    public static TheoryData<string, Action<Host>, Func<Host, object>, object, string?> Values => new()
    {
        // what, the value left in a store, how it reads after, what it reads, the warning (null: none)
        { "money below 0", h => h.Protected.SetInt("Money", -1), h => h.Protected.GetInt("Money", 7), 0, "Saved value Money in the protected store is -1, out of its range 0 to 1000000000; set to 0." },
        { "money in an old install's settings", h => h.Settings.SetInt("Money", -1), h => h.Settings.GetInt("Money", 7), 0, "Saved value Money in the settings store is -1" },
        { "money at its cap", h => h.Protected.SetInt("Money", SavedValueChecks.MoneyCap), h => h.Protected.GetInt("Money", 7), SavedValueChecks.MoneyCap, null },
        { "speed NaN", h => h.Settings.SetFloat("Speed", float.NaN), h => h.Settings.HasKey("Speed"), false, "Saved value Speed in the settings store is NaN, not a number from 1 to 13; its default is used." },
        { "speed infinite", h => h.Settings.SetFloat("Speed", float.PositiveInfinity), h => h.Settings.HasKey("Speed"), false, "Saved value Speed in the settings store is Infinity, not a number" },
        { "speed past its cap", h => h.Settings.SetFloat("Speed", 500f), h => h.Settings.GetFloat("Speed"), 13f, "set to 13." },
        { "speed in range", h => h.Settings.SetFloat("Speed", 7.25f), h => h.Settings.GetFloat("Speed"), 7.25f, null },
        { "capacity negative", h => h.Settings.SetInt("MaxCollect", -1000), h => h.Settings.GetInt("MaxCollect"), 1, "Saved value MaxCollect in the settings store is -1000, out of its range 1 to 4000; set to 1." },
        { "level number 0", h => h.Protected.SetInt("FakeLevel", 0), h => h.Protected.GetInt("FakeLevel"), 1, "Saved value FakeLevel in the protected store is 0" },
        { "level scene past the last", h => h.Settings.SetInt("Level", 99), h => h.Settings.GetInt("Level"), 2, "Saved value Level in the settings store is 99, out of its range 1 to 2; set to 2." },
        { "coins left in a level", h => h.Settings.SetInt("_4_Coin", 1_000_000), h => h.Settings.GetInt("_4_Coin"), 100, "Saved value _4_Coin in the settings store is 1000000" },
        { "revenue that is no number", h => h.Settings.SetString(AdjustLtvCollector.TOTAL_REVENUE_PREF, "lots"), h => h.Settings.HasKey(AdjustLtvCollector.TOTAL_REVENUE_PREF), false, "Saved value TotalRevenue in the settings store is lots" },
        { "revenue negative", h => h.Settings.SetString(AdjustLtvCollector.TOTAL_REVENUE_PREF, "-2.5"), h => h.Settings.GetString(AdjustLtvCollector.TOTAL_REVENUE_PREF), "0", "set to 0." },
        { "ads viewed negative", h => h.Settings.SetInt(AdjustLtvCollector.TOTAL_VIEWED_REWARDED_ADS_PREF, -3), h => h.Settings.GetInt(AdjustLtvCollector.TOTAL_VIEWED_REWARDED_ADS_PREF), 0, "TotalViewedRewardedAds" },
    };

    [Theory]
    [MemberData(nameof(Values))]
    public void A_value_out_of_its_range_gets_one_warning_and_its_default_or_nearest_bound_and_the_rest_stays(
        string what, Action<Host> leave, Func<Host, object> read, object expected, string? warning)
    {
        using var test = new TestHost();
        leave(test.Host);
        // A value that no row touches, read again at the end to show that the checks leave other
        // keys alone.
        test.Host.Settings.SetString("Theme", "Animals");

        // The number of level scenes is the upper bound for Level, hence the range 1 to 2 and the
        // result 2 for a stored 99.
        SavedValueChecks.Apply(test.Host, levelScenes: 2);

        // Equals on boxed values compares the type as well, so an expected value must have the
        // exact type the store returns: 13f for a float, not 13.
        Assert.True(expected.Equals(read(test.Host)), $"{what}: reads {read(test.Host)}");
        var warnings = test.LogSink.Entries.Where(static e => e.Level == LogLevel.Warning).Select(static e => e.Text).ToList();
        if (warning is null)
        {
            Assert.Empty(warnings);
        }
        else
        {
            // Single fails on no warning and on a second one alike. Contains lets a row give only
            // the part of the text that matters to it.
            Assert.Contains(warning, Assert.Single(warnings), StringComparison.Ordinal);
        }

        Assert.Equal("Animals", test.Host.Settings.GetString("Theme"));
    }

    [Fact]
    public void An_old_installs_negative_money_is_not_moved_into_the_protected_store_and_the_game_starts_at_0()
    {
        using var test = new TestHost(setup: h => Dozer.LocalServices.LocalServiceSet.Register(h).Consent.PresetAnswer = true);
        test.Host.Settings.SetInt(MoneyBankManager.MoneyKey, -1);
        // The negative money has to be in the settings store before this call, since the start is
        // what checks and moves it.
        GameBuild.Start(test.Host, Fixture.Content(Fixture.Level(Fixture.NormalLevel(["gg"]))), Fixture.Sounds);
        test.RunUntil(() => test.Host.FindObjectOfType<MoneyBankManager>() is not null, maxSeconds: 30);

        Assert.Equal(0, test.Get<MoneyBankManager>().money);
        // The default of -7 would show if the key were missing, so reading 0 proves that a 0 was
        // stored.
        Assert.Equal(0, test.Host.Protected.GetInt(MoneyBankManager.MoneyKey, -7));
        // The key is gone from the old store, so a later start finds nothing there to move again.
        Assert.False(test.Host.Settings.HasKey(MoneyBankManager.MoneyKey));
    }
}
