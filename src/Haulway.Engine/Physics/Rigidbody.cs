/*
 * Holds an object's physical settings and motion and passes them to a Jitter2 body whenever one
 * exists. Settings live in the component's own fields: the setters keep them there and forward
 * them or mark the body dirty, and ConfigureBody copies the motion settings onto a newly made
 * body. Forces and most torques gather in pendingForce and pendingTorque until ApplyPendingForces
 * turns them into one velocity change for the step, while impulses act at once. Velocities are
 * read from the live body and fall back to stored values without one, so they carry over when the
 * component is deactivated and later given a new body.
 */
using System.Numerics;
using Jitter2.Dynamics;
using Jitter2.LinearMath;

namespace Haulway.Engine;

/// <summary>
/// Puts an object under physics. The colliders on the object and its children (down to the next body)
/// form its shape. After each fixed step the body's pose is written to the transform; moving the
/// transform from code teleports the body.
/// </summary>
public sealed class Rigidbody : Component
{
    float bodyMass = 1f;
    bool kinematic;
    bool gravity = true;
    float linearDrag;
    float rotationalDrag;
    RigidbodyConstraints frozen;
    Vector3? customCenterOfMass;
    /// <summary>
    /// Stands in for the body's velocity while there is no Jitter2 body. Impulses and the setter
    /// write to it, OnEngineDeactivate saves the last live value here, and ConfigureBody hands it
    /// to the next body.
    /// </summary>
    Vector3 storedVelocity;
    Vector3 storedAngularVelocity;

    public float mass
    {
        get => bodyMass;
        set
        {
            // Zero and negative masses become 1e-7, so the division by bodyMass in ApplyImpulse
            // stays finite.
            bodyMass = MathF.Max(value, 1e-7f);
            body?.MarkMassDirty();
        }
    }

    public bool isKinematic
    {
        get => kinematic;
        set
        {
            // Without this return, assigning the value it already has would stop a moving body,
            // because the code below zeroes its velocities.
            if (kinematic == value)
            {
                return;
            }

            kinematic = value;
            if (jitter != null)
            {
                jitter.MotionType = value ? MotionType.Kinematic : MotionType.Dynamic;
                // The body comes to rest on a switch in either direction, so one made dynamic
                // again starts from zero rather than with the speed of its last kinematic move.
                jitter.Velocity = JVector.Zero;
                jitter.AngularVelocity = JVector.Zero;
                jitter.SetActivationState(true);
            }

            // A move target is set only on kinematic bodies, so one left from before the switch
            // must not outlast it.
            body?.ClearMoveTarget();
        }
    }

    public bool useGravity
    {
        get => gravity;
        set
        {
            gravity = value;
            jitter?.AffectedByGravity = value;
        }
    }

    /// <summary>Linear drag: the speed falls by the factor 1 / (1 + drag·dt) each step.</summary>
    public float drag
    {
        get => linearDrag;
        set
        {
            linearDrag = MathF.Max(value, 0f);
            ApplyDamping();
        }
    }

    public float angularDrag
    {
        get => rotationalDrag;
        set
        {
            rotationalDrag = MathF.Max(value, 0f);
            ApplyDamping();
        }
    }

    /// <summary>Axes along and about which the body may not move (world axes).</summary>
    public RigidbodyConstraints constraints
    {
        get => frozen;
        set
        {
            frozen = value;
            jitter?.AllowedMotion = AllowedMotion(value);
        }
    }

    public RigidbodyInterpolation interpolation { get; set; }

    public Vector3 velocity
    {
        // The live value wins; the stored one shows only while there is no Jitter2 body.
        get => jitter?.Velocity.ToN() ?? storedVelocity;
        set
        {
            storedVelocity = value;
            if (jitter != null && !kinematic)
            {
                jitter.Velocity = value.ToJ();
            }
        }
    }

    public Vector3 angularVelocity
    {
        get => jitter?.AngularVelocity.ToN() ?? storedAngularVelocity;
        set
        {
            storedAngularVelocity = value;
            if (jitter != null && !kinematic)
            {
                jitter.AngularVelocity = value.ToJ();
            }
        }
    }

    /// <summary>Centre of mass in the body's local space; computed from the colliders until set.</summary>
    public Vector3 centerOfMass
    {
        get
        {
            PhysicsWorld.Get().Flush();
            // A centre set by code comes first, then the one computed from the colliders, then the
            // local origin when there is no body.
            return customCenterOfMass ?? body?.centerOfMass ?? Vector3.Zero;
        }
        set
        {
            customCenterOfMass = value;
            body?.MarkShapesDirty();
        }
    }

    public Vector3 worldCenterOfMass
    {
        get
        {
            PhysicsWorld.Get().Flush();
            // The Jitter2 body's Position is its centre of mass, not the object's origin, which is
            // why the position property goes through FramePosition instead.
            return jitter?.Position.ToN() ?? transform.TransformPoint(centerOfMass);
        }
    }

    /// <summary>The body's own position (while interpolating, the transform lags behind it).</summary>
    public Vector3 position
    {
        get => body?.FramePosition() ?? transform.position;
        set
        {
            if (body?.jitter != null)
            {
                // Teleport takes a whole pose, so the current rotation is passed along to keep it
                // unchanged.
                body.Teleport(value, rotation);
            }
            else
            {
                transform.position = value;
            }
        }
    }

    public Quaternion rotation
    {
        get => jitter?.Orientation.ToN() ?? transform.rotation;
        set
        {
            if (body?.jitter != null)
            {
                body.Teleport(position, value);
            }
            else
            {
                transform.rotation = value;
            }
        }
    }

    internal PhysicsBody? body { get; set; }

    internal Vector3? explicitCenterOfMass => customCenterOfMass;

    /// <summary>
    /// World-space force summed over the calls since the last step; ApplyPendingForces multiplies
    /// it by the step's length and clears it.
    /// </summary>
    internal Vector3 pendingForce { get; private set; }

    internal Vector3 pendingTorque { get; private set; }

    /// <summary>
    /// Null until the PhysicsBody exists and has its Jitter2 body, so each use needs a null check
    /// or a stored fallback.
    /// </summary>
    JRigidBody? jitter => body?.jitter;

    public void ResetCenterOfMass()
    {
        customCenterOfMass = null;
        body?.MarkShapesDirty();
    }

    public void AddForce(Vector3 force, ForceMode mode = ForceMode.Force)
    {
        // With mass 2 and a step of 0.02 s, a value of 10 changes the speed by 0.1 as Force and
        // 0.2 as Acceleration, both at the next step, and by 5 as Impulse and 10 as
        // VelocityChange, both at once.
        switch (mode)
        {
            case ForceMode.Force:
                pendingForce += force;
                break;
            case ForceMode.Acceleration:
                pendingForce += force * bodyMass;
                break;
            case ForceMode.Impulse:
                ApplyImpulse(force);
                break;
            case ForceMode.VelocityChange:
                ApplyImpulse(force * bodyMass);
                break;
        }
    }

    public void AddRelativeForce(Vector3 force, ForceMode mode = ForceMode.Force) =>
        AddForce(Vector3.Transform(force, rotation), mode);

    public void AddForceAtPosition(Vector3 force, Vector3 position, ForceMode mode = ForceMode.Force)
    {
        // The lever arm runs from the centre of mass, so a force through that point adds no
        // torque. A force of (0, 0, 10) applied one unit along +X from it gives the torque (0,
        // -10, 0).
        var arm = position - worldCenterOfMass;
        switch (mode)
        {
            case ForceMode.Force:
            case ForceMode.Acceleration:
                var scaled = mode == ForceMode.Acceleration ? force * bodyMass : force;
                pendingForce += scaled;
                pendingTorque += Vector3.Cross(arm, scaled);
                break;
            case ForceMode.Impulse:
            case ForceMode.VelocityChange:
                var impulse = mode == ForceMode.VelocityChange ? force * bodyMass : force;
                ApplyImpulse(impulse);
                ApplyAngularImpulse(Vector3.Cross(arm, impulse));
                break;
        }
    }

    /// <summary>Adds a torque; Acceleration and VelocityChange ignore the inertia, as their names say.</summary>
    public void AddTorque(Vector3 torque, ForceMode mode = ForceMode.Force)
    {
        switch (mode)
        {
            case ForceMode.Force:
                pendingTorque += torque;
                break;
            case ForceMode.Acceleration:
                // Changes the velocity at once by one step's worth instead of joining
                // pendingTorque, which is later multiplied by the inverse inertia.
                angularVelocity += torque * Time.fixedDeltaTime;
                break;
            case ForceMode.Impulse:
                ApplyAngularImpulse(torque);
                break;
            case ForceMode.VelocityChange:
                angularVelocity += torque;
                break;
        }
    }

    public void AddRelativeTorque(Vector3 torque, ForceMode mode = ForceMode.Force) =>
        AddTorque(Vector3.Transform(torque, rotation), mode);

    /// <summary>Velocity of a world point moving with the body.</summary>
    public Vector3 GetPointVelocity(Vector3 worldPoint) =>
        velocity + Vector3.Cross(angularVelocity, worldPoint - worldCenterOfMass);

    public Vector3 GetRelativePointVelocity(Vector3 relativePoint) => GetPointVelocity(transform.TransformPoint(relativePoint));

    /// <summary>A kinematic body sweeps to the position during the next step (pushing what it meets); a dynamic one is placed there.</summary>
    public void MovePosition(Vector3 position)
    {
        var world = PhysicsWorld.Get();
        world.Flush();
        if (kinematic && body?.jitter != null)
        {
            // A rotation target already set is kept, so MovePosition and MoveRotation can be
            // called in either order before a step and both take effect.
            body.SetMoveTarget(position, body.moveTargetRotation ?? rotation);
        }
        else
        {
            this.position = position;
        }
    }

    public void MoveRotation(Quaternion rotation)
    {
        var world = PhysicsWorld.Get();
        world.Flush();
        if (kinematic && body?.jitter != null)
        {
            body.SetMoveTarget(body.moveTargetPosition ?? position, rotation);
        }
        else
        {
            this.rotation = rotation;
        }
    }

    public void Sleep() => jitter?.SetActivationState(false);

    public void WakeUp() => jitter?.SetActivationState(true);

    public bool IsSleeping() => jitter != null && !jitter.IsActive;

    /// <summary>Forces added since the last step, turned into this step's velocity change.</summary>
    internal void ApplyPendingForces(float deltaTime)
    {
        // Without a Jitter2 body the sums are left alone and wait for a later call that has one.
        if (jitter == null || (pendingForce == Vector3.Zero && pendingTorque == Vector3.Zero))
        {
            return;
        }

        if (!kinematic)
        {
            var impulse = (pendingForce * deltaTime).ToJ();
            jitter.ApplyImpulse(impulse);
            ApplyAngularImpulse(pendingTorque * deltaTime);
        }

        // Cleared for kinematic bodies too, so forces added while kinematic are dropped and do not
        // burst out once the body turns dynamic.
        pendingForce = Vector3.Zero;
        pendingTorque = Vector3.Zero;
    }

    /// <summary>Copies the component's settings onto a freshly made Jitter2 body.</summary>
    internal void ConfigureBody(JRigidBody created)
    {
        // Mass and centre of mass are not copied here; their setters mark the PhysicsBody dirty
        // instead.
        created.MotionType = kinematic ? MotionType.Kinematic : MotionType.Dynamic;
        created.AffectedByGravity = gravity;
        created.AllowedMotion = AllowedMotion(frozen);
        if (!kinematic)
        {
            created.Velocity = storedVelocity.ToJ();
            created.AngularVelocity = storedAngularVelocity.ToJ();
        }

        // The new body is passed in because this overload does not rely on the jitter property
        // already returning it.
        ApplyDamping(created);
    }

    internal override void OnEngineActivate()
    {
        base.OnEngineActivate();
        PhysicsWorld.Get().Register(this);
    }

    /// <summary>
    /// Drops the link to a body and the forces waiting for it, since a clone holding its source's
    /// PhysicsBody would drive the source. Settings and stored velocities stay.
    /// </summary>
    internal override void ResetCloneState()
    {
        base.ResetCloneState();
        body = null;
        pendingForce = Vector3.Zero;
        pendingTorque = Vector3.Zero;
    }

    internal override void OnEngineDeactivate()
    {
        // The velocities must be read before Unregister, while the Jitter2 body is still at hand;
        // ConfigureBody gives them to the next one.
        if (jitter != null)
        {
            storedVelocity = jitter.Velocity.ToN();
            storedAngularVelocity = jitter.AngularVelocity.ToN();
        }

        PhysicsWorld.Current?.Unregister(this);
        base.OnEngineDeactivate();
    }

    void ApplyImpulse(Vector3 impulse)
    {
        if (kinematic)
        {
            return;
        }

        if (jitter == null)
        {
            // With no body to push, the impulse goes straight into the stored velocity: 10 on a
            // mass of 2 adds 5.
            storedVelocity += impulse / bodyMass;
            return;
        }

        var j = impulse.ToJ();
        jitter.ApplyImpulse(j);
    }

    void ApplyAngularImpulse(Vector3 angularImpulse)
    {
        // Unlike a linear impulse, an angular one is dropped when there is no Jitter2 body,
        // because the inertia needed to convert it comes from that body.
        if (jitter == null || kinematic || angularImpulse == Vector3.Zero)
        {
            return;
        }

        // Change in spin is the inverse inertia times the angular impulse. The inertia is in world
        // axes, so the impulse must be too; AddRelativeTorque rotates its argument first for this
        // reason.
        var change = JVector.Transform(angularImpulse.ToJ(), jitter.Data.InverseInertiaWorld);
        jitter.AngularVelocity += change;
    }

    void ApplyDamping()
    {
        if (jitter != null)
        {
            ApplyDamping(jitter);
        }
    }

    void ApplyDamping(JRigidBody target)
    {
        var dt = Time.fixedDeltaTime;
        // Damping is the share of speed lost per step, one minus the factor kept. Drag 1 with a
        // step of 0.02 s keeps 1 / 1.02, about 0.98, and so gives about 0.02; zero drag gives 0.
        target.Damping = (1f - (1f / (1f + (linearDrag * dt))), 1f - (1f / (1f + (rotationalDrag * dt))));
    }

    static MotionAxes AllowedMotion(RigidbodyConstraints constraints)
    {
        // Starts with every axis free and removes one for each flag, so flags combine:
        // FreezePositionY with FreezeRotationX leaves all but LinearY and AngularX.
        var allowed = MotionAxes.All;
        if (constraints.HasFlag(RigidbodyConstraints.FreezePositionX))
        {
            allowed &= ~MotionAxes.LinearX;
        }

        if (constraints.HasFlag(RigidbodyConstraints.FreezePositionY))
        {
            allowed &= ~MotionAxes.LinearY;
        }

        if (constraints.HasFlag(RigidbodyConstraints.FreezePositionZ))
        {
            allowed &= ~MotionAxes.LinearZ;
        }

        if (constraints.HasFlag(RigidbodyConstraints.FreezeRotationX))
        {
            allowed &= ~MotionAxes.AngularX;
        }

        if (constraints.HasFlag(RigidbodyConstraints.FreezeRotationY))
        {
            allowed &= ~MotionAxes.AngularY;
        }

        if (constraints.HasFlag(RigidbodyConstraints.FreezeRotationZ))
        {
            allowed &= ~MotionAxes.AngularZ;
        }

        return allowed;
    }
}
