using System.Numerics;
using Haulway.Engine;
using Haulway.World;
using static Haulway.World.TileTemplates;

namespace Haulway.Game.Content;

/// <summary>One scattered prop of a tile: what it is, where its foot stands, how far it reaches around that and, where it matters, how it is turned (degrees).</summary>
internal sealed record PropSpot(string kind, Vector3 position, float radius, float yaw = 0f);

/// <summary>
/// A kind of scattered prop: its mesh, the layer it is culled on, its reach at scale 1, how
/// close its reach may come to the edge of a carriageway, lot or yard, and where it has one, the
/// coarser mesh a tile seen from afar shows.
/// </summary>
internal sealed record PropKind(string name, Func<Mesh> mesh, int layer, float radius, float edgeGap, Func<Mesh>? farMesh = null)
{
    public const int Trees = RoadsideModels.TreeLayer;
    public const int Small = RoadsideModels.VegetationLayer;

    public static readonly PropKind Pine = new("Pine", () => PropMeshes.pineTree, Trees, 2.3f, 7f, () => PropMeshes.pineTreeFar);
    public static readonly PropKind Broadleaf = new("Broadleaf", () => PropMeshes.broadleafTree, Trees, 2.6f, 7f, () => PropMeshes.broadleafTreeFar);
    public static readonly PropKind Palm = new("Palm", () => PropMeshes.palmTree, Trees, 3.4f, 6f, () => PropMeshes.palmTreeFar);
    public static readonly PropKind Cactus = new("Cactus", () => PropMeshes.saguaro, Trees, 1.2f, 5f, () => PropMeshes.saguaro);
    public static readonly PropKind Bush = new("Bush", () => PropMeshes.shrub, Small, 1.2f, 4f);
    public static readonly PropKind Rock = new("Rock", () => PropMeshes.boulder, 0, 1.3f, 4f);
    public static readonly PropKind Tuft = new("Tuft", () => PropMeshes.grassTuft, Small, 0.5f, 2.5f);
    public static readonly PropKind Reeds = new("Reeds", () => PropMeshes.reedClump, Small, 0.6f, 3f);
}

/// <summary>
/// Furnishes a tile with the countryside of its region: woods and thickets close to the road,
/// scattered trees, rocks and grass further out, fields, fences and farms, power lines and
/// reflector posts. Everything is drawn from a generator seeded by the template, merged into the
/// tile's canvas and recorded as a <see cref="PropSpot"/>.
/// </summary>
internal sealed class Countryside
{
    const float PostSpacing = 50f;
    const float ReflectorGap = 2.2f;
    const float PoleGap = 14f;
    const float FencePostSpacing = 5f;
    const float YardRadius = 24f;

    readonly TileCanvas canvas;
    readonly Region region;
    readonly IReadOnlyList<Vector3[]> runs;
    readonly Func<Vector3, float> clearance;
    readonly Func<float, float, float> ground;
    readonly Action<Func<Vector3, float>> keepClear;
    readonly System.Random random;
    readonly List<PropSpot> spots = [];
    readonly List<(int i0, int j0, int i1, int j1, Color32 crop)> fields = [];
    readonly List<Vector3> yards = [];

    public Countryside(TileCanvas canvas, Region region, int seed, IReadOnlyList<Vector3[]> runs, Func<Vector3, float> clearance, Func<float, float, float> ground, Action<Func<Vector3, float>> keepClear)
    {
        this.canvas = canvas;
        this.region = region;
        this.runs = runs;
        this.clearance = clearance;
        this.ground = ground;
        this.keepClear = keepClear;
        random = new System.Random(seed);
    }

    public IReadOnlyList<PropSpot> props => spots;

    static Material matte => Looks.Get(Look.Matte);

    /// <summary>Lays out the region's countryside; road tiles get a character of their own by template.</summary>
    public void Furnish(string template, bool highway)
    {
        if (highway)
        {
            ReflectorPosts();
        }

        switch (region)
        {
            case Region.Forest:
                Clusters(18, 10f, 150f, 7, 16f, [PropKind.Pine, PropKind.Pine, PropKind.Pine, PropKind.Pine, PropKind.Broadleaf, PropKind.Bush]);
                Scatter(28, [PropKind.Pine, PropKind.Pine, PropKind.Rock, PropKind.Bush]);
                Tufts(30, TileColors.Rgb(170, 200, 160));
                break;
            case Region.Desert:
                Clusters(9, 10f, 150f, 5, 12f, [PropKind.Cactus, PropKind.Rock, PropKind.Rock, PropKind.Bush]);
                Clusters(1, 10f, 150f, 6, 10f, [PropKind.Palm]);
                Scatter(40, [PropKind.Rock, PropKind.Cactus, PropKind.Bush], DryTint);
                Tufts(50, TileColors.Rgb(255, 210, 150));
                break;
            case Region.Green:
                Hedgerows(4);
                Clusters(12, 10f, 150f, 6, 13f, [PropKind.Broadleaf, PropKind.Broadleaf, PropKind.Broadleaf, PropKind.Bush, PropKind.Bush]);
                Scatter(20, [PropKind.Broadleaf, PropKind.Bush, PropKind.Rock]);
                Tufts(50, TileColors.Rgb(190, 220, 170));
                break;
            case Region.Plains:
                Farmstead();
                Fields(7);
                PowerLine([new Vector3(-HalfCellInside, 0f, 60f), new Vector3(HalfCellInside, 0f, 60f)]);
                Clusters(4, 10f, 150f, 4, 10f, [PropKind.Broadleaf, PropKind.Bush, PropKind.Bush]);
                Tufts(160, TileColors.Rgb(255, 240, 200));
                break;
            case Region.Coast:
                Reedbeds();
                Clusters(6, 10f, 150f, 5, 12f, [PropKind.Palm, PropKind.Palm, PropKind.Bush, PropKind.Rock]);
                Tufts(50, TileColors.Rgb(240, 230, 170));
                break;
            case Region.Urban:
                Scatter(6, [PropKind.Broadleaf, PropKind.Bush]);
                break;
            case Region.Roadside:
                Roadside(template);
                break;
        }
    }

    /// <summary>The crop colour of the field under a point, if one lies there; the ground takes it.</summary>
    public Color32? Patch(Vector3 p)
    {
        var (i, j) = GroundBuilder.CellOf(p.X, p.Z);
        foreach (var (i0, j0, i1, j1, crop) in fields)
        {
            if (i >= i0 && i <= i1 && j >= j0 && j <= j1)
            {
                // Alternate furrows of a cell's width along the field.
                return (i1 - i0 > j1 - j0 ? j - j0 : i - i0) % 2 == 0 ? crop : Palette.Shade(crop, 0.9f);
            }
        }

        foreach (var yard in yards)
        {
            if (Vector2.Distance(new Vector2(p.X, p.Z), new Vector2(yard.X, yard.Z)) < YardRadius - 4f)
            {
                return TileColors.Rgb(150, 134, 102);
            }
        }

        return null;
    }

    const float HalfCellInside = LaneGeometry.HalfCell - 1f;

    static readonly Color32 DryTint = TileColors.Rgb(255, 214, 150);

    void Roadside(string template)
    {
        switch (template)
        {
            case HighwayStraight:
                Farmstead(west: true);
                Fields(3, west: true);
                PowerLineAlong(runs[0]);
                break;
            case HighwayCurve:
                // A wood fills the inside of the bend; the power line keeps to the outside.
                Clusters(4, 8f, 90f, 6, 16f, [PropKind.Broadleaf, PropKind.Pine, PropKind.Broadleaf, PropKind.Bush]);
                PowerLineAlong(runs.OrderByDescending(Length).First());
                break;
            case Junction:
                Fields(3);
                break;
            case Tunnel:
                Clusters(6, 8f, 150f, 6, 16f, [PropKind.Pine, PropKind.Pine, PropKind.Pine, PropKind.Bush, PropKind.Rock]);
                break;
            case DistanceSign or CityEntrance:
                Hedgerows(3);
                break;
        }

        Clusters(7, 6f, 40f, 5, 11f, [PropKind.Broadleaf, PropKind.Broadleaf, PropKind.Pine, PropKind.Bush, PropKind.Bush, PropKind.Bush, PropKind.Rock]);
        // Copses further back fill the middle distance a driver sees past the verge.
        Clusters(5, 45f, 130f, 6, 18f, [PropKind.Broadleaf, PropKind.Broadleaf, PropKind.Pine, PropKind.Bush]);
        Scatter(6, [PropKind.Broadleaf, PropKind.Bush, PropKind.Rock]);
        Tufts(30, TileColors.Rgb(200, 220, 170), nearRoad: true);
    }

    static float Length(Vector3[] run) => run.Zip(run.Skip(1), Vector3.Distance).Sum();

    float Next(float min, float max) => min + ((max - min) * random.NextSingle());

    T Pick<T>(IReadOnlyList<T> items) => items[random.Next(items.Count)];

    /// <summary>Groups of props around centres that lie between <paramref name="nearest"/> and <paramref name="farthest"/> metres from the nearest road edge.</summary>
    void Clusters(int count, float nearest, float farthest, int members, float spread, PropKind[] mix)
    {
        for (var made = 0; made < count;)
        {
            if (!Sample(nearest, farthest, out var centre))
            {
                return;
            }

            made++;
            var placed = 0;
            for (var k = 0; k < members * 3 && placed < members; k++)
            {
                var angle = Next(0f, MathF.Tau);
                var distance = spread * MathF.Sqrt(random.NextSingle());
                if (Place(Pick(mix), centre.X + (MathF.Cos(angle) * distance), centre.Z + (MathF.Sin(angle) * distance)))
                {
                    placed++;
                }
            }
        }
    }

    /// <summary>Single props anywhere on the open ground.</summary>
    void Scatter(int count, PropKind[] mix, Color32? tint = null)
    {
        var placed = 0;
        for (var k = 0; k < count * 3 && placed < count; k++)
        {
            if (Place(Pick(mix), Next(-HalfCellInside, HalfCellInside), Next(-HalfCellInside, HalfCellInside), tint))
            {
                placed++;
            }
        }
    }

    /// <summary>Tufts of tall grass; on road tiles most of them line the verges.</summary>
    void Tufts(int count, Color32 tint, bool nearRoad = false)
    {
        var placed = 0;
        for (var k = 0; k < count * 3 && placed < count; k++)
        {
            var found = nearRoad && k % 3 != 0 ? Sample(PropKind.Tuft.edgeGap, 12f, out var at) : Sample(0f, float.PositiveInfinity, out at);
            if (found && Place(PropKind.Tuft, at.X, at.Z, tint))
            {
                placed++;
            }
        }
    }

    /// <summary>A point of the cell whose distance from the nearest road edge lies in the range; a few tries.</summary>
    bool Sample(float nearest, float farthest, out Vector3 at)
    {
        for (var k = 0; k < 60; k++)
        {
            at = new Vector3(Next(-HalfCellInside, HalfCellInside), 0f, Next(-HalfCellInside, HalfCellInside));
            var edge = clearance(at);
            if (edge >= nearest && (edge <= farthest || float.IsPositiveInfinity(edge)) && !Wet(at))
            {
                return true;
            }
        }

        at = default;
        return false;
    }

    bool Wet(Vector3 p) => region switch
    {
        Region.Water => true,
        Region.Coast => p.X > GroundBuilder.CoastLine - 8f,
        _ => false,
    };

    /// <summary>Places one prop if it fits: inside the cell, off the water, clear of roads and of the props already there.</summary>
    bool Place(PropKind kind, float x, float z, Color32? tint = null)
    {
        var scale = Next(0.75f, 1.3f);
        var reach = kind.radius * scale;
        var at = new Vector3(x, 0f, z);
        if (MathF.Max(MathF.Abs(x), MathF.Abs(z)) > LaneGeometry.HalfCell - reach
            || clearance(at) - reach < kind.edgeGap
            || (Wet(at) && kind != PropKind.Reeds)
            || spots.Any(s => Vector2.Distance(new Vector2(s.position.X, s.position.Z), new Vector2(x, z)) < (s.radius + reach) * 0.6f))
        {
            return false;
        }

        var shade = Next(0.82f, 1f);
        var colour = Palette.Shade(tint ?? TileColors.White, shade);
        var foot = new Vector3(x, ground(x, z) - 0.1f, z);
        var place = Place(foot, Next(0f, 360f), new Vector3(scale));
        if (kind.farMesh is { } far)
        {
            canvas.Add(kind.mesh(), far(), place, matte, kind.layer, SurfaceRole.Scenery, colour);
        }
        else
        {
            canvas.Add(kind.mesh(), place, matte, kind.layer, SurfaceRole.Scenery, colour);
        }
        spots.Add(new PropSpot(kind.name, foot, reach));
        return true;
    }

    static Matrix4x4 Place(Vector3 at, float yawDegrees, Vector3 scale) =>
        Matrix4x4.CreateScale(scale) * Matrix4x4.CreateRotationY(float.DegreesToRadians(yawDegrees)) * Matrix4x4.CreateTranslation(at);

    /// <summary>Delineators on the outer verge of every carriageway, their reflectors towards its traffic.</summary>
    void ReflectorPosts()
    {
        foreach (var run in runs)
        {
            foreach (var (point, right) in RoadBuilder.Along(run, PostSpacing))
            {
                var at = point + (right * (RoadSections.HalfWidth + ReflectorGap));
                if (clearance(at) >= ReflectorGap - 0.01f && MathF.Max(MathF.Abs(at.X), MathF.Abs(at.Z)) < LaneGeometry.HalfCell - 1f)
                {
                    var foot = at with { Y = ground(at.X, at.Z) - 0.05f };
                    var yaw = float.RadiansToDegrees(MathF.Atan2(-right.Z, right.X));
                    canvas.Add(PropMeshes.reflectorPost, Place(foot, yaw, Vector3.One), matte);
                    spots.Add(new PropSpot("ReflectorPost", foot, 0.1f));
                }
            }
        }
    }

    /// <summary>A power line beside a carriageway, on its outer side, from end to end of the run.</summary>
    void PowerLineAlong(Vector3[] run)
    {
        var poles = RoadBuilder.Along(run, PostSpacing).Select(a => a.point + (a.right * (RoadSections.HalfWidth + PoleGap))).ToList();
        var last = run[^1];
        var lastRight = QuarterTurns.RightOf(Vector3.Normalize(run[^1] - run[^2]));
        poles.Add(last + (lastRight * (RoadSections.HalfWidth + PoleGap)));
        PowerLine(poles);
    }

    /// <summary>Wooden poles at the given points, cross-arms square to the line, two sagging wires between each pair.</summary>
    void PowerLine(IReadOnlyList<Vector3> points)
    {
        var line = new List<Vector3>();
        if (points.Count == 2)
        {
            var steps = (int)MathF.Ceiling(Vector3.Distance(points[0], points[1]) / PostSpacing);
            line.AddRange(Enumerable.Range(0, steps + 1).Select(k => Vector3.Lerp(points[0], points[1], (float)k / steps)));
        }
        else
        {
            line.AddRange(points);
        }

        var tops = new List<Vector3[]>();
        for (var k = 0; k < line.Count; k++)
        {
            var p = line[k];
            if (clearance(p) < PoleGap - 1f || MathF.Max(MathF.Abs(p.X), MathF.Abs(p.Z)) > LaneGeometry.HalfCell + 0.01f)
            {
                tops.Add([]);
                continue;
            }

            var along = Vector3.Normalize(line[Math.Min(k + 1, line.Count - 1)] - line[Math.Max(k - 1, 0)]);
            var yaw = float.RadiansToDegrees(MathF.Atan2(along.X, along.Z));
            var frame = Place(p with { Y = ground(p.X, p.Z) - 0.2f }, yaw, Vector3.One);
            canvas.Add(PropMeshes.powerPole, frame, matte);
            spots.Add(new PropSpot("PowerPole", p, 1.3f));
            tops.Add([.. PropMeshes.WireHeights.Select(w => Vector3.Transform(w, frame))]);
        }

        var wire = TileColors.Rgb(40, 40, 44);
        var wires = new Sculpt();
        for (var k = 0; k + 1 < tops.Count; k++)
        {
            for (var w = 0; w < tops[k].Length && tops[k + 1].Length > w; w++)
            {
                var a = tops[k][w];
                var b = tops[k + 1][w];
                var sag = Vector3.Lerp(a, b, 0.5f) - new Vector3(0f, 0.9f, 0f);
                wires.Beam(a, sag, new Vector2(0.05f, 0.05f), wire).Beam(sag, b, new Vector2(0.05f, 0.05f), wire);
            }
        }

        if (!wires.isEmpty)
        {
            canvas.Add(wires.ToMesh("Wires"), Matrix4x4.Identity, matte);
        }
    }

    /// <summary>A farmyard at a level spot well away from the road: house, barn, silos and a few trees.</summary>
    void Farmstead(bool west = false)
    {
        for (var k = 0; k < 80; k++)
        {
            var at = new Vector3(west ? Next(-110f, -60f) : Next(-100f, 100f), 0f, Next(-100f, 100f));
            if (clearance(at) < YardRadius + 20f)
            {
                continue;
            }

            // The yard is added to what needs level ground, so the height field flattens under it.
            keepClear(p => Vector3.Distance(p with { Y = 0f }, at) - YardRadius);
            yards.Add(at);
            var turn = Next(0f, 360f);
            var toYard = Matrix4x4.CreateRotationY(float.DegreesToRadians(turn)) * Matrix4x4.CreateTranslation(at);
            (Mesh mesh, Vector3 local, float yaw, string name, float reach)[] buildings =
            [
                (PropMeshes.farmHouse, new Vector3(-9f, 0f, 8f), 0f, "House", 6f),
                (PropMeshes.farmBarn, new Vector3(8f, 0f, -2f), 90f, "Barn", 11f),
                (PropMeshes.grainSilo, new Vector3(-6f, 0f, -12f), 0f, "Silo", 2.8f),
                (PropMeshes.grainSilo, new Vector3(-11.5f, 0f, -12f), 0f, "Silo", 2.8f),
            ];
            foreach (var (mesh, local, yaw, name, reach) in buildings)
            {
                var foot = Vector3.Transform(local, toYard);
                foot.Y = GroundBuilder.Level - 0.15f;
                canvas.Add(mesh, Place(foot, turn + yaw, Vector3.One), matte);
                spots.Add(new PropSpot(name, foot, reach, turn + yaw));
            }

            for (var t = 0; t < 6; t++)
            {
                var a = Next(0f, MathF.Tau);
                Place(PropKind.Broadleaf, at.X + (MathF.Cos(a) * (YardRadius + 3f)), at.Z + (MathF.Sin(a) * (YardRadius + 3f)));
            }

            return;
        }
    }

    /// <summary>Rectangular fields on whole ground cells clear of roads and yards, each fenced along one long side.</summary>
    void Fields(int count, bool west = false)
    {
        Color32[] crops = [TileColors.Rgb(214, 190, 104), TileColors.Rgb(142, 104, 72), TileColors.Rgb(122, 162, 62), TileColors.Rgb(206, 196, 80)];
        const int Cells = GroundBuilder.Cells;
        var made = 0;
        for (var k = 0; k < count * 20 && made < count; k++)
        {
            var wide = random.Next(2, 5);
            var deep = random.Next(3, 6);
            var (w, d) = random.Next(2) == 0 ? (wide, deep) : (deep, wide);
            var i0 = random.Next(1, (west ? Cells / 2 : Cells) - w);
            var j0 = random.Next(1, Cells - d);
            var (i1, j1) = (i0 + w - 1, j0 + d - 1);
            var min = GroundBuilder.CornerOf(i0, j0);
            var max = GroundBuilder.CornerOf(i1 + 1, j1 + 1);
            if (fields.Any(f => f.i0 <= i1 + 1 && i0 <= f.i1 + 1 && f.j0 <= j1 + 1 && j0 <= f.j1 + 1)
                || !Clear(min, max, 6f)
                || yards.Any(y => y.X > min.X - YardRadius && y.X < max.X + YardRadius && y.Z > min.Z - YardRadius && y.Z < max.Z + YardRadius))
            {
                continue;
            }

            fields.Add((i0, j0, i1, j1, Pick(crops)));
            made++;
            var along = w > d;
            var edge = random.Next(2) == 0 ? min : max;
            Fence(along ? new Vector3(min.X, 0f, edge.Z) : new Vector3(edge.X, 0f, min.Z), along ? new Vector3(max.X, 0f, edge.Z) : new Vector3(edge.X, 0f, max.Z));
        }
    }

    /// <summary>Whether the rectangle and a margin round it keep off every road and lot.</summary>
    bool Clear(Vector3 min, Vector3 max, float margin)
    {
        for (var x = min.X; x <= max.X + 0.01f; x += (max.X - min.X) / 4f)
        {
            for (var z = min.Z; z <= max.Z + 0.01f; z += (max.Z - min.Z) / 4f)
            {
                if (clearance(new Vector3(x, 0f, z)) < margin)
                {
                    return false;
                }
            }
        }

        return true;
    }

    /// <summary>Posts every few metres and two rails that follow the ground.</summary>
    void Fence(Vector3 from, Vector3 to)
    {
        var wood = TileColors.Rgb(124, 96, 66);
        var length = Vector3.Distance(from, to);
        var count = (int)(length / FencePostSpacing);
        Vector3 Foot(int k)
        {
            var p = Vector3.Lerp(from, to, (float)k / count);
            return p with { Y = ground(p.X, p.Z) };
        }

        for (var k = 0; k <= count; k++)
        {
            canvas.Add(PropMeshes.fencePostMesh, Matrix4x4.CreateTranslation(Foot(k) - new Vector3(0f, 0.1f, 0f)), matte);
            spots.Add(new PropSpot("Fence", Foot(k), 0.1f));
        }

        var rails = new Sculpt();
        for (var k = 0; k + 3 <= count; k += 3)
        {
            foreach (var height in (ReadOnlySpan<float>)[0.5f, 1f])
            {
                rails.Beam(Foot(k) + new Vector3(0f, height, 0f), Foot(k + 3) + new Vector3(0f, height, 0f), new Vector2(0.06f, 0.12f), wood);
            }
        }

        if (!rails.isEmpty)
        {
            canvas.Add(rails.ToMesh("Rails"), Matrix4x4.Identity, matte);
        }
    }

    /// <summary>Straight lines of hedge across the open ground, broken by gaps, with a tree here and there.</summary>
    void Hedgerows(int count)
    {
        var made = 0;
        for (var k = 0; k < count * 10 && made < count; k++)
        {
            if (!Sample(20f, float.PositiveInfinity, out var start))
            {
                return;
            }

            var angle = Next(0f, MathF.Tau);
            var direction = new Vector3(MathF.Cos(angle), 0f, MathF.Sin(angle));
            var length = Next(40f, 90f);
            const float Piece = 8f;
            var placed = 0;
            for (var d = 0f; d < length; d += Piece)
            {
                var centre = start + (direction * (d + (Piece / 2f)));
                if (clearance(centre) < 10f || MathF.Max(MathF.Abs(centre.X), MathF.Abs(centre.Z)) > LaneGeometry.HalfCell - 6f || random.NextSingle() < 0.15f)
                {
                    continue;
                }

                if (random.NextSingle() < 0.2f && Place(PropKind.Broadleaf, centre.X, centre.Z))
                {
                    continue;
                }

                var foot = centre with { Y = ground(centre.X, centre.Z) - 0.2f };
                canvas.Add(PropMeshes.hedgeMetre, Place(foot, float.RadiansToDegrees(MathF.Atan2(direction.X, direction.Z)), new Vector3(1.3f, Next(0.8f, 1.2f), Piece + 0.4f)), matte, PropKind.Small);
                spots.Add(new PropSpot("Hedge", foot, Piece / 2f));
                placed++;
            }

            if (placed > 0)
            {
                made++;
            }
        }
    }

    /// <summary>Reeds along the waterline and dune grass behind the beach.</summary>
    void Reedbeds()
    {
        for (var k = 0; k < 90; k++)
        {
            var x = Next(GroundBuilder.CoastLine - 12f, GroundBuilder.CoastLine + 6f);
            Place(PropKind.Reeds, x, Next(-HalfCellInside, HalfCellInside));
        }
    }
}
