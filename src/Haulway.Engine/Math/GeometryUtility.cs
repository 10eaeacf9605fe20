using System.Numerics;

namespace Haulway.Engine;

/// <summary>The depth range of a projection's clip volume.</summary>
public enum ClipDepth
{
    /// <summary>0 ≤ z ≤ w, as System.Numerics' projection builders make it.</summary>
    ZeroToW,

    /// <summary>−w ≤ z ≤ w, as OpenGL expects it and the engine's cameras build it.</summary>
    MinusWToW,
}

/// <summary>View-frustum planes and box tests for culling.</summary>
public static class GeometryUtility
{
    public const int FrustumPlaneCount = 6;

    /// <summary>
    /// The six planes of the view volume of <paramref name="viewProjection"/>, normals pointing inwards, in the
    /// order left, right, bottom, top, near, far. The matrix uses System.Numerics' row-vector convention,
    /// clip = (x, y, z, 1) · viewProjection (so view · projection, as Vector4.Transform applies it), and the
    /// clip volume −w ≤ x ≤ w, −w ≤ y ≤ w with the depth range <paramref name="depth"/>.
    /// </summary>
    public static Plane[] CalculateFrustumPlanes(Matrix4x4 viewProjection, ClipDepth depth = ClipDepth.ZeroToW)
    {
        var planes = new Plane[FrustumPlaneCount];
        CalculateFrustumPlanes(viewProjection, planes, depth);
        return planes;
    }

    /// <summary>Fills <paramref name="planes"/> (at least six) without allocating; see the other overload.</summary>
    public static void CalculateFrustumPlanes(Matrix4x4 viewProjection, Span<Plane> planes, ClipDepth depth = ClipDepth.ZeroToW)
    {
        ArgumentOutOfRangeException.ThrowIfLessThan(planes.Length, FrustumPlaneCount, nameof(planes));

        // With row vectors each clip coordinate is the point dotted with one matrix column.
        var m = viewProjection;
        var cx = new Vector4(m.M11, m.M21, m.M31, m.M41);
        var cy = new Vector4(m.M12, m.M22, m.M32, m.M42);
        var cz = new Vector4(m.M13, m.M23, m.M33, m.M43);
        var cw = new Vector4(m.M14, m.M24, m.M34, m.M44);
        planes[0] = Plane.Normalize(new Plane(cw + cx));
        planes[1] = Plane.Normalize(new Plane(cw - cx));
        planes[2] = Plane.Normalize(new Plane(cw + cy));
        planes[3] = Plane.Normalize(new Plane(cw - cy));
        planes[4] = Plane.Normalize(new Plane(depth == ClipDepth.ZeroToW ? cz : cw + cz));
        planes[5] = Plane.Normalize(new Plane(cw - cz));
    }

    /// <summary>
    /// False only when the box lies wholly outside one of the planes (normals pointing inwards). Boxes near a
    /// frustum corner can pass while outside; culling then just draws a little more.
    /// </summary>
    public static bool TestPlanesAABB(ReadOnlySpan<Plane> planes, Bounds bounds)
    {
        foreach (var plane in planes)
        {
            var reach = Vector3.Dot(bounds.extents, Vector3.Abs(plane.Normal));
            if (Plane.DotCoordinate(plane, bounds.center) + reach < 0f)
            {
                return false;
            }
        }

        return true;
    }
}
