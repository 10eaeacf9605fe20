using System.Numerics;
using Haulway.Engine;

namespace Haulway.Game.Content;

/// <summary>
/// Gathers the static parts of one model surface into a single mesh (one draw call): boxes,
/// tubes, side-profile prisms and facets, each carrying its colour in the vertices.
/// </summary>
internal sealed class Sculpt
{
    readonly MeshBuilder builder = new();

    public int triangleCount => builder.triangleCount;

    public bool isEmpty => builder.vertexCount == 0;

    public Sculpt Box(Vector3 center, Vector3 size, Color32 color)
    {
        builder.Add(MeshBuilder.Box(size, center, color));
        return this;
    }

    /// <summary>A box turned by <paramref name="rotation"/> about its centre (raked grilles, visors, booms).</summary>
    public Sculpt Box(Vector3 center, Vector3 size, Quaternion rotation, Color32 color)
    {
        builder.Add(MeshBuilder.Box(size, default, color), Matrix4x4.CreateFromQuaternion(rotation) * Matrix4x4.CreateTranslation(center));
        return this;
    }

    /// <summary>A box spanning from one point to another (beams, ladder rails, booms), <paramref name="thickness"/> across.</summary>
    public Sculpt Beam(Vector3 from, Vector3 to, Vector2 thickness, Color32 color)
    {
        var length = Vector3.Distance(from, to);
        builder.Add(MeshBuilder.Box(new Vector3(thickness.X, length, thickness.Y), default, color), Along(from, to));
        return this;
    }

    /// <summary>A box with rounded edges, for cab corners, tanks ends and bumpers.</summary>
    public Sculpt Rounded(Vector3 center, Vector3 size, float radius, Color32 color)
    {
        builder.Add(MeshBuilder.RoundedBox(size, radius, 2, center, color));
        return this;
    }

    /// <summary>A round tube from <paramref name="from"/> to <paramref name="to"/>.</summary>
    public Sculpt Tube(Vector3 from, Vector3 to, float radius, Color32 color, int segments = 10, bool capped = true) =>
        Cone(from, to, radius, radius, color, segments, capped);

    public Sculpt Cone(Vector3 from, Vector3 to, float radiusFrom, float radiusTo, Color32 color, int segments = 10, bool capped = true)
    {
        var length = Vector3.Distance(from, to);
        var mesh = MeshBuilder.Cone(radiusFrom, radiusTo, length, segments, capped, color);
        builder.Add(mesh, Along(from, to));
        return this;
    }

    /// <summary>An ellipsoid: a sphere scaled by <paramref name="radii"/>.</summary>
    public Sculpt Ellipsoid(Vector3 center, Vector3 radii, Color32 color, int segments = 10, int rings = 6)
    {
        builder.Add(MeshBuilder.Sphere(1f, segments, rings, color), Matrix4x4.CreateScale(radii) * Matrix4x4.CreateTranslation(center));
        return this;
    }

    /// <summary>A profile (x = radius, y = distance along the axis) turned around the axis through <paramref name="origin"/>.</summary>
    public Sculpt Lathe(IReadOnlyList<Vector2> profile, Vector3 origin, Vector3 axis, Color32 color, int segments = 12, bool closed = false)
    {
        var mesh = MeshBuilder.Lathe(profile, segments, closed, 30f, color);
        builder.Add(mesh, Matrix4x4.CreateFromQuaternion(FromUp(Vector3.Normalize(axis))) * Matrix4x4.CreateTranslation(origin));
        return this;
    }

    /// <summary>
    /// A side silhouette (z forward, y up) extruded across x, symmetric about x = <paramref name="origin"/>.X;
    /// the outline is moved by <paramref name="origin"/>'s z and y; the half width runs from <paramref name="halfWidthLow"/> at the lowest point to
    /// <paramref name="halfWidthHigh"/> at the highest, so cabs and greenhouses lean in. The outline
    /// must be star-shaped around its centroid (every cab and car outline here is).
    /// </summary>
    public Sculpt Prism(IReadOnlyList<Vector2> outline, float halfWidthLow, float halfWidthHigh, Color32 color, Vector3 origin = default)
    {
        var minY = outline.Min(p => p.Y);
        var maxY = outline.Max(p => p.Y);
        Vector3 Corner(Vector2 p, float side)
        {
            var t = maxY > minY ? (p.Y - minY) / (maxY - minY) : 0f;
            return new Vector3(origin.X + (side * float.Lerp(halfWidthLow, halfWidthHigh, t)), origin.Y + p.Y, origin.Z + p.X);
        }

        var centroid = outline.Aggregate(Vector2.Zero, (sum, p) => sum + p) / outline.Count;
        for (var i = 0; i < outline.Count; i++)
        {
            var p = outline[i];
            var q = outline[(i + 1) % outline.Count];
            var edgeOut = new Vector2(q.Y - p.Y, p.X - q.X);
            if (Vector2.Dot(edgeOut, p - centroid) < 0f)
            {
                edgeOut = -edgeOut;
            }

            var outward = new Vector3(0f, edgeOut.Y, edgeOut.X);
            Quad(Corner(p, -1f), Corner(q, -1f), Corner(q, 1f), Corner(p, 1f), outward, color);
            foreach (var side in (ReadOnlySpan<float>)[-1f, 1f])
            {
                var c = Corner(centroid, side);
                Triangle(c, Corner(p, side), Corner(q, side), new Vector3(side, 0f, 0f), color);
            }
        }

        return this;
    }

    /// <summary>A fender shell arching over the axle at <paramref name="axle"/>, <paramref name="width"/> across.</summary>
    public Sculpt Fender(Vector3 axle, float radius, float width, Color32 color)
    {
        const int Steps = 7;
        Vector3 At(int i)
        {
            var angle = MathF.PI * (0.06f + (0.88f * i / Steps));
            return axle + new Vector3(0f, MathF.Sin(angle) * radius, MathF.Cos(angle) * radius);
        }

        for (var i = 0; i < Steps; i++)
        {
            Beam(At(i), At(i + 1), new Vector2(width, 0.05f), color);
        }

        return this;
    }

    /// <summary>
    /// A building block whose four walls carry the facade picture repeated every
    /// <paramref name="metresPerRepeat"/> metres, standing on <paramref name="footCenter"/>; the roof
    /// samples the picture's wall corner so it reads as plain concrete.
    /// </summary>
    public Sculpt Facade(Vector3 footCenter, Vector3 size, Color32 tint, float metresPerRepeat = 14f)
    {
        var h = new Vector3(size.X * 0.5f, 0f, size.Z * 0.5f);
        var top = footCenter.Y + size.Y;
        Vector3 Corner(float sx, float sz, float y) => new(footCenter.X + (sx * h.X), y, footCenter.Z + (sz * h.Z));
        (float x, float z)[] ring = [(-1f, -1f), (-1f, 1f), (1f, 1f), (1f, -1f)];
        for (var i = 0; i < 4; i++)
        {
            var (ax, az) = ring[i];
            var (bx, bz) = ring[(i + 1) % 4];
            var a = Corner(ax, az, footCenter.Y);
            var b = Corner(bx, bz, footCenter.Y);
            var width = Vector3.Distance(a, b) / metresPerRepeat;
            var height = size.Y / metresPerRepeat;
            var outward = Vector3.Normalize(new Vector3(ax + bx, 0f, az + bz));
            var n = outward;
            var a0 = builder.AddVertex(a, n, Vector2.Zero, tint);
            var a1 = builder.AddVertex(a with { Y = top }, n, new Vector2(0f, height), tint);
            var b1 = builder.AddVertex(b with { Y = top }, n, new Vector2(width, height), tint);
            var b0 = builder.AddVertex(b, n, new Vector2(width, 0f), tint);
            if (Vector3.Dot(Vector3.Cross((b with { Y = top }) - a, b - (a with { Y = top })), outward) < 0f)
            {
                builder.AddQuad(a0, b0, b1, a1);
            }
            else
            {
                builder.AddQuad(a0, a1, b1, b0);
            }
        }

        var roof = Palette.Shade(tint, 0.55f);
        var r0 = builder.AddVertex(Corner(-1f, -1f, top), Vector3.UnitY, Vector2.Zero, roof);
        var r1 = builder.AddVertex(Corner(-1f, 1f, top), Vector3.UnitY, Vector2.Zero, roof);
        var r2 = builder.AddVertex(Corner(1f, 1f, top), Vector3.UnitY, Vector2.Zero, roof);
        var r3 = builder.AddVertex(Corner(1f, -1f, top), Vector3.UnitY, Vector2.Zero, roof);
        builder.AddQuad(r0, r1, r2, r3);
        return this;
    }

    /// <summary>A flat round face (log ends, dials) facing <paramref name="normal"/>.</summary>
    public Sculpt Disc(Vector3 center, Vector3 normal, float radius, Color32 color, int segments = 12)
    {
        var side = Vector3.Normalize(Vector3.Cross(normal, MathF.Abs(normal.Y) > 0.9f ? Vector3.UnitX : Vector3.UnitY));
        var up = Vector3.Cross(side, normal);
        Vector3 Rim(int i) => center + (((side * MathF.Cos(MathF.Tau * i / segments)) + (up * MathF.Sin(MathF.Tau * i / segments))) * radius);
        for (var i = 0; i < segments; i++)
        {
            Triangle(center, Rim(i), Rim(i + 1), normal, color);
        }

        return this;
    }

    /// <summary>A flat four-sided facet facing <paramref name="outward"/>, corners in order around it.</summary>
    public Sculpt Quad(Vector3 a, Vector3 b, Vector3 c, Vector3 d, Vector3 outward, Color32 color)
    {
        if (Vector3.Dot(Vector3.Cross(c - a, d - b), outward) < 0f)
        {
            (b, d) = (d, b);
        }

        builder.AddQuad(a, b, c, d, color);
        return this;
    }

    public Sculpt Triangle(Vector3 a, Vector3 b, Vector3 c, Vector3 outward, Color32 color)
    {
        if (Vector3.Dot(Vector3.Cross(b - a, c - a), outward) < 0f)
        {
            (b, c) = (c, b);
        }

        builder.AddTriangle(a, b, c, color);
        return this;
    }

    /// <summary>A flat horizontal panel (road paint, shadows) facing up at height <paramref name="y"/>.</summary>
    public Sculpt Decal(Vector3 center, Vector2 size, Color32 color)
    {
        var hx = size.X * 0.5f;
        var hz = size.Y * 0.5f;
        return Quad(
            center + new Vector3(-hx, 0f, -hz),
            center + new Vector3(-hx, 0f, hz),
            center + new Vector3(hx, 0f, hz),
            center + new Vector3(hx, 0f, -hz),
            Vector3.UnitY,
            color);
    }

    public Sculpt Add(Mesh mesh, Matrix4x4 transform, Color32? tint = null)
    {
        builder.Add(mesh, transform, tint);
        return this;
    }

    public Mesh ToMesh(string name) => builder.ToMesh(name);

    /// <summary>Moves a part built around the y axis and centred on the origin so that it spans <paramref name="from"/>…<paramref name="to"/>.</summary>
    static Matrix4x4 Along(Vector3 from, Vector3 to) =>
        Matrix4x4.CreateFromQuaternion(FromUp(Vector3.Normalize(to - from))) * Matrix4x4.CreateTranslation(Midpoint(from, to));

    static Vector3 Midpoint(Vector3 a, Vector3 b) => (a + b) * 0.5f;

    /// <summary>The shortest rotation taking +y onto <paramref name="direction"/>.</summary>
    static Quaternion FromUp(Vector3 direction)
    {
        var dot = Vector3.Dot(Vector3.UnitY, direction);
        if (dot > 0.9999f)
        {
            return Quaternion.Identity;
        }

        if (dot < -0.9999f)
        {
            return Quaternion.CreateFromAxisAngle(Vector3.UnitX, MathF.PI);
        }

        var axis = Vector3.Normalize(Vector3.Cross(Vector3.UnitY, direction));
        return Quaternion.CreateFromAxisAngle(axis, MathF.Acos(dot));
    }
}
