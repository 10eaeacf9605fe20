/*
 * Checks the driving line that LanePath.Build lays over a list of waypoints: where it runs, how
 * fast it may be driven, and how it joins a start and a bay. The tests make straight or curved
 * roads from nodes, turn them into path points and hand both to Build with the same Rig limits.
 * Queries along the line take a segment number by reference, which a test keeps from one call to
 * the next. Speeds on the line are in m/s but node limits are in km/h, hence the divisions by 3.6.
 */
using Haulway.Game.Autopilot;
using Haulway.Game.Navigation;
using System.Numerics;
using Haulway.World;

namespace Haulway.Game.Tests.Autopilot;

public sealed class LanePathTests
{
    static readonly DrivingLimits Rig = new(topSpeed: 25f, lateralAcceleration: 2f, braking: 1.5f);

    /// <summary>A straight road east from the origin, nodes 50 m apart, each with its own speed limit (km/h).</summary>
    static List<WaypointListItem> East(int lanes, params float[] speeds) =>
        [.. speeds.Select((speed, i) => new WaypointListItem(
            speed, new Vector3(i * 50f, 0f, 0f), Vector3.Zero, i + 1 < speeds.Length ? i + 1 : -1, -1, -1, lanes, 3.5f,
            false, false, false, false, false, false, [], i))];

    /// <summary>
    /// One path point per node, carrying the node's own index, which East sets to its place in the
    /// list.
    /// </summary>
    static List<PathPoint> Route(List<WaypointListItem> nodes) => [.. nodes.Select(n => new PathPoint(n.index, n.speed, n.position))];

    /// <summary>
    /// The expected offset is half a lane width for each lane beyond the first, -(lanes - 1) × 3.5
    /// / 2, so three lanes give -3.5. Travel is towards +X, which puts the right-hand side at -Z.
    /// </summary>
    [Theory]
    [InlineData(1, 0f)]
    [InlineData(2, -1.75f)]
    [InlineData(3, -3.5f)]
    [InlineData(4, -5.25f)]
    public void The_line_runs_along_the_middle_of_the_outermost_right_hand_lane(int lanes, float z)
    {
        var nodes = East(lanes, 80f, 80f, 80f, 80f);

        var path = LanePath.Build(Route(nodes), nodes, null, null, Rig)!;

        Assert.Equal(4, path.count);
        for (var k = 0; k < path.count; k++)
        {
            Assert.Equal(new Vector3(k * 50f, 0f, z), path[k]);
        }
    }

    [Fact]
    public void Speed_keeps_under_each_limit_and_under_the_top_speed_and_brakes_in_time_for_a_slower_node()
    {
        var nodes = East(2, 120f, 120f, 120f, 120f, 120f, 40f, 40f, 40f);
        var path = LanePath.Build(Route(nodes), nodes, null, null, Rig)!;
        var segment = 0;

        for (var s = 0f; s < path.length; s += 1f)
        {
            var speed = path.SpeedAt(s, ref segment);
            // Node 5, the first at 40 km/h, lies at 5 × 50 = 250 m. Before it the limit of 120
            // km/h (33.3 m/s) is above the rig's 25 m/s, so the top speed is the bound.
            var limit = s < 250f ? Rig.topSpeed : 40f / 3.6f;
            Assert.InRange(speed, 0f, limit);

            // Never faster than a stop at the braking rate still reaches 40 km/h at the slow node.
            var toSlow = MathF.Max(250f - s, 0f);
            // Slowing from 25 to 11.1 m/s at 1.5 m/s² takes (625 - 123.5) / 3, about 167 m, so the
            // speed has to start falling by about 83 m.
            Assert.InRange(speed, 0f, MathF.Sqrt((40f / 3.6f * (40f / 3.6f)) + (2f * Rig.braking * toSlow)) + 0.01f);
        }

        // The bounds above would also pass for a line that crawls, so this asks for nearly full
        // speed well before braking starts. It also jumps back to 20 m with segment left near the
        // end of the line.
        Assert.InRange(path.SpeedAt(20f, ref segment), Rig.topSpeed - 1f, Rig.topSpeed);
    }

    [Theory]
    [InlineData(120f)]
    [InlineData(150f)]
    [InlineData(400f)]
    public void The_rig_is_found_on_the_next_segment_even_past_the_end_of_a_segment_longer_than_the_search(float where)
    {
        // Tripling the positions puts the nodes 150 m apart, more than the 80 m passed to Project
        // below.
        var nodes = new List<WaypointListItem>(East(2, 80f, 80f, 80f, 80f).Select(n => new WaypointListItem(
            n.speed, n.position * 3f, n.rotation, n.next, -1, -1, n.lanes, n.laneDistance, false, false, false, false, false, false, [], n.index)));
        var path = LanePath.Build(Route(nodes), nodes, null, null, Rig)!;
        var segment = 0;

        var along = 0f;
        // Moves the rig on in 10 m steps with segment carried over. The 150 m case ends right on a
        // node, and the 400 m case has passed the nodes at 150 and 300 m.
        for (var s = 0f; s <= where; s += 10f)
        {
            along = path.Project(new Vector3(s, 0f, -1.75f), ref segment, 5f, 80f, out _);
        }

        Assert.Equal(MathF.Floor(where / 10f) * 10f, along, 0.01f);
    }

    [Fact]
    public void A_curve_is_taken_at_the_speed_its_sideways_pull_allows()
    {
        const float Radius = 20f;
        // Eleven points, 9 degrees apart, make a quarter circle from (100, 0, 0) heading +X to
        // (120, 0, 20) heading +Z.
        var arc = Enumerable.Range(0, 11).Select(j => new Vector3(100f + (Radius * MathF.Sin(j * MathF.PI / 20f)), 0f, Radius - (Radius * MathF.Cos(j * MathF.PI / 20f)))).ToArray();
        var nodes = new List<WaypointListItem>
        {
            new(90f, new Vector3(0f, 0f, 0f), Vector3.Zero, 1, -1, -1, 1, 3.5f, false, false, false, false, false, false, [], 0),
            new(90f, new Vector3(50f, 0f, 0f), Vector3.Zero, 2, -1, -1, 1, 3.5f, false, false, false, false, false, false, [], 1),
            new(90f, arc[0], Vector3.Zero, 3, -1, -1, 1, 3.5f, false, false, false, false, false, true, arc, 2),
            new(90f, arc[^1], Vector3.Zero, 4, -1, -1, 1, 3.5f, false, false, false, false, false, false, [], 3),
            new(90f, arc[^1] + new Vector3(0f, 0f, 60f), Vector3.Zero, -1, -1, -1, 1, 3.5f, false, false, false, false, false, false, [], 4),
        };
        // The curve's points carry index 2, the node that owns the arc. Its last point is left out
        // because node 3 stands there, and the route would otherwise hold that position twice.
        List<PathPoint> route = [new(0, 90f, nodes[0].position), new(1, 90f, nodes[1].position), .. arc[..^1].Select(p => new PathPoint(2, 90f, p)), new(3, 90f, nodes[3].position), new(4, 90f, nodes[4].position)];

        var path = LanePath.Build(route, nodes, null, null, Rig)!;

        var segment = 0;
        // Two straight nodes come before the arc, so path point 2 + 5 is arc[5], the middle of the
        // curve.
        var inCurve = path.Along(2 + 5);
        // From a = v² / r: the square root of 2 × 20 is about 6.3 m/s. The band around it leaves
        // room for a curve made of short straight pieces.
        var allowed = MathF.Sqrt(Rig.lateralAcceleration * Radius);
        Assert.InRange(path.SpeedAt(inCurve, ref segment), allowed * 0.7f, allowed * 1.15f);
        Assert.True(path.SpeedAt(10f, ref segment) > allowed * 1.5f);
    }

    [Fact]
    public void The_line_joins_the_route_ahead_of_the_start_and_ends_stopped_at_the_bay_lined_up_with_it()
    {
        var nodes = East(2, 50f, 50f, 50f, 50f);
        // The start is 6 m to the side of the road and only 5 m short of node 1, too close to
        // swing into the lane there.
        var start = new Departure(new Vector3(45f, 0f, 6f), new Vector3(1f, 0f, 0f));
        var bay = new BayArrival(new Vector3(230f, 0f, 5.5f), new Vector3(1f, 0f, 0f), stopShift: -2f);

        var path = LanePath.Build(Route(nodes), nodes, start, bay, Rig)!;

        // Nodes 0 and 1 lie behind or beside the start: the line goes from the start to node 2.
        Assert.Equal(start.position, path[0]);
        Assert.Equal(new Vector3(100f, 0f, -1.75f), path[1]);
        var segment = 0;
        var stop = path.PointAt(path.stop, ref segment);
        // The stop is the bay's 230 m moved by stopShift of -2 along its axis.
        Assert.Equal(228f, stop.X, 0.01f);
        Assert.Equal(5.5f, stop.Z, 0.01f);
        Assert.Equal(0f, path.SpeedAt(path.stop, ref segment));
        // Braking at 1.5 m/s² allows about 1.22 m/s half a metre before the stop. The lower bounds
        // here and on the next check make sure the rig still rolls and does not halt short of the
        // bay.
        Assert.InRange(path.SpeedAt(path.stop - 0.5f, ref segment), 0.5f, MathF.Sqrt(2f * Rig.braking * 0.5f) + 0.01f);
        Assert.InRange(path.SpeedAt(path.stop - 10f, ref segment), LanePath.CreepSpeed, 6f);

        // The last metres into the bay run along its axis, so the trailer comes in straight behind.
        var lined = path.PointAt(path.stop - LanePath.LeadIn + 2f, ref segment);
        Assert.Equal(5.5f, lined.Z, 0.01f);
        // The line goes on past the stop, so path.length is not the place to halt; path.stop is.
        Assert.True(path.length >= path.stop + LanePath.RunOut - 0.01f);
    }
}
