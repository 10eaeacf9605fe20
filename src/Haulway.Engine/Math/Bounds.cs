using System.Numerics;

namespace Haulway.Engine;

/// <summary>An axis-aligned box given by its centre and half-size (extents).</summary>
public struct Bounds : IEquatable<Bounds>
{
    public Bounds(Vector3 center, Vector3 size)
    {
        this.center = center;
        extents = size / 2f;
    }

    public Vector3 center { readonly get; set; }

    /// <summary>Half the size along each axis.</summary>
    public Vector3 extents { readonly get; set; }

    public Vector3 size
    {
        readonly get => extents * 2f;
        set => extents = value / 2f;
    }

    /// <summary>The lowest corner; setting it keeps the highest corner.</summary>
    public Vector3 min
    {
        readonly get => center - extents;
        set => SetMinMax(value, max);
    }

    /// <summary>The highest corner; setting it keeps the lowest corner.</summary>
    public Vector3 max
    {
        readonly get => center + extents;
        set => SetMinMax(min, value);
    }

    /// <summary>The smallest box holding every point; an empty span gives a zero box at the origin.</summary>
    public static Bounds FromPoints(ReadOnlySpan<Vector3> points)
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

        var box = default(Bounds);
        box.SetMinMax(lo, hi);
        return box;
    }

    public void SetMinMax(Vector3 min, Vector3 max)
    {
        extents = (max - min) / 2f;
        center = min + extents;
    }

    /// <summary>Grows the box just enough to hold <paramref name="point"/>.</summary>
    public void Encapsulate(Vector3 point) => SetMinMax(Vector3.Min(min, point), Vector3.Max(max, point));

    /// <summary>Grows the box just enough to hold <paramref name="bounds"/>.</summary>
    public void Encapsulate(Bounds bounds) => SetMinMax(Vector3.Min(min, bounds.min), Vector3.Max(max, bounds.max));

    /// <summary>Grows the size by <paramref name="amount"/> along every axis (half on each side).</summary>
    public void Expand(float amount) => Expand(new Vector3(amount));

    /// <summary>Grows the size by <paramref name="amount"/> per axis (half on each side).</summary>
    public void Expand(Vector3 amount) => extents += amount / 2f;

    /// <summary>True for points inside or on the surface.</summary>
    public readonly bool Contains(Vector3 point) =>
        point == Vector3.Clamp(point, min, max);

    /// <summary>True when the boxes overlap or touch.</summary>
    public readonly bool Intersects(Bounds other)
    {
        var (lo, hi, otherLo, otherHi) = (min, max, other.min, other.max);
        return lo.X <= otherHi.X && hi.X >= otherLo.X
            && lo.Y <= otherHi.Y && hi.Y >= otherLo.Y
            && lo.Z <= otherHi.Z && hi.Z >= otherLo.Z;
    }

    /// <summary>The point of the box nearest to <paramref name="point"/>; the point itself when inside.</summary>
    public readonly Vector3 ClosestPoint(Vector3 point) => Vector3.Clamp(point, min, max);

    /// <summary>The squared distance from <paramref name="point"/> to the box; 0 inside.</summary>
    public readonly float SqrDistance(Vector3 point) => Vector3.DistanceSquared(point, ClosestPoint(point));

    /// <summary>
    /// The axis-aligned box around all 8 corners of <paramref name="bounds"/> moved by the affine
    /// <paramref name="matrix"/> (System.Numerics row-vector convention, as Vector3.Transform). Computed from
    /// the centre and the absolute matrix, which gives the same box as transforming every corner.
    /// </summary>
    public static Bounds Transform(Bounds bounds, Matrix4x4 matrix)
    {
        var e = bounds.extents;
        var extents = new Vector3(
            (MathF.Abs(matrix.M11) * e.X) + (MathF.Abs(matrix.M21) * e.Y) + (MathF.Abs(matrix.M31) * e.Z),
            (MathF.Abs(matrix.M12) * e.X) + (MathF.Abs(matrix.M22) * e.Y) + (MathF.Abs(matrix.M32) * e.Z),
            (MathF.Abs(matrix.M13) * e.X) + (MathF.Abs(matrix.M23) * e.Y) + (MathF.Abs(matrix.M33) * e.Z));
        return new Bounds { center = Vector3.Transform(bounds.center, matrix), extents = extents };
    }

    public static bool operator ==(Bounds a, Bounds b) => a.Equals(b);
    public static bool operator !=(Bounds a, Bounds b) => !a.Equals(b);

    public readonly bool Equals(Bounds other) => center == other.center && extents == other.extents;
    public override readonly bool Equals(object? obj) => obj is Bounds b && Equals(b);
    public override readonly int GetHashCode() => HashCode.Combine(center, extents);
    public override readonly string ToString() => $"Center: {center}, Extents: {extents}";
}
