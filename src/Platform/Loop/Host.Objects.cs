using System.Numerics;
using Dozer.Platform.Objects;

namespace Dozer.Platform.Loop;

/// <summary>The host's object calls, as components and builders make them; the work is done by the parts named in each.</summary>
public sealed partial class Host
{
    public IReadOnlyList<GameObject> rootObjects => Objects.Roots;

    /// <summary>
    /// Holds back the moments of components added until the returned scope ends, so a builder can add
    /// components, set their scene values and wire references before any of them wakes. Scene builds run
    /// inside such a scope.
    /// </summary>
    public IDisposable DeferMoments() => Held.Hold();

    /// <summary>As <see cref="DeferMoments"/>, and what is added meanwhile is found by type only once it wakes.</summary>
    internal IDisposable DeferMomentsUnfound() => Held.Hold(unfindable: true);

    public GameObject CreateObject(string name, Transform? parent = null) => Objects.CreateObject(name, parent);

    /// <summary>A template for spawning copies. It is never shown, receives no moments and survives scene loads.</summary>
    public GameObject CreateTemplate(string name, Transform? parent = null) => Objects.CreateTemplate(name, parent);

    public GameObject Instantiate(GameObject template) => Copier.Instantiate(template, null, null);

    public GameObject Instantiate(GameObject template, Transform parent) => Copier.Instantiate(template, parent, null);

    public GameObject Instantiate(GameObject template, Vector3 position, Quaternion rotation, Transform? parent = null) =>
        Copier.Instantiate(template, parent, (position, rotation));

    public void DontDestroyOnLoad(GameObject target) => target.transform.root.gameObject.persistent = true;

    public void Destroy(GameObject? target, float delaySeconds = 0f) => Destroys.Destroy(target, delaySeconds);

    public void Destroy(Component? target) => Destroys.Destroy(target);

    /// <summary>Removes an object at once, outside the deferred pass (scene unloads, tests).</summary>
    public void DestroyImmediate(GameObject target) => Destroys.DestroyImmediate(target);

    /// <summary>The earliest-made match, as the first of <see cref="FindObjectsOfType{T}"/>.</summary>
    public T? FindObjectOfType<T>(bool includeInactive = false)
        where T : class => Objects.FindObjectOfType<T>(includeInactive);

    public List<T> FindObjectsOfType<T>(bool includeInactive = false)
        where T : class => Objects.FindObjectsOfType<T>(includeInactive);

    public GameObject? Find(string name) => Objects.Find(name);

    public GameObject? FindWithTag(string tag) => Objects.FindWithTag(tag);

    public List<GameObject> FindGameObjectsWithTag(string tag) => Objects.FindGameObjectsWithTag(tag);

    /// <summary>Every registered object, parents before their children.</summary>
    public IEnumerable<GameObject> AllObjects() => Objects.AllObjects();

    /// <summary>An object put under a destroyed one would be neither shown nor ever removed.</summary>
    internal static void ThrowIfDestroyedParent(Transform? parent)
    {
        if (parent is not null && parent.gameObject.destroyed)
        {
            throw new InvalidOperationException($"'{parent.gameObject.name}' has been destroyed and cannot take children.");
        }
    }
}
