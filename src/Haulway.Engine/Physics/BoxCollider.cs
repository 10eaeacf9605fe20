/*
 * Turns a local centre and size into one Jitter2 box placed relative to the body's centre of mass.
 * BuildShapes adds a new shape, while Refit updates an existing one in place and returns false
 * when the list is not exactly one box. The size stays unscaled because the placement matrix
 * carries the scale.
 */
using System.Numerics;
using Jitter2.Collision.Shapes;
using Jitter2.LinearMath;

namespace Haulway.Engine;

public sealed class BoxCollider : Collider
{
    Vector3 boxCenter;
    Vector3 boxSize = Vector3.One;

    public Vector3 center
    {
        get => boxCenter;
        set
        {
            boxCenter = value;
            ShapeChanged();
        }
    }

    public Vector3 size
    {
        get => boxSize;
        set
        {
            boxSize = value;
            ShapeChanged();
        }
    }

    /// <summary>
    /// Negative sizes count as positive, and the 1e-4 floor keeps a flat box from reaching Jitter2
    /// with a zero side.
    /// </summary>
    JVector Extent => Vector3.Max(Vector3.Abs(boxSize), new Vector3(1e-4f)).ToJ();

    internal override void BuildShapes(in Matrix4x4 toBodyFrame, Vector3 centerOfMass, List<RigidBodyShape> into) =>
        into.Add(new PrimitiveShape(new BoxShape(Extent), Translation(toBodyFrame, centerOfMass), JitterMath.LinearToJ(toBodyFrame), this));

    internal override bool Refit(in Matrix4x4 toBodyFrame, Vector3 centerOfMass, List<RigidBodyShape> built)
    {
        if (built is not [PrimitiveShape { OriginalShape: BoxShape box } placed])
        {
            return false;
        }

        box.Size = Extent;
        placed.Place(Translation(toBodyFrame, centerOfMass), JitterMath.LinearToJ(toBodyFrame));
        return true;
    }

    JVector Translation(in Matrix4x4 toBodyFrame, Vector3 centerOfMass) => (Vector3.Transform(boxCenter, toBodyFrame) - centerOfMass).ToJ();

    internal override (float volume, Vector3 center) MassContribution(in Matrix4x4 toBodyFrame)
    {
        // The volume needs the scale multiplied in, and it skips Extent's floor, so a zero side
        // gives zero volume.
        var scaled = Vector3.Abs(boxSize) * AxisScales(toBodyFrame);
        return (scaled.X * scaled.Y * scaled.Z, Vector3.Transform(boxCenter, toBodyFrame));
    }
}
