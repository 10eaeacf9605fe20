/*
 * Checks that a body whose shapes or mass change ends up with its colliders in the right place
 * when it is also moved, drawn or resized in the same frame. The tests make two changes before a
 * frame or flush, let the engine apply them together, and compare collider bounds, body position
 * or raycasts with the expected place. Some also count the bytes allocated by repeated resizing.
 * There the counter is overwritten on each round, so earlier rounds serve as warm-up and only the
 * last one is judged.
 */
using System.Numerics;
using static Haulway.Engine.Tests.Physics.PhysicsScene;

namespace Haulway.Engine.Tests.Physics;

/// <summary>A rigid body rebuilt (a part switched on, its mass changed) in the same frame as it is drawn or moved.</summary>
public sealed class RebuildTests : IDisposable
{
    readonly EngineFixture engine = new(0.02f);

    public void Dispose() => engine.Dispose();

    [Fact]
    public void A_compound_rebuilt_while_drawn_between_steps_keeps_its_parts_in_place()
    {
        // Frames shorter than a step draw the body between two steps; a part switched on then must still be baked
        // where it sits on the body, not where the drawn frame lags behind.
        var windowed = new Hosting.HeadlessHost(0.015f);
        var truck = Box("truck", new Vector3(0, 10, 0), Vector3.One, body: true);
        var body = truck.GetComponent<Rigidbody>()!;
        body.useGravity = false;
        // Interpolation makes the drawn transform trail the body, which is the gap this test
        // needs.
        body.interpolation = RigidbodyInterpolation.Interpolate;
        var sensor = Box("sensor", Vector3.Zero, Vector3.One, trigger: true);
        sensor.transform.SetParent(truck.transform, false);
        sensor.transform.localPosition = new Vector3(0, 0, 5);
        // Off from the start, so the sensor is first added to the body by the switch further down.
        sensor.SetActive(false);
        windowed.RunFrames(2);
        // At 20 units a second a 0.02 step covers 0.4 units, so baking from the lagging drawn pose
        // could miss by far more than the 0.01 allowed.
        body.velocity = new Vector3(0, 0, 20);
        windowed.RunFrames(7);
        // Guards the setup: nine frames of 0.015 make 0.135, no multiple of a 0.02 step. If the
        // two times were equal, there would be no lag to test.
        Assert.NotEqual(Time.fixedTime, Time.time);

        sensor.SetActive(true);
        // Flushed directly instead of by running a frame, so no step comes between switching the
        // part on and measuring it.
        PhysicsWorld.Get().Flush();

        // Measured from the body's position, since the truck's transform may show the lagging
        // pose.
        var offset = sensor.GetComponent<BoxCollider>()!.bounds.center - body.position;
        Near(new Vector3(0, 0, 5), offset, 0.01f);
    }

    [Fact]
    public void A_body_moved_by_code_while_its_part_is_switched_on_takes_the_part_to_where_it_was_moved()
    {
        // The traffic's spawn probe: a kinematic body put on a node and its volume switched on in the same frame.
        var probe = Box("probe", new Vector3(0, -100, 0), Vector3.One, body: true, trigger: true);
        probe.GetComponent<Rigidbody>()!.isKinematic = true;
        var volume = probe.GetComponent<BoxCollider>()!;
        engine.host.RunFrames(2);
        // The probe has just this one collider, so for a frame its body is left without an enabled
        // shape.
        volume.enabled = false;
        engine.host.RunFrames(1);

        // The move and the switch are both pending when the next frame starts. A rebuild that kept
        // the old body pose would leave the volume near y = -100.
        probe.transform.position = new Vector3(30, 1, 0);
        volume.enabled = true;
        engine.host.RunFrames(1);

        Near(new Vector3(30, 1, 0), volume.bounds.center, 0.01f);
        Near(new Vector3(30, 1, 0), probe.GetComponent<Rigidbody>()!.position, 0.01f);

        // A second move, with no rebuild this time, shows that the body still follows its
        // transform afterwards.
        probe.transform.position = new Vector3(60, 1, 0);
        engine.host.RunFrames(1);
        Near(new Vector3(60, 1, 0), volume.bounds.center, 0.01f);
    }

    [Fact]
    public void A_body_moved_by_code_while_its_mass_changes_goes_where_it_was_moved()
    {
        var box = Box("box", new Vector3(0, 10, 0), Vector3.One, body: true);
        var body = box.GetComponent<Rigidbody>()!;
        body.isKinematic = true;
        engine.host.RunFrames(2);

        box.transform.position = new Vector3(40, 2, 0);
        // Set after the move and before any frame, so the new mass and the new position have to be
        // taken up together.
        body.mass = 5f;
        engine.host.RunFrames(1);

        Near(new Vector3(40, 2, 0), body.position, 0.01f);
        Near(new Vector3(40, 2, 0), box.GetComponent<BoxCollider>()!.bounds.center, 0.01f);
        Assert.Equal(5f, body.mass);
    }

    /// <summary>A part on a moving body, resized and switched on and off as a lane-change probe is: how to size it, and the box it must then fill.</summary>
    public static TheoryData<string> Parts => ["box", "sphere", "capsule", "capsule to sphere"];

    /// <summary>
    /// The returned function both applies a size to the collider and returns the full extents its
    /// bounds must then have, so the caller needs no knowledge of the kind.
    /// </summary>
    static (Collider collider, Func<float, Vector3> resize) Part(GameObject holder, string kind)
    {
        switch (kind)
        {
            case "box":
                var box = holder.AddComponent<BoxCollider>();
                return (box, s => (box.size = new Vector3(s, 1f, 2f)));
            case "sphere":
                var sphere = holder.AddComponent<SphereCollider>();
                // The bounds span the diameter: a radius of 2 gives a box of 4 on each axis.
                return (sphere, s => new Vector3(2f * (sphere.radius = s)));
            default:
                var capsule = holder.AddComponent<CapsuleCollider>();
                capsule.radius = 0.5f;
                // Once its height is no more than its width, the capsule is a sphere: its shape changes kind.
                var sphereAt = kind == "capsule to sphere" ? 2f : 0f;
                // The radius of 0.5 fixes the width at 1. For "capsule", sizes 1 and 2 give
                // heights 2 and 3; for "capsule to sphere" they give 1 and 3, so the shape changes
                // kind on each round.
                return (capsule, s => new Vector3(1f, capsule.height = s < sphereAt ? 1f : s + 1f, 1f));
        }
    }

    [Theory]
    [MemberData(nameof(Parts))]
    public void A_part_resized_moved_and_switched_on_and_off_fills_its_new_box_and_in_steady_use_allocates_nothing(string kind)
    {
        var car = Box("car", new Vector3(0, 10, 0), new Vector3(2, 1, 4), body: true);
        var body = car.GetComponent<Rigidbody>()!;
        body.useGravity = false;
        body.isKinematic = true;
        var probe = new GameObject("probe");
        probe.transform.SetParent(car.transform, false);
        var (part, resize) = Part(probe, kind);
        part.isTrigger = true;
        probe.SetActive(false);
        engine.host.RunFrames(2);

        long allocated = 0;
        // Rounds alternate between sizes 1 and 2 and between the two sides, so by the last round
        // both states have been used before.
        for (var round = 0; round < 4; round++)
        {
            var before = GC.GetAllocatedBytesForCurrentThread();
            var size = resize(1f + (round % 2));
            probe.transform.localPosition = new Vector3(round % 2 == 0 ? -3f : 3f, 0f, 1f);
            probe.SetActive(true);
            engine.host.RunFrames(1);
            // Read while the probe is still on, because it is switched off before the checks.
            var bounds = part.bounds;
            probe.SetActive(false);
            engine.host.RunFrames(1);
            allocated = GC.GetAllocatedBytesForCurrentThread() - before;

            // The car is not rotated, so the local offset can be added to the body's position as
            // it is.
            Near(body.position + probe.transform.localPosition, bounds.center, 0.01f);
            Near(size, bounds.size, 0.01f);
        }

        // The kind whose shape changes between sphere and capsule is checked for placement and
        // size only.
        if (kind != "capsule to sphere")
        {
            Assert.Equal(0, allocated);
        }
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void A_box_resized_in_place_is_solid_at_its_new_size_and_allocates_nothing(bool onBody)
    {
        var wall = Box("wall", new Vector3(0, 1, 0), Vector3.One, body: onBody);
        // Does nothing when the wall has no Rigidbody, so the same line serves both cases.
        wall.GetComponent<Rigidbody>()?.isKinematic = true;
        var box = wall.GetComponent<BoxCollider>()!;
        engine.host.RunFrames(2);

        long allocated = 0;
        for (var round = 0; round < 3; round++)
        {
            var before = GC.GetAllocatedBytesForCurrentThread();
            var width = 2f + (2f * (round % 2));
            box.size = new Vector3(width, 1f, 1f);
            // The centre moves along z by 1 with the odd round, while the box is 1 deep. A shape
            // left at the old centre would not be under the rays below.
            box.center = new Vector3(0f, 0f, round % 2);
            engine.host.RunFrames(1);
            allocated = GC.GetAllocatedBytesForCurrentThread() - before;

            // Rays drop from y = 5 just inside and just outside the edge: for a width of 2 they
            // fall at x = 0.9, which must hit, and x = 1.1, which must miss. The checks come after
            // the byte count because their message strings allocate.
            Assert.True(global::Haulway.Engine.Physics.Raycast(new Vector3((width / 2f) - 0.1f, 5f, round % 2), -Vector3.UnitY, 10f), $"no wall {width} m wide");
            Assert.False(global::Haulway.Engine.Physics.Raycast(new Vector3((width / 2f) + 0.1f, 5f, round % 2), -Vector3.UnitY, 10f), $"wall wider than {width} m");
        }

        Assert.Equal(0, allocated);
    }
}
