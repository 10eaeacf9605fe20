/*
 * Times one host frame under three separate loads. The benchmark methods share the same body, so
 * what each one measures is decided by the setup bound to it through Target. Each setup hands
 * Build a count and a factory; Build resets the engine, makes the objects and runs some frames
 * before timing starts.
 */
using System.Collections;
using BenchmarkDotNet.Attributes;
using Haulway.Engine;
using Haulway.Engine.Hosting;

namespace Haulway.Benchmarks.Core;

/// <summary>
/// The cost of one engine frame: update dispatch over 10,000 behaviours (Update, FixedUpdate and LateUpdate,
/// one fixed step per frame), 1,000 repeating timed calls due every frame, 1,000 routines resumed every frame.
/// </summary>
[MemoryDiagnoser]
public class FrameDispatchBenchmarks
{
    const int Behaviours = 10_000;
    const int TimedCalls = 1_000;
    const int Routines = 1_000;

    HeadlessHost host = null!;

    [GlobalSetup(Target = nameof(UpdateDispatch))]
    public void SetupUpdates() => Build(Behaviours, () => new GameObject("b").AddComponent<Ticker>());

    /// <summary>
    /// The 0.02 s interval equals the host's frame length in Build, which makes each call due once
    /// a frame; change the two together.
    /// </summary>
    [GlobalSetup(Target = nameof(RepeatingTimedCalls))]
    public void SetupTimedCalls() => Build(TimedCalls, () => new GameObject("b").AddComponent<Repeater>().InvokeRepeating(nameof(Repeater.Tick), 0f, 0.02f));

    [GlobalSetup(Target = nameof(RunningRoutines))]
    public void SetupRoutines() => Build(Routines, () =>
    {
        var walker = new GameObject("b").AddComponent<Repeater>();
        walker.StartCoroutine(walker.Walk());
    });

    void Build(int count, Action create)
    {
        EngineRuntime.Reset();
        host = new HeadlessHost(0.02f);
        for (var i = 0; i < count; i++)
        {
            create();
        }

        // Ten frames run untimed, so first-frame work stays out of the measurement.
        host.RunFrames(10);
    }

    [GlobalCleanup]
    public void Cleanup() => EngineRuntime.Reset();

    [Benchmark]
    public void UpdateDispatch() => host.RunFrame();

    [Benchmark]
    public void RepeatingTimedCalls() => host.RunFrame();

    [Benchmark]
    public void RunningRoutines() => host.RunFrame();

    public sealed class Ticker : MonoBehaviour
    {
        int updates;
        int fixedUpdates;
        int lateUpdates;

        public int total => updates + fixedUpdates + lateUpdates;

        protected override void Update() => updates++;

        protected override void FixedUpdate() => fixedUpdates++;

        protected override void LateUpdate() => lateUpdates++;
    }

    public sealed class Repeater : MonoBehaviour
    {
        int ticks;

        public int count => ticks;

        public void Tick() => ticks++;

        public IEnumerator Walk()
        {
            // The loop has no exit, so the number of live routines stays constant however many
            // frames are measured; yielding null hands control back until the next frame.
            while (true)
            {
                ticks++;
                yield return null;
            }
        }
    }
}
