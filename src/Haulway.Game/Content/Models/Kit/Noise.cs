namespace Haulway.Game.Content;

/// <summary>Seeded smooth value noise for terrain shapes: the same hills for the same seed on every machine.</summary>
internal static class Noise
{
    /// <summary>Octaves of value noise over (x, y) in lattice units, normalised to [0, 1].</summary>
    public static float Fractal(float x, float y, int octaves, int seed)
    {
        var sum = 0f;
        var weight = 1f;
        var total = 0f;
        for (var o = 0; o < octaves; o++)
        {
            sum += Value(x, y, seed + (o * 101)) * weight;
            total += weight;
            weight *= 0.5f;
            x *= 2f;
            y *= 2f;
        }

        return sum / total;
    }

    static float Value(float x, float y, int seed)
    {
        var x0 = (int)MathF.Floor(x);
        var y0 = (int)MathF.Floor(y);
        var fx = Smooth(x - x0);
        var fy = Smooth(y - y0);
        var a = float.Lerp(Hash(x0, y0, seed), Hash(x0 + 1, y0, seed), fx);
        var b = float.Lerp(Hash(x0, y0 + 1, seed), Hash(x0 + 1, y0 + 1, seed), fx);
        return float.Lerp(a, b, fy);
    }

    static float Smooth(float t) => t * t * (3f - (2f * t));

    static float Hash(int x, int y, int seed)
    {
        var h = unchecked((uint)((x * 374761393) + (y * 668265263) + (seed * 974634121)));
        h = (h ^ (h >> 13)) * 1274126177u;
        h ^= h >> 16;
        return (h & 0xFFFFFF) / 16777216f;
    }
}
