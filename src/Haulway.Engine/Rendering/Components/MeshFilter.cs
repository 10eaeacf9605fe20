namespace Haulway.Engine;

/// <summary>Holds the mesh a <see cref="MeshRenderer"/> on the same object draws.</summary>
public sealed class MeshFilter : Component
{
    Mesh? meshValue;
    bool ownsMesh;

    /// <summary>The mesh, possibly shared with other filters.</summary>
    public Mesh? sharedMesh
    {
        get => meshValue;
        set
        {
            meshValue = value;
            ownsMesh = false;
        }
    }

    /// <summary>The mesh as this filter's own copy, made on first access, so edits do not reach other users.</summary>
    public Mesh? mesh
    {
        get
        {
            if (!ownsMesh && meshValue is { } shared)
            {
                meshValue = Copy(shared);
                ownsMesh = true;
            }

            return meshValue;
        }
        set
        {
            meshValue = value;
            ownsMesh = value is not null;
        }
    }

    static Mesh Copy(Mesh source)
    {
        var copy = new Mesh { name = source.name + " Instance" };
        copy.vertices = (System.Numerics.Vector3[])source.vertices.Clone();
        copy.normals = (System.Numerics.Vector3[])source.normals.Clone();
        copy.colors = (Color32[])source.colors.Clone();
        copy.uv = (System.Numerics.Vector2[])source.uv.Clone();
        copy.triangles = (int[])source.triangles.Clone();
        return copy;
    }
}
