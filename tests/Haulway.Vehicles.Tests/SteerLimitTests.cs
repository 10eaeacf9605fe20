/*
 * Checks the speed-dependent steering lock in two ways. The first test reads SteerLimit directly
 * and turns each angle into the lateral acceleration it would cause, for a tractor alone and for a
 * loaded rig. The second drives the rig with the stick held hard over and watches roll, wheel
 * contact and turning.
 */
using System.Numerics;
using Haulway.Engine;
using Xunit.Abstractions;

namespace Haulway.Vehicles.Tests;

/// <summary>How far the wheels may turn at a speed, and the proving-ground rig held at full lock.</summary>
public sealed class SteerLimitTests(ITestOutputHelper output) : IDisposable
{
    const float Step = 0.02f;
    readonly DrivingFixture engine = new();

    public void Dispose() => engine.Dispose();

    /// <summary>
    /// Unsigned roll from 0° to 180°. Using the up vector as well tells a vehicle on its roof
    /// (180°) from one standing level (0°), which the right vector alone cannot.
    /// </summary>
    static float Roll(Transform t) => MathF.Abs(MathF.Atan2(t.right.Y, t.up.Y)) * Mathf.Rad2Deg;

    [Fact]
    public void The_lock_narrows_gently_at_low_speed_and_keeps_a_steady_turn_below_the_tipping_share_at_speed()
    {
        DrivingFixture.FlatRoad();
        var (truck, _) = DrivingFixture.Rig();
        engine.host.RunFrames(2);
        var alone = TruckRig.BuildTractor(new Vector3(20f, 0f, 0f), 0f);
        engine.host.RunFrames(2);

        // Sitting on its springs, the loaded rig tips well before the tractor alone: its trailer's load rides high.
        Assert.InRange(alone.tippingAcceleration, 6f, 9f);
        // The bound is relative: if the tractor alone tips at 7 m/s², the rig must tip at 5.6 or
        // less.
        Assert.InRange(truck.tippingAcceleration, 3f, 0.8f * alone.tippingAcceleration);
        Assert.Equal(alone.maxSteerAngle, alone.SteerLimit(0f));
        Assert.True(alone.SteerLimit(3f) > 0.9f * alone.maxSteerAngle, "the lock falls already at walking pace");
        foreach (var vehicle in (ReadOnlySpan<VehicleController>)[alone, truck])
        {
            for (var v = 5f; v <= 35f; v += 5f)
            {
                // A steered axle follows a radius of wheelbase / tan(angle), and lateral
                // acceleration is v² over that radius. With a 4 m wheelbase, 3° at 20 m/s gives
                // about 5.2 m/s².
                var lateral = v * v * MathF.Tan(vehicle.SteerLimit(v) * Mathf.Deg2Rad) / vehicle.wheelbase;
                Assert.True(lateral <= (vehicle.tippingShare * vehicle.tippingAcceleration) + 0.01f, $"{lateral} m/s² at {v} m/s");
                // The first pass compares 5 m/s with standstill, so the lock must have begun to
                // narrow by then.
                Assert.True(vehicle.SteerLimit(v) < vehicle.SteerLimit(v - 5f));
            }
        }
    }

    [Theory]
    [InlineData(false, 20f)]
    [InlineData(false, 43f)]
    [InlineData(false, 80f)]
    [InlineData(false, 110f)]
    [InlineData(true, 20f)]
    [InlineData(true, 43f)]
    [InlineData(true, 80f)]
    [InlineData(true, 110f)]
    public void Full_lock_held_at_speed_leaves_the_proving_ground_rig_on_its_wheels(bool withTrailer, float kmh)
    {
        DrivingFixture.FlatRoad();
        var truck = TruckRig.BuildTractor(Vector3.Zero, 0f);
        var trailer = withTrailer ? TruckRig.BuildTrailer(truck) : null;
        engine.Settle(truck);
        var velocity = truck.transform.forward * (kmh / 3.6f);
        truck.rigidbody!.velocity = velocity;
        if (trailer is not null)
        {
            // Both bodies get the same velocity, so the coupling is not jerked at the start.
            trailer.rigidbody!.velocity = velocity;
        }

        var (peak, lifted) = (0f, 0f);
        for (var t = 0f; t < 8f; t += Step)
        {
            // Straight while the gearbox finds its gear, then the stick slammed to full left.
            truck.throttleInput = truck.speedKmh < kmh ? 1f : 0f;
            // Three seconds straight leave five at full lock.
            truck.steerInput = t < 3f ? 0f : -1f;
            engine.host.RunFrame();
            peak = MathF.Max(peak, MathF.Max(Roll(truck.transform), trailer is null ? 0f : Roll(trailer.transform)));
            // Adds up the time with at least one wheel up on either unit. It is reported and not
            // asserted; the verdict rests on roll.
            lifted += truck.wheels.Exists(w => !w.isGrounded) || (trailer?.wheels.Exists(w => !w.isGrounded) ?? false) ? Step : 0f;
        }

        output.WriteLine($"{(withTrailer ? "with trailer" : "alone")} at {kmh} km/h: peak roll {peak:F1}°, {lifted:F2} s with a wheel up, {truck.speedKmh:F0} km/h at the end");
        Assert.True(peak < 30f, $"rolled to {peak:F1}°");
        Assert.True(Roll(truck.transform) < 5f);
        // Negative yaw is a left turn, matching the input of -1. Without this check, a lock
        // narrowed to nothing would pass.
        Assert.True(truck.rigidbody!.angularVelocity.Y < -0.05f, "it did not turn");
    }
}
