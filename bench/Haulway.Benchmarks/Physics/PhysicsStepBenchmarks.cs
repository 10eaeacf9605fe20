using BenchmarkDotNet.Attributes;
using Haulway.Engine;
using Haulway.Engine.Hosting;

namespace Haulway.Benchmarks.Physics;

/// <summary>
/// One fixed step of the driving scene: the vehicles' wheels and the physics world's step alone, and a whole
/// 0.02 s host frame around them.
/// </summary>
[MemoryDiagnoser]
public class PhysicsStepBenchmarks
{
    const float Step = 0.02f;

    HeadlessHost host = null!;
    PhysicsWorld world = null!;
    DrivingScene scene = null!;

    [GlobalSetup]
    public void Setup()
    {
        EngineRuntime.Reset();
        host = new HeadlessHost(Step);
        scene = DrivingScene.Build();
        host.RunFrames(250);
        world = PhysicsWorld.Get();
    }

    [GlobalCleanup]
    public void Cleanup() => EngineRuntime.Reset();

    [Benchmark]
    public void PhysicsStep() => scene.Step(world, Step);

    [Benchmark]
    public void HostFrame() => host.RunFrame();
}
