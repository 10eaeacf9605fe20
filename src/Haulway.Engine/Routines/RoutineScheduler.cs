/*
 * Keeps started coroutines in one list and drives their iterators by hand. Start runs a routine to
 * its first wait; the three Run methods later scan the list for waits that are over. Resuming goes
 * through Advance to Step, which calls MoveNext and has BeginWait turn the yielded value into a
 * wait. Finish resumes a waiting parent straight away. Stopping only sets the finished flag, and
 * Compact drops such entries at the end of a pass, so indices stay stable during the scan.
 */
using System.Collections;

namespace Haulway.Engine;

/// <summary>
/// Resumes cooperative routines at the points of the frame their yields ask for. A routine resumes at
/// most once per pass: waits set during a pass are served by the next one.
/// </summary>
internal sealed class RoutineScheduler
{
    readonly List<Coroutine> active = [];
    int fixedPass;
    int endOfFramePass;

    /// <summary>
    /// Counts nested routines too, and finished ones until the next pass compacts the list.
    /// </summary>
    public int runningCount => active.Count;

    /// <summary>
    /// The routine's opening code runs before the caller gets the handle. When the owner is
    /// destroyed or inactive the handle comes back already finished, so a routine that yields it
    /// goes on at once.
    /// </summary>
    public Coroutine Start(MonoBehaviour owner, IEnumerator routine)
    {
        var coroutine = new Coroutine(owner, routine);
        if (owner.isDestroyed || !owner.gameObject.activeInHierarchy)
        {
            Debug.LogError($"{owner.GetType().Name}: a routine cannot start while '{owner.name}' is inactive");
            coroutine.finished = true;
            return coroutine;
        }

        active.Add(coroutine);
        Advance(coroutine);
        return coroutine;
    }

    /// <summary>
    /// Follows the child links down, since a child left unflagged would keep running on its own.
    /// </summary>
    public void Stop(Coroutine coroutine)
    {
        for (var c = coroutine; c is not null && !c.finished; c = c.child)
        {
            c.finished = true;
        }
    }

    public void Stop(MonoBehaviour owner, IEnumerator routine)
    {
        foreach (var c in active)
        {
            if (c.owner == owner && c.routine == routine)
            {
                Stop(c);
            }
        }
    }

    public void StopAll(MonoBehaviour owner)
    {
        foreach (var c in active)
        {
            // Nested iterators are created with their parent's owner, so they match here without
            // following child links.
            if (c.owner == owner)
            {
                c.finished = true;
            }
        }
    }

    public void RunFixedStep() => RunPass(RoutineWait.FixedStep, ++fixedPass);

    public void RunAfterUpdate()
    {
        var frame = Time.frameCount;
        // Counted up front, so routines added by resumed code are left for a later pass.
        var n = active.Count;
        for (var i = 0; i < n; i++)
        {
            var c = active[i];
            if (!c.finished && IsDueAfterUpdate(c, frame))
            {
                Advance(c);
            }
        }

        Compact();
    }

    public void RunEndOfFrame() => RunPass(RoutineWait.EndOfFrame, ++endOfFramePass);

    /// <summary>Resumes the routines waiting for <paramref name="kind"/> that began waiting before pass number <paramref name="pass"/>.</summary>
    void RunPass(RoutineWait kind, int pass)
    {
        var n = active.Count;
        for (var i = 0; i < n; i++)
        {
            var c = active[i];
            // A wait begun while the counter is 3 is stamped 3 and resumes in pass 4. If a
            // finishing child resumes a parent further down the list during pass 4, the parent's
            // new wait is stamped 4 and holds until pass 5.
            if (!c.finished && c.wait == kind && c.stamp < pass)
            {
                Advance(c);
            }
        }

        Compact();
    }

    public void Clear()
    {
        active.Clear();
        fixedPass = 0;
        endOfFramePass = 0;
    }

    /// <summary>
    /// A wait stamped in frame 10 is due in frame 11 at the earliest, even for zero seconds.
    /// Operations skip that test, and waits on another routine are never due here because Finish
    /// resumes them.
    /// </summary>
    static bool IsDueAfterUpdate(Coroutine c, int frame) => c.wait switch
    {
        RoutineWait.NextFrame => frame > c.stamp,
        RoutineWait.Seconds => frame > c.stamp && Time.timeAsDouble >= c.until,
        RoutineWait.Realtime => frame > c.stamp && Time.realtimeSinceStartupAsDouble >= c.until,
        RoutineWait.Custom => frame > c.stamp && !c.custom!.keepWaiting,
        RoutineWait.Operation => c.operation!.isDone,
        _ => false,
    };

    void Advance(Coroutine c)
    {
        c.wait = RoutineWait.None;
        c.running = true;
        try
        {
            Step(c);
        }
        finally
        {
            c.running = false;
        }
    }

    void Step(Coroutine c)
    {
        // Loops because a wait that is already over needs the next MoveNext at once; the flag is
        // tested again as the routine may have been stopped meanwhile.
        while (!c.finished)
        {
            bool more;
            try
            {
                more = c.routine.MoveNext();
            }
            catch (Exception e)
            {
                // A routine that throws counts as ended, so its waiting parent still resumes.
                EngineRuntime.ReportException(c.owner, e);
                more = false;
            }

            if (!more)
            {
                Finish(c);
                return;
            }

            if (BeginWait(c, c.routine.Current))
            {
                return;
            }
        }
    }

    /// <summary>Records what <paramref name="c"/> waits for; false when it can go on at once.</summary>
    bool BeginWait(Coroutine c, object? yielded)
    {
        c.stamp = Time.frameCount;
        switch (yielded)
        {
            case null:
                c.wait = RoutineWait.NextFrame;
                return true;
            case WaitForSeconds seconds:
                c.wait = RoutineWait.Seconds;
                c.until = Time.timeAsDouble + seconds.seconds;
                return true;
            case WaitForSecondsRealtime realtime:
                c.wait = RoutineWait.Realtime;
                c.until = Time.realtimeSinceStartupAsDouble + realtime.waitTime;
                return true;
            case WaitForFixedUpdate:
                c.wait = RoutineWait.FixedStep;
                c.stamp = fixedPass;
                return true;
            case WaitForEndOfFrame:
                c.wait = RoutineWait.EndOfFrame;
                c.stamp = endOfFramePass;
                return true;
            case CustomYieldInstruction custom:
                c.wait = RoutineWait.Custom;
                c.custom = custom;
                return true;
            case AsyncOperation operation:
                if (operation.isDone)
                {
                    return false;
                }

                c.wait = RoutineWait.Operation;
                c.operation = operation;
                return true;
            case IEnumerator nested:
                var child = new Coroutine(c.owner, nested);
                active.Add(child);
                return WaitFor(c, child, advanceChild: true);
            case Coroutine other:
                return WaitFor(c, other, advanceChild: false);
            default:
                c.wait = RoutineWait.NextFrame;
                return true;
        }
    }

    bool WaitFor(Coroutine c, Coroutine child, bool advanceChild)
    {
        // Linked before the child runs, so stopping this routine from inside the child flags both.
        // This routine is still marked running, so Finish does not resume it; the false result
        // sends Step round its loop instead.
        c.wait = RoutineWait.Routine;
        c.child = child;
        child.parent = c;
        if (advanceChild)
        {
            Advance(child);
        }

        if (!child.finished)
        {
            return true;
        }

        c.wait = RoutineWait.None;
        c.child = null;
        return false;
    }

    void Finish(Coroutine c)
    {
        c.finished = true;
        c.wait = RoutineWait.None;
        // The parent resumes within the same pass, but only while it still waits for this very
        // child.
        if (c.parent is { finished: false, running: false } parent && parent.child == c && parent.wait == RoutineWait.Routine)
        {
            parent.child = null;
            Advance(parent);
        }
    }

    void Compact()
    {
        for (var i = 0; i < active.Count; i++)
        {
            if (active[i].finished)
            {
                active.RemoveAll(static c => c.finished);
                return;
            }
        }
    }
}
