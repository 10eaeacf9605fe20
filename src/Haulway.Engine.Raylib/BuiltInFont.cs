using Raylib_cs;
using RlFont = Raylib_cs.Font;

namespace Haulway.Engine.Raylib;

/// <summary>
/// Glyphs drawn from raylib's own small bitmap font, for when no font file can be used: each glyph is blown up by a
/// whole factor, pixel for pixel, so the text stays crisp and legible at the size asked for. A character the font
/// lacks gets its '?'.
/// </summary>
internal static unsafe class BuiltInFont
{
    // The bitmap font's own height in pixels.
    const int NativeSize = 10;

    /// <summary>The pixel size of glyphs made for text of <paramref name="size"/> pixels: a whole multiple of the native size.</summary>
    public static int SizeFor(int size) => NativeSize * Scale(size);

    /// <summary>
    /// Glyphs for <paramref name="codepoints"/> in raylib's memory, with room for <paramref name="capacity"/>; the
    /// caller fills the rest and hands the whole array to the atlas, which frees it with the font.
    /// </summary>
    public static GlyphInfo* Glyphs(ReadOnlySpan<int> codepoints, int capacity, int size)
    {
        var source = Raylib_cs.Raylib.GetFontDefault();
        var scale = Scale(size);
        var glyphs = (GlyphInfo*)Raylib_cs.Raylib.MemAlloc((uint)(sizeof(GlyphInfo) * capacity));
        for (var i = 0; i < codepoints.Length; i++)
        {
            var image = source.Glyphs[Raylib_cs.Raylib.GetGlyphIndex(source, codepoints[i])].Image;
            glyphs[i] = new GlyphInfo
            {
                Value = codepoints[i],
                AdvanceX = (image.Width + 1) * scale,
                Image = Enlarged(image, scale),
            };
        }

        return glyphs;
    }

    /// <summary>The whole font for <paramref name="codepoints"/> at about <paramref name="size"/> pixels.</summary>
    public static RlFont Load(int[] codepoints, int size, int padding) =>
        GlyphAtlas.Pack(Glyphs(codepoints, codepoints.Length, size), codepoints.Length, SizeFor(size), padding);

    static int Scale(int size) => Math.Max(1, (int)MathF.Round(size / (float)NativeSize));

    /// <summary>A grey-scale copy of the glyph's coverage (its alpha), each pixel a square of <paramref name="scale"/>.</summary>
    static Raylib_cs.Image Enlarged(Raylib_cs.Image glyph, int scale)
    {
        var width = glyph.Width * scale;
        var height = glyph.Height * scale;
        var pixels = (byte*)Raylib_cs.Raylib.MemAlloc((uint)Math.Max(1, width * height));
        for (var y = 0; y < height; y++)
        {
            for (var x = 0; x < width; x++)
            {
                pixels[(y * width) + x] = Raylib_cs.Raylib.GetImageColor(glyph, x / scale, y / scale).A;
            }
        }

        return new Raylib_cs.Image { Data = pixels, Width = width, Height = height, Mipmaps = 1, Format = PixelFormat.UncompressedGrayscale };
    }
}
