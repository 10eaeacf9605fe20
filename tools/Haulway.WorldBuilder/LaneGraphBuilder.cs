using System.Numerics;
using Haulway.World;

namespace Haulway.WorldBuilder;

/// <summary>
/// Emits the lane graph from the lane fragments of the placed tiles, stitches carriageways across
/// cell edges, and stores the nodes road by road in driving order.
/// </summary>
public sealed class LaneGraphBuilder
{
    readonly MapLayout layout;
    readonly List<Placed> placed = [];
    readonly Dictionary<(Cell cell, string id), int> byFragment = [];

    LaneGraphBuilder(MapLayout layout) => this.layout = layout;

    /// <summary>A fragment node placed on the map, before it gets its final index.</summary>
    sealed record Placed(Cell cell, int turns, LaneNode lane, Vector3 position)
    {
        public int next = -1;
        public int left = -1;
        public int right = -1;
    }

    public List<WaypointListItem> nodes { get; } = [];

    /// <summary>The stored index of fragment node <paramref name="id"/> of the tile in <paramref name="cell"/>.</summary>
    public int IndexOf(Cell cell, string id) =>
        byFragment.TryGetValue((cell, id), out var k) ? order[k] : throw new MapException($"cell {cell} has no lane node \"{id}\"");

    int[] order = [];

    public static LaneGraphBuilder Build(MapLayout layout)
    {
        ArgumentNullException.ThrowIfNull(layout);
        var builder = new LaneGraphBuilder(layout);
        builder.Place();
        builder.Stitch();
        builder.Order();
        return builder;
    }

    void Place()
    {
        foreach (var plan in layout.all)
        {
            var template = TileTemplates.Find(plan.template)!;
            var centre = layout.Centre(plan.cell);
            foreach (var lane in template.lanes)
            {
                byFragment.Add((plan.cell, lane.id), placed.Count);
                placed.Add(new Placed(plan.cell, plan.turns, lane, centre + QuarterTurns.Rotate(lane.position, plan.turns)));
            }
        }
    }

    void Stitch()
    {
        foreach (var node in placed)
        {
            var lane = node.lane;
            node.next = lane.exit is { } exit ? Across(node, exit.Turn(node.turns)) : Local(node, lane.next);
            node.left = Local(node, lane.left);
            node.right = Local(node, lane.right);
        }
    }

    int Local(Placed node, string? id) => id is null ? -1 : byFragment[(node.cell, id)];

    /// <summary>The entry node of the neighbouring tile that a carriageway leaving through <paramref name="side"/> drives into.</summary>
    int Across(Placed node, Side side)
    {
        var neighbour = MapLayout.Step(node.cell, side);
        var arrival = side.Opposite();
        if (layout.Inside(neighbour))
        {
            var plan = layout[neighbour];
            var entry = TileTemplates.Find(plan.template)!.EntryNode(arrival.Turn(-plan.turns));
            if (entry is not null)
            {
                return byFragment[(neighbour, entry.id)];
            }
        }

        throw new MapException($"cell {node.cell}: the road leaving through {side} finds no road entering cell {neighbour} from {arrival}");
    }

    /// <summary>
    /// Stores every chain of next links as one run of indices. Chains start at nodes that no next
    /// link leads to (the turns inside junctions), so a road is never split where it merely
    /// continues; a node is split from its chain only where several roads merge into it.
    /// </summary>
    void Order()
    {
        var incoming = new int[placed.Count];
        foreach (var node in placed.Where(n => n.next >= 0))
        {
            incoming[node.next]++;
        }

        order = new int[placed.Count];
        Array.Fill(order, -1);
        var sequence = new List<int>(placed.Count);
        var heads = Enumerable.Range(0, placed.Count).Where(k => incoming[k] == 0).Concat(Enumerable.Range(0, placed.Count));
        foreach (var head in heads)
        {
            for (var k = head; k >= 0 && order[k] < 0; k = placed[k].next)
            {
                order[k] = sequence.Count;
                sequence.Add(k);
            }
        }

        foreach (var k in sequence)
        {
            nodes.Add(Record(placed[k], order[k]));
        }
    }

    WaypointListItem Record(Placed node, int index)
    {
        var lane = node.lane;
        var next = node.next >= 0 ? placed[node.next] : null;
        var points = lane.curve is { } curve && next is not null
            ? KeloBezier.CalculateCubicBezierPoint(
                curve.segments,
                node.position,
                node.position + QuarterTurns.Rotate(curve.positionV1, node.turns),
                next.position + QuarterTurns.Rotate(curve.positionV2, node.turns),
                next.position)
            : [];
        return new WaypointListItem(
            lane.speed,
            node.position,
            new Vector3(0f, QuarterTurns.RotateHeading(lane.heading, node.turns), 0f),
            Final(node.next),
            Final(node.left),
            Final(node.right),
            LaneGeometry.Lanes,
            LaneGeometry.LaneDistance,
            inList: false,
            redLight: false,
            lane.crossing,
            lane.notSpawner,
            inSpawnerList: false,
            bezier: points.Length > 0,
            points,
            index);
    }

    int Final(int k) => k < 0 ? -1 : order[k];
}
