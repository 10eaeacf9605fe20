using System.Numerics;
using static Haulway.Engine.Tests.UI.UIAssert;

namespace Haulway.Engine.Tests.UI;

/// <summary>
/// A menu laid out like the game's overlays (a dimming layer over the window, a centred panel with buttons and a
/// clipped list, a close button in the top-right corner), opened at 1280 × 720 and then resized while it runs.
/// Expected places come from the reference layout scaled by the geometric mean of the width and height ratios.
/// </summary>
public sealed class CanvasResizeTests : IDisposable
{
    readonly UIFixture ui = new(1280, 720);
    readonly RectTransform dim;
    readonly RectTransform panel;

    public CanvasResizeTests()
    {
        PointerRecorder.journal.Clear();
        var root = ui.canvas.transform;
        dim = Recorded("dim", root, Vector2.Zero, Vector2.One, Vector2.Zero, Vector2.Zero);
        panel = Recorded("panel", root, new(0.5f), new(0.5f), Vector2.Zero, new(800, 600));
        Recorded("back", panel, new(0.5f), new(0.5f), new(0, -250), new(300, 80));
        Recorded("next", panel, new(0.5f), new(0.5f), new(300, 200), new(60, 60));
        var list = Recorded("list", panel, new(0.5f), new(0.5f), new(-200, 0), new(300, 200));
        list.gameObject.AddComponent<RectMask2D>();

        // Half of the last row hangs below the list's view.
        Recorded("row", list, new(0.5f), new(0.5f), new(0, -100), new(300, 100));
        var close = Recorded("close", root, Vector2.One, Vector2.One, new(-20, -20), new(80, 80));
        close.pivot = Vector2.One;
        ui.Frame();
    }

    public void Dispose() => ui.Dispose();

    static RectTransform Recorded(string name, Transform parent, Vector2 anchorMin, Vector2 anchorMax, Vector2 position, Vector2 size)
    {
        var rect = Element(name, parent);
        rect.anchorMin = anchorMin;
        rect.anchorMax = anchorMax;
        rect.anchoredPosition = position;
        rect.sizeDelta = size;
        rect.gameObject.AddComponent<Image>();
        rect.gameObject.AddComponent<PointerRecorder>();
        return rect;
    }

    void Resize(int width, int height)
    {
        Screen.SetSize(width, height);
        ui.Frame();
    }

    string ClickedAt(Vector2 point)
    {
        PointerRecorder.journal.Clear();
        ui.Click(point);
        var click = PointerRecorder.journal.Single(e => e.EndsWith(".Click", StringComparison.Ordinal));
        return click[..^".Click".Length];
    }

    public static TheoryData<int, int> Sizes => new() { { 1600, 900 }, { 1024, 768 }, { 1920, 1080 }, { 1280, 720 } };

    static float ScaleOf(int width, int height) => MathF.Sqrt(width / 1920f * (height / 1080f));

    /// <summary>Canvas units from the window's centre to pixels from its bottom-left.</summary>
    static Vector2 FromCentre(int width, int height, Vector2 units) => (new Vector2(width, height) / 2f) + (units * ScaleOf(width, height));

    [Theory]
    [MemberData(nameof(Sizes))]
    public void After_a_resize_button_centres_reach_their_buttons(int width, int height)
    {
        Resize(width, height);
        var s = ScaleOf(width, height);
        Assert.Equal("back", ClickedAt(FromCentre(width, height, new(0, -250))));
        Assert.Equal("next", ClickedAt(FromCentre(width, height, new(300, 200))));
        Assert.Equal("row", ClickedAt(FromCentre(width, height, new(-200, -75))));
        Assert.Equal("close", ClickedAt(new Vector2(width, height) - new Vector2(60 * s)));
        Assert.Equal("panel", ClickedAt(FromCentre(width, height, new(100, 0))));
        Assert.Equal("dim", ClickedAt(new Vector2(5, height - 5)));
    }

    [Theory]
    [MemberData(nameof(Sizes))]
    public void After_a_resize_hits_stop_at_the_scaled_edges_and_the_clip(int width, int height)
    {
        Resize(width, height);
        const float inset = 1.5f;
        var backMin = FromCentre(width, height, new(-150, -290));
        var backMax = FromCentre(width, height, new(150, -210));

        Assert.Equal("back", ClickedAt(backMin + new Vector2(inset)));
        Assert.Equal("back", ClickedAt(backMax - new Vector2(inset)));
        Assert.Equal("panel", ClickedAt(new Vector2(backMin.X - inset, backMin.Y + inset)));
        Assert.Equal("panel", ClickedAt(new Vector2(backMax.X - inset, backMax.Y + inset)));

        // The row's lower half lies outside the list's view: the list takes the pointer only above its bottom edge, the panel below it.
        var listBottom = FromCentre(width, height, new(-200, -100));
        Assert.Equal("row", ClickedAt(listBottom + new Vector2(0, inset)));
        Assert.Equal("panel", ClickedAt(listBottom - new Vector2(0, inset)));
    }

    [Theory]
    [MemberData(nameof(Sizes))]
    public void After_a_resize_the_dimming_layer_covers_the_window_and_draws_where_it_hits(int width, int height)
    {
        Resize(width, height);

        Near(new Rect(0, 0, width, height), WorldRect(dim), 0.01f);
        var panelItem = ui.canvas.drawItems.ToArray().Single(item => item.graphic.gameObject == panel.gameObject);
        Near(Rect.MinMaxRect(
            FromCentre(width, height, new(-400, -300)).X, FromCentre(width, height, new(-400, -300)).Y,
            FromCentre(width, height, new(400, 300)).X, FromCentre(width, height, new(400, 300)).Y), panelItem.screenRect, 0.01f);
    }
}
