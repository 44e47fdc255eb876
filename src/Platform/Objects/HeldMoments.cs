namespace Dozer.Platform.Objects;

/// <summary>
/// Holds back the moments of components added while a hold is open (a scene build, a builder wiring
/// references), and wakes them, in the order they were added, when the outermost hold ends.
/// </summary>
internal sealed class HeldMoments
{
    // A batch this big is a scene or a floor being laid: the world then makes room for play (see Drained).
    private const int LargeBatch = 256;

    private readonly ComponentLifecycle _lifecycle;
    private readonly List<Component> _held = new();
    private readonly List<Component> _unfound = new();
    private readonly Action? _largeBatchDone;
    private int _depth;
    private int _unfindable;
    private bool _draining;

    public HeldMoments(ComponentLifecycle lifecycle, Action? largeBatchDone = null)
    {
        _lifecycle = lifecycle;
        _largeBatchDone = largeBatchDone;
    }

    /// <param name="unfindable">
    /// Components added meanwhile are found by type only once they wake (a scene built in one frame and woken in the
    /// next is not found half made in between).
    /// </param>
    public IDisposable Hold(bool unfindable = false)
    {
        _depth++;
        if (unfindable)
        {
            _unfindable++;
        }

        return new Scope(this, unfindable);
    }

    /// <summary>A component joins the host: its moments run now, or when the hold ends.</summary>
    public void Add(Component c)
    {
        _lifecycle.Register(c, findable: _unfindable == 0);
        if (_unfindable > 0)
        {
            _unfound.Add(c);
        }

        if (_depth > 0)
        {
            _held.Add(c);
            return;
        }

        _lifecycle.OnComponentAdded(c);
    }

    private void End(bool unfindable)
    {
        if (unfindable && --_unfindable == 0)
        {
            // Every one is found before the first of them wakes, as in a hold without the wait.
            foreach (var c in _unfound)
            {
                if (!c.IsRemoved && !c.gameObject.destroyed)
                {
                    _lifecycle.Index(c);
                }
            }

            _unfound.Clear();
        }

        // A hold opened and closed while the held-back components wake (in an Awake, say) leaves its
        // components to the pass already running.
        if (--_depth > 0 || _draining)
        {
            return;
        }

        _draining = true;
        try
        {
            // Components added while waking others are appended and handled in this same pass.
            for (int i = 0; i < _held.Count; i++)
            {
                var c = _held[i];
                if (!c.IsRemoved && !c.gameObject.destroyed)
                {
                    _lifecycle.OnComponentAdded(c);
                }
            }
        }
        finally
        {
            _draining = false;
            bool large = _held.Count >= LargeBatch;
            _held.Clear();
            if (large)
            {
                _largeBatchDone?.Invoke();
            }
        }
    }

    private sealed class Scope(HeldMoments owner, bool unfindable) : IDisposable
    {
        private bool _done;

        public void Dispose()
        {
            if (!_done)
            {
                _done = true;
                owner.End(unfindable);
            }
        }
    }
}
