using System.Globalization;
using Dozer.Platform.Storage;

namespace Dozer.Game.Scripts.System.Floor;

/// <summary>The sold-piece marks of the floor: "_" + level + "_" + sibling index, value "Destroy".</summary>
public static class SoldPieces
{
    /// <summary>
    /// Removes every sold-piece mark of the two level numbers before <paramref name="level"/>, whatever the size
    /// of their floors (marking by key prefix, not by the pieces of this scene). Coin keys ("_12_Coin") share the
    /// prefix and are kept: only keys whose rest is a whole number are piece marks.
    /// </summary>
    public static void CleanUpEarlierLevels(SettingsStore settings, int level)
    {
        string p1 = Prefix(level - 1), p2 = Prefix(level - 2);
        bool any = false;
        foreach (var key in settings.Keys)
        {
            if ((IsMarkOf(key, p1) || IsMarkOf(key, p2)))
            {
                settings.DeleteKey(key);
                any = true;
            }
        }

        // A big level's thousands of marks would otherwise keep their room in the store for the rest of the game.
        if (any)
        {
            settings.TrimExcess();
        }
    }

    /// <summary>The level of a sold-piece mark's key ("_12_345" is of level 12); null for any other key.</summary>
    public static int? MarkLevel(string key)
    {
        int second = key.Length > 1 && key[0] == '_' ? key.IndexOf('_', 1) : -1;
        var index = second > 1 ? key.AsSpan(second + 1) : default;
        return !index.IsEmpty && !index.ContainsAnyExceptInRange('0', '9')
            && int.TryParse(key.AsSpan(1, second - 1), NumberStyles.None, CultureInfo.InvariantCulture, out int level) ? level : null;
    }

    public static string Prefix(int level) => "_" + level.ToString(CultureInfo.InvariantCulture) + "_";

    private static bool IsMarkOf(string key, string prefix)
    {
        if (key.Length <= prefix.Length || !key.StartsWith(prefix, StringComparison.Ordinal))
        {
            return false;
        }

        for (int i = prefix.Length; i < key.Length; i++)
        {
            if (!char.IsAsciiDigit(key[i]))
            {
                return false;
            }
        }

        return true;
    }
}
