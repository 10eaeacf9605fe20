using Haulway.Engine;

namespace Haulway.Vehicles;

/// <summary>How a body stands on its wheels: its wheelbase, and how hard it can corner before it tips.</summary>
internal static class Stance
{
    /// <summary>Distance (m) between the steered wheels and the middle of the others; 0 when either is missing.</summary>
    public static float Wheelbase(List<VehicleWheel> wheels)
    {
        var (steered, steeredCount, fixedSum, fixedCount) = (0f, 0, 0f, 0);
        foreach (var wheel in wheels)
        {
            if (wheel.steers)
            {
                steered += wheel.position.Z;
                steeredCount++;
            }
            else
            {
                fixedSum += wheel.position.Z;
                fixedCount++;
            }
        }

        return steeredCount == 0 || fixedCount == 0 ? 0f : MathF.Abs((steered / steeredCount) - (fixedSum / fixedCount));
    }

    /// <summary>
    /// Sideways acceleration (m/s²) at which the body's weight acts through its outer tyres' contact line:
    /// g × half track / height of the centre of mass over the road, with the springs at half travel.
    /// 0 for a body without wheels.
    /// </summary>
    public static float TippingAcceleration(Rigidbody body, List<VehicleWheel> wheels)
    {
        if (wheels.Count == 0)
        {
            return 0f;
        }

        var (halfTrack, road) = (0f, 0f);
        foreach (var wheel in wheels)
        {
            halfTrack += MathF.Abs(wheel.position.X);
            road += wheel.position.Y - (wheel.suspensionTravel * 0.5f) - wheel.radius;
        }

        halfTrack /= wheels.Count;
        var height = body.centerOfMass.Y - (road / wheels.Count);
        return height > 0.01f ? MathF.Abs(Physics.gravity.Y) * halfTrack / height : 0f;
    }
}
