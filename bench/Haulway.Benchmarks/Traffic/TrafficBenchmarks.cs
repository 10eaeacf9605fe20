using BenchmarkDotNet.Attributes;
using Haulway.Benchmarks.World;
using Haulway.Engine;
using Haulway.Game.Traffic;

namespace Haulway.Benchmarks.Traffic;

/// <summary>
/// The traffic on the map's straight highway with the real game scene: twelve pooled cars, ten of them
/// placed around the truck on the 7 × 7 window. One physics step of the whole world after the cars'
/// driving step, the driving step alone, and the decisions of one spawner pass (candidate search and
/// keep-or-move tests).
/// </summary>
[MemoryDiagnoser]
public class TrafficBenchmarks
{
    const float Step = 0.02f;

    MapDrive drive = null!;
    TrafficSystem traffic = null!;
    PhysicsWorld world = null!;

    [GlobalSetup]
    public void Setup()
    {
        drive = new MapDrive();
        QualitySettings.SetQualityLevel(5);
        drive.MoveTo(MapDrive.StraightStart);
        traffic = Haulway.Engine.Object.FindObjectOfType<TrafficSystem>()!;
        // Ten driving at once: the pass retires a car whose spot is refused, so wait for a full moment.
        drive.host.RunUntil(() => traffic.activeCars.Count(c => c.inicializado) == 10, 120f);
        world = PhysicsWorld.Get();
        Console.WriteLine($"// pooled {traffic.vehicleList.Length}, active {traffic.activeCars.Count}, driving {traffic.activeCars.Count(c => c.inicializado)}, placements {traffic.stats.placements}");
    }

    [GlobalCleanup]
    public void Cleanup() => MapDrive.Dispose();

    /// <summary>The world's step after the cars' driving step, so that they keep moving as in a drive.</summary>
    [Benchmark]
    public void PhysicsStep()
    {
        DrivingStep();
        world.AfterFixedUpdate();
    }

    [Benchmark]
    public void DrivingStep()
    {
        foreach (var car in traffic.activeCars)
        {
            car.CarBehavior(Step);
        }
    }

    [Benchmark]
    public int SpawnerPass()
    {
        traffic.CollectCandidates();
        var kept = 0;
        foreach (var car in traffic.activeCars)
        {
            kept += traffic.KeepsPlace(car) ? 1 : 0;
        }

        return kept + traffic.nearWaypoints.Count;
    }
}
