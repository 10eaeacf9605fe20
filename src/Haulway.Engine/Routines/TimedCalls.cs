/*
 * Holds delayed calls in a list that Schedule fills and RunDue checks against game time.
 * Cancelling a call, or running a one-time call, only clears the entry's owner and sets a flag;
 * Compact removes those entries later. This keeps indices valid while RunDue is inside a call that
 * may itself schedule or cancel.
 */
namespace Haulway.Engine;

/// <summary>Calls of a behaviour's method by name after a delay, once or repeating, in game time.</summary>
internal sealed class TimedCalls
{
    struct Entry
    {
        public MonoBehaviour? owner;
        public string name;
        public Action<MonoBehaviour> call;
        public double due;
        /// <summary>
        /// Seconds between repeats; 0 or less means the call runs once.
        /// </summary>
        public double rate;
    }

    readonly List<Entry> entries = [];
    bool holes;
    bool running;

    /// <summary>
    /// A negative delay counts as 0. A call scheduled from inside RunDue lands beyond the range
    /// being scanned and waits for the next RunDue.
    /// </summary>
    public void Schedule(MonoBehaviour owner, string methodName, float delay, float repeatRate)
    {
        var call = owner.typeInfo.NamedMethod(methodName);
        if (call is null)
        {
            Debug.LogError($"{owner.GetType().Name}: no parameterless void method '{methodName}' to call by name");
            return;
        }

        if (owner.isDestroyed || !owner.gameObject.activeInHierarchy)
        {
            return;
        }

        entries.Add(new Entry
        {
            owner = owner,
            name = methodName,
            call = call,
            due = Time.timeAsDouble + MathF.Max(0f, delay),
            rate = repeatRate,
        });
    }

    public void Cancel(MonoBehaviour owner, string methodName) => RemoveWhere(owner, methodName);

    public void CancelAll(MonoBehaviour owner) => RemoveWhere(owner, null);

    public bool IsInvoking(MonoBehaviour owner, string? methodName)
    {
        foreach (var entry in entries)
        {
            if (entry.owner == owner && (methodName is null || entry.name == methodName))
            {
                return true;
            }
        }

        return false;
    }

    /// <summary>Runs every call that is due by the current game time, catching up on repeats a long frame skipped.</summary>
    public void RunDue()
    {
        running = true;
        var now = Time.timeAsDouble;
        var n = entries.Count;
        for (var i = 0; i < n; i++)
        {
            // Entries run in list order, not by due time. With due 1.0, rate 0.5 and now 2.25, the
            // call runs three times and due ends at 2.5. The entry is read again each round, so a
            // call that cancels itself ends the loop.
            while (entries[i].owner is { } owner && entries[i].due <= now)
            {
                var entry = entries[i];
                if (entry.rate > 0)
                {
                    entry.due += entry.rate;
                }
                else
                {
                    entry.owner = null;
                    holes = true;
                }

                // Stored before the call, so a cancel made inside it is not overwritten.
                entries[i] = entry;
                try
                {
                    entry.call(owner);
                }
                catch (Exception e)
                {
                    EngineRuntime.ReportException(owner, e);
                }
            }
        }

        running = false;
        Compact();
    }

    public void Clear()
    {
        entries.Clear();
        holes = false;
    }

    void RemoveWhere(MonoBehaviour owner, string? methodName)
    {
        for (var i = 0; i < entries.Count; i++)
        {
            var entry = entries[i];
            if (entry.owner == owner && (methodName is null || entry.name == methodName))
            {
                entry.owner = null;
                entries[i] = entry;
                holes = true;
            }
        }

        // During RunDue the removal waits for its closing Compact, since shifting entries would
        // upset the scan.
        if (!running)
        {
            Compact();
        }
    }

    void Compact()
    {
        if (holes)
        {
            entries.RemoveAll(static e => e.owner is null);
            holes = false;
        }
    }
}
