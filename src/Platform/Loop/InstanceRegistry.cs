using Dozer.Platform.Objects;

namespace Dozer.Platform.Loop;

/// <summary>
/// The class-level instances of singleton components, kept per host so that hosts running side by side
/// never see each other's instances. An entry that points at a component is released by the host when that
/// component is destroyed, so no singleton clears its own.
/// </summary>
public sealed class InstanceRegistry
{
    private readonly Dictionary<Type, object> _instances = new();

    public T? Get<T>()
        where T : class => _instances.TryGetValue(typeof(T), out var o) ? (T)o : null;

    public void Set<T>(T? value)
        where T : class
    {
        if (value is null)
        {
            _instances.Remove(typeof(T));
        }
        else
        {
            _instances[typeof(T)] = value;
            if (value is Component c)
            {
                c.InstanceKey = typeof(T);
            }
        }
    }

    /// <summary>Called as a component is destroyed: the entry it holds, if any, goes.</summary>
    internal void ReleaseDestroyed(Component c)
    {
        if (c.InstanceKey is { } key && _instances.TryGetValue(key, out var o) && ReferenceEquals(o, c))
        {
            _instances.Remove(key);
        }
    }

    internal void Clear() => _instances.Clear();
}
