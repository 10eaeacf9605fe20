/*
 * Pins down when the engine calls a behaviour's methods, and in what order. Most tests add a
 * Recorder, run frames through the fixture's host and compare the static journal with an exact
 * list, so a missing, extra or misplaced call fails. Take empties the journal as it reads, so each
 * list covers only the calls since the previous one. Small private behaviours cover what a journal
 * cannot show: allocation, exceptions and spawning during an update.
 */
namespace Haulway.Engine.Tests.Core;

public sealed class LifecycleTests : IDisposable
{
    /// <summary>
    /// At this frame time the expected lists hold exactly one FixedUpdate per frame; another value
    /// could change that count.
    /// </summary>
    readonly EngineFixture engine = new(frameTime: 0.02f);

    /// <summary>
    /// The journal is static and outlives each test instance, so entries from an earlier test must
    /// go first.
    /// </summary>
    public LifecycleTests() => Recorder.journal.Clear();

    public void Dispose() => engine.Dispose();

    static List<string> Take()
    {
        // The copy has to come before Clear, or the returned list would be empty.
        var copy = Recorder.journal.ToList();
        Recorder.journal.Clear();
        return copy;
    }

    [Fact]
    public void A_behaviour_wakes_when_added_then_starts_before_its_first_steps()
    {
        new GameObject("a").AddComponent<Recorder>();
        Assert.Equal(["a.Awake", "a.OnEnable"], Take());

        engine.host.RunFrame();
        Assert.Equal(["a.Start", "a.FixedUpdate", "a.Update", "a.LateUpdate"], Take());
    }

    [Fact]
    public void Deactivating_a_parent_disables_its_children_and_reactivating_enables_them_without_a_second_awake()
    {
        var parent = new GameObject("p");
        var child = new GameObject("c");
        child.transform.SetParent(parent.transform);
        child.AddComponent<Recorder>();
        engine.host.RunFrame();
        // Drops the entries for Awake and the first frame, so the later lists also prove that
        // neither Awake nor Start runs a second time.
        Take();

        parent.SetActive(false);
        // The parent's switch changes only the effective state; the child's own flag stays on,
        // which lets it come back with the parent.
        Assert.False(child.activeInHierarchy);
        Assert.True(child.activeSelf);
        engine.host.RunFrame();
        Assert.Equal(["c.OnDisable"], Take());

        parent.SetActive(true);
        engine.host.RunFrame();
        Assert.Equal(["c.OnEnable", "c.FixedUpdate", "c.Update", "c.LateUpdate"], Take());
    }

    [Fact]
    public void Switching_a_hierarchy_off_and_on_reaches_every_part_and_allocates_nothing()
    {
        var sign = new GameObject("sign");
        var counters = new List<Switches>();
        for (var i = 0; i < 3; i++)
        {
            var part = new GameObject($"part {i}");
            part.transform.SetParent(sign.transform);
            counters.Add(part.AddComponent<Switches>());
            // Two components per part, so counters 0 and 1 both belong to part 0, the one that
            // detaches. Skip(2) therefore checks exactly the parts that stay.
            counters.Add(part.AddComponent<Switches>());
        }

        // A part that leaves the hierarchy while it is being walked does not cut the walk short (each part was
        // enabled once on creation).
        counters[0].detachOnDisable = true;
        sign.SetActive(false);
        sign.SetActive(true);
        Assert.All(counters.Skip(2), c => Assert.Equal((1, 2), (c.disables, c.enables)));
        Assert.Equal(2, sign.transform.childCount);
        // Runs the first frame's work, such as Start, before allocation is measured.
        engine.host.RunFrame();

        // Counts only this thread's allocations. The earlier off and on has already run these
        // paths once, so one-time setup stays out of the figure.
        var before = GC.GetAllocatedBytesForCurrentThread();
        for (var i = 0; i < 10; i++)
        {
            sign.SetActive(false);
            sign.SetActive(true);
        }

        Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - before);
        // The first round left 1 disable and 2 enables, and ten more rounds make 11 and 12.
        Assert.All(counters.Skip(2), c => Assert.Equal((11, 12), (c.disables, c.enables)));
    }

    /// <summary>
    /// Counts in plain integers, since writing to a journal could itself allocate and spoil the
    /// measurement.
    /// </summary>
    sealed class Switches : MonoBehaviour
    {
        public int enables;
        public int disables;
        public bool detachOnDisable;

        protected override void OnEnable() => enables++;

        protected override void OnDisable()
        {
            disables++;
            if (detachOnDisable)
            {
                // Cleared before detaching, so the part leaves only once even if the change of
                // parent triggers further calls.
                detachOnDisable = false;
                transform.SetParent(null);
            }
        }
    }

    [Fact]
    public void A_behaviour_on_an_inactive_object_sleeps_until_the_object_is_activated()
    {
        var go = new GameObject("a");
        go.SetActive(false);
        go.AddComponent<Recorder>();
        engine.host.RunFrame();
        Assert.Empty(Take());

        go.SetActive(true);
        // Both calls come from SetActive itself, as no frame has run since.
        Assert.Equal(["a.Awake", "a.OnEnable"], Take());
    }

    [Fact]
    public void A_disabled_behaviour_is_awake_but_gets_no_calls_and_starts_when_enabled()
    {
        var go = new GameObject("a");
        // Outside this scope AddComponent would call Awake and OnEnable at once, before enabled
        // could be set to false. The scope holds them back until it is disposed.
        using (EngineRuntime.BeginConstruction())
        {
            go.AddComponent<Recorder>().enabled = false;
        }

        engine.host.RunFrame();
        Assert.Equal(["a.Awake"], Take());

        go.GetComponent<Recorder>()!.enabled = true;
        engine.host.RunFrame();
        Assert.Equal(["a.OnEnable", "a.Start", "a.FixedUpdate", "a.Update", "a.LateUpdate"], Take());
    }

    [Fact]
    public void Destroy_waits_for_the_end_of_the_frame_and_takes_the_children_along()
    {
        var parent = new GameObject("p");
        parent.AddComponent<Recorder>();
        var child = new GameObject("c");
        child.transform.SetParent(parent.transform);
        child.AddComponent<Recorder>();
        engine.host.RunFrame();
        Take();

        Object.Destroy(parent);
        // Destroy only marks the object; it still takes part in the whole next frame.
        Assert.False(parent.isDestroyed);
        Assert.Empty(Take());

        engine.host.RunFrame();
        // Each phase runs parent before child, but teardown runs child before parent, so a child
        // is gone before the object that holds it.
        Assert.Equal(["p.FixedUpdate", "c.FixedUpdate", "p.Update", "c.Update", "p.LateUpdate", "c.LateUpdate", "c.OnDisable", "c.OnDestroy", "p.OnDisable", "p.OnDestroy"], Take());
        Assert.True(parent.isDestroyed);
        Assert.True(child.isDestroyed);
        Assert.Null(GameObject.Find("p"));
    }

    [Fact]
    public void Destroy_with_a_delay_uses_game_time()
    {
        var go = new GameObject("a");
        Object.Destroy(go, 0.5f);
        // 24 frames of 0.02 s reach 0.48, just short of the delay, and two more reach 0.52.
        engine.host.RunSeconds(0.48f);
        Assert.False(go.isDestroyed);
        engine.host.RunSeconds(0.04f);
        Assert.True(go.isDestroyed);
    }

    [Fact]
    public void Destroying_a_component_leaves_its_object()
    {
        var go = new GameObject("a");
        var recorder = go.AddComponent<Recorder>();
        // The teardown calls happen inside this call, so no frame is needed before checking the
        // journal.
        Object.DestroyImmediate(recorder);
        Assert.Equal(["a.Awake", "a.OnEnable", "a.OnDisable", "a.OnDestroy"], Take());
        Assert.Null(go.GetComponent<Recorder>());
        Assert.False(go.isDestroyed);
    }

    [Fact]
    public void A_failing_update_is_logged_and_the_frame_goes_on()
    {
        var errors = new List<string>();
        void Capture(LogType type, string line)
        {
            if (type == LogType.Error)
            {
                errors.Add(line);
            }
        }

        // The event is static, so the handler must come off in the finally block or it would keep
        // collecting lines from later tests.
        Debug.logged += Capture;
        try
        {
            // Created before the good one, so an exception that escaped its update could keep the
            // good one from running.
            new GameObject("bad").AddComponent<Throwing>();
            new GameObject("good").AddComponent<Recorder>();
            engine.host.RunFrame();
        }
        finally
        {
            Debug.logged -= Capture;
        }

        Assert.Contains("good.Update", Take());
        Assert.Single(errors);
        Assert.StartsWith("Throwing: InvalidOperationException", errors[0]);
    }

    [Fact]
    public void Behaviours_created_during_update_start_on_the_next_frame()
    {
        new GameObject("spawner").AddComponent<Spawner>();
        engine.host.RunFrame();
        // Awake and OnEnable run inside the spawner's Update, but the new behaviour gets no Start
        // or LateUpdate in that same frame.
        Assert.Equal(["child.Awake", "child.OnEnable"], Take());
        engine.host.RunFrame();
        Assert.Equal(["child.Start", "child.FixedUpdate", "child.Update", "child.LateUpdate"], Take());
    }

    sealed class Throwing : MonoBehaviour
    {
        protected override void Update() => throw new InvalidOperationException("boom");
    }

    sealed class Spawner : MonoBehaviour
    {
        /// <summary>
        /// Limits the spawner to one child; otherwise the second frame would add another Awake and
        /// OnEnable to the journal.
        /// </summary>
        bool done;

        protected override void Update()
        {
            if (!done)
            {
                done = true;
                new GameObject("child").AddComponent<Recorder>();
            }
        }
    }
}
