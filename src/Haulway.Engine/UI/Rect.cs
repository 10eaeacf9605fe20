/*
 * Stores a corner and a signed size, and derives everything else from those four numbers on each
 * read. A negative width or height is kept as given; the edge getters sort the two ends, so min,
 * max, Contains, Overlaps and Intersect still see an ordered box. Position and size return the raw
 * values, and equality compares them.
 */
using System.Globalization;
using System.Numerics;

namespace Haulway.Engine;

/// <summary>An axis-aligned rectangle by its lower-left corner and size (y up).</summary>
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

    public float x { get; set; }

    public float y { get; set; }

    public float width { get; set; }

    public float height { get; set; }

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

    /// <summary>
    /// Half the signed size is added, so the centre is right for negative sizes too: x 4 with width
    /// -2 gives 3.
    /// </summary>
    public readonly Vector2 center => new(x + (width / 2f), y + (height / 2f));

    public readonly Vector2 min => new(xMin, yMin);

    public readonly Vector2 max => new(xMax, yMax);

    /// <summary>Moving an edge keeps the opposite edge where it is.</summary>
    public float xMin
    {
        readonly get => MathF.Min(x, x + width);
        set
        {
            // Read before x changes, because xMax is derived from x. With x 1 and width 4, setting
            // 3 keeps the right edge at 5 and leaves width 2.
            var right = xMax;
            x = value;
            width = right - value;
        }
    }

    public float yMin
    {
        readonly get => MathF.Min(y, y + height);
        set
        {
            var top = yMax;
            y = value;
            height = top - value;
        }
    }

    public float xMax
    {
        readonly get => MathF.Max(x, x + width);
        set => width = value - x;
    }

    public float yMax
    {
        readonly get => MathF.Max(y, y + height);
        set => height = value - y;
    }

    /// <summary>
    /// Swapped bounds are not reordered: xmin 5 and xmax 2 store width -3, though xMin then reads
    /// 2.
    /// </summary>
    public static Rect MinMaxRect(float xmin, float ymin, float xmax, float ymax) => new(xmin, ymin, xmax - xmin, ymax - ymin);

    /// <summary>Inside, the lower and left edges included and the upper and right edges excluded.</summary>
    public readonly bool Contains(Vector2 point) => point.X >= xMin && point.X < xMax && point.Y >= yMin && point.Y < yMax;

    /// <summary>
    /// Strict comparisons, so rectangles that only share an edge, such as 0 to 2 and 2 to 4, do not
    /// overlap.
    /// </summary>
    public readonly bool Overlaps(Rect other) => other.xMax > xMin && other.xMin < xMax && other.yMax > yMin && other.yMin < yMax;

    /// <summary>The common part of two rectangles; empty (zero size) when they do not overlap.</summary>
    public static Rect Intersect(Rect a, Rect b)
    {
        var left = MathF.Max(a.xMin, b.xMin);
        var bottom = MathF.Max(a.yMin, b.yMin);
        // Raising right to at least left stops a gap from becoming a negative width: 0 to 2
        // against 5 to 7 gives left 5, right 5, width 0.
        var right = MathF.Max(left, MathF.Min(a.xMax, b.xMax));
        var top = MathF.Max(bottom, MathF.Min(a.yMax, b.yMax));
        return MinMaxRect(left, bottom, right, top);
    }

    public static bool operator ==(Rect a, Rect b) => a.Equals(b);

    public static bool operator !=(Rect a, Rect b) => !a.Equals(b);

    /// <summary>
    /// Exact float comparison without tolerance; the same area stored with a negative width is not
    /// equal.
    /// </summary>
    public readonly bool Equals(Rect other) => x == other.x && y == other.y && width == other.width && height == other.height;

    public override readonly bool Equals(object? obj) => obj is Rect other && Equals(other);

    public override readonly int GetHashCode() => HashCode.Combine(x, y, width, height);

    public override readonly string ToString() =>
        string.Create(CultureInfo.InvariantCulture, $"(x:{x:F2}, y:{y:F2}, width:{width:F2}, height:{height:F2})");
}
