using System.Globalization;
using System.Text;

namespace Dozer.Platform.Testing;

/// <summary>
/// Seeded mutations of a file's bytes for fuzz tests: bits flipped, ranges dropped, repeated or moved, bytes and
/// tokens that readers trip on put in (YAML anchors and aliases, brackets, extreme numbers, NaN), the file cut short.
/// The same seed gives the same inputs, so a finding can be run again from its number.
/// </summary>
public sealed class InputMutator
{
    private static readonly string[] Tokens =
    [
        "&a ", "*a", "[", "]", "{", "}", "- ", ": ", "\n", "\"", "'", "#", "|", ">", "!!binary ", "~", "null", "true",
        "-1", "0", "NaN", ".nan", "-.inf", "1e400", "-1e400", "2147483648", "-2147483649", "99999999999999999999",
        "0x7fffffff", "\u0000", "\uFEFF", "\u00e9", "\t", "\r\n", "%YAML 1.1\n", "---\n", "...\n",
    ];

    private ulong _state;

    public InputMutator(ulong seed) => _state = seed * 0x9E3779B97F4A7C15UL + 0x2545F4914F6CDD1DUL;

    /// <summary>One mutated copy of <paramref name="input"/>: one to four mutations on top of each other.</summary>
    public byte[] Mutate(ReadOnlySpan<byte> input)
    {
        var bytes = new List<byte>(input.ToArray());
        int count = 1 + Next(4);
        for (int i = 0; i < count; i++)
        {
            MutateOnce(bytes);
        }

        return [.. bytes];
    }

    /// <summary>A mutated copy of a text, as UTF-8 (which may make it invalid UTF-8: readers must cope).</summary>
    public string Mutate(string text) => Encoding.UTF8.GetString(Mutate(Encoding.UTF8.GetBytes(text)));

    private void MutateOnce(List<byte> b)
    {
        int at = b.Count == 0 ? 0 : Next(b.Count);
        int length = b.Count == 0 ? 0 : 1 + Next(Math.Min(64, b.Count - at));
        switch (Next(8))
        {
            case 0 when b.Count > 0:
                b[at] ^= (byte)(1 << Next(8));
                break;
            case 1 when b.Count > 0:
                b.RemoveRange(at, length);
                break;
            case 2 when b.Count > 0:
                // A range repeated many times: readers that walk it once per copy grow with it.
                var range = b.GetRange(at, length);
                int times = 1 + Next(200);
                for (int t = 0; t < times; t++)
                {
                    b.InsertRange(at, range);
                }

                break;
            case 3:
                b.InsertRange(at, Encoding.UTF8.GetBytes(Tokens[Next(Tokens.Length)]));
                break;
            case 4 when b.Count > 0:
                b[at] = (byte)Next(256);
                break;
            case 5 when b.Count > 0:
                b.RemoveRange(at, b.Count - at);
                break;
            case 6:
                b.InsertRange(at, Encoding.UTF8.GetBytes(Number()));
                break;
            default:
                if (b.Count > 1)
                {
                    // A range moved somewhere else.
                    var moved = b.GetRange(at, length);
                    b.RemoveRange(at, length);
                    b.InsertRange(Next(b.Count + 1), moved);
                }

                break;
        }
    }

    private string Number() => Next(4) switch
    {
        0 => (Next(int.MaxValue) - Next(int.MaxValue)).ToString(CultureInfo.InvariantCulture),
        1 => (BitConverter.Int64BitsToDouble((long)NextLong())).ToString("R", CultureInfo.InvariantCulture),
        2 => new string('9', 1 + Next(400)),
        _ => "-" + new string('1', 1 + Next(30)),
    };

    private int Next(int below) => below <= 1 ? 0 : (int)(NextLong() % (ulong)below);

    // xorshift64*: seeded and small; System.Random is not for product code.
    private ulong NextLong()
    {
        _state ^= _state >> 12;
        _state ^= _state << 25;
        _state ^= _state >> 27;
        return _state * 0x2545F4914F6CDD1DUL;
    }
}
