/*
 * Checks how MeshBuilder turns added vertices, triangles and quads into a mesh. Vertices go in
 * first and return the indices that AddTriangle takes; ToMesh then produces the normals. The tests
 * compare shared smooth vertices with the flat mode's separate ones, and cover supplied normals,
 * quad layout and refused indices. Pyramid gives the smooth and flat tests the same open-based
 * shape.
 */
using System.Numerics;

namespace Haulway.Engine.Tests.Rendering;

public class MeshBuilderTests
{
    /// <summary>A four-sided pyramid whose sides share the apex vertex.</summary>
    static MeshBuilder Pyramid()
    {
        var builder = new MeshBuilder();
        var white = new Color32(255, 255, 255, 255);
        var apex = builder.AddVertex(new Vector3(0f, 1f, 0f), new Vector2(0.5f), white);
        // ToArray runs the lazy Select once, so each corner is added once, after the apex, which
        // therefore has index 0.
        var corners = new[] { new Vector3(-1f, 0f, -1f), new Vector3(-1f, 0f, 1f), new Vector3(1f, 0f, 1f), new Vector3(1f, 0f, -1f) }
            .Select(p => builder.AddVertex(p, Vector2.Zero, white)).ToArray();
        for (var i = 0; i < 4; i++)
        {
            // The base corners run clockwise seen from above, so apex, this, next runs clockwise seen from outside.
            builder.AddTriangle(apex, corners[i], corners[(i + 1) % 4]);
        }

        return builder;
    }

    [Fact]
    public void Smooth_output_shares_vertices_and_averages_their_normals()
    {
        var mesh = Pyramid().ToMesh();

        Assert.Equal(5, mesh.vertexCount);
        // The sideways parts of the four equal side normals cancel at the apex, leaving straight
        // up.
        MeshChecks.AssertClose(Vector3.UnitY, mesh.normals[0]);
        MeshChecks.AssertNormalsAgreeWithFaces(mesh);
    }

    [Fact]
    public void Flat_output_gives_each_triangle_its_face_normal()
    {
        var builder = Pyramid();
        // Must be set before ToMesh, which then gives the four triangles 4 * 3 = 12 vertices of
        // their own instead of five shared ones.
        builder.flat = true;

        var mesh = builder.ToMesh("pyramid");

        Assert.Equal("pyramid", mesh.name);
        Assert.Equal(12, mesh.vertexCount);
        for (var t = 0; t < mesh.triangleCount; t++)
        {
            var face = MeshChecks.FaceNormal(mesh, t);
            Assert.True(face.Y > 0f);
            Assert.All(mesh.triangles.Skip(t * 3).Take(3), i => MeshChecks.AssertClose(face, mesh.normals[i]));
        }
    }

    [Fact]
    public void Given_normals_are_kept_and_missing_ones_smoothed()
    {
        var builder = new MeshBuilder();
        var tilted = Vector3.Normalize(new Vector3(1f, 1f, 0f));
        var a = builder.AddVertex(Vector3.Zero, tilted, Vector2.Zero, default);
        var b = builder.AddVertex(Vector3.UnitZ, Vector2.Zero, default);
        var c = builder.AddVertex(Vector3.UnitX, Vector2.Zero, default);
        // Z cross X is +y, so the face points up and differs from the tilted normal given to a.
        // That lets the test tell a kept normal from a computed one.
        builder.AddTriangle(a, b, c);

        var mesh = builder.ToMesh();

        Assert.Equal(tilted, mesh.normals[0]);
        MeshChecks.AssertClose(Vector3.UnitY, mesh.normals[1]);
    }

    [Fact]
    public void Quad_facet_faces_its_clockwise_side_with_uvs_from_the_bottom_left()
    {
        var builder = new MeshBuilder();
        var colour = new Color32(9, 8, 7, 255);
        // The corners run bottom left, top left, top right, bottom right as seen from -z, which is
        // clockwise and so makes -z the front. The uvs follow the same order.
        builder.AddQuad(new Vector3(0f, 0f, 0f), new Vector3(0f, 1f, 0f), new Vector3(2f, 1f, 0f), new Vector3(2f, 0f, 0f), colour);

        var mesh = builder.ToMesh();

        Assert.All(mesh.normals, n => Assert.Equal(-Vector3.UnitZ, n));
        Assert.Equal([Vector2.Zero, Vector2.UnitY, Vector2.One, Vector2.UnitX], mesh.uv);
        Assert.All(mesh.colors, c => Assert.Equal(colour, c));
        Assert.Equal(-Vector3.UnitZ, MeshChecks.FaceNormal(mesh, 0));
        Assert.Equal(-Vector3.UnitZ, MeshChecks.FaceNormal(mesh, 1));
    }

    [Fact]
    public void Triangles_over_missing_vertices_are_refused()
    {
        var builder = new MeshBuilder();
        builder.AddVertex(Vector3.Zero, Vector2.Zero, default);

        Assert.Throws<ArgumentOutOfRangeException>(() => builder.AddTriangle(0, 0, 1));
        // The refusal must come before anything is stored, so the count stays at zero although two
        // of the indices were valid.
        Assert.Equal(0, builder.triangleCount);
    }
}
