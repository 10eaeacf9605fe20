using System.Numerics;
using Jitter2.Collision;
using Jitter2.Collision.Shapes;
using Jitter2.LinearMath;

namespace Haulway.Engine;

/// <summary>
/// A collision shape on an object. Colliders under a <see cref="Rigidbody"/> form that body's compound;
/// a collider with no body up its hierarchy is static and follows its object when the object moves.
/// </summary>
public abstract class Collider : Behaviour
{
    bool trigger;

    public bool isTrigger
    {
        get => trigger;
        set
        {
            if (trigger != value)
            {
                trigger = value;
                ShapeChanged();
            }
        }
    }

    /// <summary>The body this collider moves with (the nearest one up the hierarchy), or null when static.</summary>
    public Rigidbody? attachedRigidbody => body?.rigidbody;

    /// <summary>World-space box around the collider as the physics world holds it.</summary>
    public Bounds bounds
    {
        get
        {
            PhysicsWorld.Get().Flush();
            if (shapes.Count == 0)
            {
                return new Bounds(transform.position, Vector3.Zero);
            }

            var box = shapes[0].WorldBoundingBox;
            for (var i = 1; i < shapes.Count; i++)
            {
                var other = shapes[i].WorldBoundingBox;
                box = JBoundingBox.CreateMerged(box, other);
            }

            var result = default(Bounds);
            result.SetMinMax(box.Min.ToN(), box.Max.ToN());
            return result;
        }
    }

    internal PhysicsBody? body { get; set; }

    internal List<RigidBodyShape> shapes { get; set; } = [];

    /// <summary>The primitive shape this collider had in a body it left, to be re-fitted when it joins one again.</summary>
    List<RigidBodyShape> spareShapes = [];

    /// <summary>The static body kept aside while this collider is switched off; null otherwise.</summary>
    internal PhysicsBody? parked { get; set; }

    /// <summary>This collider's local space expressed in its body's frame, as last baked into the shapes.</summary>
    internal Matrix4x4 toBody { get; set; }

    internal int seenTransformVersion { get; set; }

    internal bool isRegistered { get; set; }

    internal bool bindQueued { get; set; }

    /// <summary>The point on the collider nearest to <paramref name="position"/>; the position itself when inside.</summary>
    public Vector3 ClosestPoint(Vector3 position)
    {
        PhysicsWorld.Get().Flush();
        var best = position;
        var bestDistance = float.PositiveInfinity;
        var point = SupportPrimitives.CreatePoint();
        foreach (var shape in shapes)
        {
            var rigid = shape.RigidBody;
            if (rigid == null)
            {
                continue;
            }

            var orientation = rigid.Orientation;
            var offset = rigid.Position - position.ToJ();
            var candidate = shape;
            if (!NarrowPhase.Distance(in point, in candidate, orientation, offset, out _, out var onShape, out _, out var distance))
            {
                return position;
            }

            if (distance < bestDistance)
            {
                bestDistance = distance;
                best = onShape.ToN() + position;
            }
        }

        return best;
    }

    /// <summary>Creates the Jitter2 shapes of this collider in its body's frame, shifted by <paramref name="centerOfMass"/>.</summary>
    internal abstract void BuildShapes(in Matrix4x4 toBodyFrame, Vector3 centerOfMass, List<RigidBodyShape> into);

    /// <summary>Fits shapes this collider built before (out of any body) to its present size and placement; false when they are of another kind.</summary>
    internal virtual bool Refit(in Matrix4x4 toBodyFrame, Vector3 centerOfMass, List<RigidBodyShape> built) => false;

    /// <summary>
    /// Gives <see cref="shapes"/> this collider's present size and placement in its body's frame: the shapes it had, or
    /// kept from the body it left, are re-fitted where they can be, so a resized or re-enabled part makes no garbage.
    /// </summary>
    internal void PlaceShapes(in Matrix4x4 toBodyFrame, Vector3 centerOfMass)
    {
        if (shapes.Count == 0)
        {
            (shapes, spareShapes) = (spareShapes, shapes);
        }

        if (shapes.Count == 0 || !Refit(toBodyFrame, centerOfMass, shapes))
        {
            shapes.Clear();
            BuildShapes(toBodyFrame, centerOfMass, shapes);
        }
    }

    /// <summary>The collider's shapes have left their body: a primitive one is kept for <see cref="PlaceShapes"/>, a mesh's triangles are let go.</summary>
    internal void KeepShapesAside()
    {
        if (shapes is [PrimitiveShape])
        {
            (shapes, spareShapes) = (spareShapes, shapes);
        }

        shapes.Clear();
    }

    /// <summary>Volume and centre (in the body's frame) this collider adds to its body's mass; zero volume adds nothing.</summary>
    internal virtual (float volume, Vector3 center) MassContribution(in Matrix4x4 toBodyFrame) => (0f, Vector3.Zero);

    internal bool contributesMass => !isTrigger;

    /// <summary>Rebuilds the shapes on the next step or query after a size or kind change.</summary>
    protected void ShapeChanged() => PhysicsWorld.Current?.MarkDirty(this);

    internal override void OnEngineActivate()
    {
        base.OnEngineActivate();
        PhysicsWorld.Get().Register(this);
    }

    internal override void ResetCloneState()
    {
        base.ResetCloneState();
        body = null;
        parked = null;
        shapes = [];
        spareShapes = [];
        isRegistered = false;
        bindQueued = false;
    }

    internal override void OnEngineDeactivate()
    {
        PhysicsWorld.Current?.Unregister(this);
        base.OnEngineDeactivate();
    }

    internal override void OnEngineDestroy()
    {
        PhysicsWorld.Current?.Forget(this);
        base.OnEngineDestroy();
    }

    /// <summary>Lengths of the three scaled local axes of a collider-to-body matrix.</summary>
    internal static Vector3 AxisScales(in Matrix4x4 m) => new(
        new Vector3(m.M11, m.M12, m.M13).Length(),
        new Vector3(m.M21, m.M22, m.M23).Length(),
        new Vector3(m.M31, m.M32, m.M33).Length());
}
