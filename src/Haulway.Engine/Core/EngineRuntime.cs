/*
 * Keeps the static state that the frame loop and the scene objects share, and decides when
 * lifecycle calls happen. A component's refresh runs at once, or waits while a construction scope
 * is open; a behaviour that turns live then joins the dispatch lists its type needs and the queue
 * for Start. FrameLoop.RunFrame drives the rest: starts run before each fixed step and again
 * before Update, and deferred destroys run near the frame's end. The lists have no locks, so calls
 * belong on one thread.
 */
namespace Haulway.Engine;

/// <summary>
/// The engine's world: the scene's root objects, the behaviours that receive per-frame calls, the
/// built-in systems, and the work deferred to the end of the frame.
/// </summary>
internal static class EngineRuntime
{
    static readonly List<Component> pendingLifecycle = [];
    static readonly List<MonoBehaviour> pendingStarts = [];
    static readonly List<Object> endOfFrameDestroys = [];
    static readonly List<(Object target, double due)> delayedDestroys = [];
    static readonly List<EngineSystem> systems = [];
    /// <summary>
    /// Number of open construction scopes; a refresh runs at once only while this is 0.
    /// </summary>
    static int constructionDepth;

    public static readonly List<GameObject> roots = [];
    public static readonly BehaviourList updates = new(0);
    public static readonly BehaviourList fixedUpdates = new(1);
    public static readonly BehaviourList lateUpdates = new(2);
    public static readonly TimedCalls timedCalls = new();
    public static readonly RoutineScheduler routines = new();

    public static int liveBehaviourCount { get; private set; }

    public static void AddRoot(GameObject go) => roots.Add(go);

    public static void RemoveRoot(GameObject go) => roots.Remove(go);

    public static void MoveRoot(GameObject go, int index)
    {
        // Removing first makes the index the final place and keeps the clamp in range: with roots
        // A, B, C, moving A to 5 clamps to 2 and gives B, C, A.
        roots.Remove(go);
        roots.Insert(Math.Clamp(index, 0, roots.Count), go);
    }

    /// <summary>While a hierarchy is being built its components wait; they wake in creation order when the outermost scope closes.</summary>
    public static ConstructionScope BeginConstruction()
    {
        constructionDepth++;
        return new ConstructionScope();
    }

    public readonly struct ConstructionScope : IDisposable
    {
        public void Dispose()
        {
            // Scopes nest, and only the one that brings the depth back to 0 wakes anything.
            // Dispose each scope exactly once, or the count drops for a scope that is still open
            // around it.
            if (--constructionDepth > 0)
            {
                return;
            }

            // The depth is 0 by now, so components added by a waking one refresh directly. If a
            // waking component opens its own scope, closing that scope walks this same list and
            // clears it, and this loop then ends on a Count of 0.
            for (var i = 0; i < pendingLifecycle.Count; i++)
            {
                pendingLifecycle[i].RefreshLifecycleNow();
            }

            pendingLifecycle.Clear();
        }
    }

    public static void RefreshLifecycle(Component component)
    {
        if (constructionDepth > 0)
        {
            pendingLifecycle.Add(component);
            return;
        }

        component.RefreshLifecycleNow();
    }

    public static void RegisterLive(MonoBehaviour behaviour)
    {
        liveBehaviourCount++;
        var info = behaviour.typeInfo;
        if (info.hasUpdate)
        {
            updates.Add(behaviour);
        }

        if (info.hasFixedUpdate)
        {
            fixedUpdates.Add(behaviour);
        }

        if (info.hasLateUpdate)
        {
            lateUpdates.Add(behaviour);
        }

        // A behaviour switched off and on again before its Start is queued twice; the second entry
        // is skipped because started is set by then.
        if (!behaviour.started)
        {
            pendingStarts.Add(behaviour);
        }
    }

    public static void UnregisterLive(MonoBehaviour behaviour)
    {
        liveBehaviourCount--;
        // The pendingStarts entry is left in place: RunPendingStarts passes over behaviours that
        // are not live, and RegisterLive queues them again later because started is still false.
        updates.Remove(behaviour);
        fixedUpdates.Remove(behaviour);
        lateUpdates.Remove(behaviour);
    }

    /// <summary>Runs Start for behaviours that became live since the last call, including ones those Starts create.</summary>
    public static void RunPendingStarts()
    {
        for (var i = 0; i < pendingStarts.Count; i++)
        {
            var behaviour = pendingStarts[i];
            if (behaviour.started || !behaviour.live)
            {
                continue;
            }

            // Set before the call, so a Start that throws is not tried again.
            behaviour.started = true;
            Guard(behaviour, static b => b.CallStart());
        }

        pendingStarts.Clear();
    }

    /// <summary>Runs one of the behaviour's messages; the call takes the behaviour, so a static one makes no delegate per call.</summary>
    public static void Guard(MonoBehaviour behaviour, Action<MonoBehaviour> call)
    {
        // An exception ends here as a log line, so one failing behaviour does not stop the loop
        // that called it.
        try
        {
            call(behaviour);
        }
        catch (Exception e)
        {
            ReportException(behaviour, e);
        }
    }

    public static void ReportException(Component source, Exception e) =>
        Debug.LogError($"{source.GetType().Name}: {e.GetType().Name}: {e.Message}");

    public static void ScheduleDestroy(Object target, float delay)
    {
        // The delay counts in game time: 2.5 asked for at time 10 is due at 12.5 and runs in the
        // first frame that reaches it. Zero or less means the end of this frame.
        if (delay > 0f)
        {
            delayedDestroys.Add((target, Time.timeAsDouble + delay));
        }
        else
        {
            endOfFrameDestroys.Add(target);
        }
    }

    /// <summary>Destroys what was scheduled for this frame, or whose delay has run out.</summary>
    public static void RunDeferredDestroys()
    {
        var now = Time.timeAsDouble;
        // Walks backwards so that RemoveAt does not shift entries still to be checked.
        for (var i = delayedDestroys.Count - 1; i >= 0; i--)
        {
            if (delayedDestroys[i].due <= now)
            {
                endOfFrameDestroys.Add(delayedDestroys[i].target);
                delayedDestroys.RemoveAt(i);
            }
        }

        // Count is read on each pass, so an object that a teardown call schedules without delay is
        // destroyed in this same run.
        for (var i = 0; i < endOfFrameDestroys.Count; i++)
        {
            Object.DestroyImmediate(endOfFrameDestroys[i]);
        }

        endOfFrameDestroys.Clear();
    }

    /// <summary>Destroys every root object not kept across loads.</summary>
    public static void UnloadSceneObjects()
    {
        // Walks a copy because DestroyNow removes the object from roots.
        foreach (var root in roots.ToArray())
        {
            if (!root.dontDestroyOnLoad)
            {
                root.DestroyNow();
            }
        }

        endOfFrameDestroys.RemoveAll(static o => o.isDestroyed);
        delayedDestroys.RemoveAll(static d => d.target.isDestroyed);
    }

    public static T GetOrAddSystem<T>()
        where T : EngineSystem, new()
    {
        foreach (var system in systems)
        {
            // A subclass of T matches too, and the earliest created match wins. Creation order is
            // also the order in which the systems are called.
            if (system is T match)
            {
                return match;
            }
        }

        var created = new T();
        systems.Add(created);
        return created;
    }

    public static T? FindSystem<T>()
        where T : EngineSystem
    {
        foreach (var system in systems)
        {
            if (system is T match)
            {
                return match;
            }
        }

        return null;
    }

    public static void SystemsAfterFixedUpdate()
    {
        for (var i = 0; i < systems.Count; i++)
        {
            systems[i].AfterFixedUpdate();
        }
    }

    public static void SystemsBeforeUpdate()
    {
        for (var i = 0; i < systems.Count; i++)
        {
            systems[i].BeforeUpdate();
        }
    }

    public static void SystemsAfterLateUpdate()
    {
        for (var i = 0; i < systems.Count; i++)
        {
            systems[i].AfterLateUpdate();
        }
    }

    /// <summary>Discards every object, system, call and clock: a clean world for the next test or boot.</summary>
    public static void Reset()
    {
        // Roots go first, while the systems and dispatch lists still exist, because their disable
        // and destroy calls may use them. The clears below then drop whatever those calls left
        // behind.
        foreach (var root in roots.ToArray())
        {
            root.DestroyNow();
        }

        roots.Clear();
        foreach (var system in systems)
        {
            system.Reset();
        }

        systems.Clear();
        pendingLifecycle.Clear();
        pendingStarts.Clear();
        endOfFrameDestroys.Clear();
        delayedDestroys.Clear();
        updates.Clear();
        fixedUpdates.Clear();
        lateUpdates.Clear();
        timedCalls.Clear();
        routines.Clear();
        constructionDepth = 0;
        liveBehaviourCount = 0;
        Time.Reset();
        FrameLoop.Reset();
        SceneManager.Reset();
        Input.Reset();
        Application.ResetForTests();
        QualitySettings.ResetForTests();
    }
}
