/*
 * Checks that objects moved hundreds of units in one go stay consistent for queries, compound
 * parts, static meshes and particles. The physics tests build a small scene, write new transform
 * positions, then call SyncTransforms or run a frame and read raycast hits, part placements or
 * shape boxes. The particle test runs no frame and shifts the systems directly. xUnit creates a
 * new instance of the class for each test case, so the engine fixture is fresh for one case and
 * disposed after it.
 */
using System.Numerics;
using static Haulway.Engine.Tests.Physics.PhysicsScene;

namespace Haulway.Engine.Tests.Physics;

public sealed class OriginShiftTests : IDisposable
{
    readonly EngineFixture engine = new(0.02f);

    public void Dispose() => engine.Dispose();

    /// <summary>
    /// The ray starts at x = -50 and is 200 long, so it sees only faces between x = -50 and x =
    /// 150. A miss gives null, which the callers' `!.Value` turns into an exception.
    /// </summary>
    static float? HitX(float z) =>
        global::Haulway.Engine.Physics.Raycast(new Vector3(-50f, 0f, z), Vector3.UnitX, out var hit, 200f) ? hit.point.X : null;

    [Fact]
    public void Synced_transforms_reach_queries_before_the_next_step()
    {
        var root = new GameObject("tile");
        var wall = Box("wall", new Vector3(10f, 0f, 0f), Vector3.One);
        wall.transform.SetParent(root.transform, true);
        engine.host.RunFrame();
        // A unit box centred at x = 10 has its near face at 9.5.
        Assert.Equal(9.5f, HitX(0f)!.Value, 3);

        root.transform.position = new Vector3(30f, 0f, 0f);
        // No frame runs between the move and the raycast, so the new face at 30 + 10 - 0.5 = 39.5
        // can only come from this sync.
        global::Haulway.Engine.Physics.SyncTransforms();
        Assert.Equal(39.5f, HitX(0f)!.Value, 3);

        // Moved away and back before a step: the body is where it was.
        root.transform.position = new Vector3(130f, 0f, 0f);
        // A body left at the detour would show its face at 139.5, still within the ray's reach, so
        // the check below would get a wrong number and not a null.
        root.transform.position = new Vector3(30f, 0f, 0f);
        engine.host.RunFrame();
        Assert.Equal(39.5f, HitX(0f)!.Value, 3);
    }

    [Fact]
    public void A_rig_shifted_far_from_the_origin_keeps_its_parts_placed_and_syncing_it_allocates_nothing()
    {
        // Far out and tilted, where world matrices round differently at every place the shift takes the rig to.
        var car = Box("car", new Vector3(1234.567f, 0.8f, -987.65f), new Vector3(2f, 1f, 4f), body: true);
        car.transform.rotation = QuaternionExt.Euler(1.3f, 37f, 0.7f);
        var body = car.GetComponent<Rigidbody>()!;
        // Kinematic, so gravity does not pull the car between rounds and its pose comes only from
        // the writes below.
        body.isKinematic = true;
        Vector3[] offsets = [new(0.9f, -0.4f, 1.6f), new(-0.9f, -0.4f, -1.6f), new(0f, 0.7f, 2.4f)];
        var parts = new List<Collider>();
        foreach (var offset in offsets)
        {
            var part = Box("part", Vector3.Zero, new Vector3(0.3f, 0.3f, 0.3f));
            part.transform.SetParent(car.transform, false);
            part.transform.localPosition = offset;
            part.transform.localRotation = QuaternionExt.Euler(0f, 15f, 0f);
            parts.Add(part.GetComponent<BoxCollider>()!);
        }

        var road = Tile("road", new Vector3(1200f, 0f, -1000f));
        engine.host.RunFrames(2);
        // Taken after two frames, once the body has been built with its parts; this is the
        // baseline for the rounds below.
        var placed = parts.ConvertAll(p => p.toBody);

        // Six shifts take the car's x from 1234.567 to -565.433 and its z from -987.65 to 812.35,
        // so the rig passes near the origin and out the other side.
        for (var round = 0; round < 6; round++)
        {
            var shift = new Vector3(-300f, 0f, 300f);
            car.transform.position += shift;
            road.transform.position += shift;
            // The two readings enclose the sync alone, because the ConvertAll calls and the
            // assertions allocate lists of their own.
            var before = GC.GetAllocatedBytesForCurrentThread();
            global::Haulway.Engine.Physics.SyncTransforms();
            var allocated = GC.GetAllocatedBytesForCurrentThread() - before;

            Assert.Equal(0, allocated);
            // Compared without a tolerance: a placement worked out again from the shifted world
            // matrices could differ in its last bits and fail here.
            Assert.Equal(placed, parts.ConvertAll(p => p.toBody));
            // A box is symmetric, so the centre of its world bounds is its own centre even when it
            // is tilted.
            Near(car.transform.TransformPoint(offsets[2]), parts[2].bounds.center, 0.01f);
            engine.host.RunFrame();
        }
    }

    /// <summary>
    /// The switch in the test matches these strings: the first has its own case, the other two
    /// share the default branch and differ only in how many frames run while the tile is off.
    /// </summary>
    public static TheoryData<string> StaticMoves => ["moved in place", "switched off, moved and on", "switched on after leaving the broad phase"];

    [Theory]
    [MemberData(nameof(StaticMoves))]
    public void A_moved_static_body_is_refitted_once_and_stays_asleep(string move)
    {
        // 20 × 20 quads of two triangles give the 800 shapes counted below.
        var tile = Tile("tile", Vector3.Zero, cells: 20);
        engine.host.RunFrames(3);
        var to = new Vector3(300f, 0f, -300f);
        switch (move)
        {
            case "moved in place":
                tile.transform.position = to;
                break;
            default:
                tile.SetActive(false);
                // With zero frames the tile goes off and on again before a step can notice; with
                // three, steps run while it is absent.
                engine.host.RunFrames(move == "switched off, moved and on" ? 0 : 3);
                tile.transform.position = to;
                tile.SetActive(true);
                break;
        }

        engine.host.RunFrame();
        var collider = tile.GetComponent<MeshCollider>()!;
        var tree = PhysicsWorld.Get().tree;
        var boxes = collider.shapes.ConvertAll(s => s.WorldBoundingBox);
        Assert.Equal(800, boxes.Count);
        // The grid starts at the tile's own position, so the lowest box edge must lie at the new x
        // of 300, give or take 0.1.
        Assert.InRange(boxes.Min(b => b.Min.X), to.X - 0.1f, to.X + 0.1f);

        engine.host.RunFrames(20);
        Assert.False(collider.body!.jitter!.IsActive, "the moved static body woke up");
        Assert.Equal(0, tree.Proxies.ActiveCount);
        // Exact equality after 20 more frames shows that the boxes were settled by the first frame
        // and did not drift or grow.
        Assert.Equal(boxes, collider.shapes.ConvertAll(s => s.WorldBoundingBox));
    }

    [Fact]
    public void World_space_particles_follow_a_shift_and_local_ones_stay_with_their_system()
    {
        var world = new GameObject("smoke").AddComponent<ParticleSystem>();
        world.main.simulationSpace = ParticleSystemSimulationSpace.World;
        world.main.startSpeed = 0f;
        world.main.gravityModifier = 0f;
        var local = new GameObject("sparks").AddComponent<ParticleSystem>();
        local.main.startSpeed = 0f;
        local.main.gravityModifier = 0f;
        world.Emit(3);
        local.Emit(3);
        // Copied to arrays first, since the lists are read again after the shift.
        var before = (world.particles.ToArray(), local.particles.ToArray());

        var shift = new Vector3(-300f, 0f, 120f);
        // Both systems get the same call, so it is up to ShiftWorldSpace to leave the local one
        // alone.
        foreach (var system in ParticleSystem.activeSystems)
        {
            system.ShiftWorldSpace(shift);
        }

        for (var k = 0; k < 3; k++)
        {
            Assert.Equal(before.Item1[k].position + shift, world.particles[k].position);
            Assert.Equal(before.Item2[k].position, local.particles[k].position);
        }
    }
}
