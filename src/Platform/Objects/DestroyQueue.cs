using Dozer.Platform.Loop;

namespace Dozer.Platform.Objects;

/// <summary>
/// Destroys asked for during a frame and carried out at its end (frame step 10), destroys after a delay,
/// and the removal of whole trees: disable moments for the tree first, then destroy moments, parents
/// before children.
/// </summary>
internal sealed class DestroyQueue
{
    // Destroy moments may make objects (debris, effects) while a scene unloads; a few passes take those too.
    private const int MaxUnloadPasses = 8;

    private readonly Host _host;
    // Room for a busy frame's destroys (dozens of landed pieces), so such frames do not grow the list.
    private readonly List<GameObject> _objects = new(256);
    private readonly List<Component> _components = new();
    private readonly List<(GameObject Target, double At)> _delayed = new();
    private readonly Stack<List<GameObject>> _subtrees = new();

    public DestroyQueue(Host host) => _host = host;

    public void Destroy(GameObject? target, float delaySeconds)
    {
        if (target is null || target.destroyed)
        {
            return;
        }

        if (target.isTemplate)
        {
            target.destroyed = true;
            return;
        }

        if (delaySeconds > 0f)
        {
            _delayed.Add((target, _host.Time.timeAsDouble + delaySeconds));
            return;
        }

        if (!target.destroyPending)
        {
            target.destroyPending = true;
            _objects.Add(target);
        }
    }

    public void Destroy(Component? target)
    {
        if (target is null || target.IsRemoved || target.RemovePending)
        {
            return;
        }

        target.RemovePending = true;
        _components.Add(target);
    }

    public void DestroyImmediate(GameObject target)
    {
        if (!target.destroyed)
        {
            RemoveTree(target);
        }
    }

    /// <summary>Frame step 10: delayed destroys that came due, then everything asked for.</summary>
    public void Run()
    {
        if (_delayed.Count > 0)
        {
            RunDueDelays();
        }

        // Destroy moments may ask for more destroys (objects or components); those go in this same pass.
        while (_components.Count > 0 || _objects.Count > 0)
        {
            for (int i = 0; i < _components.Count; i++)
            {
                var c = _components[i];
                if (!c.IsRemoved)
                {
                    _host.Lifecycle.Remove(c);
                    c.gameObject.RemoveComponentEntry(c);
                }
            }

            _components.Clear();
            for (int i = 0; i < _objects.Count; i++)
            {
                var go = _objects[i];
                if (!go.destroyed)
                {
                    RemoveTree(go);
                }
            }

            _objects.Clear();
        }
    }

    /// <summary>Removes every root object not kept across loads.</summary>
    public void UnloadScene()
    {
        // A tree that keeps making more while it goes is left and reported.
        for (int pass = 0; ; pass++)
        {
            bool any = false;
            foreach (var root in _host.Objects.RootsSnapshot())
            {
                if (root.persistent || root.destroyed)
                {
                    continue;
                }

                if (pass == MaxUnloadPasses)
                {
                    _host.Log.Warning($"'{root.name}' was made while the scene unloaded and keeps making more; it is left in place.");
                    continue;
                }

                any = true;
                RemoveTree(root);
            }

            if (!any || pass == MaxUnloadPasses)
            {
                break;
            }
        }

        _objects.RemoveAll(static g => g.destroyed);
    }

    /// <summary>The app ends: every object goes, kept ones too, so destroy moments run.</summary>
    public void RemoveAll()
    {
        foreach (var root in _host.Objects.RootsSnapshot())
        {
            if (!root.destroyed)
            {
                RemoveTree(root);
            }
        }
    }

    private void RunDueDelays()
    {
        // Due ones go in the order they were asked for; the rest keep waiting, in order.
        double now = _host.Time.timeAsDouble;
        int kept = 0;
        for (int i = 0; i < _delayed.Count; i++)
        {
            var entry = _delayed[i];
            if (entry.At <= now)
            {
                Destroy(entry.Target, 0f);
            }
            else
            {
                _delayed[kept++] = entry;
            }
        }

        _delayed.RemoveRange(kept, _delayed.Count - kept);
    }

    private void RemoveTree(GameObject go)
    {
        // Lists are lent out rather than made per object: a frame of sales destroys dozens. A stack of them, since a
        // removal may destroy more objects before it is done.
        var subtree = _subtrees.Count > 0 ? _subtrees.Pop() : new List<GameObject>();
        Collect(go.transform, subtree);
        foreach (var g in subtree)
        {
            g.destroyPending = true;
            g.destroyed = true;
        }

        go.RefreshActive();
        foreach (var g in subtree)
        {
            var components = g.components;
            for (int i = 0; i < components.Count; i++)
            {
                _host.Lifecycle.Remove(components[i]);
            }
        }

        if (go.transform.parent is { } p)
        {
            p.DetachChildForDestroy(go.transform);
        }
        else
        {
            _host.Objects.RemoveRoot(go);
        }

        foreach (var g in subtree)
        {
            g.Registered = false;
        }

        subtree.Clear();
        if (subtree.Capacity <= 256)
        {
            _subtrees.Push(subtree);
        }
    }

    private static void Collect(Transform t, List<GameObject> into)
    {
        into.Add(t.gameObject);
        for (int i = 0; i < t.childCount; i++)
        {
            Collect(t.GetChild(i), into);
        }
    }
}
