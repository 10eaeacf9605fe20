/*
 * Exercises how a traffic car reacts to what its sensors report, and how it changes lanes. Some
 * tests call the sensor callbacks directly, others step the headless host so that physics raises
 * them. A road test creates a TrafficRig, lays nodes with Straight and only then calls Car, which
 * reads the node from the shared static path. Disposing the rig clears that path, so no nodes
 * reach the next test. Vehicle supplies obstacles that have a collider but no traffic component.
 */
using System.Numerics;
using Haulway.Engine;
using Haulway.Game.Traffic;

namespace Haulway.Game.Tests.Traffic;

public sealed class TrafficSensingTests
{
    /// <summary>A vehicle without a traffic component: its collider two levels below its root, tagged "Vehicle".</summary>
    static Collider Vehicle(string name)
    {
        // The name goes on the root, yet the collider returned sits on "Body", so an entry can
        // carry the name only if the car climbs from the collider to the root. Tests that move the
        // obstacle reach the root the same way, through two parents.
        var root = new GameObject(name);
        var holder = new GameObject("Colliders");
        holder.transform.SetParent(root.transform, false);
        var part = new GameObject("Body") { tag = TrafficTags.Vehicle };
        part.transform.SetParent(holder.transform, false);
        return part.AddComponent<BoxCollider>();
    }

    public static TheoryData<string[], string, string[]> Orders => new()
    {
        { ["A", "B"], "A", ["B"] },
        { ["B", "A"], "A", ["B"] },
        { ["A", "B"], "B", ["A"] },
        { ["B", "A"], "B", ["A"] },
    };

    [Theory]
    [MemberData(nameof(Orders))]
    public void A_vehicle_leaving_the_front_sensor_takes_its_own_entry_whatever_the_order(string[] entering, string leaving, string[] left)
    {
        using var rig = new TrafficRig();
        TrafficRig.Straight(4, 50f, 50f);
        var car = rig.Car(0);
        // Colliders are kept by name so that the exit call passes the very collider that entered.
        var vehicles = entering.ToDictionary(n => n, Vehicle);
        foreach (var n in entering)
        {
            car.FrontSensorEnter(vehicles[n]);
        }

        Assert.True(car.stopCar);
        car.FrontSensorExit(vehicles[leaving]);
        Assert.Equal(left, car.carCollisions.Select(c => c.otherName));
        // One vehicle is still in front, so the car keeps waiting: with A and B inside and A
        // leaving, the list holds B and stopCar stays true until B leaves too.
        Assert.True(car.stopCar);
        car.FrontSensorExit(vehicles[left[0]]);
        Assert.Empty(car.carCollisions);
        Assert.False(car.stopCar);
    }

    [Fact]
    public void Removing_a_placed_car_drops_every_entry_naming_it()
    {
        using var rig = new TrafficRig();
        TrafficRig.Straight(4, 50f, 50f);
        var car = rig.Car(0);
        // The copies of A are both adjacent and split by B, so a removal that stops at the first
        // match or skips a neighbour fails. B is entered with false, which is why the car is free
        // to go once just B remains.
        car.carCollisions.AddRange([new("A", true), new("A", true), new("B", false), new("A", true)]);
        car.RemoveFromCollisionList("A");
        car.CheckStop();
        Assert.Equal(["B"], car.carCollisions.Select(c => c.otherName));
        Assert.False(car.stopCar);
    }

    [Fact]
    public void Of_two_cars_that_see_each_other_the_first_waits_and_the_second_drives_on()
    {
        using var rig = new TrafficRig();
        TrafficRig.Straight(4, 50f, 50f);
        var first = rig.Car(0);
        var second = rig.Car(1);
        first.name = "Vehicle0";
        second.name = "Vehicle1";
        var firstBody = first.transform.Find("Model/Body")!.GetComponent<BoxCollider>()!;
        var secondBody = second.transform.Find("Model/Body")!.GetComponent<BoxCollider>()!;
        first.FrontSensorEnter(secondBody);
        second.FrontSensorEnter(firstBody);
        Assert.True(first.stopCar);
        Assert.False(second.stopCar);
        // Both sides must report the exit, as each car keeps its own list; the first is released
        // by its own exit call.
        second.FrontSensorExit(firstBody);
        first.FrontSensorExit(secondBody);
        Assert.False(first.stopCar);
    }

    [Fact]
    public void An_oncoming_car_counts_only_on_a_fast_road()
    {
        using var rig = new TrafficRig();
        TrafficRig.Straight(4, 50f, 50f);
        var car = rig.Car(0);
        var oncoming = rig.Car(1);
        // Half a turn about the vertical axis makes the second car face south, towards the first,
        // which looks north.
        oncoming.Teleport(oncoming.transform.position, Quaternion.CreateFromAxisAngle(Vector3.UnitY, MathF.PI));
        var body = oncoming.transform.Find("Model/Body")!.GetComponent<BoxCollider>()!;
        // The car aims at the node whose speed is raised below, so the same body is ignored at 50
        // and listed at 80.
        car.targetWaypoint = TrafficRig.path[1];
        car.FrontSensorEnter(body);
        Assert.Empty(car.carCollisions);
        TrafficRig.path[1].speed = 80f;
        car.FrontSensorEnter(body);
        Assert.Single(car.carCollisions);
    }

    [Fact]
    public void The_truck_in_the_front_sensor_stops_a_car_until_it_leaves()
    {
        using var rig = new TrafficRig();
        TrafficRig.Straight(12, 50f, 60f);
        var car = rig.Car(0);
        var truck = Vehicle("Truck");
        var body = truck.transform.parent!.parent!.gameObject.AddComponent<Rigidbody>();
        body.isKinematic = true;
        ((BoxCollider)truck).size = new Vector3(2.5f, 3f, 8f);
        // The box is 8 m long and centred at 60, so its near end is at 56; the check below for
        // less than 55 means the car halted short of it. At height 1.5 the 3 m tall box just
        // reaches the road.
        truck.transform.parent!.parent!.position = new Vector3(0f, 1.5f, 60f);
        Assert.True(rig.host.RunUntil(() => car.stopCar, 15f));
        rig.host.RunSeconds(3f);
        Assert.True(car.carSpeed < 1f);
        Assert.True(car.transform.position.Z < 55f);
        truck.transform.parent!.parent!.position = new Vector3(0f, 1.5f, -200f);
        // The exit comes from the physics steps, so the host has to run before stopCar can change.
        rig.host.RunSeconds(1f);
        Assert.False(car.stopCar);
        Assert.True(rig.host.RunUntil(() => car.transform.position.Z > 100f, 20f));
    }

    /// <summary>
    /// Lanes are numbered symmetrically about the middle: three lanes are −1, 0, 1, but an even
    /// count has no lane 0. With four lanes (−2, −1, 1, 2) the neighbours of 1 are therefore −1 and
    /// 2.
    /// </summary>
    public static TheoryData<int, int, int[]> Neighbours => new()
    {
        { 3, 1, [0] },
        { 3, -1, [0] },
        { 3, 0, [-1, 1] },
        { 2, 1, [-1] },
        { 2, -1, [1] },
        { 4, 2, [1] },
        { 4, 1, [-1, 2] },
        { 4, -1, [-2, 1] },
    };

    [Theory]
    [MemberData(nameof(Neighbours))]
    public void A_lane_change_goes_to_a_neighbouring_lane_that_exists(int lanes, int lane, int[] targets)
    {
        Engine.Random.InitState(3);
        // Two hundred draws are gathered into a set, so a lane with two neighbours must yield both
        // and nothing else. The fixed seed makes the draws repeatable.
        var seen = Enumerable.Range(0, 200).Select(_ => TrafficSystemCar.NeighbourLane(lanes, lane)).ToHashSet();
        Assert.Equal(targets.Order(), seen.Order());
    }

    [Fact]
    public void On_a_three_lane_highway_cars_change_lanes_and_settle_on_the_new_lane()
    {
        using var rig = new TrafficRig(seed: 11);
        TrafficRig.Straight(60, 100f, 90f, lanes: 3);
        var car = rig.Car(0);
        var before = car.lane;
        Assert.True(rig.host.RunUntil(() => rig.stats.laneChanges > 0, 150f), "no lane change in 150 s");
        // The counter may rise while the car is still moving across, so the test waits for the
        // change to end and then gives it two seconds to straighten out.
        Assert.True(rig.host.RunUntil(() => !car.changingLane, 20f));
        rig.host.RunSeconds(2f);
        Assert.NotEqual(before, car.lane);
        Assert.Equal(car.lanePosition, car.transform.position.X, 0.6f);
    }

    [Fact]
    public void A_vehicle_beside_the_car_on_the_new_lane_cancels_the_change()
    {
        using var rig = new TrafficRig();
        TrafficRig.Straight(10, 100f, 90f, lanes: 3);
        var car = rig.Car(0);
        car.lane = 1;
        car.lanePosition = 3.5f;
        // The car is set on lane 1 at 3.5 m, one lane width from the middle, and wants lane 0. The
        // blocker is then put 3.5 m to its left, on the side it is about to move to.
        car.newLane = 0;
        var blocker = Vehicle("Blocker");
        var body = blocker.transform.parent!.parent!.gameObject.AddComponent<Rigidbody>();
        body.isKinematic = true;
        // The probe is started first and the blocker moved in before any physics step, so the half
        // second that follows decides the change with the blocker in place.
        car.CheckSides();
        blocker.transform.parent!.parent!.position = car.transform.position + new Vector3(-3.5f, 0.8f, 0f);
        rig.host.RunSeconds(0.5f);
        Assert.False(car.probing);
        Assert.False(car.changingLane);
        Assert.Equal(0, rig.stats.laneChanges);
    }
}
