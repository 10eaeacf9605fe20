/*
 * Keeps the host's contacts in one list that Write and Release edit between frames, and compares
 * it once per frame with the touches of the frame before. BeginFrame copies the contacts to a
 * working list, may add the mouse or cut the list to one finger, then derives each phase from
 * whether a finger is in that list, in the previous touches, or in both. The result is published
 * as current and copied to previous for the next comparison. Fingers are matched by id alone, and
 * a finger keeps its place ahead of newer ones for as long as it is tracked.
 */
using System.Numerics;

namespace Haulway.Engine;

/// <summary>
/// Turns the contacts a host reports (which fingers are down, and where) into per-frame touches with
/// phases: a new finger begins, a held one moves or stays, a lifted one ends and is gone the frame after.
/// </summary>
internal sealed class TouchTracker
{
    public const int MaxTouches = 10;
    public const int MouseFingerId = 0;

    // A frame can hold every lifted finger of the last frame next to as many new ones.
    const int MaxPerFrame = 2 * MaxTouches;

    readonly Contact[] written = new Contact[MaxTouches];
    readonly Contact[] down = new Contact[MaxTouches];
    readonly int[] canceled = new int[MaxTouches];
    readonly Touch[] previous = new Touch[MaxPerFrame];
    /// <summary>
    /// Indexed by touch count, so that current has exactly the right length (Input.touchCount reads
    /// it) without allocating each frame.
    /// </summary>
    readonly Touch[][] byCount = new Touch[MaxPerFrame + 1][];
    int writtenCount;
    int canceledCount;
    int downCount;
    int previousCount;

    public TouchTracker()
    {
        for (var i = 0; i <= MaxPerFrame; i++)
        {
            byCount[i] = new Touch[i];
        }
    }

    /// <summary>The touches of this frame; one array per count, reused from frame to frame.</summary>
    public Touch[] current { get; private set; } = [];

    public void Write(int fingerId, Vector2 position)
    {
        var index = IndexOf(written, writtenCount, fingerId);
        if (index < 0)
        {
            // With ten fingers already down a further one is ignored, though known fingers can
            // still move.
            if (writtenCount == MaxTouches)
            {
                return;
            }

            index = writtenCount++;
        }

        written[index] = new Contact(fingerId, position);
    }

    public void Release(int fingerId, bool wasCanceled)
    {
        var index = IndexOf(written, writtenCount, fingerId);
        if (index < 0)
        {
            return;
        }

        if (wasCanceled && canceledCount < MaxTouches)
        {
            canceled[canceledCount++] = fingerId;
        }

        // The last contact fills the gap, which changes the order of the list. Lifting A from A,
        // B, C leaves C, B.
        written[index] = written[--writtenCount];
    }

    /// <summary>Builds this frame's touches from the host's contacts, plus the mouse as one finger when it emulates touch.</summary>
    public void BeginFrame(float deltaTime, bool emulateFromMouse, bool mouseHeld, Vector2 mousePosition, bool multiTouch)
    {
        downCount = 0;
        for (var i = 0; i < writtenCount; i++)
        {
            down[downCount++] = written[i];
        }

        // The mouse goes only into the working list, so letting go of the button is enough to end
        // its touch. A real finger with the same id takes precedence.
        if (emulateFromMouse && mouseHeld && IndexOf(down, downCount, MouseFingerId) < 0 && downCount < MaxTouches)
        {
            down[downCount++] = new Contact(MouseFingerId, mousePosition);
        }

        if (!multiTouch)
        {
            KeepOneContact();
        }

        // The array is picked before it is filled, so CountTouches must apply the same tests as
        // the two loops below; a mismatch would leave stale entries or overrun the array.
        var frame = byCount[CountTouches()];
        var n = 0;
        for (var i = 0; i < previousCount; i++)
        {
            var before = previous[i];
            // An ended touch was already reported once, so it is dropped here.
            if (before.phase is TouchPhase.Ended or TouchPhase.Canceled)
            {
                continue;
            }

            var still = IndexOf(down, downCount, before.fingerId);
            if (still >= 0)
            {
                var position = down[still].position;
                frame[n++] = Make(before.fingerId, position, position - before.position, deltaTime, position == before.position ? TouchPhase.Stationary : TouchPhase.Moved);
            }
            else
            {
                // A finger missing from the working list ends where it was last seen. This also
                // covers fingers dropped by KeepOneContact, even if the host still holds them
                // down.
                var phase = Array.IndexOf(canceled, before.fingerId, 0, canceledCount) >= 0 ? TouchPhase.Canceled : TouchPhase.Ended;
                frame[n++] = Make(before.fingerId, before.position, Vector2.Zero, deltaTime, phase);
            }
        }

        for (var i = 0; i < downCount; i++)
        {
            // An id that ended last frame is still in previous, so putting it down again at once
            // waits a frame: Ended in frame 5, absent in 6, Began in 7.
            if (IndexOfTouch(previous, previousCount, down[i].fingerId) < 0)
            {
                frame[n++] = Make(down[i].fingerId, down[i].position, Vector2.Zero, deltaTime, TouchPhase.Began);
            }
        }

        // Cancellations apply to this frame only; one left over would mislabel a later lift of the
        // same id.
        canceledCount = 0;
        // A copy is needed because the next frame with the same count writes into this very array
        // while previous is being read.
        Array.Copy(frame, previous, n);
        previousCount = n;
        current = frame;
    }

    public void Reset()
    {
        // Resetting the counts is enough, since searches and loops stop at them and never reach
        // the old entries.
        writtenCount = 0;
        downCount = 0;
        previousCount = 0;
        canceledCount = 0;
        current = byCount[0];
    }

    /// <summary>With multi-touch off only one finger counts: the one already tracked if it is still down, else the first.</summary>
    void KeepOneContact()
    {
        if (downCount <= 1)
        {
            return;
        }

        for (var i = 0; i < downCount; i++)
        {
            var tracked = IndexOfTouch(previous, previousCount, down[i].fingerId);
            // Keeping the live finger stops the touch from jumping to another one. If 3 is tracked
            // and the list reads 7, 3, then 3 moves to the front and 7 is cut off.
            if (tracked >= 0 && previous[tracked].phase is not (TouchPhase.Ended or TouchPhase.Canceled))
            {
                down[0] = down[i];
                break;
            }
        }

        downCount = 1;
    }

    /// <summary>
    /// Counts the live touches of the last frame, which each yield one entry whether held or
    /// lifted, plus the fingers whose id was not in that frame.
    /// </summary>
    int CountTouches()
    {
        var count = 0;
        for (var i = 0; i < previousCount; i++)
        {
            if (previous[i].phase is not (TouchPhase.Ended or TouchPhase.Canceled))
            {
                count++;
            }
        }

        for (var i = 0; i < downCount; i++)
        {
            if (IndexOfTouch(previous, previousCount, down[i].fingerId) < 0)
            {
                count++;
            }
        }

        return count;
    }

    static Touch Make(int fingerId, Vector2 position, Vector2 delta, float deltaTime, TouchPhase phase) =>
        new() { fingerId = fingerId, position = position, deltaPosition = delta, deltaTime = deltaTime, phase = phase };

    /// <summary>
    /// Searches only the first count entries, as those beyond are leftovers, and gives −1 when the
    /// finger is absent.
    /// </summary>
    static int IndexOf(Contact[] contacts, int count, int fingerId)
    {
        for (var i = 0; i < count; i++)
        {
            if (contacts[i].fingerId == fingerId)
            {
                return i;
            }
        }

        return -1;
    }

    static int IndexOfTouch(Touch[] touches, int count, int fingerId)
    {
        for (var i = 0; i < count; i++)
        {
            if (touches[i].fingerId == fingerId)
            {
                return i;
            }
        }

        return -1;
    }

    readonly record struct Contact(int fingerId, Vector2 position);
}
