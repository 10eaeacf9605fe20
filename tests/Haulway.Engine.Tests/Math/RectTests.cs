/*
 * Pins Rect as a position plus a size, with edges, corners and centre worked out from them. The
 * setters are checked for what they leave alone, and Contains and Overlaps for how they treat
 * borders.
 */
using System.Numerics;

namespace Haulway.Engine.Tests;

public class RectTests
{
    [Fact]
    public void Edges_and_corners_describe_the_same_rectangle()
    {
        var r = new Rect(1f, 2f, 4f, 6f);
        Assert.Equal((1f, 5f, 2f, 8f), (r.xMin, r.xMax, r.yMin, r.yMax));
        Assert.Equal(new Vector2(3f, 5f), r.center);
        Assert.Equal(new Vector2(1f, 2f), r.min);
        Assert.Equal(new Vector2(5f, 8f), r.max);
        Assert.Equal(r, Rect.MinMaxRect(1f, 2f, 5f, 8f));
        Assert.Equal(r, new Rect(new Vector2(1f, 2f), new Vector2(4f, 6f)));
        Assert.NotEqual(r, new Rect(1f, 2f, 4f, 6.5f));
    }

    [Fact]
    public void Setting_an_edge_keeps_the_opposite_one()
    {
        var r = new Rect(1f, 2f, 4f, 6f);
        r.xMin = 0f;
        r.yMax = 10f;
        // Moving xMin from 1 to 0 widens the rectangle to 5, as xMax stays at 5; yMax = 10 makes
        // the height 8.
        Assert.Equal(new Rect(0f, 2f, 5f, 8f), r);

        r.min = new Vector2(-1f, -1f);
        Assert.Equal(new Vector2(5f, 10f), r.max);

        // Setting the centre moves without resizing: the position becomes 0 − (6, 11) / 2.
        r.center = Vector2.Zero;
        Assert.Equal(new Vector2(6f, 11f), r.size);
        Assert.Equal(new Vector2(-3f, -5.5f), r.position);
    }

    /// <summary>
    /// The maximum edges are left out, so rectangles side by side never both claim a point on their
    /// shared border.
    /// </summary>
    [Theory]
    [InlineData(0f, 0f, true)]
    [InlineData(1.99f, 0.5f, true)]
    [InlineData(2f, 0.5f, false)]
    [InlineData(1f, 1f, false)]
    [InlineData(-0.01f, 0.5f, false)]
    public void Contains_includes_min_edges_only(float x, float y, bool expected) =>
        Assert.Equal(expected, new Rect(0f, 0f, 2f, 1f).Contains(new Vector2(x, y)));

    /// <summary>
    /// Touching along the edge x = 2 or at the corner (0, 0) is not an overlap.
    /// </summary>
    [Theory]
    [InlineData(1f, 0.5f, 2f, 2f, true)]
    [InlineData(2f, 0f, 1f, 1f, false)]
    [InlineData(-1f, -1f, 1f, 1f, false)]
    [InlineData(0.5f, 0.25f, 0.5f, 0.5f, true)]
    [InlineData(-5f, -5f, 20f, 20f, true)]
    public void Overlaps_needs_shared_area(float x, float y, float w, float h, bool expected)
    {
        var a = new Rect(0f, 0f, 2f, 1f);
        var b = new Rect(x, y, w, h);
        Assert.Equal(expected, a.Overlaps(b));
        // The answer must not depend on which rectangle asks, even when one encloses the other.
        Assert.Equal(expected, b.Overlaps(a));
    }
}
