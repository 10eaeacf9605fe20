using System.Numerics;

namespace Haulway.Engine;

/// <summary>
/// Seeded noise for procedural textures. Everything is a pure function of coordinates and seed (no
/// generator state, no per-process hashing), so a texture comes out the same on every run and machine,
/// and the lattice wraps so textures tile without seams.
/// </summary>
public static class TextureNoise
{
    public static uint Hash(int x, int y, int seed)
    {
        unchecked
        {
            var h = ((uint)seed * 0x27D4EB2Fu) ^ ((uint)x * 0x85EBCA77u);
            h = BitOperations.RotateLeft(h, 13) ^ ((uint)y * 0xC2B2AE3Du);
            h ^= h >> 16;
            h *= 0x85EBCA6Bu;
            h ^= h >> 13;
            h *= 0xC2B2AE35u;
            h ^= h >> 16;
            return h;
        }
    }

    /// <summary>A value in [0, 1) for one lattice point.</summary>
    public static float Hash01(int x, int y, int seed) => (Hash(x, y, seed) >> 8) * (1f / 16777216f);

    /// <summary>Smooth value noise in [0, 1] over texture coordinates u, v in [0, 1), wrapping every cellsX × cellsY lattice cells.</summary>
    public static float Value(float u, float v, int cellsX, int cellsY, int seed)
    {
        var x = u * cellsX;
        var y = v * cellsY;
        var x0 = (int)MathF.Floor(x);
        var y0 = (int)MathF.Floor(y);
        var fx = SmoothStep(x - x0);
        var fy = SmoothStep(y - y0);
        float Corner(int dx, int dy) => Hash01(Wrap(x0 + dx, cellsX), Wrap(y0 + dy, cellsY), seed);
        var bottom = float.Lerp(Corner(0, 0), Corner(1, 0), fx);
        var top = float.Lerp(Corner(0, 1), Corner(1, 1), fx);
        return float.Lerp(bottom, top, fy);
    }

    /// <summary>Octaves of <see cref="Value"/>, each twice as fine and half as strong, normalised to [0, 1].</summary>
    public static float Fractal(float u, float v, int cellsX, int cellsY, int octaves, int seed)
    {
        var sum = 0f;
        var weight = 1f;
        var total = 0f;
        for (var o = 0; o < octaves; o++)
        {
            sum += weight * Value(u, v, cellsX << o, cellsY << o, seed + (o * 7919));
            total += weight;
            weight *= 0.5f;
        }

        return sum / total;
    }

    static float SmoothStep(float t) => t * t * (3f - (2f * t));

    static int Wrap(int i, int period) => ((i % period) + period) % period;
}
