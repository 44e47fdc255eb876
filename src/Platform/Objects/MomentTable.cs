/*
 * Works out by reflection which of Component's moments a component class overrides, and keeps the
 * answer for each type as a set of Moments bits. Of is the way in; a type not yet cached goes
 * through Compute, which tests one method after another with Overrides. ObjectRegistry.Index reads
 * the bits to choose listener lists.
 */
using System.Collections.Concurrent;
using System.Reflection;
using Dozer.Platform.Physics;
using Dozer.Platform.Scenes;

namespace Dozer.Platform.Objects;

/// <summary>Which moments a component type overrides, found once per type.</summary>
internal static class MomentTable
{
    private static readonly ConcurrentDictionary<Type, Moments> Cache = new();

    /// <summary>
    /// Two threads may both compute a new type, which does no harm because the result depends on
    /// the type alone.
    /// </summary>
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

        if (Overrides(type, nameof(Component.OnTriggerEnter), typeof(Collider)))
        {
            m |= Moments.TriggerEnter;
        }

        if (Overrides(type, nameof(Component.OnTriggerStay), typeof(Collider)))
        {
            m |= Moments.TriggerStay;
        }

        if (Overrides(type, nameof(Component.OnTriggerExit), typeof(Collider)))
        {
            m |= Moments.TriggerExit;
        }

        if (Overrides(type, nameof(Component.OnApplicationPause), typeof(bool)))
        {
            m |= Moments.Pause;
        }

        if (Overrides(type, nameof(Component.OnSceneLoaded), typeof(Scene)))
        {
            m |= Moments.SceneLoaded;
        }

        return m;
    }

    // Looked up by parameters too: a component may have methods of its own with a moment's name.
    private static bool Overrides(Type type, string method, params Type[] parameters)
    {
        // GetBaseDefinition leads back to the virtual that Component declares, so a method hidden
        // with new does not count, while an override inherited from a class in between does.
        var mi = type.GetMethod(method, BindingFlags.Instance | BindingFlags.NonPublic | BindingFlags.Public, null, parameters, null);
        return mi is not null && mi.GetBaseDefinition().DeclaringType == typeof(Component) && mi.DeclaringType != typeof(Component);
    }
}
