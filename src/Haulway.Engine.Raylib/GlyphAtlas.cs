using Raylib_cs;
using RlFont = Raylib_cs.Font;

namespace Haulway.Engine.Raylib;

/// <summary>Packs rasterised glyphs into one atlas texture and makes the font that draws from it.</summary>
internal static unsafe class GlyphAtlas
{
    /// <summary>The font over <paramref name="glyphs"/> (raylib's memory; the font owns them from now on).</summary>
    public static RlFont Pack(GlyphInfo* glyphs, int count, int size, int padding)
    {
        Rectangle* recs = null;
        var atlas = Raylib_cs.Raylib.GenImageFontAtlas(glyphs, &recs, count, size, padding, 0);
        var font = new RlFont
        {
            BaseSize = size,
            GlyphCount = count,
            GlyphPadding = padding,
            Glyphs = glyphs,
            Recs = recs,
            Texture = Raylib_cs.Raylib.LoadTextureFromImage(atlas),
        };
        Raylib_cs.Raylib.UnloadImage(atlas);
        return font;
    }
}
