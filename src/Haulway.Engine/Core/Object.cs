using System.Numerics;

namespace Haulway.Engine;

/// <summary>Base of everything the engine owns: scene objects, components and assets.</summary>
public abstract class Object
{
    static int nextInstanceId;

    readonly int instanceId = Interlocked.Increment(ref nextInstanceId);

    public virtual string name { get; set; } = string.Empty;

    /// <summary>True once the object has been destroyed; references to it are then dead.</summary>
    public bool isDestroyed { get; internal set; }

    public int GetInstanceID() => instanceId;

    public override string ToString() => $"{name} ({GetType().Name})";

    /// <summary>Destroys a game object (with its children) or a component at the end of the frame, or after a delay in game time.</summary>
    public static void Destroy(Object? obj, float t = 0f)
    {
        if (obj is null || obj.isDestroyed)
        {
            return;
        }

        EngineRuntime.ScheduleDestroy(obj, t);
    }

    /// <summary>Destroys at once: the object's components get their disable and destroy calls before this returns.</summary>
    public static void DestroyImmediate(Object? obj)
    {
        switch (obj)
        {
            case null:
                return;
            case GameObject go:
                go.DestroyNow();
                break;
            case Transform:
                Debug.LogError("Destroying a Transform is not allowed; destroy its GameObject instead.");
                break;
            case Component component:
                component.DestroyComponentNow();
                break;
            default:
                obj.isDestroyed = true;
                break;
        }
    }

    /// <summary>Keeps the root object of <paramref name="target"/> alive across scene loads.</summary>
    public static void DontDestroyOnLoad(Object target)
    {
        var go = target switch
        {
            GameObject g => g,
            Component c => c.gameObject,
            _ => null,
        };
        if (go is not null)
        {
            go.transform.root.gameObject.dontDestroyOnLoad = true;
        }
    }

    public static T? FindObjectOfType<T>(bool includeInactive = false)
        where T : class
    {
        foreach (var root in EngineRuntime.roots)
        {
            var found = root.GetComponentInChildren<T>(includeInactive);
            if (found is not null)
            {
                return found;
            }
        }

        return null;
    }

    public static T[] FindObjectsOfType<T>(bool includeInactive = false)
        where T : class
    {
        var results = new List<T>();
        foreach (var root in EngineRuntime.roots)
        {
            root.CollectComponentsInChildren(includeInactive, results);
        }

        return [.. results];
    }

    public static GameObject Instantiate(GameObject original) => Cloning.Clone(original, null, false, null);

    public static GameObject Instantiate(GameObject original, Transform? parent, bool worldPositionStays = false) =>
        Cloning.Clone(original, parent, worldPositionStays, null);

    public static GameObject Instantiate(GameObject original, Vector3 position, Quaternion rotation, Transform? parent = null) =>
        Cloning.Clone(original, parent, false, (position, rotation));

    public static T Instantiate<T>(T original, Transform? parent = null)
        where T : Component
    {
        var index = original.gameObject.IndexOfComponent(original);
        var clone = Cloning.Clone(original.gameObject, parent, false, null);
        return (T)clone.ComponentAt(index);
    }

    public static GameObject Instantiate(Prefab prefab) => prefab.Build(null, null);

    public static GameObject Instantiate(Prefab prefab, Transform? parent) => prefab.Build(parent, null);

    public static GameObject Instantiate(Prefab prefab, Vector3 position, Quaternion rotation, Transform? parent = null) =>
        prefab.Build(parent, (position, rotation));
}
