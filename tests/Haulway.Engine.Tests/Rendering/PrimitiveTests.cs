/*
 * Checks the shape builders: boxes, cylinders, cones, spheres and lathes. A table of named closed
 * solids feeds one theory that runs the shared MeshChecks on each, covering watertightness,
 * outward faces, normals, uvs and bounds. Separate tests then cover what is particular to a shape,
 * such as flat caps, corner radii, open ends and crease angles. Shapes that are not convex need
 * their own outward test, because the shared one measures from a single centre.
 */
using System.Numerics;

namespace Haulway.Engine.Tests.Rendering;

public class PrimitiveTests
{
    /// <summary>
    /// Each point is a radius and a height, listed from the bottom up. Starting and ending at
    /// radius 0 closes the solid on the axis without separate caps.
    /// </summary>
    static readonly Vector2[] tankProfile = [new(0f, 0f), new(1f, 0f), new(1f, 2f), new(0.6f, 2.6f), new(0f, 2.8f)];

    /// <summary>Closed convex solids with the box their vertices must fill exactly.</summary>
    static readonly Dictionary<string, (Func<Mesh> build, Vector3 min, Vector3 max)> solids = new()
    {
        ["box"] = (() => MeshBuilder.Box(new Vector3(2f, 1f, 3f), new Vector3(1f, 0f, 0f)), new(0f, -0.5f, -1.5f), new(2f, 0.5f, 1.5f)),
        ["rounded box"] = (() => MeshBuilder.RoundedBox(new Vector3(2f, 1f, 3f), 0.2f, 3), new(-1f, -0.5f, -1.5f), new(1f, 0.5f, 1.5f)),
        ["rounded box, radius fills the thinnest side"] = (() => MeshBuilder.RoundedBox(new Vector3(2f, 1f, 3f), 0.7f, 4), new(-1f, -0.5f, -1.5f), new(1f, 0.5f, 1.5f)),
        ["cylinder"] = (() => MeshBuilder.Cylinder(0.5f, 2f, 12), new(-0.5f, -1f, -0.5f), new(0.5f, 1f, 0.5f)),
        ["frustum"] = (() => MeshBuilder.Cone(1f, 0.5f, 2f, 8), new(-1f, -1f, -1f), new(1f, 1f, 1f)),
        ["cone"] = (() => MeshBuilder.Cone(1f, 0f, 2f, 8), new(-1f, -1f, -1f), new(1f, 1f, 1f)),
        ["cone pointing down"] = (() => MeshBuilder.Cone(0f, 1f, 2f, 8), new(-1f, -1f, -1f), new(1f, 1f, 1f)),
        ["sphere"] = (() => MeshBuilder.Sphere(2f, 16, 8), new(-2f), new(2f)),
        ["closed lathe"] = (() => MeshBuilder.Lathe(tankProfile, 12), new(-1f, 0f, -1f), new(1f, 2.8f, 1f)),
        ["closed lathe listed top down"] = (() => MeshBuilder.Lathe([.. tankProfile.Reverse()], 12), new(-1f, 0f, -1f), new(1f, 2.8f, 1f)),
        ["faceted sphere"] = (() => Faceted(MeshBuilder.Sphere(1f, 8, 5)), new(-0.9511f, -1f, -0.9511f), new(0.9511f, 1f, 0.9511f)),
    };

    /// <summary>
    /// The theory receives names only and looks up the builder itself, so a new entry in the table
    /// is tested without further changes.
    /// </summary>
    public static TheoryData<string> solidNames => [.. solids.Keys];

    [Theory]
    [MemberData(nameof(solidNames))]
    public void Closed_solids_are_watertight_outward_and_well_formed(string name)
    {
        var (build, min, max) = solids[name];
        var mesh = build();

        MeshChecks.AssertClosedAndConsistent(mesh);
        // The middle of the box lies inside each of these convex solids, which the outward test
        // requires.
        MeshChecks.AssertFacesPointAwayFrom(mesh, (min + max) * 0.5f);
        MeshChecks.AssertNormalsAgreeWithFaces(mesh);
        MeshChecks.AssertUvsWithin(mesh, 0f, 1f);
        Assert.Equal(mesh.vertexCount, mesh.colors.Length);
        MeshChecks.AssertClose(min, mesh.bounds.min);
        MeshChecks.AssertClose(max, mesh.bounds.max);
    }

    [Fact]
    public void Box_faces_are_flat_with_uvs_upright_from_outside()
    {
        var box = MeshBuilder.Box(Vector3.One);

        // Six faces with four corners each: corners are not shared between faces, as each face
        // needs its own normal and uvs.
        Assert.Equal(24, box.vertexCount);
        Assert.Equal(12, box.triangleCount);
        for (var i = 0; i < box.vertexCount; i++)
        {
            // Every vertex carries its face's normal: the corner sits half a unit out along it.
            Assert.Equal(0.5f, Vector3.Dot(box.vertices[i], box.normals[i]), 5);
        }

        // The front face (seen from −z): u grows to the viewer's right (+x), v grows up.
        var front = Enumerable.Range(0, box.vertexCount).Where(i => box.normals[i] == -Vector3.UnitZ).ToArray();
        var bottomLeft = front.Single(i => box.uv[i] == Vector2.Zero);
        var topRight = front.Single(i => box.uv[i] == Vector2.One);
        MeshChecks.AssertClose(new Vector3(-0.5f, -0.5f, -0.5f), box.vertices[bottomLeft]);
        MeshChecks.AssertClose(new Vector3(0.5f, 0.5f, -0.5f), box.vertices[topRight]);
    }

    [Fact]
    public void Rounded_box_keeps_its_flat_faces_flat_and_its_corners_on_the_radius()
    {
        var size = new Vector3(2f, 1f, 3f);
        var radius = 0.25f;
        var mesh = MeshBuilder.RoundedBox(size, radius, 2);
        var inner = (size * 0.5f) - new Vector3(radius);

        for (var i = 0; i < mesh.vertexCount; i++)
        {
            var p = mesh.vertices[i];
            // The clamp finds the nearest point of the box shrunk by the radius, here ±(0.75,
            // 0.25, 1.25). A surface vertex must be exactly one radius from it, on flat faces as
            // well as on edges and corners, and its normal runs along that line.
            var core = Vector3.Clamp(p, -inner, inner);
            Assert.Equal(radius, Vector3.Distance(p, core), 4);
            MeshChecks.AssertClose(Vector3.Normalize(p - core), mesh.normals[i]);
        }

        var topFaceUp = Enumerable.Range(0, mesh.vertexCount).Count(i => mesh.normals[i] == Vector3.UnitY);
        // Only the four corners of the flat top point straight up, so the rounding must tilt all
        // its other vertices.
        Assert.Equal(4, topFaceUp);
    }

    [Fact]
    public void Cylinder_sides_are_smooth_and_its_caps_flat()
    {
        var cylinder = MeshBuilder.Cylinder(1f, 2f, 8);

        for (var i = 0; i < cylinder.vertexCount; i++)
        {
            var p = cylinder.vertices[i];
            var n = cylinder.normals[i];
            // Rim positions occur in both side and cap, so the normal, not the position, tells
            // them apart.
            var isCap = MathF.Abs(n.Y) > 0.5f;
            if (isCap)
            {
                Assert.Equal(MathF.Sign(p.Y), n.Y);
            }
            else
            {
                MeshChecks.AssertClose(Vector3.Normalize(p with { Y = 0f }), n);
            }
        }
    }

    [Fact]
    public void Open_cylinder_and_open_lathe_leave_their_ends_open_but_face_outward()
    {
        var open = MeshBuilder.Cylinder(1f, 2f, 10, capped: false);
        var tube = MeshBuilder.Lathe([new(1f, -1f), new(1f, 1f)], 10);

        foreach (var mesh in new[] { open, tube })
        {
            // Ten segments leave ten unpaired edges at each of the two ends.
            Assert.Equal(20, MeshChecks.BorderEdgeCount(mesh));
            MeshChecks.AssertFacesPointAwayFrom(mesh, Vector3.Zero);
            MeshChecks.AssertNormalsAgreeWithFaces(mesh);
        }
    }

    [Fact]
    public void Closed_lathe_profile_makes_a_watertight_tyre()
    {
        // Eight points on a circle of radius 0.3, centred 1 from the axis. The first is not
        // repeated at the end, since closedProfile joins last to first.
        var section = Enumerable.Range(0, 8)
            .Select(k => new Vector2(1f + (0.3f * MathF.Cos(k * MathF.PI / 4f)), 0.3f * MathF.Sin(k * MathF.PI / 4f)))
            .ToArray();

        // Both listing directions must give outward faces, so the lathe cannot rely on the order
        // of the points.
        foreach (var profile in new[] { section, section.Reverse().ToArray() })
        {
            // The section turns 360 / 8 = 45° at each point, just under the 50° crease, so it
            // shades smoothly.
            var tyre = MeshBuilder.Lathe(profile, 16, closedProfile: true, creaseAngle: 50f);

            MeshChecks.AssertClosedAndConsistent(tyre);
            MeshChecks.AssertNormalsAgreeWithFaces(tyre);
            for (var i = 0; i < tyre.triangleCount; i++)
            {
                // Outward for a torus: away from the ring through the middle of the tube.
                var c = MeshChecks.FaceCentre(tyre, i);
                // Dropping the height and normalizing gives the nearest point on the ring of
                // radius 1, which stands in for a centre at that part of the tube.
                var ringPoint = Vector3.Normalize(c with { Y = 0f });
                Assert.True(Vector3.Dot(MeshChecks.FaceNormal(tyre, i), c - ringPoint) > 0f, $"triangle {i} faces into the tube");
            }
        }
    }

    [Fact]
    public void Lathe_creases_hard_corners_and_smooths_gentle_ones()
    {
        // A cylinder with a rim: the 90° corners must shade hard, so no vertex mixes side and cap normals.
        var drum = MeshBuilder.Lathe([new(0f, 0f), new(1f, 0f), new(1f, 1f), new(0f, 1f)], 8);
        Assert.All(drum.normals, n => Assert.True(MathF.Abs(n.Y) < 1e-5f || MathF.Abs(MathF.Abs(n.Y) - 1f) < 1e-5f, $"mixed normal {n}"));

        // With a 180° limit even the square rim is smoothed, so some normals must lie between side
        // and cap.
        var smoothDrum = MeshBuilder.Lathe([new(0f, 0f), new(1f, 0f), new(1f, 1f), new(0f, 1f)], 8, creaseAngle: 180f);
        Assert.Contains(smoothDrum.normals, n => MathF.Abs(n.Y) is > 0.1f and < 0.9f);
    }

    [Fact]
    public void Sphere_vertices_lie_on_the_radius_with_radial_normals()
    {
        // The sphere is centred on the origin, so a vertex's direction from there is also its
        // expected normal.
        var sphere = MeshBuilder.Sphere(3f, 12, 6);

        for (var i = 0; i < sphere.vertexCount; i++)
        {
            Assert.Equal(3f, sphere.vertices[i].Length(), 4);
            MeshChecks.AssertClose(Vector3.Normalize(sphere.vertices[i]), sphere.normals[i]);
        }
    }

    /// <summary>
    /// The rows cover a negative radius, a zero height with two segments, and both radii at zero.
    /// ThrowsAny also accepts exceptions derived from ArgumentException.
    /// </summary>
    [Theory]
    [InlineData(-1f, 1f, 8)]
    [InlineData(1f, 0f, 2)]
    [InlineData(0f, 0f, 8)]
    public void Cone_rejects_impossible_shapes(float radiusBottom, float height, int segments) =>
        Assert.ThrowsAny<ArgumentException>(() => MeshBuilder.Cone(radiusBottom, 0f, height, segments));

    /// <summary>
    /// Rebuilds a smooth mesh with separate vertices per triangle. The closed-solid check still
    /// joins them, because MeshChecks welds equal positions.
    /// </summary>
    static Mesh Faceted(Mesh mesh)
    {
        var builder = new MeshBuilder { flat = true };
        builder.Add(mesh);
        return builder.ToMesh("faceted");
    }
}
