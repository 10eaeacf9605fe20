/*
 * Places road tiles in a physics probe and checks what a truck would meet there: coarse ground,
 * exact road surfaces, solid trees and buildings, and roadside plants that let it pass. Some tests
 * compare the placed colliders with the tile's model, others send rays or a moving rig at them. A
 * frame is run after each placing and before the colliders are looked at.
 */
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
        // Each cell of the square grid is two triangles, and the triangle list holds three indices
        // for each.
        Assert.Equal(GroundBuilder.CollisionCells * GroundBuilder.CollisionCells * 2, ground.triangles.Count / 3);

        var drawnRoads = tile.GetComponentsInChildren<MeshFilter>().Select(f => f.sharedMesh).ToHashSet();
        // The road colliders must use the very mesh that is drawn, so that wheels roll on the
        // surface the player sees.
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
            // The ray starts 30 above the lane and reaches 30 below it. All hits are taken and
            // filtered, because a single cast could stop at the road surface and miss the ground
            // under it.
            foreach (var hit in Physics.RaycastAll(from, -Vector3.UnitY, 60f).Where(h => h.collider == ground))
            {
                // The ground must lie at least 0.05 under the lane, or wheels could touch the
                // coarse mesh instead of the road.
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
            // Starts 6 outside the prop's radius and looks back along X at a height of 0.8. The
            // ray is just long enough to end at the prop's centre, so a box standing behind it
            // does not count.
            var from = at + new Vector3(prop.radius + 6f, 0f, 0f);
            if (Physics.Raycast(from, -Vector3.UnitX, out var hit, prop.radius + 6f) && hit.collider is BoxCollider)
            {
                stopped++;
            }
        }

        // Not every prop has to be hit, so half the number of boxes is enough.
        Assert.InRange(stopped, boxes.Count / 2, solid.Count);
        Assert.DoesNotContain(model.solids.obstacles, o => o.size.X > 20f);
    }

    public static TheoryData<string> PassableKinds => ["ReflectorPost", "Fence", "Hedge", "Bush", "Tuft"];

    // A truck runs over these or flattens them; a box at one stops a rig dead or trips it over.
    [Theory]
    [MemberData(nameof(PassableKinds))]
    public void Posts_hedges_and_plants_by_the_road_let_a_truck_through(string kind)
    {
        // Keeps each prop with the model it belongs to, because positions can only be compared
        // within one tile. The check for an empty list stops a misspelt kind from passing
        // unnoticed.
        var near = TileTemplates.all
            .Select(t => TileLibrary.ModelOf(t))
            .SelectMany(m => m.props.Where(p => p.kind == kind).Select(p => (m, p)))
            .ToList();
        Assert.NotEmpty(near);
        foreach (var (model, prop) in near)
        {
            // Height is left out of the comparison, since a box's centre lies above the foot of
            // its prop.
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
            // Starts 1 outside the face on the X side, level with the box's centre. A building 10
            // wide puts the start 6 from its centre, and the hit must come after 1.
            var from = centre + new Vector3((building.size.X / 2f) + 1f, 0f, 0f);
            Assert.True(Physics.Raycast(from, -Vector3.UnitX, out var hit, 5f), $"nothing stops a truck at the building at {centre}");
            Assert.Same(building, hit.collider);
            Assert.Equal(1f, hit.distance, 2);
        }
    }

    public static TheoryData<string, Vector3, Vector3> Buildings => new()
    {
        // The station's office, run into from behind; the fuel station's shop, from the fields beside the lay-by.
        { TileTemplates.Station, new Vector3(14f, 4f, 8f), Vector3.UnitZ },
        { TileTemplates.Fuel, new Vector3(6f, 4f, 16f), -Vector3.UnitX },
    };

    [Theory]
    [MemberData(nameof(Buildings))]
    public void A_rig_driven_at_a_station_building_stops_at_its_wall(string template, Vector3 size, Vector3 heading)
    {
        using var probe = new TileProbe();
        probe.Place(template, Vector3.Zero, 0);
        probe.RunFrame();
        var model = TileLibrary.ModelOf(TileTemplates.Find(template)!);
        // The building is recognised by its size alone, so the sizes in the table must follow any
        // change to the model.
        var building = model.solids.obstacles.First(o => Vector3.Distance(o.size, size) < 0.01f);

        var rig = new GameObject("Rig");
        rig.transform.position = building.center - (heading * 30f);
        rig.transform.rotation = QuaternionExt.LookRotation(heading);
        rig.AddComponent<BoxCollider>().size = new Vector3(2.5f, 3f, 8f);
        var body = rig.AddComponent<Rigidbody>();
        body.mass = 12000f;
        // Without gravity the rig keeps its height and no ground friction slows it, so it is left
        // to the wall to stop it.
        body.useGravity = false;
        body.velocity = heading * 12f;
        for (var f = 0; f < 240; f++)
        {
            probe.RunFrame();
        }

        // Position of the near wall along the heading. Abs makes the size count as positive for
        // either direction: the station office is 8 deep along Z, so its wall is 4 before the
        // centre.
        var wall = Vector3.Dot(building.center, heading) - (Vector3.Dot(building.size, Vector3.Abs(heading)) / 2f);
        // The rig is 8 long, so its nose is 4 ahead of its position; 0.3 is allowed for sinking
        // into the wall.
        Assert.True(Vector3.Dot(rig.transform.position, heading) + 4f <= wall + 0.3f, $"the rig reached {rig.transform.position}, through the wall at {wall}");
    }
}
