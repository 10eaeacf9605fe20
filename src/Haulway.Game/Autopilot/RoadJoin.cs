using Haulway.Game.Navigation;
using System.Numerics;
using Haulway.World;

namespace Haulway.Game.Autopilot;

/// <summary>
/// The way from where the rig stands onto the start of its route: a start bay can face away from the road the
/// route begins on (the station loop leads round to it), so the rig first follows the lane graph from the
/// node it would join driving on, as the GPS picks one when it re-plans, to the route's first node.
/// </summary>
public static class RoadJoin
{
    /// <summary>The route points from the node nearest the rig (scene pose) that it faces, up to but without the route's first node; none when it starts there.</summary>
    public static List<PathPoint> Lead(IReadOnlyList<WaypointListItem> nodes, Vector3 scenePosition, Vector3 forward, int first)
    {
        ArgumentNullException.ThrowIfNull(nodes);
        var join = PathFinder.BestNodeNear(scenePosition, forward);
        var points = new List<PathPoint>();
        if (join == first || (uint)first >= (uint)nodes.Count)
        {
            return points;
        }

        var way = RouteSearch.FindPath(nodes, join, first);
        if (way.Count < 2 || way[^1] != first)
        {
            return points;
        }

        foreach (var index in way.Take(way.Count - 1))
        {
            var node = nodes[index];
            if (node.bezier)
            {
                for (var j = 0; j < node.positionsBezier.Length - 1; j++)
                {
                    points.Add(new PathPoint(index, node.speed, node.positionsBezier[j]));
                }
            }
            else
            {
                points.Add(new PathPoint(index, node.speed, node.position));
            }
        }

        return points;
    }
}
