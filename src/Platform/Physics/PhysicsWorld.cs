using System.Numerics;
using System.Reflection;

namespace Dozer.Platform;

/// <summary>
/// Fixed physics steps of 0.02 s game time: every-physics-step moments, then trigger detection and the
/// trigger moments.
///
/// Every live collider sits in a flat uniform grid over the floor plane. Transforms tell the world when
/// they move; a collider counts as moving in a step when its transform's change version differs from
/// the one seen when it was last placed in the grid. Only moving (or new, or changed) colliders are
/// placed again and tested against the bodies in their cells, so thousands of resting trigger volumes
/// cost nothing per step. A contact between two resting bodies stays without being tested again.
///
/// A pair is a contact while the two overlap, at least one is a trigger, and they sit on different
/// objects. Calls per step: exits, then entries, then stays, each in the order of the pair's component
/// creation order (lower, then higher); within a pair the earlier-created collider's object is told
/// first. Disabling, hiding or destroying a collider ends its contacts at once with an exit call to
/// the other object, and to its own object if that is still shown.
/// </summary>
public sealed class PhysicsWorld
{
    public const int DefaultMaxStepsPerFrame = 8;

    /// <summary>Columns (and rows) of the grid's table; cells this many apart share one table entry.</summary>
    public const int GridColumns = SpatialGrid.Dimension;

    private readonly Host _host;
    private readonly Dictionary<long, int> _pairs = new();
    private readonly Dictionary<Type, byte> _receivers = new();
    private readonly List<int> _freeBodies = new();
    private readonly List<int> _freeWatches = new();
    private readonly List<int> _freeContacts = new();
    private readonly List<int> _moved = new();
    private readonly List<int> _testList = new();
    private readonly List<int> _candidates = new();
    private readonly List<int> _order = new();
    private readonly List<ExitNote> _exitNotes = new();
    private SpatialGrid? _grid;
    private float _cellSize = 2f;
    private float _accumulator;
    private Body[] _bodies = new Body[16];
    private int _bodyHigh;
    private Watch[] _watches = new Watch[16];
    private int _watchHigh;
    private Contact[] _contacts = new Contact[16];
    private int _contactHigh;
    private int _step;
    private int _queryStamp;
    private int _colliderCount;
    private int _contactCount;
    private bool _orderUnsorted;
    private bool _hasDead;
    private Collider? _callOther;
    private TriggerCall _callKind;

    internal PhysicsWorld(Host host) => _host = host;

    private enum TriggerCall : byte
    {
        Enter,
        Stay,
        Exit,
    }

    /// <summary>Side of a grid cell in world units. Changing it places every collider again.</summary>
    public float CellSize
    {
        get => _cellSize;
        set
        {
            if (!(value > 0f) || float.IsInfinity(value))
            {
                throw new ArgumentOutOfRangeException(nameof(value), value, "The cell size must be a positive number.");
            }

            _cellSize = value;
            if (_grid is not null)
            {
                _grid = new SpatialGrid(value);
                for (int s = 0; s < _bodyHigh; s++)
                {
                    if (_bodies[s].Collider is not null)
                    {
                        _bodies[s].Cells = _grid.RangeOf(_bodies[s].Shape.Min, _bodies[s].Shape.Max);
                        _grid.Add(_bodies[s].Cells, s);
                    }
                }
            }
        }
    }

    /// <summary>Physics steps run at most per frame; a longer frame drops the rest so it cannot spiral.</summary>
    public int maxStepsPerFrame { get; set; } = DefaultMaxStepsPerFrame;

    /// <summary>Colliders currently registered (live).</summary>
    public int colliderCount => _colliderCount;

    /// <summary>Pairs currently in contact.</summary>
    public int contactCount => _contactCount;

    /// <summary>Physics steps run so far.</summary>
    public int stepCount => _step;

    /// <summary>Bodies found in the cells around a moving collider or a query and compared by bounds, since start.</summary>
    public long boundsChecks { get; private set; }

    /// <summary>Exact shape-against-shape tests of trigger pairs, since start.</summary>
    public long narrowPhaseTests { get; private set; }

    /// <summary>
    /// Fills <paramref name="results"/> (cleared first) with the live colliders overlapping a sphere, in
    /// creation order; trigger volumes are left out unless <paramref name="triggers"/> is set. Returns the count.
    /// </summary>
    public int OverlapSphere(Vector3 centre, float radius, List<Collider> results, bool triggers = true)
    {
        ArgumentNullException.ThrowIfNull(results);
        results.Clear();
        if (_grid is null)
        {
            return 0;
        }

        SyncMoved();
        var probe = PhysicsShape.Sphere(centre, radius);
        Gather(probe.Min, probe.Max);
        for (int i = 0; i < _candidates.Count; i++)
        {
            ref readonly var b = ref _bodies[_candidates[i]];
            if ((triggers || !b.Trigger) && ShapeMath.Overlaps(probe, b.Shape, 0f))
            {
                results.Add(b.Collider!);
            }
        }

        results.Sort(static (x, y) => x.sequence.CompareTo(y.sequence));
        return results.Count;
    }

    /// <summary>Frame step 4.</summary>
    internal void Advance(float gameDelta)
    {
        _accumulator += gameDelta;
        int steps = 0;
        while (_accumulator >= HostTime.FixedStep - 1e-6f)
        {
            if (steps >= maxStepsPerFrame)
            {
                _accumulator = 0f;
                break;
            }

            steps++;
            _accumulator -= HostTime.FixedStep;
            _host.Time.EnterFixedStep();
            try
            {
                _host.Lifecycle.FixedUpdates.ForEach(static c => c.host.Guard(c, static x => x.FixedUpdate()));
                RunTriggerStep();
            }
            finally
            {
                _host.Time.ExitFixedStep();
            }
        }
    }

    /// <summary>A watched transform's world placement changed (called from the transform).</summary>
    internal void OnTransformMoved(int watch)
    {
        ref var w = ref _watches[watch];
        if (!w.Queued)
        {
            w.Queued = true;
            _moved.Add(watch);
        }
    }

    internal void Register(Collider c)
    {
        if (c.PhysicsSlot >= 0)
        {
            return;
        }

        _grid ??= new SpatialGrid(_cellSize);
        int slot = AllocateBody();
        c.PhysicsSlot = slot;
        ref var b = ref _bodies[slot];
        b = default;
        b.Collider = c;
        b.Owner = c.gameObject;
        b.Sequence = c.sequence;
        b.Trigger = c.isTrigger;
        b.TestedStep = -1;
        b.Shape = c.BuildShape();
        b.Version = c.transform.changeVersion;
        b.Cells = _grid.RangeOf(b.Shape.Min, b.Shape.Max);
        _grid.Add(b.Cells, slot);
        AttachWatch(c.transform, slot);
        EnqueueTest(slot);
        _colliderCount++;
    }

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

    internal void OnColliderChanged(Collider c)
    {
        ref var b = ref _bodies[c.PhysicsSlot];
        b.Trigger = c.isTrigger;
        b.ShapeDirty = true;
        OnTransformMoved(b.Watch);
    }

    internal CollisionFlags MoveCharacter(CharacterController controller, Vector3 motion)
    {
        SyncMoved();
        var t = controller.transform;
        var shape = controller.BuildShape();
        var startCenter = shape.Center;
        float length = motion.Length();
        if (!float.IsFinite(length))
        {
            return CollisionFlags.None;
        }

        // Short sub-moves so a wall thinner than the capsule cannot be passed through.
        float maxStep = MathF.Max(shape.Radius * 0.5f, 1e-3f);
        int count = Math.Clamp((int)MathF.Ceiling(length / maxStep), 1, 64);
        var delta = motion / count;
        var flags = CollisionFlags.None;
        for (int i = 0; i < count; i++)
        {
            shape.Translate(delta);
            flags |= PushOut(ref shape, controller);
        }

        var moved = shape.Center - startCenter;
        if (moved != Vector3.Zero)
        {
            t.position += moved;
        }

        return flags;
    }

    private CollisionFlags PushOut(ref PhysicsShape capsule, CharacterController controller)
    {
        var flags = CollisionFlags.None;
        var own = controller.transform;
        for (int pass = 0; pass < 4; pass++)
        {
            bool pushed = false;
            Gather(capsule.Min, capsule.Max, controller.PhysicsSlot);
            for (int i = 0; i < _candidates.Count; i++)
            {
                ref readonly var b = ref _bodies[_candidates[i]];
                if (b.Trigger || b.Owner!.transform.IsChildOf(own))
                {
                    continue;
                }

                if (ShapeMath.CapsulePushOut(capsule, b.Shape, out var push))
                {
                    capsule.Translate(push);
                    pushed = true;
                    float up = push.Y / push.Length();
                    flags |= up > 0.7f ? CollisionFlags.Below : up < -0.7f ? CollisionFlags.Above : CollisionFlags.Sides;
                }
            }

            if (!pushed)
            {
                break;
            }
        }

        return flags;
    }

    private void RunTriggerStep()
    {
        Compact();
        SyncMoved();
        _step++;

        for (int i = 0; i < _testList.Count; i++)
        {
            int slot = _testList[i];
            if (_bodies[slot].Collider is null || !_bodies[slot].InTestList)
            {
                continue;
            }

            _bodies[slot].InTestList = false;
            _bodies[slot].TestedStep = _step;
            TestAgainstNeighbours(slot);
        }

        _testList.Clear();

        // Contacts of a body tested in this step that were not found again have ended.
        for (int i = 0; i < _order.Count; i++)
        {
            ref var k = ref _contacts[_order[i]];
            if (k.Alive && k.Touched != _step && (_bodies[k.Low].TestedStep == _step || _bodies[k.High].TestedStep == _step))
            {
                k.Ending = true;
            }
        }

        if (_orderUnsorted)
        {
            SortOrder();
            _orderUnsorted = false;
        }

        Dispatch();
        Compact();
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

    private void Dispatch()
    {
        int count = _order.Count;
        for (int i = 0; i < count; i++)
        {
            int h = _order[i];
            if (_contacts[h].Alive && _contacts[h].Ending)
            {
                var low = _bodies[_contacts[h].Low].Collider!;
                var high = _bodies[_contacts[h].High].Collider!;
                bool toLow = _contacts[h].DeliveredLow, toHigh = _contacts[h].DeliveredHigh;
                Kill(h);
                if (toLow)
                {
                    Deliver(-1, low, high, TriggerCall.Exit);
                }

                if (toHigh)
                {
                    Deliver(-1, high, low, TriggerCall.Exit);
                }
            }
        }

        for (int i = 0; i < count; i++)
        {
            int h = _order[i];
            if (_contacts[h].Alive && _contacts[h].EnteredStep == _step)
            {
                var low = _bodies[_contacts[h].Low].Collider!;
                var high = _bodies[_contacts[h].High].Collider!;
                _contacts[h].DeliveredLow = true;
                Deliver(h, low, high, TriggerCall.Enter);
                if (_contacts[h].Alive)
                {
                    _contacts[h].DeliveredHigh = true;
                    Deliver(h, high, low, TriggerCall.Enter);
                }
            }
        }

        for (int i = 0; i < count; i++)
        {
            int h = _order[i];
            if (_contacts[h].Alive && _contacts[h].EnteredStep != _step)
            {
                var low = _bodies[_contacts[h].Low].Collider!;
                var high = _bodies[_contacts[h].High].Collider!;
                Deliver(h, low, high, TriggerCall.Stay);
                if (_contacts[h].Alive)
                {
                    Deliver(h, high, low, TriggerCall.Stay);
                }
            }
        }
    }

    /// <summary>Calls a trigger moment on the live components of <paramref name="self"/>'s object.</summary>
    private void Deliver(int contact, Collider self, Collider other, TriggerCall kind)
    {
        var list = self.gameObject.components;
        for (int i = 0; i < list.Count; i++)
        {
            // A contact ended by an earlier call on this object sends no further entries or stays.
            if (contact >= 0 && !_contacts[contact].Alive)
            {
                return;
            }

            var comp = list[i];
            if (!comp.IsLive || comp is Collider || !Receives(comp.GetType(), kind))
            {
                continue;
            }

            var previousOther = _callOther;
            var previousKind = _callKind;
            _callOther = other;
            _callKind = kind;
            try
            {
                _host.Guard(comp, static x => x.host.Physics.CallCurrent(x));
            }
            finally
            {
                _callOther = previousOther;
                _callKind = previousKind;
            }
        }
    }

    /// <summary>Whether a component type overrides the moment, so resting contacts cost no calls to types that ignore stays.</summary>
    private bool Receives(Type type, TriggerCall kind)
    {
        if (!_receivers.TryGetValue(type, out byte mask))
        {
            mask = (byte)((Overrides(type, nameof(Component.OnTriggerEnter)) ? 1 << (int)TriggerCall.Enter : 0)
                | (Overrides(type, nameof(Component.OnTriggerStay)) ? 1 << (int)TriggerCall.Stay : 0)
                | (Overrides(type, nameof(Component.OnTriggerExit)) ? 1 << (int)TriggerCall.Exit : 0));
            _receivers.Add(type, mask);
        }

        return (mask & (1 << (int)kind)) != 0;

        static bool Overrides(Type t, string method) =>
            t.GetMethod(method, BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic, [typeof(Collider)])?.DeclaringType != typeof(Component);
    }

    private void CallCurrent(Component c)
    {
        switch (_callKind)
        {
            case TriggerCall.Enter:
                c.OnTriggerEnter(_callOther!);
                break;
            case TriggerCall.Stay:
                c.OnTriggerStay(_callOther!);
                break;
            default:
                c.OnTriggerExit(_callOther!);
                break;
        }
    }

    /// <summary>Places again every collider whose transform or values changed since it was last placed.</summary>
    private void SyncMoved()
    {
        for (int i = 0; i < _moved.Count; i++)
        {
            ref var w = ref _watches[_moved[i]];
            if (!w.Queued)
            {
                continue;
            }

            w.Queued = false;
            for (int s = w.First; s >= 0; s = _bodies[s].NextOnWatch)
            {
                ref var b = ref _bodies[s];
                int version = w.Transform!.changeVersion;
                if (version == b.Version && !b.ShapeDirty)
                {
                    continue;
                }

                b.Version = version;
                b.ShapeDirty = false;
                b.Shape = b.Collider!.BuildShape();
                var cells = _grid!.RangeOf(b.Shape.Min, b.Shape.Max);
                if (cells != b.Cells)
                {
                    _grid.Remove(b.Cells, s);
                    _grid.Add(cells, s);
                    b.Cells = cells;
                }

                EnqueueTest(s);
            }
        }

        _moved.Clear();
    }

    /// <summary>Distinct live bodies whose bounds meet the box from min to max, into the candidate list.</summary>
    private void Gather(Vector3 min, Vector3 max, int exclude = -1)
    {
        _candidates.Clear();
        int stamp = ++_queryStamp;
        if (exclude >= 0)
        {
            _bodies[exclude].QueryStamp = stamp;
        }

        var range = _grid!.RangeOf(min, max);
        for (int x = range.X0; x <= range.X1; x++)
        {
            for (int z = range.Z0; z <= range.Z1; z++)
            {
                var cell = _grid.Cell(x, z);
                for (int i = 0; i < cell.Length; i++)
                {
                    int s = cell[i];
                    ref var b = ref _bodies[s];
                    if (b.QueryStamp == stamp)
                    {
                        continue;
                    }

                    b.QueryStamp = stamp;
                    boundsChecks++;
                    if (b.Shape.Min.X <= max.X && b.Shape.Max.X >= min.X &&
                        b.Shape.Min.Y <= max.Y && b.Shape.Max.Y >= min.Y &&
                        b.Shape.Min.Z <= max.Z && b.Shape.Max.Z >= min.Z)
                    {
                        _candidates.Add(s);
                    }
                }
            }
        }
    }

    private void EnqueueTest(int slot)
    {
        if (!_bodies[slot].InTestList)
        {
            _bodies[slot].InTestList = true;
            _testList.Add(slot);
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

    private int AllocateBody() => TakeSlot(_freeBodies, ref _bodies, ref _bodyHigh);

    /// <summary>A slot of a pooled array: a freed one if any, else the next unused one (the array doubles when full).</summary>
    private static int TakeSlot<T>(List<int> free, ref T[] items, ref int high)
    {
        if (free.Count > 0)
        {
            int s = free[^1];
            free.RemoveAt(free.Count - 1);
            return s;
        }

        if (high == items.Length)
        {
            Array.Resize(ref items, items.Length * 2);
        }

        return high++;
    }

    private void AttachWatch(Transform t, int slot)
    {
        int id = t.PhysicsWatchId;
        if (id < 0)
        {
            id = TakeSlot(_freeWatches, ref _watches, ref _watchHigh);

            _watches[id] = new Watch { Transform = t, First = -1 };
            t.PhysicsWatchId = id;
        }

        _bodies[slot].Watch = id;
        _bodies[slot].NextOnWatch = _watches[id].First;
        _watches[id].First = slot;
    }

    private void DetachWatch(int slot)
    {
        int id = _bodies[slot].Watch;
        ref var w = ref _watches[id];
        if (w.First == slot)
        {
            w.First = _bodies[slot].NextOnWatch;
        }
        else
        {
            for (int s = w.First; s >= 0; s = _bodies[s].NextOnWatch)
            {
                if (_bodies[s].NextOnWatch == slot)
                {
                    _bodies[s].NextOnWatch = _bodies[slot].NextOnWatch;
                    break;
                }
            }
        }

        if (w.First < 0)
        {
            w.Transform!.PhysicsWatchId = -1;
            w = default;
            _freeWatches.Add(id);
        }
    }

    private static long PairKey(int a, int b) => a < b ? ((long)a << 32) | (uint)b : ((long)b << 32) | (uint)a;

    private struct Body
    {
        public Collider? Collider;
        public GameObject? Owner;
        public long Sequence;
        public PhysicsShape Shape;
        public CellRange Cells;
        public bool Trigger;
        public bool ShapeDirty;
        public bool InTestList;
        public int Version;
        public int Watch;
        public int NextOnWatch;
        public int TestedStep;
        public int QueryStamp;
        public int Contacts;
    }

    /// <summary>The colliders of one transform, which the transform reports moves to.</summary>
    private struct Watch
    {
        public Transform? Transform;
        public int First;
        public bool Queued;
    }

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

    private readonly record struct ExitNote(Collider Other, bool ToOther, bool ToSelf);
}
