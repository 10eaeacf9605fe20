using System.Numerics;
using Haulway.Engine;

namespace Haulway.Vehicles;

/// <summary>
/// Ray-cast wheels under one body: suspension with spring, damper and anti-roll bar, and tyre forces from
/// the friction circle. Everything is kept in fields so a step allocates nothing.
/// </summary>
internal sealed class WheelSet
{
    // Below this forward speed (m/s) the tyres hold the body as static friction would.
    const float CreepSpeed = 1.5f;

    // The slip angle is taken against at least this speed, so it stays finite at a standstill.
    const float SlipReferenceSpeed = 3f;

    // Share of the "stop it this step" force a tyre applies; the rest of the body's inertia sits at the other wheels.
    const float HoldShare = 0.5f;

    readonly RaycastHit[] hits = new RaycastHit[8];

    public WheelSet(Rigidbody body, List<VehicleWheel> wheels)
    {
        this.body = body;
        this.wheels = wheels;
    }

    public Rigidbody body { get; }

    public List<VehicleWheel> wheels { get; }

    /// <summary>A body the rays pass through (the other half of a truck and trailer).</summary>
    public Rigidbody? partner { get; set; }

    public int groundMask { get; set; } = Physics.DefaultRaycastLayers;

    /// <summary>Tag of the paved road's colliders; any other ground is loose and grips less.</summary>
    public string roadTag { get; set; } = "Road";

    /// <summary>Anti-roll bar stiffness per axle (N per metre of difference in compression).</summary>
    public float antiRollStiffness { get; set; }

    public float rollingResistance { get; set; } = 0.007f;

    public int groundedCount { get; private set; }

    /// <summary>Finds the ground under each wheel and its suspension load.</summary>
    public void Probe()
    {
        var t = body.transform;
        var down = -t.up;
        groundedCount = 0;
        foreach (var wheel in wheels)
        {
            var reach = wheel.suspensionTravel + wheel.radius;
            var mount = t.TransformPoint(wheel.position);
            if (!TryGround(mount, down, reach, out var hit))
            {
                wheel.isGrounded = false;
                wheel.isOnRoad = false;
                wheel.compression = 0f;
                wheel.compressionLength = 0f;
                wheel.load = 0f;
                wheel.groundCollider = null;
                continue;
            }

            groundedCount++;
            var squeeze = reach - hit.distance;
            wheel.isGrounded = true;
            wheel.compressionLength = squeeze;
            wheel.compression = Math.Clamp(squeeze / wheel.suspensionTravel, 0f, 1f);
            wheel.contactPoint = hit.point;
            wheel.contactNormal = hit.normal;
            wheel.groundCollider = hit.collider;
            wheel.isOnRoad = hit.collider is { } ground && ground.CompareTag(roadTag);
        }
    }

    /// <summary>
    /// Applies suspension and tyre forces. <paramref name="driveTorque"/> is shared by the driven wheels;
    /// <paramref name="brake"/> and <paramref name="handbrake"/> are 0 … 1.
    /// </summary>
    public void Apply(float dt, float driveTorque, float brake, float handbrake)
    {
        var t = body.transform;
        var up = t.up;
        var forward = t.forward;
        var gravity = Physics.gravity;
        var driven = 0;
        var totalLoad = 0f;
        foreach (var wheel in wheels)
        {
            driven += wheel.driven && wheel.isGrounded ? 1 : 0;
            wheel.load = wheel.isGrounded ? SuspensionForce(wheel, up) : 0f;
        }

        foreach (var wheel in wheels)
        {
            if (wheel.isGrounded)
            {
                wheel.load = MathF.Max(0f, wheel.load + AntiRoll(wheel));
                totalLoad += wheel.load;
            }
        }

        foreach (var wheel in wheels)
        {
            if (!wheel.isGrounded)
            {
                wheel.spin *= 0.99f;
                wheel.isSliding = false;
                continue;
            }

            var massShare = totalLoad > 0f ? body.mass * wheel.load / totalLoad : 0f;
            var drive = wheel.driven && driven > 0 ? driveTorque / (driven * wheel.radius) : 0f;
            var brakeCap = (brake * wheel.brakeForce) + (handbrake * wheel.handbrakeForce);
            TyreForces(wheel, up, forward, gravity, dt, massShare, drive, brakeCap);
        }
    }

    public void Clear()
    {
        foreach (var wheel in wheels)
        {
            wheel.Clear();
        }
    }

    float SuspensionForce(VehicleWheel wheel, Vector3 up)
    {
        var pointVelocity = body.GetPointVelocity(wheel.contactPoint);
        var closing = -Vector3.Dot(pointVelocity, up);
        var squeeze = wheel.compressionLength;
        var force = (wheel.springRate * squeeze) + (wheel.damperRate * closing);

        // Past the travel the bump stop takes over, ten times as stiff.
        if (squeeze > wheel.suspensionTravel)
        {
            force += wheel.springRate * 10f * (squeeze - wheel.suspensionTravel);
        }

        return MathF.Max(0f, force);
    }

    float AntiRoll(VehicleWheel wheel)
    {
        foreach (var other in wheels)
        {
            if (other != wheel && other.axle == wheel.axle && MathF.Sign(other.position.X) != MathF.Sign(wheel.position.X))
            {
                // A wheel the bar would lift off the road hangs where its own spring balances the bar's twist: the
                // wheel still down then feels bar and hanging spring in series, and the load changes smoothly as the
                // other wheel leaves the road or meets it again.
                var hanging = antiRollStiffness * wheel.compressionLength / (other.springRate + antiRollStiffness);
                return antiRollStiffness * (wheel.compressionLength - MathF.Max(other.compressionLength, hanging));
            }
        }

        return 0f;
    }

    void TyreForces(VehicleWheel wheel, Vector3 up, Vector3 bodyForward, Vector3 gravity, float dt, float massShare, float drive, float brakeCap)
    {
        var normal = wheel.contactNormal;
        var heading = Vector3.Transform(bodyForward, Quaternion.CreateFromAxisAngle(up, wheel.steerAngle * MathF.PI / 180f));
        var along = heading - (normal * Vector3.Dot(heading, normal));
        var forward = along.LengthSquared() > 1e-6f ? Vector3.Normalize(along) : bodyForward;
        var side = Vector3.Cross(normal, forward);

        var velocity = body.GetPointVelocity(wheel.contactPoint);
        if (wheel.groundCollider?.attachedRigidbody is { } ground)
        {
            velocity -= ground.GetPointVelocity(wheel.contactPoint);
        }

        var vx = Vector3.Dot(velocity, forward);
        var vy = Vector3.Dot(velocity, side);

        // Brakes and rolling resistance resist motion, never more than what stops the wheel's share this step.
        var stopX = -((vx / dt) + Vector3.Dot(gravity, forward)) * massShare * HoldShare;
        var roll = rollingResistance * wheel.load;
        var resistCap = brakeCap + (roll * Math.Clamp(MathF.Abs(vx) / 0.5f, 0f, 1f));
        var fx = drive + Math.Clamp(stopX, -resistCap, resistCap);

        var stopY = -((vy / dt) + Vector3.Dot(gravity, side)) * massShare * HoldShare;
        var slip = MathF.Atan2(vy, MathF.Max(MathF.Abs(vx), SlipReferenceSpeed));
        var tyre = wheel.isOnRoad ? wheel.tyre : wheel.tyre.OffRoad();
        var curve = tyre.Lateral(wheel.load, slip);
        var fy = MathF.Abs(vx) < CreepSpeed || MathF.Abs(stopY) < MathF.Abs(curve) ? stopY : curve;

        var wanted = new Vector2(fx, fy);
        var limited = tyre.Limit(wanted, wheel.load, out var sliding);
        var grip = MathF.Max(tyre.Grip(wheel.load), 1f);

        wheel.slipAngle = slip;
        wheel.isSliding = sliding;
        wheel.longitudinalSlip = sliding ? Math.Clamp((wanted.X - limited.X) / grip, -1f, 1f) : 0f;
        wheel.spin = vx * (1f + wheel.longitudinalSlip) / wheel.radius;

        // The road pushes back along its normal; along the road only the tyre forces act.
        var force = (normal * wheel.load) + (forward * limited.X) + (side * limited.Y);
        body.AddForceAtPosition(force, wheel.contactPoint);
        if (wheel.groundCollider?.attachedRigidbody is { isKinematic: false } pushed)
        {
            pushed.AddForceAtPosition(-force, wheel.contactPoint);
        }
    }

    bool TryGround(Vector3 origin, Vector3 direction, float reach, out RaycastHit ground)
    {
        var count = Physics.RaycastNonAlloc(origin, direction, hits, reach, groundMask, QueryTriggerInteraction.Ignore);
        for (var i = 0; i < count; i++)
        {
            var owner = hits[i].rigidbody;
            if (owner is null || (owner != body && owner != partner))
            {
                ground = hits[i];
                return true;
            }
        }

        ground = default;
        return false;
    }
}
