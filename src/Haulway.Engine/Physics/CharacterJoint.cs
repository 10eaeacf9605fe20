using System.Numerics;
using Jitter2;
using Jitter2.Dynamics.Constraints;
using Jitter2.LinearMath;

namespace Haulway.Engine;

/// <summary>
/// A ball-and-socket joint with a swing cone and a twist range about <see cref="axis"/> (the hitch of a
/// trailer). It joins the body on this object to <see cref="connectedBody"/>; with no connected body the
/// object moves freely. Joined bodies do not collide with each other.
/// </summary>
public sealed class CharacterJoint : Component
{
    const float SocketSoftness = 1e-7f;

    // Measured on a 20 t trailer under large torques: the softer 1e-6 with the default bias let a 10° twist reach 12° to 20°.
    const float LimitSoftness = 1e-7f;
    const float LimitBias = 0.5f;

    Rigidbody? connected;
    Vector3 anchorValue;
    Vector3 axisValue = Vector3.UnitX;
    Vector3 connectedAnchorValue;
    bool autoConfigure = true;
    float swing = 45f;
    TwistLimit twist = new(-20f, 20f);
    BallSocket? socket;
    ConeLimit? cone;
    TwistAngle? twistAngle;
    PhysicsBody? ownBody;
    PhysicsBody? otherBody;

    public Rigidbody? connectedBody
    {
        get => connected;
        set
        {
            connected = value;
            Changed();
        }
    }

    /// <summary>The joint's point in this object's local space.</summary>
    public Vector3 anchor
    {
        get => anchorValue;
        set
        {
            anchorValue = value;
            Changed();
        }
    }

    /// <summary>The twist axis in this object's local space.</summary>
    public Vector3 axis
    {
        get => axisValue;
        set
        {
            axisValue = value;
            Changed();
        }
    }

    /// <summary>The joint's point in the connected body's local space; worked out on connecting while auto-configured.</summary>
    public Vector3 connectedAnchor
    {
        get
        {
            if (needsRebuild && live)
            {
                PhysicsWorld.Get().Flush();
            }

            return connectedAnchorValue;
        }
        set
        {
            connectedAnchorValue = value;
            Changed();
        }
    }

    public bool autoConfigureConnectedAnchor
    {
        get => autoConfigure;
        set
        {
            autoConfigure = value;
            Changed();
        }
    }

    /// <summary>Largest angle in degrees between the two bodies' twist axes.</summary>
    public float swingLimit
    {
        get => swing;
        set
        {
            swing = value;
            Changed();
        }
    }

    /// <summary>Twist range in degrees about the axis, from the pose at connection.</summary>
    public TwistLimit twistLimit
    {
        get => twist;
        set
        {
            twist = value;
            Changed();
        }
    }

    internal bool needsRebuild { get; set; }

    internal bool Involves(Rigidbody? rigidbody) =>
        rigidbody is not null && (rigidbody == connected || rigidbody.gameObject == gameObject);

    internal void Rebuild(World world)
    {
        Release(world);
        needsRebuild = false;
        var own = GetComponent<Rigidbody>()?.body;
        var other = connected?.body;
        if (own?.jitter is not { } body1 || other?.jitter is not { } body2 || connected is null || own == other)
        {
            return;
        }

        var worldAnchor = transform.TransformPoint(anchorValue);
        if (autoConfigure)
        {
            connectedAnchorValue = connected.transform.InverseTransformPoint(worldAnchor);
        }

        socket = world.CreateConstraint<BallSocket>(body1, body2);
        socket.Initialize(worldAnchor.ToJ());
        socket.Anchor2 = connected.transform.TransformPoint(connectedAnchorValue).ToJ();
        socket.Softness = SocketSoftness;

        var twistAxis = Vector3.Normalize(transform.TransformDirection(axisValue == Vector3.Zero ? Vector3.UnitX : axisValue)).ToJ();
        cone = world.CreateConstraint<ConeLimit>(body1, body2);
        cone.Initialize(twistAxis, new AngularLimit(JAngle.FromDegree(0f), JAngle.FromDegree(Math.Clamp(swing, 0.1f, 179.9f))));
        cone.Softness = LimitSoftness;
        cone.Bias = LimitBias;

        twistAngle = world.CreateConstraint<TwistAngle>(body1, body2);
        twistAngle.Initialize(twistAxis, twistAxis, new AngularLimit(JAngle.FromDegree(twist.low), JAngle.FromDegree(twist.high)));
        twistAngle.Softness = LimitSoftness;
        twistAngle.Bias = LimitBias;

        own.jointPartners.Add(other);
        other.jointPartners.Add(own);
        (ownBody, otherBody) = (own, other);
        own.ApplyDeactivationTime();
        other.ApplyDeactivationTime();
    }

    internal void Release(World world)
    {
        foreach (Constraint? constraint in (ReadOnlySpan<Constraint?>)[socket, cone, twistAngle])
        {
            if (constraint is { IsValid: true })
            {
                world.Remove(constraint);
            }
        }

        (socket, cone, twistAngle) = (null, null, null);
        if (ownBody is not null && otherBody is not null)
        {
            ownBody.jointPartners.Remove(otherBody);
            otherBody.jointPartners.Remove(ownBody);
        }

        (ownBody, otherBody) = (null, null);
    }

    internal override void OnEngineActivate()
    {
        base.OnEngineActivate();
        PhysicsWorld.Get().Register(this);
    }

    internal override void OnEngineDeactivate()
    {
        PhysicsWorld.Current?.Unregister(this);
        base.OnEngineDeactivate();
    }

    internal override void ResetCloneState()
    {
        base.ResetCloneState();
        (socket, cone, twistAngle) = (null, null, null);
        (ownBody, otherBody) = (null, null);
        needsRebuild = false;
    }

    void Changed()
    {
        if (live)
        {
            PhysicsWorld.Get().QueueJoint(this);
        }
    }
}
