/*
 * Checks the generated road textures by their pixels: the same seed must repeat them, asphalt must
 * look grey and tile without a seam, and lane lines must stand where RoadLineU puts them. Looks
 * are turned into numbers through luminance, spread and colour difference, so the bounds are
 * tolerances and not exact values. The last test covers the arguments that the generators refuse.
 */
using Haulway.Game.Content;
using Haulway.Game.Navigation;
using Haulway.Game.Studio;
using Haulway.Engine;

namespace Haulway.Game.Tests.Tiles;

public class RoadTextureTests
{
    /// <summary>
    /// The theory passes only the names and looks the generator up here, so a new entry is tested
    /// without further changes.
    /// </summary>
    static readonly Dictionary<string, Func<int, Texture2D>> seeded = new()
    {
        ["asphalt"] = seed => RoadTextures.Asphalt(64, seed),
        ["road lanes"] = seed => RoadTextures.RoadLanes(3, 128, seed),
    };

    public static TheoryData<string> seededNames => [.. seeded.Keys];

    /// <summary>
    /// The weights add up to 1, so a pure grey keeps its own value.
    /// </summary>
    static float Luminance(Color c) => (0.2126f * c.r) + (0.7152f * c.g) + (0.0722f * c.b);

    static Color32[] Pixels(Texture2D texture) => texture.GetPixels32().ToArray();

    [Theory]
    [MemberData(nameof(seededNames))]
    public void Same_seed_gives_the_same_tiling_texture_and_another_seed_a_different_one(string name)
    {
        var texture = seeded[name](7);

        Assert.Equal(Pixels(texture), Pixels(seeded[name](7)));
        Assert.NotEqual(Pixels(texture), Pixels(seeded[name](8)));
        Assert.Equal(TextureWrapMode.Repeat, texture.wrapMode);
        Assert.True(texture.mipmaps);
        Assert.True(texture.version > 0, "the pixels were never applied");
        Assert.All(Pixels(texture), p => Assert.Equal(255, p.a));
    }

    [Fact]
    public void Asphalt_is_a_grainy_dark_grey_without_a_seam_where_it_repeats()
    {
        const int size = 128;
        var texture = RoadTextures.Asphalt(size, 1);
        var pixels = Pixels(texture).Select(p => (Color)p).ToArray();
        var luminance = pixels.Select(Luminance).ToArray();
        var mean = luminance.Average();
        var spread = MathF.Sqrt(luminance.Average(l => (l - mean) * (l - mean)));

        Assert.InRange(mean, 0.15f, 0.35f);
        Assert.InRange(spread, 0.02f, 0.12f);
        // The gap between the strongest and weakest channel is 0 for a pure grey, so a small
        // average means hardly any tint.
        Assert.True(pixels.Average(c => MathF.Max(c.r, MathF.Max(c.g, c.b)) - MathF.Min(c.r, MathF.Min(c.g, c.b))) < 0.03f, "asphalt is tinted");

        float Step(int x0, int y0, int x1, int y1) => Luminance(texture.GetPixel(x0, y0)) - Luminance(texture.GetPixel(x1, y1));
        float Mean(Func<int, float> step) => Enumerable.Range(0, size).Average(i => MathF.Abs(step(i)));
        // The usual difference between neighbours, measured across the middle in both directions.
        // The step from the last pixel back to the first may be at most 1.6 times that, since
        // grain alone makes neighbours differ.
        var inside = (Mean(i => Step(size / 2, i, (size / 2) + 1, i)) + Mean(i => Step(i, size / 2, i, (size / 2) + 1))) / 2f;
        Assert.True(Mean(i => Step(size - 1, i, 0, i)) < inside * 1.6f, "seam across x");
        Assert.True(Mean(i => Step(i, size - 1, i, 0)) < inside * 1.6f, "seam across y");
    }

    [Theory]
    [InlineData(1)]
    [InlineData(2)]
    [InlineData(4)]
    public void Road_lanes_have_solid_white_edges_and_dashed_white_lane_lines(int lanes)
    {
        const int size = 256;
        var road = RoadTextures.RoadLanes(lanes, size, seed: 5);
        bool IsWhite(int x, int y) => road.GetPixel(x, y) is var c && c.r > 0.85f && c.g > 0.85f && c.b > 0.85f;

        for (var line = 0; line <= lanes; line++)
        {
            var x = (int)(RoadTextures.RoadLineU(lanes, line) * size);
            var dashed = line > 0 && line < lanes;
            for (var y = 0; y < size; y++)
            {
                Assert.Equal(!dashed || y < size / 2, IsWhite(x, y));
            }
        }

        for (var lane = 0; lane < lanes; lane++)
        {
            var middle = (RoadTextures.RoadLineU(lanes, lane) + RoadTextures.RoadLineU(lanes, lane + 1)) * 0.5f;
            Assert.All(Enumerable.Range(0, size), y => Assert.False(IsWhite((int)(middle * size), y)));
        }

        // The edge lines stand in from the border of the texture, so its corners show road
        // surface.
        Assert.False(IsWhite(0, 0));
        Assert.False(IsWhite(size - 1, size - 1));
    }

    [Fact]
    public void Impossible_roads_are_refused()
    {
        Assert.Throws<ArgumentOutOfRangeException>(() => RoadTextures.Asphalt(8));
        Assert.Throws<ArgumentOutOfRangeException>(() => RoadTextures.RoadLanes(0));
        Assert.Throws<ArgumentOutOfRangeException>(() => RoadTextures.RoadLanes(2, lineWidth: 0f));
        Assert.Throws<ArgumentOutOfRangeException>(() => RoadTextures.RoadLineU(3, 4));
    }
}
