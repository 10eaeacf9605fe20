using System.Numerics;

namespace Haulway.Engine;

/// <summary>View frustum planes and the box-in-frustum test used for culling.</summary>
public static class GeometryUtility
{
    /// <summary>The six planes (left, right, bottom, top, near, far) of the camera's frustum, normals pointing inwards.</summary>
    public static Plane[] CalculateFrustumPlanes(Camera camera)
    {
        var planes = new Plane[6];
        CalculateFrustumPlanes(camera.worldToCameraMatrix * camera.projectionMatrix, planes);
        return planes;
    }

    /// <summary>
    /// Fills <paramref name="planes"/> (six) from a world-to-clip matrix in the row-vector convention with clip depth
    /// −w…w, as <see cref="Camera.projectionMatrix"/> gives it. Normals point into the frustum.
    /// </summary>
    public static void CalculateFrustumPlanes(Matrix4x4 worldToClip, Span<Plane> planes)
    {
        ArgumentOutOfRangeException.ThrowIfLessThan(planes.Length, 6, nameof(planes));
        var m = worldToClip;
        var cx = new Vector4(m.M11, m.M21, m.M31, m.M41);
        var cy = new Vector4(m.M12, m.M22, m.M32, m.M42);
        var cz = new Vector4(m.M13, m.M23, m.M33, m.M43);
        var cw = new Vector4(m.M14, m.M24, m.M34, m.M44);
        planes[0] = Normalized(cw + cx);
        planes[1] = Normalized(cw - cx);
        planes[2] = Normalized(cw + cy);
        planes[3] = Normalized(cw - cy);
        planes[4] = Normalized(cw + cz);
        planes[5] = Normalized(cw - cz);
    }

    /// <summary>False only when the box lies wholly outside one of the planes.</summary>
    public static bool TestPlanesAABB(ReadOnlySpan<Plane> planes, Bounds bounds)
    {
        foreach (var plane in planes)
        {
            var reach = Vector3.Dot(Vector3.Abs(plane.Normal), bounds.extents);
            if (Vector3.Dot(plane.Normal, bounds.center) + plane.D < -reach)
            {
                return false;
            }
        }

        return true;
    }

    static Plane Normalized(Vector4 v) => Plane.Normalize(new Plane(v.X, v.Y, v.Z, v.W));
}
