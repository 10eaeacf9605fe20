using System.Numerics;

namespace Haulway.Engine;

/// <summary>A half-line from <see cref="origin"/> along a unit <see cref="direction"/>.</summary>
public struct Ray : IEquatable<Ray>
{
    Vector3 unitDirection;

    public Ray(Vector3 origin, Vector3 direction)
    {
        this.origin = origin;
        unitDirection = Vector3Ext.SafeNormalize(direction);
    }

    public Vector3 origin { readonly get; set; }

    /// <summary>Always of unit length (zero if set to a vector with no direction).</summary>
    public Vector3 direction
    {
        readonly get => unitDirection;
        set => unitDirection = Vector3Ext.SafeNormalize(value);
    }

    /// <summary>The point <paramref name="distance"/> units along the ray.</summary>
    public readonly Vector3 GetPoint(float distance) => origin + (unitDirection * distance);

    public static bool operator ==(Ray a, Ray b) => a.Equals(b);
    public static bool operator !=(Ray a, Ray b) => !a.Equals(b);

    public readonly bool Equals(Ray other) => origin == other.origin && unitDirection == other.unitDirection;
    public override readonly bool Equals(object? obj) => obj is Ray r && Equals(r);
    public override readonly int GetHashCode() => HashCode.Combine(origin, unitDirection);
    public override readonly string ToString() => $"Origin: {origin}, Dir: {unitDirection}";
}
