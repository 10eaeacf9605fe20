/*
 * Checks the value types Rect, Bounds and Ray through their constructors, setters and queries. The
 * numbers are mostly small and exactly representable, so plain equality works; the rotated box
 * goes through MathAssert.Close because its trigonometry rounds. The tests share no mutable state.
 * Rect and Bounds treat borders differently: Rect leaves out its max edges and needs shared area
 * to overlap, while Bounds counts its faces as inside and touching as intersecting.
 */
using System.Numerics;
using Haulway.Engine;

namespace Haulway.Engine.Tests;

public class RectTests
{
    [Fact]
    public void Edges_and_corners_describe_the_same_rectangle()
    {
        // The arguments are x, y, width and height, so the max edges are 1 + 4 = 5 and 2 + 6 = 8.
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
        // Moving one edge must change the size, not shift the rectangle: width becomes 5 - 0 = 5
        // and height 10 - 2 = 8.
        r.xMin = 0f;
        r.yMax = 10f;
        Assert.Equal(new Rect(0f, 2f, 5f, 8f), r);

        r.min = new Vector2(-1f, -1f);
        Assert.Equal(new Vector2(5f, 10f), r.max);

        // Unlike the edge setters, the centre setter moves the rectangle and keeps its size, so
        // the position becomes minus half of (6, 11).
        r.center = Vector2.Zero;
        Assert.Equal(new Vector2(6f, 11f), r.size);
        Assert.Equal(new Vector2(-3f, -5.5f), r.position);
    }

    /// <summary>
    /// The range is half-open: x = 0 is inside and x = 2 is not, so a point on the border of two
    /// adjoining rectangles belongs to just one.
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
    /// The second case shares only the edge x = 2 and the third only the corner at the origin, so
    /// neither overlaps. The last two cover containment in both directions.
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
        Assert.Equal(expected, b.Overlaps(a));
    }
}

public class BoundsTests
{
    /// <summary>
    /// Spans -1 to 1 on each axis. The property builds a new value per read, so a test that grows
    /// its copy leaves the others unaffected.
    /// </summary>
    static Bounds Unit => new(Vector3.Zero, new Vector3(2f));

    [Fact]
    public void Centre_extents_and_corners_agree()
    {
        // The second argument is the full size; extents are half of it.
        var b = new Bounds(new Vector3(1f, 2f, 3f), new Vector3(2f, 4f, 6f));
        Assert.Equal(new Vector3(1f, 2f, 3f), b.extents);
        Assert.Equal(new Vector3(0f, 0f, 0f), b.min);
        Assert.Equal(new Vector3(2f, 4f, 6f), b.max);

        b.SetMinMax(new Vector3(-1f), new Vector3(3f, 1f, 1f));
        Assert.Equal(new Vector3(1f, 0f, 0f), b.center);
        Assert.Equal(new Vector3(4f, 2f, 2f), b.size);

        b.max = new Vector3(5f, 1f, 1f);
        Assert.Equal(new Vector3(-1f), b.min);
    }

    [Fact]
    public void Encapsulate_grows_just_enough()
    {
        var b = Unit;
        b.Encapsulate(new Vector3(3f, 0f, 0f));
        Assert.Equal(new Vector3(-1f), b.min);
        Assert.Equal(new Vector3(3f, 1f, 1f), b.max);

        // A point already inside must not shrink or move the box.
        b.Encapsulate(new Vector3(0.5f));
        Assert.Equal(new Vector3(3f, 1f, 1f), b.max);

        // This box spans -5.5 to -4.5 in y and lies within the other two axes' ranges, so only
        // min.Y may change.
        b.Encapsulate(new Bounds(new Vector3(0f, -5f, 0f), new Vector3(1f)));
        Assert.Equal(new Vector3(-1f, -5.5f, -1f), b.min);
        Assert.Equal(new Vector3(3f, 1f, 1f), b.max);
    }

    [Fact]
    public void Expand_adds_to_the_size()
    {
        var b = Unit;
        // The amount is added to the whole size, so each face moves out by half: 2 + 2 = 4 with
        // the centre unchanged.
        b.Expand(2f);
        Assert.Equal(new Vector3(4f), b.size);
        b.Expand(new Vector3(0f, 2f, 0f));
        Assert.Equal(new Vector3(4f, 6f, 4f), b.size);
        Assert.Equal(Vector3.Zero, b.center);
    }

    /// <summary>
    /// The squared distance sums the excess per axis: (2, 3, 0) is 1 and 2 beyond the faces, giving
    /// 1 + 4 = 5.
    /// </summary>
    [Theory]
    [InlineData(0f, 0f, 0f, true, 0f)]
    [InlineData(1f, 1f, 1f, true, 0f)]
    [InlineData(1.5f, 0f, 0f, false, 0.25f)]
    [InlineData(2f, 3f, 0f, false, 5f)]
    [InlineData(-2f, -2f, -2f, false, 3f)]
    public void Contains_ClosestPoint_and_SqrDistance(float x, float y, float z, bool inside, float sqrDistance)
    {
        var p = new Vector3(x, y, z);
        Assert.Equal(inside, Unit.Contains(p));
        Assert.Equal(sqrDistance, Unit.SqrDistance(p), 5);
        // The closest point to an outside point lies on a face, so this holds only because faces
        // count as inside.
        Assert.True(Unit.Contains(Unit.ClosestPoint(p)));
        Assert.Equal(sqrDistance, Vector3.DistanceSquared(p, Unit.ClosestPoint(p)), 5);
    }

    /// <summary>
    /// Both boxes reach 1 from their centres, so they touch at an offset of exactly 2.
    /// </summary>
    [Theory]
    [InlineData(1.5f, 0f, 0f, true)]
    [InlineData(2f, 0f, 0f, true)]
    [InlineData(2.01f, 0f, 0f, false)]
    [InlineData(0f, 0f, -3f, false)]
    [InlineData(1.9f, 1.9f, 1.9f, true)]
    public void Intersects_counts_touching(float x, float y, float z, bool expected)
    {
        var other = new Bounds(new Vector3(x, y, z), new Vector3(2f));
        Assert.Equal(expected, Unit.Intersects(other));
        Assert.Equal(expected, other.Intersects(Unit));
    }

    [Fact]
    public void Transform_encloses_every_moved_corner_tightly()
    {
        var b = new Bounds(new Vector3(1f, -2f, 0.5f), new Vector3(2f, 1f, 4f));
        // System.Numerics uses row vectors, so the product scales first, then rotates, then
        // translates.
        var m = Matrix4x4.CreateScale(1f, 3f, 0.5f)
            * Matrix4x4.CreateFromQuaternion(QuaternionExt.Euler(30f, 45f, -60f))
            * Matrix4x4.CreateTranslation(10f, 0f, -5f);

        var lo = new Vector3(float.MaxValue);
        var hi = new Vector3(float.MinValue);
        for (var i = 0; i < 8; i++)
        {
            // The three low bits of i pick the sign per axis, so i = 5 gives (+, -, +) and the
            // loop visits the eight corners once.
            var corner = b.center + (b.extents * new Vector3((i & 1) == 0 ? -1f : 1f, (i & 2) == 0 ? -1f : 1f, (i & 4) == 0 ? -1f : 1f));
            var moved = Vector3.Transform(corner, m);
            lo = Vector3.Min(lo, moved);
            hi = Vector3.Max(hi, moved);
        }

        var t = Bounds.Transform(b, m);
        MathAssert.Close(lo, t.min);
        MathAssert.Close(hi, t.max);
    }
}

public class RayTests
{
    [Fact]
    public void Direction_is_kept_unit_and_GetPoint_walks_along_it()
    {
        var ray = new Ray(new Vector3(1f, 2f, 3f), new Vector3(0f, 0f, 10f));
        Assert.Equal(Vector3.UnitZ, ray.direction);
        Assert.Equal(new Vector3(1f, 2f, 5.5f), ray.GetPoint(2.5f));

        // The setter normalises just as the constructor does; otherwise GetPoint(2) would travel 6
        // units.
        ray.direction = new Vector3(-3f, 0f, 0f);
        Assert.Equal(-Vector3.UnitX, ray.direction);
        Assert.Equal(new Vector3(-1f, 2f, 3f), ray.GetPoint(2f));
    }
}
