using System.Numerics;
using Haulway.World;

namespace Haulway.Game.Content;

/// <summary>
/// The carriageways of a tile read from its lane fragment: every link of the fragment as a
/// polyline, and the runs of links outside the junction plate joined into one polyline each, so
/// a carriageway is swept in one piece and bends stay mitred.
/// </summary>
internal static class RoadSections
{
    public const int Lanes = LaneGeometry.Lanes;

    /// <summary>Paved width beside the outer lane lines: the carriageway is two lanes plus a metre each side.</summary>
    public const float Shoulder = 1f;

    public const float HalfWidth = (Lanes * LaneGeometry.LaneDistance * 0.5f) + Shoulder;

    /// <summary>Where the edge lines sit across the lane texture.</summary>
    public const float EdgeInset = Shoulder / (2f * HalfWidth);

    /// <summary>Half the side of the square junction plate; turns and straight crossings lie on it.</summary>
    public const float PlateHalf = LaneGeometry.StopLine;

    /// <summary>One link of the fragment as points: a node to its next node, or to the cell edge where its carriageway leaves.</summary>
    public static IEnumerable<Vector3[]> Links(TileTemplate template)
    {
        foreach (var node in template.lanes)
        {
            if (Target(template, node) is { } end)
            {
                yield return Points(node, end);
            }

            foreach (var branch in new[] { node.left, node.right })
            {
                if (branch is not null && template.Node(branch) is { } to)
                {
                    yield return [node.position, to.position];
                }
            }
        }
    }

    /// <summary>Whether the template has a junction plate at its centre.</summary>
    public static bool HasPlate(TileTemplate template) => template.lanes.Any(n => n.crossing);

    /// <summary>The carriageway runs of the tile, in driving order, each one polyline.</summary>
    public static List<Vector3[]> Runs(TileTemplate template)
    {
        var plate = HasPlate(template);
        bool OnPlate(LaneNode node, Vector3 end) => plate && Inside(node.position) && Inside(end);
        var links = new Dictionary<string, Vector3[]>(StringComparer.Ordinal);
        foreach (var node in template.lanes)
        {
            if (Target(template, node) is { } end && !OnPlate(node, end))
            {
                links[node.id] = Points(node, end);
            }
        }

        var fed = template.lanes.Where(n => links.ContainsKey(n.id) && n.next is not null).Select(n => n.next!).ToHashSet(StringComparer.Ordinal);
        var runs = new List<Vector3[]>();
        foreach (var start in template.lanes.Where(n => links.ContainsKey(n.id) && !fed.Contains(n.id)))
        {
            var points = new List<Vector3>();
            var steps = 0;
            for (var node = start; node is not null && steps++ < template.lanes.Count && links.TryGetValue(node.id, out var link);
                 node = node.next is { } next ? template.Node(next) : null)
            {
                points.AddRange(points.Count == 0 ? link : link.Skip(1));
            }

            runs.Add(SquareEnds(points));
        }

        return runs;
    }

    /// <summary>
    /// A run that starts or ends on the cell edge gets a short stub along the edge's normal there,
    /// so its swept end lies exactly on the edge and meets the neighbour's without a wedge.
    /// </summary>
    static Vector3[] SquareEnds(List<Vector3> points)
    {
        const float Stub = 0.5f;
        if (EdgeNormal(points[^1]) is { } outward)
        {
            points.Insert(points.Count - 1, points[^1] - (outward * Stub));
        }

        if (EdgeNormal(points[0]) is { } normal)
        {
            points.Insert(1, points[0] - (normal * Stub));
        }

        return [.. points];
    }

    /// <summary>The outward normal of the cell edge a point lies on, if it lies on one.</summary>
    static Vector3? EdgeNormal(Vector3 p)
    {
        const float Tolerance = 0.01f;
        return MathF.Abs(MathF.Abs(p.X) - LaneGeometry.HalfCell) < Tolerance ? new Vector3(MathF.Sign(p.X), 0f, 0f)
            : MathF.Abs(MathF.Abs(p.Z) - LaneGeometry.HalfCell) < Tolerance ? new Vector3(0f, 0f, MathF.Sign(p.Z))
            : null;
    }

    static bool Inside(Vector3 p) => MathF.Abs(p.X) <= PlateHalf + 0.01f && MathF.Abs(p.Z) <= PlateHalf + 0.01f;

    static Vector3? Target(TileTemplate template, LaneNode node) =>
        node.next is { } id ? template.Node(id)?.position
        : node.exit is { } side ? LaneGeometry.Outgoing(side, LaneGeometry.HalfCell)
        : null;

    static Vector3[] Points(LaneNode node, Vector3 end) =>
        node.curve is { } c
            ? KeloBezier.CalculateCubicBezierPoint(c.segments, node.position, node.position + c.positionV1, end + c.positionV2, end)
            : [node.position, end];
}
