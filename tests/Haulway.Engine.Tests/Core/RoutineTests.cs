/*
 * Checks when coroutines start, resume and stop, using a headless engine whose frames last 0.1 s.
 * Each test starts iterators on a Host behaviour, advances the engine by a set number of frames
 * and compares journal entries of the form label@frame, so an expected list fixes both the order
 * and the frame of every step. StartCoroutine runs a routine to its first yield before any frame
 * has run, which is why the first entries carry frame 0.
 */
using System.Collections;

namespace Haulway.Engine.Tests.Core;

public sealed class RoutineTests : IDisposable
{
    readonly EngineFixture engine = new(frameTime: 0.1f);
    readonly List<string> journal = [];
    readonly Host host;

    /// <summary>
    /// xUnit creates a new instance for each test, and field initialisers run before this body, so
    /// the engine has been reset by the time the host object is created.
    /// </summary>
    public RoutineTests() => host = new GameObject("host").AddComponent<Host>();

    public void Dispose() => engine.Dispose();

    /// <summary>
    /// Logs before each yield and once more after the last one, so n yields give n + 1 entries. The
    /// body is an iterator and does nothing until the engine first advances it, but the wait
    /// objects passed in are created by the caller.
    /// </summary>
    IEnumerator Steps(string label, params object?[] yields)
    {
        foreach (var y in yields)
        {
            journal.Add($"{label}@{Time.frameCount}");
            yield return y;
        }

        journal.Add($"{label}-end@{Time.frameCount}");
    }

    [Fact]
    public void A_routine_runs_to_its_first_yield_at_once_and_null_resumes_it_each_frame()
    {
        host.StartCoroutine(Steps("r", null, null));
        Assert.Equal(["r@0"], journal);
        engine.host.RunFrames(3);
        Assert.Equal(["r@0", "r@1", "r-end@2"], journal);
    }

    /// <summary>
    /// Both waits need three frames, since 0.2 s is short of 0.25 s and 0.3 s is past it. The
    /// real-time one ends at frame 3 despite the zero scale. The game-time one gains nothing in
    /// frames 1 to 5, then needs frames 6, 7 and 8.
    /// </summary>
    [Fact]
    public void Game_time_waits_stop_at_time_scale_zero_but_real_time_waits_do_not()
    {
        host.StartCoroutine(Steps("game", new WaitForSeconds(0.25f)));
        host.StartCoroutine(Steps("real", new WaitForSecondsRealtime(0.25f)));
        Time.timeScale = 0f;
        engine.host.RunFrames(5);
        Assert.Equal(["game@0", "real@0", "real-end@3"], journal);

        Time.timeScale = 1f;
        engine.host.RunFrames(3);
        Assert.Equal("game-end@8", journal[^1]);
    }

    [Fact]
    public void WaitForFixedUpdate_resumes_once_per_fixed_step()
    {
        var steps = 0;
        IEnumerator CountSteps()
        {
            while (true)
            {
                yield return new WaitForFixedUpdate();
                steps++;
            }
        }

        host.StartCoroutine(CountSteps());
        engine.host.RunFrames(3);
        // Three frames of 0.1 s make 0.3 s of game time, and 15 resumes in that span mean a fixed
        // step of 0.02 s, five to a frame.
        Assert.Equal(15, steps);
    }

    [Fact]
    public void End_of_frame_comes_after_late_update()
    {
        var order = new List<string>();
        var probe = new GameObject("probe").AddComponent<LateProbe>();
        probe.journal = order;
        IEnumerator AtEnd()
        {
            yield return new WaitForEndOfFrame();
            order.Add("end-of-frame");
        }

        // Gives the new probe a whole frame first, then drops what it logged, so the list compared
        // below holds the entries of a single frame.
        engine.host.RunFrame();
        order.Clear();
        host.StartCoroutine(AtEnd());
        engine.host.RunFrame();
        Assert.Equal(["late", "end-of-frame"], order);
    }

    [Fact]
    public void WaitUntil_polls_each_frame()
    {
        var open = false;
        host.StartCoroutine(Steps("w", new WaitUntil(() => open)));
        engine.host.RunFrames(3);
        Assert.Equal(["w@0"], journal);
        // Frames 1 to 3 saw false. The change is noticed at the next poll, in frame 4, and not at
        // the moment of assignment.
        open = true;
        engine.host.RunFrame();
        Assert.Equal(["w@0", "w-end@4"], journal);
    }

    /// <summary>
    /// Yielding a bare IEnumerator runs it as a child: it starts in the same frame as the yield,
    /// and the parent resumes in the very frame the child ends, with no extra frame between them.
    /// </summary>
    [Fact]
    public void A_nested_routine_runs_inside_its_parent_and_the_parent_goes_on_when_it_ends()
    {
        IEnumerator Parent()
        {
            journal.Add($"parent@{Time.frameCount}");
            yield return Steps("child", null, null);
            journal.Add($"parent-after@{Time.frameCount}");
        }

        host.StartCoroutine(Parent());
        engine.host.RunFrames(4);
        Assert.Equal(["parent@0", "child@0", "child@1", "child-end@2", "parent-after@2"], journal);
    }

    [Fact]
    public void Yielding_a_started_coroutine_waits_for_it()
    {
        // This routine is already running on its own when Outer yields its handle, so Outer waits
        // for it without starting it again. Both finish in frame 3, inner first.
        var inner = host.StartCoroutine(Steps("inner", new WaitForSeconds(0.25f)));
        IEnumerator Outer()
        {
            yield return inner;
            journal.Add($"outer@{Time.frameCount}");
        }

        host.StartCoroutine(Outer());
        engine.host.RunFrames(5);
        Assert.Equal(["inner@0", "inner-end@3", "outer@3"], journal);
    }

    [Fact]
    public void StopAllCoroutines_stops_nested_routines_too()
    {
        IEnumerator Parent()
        {
            yield return Steps("child", null, null, null, null);
            journal.Add("parent-after");
        }

        host.StartCoroutine(Parent());
        engine.host.RunFrame();
        // The child has two more nulls to pass and would log again in frame 2, so six further
        // frames without an entry show that both child and parent are gone.
        host.StopAllCoroutines();
        engine.host.RunFrames(6);
        Assert.Equal(["child@0", "child@1"], journal);
    }

    [Fact]
    public void StopCoroutine_stops_one_routine_and_its_child_only()
    {
        IEnumerator Parent()
        {
            yield return Steps("child", null, null, null);
            journal.Add("parent-after");
        }

        var parent = host.StartCoroutine(Parent());
        host.StartCoroutine(Steps("other", null, null));
        // The child has already logged at frame 0 because starting the parent ran it to its first
        // yield. Stopping the parent's handle ends that child too, while the routine labelled
        // other runs to its end.
        host.StopCoroutine(parent);
        engine.host.RunFrames(4);
        Assert.Equal(["child@0", "other@0", "other@1", "other-end@2"], journal);
    }

    [Fact]
    public void Deactivating_the_object_stops_its_routines_but_disabling_the_behaviour_does_not()
    {
        host.StartCoroutine(Steps("r", null, null, null));
        host.enabled = false;
        engine.host.RunFrame();
        Assert.Equal(["r@0", "r@1"], journal);

        // Deactivation discards the routine instead of pausing it, so activating the object again
        // does not bring it back.
        host.gameObject.SetActive(false);
        host.gameObject.SetActive(true);
        engine.host.RunFrames(3);
        Assert.Equal(["r@0", "r@1"], journal);
    }

    [Fact]
    public void An_exception_ends_the_routine_with_a_log_line()
    {
        var lines = new List<string>();
        void Capture(LogType type, string line) => lines.Add(line);
        IEnumerator Failing()
        {
            yield return null;
            throw new InvalidOperationException("broken");
        }

        Debug.logged += Capture;
        try
        {
            host.StartCoroutine(Failing());
            engine.host.RunFrames(3);
        }
        finally
        {
            Debug.logged -= Capture;
        }

        Assert.Equal(["Host: InvalidOperationException: broken"], lines);
        // The throw comes in frame 1, yet three frames give one log line and no running routine,
        // so a failed routine is removed and not retried.
        Assert.Equal(0, EngineRuntime.routines.runningCount);
    }

    public sealed class Host : MonoBehaviour
    {
    }

    public sealed class LateProbe : MonoBehaviour
    {
        public List<string> journal = [];

        protected override void LateUpdate() => journal.Add("late");
    }
}
