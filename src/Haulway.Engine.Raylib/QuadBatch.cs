using System.Numerics;
using Raylib_cs;
using RlMesh = Raylib_cs.Mesh;

namespace Haulway.Engine.Raylib;

/// <summary>
/// A dynamic vertex array of camera-facing quads (particles, line strips, blob shadows), refilled each frame and
/// drawn in one call per texture; the buffers are sized once.
/// </summary>
internal sealed unsafe class QuadBatch : IDisposable
{
    public const int Capacity = 8192;

    const int PositionBuffer = 0;
    const int TexCoordBuffer = 1;
    const int ColorBuffer = 3;

    readonly Vector3[] positions = new Vector3[Capacity * 4];
    readonly Vector2[] uvs = new Vector2[Capacity * 4];
    readonly Color32[] colors = new Color32[Capacity * 4];
    RlMesh mesh;

    public QuadBatch()
    {
        var quads = new Mesh();
        var corners = new Vector3[Capacity * 4];
        var indices = new int[Capacity * 6];
        for (var q = 0; q < Capacity; q++)
        {
            var v = q * 4;
            var i = q * 6;
            indices[i] = v;
            indices[i + 1] = v + 1;
            indices[i + 2] = v + 2;
            indices[i + 3] = v;
            indices[i + 4] = v + 2;
            indices[i + 5] = v + 3;
        }

        quads.vertices = corners;
        quads.triangles = indices;
        mesh = GpuMeshes.Upload(quads, dynamic: true);
    }

    public int count { get; private set; }

    public bool isFull => count == Capacity;

    /// <summary>Adds a quad with corners a, b, c, d in order and uvs (0,0), (0,1), (1,1), (1,0).</summary>
    public void Add(Vector3 a, Vector3 b, Vector3 c, Vector3 d, Color32 color)
    {
        var v = count * 4;
        positions[v] = a;
        positions[v + 1] = b;
        positions[v + 2] = c;
        positions[v + 3] = d;
        uvs[v] = new Vector2(0f, 0f);
        uvs[v + 1] = new Vector2(0f, 1f);
        uvs[v + 2] = new Vector2(1f, 1f);
        uvs[v + 3] = new Vector2(1f, 0f);
        colors[v] = color;
        colors[v + 1] = color;
        colors[v + 2] = color;
        colors[v + 3] = color;
        count++;
    }

    /// <summary>Sends the quads gathered so far and draws them with the bound program; returns the triangles drawn.</summary>
    public int Flush()
    {
        if (count == 0)
        {
            return 0;
        }

        var vertices = count * 4;
        fixed (Vector3* p = positions)
        fixed (Vector2* t = uvs)
        fixed (Color32* c = colors)
        {
            Raylib_cs.Raylib.UpdateMeshBuffer(mesh, PositionBuffer, p, vertices * 12, 0);
            Raylib_cs.Raylib.UpdateMeshBuffer(mesh, TexCoordBuffer, t, vertices * 8, 0);
            Raylib_cs.Raylib.UpdateMeshBuffer(mesh, ColorBuffer, c, vertices * 4, 0);
        }

        Rlgl.EnableVertexArray(mesh.VaoId);
        Rlgl.DrawVertexArrayElements(0, count * 6, null);
        Rlgl.DisableVertexArray();
        var triangles = count * 2;
        count = 0;
        return triangles;
    }

    public void Dispose() => Raylib_cs.Raylib.UnloadMesh(mesh);
}
