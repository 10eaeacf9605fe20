using System.Collections;
using BenchmarkDotNet.Attributes;
using Haulway.Engine;
using Haulway.Engine.Hosting;

namespace Haulway.Benchmarks.Core;

/// <summary>
/// The cost of one engine frame per behaviour: update dispatch, repeating timed calls and running routines.
/// Each frame runs one fixed step so FixedUpdate is measured too.
/// </summary>
[MemoryDiagnoser]
public class FrameDispatchBenchmarks
{
    HeadlessHost host = null!;

    [Params(10_000)]
    public int behaviours;

    [GlobalSetup(Target = nameof(UpdateDispatch))]
    public void SetupUpdates() => Build(() => new GameObject("b").AddComponent<Ticker>());

    [GlobalSetup(Target = nameof(RepeatingTimedCalls))]
    public void SetupTimedCalls() => Build(() => new GameObject("b").AddComponent<Repeater>().InvokeRepeating(nameof(Repeater.Tick), 0f, 0.02f), count: 1000);

    [GlobalSetup(Target = nameof(RunningRoutines))]
    public void SetupRoutines() => Build(() =>
    {
        var walker = new GameObject("b").AddComponent<Repeater>();
        walker.StartCoroutine(walker.Walk());
    }, count: 1000);

    void Build(Action create, int? count = null)
    {
        EngineRuntime.Reset();
        host = new HeadlessHost(0.02f);
        for (var i = 0; i < (count ?? behaviours); i++)
        {
            create();
        }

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
            while (true)
            {
                ticks++;
                yield return null;
            }
        }
    }
}
