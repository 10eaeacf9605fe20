/*
 * Tests the wheels at two levels. The anti-roll test builds a bare axle on a kinematic body and
 * calls Probe and Apply itself, so the loads can be compared with a hand calculation. The grip
 * test slides a whole truck sideways and compares its deceleration with the one its tyre figures
 * predict.
 */
using System.Numerics;
using Haulway.Engine;

namespace Haulway.Vehicles.Tests;

/// <summary>The ray-cast wheels on their own: the anti-roll bar across an axle, and grip on and off the paved road.</summary>
public sealed class WheelSetTests : IDisposable
{
    const float Spring = 100000f;
    const float Bar = 300000f;
    const float Travel = 0.3f;
    const float Radius = 0.5f;

    // The body hangs with both mounts this high over the pad: each spring 0.1 m into its travel.
    const float MountHeight = Travel + Radius - 0.1f;

    readonly DrivingFixture engine = new();

    public void Dispose() => engine.Dispose();

    [Fact]
    public void A_wheel_the_bar_lifts_off_the_road_hangs_on_its_spring_and_the_other_carries_the_bar_and_that_spring_in_series()
    {
        var (set, left, right) = Axle(out var body);
        Pad(-1f);

        // The right wheel's pad drops away under it in 1 cm steps, until its wheel hangs clear.
        var step = Pad(1f);
        // NaN marks the first pass, which has no earlier load to compare with.
        var previous = float.NaN;
        for (var drop = 0f; drop <= 0.3f; drop += 0.01f)
        {
            body.position = new Vector3(0f, MountHeight, 0f);
            step.position = new Vector3(1f, -0.5f - drop, 0f);
            engine.host.RunFrame();
            // The height is set again after the frame, so Probe and Apply work with the mounts at
            // exactly MountHeight.
            body.position = new Vector3(0f, MountHeight, 0f);
            set.Probe();
            set.Apply(0.02f, 0f, 0f, 0f);
            Assert.True(float.IsNaN(previous) || MathF.Abs(left.load - previous) < 3000f, $"the left load jumps from {previous:F0} N to {left.load:F0} N at a {drop:F2} m drop");
            previous = left.load;
        }

        // The last drop is 0.3 m, far beyond the 0.1 m by which the spring was squeezed.
        Assert.False(right.isGrounded);
        Assert.Equal(0f, right.load);
        const float squeeze = 0.1f;
        // The bar pulls against the hanging wheel's spring, so the pair is softer than either:
        // 300000 and 100000 N/m give 75000. The left wheel then carries (100000 + 75000) × 0.1 =
        // 17500 N, against 10000 N from its own spring.
        var series = Bar * Spring / (Bar + Spring);
        Assert.Equal((Spring + series) * squeeze, left.load, 500f);
    }

    [Theory]
    [InlineData("Road", true)]
    [InlineData("Untagged", false)]
    public void A_truck_sliding_sideways_grips_the_paved_road_and_about_half_as_well_the_grass(string tag, bool paved)
    {
        var ground = new GameObject("Ground") { tag = tag };
        ground.AddComponent<BoxCollider>().size = new Vector3(400f, 1f, 400f);
        ground.transform.position = new Vector3(0f, -0.5f, 0f);
        var truck = TruckRig.BuildTractor(Vector3.Zero, 0f);
        engine.Settle(truck);
        Assert.All(truck.wheels, w => Assert.Equal(paved, w.isOnRoad));

        // Sideways at 4 m/s the tyres slide; they stop the truck at the rate the surface grips.
        var body = truck.rigidbody!;
        body.velocity = truck.transform.right * 4f;
        // The tyres get a quarter of a second to build up their sliding force, which keeps that
        // transient out of the measurement.
        engine.host.RunSeconds(0.25f);
        var before = Vector3.Dot(body.velocity, truck.transform.right);
        engine.host.RunSeconds(0.1f);
        var deceleration = (before - Vector3.Dot(body.velocity, truck.transform.right)) / 0.1f;
        // Friction times gravity gives the deceleration whatever the mass. Factors of 0.8 and 0.8
        // on paved road would give 6.3 m/s², taking about 2.2 m/s off in 0.35 s, so the truck
        // would still be sliding when measured.
        var expected = truck.wheels[0].tyre.peakFriction * truck.wheels[0].tyre.slidingFriction * (paved ? 1f : truck.wheels[0].tyre.looseGrip) * 9.81f;
        Assert.InRange(deceleration, expected * 0.75f, expected * 1.25f);
    }

    /// <summary>
    /// The top face lies at y = 0. At 1.9 m wide, pads at x = -1 and x = 1 leave a 0.1 m gap, so
    /// one can sink without touching the other.
    /// </summary>
    static Transform Pad(float x)
    {
        var pad = new GameObject("Pad") { tag = "Road" };
        pad.AddComponent<BoxCollider>().size = new Vector3(1.9f, 1f, 4f);
        pad.transform.position = new Vector3(x, -0.5f, 0f);
        return pad.transform;
    }

    static (WheelSet set, VehicleWheel left, VehicleWheel right) Axle(out Rigidbody body)
    {
        var holder = new GameObject("Axle");
        body = holder.AddComponent<Rigidbody>();
        // Kinematic, so wheel forces cannot move the body and the test alone sets its height.
        body.isKinematic = true;
        body.position = new Vector3(0f, MountHeight, 0f);
        // With no damping, the load depends on spring and bar, not on how fast the pad drops.
        VehicleWheel Wheel(string name, float x) => new(name, new Vector3(x, 0f, 0f), Radius) { suspensionTravel = Travel, springRate = Spring, damperRate = 0f };
        var (left, right) = (Wheel("Left", -1f), Wheel("Right", 1f));
        var set = new WheelSet(body, [left, right]) { antiRollStiffness = Bar };
        return (set, left, right);
    }
}
