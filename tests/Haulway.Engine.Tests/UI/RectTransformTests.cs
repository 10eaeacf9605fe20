/*
 * Checks how anchors, pivot, offsets and size place a rectangle in its parent, and that the
 * placement survives resizing, reparenting and copying. The tests build small trees from Element()
 * and Parent() without a canvas and compare world rectangles. Because the usual parent is centred
 * on the origin and unscaled, world coordinates equal the parent's own, which keeps the expected
 * numbers easy to derive. No frame is run: changes show as soon as a rectangle is read.
 */
using System.Numerics;
using static Haulway.Engine.Tests.UI.UIAssert;

namespace Haulway.Engine.Tests.UI;

public sealed class RectTransformTests : IDisposable
{
    readonly EngineFixture engine = new();

    public void Dispose() => engine.Dispose();

    /// <summary>A 400 × 200 parent centred on the origin: its rectangle spans (−200, −100) to (200, 100).</summary>
    static RectTransform Parent()
    {
        var parent = Element("parent");
        parent.sizeDelta = new Vector2(400, 200);
        return parent;
    }

    /// <summary>
    /// Columns are label, anchorMin, anchorMax, pivot, anchoredPosition, sizeDelta and the expected
    /// rectangle. The size is sizeDelta plus the span between the anchors, and the pivot sits at
    /// anchoredPosition from its matching point in that span. Stretched with margins: 400 − 40 by
    /// 200 − 60 gives 360 × 140, centred on (−10, −10), so its corner is (−190, −80).
    /// </summary>
    public static TheoryData<string, Vector2, Vector2, Vector2, Vector2, Vector2, Rect> Placements => new()
    {
        { "centred", new(0.5f), new(0.5f), new(0.5f), Vector2.Zero, new(100, 50), new Rect(-50, -25, 100, 50) },
        { "bottom-left corner", Vector2.Zero, Vector2.Zero, Vector2.Zero, new(10, 20), new(100, 50), new Rect(-190, -80, 100, 50) },
        { "top-right corner", Vector2.One, Vector2.One, Vector2.One, new(-10, -20), new(100, 50), new Rect(90, 30, 100, 50) },
        { "top-left, pivot at its own top-left", new(0, 1), new(0, 1), new(0, 1), new(5, -5), new(50, 50), new Rect(-195, 45, 50, 50) },
        { "stretched with margins", Vector2.Zero, Vector2.One, new(0.5f), new(-10, -10), new(-40, -60), new Rect(-190, -80, 360, 140) },
        { "top bar stretched across", new(0, 1), Vector2.One, new(0.5f, 1), new(0, -5), new(-20, 30), new Rect(-190, 65, 380, 30) },
        { "pivot off centre moves the box around it", new(0.5f), new(0.5f), new(0.25f, 0.75f), new(20, 0), new(80, 40), new Rect(0, -30, 80, 40) },
    };

    [Theory]
    [MemberData(nameof(Placements))]
    public void Anchors_pivot_and_offsets_place_the_rectangle_in_its_parent(string label, Vector2 anchorMin, Vector2 anchorMax, Vector2 pivot, Vector2 anchoredPosition, Vector2 sizeDelta, Rect expected)
    {
        var parent = Parent();
        var child = Element(label, parent);
        child.anchorMin = anchorMin;
        child.anchorMax = anchorMax;
        child.pivot = pivot;
        child.sizeDelta = sizeDelta;
        child.anchoredPosition = anchoredPosition;

        Near(expected, WorldRect(child));
        Near(expected.size, child.rect.size);
        // A rectangle's own coordinates start from its pivot, so its lower-left corner is the
        // pivot's share of the size, negated.
        Near(-pivot * expected.size, child.rect.position);
        // Offsets run from an anchor to the matching corner. For the stretched case they are
        // (−190, −80) − (−200, −100) = (10, 20) and (170, 60) − (200, 100) = (−30, −40).
        Near(expected.min - (parent.rect.min + (anchorMin * parent.rect.size)), child.offsetMin);
        Near(expected.max - (parent.rect.min + (anchorMax * parent.rect.size)), child.offsetMax);
    }

    [Fact]
    public void Setting_offsets_stretches_to_the_parent_with_margins_and_resizing_the_parent_keeps_them()
    {
        var parent = Parent();
        var fill = Element("fill", parent);
        fill.anchorMin = Vector2.Zero;
        fill.anchorMax = Vector2.One;
        fill.offsetMin = new Vector2(10, 20);
        fill.offsetMax = new Vector2(-30, -40);
        var corner = Element("corner", fill);
        corner.anchorMin = corner.anchorMax = corner.pivot = Vector2.One;
        corner.sizeDelta = new Vector2(10, 10);
        corner.anchoredPosition = new Vector2(-5, -5);
        Near(new Rect(-190, -80, 360, 140), WorldRect(fill));

        // The parent now spans (−300, −150) to (300, 150), and the same margins leave (−290, −130)
        // to (270, 110). The corner is a grandchild, so the change has to pass through fill to
        // reach it.
        parent.sizeDelta = new Vector2(600, 300);
        Near(new Rect(-290, -130, 560, 240), WorldRect(fill));
        Near(new Rect(255, 95, 10, 10), WorldRect(corner));
        Near(new Vector2(-5, -5), corner.anchoredPosition);
    }

    [Fact]
    public void Reparenting_keeps_the_world_corners_or_the_anchored_placement_as_asked()
    {
        var left = Parent();
        var right = Element("right");
        right.sizeDelta = new Vector2(200, 100);
        right.localPosition = new Vector3(500, 0, 0);
        // Scale and offset make the two parents differ, so that keeping the world corners and
        // keeping the anchored placement give different results.
        right.localScale = new Vector3(2, 2, 1);

        var kept = Element("kept", left);
        kept.anchorMin = Vector2.Zero;
        kept.anchorMax = new Vector2(0.5f, 1);
        kept.offsetMin = new Vector2(10, 10);
        kept.offsetMax = new Vector2(-10, -10);
        var before = WorldRect(kept);
        // Keeping the world corners under a parent scaled by 2 means the local size has to halve,
        // from 180 × 180 to 90 × 90.
        kept.SetParent(right, true);
        Near(before, WorldRect(kept));

        var reset = Element("reset", left);
        reset.anchorMin = reset.anchorMax = reset.pivot = Vector2.Zero;
        reset.sizeDelta = new Vector2(20, 10);
        reset.anchoredPosition = new Vector2(4, 6);
        reset.SetParent(right, false);
        Near(new Vector2(4, 6), reset.anchoredPosition);
        // The anchor is right's lower-left corner, (−100, −50) in its own units. Adding (4, 6),
        // doubling and moving by 500 gives (308, −88), and the size doubles to 40 × 20.
        Near(new Rect(500 + ((-100 + 4) * 2), (-50 + 6) * 2, 40, 20), WorldRect(reset));
    }

    [Fact]
    public void Edge_insets_and_sizes_along_the_current_anchors()
    {
        var parent = Parent();
        var child = Element("child", parent);
        child.SetInsetAndSizeFromParentEdge(RectTransform.Edge.Top, 10, 30);
        child.SetInsetAndSizeFromParentEdge(RectTransform.Edge.Left, 5, 50);
        // Each call settles one axis: the top edge is 100 − 10 = 90, so y starts at 60, and x
        // starts at −200 + 5.
        Near(new Rect(-195, 60, 50, 30), WorldRect(child));

        // Only the horizontal anchors are spread; the vertical ones are read back to keep what the
        // Top call left.
        child.anchorMin = new Vector2(0, child.anchorMin.Y);
        child.anchorMax = new Vector2(1, child.anchorMax.Y);
        child.SetSizeWithCurrentAnchors(RectTransform.Axis.Horizontal, 120);
        Assert.Equal(120, child.rect.width, 3);
        // The anchors lie 400 apart, so a width of 120 takes a sizeDelta of 120 − 400 = −280.
        Assert.Equal(-280, child.sizeDelta.X, 3);
    }

    [Fact]
    public void A_rect_transform_replaces_the_plain_one_in_place_and_copies_keep_it()
    {
        var root = Parent();
        var first = new GameObject("first");
        first.transform.SetParent(root, false);
        var second = new GameObject("second");
        second.transform.SetParent(root, false);

        var rect = first.AddComponent<RectTransform>();
        Assert.Same(rect, first.transform);
        Assert.Same(root, rect.parent);
        // With second as a sibling, index 0 shows that the new transform took the old one's place
        // instead of going to the end.
        Assert.Equal(0, rect.GetSiblingIndex());
        Assert.Same(rect, first.GetComponent<Transform>());

        var withChild = new GameObject("withChild");
        new GameObject("c").transform.SetParent(withChild.transform);
        // A transform that already has children can't be replaced this way; the attempt throws.
        Assert.Throws<InvalidOperationException>(() => withChild.AddComponent<RectTransform>());

        rect.anchorMin = Vector2.Zero;
        rect.anchorMax = Vector2.One;
        rect.offsetMin = new Vector2(10, 10);
        rect.offsetMax = new Vector2(-10, -10);
        var inner = Element("inner", rect);
        inner.anchorMin = inner.anchorMax = inner.pivot = Vector2.Zero;
        inner.anchoredPosition = new Vector2(3, 4);
        var copy = Object.Instantiate(root.gameObject);
        var copiedInner = Assert.IsType<RectTransform>(copy.transform.Find("first/inner"));
        // The copied root has no parent and the same position, so equal world rectangles mean that
        // the anchors and offsets on both levels were copied.
        Near(WorldRect(inner), WorldRect(copiedInner));
        Near(new Vector2(3, 4), copiedInner.anchoredPosition);
    }
}
