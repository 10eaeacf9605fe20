/*
 * Builds the showroom road from registered tiles and checks its solid roadside in three ways: by
 * counting and probing colliders at the props' places, by driving a tractor at a prop, and by
 * comparing collider bounds with the clear room beside the lane. The prop list comes from the tile
 * model and is in tile space, so tests pass each position through a tile's TransformPoint before
 * using it in the world. The constructor registers the tiles before any test looks one up or
 * builds the road.
 */
using Haulway.Game.Content;
using Haulway.Game.Scenes;
using Haulway.Game.World;
using System.Numerics;
using Haulway.Engine;
using Haulway.Vehicles;
using Haulway.World;

namespace Haulway.Game.Tests.Scenes;

/// <summary>The solid roadside of the showroom road: a truck driven at its trees, poles and buildings stops against them.</summary>
public sealed class RoadsideCollidersTests : IDisposable
{
    readonly GameFixture fixture = new(0.02f);

    public RoadsideCollidersTests() => TileLibrary.RegisterAll();

    public void Dispose() => fixture.Dispose();

    static IReadOnlyList<PropSpot> props => TileLibrary.ModelOf(TileTemplates.Find(TileTemplates.HighwayStraight)!).props;

    [Fact]
    public void Every_tile_of_the_road_carries_solids_for_its_trees_poles_fences_and_buildings_and_none_for_grass_or_bushes()
    {
        var road = ShowroomRoad.Build(new GameObject("Camera").transform);
        fixture.host.RunFrame();

        var solid = props.Count(p => p.kind is "Pine" or "Broadleaf" or "Palm" or "Cactus" or "Rock" or "PowerPole" or "House" or "Barn" or "Silo");
        Assert.True(solid > 20, $"only {solid} solid props on the tile");
        Assert.Contains(props, p => p.kind == "Fence");
        foreach (var tile in road.tiles)
        {
            var holder = tile.Find(RoadsideColliders.Name);
            Assert.NotNull(holder);
            var colliders = holder.GetComponentsInChildren<Collider>();
            // The count is a lower bound because fences are left out of the solid count yet may
            // add colliders of their own.
            Assert.True(colliders.Length >= solid, $"{colliders.Length} colliders for {solid} solid props");
            Assert.All(colliders, c => Assert.Null(c.attachedRigidbody));
            foreach (var spot in props.Where(p => p.kind is "Tuft" or "Bush" or "Reeds" or "ReflectorPost"))
            {
                // Probes a 5 cm sphere 0.4 m above the prop's foot. Just the colliders under the
                // tile's roadside holder count, so the ground or another object there does not
                // fail the test.
                var at = tile.TransformPoint(spot.position) + new Vector3(0f, 0.4f, 0f);
                Assert.DoesNotContain(Physics.OverlapSphere(at, 0.05f, Physics.DefaultRaycastLayers, QueryTriggerInteraction.Ignore), c => c.transform.IsChildOf(holder));
            }
        }
    }

    public static TheoryData<string> SolidKinds => ["Pine", "Broadleaf", "PowerPole", "House", "Barn", "Silo"];

    [Theory]
    [MemberData(nameof(SolidKinds))]
    public void Each_solid_prop_of_a_showroom_tile_is_one_collider(string kind)
    {
        var road = ShowroomRoad.Build(new GameObject("Camera").transform);
        fixture.host.RunFrame();
        // Picks the tile whose origin lies nearest to z = 0.
        var middle = road.tiles.OrderBy(t => MathF.Abs(t.position.Z)).First();
        var spots = props.Where(p => p.kind == kind).ToList();
        Assert.NotEmpty(spots);
        foreach (var spot in spots)
        {
            // A metre up the trunk or wall: below every canopy, above the ground.
            var at = middle.TransformPoint(spot.position) + new Vector3(0f, 1f, 0f);
            // Mesh colliders and anything outside this tile are dropped, so what remains is the
            // simple shapes standing at the prop.
            var met = Physics.OverlapSphere(at, 0.05f, Physics.DefaultRaycastLayers, QueryTriggerInteraction.Ignore)
                .Where(c => c.transform.IsChildOf(middle) && c is not MeshCollider)
                .Select(c => c.gameObject.name)
                .ToList();
            // No hit would mean a prop that can be driven through, and two or more would mean
            // shapes stacked on the same spot.
            Assert.True(met.Count == 1, $"the {kind} at {spot.position} is met by {met.Count} colliders: {string.Join(", ", met)}");
        }
    }

    public static TheoryData<string> Obstacles => ["PowerPole", "Broadleaf", "Pine", "House"];

    [Theory]
    [MemberData(nameof(Obstacles))]
    public void A_truck_driven_at_a_roadside_object_stops_against_it(string kind)
    {
        var road = ShowroomRoad.Build(new GameObject("Camera").transform);
        var middle = road.tiles.OrderBy(t => MathF.Abs(t.position.Z)).First();
        // The one of its kind nearest the road, approached square from the road's side.
        var target = props.Where(p => p.kind == kind).MinBy(p => MathF.Abs(p.position.X));
        Assert.NotNull(target);
        var at = middle.TransformPoint(target.position);
        // The side of the road the prop stands on: 1 for positive x, -1 for negative x. It also
        // turns distances along x into distances towards the prop.
        var outward = MathF.Sign(at.X);
        // The truck starts half a lane distance outside the carriageway offset, on the prop's side
        // and at the prop's z. A heading of 90 faces +x and -90 faces -x, so the path meets the
        // prop head on.
        var start = new Vector3(outward * (LaneGeometry.CarriagewayOffset + (LaneGeometry.LaneDistance / 2f)), 0f, at.Z);
        var truck = TruckRig.BuildTractor(start, outward > 0f ? 90f : -90f);
        var touched = 0;
        truck.contact += _ => touched++;
        fixture.host.RunSeconds(1f);

        var reach = MathF.Abs(at.X - start.X);
        var farthest = 0f;
        truck.throttleInput = 0.6f;
        for (var t = 0f; t < 14f; t += 0.1f)
        {
            fixture.host.RunSeconds(0.1f);
            // Keeps the greatest advance seen, so a truck that passes through and later rolls back
            // is still caught.
            farthest = MathF.Max(farthest, (truck.transform.position.X - start.X) * outward);
        }

        Assert.True(touched > 0, $"the truck touched nothing on its way to the {kind} {reach:F1} m off");
        // Reach runs from the start to the prop's own x. With a start at x 7 and a prop at x 12 it
        // is 5 m, and the truck's origin must stay short of that for the whole run.
        Assert.True(farthest < reach, $"the truck went {farthest:F1} m, through the {kind} {reach:F1} m off");
    }

    [Fact]
    public void The_clear_room_beside_the_showroom_lane_holds_no_solid_of_the_road()
    {
        var road = ShowroomRoad.Build(new GameObject("Camera").transform);
        var lane = GameSceneBuilder.SelectionPoint.X;
        // Left and right are distances from the lane, not coordinates: a lane at x 7 with 11 left
        // and 4 right gives a room from x -4 to x 11.
        var (left, right) = ShowroomRoad.ClearRoom(lane);
        Assert.True(left > 10f && right > 3f, $"room {left:F1} m left and {right:F1} m right of the lane");
        foreach (var tile in road.tiles)
        {
            foreach (var solid in tile.Find(RoadsideColliders.Name)!.GetComponentsInChildren<Collider>())
            {
                var box = solid.bounds;
                // A box passes when it lies wholly to one side of the room. Height and z are
                // ignored, so the room must be free along the full length of each tile.
                Assert.True(box.max.X < lane - left || box.min.X > lane + right, $"{solid.gameObject.name} at {box.center} stands in the room {lane - left:F1}…{lane + right:F1}");
            }
        }
    }
}
