/*
 * Keeps a box as centre and half size and works out its corners on demand, so no second copy can
 * drift out of step. The constructor and the size setter take full sizes and halve them, while
 * code that already holds half sizes writes the extents field directly. Growing a box goes through
 * its corners and FromMinMax; the overlap and distance tests work straight from centre and
 * extents.
 */
using System.Numerics;

namespace Haulway.Engine;

/// <summary>An axis-aligned box in world space, given by its centre and half size.</summary>
public struct Bounds : IEquatable<Bounds>
{
    public Vector3 center;
    public Vector3 extents;

    public Bounds(Vector3 center, Vector3 size)
    {
        this.center = center;
        extents = size * 0.5f;
    }

    public Vector3 size
    {
        readonly get => extents * 2f;
        set => extents = value * 0.5f;
    }

    public readonly Vector3 min => center - extents;

    public readonly Vector3 max => center + extents;

    /// <summary>
    /// Corners at x 2 and 6 give centre 4, size 4 and extents 2. Swapped corners give negative
    /// extents, which Contains can never match.
    /// </summary>
    public static Bounds FromMinMax(Vector3 min, Vector3 max) => new((min + max) * 0.5f, max - min);

    /// <summary>The world box around <paramref name="local"/> carried by <paramref name="localToWorld"/> (row-vector convention).</summary>
    public static Bounds Transform(MeshBounds local, Matrix4x4 localToWorld)
    {
        var c = Vector3.Transform(local.center, localToWorld);
        var e = local.extents;
        // Absolute values add up each local axis's furthest reach along a world axis; signed terms
        // could cancel. Extents (1, 2, 3) turned 90° about y become (3, 2, 1).
        var half = new Vector3(
            (MathF.Abs(localToWorld.M11) * e.X) + (MathF.Abs(localToWorld.M21) * e.Y) + (MathF.Abs(localToWorld.M31) * e.Z),
            (MathF.Abs(localToWorld.M12) * e.X) + (MathF.Abs(localToWorld.M22) * e.Y) + (MathF.Abs(localToWorld.M32) * e.Z),
            (MathF.Abs(localToWorld.M13) * e.X) + (MathF.Abs(localToWorld.M23) * e.Y) + (MathF.Abs(localToWorld.M33) * e.Z));
        // Set through the fields because the constructor would halve these half sizes again.
        return new Bounds { center = c, extents = half };
    }

    public readonly bool Contains(Vector3 point) =>
        point.X >= min.X && point.X <= max.X && point.Y >= min.Y && point.Y <= max.Y && point.Z >= min.Z && point.Z <= max.Z;

    /// <summary>
    /// Boxes that only touch count as intersecting.
    /// </summary>
    public readonly bool Intersects(Bounds other)
    {
        var d = Vector3.Abs(center - other.center);
        var reach = extents + other.extents;
        return d.X <= reach.X && d.Y <= reach.Y && d.Z <= reach.Z;
    }

    public void Encapsulate(Vector3 point)
    {
        // A default box already holds the origin, so start from a zero-size box at the first
        // point.
        var lo = Vector3.Min(min, point);
        var hi = Vector3.Max(max, point);
        this = FromMinMax(lo, hi);
    }

    public void Encapsulate(Bounds other)
    {
        var lo = Vector3.Min(min, other.min);
        var hi = Vector3.Max(max, other.max);
        this = FromMinMax(lo, hi);
    }

    /// <summary>Squared distance from <paramref name="point"/> to the nearest point of the box; 0 inside.</summary>
    public readonly float SqrDistance(Vector3 point)
    {
        // Clamping drops axes where the point lies within the box: overshoots of 3, 4 and -1 give
        // 25.
        var outside = Vector3.Max(Vector3.Abs(point - center) - extents, Vector3.Zero);
        return outside.LengthSquared();
    }

    public static bool operator ==(Bounds a, Bounds b) => a.Equals(b);
    public static bool operator !=(Bounds a, Bounds b) => !a.Equals(b);

    public readonly bool Equals(Bounds other) => center == other.center && extents == other.extents;
    public override readonly bool Equals(object? obj) => obj is Bounds b && Equals(b);
    public override readonly int GetHashCode() => HashCode.Combine(center, extents);
    public override readonly string ToString() => $"Center: {center}, Extents: {extents}";
}
