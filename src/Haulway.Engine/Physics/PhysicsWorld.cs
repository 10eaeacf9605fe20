/*
 * Keeps a Jitter2 world in step with the engine's colliders, rigid bodies and joints.
 * Registrations and changes are queued; Flush later binds colliders to bodies, rebuilds dirty
 * bodies and then joints, in that order. AfterFixedUpdate syncs moved transforms, applies move
 * targets, forces and wheels, steps, writes poses back and dispatches reports; BeforeUpdate draws
 * interpolated bodies between their last two poses. Version numbers recorded after the world's own
 * transform writes tell them apart from moves made by code. Built static colliders that are
 * switched off are parked rather than destroyed, so that switching them on is cheap.
 */
using System.Numerics;
using Jitter2;
using Jitter2.Collision;
using Jitter2.Collision.Shapes;
using Jitter2.Dynamics;

namespace Haulway.Engine;

/// <summary>
/// The physics world of the running game: owns the Jitter2 world, makes bodies for registered colliders
/// and rigid bodies lazily (before the next step or query), steps once per fixed step and delivers
/// trigger and contact reports afterwards.
/// </summary>
internal sealed class PhysicsWorld : EngineSystem
{
    /// <summary>
    /// A fixed step of 0.02 s is solved as 4 substeps of 0.005 s, and contacts.AfterSubstep runs
    /// after each of them.
    /// </summary>
    const int Substeps = 4;

    // Parked shapes taken out of the broad phase per step: a tile's worth, a fraction of a millisecond.
    const int ParkedShapesPerStep = 1024;

    readonly List<PhysicsBody> bodies = [];
    /// <summary>
    /// Each holds exactly one collider, read as colliders[0]; parked bodies are not in this list.
    /// </summary>
    readonly List<PhysicsBody> statics = [];
    readonly List<Collider> pendingBinds = [];
    /// <summary>
    /// A body can be in here twice, once for its shapes and once for its mass; the first rebuild
    /// clears both flags and the second entry is skipped.
    /// </summary>
    readonly List<PhysicsBody> rebuilds = [];
    /// <summary>
    /// Parked bodies whose shapes may still be in the broad phase, worked off by TakeOutParked over
    /// the coming steps.
    /// </summary>
    readonly List<PhysicsBody> leaving = [];
    readonly List<Arbiter> droppedContacts = [];
    readonly List<Collider> triggerColliders = [];
    readonly List<WheelCollider> wheels = [];
    readonly List<CharacterJoint> joints = [];
    /// <summary>
    /// Maps the id of a shape to its collider; parked shapes are left out even while the broad
    /// phase still holds them.
    /// </summary>
    readonly Dictionary<ulong, Collider> shapeOwners = [];
    /// <summary>
    /// Bit j of entry i is set when layers i and j ignore each other; both halves are kept equal,
    /// so one lookup answers for either order.
    /// </summary>
    readonly uint[] ignoredLayers = new uint[LayerMask.LayerCount];
    readonly HashSet<ColliderPair> ignoredPairs = [];
    readonly World world;
    bool pending;
    int stepIndex;
    Vector3 gravityValue = new(0f, -9.81f, 0f);

    public PhysicsWorld()
    {
        world = new World
        {
            SolveMode = SolveMode.Deterministic,
            SubstepCount = Substeps,
            AllowDeactivation = true,
            Gravity = gravityValue.ToJ(),
            NarrowPhaseFilter = new TriangleEdgeCollisionFilter(),
        };
        world.BroadPhaseFilter = new CollisionFilter(this);
        world.DynamicTree.Filter = MayPair;
        triggers = new TriggerTracker(this);
        contacts = new ContactTracker(this);
        rays = new RayQueries(this);
        world.PostSubStep += contacts.AfterSubstep;
    }

    public static PhysicsWorld Get() => EngineRuntime.GetOrAddSystem<PhysicsWorld>();

    public static PhysicsWorld? Current => EngineRuntime.FindSystem<PhysicsWorld>();

    public TriggerTracker triggers { get; }

    public ContactTracker contacts { get; }

    public RayQueries rays { get; }

    public DynamicTree tree => world.DynamicTree;

    /// <summary>Number of Jitter2 bodies, for checks that nothing was left behind.</summary>
    public int jitterBodyCount => world.RigidBodies.Count - 1;

    public int trackedShapeCount => shapeOwners.Count;

    public bool queriesHitTriggers { get; set; } = true;

    public bool reuseCollisionCallbacks { get; set; }

    public Vector3 gravity
    {
        get => gravityValue;
        set
        {
            gravityValue = value;
            world.Gravity = value.ToJ();
        }
    }

    public void IgnoreLayerCollision(int layer1, int layer2, bool ignore)
    {
        ArgumentOutOfRangeException.ThrowIfNegative(layer1);
        ArgumentOutOfRangeException.ThrowIfNegative(layer2);
        ArgumentOutOfRangeException.ThrowIfGreaterThanOrEqual(layer1, LayerMask.LayerCount);
        ArgumentOutOfRangeException.ThrowIfGreaterThanOrEqual(layer2, LayerMask.LayerCount);
        if (ignore)
        {
            // Layers 2 and 5 set bit 5 (32) in entry 2 and bit 2 (4) in entry 5.
            ignoredLayers[layer1] |= 1u << layer2;
            ignoredLayers[layer2] |= 1u << layer1;
        }
        else
        {
            ignoredLayers[layer1] &= ~(1u << layer2);
            ignoredLayers[layer2] &= ~(1u << layer1);
        }

        // A sleeping body could go on resting on a layer it no longer meets, so the bodies are
        // woken to have their contacts judged again.
        WakeAll();
    }

    public bool GetIgnoreLayerCollision(int layer1, int layer2) =>
        layer1 is >= 0 and < LayerMask.LayerCount && layer2 is >= 0 and < LayerMask.LayerCount
        && (ignoredLayers[layer1] & (1u << layer2)) != 0;

    public void IgnoreCollision(Collider a, Collider b, bool ignore)
    {
        var pair = ColliderPair.Of(a, b);
        if (ignore)
        {
            ignoredPairs.Add(pair);
        }
        else
        {
            ignoredPairs.Remove(pair);
        }
    }

    public bool GetIgnoreCollision(Collider a, Collider b) => ignoredPairs.Contains(ColliderPair.Of(a, b));

    /// <summary>Whether two colliders may collide or report an overlap under the layer matrix, ignored pairs and joints.</summary>
    public bool MayInteract(Collider a, Collider b)
    {
        if ((ignoredLayers[a.gameObject.layer] & (1u << b.gameObject.layer)) != 0)
        {
            return false;
        }

        if (ignoredPairs.Count > 0 && ignoredPairs.Contains(ColliderPair.Of(a, b)))
        {
            return false;
        }

        // Looked up from one side only, so a joint has to enter each body in the other's
        // jointPartners.
        var partners = a.body?.jointPartners;
        return partners is null || partners.Count == 0 || b.body is null || !partners.Contains(b.body);
    }

    /// <summary>Layers that objects on <paramref name="layer"/> collide with.</summary>
    public int CollisionMask(int layer) => ~(int)ignoredLayers[layer];

    /// <summary>
    /// Which overlapping boxes the broad phase keeps as pairs. Two static shapes never touch, yet a static volume
    /// hundreds of metres wide overlaps every ground triangle under it: keeping those pairs costs the broad phase
    /// and regrows its pair table whenever ground enters or leaves the physics.
    /// </summary>
    /// <remarks>
    /// It runs for every leaf a moved shape passes in the tree and for every kept pair every step, so each shape is cast
    /// once; a tile's triangles mostly meet their own body's, which the first comparison settles.
    /// </remarks>
    static bool MayPair(IDynamicTreeProxy a, IDynamicTreeProxy b)
    {
        if (a is not RigidBodyShape first || b is not RigidBodyShape second)
        {
            return true;
        }

        var one = first.RigidBody;
        var other = second.RigidBody;
        return one != other && (one.MotionType != MotionType.Static || other.MotionType != MotionType.Static);
    }

    /// <summary>
    /// Gives false and a null collider for a shape that is not tracked, such as a parked one met in
    /// the broad phase.
    /// </summary>
    public bool TryGetOwner(ulong shapeId, out Collider collider) => shapeOwners.TryGetValue(shapeId, out collider!);

    public void Register(Collider collider)
    {
        collider.isRegistered = true;
        // The Jitter2 body is made in Flush, so collider.body can still be null after registering.
        QueueBind(collider);
        if (collider is WheelCollider wheel)
        {
            wheels.Add(wheel);
        }
    }

    public void Unregister(Collider collider)
    {
        collider.isRegistered = false;
        // Only a static body that is built and up to date is parked; dirty shapes would come back
        // out of date, so those are detached and built afresh.
        if (collider.body is { isStatic: true, shapesDirty: false, jitter: not null } body)
        {
            Park(collider, body);
        }
        else
        {
            Detach(collider);
        }

        triggerColliders.Remove(collider);
        if (collider is WheelCollider wheel)
        {
            wheels.Remove(wheel);
        }
    }

    public void Register(Rigidbody rigidbody)
    {
        var body = new PhysicsBody(this, rigidbody, rigidbody.transform);
        rigidbody.body = body;
        bodies.Add(body);
        body.MarkShapesDirty();
        // Colliders registered earlier may sit in static bodies or under a rigid body higher up;
        // binding them again moves them into this one.
        foreach (var collider in rigidbody.GetComponentsInChildren<Collider>())
        {
            if (collider.isRegistered)
            {
                QueueBind(collider);
            }
        }

        RefreshJoints(body);
    }

    public void Unregister(Rigidbody rigidbody)
    {
        if (rigidbody.body is not { } body)
        {
            return;
        }

        foreach (var collider in body.colliders)
        {
            triggers.Forget(collider);
            contacts.Forget(collider);
            // Cleared before the collider is bound again, so Bind does not take it for a member of
            // the old body.
            collider.body = null;
            if (collider.isRegistered)
            {
                QueueBind(collider);
            }
        }

        // Remove walks body.colliders to forget their shape ids, so the list is emptied only
        // afterwards.
        body.Remove(world);
        foreach (var collider in body.colliders)
        {
            collider.KeepShapesAside();
        }

        body.colliders.Clear();
        bodies.Remove(body);
        rigidbody.body = null;
        RefreshJoints(body);
    }

    public void Register(CharacterJoint joint)
    {
        joints.Add(joint);
        QueueJoint(joint);
    }

    public void Unregister(CharacterJoint joint)
    {
        joints.Remove(joint);
        joint.Release(world);
    }

    public void QueueJoint(CharacterJoint joint)
    {
        joint.needsRebuild = true;
        pending = true;
    }

    /// <summary>A collider's kind or size changed: rebuild its shapes before the next step or query.</summary>
    public void MarkDirty(Collider collider)
    {
        if (!collider.isRegistered)
        {
            // Parked shapes no longer fit the changed collider; without them the next registration
            // builds new ones.
            Discard(collider);
            return;
        }

        // Bind also brings the trigger list up to date, which a rebuild of the shapes alone would
        // not do.
        QueueBind(collider);
        collider.body?.MarkShapesDirty();
    }

    public void QueueRebuild(PhysicsBody body)
    {
        rebuilds.Add(body);
        pending = true;
    }

    public void TrackShapes(Collider collider)
    {
        foreach (var shape in collider.shapes)
        {
            shapeOwners[shape.ShapeId] = collider;
        }
    }

    public void ForgetShapes(Collider collider)
    {
        foreach (var shape in collider.shapes)
        {
            shapeOwners.Remove(shape.ShapeId);
        }
    }

    /// <summary>Brings the Jitter2 world up to date with registrations and shape changes.</summary>
    public void Flush()
    {
        if (!pending)
        {
            return;
        }

        // Cleared first so that nothing queued during the flush is lost. Bind queues rebuilds and
        // thereby sets it again; the next call then runs through empty lists.
        pending = false;
        for (var i = 0; i < pendingBinds.Count; i++)
        {
            var collider = pendingBinds[i];
            collider.bindQueued = false;
            Bind(collider);
        }

        pendingBinds.Clear();
        for (var i = 0; i < rebuilds.Count; i++)
        {
            var body = rebuilds[i];
            // A body taken out after it was queued is in neither list; rebuilding it would create
            // a Jitter2 body that nobody removes.
            if ((body.shapesDirty || body.massDirty) && (body.isStatic ? statics.Contains(body) : bodies.Contains(body)))
            {
                body.Rebuild(world);
            }
        }

        rebuilds.Clear();
        foreach (var joint in joints)
        {
            if (joint.needsRebuild)
            {
                joint.Rebuild(world);
            }
        }
    }

    public void SyncTransforms()
    {
        // The first flush gives new colliders their bodies, the sync compares transforms with
        // those bodies and queues what moved out of place, and the second flush carries that out.
        Flush();
        SyncFromTransforms();
        Flush();
    }

    internal override void AfterFixedUpdate()
    {
        SyncTransforms();
        TakeOutParked();

        var dt = Time.fixedDeltaTime;
        foreach (var body in bodies)
        {
            body.DriveToMoveTarget(dt);
            body.rigidbody!.ApplyPendingForces(dt);
        }

        foreach (var wheel in wheels)
        {
            wheel.Simulate(this, dt);
        }

        world.Step(dt, false);
        stepIndex++;

        foreach (var body in bodies)
        {
            // Comes before WriteBack, so the frame gets the exact target pose and not the one the
            // solver arrived at.
            body.FinishMoveTarget();
            WriteBack(body);
        }

        // Reports come after the poses are written back, so callbacks find transforms as the step
        // left them.
        triggers.Detect(triggerColliders, world.DynamicTree, bodies, stepIndex);
        triggers.Dispatch();
        contacts.Dispatch();
    }

    internal override void BeforeUpdate()
    {
        // Share of the current step that has passed: with time 1.03, fixedTime 1.02 and a step of
        // 0.02 it is 0.5, halfway from previousPose to currentPose. Drawing thus trails the
        // physics by up to one step.
        var alpha = Math.Clamp((Time.time - Time.fixedTime) / Time.fixedDeltaTime, 0f, 1f);
        foreach (var body in bodies)
        {
            if (body.rigidbody!.interpolation != RigidbodyInterpolation.Interpolate || body.jitter is null)
            {
                continue;
            }

            var (fromPosition, fromRotation) = body.previousPose;
            var (toPosition, toRotation) = body.currentPose;
            body.frame.SetPositionAndRotation(Vector3.Lerp(fromPosition, toPosition, alpha), Quaternion.Slerp(fromRotation, toRotation, alpha));
            // Otherwise the next sync would take the drawn pose for a move made by code and
            // teleport the body there.
            RecordVersions(body);
        }
    }

    internal override void Reset()
    {
        triggers.Clear();
        contacts.Clear();
        leaving.Clear();
        // Colliders may still hold bodies parked in this world; the owner checks in Unpark and
        // Discard keep those out of a later one.
        world.Dispose();
    }

    void QueueBind(Collider collider)
    {
        if (!collider.bindQueued)
        {
            collider.bindQueued = true;
            pendingBinds.Add(collider);
        }

        pending = true;
    }

    void TakeOutParked()
    {
        // Shared by the waiting bodies: one with 1500 shapes gives up 1024 in this step and 476 in
        // the next, which leaves 548 for the body after it.
        var budget = ParkedShapesPerStep;
        while (budget > 0 && leaving.Count > 0)
        {
            var body = leaving[^1];
            if (body.parkedInTree)
            {
                budget -= body.TakeOutParked(budget);
            }

            // Also true of a body removed from the world while it waited, since it has no Jitter2
            // body left.
            if (!body.parkedInTree)
            {
                leaving.RemoveAt(leaving.Count - 1);
            }
        }
    }

    /// <summary>A destroyed collider's parked body leaves the world.</summary>
    public void Forget(Collider collider) => Discard(collider);

    /// <summary>
    /// A static collider switched off keeps its body and shapes aside, out of the broad phase, so switching it on again
    /// (ground that streams in and out) builds nothing and allocates nothing.
    /// </summary>
    void Park(Collider collider, PhysicsBody body)
    {
        triggers.Forget(collider);
        contacts.Forget(collider);
        // Has to run before body.Park, which swaps the collider's shape list for another one; the
        // ids to forget could not be found afterwards.
        ForgetShapes(collider);
        body.Park(collider, world, droppedContacts);
        leaving.Add(body);
        statics.Remove(body);
        collider.body = null;
        collider.parked = body;
    }

    /// <summary>Brings a switched-off static collider's body back as it was, if its scale still fits its shapes.</summary>
    bool Unpark(Collider collider)
    {
        // The call to parked.Unpark stands last because it already moves the body; one that
        // belongs to another world is left alone.
        if (collider.parked is not { } parked || parked.owner != this || !parked.Unpark(collider))
        {
            return false;
        }

        collider.parked = null;
        statics.Add(parked);
        collider.body = parked;
        TrackShapes(collider);
        return true;
    }

    void Discard(Collider collider)
    {
        if (collider.parked is not { } parked)
        {
            return;
        }

        collider.parked = null;
        if (parked.owner == this)
        {
            parked.Remove(world);
        }
    }

    /// <summary>Puts a collider into the body it now belongs to: its nearest rigid body, or a static body of its own.</summary>
    void Bind(Collider collider)
    {
        if (!collider.isRegistered)
        {
            return;
        }

        var target = collider.GetComponentInParent<Rigidbody>()?.body;
        var current = collider.body;
        var staysStatic = target is null && current is { isStatic: true };
        // Parked shapes are of use only to a collider that has no body and no rigid body above it;
        // in other cases they are discarded.
        if (!(target is null && current is null && Unpark(collider)))
        {
            Discard(collider);
            if (current is not null && (current == target || staysStatic))
            {
                current.MarkShapesDirty();
            }
            else
            {
                Detach(collider);
                if (target is null)
                {
                    target = new PhysicsBody(this, null, collider.transform);
                    statics.Add(target);
                }

                target.colliders.Add(collider);
                collider.body = target;
                target.MarkShapesDirty();
            }
        }

        var listed = triggerColliders.Contains(collider);
        if (collider.isTrigger && !listed)
        {
            triggerColliders.Add(collider);
        }
        else if (!collider.isTrigger && listed)
        {
            triggerColliders.Remove(collider);
        }
    }

    void Detach(Collider collider)
    {
        if (collider.body is not { } body)
        {
            return;
        }

        triggers.Forget(collider);
        contacts.Forget(collider);
        // A static body has no other collider and goes as a whole; a compound loses just these
        // shapes, and the rebuild marked here works out its mass anew.
        if (body.isStatic)
        {
            body.Remove(world);
            statics.Remove(body);
        }
        else
        {
            ForgetShapes(collider);
            foreach (var shape in collider.shapes)
            {
                body.jitter?.RemoveShape(shape, MassInertiaUpdateMode.Preserve);
            }

            body.colliders.Remove(collider);
            body.MarkShapesDirty();
        }

        // Comes after the shapes have left the world and their ids are forgotten, as the steps
        // above read collider.shapes.
        collider.KeepShapesAside();
        collider.body = null;
    }

    /// <summary>Follows transforms moved by code: teleports bodies, moves static colliders, rebuilds moved compound parts.</summary>
    void SyncFromTransforms()
    {
        for (var i = 0; i < statics.Count; i++)
        {
            var body = statics[i];
            var frame = body.frame;
            if (frame.version == body.frameVersion)
            {
                continue;
            }

            body.frameVersion = frame.version;
            var collider = body.colliders[0];
            if (collider.GetComponentInParent<Rigidbody>()?.body is not null)
            {
                QueueBind(collider);
            }
            else if (frame.lossyScale != body.bakedScale)
            {
                body.MarkShapesDirty();
            }
            else if (body.jitter is { } jitter)
            {
                // Moving a static body refits every one of its shapes in the broad phase: skip it when the pose
                // did not change (a parent moved and came back, or a pose was set to what it was).
                var position = frame.position.ToJ();
                var orientation = frame.rotation.ToJ();
                if (jitter.Position != position || jitter.Orientation != orientation)
                {
                    // The position's setter moves the shapes once for both; the orientation's would move them again.
                    jitter.Data.Orientation = orientation;
                    jitter.Position = position;
                }
            }
        }

        foreach (var body in bodies)
        {
            if (body.jitter is null)
            {
                continue;
            }

            var frame = body.frame;
            if (frame.version != body.frameVersion)
            {
                // Also sets both interpolation poses to the new place and drops any move target,
                // so the body does not glide over from the old one.
                body.Teleport(frame.position, frame.rotation);
                body.frameVersion = frame.version;
            }

            var toFrame = JitterMath.InversePose(frame.position, frame.rotation);
            foreach (var collider in body.colliders)
            {
                var t = collider.transform;
                if (t.version == collider.seenTransformVersion)
                {
                    continue;
                }

                collider.seenTransformVersion = t.version;
                if (collider.GetComponentInParent<Rigidbody>()?.body != body)
                {
                    QueueBind(collider);
                }
                else if (!NearlyEqual(t.localToWorldMatrix * toFrame, collider.toBody))
                {
                    // A part carried along with its body has a new version but nearly the same
                    // matrix relative to the frame; one that shifted within the compound gets
                    // here.
                    body.MarkShapesDirty();
                }
            }
        }
    }

    void WriteBack(PhysicsBody body)
    {
        var jitter = body.jitter;
        if (jitter is null)
        {
            return;
        }

        // Done for sleeping bodies too: both poses become equal, and interpolation comes to rest
        // instead of repeating the last movement.
        body.previousPose = body.currentPose;
        if (!jitter.IsActive)
        {
            return;
        }

        var rotation = jitter.Orientation.ToN();
        // The Jitter2 position is the centre of mass: with an offset of (0, 1, 0), no rotation and
        // the body at (0, 3, 0), the frame goes to (0, 2, 0).
        var position = jitter.Position.ToN() - Vector3.Transform(body.centerOfMass, rotation);
        body.currentPose = (position, rotation);
        body.frame.SetPositionAndRotation(position, rotation);
        RecordVersions(body);
    }

    /// <summary>
    /// Marks the current transforms as seen; to be called after each pose the physics itself
    /// writes.
    /// </summary>
    static void RecordVersions(PhysicsBody body)
    {
        body.frameVersion = body.frame.version;
        foreach (var collider in body.colliders)
        {
            collider.seenTransformVersion = collider.transform.version;
        }
    }

    void RefreshJoints(PhysicsBody body)
    {
        foreach (var joint in joints)
        {
            if (joint.Involves(body.rigidbody))
            {
                QueueJoint(joint);
            }
        }
    }

    void WakeAll()
    {
        foreach (var body in bodies)
        {
            body.jitter?.SetActivationState(true);
        }
    }

    /// <summary>
    /// Compares element by element to within 0.0001, which absorbs the rounding of multiplying by
    /// an inverse pose. The fourth column is left out because it is constant in affine transforms,
    /// and a NaN in a compared element makes the result false.
    /// </summary>
    internal static bool NearlyEqual(in Matrix4x4 a, in Matrix4x4 b)
    {
        const float Tolerance = 1e-4f;
        return MathF.Abs(a.M11 - b.M11) < Tolerance && MathF.Abs(a.M12 - b.M12) < Tolerance && MathF.Abs(a.M13 - b.M13) < Tolerance
            && MathF.Abs(a.M21 - b.M21) < Tolerance && MathF.Abs(a.M22 - b.M22) < Tolerance && MathF.Abs(a.M23 - b.M23) < Tolerance
            && MathF.Abs(a.M31 - b.M31) < Tolerance && MathF.Abs(a.M32 - b.M32) < Tolerance && MathF.Abs(a.M33 - b.M33) < Tolerance
            && MathF.Abs(a.M41 - b.M41) < Tolerance && MathF.Abs(a.M42 - b.M42) < Tolerance && MathF.Abs(a.M43 - b.M43) < Tolerance;
    }
}
