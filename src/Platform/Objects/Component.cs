using System.Collections;
using System.Numerics;
using Dozer.Platform.Input;
using Dozer.Platform.Log;
using Dozer.Platform.Loop;
using Dozer.Platform.Physics;
using Dozer.Platform.Routines;
using Dozer.Platform.Scenes;
using Dozer.Platform.Storage;

namespace Dozer.Platform.Objects;

/// <summary>
/// Base of every component. The host calls the moments below; a component overrides only those it
/// needs, and only components that override an every-frame moment are visited every frame.
///
/// Lifecycle contract:
/// - <see cref="Awake"/> once, when the object is first shown in the hierarchy (at creation for shown objects).
/// - <see cref="OnEnable"/> / <see cref="OnDisable"/> each time the component becomes live or stops being live
///   (live = enabled and its object shown in the hierarchy).
/// - <see cref="Start"/> once, before the first frame in which the component is live.
/// - Per frame, in this order: <see cref="FixedUpdate"/> and trigger moments per physics step,
///   <see cref="Update"/>, routines, tweens, <see cref="LateUpdate"/>; then deferred destroys.
/// - <see cref="OnDestroy"/> when the object (or the component) is removed, if Awake ran.
/// </summary>
public abstract class Component
{
    private bool _enabled = true;
    private GameObject? _gameObject;

    public GameObject gameObject => _gameObject ?? throw new InvalidOperationException("Component is not attached.");

    public Transform transform => gameObject.transform;

    public Host host => gameObject.host;

    public string name => gameObject.name;

    public string tag => gameObject.tag;

    public bool enabled
    {
        get => _enabled;
        set
        {
            if (_enabled == value)
            {
                return;
            }

            _enabled = value;
            if (_gameObject is not null && !_gameObject.isTemplate)
            {
                host.Lifecycle.OnEnabledChanged(this);
            }
        }
    }

    /// <summary>Enabled and on a shown object.</summary>
    public bool isActiveAndEnabled => IsLive;

    /// <summary>Creation order of the component within its host.</summary>
    public long sequence { get; internal set; }

    internal bool InLifecycle { get; set; }

    internal bool Awoken { get; set; }

    internal bool Started { get; set; }

    internal bool IsLive { get; set; }

    internal bool IsRemoved { get; set; }

    internal bool RemovePending { get; set; }

    internal int UpdateSlot { get; set; } = -1;

    /// <summary>Routines of this component held by the runner, finished ones included until they are cleared.</summary>
    internal int RunningRoutines { get; set; }

    internal int LateUpdateSlot { get; set; } = -1;

    internal int FixedUpdateSlot { get; set; } = -1;

    /// <summary>Places in the host's type index and its pause and scene-loaded listener lists (-1: not in it).</summary>
    internal int TypeSlot { get; set; } = -1;

    internal int PauseSlot { get; set; } = -1;

    internal int SceneSlot { get; set; } = -1;

    /// <summary>The class-level instance entry this component was registered under, released when it is destroyed.</summary>
    internal Type? InstanceKey { get; set; }

    protected HostTime Time => host.Time;

    protected SharedRandom Random => host.Random;

    protected InputState Input => host.Input;

    protected PlatformLog Log => host.Log;

    protected SettingsStore Settings => host.Settings;

    protected ProtectedStore Protected => host.Protected;

    protected SceneManager Scenes => host.Scenes;

    public bool CompareTag(string other) => gameObject.tag == other;

    public T? GetComponent<T>()
        where T : class => gameObject.GetComponent<T>();

    public T? GetComponentInChildren<T>(bool includeInactive = false)
        where T : class => gameObject.GetComponentInChildren<T>(includeInactive);

    public Routine StartCoroutine(IEnumerator routine) => host.Routines.Start(this, routine);

    public void StopCoroutine(Routine? routine) => routine?.Stop();

    public void StopAllCoroutines() => host.Routines.StopAll(this);

    protected GameObject Instantiate(GameObject template) => host.Instantiate(template);

    protected GameObject Instantiate(GameObject template, Vector3 position, Quaternion rotation, Transform? parent = null) =>
        host.Instantiate(template, position, rotation, parent);

    protected GameObject Instantiate(GameObject template, Transform parent) => host.Instantiate(template, parent);

    protected void Destroy(GameObject? target, float delaySeconds = 0f) => host.Destroy(target, delaySeconds);

    protected void Destroy(Component? target) => host.Destroy(target);

    protected T? FindObjectOfType<T>(bool includeInactive = false)
        where T : class => host.FindObjectOfType<T>(includeInactive);

    protected void DontDestroyOnLoad(GameObject target) => host.DontDestroyOnLoad(target);

    /// <summary>True when <paramref name="obj"/> refers to an object that has not been destroyed.</summary>
    public static bool Exists(GameObject? obj) => obj is not null && !obj.destroyed;

    public static bool Exists(Component? c) => c is not null && !c.IsRemoved && !c.gameObject.destroyed;

    protected internal virtual void Awake()
    {
    }

    protected internal virtual void OnEnable()
    {
    }

    protected internal virtual void OnDisable()
    {
    }

    protected internal virtual void Start()
    {
    }

    protected internal virtual void Update()
    {
    }

    protected internal virtual void LateUpdate()
    {
    }

    protected internal virtual void FixedUpdate()
    {
    }

    protected internal virtual void OnTriggerEnter(Collider other)
    {
    }

    protected internal virtual void OnTriggerStay(Collider other)
    {
    }

    protected internal virtual void OnTriggerExit(Collider other)
    {
    }

    protected internal virtual void OnApplicationPause(bool paused)
    {
    }

    protected internal virtual void OnSceneLoaded(Scene scene)
    {
    }

    protected internal virtual void OnDestroy()
    {
    }

    /// <summary>Engine-side hooks for built-in components (colliders, renderers, audio) to register with their systems.</summary>
    internal virtual void OnLiveChanged(bool live)
    {
    }

    internal void Bind(GameObject owner)
    {
        _gameObject = owner;
        OwnMoments = MomentTable.Of(GetType());
    }

    /// <summary>The moments this component's type overrides (read once when it joins an object).</summary>
    internal Moments OwnMoments { get; private set; }

    internal Component CloneShallow() => (Component)MemberwiseClone();

    internal void ResetCloneState()
    {
        _gameObject = null;
        sequence = 0;
        InLifecycle = false;
        Awoken = false;
        Started = false;
        IsLive = false;
        IsRemoved = false;
        RemovePending = false;
        UpdateSlot = -1;
        RunningRoutines = 0;
        LateUpdateSlot = -1;
        FixedUpdateSlot = -1;
        TypeSlot = -1;
        PauseSlot = -1;
        SceneSlot = -1;
        InstanceKey = null;
        OnCloned();
    }

    /// <summary>Built-in components reset their engine bookkeeping in the copy here.</summary>
    internal virtual void OnCloned()
    {
    }
}
