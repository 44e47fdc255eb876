using Dozer.Platform.Loop;
using Dozer.Platform.Physics;

namespace Dozer.Platform.Objects;

/// <summary>
/// A scene object: a transform, a tag, a shown/hidden flag and components. Objects created as
/// templates (<see cref="Host.CreateTemplate"/>) never receive moments; their spawned copies do.
/// </summary>
public sealed class GameObject
{
    private readonly List<Component> _components = new();
    private bool _activeSelf = true;
    private int _layer;

    internal GameObject(Host host, string name, bool isTemplate, int id)
    {
        this.host = host;
        this.name = name;
        this.isTemplate = isTemplate;
        this.id = id;
        transform = new Transform(this);
    }

    public Host host { get; }

    public string name { get; set; }

    public string tag { get; set; } = "Untagged";

    /// <summary>
    /// Physics layer, 0 to 31 (0 by default). Pairs of layers the world is told to ignore
    /// (<see cref="PhysicsWorld.IgnoreLayerCollision"/>) never touch.
    /// </summary>
    public int layer
    {
        get => _layer;
        set
        {
            if ((uint)value >= PhysicsWorld.LayerCount)
            {
                throw new ArgumentOutOfRangeException(nameof(value), value, "A layer is a number from 0 to 31.");
            }

            if (_layer == value)
            {
                return;
            }

            _layer = value;
            for (int i = 0; i < _components.Count; i++)
            {
                if (_components[i] is Collider { PhysicsSlot: >= 0 } c)
                {
                    host.Physics.OnColliderChanged(c);
                }
            }
        }
    }

    public Transform transform { get; }

    /// <summary>Creation order; moments run in this order.</summary>
    public int id { get; }

    public bool isTemplate { get; }

    public bool activeSelf => _activeSelf;

    public bool activeInHierarchy { get; private set; }

    /// <summary>Destroy was asked for; the object goes at the end of the frame.</summary>
    public bool destroyPending { get; internal set; }

    /// <summary>The object has been removed; references to it no longer count as existing.</summary>
    public bool destroyed { get; internal set; }

    /// <summary>Kept across scene loads; read on root objects (a child goes with its root).</summary>
    public bool persistent { get; internal set; }

    internal bool Registered { get; set; }

    /// <summary>Place among the root objects, or -1 while a child or unregistered.</summary>
    internal int RootSlot { get; set; } = -1;

    public IReadOnlyList<Component> components => _components;

    public bool CompareTag(string other) => tag == other;

    public T AddComponent<T>()
        where T : Component, new()
    {
        var c = new T();
        AttachComponent(c);
        return c;
    }

    public Component AddComponent(Type type)
    {
        var c = (Component)Activator.CreateInstance(type)!;
        AttachComponent(c);
        return c;
    }

    public T? GetComponent<T>()
        where T : class
    {
        for (int i = 0; i < _components.Count; i++)
        {
            if (_components[i] is T t && !_components[i].IsRemoved)
            {
                return t;
            }
        }

        return null;
    }

    public bool TryGetComponent<T>(out T component)
        where T : class
    {
        component = GetComponent<T>()!;
        return component is not null;
    }

    public void GetComponents<T>(List<T> results)
        where T : class
    {
        foreach (var c in _components)
        {
            if (c is T t && !c.IsRemoved)
            {
                results.Add(t);
            }
        }
    }

    public T? GetComponentInChildren<T>(bool includeInactive = false)
        where T : class
    {
        if (includeInactive || activeInHierarchy || isTemplate)
        {
            var own = GetComponent<T>();
            if (own is not null)
            {
                return own;
            }
        }

        var kids = transform.children;
        for (int i = 0; i < kids.Count; i++)
        {
            var found = kids[i].gameObject.GetComponentInChildren<T>(includeInactive);
            if (found is not null)
            {
                return found;
            }
        }

        return null;
    }

    public List<T> GetComponentsInChildren<T>(bool includeInactive = false)
        where T : class
    {
        var list = new List<T>();
        CollectInChildren(list, includeInactive);
        return list;
    }

    public T? GetComponentInParent<T>()
        where T : class
    {
        for (var t = transform; t is not null; t = t.parent)
        {
            var c = t.gameObject.GetComponent<T>();
            if (c is not null)
            {
                return c;
            }
        }

        return null;
    }

    /// <summary>Shows or hides the object; hidden objects and their children receive no moments and are not drawn.</summary>
    public void SetActive(bool value)
    {
        if (_activeSelf == value)
        {
            return;
        }

        _activeSelf = value;
        RefreshActive();
    }

    public override string ToString() => name;

    internal void OnParentChanged()
    {
        host.Objects.OnRootChanged(this, transform.parent is null);
        RefreshActive();
    }

    internal int RootIndex() => host.Objects.RootIndexOf(this);

    /// <summary>Adds a copied component without moments; the host runs them once the whole copy exists.</summary>
    internal void AddClonedComponent(Component c)
    {
        c.Bind(this);
        _components.Add(c);
        ComponentMoments |= c.OwnMoments;
    }

    /// <summary>The moments any of this object's components overrides: trigger calls skip objects that take none.</summary>
    internal Moments ComponentMoments { get; private set; }

    internal void SetActiveSelfSilently(bool value) => _activeSelf = value;

    internal void RemoveComponentEntry(Component c)
    {
        _components.Remove(c);
        var m = Moments.None;
        for (int i = 0; i < _components.Count; i++)
        {
            m |= _components[i].OwnMoments;
        }

        ComponentMoments = m;
    }

    /// <summary>Recomputes shown-in-hierarchy for this object and its children and runs enable/disable moments.</summary>
    internal void RefreshActive()
    {
        bool parentActive = transform.parent is null || transform.parent.gameObject.activeInHierarchy;
        bool now = _activeSelf && parentActive && Registered && !destroyed;
        if (now == activeInHierarchy)
        {
            return;
        }

        activeInHierarchy = now;

        // A moment below may show or hide this object again; that inner refresh then finishes the work.
        for (int i = 0; i < _components.Count && activeInHierarchy == now; i++)
        {
            if (now)
            {
                host.Lifecycle.OnObjectActivated(_components[i]);
            }
            else
            {
                host.Lifecycle.OnObjectDeactivated(_components[i]);
            }
        }

        // A child may leave in its own moment; the one that slides into its place is not skipped.
        var kids = transform.children;
        for (int i = 0; i < kids.Count && activeInHierarchy == now;)
        {
            var kid = kids[i];
            kid.gameObject.RefreshActive();
            if (i < kids.Count && kids[i] == kid)
            {
                i++;
            }
        }
    }

    private void CollectInChildren<T>(List<T> list, bool includeInactive)
        where T : class
    {
        if (!includeInactive && !activeInHierarchy && !isTemplate)
        {
            return;
        }

        GetComponents(list);
        var kids = transform.children;
        for (int i = 0; i < kids.Count; i++)
        {
            kids[i].gameObject.CollectInChildren(list, includeInactive);
        }
    }

    private void AttachComponent(Component c)
    {
        if (destroyed)
        {
            throw new InvalidOperationException($"'{name}' has been destroyed.");
        }

        c.Bind(this);
        _components.Add(c);
        ComponentMoments |= c.OwnMoments;
        if (!isTemplate)
        {
            host.Held.Add(c);
        }
    }
}
