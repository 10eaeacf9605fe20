/*
 * Keeps GPU copies of engine meshes, keyed by object identity. Get compares versions and, when
 * they differ, frees the old parts, splits the mesh and uploads each piece. ReleaseDestroyed drops
 * the copies of destroyed meshes, and Dispose frees the rest. Upload can also be called directly,
 * and then the caller owns the result.
 */
using System.Numerics;
using System.Runtime.InteropServices;
using RlMesh = Raylib_cs.Mesh;

namespace Haulway.Engine.Raylib;

/// <summary>One engine mesh on the GPU: its 16-bit-index parts and the mesh version they were made from.</summary>
internal sealed class GpuMesh
{
    public RlMesh[] parts = [];
    public int version;
    public int triangles;
}

/// <summary>Uploads meshes once, and again whenever their version changes; parts above 65,535 vertices are split.</summary>
internal sealed unsafe class GpuMeshes : IDisposable
{
    readonly Dictionary<Mesh, GpuMesh> uploaded = new(ReferenceEqualityComparer.Instance);
    readonly List<Mesh> stale = [];

    public GpuMesh Get(Mesh mesh)
    {
        if (!uploaded.TryGetValue(mesh, out var gpu))
        {
            // One version behind, so the check below always uploads a new entry.
            gpu = new GpuMesh { version = mesh.version - 1 };
            uploaded[mesh] = gpu;
        }

        if (gpu.version != mesh.version)
        {
            // The same GpuMesh object is refilled, so part handles taken from it before a version
            // change are no longer valid.
            Release(gpu);
            var pieces = mesh.SplitForUInt16();
            gpu.parts = new RlMesh[pieces.Length];
            gpu.triangles = 0;
            for (var i = 0; i < pieces.Length; i++)
            {
                gpu.parts[i] = Upload(pieces[i], dynamic: false);
                gpu.triangles += pieces[i].triangleCount;
            }

            gpu.version = mesh.version;
        }

        return gpu;
    }

    /// <summary>Frees the GPU copies of meshes that were destroyed.</summary>
    public void ReleaseDestroyed()
    {
        foreach (var (mesh, gpu) in uploaded)
        {
            if (mesh.isDestroyed)
            {
                Release(gpu);
                // Removal waits until the loop over the dictionary has ended; the list is a field
                // so that it can be reused.
                stale.Add(mesh);
            }
        }

        foreach (var mesh in stale)
        {
            uploaded.Remove(mesh);
        }

        stale.Clear();
    }

    /// <summary>Copies a mesh of at most 65,535 vertices into a new vertex array; missing attributes get neutral values.</summary>
    public static RlMesh Upload(Mesh mesh, bool dynamic)
    {
        var n = mesh.vertexCount;
        // Bytes per vertex: 12 for three floats, 8 for two, 4 for a colour; each index takes 2.
        var raw = new RlMesh
        {
            VertexCount = n,
            TriangleCount = mesh.triangleCount,
            Vertices = (float*)NativeMemory.Alloc((nuint)(n * 12)),
            TexCoords = (float*)NativeMemory.AllocZeroed((nuint)(n * 8)),
            Normals = (float*)NativeMemory.Alloc((nuint)(n * 12)),
            Colors = (byte*)NativeMemory.Alloc((nuint)(n * 4)),
            Indices = (ushort*)NativeMemory.Alloc((nuint)(mesh.triangles.Length * 2)),
        };
        mesh.vertices.AsSpan().CopyTo(new Span<Vector3>(raw.Vertices, n));
        // Missing coordinates stay at (0, 0) because this array was allocated zeroed; the others
        // are not, so they are filled in full below.
        mesh.uv.AsSpan().CopyTo(new Span<Vector2>(raw.TexCoords, n));
        var normals = new Span<Vector3>(raw.Normals, n);
        if (mesh.normals.Length == n)
        {
            mesh.normals.AsSpan().CopyTo(normals);
        }
        else
        {
            // A normal array of any other length is ignored as a whole, and every vertex points
            // up.
            normals.Fill(Vector3.UnitY);
        }

        var colors = new Span<Color32>(raw.Colors, n);
        if (mesh.colors.Length == n)
        {
            mesh.colors.AsSpan().CopyTo(colors);
        }
        else
        {
            colors.Fill(new Color32(255, 255, 255, 255));
        }

        var indices = new Span<ushort>(raw.Indices, mesh.triangles.Length);
        var source = mesh.triangles;
        for (var i = 0; i < source.Length; i++)
        {
            // The narrowing keeps the value only while indices fit 16 bits, hence the limit on
            // vertices.
            indices[i] = (ushort)source[i];
        }

        Raylib_cs.Raylib.UploadMesh(ref raw, dynamic);
        return dynamic ? raw : ForgetCpuCopy(raw);
    }

    static RlMesh ForgetCpuCopy(RlMesh raw)
    {
        // Runs only after the upload. The arrays came from NativeMemory and go back to it here,
        // and the null pointers keep UnloadMesh from freeing them again. The struct is passed by
        // value, so the caller must use the returned one.
        NativeMemory.Free(raw.Vertices);
        NativeMemory.Free(raw.TexCoords);
        NativeMemory.Free(raw.Normals);
        NativeMemory.Free(raw.Colors);
        NativeMemory.Free(raw.Indices);
        raw.Vertices = null;
        raw.TexCoords = null;
        raw.Normals = null;
        raw.Colors = null;
        raw.Indices = null;
        return raw;
    }

    static void Release(GpuMesh gpu)
    {
        foreach (var part in gpu.parts)
        {
            Raylib_cs.Raylib.UnloadMesh(part);
        }

        // Emptied so that a second release finds nothing to unload.
        gpu.parts = [];
    }

    public void Dispose()
    {
        foreach (var gpu in uploaded.Values)
        {
            Release(gpu);
        }

        uploaded.Clear();
    }
}
