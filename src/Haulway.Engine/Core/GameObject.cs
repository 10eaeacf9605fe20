/*
 * Ties components and a transform into one scene object and carries active state, lookup and
 * destruction through the hierarchy. A new object starts as a root; Transform.SetParent moves it
 * between EngineRuntime.roots and a parent's child list. Switching it on or off updates the cached
 * activeInHierarchy from the top down and asks EngineRuntime to refresh each affected component,
 * which is what leads to Awake, OnEnable and OnDisable. Lookups walk components in the order they
 * were attached and objects depth-first.
 */
using System.Buffers;

namespace Haulway.Engine;

/// <summary>A scene object: a transform, a list of components, a tag, a layer and an active switch.</summary>
public sealed class GameObject : Object
{
    /// <summary>
    /// Index 0 holds the transform: the constructor adds it first and UseRectTransform writes its
    /// replacement to the same slot. The order matters, as Object.Instantiate finds a component's
    /// counterpart in the clone by index.
    /// </summary>
    readonly List<Component> components = [];
    int layerValue;

    public GameObject()
        : this("GameObject")
    {
    }

    public GameObject(string name)
    {
        this.name = name;
        transform = new Transform();
        transform.Attach(this);
        components.Add(transform);
        EngineRuntime.AddRoot(this);
    }

    public GameObject(string name, params Type[] componentTypes)
        : this(name)
    {
        // Outside a construction scope each component wakes before the next is added, so the first
        // one's Awake cannot find the second.
        foreach (var type in componentTypes)
        {
            AddComponent(type);
        }
    }

    /// <summary>
    /// Replaced when a RectTransform is added, so a reference taken earlier then points to a
    /// transform no longer in use.
    /// </summary>
    public Transform transform { get; private set; }

    public string tag { get; set; } = "Untagged";

    public int layer
    {
        get => layerValue;
        set
        {
            // Valid layers are 0 to 31; any other value throws and leaves the old layer in place.
            ArgumentOutOfRangeException.ThrowIfNegative(value);
            ArgumentOutOfRangeException.ThrowIfGreaterThan(value, 31);
            layerValue = value;
        }
    }

    public bool activeSelf { get; private set; } = true;

    /// <summary>
    /// Cached result of activeSelf and the parent's own activeInHierarchy, kept current by
    /// RefreshActiveInHierarchy.
    /// </summary>
    public bool activeInHierarchy { get; private set; } = true;

    /// <summary>
    /// UnloadSceneObjects checks this on roots, so a child stays or goes with its root whatever its
    /// own flag says.
    /// </summary>
    internal bool dontDestroyOnLoad { get; set; }

    public bool CompareTag(string otherTag) => tag == otherTag;

    public void SetActive(bool value)
    {
        if (activeSelf == value || isDestroyed)
        {
            return;
        }

        activeSelf = value;
        RefreshActiveInHierarchy();
    }

    /// <summary>
    /// Reads the parent's cached value, so the parent must be up to date first. With an inactive
    /// parent, SetActive(true) on a child gives true &amp;&amp; false = false: nothing changes and
    /// nothing wakes until the parent does.
    /// </summary>
    internal void RefreshActiveInHierarchy()
    {
        var parentActive = transform.parent is null || transform.parent.gameObject.activeInHierarchy;
        var now = activeSelf && parentActive;
        // Children depend on this object only through activeInHierarchy, so an unchanged value
        // means the whole subtree can be skipped.
        if (now == activeInHierarchy)
        {
            return;
        }

        // Stored before the passes below, because both the components and the children read it.
        activeInHierarchy = now;

        // Waking or sleeping may add or remove components and children, so each pass walks a copy; the copies are
        // pooled, as ground streaming in and out switches objects all the time.
        if (now)
        {
            // Parents wake before children, as a built hierarchy expects.
            RefreshComponents();
            // If a component switched the object off again while waking, the children read the
            // current value here and stay asleep.
            RefreshChildren();
        }
        else
        {
            // The reverse order lets children's OnDisable run before that of their parent.
            RefreshChildren();
            RefreshComponents();
        }
    }

    void RefreshComponents()
    {
        var (items, count) = Snapshot(components);
        try
        {
            for (var i = 0; i < count; i++)
            {
                EngineRuntime.RefreshLifecycle(items[i]);
            }
        }
        finally
        {
            Release(items, count);
        }
    }

    void RefreshChildren()
    {
        // A child moved away during the pass is still visited, but works out its state from its
        // new parent. One added meanwhile is missing from the copy and is refreshed by SetParent
        // itself.
        var (items, count) = Snapshot(transform.children);
        try
        {
            for (var i = 0; i < count; i++)
            {
                items[i].gameObject.RefreshActiveInHierarchy();
            }
        }
        finally
        {
            Release(items, count);
        }
    }

    static (T[] items, int count) Snapshot<T>(List<T> list)
    {
        // Rent may hand out an array longer than the list, so callers must loop to the returned
        // count and not to the array's length.
        var items = ArrayPool<T>.Shared.Rent(list.Count);
        list.CopyTo(items);
        return (items, list.Count);
    }

    static void Release<T>(T[] items, int count)
    {
        // Cleared before it goes back, or the pool would keep destroyed objects reachable. The
        // array must not be used after this.
        Array.Clear(items, 0, count);
        ArrayPool<T>.Shared.Return(items);
    }

    public T AddComponent<T>()
        where T : Component, new() => (T)AttachComponent(new T());

    public Component AddComponent(Type type)
    {
        // Only the plain Transform is refused; RectTransform passes and is swapped in by
        // AttachComponent.
        if (!typeof(Component).IsAssignableFrom(type) || type == typeof(Transform))
        {
            throw new ArgumentException($"{type.Name} cannot be added as a component", nameof(type));
        }

        return AttachComponent((Component)Activator.CreateInstance(type)!);
    }

    Component AttachComponent(Component component)
    {
        if (isDestroyed)
        {
            throw new InvalidOperationException($"cannot add a component to destroyed object '{name}'");
        }

        if (component is RectTransform rectTransform)
        {
            return UseRectTransform(rectTransform);
        }

        component.Attach(this);
        components.Add(component);
        // Comes last, because Awake may run inside this call and must find the component attached
        // and listed.
        EngineRuntime.RefreshLifecycle(component);
        return component;
    }

    /// <summary>Makes an interface object: its transform becomes <paramref name="replacement"/>, keeping its place and local pose.</summary>
    RectTransform UseRectTransform(RectTransform replacement)
    {
        // The object already has one, so the new instance is dropped and the caller gets the
        // existing one.
        if (transform is RectTransform existing)
        {
            return existing;
        }

        // Children point to the old transform as their parent, and the swap below does not move
        // them over.
        if (transform.childCount > 0)
        {
            throw new InvalidOperationException($"'{name}' has children; give it a RectTransform before adding them");
        }

        var old = transform;
        var oldParent = old.parent;
        var siblingIndex = old.GetSiblingIndex();
        // Passing false leaves the local pose alone, so it can be copied below. The parent and
        // sibling index had to be read before this, as detaching loses both.
        old.SetParent(null, false);
        replacement.Attach(this);
        replacement.SetLocalPositionAndRotation(old.localPosition, old.localRotation);
        replacement.localScale = old.localScale;
        components[0] = replacement;
        // Must precede SetParent, which refreshes the active state through this property and would
        // otherwise see the detached old transform.
        transform = replacement;
        replacement.SetParent(oldParent, false);
        // SetParent appends at the end, so the place is restored here: child 2 of five comes back
        // as child 4 and is then moved to 2.
        replacement.SetSiblingIndex(siblingIndex);
        old.MarkDestroyed();
        return replacement;
    }

    internal void AdoptClonedComponent(Component component)
    {
        // Unlike AttachComponent, this asks for no lifecycle refresh; the caller has to do so once
        // the clone is ready.
        component.Attach(this);
        components.Add(component);
    }

    internal void RemoveComponent(Component component) => components.Remove(component);

    internal int componentCount => components.Count;

    internal Component ComponentAt(int index) => components[index];

    internal int IndexOfComponent(Component component) => components.IndexOf(component);

    public T? GetComponent<T>()
        where T : class
    {
        foreach (var component in components)
        {
            // T may be an interface. Components marked destroyed can still be in the list, so they
            // are passed over.
            if (component is T match && !component.isDestroyed)
            {
                return match;
            }
        }

        return null;
    }

    public bool TryGetComponent<T>(out T? component)
        where T : class
    {
        component = GetComponent<T>();
        return component is not null;
    }

    public T[] GetComponents<T>()
        where T : class
    {
        var results = new List<T>();
        CollectComponents(results);
        return [.. results];
    }

    internal void CollectComponents<T>(List<T> results)
        where T : class
    {
        foreach (var component in components)
        {
            if (component is T match && !component.isDestroyed)
            {
                results.Add(match);
            }
        }
    }

    /// <summary>Depth-first, this object first; inactive objects only when asked for.</summary>
    public T? GetComponentInChildren<T>(bool includeInactive = false)
        where T : class
    {
        // An inactive object has no active descendants, so the search can stop here.
        if (!includeInactive && !activeInHierarchy)
        {
            return null;
        }

        var own = GetComponent<T>();
        if (own is not null)
        {
            return own;
        }

        for (var i = 0; i < transform.childCount; i++)
        {
            var found = transform.GetChild(i).gameObject.GetComponentInChildren<T>(includeInactive);
            if (found is not null)
            {
                return found;
            }
        }

        return null;
    }

    public T[] GetComponentsInChildren<T>(bool includeInactive = false)
        where T : class
    {
        var results = new List<T>();
        CollectComponentsInChildren(includeInactive, results);
        return [.. results];
    }

    internal void CollectComponentsInChildren<T>(bool includeInactive, List<T> results)
        where T : class
    {
        if (!includeInactive && !activeInHierarchy)
        {
            return;
        }

        CollectComponents(results);
        for (var i = 0; i < transform.childCount; i++)
        {
            transform.GetChild(i).gameObject.CollectComponentsInChildren(includeInactive, results);
        }
    }

    public T? GetComponentInParent<T>()
        where T : class
    {
        // Starts at this object itself and does not skip inactive ones.
        for (var t = transform; t is not null; t = t.parent)
        {
            var found = t.gameObject.GetComponent<T>();
            if (found is not null)
            {
                return found;
            }
        }

        return null;
    }

    /// <summary>
    /// Finds an active object by name or by a "/" path of names. A leading "/" anchors the path at a
    /// root object; otherwise its first name may be anywhere in the scene.
    /// </summary>
    public static GameObject? Find(string path)
    {
        ArgumentNullException.ThrowIfNull(path);
        var anchored = path.StartsWith('/');
        // Empty parts are dropped, so "Yard//Gate" equals "Yard/Gate", while "" and "/" leave no
        // names and find nothing.
        var names = path.Split('/', StringSplitOptions.RemoveEmptyEntries);
        if (names.Length == 0)
        {
            return null;
        }

        foreach (var root in EngineRuntime.roots)
        {
            var found = anchored ? MatchPath(root, names) : FindAnywhere(root, names);
            if (found is not null)
            {
                return found;
            }
        }

        return null;
    }

    static GameObject? FindAnywhere(GameObject start, string[] names)
    {
        if (!start.activeInHierarchy)
        {
            return null;
        }

        // The full path is tried at each active object, so "Yard/Gate" can match a Yard at any
        // depth.
        var direct = MatchPath(start, names);
        if (direct is not null)
        {
            return direct;
        }

        for (var i = 0; i < start.transform.childCount; i++)
        {
            var found = FindAnywhere(start.transform.GetChild(i).gameObject, names);
            if (found is not null)
            {
                return found;
            }
        }

        return null;
    }

    static GameObject? MatchPath(GameObject start, string[] names)
    {
        if (start.name != names[0] || start.isDestroyed)
        {
            return null;
        }

        var current = start.transform;
        for (var i = 1; i < names.Length && current is not null; i++)
        {
            // Follows the first child with the name and does not come back for a later one of the
            // same name.
            current = current.FindDirectChild(names[i]);
        }

        // Checking the last object is enough, since it can only be active if all its ancestors
        // are.
        return current is not null && current.gameObject.activeInHierarchy ? current.gameObject : null;
    }

    public static GameObject? FindWithTag(string tag)
    {
        // Walks the whole active scene even for one result, which is costly to repeat every frame.
        var all = FindGameObjectsWithTag(tag);
        return all.Length > 0 ? all[0] : null;
    }

    public static GameObject[] FindGameObjectsWithTag(string tag)
    {
        var results = new List<GameObject>();
        foreach (var root in EngineRuntime.roots)
        {
            CollectTagged(root, tag, results);
        }

        return [.. results];
    }

    static void CollectTagged(GameObject go, string tag, List<GameObject> results)
    {
        if (!go.activeInHierarchy)
        {
            return;
        }

        if (go.tag == tag)
        {
            results.Add(go);
        }

        for (var i = 0; i < go.transform.childCount; i++)
        {
            CollectTagged(go.transform.GetChild(i).gameObject, tag, results);
        }
    }

    internal void DestroyNow()
    {
        if (isDestroyed)
        {
            return;
        }

        // Children go first, from a copy, because each one removes itself from this transform's
        // child list.
        foreach (var child in transform.ChildrenSnapshot())
        {
            child.gameObject.DestroyNow();
        }

        // Set before the refresh so that the components see an inactive object and shut down, last
        // attached first.
        activeInHierarchy = false;
        for (var i = components.Count - 1; i >= 0; i--)
        {
            EngineRuntime.RefreshLifecycle(components[i]);
        }

        // A separate pass, so outside a construction scope each component has had its disable step
        // before the first is marked destroyed.
        for (var i = components.Count - 1; i >= 0; i--)
        {
            components[i].MarkDestroyed();
        }

        transform.DetachFromParentForDestroy();
        // Does nothing for an object that had a parent, as it is not in roots.
        EngineRuntime.RemoveRoot(this);
        isDestroyed = true;
    }
}
