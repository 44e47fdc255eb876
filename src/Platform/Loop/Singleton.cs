using Dozer.Platform.Objects;

namespace Dozer.Platform.Loop;

/// <summary>
/// The class-level instance of a singleton component, resolved through the running host
/// (<see cref="Host.current"/>). Typical use inside a component:
/// <code>public static AdsManager? Instance { get => Singleton&lt;AdsManager&gt;.Instance; set => Singleton&lt;AdsManager&gt;.Instance = value; }</code>
/// </summary>
public static class Singleton<T>
    where T : class
{
    public static T? Instance
    {
        // A destroyed instance reads as none, so "no instance yet" checks work after it has gone.
        get => Host.current?.Instances.Get<T>() is { } found && (found is not Component c || Component.Exists(c)) ? found : null;
        set => Host.currentOrThrow.Instances.Set(value);
    }

    /// <summary>
    /// The usual claim made on creation: the first instance registers (and is kept across loads when asked);
    /// a later one destroys its own object. Returns false for the duplicate.
    /// </summary>
    public static bool Claim(Component self, bool keepAcrossLoads)
    {
        var host = self.host;
        var existing = host.Instances.Get<T>();
        if (existing is not null && !ReferenceEquals(existing, self) && existing is Component c && Component.Exists(c))
        {
            host.Destroy(self.gameObject);
            return false;
        }

        host.Instances.Set((T)(object)self);
        if (keepAcrossLoads)
        {
            host.DontDestroyOnLoad(self.gameObject);
        }

        return true;
    }
}
