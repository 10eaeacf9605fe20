namespace Haulway.Engine;

/// <summary>A part of a game object. Engine components react to the hooks below; game code derives from <see cref="MonoBehaviour"/>.</summary>
public abstract class Component : Object
{
    GameObject? owner;

    public GameObject gameObject => owner ?? throw new InvalidOperationException($"{GetType().Name} is not attached to a game object");

    public Transform transform => gameObject.transform;

    public override string name
    {
        get => owner?.name ?? string.Empty;
        set => gameObject.name = value;
    }

    public string tag
    {
        get => gameObject.tag;
        set => gameObject.tag = value;
    }

    /// <summary>True while the component takes part in the world (see <see cref="OnEngineActivate"/>).</summary>
    internal bool live { get; private set; }

    /// <summary>Set while the component is being destroyed, so it no longer counts as live.</summary>
    internal bool destroying { get; private set; }

    public bool CompareTag(string otherTag) => gameObject.CompareTag(otherTag);

    public T? GetComponent<T>()
        where T : class => gameObject.GetComponent<T>();

    public bool TryGetComponent<T>(out T? component)
        where T : class => gameObject.TryGetComponent(out component);

    public T[] GetComponents<T>()
        where T : class => gameObject.GetComponents<T>();

    public T? GetComponentInChildren<T>(bool includeInactive = false)
        where T : class => gameObject.GetComponentInChildren<T>(includeInactive);

    public T[] GetComponentsInChildren<T>(bool includeInactive = false)
        where T : class => gameObject.GetComponentsInChildren<T>(includeInactive);

    public T? GetComponentInParent<T>()
        where T : class => gameObject.GetComponentInParent<T>();

    internal void Attach(GameObject go) => owner = go;

    /// <summary>Whether the component's own switch is on; behaviours answer with their enabled flag.</summary>
    internal virtual bool switchedOn => true;

    internal bool wantsLive => !destroying && !isDestroyed && owner is not null && owner.activeInHierarchy && switchedOn;

    /// <summary>Brings the component's live state in line with its object and switch, running the matching calls.</summary>
    internal virtual void RefreshLifecycleNow()
    {
        var want = wantsLive;
        if (want == live)
        {
            return;
        }

        live = want;
        if (want)
        {
            OnEngineActivate();
        }
        else
        {
            OnEngineDeactivate();
        }
    }

    /// <summary>The component starts taking part in the world: its object is active in the hierarchy and its switch is on.</summary>
    internal virtual void OnEngineActivate()
    {
    }

    /// <summary>The component stops taking part in the world.</summary>
    internal virtual void OnEngineDeactivate()
    {
    }

    /// <summary>The component is destroyed; it was deactivated just before.</summary>
    internal virtual void OnEngineDestroy()
    {
    }

    internal void DestroyComponentNow()
    {
        if (isDestroyed || destroying)
        {
            return;
        }

        destroying = true;
        RefreshLifecycleNow();
        MarkDestroyed();
        owner?.RemoveComponent(this);
    }

    internal void MarkDestroyed()
    {
        if (isDestroyed)
        {
            return;
        }

        destroying = true;
        OnEngineDestroy();
        isDestroyed = true;
    }

    /// <summary>Clears the engine's bookkeeping on a freshly cloned component before it joins its new object.</summary>
    internal virtual void ResetCloneState()
    {
        owner = null;
        live = false;
        destroying = false;
        isDestroyed = false;
    }
}
