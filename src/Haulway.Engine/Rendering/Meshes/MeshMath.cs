using System.Numerics;

namespace Haulway.Engine;

/// <summary>Geometry shared by the mesh and its builders.</summary>
static class MeshMath
{
    /// <summary>
    /// The unnormalised normal of a clockwise triangle, twice its area long. With +x right, +y up and
    /// +z forward, a triangle that winds clockwise as seen by a viewer faces that viewer.
    /// </summary>
    public static Vector3 FaceCross(Vector3 a, Vector3 b, Vector3 c) => Vector3.Cross(b - a, c - a);

    public static Vector3 NormalizeOr(Vector3 v, Vector3 fallback)
    {
        var length = v.Length();
        return length > 1e-12f ? v / length : fallback;
    }

    /// <summary>Area-weighted vertex normals: each vertex averages the faces that use it, big faces counting more.</summary>
    public static void AreaWeightedNormals(ReadOnlySpan<Vector3> positions, ReadOnlySpan<int> triangles, Span<Vector3> normals)
    {
        normals.Clear();
        for (var t = 0; t + 2 < triangles.Length; t += 3)
        {
            int a = triangles[t], b = triangles[t + 1], c = triangles[t + 2];
            var n = FaceCross(positions[a], positions[b], positions[c]);
            normals[a] += n;
            normals[b] += n;
            normals[c] += n;
        }

        for (var i = 0; i < normals.Length; i++)
        {
            normals[i] = NormalizeOr(normals[i], Vector3.UnitY);
        }
    }
}
