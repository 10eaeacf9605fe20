using System.Numerics;
using Jitter2.Collision.Shapes;
using Jitter2.Dynamics;
using Jitter2.LinearMath;

namespace Haulway.Engine;

/// <summary>
/// One Jitter2 body: the compound of a <see cref="Rigidbody"/>, or a single static collider. The body's
/// origin is its centre of mass; <see cref="frame"/> is the transform whose pose it drives or follows.
/// </summary>
internal sealed class PhysicsBody
{
    // A parked static body's shapes, out of the world until its collider is switched on again; those from
    // firstInTree on are still in the broad phase.
    List<RigidBodyShape> parkedShapes = [];
    int firstInTree;

    public PhysicsBody(PhysicsWorld owner, Rigidbody? rigidbody, Transform frame)
    {
        this.owner = owner;
        this.rigidbody = rigidbody;
        this.frame = frame;
    }

    public PhysicsWorld owner { get; }

    public Rigidbody? rigidbody { get; }

    public Transform frame { get; }

    public List<Collider> colliders { get; } = [];

    public JRigidBody? jitter { get; private set; }

    /// <summary>Offset of the Jitter2 body origin from the frame's origin, in the frame's rotation.</summary>
    public Vector3 centerOfMass { get; private set; }

    public bool shapesDirty { get; private set; }

    public bool massDirty { get; private set; }

    public int frameVersion { get; set; }

    /// <summary>Scale baked into a static body's shapes; another scale needs new shapes.</summary>
    public Vector3 bakedScale { get; private set; }

    public Vector3? moveTargetPosition { get; private set; }

    public Quaternion? moveTargetRotation { get; private set; }

    public (Vector3 position, Quaternion rotation) previousPose { get; set; }

    public (Vector3 position, Quaternion rotation) currentPose { get; set; }

    /// <summary>Bodies joined to this one; they never collide with it.</summary>
    public List<PhysicsBody> jointPartners { get; } = [];

    public int wheelCount { get; set; }

    public bool isStatic => rigidbody is null;

    public void MarkShapesDirty()
    {
        if (!shapesDirty)
        {
            shapesDirty = true;
            owner.QueueRebuild(this);
        }
    }

    public void MarkMassDirty()
    {
        if (!massDirty)
        {
            massDirty = true;
            owner.QueueRebuild(this);
        }
    }

    public Vector3 FramePosition()
    {
        if (jitter is null)
        {
            return frame.position;
        }

        var rotation = jitter.Orientation.ToN();
        return jitter.Position.ToN() - Vector3.Transform(centerOfMass, rotation);
    }

    public void Teleport(Vector3 framePosition, Quaternion frameRotation)
    {
        if (jitter is null)
        {
            return;
        }

        jitter.Orientation = frameRotation.ToJ();
        jitter.Position = (framePosition + Vector3.Transform(centerOfMass, frameRotation)).ToJ();
        currentPose = (framePosition, frameRotation);
        previousPose = currentPose;
        ClearMoveTarget();
    }

    public void SetMoveTarget(Vector3 position, Quaternion rotation)
    {
        moveTargetPosition = position;
        moveTargetRotation = rotation;
    }

    public void ClearMoveTarget()
    {
        moveTargetPosition = null;
        moveTargetRotation = null;
    }

    /// <summary>Gives a kinematic body the velocities that carry it to its move target in one step.</summary>
    public void DriveToMoveTarget(float deltaTime)
    {
        if (jitter is null || moveTargetPosition is not { } targetPosition || moveTargetRotation is not { } targetRotation)
        {
            return;
        }

        var targetCenter = targetPosition + Vector3.Transform(centerOfMass, targetRotation);
        jitter.Velocity = ((targetCenter - jitter.Position.ToN()) / deltaTime).ToJ();
        var delta = Quaternion.Normalize(targetRotation * Quaternion.Conjugate(jitter.Orientation.ToN()));
        if (delta.W < 0f)
        {
            delta = -delta;
        }

        var sinHalf = new Vector3(delta.X, delta.Y, delta.Z);
        var length = sinHalf.Length();
        var angle = 2f * MathF.Atan2(length, delta.W);
        jitter.AngularVelocity = (length > 1e-7f ? sinHalf / length * (angle / deltaTime) : Vector3.Zero).ToJ();
    }

    /// <summary>Puts a kinematic body exactly on its move target after the step and stops it there.</summary>
    public void FinishMoveTarget()
    {
        if (jitter is null || moveTargetPosition is not { } targetPosition || moveTargetRotation is not { } targetRotation)
        {
            return;
        }

        jitter.Velocity = JVector.Zero;
        jitter.AngularVelocity = JVector.Zero;
        jitter.Orientation = targetRotation.ToJ();
        jitter.Position = (targetPosition + Vector3.Transform(centerOfMass, targetRotation)).ToJ();
        ClearMoveTarget();
    }

    /// <summary>Makes the Jitter2 body match the colliders: shapes, centre of mass, mass and pose.</summary>
    public void Rebuild(Jitter2.World world)
    {
        // A frame moved by code since the last step takes the body with it, as it would without a rebuild.
        var moved = frame.version != frameVersion;
        var (framePosition, frameRotation) = jitter is null || isStatic || moved
            ? (frame.position, frame.rotation)
            : (FramePosition(), jitter.Orientation.ToN());
        if (moved && jitter is not null && shapesDirty)
        {
            ClearMoveTarget();
        }

        if (jitter is null)
        {
            jitter = world.CreateRigidBody();
            jitter.Tag = this;
            if (rigidbody is null)
            {
                jitter.MotionType = MotionType.Static;

                // A new body starts awake, and shapes added to an awake body are refitted every step until it
                // sleeps: a static one goes to sleep before its shapes (a tile's are many) go into the tree.
                world.ForceSleepIsland(jitter.Island);
            }
            else
            {
                rigidbody.ConfigureBody(jitter);
                owner.contacts.Watch(jitter);
            }

            shapesDirty = true;
        }

        if (shapesDirty)
        {
            RebuildShapes(framePosition, frameRotation);
            frameVersion = frame.version;
        }

        if (rigidbody is not null && (massDirty || shapesDirty))
        {
            ApplyMass(rigidbody.mass);
        }

        ApplyDeactivationTime();
        shapesDirty = false;
        massDirty = false;
    }

    public void ApplyDeactivationTime()
    {
        if (jitter is not null && rigidbody is not null)
        {
            // Vehicles rest at traffic lights and in bays; waking them costs a visible jolt.
            jitter.DeactivationTime = TimeSpan.FromSeconds(wheelCount > 0 || jointPartners.Count > 0 ? 5 : 1);
        }
    }

    /// <summary>
    /// Sets a built static body's shapes aside for <see cref="Unpark"/>. They stay in the broad phase for now, where
    /// nothing meets a collider without a body, and leave it a few at a time (<see cref="TakeOutParked"/>): a ground tile
    /// put back a moment later, as a shifted window does with most of its tiles, is only moved.
    /// </summary>
    public void Park(Collider collider, Jitter2.World world, List<Arbiter> scratch)
    {
        (parkedShapes, collider.shapes) = (collider.shapes, parkedShapes);
        firstInTree = 0;

        // Nothing goes on resting on ground that has gone.
        foreach (var arbiter in jitter!.Contacts)
        {
            scratch.Add(arbiter);
        }

        foreach (var arbiter in scratch)
        {
            world.Remove(arbiter);
        }

        scratch.Clear();
    }

    /// <summary>Whether parked shapes are still in the broad phase.</summary>
    public bool parkedInTree => jitter is not null && firstInTree < parkedShapes.Count;

    /// <summary>Takes up to <paramref name="budget"/> parked shapes out of the broad phase; returns how many it took.</summary>
    public int TakeOutParked(int budget)
    {
        // First first, as they were added: each is then found at once.
        var end = firstInTree + Math.Min(budget, parkedShapes.Count - firstInTree);
        for (var i = firstInTree; i < end; i++)
        {
            jitter!.RemoveShape(parkedShapes[i], MassInertiaUpdateMode.Preserve);
        }

        var taken = end - firstInTree;
        firstInTree = end;
        return taken;
    }

    /// <summary>Puts the kept shapes back at the frame's pose; false (and nothing done) when the frame's scale or mirroring no longer fits them.</summary>
    public bool Unpark(Collider collider)
    {
        var position = frame.position;
        var rotation = frame.rotation;
        if (jitter is null || !PhysicsWorld.NearlyEqual(collider.transform.localToWorldMatrix * JitterMath.InversePose(position, rotation), collider.toBody))
        {
            return false;
        }

        if (firstInTree > 0)
        {
            TakeOutParked(parkedShapes.Count);
        }

        var stillIn = firstInTree == 0 && parkedShapes.Count > 0;
        var (toPosition, toOrientation) = (position.ToJ(), rotation.ToJ());
        if (jitter.Position != toPosition || jitter.Orientation != toOrientation)
        {
            // The position's setter moves the shapes still in the broad phase once for both.
            jitter.Data.Orientation = toOrientation;
            jitter.Position = toPosition;
        }

        currentPose = (position, rotation);
        previousPose = currentPose;
        (parkedShapes, collider.shapes) = (collider.shapes, parkedShapes);
        firstInTree = 0;
        if (!stillIn)
        {
            foreach (var shape in collider.shapes)
            {
                jitter.AddShape(shape, MassInertiaUpdateMode.Preserve);
            }
        }

        frameVersion = frame.version;
        collider.seenTransformVersion = collider.transform.version;
        return true;
    }

    /// <summary>Removes the Jitter2 body from the world.</summary>
    public void Remove(Jitter2.World world)
    {
        foreach (var collider in colliders)
        {
            owner.ForgetShapes(collider);
        }

        if (jitter is not null)
        {
            world.Remove(jitter);
            jitter = null;
        }
    }

    void RebuildShapes(Vector3 framePosition, Quaternion frameRotation)
    {
        var body = jitter!;
        foreach (var collider in colliders)
        {
            owner.ForgetShapes(collider);
        }

        RemoveAllShapes(body);

        // The parts are placed from the frame as drawn, which may lie between two steps while the body is posed at
        // the last one; the moved-part check measures them the same way.
        var toFrame = JitterMath.InversePose(frame.position, frame.rotation);
        centerOfMass = rigidbody is null ? Vector3.Zero : rigidbody.explicitCenterOfMass ?? AutomaticCenterOfMass(toFrame);

        // Posed while it has no shapes: a pose set afterwards would move every shape in the broad phase again.
        body.Orientation = frameRotation.ToJ();
        body.Position = (framePosition + Vector3.Transform(centerOfMass, frameRotation)).ToJ();
        currentPose = (framePosition, frameRotation);
        previousPose = currentPose;
        foreach (var collider in colliders)
        {
            var toBody = collider.transform.localToWorldMatrix * toFrame;
            collider.toBody = toBody;
            collider.seenTransformVersion = collider.transform.version;
            collider.PlaceShapes(toBody, centerOfMass);
            foreach (var shape in collider.shapes)
            {
                body.AddShape(shape, MassInertiaUpdateMode.Preserve);
            }

            owner.TrackShapes(collider);
        }

        bakedScale = frame.lossyScale;
        wheelCount = 0;
        foreach (var collider in colliders)
        {
            wheelCount += collider is WheelCollider ? 1 : 0;
        }
    }

    /// <summary>Takes the shapes off one by one, first first (each is then found at once): Jitter2's own clearing allocates every time.</summary>
    static void RemoveAllShapes(JRigidBody body)
    {
        var shapes = body.Shapes;
        while (shapes.Count > 0)
        {
            body.RemoveShape(shapes[0], MassInertiaUpdateMode.Preserve);
        }
    }

    Vector3 AutomaticCenterOfMass(in Matrix4x4 toFrame)
    {
        var totalVolume = 0f;
        var weighted = Vector3.Zero;
        foreach (var collider in colliders)
        {
            if (!collider.contributesMass)
            {
                continue;
            }

            var (volume, center) = collider.MassContribution(collider.transform.localToWorldMatrix * toFrame);
            totalVolume += volume;
            weighted += center * volume;
        }

        return totalVolume > 0f ? weighted / totalVolume : Vector3.Zero;
    }

    void ApplyMass(float mass)
    {
        var inertia = JSymmetricMatrix.Zero;
        var volume = 0f;
        foreach (var collider in colliders)
        {
            if (!collider.contributesMass || collider is MeshCollider)
            {
                continue;
            }

            foreach (var shape in collider.shapes)
            {
                shape.CalculateMassInertia(out var shapeInertia, out _, out var shapeVolume);
                inertia += shapeInertia;
                volume += shapeVolume;
            }
        }

        // A body without solid colliders still needs a finite inertia: that of a unit cube of its mass.
        inertia = volume > 0f ? inertia * (mass / volume) : JSymmetricMatrix.Identity * (mass / 6f);
        jitter!.SetMassInertia(inertia, mass);
    }
}
