using System.Numerics;

namespace Haulway.Engine;

/// <summary>An axis-aligned box around a mesh's vertices, in the mesh's own space.</summary>
public readonly record struct MeshBounds(Vector3 min, Vector3 max)
{
    public Vector3 center => (min + max) * 0.5f;

    public Vector3 size => max - min;

    public Vector3 extents => (max - min) * 0.5f;

    /// <summary>The smallest box holding every point; an empty span gives a zero box at the origin.</summary>
    public static MeshBounds FromPoints(ReadOnlySpan<Vector3> points)
    {
        if (points.IsEmpty)
        {
            return default;
        }

        var lo = points[0];
        var hi = points[0];
        foreach (var p in points[1..])
        {
            lo = Vector3.Min(lo, p);
            hi = Vector3.Max(hi, p);
        }

        return new MeshBounds(lo, hi);
    }
}
