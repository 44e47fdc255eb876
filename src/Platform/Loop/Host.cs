using System.Collections;
using System.Numerics;
using System.Reflection;
using Dozer.Platform.Services;

namespace Dozer.Platform;

/// <summary>
/// The engine host: objects, scenes, time, routines, tweens, physics, input, audio, stores and log of one
/// running game. The window and the tests drive the same host through <see cref="Step"/>.
/// </summary>
public sealed class Host : IDisposable
{
    private static readonly AsyncLocal<Host?> CurrentHost = new();

    private readonly List<GameObject> _roots = new();
    private readonly List<GameObject> _destroyQueue = new();
    private readonly List<Component> _componentRemovals = new();
    private readonly List<(GameObject Target, double At)> _delayedDestroys = new();
    private readonly Dictionary<Type, List<Component>> _byType = new();
    private readonly List<Component> _pauseListeners = new();
    private readonly List<Component> _sceneListeners = new();
    private readonly FileLogSink? _fileSink;
    private readonly List<Component> _deferred = new();
    private int _objectIds;
    private int _deferDepth;
    private bool _drainingDeferred;
    private bool _disposed;

    public Host(HostOptions options)
    {
        this.options = options;
        dataDirectory = Path.GetFullPath(options.DataDirectory);
        Directory.CreateDirectory(dataDirectory);
        rethrowExceptions = options.RethrowExceptions;
        CurrentHost.Value = this;

        Log = new PlatformLog();
        if (options.LogToConsole)
        {
            Log.AddSink(new ConsoleLogSink());
        }

        foreach (var sink in options.LogSinks)
        {
            Log.AddSink(sink);
        }

        if (options.LogToFile)
        {
            _fileSink = new FileLogSink(Path.Combine(dataDirectory, "game.log"));
            Log.AddSink(_fileSink);
        }

        Time = new HostTime();
        Random = new SharedRandom(options.Seed);
        Input = new InputState();
        Instances = new InstanceRegistry();
        Lifecycle = new ComponentLifecycle(this);
        Routines = new RoutineRunner(this);
        Tweens = new TweenEngine(this);
        Physics = new PhysicsWorld(this);
        Scenes = new SceneManager(this);
        Audio = options.Audio ?? new RecordingAudioBackend();
        Services = new ServiceRegistry();
        Settings = new SettingsStore(Path.Combine(dataDirectory, "settings.db"), Log, options.ResetSave);
        Protected = new ProtectedStore(dataDirectory, Log, options.ResetSave);
        Graphics = new GraphicsRegistry();
        Ui = new UiSystem(this);
    }

    /// <summary>The host whose frame is running, or the one created last on this flow of execution.</summary>
    public static Host? current => CurrentHost.Value;

    public static Host currentOrThrow => CurrentHost.Value ?? throw new InvalidOperationException("No host is running.");

    public HostOptions options { get; }

    public string dataDirectory { get; }

    public bool rethrowExceptions { get; }

    public PlatformLog Log { get; }

    public HostTime Time { get; }

    public SharedRandom Random { get; }

    public InputState Input { get; }

    public InstanceRegistry Instances { get; }

    public RoutineRunner Routines { get; }

    public TweenEngine Tweens { get; }

    public PhysicsWorld Physics { get; }

    public SceneManager Scenes { get; }

    public IAudioBackend Audio { get; }

    public ServiceRegistry Services { get; }

    public SettingsStore Settings { get; }

    public ProtectedStore Protected { get; }

    /// <summary>Live renderers, cameras and lights, for the renderer.</summary>
    public GraphicsRegistry Graphics { get; }

    /// <summary>The on-screen interface: window size, pointer pass, draw list.</summary>
    public UiSystem Ui { get; }

    public bool isPaused { get; private set; }

    /// <summary>Raised when the game asks to end (for example the app closing itself); the window loop stops on it.</summary>
    public event Action? QuitRequested;

    public bool quitWasRequested { get; private set; }

    public IReadOnlyList<GameObject> rootObjects => _roots;

    internal ComponentLifecycle Lifecycle { get; }

    /// <summary>
    /// Holds back the moments of components added until the returned scope ends, so a builder can add
    /// components, set their scene values and wire references before any of them wakes. Scene builds run
    /// inside such a scope.
    /// </summary>
    public IDisposable DeferMoments()
    {
        _deferDepth++;
        return new DeferScope(this);
    }

    internal void AddToLifecycle(Component c)
    {
        Lifecycle.Register(c);
        if (_deferDepth > 0)
        {
            _deferred.Add(c);
            return;
        }

        Lifecycle.OnComponentAdded(c);
    }

    private void EndDefer()
    {
        // A scope opened and closed while the held-back components wake (in an Awake, say) leaves its
        // components to the pass already running.
        if (--_deferDepth > 0 || _drainingDeferred)
        {
            return;
        }

        _drainingDeferred = true;
        try
        {
            // Components added while waking others are appended and handled in this same pass.
            for (int i = 0; i < _deferred.Count; i++)
            {
                var c = _deferred[i];
                if (!c.IsRemoved && !c.gameObject.destroyed)
                {
                    Lifecycle.OnComponentAdded(c);
                }
            }
        }
        finally
        {
            _drainingDeferred = false;
            _deferred.Clear();
        }
    }

    private sealed class DeferScope(Host host) : IDisposable
    {
        private bool _done;

        public void Dispose()
        {
            if (!_done)
            {
                _done = true;
                host.EndDefer();
            }
        }
    }

    /// <summary>Makes this host the one that class-level instances resolve through on this flow of execution.</summary>
    public void MakeCurrent() => CurrentHost.Value = this;

    // ---- Objects -------------------------------------------------------------------------------

    public GameObject CreateObject(string name, Transform? parent = null)
    {
        var go = new GameObject(this, name, isTemplate: false, ++_objectIds);
        Register(go, parent);
        return go;
    }

    /// <summary>A template for spawning copies. It is never shown, receives no moments and survives scene loads.</summary>
    public GameObject CreateTemplate(string name, Transform? parent = null)
    {
        var go = new GameObject(this, name, isTemplate: true, ++_objectIds);
        if (parent is not null)
        {
            if (!parent.gameObject.isTemplate)
            {
                throw new ArgumentException("A template's parent must be a template.", nameof(parent));
            }

            go.transform.AttachClone(parent);
        }

        return go;
    }

    public GameObject Instantiate(GameObject template) => Instantiate(template, null, worldStays: false);

    public GameObject Instantiate(GameObject template, Transform parent) => Instantiate(template, parent, worldStays: false);

    public GameObject Instantiate(GameObject template, Vector3 position, Quaternion rotation, Transform? parent = null)
    {
        var copy = Instantiate(template, parent, worldStays: false, placed: (position, rotation));
        return copy;
    }

    public void DontDestroyOnLoad(GameObject target)
    {
        var root = target.transform.root.gameObject;
        root.persistent = true;
    }

    public void Destroy(GameObject? target, float delaySeconds = 0f)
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
            _delayedDestroys.Add((target, Time.timeAsDouble + delaySeconds));
            return;
        }

        if (!target.destroyPending)
        {
            target.destroyPending = true;
            _destroyQueue.Add(target);
        }
    }

    public void Destroy(Component? target)
    {
        if (target is null || target.IsRemoved || target.RemovePending)
        {
            return;
        }

        target.RemovePending = true;
        _componentRemovals.Add(target);
    }

    /// <summary>Removes an object at once, outside the deferred pass (scene unloads, tests).</summary>
    public void DestroyImmediate(GameObject target)
    {
        if (target.destroyed)
        {
            return;
        }

        RemoveObject(target);
    }

    /// <summary>The earliest-made match, as the first of <see cref="FindObjectsOfType{T}"/>.</summary>
    public T? FindObjectOfType<T>(bool includeInactive = false)
        where T : class
    {
        Component? best = null;
        foreach (var kv in _byType)
        {
            if (!typeof(T).IsAssignableFrom(kv.Key))
            {
                continue;
            }

            // Each type's list is in creation order: its first match is its earliest.
            foreach (var c in kv.Value)
            {
                if (!c.IsRemoved && !c.gameObject.destroyPending && (includeInactive || c.gameObject.activeInHierarchy))
                {
                    if (best is null || c.sequence < best.sequence)
                    {
                        best = c;
                    }

                    break;
                }
            }
        }

        return (T?)(object?)best;
    }

    public List<T> FindObjectsOfType<T>(bool includeInactive = false)
        where T : class
    {
        var list = new List<T>();
        foreach (var kv in _byType)
        {
            if (!typeof(T).IsAssignableFrom(kv.Key))
            {
                continue;
            }

            foreach (var c in kv.Value)
            {
                if (!c.IsRemoved && !c.gameObject.destroyPending && (includeInactive || c.gameObject.activeInHierarchy))
                {
                    list.Add((T)(object)c);
                }
            }
        }

        list.Sort(static (a, b) => ((Component)(object)a).sequence.CompareTo(((Component)(object)b).sequence));
        return list;
    }

    public GameObject? Find(string name)
    {
        foreach (var go in AllObjects())
        {
            if (go.name == name && go.activeInHierarchy)
            {
                return go;
            }
        }

        return null;
    }

    public GameObject? FindWithTag(string tag)
    {
        foreach (var go in AllObjects())
        {
            if (go.tag == tag && go.activeInHierarchy)
            {
                return go;
            }
        }

        return null;
    }

    public List<GameObject> FindGameObjectsWithTag(string tag) => AllObjects().Where(g => g.tag == tag && g.activeInHierarchy).ToList();

    /// <summary>Every registered object, parents before their children.</summary>
    public IEnumerable<GameObject> AllObjects()
    {
        var stack = new Stack<Transform>();
        for (int i = _roots.Count - 1; i >= 0; i--)
        {
            stack.Push(_roots[i].transform);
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

    // ---- The frame ---------------------------------------------------------------------------

    /// <summary>Runs one frame of <paramref name="frameSeconds"/> of real time.</summary>
    public void Step(float frameSeconds)
    {
        ObjectDisposedException.ThrowIf(_disposed, this);
        MakeCurrent();
        Input.BeginFrame();
        Time.BeginFrame(frameSeconds);
        Scenes.ProcessLoads();
        Lifecycle.RunStarts();
        Ui.ProcessPointer();
        Physics.Advance(Time.FrameDeltaTime);
        Lifecycle.Updates.ForEach(static c => c.host.Guard(c, static x => x.Update()));
        Routines.ResumeAll();
        Tweens.Advance(Time.FrameDeltaTime, Time.unscaledDeltaTime);
        Lifecycle.LateUpdates.ForEach(static c => c.host.Guard(c, static x => x.LateUpdate()));
        RunDestroys();
        Settings.Commit();
        Protected.Commit();
    }

    /// <summary>The app is paused (window lost focus or minimised) or resumed.</summary>
    public void SetPaused(bool paused)
    {
        if (isPaused == paused)
        {
            return;
        }

        isPaused = paused;
        foreach (var c in _pauseListeners.ToArray())
        {
            if (c.IsLive)
            {
                Guard(c, x => x.OnApplicationPause(paused));
            }
        }

        if (paused)
        {
            SaveStores();
        }
    }

    public void RequestQuit()
    {
        quitWasRequested = true;
        QuitRequested?.Invoke();
    }

    public void SaveStores()
    {
        Settings.Save();
        Protected.Save();
    }

    /// <summary>Ends the game cleanly: the paused moment runs, and the stores are saved.</summary>
    public void Shutdown()
    {
        if (_disposed)
        {
            return;
        }

        SetPaused(true);
        SaveStores();
    }

    public void Dispose()
    {
        if (_disposed)
        {
            return;
        }

        Shutdown();

        // The app ends: every object goes, kept ones too, so destroy moments run; what they write is saved.
        foreach (var root in _roots.ToArray())
        {
            if (!root.destroyed)
            {
                RemoveObject(root);
            }
        }

        SaveStores();
        _disposed = true;
        Instances.Clear();
        Settings.Dispose();
        Protected.Dispose();
        Audio.Dispose();
        _fileSink?.Dispose();
        if (CurrentHost.Value == this)
        {
            CurrentHost.Value = null;
        }
    }

    /// <summary>Runs a component moment; a failure is logged (or rethrown in tests) and the frame goes on.</summary>
    internal void Guard(Component c, Action<Component> moment)
    {
        if (rethrowExceptions)
        {
            moment(c);
            return;
        }

        try
        {
            moment(c);
        }
        catch (Exception ex)
        {
            Log.Error($"{c.GetType().Name} on '{c.gameObject.name}' failed: {ex}");
        }
    }

    internal int RootIndexOf(GameObject go) => _roots.IndexOf(go);

    internal void IndexComponent(Component c)
    {
        var t = c.GetType();
        if (!_byType.TryGetValue(t, out var list))
        {
            list = new List<Component>();
            _byType[t] = list;
        }

        list.Add(c);
        var m = MomentTable.Of(t);
        if ((m & Moments.Pause) != 0)
        {
            _pauseListeners.Add(c);
        }

        if ((m & Moments.SceneLoaded) != 0)
        {
            _sceneListeners.Add(c);
        }
    }

    internal void UnindexComponent(Component c)
    {
        if (_byType.TryGetValue(c.GetType(), out var list))
        {
            list.Remove(c);
        }

        _pauseListeners.Remove(c);
        _sceneListeners.Remove(c);
    }

    internal void NotifySceneLoaded(Scene scene)
    {
        foreach (var c in _sceneListeners.ToArray())
        {
            if (c.IsLive)
            {
                Guard(c, x => x.OnSceneLoaded(scene));
            }
        }
    }

    internal void UnloadSceneObjects()
    {
        // Destroy moments may make objects (debris, effects); they belong to the scene going away. A few
        // passes take those too; a tree that keeps making more is left and reported.
        const int MaxPasses = 8;
        for (int pass = 0; ; pass++)
        {
            bool any = false;
            foreach (var root in _roots.ToArray())
            {
                if (root.persistent || root.destroyed)
                {
                    continue;
                }

                if (pass == MaxPasses)
                {
                    Log.Warning($"'{root.name}' was made while the scene unloaded and keeps making more; it is left in place.");
                    continue;
                }

                any = true;
                RemoveObject(root);
            }

            if (!any || pass == MaxPasses)
            {
                break;
            }
        }

        _destroyQueue.RemoveAll(static g => g.destroyed);
    }

    private void Register(GameObject go, Transform? parent)
    {
        ThrowIfDestroyedParent(parent);
        if (parent is not null)
        {
            go.transform.AttachClone(parent);
        }
        else
        {
            _roots.Add(go);
        }

        go.Registered = true;
        go.RefreshActive();
    }

    /// <summary>An object put under a destroyed one would be neither shown nor ever removed.</summary>
    internal static void ThrowIfDestroyedParent(Transform? parent)
    {
        if (parent is not null && parent.gameObject.destroyed)
        {
            throw new InvalidOperationException($"'{parent.gameObject.name}' has been destroyed and cannot take children.");
        }
    }

    internal void OnRootChanged(GameObject go, bool isRoot)
    {
        if (!go.Registered)
        {
            return;
        }

        if (isRoot)
        {
            if (!_roots.Contains(go))
            {
                _roots.Add(go);
            }
        }
        else
        {
            _roots.Remove(go);
        }
    }

    private void RunDestroys()
    {
        if (_delayedDestroys.Count > 0)
        {
            // Due ones go in the order they were asked for; the rest keep waiting, in order.
            double now = Time.timeAsDouble;
            int kept = 0;
            for (int i = 0; i < _delayedDestroys.Count; i++)
            {
                var entry = _delayedDestroys[i];
                if (entry.At <= now)
                {
                    Destroy(entry.Target);
                }
                else
                {
                    _delayedDestroys[kept++] = entry;
                }
            }

            _delayedDestroys.RemoveRange(kept, _delayedDestroys.Count - kept);
        }

        // Destroy moments may ask for more destroys (objects or components); those go in this same pass.
        while (_componentRemovals.Count > 0 || _destroyQueue.Count > 0)
        {
            for (int i = 0; i < _componentRemovals.Count; i++)
            {
                var c = _componentRemovals[i];
                if (!c.IsRemoved)
                {
                    Lifecycle.Remove(c);
                    c.gameObject.RemoveComponentEntry(c);
                }
            }

            _componentRemovals.Clear();
            for (int i = 0; i < _destroyQueue.Count; i++)
            {
                var go = _destroyQueue[i];
                if (!go.destroyed)
                {
                    RemoveObject(go);
                }
            }

            _destroyQueue.Clear();
        }
    }

    private void RemoveObject(GameObject go)
    {
        // Disable moments for the whole subtree first, then destroy moments, parents before children.
        var subtree = new List<GameObject>();
        Collect(go.transform, subtree);
        foreach (var g in subtree)
        {
            g.destroyPending = true;
            g.destroyed = true;
        }

        go.RefreshActive();
        foreach (var g in subtree)
        {
            foreach (var c in g.components)
            {
                Lifecycle.Remove(c);
            }
        }

        if (go.transform.parent is { } p)
        {
            p.DetachChildForDestroy(go.transform);
        }
        else
        {
            _roots.Remove(go);
        }

        foreach (var g in subtree)
        {
            g.Registered = false;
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

    // ---- Spawning copies -------------------------------------------------------------------------

    private GameObject Instantiate(GameObject template, Transform? parent, bool worldStays, (Vector3 Position, Quaternion Rotation)? placed = null)
    {
        ArgumentNullException.ThrowIfNull(template);
        if (template.destroyed)
        {
            throw new InvalidOperationException($"Cannot copy '{template.name}': it has been destroyed.");
        }

        _ = worldStays;
        ThrowIfDestroyedParent(parent);
        var map = new Dictionary<object, object>(ReferenceEqualityComparer.Instance);
        var order = new List<GameObject>();
        var copy = CloneTree(template, map, order);
        foreach (var kv in map)
        {
            if (kv.Value is Component c)
            {
                RemapFields(c, map);
            }
        }

        if (parent is not null)
        {
            copy.transform.AttachClone(parent);
        }
        else
        {
            _roots.Add(copy);
        }

        if (placed is { } p)
        {
            copy.transform.position = p.Position;
            copy.transform.rotation = p.Rotation;
        }

        // Moments run only once the whole copy exists and its references point at the copy.
        foreach (var g in order)
        {
            g.Registered = true;
            foreach (var c in g.components)
            {
                AddToLifecycle(c);
            }
        }

        copy.RefreshActive();
        return copy;
    }

    private GameObject CloneTree(GameObject source, Dictionary<object, object> map, List<GameObject> order)
    {
        var copy = new GameObject(this, source.name, isTemplate: false, ++_objectIds) { tag = source.tag };
        order.Add(copy);
        map[source] = copy;
        map[source.transform] = copy.transform;
        copy.transform.CopyLocalFrom(source.transform);
        copy.SetActiveSelfSilently(source.activeSelf);
        foreach (var c in source.components)
        {
            if (c.IsRemoved)
            {
                continue;
            }

            var cc = c.CloneShallow();
            cc.ResetCloneState();
            copy.AddClonedComponent(cc);
            map[c] = cc;
        }

        foreach (var child in source.transform.children)
        {
            var childCopy = CloneTree(child.gameObject, map, order);
            childCopy.transform.AttachClone(copy.transform);
        }

        return copy;
    }

    /// <summary>
    /// Points the copy's references at the copied parts and gives it arrays and lists of its own, so a copy
    /// filling a list does not fill its template's (and every other copy's) too.
    /// </summary>
    private static void RemapFields(Component c, Dictionary<object, object> map)
    {
        foreach (var f in CloneFields.Of(c.GetType()))
        {
            var value = f.GetValue(c);
            switch (value)
            {
                case null:
                    break;
                case UiEvent listeners:
                    listeners.RemapTargets(map);
                    break;
                case GameObject or Transform or Component:
                    if (map.TryGetValue(value, out var mapped))
                    {
                        f.SetValue(c, mapped);
                    }

                    break;
                case Array array:
                    var newArray = (Array)array.Clone();
                    if (newArray.Rank == 1 && IsObjectRefType(array.GetType().GetElementType()!))
                    {
                        for (int i = 0; i < newArray.Length; i++)
                        {
                            var e = newArray.GetValue(i);
                            if (e is not null && map.TryGetValue(e, out var me))
                            {
                                newArray.SetValue(me, i);
                            }
                        }
                    }

                    f.SetValue(c, newArray);
                    break;
                case IList list when value.GetType().IsGenericType && value.GetType().GetConstructor(Type.EmptyTypes) is not null:
                    var newList = (IList)Activator.CreateInstance(value.GetType())!;
                    foreach (var e in list)
                    {
                        newList.Add(e is not null && map.TryGetValue(e, out var ml) ? ml : e);
                    }

                    f.SetValue(c, newList);
                    break;
            }
        }
    }

    private static bool IsObjectRefType(Type t) =>
        typeof(GameObject).IsAssignableFrom(t) || typeof(Transform).IsAssignableFrom(t) || typeof(Component).IsAssignableFrom(t) || t == typeof(object);

    private static class CloneFields
    {
        private static readonly System.Collections.Concurrent.ConcurrentDictionary<Type, FieldInfo[]> Cache = new();

        public static FieldInfo[] Of(Type type) => Cache.GetOrAdd(type, static t =>
        {
            var fields = new List<FieldInfo>();
            for (var cur = t; cur is not null && cur != typeof(Component); cur = cur.BaseType)
            {
                fields.AddRange(cur.GetFields(BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly));
            }

            return fields.ToArray();
        });
    }

    /// <summary>Starts a routine owned by the host itself.</summary>
    public Routine StartRoutine(IEnumerator body) => Routines.StartDetached(body);
}
