/*
 * Feeds WorldLoader.Load map files that are valid JSON but hold one impossible value, and checks
 * the error text. For each row of WrongValues, Change edits a single value in the committed file,
 * and the reader function serves that text while the remaining files come from disk. A counterpart
 * test runs WorldValidator.CheckLoaded on the unchanged data, so a rule that is too strict for the
 * real map shows up as well.
 */
using System.Text.Json.Nodes;

namespace Haulway.World.Tests;

/// <summary>Map data that parses but cannot be right is refused at load, with one line naming the file and the field.</summary>
public class MapValueTests
{
    static string WorldFolder => Path.Combine(Repository.resources, WorldJson.Folder);

    /// <summary>The file, the path to the value changed (dot-separated, numbers index lists), its new JSON value and the line expected.</summary>
    public static TheoryData<string, string, string, string> WrongValues => new()
    {
        { WorldJson.NodesFile, "0.position.0", "1e39", "World/nodes.json: node 0: position is [" },
        { WorldJson.NodesFile, "3.speed", "-30", "World/nodes.json: node 3: speed is -30; it must be a positive number" },
        { WorldJson.NodesFile, "3.lanes", "-2", "World/nodes.json: node 3 has -2 lanes" },
        { WorldJson.NodesFile, "3.laneDistance", "0", "World/nodes.json: node 3: laneDistance is 0; it must be a positive number" },
        { WorldJson.GridFile, "cellSize", "0", "World/grid.json: the grid: cellSize is 0; it must be a positive number" },
        { WorldJson.GridFile, "cellSize", "-300", "World/grid.json: the grid: cellSize is -300; it must be a positive number" },
        { WorldJson.GridFile, "lst.5.prefabName", "\"NoSuchTile\"", "World/grid.json: cell (5, 0) \"NoSuchTile\" is not a tile template" },
        { WorldJson.GridFile, "lst.5.prefabName", "\"../Pistas/x\"", "World/grid.json: cell 5: prefabName \"../Pistas/x\" is not a model name" },
        { WorldJson.MinimapFile, "terrainSize", "[0,0]", "World/minimap.json: the minimap: terrainSize [0, 0] must be two positive numbers" },
        { WorldJson.MinimapFile, "picture", "\"../../secret\"", "World/minimap.json: the minimap: picture \"../../secret\" is not a resource name" },
        { WorldJson.MinimapFile, "pathScale", "0", "World/minimap.json: the minimap: pathScale is 0; it must be a positive number" },
        { WorldJson.MarkersFile, "cities.0.prefabName", "\"../../../etc/passwd\"", "World/markers.json: city 0: prefabName \"../../../etc/passwd\" is not a model name" },
        { WorldJson.MarkersFile, "cities.0.prefabName", "\"\"", "World/markers.json: city 0: prefabName \"\" is not a model name" },
        { WorldJson.MarkersFile, "mountains.0.name", "\"Rock/ies\"", "World/markers.json: mountain 0: name \"Rock/ies\" is not a model name" },
        { WorldJson.MarkersFile, "fuelStations.0.trigger.size", "[0,6,60]", "World/markers.json: fuel station 0: trigger size is [0, 6, 60]; each must be a positive number" },
        { WorldJson.ParkingFile, "0.name", "\"\"", "World/parking.json: bay 0: name is empty" },
        { WorldJson.ParkingFile, "0.width", "-30", "World/parking.json: bay 0: width is -30; it must be a positive number" },
        { WorldJson.TrafficLightsFile, "0.time", "0", "World/trafficlights.json: controller 0: time is 0; it must be a positive number" },
        { WorldJson.TrafficLightsFile, "0.greenIndex", "9", "World/trafficlights.json: controller 0: greenIndex 9 is not one of its" },
    };

    [Theory]
    [MemberData(nameof(WrongValues))]
    public void A_value_that_cannot_be_right_fails_the_load_naming_the_file_and_the_field(string file, string path, string value, string expected)
    {
        // Only one value differs from the committed data, so the reported error can be traced to
        // that change.
        var changed = Change(File.ReadAllText(Path.Combine(WorldFolder, file)), path, value);

        var result = WorldLoader.Load(name => name == file ? changed : File.ReadAllText(Path.Combine(WorldFolder, name)));

        Assert.False(result.ok);
        Assert.StartsWith(expected, result.error, StringComparison.Ordinal);
        Assert.DoesNotContain('\n', result.error);
    }

    [Fact]
    public void The_committed_data_breaks_none_of_the_rules() =>
        Assert.Empty(WorldValidator.CheckLoaded(WorldLoader.LoadFromFolder(WorldFolder).data!));

    /// <summary>
    /// Parses the text, walks to the parent of the last step, replaces the value there and writes
    /// the tree back. For "lst.5.prefabName" it goes to property lst, then element 5, and sets
    /// prefabName. A path of one step, such as "cellSize", skips the loop and changes the root
    /// itself.
    /// </summary>
    static string Change(string json, string path, string value)
    {
        var root = JsonNode.Parse(json)!;
        var steps = path.Split('.');
        var parent = root;
        foreach (var step in steps[..^1])
        {
            // A step made of digits is taken as a list index, anything else as a property name. A
            // path that does not exist fails here or on the next step instead of changing nothing
            // unnoticed.
            parent = int.TryParse(step, out var index) ? parent[index]! : parent[step]!;
        }

        var last = steps[^1];
        var replacement = JsonNode.Parse(value);
        // The last step may also be an index: "0.position.0" replaces the first coordinate of node
        // 0.
        if (int.TryParse(last, out var at))
        {
            parent[at] = replacement;
        }
        else
        {
            parent[last] = replacement;
        }

        return root.ToJsonString();
    }
}
