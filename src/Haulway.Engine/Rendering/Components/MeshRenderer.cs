namespace Haulway.Engine;

/// <summary>Draws the mesh of the object's <see cref="MeshFilter"/> with its materials.</summary>
public sealed class MeshRenderer : Renderer
{
    MeshFilter? filter;

    /// <summary>The filter on the same object, looked up once.</summary>
    public MeshFilter? meshFilter => filter is { isDestroyed: false } ? filter : filter = GetComponent<MeshFilter>();

    public override Bounds bounds =>
        meshFilter?.sharedMesh is { } mesh
            ? Bounds.Transform(mesh.bounds, transform.localToWorldMatrix)
            : new Bounds(transform.position, System.Numerics.Vector3.Zero);

    internal override void ResetCloneState()
    {
        base.ResetCloneState();
        filter = null;
    }
}
