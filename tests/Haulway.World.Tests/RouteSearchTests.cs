/*
 * Pins down the details of RouteSearch and KeloBezier that routes and distances depend on: when a
 * search stops, how ties are broken, and which points count. Small hand-made graphs from
 * Fixtures.Node and Ring keep the expected routes easy to follow. The third argument of Node is
 * the next link, with -1 for none, and side links are set afterwards.
 */
using System.Numerics;
using static Haulway.World.Tests.Fixtures;

namespace Haulway.World.Tests;

public class RouteSearchTests
{
    [Fact]
    public void A_successor_on_the_destination_ends_the_search_even_when_another_node_is_cheaper()
    {
        // From 0: next leads 10 m to node 1, right leads 500 m straight onto the destination 2.
        List<WaypointListItem> path =
        [
            Node(0, Vector3.Zero, 1),
            Node(1, new Vector3(0f, 0f, 10f), 3),
            Node(2, new Vector3(500f, 0f, 0f), -1),
            Node(3, new Vector3(0f, 0f, 20f), 2),
        ];
        path[0].right = 2;
        Assert.Equal([0, 2], RouteSearch.FindPath(path, 0, 2));
    }

    [Fact]
    public void On_equal_cost_the_node_filed_first_is_expanded_first()
    {
        // Two equal arms from 0 (next, then right) both reach a node on the destination's position.
        List<WaypointListItem> path =
        [
            Node(0, Vector3.Zero, 1),
            Node(1, new Vector3(10f, 0f, 0f), 3),
            Node(2, new Vector3(-10f, 0f, 0f), 4),
            Node(3, new Vector3(0f, 0f, 10f), -1),
            Node(4, new Vector3(0f, 0f, 10f), -1),
        ];
        path[0].right = 2;
        // Both arms cost 10 m plus about 14.1 m, so the order of filing decides and next comes
        // before right. The route ends at node 3 although 4 was asked for, because both share one
        // position.
        Assert.Equal([0, 1, 3], RouteSearch.FindPath(path, 0, 4));
    }

    [Fact]
    public void Without_a_way_to_the_destination_the_route_ends_at_the_node_expanded_last()
    {
        var road = Ring();
        road[2].next = -1;
        // FindPath returns a partial route instead of an empty one, so a caller must use the
        // reached flag of Measure to tell failure from success.
        Assert.Equal([0, 1, 2], RouteSearch.FindPath(road, 0, 3));
        Assert.False(RouteSearch.Measure(road, 0, 3).reached);
    }

    [Fact]
    public void A_curve_gives_its_points_but_the_last_and_the_first_two_points_are_not_counted()
    {
        var start = Node(0, Vector3.Zero, 1);
        var end = Node(1, new Vector3(0f, 0f, 100f), -1);
        start.bezier = true;
        start.positionsBezier = KeloBezier.CalculateCubicBezierPoint(10, start.position, start.position, end.position, end.position);
        var points = RouteSearch.CorrectedPath([start, end], [0, 1]);
        // Ten segments give eleven curve points; the curve's last is dropped in favour of the end
        // node, which stands on the same spot, so the total stays eleven.
        Assert.Equal(11, points.Count);
        Assert.Equal(end.position, points[^1]);

        // Points run along z; the length counted runs from point 1 to the last point.
        Assert.Equal((100f - points[1].Z) / 1000f, RouteSearch.TotalDistance(points), 5);
    }

    [Fact]
    public void Curves_start_on_their_node_and_end_exactly_on_the_next_one()
    {
        var points = KeloBezier.CalculateCubicBezierPoint(4, Vector3.Zero, Vector3.UnitX, new Vector3(3f, 0f, 1f), new Vector3(3.3f, 0f, 3.7f));
        Assert.Equal(5, points.Length);
        Assert.Equal(Vector3.Zero, points[0]);
        // The comparison has no tolerance: the last point must equal the given end exactly, or
        // neighbouring roads would not join.
        Assert.Equal(new Vector3(3.3f, 0f, 3.7f), points[^1]);
        // Zero segments yield just the end point.
        Assert.Equal([new Vector3(1f, 2f, 3f)], KeloBezier.CalculateCubicBezierPoint(0, Vector3.Zero, Vector3.Zero, Vector3.Zero, new Vector3(1f, 2f, 3f)));
    }
}
