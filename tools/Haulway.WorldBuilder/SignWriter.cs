using System.Globalization;
using Haulway.World;

namespace Haulway.WorldBuilder;

/// <summary>Texts of the distance boards: the nearest cities ahead, with their miles along the road.</summary>
public sealed class SignWriter(IReadOnlyList<WaypointListItem> nodes, IReadOnlyList<ParkingEditorData> parking)
{
    /// <summary>
    /// The <paramref name="count"/> cities nearest by road from <paramref name="node"/>, leaving
    /// out <paramref name="leaving"/> (the city the reader drives away from).
    /// </summary>
    public IEnumerable<string> DistanceLines(int node, string leaving, int count)
    {
        var metres = RoadDistances(node);
        return parking
            .Where(bay => bay.name != leaving && !double.IsPositiveInfinity(metres[bay.targetIndex[1]]))
            .OrderBy(bay => metres[bay.targetIndex[1]])
            .Take(count)
            .Select(bay => string.Create(CultureInfo.InvariantCulture, $"{bay.name} {Math.Round(metres[bay.targetIndex[1]] / 1600.0, MidpointRounding.AwayFromZero)}"))
            .Concat(Enumerable.Repeat(string.Empty, count))
            .Take(count);
    }

    /// <summary>Road distance in metres from one node to every node, along the carriageways.</summary>
    double[] RoadDistances(int start)
    {
        var metres = new double[nodes.Count];
        Array.Fill(metres, double.PositiveInfinity);
        metres[start] = 0;
        var open = new PriorityQueue<int, double>();
        open.Enqueue(start, 0);
        while (open.TryDequeue(out var k, out var d))
        {
            if (d > metres[k])
            {
                continue;
            }

            var node = nodes[k];
            foreach (var link in new[] { node.next, node.right, node.left }.Where(l => l >= 0))
            {
                var length = d + LinkLength(node, link);
                if (length < metres[link])
                {
                    metres[link] = length;
                    open.Enqueue(link, length);
                }
            }
        }

        return metres;
    }

    double LinkLength(WaypointListItem node, int link)
    {
        if (link != node.next || !node.bezier)
        {
            return System.Numerics.Vector3.Distance(node.position, nodes[link].position);
        }

        var points = node.positionsBezier;
        var length = 0.0;
        for (var k = 1; k < points.Length; k++)
        {
            length += System.Numerics.Vector3.Distance(points[k - 1], points[k]);
        }

        return length;
    }
}
