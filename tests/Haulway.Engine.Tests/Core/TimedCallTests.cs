/*
 * Checks calls scheduled by method name: when they fire, how they repeat, and what cancels them.
 * Each test adds a Counter to a new object, schedules its methods with Invoke or InvokeRepeating,
 * and runs frames of 0.1 s of game time. A call fires in the first frame whose time has reached
 * its due time, so the expected counts follow from comparing due times with multiples of 0.1.
 */
namespace Haulway.Engine.Tests.Core;

public sealed class TimedCallTests : IDisposable
{
    readonly EngineFixture engine = new(frameTime: 0.1f);

    public void Dispose() => engine.Dispose();

    [Fact]
    public void A_delayed_call_runs_once_when_its_game_time_comes()
    {
        var counter = new GameObject("a").AddComponent<Counter>();
        counter.Invoke(nameof(Counter.Tick), 0.35f);
        Assert.True(counter.IsInvoking(nameof(Counter.Tick)));

        // Three frames reach 0.3 s, short of 0.35 s. The fourth reaches 0.4 s and fires the call.
        engine.host.RunFrames(3);
        Assert.Equal(0, counter.ticks);
        engine.host.RunFrame();
        Assert.Equal(1, counter.ticks);
        engine.host.RunFrames(10);
        Assert.Equal(1, counter.ticks);
        Assert.False(counter.IsInvoking());
    }

    [Fact]
    public void A_repeating_call_keeps_its_rate_and_cancelling_one_name_leaves_the_others()
    {
        var counter = new GameObject("a").AddComponent<Counter>();
        counter.InvokeRepeating(nameof(Counter.Tick), 0f, 0.2f);
        counter.InvokeRepeating(nameof(Counter.Tock), 0f, 0.5f);

        // Nine frames reach 0.9 s. Tick is due at 0, 0.2, 0.4, 0.6 and 0.8, which makes five, and
        // Tock at 0 and 0.5, which makes two.
        engine.host.RunFrames(9);
        Assert.Equal(5, counter.ticks);
        Assert.Equal(2, counter.tocks);

        counter.CancelInvoke(nameof(Counter.Tick));
        // Time goes on to 1.9 s, so Tock adds its calls at 1.0 and 1.5 while the cancelled Tick
        // stays at five.
        engine.host.RunFrames(10);
        Assert.Equal(5, counter.ticks);
        Assert.Equal(4, counter.tocks);

        counter.CancelInvoke();
        engine.host.RunFrames(10);
        Assert.Equal(4, counter.tocks);
    }

    [Fact]
    public void Time_scale_zero_halts_timed_calls()
    {
        var counter = new GameObject("a").AddComponent<Counter>();
        counter.InvokeRepeating(nameof(Counter.Tick), 0.05f, 0.1f);
        Time.timeScale = 0f;
        engine.host.RunSeconds(2f);
        Assert.Equal(0, counter.ticks);

        Time.timeScale = 1f;
        // The two seconds at scale zero leave no backlog. Half a second of game time covers the
        // due times 0.05, 0.15, 0.25, 0.35 and 0.45, hence five calls.
        engine.host.RunSeconds(0.5f);
        Assert.Equal(5, counter.ticks);
    }

    [Fact]
    public void Calls_stop_when_the_behaviour_is_destroyed_or_its_object_deactivated()
    {
        var destroyed = new GameObject("d").AddComponent<Counter>();
        var hidden = new GameObject("h").AddComponent<Counter>();
        destroyed.InvokeRepeating(nameof(Counter.Tick), 0.05f, 0.1f);
        hidden.InvokeRepeating(nameof(Counter.Tick), 0.05f, 0.1f);
        // Both counters reach three here, from the calls due at 0.05, 0.15 and 0.25 s.
        engine.host.RunSeconds(0.3f);

        Object.Destroy(destroyed.gameObject);
        hidden.gameObject.SetActive(false);
        engine.host.RunSeconds(1f);
        // Deactivation dropped the schedule, so a full second of being active again adds nothing
        // to the three calls.
        hidden.gameObject.SetActive(true);
        engine.host.RunSeconds(1f);

        // Destroy waits for the end of the frame, so the call due in that frame still runs.
        Assert.Equal(4, destroyed.ticks);
        Assert.Equal(3, hidden.ticks);
        Assert.False(hidden.IsInvoking());
    }

    [Fact]
    public void A_name_without_a_method_is_logged_and_nothing_is_scheduled()
    {
        var lines = new List<string>();
        void Capture(LogType type, string line) => lines.Add(line);
        Debug.logged += Capture;
        try
        {
            var counter = new GameObject("a").AddComponent<Counter>();
            counter.Invoke("Missing", 0.1f);
            Assert.False(counter.IsInvoking());
        }
        finally
        {
            Debug.logged -= Capture;
        }

        Assert.Equal(["Counter: no parameterless void method 'Missing' to call by name"], lines);
    }

    /// <summary>
    /// Hidden is private to Counter, and .NET reflection on a derived type does not return private
    /// methods of its bases, so the lookup has to search the base types as well. The name is a
    /// literal because nameof cannot reach a private member from here.
    /// </summary>
    [Fact]
    public void Private_methods_of_base_classes_are_found()
    {
        var derived = new GameObject("a").AddComponent<DerivedCounter>();
        derived.Invoke("Hidden", 0f);
        engine.host.RunFrame();
        Assert.Equal(1, derived.hidden);
    }

    public class Counter : MonoBehaviour
    {
        public int ticks;
        public int tocks;
        public int hidden;

        public void Tick() => ticks++;

        public void Tock() => tocks++;

        void Hidden() => hidden++;
    }

    public sealed class DerivedCounter : Counter
    {
    }
}
