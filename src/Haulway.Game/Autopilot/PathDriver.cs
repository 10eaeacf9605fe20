using System.Numerics;
using Haulway.Vehicles;

namespace Haulway.Game.Autopilot;

/// <summary>The demands of one frame: steering −1 … 1, pedal −1 (brake) … 1 (accelerator), and the hand brake.</summary>
public readonly record struct DrivingDemand(float steer, float pedal, bool handBrake);

/// <summary>
/// Drives a rig along a <see cref="LanePath"/>: pure pursuit of a point ahead on the line from the rear axle, the
/// look-ahead growing with speed, and a pedal that follows the speed the line allows there (and any stop ahead),
/// braking early enough for the trailer. At the path's stop it holds the hand brake. Reads only what the rig tells
/// about itself: its wheelbase, its steering limit at speed, its speed.
/// </summary>
public sealed class PathDriver(LanePath path, float rearAxle)
{
    /// <summary>Below this speed (m/s) the rig counts as standing; the brake pedal is then let go for the hand brake.</summary>
    public const float StandingSpeed = 0.3f;

    // Look-ahead of the steering: this much at a standstill, and no less than this many wheelbases, so a long rig
    // starts a tight turn early enough; plus this many seconds of travel (m, s), within bounds.
    const float LookAheadBase = 7f;
    const float LookAheadWheelbases = 1.6f;
    const float LookAheadTime = 0.9f;
    const float LookAheadMax = 34f;

    // How far ahead (and back) the nearest point of the line is looked for in a frame, and after the rig was put elsewhere (m).
    const float SearchAhead = 80f;
    const float SearchBack = 5f;
    const float RelocateAhead = 800f;
    const float RelocateBack = 300f;

    // Pedal per m/s of speed error, the accelerator that holds a speed, gathered per m/s·s, and its bounds.
    const float PedalGain = 0.35f;
    const float HoldGain = 0.08f;
    const float HoldMax = 0.85f;

    // The speed is followed this many seconds ahead of the rig, to make up for the time a pedal takes to bite.
    const float SpeedLead = 0.6f;

    // Braking towards something ahead to stop for (m/s²).
    const float StopBraking = 1.5f;

    // How close to the stop (m) counts as there.
    const float StopReach = 0.4f;

    readonly List<IStopAhead> stops = [];
    int segment;
    bool relocate;
    int lookSegment;
    int speedSegment;
    float hold;

    public LanePath path { get; } = path;

    /// <summary>Distance along the line of the rear axle's nearest point (m).</summary>
    public float along { get; private set; }

    /// <summary>How far the rear axle is off the line (m).</summary>
    public float aside { get; private set; }

    /// <summary>The speed the driver was after this frame (m/s).</summary>
    public float targetSpeed { get; private set; }

    /// <summary>True once the rig stands at the path's stop with the hand brake on.</summary>
    public bool parked { get; private set; }

    /// <summary>Things ahead to stop for (lights, cars); none by default.</summary>
    public IList<IStopAhead> stopsAhead => stops;

    /// <summary>After the rig was put somewhere else (a reset): find it again anywhere on the line.</summary>
    public void Relocate() => relocate = true;

    /// <summary>The demands for this frame, from the rig's pose (map coordinates), speed and steering.</summary>
    public DrivingDemand Step(Vector3 position, Vector3 forward, float speed, VehicleController vehicle, float dt)
    {
        ArgumentNullException.ThrowIfNull(vehicle);
        var heading = Vector3.Normalize(new Vector3(forward.X, 0f, forward.Z));
        var axle = position + (heading * rearAxle);
        along = relocate
            ? path.Project(axle, ref segment, RelocateBack, RelocateAhead, out var off)
            : path.Project(axle, ref segment, SearchBack, SearchAhead, out off);
        relocate = false;
        aside = off;

        var remaining = path.stop - along;
        if (parked || remaining <= StopReach || (remaining < 2f * StopReach && MathF.Abs(speed) < StandingSpeed))
        {
            parked = MathF.Abs(speed) < StandingSpeed;
            hold = 0f;
            targetSpeed = 0f;
            return new DrivingDemand(0f, parked ? 0f : -1f, true);
        }

        var steer = Steer(axle, heading, speed, vehicle);
        targetSpeed = TargetSpeed(speed);
        var waiting = targetSpeed < StandingSpeed && MathF.Abs(speed) < StandingSpeed;
        return new DrivingDemand(steer, Pedal(speed, dt), waiting);
    }

    float Steer(Vector3 axle, Vector3 heading, float speed, VehicleController vehicle)
    {
        var least = MathF.Max(LookAheadBase, LookAheadWheelbases * vehicle.wheelbase);
        var reach = Math.Clamp(least + (LookAheadTime * MathF.Max(speed, 0f)), least, LookAheadMax);
        var target = path.PointAt(MathF.Min(along + reach, path.length), ref lookSegment);
        var to = new Vector3(target.X - axle.X, 0f, target.Z - axle.Z);
        var distance = MathF.Max(to.Length(), 1f);
        var right = new Vector3(heading.Z, 0f, -heading.X);
        var alpha = MathF.Atan2(Vector3.Dot(to, right), Vector3.Dot(to, heading));
        var wheelbase = MathF.Max(vehicle.wheelbase, 1f);
        var angle = MathF.Atan(2f * wheelbase * MathF.Sin(alpha) / distance) * (180f / MathF.PI);
        var limit = vehicle.SteerLimit(MathF.Max(speed, 0f));
        return limit > 0f ? Math.Clamp(angle / limit, -1f, 1f) : 0f;
    }

    float TargetSpeed(float speed)
    {
        var ahead = along + (MathF.Max(speed, 0f) * SpeedLead);
        var wanted = MathF.Min(path.SpeedAt(along, ref speedSegment), path.SpeedAt(MathF.Min(ahead, path.stop), ref speedSegment));
        foreach (var stop in stops)
        {
            var at = stop.StopAlong(path, along, speed);
            if (float.IsFinite(at))
            {
                wanted = MathF.Min(wanted, at <= along ? 0f : MathF.Sqrt(2f * StopBraking * (at - along)));
            }
        }

        return wanted;
    }

    float Pedal(float speed, float dt)
    {
        var error = targetSpeed - speed;
        if (error > 0f)
        {
            hold = MathF.Min(hold + (HoldGain * error * dt), HoldMax);
        }
        else if (error < -0.5f)
        {
            hold = MathF.Max(hold + (HoldGain * 2f * error * dt), 0f);
        }

        var pedal = Math.Clamp((PedalGain * error) + hold, -1f, 1f);

        // Held at a standstill, the brake pedal would put the lever in reverse; the hand brake holds instead.
        return MathF.Abs(speed) < StandingSpeed && targetSpeed < StandingSpeed ? 0f : pedal;
    }
}
