/*
 * Checks what a canvas produces for drawing: its scale, its draw items with their vertices and
 * indices, and the order of canvases. The tests place widgets through UIFixture, run ui.Frame(),
 * then compare the results with places worked out by hand. A change made after a frame is read
 * back only after another one.
 */
using System.Numerics;
using static Haulway.Engine.Tests.UI.UIAssert;

namespace Haulway.Engine.Tests.UI;

public sealed class CanvasTests
{
    /// <summary>
    /// The scale is the geometric mean of the ratios to 1920 × 1080: for 2560 × 1080 it is √(1.3333
    /// × 1) ≈ 1.1547, where a plain average would give 1.1667.
    /// </summary>
    [Theory]
    [InlineData(1920, 1080, 1f)]
    [InlineData(1280, 720, 0.6666667f)]
    [InlineData(2560, 1080, 1.1547005f)]
    public void The_canvas_scales_the_reference_resolution_to_the_window_halfway_between_width_and_height(int width, int height, float expectedScale)
    {
        using var ui = new UIFixture(width, height);
        var corner = UIFixture.Widget<Image>("corner", ui.canvas.transform, new Rect(10, 20, 100, 50));
        ui.Frame();

        Assert.Equal(expectedScale, ui.canvas.scaleFactor, 4);
        // The canvas measures the window divided by the scale, so a 1280 × 720 window still holds
        // 1920 × 1080 units.
        Near(new Vector2(width, height) / expectedScale, ui.canvas.rectTransform.rect.size, 0.01f);
        Near(new Rect(10 * expectedScale, 20 * expectedScale, 100 * expectedScale, 50 * expectedScale), WorldRect(corner.rectTransform), 0.01f);
        Near(WorldRect(corner.rectTransform), ui.canvas.drawItems[0].screenRect, 0.01f);
    }

    [Fact]
    public void Group_alpha_multiplies_down_the_tree_and_masks_clip_what_lies_below()
    {
        using var ui = new UIFixture();
        var outer = UIFixture.Widget<CanvasGroup>("outer", ui.canvas.transform, new Rect(100, 100, 400, 400));
        outer.alpha = 0.5f;
        var inner = UIFixture.Widget<CanvasGroup>("inner", outer.transform, new Rect(0, 0, 200, 200));
        inner.alpha = 0.5f;
        inner.gameObject.AddComponent<RectMask2D>();
        var image = UIFixture.Widget<Image>("image", inner.transform, new Rect(150, 0, 100, 100));
        image.color = new Color(1, 0, 0, 0.8f);
        var faded = UIFixture.Widget<Image>("faded", outer.transform, new Rect(0, 0, 10, 10));
        faded.color = Color.clear;
        ui.Frame();

        // One item is left because faded has alpha 0 and yields none. The image's alpha is 0.8 ×
        // 0.5 × 0.5 = 0.2.
        var item = Assert.Single(ui.canvas.drawItems.ToArray());
        Assert.Same(image, item.graphic);
        Assert.Equal(0.2f, item.color.a, 5);
        Assert.True(item.clipped);
        // The clip is inner's rectangle, ending at x = 300, while the image spans 250 to 350.
        Near(new Rect(100, 100, 200, 200), item.clipRect);
        var vertices = ui.canvas.vertices;
        Assert.All(vertices.ToArray(), v => Assert.Equal(0.2f, v.color.a, 5));
        Near(new Vector2(250, 100), vertices[ui.canvas.indices[item.indexStart]].position);
    }

    [Fact]
    public void Graphics_draw_in_hierarchy_order_and_canvases_by_sorting_order()
    {
        using var ui = new UIFixture();
        var top = UIFixture.NewCanvas("top", 5);
        var back = UIFixture.Widget<Image>("back", ui.canvas.transform, new Rect(0, 0, 10, 10));
        var front = UIFixture.Widget<RawImage>("front", ui.canvas.transform, new Rect(0, 0, 10, 10));
        var label = UIFixture.Widget<Text>("label", front.transform, new Rect(0, 0, 10, 10));
        label.text = "A";
        var overlay = UIFixture.Widget<Image>("overlay", top.transform, new Rect(0, 0, 10, 10));
        ui.Frame();

        Assert.Equal([ui.canvas, top], Canvas.drawOrder.ToArray());
        Assert.Equal<Graphic>([back, front, label], ui.canvas.drawItems.ToArray().Select(i => i.graphic));
        Assert.Equal(CanvasDrawKind.Text, ui.canvas.drawItems[2].kind);
        Assert.Same(overlay, top.drawItems[0].graphic);

        // Only the sorting order changes here, so the next frame has to sort the canvases again.
        top.sortingOrder = -1;
        ui.Frame();
        Assert.Equal([top, ui.canvas], Canvas.drawOrder.ToArray());
    }
}
