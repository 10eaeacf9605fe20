/*
 * Tests the traffic pool in a small complete scene: which nodes take a car, how many cars drive,
 * how they are recycled and carried through a world shift, and what the look-ahead sees. A
 * TrafficRig must exist first, since it supplies the ground and an empty path; Road then adds
 * nodes, truck, camera and route and returns the traffic system. The truck is not yet known to
 * that system: a test assigns traffic.vehicle itself to start the spawning, then steps the host.
 * Tests that depend on the number of cars set the quality level before building the road.
 */
using System.Numerics;
using Haulway.Engine;
using Haulway.World;
using Haulway.Game.Navigation;
using Haulway.Game.Traffic;
using Haulway.Game.World;

namespace Haulway.Game.Tests.Traffic;

public sealed class TrafficSpawnerTests
{
    /// <summary>A truck standing at the south end of a long two-lane road, with the main camera behind it looking north.</summary>
    static (TrafficSystem traffic, GameObject truck) Road()
    {
        // Nodes lie 25 m apart, so node k is at Z = 25k and the last at 2975. With two lanes 3.5 m
        // apart the lane centres are at X = ±1.75, which is where the truck and the test cars
        // stand.
        TrafficRig.Straight(120, 25f, 60f, lanes: 2);
        var truck = new GameObject("Truck");
        var body = truck.AddComponent<Rigidbody>();
        body.isKinematic = true;
        var holder = new GameObject("VehicleColliders");
        // The tagged collider sits two levels below the truck's root, the layout from which the
        // root of a vehicle is found.
        holder.transform.SetParent(truck.transform, false);
        var part = new GameObject("Cab") { tag = TrafficTags.Vehicle };
        part.transform.SetParent(holder.transform, false);
        part.AddComponent<BoxCollider>().size = new Vector3(2.5f, 3f, 8f);
        truck.transform.position = new Vector3(1.75f, 1.5f, 10f);
        var camera = new GameObject("Camera") { tag = "MainCamera" };
        camera.AddComponent<Camera>();
        camera.transform.position = new Vector3(1.75f, 4f, -2f);
        // The route runs up the road: its next point is the node just ahead of the truck.
        var graph = new GameObject("PathFinder");
        // The object is inactive while the component is added, so its waypoint list is already
        // filled when it wakes.
        graph.SetActive(false);
        var route = graph.AddComponent<PathFinder>();
        // The list is new but holds the same node objects, so a test that changes a node through
        // PathFinder.path changes it for the route as well.
        route.waypointList = [.. PathFinder.path];
        graph.SetActive(true);
        route.correctedPath.Add(new PathPoint(1, 60f, PathFinder.path[1].position));
        var traffic = TrafficScene.Build(route);
        return (traffic, truck);
    }

    static int Objects(Transform t)
    {
        // The transform counts itself, then adds its children's totals, so a leaf gives 1 and an
        // object created at any depth raises the sum.
        var n = 1;
        for (var i = 0; i < t.childCount; i++)
        {
            n += Objects(t.GetChild(i));
        }

        return n;
    }

    [Fact]
    public void The_pool_places_cars_ahead_and_never_grows()
    {
        using var rig = new TrafficRig();
        QualitySettings.SetQualityLevel(5);
        var (traffic, truck) = Road();
        rig.host.RunFrame();
        // Counted before the truck is assigned, so it is the size of the untouched pool; the same
        // count after 30 seconds shows that placing cars creates no objects.
        var made = Objects(traffic.cars!.transform);
        Assert.Equal(12, traffic.vehicleList.Length);
        traffic.vehicle = truck;
        rig.host.RunSeconds(30f);

        Assert.True(traffic.stats.placements >= 10, $"{traffic.stats.placements} placements");
        // At quality level 5 ten cars drive and two of the twelve stay in reserve.
        Assert.Equal(10, traffic.activeCars.Count);
        Assert.Equal(12, traffic.activeCars.Count + traffic.inactiveCars.Count);
        Assert.Equal(made, Objects(traffic.cars.transform));
        Assert.Equal(12, traffic.vehicleList.Distinct().Count());
        // An active car may still be waiting for a spot, so the distance is checked just for cars
        // that have been initialised.
        foreach (var car in traffic.activeCars.Where(c => c.inicializado))
        {
            var d = Vector3.Distance(car.transform.position, truck.transform.position);
            Assert.InRange(d, 0f, 300f);
        }
    }

    /// <summary>
    /// The truck stands at Z = 10, so nodes 7 to 12 are about 165 to 290 m ahead, while node 6 at
    /// 140 m is too near and node 13 at 315 m too far. A yard from node 11 also rules out 8, 9 and
    /// 10; one from node 9 rules out 6, 7 and 8, which leaves nothing.
    /// </summary>
    public static TheoryData<int, int[]> Yards => new()
    {
        // the first node of a station yard up the road (none: −1), the nodes a car may be placed on
        { -1, [7, 8, 9, 10, 11, 12] },
        // The three nodes before the yard lead nowhere else, so no car is put there to follow the rig in.
        { 11, [7] },
        { 9, [] },
    };

    [Theory]
    [MemberData(nameof(Yards))]
    public void No_car_is_placed_on_the_road_into_a_station_yard(int yard, int[] placeable)
    {
        using var rig = new TrafficRig();
        var (traffic, truck) = Road();
        // With −1, Math.Max keeps the start index valid and the yard >= 0 condition keeps the body
        // from running. Otherwise every node from the yard to the end of the road is marked.
        for (var k = Math.Max(yard, 0); yard >= 0 && k < PathFinder.path.Count; k++)
        {
            PathFinder.path[k].notSpawner = true;
            PathFinder.path[k].speed = TileTemplates.StationSpeed;
        }

        traffic.vehicle = truck;
        rig.host.RunFrame();

        // The first twenty nodes reach Z = 475, well past the far limit, so a node accepted too
        // far out would show up. Indices come out in ascending order, as the expected arrays are
        // written.
        Assert.Equal(placeable, Enumerable.Range(0, 20).Where(traffic.CheckSpawnPoint));
    }

    [Fact]
    public void Without_a_truck_no_car_is_activated_and_no_node_is_marked()
    {
        using var rig = new TrafficRig();
        // The truck is dropped on purpose: it stands on the road, but traffic.vehicle is left
        // unset.
        var (traffic, _) = Road();
        rig.host.RunSeconds(3f);
        Assert.Empty(traffic.activeCars);
        Assert.DoesNotContain(PathFinder.path, n => n.inSpawnerList);
    }

    [Fact]
    public void Without_a_route_no_spot_is_found_and_due_cars_go_back_to_the_pool()
    {
        using var rig = new TrafficRig();
        QualitySettings.SetQualityLevel(5);
        var (traffic, truck) = Road();
        // The route is emptied before the truck is assigned, so there is no moment at which a spot
        // could be found.
        traffic.pathFinder!.correctedPath.Clear();
        traffic.vehicle = truck;
        rig.host.RunSeconds(5f);
        Assert.Equal(0, traffic.stats.placements);
        // Cars may still be in the active list; what must not happen is that one is initialised
        // without a spot.
        Assert.DoesNotContain(traffic.activeCars, c => c.inicializado);
    }

    [Fact]
    public void A_density_above_the_pool_activates_the_whole_pool_and_stops()
    {
        using var rig = new TrafficRig();
        var (traffic, _) = Road();
        // One frame lets the system fill its pool, because the activation below is called by hand.
        rig.host.RunFrame();
        traffic.densidade = 40;
        // Called directly with no frame in between, so the density of 40 is still in force.
        // Activation has to end when the twelve cars run out, not when the density is reached.
        traffic.AtivarCarros();
        Assert.Equal(12, traffic.activeCars.Count);
        Assert.Empty(traffic.inactiveCars);
    }

    [Fact]
    public void Below_quality_five_only_three_cars_drive()
    {
        using var rig = new TrafficRig();
        QualitySettings.SetQualityLevel(4);
        var (traffic, truck) = Road();
        traffic.vehicle = truck;
        rig.host.RunSeconds(10f);
        // Level 4 is the highest level below the threshold, and the density drops from ten to
        // three there.
        Assert.Equal(3, traffic.densidade);
        Assert.Equal(3, traffic.activeCars.Count);
    }

    [Fact]
    public void A_car_placed_anew_leaves_the_lists_of_the_cars_that_waited_for_it()
    {
        using var rig = new TrafficRig();
        QualitySettings.SetQualityLevel(5);
        var (traffic, truck) = Road();
        traffic.vehicle = truck;
        rig.host.RunSeconds(5f);
        var waiting = traffic.activeCars[0];
        var gone = traffic.activeCars[1];
        // The entry is written by hand, as if the other car had entered the front sensor. It
        // refers to that car by name, so the name is what has to be cleared when the car is placed
        // anew.
        waiting.carCollisions.Add(new CarCollision(gone.name, true));
        waiting.CheckStop();
        Assert.True(waiting.stopCar);
        // Sent far away, the car is due for a new spot at the next pass.
        gone.Teleport(gone.transform.position + new Vector3(0f, 0f, 2000f), gone.transform.rotation);
        // The waiting car may itself be taken back for a new spot within these seconds, which also
        // ends its wait, so either outcome passes.
        Assert.True(rig.host.RunUntil(() => !waiting.stopCar || !waiting.inicializado, 3f));
    }

    [Fact]
    public void A_world_shift_carries_the_cars_draws_them_unblended_for_one_step_and_allocates_nothing()
    {
        using var rig = new TrafficRig();
        QualitySettings.SetQualityLevel(5);
        var (traffic, truck) = Road();
        traffic.vehicle = truck;
        rig.host.RunSeconds(5f);
        var car = traffic.activeCars.First(c => c.inicializado);
        Assert.Equal(RigidbodyInterpolation.Interpolate, car.rb!.interpolation);

        // The world moves 100 m east under the cars: each is carried 100 m west, drawn without blending until the
        // next physics step, and blended again after it.
        var before = car.transform.position;
        KeloGameManager.offset += new Vector3(100f, 0f, 0f);
        rig.host.RunFrame();
        Assert.Equal(before.X - 100f, car.transform.position.X, 0.5f);
        Assert.Equal(RigidbodyInterpolation.None, car.rb.interpolation);
        rig.host.RunFrame();
        Assert.Equal(RigidbodyInterpolation.Interpolate, car.rb.interpolation);

        // The shift has already run once above, so its first-use cost is not counted. The late
        // update is called directly on this thread, which keeps the host's own allocations out of
        // the figure.
        var allocated = GC.GetAllocatedBytesForCurrentThread();
        for (var n = 0; n < 20; n++)
        {
            // The shifts alternate between +50 and −50, so the twenty of them add up to zero and
            // the cars end where they began.
            KeloGameManager.offset += new Vector3(0f, 0f, n % 2 == 0 ? 50f : -50f);
            traffic.CallLateUpdate();
        }

        Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - allocated);
        // No physics step has run since the last shift, so blending is still off.
        Assert.Equal(RigidbodyInterpolation.None, car.rb.interpolation);
    }

    [Fact]
    public void The_look_ahead_finds_the_red_stop_line_and_the_car_on_the_lane()
    {
        using var rig = new TrafficRig();
        var (traffic, _) = Road();
        var crossing = new GameObject("Crossing").AddComponent<TrafficLightsController>();
        // Node 8 lies at Z = 200. Its light is registered but not yet red, so the first look must
        // report a clear road.
        crossing.trafficLights.Add(new TrafficLight { targetWaypointIndex = 8 });
        traffic.crossings.Add(crossing);
        var from = new Vector3(1.75f, 0f, 10f);

        Assert.Equal(TrafficAhead.Clear, TrafficAhead.Look(traffic, from, Vector3.UnitZ, 300f));
        PathFinder.path[8].redLight = true;
        var ahead = TrafficAhead.Look(traffic, from, Vector3.UnitZ, 300f);
        Assert.Equal(200f - 10f - TrafficSystemCar.StopLine, ahead.redLightDistance, 3);
        // The red node is 190 m ahead, beyond a look of 150 m; the next check looks south, where
        // the node is behind.
        Assert.False(TrafficAhead.Look(traffic, from, Vector3.UnitZ, 150f).redLight);
        Assert.False(TrafficAhead.Look(traffic, from, -Vector3.UnitZ, 300f).redLight);

        var car = rig.Car(4);
        // The rig's car does not belong to the pool, so it is added to the active list by hand for
        // the look-ahead to find.
        traffic.activeCars.Add(car);
        car.Teleport(new Vector3(1.75f, 0f, 90f), Quaternion.Identity);
        car.carSpeed = 42f;
        ahead = TrafficAhead.Look(traffic, from, Vector3.UnitZ, 300f);
        // The distance runs from the viewpoint to the car's position, 90 − 10 = 80, with nothing
        // taken off for the car's length.
        Assert.Equal(80f, ahead.carDistance, 3);
        Assert.Equal(42f, ahead.carSpeed);
        car.Teleport(new Vector3(-1.75f, 0f, 90f), Quaternion.Identity);
        Assert.False(TrafficAhead.Look(traffic, from, Vector3.UnitZ, 300f).car);
    }
}
