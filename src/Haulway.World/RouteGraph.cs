using System.Numerics;

namespace Haulway.World;

/// <summary>
/// The GPS route search over a lane graph whose links and positions no longer change, kept ready for
/// many plans. The search is uniform cost on squared link lengths, successors in the order next, right,
/// left, each node reached once by the first parent that generates it, and it ends as soon as an
/// expanded node has a successor lying exactly on the destination's position.
/// <para>
/// Until that moment the search does not depend on the destination, so the whole search from a start
/// (every node's parent and the order of expansion) is made once and kept: a route is then read off it
/// as the first-expanded node that links onto the destination's position, the way back to the start
/// from there, and that successor. Without such a node the route ends at the node expanded last.
/// </para>
/// </summary>
public sealed class RouteGraph
{
    /// <summary>Searches kept; beyond this many starts the oldest are dropped together.</summary>
    public const int KeptStarts = 64;

    readonly Vector3[] positions;
    readonly int[] links;

    // The nodes linking to node i are incoming[incomingStart[i] .. incomingStart[i + 1]).
    readonly int[] incomingStart;
    readonly int[] incoming;
    readonly Dictionary<Vector3, int[]> atPosition;
    readonly Dictionary<int, Search> searches = [];

    sealed class Search(int count)
    {
        public readonly int[] parent = new int[count];
        public readonly int[] rank = new int[count];
        public int last;
    }

    public RouteGraph(IReadOnlyList<WaypointListItem> path)
    {
        ArgumentNullException.ThrowIfNull(path);
        var count = path.Count;
        positions = new Vector3[count];
        links = new int[count * 3];
        incomingStart = new int[count + 1];
        var sharing = new Dictionary<Vector3, int>(count);
        for (var i = 0; i < count; i++)
        {
            var node = path[i];
            positions[i] = node.position;
            links[(3 * i) + 0] = node.next;
            links[(3 * i) + 1] = node.right;
            links[(3 * i) + 2] = node.left;
            sharing[node.position] = sharing.GetValueOrDefault(node.position) + 1;
        }

        foreach (var link in links)
        {
            if (link >= 0)
            {
                incomingStart[link + 1]++;
            }
        }

        for (var i = 0; i < count; i++)
        {
            incomingStart[i + 1] += incomingStart[i];
        }

        incoming = new int[incomingStart[count]];
        var filled = (int[])incomingStart.Clone();
        for (var k = 0; k < links.Length; k++)
        {
            if (links[k] >= 0)
            {
                incoming[filled[links[k]]++] = k / 3;
            }
        }

        atPosition = new Dictionary<Vector3, int[]>(sharing.Count);
        for (var i = 0; i < count; i++)
        {
            var position = positions[i];
            if (!atPosition.TryGetValue(position, out var same))
            {
                same = new int[sharing[position]];
                atPosition[position] = same;
                sharing[position] = 0;
            }

            same[sharing[position]++] = i;
        }
    }

    /// <summary>Makes and keeps the search from <paramref name="start"/> now, so the first route from there is as quick as the others.</summary>
    public void Prepare(int start)
    {
        ArgumentOutOfRangeException.ThrowIfGreaterThanOrEqual((uint)start, (uint)Count, nameof(start));
        SearchFrom(start);
    }

    public int Count => positions.Length;

    /// <summary>The route from <paramref name="start"/> towards <paramref name="end"/>, start first.</summary>
    public List<int> FindPath(int start, int end)
    {
        var route = new List<int>();
        FindPath(start, end, route);
        return route;
    }

    /// <summary>Fills <paramref name="route"/> with the route from <paramref name="start"/> towards <paramref name="end"/>, start first.</summary>
    public void FindPath(int start, int end, List<int> route)
    {
        ArgumentNullException.ThrowIfNull(route);
        ArgumentOutOfRangeException.ThrowIfGreaterThanOrEqual((uint)start, (uint)Count, nameof(start));
        ArgumentOutOfRangeException.ThrowIfGreaterThanOrEqual((uint)end, (uint)Count, nameof(end));
        var search = SearchFrom(start);
        var goal = positions[end];
        var onto = -1;
        var firstRank = int.MaxValue;
        foreach (var node in atPosition[goal])
        {
            for (var k = incomingStart[node]; k < incomingStart[node + 1]; k++)
            {
                var from = incoming[k];
                if (search.rank[from] < firstRank)
                {
                    firstRank = search.rank[from];
                    onto = from;
                }
            }
        }

        route.Clear();
        var last = onto >= 0 ? onto : search.last;
        for (var k = last; k >= 0; k = search.parent[k])
        {
            route.Add(k);
        }

        route.Reverse();
        if (onto >= 0)
        {
            route.Add(FirstLinkOnto(onto, goal));
        }
    }

    int FirstLinkOnto(int node, Vector3 goal)
    {
        for (var k = 0; k < 3; k++)
        {
            var link = links[(3 * node) + k];
            if (link >= 0 && (goal - positions[link]).LengthSquared() == 0f)
            {
                return link;
            }
        }

        throw new InvalidOperationException($"node {node} has no link onto {goal}");
    }

    Search SearchFrom(int start)
    {
        if (searches.TryGetValue(start, out var kept))
        {
            return kept;
        }

        if (searches.Count >= KeptStarts)
        {
            searches.Clear();
        }

        var search = new Search(Count);
        Array.Fill(search.parent, -1);
        Array.Fill(search.rank, int.MaxValue);
        var reached = new bool[Count];
        var cost = new float[Count];

        // Ties in cost go to the node reached first.
        var open = new PriorityQueue<int, (float cost, int order)>();
        var order = 0;
        open.Enqueue(start, (0f, order++));
        reached[start] = true;
        var expanded = 0;
        while (open.TryDequeue(out var node, out _))
        {
            search.rank[node] = expanded++;
            search.last = node;
            for (var k = 0; k < 3; k++)
            {
                var link = links[(3 * node) + k];
                if (link < 0 || reached[link])
                {
                    continue;
                }

                reached[link] = true;
                search.parent[link] = node;
                cost[link] = cost[node] + (positions[link] - positions[node]).LengthSquared();
                open.Enqueue(link, (cost[link], order++));
            }
        }

        searches[start] = search;
        return search;
    }
}
