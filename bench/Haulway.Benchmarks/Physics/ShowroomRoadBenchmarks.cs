using Haulway.Game.Content;
using Haulway.Game.Scenes;
using Haulway.Game.World;
using BenchmarkDotNet.Attributes;
using Haulway.Engine;
using Haulway.Engine.Hosting;
using Haulway.Vehicles;

namespace Haulway.Benchmarks.Physics;

/// <summary>
/// A truck and trailer driving down the showroom road at 60 km/h, with the solid roadside its tiles carry
/// and with those solids taken away, to show what they cost: the physics step alone and the whole frame.
/// </summary>
[MemoryDiagnoser]
public class ShowroomRoadBenchmarks
{
    HeadlessHost host = null!;
    PhysicsWorld world = null!;

    [Params(true, false)]
    public bool solidRoadside { get; set; }

    [GlobalSetup]
    public void Setup()
    {
        EngineRuntime.Reset();
        host = new HeadlessHost(0.02f);
        TileLibrary.RegisterAll();
        var truck = TruckRig.BuildTractor(GameSceneBuilder.SelectionPoint, 0f, maxSpeedKmh: 60f);
        TruckRig.BuildTrailer(truck);
        truck.gameObject.AddComponent<LaneKeeper>();
        var road = ShowroomRoad.Build(truck.transform);
        if (!solidRoadside)
        {
            foreach (var tile in road.tiles)
            {
                Haulway.Engine.Object.DestroyImmediate(tile.Find(RoadsideColliders.Name)!.gameObject);
            }
        }

        host.RunFrames(500);
        world = PhysicsWorld.Get();
    }

    [GlobalCleanup]
    public void Cleanup() => EngineRuntime.Reset();

    [Benchmark]
    public void PhysicsStep() => world.AfterFixedUpdate();

    [Benchmark]
    public void HostFrame() => host.RunFrame();

    /// <summary>Holds the throttle and steers back onto the lane the truck started on.</summary>
    sealed class LaneKeeper : MonoBehaviour
    {
        protected override void FixedUpdate()
        {
            var truck = GetComponent<VehicleController>()!;
            var drift = transform.position.X - GameSceneBuilder.SelectionPoint.X;
            truck.steerInput = Math.Clamp((-0.05f * drift) - (2f * transform.forward.X), -1f, 1f);
            truck.throttleInput = 1f;
        }
    }
}
