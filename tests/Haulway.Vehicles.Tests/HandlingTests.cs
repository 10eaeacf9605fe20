/*
 * Checks acceleration, reversing, braking, cornering and resetting of the coupled truck and
 * trailer by stepping the physics and measuring the outcome. Each test builds its own ground and
 * rig, sets the truck's inputs and advances frames through RunUntil or the host. A pedal set once
 * stays down over the following frames until the test changes it. The curve test instead leaves
 * the inputs to CircleDriver, which rewrites them on each physics step. Step has to equal the
 * fixture's 0.02 s frame, because elapsed time is summed from it and not read from a clock.
 */
using System.Numerics;
using Haulway.Engine;
using Xunit.Abstractions;

namespace Haulway.Vehicles.Tests;

/// <summary>The loaded truck and trailer on a flat pad, one physics step per frame.</summary>
public sealed class HandlingTests(ITestOutputHelper output) : IDisposable
{
    const float Step = 0.02f;
    readonly DrivingFixture engine = new();

    public void Dispose() => engine.Dispose();

    /// <summary>Holds a speed and follows a circle turning right about <see cref="centre"/>.</summary>
    sealed class CircleDriver : MonoBehaviour
    {
        public Vector3 centre { get; set; }

        public float radius { get; set; }

        public float targetSpeed { get; set; }

        /// <summary>
        /// Metres from the circle, positive outside it and negative inside, as of the latest
        /// physics step.
        /// </summary>
        public float radialError { get; private set; }

        protected override void FixedUpdate()
        {
            var truck = GetComponent<VehicleController>()!;
            var offset = transform.position - centre;
            offset.Y = 0f;
            radialError = offset.Length() - radius;
            // Up cross the outward direction gives the direction of travel for a right-hand
            // circle: with the centre at +x of the truck, the outward direction is -x and the
            // tangent is +z.
            var tangent = Vector3.Cross(Vector3.UnitY, Vector3.Normalize(offset));
            var forward = transform.forward;
            var headingError = Mathf.DeltaAngle(MathF.Atan2(forward.X, forward.Z) * Mathf.Rad2Deg, MathF.Atan2(tangent.X, tangent.Z) * Mathf.Rad2Deg);
            // Steering angle in degrees, positive to the right. The first term is the constant
            // angle for the curve, about 1.6° at 150 m; the other two correct it, by 2° per degree
            // of heading error and 1.5° per metre outside the circle.
            var angle = (MathF.Atan(4.3f / radius) * Mathf.Rad2Deg) + (2f * headingError) + (1.5f * radialError);
            // The input is a share of the lock available at this speed, so the angle is divided by
            // that limit.
            truck.steerInput = angle / truck.SteerLimit(truck.speed);
            // Full throttle from 2 m/s below the target, easing to none at the target.
            truck.throttleInput = Math.Clamp((targetSpeed - truck.speed) * 0.5f, 0f, 1f);
            // Braking starts only 0.5 m/s above the target, so throttle and brake are never
            // applied together.
            truck.brakeInput = Math.Clamp((truck.speed - targetSpeed - 0.5f) * 0.3f, 0f, 1f);
        }
    }

    /// <summary>
    /// Yaw of the truck relative to the trailer in degrees, positive when the truck points further
    /// right. DeltaAngle takes the short way round, so headings of 1° and 359° are 2° apart, not
    /// 358°.
    /// </summary>
    static float Articulation(VehicleController truck, TrailerController trailer) =>
        Mathf.DeltaAngle(trailer.transform.eulerAngles.Y, truck.transform.eulerAngles.Y);

    /// <summary>
    /// Steps frames until the condition holds or the limit in seconds is reached, and returns the
    /// time taken. The condition is tested before each frame, so one that already holds returns 0.
    /// Running out of time is not an error here: callers assert the result afterwards. A condition
    /// that is constantly false simply runs for the whole limit.
    /// </summary>
    float RunUntil(Func<bool> done, float limit)
    {
        var t = 0f;
        while (!done() && t < limit)
        {
            engine.host.RunFrame();
            t += Step;
        }

        return t;
    }

    /// <summary>
    /// The top speed is the maximum over the 60 s after 80 km/h is reached. Its upper bound equals
    /// the maxSpeedKmh given to the rig, so any overshoot of the governor fails the test. If 80 is
    /// not reached, RunUntil returns about 90 s, which is outside the range for the time.
    /// </summary>
    [Fact]
    public void Full_throttle_reaches_80_in_a_loaded_semis_time_and_holds_the_governed_top_speed()
    {
        DrivingFixture.FlatRoad();
        var (truck, trailer) = DrivingFixture.Rig(maxSpeedKmh: 90f);
        engine.Settle(truck);
        truck.throttleInput = 1f;

        var to80 = RunUntil(() => truck.speedKmh >= 80f, 90f);
        var top = 0f;
        for (var t = 0f; t < 60f; t += Step)
        {
            engine.host.RunFrame();
            top = MathF.Max(top, truck.speedKmh);
        }

        output.WriteLine($"0-80 km/h {to80:F1} s, top {top:F1} km/h, gear {truck.gear}");
        Assert.InRange(to80, 25f, 60f);
        Assert.InRange(top, 87f, 90f);
        Assert.True(MathF.Abs(truck.transform.position.X) < 0.5f, "pulled to one side");
        Assert.True(MathF.Abs(Articulation(truck, trailer)) < 0.5f);
    }

    [Fact]
    public void Full_reverse_throttle_from_rest_backs_the_truck_up()
    {
        DrivingFixture.FlatRoad();
        var (truck, _) = DrivingFixture.Rig();
        engine.Settle(truck);
        truck.throttleInput = -1f;

        RunUntil(() => false, 4f);

        output.WriteLine($"after 4 s in reverse: {truck.speedKmh:F1} km/h, gear {truck.gear}");
        Assert.Equal(-1, truck.gear);
        Assert.True(truck.speed < -0.5f, $"still at {truck.speed} m/s");
    }

    /// <summary>
    /// Covers the change from reverse gear to a forward one while the truck still rolls backwards
    /// at 6 m/s (21.6 km/h). Both bodies get the same velocity, so the hitch does not start with a
    /// jerk between them.
    /// </summary>
    [Fact]
    public void Forward_throttle_while_rolling_back_fast_takes_the_truck_out_of_reverse_and_forward()
    {
        DrivingFixture.FlatRoad();
        var (truck, trailer) = DrivingFixture.Rig();
        engine.Settle(truck);
        truck.throttleInput = -1f;
        // Reverse gear has to be engaged and moving the truck first, otherwise there would be no
        // reverse to come out of.
        RunUntil(() => truck.gear < 0 && truck.speed < -0.5f, 5f);

        // Rolling back as down a hill, far faster than reverse drives.
        var back = truck.transform.forward * -6f;
        (truck.rigidbody!.velocity, trailer.rigidbody!.velocity) = (back, back);
        truck.throttleInput = 1f;
        RunUntil(() => false, 8f);

        output.WriteLine($"8 s of forward throttle from 6 m/s backwards: {truck.speed:F1} m/s, gear {truck.gear}");
        Assert.True(truck.gear > 0);
        Assert.True(truck.speed > 0.5f, $"still at {truck.speed} m/s");
    }

    /// <summary>
    /// From 80 km/h (22.2 m/s) the accepted 40 to 90 m correspond to a mean deceleration of about
    /// 6.2 down to 2.7 m/s².
    /// </summary>
    [Fact]
    public void Full_braking_from_80_stops_straight_within_a_plausible_distance()
    {
        DrivingFixture.FlatRoad();
        var (truck, trailer) = DrivingFixture.Rig();
        engine.Settle(truck);
        truck.throttleInput = 1f;
        RunUntil(() => truck.speedKmh >= 80f, 90f);
        truck.throttleInput = 0f;
        truck.brakeInput = 1f;
        var start = truck.transform.position;
        var worst = 0f;
        RunUntil(
            () =>
            {
                // Sampled inside the condition because RunUntil evaluates it once per frame, which
                // catches the worst angle during the stop and not just the last one.
                worst = MathF.Max(worst, MathF.Abs(Articulation(truck, trailer)));
                return truck.speed < 0.05f;
            },
            30f);

        var distance = Vector3.Distance(start, truck.transform.position);
        output.WriteLine($"80-0 km/h in {distance:F1} m, worst articulation {worst:F2}°");
        Assert.InRange(distance, 40f, 90f);
        Assert.True(worst < 2f, $"trailer swung {worst}°");
        // The brake is still on: the rig must stay at rest and not creep or rock after stopping.
        engine.host.RunSeconds(2f);
        Assert.True(truck.rigidbody!.velocity.Length() < 0.1f);
    }

    /// <summary>
    /// At 60 km/h on 150 m the lateral acceleration is about 1.85 m/s² (16.7² / 150). The rig is
    /// measured for 25 s, some 417 m of the circle, after 5 s for the swing from the approach to
    /// die down.
    /// </summary>
    [Fact]
    public void A_steady_150_m_curve_at_60_holds_the_lane_with_the_trailer_tracking_and_every_wheel_down()
    {
        const float radius = 150f;
        DrivingFixture.FlatRoad();
        var (truck, trailer) = DrivingFixture.Rig();
        var driver = truck.gameObject.AddComponent<CircleDriver>();
        // The truck starts at the origin heading along +z, so a centre at x = radius puts it on
        // the circle and already along its tangent.
        driver.centre = new Vector3(radius, 0f, 0f);
        driver.radius = radius;
        driver.targetSpeed = 60f / 3.6f;
        RunUntil(() => truck.speedKmh > 59.5f, 60f);
        engine.host.RunSeconds(5f);

        var (worstLane, worstTrailer, minArticulation, maxArticulation, lifted) = (0f, 0f, float.MaxValue, float.MinValue, 0);
        for (var t = 0f; t < 25f; t += Step)
        {
            engine.host.RunFrame();
            worstLane = MathF.Max(worstLane, MathF.Abs(driver.radialError));
            var axles = trailer.transform.TransformPoint(new Vector3(0f, 0f, -4.5f)) - driver.centre;
            worstTrailer = MathF.Max(worstTrailer, MathF.Abs(new Vector2(axles.X, axles.Z).Length() - radius));
            var articulation = Articulation(truck, trailer);
            (minArticulation, maxArticulation) = (MathF.Min(minArticulation, articulation), MathF.Max(maxArticulation, articulation));
            // Adds one for each wheel in the air in each step, so a single wheel lifting for a
            // single step fails the test.
            lifted += truck.wheels.Concat(trailer.wheels).Count(w => !w.isGrounded);
        }

        output.WriteLine($"lane {worstLane:F2} m, trailer {worstTrailer:F2} m, articulation {minArticulation:F2}…{maxArticulation:F2}°, speed {truck.speedKmh:F1}");
        Assert.True(worstLane < 0.6f, $"tractor {worstLane} m off the line");
        Assert.True(worstTrailer < 1.2f, $"trailer axles {worstTrailer} m off the line");
        Assert.True(maxArticulation - minArticulation < 1f, "the trailer swings");
        // The sign matters too: in a right-hand bend the truck must point further right than the
        // trailer.
        Assert.InRange(maxArticulation, 1f, 8f);
        Assert.Equal(0, lifted);
    }

    /// <summary>
    /// The truck lies 30 m from the middle of a 10 m wide road. This road has no lane layout, so
    /// the reset is expected to keep the truck's heading of 70°.
    /// </summary>
    [Fact]
    public void A_truck_on_its_side_off_the_road_is_upright_stopped_and_on_the_road_after_a_reset()
    {
        var road = DrivingFixture.FlatRoad(10f);
        road.GetComponent<BoxCollider>()!.size = new Vector3(10f, 1f, 400f);
        var grass = new GameObject("Grass");
        grass.AddComponent<BoxCollider>().size = new Vector3(400f, 1f, 400f);
        // The grass top lies at -0.02, just below the road top at 0, so the road is the upper
        // surface where they overlap.
        grass.transform.position = new Vector3(0f, -0.52f, 0f);
        var (truck, trailer) = DrivingFixture.Rig(new Vector3(30f, 0f, 20f), heading: 70f);
        engine.host.RunSeconds(1f);
        // Roll the whole rig onto its side, hitch points together.
        var rolled = Quaternion.CreateFromYawPitchRoll(70f * Mathf.Deg2Rad, 0f, MathF.PI / 2f);
        var lying = new Vector3(30f, 1.3f, 20f);
        truck.rigidbody!.rotation = rolled;
        truck.rigidbody.position = lying;
        trailer.rigidbody!.rotation = rolled;
        // Solves the trailer's position from the hitch: the rotated FifthWheel offset leads to the
        // hitch point and the rotated Kingpin offset leads back to the trailer's origin. The extra
        // 0.5 m lifts the trailer in world space.
        trailer.rigidbody.position = lying + Vector3.Transform(TruckRig.FifthWheel, rolled) - Vector3.Transform(TruckRig.Kingpin, rolled) + (Vector3.UnitY * 0.5f);
        engine.host.RunSeconds(3f);
        // Guards the test itself: a truck that had righted itself would make the later checks pass
        // without a reset.
        Assert.True(Vector3.Dot(truck.transform.up, Vector3.UnitY) < 0.5f, "the truck should be lying down before the reset");

        truck.ResetVehicle();
        engine.host.RunFrames(1);
        Assert.True(Vector3.Dot(truck.transform.up, Vector3.UnitY) > 0.99f);
        Assert.True(MathF.Abs(truck.transform.position.X) < 5f, $"reset to {truck.transform.position}, off the road");
        Assert.Equal(70f, truck.transform.eulerAngles.Y, 1f);

        engine.host.RunSeconds(3f);
        var velocity = truck.rigidbody.velocity;
        // Only horizontal speed counts, so small movement on the springs does not fail the test.
        Assert.True(new Vector2(velocity.X, velocity.Z).Length() < 0.05f, $"still moving at {velocity}");
        Assert.True(Vector3.Dot(truck.transform.up, Vector3.UnitY) > 0.99f);
        Assert.True(Vector3.Dot(trailer.transform.up, Vector3.UnitY) > 0.99f);
        Assert.True(MathF.Abs(Articulation(truck, trailer)) < 1f);
        Assert.All(truck.wheels, w => Assert.True(w.isGrounded));
    }
}
