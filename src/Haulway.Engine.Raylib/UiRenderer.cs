using System.Numerics;
using Raylib_cs;

namespace Haulway.Engine.Raylib;

/// <summary>
/// Draws every canvas over the finished 3D frame, bottom canvas first: the triangles of images, fills, textures and
/// polylines, and the glyphs of texts. The whole frame goes into one draw list that is sent once; boxes, icons and the
/// glyphs of panel-sized text all come from the interface atlas, so a draw call ends only where a picture of its own
/// (a map, a photograph, a title-sized face) or a clip rectangle comes between. Clip rectangles become scissor boxes.
/// Widgets measure from the bottom-left of the window and the draw list from the top-left, so every y is flipped on the
/// way in. Installs the font's measures for text layout while it lives.
/// </summary>
public sealed class UiRenderer : IDisposable
{
    readonly GpuTextures textures;
    readonly GpuAtlasTexture atlasTexture;
    readonly UiAtlas atlas;
    readonly UiFonts fonts;
    readonly UiDrawList list = new();
    readonly UiGpuBatch batch = new();
    readonly IFontMetrics previousMetrics;

    // Flat colour is drawn from a solid texel of the texture last used (the atlas, or a face's own atlas), so labels
    // and their boxes share draw calls.
    uint flatTexture;
    Vector2 flatUv;
    bool clipped;
    ScissorBox scissor;
    float flipHeight;
    int frames;

    public UiRenderer(GpuTextures textures)
    {
        this.textures = textures;
        atlasTexture = new GpuAtlasTexture(UiAtlas.DefaultSize);
        atlas = new UiAtlas(atlasTexture);
        fonts = new UiFonts(atlas, atlasTexture.id);
        previousMetrics = Text.metrics;
        if (fonts.available)
        {
            Text.metrics = fonts;
        }
    }

    /// <summary>Triangles sent in the last frame.</summary>
    public int triangles { get; private set; }

    /// <summary>Draw calls the last frame's interface took.</summary>
    public int drawCalls => batch.drawCalls;

    /// <summary>Draws the interface; call between BeginDrawing and EndDrawing, after the scene.</summary>
    public void Draw()
    {
        triangles = 0;
        flipHeight = Screen.height;
        flatTexture = atlasTexture.id;
        flatUv = atlas.solidUv;
        list.Clear();
        batch.ResetCount();
        Rlgl.DrawRenderBatchActive();
        Rlgl.Viewport(0, 0, Screen.width, Screen.height);
        Rlgl.DisableBackfaceCulling();
        Rlgl.DisableDepthTest();
        Rlgl.SetBlendMode(BlendMode.Alpha);
        foreach (var canvas in Canvas.drawOrder)
        {
            DrawCanvas(canvas);
        }

        batch.Draw(list, Screen.width, Screen.height);
        fonts.PrepareNext();
        Rlgl.EnableBackfaceCulling();
        if (++frames % 300 == 0)
        {
            atlas.ReleaseDestroyed();
        }
    }

    void DrawCanvas(Canvas canvas)
    {
        var vertices = canvas.vertices;
        var indices = canvas.indices;
        foreach (ref readonly var item in canvas.drawItems)
        {
            if (!Clip(item))
            {
                continue;
            }

            if (item.kind == CanvasDrawKind.Text)
            {
                DrawText(item);
            }
            else if (item.indexCount > 0)
            {
                DrawMesh(item.texture, vertices, indices.Slice(item.indexStart, item.indexCount));
            }
        }
    }

    /// <summary>Notes the scissor box the item needs; false when nothing of it shows.</summary>
    bool Clip(in CanvasDrawItem item)
    {
        clipped = item.clipped;
        if (!clipped)
        {
            return true;
        }

        // Scissor boxes are in framebuffer pixels from the bottom-left, the widgets' own space: no flip here.
        var r = item.clipRect;
        var x = (int)MathF.Floor(r.xMin);
        var y = (int)MathF.Floor(r.yMin);
        scissor = new ScissorBox(x, y, (int)MathF.Ceiling(r.xMax) - x, (int)MathF.Ceiling(r.yMax) - y);
        return scissor.width > 0 && scissor.height > 0;
    }

    /// <summary>Makes room for a piece of this size, drawing what the list holds when it is full, and sets the state it is drawn with.</summary>
    void Begin(int vertexCount, int indexCount, uint texture)
    {
        if (!list.HasRoom(vertexCount, indexCount))
        {
            batch.Draw(list, Screen.width, Screen.height);
            list.Clear();
        }

        list.SetState(texture, clipped, scissor);
    }

    /// <summary>The item's triangles; the vertices they use are copied once each, with texture coordinates moved into the atlas when the picture is there.</summary>
    void DrawMesh(Texture2D? picture, ReadOnlySpan<UIVertex> vertices, ReadOnlySpan<int> indices)
    {
        var first = int.MaxValue;
        var last = -1;
        foreach (var i in indices)
        {
            first = Math.Min(first, i);
            last = Math.Max(last, i);
        }

        var used = vertices[first..(last + 1)];
        var flat = picture is null;
        var uvRect = new Rect(0f, 0f, 1f, 1f);
        uint texture;
        if (picture is null)
        {
            texture = flatTexture;
        }
        else if (atlas.TryGet(picture, out var packed) && InsideUnitSquare(used))
        {
            texture = atlasTexture.id;
            uvRect = packed;
            flatTexture = texture;
            flatUv = atlas.solidUv;
        }
        else
        {
            texture = textures.Get(picture).Id;
        }

        if (used.Length > UiDrawList.MaxVertices || indices.Length > UiDrawList.MaxIndices)
        {
            return;
        }

        Begin(used.Length, indices.Length, texture);
        var start = list.vertexTotal;
        foreach (ref readonly var v in used)
        {
            var uv = flat ? flatUv : uvRect.min + (v.uv * uvRect.size);
            list.AddVertex(new Vector2(v.position.X, flipHeight - v.position.Y), uv, v.color);
        }

        for (var i = 0; i + 2 < indices.Length; i += 3)
        {
            list.AddTriangle(start + indices[i] - first, start + indices[i + 1] - first, start + indices[i + 2] - first);
        }

        triangles += indices.Length / 3;
    }

    /// <summary>Whether every texture coordinate lies on the picture: only then can its copy in the atlas stand in for it.</summary>
    static bool InsideUnitSquare(ReadOnlySpan<UIVertex> vertices)
    {
        foreach (ref readonly var v in vertices)
        {
            if (v.uv.X is < 0f or > 1f || v.uv.Y is < 0f or > 1f)
            {
                return false;
            }
        }

        return true;
    }

    /// <summary>Glyph quads along each laid-out line, advanced by the same measures the layout used.</summary>
    void DrawText(in CanvasDrawItem item)
    {
        var text = (Text)item.graphic;
        var lines = text.lines;
        var pixelSize = text.drawnFontSize * item.scale;
        if (lines.Length == 0 || pixelSize < 1f || fonts.FaceFor(text.fontStyle, pixelSize) is not { } face)
        {
            return;
        }

        var s = text.text;
        if (s.Length * 4 > UiDrawList.MaxVertices)
        {
            return;
        }

        Begin(s.Length * 4, s.Length * 6, face.textureId);
        if (face.solidUv is { } solid)
        {
            flatTexture = face.textureId;
            flatUv = solid;
        }

        Color32 c = item.color;
        var glyphScale = pixelSize / face.size;
        foreach (var line in lines)
        {
            // Whole pixels at the line start keep glyphs drawn at their atlas size sharp.
            var pen = MathF.Round(item.origin.X + (line.topLeft.X * item.scale));
            var top = MathF.Round(flipHeight - (item.origin.Y + (line.topLeft.Y * item.scale)));
            var end = line.startIndex + line.length;
            for (var i = line.startIndex; i < end; i++)
            {
                if (s[i] != ' ')
                {
                    Glyph(face, fonts.GlyphOf(s[i]), MathF.Round(pen), top, glyphScale, c);
                }

                pen += fonts.GetAdvance(s[i], text.drawnFontSize, text.fontStyle) * item.scale;
            }
        }
    }

    void Glyph(UiFace face, int glyph, float pen, float top, float glyphScale, Color32 color)
    {
        var rec = face.recs[glyph];
        var offset = face.offsets[glyph];
        var x0 = pen + (offset.X * glyphScale);
        var y0 = top + (offset.Y * glyphScale);
        var x1 = x0 + (rec.Width * glyphScale);
        var y1 = y0 + (rec.Height * glyphScale);
        var u0 = rec.X / face.atlasSize.X;
        var v0 = rec.Y / face.atlasSize.Y;
        var u1 = (rec.X + rec.Width) / face.atlasSize.X;
        var v1 = (rec.Y + rec.Height) / face.atlasSize.Y;
        var a = list.AddVertex(new Vector2(x0, y0), new Vector2(u0, v0), color);
        var b = list.AddVertex(new Vector2(x0, y1), new Vector2(u0, v1), color);
        var c = list.AddVertex(new Vector2(x1, y1), new Vector2(u1, v1), color);
        var d = list.AddVertex(new Vector2(x1, y0), new Vector2(u1, v0), color);
        list.AddQuad(a, b, c, d);
        triangles += 2;
    }

    public void Dispose()
    {
        if (ReferenceEquals(Text.metrics, fonts))
        {
            Text.metrics = previousMetrics;
        }

        fonts.Dispose();
        batch.Dispose();
        atlasTexture.Dispose();
    }
}
