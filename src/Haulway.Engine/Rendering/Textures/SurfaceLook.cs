namespace Haulway.Engine;

/// <summary>
/// The recipe of a noisy, tiling surface: a blend between two colours by smooth noise of
/// <paramref name="cellsX"/> × <paramref name="cellsY"/> cells (unequal counts give streaks), per-pixel
/// grain of ± <paramref name="grain"/>, and scattered pixels of <paramref name="speckle"/>
/// (stones in asphalt, gaps between leaves) with the given chance.
/// </summary>
public readonly record struct SurfaceLook(Color dark, Color light, int cellsX, int cellsY, float grain, Color speckle, float speckleChance)
{
    /// <summary>The colour at texture coordinates <paramref name="u"/>, <paramref name="v"/> (0…1), pixel <paramref name="x"/>, <paramref name="y"/>.</summary>
    public Color32 At(float u, float v, int x, int y, int seed)
    {
        var blend = TextureNoise.Fractal(u, v, cellsX, cellsY, 4, seed);
        var colour = Color.Lerp(dark, light, blend);
        var jitter = 1f + (grain * ((2f * TextureNoise.Hash01(x, y, seed ^ 0x5EED)) - 1f));
        colour *= jitter;
        if (TextureNoise.Hash01(x, y, seed ^ 0x57EC) < speckleChance)
        {
            colour = Color.Lerp(colour, speckle, 0.8f);
        }

        colour.a = 1f;
        return colour;
    }
}
