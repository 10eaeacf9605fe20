/*
 * Checks that WorldLoader turns the JSON map files back into the records the builder produced, and
 * that broken input is refused with a one-line error. The good paths load from the folder and from
 * the engine resources and compare with Repository.map.world, mostly by writing both sides to JSON
 * again. The failure paths call WorldLoader.Load with a reader function that swaps the text of one
 * file and reads the others from disk.
 */
using Haulway.Engine;

namespace Haulway.World.Tests;

public class LoaderTests
{
    static string WorldFolder => Path.Combine(Repository.resources, WorldJson.Folder);

    [Fact]
    public void Committed_data_loads_into_the_records_the_builder_wrote()
    {
        var loaded = WorldLoader.LoadFromFolder(WorldFolder);
        Assert.True(loaded.ok, loaded.error);
        var world = loaded.data!;
        var built = Repository.map.world;

        // Written again, the loaded records give exactly the builder's files: every field survived.
        Assert.Equal(WorldJson.Write(built), WorldJson.Write(world));

        Assert.Equal(built.nodes.Count, world.nodes.Count);
        // The index of a built curve node is also its place in the loaded list, so the same node
        // can be looked up on both sides.
        var curve = built.nodes.First(n => n.bezier);
        var read = world.nodes[curve.index];
        Assert.Equal(curve.position, read.position);
        Assert.Equal(curve.positionsBezier, read.positionsBezier);
        Assert.Equal((curve.next, curve.left, curve.right, curve.speed, curve.crossing), (read.next, read.left, read.right, read.speed, read.crossing));
        // Bays need the comparer because their targetIndex lists are different objects after
        // loading, even when the numbers match.
        Assert.Equal(built.parking, world.parking, ParkingComparer.instance);
        Assert.Equal(42 * 36, world.grid.lst.Count);
        Assert.Equal(built.markers.cities, world.markers.cities);
    }

    [Fact]
    public void The_engine_resources_serve_the_same_data()
    {
        var loaded = WorldLoader.LoadFromResources();
        Assert.True(loaded.ok, loaded.error);
        Assert.Equal(WorldJson.Write(Repository.map.world), WorldJson.Write(loaded.data!));
    }

    /// <summary>
    /// Columns are the file to replace, its new text and the start of the expected error. A null
    /// text stands for a missing file, while the JSON text "null" parses to nothing and is reported
    /// as empty. The traffic light case is well formed and fails only because node 999999 does not
    /// exist.
    /// </summary>
    public static TheoryData<string, string?, string> BrokenFiles => new()
    {
        { WorldJson.NodesFile, null, "World/nodes.json is missing" },
        { WorldJson.GridFile, "{\"qtdeI\":42,", "World/grid.json is damaged" },
        { WorldJson.ParkingFile, "[{\"name\":\"X\"}]", "World/parking.json is damaged" },
        { WorldJson.MinimapFile, "null", "World/minimap.json is empty" },
        { WorldJson.TrafficLightsFile, "[{\"name\":\"L\",\"position\":[0,0,0],\"eulerAngles\":[0,0,0],\"time\":10,\"greenIndex\":0,\"trafficLights\":[{\"targetWaypointIndex\":999999,\"currentStatus\":0,\"position\":[0,0,0],\"rotation\":0}]}]", "World/trafficlights.json: \"L\": light target 999999 is not a node" },
        { WorldJson.MarkersFile, "{\"cities\":[]}", "World/markers.json is damaged" },
    };

    [Theory]
    [MemberData(nameof(BrokenFiles))]
    public void A_missing_or_damaged_file_fails_with_one_line_naming_it(string file, string? replacement, string expected)
    {
        var errors = new List<string>();
        // The handler keeps the message whatever its log type. Debug.logged outlives the test, so
        // the finally block has to unsubscribe it even when an assertion fails.
        void Record(LogType type, string message) => errors.Add(message);
        Debug.logged += Record;
        try
        {
            var result = WorldLoader.Load(name => name == file ? replacement : File.ReadAllText(Path.Combine(WorldFolder, name)));
            Assert.False(result.ok);
            Assert.Null(result.data);
            Assert.StartsWith(expected, result.error, StringComparison.Ordinal);
            Assert.DoesNotContain('\n', result.error);
            Assert.Contains(errors, e => e.Contains(expected, StringComparison.Ordinal));
        }
        finally
        {
            Debug.logged -= Record;
        }
    }

    [Fact]
    public void A_node_link_out_of_range_fails_the_load()
    {
        var nodes = File.ReadAllText(Path.Combine(WorldFolder, WorldJson.NodesFile));
        // The trailing comma keeps the match to the number 1 alone, so links such as 10 or 12 stay
        // intact.
        var broken = nodes.Replace("\"next\":1,", "\"next\":123456,", StringComparison.Ordinal);
        var result = WorldLoader.Load(name => name == WorldJson.NodesFile ? broken : File.ReadAllText(Path.Combine(WorldFolder, name)));
        Assert.False(result.ok);
        Assert.Equal("World/nodes.json: node 0: next 123456 is not a node", result.error);
    }

    /// <summary>Bays hold a list, which records compare by reference.</summary>
    sealed class ParkingComparer : IEqualityComparer<ParkingEditorData>
    {
        public static readonly ParkingComparer instance = new();

        /// <summary>
        /// The copy of x borrows y's list, so record equality sees the same reference and decides
        /// on the other fields; the lists are then compared by content. A null on either side gives
        /// false.
        /// </summary>
        public bool Equals(ParkingEditorData? x, ParkingEditorData? y) =>
            x is not null && y is not null && x with { targetIndex = y.targetIndex } == y && x.targetIndex.SequenceEqual(y.targetIndex);

        /// <summary>
        /// Equal bays have equal names, so hashing the name alone agrees with Equals.
        /// </summary>
        public int GetHashCode(ParkingEditorData obj) => obj.name.GetHashCode(StringComparison.Ordinal);
    }
}
