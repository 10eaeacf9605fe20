using System.Numerics;

namespace Haulway.Engine;

/// <summary>An axis-aligned 2D rectangle from a corner (x, y) and a size; y grows upwards.</summary>
public struct Rect : IEquatable<Rect>
{
    public Rect(float x, float y, float width, float height)
    {
        this.x = x;
        this.y = y;
        this.width = width;
        this.height = height;
    }

    public Rect(Vector2 position, Vector2 size)
        : this(position.X, position.Y, size.X, size.Y)
    {
    }

    public static Rect zero => default;

    public float x { readonly get; set; }
    public float y { readonly get; set; }
    public float width { readonly get; set; }
    public float height { readonly get; set; }

    public static Rect MinMaxRect(float xmin, float ymin, float xmax, float ymax) => new(xmin, ymin, xmax - xmin, ymax - ymin);

    /// <summary>The left edge; setting it keeps the right edge where it is.</summary>
    public float xMin
    {
        readonly get => x;
        set
        {
            var right = xMax;
            x = value;
            width = right - value;
        }
    }

    /// <summary>The bottom edge; setting it keeps the top edge where it is.</summary>
    public float yMin
    {
        readonly get => y;
        set
        {
            var top = yMax;
            y = value;
            height = top - value;
        }
    }

    /// <summary>The right edge; setting it keeps the left edge where it is.</summary>
    public float xMax
    {
        readonly get => x + width;
        set => width = value - x;
    }

    /// <summary>The top edge; setting it keeps the bottom edge where it is.</summary>
    public float yMax
    {
        readonly get => y + height;
        set => height = value - y;
    }

    public Vector2 position
    {
        readonly get => new(x, y);
        set => (x, y) = (value.X, value.Y);
    }

    public Vector2 size
    {
        readonly get => new(width, height);
        set => (width, height) = (value.X, value.Y);
    }

    /// <summary>The middle; setting it moves the rectangle and keeps its size.</summary>
    public Vector2 center
    {
        readonly get => new(x + (width / 2f), y + (height / 2f));
        set => (x, y) = (value.X - (width / 2f), value.Y - (height / 2f));
    }

    /// <summary>The corner (xMin, yMin); setting it keeps the opposite corner.</summary>
    public Vector2 min
    {
        readonly get => new(xMin, yMin);
        set => (xMin, yMin) = (value.X, value.Y);
    }

    /// <summary>The corner (xMax, yMax); setting it keeps the opposite corner.</summary>
    public Vector2 max
    {
        readonly get => new(xMax, yMax);
        set => (xMax, yMax) = (value.X, value.Y);
    }

    /// <summary>True for points inside, on the min edges but not on the max edges, so tiled rects never share a point.</summary>
    public readonly bool Contains(Vector2 point) =>
        point.X >= xMin && point.X < xMax && point.Y >= yMin && point.Y < yMax;

    /// <summary>True when the rectangles share some area; touching edges do not overlap.</summary>
    public readonly bool Overlaps(Rect other) =>
        other.xMax > xMin && other.xMin < xMax && other.yMax > yMin && other.yMin < yMax;

    /// <summary>The common part of two rectangles; empty (zero size) when they do not overlap.</summary>
    public static Rect Intersect(Rect a, Rect b)
    {
        var left = MathF.Max(a.xMin, b.xMin);
        var bottom = MathF.Max(a.yMin, b.yMin);
        var right = MathF.Max(left, MathF.Min(a.xMax, b.xMax));
        var top = MathF.Max(bottom, MathF.Min(a.yMax, b.yMax));
        return MinMaxRect(left, bottom, right, top);
    }

    public static bool operator ==(Rect a, Rect b) => a.Equals(b);
    public static bool operator !=(Rect a, Rect b) => !a.Equals(b);

    public readonly bool Equals(Rect other) =>
        x == other.x && y == other.y && width == other.width && height == other.height;

    public override readonly bool Equals(object? obj) => obj is Rect r && Equals(r);
    public override readonly int GetHashCode() => HashCode.Combine(x, y, width, height);
    public override readonly string ToString() => $"(x:{x:F2}, y:{y:F2}, width:{width:F2}, height:{height:F2})";
}
