using System.Globalization;
using System.Text.RegularExpressions;
using Dozer.Game.Levels;
using Dozer.Game.Scripts.System.Dozer;
using Dozer.Game.Scripts.System.Economy;
using Dozer.Game.Scripts.System.LevelFlow;
using Dozer.Game.Scripts.System.Upgrades;
using Dozer.Platform.Loop;
using Tavorin.SDK;

namespace Dozer.Game.Saves;

/// <summary>
/// The range of every number the game reads from its stores, checked once as the game starts, before anything
/// reads them. A value out of its range (edited by hand, or left by a fault) gets one warning naming the key and is
/// set to the nearest bound, or removed so its default applies when it is no number at all (NaN, infinity, a text
/// that does not read). Nothing else of the save is touched.
/// </summary>
public static partial class SavedValueChecks
{
    /// <summary>The most money a balance holds: far past any price, and far from where sums of int overflow.</summary>
    public const int MoneyCap = 1_000_000_000;

    /// <summary>The highest displayed level number (a level a minute for two thousand years).</summary>
    public const int LevelCap = 1_000_000_000;

    /// <summary>Upgrade levels bought: far past where every upgrade has reached its cap.</summary>
    public const int UpgradeLevelCap = 100_000;

    /// <summary>Coins left in a level: never more than a level holds.</summary>
    public const int CoinsLeftCap = Levels.LevelFile.MaxCoins;

    private enum Store
    {
        Settings,
        Protected,
    }

    private sealed record Rule(Store Store, string Key, double Min, double Max, bool Whole, bool Text = false);

    /// <summary>Checks both stores of <paramref name="host"/>; <paramref name="levelScenes"/> is the number of level scenes in the build,
    /// <paramref name="balance"/> gives the dozer's caps (the shipped balance when null).</summary>
    public static void Apply(Host host, int levelScenes, Balance? balance = null)
    {
        ArgumentNullException.ThrowIfNull(host);
        foreach (var rule in Rules(levelScenes, balance ?? Balance.Shipped))
        {
            Check(host, rule);
        }

        foreach (string key in host.Settings.Keys.Where(static k => CoinsLeftKey().IsMatch(k)).ToList())
        {
            Check(host, new Rule(Store.Settings, key, 0, CoinsLeftCap, Whole: true));
        }
    }

    private static IEnumerable<Rule> Rules(int levelScenes, Balance balance) =>
    [
        new(Store.Protected, MoneyBankManager.MoneyKey, 0, MoneyCap, Whole: true),
        // The copy an older install left, moved into the protected store on first sight.
        new(Store.Settings, MoneyBankManager.MoneyKey, 0, MoneyCap, Whole: true),
        new(Store.Protected, LevelManager.FakeLevelKey, 1, LevelCap, Whole: true),
        new(Store.Settings, LevelManager.FakeLevelKey, 1, LevelCap, Whole: true),
        new(Store.Settings, LevelManager.LevelKey, 1, Math.Max(1, levelScenes), Whole: true),
        new(Store.Settings, PlayerMove.SpeedKey, 1, balance.DozerSpeed.Most, Whole: false),
        new(Store.Settings, PlayerCollect.MaxCollectKey, 1, balance.DozerLoad.Most, Whole: true),
        new(Store.Settings, PlayerMove.LevelSpeedKey, 0, UpgradeLevelCap, Whole: true),
        new(Store.Settings, PlayerCollect.LevelLoadKey, 0, UpgradeLevelCap, Whole: true),
        new(Store.Settings, SpeedUpgrade.MaxSpeedPriceKey, 0, MoneyCap, Whole: true),
        new(Store.Settings, LoadUpgrade.MaxLoadPriceKey, 0, MoneyCap, Whole: true),
        new(Store.Settings, AdjustLtvCollector.TOTAL_VIEWED_INTERSTITIAL_ADS_PREF, 0, int.MaxValue, Whole: true),
        new(Store.Settings, AdjustLtvCollector.TOTAL_VIEWED_REWARDED_ADS_PREF, 0, int.MaxValue, Whole: true),
        new(Store.Settings, AdjustLtvCollector.TIME_FINISHED_LEVEL_PREF, 0, float.MaxValue, Whole: false),
        new(Store.Settings, AdjustLtvCollector.TOTAL_REVENUE_PREF, 0, 1e12, Whole: false, Text: true),
    ];

    private static void Check(Host host, Rule rule)
    {
        bool present = rule.Store == Store.Protected ? host.Protected.HasKey(rule.Key) : host.Settings.HasKey(rule.Key);
        if (!present)
        {
            return;
        }

        double value = Read(host, rule, out string shown);
        if (value >= rule.Min && value <= rule.Max)
        {
            return;
        }

        string where = rule.Store == Store.Protected ? "protected store" : "settings store";
        string range = string.Create(CultureInfo.InvariantCulture, $"{rule.Min} to {rule.Max}");
        if (double.IsNaN(value))
        {
            // Only the settings store holds floats and texts; a protected value is always a whole number.
            host.Settings.DeleteKey(rule.Key);
            host.Log.Warning($"Saved value {rule.Key} in the {where} is {shown}, not a number from {range}; its default is used.");
            return;
        }

        double bound = value < rule.Min ? rule.Min : rule.Max;
        Write(host, rule, bound);
        host.Log.Warning(string.Create(CultureInfo.InvariantCulture, $"Saved value {rule.Key} in the {where} is {shown}, out of its range {range}; set to {bound}."));
    }

    private static double Read(Host host, Rule rule, out string shown)
    {
        if (rule.Store == Store.Protected)
        {
            int n = host.Protected.GetInt(rule.Key);
            shown = n.ToString(CultureInfo.InvariantCulture);
            return n;
        }

        if (rule.Text)
        {
            shown = host.Settings.GetString(rule.Key);
            return SdkNumberFormat.TryParseDouble(shown, out double d) && double.IsFinite(d) ? d : double.NaN;
        }

        if (rule.Whole)
        {
            int n = host.Settings.GetInt(rule.Key);
            shown = n.ToString(CultureInfo.InvariantCulture);
            return n;
        }

        float f = host.Settings.GetFloat(rule.Key);
        shown = f.ToString(CultureInfo.InvariantCulture);
        return float.IsFinite(f) ? f : double.NaN;
    }

    private static void Write(Host host, Rule rule, double value)
    {
        if (rule.Store == Store.Protected)
        {
            host.Protected.SetInt(rule.Key, (int)value);
        }
        else if (rule.Text)
        {
            host.Settings.SetString(rule.Key, SdkNumberFormat.Format(value));
        }
        else if (rule.Whole)
        {
            host.Settings.SetInt(rule.Key, (int)value);
        }
        else
        {
            host.Settings.SetFloat(rule.Key, (float)value);
        }
    }

    [GeneratedRegex(@"^_-?\d+_Coin$", RegexOptions.CultureInvariant)]
    private static partial Regex CoinsLeftKey();
}
