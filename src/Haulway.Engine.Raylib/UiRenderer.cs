using System.Numerics;
using Raylib_cs;

namespace Haulway.Engine.Raylib;

/// <summary>
/// Draws every canvas over the finished 3D frame, bottom canvas first: the triangles of images, fills, textures and
/// polylines, and the glyphs of texts, through raylib's immediate batch so that consecutive items with the same
/// texture share one draw call. Clip rectangles become scissor boxes. Widgets measure from the bottom-left of the
/// window and raylib from the top-left, so every y is flipped on the way out. Installs the font's measures for
/// text layout while it lives.
/// </summary>
public sealed class UiRenderer : IDisposable
{
    readonly GpuTextures textures;
    readonly UiFonts fonts = new();
    readonly IFontMetrics previousMetrics;
    readonly uint whiteTexture = Rlgl.GetTextureIdDefault();

    // Flat colour is drawn from a solid texel of the font atlas last bound, so labels and their boxes share draw calls.
    UiFace? boundFace;
    bool flat;
    Vector2 flatUv;
    bool scissored;
    ScissorBox scissor;
    float flipHeight;

    public UiRenderer(GpuTextures textures)
    {
        this.textures = textures;
        previousMetrics = Text.metrics;
        if (fonts.available)
        {
            Text.metrics = fonts;
        }
    }

    /// <summary>Triangles sent in the last frame.</summary>
    public int triangles { get; private set; }

    /// <summary>Draws the interface; call between BeginDrawing and EndDrawing, after the scene.</summary>
    public void Draw()
    {
        triangles = 0;
        flipHeight = Screen.height;
        scissored = false;
        boundFace = null;
        Rlgl.DrawRenderBatchActive();
        FitToWindow();
        Rlgl.DisableBackfaceCulling();
        Rlgl.DisableDepthTest();
        Rlgl.SetBlendMode(BlendMode.Alpha);
        foreach (var canvas in Canvas.drawOrder)
        {
            DrawCanvas(canvas);
        }

        Rlgl.SetTexture(0);
        Rlgl.DrawRenderBatchActive();
        Rlgl.DisableScissorTest();
        fonts.PrepareNext();
        Rlgl.EnableBackfaceCulling();
    }

    /// <summary>
    /// Maps the whole window, in the same pixels the canvases were laid out in, with y down; whatever viewport and
    /// projection the scene left behind, or raylib kept from an earlier window size, the interface covers the window.
    /// </summary>
    static void FitToWindow()
    {
        Rlgl.Viewport(0, 0, Screen.width, Screen.height);
        Rlgl.MatrixMode(MatrixMode.Projection);
        Rlgl.LoadIdentity();
        Rlgl.Ortho(0, Screen.width, Screen.height, 0, 0, 1);
        Rlgl.MatrixMode(MatrixMode.ModelView);
        Rlgl.LoadIdentity();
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

    /// <summary>Sets the scissor box the item needs, flushing what was drawn under the old one; false when nothing of it shows.</summary>
    bool Clip(in CanvasDrawItem item)
    {
        if (!item.clipped)
        {
            if (scissored)
            {
                Rlgl.DrawRenderBatchActive();
                Rlgl.DisableScissorTest();
                scissored = false;
            }

            return true;
        }

        var r = item.clipRect;
        var x = (int)MathF.Floor(r.xMin);
        var y = (int)MathF.Floor(r.yMin);
        var box = new ScissorBox(x, y, (int)MathF.Ceiling(r.xMax) - x, (int)MathF.Ceiling(r.yMax) - y);
        if (box.width <= 0 || box.height <= 0)
        {
            return false;
        }

        if (!scissored || box != scissor)
        {
            // Scissor boxes are in framebuffer pixels from the bottom-left, the widgets' own space: no flip here.
            Rlgl.DrawRenderBatchActive();
            Rlgl.EnableScissorTest();
            Rlgl.Scissor(box.x, box.y, box.width, box.height);
            scissored = true;
            scissor = box;
        }

        return true;
    }

    /// <summary>
    /// Opens a run of quads with a texture; the batch starts a new draw call only when the texture changes. Raylib's
    /// batch draws textured work as quads (a change of mode drops the texture), so triangles go in as quads too.
    /// </summary>
    static void Begin(uint texture)
    {
        Rlgl.Begin(DrawMode.Quads);
        Rlgl.SetTexture(texture);
    }

    /// <summary>Sends the triangles, pairs that form a quad (a, b, c, c, d, a) as that quad and the rest as quads with a repeated corner.</summary>
    void DrawMesh(Texture2D? picture, ReadOnlySpan<UIVertex> vertices, ReadOnlySpan<int> indices)
    {
        flat = picture is null;
        if (picture is not null)
        {
            boundFace = null;
            Begin(textures.Get(picture).Id);
        }
        else if (boundFace is { solidUv: { } solid } face)
        {
            flatUv = solid;
            boundFace = face;
        Begin(face.textureId);
        }
        else
        {
            flatUv = Vector2.Zero;
            Begin(whiteTexture);
        }

        var i = 0;
        while (i + 2 < indices.Length)
        {
            Rlgl.CheckRenderBatchLimit(4);
            Vertex(vertices[indices[i]]);
            Vertex(vertices[indices[i + 1]]);
            Vertex(vertices[indices[i + 2]]);
            if (i + 5 < indices.Length && indices[i + 3] == indices[i + 2] && indices[i + 5] == indices[i])
            {
                Vertex(vertices[indices[i + 4]]);
                i += 6;
            }
            else
            {
                Vertex(vertices[indices[i + 2]]);
                i += 3;
            }
        }

        Rlgl.End();
        triangles += indices.Length / 3;
    }

    void Vertex(in UIVertex v)
    {
        Color32 c = v.color;
        Rlgl.Color4ub(c.r, c.g, c.b, c.a);

        // Engine pictures are uploaded bottom row first, so widget uvs (origin bottom-left) need no flip.
        var uv = flat ? flatUv : v.uv;
        Rlgl.TexCoord2f(uv.X, uv.Y);
        Rlgl.Vertex2f(v.position.X, flipHeight - v.position.Y);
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

        Color32 c = item.color;
        var glyphScale = pixelSize / face.size;
        var s = text.text;
        Begin(face.textureId);
        Rlgl.Color4ub(c.r, c.g, c.b, c.a);
        foreach (var line in lines)
        {
            // Whole pixels at the line start keep glyphs drawn at their atlas size sharp.
            var pen = MathF.Round(item.origin.X + (line.topLeft.X * item.scale));
            var top = MathF.Round(flipHeight - (item.origin.Y + (line.topLeft.Y * item.scale)));
            var end = line.startIndex + line.length;
            for (var i = line.startIndex; i < end; i++)
            {
                var glyph = fonts.GlyphOf(s[i]);
                if (s[i] != ' ')
                {
                    Glyph(face, glyph, MathF.Round(pen), top, glyphScale);
                }

                pen += fonts.GetAdvance(s[i], text.drawnFontSize, text.fontStyle) * item.scale;
            }
        }

        Rlgl.End();
    }

    void Glyph(UiFace face, int glyph, float pen, float top, float glyphScale)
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
        Rlgl.CheckRenderBatchLimit(4);
        Corner(u0, v0, x0, y0);
        Corner(u0, v1, x0, y1);
        Corner(u1, v1, x1, y1);
        Corner(u1, v0, x1, y0);
        triangles += 2;
    }

    static void Corner(float u, float v, float x, float y)
    {
        Rlgl.TexCoord2f(u, v);
        Rlgl.Vertex2f(x, y);
    }

    public void Dispose()
    {
        if (ReferenceEquals(Text.metrics, fonts))
        {
            Text.metrics = previousMetrics;
        }

        fonts.Dispose();
    }

    /// <summary>A scissor box in whole framebuffer pixels.</summary>
    readonly record struct ScissorBox(int x, int y, int width, int height);
}
