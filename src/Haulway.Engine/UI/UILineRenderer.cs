using System.Numerics;

namespace Haulway.Engine;

/// <summary>
/// A polyline drawn over the rectangle, such as a route on a map. Points are measured from the
/// rectangle's bottom-left corner in canvas units, or as fractions of its size with
/// <see cref="relativeSize"/>. Each segment is a band <see cref="lineThickness"/> wide, lengthened
/// by half the thickness at inner joints so corners close.
/// </summary>
public sealed class UILineRenderer : Graphic
{
    static readonly Rect fullUv = new(0f, 0f, 1f, 1f);

    public Vector2[] points { get; set; } = [];

    public float lineThickness { get; set; } = 2f;

    public bool relativeSize { get; set; }

    public UILineRenderer() => raycastTarget = false;

    internal override void Populate(UIMeshBuilder builder)
    {
        var box = rectTransform.rect;
        var half = lineThickness / 2f;
        for (var i = 0; i + 1 < points.Length; i++)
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

            if (i + 2 < points.Length)
            {
                b += along * half;
            }

            var side = Vector2Ext.Perpendicular(along) * half;
            builder.AddQuad(a - side, a + side, b + side, b - side, fullUv);
        }
    }

    Vector2 Place(Vector2 point, Rect box) => box.min + (relativeSize ? point * box.size : point);
}
