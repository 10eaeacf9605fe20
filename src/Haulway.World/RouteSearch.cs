using System.Numerics;

namespace Haulway.World;

/// <summary>
/// The GPS route search over the lane graph, as the route finder runs it: uniform cost on squared
/// link lengths, successors in the order next, right, left, each node reached once by the first
/// parent that generates it, and the search ends as soon as a successor lies exactly on the
/// destination's position. Used to prove that routes exist and to measure them as the game will.
/// </summary>
public static class RouteSearch
{
    /// <summary>
    /// The route from <paramref name="start"/> towards <paramref name="end"/>, start first. When the
    /// destination cannot be reached it ends at the node expanded last, as in the game.
    /// </summary>
    public static List<int> FindPath(IReadOnlyList<WaypointListItem> path, int start, int end)
    {
        ArgumentNullException.ThrowIfNull(path);
        var reached = new bool[path.Count];
        var goal = path[end].position;

        // Search node k stands for graph node nodeOf[k]; ties in cost go to the node filed first.
        var nodeOf = new List<int> { start };
        var parent = new List<int> { -1 };
        var g = new List<float> { 0f };
        var open = new PriorityQueue<int, (float f, int order)>();
        open.Enqueue(0, (0f, 0));
        reached[start] = true;
        var last = 0;
        var found = false;
        Span<int> links = stackalloc int[3];
        while (!found && open.TryDequeue(out var current, out _))
        {
            last = current;
            var from = path[nodeOf[current]];
            links[0] = from.next;
            links[1] = from.right;
            links[2] = from.left;
            foreach (var link in links)
            {
                if (link < 0)
                {
                    continue;
                }

                var successor = path[link];
                found = (goal - successor.position).LengthSquared() == 0f;
                if (!found && reached[link])
                {
                    continue;
                }

                reached[link] = true;
                nodeOf.Add(link);
                parent.Add(current);
                g.Add(g[current] + (successor.position - from.position).LengthSquared());
                if (found)
                {
                    last = nodeOf.Count - 1;
                    break;
                }

                open.Enqueue(nodeOf.Count - 1, (g[^1], nodeOf.Count - 1));
            }
        }

        var route = new List<int>();
        for (var k = last; k >= 0; k = parent[k])
        {
            route.Add(nodeOf[k]);
        }

        route.Reverse();
        return route;
    }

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
