using System.Numerics;
using Haulway.Engine;
using Haulway.Game.Traffic;

namespace Haulway.Game.Autopilot;

/// <summary>
/// Red lights and traffic cars ahead of the rig, from the traffic's own look-ahead: the rig stops before a red
/// stop line it can still stop at comfortably (one that turned red too late is driven through, as over amber),
/// and keeps its distance behind a car on its lane. Counts the red lights it came to a stand at.
/// </summary>
public sealed class TrafficStops(TrafficSystem traffic, Transform truck, float frontZ, float rearAxle) : IStopAhead
{
    // How far ahead (m) red stop lines are looked for; cars are looked for over the rig's braking distance and this.
    const float LightReach = 120f;
    const float CarMargin = 25f;

    // From the front of the rig to a red stop line, and to the middle of the car ahead (m).
    const float LineGap = 1f;
    const float CarGap = 9f;

    // A red line nearer than this braking (m/s²) needs is taken as too late to stop for.
    const float HardestBraking = 3f;

    // Below this speed (m/s) the rig stands.
    const float Standing = 0.5f;

    bool standingAtRed;

    /// <summary>Red lights the rig came to a stand at.</summary>
    public int redStops { get; private set; }

    public float StopAlong(LanePath path, float along, float speed)
    {
        var forward = truck.forward;
        var heading = new Vector3(forward.X, 0f, forward.Z);
        if (heading.LengthSquared() < 1e-6f)
        {
            return float.PositiveInfinity;
        }

        heading = Vector3.Normalize(heading);
        var front = truck.position + (heading * frontZ);
        var moving = MathF.Max(speed, 0f);
        var reach = MathF.Max(LightReach, (moving * moving / (2f * HardestBraking)) + CarMargin);
        var look = TrafficAhead.Look(traffic, front, heading, reach);
        var axleToFront = frontZ - rearAxle;
        var stop = float.PositiveInfinity;
        var red = false;
        if (look.redLight)
        {
            var room = look.redLightDistance - LineGap;
            if (room > 0f && moving * moving / (2f * room) <= HardestBraking)
            {
                stop = along + axleToFront + room;
                red = true;
            }
        }

        if (look.car)
        {
            stop = MathF.Min(stop, along + axleToFront + look.carDistance - CarGap);
        }

        CountRedStop(red && moving < Standing);
        return stop;
    }

    void CountRedStop(bool standing)
    {
        if (standing && !standingAtRed)
        {
            redStops++;
        }

        standingAtRed = standing;
    }
}
