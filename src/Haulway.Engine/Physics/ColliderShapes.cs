using Jitter2.Collision.Shapes;
using Jitter2.LinearMath;

namespace Haulway.Engine;

/// <summary>A Jitter2 shape that knows the collider it was made for.</summary>
internal interface IColliderShape
{
    Collider owner { get; }
}

/// <summary>A convex primitive placed in its body's frame (collider offset, rotation and scale).</summary>
internal sealed class PrimitiveShape(RigidBodyShape inner, in JVector translation, in JMatrix linear, Collider owner)
    : TransformedShape(inner, translation, linear), IColliderShape
{
    public Collider owner { get; } = owner;

    public void Place(in JVector translation, in JMatrix linear)
    {
        Translation = translation;
        Transformation = linear;
    }
}

/// <summary>One triangle of a mesh collider; its vertices are baked into the body's frame.</summary>
internal sealed class MeshTriangleShape(TriangleMesh mesh, int index, Collider owner) : TriangleShape(mesh, index), IColliderShape
{
    public Collider owner { get; } = owner;
}
