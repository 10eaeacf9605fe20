using System.Numerics;

namespace Haulway.World;

/// <summary>Points of a cubic Bezier curve, as the lane graph's curves are stored.</summary>
public static class KeloBezier
{
    /// <summary><paramref name="size"/> + 1 points from p0 to p3; the last point is p3 exactly.</summary>
    public static Vector3[] CalculateCubicBezierPoint(int size, Vector3 p0, Vector3 p1, Vector3 p2, Vector3 p3)
    {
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
