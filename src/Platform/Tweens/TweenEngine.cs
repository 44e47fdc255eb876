using System.Numerics;
using Dozer.Platform.Loop;
using Dozer.Platform.Objects;

// Longer than 400 lines: the slot array, the pass and its squeeze are one allocation-free loop; what each kind reads and writes is already apart (TweenEngine.Values).
namespace Dozer.Platform.Tweens;

/// <summary>
/// Runs every tween of one host, in creation order, at frame step 8 (after routines, before late updates).
/// Tweens live by value in one array and ended ones are squeezed out after each pass, so a steady frame
/// allocates nothing. A tween started from a callback during the pass first advances in the next frame.
/// When two tweens drive the same value, the one created later wins. Tweens keep running on hidden
/// objects; a tween whose object is destroyed ends quietly.
/// </summary>
public sealed partial class TweenEngine
{
    // Frame times rarely add up to a duration exactly; this close to the end counts as arrived.
    private const double EndTolerance = 1e-6;

    // Records of ended tweens wait until this many are free before one is reused, so a handle kept a while after its
    // tween ended still tells how it ended.
    private const int ReuseReserve = 64;

    private readonly Host _host;
    private TweenSlot[] _slots = new TweenSlot[64];
    // A handle's record (by id): its generation, the tween's slot, its state and how it ended. Ids of ended tweens are
    // reused oldest first, each time with the next generation, so a handle of the earlier tween no longer matches.
    private TweenRecord[] _records = new TweenRecord[64];
    private int _recordCount;
    // Generations are unique across the engine, so a record dropped by a trim and made again cannot match an old handle.
    private int _generation;
    private readonly Queue<int> _freeRecords = new(256);
    private int _count;
    private int _live;
    private bool _advancing;

    internal TweenEngine(Host host) => _host = host;

    /// <summary>Tweens waiting for their delay or running.</summary>
    public int activeCount => _live;

    /// <summary>
    /// Tweens any float from its value when the tween starts (read through <paramref name="get"/>) to
    /// <paramref name="end"/>. The tween ends quietly when <paramref name="owner"/> is destroyed; with no owner
    /// it belongs to the host.
    /// </summary>
    public Tween To(GameObject? owner, Func<float> get, Action<float> set, float end, float duration) =>
        AddValue(TweenKind.Float, owner, get, set, new Vector4(end, 0f, 0f, 0f), duration);

    public Tween To(GameObject? owner, Func<Vector2> get, Action<Vector2> set, Vector2 end, float duration) =>
        AddValue(TweenKind.Vector2, owner, get, set, new Vector4(end, 0f, 0f), duration);

    public Tween To(GameObject? owner, Func<Vector3> get, Action<Vector3> set, Vector3 end, float duration) =>
        AddValue(TweenKind.Vector3, owner, get, set, new Vector4(end, 0f), duration);

    public Tween To(GameObject? owner, Func<Vector4> get, Action<Vector4> set, Vector4 end, float duration) =>
        AddValue(TweenKind.Vector4, owner, get, set, end, duration);

    /// <summary>Turns a rotation value the shortest way.</summary>
    public Tween To(GameObject? owner, Func<Quaternion> get, Action<Quaternion> set, Quaternion end, float duration) =>
        AddValue(TweenKind.Quaternion, owner, get, set, ToVector(end), duration);

    /// <summary>Ends every active tween of <paramref name="target"/> (its transform tweens and value tweens it owns).</summary>
    /// <returns>How many tweens were ended.</returns>
    public int Kill(GameObject target, bool complete = false)
    {
        ArgumentNullException.ThrowIfNull(target);
        int n = _count;
        int killed = 0;
        for (int i = 0; i < n; i++)
        {
            if (IsActiveAt(i) && ReferenceEquals(_slots[i].Owner, target))
            {
                KillAt(i, complete);
                killed++;
            }
        }

        return killed;
    }

    /// <summary>Ends every active tween without completion callbacks.</summary>
    public void KillAll()
    {
        for (int i = 0; i < _count; i++)
        {
            if (IsActiveAt(i))
            {
                End(ref _slots[i], TweenState.Killed);
            }
        }
    }

    internal ref TweenSlot SlotAt(int slot) => ref _slots[slot];

    internal TweenState StateOf(int id, int generation)
    {
        if (id >= _records.Length)
        {
            return TweenState.Killed;
        }

        ref readonly var r = ref _records[id];
        return r.Generation == generation ? r.State : TweenState.Killed;
    }

    internal int SlotOf(int id) => _records[id].Slot;

    internal float ElapsedOf(int id, int generation, float duration)
    {
        if (id >= _records.Length)
        {
            return duration;
        }

        ref readonly var r = ref _records[id];
        if (r.Generation != generation)
        {
            return duration;
        }

        if (r.State > TweenState.Running)
        {
            return r.ElapsedAtEnd;
        }

        ref readonly var s = ref _slots[r.Slot];
        return (float)Math.Min(s.Elapsed, TotalDuration(in s));
    }

    internal Tween AddTransform(TweenKind kind, Transform target, Vector4 end, float duration)
    {
        ArgumentNullException.ThrowIfNull(target);
        var tween = Add(kind, target.gameObject, duration);
        ref var s = ref _slots[tween.Slot];
        s.Transform = target;
        s.End = end;
        return tween;
    }

    internal void Kill(Tween tween, bool complete)
    {
        if (tween.isActive)
        {
            KillAt(tween.Slot, complete);
        }
    }

    private TweenState StateAt(int i) => _records[_slots[i].Id].State;

    private bool IsActiveAt(int i) => StateAt(i) <= TweenState.Running;

    private void KillAt(int i, bool complete)
    {
        ref var s = ref _slots[i];
        if (!complete || IsOwnerGone(in s))
        {
            End(ref s, TweenState.Killed);
            return;
        }

        if (StateAt(i) == TweenState.Waiting)
        {
            s.DelayLeft = 0.0;
            if (!Begin(i))
            {
                return;
            }
        }

        s = ref _slots[i];
        if (s.Loops >= 0)
        {
            s.Elapsed = TotalDuration(in s);
        }

        Apply(i, FinalShare(in s));
        Finish(i, arrived: true);
    }

    /// <summary>
    /// Between scenes: tweens of objects that went with the old scene end, and the arrays give back what a busier scene
    /// needed (a whole floor breaking at once runs tens of thousands), down to what the tweens still running use.
    /// </summary>
    internal void Trim()
    {
        if (_advancing)
        {
            return;
        }

        for (int i = 0; i < _count; i++)
        {
            if (IsActiveAt(i) && IsOwnerGone(in _slots[i]))
            {
                End(ref _slots[i], TweenState.Killed);
            }
        }

        if (_live != _count)
        {
            Compact();
        }

        int slots = PoolSize.For(_count, 64);
        if (_slots.Length > slots)
        {
            Array.Resize(ref _slots, slots);
        }

        int highestId = -1;
        for (int i = 0; i < _count; i++)
        {
            highestId = Math.Max(highestId, _slots[i].Id);
        }

        int records = PoolSize.For(highestId + 1, 64);
        if (_records.Length <= records)
        {
            return;
        }

        Array.Resize(ref _records, records);
        _recordCount = highestId + 1;
        int free = _freeRecords.Count;
        for (int i = 0; i < free; i++)
        {
            int id = _freeRecords.Dequeue();
            if (id < _recordCount)
            {
                _freeRecords.Enqueue(id);
            }
        }

        _freeRecords.TrimExcess();
        _freeRecords.EnsureCapacity(256);
    }

    /// <summary>Frame step 8: advances tweens by game time (or real time for tweens that ignore the time scale).</summary>
    internal void Advance(float gameDelta, float unscaledDelta)
    {
        if (_advancing)
        {
            throw new InvalidOperationException("Tweens are already advancing in this frame.");
        }

        _advancing = true;
        try
        {
            // Tweens added by callbacks in this pass land past n and wait for the next frame.
            int n = _count;
            bool rethrow = _host.rethrowExceptions;
            for (int i = 0; i < n; i++)
            {
                if (rethrow)
                {
                    Step(i, gameDelta, unscaledDelta);
                    continue;
                }

                try
                {
                    Step(i, gameDelta, unscaledDelta);
                }
                catch (Exception ex)
                {
                    Fail(i, ex);
                }
            }
        }
        finally
        {
            _advancing = false;
            if (_live != _count)
            {
                Compact();
            }
        }
    }

    private static bool IsOwnerGone(in TweenSlot s) => s.Owner is not null && s.Owner.destroyed;

    private Tween AddValue(TweenKind kind, GameObject? owner, Delegate get, Delegate set, Vector4 end, float duration)
    {
        ArgumentNullException.ThrowIfNull(get);
        ArgumentNullException.ThrowIfNull(set);
        var tween = Add(kind, owner, duration);
        ref var s = ref _slots[tween.Slot];
        s.Getter = get;
        s.Setter = set;
        s.End = end;
        return tween;
    }

    private Tween Add(TweenKind kind, GameObject? owner, float duration)
    {
        if (_count == _slots.Length)
        {
            Array.Resize(ref _slots, _slots.Length * 2);
        }

        duration = duration > 0f ? duration : 0f;
        int id = TakeRecord();
        ref var r = ref _records[id];
        r.Generation = ++_generation;
        r.Slot = _count;
        r.State = TweenState.Waiting;
        r.ElapsedAtEnd = 0f;
        var tween = new Tween(this, id, r.Generation, duration);
        _slots[_count++] = new TweenSlot
        {
            Id = id,
            Owner = owner,
            Kind = kind,
            Duration = duration,
            InverseDuration = duration > 0f ? 1.0 / duration : 0.0,
            Loops = 1,
            NumJumps = 1,
        };
        _live++;
        return tween;
    }

    private int TakeRecord()
    {
        if (_freeRecords.Count > ReuseReserve)
        {
            return _freeRecords.Dequeue();
        }

        if (_recordCount == _records.Length)
        {
            Array.Resize(ref _records, _records.Length * 2);
        }

        return _recordCount++;
    }

    private void Step(int i, float gameDelta, float unscaledDelta)
    {
        ref var s = ref _slots[i];
        if (!IsActiveAt(i))
        {
            return;
        }

        if (IsOwnerGone(in s))
        {
            End(ref s, TweenState.Killed);
            return;
        }

        float dt = s.IgnoreTimeScale ? unscaledDelta : gameDelta;
        if (StateAt(i) == TweenState.Waiting)
        {
            if (s.DelayLeft > 0.0)
            {
                s.DelayLeft -= dt;
                if (s.DelayLeft > EndTolerance)
                {
                    return;
                }

                // What the frame had left after the delay goes into the tween.
                dt = s.DelayLeft < 0.0 ? (float)-s.DelayLeft : 0f;
                s.DelayLeft = 0.0;
            }

            if (!Begin(i))
            {
                return;
            }

            s = ref _slots[i];
        }

        s.Elapsed += dt;
        float e = Progress(in s, out bool finished);
        Apply(i, e);
        Finish(i, finished);
    }

    /// <summary>Reads the start values and runs the start callback; false when the tween ended meanwhile.</summary>
    private bool Begin(int i)
    {
        ReadStart(i);
        int id = _slots[i].Id;
        _records[id].State = TweenState.Running;
        var onStart = _slots[i].OnStart;
        onStart?.Invoke();
        return _records[id].State == TweenState.Running;
    }

    /// <summary>Runs the update callback; a tween that has arrived is ended first, then updated and completed.</summary>
    private void Finish(int i, bool arrived)
    {
        ref var s = ref _slots[i];
        if (StateAt(i) != TweenState.Running)
        {
            return;
        }

        var onUpdate = s.OnUpdate;
        if (!arrived)
        {
            onUpdate?.Invoke();
            return;
        }

        // Ended before the callbacks run, so a kill or complete from inside them cannot end it twice.
        var onComplete = s.OnComplete;
        var onCompleteOf = s.OnCompleteOf;
        var state = s.CompleteState;
        End(ref s, TweenState.Completed);
        onUpdate?.Invoke();
        onComplete?.Invoke();
        onCompleteOf?.Invoke(state!);
    }

    private void End(ref TweenSlot s, TweenState state)
    {
        ref var r = ref _records[s.Id];
        r.State = state;
        r.ElapsedAtEnd = (float)Math.Min(s.Elapsed, TotalDuration(in s));
        _live--;
        s.OnStart = null;
        s.OnUpdate = null;
        s.OnComplete = null;
        s.OnCompleteOf = null;
        s.CompleteState = null;
        s.Getter = null;
        s.Setter = null;
    }

    private void Fail(int i, Exception ex)
    {
        ref var s = ref _slots[i];
        string owner = s.Owner?.name ?? "host";
        if (IsActiveAt(i))
        {
            End(ref s, TweenState.Killed);
        }

        _host.Log.Error($"Tween on '{owner}' failed: {ex}");
    }

    private void Compact()
    {
        int w = 0;
        for (int r = 0; r < _count; r++)
        {
            int id = _slots[r].Id;
            if (!IsActiveAt(r))
            {
                _freeRecords.Enqueue(id);
                continue;
            }

            if (w != r)
            {
                _slots[w] = _slots[r];
                _records[id].Slot = w;
            }

            w++;
        }

        Array.Clear(_slots, w, _count - w);
        _count = w;
    }

    private struct TweenRecord
    {
        public int Generation;
        public int Slot;
        public float ElapsedAtEnd;
        public TweenState State;
    }
}
