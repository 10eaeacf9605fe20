using System.Numerics;

namespace Haulway.Engine.Tests.Rendering;

/// <summary>Topology and orientation checks shared by the mesh tests.</summary>
static class MeshChecks
{
    /// <summary>Vertex ids after welding equal positions, so faces that share a corner but not a vertex are joined.</summary>
    public static int[] WeldedIds(Mesh mesh)
    {
        var ids = new Dictionary<(long, long, long), int>();
        return [.. mesh.vertices.Select(p =>
        {
            var key = ((long)MathF.Round(p.X * 1e4f), (long)MathF.Round(p.Y * 1e4f), (long)MathF.Round(p.Z * 1e4f));
            if (!ids.TryGetValue(key, out var id))
            {
                id = ids.Count;
                ids[key] = id;
            }

            return id;
        })];
    }

    /// <summary>How often each directed edge (between welded corners) is used by a triangle.</summary>
    public static Dictionary<(int from, int to), int> DirectedEdges(Mesh mesh)
    {
        var ids = WeldedIds(mesh);
        var edges = new Dictionary<(int, int), int>();
        var t = mesh.triangles;
        for (var i = 0; i < t.Length; i += 3)
        {
            for (var k = 0; k < 3; k++)
            {
                var edge = (ids[t[i + k]], ids[t[i + ((k + 1) % 3)]]);
                edges[edge] = edges.GetValueOrDefault(edge) + 1;
            }
        }

        return edges;
    }

    /// <summary>Edges with no triangle on their other side: the holes and borders of a surface.</summary>
    public static int BorderEdgeCount(Mesh mesh)
    {
        var edges = DirectedEdges(mesh);
        return edges.Keys.Count(e => !edges.ContainsKey((e.to, e.from)));
    }

    /// <summary>Every edge is shared by exactly two triangles that run along it in opposite directions.</summary>
    public static void AssertClosedAndConsistent(Mesh mesh)
    {
        var edges = DirectedEdges(mesh);
        foreach (var ((from, to), count) in edges)
        {
            Assert.True(count == 1, $"{mesh.name}: edge {from}->{to} used {count} times in the same direction");
            Assert.True(edges.ContainsKey((to, from)), $"{mesh.name}: edge {from}->{to} has no neighbour");
        }
    }

    public static Vector3 FaceNormal(Mesh mesh, int triangle)
    {
        var v = mesh.vertices;
        var t = mesh.triangles;
        var a = v[t[triangle * 3]];
        return Vector3.Normalize(Vector3.Cross(v[t[(triangle * 3) + 1]] - a, v[t[(triangle * 3) + 2]] - a));
    }

    public static Vector3 FaceCentre(Mesh mesh, int triangle)
    {
        var v = mesh.vertices;
        var t = mesh.triangles;
        return (v[t[triangle * 3]] + v[t[(triangle * 3) + 1]] + v[t[(triangle * 3) + 2]]) / 3f;
    }

    /// <summary>For a convex solid: every face, wound clockwise, faces away from the centre.</summary>
    public static void AssertFacesPointAwayFrom(Mesh mesh, Vector3 centre)
    {
        for (var i = 0; i < mesh.triangleCount; i++)
        {
            var outward = Vector3.Dot(FaceNormal(mesh, i), FaceCentre(mesh, i) - centre);
            Assert.True(outward > 0f, $"{mesh.name}: triangle {i} faces inward ({outward})");
        }
    }

    /// <summary>Normals are unit length and on the front side of every triangle that uses them.</summary>
    public static void AssertNormalsAgreeWithFaces(Mesh mesh)
    {
        Assert.Equal(mesh.vertexCount, mesh.normals.Length);
        foreach (var n in mesh.normals)
        {
            Assert.InRange(n.Length(), 0.999f, 1.001f);
        }

        var t = mesh.triangles;
        for (var i = 0; i < mesh.triangleCount; i++)
        {
            var face = FaceNormal(mesh, i);
            for (var k = 0; k < 3; k++)
            {
                var agreement = Vector3.Dot(mesh.normals[t[(i * 3) + k]], face);
                Assert.True(agreement > 0.1f, $"{mesh.name}: triangle {i} corner {k} normal disagrees with its face ({agreement})");
            }
        }
    }

    public static void AssertUvsWithin(Mesh mesh, float min, float max)
    {
        Assert.Equal(mesh.vertexCount, mesh.uv.Length);
        foreach (var uv in mesh.uv)
        {
            Assert.InRange(uv.X, min, max);
            Assert.InRange(uv.Y, min, max);
        }
    }

    public static void AssertClose(Vector3 expected, Vector3 actual, float tolerance = 1e-4f) =>
        Assert.True(Vector3.Distance(expected, actual) <= tolerance, $"expected {expected}, got {actual}");
}
