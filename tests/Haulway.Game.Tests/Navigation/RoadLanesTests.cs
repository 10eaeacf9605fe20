/*
 * Pins down the geometry of road lanes: which lane numbers exist, how far each lies from the
 * centre line, and which way is right of travel on straight roads, slopes and curves. The nodes
 * come from the Node helper, with two lanes 3.5 m apart, so lanes 1 and −1 lie 1.75 m to either
 * side.
 */
using Haulway.Game.Navigation;
using System.Numerics;
using Haulway.World;

namespace Haulway.Game.Tests.Navigation;

public sealed class RoadLanesTests
{
    /// <summary>
    /// Odd counts use lane × 3.5. Even counts have no lane 0, so each lane sits half a spacing
    /// nearer the centre: lane −2 of 4 is −(2 − 0.5) × 3.5 = −5.25.
    /// </summary>
    public static TheoryData<int, int, float> Offsets => new()
    {
        { 1, 0, 0f },
        { 2, -1, -1.75f },
        { 2, 1, 1.75f },
        { 3, -1, -3.5f },
        { 3, 0, 0f },
        { 3, 1, 3.5f },
        { 4, -2, -5.25f },
        { 4, -1, -1.75f },
        { 4, 2, 5.25f },
        { 5, 2, 7f },
    };

    [Theory]
    [MemberData(nameof(Offsets))]
    public void Lanes_lie_at_whole_spacings_for_odd_counts_and_half_spacings_for_even_ones(int lanes, int lane, float offset)
    {
        Assert.True(RoadLanes.Exists(lanes, lane));
        Assert.Equal(offset, RoadLanes.Offset(lanes, 3.5f, lane), 4);
    }

    [Theory]
    [InlineData(2, 0)]
    [InlineData(2, 2)]
    [InlineData(3, -2)]
    [InlineData(1, 1)]
    public void Lanes_outside_the_carriageway_do_not_exist(int lanes, int lane) => Assert.False(RoadLanes.Exists(lanes, lane));

    [Fact]
    public void A_single_lane_puts_every_lane_number_on_the_centre()
    {
        // Offset does not reject a lane that Exists denies; on a single lane it gives zero.
        Assert.Equal(0f, RoadLanes.Offset(1, 3.5f, -1));
        Assert.Equal(0f, RoadLanes.Offset(1, 3.5f, 2));
    }

    [Fact]
    public void The_right_vector_points_right_of_travel_is_north_based_at_dead_ends_and_shortens_on_slopes()
    {
        List<WaypointListItem> path =
        [
            Node(0, new Vector3(10f, 0f, 10f), next: 1),
            Node(1, new Vector3(10f, 0f, 60f), next: -1),
            Node(2, new Vector3(0f, 0f, 0f), next: 3),
            Node(3, new Vector3(0f, 30f, 40f), next: -1),
        ];

        Assert.Equal(Vector3.UnitX, RoadLanes.Right(path, path[0]));
        Assert.Equal(Vector3.UnitX, RoadLanes.Right(path, path[1]));
        // The link rises 30 over 40 and is 50 long, so its level share is 40 / 50 = 0.8. Lanes on
        // slopes therefore lie closer together.
        Assert.Equal(new Vector3(0.8f, 0f, 0f), RoadLanes.Right(path, path[2]));
        Assert.Equal(new Vector3(11.75f, 0f, 10f), RoadLanes.Point(path, path[0], 1));
        Assert.Equal(new Vector3(8.25f, 0f, 10f), RoadLanes.Point(path, path[0], -1));
    }

    [Fact]
    public void Curve_lane_points_use_the_direction_of_each_curve_segment()
    {
        var curve = Node(0, Vector3.Zero, next: -1);
        curve.positionsBezier = [Vector3.Zero, new Vector3(10f, 0f, 0f), new Vector3(10f, 0f, 10f)];
        // The first segment runs along +X, so right is −Z; the second runs along +Z, so right is
        // +X.
        Assert.Equal(new Vector3(0f, 0f, -1.75f), RoadLanes.CurvePoint(curve, 0, 1));
        Assert.Equal(new Vector3(11.75f, 0f, 0f), RoadLanes.CurvePoint(curve, 1, 1));
    }

    [Fact]
    public void The_forward_of_a_node_reaches_its_next_node_and_is_zero_at_a_dead_end()
    {
        // The list is static, so it is emptied first and again in the finally block, even when an
        // assert fails.
        PathFinder.path.Clear();
        PathFinder.path.AddRange([Node(0, new Vector3(1f, 0f, 1f), next: 1), Node(1, new Vector3(4f, 0f, 5f), next: -1)]);
        try
        {
            // The full step to the next node, 5 m long here, not a unit vector.
            Assert.Equal(new Vector3(3f, 0f, 4f), PathFinder.GetForward(0));
            Assert.Equal(Vector3.Zero, PathFinder.GetForward(1));
        }
        finally
        {
            PathFinder.path.Clear();
        }
    }

    /// <summary>
    /// A link of −1 means none.
    /// </summary>
    static WaypointListItem Node(int index, Vector3 position, int next) =>
        new(100f, position, Vector3.Zero, next, -1, -1, 2, 3.5f, false, false, false, false, false, false, [], index);
}
