using System.Numerics;

namespace Haulway.Engine.Raylib;

/// <summary>Where an atlas's pixels go: the GPU texture in the window, an array in tests.</summary>
internal interface IAtlasSurface
{
    /// <summary>Writes a block of rows, the first at <paramref name="y"/>, over the surface.</summary>
    void Write(int x, int y, int width, int height, ReadOnlySpan<Color32> pixels);
}

/// <summary>
/// One texture for the interface's small pictures (icons, sliced boxes), the glyphs of its text faces and a solid
/// patch for flat colour, so that a panel's boxes, icons and labels draw in one call. Pictures are packed when first
/// drawn, faces when made; whatever does not fit, or needs its own sampling (repeating, point-filtered, mipmapped,
/// large), is drawn from a texture of its own. The atlas is sampled bilinearly without mipmaps, as those pictures
/// were: a picture keeps a border of its edge pixels repeated and a glyph a border of clear pixels, so a sample at
/// its edge reads what it read before.
/// </summary>
internal sealed class UiAtlas
{
    public const int DefaultSize = 2048;

    /// <summary>The largest picture side packed; larger ones are the game's photographs and map, drawn on their own.</summary>
    public const int LargestPicture = 256;

    /// <summary>What unused atlas pixels hold: white, clear, as around a glyph in a font's own atlas.</summary>
    public static readonly Color32 clear = new(255, 255, 255, 0);

    const int Gutter = 2;
    const int SolidSide = 4;

    readonly IAtlasSurface surface;
    readonly Dictionary<Texture2D, Entry> pictures = new(ReferenceEqualityComparer.Instance);
    readonly List<Texture2D> gone = [];
    ShelfPacker packer;
    Color32[] scratch = [];

    public UiAtlas(IAtlasSurface surface, int size = DefaultSize)
    {
        this.surface = surface;
        this.size = size;
        packer = new ShelfPacker(size, size);
        var side = SolidSide + (2 * Gutter);
        packer.TryPlace(side, side, out var x, out var y);
        var solid = new Color32[side * side];
        Array.Fill(solid, new Color32(255, 255, 255, 255));
        surface.Write(x, y, side, side, solid);
        solidUv = new Vector2(x + (side / 2f), y + (side / 2f)) / size;
    }

    public int size { get; }

    /// <summary>A texture coordinate in the middle of the solid patch: flat colour drawn from the atlas.</summary>
    public Vector2 solidUv { get; }

    /// <summary>Whether <paramref name="picture"/> is drawn from the atlas; if so, <paramref name="uv"/> is its rectangle there in texture coordinates (origin at its bottom-left, as the picture's own).</summary>
    public bool TryGet(Texture2D picture, out Rect uv)
    {
        if (pictures.TryGetValue(picture, out var entry) && entry.version == picture.version)
        {
            uv = entry.uv;
            return entry.packed;
        }

        entry = Pack(picture, entry);
        pictures[picture] = entry;
        uv = entry.uv;
        return entry.packed;
    }

    /// <summary>
    /// Places glyphs of the given sizes with a clear border each; all of them or none. <paramref name="places"/> gets
    /// each glyph's top-left in atlas pixels (rows down from the atlas's first).
    /// </summary>
    public bool TryPlaceGlyphs(ReadOnlySpan<(int width, int height)> glyphs, Span<(int x, int y)> places)
    {
        // Tallest first, so each row holds glyphs of about one height.
        var sizes = glyphs.ToArray();
        var order = new int[sizes.Length];
        for (var i = 0; i < order.Length; i++)
        {
            order[i] = i;
        }

        Array.Sort(order, (a, b) => sizes[b].height.CompareTo(sizes[a].height));
        var trial = packer.Copy();
        foreach (var i in order)
        {
            if (!trial.TryPlace(glyphs[i].width + (2 * Gutter), glyphs[i].height + (2 * Gutter), out var x, out var y))
            {
                return false;
            }

            places[i] = (x + Gutter, y + Gutter);
        }

        packer = trial;
        return true;
    }

    /// <summary>Writes a glyph's coverage (one byte a pixel, rows down) as white of that opacity at a place from <see cref="TryPlaceGlyphs"/>.</summary>
    public void WriteCoverage(int x, int y, int width, int height, ReadOnlySpan<byte> coverage)
    {
        var block = Scratch(width * height);
        for (var i = 0; i < block.Length; i++)
        {
            block[i] = new Color32(255, 255, 255, coverage[i]);
        }

        surface.Write(x, y, width, height, block);
    }

    /// <summary>Forgets pictures that were destroyed; their space stays taken.</summary>
    public void ReleaseDestroyed()
    {
        foreach (var (picture, _) in pictures)
        {
            if (picture.isDestroyed)
            {
                gone.Add(picture);
            }
        }

        foreach (var picture in gone)
        {
            pictures.Remove(picture);
        }

        gone.Clear();
    }

    // Without mip levels a trilinear picture samples exactly as a bilinear one, so both share the atlas.
    static bool Packable(Texture2D picture) =>
        !picture.mipmaps && picture.wrapMode == TextureWrapMode.Clamp && picture.filterMode != FilterMode.Point
        && picture.width <= LargestPicture && picture.height <= LargestPicture;

    /// <summary>The picture written into the atlas: where it was when its size is unchanged, else in new space.</summary>
    Entry Pack(Texture2D picture, Entry previous)
    {
        if (!Packable(picture))
        {
            return new Entry(picture.version, false, default, default);
        }

        var w = picture.width + (2 * Gutter);
        var h = picture.height + (2 * Gutter);
        var place = previous.packed && previous.block.width == w && previous.block.height == h ? previous.block : default;
        if (place.width == 0)
        {
            if (!packer.TryPlace(w, h, out var x, out var y))
            {
                return new Entry(picture.version, false, default, default);
            }

            place = new Block(x, y, w, h);
        }

        surface.Write(place.x, place.y, w, h, Bordered(picture));
        var uv = new Rect((place.x + Gutter) / (float)size, (place.y + Gutter) / (float)size, picture.width / (float)size, picture.height / (float)size);
        return new Entry(picture.version, true, uv, place);
    }

    /// <summary>The picture with its edge pixels repeated <see cref="Gutter"/> times around it, bottom row first.</summary>
    ReadOnlySpan<Color32> Bordered(Texture2D picture)
    {
        var pixels = picture.GetPixels32();
        var w = picture.width;
        var h = picture.height;
        var bw = w + (2 * Gutter);
        var block = Scratch(bw * (h + (2 * Gutter)));
        for (var by = 0; by < h + (2 * Gutter); by++)
        {
            var row = pixels.Slice(Math.Clamp(by - Gutter, 0, h - 1) * w, w);
            var target = block.Slice(by * bw, bw);
            row.CopyTo(target[Gutter..]);
            target[..Gutter].Fill(row[0]);
            target[(Gutter + w)..].Fill(row[w - 1]);
        }

        return block;
    }

    Span<Color32> Scratch(int length)
    {
        if (scratch.Length < length)
        {
            scratch = new Color32[length];
        }

        return scratch.AsSpan(0, length);
    }

    readonly record struct Block(int x, int y, int width, int height);

    readonly record struct Entry(int version, bool packed, Rect uv, Block block);
}
