using System.Globalization;

namespace Dozer.Platform.Log;

/// <summary>
/// Keeps lines that come back every frame (a countdown, a check that keeps failing) from filling the log: a line of
/// the same shape (its numbers aside) seen in <see cref="StreakFrames"/> frames in a row is written again after
/// <see cref="EveryFrames"/> frames, then after twice as many, and so on up to <see cref="LongestFrames"/>, saying how
/// many like it were held back meanwhile. Lines that come now and then are never held back.
/// </summary>
public sealed class RepeatFilter
{
    /// <summary>Frames in a row after which a line counts as repeating.</summary>
    public const int StreakFrames = 3;

    /// <summary>A repeating line is written once in this many frames (10 s at 60 frames a second).</summary>
    public const int EveryFrames = 600;

    /// <summary>The longest wait between two lines of one repeating shape (10 min at 60 frames a second).</summary>
    public const int LongestFrames = 36_000;

    private readonly Dictionary<string, Repeat> _shapes;
    private readonly Dictionary<string, Repeat>.AlternateLookup<ReadOnlySpan<char>> _shapesBySpan;
    private char[] _shape = new char[256];
    private long _frame;
    private long _sweptAt;

    public RepeatFilter()
    {
        _shapes = new(StringComparer.Ordinal);
        _shapesBySpan = _shapes.GetAlternateLookup<ReadOnlySpan<char>>();
    }

    /// <summary>Lines held back so far.</summary>
    public long heldBack { get; private set; }

    /// <summary>The host's frame number; set at the start of every frame. Before the first, nothing is held back.</summary>
    public long frame
    {
        get => _frame;
        set
        {
            _frame = value;
            if (_frame - _sweptAt >= EveryFrames)
            {
                Sweep();
            }
        }
    }

    /// <summary>The text to write for <paramref name="text"/>, or null to hold it back.</summary>
    public string? Pass(string text) => Pass(text.AsSpan(), text);

    /// <summary>As <see cref="Pass(string)"/>, for a line still in a buffer: a line held back costs no allocation.</summary>
    public string? Pass(ReadOnlySpan<char> text) => Pass(text, null);

    private string? Pass(ReadOnlySpan<char> text, string? whole)
    {
        if (_frame == 0)
        {
            return whole ?? text.ToString();
        }

        var key = Shape(text);
        if (!_shapesBySpan.TryGetValue(key, out var r))
        {
            _shapesBySpan[key] = new Repeat { lastFrame = _frame, streak = 1, writtenAt = _frame, every = EveryFrames };
            return whole ?? text.ToString();
        }

        if (r.lastFrame == _frame - 1)
        {
            r.streak++;
        }
        else if (r.lastFrame != _frame)
        {
            r.streak = 1;
            r.every = EveryFrames;
        }

        r.lastFrame = _frame;
        if (r.streak < StreakFrames || _frame - r.writtenAt >= r.every || (r.streak == 1 && r.held > 0))
        {
            if (r.streak >= StreakFrames && _frame - r.writtenAt >= r.every)
            {
                r.every = Math.Min(r.every * 2, LongestFrames);
            }

            string written = r.held == 0 ? whole ?? text.ToString() : string.Create(CultureInfo.InvariantCulture, $"{text} ({r.held} more like this in the last {_frame - r.writtenAt} frames)");
            r.held = 0;
            r.writtenAt = _frame;
            return written;
        }

        r.held++;
        heldBack++;
        return null;
    }

    // Numbers are the part of a repeating line that changes; the rest is its shape.
    private ReadOnlySpan<char> Shape(ReadOnlySpan<char> text)
    {
        if (_shape.Length < text.Length)
        {
            _shape = new char[Math.Max(text.Length, _shape.Length * 2)];
        }

        int n = 0;
        bool inNumber = false;
        foreach (char c in text)
        {
            bool digit = char.IsAsciiDigit(c) || (inNumber && (c == '.' || c == ','));
            if (!digit)
            {
                _shape[n++] = c;
            }
            else if (!inNumber)
            {
                _shape[n++] = '#';
            }

            inNumber = digit;
        }

        return _shape.AsSpan(0, n);
    }

    // Shapes not seen for a while are forgotten (a held-back count is told when the shape comes back, or lost with it).
    private void Sweep()
    {
        _sweptAt = _frame;
        List<string>? old = null;
        foreach (var (key, r) in _shapes)
        {
            if (_frame - r.lastFrame > LongestFrames)
            {
                (old ??= new()).Add(key);
            }
        }

        old?.ForEach(k => _shapes.Remove(k));
    }

    private sealed class Repeat
    {
        public long lastFrame;
        public int streak;
        public long writtenAt;
        public long held;
        public long every;
    }
}
