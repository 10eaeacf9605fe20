/*
 * Guards the collider layout by which vehicles are recognised, and checks that a car's state stays
 * consistent when the world origin shifts or the car is placed again. The layout test opens each
 * truck, trailer and traffic car prefab in a probe; the other two drive real cars on a TrafficRig
 * road.
 */
using System.Numerics;
using Haulway.Engine;
using Haulway.Game.Content;
using Haulway.Game.Traffic;
using Haulway.Game.World;

namespace Haulway.Game.Tests.Traffic;

public sealed class VehicleCollidersTests
{
    /// <summary>
    /// Paths come from the model catalogues, so a model added there is tested without a change
    /// here.
    /// </summary>
    public static TheoryData<string> Vehicles() =>
        [.. TruckModels.All.Select(t => TruckTemplates.Folder + t.identifier), .. Haulway.World.MissionFleet.trailers.Select(t => TrailerTemplates.Folder + t), .. TrafficCarModels.All.Select(c => c.prefabPath)];

    [Theory]
    [MemberData(nameof(Vehicles))]
    public void Every_vehicle_has_a_solid_Vehicle_collider_two_levels_below_its_root_and_no_Vehicle_sensor(string path)
    {
        ContentRegistration.RegisterAll();
        using var probe = new ModelProbe(path);
        // Passing true includes inactive children, so a wrongly tagged sensor is caught even while
        // it is switched off.
        var colliders = probe.root.GetComponentsInChildren<Collider>(true);
        var tagged = colliders.Where(c => c.CompareTag(TrafficTags.Vehicle)).ToList();
        Assert.NotEmpty(tagged);
        Assert.All(tagged, c => Assert.False(c.isTrigger, $"{c.name} is a sensor tagged Vehicle"));
        Assert.Contains(tagged, c => TrafficTags.VehicleRoot(c) == probe.root.transform);
    }

    [Fact]
    public void Driving_cars_and_the_probe_move_with_the_world_when_the_origin_shifts()
    {
        using var rig = new TrafficRig();
        TrafficRig.Straight(20, 50f, 50f);
        // Without a route the system finds no spots, so the test moves a car from the inactive to
        // the active list itself and initialises it on node 2.
        var traffic = TrafficScene.Build(null);
        rig.host.RunFrame();
        var car = traffic.inactiveCars[0];
        traffic.inactiveCars.RemoveAt(0);
        traffic.activeCars.Add(car);
        car.Teleport(TrafficRig.path[2].position, Quaternion.Identity);
        car.targetWaypoint = TrafficRig.path[2];
        car.Inicializar();
        rig.host.RunSeconds(1f);
        var before = car.transform.position;
        var probe = traffic.transform.position;

        KeloGameManager.offset += new Vector3(300f, 0f, 300f);
        rig.host.RunFrame();

        var moved = car.transform.position - before;
        Assert.InRange(moved.X, -300.01f, -299.99f);
        // The car keeps driving north during the frame, so up to a metre of its own travel is
        // allowed along Z; across the road it has to match the shift to a centimetre.
        Assert.InRange(moved.Z, -300f, -299f);
        Assert.Equal(probe - new Vector3(300f, 0f, 300f), traffic.transform.position);
        rig.host.RunSeconds(2f);
        // Still on its lane in scene coordinates: the aim follows the offset too.
        Assert.Equal(TrafficRig.path[0].position.X - 300f, car.transform.position.X, 0.3f);
        Assert.True(car.grounded);
    }

    [Fact]
    public void A_car_placed_anew_drops_a_side_probe_it_had_out()
    {
        using var rig = new TrafficRig();
        TrafficRig.Straight(10, 100f, 90f, lanes: 3);
        var car = rig.Car(0);
        // The wanted lane must differ from the present one: lane 0 goes to 1, and −1 or 1 goes to
        // 0.
        car.newLane = car.lane == 0 ? 1 : 0;
        car.CheckSides();
        Assert.True(car.probing);
        car.targetWaypoint = TrafficRig.path[3];
        // Initialising the same car a second time is what placing it anew does, and the open probe
        // must end with it.
        car.Inicializar();
        Assert.False(car.probing);
        Assert.False(car.laneChangeSensor!.activeSelf);
        // Time runs on to show that the dropped probe does not still end in a lane change.
        rig.host.RunSeconds(0.5f);
        Assert.Equal(0, rig.stats.laneChanges);
    }
}
