using System.Globalization;

namespace Dozer.Desktop.Input;

/// <summary>
/// A recorded drive for runs of a fixed length: steering keys (or Esc, Tab, Enter) held in turn, each for a number of frames
/// ("up:90,right:20,up:60,esc:1"; "wait:30" holds nothing). After the last step nothing is held.
/// </summary>
public sealed class DriveScript
{
    private static readonly string[] Names = ["up", "down", "left", "right", "esc", "tab", "enter", "wait"];

    private readonly (string Key, int Frames)[] _steps;

    private DriveScript((string, int)[] steps) => _steps = steps;

    public int TotalFrames => _steps.Sum(static s => s.Frames);

    /// <summary>Reads a script; null with a one-line reason when it is not one.</summary>
    public static DriveScript? TryParse(string text, out string? error)
    {
        error = null;
        var steps = new List<(string, int)>();
        foreach (var part in text.Split(',', StringSplitOptions.TrimEntries))
        {
            var kv = part.Split(':');
            if (kv.Length != 2 || Array.IndexOf(Names, kv[0]) < 0
                || !int.TryParse(kv[1], NumberStyles.None, CultureInfo.InvariantCulture, out int frames) || frames is < 1 or > 100_000)
            {
                error = $"steps of KEY:FRAMES separated by commas, KEY one of {string.Join(", ", Names)} and FRAMES from 1 to 100000, not '{part}'";
                return null;
            }

            steps.Add((kv[0], frames));
        }

        return new DriveScript([.. steps]);
    }

    /// <summary>The key held in frame <paramref name="frame"/> (0 first), or null.</summary>
    public string? KeyAt(int frame)
    {
        foreach (var (key, frames) in _steps)
        {
            if (frame < frames)
            {
                return key == "wait" ? null : key;
            }

            frame -= frames;
        }

        return null;
    }
}
