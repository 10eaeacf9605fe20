using System.Numerics;

namespace Haulway.Engine;

public sealed partial class MeshBuilder
{
    /// <summary>The six faces of a box: outward normal and the direction that is "up" in the face's uvs.</summary>
    static readonly (Vector3 normal, Vector3 up)[] boxFaces =
    [
        (Vector3.UnitX, Vector3.UnitY),
        (-Vector3.UnitX, Vector3.UnitY),
        (Vector3.UnitY, Vector3.UnitZ),
        (-Vector3.UnitY, -Vector3.UnitZ),
        (Vector3.UnitZ, Vector3.UnitY),
        (-Vector3.UnitZ, Vector3.UnitY),
    ];

    /// <summary>A box of 24 vertices: flat faces, each with uvs 0…1 upright as seen from outside.</summary>
    public static Mesh Box(Vector3 size, Vector3 center = default, Color32? color = null)
    {
        CheckSize(size);
        var builder = new MeshBuilder();
        var extents = size * 0.5f;
        foreach (var (normal, up) in boxFaces)
        {
            var right = Vector3.Cross(normal, up);
            var middle = center + (normal * Reach(normal, extents));
            var r = right * Reach(right, extents);
            var u = up * Reach(up, extents);
            builder.AddQuad(middle - r - u, middle - r + u, middle + r + u, middle + r - u, color ?? white);
        }

        return builder.ToMesh("Box");
    }

    /// <summary>
    /// A box with rounded edges and corners of <paramref name="radius"/>, smoothly shaded, flat faces kept as
    /// single quads. <paramref name="bevelSegments"/> is the number of steps around each 90° edge, rounded up to even.
    /// </summary>
    public static Mesh RoundedBox(Vector3 size, float radius, int bevelSegments = 2, Vector3 center = default, Color32? color = null)
    {
        CheckSize(size);
        ArgumentOutOfRangeException.ThrowIfLessThan(bevelSegments, 1);
        var extents = size * 0.5f;
        radius = MathF.Min(radius, MathF.Min(extents.X, MathF.Min(extents.Y, extents.Z)));
        if (radius <= 0f)
        {
            return Box(size, center, color);
        }

        var inner = extents - new Vector3(radius);
        var halfSteps = (bevelSegments + 1) / 2;
        var builder = new MeshBuilder();
        foreach (var (normal, up) in boxFaces)
        {
            var right = Vector3.Cross(normal, up);
            var across = BevelSamples(Reach(right, extents), Reach(right, inner), radius, halfSteps);
            var along = BevelSamples(Reach(up, extents), Reach(up, inner), radius, halfSteps);
            var first = builder.vertexCount;
            foreach (var su in along)
            {
                foreach (var sr in across)
                {
                    // Points on the sharp box surface are pulled onto the rounded one around the inner box.
                    var onBox = (normal * Reach(normal, extents)) + (right * sr) + (up * su);
                    var core = Vector3.Clamp(onBox, -inner, inner);
                    var outward = Vector3.Normalize(onBox - core);
                    var uv = new Vector2(0.5f + (sr / (2f * Reach(right, extents))), 0.5f + (su / (2f * Reach(up, extents))));
                    builder.AddVertex(center + core + (outward * radius), outward, uv, color ?? white);
                }
            }

            AddGrid(builder, first, across.Length, along.Length);
        }

        return builder.ToMesh("RoundedBox");
    }

    public static Mesh Cylinder(float radius, float height, int segments = 16, bool capped = true, Color32? color = null) =>
        Cone(radius, radius, height, segments, capped, color);

    /// <summary>
    /// A cone or frustum around the y axis, centred on the origin (y from −height/2 to +height/2): smooth
    /// sides with u around (from +x towards +z) and v up, flat caps with uvs projected from above.
    /// A zero radius makes a pointed end without a cap.
    /// </summary>
    public static Mesh Cone(float radiusBottom, float radiusTop, float height, int segments = 16, bool capped = true, Color32? color = null)
    {
        ArgumentOutOfRangeException.ThrowIfNegative(radiusBottom);
        ArgumentOutOfRangeException.ThrowIfNegative(radiusTop);
        ArgumentOutOfRangeException.ThrowIfNegativeOrZero(height);
        ArgumentOutOfRangeException.ThrowIfLessThan(segments, 3);
        if (radiusBottom == 0f && radiusTop == 0f)
        {
            throw new ArgumentException("a cone needs at least one non-zero radius", nameof(radiusBottom));
        }

        var c = color ?? white;
        var bottom = -height * 0.5f;
        var top = height * 0.5f;
        var builder = new MeshBuilder();
        var bottomRing = AddSideRing(builder, radiusBottom, radiusTop, height, false, segments, c);
        var topRing = AddSideRing(builder, radiusBottom, radiusTop, height, true, segments, c);
        for (var j = 0; j < segments; j++)
        {
            var u = (j + 0.5f) / segments;
            if (radiusTop == 0f)
            {
                var apex = builder.AddVertex(new Vector3(0f, top, 0f), SideNormal(radiusBottom, radiusTop, height, j + 0.5f, segments), new Vector2(u, 1f), c);
                builder.AddTriangle(bottomRing + j, apex, bottomRing + j + 1);
            }
            else if (radiusBottom == 0f)
            {
                var apex = builder.AddVertex(new Vector3(0f, bottom, 0f), SideNormal(radiusBottom, radiusTop, height, j + 0.5f, segments), new Vector2(u, 0f), c);
                builder.AddTriangle(apex, topRing + j, topRing + j + 1);
            }
            else
            {
                builder.AddQuad(bottomRing + j, topRing + j, topRing + j + 1, bottomRing + j + 1);
            }
        }

        if (capped)
        {
            AddCap(builder, radiusBottom, bottom, segments, false, c);
            AddCap(builder, radiusTop, top, segments, true, c);
        }

        return builder.ToMesh(radiusBottom == radiusTop ? "Cylinder" : "Cone");
    }

    /// <summary>A smooth UV sphere centred on the origin: u around from +x towards +z, v from the bottom pole to the top.</summary>
    public static Mesh Sphere(float radius, int segments = 24, int rings = 12, Color32? color = null)
    {
        ArgumentOutOfRangeException.ThrowIfNegativeOrZero(radius);
        ArgumentOutOfRangeException.ThrowIfLessThan(segments, 3);
        ArgumentOutOfRangeException.ThrowIfLessThan(rings, 2);
        var vertices = new ProfileVertex[rings + 1];
        for (var k = 0; k <= rings; k++)
        {
            var latitude = (MathF.PI * k / rings) - (MathF.PI * 0.5f);
            var normal = k == 0 ? -Vector2.UnitY : k == rings ? Vector2.UnitY : new Vector2(MathF.Cos(latitude), MathF.Sin(latitude));
            vertices[k] = new ProfileVertex(normal * radius, normal, (float)k / rings);
        }

        var builder = new MeshBuilder();
        Sweep.Add(builder, Profile.FromSmoothVertices(vertices), RevolveFrames(segments), profileAlongU: false, color ?? white);
        return builder.ToMesh("Sphere");
    }

    static float Reach(Vector3 axis, Vector3 extents) => Vector3.Dot(Vector3.Abs(axis), extents);

    static void CheckSize(Vector3 size)
    {
        if (!(size.X > 0f && size.Y > 0f && size.Z > 0f))
        {
            throw new ArgumentOutOfRangeException(nameof(size), size, "every side must be longer than zero");
        }
    }

    /// <summary>
    /// Coordinates across one face of a rounded box, from −extent to +extent: the bevel at each side is
    /// sampled at even angles up to 45° (the neighbouring face carries the rest), the flat middle is one step.
    /// </summary>
    static float[] BevelSamples(float extent, float inner, float radius, int halfSteps)
    {
        var positive = new float[halfSteps + 1];
        for (var k = 0; k <= halfSteps; k++)
        {
            positive[k] = k == halfSteps ? extent : inner + (radius * MathF.Tan(MathF.PI * 0.25f * k / halfSteps));
        }

        var flatMiddle = inner > 1e-6f;
        var samples = new List<float>((2 * positive.Length) + 1);
        samples.AddRange(positive.Reverse().Select(p => -p));
        samples.AddRange(flatMiddle ? positive : positive.Skip(1));
        return [.. samples];
    }

    /// <summary>Quads over a grid of vertices laid out row by row (rows along the face's up, columns along its right).</summary>
    static void AddGrid(MeshBuilder builder, int first, int columns, int rows)
    {
        for (var j = 0; j + 1 < rows; j++)
        {
            for (var i = 0; i + 1 < columns; i++)
            {
                var a = first + (j * columns) + i;
                builder.AddQuad(a, a + columns, a + columns + 1, a + 1);
            }
        }
    }

    static Vector3 Ring(float radius, float y, float step, int segments)
    {
        var angle = 2f * MathF.PI * (step % segments) / segments;
        return new Vector3(radius * MathF.Cos(angle), y, radius * MathF.Sin(angle));
    }

    /// <summary>One rim of a cone's side, the seam vertex repeated for the uvs; returns the first index.</summary>
    static int AddSideRing(MeshBuilder builder, float radiusBottom, float radiusTop, float height, bool atTop, int segments, Color32 color)
    {
        var first = builder.vertexCount;
        var radius = atTop ? radiusTop : radiusBottom;
        var y = height * (atTop ? 0.5f : -0.5f);
        for (var j = 0; radius > 0f && j <= segments; j++)
        {
            builder.AddVertex(
                Ring(radius, y, j, segments),
                SideNormal(radiusBottom, radiusTop, height, j, segments),
                new Vector2((float)j / segments, atTop ? 1f : 0f),
                color);
        }

        return first;
    }

    static Vector3 SideNormal(float radiusBottom, float radiusTop, float height, float step, int segments)
    {
        var angle = 2f * MathF.PI * (step % segments) / segments;
        return Vector3.Normalize(new Vector3(height * MathF.Cos(angle), radiusBottom - radiusTop, height * MathF.Sin(angle)));
    }

    static void AddCap(MeshBuilder builder, float radius, float y, int segments, bool facingUp, Color32 color)
    {
        if (radius == 0f)
        {
            return;
        }

        var normal = facingUp ? Vector3.UnitY : -Vector3.UnitY;
        var centre = builder.AddVertex(new Vector3(0f, y, 0f), normal, new Vector2(0.5f), color);
        var rim = builder.vertexCount;
        for (var j = 0; j < segments; j++)
        {
            var p = Ring(radius, y, j, segments);
            builder.AddVertex(p, normal, new Vector2(0.5f + (p.X / (2f * radius)), 0.5f + (p.Z / (2f * radius))), color);
        }

        for (var j = 0; j < segments; j++)
        {
            var here = rim + j;
            var next = rim + ((j + 1) % segments);
            if (facingUp)
            {
                builder.AddTriangle(centre, next, here);
            }
            else
            {
                builder.AddTriangle(centre, here, next);
            }
        }
    }

    /// <summary>Frames that revolve a profile (x = radius, y = height) once around the y axis, the seam repeated for the uvs.</summary>
    static SweepFrame[] RevolveFrames(int segments)
    {
        var frames = new SweepFrame[segments + 1];
        for (var j = 0; j <= segments; j++)
        {
            var radial = Ring(1f, 0f, j, segments);
            frames[j] = new SweepFrame(Vector3.Zero, radial, Vector3.UnitY, radial, Vector3.UnitY, (float)j / segments);
        }

        return frames;
    }
}
