namespace Dozer.Platform.Objects;

/// <summary>
/// Items in the order they were added, each knowing its slot, so removal is O(1): a removed item leaves a
/// hole, and the holes are closed in one linear pass once they make up half the list or when the list is read
/// as a whole. Emptying a list of n items one by one therefore costs O(n), not O(n²).
/// </summary>
internal sealed class SlotList<T>
    where T : class
{
    private const int MinHolesToClose = 32;

    private readonly List<T?> _items = new();
    private readonly Func<T, int> _getSlot;
    private readonly Action<T, int> _setSlot;
    private int _holes;

    public SlotList(Func<T, int> getSlot, Action<T, int> setSlot)
    {
        _getSlot = getSlot;
        _setSlot = setSlot;
    }

    public int Count => _items.Count - _holes;

    /// <summary>The items in order, holes closed first.</summary>
    public IReadOnlyList<T> Items
    {
        get
        {
            CloseHoles();
            return _items!;
        }
    }

    /// <summary>Entries with holes, for loops that run no outside code: <see cref="RawAt"/> is null at a hole.</summary>
    public int RawCount => _items.Count;

    public T? RawAt(int index) => _items[index];

    public bool Contains(T item) => _getSlot(item) >= 0;

    public void Add(T item)
    {
        if (_getSlot(item) >= 0)
        {
            return;
        }

        _setSlot(item, _items.Count);
        _items.Add(item);
    }

    public void Remove(T item)
    {
        int slot = _getSlot(item);
        if (slot < 0)
        {
            return;
        }

        _items[slot] = null;
        _setSlot(item, -1);
        _holes++;
        if (_holes >= MinHolesToClose && _holes * 2 >= _items.Count)
        {
            CloseHoles();
        }
    }

    /// <summary>Closes the holes and gives back the room a bigger scene needed.</summary>
    public void TrimExcess()
    {
        CloseHoles();
        _items.TrimExcess();
    }

    /// <summary>Position among the items in order (holes closed first), or -1.</summary>
    public int IndexOf(T item)
    {
        CloseHoles();
        return _getSlot(item);
    }

    public T[] ToArray()
    {
        var items = Items;
        var copy = new T[items.Count];
        for (int i = 0; i < copy.Length; i++)
        {
            copy[i] = items[i];
        }

        return copy;
    }

    /// <summary>Moves the items of <paramref name="items"/> over its holes (nulls), keeping order, and tells each its new slot.</summary>
    internal static void CloseHoles(List<T?> items, Action<T, int> setSlot)
    {
        int w = 0;
        for (int r = 0; r < items.Count; r++)
        {
            var item = items[r];
            if (item is null)
            {
                continue;
            }

            items[w] = item;
            setSlot(item, w);
            w++;
        }

        items.RemoveRange(w, items.Count - w);
    }

    private void CloseHoles()
    {
        if (_holes > 0)
        {
            CloseHoles(_items, _setSlot);
            _holes = 0;
        }
    }
}
