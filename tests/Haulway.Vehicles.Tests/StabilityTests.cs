/*
 * Runs a coupled truck and trailer through simulated manoeuvres, frame by frame, and checks how
 * the pair recovers. The lane change and the swerve start from AtMotorwaySpeed, which hands back
 * the rig at 120 km/h with the throttle still open, while the braking test brings its own rig up
 * to speed on a circle. Each test gathers worst-case figures as the frames run, writes them to the
 * test output and asserts on them after the loop, so the figures are there to read when one of
 * those assertions fails.
 */
using System.Numerics;
using Haulway.Engine;
using Xunit.Abstractions;

namespace Haulway.Vehicles.Tests;

/// <summary>The loaded truck and trailer in quick manoeuvres: at motorway speed, and braking in a bend.</summary>
public sealed class StabilityTests(ITestOutputHelper output) : IDisposable
{
    /// <summary>
    /// The loops add this for each RunFrame, so their time limits and windows hold as long as it
    /// equals the engine's frame length in seconds.
    /// </summary>
    const float Step = 0.02f;
    readonly DrivingFixture engine = new();

    public void Dispose() => engine.Dispose();

    /// <summary>
    /// Signed yaw between the two units, taken the short way round so that crossing north causes no
    /// jump: trailer at 359° and truck at 1° give 2°, not -358°.
    /// </summary>
    static float Articulation(VehicleController truck, TrailerController trailer) =>
        Mathf.DeltaAngle(trailer.transform.eulerAngles.Y, truck.transform.eulerAngles.Y);

    /// <summary>
    /// The height of the unit right vector is the sine of the roll, so 0.5 reads as 30°. The clamp
    /// keeps a value rounded just past 1 from turning into NaN.
    /// </summary>
    static float Roll(Transform t) => MathF.Asin(Math.Clamp(t.right.Y, -1f, 1f)) * Mathf.Rad2Deg;

    /// <summary>
    /// The tests sum this over frames, so a total of zero means that no wheel of either unit was
    /// off the ground in any sampled frame.
    /// </summary>
    static int Lifted(VehicleController truck, TrailerController trailer) =>
        truck.wheels.Count(w => !w.isGrounded) + trailer.wheels.Count(w => !w.isGrounded);

    /// <summary>Full throttle on a long straight until 120 km/h, far enough from the pad's edge for what follows.</summary>
    (VehicleController truck, TrailerController trailer, PathDriver driver) AtMotorwaySpeed()
    {
        DrivingFixture.FlatRoad(20000f);
        var (truck, trailer) = DrivingFixture.Rig(new Vector3(0f, 0f, -8000f), maxSpeedKmh: 125f);
        var driver = truck.gameObject.AddComponent<PathDriver>();
        driver.holdSpeed = false;
        driver.Follow([new Vector3(0f, 0f, -9000f), new Vector3(0f, 0f, 9000f)], isClosed: false);
        engine.Settle(truck);
        truck.throttleInput = 1f;
        // Below 120 km/h (33.3 m/s) the 200 s limit allows at most about 6.7 km, so from z = -8000
        // the truck still has more than 10 km of path ahead.
        for (var t = 0f; truck.speedKmh < 120f; t += Step)
        {
            Assert.True(t < 200f, $"stuck at {truck.speedKmh} km/h");
            engine.host.RunFrame();
        }

        return (truck, trailer, driver);
    }

    [Fact]
    public void A_lane_change_at_120_leaves_a_trailer_swing_that_dies_away_on_all_wheels_at_full_speed()
    {
        const float Shift = 3.5f;
        const float ChangeLength = 100f;
        var (truck, trailer, driver) = AtMotorwaySpeed();
        var start = truck.transform.position.Z + 10f;
        var path = new List<Vector3> { new(0f, 0f, start - 1000f) };
        // Half a cosine wave carries the path across with no sideways slope at either end: x is 0
        // at s = 0, 1.75 at 50 m and 3.5 at 100 m, where the straight takes over.
        for (var s = 0f; s <= ChangeLength; s += 5f)
        {
            path.Add(new Vector3(Shift * 0.5f * (1f - MathF.Cos(MathF.PI * s / ChangeLength)), 0f, start + s));
        }

        path.Add(new Vector3(Shift, 0f, start + 5000f));
        driver.Follow(path, isClosed: false);
        var entrySpeed = truck.speedKmh;

        var (duringChange, afterChange, lastSeconds, slowest, lifted) = (0f, 0f, 0f, float.MaxValue, 0);
        var done = 0f;
        for (var t = 0f; t < 20f && done < 10f; t += Step)
        {
            engine.host.RunFrame();
            var swing = MathF.Abs(Articulation(truck, trailer));
            // The change counts as over 30 m past the end of the curve. From there done runs for
            // 10 s, and the swing after 7 s of it goes into lastSeconds.
            var changing = truck.transform.position.Z < start + ChangeLength + 30f;
            duringChange = changing ? MathF.Max(duringChange, swing) : duringChange;
            afterChange = changing ? afterChange : MathF.Max(afterChange, swing);
            lastSeconds = done > 7f ? MathF.Max(lastSeconds, swing) : lastSeconds;
            done += changing ? 0f : Step;
            slowest = MathF.Min(slowest, truck.speedKmh);
            lifted += Lifted(truck, trailer);
        }

        output.WriteLine($"entry {entrySpeed:F1} km/h, slowest {slowest:F1}, articulation peak {duringChange:F2}° in the change, {afterChange:F2}° after, {lastSeconds:F3}° in the last 3 s, lane offset {driver.crossTrack:F2} m");
        Assert.Equal(0, lifted);
        // The lower bound proves that the trailer was really disturbed; without it the two
        // relative checks below would say little.
        Assert.InRange(duringChange, 0.2f, 3f);
        Assert.True(afterChange <= duringChange, $"the swing grew to {afterChange}° after the change");
        // The limit scales with the disturbance: a 2° peak must have died down to under 0.2°.
        Assert.True(lastSeconds < 0.1f * duringChange, $"still swinging {lastSeconds}°");
        Assert.True(slowest > entrySpeed - 1f, $"slowed to {slowest} km/h");
        Assert.True(MathF.Abs(driver.crossTrack) < 0.3f, $"{driver.crossTrack} m off the new lane");
    }

    [Fact]
    public void After_a_harsh_swerve_at_120_the_rig_comes_back_onto_its_wheels_and_settles()
    {
        // An evasive jab, above 0.5 g at its peak: inner wheels lift for a moment, and nothing may keep rocking after it.
        var (truck, trailer, driver) = AtMotorwaySpeed();
        // Steering now comes from the loop below, not from the path.
        driver.enabled = false;

        // Harsher than the steering lets a driver turn in at this speed: this is about the chassis recovering.
        truck.tippingShare = float.PositiveInfinity;
        var (peakLateral, peakRoll, settledLifted) = (0f, 0f, 0);
        for (var t = 0f; t < 10f; t += Step)
        {
            // One second each way, then eight seconds with the wheel centred for the rig to
            // recover in.
            truck.steerInput = t < 1f ? 0.3f : t < 2f ? -0.3f : 0f;
            engine.host.RunFrame();
            // Speed times yaw rate is the lateral acceleration of the turn: at 33.3 m/s, 0.105
            // rad/s makes 3.5 m/s².
            peakLateral = MathF.Max(peakLateral, MathF.Abs(truck.speed * truck.rigidbody!.angularVelocity.Y));
            peakRoll = MathF.Max(peakRoll, MathF.Max(MathF.Abs(Roll(truck.transform)), MathF.Abs(Roll(trailer.transform))));
            // Wheels may lift during the swerve, so lifts count from three seconds after the
            // steering is centred.
            settledLifted += t > 5f ? Lifted(truck, trailer) : 0;
        }

        output.WriteLine($"peak lateral {peakLateral:F2} m/s², peak roll {peakRoll:F1}°, articulation at the end {Articulation(truck, trailer):F3}°, {truck.speedKmh:F1} km/h");
        Assert.True(peakLateral > 3.5f, "the swerve was too gentle to test anything");
        Assert.Equal(0, settledLifted);
        Assert.True(MathF.Abs(Roll(trailer.transform)) < 1f && MathF.Abs(Roll(truck.transform)) < 1f);
        Assert.True(MathF.Abs(Articulation(truck, trailer)) < 0.3f);
        Assert.True(truck.speedKmh > 110f, $"slowed to {truck.speedKmh} km/h");
    }

    [Theory]
    [InlineData(150f, 60f)]
    [InlineData(60f, 40f)]
    public void Full_braking_in_a_bend_stops_the_pair_on_the_road_without_a_jack_knife(float radius, float speedKmh)
    {
        DrivingFixture.FlatRoad();
        var (truck, trailer) = DrivingFixture.Rig();
        var centre = new Vector3(radius, 0f, 0f);
        // Point 0 lies at the origin heading along +z, and point 90 at (radius, 0, radius), so the
        // circle bends towards +x. One point per degree puts them about 2.6 m apart at 150 m
        // radius.
        var circle = Enumerable.Range(0, 360).Select(i => centre - (radius * new Vector3(MathF.Cos(i * Mathf.Deg2Rad), 0f, -MathF.Sin(i * Mathf.Deg2Rad)))).ToList();
        var driver = truck.gameObject.AddComponent<PathDriver>();
        driver.Follow(circle, isClosed: true);
        driver.cruiseSpeed = speedKmh / 3.6f;
        // Both cases corner below this figure: 60 km/h on 150 m needs 1.9 m/s², and 40 km/h on 60
        // m needs 2.1 m/s².
        driver.lateralLimit = 3f;
        for (var t = 0f; truck.speedKmh < speedKmh - 1f; t += Step)
        {
            Assert.True(t < 60f, $"stuck at {truck.speedKmh} km/h");
            engine.host.RunFrame();
        }

        engine.host.RunSeconds(5f);
        // The speed is handed over to the test's own pedal inputs, while the driver stays enabled
        // to steer round the bend.
        driver.holdSpeed = false;
        truck.throttleInput = 0f;
        truck.brakeInput = 1f;
        var start = truck.transform.position;
        var (worstSwing, worstLane, worstTrailer, lifted, travelled) = (0f, 0f, 0f, 0, 0f);
        for (var t = 0f; t < 20f && truck.speed > 0.05f; t += Step)
        {
            var before = truck.transform.position;
            engine.host.RunFrame();
            // Summed frame by frame, because the straight line from start to finish would cut the
            // bend short.
            travelled += Vector3.Distance(before, truck.transform.position);
            worstSwing = MathF.Max(worstSwing, MathF.Abs(Articulation(truck, trailer)));
            worstLane = MathF.Max(worstLane, MathF.Abs(driver.crossTrack));
            // A point 4.5 m behind the trailer's origin stands for its axles. Its horizontal
            // distance from the centre, less the radius, is how far it strays: 148.8 m on the 150
            // m circle is 1.2 m off.
            var axles = trailer.transform.TransformPoint(new Vector3(0f, 0f, -4.5f)) - centre;
            worstTrailer = MathF.Max(worstTrailer, MathF.Abs(new Vector2(axles.X, axles.Z).Length() - radius));
            lifted += Lifted(truck, trailer);
        }

        output.WriteLine($"R {radius} m from {speedKmh} km/h: stopped in {travelled:F1} m, articulation up to {worstSwing:F2}°, tractor {worstLane:F2} m and trailer {worstTrailer:F2} m off the line");
        Assert.True(truck.speed < 0.05f, "still rolling");
        Assert.True(worstSwing < 25f, $"jack-knifed to {worstSwing}°");
        Assert.True(worstLane < 1.5f && worstTrailer < 1.5f, "left the lane");
        Assert.Equal(0, lifted);
        // Guards against a pass by a truck that was hardly moving when the brakes went on.
        Assert.True(Vector3.Distance(start, truck.transform.position) > 5f);
    }
}
