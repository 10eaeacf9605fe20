/*
 * Clones a game object with its children and components in two passes. CopyHierarchy first builds
 * the objects from the top down and records each original with its copy in a map. Once the map is
 * complete, RemapFields goes through the copied components and swaps references to originals for
 * their copies, which works whichever of the two was copied first. Only then are the requested
 * parent and pose applied to the root.
 */
using System.Collections;
using System.Numerics;
using System.Reflection;

namespace Haulway.Engine;

/// <summary>
/// Copies a live hierarchy: every component is copied field by field, and references that pointed into the
/// original hierarchy are pointed at the matching parts of the copy. Arrays and lists are copied, not shared.
/// Engine components copy the same way and clear their own runtime state (bodies, uploads) in ResetCloneState.
/// </summary>
internal static class Cloning
{
    static readonly Dictionary<Type, FieldInfo[]> fieldCache = [];
    static readonly MethodInfo memberwiseClone = typeof(object).GetMethod("MemberwiseClone", BindingFlags.Instance | BindingFlags.NonPublic)!;

    public static GameObject Clone(GameObject original, Transform? parent, bool worldPositionStays, (Vector3 position, Quaternion rotation)? pose)
    {
        var map = new Dictionary<Object, Object>(ReferenceEqualityComparer.Instance);
        using (EngineRuntime.BeginConstruction())
        {
            var root = CopyHierarchy(original, null, map);
            root.name = original.name + "(Clone)";
            foreach (var copy in map.Values)
            {
                // Transforms are left out because CopyHierarchy builds them through ordinary
                // calls, so they hold no fields taken over from the original.
                if (copy is Component component and not Transform)
                {
                    RemapFields(component, map);
                }
            }

            if (parent is not null)
            {
                root.transform.SetParent(parent, worldPositionStays);
            }

            // Comes after SetParent, so the given position and rotation are final whatever
            // worldPositionStays did.
            if (pose is { } p)
            {
                root.transform.SetPositionAndRotation(p.position, p.rotation);
            }

            return root;
        }
    }

    /// <summary>Copies top-down, each copy joining its parent before its pose is set, so interface placement is relative to the finished parent.</summary>
    static GameObject CopyHierarchy(GameObject source, Transform? parent, Dictionary<Object, Object> map)
    {
        var copy = new GameObject(source.name)
        {
            tag = source.tag,
            layer = source.layer,
        };
        copy.SetActive(source.activeSelf);
        if (source.transform is RectTransform sourceRect)
        {
            copy.AddComponent<RectTransform>().CopyPlacement(sourceRect);
        }

        // Read only after the RectTransform step, so that t is the transform the copy ends up
        // with.
        var t = copy.transform;
        t.SetParent(parent, false);
        t.SetLocalPositionAndRotation(source.transform.localPosition, source.transform.localRotation);
        t.localScale = source.transform.localScale;
        map[source] = copy;
        map[source.transform] = t;

        for (var i = 1; i < source.componentCount; i++)
        {
            var original = source.ComponentAt(i);
            if (original.isDestroyed)
            {
                continue;
            }

            // A shallow copy that runs no constructor: until RemapFields runs, its arrays, lists
            // and references are still those of the original.
            var component = (Component)memberwiseClone.Invoke(original, null)!;
            // The copied fields include the owner and live flag of the original, so they are
            // cleared before the new object adopts the component.
            component.ResetCloneState();
            copy.AdoptClonedComponent(component);
            map[original] = component;
        }

        for (var i = 0; i < source.transform.childCount; i++)
        {
            CopyHierarchy(source.transform.GetChild(i).gameObject, t, map);
        }

        // Runs after the recursion, so components of children are refreshed before those of their
        // parent, and each finds its siblings already attached.
        for (var i = 1; i < copy.componentCount; i++)
        {
            EngineRuntime.RefreshLifecycle(copy.ComponentAt(i));
        }

        return copy;
    }

    static void RemapFields(Component component, Dictionary<Object, Object> map)
    {
        foreach (var field in FieldsOf(component.GetType()))
        {
            var value = field.GetValue(component);
            var remapped = Remap(value, map);
            // A value that needs no change comes back as the same reference, even a boxed number,
            // so the field is written only when something was replaced.
            if (!ReferenceEquals(value, remapped))
            {
                field.SetValue(component, remapped);
            }
        }
    }

    /// <summary>
    /// Looks one level deep: a Transform[] holding a child of the original and an outside object
    /// becomes a new array with the child's copy and the same outside object. Two fields sharing
    /// one list get separate copies. Values other than engine objects, arrays and List&lt;T&gt; are
    /// returned as they are.
    /// </summary>
    static object? Remap(object? value, Dictionary<Object, Object> map)
    {
        switch (value)
        {
            case Object obj:
                return map.TryGetValue(obj, out var copy) ? copy : obj;
            case Array array:
                var arrayCopy = (Array)array.Clone();
                for (var i = 0; i < arrayCopy.Length; i++)
                {
                    if (arrayCopy.GetValue(i) is Object element && map.TryGetValue(element, out var mapped))
                    {
                        arrayCopy.SetValue(mapped, i);
                    }
                }

                return arrayCopy;
            case IList list when value.GetType().IsGenericType && value.GetType().GetGenericTypeDefinition() == typeof(List<>):
                var listCopy = (IList)Activator.CreateInstance(value.GetType(), list.Count)!;
                foreach (var item in list)
                {
                    listCopy.Add(item is Object element && map.TryGetValue(element, out var mapped) ? mapped : item);
                }

                return listCopy;
            default:
                return value;
        }
    }

    /// <summary>The fields a component owns: those declared below the lifecycle base classes, whose state is reset instead.</summary>
    static FieldInfo[] FieldsOf(Type type)
    {
        if (fieldCache.TryGetValue(type, out var fields))
        {
            return fields;
        }

        var list = new List<FieldInfo>();
        // Collects fields class by class, since reflection on the derived type leaves out private
        // fields of its bases. It stops at the lifecycle classes, so the owner set when the copy
        // was adopted is not touched by remapping.
        for (var t = type; t is not null && t != typeof(MonoBehaviour) && t != typeof(Behaviour) && t != typeof(Component); t = t.BaseType)
        {
            list.AddRange(t.GetFields(BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly)
                .Where(static f => !f.IsLiteral));
        }

        fields = [.. list];
        fieldCache[type] = fields;
        return fields;
    }
}
