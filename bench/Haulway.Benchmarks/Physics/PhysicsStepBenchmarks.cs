using BenchmarkDotNet.Attributes;
using Haulway.Engine;
using Haulway.Engine.Hosting;

namespace Haulway.Benchmarks.Physics;

/// <summary>One fixed step of the driving scene: the physics step alone, and a whole 0.02 s host frame around it.</summary>
[MemoryDiagnoser]
public class PhysicsStepBenchmarks
{
    HeadlessHost host = null!;
    PhysicsWorld world = null!;

    [GlobalSetup]
    public void Setup()
    {
        EngineRuntime.Reset();
        host = new HeadlessHost(0.02f);
        DrivingScene.Build();
        host.RunFrames(250);
        world = PhysicsWorld.Get();
    }

    [GlobalCleanup]
    public void Cleanup() => EngineRuntime.Reset();

    [Benchmark]
    public void PhysicsStep() => world.AfterFixedUpdate();

    [Benchmark]
    public void HostFrame() => host.RunFrame();
}
