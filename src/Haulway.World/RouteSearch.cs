using System.Numerics;

namespace Haulway.World;

/// <summary>
/// The GPS route over the lane graph as the route finder plans it (see <see cref="RouteGraph"/>), its
/// points and its length. Used to prove that routes exist and to measure them as the game will.
/// </summary>
public static class RouteSearch
{
    /// <summary>
    /// The route from <paramref name="start"/> towards <paramref name="end"/>, start first. When the
    /// destination cannot be reached it ends at the node expanded last, as in the game. Many plans over
    /// one graph are faster through one <see cref="RouteGraph"/>.
    /// </summary>
    public static List<int> FindPath(IReadOnlyList<WaypointListItem> path, int start, int end) => new RouteGraph(path).FindPath(start, end);

    /// <summary>The route's points: every curve point but the last of curve nodes, the position of other nodes.</summary>
    public static List<Vector3> CorrectedPath(IReadOnlyList<WaypointListItem> path, IEnumerable<int> route)
    {
        ArgumentNullException.ThrowIfNull(path);
        ArgumentNullException.ThrowIfNull(route);
        var points = new List<Vector3>();
        foreach (var index in route)
        {
            var node = path[index];
            if (node.bezier)
            {
                points.AddRange(node.positionsBezier.Take(node.positionsBezier.Length - 1));
            }
            else
            {
                points.Add(node.position);
            }
        }

        return points;
    }

    /// <summary>
    /// The route length in kilometres as the route finder reports it after a first plan: the
    /// stretch to the first point and from the first to the second point is not counted.
    /// </summary>
    public static float TotalDistance(IReadOnlyList<Vector3> points)
    {
        ArgumentNullException.ThrowIfNull(points);
        var total = 0f;
        for (var k = 1; k < points.Count - 1; k++)
        {
            total += Vector3.Distance(points[k], points[k + 1]) / 1000f;
        }

        return total;
    }

    /// <summary>Length in kilometres of the planned route between two nodes, and whether it reaches the destination.</summary>
    public static (bool reached, float kilometres) Measure(IReadOnlyList<WaypointListItem> path, int start, int end)
    {
        var route = FindPath(path, start, end);
        var reached = route.Count > 1 && path[route[^1]].position == path[end].position;
        return (reached, TotalDistance(CorrectedPath(path, route)));
    }
}
