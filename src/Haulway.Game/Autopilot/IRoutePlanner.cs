using Haulway.Game.Navigation;
using Haulway.World;

namespace Haulway.Game.Autopilot;

/// <summary>Where the autopilot takes its route from: the route points from one road-graph node to another, or none.</summary>
public interface IRoutePlanner
{
    IReadOnlyList<PathPoint>? Plan(IReadOnlyList<WaypointListItem> nodes, int start, int end);
}

/// <summary>Plans as the GPS does — the same search, curve nodes unrolled into their points — over the scene's lane graph.</summary>
public sealed class GpsRoutePlanner : IRoutePlanner
{
    /// <summary>The route points, or null when the search does not reach the destination.</summary>
    public IReadOnlyList<PathPoint>? Plan(IReadOnlyList<WaypointListItem> nodes, int start, int end)
    {
        ArgumentNullException.ThrowIfNull(nodes);
        if ((uint)start >= (uint)nodes.Count || (uint)end >= (uint)nodes.Count)
        {
            return null;
        }

        var route = RouteSearch.FindPath(nodes, start, end);
        if (route.Count < 2 || nodes[route[^1]].position != nodes[end].position)
        {
            return null;
        }

        var points = new List<PathPoint>();
        foreach (var index in route)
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
