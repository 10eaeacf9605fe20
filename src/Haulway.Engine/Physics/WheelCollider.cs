/*
 * Simulates a vehicle wheel as one ray per step instead of a solid shape. Simulate casts from the
 * top of the suspension, turns the hit distance into a load, limits the tyre forces by that load
 * and applies the sum to the attached rigidbody as an impulse. It also leaves behind the
 * extension, spin and contact that GetWorldPose, rpm and GetGroundHit read. Compression is carried
 * from one call to the next to get the damper's speed, so it must run once per step with a dt
 * above zero.
 */
using System.Numerics;
using Jitter2.Collision.Shapes;

namespace Haulway.Engine;

/// <summary>
/// A ray-cast wheel: a spring and damper along the wheel's down axis push its body up, and simple tyre
/// forces drive, brake and hold it sideways. It has no collision shape of its own.
/// </summary>
public sealed class WheelCollider : Collider
{
    Vector3 wheelCenter;
    /// <summary>
    /// Compression at the previous simulated step, in world units; zero after a step without
    /// ground.
    /// </summary>
    float lastCompression;
    float spinAngle;
    /// <summary>
    /// Radians per second; rpm converts it, so 2π here reads as 60.
    /// </summary>
    float angularSpeed;
    WheelHit groundHit;
    bool grounded;
    float extension;

    public WheelCollider()
    {
        suspensionSpring = new JointSpring { spring = 35000f, damper = 4500f, targetPosition = 0.5f };
        forwardFriction = new WheelFrictionCurve { extremumSlip = 0.4f, extremumValue = 1f, asymptoteSlip = 0.8f, asymptoteValue = 0.5f, stiffness = 1f };
        sidewaysFriction = new WheelFrictionCurve { extremumSlip = 0.2f, extremumValue = 1f, asymptoteSlip = 0.5f, asymptoteValue = 0.75f, stiffness = 1f };
        // Starts fully extended, so the drawn pose is sensible before the first Simulate.
        extension = suspensionDistance;
    }

    /// <summary>Top of the suspension travel, in the wheel object's local space.</summary>
    public Vector3 center
    {
        get => wheelCenter;
        set => wheelCenter = value;
    }

    public float radius { get; set; } = 0.5f;

    public float suspensionDistance { get; set; } = 0.3f;

    public JointSpring suspensionSpring { get; set; }

    /// <summary>Mass of the wheel, for its spin when it is off the ground.</summary>
    public float mass { get; set; } = 20f;

    public WheelFrictionCurve forwardFriction { get; set; }

    public WheelFrictionCurve sidewaysFriction { get; set; }

    /// <summary>Steering angle in degrees about the wheel's up axis.</summary>
    public float steerAngle { get; set; }

    public float motorTorque { get; set; }

    public float brakeTorque { get; set; }

    public bool isGrounded => grounded;

    public float rpm => angularSpeed * 60f / (2f * MathF.PI);

    public bool GetGroundHit(out WheelHit hit)
    {
        // In the air this still hands out the last contact, so callers must check the returned
        // flag.
        hit = groundHit;
        return grounded;
    }

    /// <summary>Where the wheel is drawn: down the suspension as far as it is extended, turned by steering and spin.</summary>
    public void GetWorldPose(out Vector3 position, out Quaternion rotation)
    {
        var t = transform;
        position = t.TransformPoint(wheelCenter) - (t.up * extension);
        var steer = Quaternion.CreateFromAxisAngle(Vector3.UnitY, steerAngle * MathF.PI / 180f);
        var spin = Quaternion.CreateFromAxisAngle(Vector3.UnitX, spinAngle);
        rotation = t.rotation * steer * spin;
    }

    internal override void BuildShapes(in Matrix4x4 toBodyFrame, Vector3 centerOfMass, List<RigidBodyShape> into)
    {
    }

    internal void Simulate(PhysicsWorld world, float dt)
    {
        var rigidbody = attachedRigidbody;
        var body = rigidbody?.body;
        var jitter = body?.jitter;
        if (rigidbody is null || body is null || jitter is null)
        {
            grounded = false;
            return;
        }

        // A sleeping body is left alone, with its wheel state as it was, unless the motor has
        // torque to apply; then it is woken so that the impulse below can move it.
        if (!jitter.IsActive)
        {
            if (motorTorque == 0f)
            {
                return;
            }

            rigidbody.WakeUp();
        }

        var t = transform;
        var up = t.up;
        var top = t.TransformPoint(wheelCenter);
        // The ray must cover the full travel plus the radius, since it starts at the wheel's
        // center when fully compressed and has to reach the bottom of the tyre when fully
        // extended.
        var reach = suspensionDistance + radius;
        var mask = world.CollisionMask(gameObject.layer);
        if (!world.rays.Raycast(top, -up, reach, mask, false, body, out var hit))
        {
            grounded = false;
            extension = suspensionDistance;
            // Landing then measures its compression speed from zero rather than from a stale
            // value.
            lastCompression = 0f;
            // The inertia of a solid disc, ½mr², with a floor that avoids dividing by zero for a
            // massless wheel or zero radius.
            var inertia = MathF.Max(0.5f * mass * radius * radius, 1e-3f);
            angularSpeed += (motorTorque - (MathF.Sign(angularSpeed) * brakeTorque)) / inertia * dt;
            spinAngle += angularSpeed * dt;
            return;
        }

        grounded = true;
        // With travel 0.3 and radius 0.5, a hit at 0.65 gives extension 0.15 and compression 0.15.
        // A hit at 0.4 clamps extension to 0, but compression goes on to 0.4, so the spring keeps
        // stiffening past its travel.
        extension = Math.Clamp(hit.distance - radius, 0f, suspensionDistance);
        var compression = reach - hit.distance;
        var compressionSpeed = (compression - lastCompression) / dt;
        lastCompression = compression;

        // At least one, so the mass share never divides by zero.
        var wheels = Math.Max(body.wheelCount, 1);
        var massShare = rigidbody.mass / wheels;
        var spring = suspensionSpring;
        var weight = massShare * world.gravity.Length();
        // The weight share is added in, so at the target position the spring term is zero and a
        // resting wheel carries exactly its share: target 0.5 of travel 0.3 balances at
        // compression 0.15. The outer Max stops a fast rebound from pulling the body down.
        var load = MathF.Max(0f, weight + (spring.spring * (compression - (spring.targetPosition * suspensionDistance))) + (spring.damper * compressionSpeed));

        var normal = hit.normal;
        var steer = Quaternion.CreateFromAxisAngle(up, steerAngle * MathF.PI / 180f);
        var heading = Vector3.Transform(t.forward, steer);
        // Removes the heading's part along the normal, so drive and brake act along the slope
        // instead of into it.
        var forward = Vector3.Normalize(heading - (normal * Vector3.Dot(heading, normal)));
        var side = Vector3.Cross(normal, forward);

        // Slip is measured relative to the ground's own motion, so a wheel standing on a moving
        // platform does not slide.
        var groundVelocity = hit.rigidbody?.GetPointVelocity(hit.point) ?? Vector3.Zero;
        var slipVelocity = rigidbody.GetPointVelocity(hit.point) - groundVelocity;
        var forwardSpeed = Vector3.Dot(slipVelocity, forward);
        var sideSpeed = Vector3.Dot(slipVelocity, side);

        // Longitudinal: the motor drives, the brake holds up to what stops the wheel's share of mass this step.
        var brake = -MathF.Sign(forwardSpeed) * MathF.Min(brakeTorque / radius, MathF.Abs(forwardSpeed) * massShare / dt);
        // Torque divided by radius is force at the contact. The brake's cap matters at low speed:
        // at 0.1 m/s, a 250 kg share and dt 0.02 it is 1250 N, which stops the wheel without
        // reversing it.
        var wanted = (motorTorque / radius) + brake;
        // Evaluated at the extremum, so this is the curve's peak times the load, whatever the
        // actual slip.
        var grip = forwardFriction.Evaluate(forwardFriction.extremumSlip) * load;
        var longitudinal = Math.Clamp(wanted, -grip, grip);
        var rollingSpeed = forwardSpeed / radius;
        var spinInertia = MathF.Max(0.5f * mass * radius * radius, 1e-3f);
        // Within grip the wheel rolls with the ground; beyond it, only the force the tyre could
        // not pass on changes the spin.
        angularSpeed = MathF.Abs(wanted) > grip
            ? angularSpeed + ((wanted - longitudinal) * radius / spinInertia * dt)
            : rollingSpeed;
        spinAngle += angularSpeed * dt;

        // Lateral: cancel the sideways slide, as far as the tyre's curve allows at this slip.
        var lateralWanted = -sideSpeed * massShare / dt;
        // The slip given to the curve is the sideways speed itself. With the default curve, 0.1
        // allows half the load and 0.35 allows 0.875 of it.
        var lateralGrip = sidewaysFriction.Evaluate(sideSpeed) * load;
        var lateral = Math.Clamp(lateralWanted, -lateralGrip, lateralGrip);

        var force = (up * load) + (forward * longitudinal) + (side * lateral);
        // Multiplying by dt makes the force an impulse for this step.
        rigidbody.AddForceAtPosition(force * dt, hit.point, ForceMode.Impulse);
        // A non-kinematic body underneath gets the equal and opposite push, so a vehicle weighs on
        // what it stands on.
        if (hit.rigidbody is { isKinematic: false } ground)
        {
            ground.AddForceAtPosition(-force * dt, hit.point, ForceMode.Impulse);
        }

        groundHit = new WheelHit
        {
            point = hit.point,
            normal = normal,
            forwardDir = forward,
            sidewaysDir = side,
            force = load,
            forwardSlip = (angularSpeed * radius) - forwardSpeed,
            sidewaysSlip = sideSpeed,
            collider = hit.collider,
        };
    }
}
