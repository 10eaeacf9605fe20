using System.Numerics;

namespace Haulway.Engine;

/// <summary>
/// A polyline drawn over the rectangle, such as a route on a map. Points are measured from the
/// rectangle's bottom-left corner in canvas units, or as fractions of its size with
/// <see cref="relativeSize"/>. Each segment is a band <see cref="lineThickness"/> wide, lengthened
/// by half the thickness at inner joints so corners close. <see cref="pointCount"/> draws only the
/// first points, so a caller can keep one array and refill it without allocating.
/// </summary>
public sealed class UILineRenderer : Graphic
{
    static readonly Rect fullUv = new(0f, 0f, 1f, 1f);

    /// <summary>Setting the points draws all of them.</summary>
    public Vector2[] points
    {
        get;
        set
        {
            field = value;
            pointCount = value.Length;
        }
    } = [];

    /// <summary>How many of <see cref="points"/>, from the first, are drawn.</summary>
    public int pointCount
    {
        get;
        set => field = Math.Clamp(value, 0, points.Length);
    }

    public float lineThickness { get; set; } = 2f;

    public bool relativeSize { get; set; }

    public UILineRenderer() => raycastTarget = false;

    internal override void Populate(UIMeshBuilder builder)
    {
        var box = rectTransform.rect;
        var half = lineThickness / 2f;
        var count = pointCount;
        for (var i = 0; i + 1 < count; i++)
        {
            var a = Place(points[i], box);
            var b = Place(points[i + 1], box);
            var along = Vector2Ext.SafeNormalize(b - a);
            if (along == Vector2.Zero)
            {
                continue;
            }

            if (i > 0)
            {
                a -= along * half;
            }

            if (i + 2 < count)
            {
                b += along * half;
            }

            var side = Vector2Ext.Perpendicular(along) * half;
            builder.AddQuad(a - side, a + side, b + side, b - side, fullUv);
        }
    }

    Vector2 Place(Vector2 point, Rect box) => box.min + (relativeSize ? point * box.size : point);
}
