namespace Dozer.Desktop.Rendering;

/// <summary>
/// Native copies kept per object (GPU textures, laid-out captions): each is stamped with the frame it was last
/// used in, and every <c>evictAfterFrames</c> frames those unused for longer are freed.
/// </summary>
public sealed class FrameCache<TKey, TEntry>
    where TKey : class
    where TEntry : class, new()
{
    private readonly Dictionary<TKey, Held> _entries = new(ReferenceEqualityComparer.Instance);
    private readonly List<TKey> _evict = new();
    private readonly int _evictAfterFrames;
    private readonly Action<TEntry> _free;
    private int _frame;
    private int _pins = 1;

    public FrameCache(int evictAfterFrames, Action<TEntry> free)
    {
        _evictAfterFrames = evictAfterFrames;
        _free = free;
    }

    public int Count => _entries.Count;

    /// <summary>The entry of <paramref name="key"/> (made empty on first use), stamped as used in this frame.</summary>
    public TEntry Use(TKey key)
    {
        if (!_entries.TryGetValue(key, out var held))
        {
            held = new Held();
            _entries.Add(key, held);
        }

        held.LastUsed = _frame;
        return held.Entry;
    }

    /// <summary>Keeps the entry of <paramref name="key"/> (made empty on first use) until <see cref="ReleasePins"/>, used or not.</summary>
    public TEntry Pin(TKey key)
    {
        var entry = Use(key);
        _entries[key].Pin = _pins;
        return entry;
    }

    /// <summary>Lets every pinned entry be freed again once it goes unused for the eviction period.</summary>
    public void ReleasePins() => _pins++;

    /// <summary>Once per frame: frees what went unused for longer than the eviction period, unless pinned.</summary>
    public void EndFrame()
    {
        _frame++;
        if (_frame % _evictAfterFrames != 0)
        {
            return;
        }

        foreach (var kv in _entries)
        {
            if (_frame - kv.Value.LastUsed > _evictAfterFrames && kv.Value.Pin != _pins)
            {
                _evict.Add(kv.Key);
            }
        }

        foreach (var key in _evict)
        {
            _free(_entries[key].Entry);
            _entries.Remove(key);
        }

        _evict.Clear();
    }

    /// <summary>Frees every entry.</summary>
    public void Clear()
    {
        foreach (var held in _entries.Values)
        {
            _free(held.Entry);
        }

        _entries.Clear();
    }

    private sealed class Held
    {
        public TEntry Entry { get; } = new();

        public int LastUsed;

        public int Pin;
    }
}
