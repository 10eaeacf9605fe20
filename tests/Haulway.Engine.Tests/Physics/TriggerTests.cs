/*
 * Checks which objects receive trigger reports, in what order and how often. Colliders carry a
 * ReportLog that turns callbacks into text entries; the tests run a known number of frames, one
 * step each, and compare the entries with counts worked out from sizes and speed. A pass is
 * expected to read as one enter, a run of stays and one exit. Other cases cover pairs that must
 * stay silent, sleeping bodies, and colliders that are switched off or destroyed.
 */
using System.Numerics;
using static Haulway.Engine.Tests.Physics.PhysicsScene;

namespace Haulway.Engine.Tests.Physics;

public sealed class TriggerTests : IDisposable
{
    readonly EngineFixture engine = new(0.02f);

    public void Dispose() => engine.Dispose();

    public enum Passer
    {
        Kinematic,
        Dynamic,
    }

    /// <summary>
    /// Both kinds travel 0.1 a step along x, so one expected range fits both: the kinematic box is
    /// moved by that offset, the dynamic one flies at 5 × 0.02.
    /// </summary>
    static GameObject Passing(Passer kind, Vector3 start)
    {
        var box = Box("box", start, Vector3.One, body: true);
        var body = box.GetComponent<Rigidbody>()!;
        body.useGravity = false;
        if (kind == Passer.Kinematic)
        {
            body.isKinematic = true;
            box.AddComponent<StepMover>().step = new Vector3(0.1f, 0, 0);
        }
        else
        {
            body.velocity = new Vector3(5, 0, 0);
        }

        return box;
    }

    static void AssertOnePass(ReportLog log, string other, int minStays, int maxStays)
    {
        // Checked first so that an empty or single-entry log fails with its summary and not with
        // an index error or a confusing mismatch.
        Assert.True(log.events.Count >= 2, $"no pass reported: {log.Summary()}");
        Assert.Equal($"enter {other}", log.events[0]);
        Assert.Equal($"exit {other}", log.events[^1]);
        Assert.All(log.events.Skip(1).SkipLast(1), e => Assert.Equal($"stay {other}", e));
        // The enter and the exit are taken off the count; a log of 30 entries has 28 stays.
        Assert.InRange(log.events.Count - 2, minStays, maxStays);
    }

    [Theory]
    [InlineData(Passer.Kinematic)]
    [InlineData(Passer.Dynamic)]
    public void A_body_passing_through_a_static_trigger_reports_enter_stays_and_exit_on_both_sides(Passer kind)
    {
        var zone = Box("zone", Vector3.Zero, new Vector3(2, 2, 2), trigger: true);
        var zoneLog = zone.AddComponent<ReportLog>();
        // From x = -5, 120 steps of 0.1 end at x = 7, well beyond the zone, so the exit falls
        // within the run.
        var box = Passing(kind, new Vector3(-5, 0, 0));
        var boxLog = box.AddComponent<ReportLog>();

        engine.host.RunFrames(120);

        // Overlap while |x| < 1.5: 3 m at 0.1 m a step.
        AssertOnePass(zoneLog, "box", 26, 31);
        AssertOnePass(boxLog, "zone", 26, 31);
    }

    [Fact]
    public void A_trigger_child_of_a_moving_body_reports_each_static_marker_to_the_marker_the_child_and_the_body()
    {
        var truck = Box("truck", new Vector3(-5, 0, 0), Vector3.One, body: true);
        var body = truck.GetComponent<Rigidbody>()!;
        body.isKinematic = true;
        truck.AddComponent<StepMover>().step = new Vector3(0.1f, 0, 0);
        var truckLog = truck.AddComponent<ReportLog>();
        var sensor = Box("sensor", Vector3.Zero, new Vector3(0.5f, 0.5f, 0.5f), trigger: true);
        sensor.transform.SetParent(truck.transform, false);
        // Lifts the sensor to the height of the markers. The truck's own box reaches only y = 0.5
        // and the markers start at 2.75, so the truck can hear of them only through its child.
        sensor.transform.localPosition = new Vector3(0, 3, 0);
        var sensorLog = sensor.AddComponent<ReportLog>();
        // The markers stand 3 apart and an overlap lasts 1, so the sensor leaves one before it
        // meets the next and the passes do not mix.
        var markers = new[] { -2f, 1f, 4f }.Select((x, i) =>
        {
            var marker = Box($"m{i}", new Vector3(x, 3, 0), new Vector3(0.5f, 0.5f, 0.5f));
            return marker.AddComponent<ReportLog>();
        }).ToArray();

        engine.host.RunFrames(120);

        foreach (var (marker, i) in markers.Select((m, i) => (m, i)))
        {
            // Overlap while |dx| < 0.5: 1 m at 0.1 m a step.
            AssertOnePass(marker, "sensor", 7, 10);
            Assert.Equal(1, sensorLog.Count($"enter m{i}"));
            Assert.Equal(1, sensorLog.Count($"exit m{i}"));
            Assert.Equal(1, truckLog.Count($"enter m{i}"));
            Assert.Equal(1, truckLog.Count($"exit m{i}"));
        }

        // Compares the whole lists, so the body must get the same reports as its child in the same
        // order, stays included.
        Assert.Equal(sensorLog.events, truckLog.events);
    }

    [Fact]
    public void Two_static_colliders_never_report()
    {
        var zone = Box("zone", Vector3.Zero, new Vector3(2, 2, 2), trigger: true);
        var zoneLog = zone.AddComponent<ReportLog>();
        // The wall spans x from 0 to 1 and the zone from -1 to 1, so they do overlap; the silence
        // comes from neither having a body.
        var wall = Box("wall", new Vector3(0.5f, 0, 0), Vector3.One);
        var wallLog = wall.AddComponent<ReportLog>();

        engine.host.RunFrames(10);

        Assert.Empty(zoneLog.events);
        Assert.Empty(wallLog.events);
    }

    [Fact]
    public void Ground_coming_and_going_under_a_wide_static_volume_leaves_the_broad_phase_no_pairs_to_keep()
    {
        // The volume covers x and z from -30 to 70, which takes in both tiles, so each of their
        // triangles lies inside it.
        Box("region", new Vector3(20, 0, 20), new Vector3(100, 50, 100), trigger: true);
        var tiles = new[] { Tile("tile a", Vector3.Zero, cells: 20), Tile("tile b", new Vector3(20, 0, 0), cells: 20) };
        var tree = PhysicsWorld.Get().tree;

        for (var round = 0; round < 3; round++)
        {
            foreach (var tile in tiles)
            {
                // The tiles are on in rounds 0 and 2 and off in round 1, so the pair count is
                // checked after they leave and after they return.
                tile.SetActive(round % 2 == 0);
            }

            engine.host.RunFrames(2);
            Assert.Equal(0, tree.HashSetInfo.Item2);
        }

        // A moving body over the ground still pairs with the triangles under it.
        Box("box", new Vector3(5, 0.4f, 5), Vector3.One, body: true);
        engine.host.RunFrames(2);
        // The two tiles hold 1600 triangles together. The upper bound of 50 shows that the box
        // pairs only with those near it.
        Assert.InRange(tree.HashSetInfo.Item2, 1, 50);
    }

    [Fact]
    public void Ignored_layers_neither_collide_nor_report()
    {
        const int Ghosts = 9;
        global::Haulway.Engine.Physics.IgnoreLayerCollision(0, Ghosts);
        // Asked with the layers the other way round, which shows that the setting holds for both
        // orders.
        Assert.True(global::Haulway.Engine.Physics.GetIgnoreLayerCollision(Ghosts, 0));
        Tile("ground", new Vector3(-5, 0, -5));
        var zone = Box("zone", new Vector3(0, 1, 0), new Vector3(2, 2, 2), trigger: true);
        var zoneLog = zone.AddComponent<ReportLog>();
        var ghost = Box("ghost", new Vector3(0, 3, 0), Vector3.One, body: true);
        // Only the ghost changes layer; the ground and the zone stay on the layer they were
        // created with.
        ghost.layer = Ghosts;
        var ghostLog = ghost.AddComponent<ReportLog>();

        engine.host.RunSeconds(1.5f);

        // Ending below -3 means the ghost fell through the zone and then the ground at y = 0, so
        // the empty logs do not come from a missed encounter.
        Assert.True(ghost.transform.position.Y < -3f, $"ghost stopped at {ghost.transform.position}");
        Assert.Empty(zoneLog.events);
        Assert.Empty(ghostLog.events);
    }

    [Fact]
    public void A_body_asleep_inside_a_trigger_stays_inside()
    {
        Tile("ground", new Vector3(-5, 0, -5));
        // The zone spans y from 0 to 2 and the box comes to rest between 0 and 1, so it sleeps
        // wholly inside.
        var zone = Box("zone", new Vector3(0, 1, 0), new Vector3(3, 2, 3), trigger: true);
        var zoneLog = zone.AddComponent<ReportLog>();
        var box = Box("box", new Vector3(0, 1, 0), Vector3.One, body: true);
        var body = box.GetComponent<Rigidbody>()!;

        // The sleep check itself is passed as the condition, with a limit of 10 seconds, since the
        // moment of falling asleep is not fixed.
        Assert.True(engine.host.RunUntil(body.IsSleeping, 10f), "the box never fell asleep");
        var before = zoneLog.events.Count;
        engine.host.RunFrames(50);

        Assert.True(body.IsSleeping());
        Assert.Equal(0, zoneLog.Count("exit box"));
        Assert.Equal(1, zoneLog.Count("enter box"));
        // One more entry for each of the 50 frames: with no exit and no second enter, they must be
        // stays, so reports go on while the body sleeps.
        Assert.Equal(before + 50, zoneLog.events.Count);
    }

    [Fact]
    public void A_disabled_or_destroyed_collider_falls_silent_and_a_disabled_behaviour_still_hears()
    {
        var zone = Box("zone", Vector3.Zero, new Vector3(4, 4, 4), trigger: true);
        var zoneLog = zone.AddComponent<ReportLog>();
        // The log is disabled before the first step, so whatever it records shows that a disabled
        // behaviour still gets trigger reports.
        zoneLog.enabled = false;
        var a = Box("a", Vector3.Zero, Vector3.One, body: true);
        var b = Box("b", new Vector3(1, 0, 0), Vector3.One, body: true);
        // Kinematic, so neither gravity nor contact moves the two boxes out of the zone.
        a.GetComponent<Rigidbody>()!.isKinematic = true;
        b.GetComponent<Rigidbody>()!.isKinematic = true;
        engine.host.RunFrames(3);
        Assert.Equal(1, zoneLog.Count("enter a"));
        Assert.Equal(1, zoneLog.Count("enter b"));

        // Takes effect before the next step, so `a` adds no further stay, while `b` still gets
        // one.
        a.GetComponent<BoxCollider>()!.enabled = false;
        Object.Destroy(b);
        engine.host.RunFrames(5);

        // Leaving by being disabled or destroyed gives no exit, unlike moving out.
        Assert.Equal(0, zoneLog.Count("exit a"));
        Assert.Equal(0, zoneLog.Count("exit b"));
        // Destroy waits for the end of the frame, so b is still there for that frame's step.
        Assert.Equal("enter a, enter b, stay a, stay b, stay a, stay b x2", zoneLog.Summary());

        // The ended overlap is not remembered: the collider has not moved, yet switching it on
        // gives a second enter instead of a stay.
        a.GetComponent<BoxCollider>()!.enabled = true;
        engine.host.RunFrames(1);
        Assert.Equal(2, zoneLog.Count("enter a"));
    }
}
