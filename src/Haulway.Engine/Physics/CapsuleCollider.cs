/*
 * Turns a centre, radius, height and axis into one Jitter2 capsule, or a sphere when no straight
 * part is left between the caps. ScaledSize supplies the dimensions for building, refitting and
 * mass, so the three agree. The scale goes into those dimensions and Linear strips it from the
 * placement, since a capsule stretched unevenly would no longer be a capsule.
 */
using System.Numerics;
using Jitter2.Collision.Shapes;
using Jitter2.LinearMath;

namespace Haulway.Engine;

/// <summary>A capsule along a local axis (0 = x, 1 = y, 2 = z); <see cref="height"/> includes both caps.</summary>
public sealed class CapsuleCollider : Collider
{
    // Shorter than this between the caps, the capsule is a sphere.
    const float MinLength = 1e-5f;

    Vector3 capsuleCenter;
    float capsuleRadius = 0.5f;
    float capsuleHeight = 2f;
    int axis = 1;

    public Vector3 center
    {
        get => capsuleCenter;
        set
        {
            capsuleCenter = value;
            ShapeChanged();
        }
    }

    public float radius
    {
        get => capsuleRadius;
        set
        {
            capsuleRadius = value;
            ShapeChanged();
        }
    }

    public float height
    {
        get => capsuleHeight;
        set
        {
            capsuleHeight = value;
            ShapeChanged();
        }
    }

    public int direction
    {
        get => axis;
        set
        {
            // Out-of-range values are pulled to the nearest axis, so 5 becomes 2 (z).
            axis = Math.Clamp(value, 0, 2);
            ShapeChanged();
        }
    }

    (float radius, float length) ScaledSize(in Matrix4x4 toBodyFrame)
    {
        var scales = AxisScales(toBodyFrame);
        var along = axis switch { 0 => scales.X, 1 => scales.Y, _ => scales.Z };
        // The caps must stay round, so the larger of the two cross scales sets the radius.
        var across = axis switch
        {
            0 => MathF.Max(scales.Y, scales.Z),
            1 => MathF.Max(scales.X, scales.Z),
            _ => MathF.Max(scales.X, scales.Y),
        };
        var r = MathF.Max(MathF.Abs(capsuleRadius) * across, 1e-4f);
        // The height is never less than the two caps, which keeps the length from going negative.
        // Radius 0.5 and height 2 on y with scales (1, 2, 3) give r = 1.5, total = 4 and length 1.
        var total = MathF.Max(MathF.Abs(capsuleHeight) * along, 2f * r);
        return (r, total - (2f * r));
    }

    internal override void BuildShapes(in Matrix4x4 toBodyFrame, Vector3 centerOfMass, List<RigidBodyShape> into)
    {
        var (r, length) = ScaledSize(toBodyFrame);
        // Refit repeats this length test, so the two must change together.
        RigidBodyShape inner = length > MinLength ? new CapsuleShape(r, length) : new SphereShape(r);
        into.Add(new PrimitiveShape(inner, Translation(toBodyFrame, centerOfMass), Linear(toBodyFrame), this));
    }

    internal override bool Refit(in Matrix4x4 toBodyFrame, Vector3 centerOfMass, List<RigidBodyShape> built)
    {
        if (built is not [PrimitiveShape placed])
        {
            return false;
        }

        var (r, length) = ScaledSize(toBodyFrame);
        switch (placed.OriginalShape)
        {
            case CapsuleShape capsule when length > MinLength:
                capsule.Radius = r;
                capsule.Length = length;
                break;
            case SphereShape sphere when length <= MinLength:
                sphere.Radius = r;
                break;
            // The resize has crossed between capsule and sphere, which needs a different shape
            // class. Returning here leaves the old shape's size and placement untouched.
            default:
                return false;
        }

        placed.Place(Translation(toBodyFrame, centerOfMass), Linear(toBodyFrame));
        return true;
    }

    JVector Translation(in Matrix4x4 toBodyFrame, Vector3 centerOfMass) => (Vector3.Transform(capsuleCenter, toBodyFrame) - centerOfMass).ToJ();

    /// <summary>
    /// Jitter2 capsules run along their local y axis: turn y onto the chosen axis, then apply the
    /// collider's rotation without its scale (the scale is already in the radius and length).
    /// </summary>
    JMatrix Linear(in Matrix4x4 toBodyFrame)
    {
        // With System.Numerics row vectors, these turn +y onto +x and +y onto +z.
        var toAxis = axis switch
        {
            0 => Matrix4x4.CreateRotationZ(-MathF.PI / 2f),
            2 => Matrix4x4.CreateRotationX(MathF.PI / 2f),
            _ => Matrix4x4.Identity,
        };
        var scales = AxisScales(toBodyFrame);
        // Dividing each local axis by its scale leaves the rotation; the 1e-6 floor avoids
        // dividing by zero on a collapsed axis.
        var rotation = Matrix4x4.CreateScale(Vector3.One / Vector3.Max(scales, new Vector3(1e-6f))) * toBodyFrame;
        // The position is passed separately through Translation.
        rotation.Translation = Vector3.Zero;
        return JitterMath.LinearToJ(toAxis * rotation);
    }

    internal override (float volume, Vector3 center) MassContribution(in Matrix4x4 toBodyFrame)
    {
        var (r, length) = ScaledSize(toBodyFrame);
        // A cylinder plus the two caps as one sphere: r = 0.5 and length 1 give about 0.785 +
        // 0.524 = 1.309.
        var volume = (MathF.PI * r * r * length) + (4f / 3f * MathF.PI * r * r * r);
        return (volume, Vector3.Transform(capsuleCenter, toBodyFrame));
    }
}
