using System.Numerics;
using System.Runtime.InteropServices;

namespace Haulway.Engine.Raylib;

/// <summary>A corner as the interface's program reads it: window pixels from the top-left, texture coordinates, colour.</summary>
[StructLayout(LayoutKind.Sequential)]
internal struct UiGpuVertex
{
    public Vector2 position;
    public Vector2 uv;
    public Color32 color;
}

/// <summary>A scissor box in whole framebuffer pixels from the bottom-left.</summary>
internal readonly record struct ScissorBox(int x, int y, int width, int height);

/// <summary>A stretch of the index list drawn in one call: one texture, one clip.</summary>
internal readonly record struct UiRun(uint texture, bool clipped, ScissorBox scissor, int indexStart, int indexCount);

/// <summary>
/// A frame's interface triangles in draw order, in one vertex and index list, cut into runs only where the texture or
/// the clip changes. The lists are sized once for the most a frame may hold (16-bit indices); the caller checks
/// <see cref="HasRoom"/> and draws what is there when it is full.
/// </summary>
internal sealed class UiDrawList
{
    public const int MaxVertices = ushort.MaxValue + 1;
    public const int MaxIndices = MaxVertices * 3;

    readonly UiGpuVertex[] vertices = new UiGpuVertex[MaxVertices];
    readonly ushort[] indices = new ushort[MaxIndices];
    UiRun[] runs = new UiRun[64];
    int vertexCount;
    int indexCount;
    int runCount;

    public ReadOnlySpan<UiGpuVertex> vertexData => vertices.AsSpan(0, vertexCount);

    public ReadOnlySpan<ushort> indexData => indices.AsSpan(0, indexCount);

    public ReadOnlySpan<UiRun> runList => runs.AsSpan(0, runCount);

    public int vertexTotal => vertexCount;

    public void Clear()
    {
        vertexCount = 0;
        indexCount = 0;
        runCount = 0;
    }

    /// <summary>What the triangles added next are drawn with; a new run starts only when this differs from the last.</summary>
    public void SetState(uint texture, bool clipped, ScissorBox scissor)
    {
        // A state that drew nothing gives way, so the run before it may go on.
        if (runCount > 0 && runs[runCount - 1].indexCount == 0)
        {
            runCount--;
        }

        if (runCount > 0)
        {
            ref readonly var last = ref runs[runCount - 1];
            if (last.texture == texture && last.clipped == clipped && (!clipped || last.scissor == scissor))
            {
                return;
            }
        }

        if (runCount == runs.Length)
        {
            Array.Resize(ref runs, runs.Length * 2);
        }

        runs[runCount++] = new UiRun(texture, clipped, scissor, indexCount, 0);
    }

    public bool HasRoom(int vertexCount, int indexCount) =>
        this.vertexCount + vertexCount <= MaxVertices && this.indexCount + indexCount <= MaxIndices;

    public int AddVertex(Vector2 position, Vector2 uv, Color32 color)
    {
        vertices[vertexCount] = new UiGpuVertex { position = position, uv = uv, color = color };
        return vertexCount++;
    }

    public void AddTriangle(int a, int b, int c)
    {
        indices[indexCount] = (ushort)a;
        indices[indexCount + 1] = (ushort)b;
        indices[indexCount + 2] = (ushort)c;
        indexCount += 3;
        runs[runCount - 1] = runs[runCount - 1] with { indexCount = runs[runCount - 1].indexCount + 3 };
    }

    /// <summary>Two triangles over corners given in order round the quad.</summary>
    public void AddQuad(int a, int b, int c, int d)
    {
        AddTriangle(a, b, c);
        AddTriangle(c, d, a);
    }
}
