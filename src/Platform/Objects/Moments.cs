using System.Collections.Concurrent;
using System.Reflection;

namespace Dozer.Platform;

[Flags]
internal enum Moments
{
    None = 0,
    Update = 1,
    LateUpdate = 2,
    FixedUpdate = 4,
    Triggers = 8,
    Pause = 16,
    SceneLoaded = 32,
}

/// <summary>Which moments a component type overrides, found once per type.</summary>
internal static class MomentTable
{
    private static readonly ConcurrentDictionary<Type, Moments> Cache = new();

    public static Moments Of(Type type) => Cache.GetOrAdd(type, Compute);

    private static Moments Compute(Type type)
    {
        var m = Moments.None;
        if (Overrides(type, nameof(Component.Update)))
        {
            m |= Moments.Update;
        }

        if (Overrides(type, nameof(Component.LateUpdate)))
        {
            m |= Moments.LateUpdate;
        }

        if (Overrides(type, nameof(Component.FixedUpdate)))
        {
            m |= Moments.FixedUpdate;
        }

        if (Overrides(type, nameof(Component.OnTriggerEnter)) || Overrides(type, nameof(Component.OnTriggerStay)) || Overrides(type, nameof(Component.OnTriggerExit)))
        {
            m |= Moments.Triggers;
        }

        if (Overrides(type, nameof(Component.OnApplicationPause)))
        {
            m |= Moments.Pause;
        }

        if (Overrides(type, nameof(Component.OnSceneLoaded)))
        {
            m |= Moments.SceneLoaded;
        }

        return m;
    }

    private static bool Overrides(Type type, string method)
    {
        var mi = type.GetMethod(method, BindingFlags.Instance | BindingFlags.NonPublic | BindingFlags.Public);
        return mi is not null && mi.GetBaseDefinition().DeclaringType == typeof(Component) && mi.DeclaringType != typeof(Component);
    }
}
