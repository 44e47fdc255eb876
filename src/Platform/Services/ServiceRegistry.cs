namespace Dozer.Platform.Services;

/// <summary>The outside services of one host, by interface. The desktop and the tests register implementations.</summary>
public sealed class ServiceRegistry
{
    private readonly Dictionary<Type, object> _services = new();

    public void Register<T>(T service)
        where T : class => _services[typeof(T)] = service;

    public T? Get<T>()
        where T : class => _services.TryGetValue(typeof(T), out var s) ? (T)s : null;

    public T Require<T>()
        where T : class => Get<T>() ?? throw new InvalidOperationException($"No {typeof(T).Name} is registered with the host.");
}
