using System.Numerics;
using Haulway.Vehicles;

namespace Haulway.Game.Content;

/// <summary>Turns a model's drawn wheels into the physics wheels of a truck or trailer.</summary>
internal static class Suspension
{
    public const float Travel = 0.3f;

    const float Gravity = 9.81f;

    /// <summary>
    /// A wheel whose spring settles at half travel under <paramref name="load"/> (N), damped at about a third
    /// of critical. The model draws the wheel at rest; the physics wheel is given at full bump.
    /// </summary>
    public static VehicleWheel Wheel(WheelPlacement placement, int axle, float load, float brake, float handbrake, Vector3 offset = default)
    {
        var spring = load / (Travel * 0.5f);
        return new VehicleWheel(placement.name, placement.position + offset + (Vector3.UnitY * (Travel * 0.5f)), placement.radius)
        {
            suspensionTravel = Travel,
            springRate = spring,
            damperRate = 0.7f * MathF.Sqrt(spring * load / Gravity),
            axle = axle,
            steers = placement.steered,
            driven = placement.driven,
            brakeForce = brake,
            handbrakeForce = handbrake,
        };
    }

    /// <summary>The weight (N) that <paramref name="mass"/> kg puts on the road.</summary>
    public static float Weight(float mass) => mass * Gravity;
}
