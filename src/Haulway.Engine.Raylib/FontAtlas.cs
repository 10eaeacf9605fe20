using System.Numerics;
using Raylib_cs;
using RlFont = Raylib_cs.Font;

namespace Haulway.Engine.Raylib;

/// <summary>
/// The game's fonts (DejaVu Sans and Sans Bold from resources/Fonts, or the built-in font where those files cannot
/// be used) rasterised once into atlas textures, and the glyph quads of 3D texts built from them whenever a text changes.
/// A style is rasterised when first needed or, sooner, when the renderer has a frame to spare for it.
/// </summary>
internal sealed unsafe class FontAtlas : IDisposable
{
    const int AtlasSize = 64;
    const int BuiltInPadding = 4;

    readonly string?[] files = new string?[2];
    readonly RlFont?[] fonts = new RlFont?[2];
    readonly bool[] loaded = new bool[2];
    readonly Dictionary<TextMesh, (Mesh mesh, int version)> built = new(ReferenceEqualityComparer.Instance);
    readonly List<TextMesh> stale = [];

    public FontAtlas() => (files[(int)FontStyle.Normal], files[(int)FontStyle.Bold]) = FontFiles.Resolve();

    /// <summary>Rasterises the next style not made yet; false once both are.</summary>
    public bool PrepareNext()
    {
        var next = Array.IndexOf(loaded, false);
        if (next < 0)
        {
            return false;
        }

        FontOf((FontStyle)next);
        return true;
    }

    RlFont? FontOf(FontStyle style)
    {
        var i = (int)style;
        if (!loaded[i])
        {
            loaded[i] = true;
            var sharesRegular = style == FontStyle.Bold && files[i] == files[(int)FontStyle.Normal];
            fonts[i] = sharesRegular ? FontOf(FontStyle.Normal) : Load(files[i]);
        }

        return fonts[i];
    }

    /// <summary>The font from the file at <paramref name="path"/>, or the built-in font without one; null when neither can be made.</summary>
    static RlFont? Load(string? path)
    {
        // Printable ASCII and Latin-1, enough for the game's signs and names.
        var codepoints = new int[95 + 96];
        for (var i = 0; i < 95; i++)
        {
            codepoints[i] = 32 + i;
        }

        for (var i = 0; i < 96; i++)
        {
            codepoints[95 + i] = 160 + i;
        }

        var font = path is null ? BuiltInFont.Load(codepoints, AtlasSize, BuiltInPadding) : Raylib_cs.Raylib.LoadFontEx(path, AtlasSize, codepoints, codepoints.Length);
        if (font.GlyphCount == 0)
        {
            if (path is null)
            {
                return null;
            }

            Debug.LogError($"font {Path.GetFileName(path)} could not be read; 3D text in it is drawn in the built-in font");
            return Load(null);
        }

        // The atlas comes back once to get its mip chain made on the CPU, as pictures get theirs.
        var atlas = Raylib_cs.Raylib.LoadImageFromTexture(font.Texture);
        Raylib_cs.Raylib.UnloadTexture(font.Texture);
        var texture = GpuTextures.Upload(atlas, mipmaps: true);
        Raylib_cs.Raylib.UnloadImage(atlas);
        Raylib_cs.Raylib.SetTextureFilter(texture, TextureFilter.Trilinear);
        font.Texture = texture;
        return font;
    }

    /// <summary>The atlas texture id of the text's font, or 0 when that font could not be loaded.</summary>
    public uint TextureOf(TextMesh text) => FontOf(text.fontStyle) is { } font ? font.Texture.Id : 0;

    /// <summary>The text's glyph quads in its local space, rebuilt only when the text or its layout changed.</summary>
    public Mesh? MeshOf(TextMesh text)
    {
        if (FontOf(text.fontStyle) is not { } font)
        {
            return null;
        }

        if (built.TryGetValue(text, out var entry) && entry.version == text.version)
        {
            return entry.mesh;
        }

        var mesh = entry.mesh ?? new Mesh { name = "TextMesh glyphs" };
        Layout(font, text, mesh);
        built[text] = (mesh, text.version);
        return mesh;
    }

    /// <summary>Forgets the quads of texts that are gone; the caller frees their GPU copies with the meshes.</summary>
    public void ReleaseDestroyed()
    {
        foreach (var (text, entry) in built)
        {
            if (text.isDestroyed)
            {
                Object.DestroyImmediate(entry.mesh);
                stale.Add(text);
            }
        }

        foreach (var text in stale)
        {
            built.Remove(text);
        }

        stale.Clear();
    }

    static void Layout(RlFont font, TextMesh text, Mesh mesh)
    {
        var lines = text.text.Split('\n');
        var scale = text.lineHeight / font.BaseSize;
        var lineStep = font.BaseSize * text.lineSpacing * scale;
        var widths = lines.Select(line => LineWidth(font, line) * scale).ToArray();
        var blockWidth = widths.Length == 0 ? 0f : widths.Max();
        var blockHeight = lines.Length * lineStep;
        var (ax, ay) = AnchorFractions(text.anchor);
        var left = -blockWidth * ax;
        var top = blockHeight * ay;

        var builder = new MeshBuilder();
        var white = new Color32(255, 255, 255, 255);
        var texWidth = (float)font.Texture.Width;
        var texHeight = (float)font.Texture.Height;
        for (var l = 0; l < lines.Length; l++)
        {
            var pen = left + (text.alignment switch
            {
                TextAlignment.Center => (blockWidth - widths[l]) * 0.5f,
                TextAlignment.Right => blockWidth - widths[l],
                _ => 0f,
            });
            var lineTop = top - (l * lineStep);
            foreach (var rune in lines[l].EnumerateRunes())
            {
                var g = Raylib_cs.Raylib.GetGlyphIndex(font, rune.Value);
                var info = font.Glyphs[g];
                var rec = font.Recs[g];
                var x0 = pen + (info.OffsetX * scale);
                var y0 = lineTop - (info.OffsetY * scale);
                var x1 = x0 + (rec.Width * scale);
                var y1 = y0 - (rec.Height * scale);
                var u0 = rec.X / texWidth;
                var u1 = (rec.X + rec.Width) / texWidth;
                var v0 = rec.Y / texHeight;
                var v1 = (rec.Y + rec.Height) / texHeight;
                var a = builder.AddVertex(new Vector3(x0, y0, 0f), -Vector3.UnitZ, new Vector2(u0, v0), white);
                var b = builder.AddVertex(new Vector3(x1, y0, 0f), -Vector3.UnitZ, new Vector2(u1, v0), white);
                var c = builder.AddVertex(new Vector3(x1, y1, 0f), -Vector3.UnitZ, new Vector2(u1, v1), white);
                var d = builder.AddVertex(new Vector3(x0, y1, 0f), -Vector3.UnitZ, new Vector2(u0, v1), white);
                builder.AddQuad(a, b, c, d);
                pen += Advance(font, g) * scale;
            }
        }

        var glyphs = builder.ToMesh();
        mesh.Clear();
        mesh.vertices = glyphs.vertices;
        mesh.normals = glyphs.normals;
        mesh.uv = glyphs.uv;
        mesh.colors = glyphs.colors;
        mesh.triangles = glyphs.triangles;
    }

    static float LineWidth(RlFont font, string line)
    {
        var width = 0f;
        foreach (var rune in line.EnumerateRunes())
        {
            width += Advance(font, Raylib_cs.Raylib.GetGlyphIndex(font, rune.Value));
        }

        return width;
    }

    static float Advance(RlFont font, int glyph) =>
        font.Glyphs[glyph].AdvanceX != 0 ? font.Glyphs[glyph].AdvanceX : font.Recs[glyph].Width;

    /// <summary>Where the anchor sits as fractions of the block: x from its left edge, y down from its top edge.</summary>
    static (float x, float y) AnchorFractions(TextAnchor anchor) => anchor switch
    {
        TextAnchor.UpperLeft => (0f, 0f),
        TextAnchor.UpperCenter => (0.5f, 0f),
        TextAnchor.UpperRight => (1f, 0f),
        TextAnchor.MiddleLeft => (0f, 0.5f),
        TextAnchor.MiddleCenter => (0.5f, 0.5f),
        TextAnchor.MiddleRight => (1f, 0.5f),
        TextAnchor.LowerLeft => (0f, 1f),
        TextAnchor.LowerCenter => (0.5f, 1f),
        _ => (1f, 1f),
    };

    public void Dispose()
    {
        var regular = fonts[(int)FontStyle.Normal];
        var bold = fonts[(int)FontStyle.Bold];
        if (regular is { } r)
        {
            Raylib_cs.Raylib.UnloadFont(r);
        }

        if (bold is { } b && (regular is null || b.Texture.Id != regular.Value.Texture.Id))
        {
            Raylib_cs.Raylib.UnloadFont(b);
        }
    }
}
