/*
 * Turns a center and radius into one Jitter sphere in the frame of the body that carries it.
 * BuildShapes creates that sphere and Refit alters it in place; both share ScaledRadius and
 * Translation, so they agree on size and position. Each setter stores its value before calling
 * ShapeChanged.
 */
using System.Numerics;
using Jitter2.Collision.Shapes;
using Jitter2.LinearMath;

namespace Haulway.Engine;

/// <summary>A sphere; under non-uniform scale its radius follows the largest axis.</summary>
public sealed class SphereCollider : Collider
{
    Vector3 sphereCenter;
    float sphereRadius = 0.5f;

    public Vector3 center
    {
        get => sphereCenter;
        set
        {
            sphereCenter = value;
            ShapeChanged();
        }
    }

    public float radius
    {
        get => sphereRadius;
        set
        {
            sphereRadius = value;
            ShapeChanged();
        }
    }

    float ScaledRadius(in Matrix4x4 toBodyFrame)
    {
        var scales = AxisScales(toBodyFrame);
        // Abs accepts a negative radius, and the floor keeps a zero radius or scale from producing
        // an empty sphere. Radius 0.5 with scales 1, 3, 2 gives 1.5.
        return MathF.Max(MathF.Abs(sphereRadius) * MathF.Max(scales.X, MathF.Max(scales.Y, scales.Z)), 1e-4f);
    }

    internal override void BuildShapes(in Matrix4x4 toBodyFrame, Vector3 centerOfMass, List<RigidBodyShape> into) =>
        into.Add(new PrimitiveShape(new SphereShape(ScaledRadius(toBodyFrame)), Translation(toBodyFrame, centerOfMass), JMatrix.Identity, this));

    internal override bool Refit(in Matrix4x4 toBodyFrame, Vector3 centerOfMass, List<RigidBodyShape> built)
    {
        // Matches only a list of exactly one placed sphere; anything else returns false with
        // nothing changed.
        if (built is not [PrimitiveShape { OriginalShape: SphereShape sphere } placed])
        {
            return false;
        }

        sphere.Radius = ScaledRadius(toBodyFrame);
        placed.Place(Translation(toBodyFrame, centerOfMass), JMatrix.Identity);
        return true;
    }

    JVector Translation(in Matrix4x4 toBodyFrame, Vector3 centerOfMass) => (Vector3.Transform(sphereCenter, toBodyFrame) - centerOfMass).ToJ();

    /// <summary>
    /// The center stays in the body frame, without the centerOfMass subtraction that Translation
    /// makes.
    /// </summary>
    internal override (float volume, Vector3 center) MassContribution(in Matrix4x4 toBodyFrame)
    {
        var r = ScaledRadius(toBodyFrame);
        return (4f / 3f * MathF.PI * r * r * r, Vector3.Transform(sphereCenter, toBodyFrame));
    }
}
