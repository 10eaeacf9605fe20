using Haulway.Game.Navigation;
using Haulway.Engine;

namespace Haulway.Game.Content;

/// <summary>
/// The road surfaces drawn in code: plain asphalt and asphalt with lane markings, each the same for the same
/// arguments. Both tile; u runs across the road and v along it.
/// </summary>
public static class RoadTextures
{
    static readonly SurfaceLook asphalt = new(new(0.17f, 0.17f, 0.18f), new(0.29f, 0.29f, 0.30f), 4, 4, 0.12f, new(0.55f, 0.55f, 0.53f), 0.05f);

    /// <summary>Grainy dark grey road surface with light stones.</summary>
    public static Texture2D Asphalt(int size = 256, int seed = 0) => ProceduralTextures.Surface("Asphalt", size, seed, asphalt);

    /// <summary>
    /// Where road line <paramref name="line"/> (0 = left edge … <paramref name="lanes"/> = right edge) is
    /// centred across the road texture: the edge lines sit <paramref name="edgeInset"/> in from each side and
    /// the lanes share the width between them evenly.
    /// </summary>
    public static float RoadLineU(int lanes, int line, float edgeInset = 0.05f)
    {
        ArgumentOutOfRangeException.ThrowIfNegativeOrZero(lanes);
        ArgumentOutOfRangeException.ThrowIfNegative(line);
        ArgumentOutOfRangeException.ThrowIfGreaterThan(line, lanes);
        return edgeInset + ((1f - (2f * edgeInset)) * line / lanes);
    }

    /// <summary>
    /// Asphalt with solid white edge lines and dashed lines between the lanes (see <see cref="RoadLineU"/>):
    /// one dash and one gap per repeat, so it tiles along v.
    /// </summary>
    public static Texture2D RoadLanes(int lanes, int size = 256, int seed = 0, float edgeInset = 0.05f, float lineWidth = 0.025f)
    {
        ArgumentOutOfRangeException.ThrowIfNegativeOrZero(lanes);
        ArgumentOutOfRangeException.ThrowIfNegative(edgeInset);
        ArgumentOutOfRangeException.ThrowIfNegativeOrZero(lineWidth);
        var texture = ProceduralTextures.Surface("RoadLanes", size, seed, asphalt);
        var pixels = texture.GetPixels32();
        var halfLine = MathF.Max(1f, lineWidth * size * 0.5f);
        for (var line = 0; line <= lanes; line++)
        {
            var centre = RoadLineU(lanes, line, edgeInset) * size;
            var dashed = line > 0 && line < lanes;
            for (var x = (int)MathF.Floor(centre - halfLine); x < (int)MathF.Ceiling(centre + halfLine); x++)
            {
                for (var y = 0; y < (dashed ? size / 2 : size); y++)
                {
                    if (x >= 0 && x < size)
                    {
                        // Paint is not perfectly even: a slight per-pixel wear keeps it from looking printed.
                        var wear = (byte)(TextureNoise.Hash01(x, y, seed ^ 0x9A17) * 20f);
                        pixels[(y * size) + x] = new Color32((byte)(245 - wear), (byte)(245 - wear), (byte)(240 - wear), 255);
                    }
                }
            }
        }

        texture.Apply();
        return texture;
    }
}
