namespace Dozer.Platform;

/// <summary>
/// The class-level instances of singleton components, kept per host so that hosts running side by side
/// never see each other's instances.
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
        }
    }

    /// <summary>Clears the entry only if it still points at <paramref name="value"/> (a destroyed singleton).</summary>
    public void Release<T>(T value)
        where T : class
    {
        if (_instances.TryGetValue(typeof(T), out var o) && ReferenceEquals(o, value))
        {
            _instances.Remove(typeof(T));
        }
    }

    internal void Clear() => _instances.Clear();
}
