namespace Dozer.Platform.Physics;

/// <summary>Contacts between bodies: found by testing a moved body against its neighbours, pooled, kept in pair creation order, and ended when a collider leaves.</summary>
public sealed partial class PhysicsWorld
{
    private readonly Dictionary<long, int> _pairs = new();
    private readonly List<int> _freeContacts = new();
    private readonly List<int> _order = new();
    private Contact[] _contacts = new Contact[16];
    private int _contactHigh;
    private int _contactCount;
    private bool _orderUnsorted;
    private bool _hasDead;

    /// <summary>Pairs currently in contact.</summary>
    public int contactCount => _contactCount;

    internal void Unregister(Collider c)
    {
        int slot = c.PhysicsSlot;
        if (slot < 0)
        {
            return;
        }

        c.PhysicsSlot = -1;
        _grid!.Remove(_bodies[slot].Cells, slot);
        DetachWatch(slot);
        _colliderCount--;

        // End the contacts first, then call out: the calls may free or reuse any slot.
        int notesStart = _exitNotes.Count;
        if (_bodies[slot].Contacts > 0)
        {
            for (int i = 0; i < _order.Count; i++)
            {
                int h = _order[i];
                ref var k = ref _contacts[h];
                if (!k.Alive || (k.Low != slot && k.High != slot))
                {
                    continue;
                }

                bool low = k.Low == slot;
                int other = low ? k.High : k.Low;
                _exitNotes.Add(new ExitNote(_bodies[other].Collider!, low ? k.DeliveredHigh : k.DeliveredLow, low ? k.DeliveredLow : k.DeliveredHigh));
                Kill(h);
            }
        }

        _bodies[slot] = default;
        _freeBodies.Add(slot);

        int notesEnd = _exitNotes.Count;
        for (int i = notesStart; i < notesEnd; i++)
        {
            var note = _exitNotes[i];
            if (note.ToOther)
            {
                Deliver(-1, note.Other, c, TriggerCall.Exit);
            }

            if (note.ToSelf && c.gameObject.activeInHierarchy)
            {
                Deliver(-1, c, note.Other, TriggerCall.Exit);
            }
        }

        // Calls made above may have noted exits of their own after ours; both are done now.
        _exitNotes.RemoveRange(notesStart, _exitNotes.Count - notesStart);
    }

    private void TestAgainstNeighbours(int slot)
    {
        Gather(_bodies[slot].Shape.Min, _bodies[slot].Shape.Max, slot);
        for (int i = 0; i < _candidates.Count; i++)
        {
            int other = _candidates[i];
            ref readonly var a = ref _bodies[slot];
            ref readonly var b = ref _bodies[other];
            // A body already tested in this step has tested this pair from its side.
            if (b.TestedStep == _step || !(a.Trigger || b.Trigger) || a.Owner == b.Owner)
            {
                continue;
            }

            narrowPhaseTests++;
            if (!ShapeMath.Overlaps(a.Shape, b.Shape, ShapeMath.ContactSlop))
            {
                continue;
            }

            long key = PairKey(slot, other);
            if (_pairs.TryGetValue(key, out int h))
            {
                _contacts[h].Touched = _step;
            }
            else
            {
                CreateContact(slot, other, key);
            }
        }
    }

    private void CreateContact(int a, int b, long key)
    {
        int h = TakeSlot(_freeContacts, ref _contacts, ref _contactHigh);

        bool aFirst = _bodies[a].Sequence < _bodies[b].Sequence;
        _contacts[h] = new Contact
        {
            Low = aFirst ? a : b,
            High = aFirst ? b : a,
            LowSequence = Math.Min(_bodies[a].Sequence, _bodies[b].Sequence),
            HighSequence = Math.Max(_bodies[a].Sequence, _bodies[b].Sequence),
            Key = key,
            Alive = true,
            Touched = _step,
            EnteredStep = _step,
        };
        _pairs.Add(key, h);
        _order.Add(h);
        _orderUnsorted = true;
        _bodies[a].Contacts++;
        _bodies[b].Contacts++;
        _contactCount++;
    }

    /// <summary>Ends a contact; its entry stays in the order list until the next compaction.</summary>
    private void Kill(int h)
    {
        ref var k = ref _contacts[h];
        k.Alive = false;
        _pairs.Remove(k.Key);
        _bodies[k.Low].Contacts--;
        _bodies[k.High].Contacts--;
        _contactCount--;
        _hasDead = true;
    }

    /// <summary>
    /// Insertion sort by the pair's creation order: the list is sorted but for the few contacts new in
    /// this step, so this is close to one pass, and it allocates nothing.
    /// </summary>
    private void SortOrder()
    {
        for (int i = 1; i < _order.Count; i++)
        {
            int h = _order[i];
            int j = i - 1;
            while (j >= 0 && Precedes(h, _order[j]))
            {
                _order[j + 1] = _order[j];
                j--;
            }

            _order[j + 1] = h;
        }
    }

    private bool Precedes(int x, int y)
    {
        ref readonly var a = ref _contacts[x];
        ref readonly var b = ref _contacts[y];
        return a.LowSequence != b.LowSequence ? a.LowSequence < b.LowSequence : a.HighSequence < b.HighSequence;
    }

    private void Compact()
    {
        if (!_hasDead)
        {
            return;
        }

        int w = 0;
        for (int r = 0; r < _order.Count; r++)
        {
            int h = _order[r];
            if (_contacts[h].Alive)
            {
                _order[w++] = h;
            }
            else
            {
                _freeContacts.Add(h);
            }
        }

        _order.RemoveRange(w, _order.Count - w);
        _hasDead = false;
    }

    private static long PairKey(int a, int b) => a < b ? ((long)a << 32) | (uint)b : ((long)b << 32) | (uint)a;

    private struct Contact
    {
        public int Low;
        public int High;
        public long LowSequence;
        public long HighSequence;
        public long Key;
        public int Touched;
        public int EnteredStep;
        public bool Alive;
        public bool Ending;
        public bool DeliveredLow;
        public bool DeliveredHigh;
    }
}
