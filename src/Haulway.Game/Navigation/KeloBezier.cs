using System.Numerics;

namespace Haulway.Game.Navigation;

/// <summary>Points of a cubic Bezier curve, shared by the road graph's curve nodes.</summary>
public static class KeloBezier
{
    /// <summary>
    /// <paramref name="size"/> + 1 points from <paramref name="p0"/> to <paramref name="p3"/> at equal steps
    /// of the curve parameter; the last point is <paramref name="p3"/> exactly.
    /// </summary>
    public static Vector3[] CalculateCubicBezierPoint(int size, Vector3 p0, Vector3 p1, Vector3 p2, Vector3 p3)
    {
        ArgumentOutOfRangeException.ThrowIfNegative(size);
        var points = new Vector3[size + 1];
        for (var i = 0; i < size; i++)
        {
            var t = i / (float)size;
            var u = 1f - t;
            points[i] = (u * u * u * p0) + (3f * u * u * t * p1) + (3f * u * t * t * p2) + (t * t * t * p3);
        }

        points[size] = p3;
        return points;
    }
}
