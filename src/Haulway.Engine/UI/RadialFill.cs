using System.Numerics;

namespace Haulway.Engine;

/// <summary>
/// A pie of a box: a fan from the centre to the box's outline, starting at one edge's middle and
/// sweeping <c>amount</c> of a full turn. Each fan point sits on the outline, so corners stay sharp.
/// </summary>
internal static class RadialFill
{
    public static void Add(UIMeshBuilder builder, Rect box, Rect uv, float amount, Image.Origin360 origin, bool clockwise)
    {
        if (amount <= 0f || box.width <= 0f || box.height <= 0f)
        {
            return;
        }

        var start = origin switch
        {
            Image.Origin360.Bottom => -MathF.PI / 2f,
            Image.Origin360.Right => 0f,
            Image.Origin360.Top => MathF.PI / 2f,
            _ => MathF.PI,
        };
        var direction = clockwise ? -1f : 1f;
        var sweep = amount * MathF.Tau;
        var centre = builder.AddVertex(box.center, uv.center);

        // Fan points at every corner the sweep passes (an eighth of a turn from an edge's middle, then every quarter) and at its end.
        var previous = AddOutlinePoint(builder, box, uv, start);
        for (var reached = MathF.PI / 4f; ; reached += MathF.PI / 2f)
        {
            var done = reached >= sweep;
            var next = AddOutlinePoint(builder, box, uv, start + (direction * MathF.Min(reached, sweep)));
            if (clockwise)
            {
                builder.AddTriangle(centre, previous, next);
            }
            else
            {
                builder.AddTriangle(centre, next, previous);
            }

            previous = next;
            if (done)
            {
                return;
            }
        }
    }

    /// <summary>Where the ray from the centre at <paramref name="angle"/> leaves the box; angles are taken on the box squashed to a square, so corners lie at odd eighths.</summary>
    static int AddOutlinePoint(UIMeshBuilder builder, Rect box, Rect uv, float angle)
    {
        var direction = new Vector2(MathF.Cos(angle), MathF.Sin(angle));
        var onSquare = direction / MathF.Max(MathF.Abs(direction.X), MathF.Abs(direction.Y));
        var fraction = (onSquare + Vector2.One) / 2f;
        return builder.AddVertex(box.position + (fraction * box.size), uv.position + (fraction * uv.size));
    }
}
