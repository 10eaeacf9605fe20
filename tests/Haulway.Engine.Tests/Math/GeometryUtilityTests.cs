/*
 * Tests the six frustum planes taken from a view-projection matrix and the box test built on them.
 * One static camera serves the whole class, and InsideClipVolume gives a second answer worked out
 * in clip space, against which the planes are compared. Other cases pin the order of the planes,
 * their unit length and the size of buffer the span overload accepts.
 */
using System.Numerics;

namespace Haulway.Engine.Tests;

public class GeometryUtilityTests
{
    // A camera at (0, 2, -10) looking along +z, drawn left-handed as the renderer does: near at z = -9.5, far at 90.
    static readonly Vector3 Eye = new(0f, 2f, -10f);
    const float Near = 0.5f;
    const float Far = 100f;

    /// <summary>
    /// System.Numerics transforms row vectors, so the view matrix stands on the left and acts
    /// first. Static fields initialise in textual order: Eye has to come before this field, and
    /// Planes after it.
    /// </summary>
    static readonly Matrix4x4 ViewProjection =
        Matrix4x4.CreateLookAtLeftHanded(Eye, Eye + Vector3.UnitZ, Vector3.UnitY)
        * Matrix4x4.CreatePerspectiveFieldOfViewLeftHanded(MathF.PI / 3f, 16f / 9f, Near, Far);

    static readonly Plane[] Planes = GeometryUtility.CalculateFrustumPlanes(ViewProjection);

    /// <summary>
    /// Tests against w instead of dividing by it. Depth runs from 0 to w rather than from −w to w,
    /// and W &gt; 0 rejects points behind the eye.
    /// </summary>
    static bool InsideClipVolume(Vector3 point)
    {
        var clip = Vector4.Transform(new Vector4(point, 1f), ViewProjection);
        return clip.W > 0f
            && MathF.Abs(clip.X) <= clip.W && MathF.Abs(clip.Y) <= clip.W
            && clip.Z >= 0f && clip.Z <= clip.W;
    }

    [Fact]
    public void Planes_face_inwards_and_bound_exactly_the_clip_volume()
    {
        Random.InitState(6);
        for (var i = 0; i < 5000; i++)
        {
            // At the far plane the half-height is 100 · tan 30° ≈ 58 and the half-width about 103,
            // so these ranges spill over every side.
            var p = Eye + new Vector3(Random.Range(-120f, 120f), Random.Range(-80f, 80f), Random.Range(-10f, 110f));
            var insidePlanes = Planes.All(plane => Plane.DotCoordinate(plane, p) >= 0f);
            Assert.Equal(InsideClipVolume(p), insidePlanes);
        }
    }

    public static TheoryData<Vector3, int> OutsideOnePlane => new()
    {
        { new(-200f, 2f, 50f), 0 },
        { new(200f, 2f, 50f), 1 },
        { new(0f, -200f, 50f), 2 },
        { new(0f, 200f, 50f), 3 },
        { new(0f, 2f, -9.8f), 4 },
        { new(0f, 2f, 95f), 5 },
    };

    [Theory]
    [MemberData(nameof(OutsideOnePlane))]
    public void Planes_come_left_right_bottom_top_near_far(Vector3 point, int plane)
    {
        for (var i = 0; i < GeometryUtility.FrustumPlaneCount; i++)
        {
            // The point must fail its own plane and pass the other five, so two swapped planes
            // would show up.
            Assert.Equal(i != plane, Plane.DotCoordinate(Planes[i], point) >= 0f);
        }
    }

    [Fact]
    public void Planes_are_normalised_so_distances_are_in_world_units()
    {
        // The first point is 1 unit ahead of the eye, 0.5 past the near plane; the second lies 10
        // short of the far one.
        MathAssert.Close(Near, Plane.DotCoordinate(Planes[4], Eye + (Vector3.UnitZ * (2f * Near))), 1e-3f);
        MathAssert.Close(10f, Plane.DotCoordinate(Planes[5], Eye + (Vector3.UnitZ * (Far - 10f))), 1e-2f);
    }

    /// <summary>
    /// Boxes count as visible when they only cross a plane: the one centred at z = 90.5 is past the
    /// far plane at 90 but still reaches back over it.
    /// </summary>
    public static TheoryData<Vector3, float, bool> Boxes => new()
    {
        { new(0f, 2f, 20f), 1f, true },
        { new(0f, 2f, -20f), 1f, false },
        { new(0f, 2f, 120f), 1f, false },
        { new(0f, 2f, 90.5f), 2f, true },
        { new(-80f, 2f, 20f), 1f, false },
        { new(-80f, 2f, 20f), 120f, true },
        { new(0f, 2f, -9.5f), 0.5f, true },
        { new(0f, 2f, -9.8f), 0.2f, false },
        { new(0f, 60f, 20f), 4f, false },
    };

    [Theory]
    [MemberData(nameof(Boxes))]
    public void TestPlanesAABB_keeps_boxes_in_or_across_the_frustum(Vector3 center, float size, bool visible) =>
        Assert.Equal(visible, GeometryUtility.TestPlanesAABB(Planes, new Bounds(center, new Vector3(size))));

    [Fact]
    public void Filling_a_span_gives_the_same_planes_and_refuses_a_short_one()
    {
        Span<Plane> planes = stackalloc Plane[GeometryUtility.FrustumPlaneCount];
        GeometryUtility.CalculateFrustumPlanes(ViewProjection, planes);
        Assert.Equal(Planes, planes.ToArray());
        // A lambda cannot capture a span local, so the short buffer is an array.
        Assert.Throws<ArgumentOutOfRangeException>(() => GeometryUtility.CalculateFrustumPlanes(ViewProjection, new Plane[5]));
    }
}
