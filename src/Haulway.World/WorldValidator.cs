using System.Globalization;
using System.Numerics;

namespace Haulway.World;

/// <summary>One thing wrong with the map data, with the file it belongs to.</summary>
public sealed record WorldProblem(string file, string message)
{
    public override string ToString() => $"{WorldJson.Folder}/{file}: {message}";
}

/// <summary>
/// The rules the game relies on without checking them at run time. <see cref="CheckReferences"/>
/// holds the cheap checks every loader runs (an index out of range would crash a reader later);
/// <see cref="Validate"/> adds the graph invariants, the routes between every pair of stations and
/// the tiles' sign data, and is run before any map data is written.
/// </summary>
public static class WorldValidator
{
    public static List<WorldProblem> Validate(WorldData world)
    {
        var problems = CheckReferences(world);
        if (problems.Count > 0)
        {
            return problems;
        }

        problems.AddRange(CheckLoaded(world));
        if (problems.Count == 0)
        {
            problems.AddRange(CheckRoutes(world.nodes, world.parking));
            problems.AddRange(CheckApproaches(world.nodes, world.parking));
        }

        return problems;
    }

    /// <summary>A rig needs this much straight road in line with a bay before its marked area begins.</summary>
    public const float StraightApproach = 25f;

    /// <summary>
    /// Every bay's parking point lies straight ahead of its end node, in line with it and facing the same way,
    /// at least <see cref="StraightApproach"/> beyond it: a rig that follows the route drives in forwards.
    /// </summary>
    public static List<WorldProblem> CheckApproaches(IReadOnlyList<WaypointListItem> nodes, IReadOnlyList<ParkingEditorData> parking)
    {
        ArgumentNullException.ThrowIfNull(nodes);
        ArgumentNullException.ThrowIfNull(parking);
        var problems = new List<WorldProblem>();
        foreach (var bay in parking)
        {
            var end = nodes[bay.targetIndex[1]];
            var (point, heading) = ParkedPose(bay);
            var forward = Heading(end.rotation.Y);
            var toPoint = point - end.position;
            var along = Vector3.Dot(toPoint, forward);
            var aside = MathF.Abs(Vector3.Dot(toPoint, QuarterTurns.RightOf(forward)));
            var turn = MathF.Abs(((heading - end.rotation.Y) % 360f + 540f) % 360f - 180f);
            if (turn > 1f || aside > 0.5f || along < StraightApproach + (bay.parkingLength / 2f))
            {
                problems.Add(new(WorldJson.ParkingFile, string.Create(CultureInfo.InvariantCulture,
                    $"bay \"{bay.name}\": its parking point is {along:0.#} m ahead of node {bay.targetIndex[1]}, {aside:0.#} m aside and turned {turn:0.#}°; it must be in line and at least {StraightApproach + (bay.parkingLength / 2f):0.#} m ahead")));
            }
        }

        return problems;
    }

    /// <summary>Map position of a bay's parking point and the heading (degrees) of a truck parked on it.</summary>
    public static (Vector3 position, float heading) ParkedPose(ParkingEditorData bay)
    {
        ArgumentNullException.ThrowIfNull(bay);
        var yaw = bay.bayEulerAngles.Y;
        var local = bay.position;
        var (sin, cos) = MathF.SinCos(yaw * MathF.PI / 180f);
        var position = bay.bayPosition + new Vector3((local.X * cos) + (local.Z * sin), local.Y, (-local.X * sin) + (local.Z * cos));
        return (position, (yaw + bay.rotation + 180f) % 360f);
    }

    static Vector3 Heading(float degrees)
    {
        var (sin, cos) = MathF.SinCos(degrees * MathF.PI / 180f);
        return new Vector3(sin, 0f, cos);
    }

    /// <summary>What every load checks after the references: the values, the lane graph and the tile templates.</summary>
    public static List<WorldProblem> CheckLoaded(WorldData world)
    {
        ArgumentNullException.ThrowIfNull(world);
        var problems = WorldValueRules.Check(world);
        problems.AddRange(CheckNodes(world.nodes));
        problems.AddRange(CheckTemplates(world.grid));
        return problems;
    }

    /// <summary>Every stored index names something that exists.</summary>
    public static List<WorldProblem> CheckReferences(WorldData world)
    {
        ArgumentNullException.ThrowIfNull(world);
        var problems = new List<WorldProblem>();
        var nodes = world.nodes;
        var grid = world.grid;
        if (grid.qtdeI <= 0 || grid.qtdeJ <= 0 || grid.lst.Count != grid.qtdeI * grid.qtdeJ)
        {
            problems.Add(new(WorldJson.GridFile, $"{grid.lst.Count} descriptors for a grid of {grid.qtdeI} × {grid.qtdeJ} cells"));
        }

        for (var i = 0; i < nodes.Count; i++)
        {
            var node = nodes[i];
            if (node.index != i)
            {
                problems.Add(new(WorldJson.NodesFile, $"node {i} has index {node.index}"));
            }

            foreach (var (name, link) in Links(node))
            {
                if (link < -1 || link >= nodes.Count)
                {
                    problems.Add(new(WorldJson.NodesFile, $"node {i}: {name} {link} is not a node"));
                }
            }
        }

        foreach (var bay in world.parking)
        {
            if (bay.targetIndex.Count != 2 || bay.targetIndex.Any(t => t < 0 || t >= nodes.Count))
            {
                problems.Add(new(WorldJson.ParkingFile, $"bay \"{bay.name}\": targetIndex [{string.Join(", ", bay.targetIndex)}] must be two nodes of the {nodes.Count}"));
            }
        }

        foreach (var bay in world.parking.GroupBy(b => b.name).Where(g => g.Count() > 1))
        {
            problems.Add(new(WorldJson.ParkingFile, $"bay \"{bay.Key}\" appears {bay.Count()} times"));
        }

        foreach (var controller in world.trafficLights)
        {
            foreach (var light in controller.trafficLights.Where(l => l.targetWaypointIndex < 0 || l.targetWaypointIndex >= nodes.Count))
            {
                problems.Add(new(WorldJson.TrafficLightsFile, $"\"{controller.name}\": light target {light.targetWaypointIndex} is not a node"));
            }
        }

        foreach (var tunnel in world.markers.tunnels.Where(t => t.mountain < 0 || t.mountain >= world.markers.mountains.Count))
        {
            problems.Add(new(WorldJson.MarkersFile, $"\"{tunnel.name}\": mountain {tunnel.mountain} is not a mountain marker"));
        }

        return problems;
    }

    /// <summary>The stored lane graph: links, curves, scratch flags and driving order.</summary>
    public static List<WorldProblem> CheckNodes(IReadOnlyList<WaypointListItem> nodes)
    {
        ArgumentNullException.ThrowIfNull(nodes);
        var problems = new List<WorldProblem>();
        void Add(string message) => problems.Add(new(WorldJson.NodesFile, message));

        var predecessors = new int[nodes.Count];
        var lastPredecessor = new int[nodes.Count];
        for (var i = 0; i < nodes.Count; i++)
        {
            var node = nodes[i];
            if (node.lanes < 1)
            {
                Add($"node {i} has {node.lanes} lanes");
            }

            if (node.inList || node.redLight || node.inSpawnerList)
            {
                Add($"node {i}: inList, redLight and inSpawnerList must be stored false");
            }

            if (node.bezier)
            {
                var points = node.positionsBezier;
                if (node.next < 0 || points.Length < 2)
                {
                    Add($"node {i}: a curve needs a next node and at least two curve points");
                }
                else if (points[0] != node.position || points[^1] != nodes[node.next].position)
                {
                    Add($"node {i}: its curve must run from its position to the position of node {node.next}");
                }
            }

            if (node.next >= 0)
            {
                predecessors[node.next]++;
                lastPredecessor[node.next] = i;
            }
        }

        // A road is stored in driving order: where a node is reached from one node only, it follows it.
        for (var n = 0; n < nodes.Count; n++)
        {
            if (predecessors[n] == 1 && lastPredecessor[n] != n - 1)
            {
                Add($"node {n}: its only predecessor {lastPredecessor[n]} is not stored right before it");
            }
        }

        return problems;
    }

    /// <summary>Every descriptor names a known tile template, and its sign data fills that tile's boards.</summary>
    public static List<WorldProblem> CheckTemplates(KeloGridData grid)
    {
        ArgumentNullException.ThrowIfNull(grid);
        var problems = new List<WorldProblem>();
        for (var k = 0; k < grid.lst.Count; k++)
        {
            var item = grid.lst[k];
            var cell = $"cell ({k % grid.qtdeI}, {k / grid.qtdeI}) \"{item.prefabName}\"";
            if (item.prefabName.Length == 0)
            {
                continue;
            }

            if (TileTemplates.Find(item.prefabName) is not { } template)
            {
                problems.Add(new(WorldJson.GridFile, $"{cell} is not a tile template"));
                continue;
            }

            if (SignMismatch(template, item) is { } mismatch)
            {
                problems.Add(new(WorldJson.GridFile, $"{cell}: {mismatch}"));
            }
        }

        return problems;
    }

    /// <summary>A route leads from every bay's start node to every other bay's end node.</summary>
    public static List<WorldProblem> CheckRoutes(IReadOnlyList<WaypointListItem> nodes, IReadOnlyList<ParkingEditorData> parking)
    {
        ArgumentNullException.ThrowIfNull(parking);
        var problems = new List<WorldProblem>();
        foreach (var from in parking)
        {
            foreach (var to in parking.Where(b => b != from))
            {
                if (!RouteSearch.Measure(nodes, from.targetIndex[0], to.targetIndex[1]).reached)
                {
                    problems.Add(new(WorldJson.NodesFile, $"no route from \"{from.name}\" (node {from.targetIndex[0]}) to \"{to.name}\" (node {to.targetIndex[1]})"));
                }
            }
        }

        return problems;
    }

    static string? SignMismatch(TileTemplate template, KeloGridItemData item)
    {
        var boards = template.boards;
        if (boards.Count == 0)
        {
            return item.textos.Length > 0 || item.positions.Count > 0 || item.sizes.Count > 0 ? "sign data for a tile without boards" : null;
        }

        var texts = item.textos.Split('@');
        if (texts.Length != boards.Count)
        {
            return $"{texts.Length} sign strings for {boards.Count} boards";
        }

        for (var b = 0; b < boards.Count; b++)
        {
            var lines = texts[b].Split('|').Length;
            if (lines != boards[b].linePositions.Count)
            {
                return $"board {b} has {lines} lines, the tile's board has {boards[b].linePositions.Count}";
            }
        }

        return item.positions.Count != template.lineCount || item.sizes.Count != template.lineCount
            ? $"{item.positions.Count} positions and {item.sizes.Count} sizes for {template.lineCount} sign lines"
            : null;
    }

    static (string name, int link)[] Links(WaypointListItem node) => [("next", node.next), ("left", node.left), ("right", node.right)];
}
