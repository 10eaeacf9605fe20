/*
 * Holds the tile templates to their contract once they are built: contents, driveable lanes,
 * matching edges, draw cost and the placing of props. Each theory takes template names from a data
 * source here, places the tile through TileProbe and compares the scene with the template or its
 * model. Geometry is compared in world coordinates, with lane points and edge vertices carried
 * there from the tile's own frame. EdgeVertices and Sorted bring points into a rounded, ordered
 * form so that two tiles can be compared as lists.
 */
using Haulway.Game.Content;
using Haulway.Game.World;
using System.Numerics;
using Haulway.Engine;
using Haulway.World;
using Xunit.Abstractions;

namespace Haulway.Game.Tests.Tiles;

public class TileTests(ITestOutputHelper output)
{
    public static TheoryData<string> Templates() => [.. TileTemplates.all.Select(t => t.name)];

    public static TheoryData<string, int> RoadTemplatesTurned()
    {
        var data = new TheoryData<string, int>();
        foreach (var template in TileTemplates.all.Where(t => t.hasRoads))
        {
            // Four quarter turns per template with roads, so lanes are checked in each orientation
            // a tile can be placed in.
            for (var q = 0; q < 4; q++)
            {
                data.Add(template.name, q);
            }
        }

        return data;
    }

    [Theory]
    [MemberData(nameof(Templates))]
    public void Every_template_builds_with_its_pista_ground_roads_boards_and_triggers(string name)
    {
        using var probe = new TileProbe();
        var template = TileTemplates.Find(name)!;
        var tile = probe.Place(name, Vector3.Zero, 0);
        probe.RunFrame();

        Assert.Equal(name + "(Clone)", tile.name);
        var pista = Assert.Single(tile.GetComponentsInChildren<KeloPista>());
        var colliders = tile.GetComponentsInChildren<MeshCollider>();
        Assert.Contains(colliders, c => c.gameObject.tag != TileModel.RoadTag && c.triangles.Count > 0);
        // The two sides must agree: a template without roads may not have a filled collider tagged
        // as road, and one with roads needs at least one.
        Assert.Equal(template.hasRoads, colliders.Any(c => c.gameObject.tag == TileModel.RoadTag && c.triangles.Count > 0));
        Assert.Equal(template.boards.Count, pista.placas.Length);
        for (var k = 0; k < template.boards.Count; k++)
        {
            // Boards and placas are paired by index and their tipo by number, so both the order of
            // the boards and the numbering of the two enums have to stay in step.
            Assert.Equal((int)template.boards[k].tipo, (int)pista.placas[k].tipo);
            Assert.Equal(template.boards[k].linePositions.Count, pista.placas[k].meshes.Count);
        }

        var fuel = tile.GetComponentsInChildren<BoxCollider>().Where(b => b.gameObject.tag == TileModel.FuelTag).ToList();
        Assert.Equal(template.fuelTriggers.Count, fuel.Count);
        Assert.All(fuel, f => Assert.True(f.isTrigger));
        Assert.True(Resources.IsPrefabRegistered(Placa.TextTemplate));
    }

    [Theory]
    [MemberData(nameof(RoadTemplatesTurned))]
    public void Every_lane_of_the_fragment_runs_on_a_road_surface(string name, int quarterTurns)
    {
        using var probe = new TileProbe();
        // Away from the origin, a tile that ignored its position or was turned about the wrong
        // point would show up as misses.
        var centre = new Vector3(600f, 0f, -300f);
        probe.Place(name, centre, quarterTurns);
        var misses = new List<string>();
        foreach (var local in TileProbe.LanePoints(TileTemplates.Find(name)!, 3f))
        {
            // Turn first, then move: the local point is relative to the tile's centre, so adding
            // the centre before the turn would swing it round the world origin.
            var world = centre + QuarterTurns.Rotate(local, quarterTurns);
            var height = TileProbe.RoadHeight(world);
            // A null height means that the ray met no road first; otherwise the surface has to be
            // within 10 cm of the lane's own height. Misses are collected rather than asserted, so
            // that the message can give the total and a few examples.
            if (height is not { } h || MathF.Abs(h - world.Y) > 0.1f)
            {
                misses.Add($"{local} -> {height?.ToString() ?? "no road"}");
            }
        }

        Assert.True(misses.Count == 0, $"{misses.Count} lane points off the road, e.g. {string.Join("; ", misses.Take(5))}");
    }

    public static TheoryData<string, int> Joins()
    {
        var data = new TheoryData<string, int>();
        for (var q = 0; q < 4; q++)
        {
            data.Add(TileTemplates.HighwayStraight, q);
            data.Add(TileTemplates.HighwayCurve, q);
        }

        return data;
    }

    [Theory]
    [MemberData(nameof(Joins))]
    public void A_straight_and_its_neighbour_meet_edge_to_edge(string neighbour, int quarterTurns)
    {
        using var probe = new TileProbe();
        var straight = TileTemplates.Find(TileTemplates.HighwayStraight)!;
        var other = TileTemplates.Find(neighbour)!;
        // The straight's north side after its turn is the shared edge; across is that same edge as
        // seen from the neighbour.
        var side = Side.N.Turn(quarterTurns);
        var across = side.Opposite();

        // The neighbour turned so that one of its roads arrives through the shared edge.
        var turns = Enumerable.Range(0, 4).First(r => other.sides.Any(s => s.Turn(r) == across));
        var a = probe.Place(straight.name, Vector3.Zero, quarterTurns);
        var b = probe.Place(other.name, side.Outward() * LaneGeometry.CellSize, turns);

        // The fragments: each carriageway leaving one tile through the edge is one that enters the other.
        var leavingA = straight.lanes.Where(n => n.exit?.Turn(quarterTurns) == side).Select(n => LaneGeometry.Outgoing(n.exit!.Value, LaneGeometry.HalfCell)).Select(p => QuarterTurns.Rotate(p, quarterTurns));
        // Both lists end in world coordinates. The straight stands on the origin and its points
        // are only turned, while the neighbour's are turned and then shifted by one cell. Entries
        // are used here and exits above because traffic leaving the one tile must arrive on the
        // other.
        var enteringB = other.lanes.Where(n => n.entry?.Turn(turns) == across).Select(n => (side.Outward() * LaneGeometry.CellSize) + QuarterTurns.Rotate(n.position, turns));
        Assert.Equal(Sorted(leavingA), Sorted(enteringB));

        // The surfaces: the road vertices on the edge are the same points on both tiles.
        var edgeA = EdgeVertices(a, side);
        var edgeB = EdgeVertices(b, side);
        Assert.NotEmpty(edgeA);
        Assert.Equal(Sorted(edgeA), Sorted(edgeB));
    }

    /// <summary>
    /// Triangle caps: tiles carrying countryside (woods, fields, farms, two-sided billboards) may spend up to 5,200; city
    /// blocks and open water keep to 4,000. 49 tiles in view stay under the renderer's 294,000.
    /// </summary>
    public static TheoryData<string, int> Budgets()
    {
        var data = new TheoryData<string, int>();
        foreach (var template in TileTemplates.all)
        {
            // Only these four templates get the lower cap; a new template falls under 5,200 unless
            // it is named here.
            data.Add(template.name, template.name is TileTemplates.City or TileTemplates.CityJunction or TileTemplates.SceneryUrban or TileTemplates.SceneryWater ? 4000 : 5200);
        }

        return data;
    }

    [Theory]
    [MemberData(nameof(Budgets))]
    public void Tiles_stay_within_the_draw_call_and_triangle_budget(string name, int maxTriangles)
    {
        using var probe = new TileProbe();
        var tile = probe.Place(name, Vector3.Zero, 0);
        probe.RunFrame();
        // Renderers that are switched off, such as the far view, cost nothing, so only the enabled
        // ones count towards the budget.
        var renderers = tile.GetComponentsInChildren<MeshRenderer>().Where(r => r.enabled).ToList();
        var texts = tile.GetComponentsInChildren<TextMesh>().Length;
        var triangles = renderers.Sum(r => r.GetComponent<MeshFilter>()!.sharedMesh!.triangleCount);
        // Each text adds one draw call to those of the enabled mesh renderers.
        var drawCalls = renderers.Count + texts;
        output.WriteLine($"{name}: {drawCalls} draw calls, {triangles} triangles");

        // The lower bounds catch a tile that builds nearly empty, which an upper cap alone would
        // let through.
        Assert.InRange(drawCalls, 2, 12);
        Assert.InRange(triangles, 500, maxTriangles);
    }

    [Theory]
    [MemberData(nameof(Templates))]
    public void Props_stand_off_the_road_and_two_metres_clear_of_every_carriageway(string name)
    {
        using var probe = new TileProbe();
        var template = TileTemplates.Find(name)!;
        var props = TileLibrary.ModelOf(template).props;
        probe.Place(name, Vector3.Zero, 0);
        var links = RoadSections.Links(template).ToList();
        output.WriteLine(string.Join(", ", props.GroupBy(p => p.kind).Select(g => $"{g.Count()} {g.Key}")));

        // A prop counts as on the road when the ray from above its position meets a road collider
        // first.
        var onRoad = props.Where(p => TileProbe.RoadHeight(p.position) is not null).ToList();
        // The distance runs from the link's line to the prop's rim, not its centre: a prop of
        // radius 1.5 m has to stand at least HalfWidth + 3.5 m from the line.
        var tooClose = props.Where(p => links.Any(l => TileProbe.Distance(p.position, l) - p.radius < RoadSections.HalfWidth + 2f)).ToList();

        Assert.True(props.Count > 0 || name == TileTemplates.SceneryWater, "the tile has no countryside");
        Assert.True(onRoad.Count == 0, $"{onRoad.Count} props on the road, e.g. {string.Join("; ", onRoad.Take(5))}");
        Assert.True(tooClose.Count == 0, $"{tooClose.Count} props within 2 m of a carriageway, e.g. {string.Join("; ", tooClose.Take(5))}");
    }

    /// <summary>World positions of the road vertices on the tile's edge through <paramref name="side"/>, rounded to centimetres.</summary>
    static List<Vector3> EdgeVertices(GameObject tile, Side side)
    {
        // The dot product with the zero vector adds nothing, so the edge is the plane HalfCell out
        // from the world origin, whichever tile is passed. That is why the same side serves the
        // straight on the origin and the neighbour one cell further out.
        var edge = Vector3.Dot(side.Outward(), Vector3.Zero) + LaneGeometry.HalfCell;
        var points = new HashSet<Vector3>();
        foreach (var collider in tile.GetComponentsInChildren<MeshCollider>().Where(c => c.gameObject.tag == TileModel.RoadTag))
        {
            var toWorld = collider.transform.localToWorldMatrix;
            foreach (var v in collider.vertices)
            {
                var w = Vector3.Transform(v, toWorld);
                var d = Vector3.Dot(side.Outward(), w);
                if (MathF.Abs(d - edge) < 0.01f)
                {
                    // The set merges vertices that several triangles or meshes share. Adding zero
                    // turns a negative zero into a plain one: -0.001 rounds to -0, and -0 + 0 is
                    // 0.
                    points.Add(new Vector3(MathF.Round(w.X, 2), MathF.Round(w.Y, 2), MathF.Round(w.Z, 2)) + Vector3.Zero);
                }
            }
        }

        return [.. points];
    }

    /// <summary>
    /// Ordering by X, then Y, then Z makes the comparison independent of the order in which points
    /// were built. Duplicates stay in, so two lists match only if each point occurs equally often.
    /// </summary>
    static List<Vector3> Sorted(IEnumerable<Vector3> points) =>
        [.. points.Select(p => new Vector3(MathF.Round(p.X, 2), MathF.Round(p.Y, 2), MathF.Round(p.Z, 2)) + Vector3.Zero).OrderBy(p => p.X).ThenBy(p => p.Y).ThenBy(p => p.Z)];
}
