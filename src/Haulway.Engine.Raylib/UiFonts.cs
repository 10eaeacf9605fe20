using System.Collections.Frozen;
using Raylib_cs;
using RlFont = Raylib_cs.Font;

namespace Haulway.Engine.Raylib;

/// <summary>
/// The interface's fonts (DejaVu Sans and Sans Bold, or the built-in font where those files cannot be used)
/// rasterised at a few pixel sizes, each loaded when first drawn or ahead of need one a frame, and the font measures that text layout uses,
/// taken from the largest size so layout and drawing agree. The glyphs of the sizes panels use go into the interface
/// atlas, so labels draw in the same call as their boxes and icons; the title sizes keep an atlas texture of their own.
/// </summary>
internal sealed unsafe class UiFonts : IFontMetrics, IDisposable
{
    /// <summary>Atlas sizes in pixels; a text uses the smallest at least as large as it is drawn, scaled down to fit.</summary>
    static readonly int[] buckets = [10, 12, 14, 16, 18, 20, 24, 28, 32, 40, 48, 64, 80, 96, 128];

    // Space left around each glyph in the atlas, as the font loader leaves it.
    const int GlyphPadding = 4;

    // The largest size whose glyphs go into the interface atlas: all the smaller sizes of both styles fit with the icons.
    const int LargestPackedSize = 48;

    static readonly int[] codepoints = Codepoints();

    readonly UiAtlas atlas;
    readonly uint atlasTexture;
    readonly string?[] files = new string?[2];
    readonly UiFace?[,] faces = new UiFace?[2, buckets.Length];
    readonly float[]?[] emAdvances = new float[]?[2];
    readonly float lineHeightEm = HeadlessFontMetrics.instance.GetLineHeight(1);
    readonly FrozenDictionary<int, int> glyphOfCodepoint;
    readonly int fallbackGlyph;
    int prepared;

    public UiFonts(UiAtlas atlas, uint atlasTexture)
    {
        this.atlas = atlas;
        this.atlasTexture = atlasTexture;
        (files[(int)FontStyle.Normal], files[(int)FontStyle.Bold]) = FontFiles.Resolve();
        glyphOfCodepoint = codepoints.Select(static (c, i) => (c, i)).ToFrozenDictionary(static p => p.c, static p => p.i);
        fallbackGlyph = glyphOfCodepoint['?'];
        var largest = buckets.Length - 1;
        for (var style = 0; style < 2; style++)
        {
            if (Face((FontStyle)style, largest) is { } reference)
            {
                emAdvances[style] = reference.advances.Select(a => a / reference.size).ToArray();
                if (style == (int)FontStyle.Normal)
                {
                    lineHeightEm = reference.lineHeight / reference.size;
                }
            }
        }
    }

    /// <summary>Whether the regular face could be made; without it text is laid out by the headless measures and not drawn.</summary>
    public bool available => emAdvances[(int)FontStyle.Normal] is not null;

    public float GetAdvance(char character, int fontSize, FontStyle style)
    {
        var advances = emAdvances[(int)style] ?? emAdvances[(int)FontStyle.Normal];
        return advances is null
            ? HeadlessFontMetrics.instance.GetAdvance(character, fontSize, style)
            : advances[GlyphOf(character)] * fontSize;
    }

    public float GetLineHeight(int fontSize) => lineHeightEm * fontSize;

    /// <summary>The glyph slot of a character: its place in every face of either style.</summary>
    public int GlyphOf(char character) => glyphOfCodepoint.TryGetValue(character, out var glyph) ? glyph : fallbackGlyph;

    /// <summary>Makes the next face of either style not made yet, so that a panel's first frame does not wait on them; false once all are.</summary>
    public bool PrepareNext()
    {
        if (prepared == faces.Length)
        {
            return false;
        }

        Face((FontStyle)(prepared / buckets.Length), prepared % buckets.Length);
        prepared++;
        return true;
    }

    /// <summary>The face to draw text of <paramref name="pixelSize"/> pixels with, or null when not even the built-in font could be made.</summary>
    public UiFace? FaceFor(FontStyle style, float pixelSize)
    {
        var bucket = 0;
        while (bucket < buckets.Length - 1 && buckets[bucket] < pixelSize - 0.01f)
        {
            bucket++;
        }

        return Face(style, bucket) ?? Face(FontStyle.Normal, bucket);
    }

    UiFace? Face(FontStyle style, int bucket)
    {
        if (faces[(int)style, bucket] is { } face)
        {
            return face;
        }

        var path = files[(int)style];
        var size = buckets[bucket];
        var glyphs = LoadGlyphs(path, size);
        if (glyphs is null)
        {
            if (path is null)
            {
                return null;
            }

            Debug.LogError($"font {Path.GetFileName(path)} could not be read at {size} px; its text is drawn in the built-in font");
            files[(int)style] = null;
            return Face(style, bucket);
        }

        var atlasSize = path is null ? BuiltInFont.SizeFor(size) : size;
        face = (size <= LargestPackedSize ? Packed(glyphs, atlasSize) : null) ?? OwnAtlas(glyphs, atlasSize);
        faces[(int)style, bucket] = face;
        return face;
    }

    /// <summary>The face with its glyphs in the interface atlas, or null when they do not fit there; frees the glyphs when they do.</summary>
    UiFace? Packed(GlyphInfo* glyphs, int size)
    {
        var sizes = new (int width, int height)[codepoints.Length];
        for (var i = 0; i < sizes.Length; i++)
        {
            // A glyph with nothing to draw (a no-break space) comes without pixels.
            var image = glyphs[i].Image;
            if (image.Data is null)
            {
                continue;
            }

            if (image.Format != PixelFormat.UncompressedGrayscale)
            {
                return null;
            }

            sizes[i] = (image.Width, image.Height);
        }

        var places = new (int x, int y)[sizes.Length];
        if (!atlas.TryPlaceGlyphs(sizes, places))
        {
            return null;
        }

        var recs = new Rectangle[sizes.Length];
        for (var i = 0; i < sizes.Length; i++)
        {
            var (w, h) = sizes[i];
            if (w * h > 0)
            {
                atlas.WriteCoverage(places[i].x, places[i].y, w, h, new ReadOnlySpan<byte>(glyphs[i].Image.Data, w * h));
            }

            recs[i] = new Rectangle(places[i].x, places[i].y, w, h);
        }

        var face = new UiFace(glyphs, recs, atlasTexture, new System.Numerics.Vector2(atlas.size), size, null);
        Raylib_cs.Raylib.UnloadFontData(glyphs, sizes.Length);
        return face;
    }

    static UiFace OwnAtlas(GlyphInfo* glyphs, int size)
    {
        var font = GlyphAtlas.Pack(glyphs, codepoints.Length, size, GlyphPadding);
        Raylib_cs.Raylib.SetTextureFilter(font.Texture, TextureFilter.Bilinear);
        return new UiFace(font);
    }

    /// <summary>
    /// Every glyph of <see cref="codepoints"/> at <paramref name="size"/> pixels, from the font file at
    /// <paramref name="path"/> or, without one, from the built-in font; null when the file cannot be read. The full
    /// block is not taken from the font: its outline runs past the ascent and descent, so the rasteriser makes it
    /// taller than the size asked for. All the atlas needs from it is a solid patch, so that glyph is a small opaque
    /// square of its own, packed with the others.
    /// </summary>
    static GlyphInfo* LoadGlyphs(string? path, int size)
    {
        var fromFont = codepoints.Length - 1;
        var glyphs = path is null ? BuiltInFont.Glyphs(codepoints.AsSpan(0, fromFont), codepoints.Length, size) : FileGlyphs(path, size, fromFont);
        if (glyphs is not null)
        {
            var atlasSize = path is null ? BuiltInFont.SizeFor(size) : size;
            glyphs[fromFont] = SolidGlyph(Math.Max(2, atlasSize / 4));
        }

        return glyphs;
    }

    /// <summary>The first <paramref name="count"/> glyphs rasterised from the font file, with room for all of <see cref="codepoints"/>; null when it cannot be read.</summary>
    static GlyphInfo* FileGlyphs(string path, int size, int count)
    {
        var data = File.ReadAllBytes(path);
        GlyphInfo* loaded;
        fixed (byte* bytes = data)
        fixed (int* points = codepoints)
        {
            loaded = Raylib_cs.Raylib.LoadFontData(bytes, data.Length, size, points, count, FontType.Default);
        }

        if (loaded is null)
        {
            return null;
        }

        var glyphs = (GlyphInfo*)Raylib_cs.Raylib.MemAlloc((uint)(sizeof(GlyphInfo) * codepoints.Length));
        Buffer.MemoryCopy(loaded, glyphs, sizeof(GlyphInfo) * codepoints.Length, sizeof(GlyphInfo) * count);
        Raylib_cs.Raylib.MemFree(loaded);
        return glyphs;
    }

    /// <summary>An opaque grey-scale square standing for the full block; its memory is raylib's, freed with the font.</summary>
    static GlyphInfo SolidGlyph(int side)
    {
        var pixels = (byte*)Raylib_cs.Raylib.MemAlloc((uint)(side * side));
        new Span<byte>(pixels, side * side).Fill(byte.MaxValue);
        return new GlyphInfo
        {
            Value = UiFace.FullBlock,
            AdvanceX = side,
            Image = new Raylib_cs.Image { Data = pixels, Width = side, Height = side, Mipmaps = 1, Format = PixelFormat.UncompressedGrayscale },
        };
    }

    /// <summary>Printable ASCII and Latin-1, and the punctuation, currency and arrows the game's panels use; the full block last.</summary>
    static int[] Codepoints()
    {
        var list = new List<int>();
        list.AddRange(Enumerable.Range(32, 95));
        list.AddRange(Enumerable.Range(160, 96));
        list.AddRange([0x2013, 0x2014, 0x2018, 0x2019, 0x201C, 0x201D, 0x2022, 0x2026, 0x20AC, 0x2190, 0x2191, 0x2192, 0x2193, 0x2212, UiFace.FullBlock]);
        return [.. list];
    }

    public void Dispose()
    {
        foreach (var face in faces)
        {
            if (face?.ownFont is { } font)
            {
                Raylib_cs.Raylib.UnloadFont(font);
            }
        }

        Array.Clear(faces);
    }
}

/// <summary>One font at one pixel size: the texture its glyphs are in and, per glyph slot, the rectangle there and placement.</summary>
internal sealed unsafe class UiFace
{
    /// <summary>A face over <paramref name="glyphs"/> placed at <paramref name="recs"/> in <paramref name="textureId"/>; <paramref name="ownFont"/> is the font that owns that texture, if this face does.</summary>
    public UiFace(GlyphInfo* glyphs, Rectangle[] recs, uint textureId, System.Numerics.Vector2 atlasSize, float size, RlFont? ownFont)
    {
        this.recs = recs;
        this.textureId = textureId;
        this.atlasSize = atlasSize;
        this.size = size;
        this.ownFont = ownFont;
        var count = recs.Length;
        offsets = new System.Numerics.Vector2[count];
        advances = new float[count];
        for (var i = 0; i < count; i++)
        {
            var glyph = glyphs[i];
            offsets[i] = new System.Numerics.Vector2(glyph.OffsetX, glyph.OffsetY);
            advances[i] = glyph.AdvanceX != 0 ? glyph.AdvanceX : recs[i].Width;
            lineHeight = MathF.Max(lineHeight, glyph.OffsetY + recs[i].Height);
            if (glyph.Value == FullBlock)
            {
                var block = recs[i];
                solidUv = new System.Numerics.Vector2(block.X + (block.Width / 2f), block.Y + (block.Height / 2f)) / atlasSize;
            }
        }
    }

    /// <summary>A face over a font with an atlas texture of its own.</summary>
    public UiFace(RlFont font)
        : this(font.Glyphs, new ReadOnlySpan<Rectangle>(font.Recs, font.GlyphCount).ToArray(), font.Texture.Id, new System.Numerics.Vector2(font.Texture.Width, font.Texture.Height), font.BaseSize, font)
    {
    }

    /// <summary>The full block glyph: its middle is solid, so flat colour can be drawn from this atlas.</summary>
    public const int FullBlock = 0x2588;

    /// <summary>The font whose texture this face draws from, when that texture is not the interface atlas.</summary>
    public RlFont? ownFont { get; }

    public uint textureId { get; }

    public float size { get; }

    /// <summary>From the top of a line to the lowest point of any glyph: the ascent plus the deepest descender.</summary>
    public float lineHeight { get; }

    public System.Numerics.Vector2 atlasSize { get; }

    /// <summary>A texture coordinate in the middle of the full block glyph, where the atlas is opaque white; null when the font lacks it.</summary>
    public System.Numerics.Vector2? solidUv { get; }

    /// <summary>Where each glyph lies in the atlas, in pixels from its top-left.</summary>
    public Rectangle[] recs { get; }

    /// <summary>Each glyph's top-left relative to the pen, in pixels, y down from the top of the line.</summary>
    public System.Numerics.Vector2[] offsets { get; }

    public float[] advances { get; }
}
