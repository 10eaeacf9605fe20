using Haulway.Game.Studio;
using System.Numerics;
using Haulway.Engine;
using Haulway.World;

namespace Haulway.Game.Content;

/// <summary>How the outer edge of a carriageway is finished.</summary>
internal enum RoadEdge
{
    /// <summary>A gravel verge and a guard rail: open highway.</summary>
    Rail,

    /// <summary>A gravel verge only: yards and lay-bys where vehicles leave the road.</summary>
    Verge,

    /// <summary>A kerb and a raised pavement: city streets.</summary>
    Pavement,
}

/// <summary>
/// Sweeps the carriageways of a tile with their lane markings, the median where two carriageways
/// run side by side, the outer edge, and the junction plate with its stop lines.
/// </summary>
internal sealed class RoadBuilder(TileCanvas canvas, IReadOnlyList<Vector3[]> runs)
{
    const float RailOffset = 0.6f;
    const float PostSpacing = 20f;
    const float PavementWidth = 4f;
    const float KerbHeight = 0.15f;

    static readonly Vector2[] carriageway = [new(-RoadSections.HalfWidth, 0f), new(RoadSections.HalfWidth, 0f)];
    static readonly Vector2[] rail = [new(-0.06f, 0.5f), new(-0.06f, 0.8f), new(0.06f, 0.8f), new(0.06f, 0.5f)];

    /// <summary>Where the outer edge stays open, without rail or kerb (lay-bys, yards).</summary>
    public Func<Vector3, bool> openEdge { get; init; } = static _ => false;

    public void Carriageways()
    {
        foreach (var run in runs)
        {
            canvas.Add(MeshBuilder.Extrude(carriageway, run, metresPerV: TileMaterials.DashPeriod), TileMaterials.Carriageway, SurfaceRole.Road);
        }
    }

    /// <summary>A grass strip and a guard rail on the inner side of each carriageway wherever its twin runs alongside.</summary>
    public void Medians()
    {
        var twin = 2f * LaneGeometry.CarriagewayOffset;
        foreach (var run in runs)
        {
            var others = runs.Where(r => !ReferenceEquals(r, run)).ToList();
            foreach (var piece in Pieces(run, p => others.Any(o => MathF.Abs(TileShapes.Distance(p, o) - twin) < 0.5f), side: -1f, twin))
            {
                canvas.Add(MeshBuilder.Extrude([new(-LaneGeometry.CarriagewayOffset, -0.03f), new(-RoadSections.HalfWidth, 0f)], piece, color: TileColors.Median), Looks.Get(Look.Matte));
                Rail(piece, -(RoadSections.HalfWidth + RailOffset) + 0.3f);
            }
        }
    }

    /// <summary>The outer edge of every carriageway, finished as <paramref name="edge"/>.</summary>
    public void Edges(RoadEdge edge)
    {
        foreach (var run in runs)
        {
            var others = runs.Where(r => !ReferenceEquals(r, run)).ToList();
            bool Free(Vector3 p) => !openEdge(p) && others.All(o => TileShapes.Distance(p, o) > RoadSections.HalfWidth + 4f);
            foreach (var piece in Pieces(run, Free, side: 1f, RoadSections.HalfWidth + 3f))
            {
                if (edge == RoadEdge.Pavement)
                {
                    var h = RoadSections.HalfWidth;
                    Vector2[] pavement = [new(h, 0f), new(h, KerbHeight), new(h + PavementWidth, KerbHeight), new(h + PavementWidth, -0.15f)];
                    canvas.Add(MeshBuilder.Extrude(pavement, piece, creaseAngle: 20f, color: TileColors.Pavement), Looks.Get(Look.Matte));
                    continue;
                }

                var w = RoadSections.HalfWidth;
                canvas.Add(MeshBuilder.Extrude([new(w, 0f), new(w + 2.5f, -0.3f)], piece, color: TileColors.Verge), Looks.Get(Look.Matte));
                if (edge == RoadEdge.Rail)
                {
                    Rail(piece, w + RailOffset);
                }
            }
        }
    }

    /// <summary>The square plate the junction's turns cross, with a stop line before it on every arriving carriageway.</summary>
    public void Plate(TileTemplate template, bool zebra)
    {
        var size = 2f * RoadSections.PlateHalf;
        canvas.Add(TileShapes.Flat(Vector3.Zero, new Vector2(size, size), TileColors.White), TileMaterials.Asphalt, SurfaceRole.Road);
        foreach (var side in template.sides)
        {
            var inward = -side.Outward();
            var yaw = float.RadiansToDegrees(MathF.Atan2(inward.X, inward.Z));
            var laneWidth = RoadSections.Lanes * LaneGeometry.LaneDistance;
            canvas.Add(TileShapes.Flat(LaneGeometry.Incoming(side, RoadSections.PlateHalf + 0.6f) + new Vector3(0f, 0.02f, 0f), new Vector2(laneWidth, 0.5f), TileColors.Paint, yaw), Looks.Get(Look.Matte));
            if (zebra)
            {
                for (var k = -8; k <= 8; k++)
                {
                    var across = QuarterTurns.RightOf(inward) * (k * 1.2f);
                    canvas.Add(TileShapes.Flat((side.Outward() * (RoadSections.PlateHalf - 2.5f)) + across + new Vector3(0f, 0.02f, 0f), new Vector2(0.6f, 3.5f), TileColors.Paint, yaw), Looks.Get(Look.Matte));
                }
            }
        }

        foreach (var side in Enum.GetValues<Side>().Where(s => !template.sides.Contains(s)))
        {
            // A closed side of a tee: a kerb across the plate's edge.
            var along = QuarterTurns.RightOf(side.Outward());
            canvas.Box((side.Outward() * (RoadSections.PlateHalf + 0.3f)) + new Vector3(0f, 0.1f, 0f), (MathF.Abs(along.X) * new Vector3(size, 0f, 0f)) + (MathF.Abs(along.Z) * new Vector3(0f, 0f, size)) + (side.Outward() * side.Outward() * 0.6f) + new Vector3(0f, 0.3f, 0f), TileColors.Kerb);
        }
    }

    void Rail(IReadOnlyList<Vector3> piece, float offset)
    {
        var shifted = rail.Select(p => p + new Vector2(offset, 0f)).ToArray();
        canvas.Add(MeshBuilder.Extrude(shifted, piece, closedProfile: true, color: TileColors.Rail), Looks.Get(Look.Matte));
        var post = MeshBuilder.Box(new Vector3(0.12f, 0.8f, 0.12f), new Vector3(0f, 0.4f, 0f), TileColors.RailPost);
        foreach (var (point, right) in Along(piece, PostSpacing))
        {
            canvas.Add(post, Matrix4x4.CreateTranslation(point + (right * offset)), Looks.Get(Look.Matte));
        }
    }

    /// <summary>Points every <paramref name="spacing"/> metres along a polyline with the horizontal right vector there.</summary>
    public static IEnumerable<(Vector3 point, Vector3 right)> Along(IReadOnlyList<Vector3> polyline, float spacing)
    {
        var carried = 0f;
        for (var k = 0; k + 1 < polyline.Count; k++)
        {
            var a = polyline[k];
            var b = polyline[k + 1];
            var length = Vector3.Distance(a, b);
            if (length <= 0f)
            {
                continue;
            }

            var direction = (b - a) / length;
            var right = QuarterTurns.RightOf(direction);
            for (var d = carried; d < length; d += spacing)
            {
                yield return (a + (direction * d), right);
            }

            carried = spacing - ((length - carried) % spacing);
            carried %= spacing;
        }
    }

    /// <summary>
    /// The stretches of <paramref name="run"/> where the point <paramref name="reach"/> metres to the
    /// given side passes <paramref name="keep"/>, as polylines of the run's own points (ends cut at the
    /// first and last passing sample).
    /// </summary>
    static IEnumerable<List<Vector3>> Pieces(Vector3[] run, Func<Vector3, bool> keep, float side, float reach)
    {
        const float Step = 5f;
        var dense = Densify(run, Step);
        bool Passes(int k)
        {
            var direction = dense[Math.Min(k + 1, dense.Count - 1)] - dense[Math.Max(k - 1, 0)];
            return keep(dense[k] + (QuarterTurns.RightOf(Vector3.Normalize(direction)) * side * reach));
        }

        var passing = Enumerable.Range(0, dense.Count).Select(Passes).ToArray();
        if (passing.All(p => p))
        {
            // The whole run: its own points are enough and keep the sweep light.
            yield return [.. run];
            yield break;
        }

        var piece = new List<Vector3>();
        for (var k = 0; k < dense.Count; k++)
        {
            if (passing[k])
            {
                piece.Add(dense[k]);
                continue;
            }

            if (piece.Count > 1)
            {
                yield return piece;
            }

            piece = [];
        }

        if (piece.Count > 1)
        {
            yield return piece;
        }
    }

    /// <summary>The polyline with extra points so no segment is longer than <paramref name="step"/>; the original points stay.</summary>
    static List<Vector3> Densify(Vector3[] run, float step)
    {
        var dense = new List<Vector3> { run[0] };
        for (var k = 1; k < run.Length; k++)
        {
            var count = Math.Max(1, (int)MathF.Ceiling(Vector3.Distance(run[k - 1], run[k]) / step));
            for (var s = 1; s <= count; s++)
            {
                dense.Add(Vector3.Lerp(run[k - 1], run[k], (float)s / count));
            }
        }

        return dense;
    }
}
