/*
 * Breaks worlds, node lists and map descriptions one rule at a time and checks that the message
 * names the culprit. World cases pass Fixtures.TriangleWorld through a change function and hand
 * the result to WorldValidator.Validate, with small helpers that build the changed copies.
 * Description cases go through MapBuild.Build, which throws a MapException instead of returning a
 * list of problems. The last test runs the builder as a separate process and checks its exit code,
 * its error output and that no output folder appears.
 */
using System.Numerics;
using Haulway.WorldBuilder;

namespace Haulway.World.Tests;

public class ValidationTests
{
    [Fact]
    public void The_committed_map_and_the_small_fixture_break_no_rule()
    {
        // The unbroken fixture must give no problems, otherwise the cases below could report
        // something they did not cause.
        Assert.Empty(WorldValidator.Validate(Repository.map.world));
        Assert.Empty(WorldValidator.Validate(Fixtures.TriangleWorld()));
    }

    /// <summary>
    /// Columns are a label for failure messages, the change that breaks one rule, and a fragment of
    /// the expected problem. Index cases use the node count itself, the first value past the end.
    /// The bay index case also moves ALPHA to the end of the list, so the report has to go by name
    /// and not by position. The sign lines case keeps only the text before the first '|', leaving
    /// one line of three.
    /// </summary>
    public static TheoryData<string, Func<WorldData, WorldData>, string> BrokenWorlds => new()
    {
        { "index", w => Nodes(w, n => n[5].index = 6), "node 5 has index 6" },
        { "link", w => Nodes(w, n => n[3].left = n.Count), "node 3: left" },
        { "curve end", w => Nodes(w, n => n.First(x => x.bezier).positionsBezier[^1] += Vector3.UnitX), "its curve must run from its position" },
        { "curve without next", w => Nodes(w, n => n.First(x => x.bezier).next = -1), "a curve needs a next node" },
        { "scratch flag", w => Nodes(w, n => n[7].redLight = true), "node 7: inList, redLight and inSpawnerList must be stored false" },
        { "bay index", w => w with { parking = [.. w.parking.Skip(1), w.parking[0] with { targetIndex = [0, w.nodes.Count] }] }, "bay \"ALPHA\": targetIndex" },
        { "bay count", w => w with { parking = [w.parking[0] with { targetIndex = [0] }, .. w.parking.Skip(1)] }, "must be two nodes" },
        { "unknown template", w => Cell(w, 0, c => c with { prefabName = "HighwayWobble" }), "cell (0, 0) \"HighwayWobble\" is not a tile template" },
        { "sign lines", w => Sign(w, t => t.Split('|')[0]), "board 0 has 1 lines, the tile's board has 3" },
        { "sign positions", w => Signs(w, c => c with { positions = [.. c.positions.Skip(1)] }), "2 positions and 3 sizes for 3 sign lines" },
        { "sign on bare tile", w => Cell(w, 0, c => c with { textos = "ALPHA" }), "sign data for a tile without boards" },
        { "no route", w => Nodes(w, n => CutStation(n, w.parking[1])), "no route from \"ALPHA\"" },
        { "bay beside its approach", w => FirstBay(w, b => b with { position = b.position + new Vector3(2f, 0f, 0f) }), "m aside" },
        { "bay turned from its approach", w => FirstBay(w, b => b with { rotation = b.rotation + 90 }), "turned 90°" },
        { "bay too close to its approach", w => FirstBay(w, b => b with { position = b.position - new Vector3(0f, 0f, 60f) }), "it must be in line and at least 40 m ahead" },
    };

    static WorldData FirstBay(WorldData w, Func<ParkingEditorData, ParkingEditorData> change) =>
        w with { parking = [change(w.parking[0]), .. w.parking.Skip(1)] };

    [Theory]
    [MemberData(nameof(BrokenWorlds))]
    public void Each_broken_rule_is_reported_with_the_offending_item(string rule, Func<WorldData, WorldData> breakIt, string expected)
    {
        var problems = WorldValidator.Validate(breakIt(Fixtures.TriangleWorld()));
        // One matching problem is enough, because a single change may break several rules at once.
        // The full list is printed on failure.
        Assert.True(problems.Any(p => p.ToString().Contains(expected, StringComparison.Ordinal)), $"{rule}: {string.Join(" / ", problems)}");
    }

    [Fact]
    public void A_road_stored_out_of_driving_order_is_rejected()
    {
        var road = Fixtures.Ring();
        // Opens the ring into the plain road 0, 1, 2, 3, which is in driving order and passes.
        road[3].next = -1;
        Assert.Empty(WorldValidator.CheckNodes(road));

        // Node 2 is reached only from node 0, but is not stored right after it.
        var shuffled = road;
        // shuffled is the same list as road under another name. The links now run 0, 2, 1, 3 while
        // the storage order stays 0, 1, 2, 3, so node 2 no longer follows its only predecessor.
        // LaneGraphBuilder.Order avoids this by storing each chain of next links as one run.
        shuffled[0].next = 2;
        shuffled[2].next = 1;
        shuffled[1].next = 3;
        var problems = WorldValidator.CheckNodes(shuffled);
        Assert.Contains(problems, p => p.message == "node 2: its only predecessor 0 is not stored right before it");
    }

    [Fact]
    public void Stations_on_separate_roads_have_no_route_between_them()
    {
        var ring = Fixtures.Ring();
        // On the closed ring both directions work: A leaves at node 0 and reaches node 3, and B
        // leaves at node 2 and comes round to node 1.
        Assert.Empty(WorldValidator.CheckRoutes(ring, [Fixtures.Bay("A", 0, 1), Fixtures.Bay("B", 2, 3)]));

        // Cutting after nodes 3 and 1 leaves two separate roads, 0 to 1 and 2 to 3, so both
        // directions must be reported, each with its leaving and arriving node.
        ring[3].next = -1;
        ring[1].next = -1;
        var problems = WorldValidator.CheckRoutes(ring, [Fixtures.Bay("A", 0, 1), Fixtures.Bay("B", 2, 3)]);
        Assert.Equal(["no route from \"A\" (node 0) to \"B\" (node 3)", "no route from \"B\" (node 2) to \"A\" (node 1)"], problems.Select(p => p.message));
    }

    /// <summary>
    /// Each change makes a layout impossible in one way. The diagonal case replaces the last
    /// highway with one that has no corner points, so its two hubs are joined by a slanting line.
    /// The second case drops the first highway, which leaves ALPHA with too few roads.
    /// </summary>
    public static TheoryData<string, Func<MapDescription, MapDescription>, string> BrokenDescriptions => new()
    {
        { "diagonal", d => d with { highways = [.. d.highways.SkipLast(1), new HighwayDescription("BRAVO", "CHARLIE", [])] }, "is not along a row or a column" },
        { "hub with two roads", d => d with { highways = d.highways.Skip(1).ToList() }, "\"ALPHA\" at (2, 2) has 2 roads" },
        { "crossing roads", d => d with { highways = [.. d.highways, new HighwayDescription("BRAVO", "ALPHA", [new Cell(9, 5), new Cell(2, 5)])] }, "is already taken" },
        { "road in the sea", d => d with { water = [new CellRect(5, 2, 5, 2)] }, "lies in the water" },
        { "unknown hub", d => d with { highways = [.. d.highways, new HighwayDescription("ALPHA", "ZULU", [])] }, "names a hub that is not described" },
    };

    [Theory]
    [MemberData(nameof(BrokenDescriptions))]
    public void A_description_that_cannot_be_laid_out_is_refused_by_name(string rule, Func<MapDescription, MapDescription> breakIt, string expected)
    {
        var error = Assert.Throws<MapException>(() => MapBuild.Build(breakIt(Fixtures.Triangle())));
        Assert.True(error.Message.Contains(expected, StringComparison.Ordinal), $"{rule}: {error.Message}");
    }

    [Fact]
    public void The_builder_writes_nothing_and_fails_when_the_description_is_broken()
    {
        var temp = Directory.CreateTempSubdirectory("haulway-world-");
        try
        {
            var description = Path.Combine(temp.FullName, "map.json");
            // Removing the corner (10, 7) joins (4, 7) directly to (10, 12), which is neither a
            // row nor a column. The replacement depends on the exact spacing in map.json; if the
            // text is not found, the description stays valid and the exit code check fails.
            File.WriteAllText(description, File.ReadAllText(Repository.DescriptionPath).Replace("\"via\": [[10, 7]]", "\"via\": []", StringComparison.Ordinal));
            var output = Path.Combine(temp.FullName, "out");
            var run = new System.Diagnostics.ProcessStartInfo("dotnet", [Path.Combine(AppContext.BaseDirectory, "Haulway.WorldBuilder.dll"), "--map", description, "--out", output])
            {
                RedirectStandardError = true,
                RedirectStandardOutput = true,
            };
            using var builder = System.Diagnostics.Process.Start(run)!;
            // Reading the error stream to its end before waiting keeps the builder from blocking
            // on a full pipe.
            var errors = builder.StandardError.ReadToEnd();
            builder.WaitForExit();
            Assert.Equal(1, builder.ExitCode);
            Assert.Contains("highway \"LOS ANGELES - LAS VEGAS\": (4, 7) to (10, 12) is not along a row or a column", errors, StringComparison.Ordinal);
            // The folder itself must not exist, so the builder has to validate before it creates
            // anything.
            Assert.False(Directory.Exists(output));
        }
        finally
        {
            temp.Delete(recursive: true);
        }
    }

    /// <summary>
    /// Copies the nodes, including their curve points, before the change edits them in place, so
    /// the world passed in keeps its own values.
    /// </summary>
    static WorldData Nodes(WorldData world, Action<List<WaypointListItem>> change)
    {
        var nodes = world.nodes.Select(n => new WaypointListItem(
            n.speed, n.position, n.rotation, n.next, n.left, n.right, n.lanes, n.laneDistance, n.inList, n.redLight,
            n.crossing, n.notSpawner, n.inSpawnerList, n.bezier, [.. n.positionsBezier], n.index)).ToList();
        change(nodes);
        return world with { nodes = nodes };
    }

    /// <summary>
    /// k is the position in the flat cell list. The list is copied and the cell replaced, so the
    /// given world stays as it was.
    /// </summary>
    static WorldData Cell(WorldData world, int k, Func<KeloGridItemData, KeloGridItemData> change)
    {
        var cells = world.grid.lst.ToList();
        cells[k] = change(cells[k]);
        return world with { grid = world.grid with { lst = cells } };
    }

    /// <summary>
    /// Changes the first distance sign in the grid. The world must contain one, since FindIndex
    /// would otherwise give -1 and the cell lookup would throw.
    /// </summary>
    static WorldData Signs(WorldData world, Func<KeloGridItemData, KeloGridItemData> change) =>
        Cell(world, world.grid.lst.ToList().FindIndex(c => c.prefabName == TileTemplates.DistanceSign), change);

    static WorldData Sign(WorldData world, Func<string, string> change) => Signs(world, c => c with { textos = change(c.textos) });

    /// <summary>Cuts every link into the arriving carriageway of a station, so no route can end there.</summary>
    static void CutStation(List<WaypointListItem> nodes, ParkingEditorData bay)
    {
        var end = bay.targetIndex[1];
        // Links to the arrival node and to the node stored just before it are both cut, so the
        // road cannot be joined one step earlier.
        foreach (var node in nodes.Where(n => n.next == end - 1 || n.next == end))
        {
            node.next = -1;
            // The curve goes together with the link, because a curve without a next node breaks a
            // rule of its own and would blur the case.
            node.bezier = false;
            node.positionsBezier = [];
        }
    }
}
