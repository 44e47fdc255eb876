using System.Collections;

namespace Dozer.LocalServices.Events;

/// <summary>
/// The last records a service received, oldest first, for tests and checks to read. The event store keeps every
/// record; holding them all here as well would grow the game's memory with every ad and level of a long session.
/// </summary>
public sealed class RecentRecords<T> : IReadOnlyList<T>
{
    /// <summary>More than any one check reads back, few enough to weigh nothing.</summary>
    public const int DefaultCapacity = 256;

    private readonly T[] _items;
    private int _start;

    public RecentRecords(int capacity = DefaultCapacity)
    {
        ArgumentOutOfRangeException.ThrowIfLessThan(capacity, 1);
        _items = new T[capacity];
    }

    public int Count { get; private set; }

    public T this[int index]
    {
        get
        {
            ArgumentOutOfRangeException.ThrowIfNegative(index);
            ArgumentOutOfRangeException.ThrowIfGreaterThanOrEqual(index, Count);
            return _items[(_start + index) % _items.Length];
        }
    }

    /// <summary>Adds at the end; at capacity the oldest record goes.</summary>
    public void Add(T item)
    {
        if (Count < _items.Length)
        {
            _items[(_start + Count) % _items.Length] = item;
            Count++;
            return;
        }

        _items[_start] = item;
        _start = (_start + 1) % _items.Length;
    }

    public IEnumerator<T> GetEnumerator()
    {
        for (int i = 0; i < Count; i++)
        {
            yield return this[i];
        }
    }

    IEnumerator IEnumerable.GetEnumerator() => GetEnumerator();
}
