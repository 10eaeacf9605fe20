/*
 * Checks the axis-aligned box type: its corner and size properties, growing, point and box
 * queries, and transformation by a matrix. Most expected values are worked out by hand from small
 * boxes. The transform test instead compares the result with a brute-force pass over the eight
 * corners.
 */
using System.Numerics;

namespace Haulway.Engine.Tests;

public class BoundsTests
{
    /// <summary>
    /// Spans -1 to 1 on each axis, since the second argument is the full size and not the extents.
    /// Each read builds a new box, so growing one does not change the next.
    /// </summary>
    static Bounds Unit => new(Vector3.Zero, new Vector3(2f));

    [Fact]
    public void Centre_extents_and_corners_agree()
    {
        var b = new Bounds(new Vector3(1f, 2f, 3f), new Vector3(2f, 4f, 6f));
        Assert.Equal(new Vector3(1f, 2f, 3f), b.extents);
        Assert.Equal(new Vector3(0f, 0f, 0f), b.min);
        Assert.Equal(new Vector3(2f, 4f, 6f), b.max);

        b.SetMinMax(new Vector3(-1f), new Vector3(3f, 1f, 1f));
        Assert.Equal(new Vector3(1f, 0f, 0f), b.center);
        Assert.Equal(new Vector3(4f, 2f, 2f), b.size);

        // Setting max keeps min where it is, so both centre and size have to change: the box
        // becomes centre (2, 0, 0) and size (6, 2, 2).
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

        // This point is already inside, so the box must not change.
        b.Encapsulate(new Vector3(0.5f));
        Assert.Equal(new Vector3(3f, 1f, 1f), b.max);

        // The added box spans -5.5 to -4.5 in y and lies within the old range in x and z, so only
        // the lower y bound moves.
        b.Encapsulate(new Bounds(new Vector3(0f, -5f, 0f), new Vector3(1f)));
        Assert.Equal(new Vector3(-1f, -5.5f, -1f), b.min);
        Assert.Equal(new Vector3(3f, 1f, 1f), b.max);
    }

    [Fact]
    public void Expand_adds_to_the_size()
    {
        var b = Unit;
        // The amount is added to the whole size, so each face moves out by half of it: 2 + 2 = 4,
        // one unit per side.
        b.Expand(2f);
        Assert.Equal(new Vector3(4f), b.size);
        b.Expand(new Vector3(0f, 2f, 0f));
        Assert.Equal(new Vector3(4f, 6f, 4f), b.size);
        Assert.Equal(Vector3.Zero, b.center);
    }

    /// <summary>
    /// Points on the surface count as inside, as (1, 1, 1) shows. The squared distance sums the
    /// overshoot per axis: (2, 3, 0) is 1 and 2 beyond the faces, giving 1 + 4 = 5.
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
        Assert.True(Unit.Contains(Unit.ClosestPoint(p)));
        Assert.Equal(sqrDistance, Vector3.DistanceSquared(p, Unit.ClosestPoint(p)), 5);
    }

    /// <summary>
    /// Two boxes of size 2 share a face when their centres are 2 apart on one axis, which still
    /// counts, while 2.01 leaves a gap. Both call directions must agree.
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
        // System.Numerics uses row vectors, so the product applies scale first, then rotation,
        // then translation.
        var m = Matrix4x4.CreateScale(1f, 3f, 0.5f)
            * Matrix4x4.CreateFromQuaternion(QuaternionExt.Euler(30f, 45f, -60f))
            * Matrix4x4.CreateTranslation(10f, 0f, -5f);

        var lo = new Vector3(float.MaxValue);
        var hi = new Vector3(float.MinValue);
        for (var i = 0; i < 8; i++)
        {
            // Each of the three low bits of i picks the side on one axis. For example, i = 5 is
            // binary 101 and gives +x, -y, +z.
            var corner = b.center + (b.extents * new Vector3((i & 1) == 0 ? -1f : 1f, (i & 2) == 0 ? -1f : 1f, (i & 4) == 0 ? -1f : 1f));
            var moved = Vector3.Transform(corner, m);
            lo = Vector3.Min(lo, moved);
            hi = Vector3.Max(hi, moved);
        }

        var t = Bounds.Transform(b, m);
        // Matching the corner extremes from both sides rules out a box that is too loose as well
        // as one that is too small.
        MathAssert.Close(lo, t.min);
        MathAssert.Close(hi, t.max);
    }
}
