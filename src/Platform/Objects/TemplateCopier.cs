/*
 * Turns a source tree into a live copy in phases whose order matters. CloneTree builds the objects
 * with shallow component copies and records each original beside its copy in one dictionary.
 * RemapFields then uses that record to redirect the copies' fields. After that the new root is
 * parented or added to the roots and placed, and last its objects are registered, their components
 * go to the host's HeldMoments and the active state is refreshed.
 */
using System.Collections;
using System.Collections.Concurrent;
using System.Numerics;
using System.Reflection;
using Dozer.Platform.Loop;

namespace Dozer.Platform.Objects;

/// <summary>
/// Spawns copies of templates: the tree is copied, every reference of a copied component into the template's
/// tree is pointed at the copy, and the copy's components wake only once the whole copy exists.
/// </summary>
internal sealed class TemplateCopier
{
    private static readonly ConcurrentDictionary<Type, FieldInfo[]> FieldCache = new();

    private readonly Host _host;

    public TemplateCopier(Host host) => _host = host;

    public GameObject Instantiate(GameObject template, Transform? parent, (Vector3 Position, Quaternion Rotation)? placed)
    {
        ArgumentNullException.ThrowIfNull(template);
        if (template.destroyed)
        {
            throw new InvalidOperationException($"Cannot copy '{template.name}': it has been destroyed.");
        }

        Host.ThrowIfDestroyedParent(parent);
        // Keyed by reference, so a component type with its own Equals cannot make two originals
        // share one entry.
        var copies = new Dictionary<object, object>(ReferenceEqualityComparer.Instance);
        var order = new List<GameObject>();
        var copy = CloneTree(template, copies, order);
        var map = new CopyMap(copies);
        // A pass of its own after the whole tree is cloned, because a component on the root may
        // point at a child that is cloned later.
        foreach (var kv in copies)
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
            _host.Objects.AddRoot(copy);
        }

        if (placed is { } p)
        {
            copy.transform.position = p.Position;
            copy.transform.rotation = p.Rotation;
        }

        // Moments run only once the whole copy exists and its references point at the copy.
        foreach (var g in order)
        {
            // The list runs parents before children, so components are handed over in that order.
            // Each object must be registered before the refresh below, which would otherwise leave
            // it hidden.
            g.Registered = true;
            foreach (var c in g.components)
            {
                _host.Held.Add(c);
            }
        }

        copy.RefreshActive();
        return copy;
    }

    private GameObject CloneTree(GameObject source, Dictionary<object, object> copies, List<GameObject> order)
    {
        var copy = _host.Objects.NewObject(source.name, isTemplate: false);
        copy.tag = source.tag;
        order.Add(copy);
        copies[source] = copy;
        // The transform gets its own entry because a field may hold either the object or its
        // transform.
        copies[source.transform] = copy.transform;
        copy.transform.CopyLocalFrom(source.transform);
        copy.SetActiveSelfSilently(source.activeSelf);
        foreach (var c in source.components)
        {
            if (c.IsRemoved)
            {
                continue;
            }

            // A shallow clone still shares its arrays, lists and references with the source until
            // RemapFields runs.
            var cc = c.CloneShallow();
            cc.ResetCloneState();
            copy.AddClonedComponent(cc);
            copies[c] = cc;
        }

        foreach (var child in source.transform.children)
        {
            var childCopy = CloneTree(child.gameObject, copies, order);
            childCopy.transform.AttachClone(copy.transform);
        }

        return copy;
    }

    /// <summary>
    /// Points the copy's references at the copied parts and gives it arrays and lists of its own, so a copy
    /// filling a list does not fill its template's (and every other copy's) too.
    /// </summary>
    private static void RemapFields(Component c, CopyMap map)
    {
        foreach (var f in FieldsOf(c.GetType()))
        {
            var value = f.GetValue(c);
            switch (value)
            {
                case null:
                    break;
                case GameObject or Transform or Component:
                    // A reference with no copy in the map, such as one to an object outside the
                    // tree, is left pointing where it did.
                    if (map.TryGetCopy(value, out var mapped))
                    {
                        f.SetValue(c, mapped);
                    }

                    break;
                // Tested before arrays and lists, so a collection that implements the interface
                // decides for itself how it is copied.
                case IRemapOnCopy own:
                    f.SetValue(c, own.CopyFor(map));
                    break;
                case Array array:
                    f.SetValue(c, CopyArray(array, map));
                    break;
                // CopyList creates the list through its public parameterless constructor, hence
                // the check. Values that match no case, a Dictionary for instance, stay shared
                // with the source.
                case IList list when value.GetType().IsGenericType && value.GetType().GetConstructor(Type.EmptyTypes) is not null:
                    f.SetValue(c, CopyList(list, map));
                    break;
            }
        }
    }

    private static Array CopyArray(Array array, CopyMap map)
    {
        var copy = (Array)array.Clone();
        // Clone keeps the elements as they are; the loop swaps those that have a copy, so [child,
        // outsider] becomes [copy of child, outsider].
        if (copy.Rank == 1 && IsObjectRefType(array.GetType().GetElementType()!))
        {
            for (int i = 0; i < copy.Length; i++)
            {
                if (copy.GetValue(i) is { } e && map.TryGetCopy(e, out var mapped))
                {
                    copy.SetValue(mapped, i);
                }
            }
        }

        return copy;
    }

    private static IList CopyList(IList list, CopyMap map)
    {
        var copy = (IList)Activator.CreateInstance(list.GetType())!;
        foreach (var e in list)
        {
            copy.Add(e is null ? null : map.CopyOf(e));
        }

        return copy;
    }

    private static bool IsObjectRefType(Type t) =>
        typeof(GameObject).IsAssignableFrom(t) || typeof(Transform).IsAssignableFrom(t) || typeof(Component).IsAssignableFrom(t) || t == typeof(object);

    private static FieldInfo[] FieldsOf(Type type) => FieldCache.GetOrAdd(type, static t =>
    {
        var fields = new List<FieldInfo>();
        // Reflection on a derived type does not return private fields of its bases, so each level
        // is read separately, and DeclaredOnly prevents repeats. The walk stops before Component,
        // whose own fields are not remapped.
        for (var cur = t; cur is not null && cur != typeof(Component); cur = cur.BaseType)
        {
            fields.AddRange(cur.GetFields(BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly));
        }

        return fields.ToArray();
    });
}
