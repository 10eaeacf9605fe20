using System.Collections;

namespace Haulway.Engine;

/// <summary>
/// Base of the game's behaviours. The engine calls the overridable steps: Awake when the object first
/// becomes active, OnEnable/OnDisable as the behaviour starts and stops taking part, Start before the
/// first Update, Update and LateUpdate each frame, FixedUpdate each physics step, OnDestroy at the end.
/// </summary>
public abstract class MonoBehaviour : Behaviour
{
    internal int[] slots = [-1, -1, -1];

    internal bool awoken { get; private set; }

    internal bool started { get; set; }

    internal BehaviourTypeInfo typeInfo => BehaviourTypeInfo.Of(GetType());

    protected virtual void Awake()
    {
    }

    protected virtual void OnEnable()
    {
    }

    protected virtual void Start()
    {
    }

    protected virtual void Update()
    {
    }

    protected virtual void FixedUpdate()
    {
    }

    protected virtual void LateUpdate()
    {
    }

    protected virtual void OnDisable()
    {
    }

    protected virtual void OnDestroy()
    {
    }

    // Physics reports: delivered after each fixed step, to disabled behaviours as well.
    protected virtual void OnTriggerEnter(Collider other)
    {
    }

    protected virtual void OnTriggerStay(Collider other)
    {
    }

    protected virtual void OnTriggerExit(Collider other)
    {
    }

    protected virtual void OnCollisionEnter(Collision collision)
    {
    }

    protected virtual void OnCollisionExit(Collision collision)
    {
    }

    internal void CallTriggerEnter(Collider other) => OnTriggerEnter(other);

    internal void CallTriggerStay(Collider other) => OnTriggerStay(other);

    internal void CallTriggerExit(Collider other) => OnTriggerExit(other);

    internal void CallCollisionEnter(Collision collision) => OnCollisionEnter(collision);

    internal void CallCollisionExit(Collision collision) => OnCollisionExit(collision);

    internal void CallStart() => Start();

    internal void CallUpdate() => Update();

    internal void CallFixedUpdate() => FixedUpdate();

    internal void CallLateUpdate() => LateUpdate();

    internal override void RefreshLifecycleNow()
    {
        if (!awoken && !destroying && !isDestroyed && gameObject.activeInHierarchy)
        {
            awoken = true;
            EngineRuntime.Guard(this, static b => b.Awake());
        }

        var wasLive = live;
        base.RefreshLifecycleNow();
        if (!gameObject.activeInHierarchy || destroying)
        {
            EngineRuntime.routines.StopAll(this);
            EngineRuntime.timedCalls.CancelAll(this);
        }
    }

    internal override void OnEngineActivate()
    {
        EngineRuntime.RegisterLive(this);
        EngineRuntime.Guard(this, static b => b.OnEnable());
    }

    internal override void OnEngineDeactivate()
    {
        EngineRuntime.UnregisterLive(this);
        EngineRuntime.Guard(this, static b => b.OnDisable());
    }

    internal override void OnEngineDestroy()
    {
        if (awoken)
        {
            EngineRuntime.Guard(this, static b => b.OnDestroy());
        }
    }

    internal override void ResetCloneState()
    {
        base.ResetCloneState();
        awoken = false;
        started = false;
        slots = [-1, -1, -1];
    }

    /// <summary>Calls the parameterless method <paramref name="methodName"/> of this behaviour after <paramref name="time"/> seconds of game time.</summary>
    public void Invoke(string methodName, float time) => EngineRuntime.timedCalls.Schedule(this, methodName, time, 0f);

    /// <summary>Calls <paramref name="methodName"/> after <paramref name="time"/> seconds and then every <paramref name="repeatRate"/> seconds.</summary>
    public void InvokeRepeating(string methodName, float time, float repeatRate)
    {
        if (repeatRate <= 0f)
        {
            Debug.LogError($"{GetType().Name}: InvokeRepeating of '{methodName}' needs a repeat rate above 0, got {repeatRate}");
            return;
        }

        EngineRuntime.timedCalls.Schedule(this, methodName, time, repeatRate);
    }

    public void CancelInvoke() => EngineRuntime.timedCalls.CancelAll(this);

    public void CancelInvoke(string methodName) => EngineRuntime.timedCalls.Cancel(this, methodName);

    public bool IsInvoking() => EngineRuntime.timedCalls.IsInvoking(this, null);

    public bool IsInvoking(string methodName) => EngineRuntime.timedCalls.IsInvoking(this, methodName);

    /// <summary>Starts a routine; it runs to its first yield before this returns.</summary>
    public Coroutine StartCoroutine(IEnumerator routine)
    {
        ArgumentNullException.ThrowIfNull(routine);
        return EngineRuntime.routines.Start(this, routine);
    }

    public void StopCoroutine(Coroutine? routine)
    {
        if (routine is not null)
        {
            EngineRuntime.routines.Stop(routine);
        }
    }

    public void StopCoroutine(IEnumerator routine) => EngineRuntime.routines.Stop(this, routine);

    /// <summary>Stops every routine of this behaviour, routines nested in them included.</summary>
    public void StopAllCoroutines() => EngineRuntime.routines.StopAll(this);
}
