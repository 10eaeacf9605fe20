/*
 * Checks contact reports and ray or sphere queries against a running physics world. Contact tests
 * drop a box without gravity, run frames, and read what the ReportLog or ContactReader component
 * on either side recorded. Memory tests measure allocation on the current thread, or destroy the
 * objects and use weak references to see whether anything still holds them. The remaining tests
 * aim rays at known distances and read the counters of PhysicsWorld after objects are moved or
 * destroyed.
 */
using System.Numerics;
using static Haulway.Engine.Tests.Physics.PhysicsScene;

namespace Haulway.Engine.Tests.Physics;

public sealed class ContactAndRayTests : IDisposable
{
    readonly EngineFixture engine = new(0.02f);

    public void Dispose() => engine.Dispose();

    [Fact]
    public void A_landing_reports_enter_with_the_speed_before_impact_and_exit_when_lifted_off()
    {
        var ground = Box("ground", new Vector3(0, -0.5f, 0), new Vector3(20, 1, 20));
        var groundLog = ground.AddComponent<ReportLog>();
        var box = Box("box", new Vector3(0, 0.6f, 0), Vector3.One, body: true);
        var boxLog = box.AddComponent<ReportLog>();
        var body = box.GetComponent<Rigidbody>()!;
        // With gravity off the box meets the ground at exactly the speed set here. Its underside
        // starts 0.1 above the ground top at 0.
        body.useGravity = false;
        body.velocity = new Vector3(0, -4, 0);

        engine.host.RunFrames(10);

        // Assert.Single also proves that there was one enter only, with no repeat while the box
        // stays down and no early exit.
        Assert.Equal("hit ground", Assert.Single(boxLog.events));
        Assert.Equal("hit box", Assert.Single(groundLog.events));
        var seenByBox = boxLog.collisions[0];
        // The relative velocity is the other side's minus one's own: the box sees 0 - (-4) = 4 and
        // the ground sees -4. It must be taken before the impact, since the solver then stops the
        // box.
        Near(new Vector3(0, 4, 0), seenByBox.relativeVelocity, 0.05f);
        Near(new Vector3(0, -4, 0), groundLog.collisions[0].relativeVelocity, 0.05f);
        Assert.Same(ground.GetComponent<BoxCollider>(), seenByBox.collider);
        // The ground has a collider but no Rigidbody, so the box's report has none to give.
        Assert.Null(seenByBox.rigidbody);
        Assert.True(seenByBox.contactCount > 0);
        var contact = seenByBox.GetContact(0);
        // In the box's report the normal points up, from the ground towards the box.
        Assert.True(contact.normal.Y > 0.99f, $"normal {contact.normal}");
        Assert.InRange(contact.point.Y, -0.1f, 0.1f);
        Assert.True(seenByBox.impulse.Y > 0f, $"impulse {seenByBox.impulse}");

        body.velocity = new Vector3(0, 3, 0);
        engine.host.RunFrames(10);

        Assert.Equal("hit ground, part ground", boxLog.Summary());
        Assert.Equal("hit box, part box", groundLog.Summary());
    }

    [Fact]
    public void Reused_reports_read_right_during_the_call_and_landings_over_and_over_allocate_nothing()
    {
        // With this on, report objects are reused, so a receiver must take what it needs during
        // the callback.
        global::Haulway.Engine.Physics.reuseCollisionCallbacks = true;
        var ground = Box("ground", new Vector3(0, -0.5f, 0), new Vector3(20, 1, 20));
        var groundReader = ground.AddComponent<ContactReader>();
        var box = Box("box", new Vector3(0, 0.6f, 0), Vector3.One, body: true);
        var boxReader = box.AddComponent<ContactReader>();
        var body = box.GetComponent<Rigidbody>()!;
        body.useGravity = false;

        void LandAndLift()
        {
            body.velocity = new Vector3(0, -4, 0);
            engine.host.RunFrames(10);
            body.velocity = new Vector3(0, 3, 0);
            engine.host.RunFrames(10);
        }

        // Two rounds warm up buffers and compiled code before measuring starts. With the three
        // measured ones they make the five enters and exits expected below.
        LandAndLift();
        LandAndLift();
        var before = GC.GetAllocatedBytesForCurrentThread();
        for (var i = 0; i < 3; i++)
        {
            LandAndLift();
        }

        // The difference is taken before any assertion runs, so what the assertions allocate is
        // not counted.
        Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - before);
        Assert.Equal((5, 5), (boxReader.enters, boxReader.exits));
        Assert.Equal((5, 5), (groundReader.enters, groundReader.exits));
        Assert.Same(ground.GetComponent<BoxCollider>(), boxReader.lastOther);
        Assert.Same(box.GetComponent<BoxCollider>(), groundReader.lastOther);
        Assert.InRange(boxReader.landingSpeed, 3.95f, 4.05f);
        // The ground's figures mirror the box's: both the speed along the normal axis and the
        // normal itself change sign.
        Assert.InRange(groundReader.landingSpeed, -4.05f, -3.95f);
        Assert.True(boxReader.normalY > 0.99f && groundReader.normalY < -0.99f, $"normals {boxReader.normalY}, {groundReader.normalY}");
    }

    /// <summary>
    /// Runs with fresh and with reused reports, because a reused report could go on holding the
    /// last collider it described.
    /// </summary>
    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void Destroyed_colliders_that_touched_are_not_kept_alive_by_the_contact_reports(bool reuse)
    {
        global::Haulway.Engine.Physics.reuseCollisionCallbacks = reuse;
        var gone = LandThenDestroy();
        engine.host.RunFrames(2);

        AssertCollected(gone);
    }

    static void AssertCollected(WeakReference[] gone)
    {
        // The first collection queues objects with finalizers, the wait lets those run, and the
        // second collection frees what they were still holding.
        GC.Collect();
        GC.WaitForPendingFinalizers();
        GC.Collect();
        Assert.All(gone, static weak => Assert.False(weak.IsAlive));
    }

    // Out of line, so no local of the test's frame keeps the objects reachable.
    [System.Runtime.CompilerServices.MethodImpl(System.Runtime.CompilerServices.MethodImplOptions.NoInlining)]
    WeakReference[] LandThenDestroy()
    {
        var ground = Box("ground", new Vector3(0, -0.5f, 0), new Vector3(20, 1, 20));
        ground.AddComponent<ContactReader>();
        var box = Box("box", new Vector3(0, 0.6f, 0), Vector3.One, body: true);
        var reader = box.AddComponent<ContactReader>();
        var body = box.GetComponent<Rigidbody>()!;
        body.useGravity = false;
        body.velocity = new Vector3(0, -4, 0);
        engine.host.RunFrames(10);
        // Makes sure a contact was really reported; without one, the later check would pass
        // without testing anything.
        Assert.Equal(1, reader.enters);

        Object.Destroy(ground);
        Object.Destroy(box);
        // Only weak references leave the method, so returning them does not keep the objects or
        // their colliders alive.
        return [new(ground), new(box), new(ground.GetComponent<BoxCollider>()), new(box.GetComponent<BoxCollider>())];
    }

    /// <summary>
    /// These names select the arm in QueryThenDestroy. The last has no arm of its own and takes the
    /// default, as would a new name added here without one.
    /// </summary>
    public static TheoryData<string> Queries => new() { "ray", "all on a ray", "ray into an array", "sphere", "sphere into an array", "sphere check" };

    [Theory]
    [MemberData(nameof(Queries))]
    public void A_query_leaves_nothing_behind_that_keeps_destroyed_colliders_alive(string query)
    {
        var gone = QueryThenDestroy(query);
        engine.host.RunFrames(2);

        AssertCollected(gone);
    }

    /// <summary>
    /// Kept out of line like LandThenDestroy, so that hits, result arrays and object references die
    /// with this frame.
    /// </summary>
    [System.Runtime.CompilerServices.MethodImpl(System.Runtime.CompilerServices.MethodImplOptions.NoInlining)]
    WeakReference[] QueryThenDestroy(string query)
    {
        var near = Box("near", new Vector3(0, 0, 5), Vector3.One);
        var far = Box("far", new Vector3(0, 0, 10), Vector3.One, body: true);
        // The sphere of radius 3 around z = 7.5 spans 4.5 to 10.5 and so reaches both boxes, as
        // the ray from the origin does.
        var (origin, ahead, centre) = (new Vector3(0, 0, 0), Vector3.UnitZ, new Vector3(0, 0, 7.5f));
        var found = query switch
        {
            "ray" => global::Haulway.Engine.Physics.Raycast(origin, ahead, out _) ? 1 : 0,
            "all on a ray" => global::Haulway.Engine.Physics.RaycastAll(origin, ahead).Length,
            "ray into an array" => global::Haulway.Engine.Physics.RaycastNonAlloc(origin, ahead, new RaycastHit[4]),
            "sphere" => global::Haulway.Engine.Physics.OverlapSphere(centre, 3f).Length,
            "sphere into an array" => global::Haulway.Engine.Physics.OverlapSphereNonAlloc(centre, 3f, new Collider[4]),
            _ => global::Haulway.Engine.Physics.CheckSphere(centre, 3f) ? 1 : 0,
        };
        // A query that found nothing could not have kept a reference, so the case would prove
        // nothing.
        Assert.True(found > 0, $"the {query} found nothing");

        Object.Destroy(near);
        Object.Destroy(far);
        return [new(near), new(far), new(near.GetComponent<BoxCollider>()), new(far.GetComponent<BoxCollider>())];
    }

    [Fact]
    public void A_ray_returns_the_nearest_hit_and_respects_masks_and_triggers()
    {
        // Along the ray the near faces lie at 1.5 for the trigger zone, 4.5 for near and 9.5 for
        // far.
        var near = Box("near", new Vector3(0, 0, 5), Vector3.One);
        near.layer = 8;
        Box("far", new Vector3(0, 0, 10), Vector3.One);
        Box("zone", new Vector3(0, 0, 2), Vector3.One, trigger: true);

        Assert.True(global::Haulway.Engine.Physics.Raycast(Vector3.Zero, Vector3.UnitZ, out var hit, 100f, queryTriggerInteraction: QueryTriggerInteraction.Ignore));
        Assert.Equal("near", hit.collider!.name);
        Assert.Equal(4.5f, hit.distance, 3);
        Near(new Vector3(0, 0, 4.5f), hit.point, 1e-3f);
        Near(-Vector3.UnitZ, hit.normal, 1e-3f);

        // The mask holds all layers but 8, which hides near and lets the ray go on to far.
        Assert.True(global::Haulway.Engine.Physics.Raycast(Vector3.Zero, Vector3.UnitZ, out hit, 100f, ~(1 << 8), QueryTriggerInteraction.Ignore));
        Assert.Equal("far", hit.collider!.name);
        // With no trigger argument the static setting decides, so the zone is hit here and skipped
        // once queriesHitTriggers is false.
        Assert.True(global::Haulway.Engine.Physics.Raycast(Vector3.Zero, Vector3.UnitZ, out hit));
        Assert.Equal("zone", hit.collider!.name);
        global::Haulway.Engine.Physics.queriesHitTriggers = false;
        Assert.True(global::Haulway.Engine.Physics.Raycast(Vector3.Zero, Vector3.UnitZ, out hit));
        Assert.Equal("near", hit.collider!.name);
        // The ray ends at 4, short of near's face at 4.5, and the zone no longer counts.
        Assert.False(global::Haulway.Engine.Physics.Raycast(Vector3.Zero, Vector3.UnitZ, 4f));

        // Asking for Collide outright overrides the setting that was just turned off. The hits
        // must come back sorted by distance, not in order of creation.
        var all = global::Haulway.Engine.Physics.RaycastAll(Vector3.Zero, Vector3.UnitZ, 100f, queryTriggerInteraction: QueryTriggerInteraction.Collide);
        Assert.Equal(["zone", "near", "far"], all.Select(h => h.collider!.name));
        // A length of 9.4 stops just before far at 9.5.
        Assert.Equal(["zone", "near"], global::Haulway.Engine.Physics.RaycastAll(Vector3.Zero, Vector3.UnitZ, 9.4f, queryTriggerInteraction: QueryTriggerInteraction.Collide).Select(h => h.collider!.name));
        // Coming back from z = 20, the ray runs right through far, from 9.5 to 10.5 along its
        // path, and must list it once; near would need 14.5.
        Assert.Equal(["far"], global::Haulway.Engine.Physics.RaycastAll(new Vector3(0, 0, 20), -Vector3.UnitZ, 10.6f, queryTriggerInteraction: QueryTriggerInteraction.Collide).Select(h => h.collider!.name));
        var buffer = new RaycastHit[2];
        // Triggers are off again for this call, so the two slots hold near and far.
        Assert.Equal(2, global::Haulway.Engine.Physics.RaycastNonAlloc(Vector3.Zero, Vector3.UnitZ, buffer, 100f));
        Assert.Equal("far", buffer[1].collider!.name);
    }

    [Fact]
    public void Rays_do_not_fall_through_the_shared_edges_of_mesh_tiles()
    {
        // Two rows of tiles side by side; rays land on vertices, on edges and on tile seams.
        for (var i = 0; i < 4; i++)
        {
            // The remainder picks the column and the quotient the row, so i = 3 goes to (8, 0, 8)
            // and the four tiles meet along x = 8 and z = 8.
            Tile($"tile{i}", new Vector3((i % 2) * 8, 0, (i / 2) * 8), cells: 8);
        }

        // The fixed seed makes a failure repeatable.
        var random = new System.Random(7);
        var misses = new List<Vector3>();
        for (var n = 0; n < 3000; n++)
        {
            // Targets fall on quarter units from 0.25 to 15.75, which floats hold exactly. Many
            // therefore hit edges, vertices and seams dead on, yet none lies on the outer border,
            // where a miss would be allowed.
            var target = new Vector3(random.Next(1, 64) / 4f, 0, random.Next(1, 64) / 4f);
            // Every third ray goes straight down and the others lean by up to about 35 degrees.
            // The origin is set 5 units back along the ray, so the hit is due halfway along its
            // length of 10.
            var direction = n % 3 == 0 ? -Vector3.UnitY : Vector3.Normalize(new Vector3(random.NextSingle() - 0.5f, -1, random.NextSingle() - 0.5f));
            var origin = target - (direction * 5f);
            // A hit more than a thousandth off the plane counts as a miss too.
            if (!global::Haulway.Engine.Physics.Raycast(origin, direction, out var hit, 10f) || MathF.Abs(hit.point.Y) > 1e-3f)
            {
                misses.Add(target);
            }
        }

        Assert.True(misses.Count == 0, $"{misses.Count} rays fell through, e.g. at {string.Join(" ", misses.Take(5))}");
    }

    [Fact]
    public void A_moved_static_tile_is_hit_where_it_now_stands()
    {
        var tile = Tile("tile", new Vector3(-5, 0, -5));
        Assert.True(global::Haulway.Engine.Physics.Raycast(new Vector3(0, 5, 0), -Vector3.UnitY, 10f));

        // The tile now lies at height 2, so a ray from 5 travels 3 units.
        tile.transform.position = new Vector3(100, 2, -5);
        engine.host.RunFrames(1);

        Assert.False(global::Haulway.Engine.Physics.Raycast(new Vector3(0, 5, 0), -Vector3.UnitY, 10f));
        Assert.True(global::Haulway.Engine.Physics.Raycast(new Vector3(105, 5, 0), -Vector3.UnitY, out var hit, 10f));
        Assert.Equal(3f, hit.distance, 3);
        Assert.Same(tile.transform, hit.transform);

        // The floating origin re-parents and shifts whole parts of the world.
        var world = new GameObject("world shift");
        world.transform.position = new Vector3(-100, 0, 0);
        // Keeping local values puts the tile at 100 - 100 = 0 in the world. Its own local position
        // is untouched, so the move must be noticed through the parent.
        tile.transform.SetParent(world.transform, worldPositionStays: false);
        engine.host.RunFrames(1);
        Assert.True(global::Haulway.Engine.Physics.Raycast(new Vector3(5, 5, 0), -Vector3.UnitY, out hit, 10f));
        Assert.Equal(3f, hit.distance, 3);

        var truck = Box("truck", new Vector3(0, 20, 0), Vector3.One, body: true);
        // A kinematic truck is not pulled down by gravity, so the tile attached to it stays under
        // the ray.
        truck.GetComponent<Rigidbody>()!.isKinematic = true;
        // The tile keeps its world place but changes owner: its hits must now report the truck's
        // body.
        tile.transform.SetParent(truck.transform, worldPositionStays: true);
        engine.host.RunFrames(1);
        Assert.True(global::Haulway.Engine.Physics.Raycast(new Vector3(5, 5, 0), -Vector3.UnitY, out hit, 10f));
        Assert.Same(truck.GetComponent<Rigidbody>(), hit.rigidbody);
    }

    [Fact]
    public void A_destroyed_collider_and_body_leave_nothing_in_the_world()
    {
        var world = PhysicsWorld.Get();
        var zone = Box("zone", Vector3.Zero, new Vector3(3, 3, 3), trigger: true);
        var truck = Box("truck", Vector3.Zero, Vector3.One, body: true);
        Box("cab", Vector3.Zero, Vector3.One).transform.SetParent(truck.transform);
        Tile("tile", new Vector3(-5, -0.5f, -5));
        engine.host.RunFrames(10);
        // Confirms that there is something to clean up: zone, tile, and truck with cab as one body
        // make three, and both an overlap and a contact are live.
        Assert.True(world.jitterBodyCount == 3 && world.triggers.overlapCount > 0 && world.contacts.touchingCount > 0);

        // No frame runs after this, so destroying the truck must itself end its overlaps and
        // contacts, leaving the zone and the tile.
        Object.DestroyImmediate(truck);
        Assert.Equal(0, world.triggers.overlapCount);
        Assert.Equal(0, world.contacts.touchingCount);
        Assert.Equal(2, world.jitterBodyCount);

        Object.DestroyImmediate(zone);
        Object.DestroyImmediate(GameObject.Find("tile")!);
        // Bodies and tracked shapes are counted separately, so a shape left registered without its
        // body would still show.
        Assert.Equal(0, world.jitterBodyCount);
        Assert.Equal(0, world.trackedShapeCount);
        Assert.False(global::Haulway.Engine.Physics.Raycast(new Vector3(0, 5, 0), -Vector3.UnitY));
    }
}
