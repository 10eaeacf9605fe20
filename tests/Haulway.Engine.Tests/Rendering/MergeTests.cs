/*
 * Checks that merging meshes under transforms gives correct winding, normals, indices and colours.
 * Each test passes Merge a list of mesh, matrix and optional tint, then compares the result with
 * values derived from the geometry. The cases cover a mirror, a non-uniform scale, two parts with
 * different colour data, and a matrix that cannot be inverted.
 */
using System.Numerics;

namespace Haulway.Engine.Tests.Rendering;

public class MergeTests
{
    [Fact]
    public void Mirroring_transform_keeps_faces_outward()
    {
        // A wedge is not symmetric, so a mirror that kept the winding would turn every face inward.
        var wedge = MeshBuilder.Lathe([new(0f, 0f), new(1f, 0f), new(0f, 1.5f)], 5);
        // System.Numerics applies the left matrix first, so the wedge is mirrored about x = 0 and
        // then moved to x = 4. The inside point used below is on its axis at a quarter of its
        // height, 1.5 / 4 = 0.375.
        var mirror = Matrix4x4.CreateScale(-1f, 1f, 1f) * Matrix4x4.CreateTranslation(4f, 0f, 0f);

        var merged = MeshBuilder.Merge([(wedge, mirror, null)]);

        MeshChecks.AssertClosedAndConsistent(merged);
        MeshChecks.AssertNormalsAgreeWithFaces(merged);
        MeshChecks.AssertFacesPointAwayFrom(merged, new Vector3(4f, 0.375f, 0f));
    }

    [Fact]
    public void Non_uniform_scale_turns_normals_by_the_inverse_transpose()
    {
        var sphere = MeshBuilder.Sphere(1f, 24, 12);
        var radii = new Vector3(3f, 1f, 0.5f);

        var ellipsoid = MeshBuilder.Merge([(sphere, Matrix4x4.CreateScale(radii) * Matrix4x4.CreateRotationY(0.7f), null)]);

        var unrotate = Matrix4x4.CreateRotationY(-0.7f);
        for (var i = 0; i < ellipsoid.vertexCount; i++)
        {
            var p = Vector3.Transform(ellipsoid.vertices[i], unrotate);
            // An ellipsoid's normal follows the gradient p / radii², which holds only in its own
            // axes, so the vertex is rotated back first and the result rotated forward again.
            var expected = Vector3.TransformNormal(Vector3.Normalize(p / (radii * radii)), Matrix4x4.CreateRotationY(0.7f));
            MeshChecks.AssertClose(expected, ellipsoid.normals[i], 1e-3f);
        }
    }

    [Fact]
    public void Parts_keep_their_own_triangles_uvs_and_tinted_colours()
    {
        var red = new Color32(200, 100, 50, 255);
        var box = MeshBuilder.Box(Vector3.One, color: red);
        var plain = MeshBuilder.Box(Vector3.One);
        // With no colours of its own, this part must come out in its plain tint.
        plain.colors = [];

        var merged = MeshBuilder.Merge(
        [
            (box, Matrix4x4.Identity, new Color32(128, 255, 255, 128)),
            (plain, Matrix4x4.CreateTranslation(5f, 0f, 0f), new Color32(10, 20, 30, 255)),
        ], "pair");

        Assert.Equal("pair", merged.name);
        Assert.Equal(48, merged.vertexCount);
        Assert.Equal(24, merged.triangleCount);
        // Tinting multiplies channels as fractions of 255: red is 200 * 128 / 255, about 100, and
        // alpha is 255 * 128 / 255 = 128.
        Assert.Equal(new Color32(100, 100, 50, 128), merged.colors[0]);
        Assert.Equal(new Color32(10, 20, 30, 255), merged.colors[24]);
        Assert.Equal(box.uv.Concat(plain.uv), merged.uv);
        MeshChecks.AssertClose(new Vector3(5.5f, 0.5f, 0.5f), merged.bounds.max);
        // The first box fills 36 indices and 24 vertices, so the second box's indices must be
        // shifted by 24.
        Assert.All(merged.triangles.Skip(36), index => Assert.InRange(index, 24, 47));
    }

    [Fact]
    public void Singular_transform_is_refused()
    {
        var box = MeshBuilder.Box(Vector3.One);

        // A zero y scale flattens the box and leaves the matrix without the inverse that normals
        // need.
        Assert.Throws<ArgumentException>(() => MeshBuilder.Merge([(box, Matrix4x4.CreateScale(1f, 0f, 1f), null)]));
    }
}
