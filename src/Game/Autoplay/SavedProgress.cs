using System.Globalization;
using System.Text.RegularExpressions;
using Dozer.Game.Scripts.System.Economy;
using Dozer.Game.Scripts.System.Floor;
using Dozer.Game.Scripts.System.LevelFlow;
using Dozer.Platform.Storage;

namespace Dozer.Game.Autoplay;

/// <summary>
/// What a player would lose in a crash: the level number, the money, the pieces of the current level sold and its
/// coins still to find, as saved. Written as one line ("saves: level 3, money 120, sold 40, coins 2").
/// </summary>
public readonly partial record struct SavedProgress(int level, int money, int sold, int coinsLeft)
{
    public const string Prefix = "saves: ";

    /// <summary>Read from the stores themselves (the sold pieces are their saved keys).</summary>
    public static SavedProgress FromStores(SettingsStore settings, ProtectedStore protectedStore)
    {
        ArgumentNullException.ThrowIfNull(settings);
        ArgumentNullException.ThrowIfNull(protectedStore);
        int level = protectedStore.GetInt(LevelManager.FakeLevelKey, 1);
        int sold = 0;
        foreach (var key in settings.Keys)
        {
            if (SoldPieces.MarkLevel(key) == level && settings.GetString(key) == BrokenManager.SoldValue)
            {
                sold++;
            }
        }

        return new SavedProgress(level, protectedStore.GetInt(MoneyBankManager.MoneyKey, 0), sold, settings.GetInt(CoinParent.LevelKey(level), -1));
    }

    public override string ToString() =>
        string.Create(CultureInfo.InvariantCulture, $"{Prefix}level {level}, money {money}, sold {sold}, coins {coinsLeft}");

    public static bool TryParse(string line, out SavedProgress progress)
    {
        progress = default;
        var m = LineForm().Match(line ?? "");
        if (!m.Success)
        {
            return false;
        }

        int N(int g) => int.Parse(m.Groups[g].Value, NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture);
        progress = new SavedProgress(N(1), N(2), N(3), N(4));
        return true;
    }

    [GeneratedRegex(@"^saves: level (-?\d+), money (-?\d+), sold (-?\d+), coins (-?\d+)$", RegexOptions.CultureInvariant)]
    private static partial Regex LineForm();
}
