using System.Numerics;
using Dozer.Platform.Loop;

namespace Dozer.Platform.Physics;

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
public sealed partial class PhysicsWorld
{
    public const int DefaultMaxStepsPerFrame = 8;

    /// <summary>Columns (and rows) of the grid's table; cells this many apart share one table entry.</summary>
    public const int GridColumns = SpatialGrid.Dimension;

    /// <summary>Physics layers: 0 to 31.</summary>
    public const int LayerCount = 32;

    private readonly Host _host;
    // Per layer, the layers its bodies never touch (one bit each).
    private readonly uint[] _ignoredLayers = new uint[LayerCount];
    private float _accumulator;
    private int _step;

    internal PhysicsWorld(Host host) => _host = host;

    /// <summary>Physics steps run at most per frame; a longer frame drops the rest so it cannot spiral.</summary>
    public int maxStepsPerFrame { get; set; } = DefaultMaxStepsPerFrame;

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

    /// <summary>
    /// Whether bodies of layer <paramref name="a"/> and layer <paramref name="b"/> touch (the default) or never do.
    /// Contacts between them end, with their exit calls, in the next step.
    /// </summary>
    public void IgnoreLayerCollision(int a, int b, bool ignore = true)
    {
        if ((uint)a >= LayerCount || (uint)b >= LayerCount)
        {
            throw new ArgumentOutOfRangeException(nameof(a), $"Layers are numbers from 0 to 31 (got {a} and {b}).");
        }

        uint before = _ignoredLayers[a];
        if (ignore)
        {
            _ignoredLayers[a] |= 1u << b;
            _ignoredLayers[b] |= 1u << a;
        }
        else
        {
            _ignoredLayers[a] &= ~(1u << b);
            _ignoredLayers[b] &= ~(1u << a);
        }

        if (before == _ignoredLayers[a] || _grid is null)
        {
            return;
        }

        // Bodies of the two layers are tested again: pairs now ignored end, pairs now allowed begin.
        for (int s = 0; s < _bodyHigh; s++)
        {
            if (_bodies[s].Collider is not null && (_boxes[s].Layer == a || _boxes[s].Layer == b))
            {
                EnqueueTest(s);
            }
        }
    }

    public bool GetIgnoreLayerCollision(int a, int b) =>
        (uint)a < LayerCount && (uint)b < LayerCount && ((_ignoredLayers[a] >> b) & 1) != 0;

    /// <summary>Frame step 5: the fixed steps due in this frame, each followed by trigger detection.</summary>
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
}
