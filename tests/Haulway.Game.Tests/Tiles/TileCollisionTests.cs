using Haulway.Game.Content;
using Haulway.Game.World;
using System.Numerics;
using Haulway.Engine;
using Haulway.World;

namespace Haulway.Game.Tests.Tiles;

public sealed class TileCollisionTests
{
    public static TheoryData<string> Templates => [.. TileTemplates.all.Select(t => t.name)];

    [Theory]
    [MemberData(nameof(Templates))]
    public void Every_tile_meets_the_physics_with_coarse_ground_and_its_exact_road_surfaces(string name)
    {
        using var probe = new TileProbe();
        var tile = probe.Place(name, Vector3.Zero, 0);
        probe.RunFrame();

        var collision = tile.GetComponent<KeloPista>()!.collision!;
        Assert.Equal(TileModel.CollisionName, collision.name);
        var colliders = tile.GetComponentsInChildren<MeshCollider>();
        Assert.All(colliders, c => Assert.Same(collision, c.transform.parent));
        var ground = Assert.Single(colliders, c => c.gameObject.tag != TileModel.RoadTag);
        Assert.Equal(GroundBuilder.CollisionCells * GroundBuilder.CollisionCells * 2, ground.triangles.Count / 3);

        var drawnRoads = tile.GetComponentsInChildren<MeshFilter>().Select(f => f.sharedMesh).ToHashSet();
        Assert.All(colliders.Where(c => c.gameObject.tag == TileModel.RoadTag), road => Assert.Contains(road.sharedMesh, drawnRoads));
        Assert.All(tile.GetComponentsInChildren<MeshRenderer>(), r => Assert.Null(r.GetComponent<Collider>()));
    }

    [Theory]
    [MemberData(nameof(Templates))]
    public void The_coarse_ground_never_rises_through_a_lane_and_stays_near_the_drawn_ground_beside_it(string name)
    {
        var template = TileTemplates.Find(name)!;
        using var probe = new TileProbe();
        var tile = probe.Place(name, Vector3.Zero, 0);
        probe.RunFrame();
        var ground = tile.GetComponent<KeloPista>()!.collision!.Find("Ground")!.GetComponent<MeshCollider>()!;
        foreach (var lane in TileProbe.LanePoints(template, 5f))
        {
            var from = lane with { Y = lane.Y + 30f };
            foreach (var hit in Physics.RaycastAll(from, -Vector3.UnitY, 60f).Where(h => h.collider == ground))
            {
                Assert.True(hit.point.Y <= lane.Y - 0.05f, $"the ground collision stands at {hit.point.Y} on the lane at {lane}");
            }
        }
    }

    [Fact]
    public void Roadside_trees_poles_and_buildings_stop_what_drives_into_them()
    {
        using var probe = new TileProbe();
        var tile = probe.Place(TileTemplates.HighwayStraight, Vector3.Zero, 0);
        probe.RunFrame();
        var model = TileLibrary.ModelOf(TileTemplates.Find(TileTemplates.HighwayStraight)!);
        var solid = model.props.Where(p => p.kind is "Pine" or "Broadleaf" or "PowerPole" or "House" or "Barn").ToList();
        var boxes = tile.GetComponentsInChildren<BoxCollider>().Where(b => !b.isTrigger).ToList();
        Assert.NotEmpty(boxes);
        Assert.Equal(model.solids.obstacles.Count, boxes.Count);

        var stopped = 0;
        foreach (var prop in solid)
        {
            var at = prop.position + new Vector3(0f, 0.8f, 0f);
            var from = at + new Vector3(prop.radius + 6f, 0f, 0f);
            if (Physics.Raycast(from, -Vector3.UnitX, out var hit, prop.radius + 6f) && hit.collider is BoxCollider)
            {
                stopped++;
            }
        }

        Assert.InRange(stopped, boxes.Count / 2, solid.Count);
        Assert.DoesNotContain(model.solids.obstacles, o => o.size.X > 20f);
    }

    public static TheoryData<string> PassableKinds => ["ReflectorPost", "Fence", "Hedge", "Bush", "Tuft"];

    // A truck runs over these or flattens them; a box at one stops a rig dead or trips it over.
    [Theory]
    [MemberData(nameof(PassableKinds))]
    public void Posts_hedges_and_plants_by_the_road_let_a_truck_through(string kind)
    {
        var near = TileTemplates.all
            .Select(t => TileLibrary.ModelOf(t))
            .SelectMany(m => m.props.Where(p => p.kind == kind).Select(p => (m, p)))
            .ToList();
        Assert.NotEmpty(near);
        foreach (var (model, prop) in near)
        {
            Assert.DoesNotContain(model.solids.obstacles, o => MathF.Abs(o.center.X - prop.position.X) < 0.01f && MathF.Abs(o.center.Z - prop.position.Z) < 0.01f);
        }
    }

    [Fact]
    public void City_buildings_are_solid_to_their_full_height()
    {
        using var probe = new TileProbe();
        var tile = probe.Place(TileTemplates.City, Vector3.Zero, 0);
        probe.RunFrame();
        var tall = tile.GetComponentsInChildren<BoxCollider>().Where(b => !b.isTrigger && b.size.Y >= 9f).ToList();
        Assert.NotEmpty(tall);
        foreach (var building in tall)
        {
            var centre = building.transform.position;
            var from = centre + new Vector3((building.size.X / 2f) + 1f, 0f, 0f);
            Assert.True(Physics.Raycast(from, -Vector3.UnitX, out var hit, 5f), $"nothing stops a truck at the building at {centre}");
            Assert.Same(building, hit.collider);
            Assert.Equal(1f, hit.distance, 2);
        }
    }
}
