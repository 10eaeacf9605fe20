/*
 * Tests route planning on a road graph and the following of a planned route. The search tests run
 * FindPath on the finder and on RouteGraph and expect the same node indices from both. The others
 * set start and end or call StartDrive, then move the truck and call CheckNextPosition, PathShift
 * or RecalculateRoute, and read the remaining points, the road line and the minimap points. Both
 * searches work on the static PathFinder.path, which is filled when a RouteFixture is built, so
 * the fixture has to come first in a test.
 */
using Haulway.Game.Navigation;
using Haulway.Game.World;
using System.Numerics;
using Haulway.World;

namespace Haulway.Game.Tests.Navigation;

public sealed class PathFinderTests
{
    static int[] Indices(IEnumerable<WaypointListItem> nodes) => [.. nodes.Select(n => n.index)];

    /// <summary>
    /// Runs the finder's own search, whose result is the reference for RouteGraph. The indices are
    /// looked up in PathFinder.path, so they must be valid there.
    /// </summary>
    static int[] Literal(PathFinder finder, int start, int end) => Indices(finder.FindPath(PathFinder.path[start], PathFinder.path[end]));

    [Fact]
    public void The_fast_search_returns_the_literal_route_for_every_station_pair_and_random_node_pairs()
    {
        var map = RouteFixture.Map;
        using var route = new RouteFixture(map.nodes);
        var pairs = new List<(int start, int end)>();
        foreach (var from in map.parking)
        {
            foreach (var to in map.parking.Where(b => b != from))
            {
                // A route leaves by the first road node of one bay and arrives at the second road
                // node of the other, so A to B and B to A are different searches.
                pairs.Add((from.targetIndex[0], to.targetIndex[1]));
            }
        }

        // Eleven bays give 11 × 10 ordered pairs. The check keeps the comparison from quietly
        // shrinking if the map data changes.
        Assert.Equal(110, pairs.Count);
        // The fixed seed gives the same pairs on each run of the same runtime, so a failure can be
        // repeated.
        var random = new System.Random(15);
        pairs.AddRange(Enumerable.Range(0, 300).Select(_ => (random.Next(map.nodes.Count), random.Next(map.nodes.Count))));
        // Twenty pairs that start on their own destination, which the search treats as a trip back
        // to that node and not as an empty route.
        pairs.AddRange(Enumerable.Range(0, 20).Select(_ => random.Next(map.nodes.Count)).Select(n => (n, n)));
        // One graph serves all 430 searches, so anything left over from one search would show up
        // as a wrong route in a later one.
        var fast = new RouteGraph(PathFinder.path);
        foreach (var (start, end) in pairs)
        {
            Assert.Equal(Literal(route.finder, start, end), fast.FindPath(start, end));
        }

        // The nodes are shared and static, so a mark left on one would disturb the next search
        // over them.
        Assert.All(PathFinder.path, n => Assert.False(n.inList));
    }

    [Fact]
    public void Equal_costs_expand_the_node_added_first_and_a_successor_on_the_destination_ends_the_search()
    {
        // Two arms of equal length, 10 m and then about 14.1 m, lead to nodes 3 and 4, which share
        // one position. The searches ask for node 4 yet end on node 3, because the goal is
        // recognised by its position and not by its index.
        List<WaypointListItem> nodes =
        [
            RouteFixture.Node(0, Vector3.Zero, 1),
            RouteFixture.Node(1, new Vector3(10f, 0f, 0f), 3),
            RouteFixture.Node(2, new Vector3(-10f, 0f, 0f), 4),
            RouteFixture.Node(3, new Vector3(0f, 0f, 10f), -1),
            RouteFixture.Node(4, new Vector3(0f, 0f, 10f), -1),
            RouteFixture.Node(5, new Vector3(500f, 0f, 0f), -1),
        ];
        nodes[0].right = 2;
        using var route = new RouteFixture(nodes);

        // Both arms cost the same; next was filed before right, so its arm reaches the goal's position first.
        Assert.Equal([0, 1, 3], Literal(route.finder, 0, 4));
        Assert.Equal([0, 1, 3], new RouteGraph(PathFinder.path).FindPath(0, 4));

        // A 500 m link straight onto the destination beats the cheap 10 m arm still open.
        PathFinder.path[0].left = 5;
        Assert.Equal([0, 5], Literal(route.finder, 0, 5));
        Assert.True(route.finder.pathFound);
        // The graph is built anew after the link was added, so the result does not depend on an
        // earlier graph seeing the change.
        Assert.Equal([0, 5], new RouteGraph(PathFinder.path).FindPath(0, 5));
    }

    [Fact]
    public void A_start_on_the_destination_is_not_the_goal_and_without_a_way_there_the_route_ends_at_the_node_expanded_last()
    {
        var ring = RouteFixture.Straight(4, 100f);
        // Closes the road into a loop, so there is a way back to the start.
        ring[3].next = 0;
        using var route = new RouteFixture(ring);
        // The start itself is not tested against the goal, only the nodes reached from it. The
        // route therefore runs round the ring and lists node 0 at both ends.
        Assert.Equal([0, 1, 2, 3, 0], Literal(route.finder, 0, 0));
        Assert.Equal([0, 1, 2, 3, 0], new RouteGraph(PathFinder.path).FindPath(0, 0));

        PathFinder.path[3].next = -1;
        // With the ring cut, nothing is left to expand after node 3, and the route to that node is
        // returned. A caller can't tell failure from an empty list and has to look at pathFound.
        Assert.Equal([0, 1, 2, 3], Literal(route.finder, 0, 0));
        Assert.False(route.finder.pathFound);
        Assert.Equal([0, 1, 2, 3], new RouteGraph(PathFinder.path).FindPath(0, 0));
    }

    [Fact]
    public void A_curve_node_gives_its_points_but_the_last_and_the_first_plan_starts_the_line_and_minimap_on_that_point_twice()
    {
        var curve = RouteFixture.Node(0, Vector3.Zero, 1, speed: 80f);
        var end = RouteFixture.Node(1, new Vector3(100f, 0f, 100f), -1, speed: 30f);
        curve.bezier = true;
        // The curve ends exactly on the next node's position, so its last point is left out of the
        // route; otherwise that place would appear twice in a row.
        curve.positionsBezier = KeloBezier.CalculateCubicBezierPoint(10, curve.position, new Vector3(0f, 0f, 60f), new Vector3(40f, 0f, 100f), end.position);
        using var route = new RouteFixture([curve, end]);
        route.finder.start = 0;
        route.finder.end = 1;
        route.finder.RecalculateRoute();

        var points = route.finder.correctedPath;
        // Ten points from the curve node, each with its index and speed, and one for the end node.
        Assert.Equal(11, points.Count);
        Assert.All(points.Take(10), p => Assert.Equal((0, 80f), (p.waypointIndex, p.waypointSpeed)));
        Assert.Equal(new PathPoint(1, 30f, end.position), points[^1]);
        Assert.True(route.finder.initialized);
        // Eleven route points plus one in front for the start of the line, which on a first plan
        // is the first point itself.
        Assert.Equal(12, route.finder.minimapPoints.Count);
        Assert.Equal(route.finder.minimapPoints[0], route.finder.minimapPoints[1]);
        Assert.Equal(12, route.line.positionCount);
        Assert.Equal(route.line.GetPosition(0), route.line.GetPosition(1));
        Assert.Equal(route.finder.lineHeight, route.line.GetPosition(0).Y, 4);
    }

    [Fact]
    public void With_thirty_points_ahead_the_line_shows_the_point_passed_and_the_next_twenty_and_the_minimap_all()
    {
        using var route = new RouteFixture(RouteFixture.Straight(31, 50f));
        route.finder.start = 0;
        route.finder.end = 30;
        route.finder.RecalculateRoute();
        // Passes node 0, which leaves nodes 1 to 30 ahead.
        route.finder.PathShift(false, false);

        Assert.Equal(30, route.finder.correctedPath.Count);
        // The point passed comes first, followed by the 30 ahead. The road line is cut to 1 + 20
        // positions, so its last one, index 20, is node 20 at 20 × 50 = 1000 m.
        Assert.Equal(31, route.finder.minimapPoints.Count);
        Assert.Equal(21, route.line.positionCount);
        Assert.Equal(new Vector3(0f, route.finder.lineHeight, 1000f), route.line.GetPosition(20));

        // The length counts from the second point ahead: 28 gaps of 50 m.
        Assert.Equal(1.4f, route.finder._TotalDistance, 4);
    }

    [Fact]
    public void Closing_in_passes_each_point_within_ten_metres_and_slides_the_line_start_towards_the_target()
    {
        using var route = new RouteFixture(RouteFixture.Straight(5, 100f));
        route.Place(new Vector3(0f, 0f, -40f), Vector3.UnitZ);
        route.finder.start = 0;
        route.finder.end = 4;
        route.finder.RecalculateRoute();
        // Five metres before node 0 is within arrival reach, so node 1 becomes the target, 105 m
        // from the truck.
        route.Place(new Vector3(0f, 0f, -5f), Vector3.UnitZ);
        route.finder.CheckNextPosition();
        route.finder.CheckNextPosition();
        Assert.Equal(new Vector3(0f, 0f, 100f), route.finder.correctedPath[0].position);
        // The gap between the point passed and the target, 100 m, is the length along which the
        // line's start slides.
        Assert.Equal(100f, route.finder.fromToMagnitude);

        route.Place(new Vector3(0f, 0f, 50f), Vector3.UnitZ);
        route.finder.CheckNextPosition();

        // 105 m away when it became the target, 50 m now: (105 − 50) / (105 − 10) of the way along.
        var expected = 100f * 55f / 95f;
        // About 57.9 m, somewhat ahead of the truck at 50 m: the slide is complete at 10 m from
        // the target and not on it.
        Assert.Equal(expected, route.finder.lineRendererStart.Z, 3);
        Assert.Equal(route.finder.lineRendererStart, route.line.GetPosition(0));
        Assert.Equal(route.finder.lineRendererStart, route.finder.minimapPoints[0]);
    }

    [Fact]
    public void Straying_150_metres_from_a_target_40_metres_away_re_plans_from_the_best_node_near_the_truck()
    {
        // Two parallel roads 300 m apart; the truck wanders from the first onto the second.
        var nodes = RouteFixture.Straight(5, 100f);
        // Nodes 5 to 9 form the second road, and node 9 links to node 4, so the destination can be
        // reached from there as well.
        nodes.AddRange(Enumerable.Range(0, 5).Select(i => RouteFixture.Node(5 + i, new Vector3(300f, 0f, i * 100f), i < 4 ? 6 + i : 4)));
        using var route = new RouteFixture(nodes);
        route.Place(new Vector3(0f, 0f, -40f), Vector3.UnitZ);
        route.finder.start = 0;
        route.finder.end = 4;
        route.finder.RecalculateRoute();
        Assert.Equal(40f, route.finder.maxDistance, 3);

        // The truck is now 139 m from node 0, which is not yet far enough for a new plan, so the
        // target stays.
        route.Place(new Vector3(0f, 0f, -139f), Vector3.UnitZ);
        route.finder.CheckNextPosition();
        route.finder.CheckNextPosition();
        Assert.Equal(0, route.finder.correctedPath[0].waypointIndex);

        // About 331 m from node 0. Node 7 is the nearest, about 41 m away and ahead of the truck,
        // so the new route runs from there up the second road to node 4.
        route.Place(new Vector3(290f, 0f, 160f), Vector3.UnitZ);
        route.finder.CheckNextPosition();
        route.finder.CheckNextPosition();
        Assert.Equal([7, 8, 9, 4], Indices(route.finder.finalPath));
        Assert.False(route.finder.calculatingRoute);
    }

    [Fact]
    public void A_node_behind_the_truck_is_dropped_and_a_one_point_route_keeps_its_only_point()
    {
        using var route = new RouteFixture(RouteFixture.Straight(3, 100f));
        route.finder.start = 0;
        route.finder.end = 2;
        route.finder.RecalculateRoute();

        // Node 1 now lies 30 m behind the truck and node 2 lies 70 m ahead, so the new plan must
        // not send the truck back to node 1.
        route.Place(new Vector3(0f, 0f, 130f), Vector3.UnitZ);
        route.finder.RecalculateRoute();
        Assert.Equal([2], route.finder.correctedPath.Select(p => p.waypointIndex));

        route.finder.correctedPath.RemoveRange(0, route.finder.correctedPath.Count);
        route.finder.correctedPath.Add(new PathPoint(2, 50f, new Vector3(0f, 0f, 200f)));
        // A shift normally removes the front point; with one point left it stays, so the finder
        // still has a target. The distance is measured anew from the truck: 200 − 130 = 70.
        route.finder.PathShift(false, true);
        Assert.Single(route.finder.correctedPath);
        Assert.Equal(70f, route.finder.maxDistance, 3);
    }

    [Fact]
    public void When_no_node_heads_the_truck_s_way_the_re_plan_starts_at_the_nearest_node_not_node_0()
    {
        // The fixture is needed here only to fill PathFinder.path, which BestNodeNear searches.
        using var route = new RouteFixture(RouteFixture.Straight(5, 100f));

        // On its side the truck's forward points up: no node lies within 90° of it.
        Assert.Equal(3, PathFinder.BestNodeNear(new Vector3(5f, 0f, 310f), Vector3.UnitY));
        Assert.Equal(3, PathFinder.BestNodeNear(new Vector3(5f, 0f, 310f), -Vector3.UnitZ));
        Assert.Equal(3, PathFinder.BestNodeNear(new Vector3(5f, 0f, 310f), Vector3.UnitZ));

        // Nodes are compared at their scene positions.
        KeloGameManager.offset = new Vector3(0f, 0f, 300f);
        // With an offset of 300 node 3 stands at scene z = 0, so the truck at z = 10 is as close
        // to it as before.
        Assert.Equal(3, PathFinder.BestNodeNear(new Vector3(5f, 0f, 10f), Vector3.UnitZ));
    }

    [Fact]
    public void On_the_last_point_or_in_the_destination_lot_the_truck_is_parking_and_never_re_planned_round_the_block()
    {
        var ring = RouteFixture.Straight(6, 100f);
        ring[5].next = 0;
        using var route = new RouteFixture(ring);
        // The lot lies beside node 3. Its road nodes are 0 to leave by and 3 to arrive at, so it
        // can serve as both ends of the drive.
        var lot = new ParkingEditorData("LOT", new Vector3(80f, 0f, 300f), Vector3.Zero, [0, 3], 30f, 40f, Vector3.Zero, 0, 5f, 26f);
        route.Place(new Vector3(0f, 0f, -5f), Vector3.UnitZ);
        Assert.True(route.finder.StartDrive(route.truck, lot, lot));
        Assert.Equal([0, 1, 2, 3], Indices(route.finder.finalPath));

        // Into the lot before the last point is reached: far from the target, but no re-plan.
        route.Place(new Vector3(85f, 0f, 290f), Vector3.UnitX);
        // Set by hand to a value that would count as straying, so what holds back the new plan is
        // the truck standing in the lot.
        route.finder.distance = 1000f;
        route.finder.CheckNextPosition();
        Assert.Equal([0, 1, 2, 3], Indices(route.finder.finalPath));

        // Only the destination's point left: no re-plan either, wherever the truck stands.
        route.finder.PathShift(false, false);
        route.finder.PathShift(false, false);
        route.finder.PathShift(false, false);
        Assert.Single(route.finder.correctedPath);
        route.Place(new Vector3(-600f, 0f, 300f), Vector3.UnitZ);
        route.finder.distance = 1000f;
        route.finder.CheckNextPosition();
        Assert.Equal([0, 1, 2, 3], Indices(route.finder.finalPath));

        // A re-plan that starts on the destination node stays there instead of driving the 600 m ring.
        route.Place(new Vector3(0f, 0f, 290f), Vector3.UnitZ);
        route.finder.RecalculateRoute();
        // The search alone would lead from node 3 round the ring and back, so a plan whose start
        // equals its end is expected to be this one node with length zero.
        Assert.Equal([3], Indices(route.finder.finalPath));
        Assert.Equal(0f, route.finder._TotalDistance);
    }

    [Fact]
    public void A_bay_without_its_road_nodes_plans_nothing()
    {
        using var route = new RouteFixture(RouteFixture.Straight(3, 100f));
        // The bay has one road node, so there is no node to arrive at; StartDrive must report
        // false and leave the finder uninitialised.
        var broken = new ParkingEditorData("BROKEN", Vector3.Zero, Vector3.Zero, [0], 30f, 40f, Vector3.Zero, 0, 5f, 26f);
        Assert.False(route.finder.StartDrive(route.truck, broken, broken));
        Assert.False(route.finder.initialized);
    }

    [Fact]
    public void Straying_on_the_map_re_plans_a_route_that_starts_by_the_truck_and_still_ends_at_the_destination()
    {
        var map = RouteFixture.Map;
        using var route = new RouteFixture(map.nodes);
        var from = map.parking.First(b => b.name == "NEW YORK");
        var to = map.parking.First(b => b.name == "CHICAGO");
        var startNode = PathFinder.path[from.targetIndex[0]];
        route.Place(startNode.position, PathFinder.GetForward(startNode.index));
        Assert.True(route.finder.StartDrive(route.truck, from, to));
        var planned = route.finder._TotalDistance;
        Assert.InRange(planned, 1f, 100f);

        // Follow until the target lies beyond arrival reach: the start may be a curve of close points.
        for (var step = 0; step < 20 && route.finder.distance <= 10f; step++)
        {
            route.finder.CheckNextPosition();
        }

        // Put the truck 2 km further along its own route, as if it had driven there off the GPS.
        var ahead = route.finder.correctedPath.First(p => Vector3.Distance(p.position, startNode.position) > 2000f);
        // The point more than 2 km from the start in a straight line, so at least that much of the
        // route is behind the truck.
        var node = PathFinder.path[ahead.waypointIndex];
        KeloGameManager.offset = new Vector3(1200f, 0f, -300f);
        // Node positions are map coordinates, so the offset is taken off to stand the truck in the
        // shifted scene.
        route.Place(node.position - KeloGameManager.offset, PathFinder.GetForward(node.index));
        route.finder.CheckNextPosition();
        route.finder.CheckNextPosition();

        Assert.Equal(to.targetIndex[1], route.finder.finalPath[^1].index);
        Assert.True(Vector3.Distance(route.finder.finalPath[0].position, node.position) < 200f, "the re-plan did not start by the truck");
        // At least 1.9 km shorter than the first plan: the 2 km skipped, less 0.1 km of allowance
        // for where the new route starts.
        Assert.InRange(route.finder._TotalDistance, 0.1f, planned - 1.9f);
        // One position for the start of the line and up to 20 for the points ahead.
        Assert.Equal(route.finder.lineRenderer!.positionCount, Math.Min(route.finder.correctedPath.Count, 20) + 1);
    }
}
