/*
 * Tests how a TrafficSystemCar chooses its lane, its next node and its speed on small hand-made
 * roads. Each test creates a TrafficRig, adds nodes to the static TrafficRig.path and only then
 * asks for a car. The lane and turn tests call ChangeLane or ChooseNext directly, while the
 * driving tests let the host run for some seconds and read position, speed and lamps. Nodes link
 * to each other by their index in the path, so they have to be added in index order.
 */
using System.Numerics;
using Haulway.Game.Traffic;
using Haulway.Game.Truck;
using Haulway.World;

namespace Haulway.Game.Tests.Traffic;

public sealed class TrafficCarDrivingTests
{
    /// <summary>
    /// Columns are lane count, lane number and metres to the right of the centre line. Lanes are
    /// 3.5 m apart. With an odd count lane 0 is the middle, so lane 1 of 3 lies at 3.5. With an
    /// even count there is no lane 0 and the first lanes lie half a width out, so lane 2 of 4 lies
    /// at 1.5 × 3.5 = 5.25.
    /// </summary>
    public static TheoryData<int, int, float> LaneOffsets => new()
    {
        { 1, 1, 0f },
        { 2, -1, -1.75f },
        { 2, 1, 1.75f },
        { 3, -1, -3.5f },
        { 3, 0, 0f },
        { 3, 1, 3.5f },
        { 4, -2, -5.25f },
        { 4, 1, 1.75f },
        { 4, 2, 5.25f },
    };

    [Theory]
    [MemberData(nameof(LaneOffsets))]
    public void The_aim_point_sits_on_the_lane_to_the_right_of_the_way_the_road_runs(int lanes, int lane, float offset)
    {
        using var rig = new TrafficRig();
        // An eastbound road: its right is south (−z).
        TrafficRig.path.Add(TrafficRig.Node(0, new Vector3(0f, 0f, 0f), 50f, next: 1, lanes: lanes));
        TrafficRig.path.Add(TrafficRig.Node(1, new Vector3(100f, 0f, 0f), 50f, lanes: lanes));
        var car = rig.Car(0);
        car.targetWaypoint = TrafficRig.path[0];
        car.newLane = lane;
        car.sameConfig = false;
        car.ChangeLane(true);
        Assert.Equal(offset, car.lanePosition, 3);
        Assert.Equal(new Vector3(0f, 0f, -offset), car.target);
    }

    [Fact]
    public void At_a_stop_node_with_no_next_the_lane_stays_across_the_road_that_led_there()
    {
        using var rig = new TrafficRig();
        // Eastbound into a T-junction: the stop node has only left and right links.
        TrafficRig.path.Add(TrafficRig.Node(0, new Vector3(0f, 0f, 0f), 50f, next: 1, lanes: 2));
        TrafficRig.path.Add(TrafficRig.Node(1, new Vector3(100f, 0f, 0f), 30f, left: 2, right: 3, lanes: 2));
        TrafficRig.path.Add(TrafficRig.Node(2, new Vector3(110f, 0f, 100f), 30f));
        TrafficRig.path.Add(TrafficRig.Node(3, new Vector3(110f, 0f, -100f), 30f));
        var car = rig.Car(0);
        // The target has no next node to give a direction, so the heading has to come from the
        // last node to the target, here along +x. Lane 1 of 2 then lies 1.75 m towards −z, still
        // level with the node at x = 100.
        car.lastWaypoint = TrafficRig.path[0];
        car.targetWaypoint = TrafficRig.path[1];
        car.sameConfig = false;
        car.newLane = 1;
        car.ChangeLane(true);
        Assert.Equal(new Vector3(100f, 0f, -1.75f), car.target);
    }

    /// <summary>
    /// A link of -1 is absent. On a two-lane road lane 1 may go on or turn right, and lane -1 may
    /// go on or turn left. The middle of three lanes only goes on, while the lane of a one-lane
    /// road may take all three ways.
    /// </summary>
    public static TheoryData<int, int, int, int, int, int[]> Turns => new()
    {
        // lanes, lane, next, left, right, the nodes a car may take
        { 2, 1, 1, 2, 3, [1, 3] },
        { 2, -1, 1, 2, 3, [1, 2] },
        { 3, 0, 1, 2, 3, [1] },
        { 1, 0, 1, 2, 3, [1, 2, 3] },
        { 2, -1, -1, -1, 3, [3] },
        { 2, 1, -1, 2, -1, [2] },
        // No turn is allowed from the middle lane of a stop node: the bounded draw takes a link anyway.
        { 3, 0, -1, 2, 3, [3] },
    };

    [Theory]
    [MemberData(nameof(Turns))]
    public void A_turn_is_taken_only_from_the_lane_that_allows_it(int lanes, int lane, int next, int left, int right, int[] allowed)
    {
        using var rig = new TrafficRig();
        var w = TrafficRig.Node(0, Vector3.Zero, 50f, next, left, right, lanes);
        TrafficRig.path.Add(w);
        TrafficRig.path.Add(TrafficRig.Node(1, new Vector3(0f, 0f, 100f), 50f));
        TrafficRig.path.Add(TrafficRig.Node(2, new Vector3(-100f, 0f, 10f), 50f));
        TrafficRig.path.Add(TrafficRig.Node(3, new Vector3(100f, 0f, -10f), 50f));
        var car = rig.Car(0);
        var taken = new HashSet<int>();
        // The choice varies from draw to draw, so it is repeated until each permitted way can be
        // expected to have come up. The sets are then compared whole: a forbidden node fails the
        // test, and so does a permitted one that was never taken.
        for (var draw = 0; draw < 300; draw++)
        {
            // ChooseNext changes the lane when the car turns, so it has to be put back before each
            // draw.
            car.lane = lane;
            var chosen = car.ChooseNext(w);
            taken.Add(chosen);
            // A right turn leaves the car in lane -1 and a left turn in lane 1; going straight on
            // keeps its lane.
            Assert.Equal(chosen == right ? -1 : chosen == left ? 1 : lane, car.lane);
        }

        Assert.Equal(allowed.Order(), taken.Order());
    }

    public static TheoryData<bool, bool, int[]> StationLinks => new()
    {
        // next leads into a station, right does too, the nodes a car may take
        { true, false, [3] },
        { false, true, [1] },
        // With every way leading into a station the car still goes on.
        { true, true, [1, 3] },
    };

    [Theory]
    [MemberData(nameof(StationLinks))]
    public void Traffic_turns_into_a_station_yard_only_when_every_way_leads_there(bool nextIntoStation, bool rightIntoStation, int[] allowed)
    {
        using var rig = new TrafficRig();
        var w = TrafficRig.Node(0, Vector3.Zero, 50f, next: 1, right: 3);
        TrafficRig.path.Add(w);
        TrafficRig.path.Add(TrafficRig.Node(1, new Vector3(0f, 0f, 100f), 50f, next: 2));
        // The mark sits on the node after the one chosen, 2 behind 1 and 4 behind 3, so the car
        // has to look one link further. Both nodes have the station speed whether marked or not,
        // which shows that notSpawner decides and not the speed.
        TrafficRig.path.Add(Yard(TrafficRig.Node(2, new Vector3(0f, 0f, 200f), TileTemplates.StationSpeed), nextIntoStation));
        TrafficRig.path.Add(TrafficRig.Node(3, new Vector3(100f, 0f, -10f), 50f, next: 4));
        TrafficRig.path.Add(Yard(TrafficRig.Node(4, new Vector3(200f, 0f, -10f), TileTemplates.StationSpeed), rightIntoStation));
        var car = rig.Car(0);
        var taken = new HashSet<int>();
        for (var draw = 0; draw < 300; draw++)
        {
            car.lane = 0;
            taken.Add(car.ChooseNext(w));
        }

        Assert.Equal(allowed.Order(), taken.Order());

        static WaypointListItem Yard(WaypointListItem node, bool station)
        {
            node.notSpawner = station;
            return node;
        }
    }

    public static TheoryData<float> ApproachSpeeds => [30f, 50f, 80f, 120f];

    [Theory]
    [MemberData(nameof(ApproachSpeeds))]
    public void A_car_stops_before_a_red_node_whatever_its_speed_and_drives_on_at_green(float speed)
    {
        using var rig = new TrafficRig();
        TrafficRig.Straight(14, 50f, speed);
        var red = TrafficRig.path[8];
        red.redLight = true;
        var car = rig.Car(0);
        rig.host.RunSeconds(60f);

        // The road runs towards +z, so a positive gap means that the car is still short of the
        // node.
        var gap = red.position.Z - car.transform.position.Z;
        Assert.InRange(gap, TrafficSystemCar.StopLine, TrafficSystemCar.StopLine + 3f);
        Assert.True(car.carSpeed < 1f, $"still at {car.carSpeed} km/h");
        // While it waits, the car must keep the red node as its target, and the whole wait counts
        // as one stop.
        Assert.Same(red, car.targetWaypoint);
        Assert.Equal(0, rig.stats.ranRed);
        Assert.Equal(1, rig.stats.redStops);
        var brakeLamps = car.transform.Find(LampGroup.Brake);
        Assert.True(LampGroup.IsShown(brakeLamps), "no brake lamps while waiting at red");

        red.redLight = false;
        rig.host.RunSeconds(10f);
        // The car must be well past the node rather than just creeping, with its brake lamps out
        // again and still no red light run.
        Assert.True(car.transform.position.Z > red.position.Z + 20f);
        Assert.False(LampGroup.IsShown(brakeLamps));
        Assert.Equal(0, rig.stats.ranRed);
    }

    /// <summary>
    /// The rows fit a share of 1 − slope / 50 with the slope capped at 20: a change of 10 gives
    /// 0.8, and a pitch of 25 counts as 20 and gives 0.6.
    /// </summary>
    public static TheoryData<float, float, float> Slopes => new()
    {
        // pitch of the target node's successor, the slope change the car slows for, its share of the limit
        { 0f, 0f, 1f },
        { 10f, 10f, 0.8f },
        { 25f, 20f, 0.6f },
    };

    [Theory]
    [MemberData(nameof(Slopes))]
    public void A_car_eases_to_the_limit_cut_by_the_slope_change_ahead(float pitch, float slope, float share)
    {
        using var rig = new TrafficRig();
        TrafficRig.Straight(30, 50f, 60f);
        foreach (var node in TrafficRig.path.Skip(1))
        {
            // Pitching every second node makes the change between neighbours the same all along
            // the road, so the speed can settle instead of varying from node to node.
            node.rotation = new Vector3(node.index % 2 == 0 ? pitch : 0f, 0f, 0f);
        }

        var car = rig.Car(0);
        car.carSpeed = 0f;
        rig.host.RunSeconds(20f);
        Assert.Equal(slope, car.angleeDif, 3);
        Assert.Equal(60f * share, car.carSpeed, 1f);
        // The body's velocity is in m/s, hence the factor 3.6: at a share of 0.8 the car should do
        // 48 km/h, about 13.3 m/s. This checks that the body really moves at the speed the car
        // reports.
        Assert.InRange(car.rb!.velocity.Length() * 3.6f, (60f * share) - 2f, (60f * share) + 2f);
    }

    [Fact]
    public void A_car_whose_aim_is_behind_it_does_not_drive_off_at_full_speed()
    {
        using var rig = new TrafficRig();
        TrafficRig.Straight(4, 50f, 80f);
        var car = rig.Car(1);
        // Half a turn about the vertical axis leaves the car facing −z on a road that runs towards
        // +z.
        car.Teleport(new Vector3(0f, 0f, 50f), Quaternion.CreateFromAxisAngle(Vector3.UnitY, MathF.PI));
        car.carSpeed = 0f;
        // The time is kept short so that the speed is read while the car is still turning round.
        rig.host.RunSeconds(0.5f);
        Assert.True(car.carSpeed < 5f, $"{car.carSpeed} km/h while turning round");
    }

    [Fact]
    public void A_curve_is_followed_point_by_point_on_the_lane()
    {
        using var rig = new TrafficRig();
        TrafficRig.path.Add(TrafficRig.Node(0, Vector3.Zero, 40f, next: 1));
        var curve = TrafficRig.Node(1, new Vector3(0f, 0f, 60f), 40f, next: 2);
        curve.bezier = true;
        // The bend starts at z = 60 heading along +z and ends at (40, 100) heading along +x.
        curve.positionsBezier = KeloBezier.CalculateCubicBezierPoint(8, new(0f, 0f, 60f), new(0f, 0f, 90f), new(10f, 0f, 100f), new(40f, 0f, 100f));
        TrafficRig.path.Add(curve);
        TrafficRig.path.Add(TrafficRig.Node(2, new Vector3(40f, 0f, 100f), 40f, next: 3));
        TrafficRig.path.Add(TrafficRig.Node(3, new Vector3(200f, 0f, 100f), 40f));
        var car = rig.Car(0);
        // Node 3 becomes the target only once the bend and node 2 are behind the car. It should
        // then be within 3 m of the line z = 100 and face along +x.
        Assert.True(rig.host.RunUntil(() => car.targetWaypoint == TrafficRig.path[3], 20f));
        Assert.InRange(car.transform.position.Z, 97f, 103f);
        Assert.True(car.transform.forward.X > 0.9f);
    }
}
