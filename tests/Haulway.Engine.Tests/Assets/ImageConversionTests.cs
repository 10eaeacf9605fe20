/*
 * Checks ImageConversion both ways: textures encoded to PNG must come back unchanged, and bytes
 * that are not a whole picture must be refused with a readable reason. One test decodes the file
 * with StbImageSharp directly, because a round trip alone would hide a row flip made in both
 * directions. Pattern supplies the textures, and most damaged inputs are cut from PNGs encoded
 * from it.
 */
using StbImageSharp;

namespace Haulway.Engine.Tests;

public class ImageConversionTests
{
    /// <summary>
    /// Includes a single pixel, a single row and a single column, where mistakes in row length or
    /// order tend to show.
    /// </summary>
    public static TheoryData<int, int> Sizes => new() { { 1, 1 }, { 3, 2 }, { 5, 7 }, { 17, 1 }, { 1, 9 } };

    [Theory]
    [MemberData(nameof(Sizes))]
    public void EncodedPngDecodesToTheSamePixels(int width, int height)
    {
        var original = Pattern(width, height);

        // None of the sizes is 4 × 4, so the load has to resize the texture to pass.
        var copy = new Texture2D(4, 4);
        Assert.True(ImageConversion.LoadImage(copy, ImageConversion.EncodeToPNG(original)));

        Assert.Equal((width, height), (copy.width, copy.height));
        Assert.Equal(original.GetPixels32().ToArray(), copy.GetPixels32().ToArray());
    }

    [Theory]
    [MemberData(nameof(Sizes))]
    public void PngFileHoldsTheTopRowFirst(int width, int height)
    {
        var texture = Pattern(width, height);

        var decoded = ImageResult.FromMemory(ImageConversion.EncodeToPNG(texture), ColorComponents.RedGreenBlueAlpha);

        Assert.Equal((width, height), (decoded.Width, decoded.Height));
        for (var y = 0; y < height; y++)
        {
            for (var x = 0; x < width; x++)
            {
                // Texture rows count from the bottom and file rows from the top. In a 3 × 2
                // picture, texture pixel (1, 0) is in file row 1 and starts at byte 16.
                var i = (((height - 1 - y) * width) + x) * 4;
                var fileColour = new Color32(decoded.Data[i], decoded.Data[i + 1], decoded.Data[i + 2], decoded.Data[i + 3]);
                Assert.Equal(texture.GetPixels32()[(y * width) + x], fileColour);
            }
        }
    }

    [Fact]
    public void PngEndsWithTheStandardEndChunk()
    {
        var png = ImageConversion.EncodeToPNG(Pattern(2, 2));

        // Length 0, "IEND", and that chunk's well-known CRC.
        Assert.Equal([0, 0, 0, 0, 0x49, 0x45, 0x4E, 0x44, 0xAE, 0x42, 0x60, 0x82], png[^12..]);
    }

    public static TheoryData<string, byte[]> DamagedPictures()
    {
        var png = ImageConversion.EncodeToPNG(Pattern(8, 8));
        // A PNG's signature and header chunk take 33 bytes, so the first cut leaves no pixel data.
        // Dropping 20 bytes removes the 12-byte end chunk and 8 bytes of the chunk before it.
        return new()
        {
            { "empty", [] },
            { "not a picture", "hello, world"u8.ToArray() },
            { "cut after the header", png[..33] },
            { "cut inside the pixel data", png[..(png.Length - 20)] },
        };
    }

    [Theory]
    [MemberData(nameof(DamagedPictures))]
    public void DamagedPictureIsRefusedAndTheTextureKept(string damage, byte[] data)
    {
        var texture = Pattern(3, 2);
        // A copy taken before the load, so a partial overwrite would show in the comparison.
        var before = texture.GetPixels32().ToArray();

        Assert.False(ImageConversion.LoadImage(texture, data), damage);

        Assert.Equal((3, 2), (texture.width, texture.height));
        Assert.Equal(before, texture.GetPixels32().ToArray());
    }

    public static TheoryData<string, byte[], string> PictureReasons()
    {
        var png = ImageConversion.EncodeToPNG(Pattern(64, 64));
        byte[] jpegStart = [0xFF, 0xD8, 0xFF, 0xE0, 0, 0x10];
        // Keeps the 8-byte signature, so the data is still recognised as PNG and the reason must
        // be damage, not an unknown format.
        byte[] zeroedBody = [.. png[..8], .. new byte[png.Length - 8]];
        return new()
        {
            { "empty", [], "it is not a PNG or JPEG picture" },
            { "all NUL bytes", new byte[png.Length], "it is not a PNG or JPEG picture" },
            { "a PNG cut to half", png[..(png.Length / 2)], "its PNG data is damaged or cut short" },
            { "a PNG signature then NUL bytes", zeroedBody, "its PNG data is damaged or cut short" },
            { "a JPEG cut after its start", jpegStart, "its JPEG data is damaged or cut short" },
        };
    }

    [Theory]
    [MemberData(nameof(PictureReasons))]
    public void A_damaged_picture_gives_a_reason_in_words_never_raw_bytes(string damage, byte[] data, string reason)
    {
        Assert.False(ImageConversion.TryLoadImage(new Texture2D(1, 1), data, out var error), damage);

        // Compares only the start, which leaves room for detail after the reason; the next check
        // covers the whole text.
        Assert.StartsWith(reason, error, StringComparison.Ordinal);
        Assert.True(PrintableText.IsReadable(error), $"{damage}: {error}");
    }

    /// <summary>Every pixel distinct, alpha included, so any flip, shift or channel swap shows.</summary>
    static Texture2D Pattern(int width, int height)
    {
        var texture = new Texture2D(width, height);
        var pixels = texture.GetPixels32();
        for (var y = 0; y < height; y++)
        {
            for (var x = 0; x < width; x++)
            {
                // The casts wrap past 255, but the odd factors 13 and 29 keep red distinct per
                // column and green per row up to 256 of each. Pixel (2, 1) becomes (26, 29, 18,
                // 228).
                pixels[(y * width) + x] = new Color32((byte)(x * 13), (byte)(y * 29), (byte)((x * 7) + (y * 3) + 1), (byte)(255 - (x * 11) - (y * 5)));
            }
        }

        texture.Apply();
        return texture;
    }
}
