/*
 * Keeps the behaviours for one kind of per-frame call in an array, where each behaviour stores its
 * own index in slots[slotKind], so membership checks and removal need no search. Add appends,
 * Remove leaves a null, and Compact closes the gaps and rewrites the stored indices. Dispatch sets
 * iterating so that removals made by the called code wait until the pass is over.
 */
namespace Haulway.Engine;

/// <summary>
/// The behaviours that receive one per-frame call. Removal during a pass leaves a hole that is closed
/// after the pass, so the order stays stable and nothing is allocated in steady state.
/// </summary>
internal sealed class BehaviourList(int slotKind)
{
    MonoBehaviour?[] items = new MonoBehaviour?[64];
    int count;
    bool holes;
    bool iterating;

    public int Count => count;

    public void Add(MonoBehaviour behaviour)
    {
        if (behaviour.slots[slotKind] >= 0)
        {
            return;
        }

        if (count == items.Length)
        {
            Array.Resize(ref items, items.Length * 2);
        }

        behaviour.slots[slotKind] = count;
        items[count++] = behaviour;
    }

    public void Remove(MonoBehaviour behaviour)
    {
        var slot = behaviour.slots[slotKind];
        if (slot < 0)
        {
            return;
        }

        items[slot] = null;
        behaviour.slots[slotKind] = -1;
        holes = true;
        if (!iterating)
        {
            Compact();
        }
    }

    /// <summary>Calls every started behaviour present when the pass began; failures are logged and the pass goes on.</summary>
    public void Dispatch(BehaviourCall call)
    {
        iterating = true;
        // Behaviours added during the pass land at index n or later and wait for the next one; a
        // removed one is seen as null and skipped.
        var n = count;
        for (var i = 0; i < n; i++)
        {
            var behaviour = items[i];
            if (behaviour is null || !behaviour.started)
            {
                continue;
            }

            try
            {
                switch (call)
                {
                    case BehaviourCall.Update:
                        behaviour.CallUpdate();
                        break;
                    case BehaviourCall.FixedUpdate:
                        behaviour.CallFixedUpdate();
                        break;
                    default:
                        behaviour.CallLateUpdate();
                        break;
                }
            }
            catch (Exception e)
            {
                EngineRuntime.ReportException(behaviour, e);
            }
        }

        iterating = false;
        if (holes)
        {
            Compact();
        }
    }

    public void Clear()
    {
        Array.Clear(items);
        count = 0;
        holes = false;
    }

    void Compact()
    {
        var write = 0;
        for (var read = 0; read < count; read++)
        {
            var behaviour = items[read];
            if (behaviour is null)
            {
                continue;
            }

            // With A, null, C the entry read at 2 is written at 1, so C's slot must become 1 or a
            // later Remove would null the wrong entry.
            behaviour.slots[slotKind] = write;
            items[write++] = behaviour;
        }

        // Clears the leftover tail, which would otherwise keep references to behaviours that have
        // moved or gone.
        Array.Clear(items, write, count - write);
        count = write;
        holes = false;
    }
}

internal enum BehaviourCall
{
    Update,
    FixedUpdate,
    LateUpdate,
}
