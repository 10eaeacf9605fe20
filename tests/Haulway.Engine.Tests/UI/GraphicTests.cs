/*
 * Checks the meshes that images and polylines build and the lines that texts lay out. Mesh tests
 * set a widget's properties, run ui.Frame() and read the canvas's vertices, indices and draw
 * items; text tests read lines and sizes straight from the component, with no frame in between.
 * Widgets sit at known rectangles, so expected corners, areas and texture coordinates can be
 * worked out by hand. Index counts stand for shapes: six indices, or two triangles, make one box
 * or one line segment.
 */
using System.Numerics;

namespace Haulway.Engine.Tests.UI;

public sealed class GraphicTests : IDisposable
{
    readonly UIFixture ui = new();

    public void Dispose() => ui.Dispose();

    /// <summary>
    /// Sums the areas of the item's triangles, each half the absolute cross product of two of its
    /// edges. Winding doesn't matter, but overlapping triangles count twice, so a match with the
    /// expected area also speaks against overlaps.
    /// </summary>
    static float Area(Canvas canvas, CanvasDrawItem item)
    {
        var v = canvas.vertices;
        var ix = canvas.indices.Slice(item.indexStart, item.indexCount);
        var area = 0f;
        for (var i = 0; i < ix.Length; i += 3)
        {
            Vector2 a = v[ix[i]].position, b = v[ix[i + 1]].position, c = v[ix[i + 2]].position;
            area += MathF.Abs(((b.X - a.X) * (c.Y - a.Y)) - ((c.X - a.X) * (b.Y - a.Y))) / 2f;
        }

        return area;
    }

    /// <summary>
    /// Radial amounts are fractions of the area even though the rectangle isn't square. At 0.125
    /// the expected 2500 is the triangle from the centre to an edge's middle and on to a corner,
    /// 100 × 50 / 2; a true 45° angle would miss the corner on a 200 × 100 rectangle.
    /// </summary>
    [Theory]
    [InlineData(Image.FillMethod.Horizontal, 0.3f)]
    [InlineData(Image.FillMethod.Vertical, 0.75f)]
    [InlineData(Image.FillMethod.Radial360, 0.125f)]
    [InlineData(Image.FillMethod.Radial360, 0.375f)]
    [InlineData(Image.FillMethod.Radial360, 0.625f)]
    [InlineData(Image.FillMethod.Radial360, 1f)]
    public void A_filled_image_covers_its_fill_amount_of_the_rectangle(Image.FillMethod method, float amount)
    {
        var image = UIFixture.Widget<Image>("gauge", ui.canvas.transform, new Rect(100, 100, 200, 100));
        image.type = Image.Type.Filled;
        image.fillMethod = method;
        image.fillAmount = amount;
        ui.Frame();

        Assert.Equal(amount * 200 * 100, Area(ui.canvas, ui.canvas.drawItems[0]), 1);
    }

    [Fact]
    public void A_radial_fill_sweeps_clockwise_from_its_origin_through_the_corners()
    {
        var image = UIFixture.Widget<Image>("dial", ui.canvas.transform, new Rect(0, 0, 100, 100));
        image.type = Image.Type.Filled;
        image.fillOrigin = (int)Image.Origin360.Top;
        image.fillAmount = 0.5f;
        ui.Frame();

        // From the top edge's middle clockwise past the top-right and bottom-right corners to the bottom's middle.
        var outline = ui.canvas.vertices.ToArray().Skip(1).Select(v => v.position).ToArray();
        // Half a turn needs just these four outline points; the vertex skipped above isn't one of
        // them.
        Assert.Equal(4, outline.Length);
        UIAssert.Near(new Vector2(50, 100), outline[0]);
        UIAssert.Near(new Vector2(100, 100), outline[1]);
        UIAssert.Near(new Vector2(100, 0), outline[2]);
        UIAssert.Near(new Vector2(50, 0), outline[3]);
    }

    [Fact]
    public void A_horizontal_fill_from_the_right_keeps_the_right_end_of_the_sprite()
    {
        var texture = new Texture2D(64, 32);
        var image = UIFixture.Widget<Image>("bar", ui.canvas.transform, new Rect(0, 0, 100, 10));
        image.sprite = Sprite.Create(texture, new Rect(32, 0, 32, 32), new Vector2(0.5f));
        image.type = Image.Type.Filled;
        image.fillMethod = Image.FillMethod.Horizontal;
        image.fillOrigin = (int)Image.OriginHorizontal.Right;
        image.fillAmount = 0.25f;
        ui.Frame();

        var item = ui.canvas.drawItems[0];
        Assert.Same(texture, item.texture);
        // Setting x and width on the copy leaves only y and height to compare; the vertices below
        // check the horizontal extent.
        UIAssert.Near(new Rect(75, 0, 25, 10), item.screenRect with { x = 75, width = 25 });
        var xs = ui.canvas.vertices.ToArray().Select(v => v.position.X).ToArray();
        var us = ui.canvas.vertices.ToArray().Select(v => v.uv.X).ToArray();
        Assert.Equal((75f, 100f), (xs.Min(), xs.Max()));
        // The sprite is the texture's right half, u from 0.5 to 1. Keeping its last quarter starts
        // at 0.5 + 0.75 × 0.5 = 0.875.
        Assert.Equal((0.875f, 1f), (us.Min(), us.Max()));
    }

    [Fact]
    public void A_sliced_image_keeps_its_border_unstretched()
    {
        var image = UIFixture.Widget<Image>("panel", ui.canvas.transform, new Rect(0, 0, 300, 100));
        var texture = new Texture2D(32, 32);
        // The pixels must show something, because a sliced image leaves out a clear middle and
        // would then have 8 boxes instead of 9.
        texture.GetPixels32().Fill(new Color32(255, 255, 255, 255));
        texture.Apply();
        image.sprite = Sprite.Create(texture, new Rect(0, 0, 32, 32), new Vector2(0.5f), border: new Vector4(8, 8, 8, 8));
        image.type = Image.Type.Sliced;
        ui.Frame();

        var xs = ui.canvas.vertices.ToArray().Select(v => v.position.X).Distinct().Order().ToArray();
        // The 8-unit borders keep their size at both ends, and the middle stretches from 16 to 284
        // units.
        Assert.Equal([0f, 8f, 292f, 300f], xs);
        Assert.Equal(9 * 6, ui.canvas.drawItems[0].indexCount);
    }

    /// <summary>A 32×32 frame sprite, border 8, clear inside its edges but for one opaque texel at (x, 16); x &lt; 0 for none.</summary>
    public static TheoryData<string, int, int> HollowFrames => new()
    {
        { "clear middle", -1, 8 },
        { "a texel inside the middle", 16, 9 },
        { "a texel on the border next to the middle, which filtering reaches", 7, 9 },
        { "a texel on the border just past filtering's reach", 6, 8 },
        { "a texel on the far border next to the middle", 24, 9 },
        { "a texel on the far border past filtering's reach", 25, 8 },
    };

    /// <summary>
    /// The middle covers texels 8 to 23. Filtering blends in one neighbour on either side, so an
    /// opaque texel at 7 or 24 still shows there and keeps the ninth box, while one at 6 or 25
    /// doesn't.
    /// </summary>
    [Theory]
    [MemberData(nameof(HollowFrames))]
    public void A_sliced_image_leaves_out_a_middle_that_shows_nothing(string frame, int opaqueX, int boxes)
    {
        var texture = new Texture2D(32, 32);
        if (opaqueX >= 0)
        {
            // Even an alpha of 0.01 counts as showing something.
            texture.SetPixel(opaqueX, 16, new Color(1f, 1f, 1f, 0.01f));
        }

        texture.Apply();
        var image = UIFixture.Widget<Image>("frame", ui.canvas.transform, new Rect(0, 0, 300, 100));
        image.sprite = Sprite.Create(texture, new Rect(0, 0, 32, 32), new Vector2(0.5f), border: new Vector4(8, 8, 8, 8));
        image.type = Image.Type.Sliced;
        ui.Frame();
        Assert.True(boxes * 6 == ui.canvas.drawItems[0].indexCount, $"{frame}: {ui.canvas.drawItems[0].indexCount / 6} boxes, expected {boxes}");

        // Painting the middle later brings it back.
        texture.SetPixel(16, 16, new Color(1f, 1f, 1f, 1f));
        // No property of the image changes here, so the mesh has to be rebuilt because of the
        // texture's new pixels alone.
        texture.Apply();
        ui.Frame();
        Assert.Equal(9 * 6, ui.canvas.drawItems[0].indexCount);
    }

    [Fact]
    public void Text_wraps_at_spaces_and_places_lines_by_its_alignment()
    {
        var text = UIFixture.Widget<Text>("label", ui.canvas.transform, new Rect(0, 0, 50, 100));
        text.fontSize = 10;
        text.text = "aaaa aaaa aaaa\nbb";
        text.alignment = TextAnchor.LowerRight;
        var lines = text.lines.ToArray();
        // The space at which a line wraps belongs to neither line.
        Assert.Equal(["aaaa aaaa", "aaaa", "bb"], lines.Select(l => text.text.Substring(l.startIndex, l.length)));
        var rect = text.rectTransform.rect;
        Assert.Equal(rect.xMax, lines[0].topLeft.X + lines[0].width, 3);
        // Lines are 11.5 units high at font size 10, so the first of three starts 34.5 above the
        // bottom edge.
        Assert.Equal(rect.yMin + (3 * 11.5f), lines[0].topLeft.Y, 3);

        text.horizontalOverflow = HorizontalWrapMode.Overflow;
        // Without wrapping, only the written line break still splits the text.
        Assert.Equal(2, text.lines.Length);
        Assert.Equal(text.preferredWidth, text.lines[0].width, 3);

        text.verticalOverflow = VerticalWrapMode.Truncate;
        text.rectTransform.sizeDelta = new Vector2(50, 15);
        // A height of 15 has room for one line of 11.5 but not for two, which need 23.
        Assert.Equal(1, text.lines.Length);
    }

    [Fact]
    public void A_copied_text_lays_out_its_own_lines()
    {
        var text = UIFixture.Widget<Text>("label", ui.canvas.transform, new Rect(0, 0, 50, 100));
        text.fontSize = 10;
        text.text = "aaaa aaaa aaaa";
        // Reading the lines lays the text out before it is copied, so a layout shared with the
        // copy would show up below.
        Assert.Equal(2, text.lines.Length);

        var copy = Object.Instantiate(text, ui.canvas.transform);
        copy.text = "bb";
        Assert.Single(copy.lines.ToArray());
        Assert.Equal(2, text.lines.Length);
        Assert.Equal("aaaa aaaa", text.text.Substring(text.lines[0].startIndex, text.lines[0].length));
    }

    [Fact]
    public void Best_fit_shrinks_the_text_until_it_fits()
    {
        var text = UIFixture.Widget<Text>("title", ui.canvas.transform, new Rect(0, 0, 200, 30));
        text.text = "Deliver the cargo";
        text.resizeTextForBestFit = true;
        text.resizeTextMaxSize = 40;

        var size = text.drawnFontSize;
        Assert.InRange(size, 11, 25);
        Assert.Single(text.lines.ToArray());
        Assert.True(text.lines[0].width <= 200);
        // One size larger, measured without best fit, must overflow in width or height; this
        // proves that the size found is the largest that fits.
        text.fontSize = size + 1;
        text.resizeTextForBestFit = false;
        Assert.True(text.preferredWidth > 200 || text.preferredHeight > 30);
    }

    [Fact]
    public void A_polyline_draws_a_band_per_segment_in_the_rectangle_or_its_fractions()
    {
        var line = UIFixture.Widget<UILineRenderer>("route", ui.canvas.transform, new Rect(100, 100, 200, 100));
        line.points = [new Vector2(0, 0), new Vector2(1, 0), new Vector2(1, 1)];
        line.relativeSize = true;
        line.lineThickness = 4;
        ui.Frame();

        var item = ui.canvas.drawItems[0];
        Assert.Equal(12, item.indexCount);
        var positions = ui.canvas.vertices.ToArray().Select(v => v.position).ToArray();
        // The points land on (100, 100), (300, 100) and (300, 200), with bands reaching 2 units to
        // either side. At the shared corner both bands run 2 units further, to x = 302 and back to
        // y = 98, which fills the corner; the free ends stop at their points.
        UIAssert.Near(new Vector2(100, 98), positions[0]);
        UIAssert.Near(new Vector2(302, 102), positions[2]);
        UIAssert.Near(new Vector2(298, 98), positions[5]);
        UIAssert.Near(new Vector2(302, 200), positions[7]);
    }

    [Fact]
    public void A_polyline_draws_only_its_first_points_when_told_and_all_again_when_given_new_ones()
    {
        var line = UIFixture.Widget<UILineRenderer>("route", ui.canvas.transform, new Rect(100, 100, 200, 100));
        line.points = [new Vector2(0, 0), new Vector2(50, 0), new Vector2(50, 50), new Vector2(100, 50)];
        line.pointCount = 2;
        ui.Frame();
        Assert.Equal(6, ui.canvas.drawItems[0].indexCount);

        line.pointCount = 99;
        // A count above the number of points is clamped to it.
        Assert.Equal(4, line.pointCount);
        line.pointCount = 0;
        ui.Frame();
        Assert.Equal(0, ui.canvas.drawItems[0].indexCount);

        // The count was 0, so drawing two segments shows that assigning points resets it to all of
        // them.
        line.points = [new Vector2(0, 0), new Vector2(50, 0), new Vector2(50, 50)];
        ui.Frame();
        Assert.Equal(12, ui.canvas.drawItems[0].indexCount);
    }
}
