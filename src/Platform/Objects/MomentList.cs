namespace Dozer.Platform.Objects;

/// <summary>
/// Live components of one every-frame moment, kept in creation order. Removals during iteration
/// leave a hole that is closed after the pass, so iteration never sees a shifted list.
/// </summary>
internal sealed class MomentList
{
    private readonly List<Component?> _items = new();
    private readonly Func<Component, int> _getSlot;
    private readonly Action<Component, int> _setSlot;
    private int _holes;
    private int _iterating;
    private bool _unordered;

    public MomentList(Func<Component, int> getSlot, Action<Component, int> setSlot)
    {
        _getSlot = getSlot;
        _setSlot = setSlot;
    }

    public int Count => _items.Count - _holes;

    public void Add(Component c)
    {
        if (_getSlot(c) >= 0)
        {
            return;
        }

        // Components normally arrive in creation order, so this is an append.
        int index = _items.Count;
        if (index > 0 && _iterating == 0)
        {
            Compact();
            index = _items.Count;
            while (index > 0 && (_items[index - 1]?.sequence ?? long.MinValue) > c.sequence)
            {
                index--;
            }
        }

        if (index == _items.Count)
        {
            // Added during a pass (brought back from an Update, say): put in place once the pass is over.
            if (index > 0 && (_items[index - 1]?.sequence ?? long.MinValue) > c.sequence)
            {
                _unordered = true;
            }

            _items.Add(c);
            _setSlot(c, index);
        }
        else
        {
            _items.Insert(index, c);
            for (int i = index; i < _items.Count; i++)
            {
                _setSlot(_items[i]!, i);
            }
        }
    }

    public void Remove(Component c)
    {
        int slot = _getSlot(c);
        if (slot < 0)
        {
            return;
        }

        _items[slot] = null;
        _setSlot(c, -1);
        _holes++;
    }

    public void ForEach(Action<Component> call)
    {
        _iterating++;
        try
        {
            // Components added during the pass wait for the next frame.
            int count = _items.Count;
            for (int i = 0; i < count; i++)
            {
                var c = _items[i];
                if (c is not null && c.IsLive)
                {
                    call(c);
                }
            }
        }
        finally
        {
            _iterating--;
        }

        if (_iterating == 0 && (_holes > 0 || _unordered))
        {
            Compact();
        }
    }

    /// <summary>Between scenes: gives back the room a bigger scene's components needed.</summary>
    public void TrimExcess()
    {
        if (_iterating != 0)
        {
            return;
        }

        Compact();
        _items.TrimExcess();
    }

    private void Compact()
    {
        if (_holes > 0)
        {
            SlotList<Component>.CloseHoles(_items, _setSlot);
            _holes = 0;
        }

        if (_unordered)
        {
            _unordered = false;
            SortBySequence();
        }
    }

    /// <summary>Insertion sort: only the few entries added out of place have to move.</summary>
    private void SortBySequence()
    {
        for (int i = 1; i < _items.Count; i++)
        {
            var c = _items[i]!;
            int j = i - 1;
            while (j >= 0 && _items[j]!.sequence > c.sequence)
            {
                _items[j + 1] = _items[j];
                _setSlot(_items[j + 1]!, j + 1);
                j--;
            }

            if (j + 1 != i)
            {
                _items[j + 1] = c;
                _setSlot(c, j + 1);
            }
        }
    }
}
