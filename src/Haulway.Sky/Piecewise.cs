using System.Numerics;
using Haulway.Engine;

namespace Haulway.Sky;

/// <summary>Straight lines between keys (x ascending); outside the keys the end values hold.</summary>
internal static class Piecewise
{
    public static float Evaluate(ReadOnlySpan<Vector2> keys, float x)
    {
        var i = 1;
        while (i < keys.Length - 1 && keys[i].X < x)
        {
            i++;
        }

        return Mathf.Lerp(keys[i - 1].Y, keys[i].Y, Mathf.InverseLerp(keys[i - 1].X, keys[i].X, x));
    }
}
