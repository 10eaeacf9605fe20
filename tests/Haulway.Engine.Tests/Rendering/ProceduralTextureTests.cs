/*
 * Checks the generated textures by reading their pixels back. A table of seeded generators drives
 * the tests for repeatability and, for the noise surfaces, for seams; the window, sign and
 * gradient textures have tests of their own that sample known pixels. Brightness comparisons go
 * through Luminance, while exact colours are compared as Color32. The last test covers refused
 * sizes and fractions.
 */
namespace Haulway.Engine.Tests.Rendering;

public class ProceduralTextureTests
{
    /// <summary>
    /// Each entry fixes the size and leaves only the seed open, so two calls with one name can
    /// differ only through the seed.
    /// </summary>
    static readonly Dictionary<string, Func<int, Texture2D>> seeded = new()
    {
        ["concrete"] = seed => ProceduralTextures.Concrete(64, seed),
        ["grass"] = seed => ProceduralTextures.Grass(64, seed),
        ["leaves"] = seed => ProceduralTextures.Leaves(64, seed),
        ["bark"] = seed => ProceduralTextures.Bark(64, seed),
        ["windows"] = seed => ProceduralTextures.Windows(6, 8, 0.4f, seed),
    };

    public static TheoryData<string> seededNames => [.. seeded.Keys];

    /// <summary>
    /// The weights add up to 1, so black gives 0 and white gives 1.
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
        // The version starts to rise only once pixels are applied, so zero would mean they were
        // written but never published.
        Assert.True(texture.version > 0, "the pixels were never applied");
        Assert.All(Pixels(texture), p => Assert.Equal(255, p.a));
    }

    [Theory]
    [InlineData("concrete")]
    [InlineData("grass")]
    [InlineData("leaves")]
    [InlineData("bark")]
    public void Noise_surfaces_have_no_seam_where_they_repeat(string name)
    {
        var texture = seeded[name](3);
        var size = texture.width;
        // Returns a signed difference; Mean takes the absolute value first, so that rises and
        // falls do not cancel out.
        float Step(int x0, int y0, int x1, int y1) => Luminance(texture.GetPixel(x0, y0)) - Luminance(texture.GetPixel(x1, y1));
        float Mean(Func<int, float> step) => Enumerable.Range(0, size).Average(i => MathF.Abs(step(i)));

        // Measures the usual change between neighbours at the middle column and row: for 64
        // pixels, 32 against 33. The seam compares 63 with 0, which are neighbours once the
        // texture repeats.
        var inside = (Mean(i => Step(size / 2, i, (size / 2) + 1, i)) + Mean(i => Step(i, size / 2, i, (size / 2) + 1))) / 2f;
        var acrossSeamX = Mean(i => Step(size - 1, i, 0, i));
        var acrossSeamY = Mean(i => Step(i, size - 1, i, 0));

        // The seam is judged relative to the texture's own roughness, so a coarse surface is
        // allowed larger steps than a smooth one.
        Assert.True(acrossSeamX < inside * 1.6f, $"{name}: seam across x {acrossSeamX} vs {inside} inside");
        Assert.True(acrossSeamY < inside * 1.6f, $"{name}: seam across y {acrossSeamY} vs {inside} inside");
    }

    [Theory]
    [InlineData(0f)]
    [InlineData(0.3f)]
    [InlineData(1f)]
    public void Windows_light_exactly_the_asked_fraction(float litFraction)
    {
        const int columns = 8, rows = 12, cell = 16;
        var facade = ProceduralTextures.Windows(columns, rows, litFraction, seed: 11, cellPixels: cell);

        Assert.Equal(columns * cell, facade.width);
        Assert.Equal(rows * cell, facade.height);
        var lit = 0;
        for (var r = 0; r < rows; r++)
        {
            for (var c = 0; c < columns; c++)
            {
                // The centre of a cell must be glass and its first pixel wall, so a change to the
                // window's margins must keep both true.
                var glass = facade.GetPixel((c * cell) + (cell / 2), (r * cell) + (cell / 2));
                var wall = facade.GetPixel(c * cell, r * cell);
                // A luminance of 0.5 separates lit from dark glass, so both kinds must stay on
                // their own side of it.
                lit += Luminance(glass) > 0.5f ? 1 : 0;
                Assert.True(MathF.Abs(Luminance(glass) - Luminance(wall)) > 0.1f, $"window {c},{r} does not stand out from the wall");
            }
        }

        // The count is exact, not a chance per window: 0.3 * 96 = 28.8 gives 29 lit windows, while
        // 0 and 1 give none and all 96.
        Assert.Equal((int)MathF.Round(litFraction * columns * rows), lit);
    }

    [Fact]
    public void Sign_face_is_the_board_colour_inside_a_white_border()
    {
        var sign = ProceduralTextures.SignFace(ProceduralTextures.signBlue, 256, 128);
        Color32 At(int x, int y) => sign.GetPixel(x, y);
        var white = new Color32(245, 245, 245, 255);

        Assert.Equal(ProceduralTextures.signBlue, At(128, 64));
        // The white line is inset, so the outermost pixels keep the board colour. The samples at
        // 250 and 122 mirror the one at 5, since 255 - 5 = 250 and 127 - 5 = 122.
        Assert.Equal(ProceduralTextures.signBlue, At(0, 64));
        Assert.Equal(ProceduralTextures.signBlue, At(0, 0));
        Assert.Equal(white, At(5, 64));
        Assert.Equal(white, At(250, 64));
        Assert.Equal(white, At(128, 5));
        Assert.Equal(white, At(128, 122));
        Assert.Equal(ProceduralTextures.signBlue, At(3, 3));
        Assert.Equal(TextureWrapMode.Clamp, sign.wrapMode);
        Assert.True(sign.mipmaps);
    }

    [Fact]
    public void Gradient_runs_from_bottom_row_to_top_row()
    {
        // The first colour is the top one and row 0 is the bottom, so row 0 shows the second
        // colour.
        var sky = ProceduralTextures.Gradient(new Color(0.2f, 0.4f, 1f), new Color(1f, 1f, 1f), 5);

        Assert.Equal((Color32)new Color(1f, 1f, 1f), (Color32)sky.GetPixel(0, 0));
        // Row 2 of 5 is halfway: (0.2 + 1) / 2 = 0.6 and (0.4 + 1) / 2 = 0.7. Converting both
        // sides to bytes absorbs small float errors.
        Assert.Equal((Color32)new Color(0.6f, 0.7f, 1f), (Color32)sky.GetPixel(0, 2));
        Assert.Equal((Color32)new Color(0.2f, 0.4f, 1f), (Color32)sky.GetPixel(0, 4));
        Assert.Equal(TextureWrapMode.Clamp, sky.wrapMode);
    }

    [Fact]
    public void Impossible_sizes_are_refused()
    {
        Assert.Throws<ArgumentOutOfRangeException>(() => ProceduralTextures.Concrete(8));
        Assert.Throws<ArgumentOutOfRangeException>(() => ProceduralTextures.Grass(4096));
        Assert.Throws<ArgumentOutOfRangeException>(() => ProceduralTextures.Windows(100, 4, 0.5f));
        // NaN compares false with everything, so a check written only as "below 0 or above 1"
        // would let it through.
        Assert.Throws<ArgumentOutOfRangeException>(() => ProceduralTextures.Windows(4, 4, float.NaN));
    }
}
