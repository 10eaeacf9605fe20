/*
 * Checks how colliders take their shape and place from transforms, how they join a Rigidbody, and
 * how ground meshes behave when switched off, moved, reshaped or destroyed. Tests build a scene
 * with the Box, Tile and Grid helpers, let the engine run frames or call SyncTransforms, then
 * probe the outcome with rays, overlap queries and the counters of PhysicsWorld. A transform
 * edited by hand reaches the ray queries through one of those two steps. Calls are written
 * global::Haulway.Engine.Physics because the bare name would resolve to this test namespace.
 */
using System.Numerics;
using static Haulway.Engine.Tests.Physics.PhysicsScene;

namespace Haulway.Engine.Tests.Physics;

public sealed class ColliderTests : IDisposable
{
    /// <summary>
    /// xUnit creates a new instance of the class for each test, so each gets its own engine, and
    /// Dispose ends it afterwards.
    /// </summary>
    readonly EngineFixture engine = new(0.02f);

    public void Dispose() => engine.Dispose();

    /// <summary>
    /// A miss gives NaN, which equals no expected distance, so a missing collider fails the
    /// assertion instead of passing as some number.
    /// </summary>
    static float DistanceAlongX(Vector3 from) =>
        global::Haulway.Engine.Physics.Raycast(from, Vector3.UnitX, out var hit, 100f) ? hit.distance : float.NaN;

    [Fact]
    public void Transform_scale_and_rotation_shape_the_colliders()
    {
        // Scaling x by 4 puts the near face at 10 - 2 = 8.
        var box = Box("box", new Vector3(10, 0, 0), Vector3.One);
        box.transform.localScale = new Vector3(4, 1, 1);
        var sphere = new GameObject("sphere");
        sphere.transform.position = new Vector3(10, 10, 0);
        // A sphere cannot stretch, so the largest scale factor sets its radius: 1 times 3 is 3,
        // and the ray stops at 7.
        sphere.transform.localScale = new Vector3(1, 3, 1);
        sphere.AddComponent<SphereCollider>().radius = 1f;
        var capsule = new GameObject("capsule");
        capsule.transform.position = new Vector3(10, 20, 0);
        capsule.transform.rotation = Quaternion.CreateFromAxisAngle(Vector3.UnitY, MathF.PI / 2f);
        // Direction 2 lays the capsule along its local Z, which the quarter turn about Y swings
        // onto the world's X. Half the height is 2, so the ray stops at 8; without the turn it
        // would stop at 9.5.
        var shape = capsule.AddComponent<CapsuleCollider>();
        (shape.radius, shape.height, shape.direction) = (0.5f, 4f, 2);

        Assert.Equal(8f, DistanceAlongX(Vector3.Zero), 3);
        Assert.Equal(7f, DistanceAlongX(new Vector3(0, 10, 0)), 3);
        Assert.Equal(8f, DistanceAlongX(new Vector3(0, 20, 0)), 3);

        var bounds = box.GetComponent<BoxCollider>()!.bounds;
        Near(new Vector3(8, -0.5f, -0.5f), bounds.min, 0.05f);
        Near(new Vector3(12, 0.5f, 0.5f), bounds.max, 0.05f);
    }

    [Fact]
    public void Closest_points_and_sphere_overlaps_follow_the_shapes()
    {
        var box = Box("box", Vector3.Zero, new Vector3(2, 2, 2)).GetComponent<BoxCollider>()!;
        Box("zone", new Vector3(5, 0, 0), Vector3.One).GetComponent<BoxCollider>()!.isTrigger = true;

        // A point outside is pulled onto the face at x = 1, while a point inside comes back as it
        // is.
        Near(new Vector3(1, 0.5f, 0), box.ClosestPoint(new Vector3(3, 0.5f, 0)), 1e-3f);
        Near(new Vector3(0.2f, 0.1f, 0), box.ClosestPoint(new Vector3(0.2f, 0.1f, 0)), 1e-5f);

        // The sphere reaches down to x = 0.9 and so cuts the face at 1. Moved to 2.1 it reaches
        // only 1.1 and misses.
        Assert.Equal(["box"], global::Haulway.Engine.Physics.OverlapSphere(new Vector3(1.9f, 0, 0), 1f).Select(c => c.name));
        Assert.False(global::Haulway.Engine.Physics.CheckSphere(new Vector3(2.1f, 0, 0), 1f, queryTriggerInteraction: QueryTriggerInteraction.Ignore));
        // This sphere spans 3.4 to 4.6 and touches only the trigger, whose face is at 4.5, so
        // ignoring triggers turns the answer to false.
        Assert.True(global::Haulway.Engine.Physics.CheckSphere(new Vector3(4, 0, 0), 0.6f));
        Assert.False(global::Haulway.Engine.Physics.CheckSphere(new Vector3(4, 0, 0), 0.6f, ~0, QueryTriggerInteraction.Ignore));
    }

    [Fact]
    public void Colliders_under_a_body_form_one_compound_centred_on_their_mass()
    {
        var truck = new GameObject("truck");
        truck.transform.position = new Vector3(0, 10, 0);
        var body = truck.AddComponent<Rigidbody>();
        body.useGravity = false;
        foreach (var (name, z, length) in new[] { ("cab", 2f, 2f), ("bed", -1f, 4f) })
        {
            var part = Box(name, Vector3.Zero, new Vector3(2, 2, length));
            // The parts are attached after the body exists, so the body has to take in colliders
            // that arrive later. Passing false keeps local values, and the next line then sets the
            // offset.
            part.transform.SetParent(truck.transform, false);
            part.transform.localPosition = new Vector3(0, 0, z);
        }

        // Volumes 8 and 16 at z = 2 and z = -1.
        Near(new Vector3(0, 0, 0), body.centerOfMass, 1e-3f);
        // Assigning the centre overrides the computed one. It is local to the truck, so in the
        // world it lies at 10 - 0.5 = 9.5.
        body.centerOfMass = new Vector3(0, -0.5f, 0);
        Near(new Vector3(0, 9.5f, 0), body.worldCenterOfMass, 1e-3f);
        Assert.True(global::Haulway.Engine.Physics.Raycast(new Vector3(0, 10, 10), -Vector3.UnitZ, out var hit));
        // The hit names the part that was struck, but its rigidbody and transform are those of the
        // body that owns the compound.
        Assert.Equal("cab", hit.collider!.name);
        Assert.Same(body, hit.rigidbody);
        Assert.Same(truck.transform, hit.transform);

        // The push goes through the overridden centre of mass and so has no lever arm. With no
        // spin, any point of the body moves at the body's own velocity.
        body.AddForceAtPosition(new Vector3(0, 0, 100), new Vector3(0, 9.5f, 0), ForceMode.Impulse);
        engine.host.RunFrames(5);
        Assert.True(body.angularVelocity.Length() < 1e-4f, $"a push through the centre of mass turned it: {body.angularVelocity}");
        Near(body.velocity, body.GetPointVelocity(new Vector3(5, 5, 5)), 1e-4f);
    }

    [Fact]
    public void An_ignored_pair_passes_through_while_others_still_collide()
    {
        var floor = Box("floor", new Vector3(0, -0.5f, 0), new Vector3(20, 1, 20));
        var ghost = Box("ghost", new Vector3(-2, 2, 0), Vector3.One, body: true);
        Box("solid", new Vector3(2, 2, 0), Vector3.One, body: true);
        // The pair is named by its two colliders, so the floor still stops the other box, which
        // comes to rest with its centre half a unit above the floor top at 0.
        global::Haulway.Engine.Physics.IgnoreCollision(ghost.GetComponent<BoxCollider>()!, floor.GetComponent<BoxCollider>()!);

        engine.host.RunSeconds(1.5f);

        Assert.True(ghost.transform.position.Y < -2f);
        Assert.Equal(0.5f, GameObject.Find("solid")!.transform.position.Y, 0.03f);
    }

    /// <summary>
    /// Turns the hit distance into the height of the surface below, with NaN when nothing is hit.
    /// </summary>
    static float GroundBelow(Vector3 from) =>
        global::Haulway.Engine.Physics.Raycast(from, -Vector3.UnitY, out var hit, 100f) ? from.Y - hit.distance : float.NaN;

    [Fact]
    public void Ground_switched_off_moved_and_on_again_stands_where_it_was_put_and_binds_without_allocating()
    {
        var tile = Tile("tile", Vector3.Zero, cells: 10, cellSize: 2f);
        var world = PhysicsWorld.Get();
        engine.host.RunFrames(1);
        Assert.Equal(0f, GroundBelow(new Vector3(5, 5, 5)));

        // The count is overwritten in each round, so only the last one is asserted and the first
        // two may allocate while warming up. The assertions stay outside the measured stretch
        // because they allocate themselves.
        long allocated = 0;
        for (var round = 0; round < 3; round++)
        {
            var before = GC.GetAllocatedBytesForCurrentThread();
            tile.SetActive(false);
            global::Haulway.Engine.Physics.SyncTransforms();
            var off = float.IsNaN(GroundBelow(new Vector3(5, 5, 5)));
            // The tile is 20 units wide and moves 40 per round, so its old and new places never
            // overlap and a leftover at the old one would be seen.
            tile.transform.position = new Vector3(0f, round + 1f, 40f * (round + 1));
            tile.SetActive(true);
            global::Haulway.Engine.Physics.SyncTransforms();
            allocated = GC.GetAllocatedBytesForCurrentThread() - before;

            Assert.True(off, "a switched-off tile still stands");
            Assert.Equal(round + 1f, GroundBelow(new Vector3(5, 10, (40f * (round + 1)) + 5)), 3);
            Assert.True(float.IsNaN(GroundBelow(new Vector3(5, 10, (40f * round) + 5))), "the tile left a ghost behind");
        }

        Assert.Equal(0, allocated);
        Assert.Equal(1, world.jitterBodyCount);
    }

    /// <summary>
    /// The values bring the tile back before any frame has run, after one or three frames of
    /// removal, and after removal has had time to finish.
    /// </summary>
    [Theory]
    [InlineData(0)]
    [InlineData(1)]
    [InlineData(3)]
    [InlineData(6)]
    public void Ground_switched_off_is_gone_at_once_leaves_the_broad_phase_over_a_few_steps_and_comes_back_whole_wherever_it_is_put(int stepsOff)
    {
        // This second tile stays throughout, so the baseline count is taken from a world that
        // already holds ground.
        Tile("other", new Vector3(200f, 0f, 0f), cells: 4, cellSize: 1f);
        engine.host.RunFrames(1);
        var withoutTile = PhysicsWorld.Get().tree.Proxies.Count;
        // 3,200 triangles: more than one step takes out.
        var tile = Tile("tile", Vector3.Zero, cells: 40, cellSize: 1f);
        engine.host.RunFrames(1);

        tile.SetActive(false);
        engine.host.RunFrames(stepsOff);
        // Opposite corners are probed because removal is spread over frames: rays must miss the
        // whole tile at once, whatever is still in the tree.
        Assert.True(float.IsNaN(GroundBelow(new Vector3(0.3f, 5f, 0.3f))) && float.IsNaN(GroundBelow(new Vector3(39.7f, 5f, 39.7f))), "a switched-off tile still stands");
        // The tree must be back to its baseline only from four frames on; for shorter waits the
        // count is left unchecked.
        if (stepsOff >= 4)
        {
            Assert.Equal(withoutTile, PhysicsWorld.Get().tree.Proxies.Count);
        }

        // The old tile ended at z = 40, so at 50 the new place is clear of it.
        tile.transform.position = new Vector3(0f, 1f, 50f);
        tile.SetActive(true);
        global::Haulway.Engine.Physics.SyncTransforms();
        Assert.Equal(1f, GroundBelow(new Vector3(0.3f, 5f, 50.3f)), 3);
        Assert.Equal(1f, GroundBelow(new Vector3(39.7f, 5f, 89.7f)), 3);
        Assert.True(float.IsNaN(GroundBelow(new Vector3(39.7f, 5f, 39.7f))), "the tile left a ghost behind");
        engine.host.RunFrames(6);
        // 40 by 40 cells with two triangles each make 3,200 proxies; a triangle added twice or
        // left behind would change the sum.
        Assert.Equal(withoutTile + 3200, PhysicsWorld.Get().tree.Proxies.Count);
    }

    [Fact]
    public void A_box_resting_on_ground_that_is_switched_off_falls_and_lands_on_it_again_once_it_is_back()
    {
        var tile = Tile("tile", Vector3.Zero, cells: 10, cellSize: 1f);
        var box = Box("box", new Vector3(5f, 0.5f, 5f), Vector3.One, body: true);
        engine.host.RunFrames(50);
        Assert.InRange(box.transform.position.Y, 0.4f, 0.6f);

        var boxBody = box.GetComponent<Rigidbody>()!.body!.jitter!;
        Assert.NotEmpty(boxBody.Contacts);
        tile.SetActive(false);
        // No frame runs between switching off and the check, so the sync itself must drop the
        // contacts.
        global::Haulway.Engine.Physics.SyncTransforms();
        Assert.Empty(boxBody.Contacts);
        engine.host.RunFrames(10);
        Assert.True(box.transform.position.Y < 0.3f, $"the box stayed on ground that is gone ({box.transform.position.Y})");

        // The ground returns at -3, so the box should settle with its centre at -2.5.
        tile.transform.position = new Vector3(0f, -3f, 0f);
        tile.SetActive(true);
        engine.host.RunFrames(100);
        Assert.InRange(box.transform.position.Y, -2.6f, -2.4f);
    }

    [Fact]
    public void Ground_rescaled_or_reshaped_while_off_comes_back_with_its_new_shape_and_destroyed_while_off_leaves_nothing()
    {
        var tile = Tile("tile", Vector3.Zero, cells: 10, cellSize: 1f);
        var world = PhysicsWorld.Get();
        engine.host.RunFrames(1);

        tile.SetActive(false);
        // The unscaled tile ends at 10, so the probe at 15 hits only if the new scale was picked
        // up.
        tile.transform.localScale = new Vector3(2f, 1f, 2f);
        tile.SetActive(true);
        global::Haulway.Engine.Physics.SyncTransforms();
        Assert.Equal(0f, GroundBelow(new Vector3(15, 5, 15)));

        tile.SetActive(false);
        // Five cells of 1 unit at the kept scale of 2 make a mesh 10 wide and 2 high: the probe at
        // 5 finds it, and the one at 15 would find only the old mesh.
        var (vertices, indices) = Grid(5, 1f, (_, _) => 2f);
        tile.GetComponent<MeshCollider>()!.SetMesh(vertices, indices);
        tile.SetActive(true);
        global::Haulway.Engine.Physics.SyncTransforms();
        Assert.Equal(2f, GroundBelow(new Vector3(5, 5, 5)), 3);
        Assert.True(float.IsNaN(GroundBelow(new Vector3(15, 5, 15))), "the old mesh came back");

        // Destruction has to clean up an inactive tile too, down to no bodies and no tracked
        // shapes.
        tile.SetActive(false);
        Object.DestroyImmediate(tile);
        Assert.Equal(0, world.jitterBodyCount);
        Assert.Equal(0, world.trackedShapeCount);
    }

    [Fact]
    public void A_broken_mesh_is_logged_and_leaves_the_collider_empty()
    {
        var errors = new List<string>();
        void Record(LogType type, string line)
        {
            if (type == LogType.Error)
            {
                errors.Add(line);
            }
        }

        // The event is static, so the handler is removed in the finally block; left attached, it
        // would go on recording after this test.
        Debug.logged += Record;
        try
        {
            var collider = new GameObject("broken").AddComponent<MeshCollider>();
            // Index 7 points past the three vertices. The mesh is refused as a whole, and the
            // error carries the object's name so that it can be found.
            collider.SetMesh([Vector3.Zero, Vector3.UnitZ, Vector3.UnitX], [0, 1, 7]);
            engine.host.RunFrames(1);

            Assert.Contains(errors, e => e.Contains("broken", StringComparison.Ordinal));
            Assert.Empty(collider.triangles);
            // The ray passes through the triangle those three corners would form, so a miss shows
            // that nothing of it was added.
            Assert.False(global::Haulway.Engine.Physics.Raycast(new Vector3(0.2f, 1, 0.2f), -Vector3.UnitY));
        }
        finally
        {
            Debug.logged -= Record;
        }
    }

    [Fact]
    public void Layer_names_map_to_masks()
    {
        LayerMask.SetLayerName(9, "Traffic");
        Assert.Equal(9, LayerMask.NameToLayer("Traffic"));
        Assert.Equal("Default", LayerMask.LayerToName(0));
        Assert.Equal(-1, LayerMask.NameToLayer("No such layer"));
        // The unknown name must be skipped: its index is -1, and in C# shifting 1 by -1 sets bit
        // 31. The result is bits 9 and 0, or 513.
        Assert.Equal((1 << 9) | 1, LayerMask.GetMask("Traffic", "Default", "No such layer"));
    }
}
