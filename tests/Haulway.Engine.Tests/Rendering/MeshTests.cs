/*
 * Checks the mesh container itself: its version counter, bounds, validation, normal calculation
 * and splitting. Triangle supplies a minimal valid mesh that tests then change. Vertices must be
 * assigned before the triangles that index them, because a setter refuses data that would leave an
 * index out of range. The split tests turn triangles or corners into strings and sort them, so
 * neither the order of parts nor renumbered vertices affect the comparison.
 */
using System.Numerics;

namespace Haulway.Engine.Tests.Rendering;

public class MeshTests
{
    /// <summary>
    /// Sets positions and indices only, so normals start empty, which later tests rely on.
    /// </summary>
    static Mesh Triangle()
    {
        var mesh = new Mesh();
        mesh.vertices = [Vector3.Zero, Vector3.UnitY, Vector3.UnitX];
        mesh.triangles = [0, 1, 2];
        return mesh;
    }

    [Fact]
    public void Every_change_raises_the_version()
    {
        var mesh = Triangle();
        var versions = new List<int> { mesh.version };
        // Records the version after each change, so the list ends with the starting value plus one
        // entry per step.
        void Step(Action change)
        {
            change();
            versions.Add(mesh.version);
        }

        Step(() => mesh.vertices = [Vector3.Zero, Vector3.UnitY, Vector3.One]);
        Step(() => mesh.normals = [-Vector3.UnitZ, -Vector3.UnitZ, -Vector3.UnitZ]);
        Step(() => mesh.colors = new Color32[3]);
        Step(() => mesh.uv = new Vector2[3]);
        Step(() => mesh.triangles = [0, 1, 2]);
        Step(mesh.RecalculateNormals);
        Step(mesh.UploadMeshData);
        // Clear comes last because the checks below expect an empty mesh with default bounds.
        Step(mesh.Clear);

        // Sorting and removing duplicates leaves the list unchanged only if it was strictly
        // increasing, so a step that failed to raise the version is caught.
        Assert.Equal(versions.Order().Distinct(), versions);
        Assert.Equal(0, mesh.vertexCount);
        Assert.Equal(0, mesh.triangleCount);
        Assert.Equal(default, mesh.bounds);
    }

    [Fact]
    public void Setting_vertices_refits_bounds_and_the_other_attributes()
    {
        var mesh = Triangle();
        mesh.uv = [Vector2.Zero, Vector2.UnitY, Vector2.One];
        // The indices must go first: index 2 would be out of range once only two vertices remain,
        // and the assignment below would be refused.
        mesh.triangles = [];

        mesh.vertices = [new(-1f, 2f, 0f), new(3f, -4f, 5f)];

        Assert.Equal(new MeshBounds(new(-1f, -4f, 0f), new(3f, 2f, 5f)), mesh.bounds);
        Assert.Equal(new Vector3(1f, -1f, 2.5f), mesh.bounds.center);
        Assert.Equal(new Vector3(4f, 6f, 5f), mesh.bounds.size);
        Assert.Equal(new Vector3(2f, 3f, 2.5f), mesh.bounds.extents);
        // Three uvs are cut to the first two to match the new vertex count, while the normals that
        // were never set stay empty.
        Assert.Equal([Vector2.Zero, Vector2.UnitY], mesh.uv);
        Assert.Empty(mesh.normals);
    }

    public static TheoryData<string> badChanges => ["indices not in threes", "index past the vertices", "negative index", "normals of another count", "vertices fewer than the triangles use"];

    [Theory]
    [MemberData(nameof(badChanges))]
    public void Inconsistent_data_is_refused_and_leaves_the_mesh_as_it_was(string change)
    {
        var mesh = Triangle();
        var before = mesh.version;
        // The names must match badChanges exactly. Only the last one is meant for the default arm,
        // so a renamed entry would quietly run the vertex case instead.
        Action act = change switch
        {
            "indices not in threes" => () => mesh.triangles = [0, 1],
            "index past the vertices" => () => mesh.triangles = [0, 1, 3],
            "negative index" => () => mesh.triangles = [0, -1, 2],
            "normals of another count" => () => mesh.normals = [Vector3.UnitY],
            _ => () => mesh.vertices = [Vector3.Zero, Vector3.UnitY],
        };

        Assert.Throws<ArgumentException>(act);
        Assert.Equal(before, mesh.version);
        Assert.Equal(3, mesh.vertexCount);
        Assert.Equal([0, 1, 2], mesh.triangles);
        Assert.Empty(mesh.normals);
    }

    [Fact]
    public void Recalculated_normals_weigh_faces_by_area()
    {
        var mesh = new Mesh();
        // Vertex 0 is shared by a large floor triangle (area 2, facing +y) and a small wall (area 0.5, facing +x).
        mesh.vertices = [Vector3.Zero, new(0f, 0f, 2f), new(2f, 0f, 0f), Vector3.UnitY, Vector3.UnitZ];
        mesh.triangles = [0, 1, 2, 0, 3, 4];

        mesh.RecalculateNormals();

        // A cross product is twice the triangle's area long, so the unnormalized sum is (0, 4, 0)
        // + (1, 0, 0) = (1, 4, 0). Equal weighting would give (1, 1, 0).
        MeshChecks.AssertClose(Vector3.Normalize(new Vector3(1f, 4f, 0f)), mesh.normals[0]);
        MeshChecks.AssertClose(Vector3.UnitY, mesh.normals[1]);
        MeshChecks.AssertClose(Vector3.UnitX, mesh.normals[3]);
    }

    [Fact]
    public void Splitting_for_16_bit_indices_keeps_every_triangle()
    {
        // 300 cells a side need 301 * 301 = 90,601 vertices, too many for 16-bit indices.
        var field = MeshBuilder.HeightField(300f, 300f, (x, z) => MathF.Sin(x * 0.1f) * MathF.Cos(z * 0.1f), 300, 300);
        Assert.True(field.vertexCount > Mesh.MaxUInt16Vertices);

        var parts = field.SplitForUInt16();

        Assert.True(parts.Length > 1);
        Assert.All(parts, p => Assert.InRange(p.vertexCount, 3, Mesh.MaxUInt16Vertices));
        Assert.Equal(Triangles(field).Order(), parts.SelectMany(Triangles).Order());
    }

    [Fact]
    public void Split_parts_carry_every_attribute_of_their_vertices()
    {
        var box = MeshBuilder.Box(new Vector3(1f, 2f, 3f), color: new Color32(1, 2, 3, 4));

        // A limit of 7 is far below the box's 24 vertices, which forces several parts, yet leaves
        // room for at least one whole triangle in each.
        var parts = box.Split(7);

        Assert.All(parts, p => Assert.InRange(p.vertexCount, 3, 7));
        Assert.Equal(box.triangleCount, parts.Sum(p => p.triangleCount));
        Assert.Equal(Corners(box).Order(), parts.SelectMany(Corners).Order());
        // A mesh already within the limit comes back as the same instance, not a copy, so a caller
        // that changes the result changes the source too.
        Assert.Same(box, Assert.Single(box.SplitForUInt16()));
    }

    /// <summary>
    /// Lists each triangle by its corner positions in index order, so a flipped or rotated triangle
    /// counts as different.
    /// </summary>
    static IEnumerable<string> Triangles(Mesh mesh) =>
        Enumerable.Range(0, mesh.triangleCount).Select(t =>
            string.Join(' ', Enumerable.Range(0, 3).Select(k => mesh.vertices[mesh.triangles[(t * 3) + k]])));

    /// <summary>
    /// Writes one entry per index rather than per vertex, so a vertex duplicated into two parts
    /// does not change the list.
    /// </summary>
    static IEnumerable<string> Corners(Mesh mesh) =>
        mesh.triangles.Select(i => $"{mesh.vertices[i]} {mesh.normals[i]} {mesh.uv[i]} {mesh.colors[i]}");
}
