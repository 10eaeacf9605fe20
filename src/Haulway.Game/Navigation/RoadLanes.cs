using System.Numerics;
using Haulway.World;

namespace Haulway.Game.Navigation;

/// <summary>
/// Lane geometry of a road-graph node. Lanes are numbered across the carriageway, negative to the
/// left of the direction of travel and positive to the right; an even count has no lane 0.
/// </summary>
public static class RoadLanes
{
    /// <summary>The outermost lane number on the right (the left one is its negation).</summary>
    public static int Outermost(int lanes) => lanes / 2;

    /// <summary>Whether <paramref name="lane"/> exists on a carriageway of <paramref name="lanes"/> lanes.</summary>
    public static bool Exists(int lanes, int lane) =>
        Math.Abs(lane) <= Outermost(lanes) && (lane != 0 || lanes % 2 == 1);

    /// <summary>Sideways distance of a lane's centre line from the node, positive to the right.</summary>
    public static float Offset(int lanes, float laneDistance, int lane)
    {
        if (lanes <= 1)
        {
            return 0f;
        }

        return lanes % 2 == 1
            ? lane * laneDistance
            : MathF.Sign(lane) * ((Math.Abs(lane) * laneDistance) - (laneDistance / 2f));
    }

    /// <summary>
    /// The right vector of the stretch from <paramref name="from"/> towards <paramref name="to"/>: the
    /// horizontal right of the unit direction, not renormalised, so a slope shortens it.
    /// </summary>
    public static Vector3 Right(Vector3 from, Vector3 to)
    {
        var along = to - from;
        var d = along == Vector3.Zero ? Vector3.UnitZ : Vector3.Normalize(along);
        return new Vector3(d.Z, 0f, -d.X);
    }

    /// <summary>The right vector of a node: towards its next node, or north when it has none.</summary>
    public static Vector3 Right(IReadOnlyList<WaypointListItem> path, WaypointListItem node)
    {
        ArgumentNullException.ThrowIfNull(path);
        ArgumentNullException.ThrowIfNull(node);
        var to = node.next >= 0 ? path[node.next].position : node.position + Vector3.UnitZ;
        return Right(node.position, to);
    }

    /// <summary>The map position of lane <paramref name="lane"/> at a node.</summary>
    public static Vector3 Point(IReadOnlyList<WaypointListItem> path, WaypointListItem node, int lane)
    {
        ArgumentNullException.ThrowIfNull(node);
        return node.position + (Right(path, node) * Offset(node.lanes, node.laneDistance, lane));
    }

    /// <summary>The map position of lane <paramref name="lane"/> at curve point <paramref name="j"/> (any point but the last).</summary>
    public static Vector3 CurvePoint(WaypointListItem node, int j, int lane)
    {
        ArgumentNullException.ThrowIfNull(node);
        var points = node.positionsBezier;
        return points[j] + (Right(points[j], points[j + 1]) * Offset(node.lanes, node.laneDistance, lane));
    }
}
