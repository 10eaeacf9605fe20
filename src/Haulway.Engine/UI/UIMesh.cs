using System.Numerics;

namespace Haulway.Engine;

/// <summary>A corner of an interface triangle, in screen pixels (origin bottom-left), with its final colour.</summary>
public struct UIVertex
{
    public Vector2 position;
    public Vector2 uv;
    public Color color;
}

/// <summary>What one entry of a canvas's draw list paints.</summary>
public enum CanvasDrawKind
{
    /// <summary>Triangles from the canvas's vertex and index lists, textured when <see cref="CanvasDrawItem.texture"/> is set.</summary>
    Mesh,

    /// <summary>The lines of a <see cref="Text"/>, placed by <see cref="CanvasDrawItem.origin"/> and <see cref="CanvasDrawItem.scale"/>.</summary>
    Text,
}

/// <summary>One thing to draw, bottom to top in a canvas's list; everything is already in screen pixels.</summary>
public readonly record struct CanvasDrawItem(
    Graphic graphic,
    CanvasDrawKind kind,
    Texture2D? texture,
    int indexStart,
    int indexCount,
    Color color,
    Rect screenRect,
    bool clipped,
    Rect clipRect,
    Vector2 origin,
    float scale);

/// <summary>Collects a canvas's triangles; graphics write in their own rectangle's space and the builder places them on the screen.</summary>
internal sealed class UIMeshBuilder
{
    UIVertex[] vertexBuffer = new UIVertex[256];
    int[] indexBuffer = new int[384];
    Matrix4x4 toScreen;
    Color tint;

    public int vertexCount { get; private set; }

    public int indexCount { get; private set; }

    public ReadOnlySpan<UIVertex> vertices => vertexBuffer.AsSpan(0, vertexCount);

    public ReadOnlySpan<int> indices => indexBuffer.AsSpan(0, indexCount);

    public void Clear()
    {
        vertexCount = 0;
        indexCount = 0;
    }

    public void Begin(Matrix4x4 localToScreen, Color color)
    {
        toScreen = localToScreen;
        tint = color;
    }

    public int AddVertex(Vector2 local, Vector2 uv)
    {
        if (vertexCount == vertexBuffer.Length)
        {
            Array.Resize(ref vertexBuffer, vertexBuffer.Length * 2);
        }

        vertexBuffer[vertexCount] = new UIVertex { position = Vector2.Transform(local, toScreen), uv = uv, color = tint };
        return vertexCount++;
    }

    public void AddTriangle(int a, int b, int c)
    {
        if (indexCount + 3 > indexBuffer.Length)
        {
            Array.Resize(ref indexBuffer, indexBuffer.Length * 2);
        }

        indexBuffer[indexCount++] = a;
        indexBuffer[indexCount++] = b;
        indexBuffer[indexCount++] = c;
    }

    /// <summary>An axis-aligned box in local space with its texture rectangle.</summary>
    public void AddRect(Rect box, Rect uv) =>
        AddQuad(box.min, new Vector2(box.xMin, box.yMax), box.max, new Vector2(box.xMax, box.yMin), uv);

    public void AddQuad(Vector2 bottomLeft, Vector2 topLeft, Vector2 topRight, Vector2 bottomRight, Rect uv)
    {
        var a = AddVertex(bottomLeft, uv.min);
        var b = AddVertex(topLeft, new Vector2(uv.xMin, uv.yMax));
        var c = AddVertex(topRight, uv.max);
        var d = AddVertex(bottomRight, new Vector2(uv.xMax, uv.yMin));
        AddTriangle(a, b, c);
        AddTriangle(c, d, a);
    }
}
