using Dozer.Platform.Loop;

namespace Dozer.Platform.Objects;

/// <summary>Runs the moments of every component of one host and keeps the every-frame lists.</summary>
internal sealed class ComponentLifecycle
{
    private readonly Host _host;
    private readonly List<Component> _pendingStart = new();
    private long _sequence;

    public ComponentLifecycle(Host host)
    {
        _host = host;
        Updates = new MomentList(c => c.UpdateSlot, (c, s) => c.UpdateSlot = s);
        LateUpdates = new MomentList(c => c.LateUpdateSlot, (c, s) => c.LateUpdateSlot = s);
        FixedUpdates = new MomentList(c => c.FixedUpdateSlot, (c, s) => c.FixedUpdateSlot = s);
    }

    public MomentList Updates { get; }

    public MomentList LateUpdates { get; }

    public MomentList FixedUpdates { get; }

    /// <summary>Between scenes: the every-frame lists give back the room a bigger scene needed.</summary>
    public void TrimExcess()
    {
        Updates.TrimExcess();
        LateUpdates.TrimExcess();
        FixedUpdates.TrimExcess();
        _pendingStart.TrimExcess();
    }

    /// <summary>Gives a new component its place in creation order and (unless told not yet) makes it findable by type.</summary>
    public void Register(Component c, bool findable = true)
    {
        c.sequence = ++_sequence;
        if (findable)
        {
            Index(c);
        }
    }

    public void Index(Component c) => _host.Objects.Index(c);

    public void OnComponentAdded(Component c)
    {
        c.InLifecycle = true;
        if (c.gameObject.activeInHierarchy)
        {
            Wake(c);
            // Awake may have hidden the object or disabled the component.
            if (c.enabled && !c.IsLive && !c.IsRemoved && c.gameObject.activeInHierarchy)
            {
                GoLive(c);
            }
        }
    }

    public void OnObjectActivated(Component c)
    {
        // Added while moments are held back: it wakes when the hold ends.
        // An earlier component's Awake may have hidden the object again: the rest wait for the next show.
        if (c.IsRemoved || !c.InLifecycle || !c.gameObject.activeInHierarchy)
        {
            return;
        }

        Wake(c);
        if (c.enabled && !c.IsLive && c.gameObject.activeInHierarchy && !c.IsRemoved)
        {
            GoLive(c);
        }
    }

    public void OnObjectDeactivated(Component c)
    {
        if (c.IsLive)
        {
            StopLive(c);
        }

        // Routines end with the hide itself, so showing the object again in the same frame does not revive them.
        _host.Routines.StopAll(c);
    }

    public void OnEnabledChanged(Component c)
    {
        if (c.IsRemoved || !c.InLifecycle || !c.gameObject.activeInHierarchy)
        {
            return;
        }

        if (c.enabled && !c.IsLive)
        {
            GoLive(c);
        }
        else if (!c.enabled && c.IsLive)
        {
            StopLive(c);
        }
    }

    /// <summary>Before-the-first-frame calls for every live component that has not started yet.</summary>
    public void RunStarts()
    {
        // Starts may create objects whose own Start runs in this same pass.
        for (int i = 0; i < _pendingStart.Count; i++)
        {
            var c = _pendingStart[i];
            // An object destroyed before its first frame (a duplicate singleton, say) never starts.
            if (c.Started || !c.IsLive || c.RemovePending || c.gameObject.destroyPending)
            {
                continue;
            }

            c.Started = true;
            _host.Guard(c, static x => x.Start());
            if (c.IsLive)
            {
                Enlist(c);
            }
        }

        // One that stopped being live before its first frame (a collider disabled as it was made) leaves too: going
        // live again lists it anew, and a long-disabled one is not walked every frame.
        if (_pendingStart.Count > 0)
        {
            _pendingStart.RemoveAll(static c => c.Started || !c.IsLive || c.IsRemoved || c.RemovePending || c.gameObject.destroyPending);
        }
    }

    public void Remove(Component c)
    {
        if (c.IsRemoved)
        {
            return;
        }

        if (c.IsLive)
        {
            StopLive(c);
        }

        c.IsRemoved = true;
        _host.Routines.StopAll(c);
        if (c.Awoken)
        {
            _host.Guard(c, static x => x.OnDestroy());
        }

        _host.Instances.ReleaseDestroyed(c);
        _host.Objects.Unindex(c);
    }

    private void Wake(Component c)
    {
        if (c.Awoken)
        {
            return;
        }

        c.Awoken = true;
        _host.Guard(c, static x => x.Awake());
    }

    private void GoLive(Component c)
    {
        c.IsLive = true;
        c.OnLiveChanged(true);
        _host.Guard(c, static x => x.OnEnable());
        if (!c.IsLive)
        {
            return;
        }

        if (c.Started)
        {
            Enlist(c);
        }
        else
        {
            _pendingStart.Add(c);
        }
    }

    private void StopLive(Component c)
    {
        c.IsLive = false;
        Updates.Remove(c);
        LateUpdates.Remove(c);
        FixedUpdates.Remove(c);
        c.OnLiveChanged(false);
        _host.Guard(c, static x => x.OnDisable());
    }

    private void Enlist(Component c)
    {
        var m = MomentTable.Of(c.GetType());
        if ((m & Moments.Update) != 0)
        {
            Updates.Add(c);
        }

        if ((m & Moments.LateUpdate) != 0)
        {
            LateUpdates.Add(c);
        }

        if ((m & Moments.FixedUpdate) != 0)
        {
            FixedUpdates.Add(c);
        }
    }
}
