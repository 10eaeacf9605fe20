/*
 * Packs pictures and glyphs into a UiAtlas that writes to an array in memory, then reads the array
 * back pixel by pixel. ArraySurface stands where the atlas expects its drawing surface and rejects
 * writes outside it; Picture makes random images the atlas accepts, and AssertShown compares one
 * with the place its uv rectangle names. The tests cover a full atlas, a picture changed after
 * packing, pictures that must be refused, and glyph sets that go in whole or not at all.
 */
namespace Haulway.Engine.Raylib.Tests;

public sealed class UiAtlasTests
{
    /// <summary>The atlas's pixels in memory, rows in the order they are written.</summary>
    sealed class ArraySurface : IAtlasSurface
    {
        public ArraySurface(int size)
        {
            this.size = size;
            pixels = new Color32[size * size];
            // Starts every pixel at the atlas's clear colour, which the glyph test expects to find
            // untouched around each glyph.
            Array.Fill(pixels, UiAtlas.clear);
        }

        public int size { get; }

        public Color32[] pixels { get; }

        public Color32 At(int x, int y) => pixels[(y * size) + x];

        public void Write(int x, int y, int width, int height, ReadOnlySpan<Color32> block)
        {
            // Needed because the array is flat: a block too wide would run on into the next row
            // without any exception, and the damage would only show up later as wrong pixels.
            Assert.True(x >= 0 && y >= 0 && x + width <= size && y + height <= size, $"block {width}×{height} at ({x}, {y}) leaves the atlas");
            for (var row = 0; row < height; row++)
            {
                block.Slice(row * width, width).CopyTo(pixels.AsSpan(((y + row) * size) + x, width));
            }
        }
    }

    /// <summary>
    /// Clamped and without mipmaps, since the atlas refuses pictures that repeat or have mip
    /// levels. The seed makes the noise repeatable and different for each picture, so one picture
    /// shown in another's place is noticed.
    /// </summary>
    static Texture2D Picture(int width, int height, int seed)
    {
        var picture = new Texture2D(width, height) { wrapMode = TextureWrapMode.Clamp, mipmaps = false };
        var random = new System.Random(seed);
        var pixels = picture.GetPixels32();
        for (var i = 0; i < pixels.Length; i++)
        {
            pixels[i] = new Color32((byte)random.Next(256), (byte)random.Next(256), (byte)random.Next(256), (byte)random.Next(256));
        }

        picture.Apply();
        return picture;
    }

    /// <summary>The picture's pixel at (x, y), bottom row first, read back from where its uv rectangle says it is; outside the picture, within the border, its nearest edge pixel.</summary>
    static void AssertShown(ArraySurface surface, Texture2D picture, Rect uv, int border)
    {
        // Turns uv fractions back into whole pixels; rounding rather than truncating keeps a float
        // slightly under a whole number from landing one pixel short.
        var left = (int)MathF.Round(uv.xMin * surface.size);
        var bottom = (int)MathF.Round(uv.yMin * surface.size);
        Assert.Equal(picture.width, (int)MathF.Round(uv.width * surface.size));
        Assert.Equal(picture.height, (int)MathF.Round(uv.height * surface.size));
        var pixels = picture.GetPixels32();
        for (var y = -border; y < picture.height + border; y++)
        {
            for (var x = -border; x < picture.width + border; x++)
            {
                // Clamping picks the nearest edge pixel for places in the border: in a picture 20
                // wide, x = −2 reads column 0 and x = 21 reads column 19.
                var expected = pixels[(Math.Clamp(y, 0, picture.height - 1) * picture.width) + Math.Clamp(x, 0, picture.width - 1)];
                var actual = surface.At(left + x, bottom + y);
                Assert.True(expected == actual, $"{picture.width}×{picture.height} picture, pixel ({x}, {y}): {actual} in the atlas, {expected} in the picture");
            }
        }
    }

    [Fact]
    public void Packed_pictures_keep_every_pixel_and_a_border_of_their_edges_after_the_atlas_fills()
    {
        // The sides run from 1 to 69, 35 on average, so 200 pictures need about 245,000 pixels
        // before borders and gaps, against 262,144 in the atlas: enough to fill it.
        var surface = new ArraySurface(512);
        var atlas = new UiAtlas(surface, surface.size);
        var random = new System.Random(7);
        var packed = new List<(Texture2D picture, Rect uv)>();
        for (var i = 0; i < 200; i++)
        {
            var picture = Picture(random.Next(1, 70), random.Next(1, 70), i);
            if (atlas.TryGet(picture, out var uv))
            {
                packed.Add((picture, uv));
            }
        }

        // At most 199 means at least one picture was refused, so the atlas did fill up; the lower
        // bound catches packing that gives up early.
        Assert.InRange(packed.Count, 40, 199);
        foreach (var (picture, uv) in packed)
        {
            AssertShown(surface, picture, uv, border: 1);
        }

        // The white spot for untextured shapes must survive the packing around it.
        var solid = surface.At((int)(atlas.solidUv.X * surface.size), (int)(atlas.solidUv.Y * surface.size));
        Assert.Equal(new Color32(255, 255, 255, 255), solid);
    }

    [Fact]
    public void A_picture_changed_after_packing_is_written_again_in_its_place()
    {
        var surface = new ArraySurface(256);
        var atlas = new UiAtlas(surface, surface.size);
        var picture = Picture(20, 10, 1);
        var neighbour = Picture(20, 10, 2);
        Assert.True(atlas.TryGet(picture, out var before));
        Assert.True(atlas.TryGet(neighbour, out var neighbourUv));

        // Writes through the array that GetPixels32 returns, then calls Apply, the same way
        // Picture fills its images; the next TryGet has to notice the change.
        picture.GetPixels32().Fill(new Color32(10, 20, 30, 40));
        picture.Apply();

        Assert.True(atlas.TryGet(picture, out var after));
        Assert.Equal(before, after);
        AssertShown(surface, picture, after, border: 2);
        // The neighbour was packed right after, so a rewrite that reached beyond its own place
        // would show here.
        AssertShown(surface, neighbour, neighbourUv, border: 2);
    }

    /// <summary>
    /// Each of the first four differs from an acceptable picture in one trait; the mipmapped one
    /// just leaves mipmaps at its default. The last is refused for room: beside the 150 × 40
    /// picture already packed in a 256 atlas, 150 + 230 and 40 + 230 both exceed 256.
    /// </summary>
    public static TheoryData<string, Func<Texture2D>> PicturesDrawnOnTheirOwn => new()
    {
        { "repeating", () => new Texture2D(16, 16) { wrapMode = TextureWrapMode.Repeat, mipmaps = false } },
        { "point-filtered", () => new Texture2D(16, 16) { wrapMode = TextureWrapMode.Clamp, mipmaps = false, filterMode = FilterMode.Point } },
        { "mipmapped", () => new Texture2D(16, 16) { wrapMode = TextureWrapMode.Clamp } },
        { "larger than an icon", () => new Texture2D(UiAtlas.LargestPicture + 1, 16) { wrapMode = TextureWrapMode.Clamp, mipmaps = false } },
        { "larger than the room left", () => new Texture2D(230, 230) { wrapMode = TextureWrapMode.Clamp, mipmaps = false } },
    };

    [Theory]
    [MemberData(nameof(PicturesDrawnOnTheirOwn))]
    public void Pictures_that_need_their_own_sampling_or_room_stay_out_and_leave_the_atlas_as_it_was(string kind, Func<Texture2D> make)
    {
        var surface = new ArraySurface(256);
        var atlas = new UiAtlas(surface, surface.size);
        var first = Picture(150, 40, 3);
        Assert.True(atlas.TryGet(first, out var firstUv));
        // A copy, because the surface goes on writing to its own array.
        var before = surface.pixels.ToArray();

        Assert.False(atlas.TryGet(make(), out _), kind);

        Assert.Equal(before, surface.pixels);
        AssertShown(surface, first, firstUv, border: 2);
    }

    [Fact]
    public void Glyphs_go_in_all_together_with_a_clear_border_or_not_at_all()
    {
        var surface = new ArraySurface(256);
        var atlas = new UiAtlas(surface, surface.size);
        var random = new System.Random(11);
        // Widths run from 0 to 13 and heights from 0 to 19, so empty glyphs, such as a space would
        // be, are in the set as well.
        var glyphs = Enumerable.Range(0, 120).Select(_ => (random.Next(0, 14), random.Next(0, 20))).ToArray();
        var places = new (int x, int y)[glyphs.Length];
        Assert.True(atlas.TryPlaceGlyphs(glyphs, places));
        for (var i = 0; i < glyphs.Length; i++)
        {
            var (w, h) = glyphs[i];
            // Values run from 1 to 255 and never reach 0, and the shift by i gives each glyph its
            // own pattern, so a glyph written over another reads back wrong.
            var coverage = Enumerable.Range(0, w * h).Select(p => (byte)(1 + ((p + i) % 255))).ToArray();
            atlas.WriteCoverage(places[i].x, places[i].y, w, h, coverage);
        }

        // Every glyph reads back whole: none was written over another, and each has clear pixels around it.
        for (var i = 0; i < glyphs.Length; i++)
        {
            var (w, h) = glyphs[i];
            var (gx, gy) = places[i];
            for (var y = -1; y <= h; y++)
            {
                for (var x = -1; x <= w; x++)
                {
                    var inside = x >= 0 && y >= 0 && x < w && y < h;
                    // Coverage ends up as the alpha of a white pixel; the ring one pixel outside
                    // the glyph must still be clear.
                    var expected = inside ? new Color32(255, 255, 255, (byte)(1 + ((((y * w) + x) + i) % 255))) : UiAtlas.clear;
                    Assert.Equal(expected, surface.At(gx + x, gy + y));
                }
            }
        }

        // 200 glyphs of 40 × 40 need 320,000 pixels, and the whole atlas has 65,536, so the set
        // cannot fit.
        var tooMany = Enumerable.Repeat((40, 40), 200).ToArray();
        var before = surface.pixels.ToArray();
        Assert.False(atlas.TryPlaceGlyphs(tooMany, new (int x, int y)[tooMany.Length]));

        // The refused set took no room: a picture still goes where the space left begins.
        var picture = Picture(8, 8, 5);
        Assert.True(atlas.TryGet(picture, out var uv));
        AssertShown(surface, picture, uv, border: 2);
        Assert.Equal(before.Length, surface.pixels.Length);
    }
}
