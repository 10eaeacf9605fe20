/*
 * Checks grid meshes built from a height function, from a sample array and as a flat plane. Each
 * test builds a small field whose heights, normals and extents can be worked out by hand, then
 * compares counts and attributes, leaving shared orientation and border checks to MeshChecks. The
 * grid is centred on the origin, with x along the first sample index and z along the second.
 */
using System.Numerics;

namespace Haulway.Engine.Tests.Rendering;

public class HeightFieldTests
{
    [Fact]
    public void Slope_has_the_slope_normal_everywhere_and_faces_up()
    {
        // For y = f(x, z) the upward normal is (-df/dx, 1, -df/dz), hence (-0.5, 1, -0.25) before
        // normalizing. The corner (20, 10) gives the top height, 10 + 2.5 = 12.5.
        var field = MeshBuilder.HeightField(40f, 20f, (x, z) => (0.5f * x) + (0.25f * z), 8, 4);

        Assert.Equal(9 * 5, field.vertexCount);
        Assert.Equal(8 * 4 * 2, field.triangleCount);
        var expected = Vector3.Normalize(new Vector3(-0.5f, 1f, -0.25f));
        Assert.All(field.normals, n => MeshChecks.AssertClose(expected, n));
        MeshChecks.AssertNormalsAgreeWithFaces(field);
        MeshChecks.AssertUvsWithin(field, 0f, 1f);
        MeshChecks.AssertClose(new Vector3(-20f, -12.5f, -10f), field.bounds.min);
        MeshChecks.AssertClose(new Vector3(20f, 12.5f, 10f), field.bounds.max);
        Assert.Equal(2 * (8 + 4), MeshChecks.BorderEdgeCount(field));
    }

    [Fact]
    public void Sampled_heights_match_the_function_form_and_colour_by_position_and_normal()
    {
        static float Hill(float x, float z) => 10f - (0.1f * ((x * x) + (z * z)));
        // Five by three samples make four by two cells, so the spacing is 20 / 4 = 5 and 8 / 2 =
        // 4. These must match the computed call below or the vertices differ.
        var samples = new float[5, 3];
        for (var i = 0; i < 5; i++)
        {
            for (var j = 0; j < 3; j++)
            {
                samples[i, j] = Hill(-10f + (5f * i), -4f + (4f * j));
            }
        }

        var snow = new Color32(250, 250, 255, 255);
        var rock = new Color32(90, 80, 70, 255);
        // The peak is 10 with an upright normal, so it turns to snow; the far corners, at 10 -
        // 11.6 = -1.6, stay rock.
        Color32 Paint(Vector3 p, Vector3 n) => p.Y > 8f && n.Y > 0.7f ? snow : rock;

        var sampled = MeshBuilder.HeightField(20f, 8f, samples, Paint);
        var computed = MeshBuilder.HeightField(20f, 8f, Hill, 4, 2, Paint);

        Assert.Equal(computed.vertices, sampled.vertices);
        Assert.Equal(computed.colors, sampled.colors);
        for (var i = 0; i < sampled.vertexCount; i++)
        {
            Assert.Equal(Paint(sampled.vertices[i], sampled.normals[i]), sampled.colors[i]);
        }

        Assert.Contains(snow, sampled.colors);
        Assert.Contains(rock, sampled.colors);
    }

    [Fact]
    public void Plane_is_flat_facing_up_with_one_colour()
    {
        var grey = new Color32(60, 60, 60, 255);

        var plane = MeshBuilder.Plane(4f, 2f, 2, 1, grey);

        Assert.Equal(6, plane.vertexCount);
        Assert.All(plane.vertices, v => Assert.Equal(0f, v.Y));
        Assert.All(plane.normals, n => Assert.Equal(Vector3.UnitY, n));
        Assert.All(plane.colors, c => Assert.Equal(grey, c));
        MeshChecks.AssertClose(new Vector3(-2f, 0f, -1f), plane.bounds.min);
        Assert.Equal(new Vector2(1f, 1f), plane.uv[^1]);
    }

    [Fact]
    public void Too_few_samples_are_refused() =>
        Assert.Throws<ArgumentException>(() => MeshBuilder.HeightField(1f, 1f, new float[1, 4]));
}
