namespace Dozer.Platform.Objects;

/// <summary>
/// Registered components by their exact type, each list in creation order, for the finds by type. A component
/// keeps its slot in its list, so removing one is O(1) and unloading a scene costs time linear in its size.
/// </summary>
internal sealed class TypeIndex
{
    private readonly Dictionary<Type, SlotList<Component>> _byType = new();

    public void Add(Component c)
    {
        var type = c.GetType();
        if (!_byType.TryGetValue(type, out var list))
        {
            list = new SlotList<Component>(static x => x.TypeSlot, static (x, s) => x.TypeSlot = s);
            _byType[type] = list;
        }

        list.Add(c);
    }

    public void Remove(Component c)
    {
        if (_byType.TryGetValue(c.GetType(), out var list))
        {
            list.Remove(c);
        }
    }

    /// <summary>Between scenes: each list gives back the room a bigger scene needed.</summary>
    public void TrimExcess()
    {
        foreach (var list in _byType.Values)
        {
            list.TrimExcess();
        }
    }

    /// <summary>The earliest-made match, as the first of <see cref="FindAll{T}"/>.</summary>
    public T? FindFirst<T>(bool includeInactive)
        where T : class
    {
        Component? best = null;
        foreach (var list in ListsOf<T>())
        {
            // Each type's list is in creation order: its first match is its earliest.
            var first = Matches(list, includeInactive).FirstOrDefault();
            if (first is not null && (best is null || first.sequence < best.sequence))
            {
                best = first;
            }
        }

        return (T?)(object?)best;
    }

    public List<T> FindAll<T>(bool includeInactive)
        where T : class
    {
        var found = new List<T>();
        foreach (var list in ListsOf<T>())
        {
            foreach (var c in Matches(list, includeInactive))
            {
                found.Add((T)(object)c);
            }
        }

        found.Sort(static (a, b) => ((Component)(object)a).sequence.CompareTo(((Component)(object)b).sequence));
        return found;
    }

    private IEnumerable<SlotList<Component>> ListsOf<T>()
    {
        foreach (var (type, list) in _byType)
        {
            if (typeof(T).IsAssignableFrom(type))
            {
                yield return list;
            }
        }
    }

    private static IEnumerable<Component> Matches(SlotList<Component> list, bool includeInactive)
    {
        for (int i = 0; i < list.RawCount; i++)
        {
            var c = list.RawAt(i);
            if (c is not null && Counts(c, includeInactive))
            {
                yield return c;
            }
        }
    }

    private static bool Counts(Component c, bool includeInactive) =>
        !c.IsRemoved && !c.gameObject.destroyPending && (includeInactive || c.gameObject.activeInHierarchy);
}
