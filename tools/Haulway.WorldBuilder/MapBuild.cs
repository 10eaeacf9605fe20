/*
 * Runs the generation of a map from its description and gathers the outcome in memory. Build plans
 * the layout, derives the lane graph, generates the world and validates it; only a world without
 * problems goes on to missions, minimap and summary, otherwise MapValidationException carries the
 * findings out. The disk stays untouched until a caller invokes Write on the returned BuiltMap,
 * which walks the list that Files puts together.
 */
using System.Text;
using Haulway.World;
using Random = Haulway.Engine.Random;

namespace Haulway.WorldBuilder;

/// <summary>The numbers worth reporting about a generated map.</summary>
public sealed record MapSummary(
    int columns,
    int rows,
    int roadCells,
    float carriagewayKilometres,
    int nodes,
    int signalledCrossings,
    int junctions,
    int tunnels,
    int fuelStations,
    (string from, string to, float km) shortest,
    (string from, string to, float km) longest)
{
    /// <summary>
    /// The factor 0.3 counts each road cell as 300 m, so 100 road cells read as 30 km. Carriageway
    /// length is measured along the lane nodes instead.
    /// </summary>
    public override string ToString() =>
        $"{columns} × {rows} cells, {roadCells} road cells ({roadCells * 0.3f:0.#} km of road, {carriagewayKilometres:0.#} km of carriageway), " +
        $"{nodes} lane nodes, {signalledCrossings} signalled crossings and {junctions} stop-sign junctions, {tunnels} tunnels, {fuelStations} fuel stations; " +
        $"routes from {shortest.km:0.0} km ({shortest.from} to {shortest.to}) to {longest.km:0.0} km ({longest.from} to {longest.to})";
}

/// <summary>A generated map: the data, the minimap picture and the mission files.</summary>
public sealed record BuiltMap(WorldData world, byte[] minimap, IReadOnlyList<MissionFile> missions, MapSummary summary)
{
    /// <summary>Every file of the map, by its path under the resources folder.</summary>
    public IEnumerable<(string path, byte[] bytes)> Files() =>
        WorldJson.Write(world).Select(f => ($"{WorldJson.Folder}/{f.file}", Encoding.UTF8.GetBytes(f.text)))
            .Append(($"{WorldJson.Folder}/{WorldJson.MinimapPicture}.png", minimap))
            .Concat(missions.Select(m => (m.path, Encoding.UTF8.GetBytes(m.text))));

    public void Write(string resources)
    {
        // Existing files are overwritten, but a file that the map no longer contains stays in the
        // folder. A failure part-way leaves the files written before it.
        foreach (var (path, bytes) in Files())
        {
            var full = Path.Combine(resources, path);
            Directory.CreateDirectory(Path.GetDirectoryName(full)!);
            File.WriteAllBytes(full, bytes);
        }
    }
}

/// <summary>The map's rules were broken; every problem names the offending item.</summary>
public sealed class MapValidationException(IReadOnlyList<WorldProblem> problems)
    : Exception($"the generated map breaks {problems.Count} rule(s); first: {problems[0]}")
{
    /// <summary>
    /// Holds the full list, while the message quotes only the first entry; that entry is read
    /// during construction, so the list must not be empty.
    /// </summary>
    public IReadOnlyList<WorldProblem> problems { get; } = problems;
}

public static class MapBuild
{
    /// <summary>Generates and checks the whole map; nothing is written when a rule is broken.</summary>
    public static BuiltMap Build(MapDescription description)
    {
        ArgumentNullException.ThrowIfNull(description);
        // The random state is shared by the whole process: seeding it makes a run repeatable, and
        // the finally block gives callers their own sequence back even when a rule is broken.
        var saved = Random.state;
        Random.InitState(description.seed);
        try
        {
            var layout = MapLayout.Plan(description);
            var graph = LaneGraphBuilder.Build(layout);
            var world = WorldGenerator.Generate(layout, graph);
            var problems = WorldValidator.Validate(world);
            if (problems.Count > 0)
            {
                throw new MapValidationException(problems);
            }

            var distances = MissionPlanner.Distances(world);
            var stations = description.cities.Select(c => c.name).ToList();
            // With any number of cities other than 11 the mission list is empty, yet the map is
            // still built.
            var missions = stations.Count == 11 ? MissionPlanner.Plan(stations, distances) : [];
            return new BuiltMap(world, MinimapPainter.Paint(layout, world), missions, Summarise(layout, world, distances));
        }
        finally
        {
            Random.state = saved;
        }
    }

    static MapSummary Summarise(MapLayout layout, WorldData world, Dictionary<(string from, string to), float> distances)
    {
        // A bezier node adds the chords between its consecutive points, so points at 0, 3 and 7 m
        // add 7 m. Other nodes add the straight distance to their next node, or nothing when next
        // is negative. Links to the left and right are not counted.
        var carriageway = world.nodes.Sum(n => n.bezier
            ? n.positionsBezier.Zip(n.positionsBezier.Skip(1), System.Numerics.Vector3.Distance).Sum()
            : n.next >= 0 ? System.Numerics.Vector3.Distance(n.position, world.nodes[n.next].position) : 0f);
        // Sorted ascending, so the first and last entries are the extremes; with no distances both
        // routes become empty names and 0 km.
        var ordered = distances.OrderBy(d => d.Value).ToList();
        return new MapSummary(
            layout.columns,
            layout.rows,
            layout.all.Count(p => p.role != CellRole.Scenery),
            carriageway / 1000f,
            world.nodes.Count,
            world.trafficLights.Count,
            world.markers.stopSigns.Count,
            world.markers.tunnels.Count,
            layout.all.Count(p => p.feature == RoadFeature.Fuel),
            ordered.Count > 0 ? (ordered[0].Key.from, ordered[0].Key.to, ordered[0].Value) : (string.Empty, string.Empty, 0f),
            ordered.Count > 0 ? (ordered[^1].Key.from, ordered[^1].Key.to, ordered[^1].Value) : (string.Empty, string.Empty, 0f));
    }
}
