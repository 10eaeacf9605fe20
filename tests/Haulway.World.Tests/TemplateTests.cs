/*
 * Checks the tile templates that LaneGraphBuilder joins into a lane graph, then the map made from
 * them. Rotation and edge positions have to be right on each template, because the builder links
 * tiles only through their entry and exit nodes. The last two tests look at the finished world:
 * tile angles, bays, traffic lights and tunnels.
 */
using System.Numerics;
using Haulway.Engine;

namespace Haulway.World.Tests;

public class TemplateTests
{
    [Theory]
    [InlineData(1)]
    [InlineData(2)]
    [InlineData(3)]
    public void Quarter_turns_match_the_engine_rotation_of_the_tile(int turns)
    {
        // Unequal components of mixed sign expose a swapped axis or a lost minus. Two turns must
        // give (-5.5, 2, 150), with the height unchanged.
        var v = new Vector3(5.5f, 2f, -150f);
        var engine = Vector3.Transform(v, QuaternionExt.Euler(0f, turns * 90f, 0f));
        var exact = QuarterTurns.Rotate(v, turns);
        Assert.True(Vector3.Distance(engine, exact) < 1e-3f, $"{engine} vs {exact}");
        // The numeric values of Side follow the quarter turns, so a turn count can be cast to the
        // side that N turns into.
        Assert.Equal(Side.N.Turn(turns), (Side)turns);
    }

    public static TheoryData<string> RoadTemplates => [.. TileTemplates.all.Where(t => t.hasRoads).Select(t => t.name)];

    /// <summary>Each road side has one entry node and one exit where the neighbour's carriageways meet it, and every link names a node.</summary>
    [Theory]
    [MemberData(nameof(RoadTemplates))]
    public void Lane_fragments_meet_their_neighbours_on_the_cell_edge(string name)
    {
        var template = TileTemplates.Find(name)!;
        foreach (var side in template.sides)
        {
            var entry = Assert.Single(template.lanes, n => n.entry == side);
            // An entry must lie exactly where the neighbour's lane leaves, half a cell from the
            // centre, so that roads join without a gap.
            Assert.Equal(LaneGeometry.Incoming(side, LaneGeometry.HalfCell), entry.position);
            Assert.Equal(side.InwardHeading(), entry.heading);
            Assert.Single(template.lanes, n => n.exit == side);
        }

        Assert.All(template.lanes, n =>
        {
            // LaneGraphBuilder prefers the exit when linking, so a next node given beside it would
            // be ignored.
            Assert.False(n.next is not null && n.exit is not null, $"{n.id} has both a next node and an exit");
            Assert.All(new[] { n.next, n.left, n.right }.OfType<string>(), id => Assert.NotNull(template.Node(id)));
            // Curve points are computed towards the following node, so a curve needs a next node
            // or an exit.
            Assert.True(n.curve is null || n.next is not null || n.exit is not null, $"{n.id} curves to nothing");
        });
        // The builder files nodes under cell and id, so a repeated id would make its dictionary
        // throw.
        Assert.Equal(template.lanes.Count, template.lanes.Select(n => n.id).Distinct().Count());
    }

    [Fact]
    public void Every_committed_tile_uses_a_catalogued_template_turned_by_quarter_turns()
    {
        Assert.All(Repository.map.world.grid.lst, cell =>
        {
            Assert.True(TileTemplates.IsKnown(cell.prefabName), cell.prefabName);
            Assert.Equal(0f, cell.eulerAngles.Y % 90f);
        });
    }

    [Fact]
    public void Stations_and_signalled_crossings_carry_what_the_game_reads()
    {
        var world = Repository.map.world;
        Assert.Equal(11, world.parking.Count);
        Assert.All(world.parking, bay =>
        {
            // The node where a truck leaves the bay is closed to spawning and must lead somewhere.
            Assert.True(world.nodes[bay.targetIndex[0]].notSpawner);
            Assert.NotEqual(-1, world.nodes[bay.targetIndex[0]].next);
        });
        Assert.All(world.trafficLights.SelectMany(c => c.trafficLights), light =>
        {
            var node = world.nodes[light.targetWaypointIndex];
            Assert.False(node.crossing);
            Assert.True(node.left >= 0 || node.right >= 0, "a light stands where roads branch");
            // Links of -1 mean no link and are filtered out. The light's own node lies before the
            // junction, and the links it does have must enter crossing nodes.
            Assert.All(new[] { node.next, node.left, node.right }.Where(l => l >= 0), l => Assert.True(world.nodes[l].crossing));
        });
        Assert.True(world.markers.tunnels.Count >= 2);
        // A tunnel stores the index of its mountain, so reordering the mountains without updating
        // the tunnels would fail here.
        Assert.All(world.markers.tunnels, t => Assert.Equal(SceneryModels.MountainTunnel, world.markers.mountains[t.mountain].name));
    }
}
