using System.Numerics;
using Dozer.Platform.Objects;

// Longer than 400 lines: the grid, the bodies and their watched transforms change together in every move; split further they would share private state across files.
namespace Dozer.Platform.Physics;

/// <summary>Placement of colliders in the grid: bodies and the transforms they watch, moves synced before a step, and the gathering of neighbours.</summary>
public sealed partial class PhysicsWorld
{
    private readonly List<int> _freeBodies = new();
    private readonly List<int> _freeWatches = new();
    private readonly List<int> _moved = new();
    private readonly List<int> _testList = new();
    private readonly List<int> _candidates = new();
    private SpatialGrid? _grid;
    private float _cellSize = 2f;
    private Body[] _bodies = new Body[16];
    // The bounds of each body by slot, apart from the rest of its data: gathering neighbours walks thousands of them.
    private BodyBox[] _boxes = new BodyBox[16];
    private int _bodyHigh;
    private Watch[] _watches = new Watch[16];
    private int _watchHigh;
    private int _queryStamp;
    private int _colliderCount;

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

    /// <summary>Colliders currently registered (live).</summary>
    public int colliderCount => _colliderCount;

    /// <summary>
    /// After a large batch of objects joined (a scene, a floor): every occupied cell of the grid gets room for half as
    /// many bodies again and its neighbours a small list, so pieces scattering over and off the floor do not grow
    /// the grid while it is played.
    /// </summary>
    internal void MakeRoom() => _grid?.MakeRoom();

    /// <summary>
    /// Between scenes: the pools of bodies, watches and contacts give back what a bigger scene needed, down to the
    /// highest slot still in use (free slots are then taken lowest first, so the next scene packs in from the start),
    /// and grid cells left empty let go of their lists.
    /// </summary>
    internal void Trim()
    {
        Compact();
        _bodyHigh = TrimFree(_freeBodies, HighestBody() + 1);
        int bodies = PoolSize.For(_bodyHigh, 16);
        if (_bodies.Length > bodies)
        {
            Array.Resize(ref _bodies, bodies);
            Array.Resize(ref _boxes, bodies);
        }

        _watchHigh = TrimFree(_freeWatches, HighestWatch() + 1);
        int watches = PoolSize.For(_watchHigh, 16);
        if (_watches.Length > watches)
        {
            Array.Resize(ref _watches, watches);
        }

        _contactHigh = TrimFree(_freeContacts, HighestContact() + 1);
        int contacts = PoolSize.For(_contactHigh, 16);
        if (_contacts.Length > contacts)
        {
            Array.Resize(ref _contacts, contacts);
        }

        int bodyHigh = _bodyHigh, watchHigh = _watchHigh;
        _moved.RemoveAll(w => w >= watchHigh);
        _testList.RemoveAll(b => b >= bodyHigh);
        _pairs.TrimExcess();
        _candidates.Clear();
        foreach (var list in new[] { _moved, _testList, _candidates, _order, _freeBodies, _freeWatches, _freeContacts })
        {
            list.TrimExcess();
        }

        _grid?.ReleaseEmpty();
    }

    // Free slots below the new high stay, sorted so the lowest is taken first (slots are taken from the end).
    private static int TrimFree(List<int> free, int high)
    {
        free.RemoveAll(s => s >= high);
        free.Sort(static (a, b) => b.CompareTo(a));
        return high;
    }

    private int HighestBody()
    {
        int high = -1;
        for (int s = 0; s < _bodyHigh; s++)
        {
            if (_bodies[s].Collider is not null)
            {
                high = s;
            }
        }

        return high;
    }

    private int HighestWatch()
    {
        int high = -1;
        for (int w = 0; w < _watchHigh; w++)
        {
            if (_watches[w].Transform is not null)
            {
                high = w;
            }
        }

        return high;
    }

    private int HighestContact()
    {
        int high = -1;
        for (int i = 0; i < _order.Count; i++)
        {
            high = Math.Max(high, _order[i]);
        }

        return high;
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
        SetBox(slot);
        b.Version = c.transform.changeVersion;
        b.Cells = _grid.RangeOf(b.Shape.Min, b.Shape.Max);
        _grid.Add(b.Cells, slot);
        AttachWatch(c.transform, slot);
        EnqueueTest(slot);
        _colliderCount++;
    }

    internal void OnColliderChanged(Collider c)
    {
        ref var b = ref _bodies[c.PhysicsSlot];
        b.Trigger = c.isTrigger;
        b.ShapeDirty = true;
        OnTransformMoved(b.Watch);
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
                SetBox(s);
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
        var boxes = _boxes;
        uint ignored = 0;
        if (exclude >= 0)
        {
            boxes[exclude].QueryStamp = stamp;
            ignored = _ignoredLayers[boxes[exclude].Layer];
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
                    ref var b = ref boxes[s];
                    if (b.QueryStamp == stamp)
                    {
                        continue;
                    }

                    b.QueryStamp = stamp;
                    if (((ignored >> b.Layer) & 1) != 0)
                    {
                        continue;
                    }

                    boundsChecks++;
                    if (b.Min.X <= max.X && b.Max.X >= min.X &&
                        b.Min.Y <= max.Y && b.Max.Y >= min.Y &&
                        b.Min.Z <= max.Z && b.Max.Z >= min.Z)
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

    private int AllocateBody()
    {
        int slot = TakeSlot(_freeBodies, ref _bodies, ref _bodyHigh);
        if (_boxes.Length < _bodies.Length)
        {
            Array.Resize(ref _boxes, _bodies.Length);
        }

        return slot;
    }

    private void SetBox(int slot)
    {
        ref readonly var shape = ref _bodies[slot].Shape;
        ref var box = ref _boxes[slot];
        box.Min = shape.Min;
        box.Max = shape.Max;
        box.Layer = (byte)_bodies[slot].Owner!.layer;
    }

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
        public int Contacts;
    }

    private struct BodyBox
    {
        public Vector3 Min;
        public Vector3 Max;
        public int QueryStamp;
        public byte Layer;
    }

    /// <summary>The colliders of one transform, which the transform reports moves to.</summary>
    private struct Watch
    {
        public Transform? Transform;
        public int First;
        public bool Queued;
    }
}
