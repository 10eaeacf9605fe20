using System.Numerics;
using Jitter2.Collision.Shapes;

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

    internal override void BuildShapes(in Matrix4x4 toBodyFrame, Vector3 centerOfMass, List<RigidBodyShape> into)
    {
        var extent = Vector3.Max(Vector3.Abs(boxSize), new Vector3(1e-4f));
        var translation = Vector3.Transform(boxCenter, toBodyFrame) - centerOfMass;
        into.Add(new PrimitiveShape(new BoxShape(extent.ToJ()), translation.ToJ(), JitterMath.LinearToJ(toBodyFrame), this));
    }

    internal override (float volume, Vector3 center) MassContribution(in Matrix4x4 toBodyFrame)
    {
        var scaled = Vector3.Abs(boxSize) * AxisScales(toBodyFrame);
        return (scaled.X * scaled.Y * scaled.Z, Vector3.Transform(boxCenter, toBodyFrame));
    }
}
