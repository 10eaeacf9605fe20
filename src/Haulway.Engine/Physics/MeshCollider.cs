using System.Numerics;
using Jitter2.Collision.Shapes;
using Jitter2.LinearMath;

namespace Haulway.Engine;

/// <summary>
/// A static triangle mesh (roads, terrain). Triangles are one-sided: a ray or a body meets a triangle
/// from its front (clockwise as seen from there, as in <see cref="Mesh"/>). It adds no mass under a body.
/// </summary>
public sealed class MeshCollider : Collider
{
    Vector3[] meshVertices = [];
    int[] meshIndices = [];
    Mesh? mesh;

    /// <summary>The mesh the collider was made from; later edits of the mesh need it assigned again.</summary>
    public Mesh? sharedMesh
    {
        get => mesh;
        set
        {
            mesh = value;
            SetMesh(value?.vertices ?? [], value?.triangles ?? []);
        }
    }

    public IReadOnlyList<Vector3> vertices => meshVertices;

    public IReadOnlyList<int> triangles => meshIndices;

    /// <summary>Sets the mesh (three indices per triangle). A broken mesh is logged and leaves the collider empty.</summary>
    public void SetMesh(Vector3[] vertices, int[] indices)
    {
        ArgumentNullException.ThrowIfNull(vertices);
        ArgumentNullException.ThrowIfNull(indices);
        if (indices.Length % 3 != 0 || Array.Exists(indices, i => i < 0 || i >= vertices.Length))
        {
            Debug.LogError($"MeshCollider '{name}': {indices.Length} indices over {vertices.Length} vertices do not form triangles; the mesh is ignored.");
            meshVertices = [];
            meshIndices = [];
        }
        else
        {
            meshVertices = vertices;
            meshIndices = indices;
        }

        ShapeChanged();
    }

    internal override void BuildShapes(in Matrix4x4 toBodyFrame, Vector3 centerOfMass, List<RigidBodyShape> into)
    {
        if (meshIndices.Length == 0)
        {
            return;
        }

        var baked = new JVector[meshVertices.Length];
        for (var i = 0; i < baked.Length; i++)
        {
            baked[i] = (Vector3.Transform(meshVertices[i], toBodyFrame) - centerOfMass).ToJ();
        }

        var mesh = new TriangleMesh(baked, meshIndices, ignoreDegenerated: true);
        var count = mesh.Indices.Length;
        for (var i = 0; i < count; i++)
        {
            into.Add(new MeshTriangleShape(mesh, i, this));
        }
    }
}
