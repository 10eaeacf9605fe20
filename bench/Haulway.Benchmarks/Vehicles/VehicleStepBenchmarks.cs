using System.Numerics;
using BenchmarkDotNet.Attributes;
using Haulway.Engine;
using Haulway.Engine.Hosting;
using Haulway.Vehicles;

namespace Haulway.Benchmarks.Vehicles;

/// <summary>
/// One fixed step of a loaded tractor and trailer cruising at 60 km/h on a flat road: the vehicle code alone
/// (wheel rays, suspension, tyres, engine, air), and the whole frame with the physics world's step.
/// </summary>
[MemoryDiagnoser]
public class VehicleStepBenchmarks
{
    const float Step = 0.02f;

    HeadlessHost host = null!;
    VehicleController truck = null!;
    TrailerController trailer = null!;

    [GlobalSetup]
    public void Setup()
    {
        EngineRuntime.Reset();
        host = new HeadlessHost(Step);
        var pad = new GameObject("Pad") { tag = "Road" };
        pad.AddComponent<BoxCollider>().size = new Vector3(20000f, 1f, 20000f);
        pad.transform.position = new Vector3(0f, -0.5f, 0f);
        truck = TruckRig.BuildTractor(Vector3.Zero, 0f, maxSpeedKmh: 60f);
        trailer = TruckRig.BuildTrailer(truck);
        truck.throttleInput = 1f;
        truck.steerInput = 0.05f;
        host.RunSeconds(40f);
    }

    [GlobalCleanup]
    public void Cleanup() => EngineRuntime.Reset();

    [Benchmark]
    public void VehicleAndTrailerStep()
    {
        truck.Simulate(Step);
        trailer.Simulate(Step);
    }

    [Benchmark]
    public void FrameWithPhysics() => host.RunFrame();
}
