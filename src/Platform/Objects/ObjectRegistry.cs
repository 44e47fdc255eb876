/*
 * Keeps the books for one host's objects: the roots in order, an index of components by type and
 * two lists of listeners. NewObject only builds and numbers an object; CreateObject then parents
 * it or makes it a root, registers it and refreshes its active state, steps TemplateCopier carries
 * out itself for copies. Searches by name or tag walk the tree down from the roots, while searches
 * by type ask the index that Index and Unindex maintain.
 */
using Dozer.Platform.Loop;
using Dozer.Platform.Scenes;

namespace Dozer.Platform.Objects;

/// <summary>
/// The objects of one host: the root objects in order, creation ids, the finds by name, tag and type, and
/// the components that listen for the pause and scene-loaded moments.
/// </summary>
internal sealed class ObjectRegistry
{
    private readonly Host _host;
    private readonly SlotList<GameObject> _roots = new(static g => g.RootSlot, static (g, s) => g.RootSlot = s);
    private readonly TypeIndex _types = new();
    private readonly SlotList<Component> _pauseListeners = new(static c => c.PauseSlot, static (c, s) => c.PauseSlot = s);
    private readonly SlotList<Component> _sceneListeners = new(static c => c.SceneSlot, static (c, s) => c.SceneSlot = s);
    private int _objectIds;

    public ObjectRegistry(Host host) => _host = host;

    public IReadOnlyList<GameObject> Roots => _roots.Items;

    public GameObject[] RootsSnapshot() => _roots.ToArray();

    public GameObject CreateObject(string name, Transform? parent)
    {
        var go = NewObject(name, isTemplate: false);
        Host.ThrowIfDestroyedParent(parent);
        if (parent is not null)
        {
            go.transform.AttachClone(parent);
        }
        else
        {
            _roots.Add(go);
        }

        // RefreshActive counts an unregistered object as hidden, so the flag has to be set first;
        // swapped, the new object would stay inactive until a later refresh.
        go.Registered = true;
        go.RefreshActive();
        return go;
    }

    public GameObject CreateTemplate(string name, Transform? parent)
    {
        var go = NewObject(name, isTemplate: true);
        if (parent is not null)
        {
            // AllObjects walks down through children, so a template under a registered object
            // would turn up in its results without being registered.
            if (!parent.gameObject.isTemplate)
            {
                throw new ArgumentException("A template's parent must be a template.", nameof(parent));
            }

            go.transform.AttachClone(parent);
        }

        return go;
    }

    /// <summary>A new object with the next creation id, not yet registered (copies are registered once whole).</summary>
    public GameObject NewObject(string name, bool isTemplate) => new(_host, name, isTemplate, ++_objectIds);

    public void AddRoot(GameObject go) => _roots.Add(go);

    public void RemoveRoot(GameObject go) => _roots.Remove(go);

    public int RootIndexOf(GameObject go) => _roots.IndexOf(go);

    public void OnRootChanged(GameObject go, bool isRoot)
    {
        // An object not registered yet stays out of the root list here; CreateObject and
        // TemplateCopier.Instantiate add the root themselves.
        if (!go.Registered)
        {
            return;
        }

        if (isRoot)
        {
            // An object that becomes a root again goes to the end: with roots A, B, C, putting B
            // under A and freeing it gives A, C, B.
            _roots.Add(go);
        }
        else
        {
            _roots.Remove(go);
        }
    }

    /// <summary>Between scenes: the lists give back the room a bigger scene needed.</summary>
    public void TrimExcess()
    {
        _roots.TrimExcess();
        _types.TrimExcess();
        _pauseListeners.TrimExcess();
        _sceneListeners.TrimExcess();
    }

    /// <summary>Makes a registered component findable by type and, if it listens, told of pauses and loads.</summary>
    public void Index(Component c)
    {
        _types.Add(c);
        var m = MomentTable.Of(c.GetType());
        if ((m & Moments.Pause) != 0)
        {
            _pauseListeners.Add(c);
        }

        if ((m & Moments.SceneLoaded) != 0)
        {
            _sceneListeners.Add(c);
        }
    }

    public void Unindex(Component c)
    {
        _types.Remove(c);
        // Remove ignores an item without a slot, so there is no need to ask which lists the
        // component had joined.
        _pauseListeners.Remove(c);
        _sceneListeners.Remove(c);
    }

    public void NotifyPaused(bool paused)
    {
        // A snapshot, since a listener may add or remove others; IsLive is read just before each
        // call because an earlier listener can change it.
        foreach (var c in _pauseListeners.ToArray())
        {
            if (c.IsLive)
            {
                _host.Guard(c, x => x.OnApplicationPause(paused));
            }
        }
    }

    public void NotifySceneLoaded(Scene scene)
    {
        foreach (var c in _sceneListeners.ToArray())
        {
            if (c.IsLive)
            {
                _host.Guard(c, x => x.OnSceneLoaded(scene));
            }
        }
    }

    public T? FindObjectOfType<T>(bool includeInactive)
        where T : class => _types.FindFirst<T>(includeInactive);

    public List<T> FindObjectsOfType<T>(bool includeInactive)
        where T : class => _types.FindAll<T>(includeInactive);

    public GameObject? Find(string name) => FirstShown(g => g.name == name);

    public GameObject? FindWithTag(string tag) => FirstShown(g => g.tag == tag);

    public List<GameObject> FindGameObjectsWithTag(string tag) => AllObjects().Where(g => g.tag == tag && g.activeInHierarchy).ToList();

    /// <summary>Every registered object, parents before their children.</summary>
    public IEnumerable<GameObject> AllObjects()
    {
        // Pushing in reverse makes the first sibling pop first: roots A (with children A1, A2) and
        // B come out as A, A1, A2, B. Children are read only when the caller asks for the next
        // object.
        var stack = new Stack<Transform>();
        var roots = _roots.Items;
        for (int i = roots.Count - 1; i >= 0; i--)
        {
            stack.Push(roots[i].transform);
        }

        while (stack.Count > 0)
        {
            var t = stack.Pop();
            yield return t.gameObject;
            for (int i = t.childCount - 1; i >= 0; i--)
            {
                stack.Push(t.GetChild(i));
            }
        }
    }

    private GameObject? FirstShown(Func<GameObject, bool> match)
    {
        foreach (var go in AllObjects())
        {
            // A hidden match is passed over and the search goes on, so a later object with the
            // same name or tag can still be found.
            if (match(go) && go.activeInHierarchy)
            {
                return go;
            }
        }

        return null;
    }
}
