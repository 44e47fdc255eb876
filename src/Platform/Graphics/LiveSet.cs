using Dozer.Platform.Objects;

namespace Dozer.Platform.Graphics;

/// <summary>
/// Live components of one kind, with O(1) add and remove (the last entry fills the hole). Order is not
/// kept; readers that need an order sort by <see cref="Component.sequence"/>.
/// </summary>
internal sealed class LiveSet<T>
    where T : Component
{
    private readonly List<T> _items = new();
    private readonly Func<T, int> _getSlot;
    private readonly Action<T, int> _setSlot;

    public LiveSet(Func<T, int> getSlot, Action<T, int> setSlot)
    {
        _getSlot = getSlot;
        _setSlot = setSlot;
    }

    public IReadOnlyList<T> Items => _items;

    /// <summary>Bumped on every add and remove.</summary>
    public int Version { get; private set; }

    /// <summary>Gives back the room a bigger scene needed.</summary>
    public void TrimExcess() => _items.TrimExcess();

    public void Add(T item)
    {
        if (_getSlot(item) >= 0)
        {
            return;
        }

        _setSlot(item, _items.Count);
        _items.Add(item);
        Version++;
    }

    public void Remove(T item)
    {
        int slot = _getSlot(item);
        if (slot < 0)
        {
            return;
        }

        int last = _items.Count - 1;
        if (slot != last)
        {
            var moved = _items[last];
            _items[slot] = moved;
            _setSlot(moved, slot);
        }

        _items.RemoveAt(last);
        _setSlot(item, -1);
        Version++;
    }
}
