namespace Dozer.Game.Scripts.System.Economy;

/// <summary>The coin kinds, one for each run of 25 level numbers; levels above the last run have no coins.</summary>
public static class CoinKinds
{
    public const int LevelsPerKind = 25;

    public static readonly string[] Names =
    [
        "StarCoin", "CrownCoin", "DollarCoin", "EuroCoin", "BitCoin", "ColonCoin", "MoneroCoin", "PoundCoin",
        "YenCoin", "YuanCoin", "ZcashCoin", "DashCoin", "DongCoin", "LiteCoin", "WonCoin", "PesoCoin",
    ];

    /// <summary>The last level number that has coins.</summary>
    public static int LastCoinLevel => Names.Length * LevelsPerKind;

    /// <summary>The kind of a level number, or null when the level has no coins.</summary>
    public static string? KindOf(int level) =>
        level >= 1 && level <= LastCoinLevel ? Names[(level - 1) / LevelsPerKind] : null;

    /// <summary>Save key of the collected count of a kind.</summary>
    public static string CountedKey(string kind) => kind + "Counted";
}
