using System.Globalization;
using System.Numerics;
using Haulway.World;
using Random = Haulway.Engine.Random;

namespace Haulway.WorldBuilder;

/// <summary>Generates the map data from the layout and its lane graph.</summary>
public sealed class WorldGenerator
{
    /// <summary>Minimap constants the minimap component uses as they are.</summary>
    const float SumX = 4575f;
    const float SumY = 6266f;
    const float PathOffset = 7000f;
    const float PanelUnits = 6827f;
    const float MapScale = 0.3f;

    public const string TunnelMountainModel = "TunnelMountain";

    readonly MapLayout layout;
    readonly LaneGraphBuilder graph;

    WorldGenerator(MapLayout layout, LaneGraphBuilder graph)
    {
        this.layout = layout;
        this.graph = graph;
    }

    /// <summary>Builds the map; draws from the engine's generator, which the caller has seeded.</summary>
    public static WorldData Generate(MapLayout layout, LaneGraphBuilder graph)
    {
        var generator = new WorldGenerator(layout, graph);
        var parking = generator.Bays();
        var mountains = generator.Mountains(out var tunnels);
        return new WorldData(
            generator.Grid(parking),
            graph.nodes,
            parking,
            generator.TrafficLights(),
            new WorldMarkers(generator.Cities(), generator.Welcomes(), mountains, tunnels, generator.FuelStations(), generator.StopSigns()),
            generator.Minimap());
    }

    static Vector3 Yaw(int turns) => new(0f, QuarterTurns.RotateHeading(0f, turns), 0f);

    Vector3 Place(CellPlan plan, Vector3 local) => layout.Centre(plan.cell) + QuarterTurns.Rotate(local, plan.turns);

    IEnumerable<(CellPlan plan, TileTemplate template)> Tiles() =>
        layout.all.Select(p => (p, TileTemplates.Find(p.template)!));

    List<ParkingEditorData> Bays() =>
    [
        .. layout.description.cities.Select(city =>
        {
            var plan = layout[layout.stations[city.name]];
            var bay = TileTemplates.Find(plan.template)!.bay!;
            return new ParkingEditorData(
                city.name,
                Place(plan, bay.position),
                Yaw(plan.turns),
                [graph.IndexOf(plan.cell, bay.startNode), graph.IndexOf(plan.cell, bay.endNode)],
                bay.width,
                bay.length,
                bay.parkingPosition,
                bay.parkingRotation,
                bay.parkingWidth,
                bay.parkingLength);
        }),
    ];

    KeloGridData Grid(IReadOnlyList<ParkingEditorData> parking)
    {
        var signs = new SignWriter(graph.nodes, parking);
        var items = layout.all.Select(plan =>
        {
            var template = TileTemplates.Find(plan.template)!;
            var texts = template.boards.Select(board => board.tipo == PlacaType.Distancia_Cidade
                ? signs.DistanceLines(graph.IndexOf(plan.cell, EntryId(template, plan)), plan.signCity, board.linePositions.Count)
                : [plan.signCity]);
            return new KeloGridItemData(
                layout.Centre(plan.cell),
                Vector3.Zero,
                Yaw(plan.turns),
                Vector3.One,
                plan.template,
                0,
                string.Join('@', texts.Select(lines => string.Join('|', lines))),
                [.. template.boards.SelectMany(b => b.linePositions)],
                [.. template.boards.SelectMany(b => b.lineSizes)]);
        });
        return new KeloGridData(layout.columns, layout.rows, LaneGeometry.CellSize, [.. items]);
    }

    /// <summary>The first node of the carriageway the board faces: the one entering from the side behind the reader.</summary>
    static string EntryId(TileTemplate template, CellPlan plan) =>
        template.EntryNode(plan.facing.Opposite().Turn(-plan.turns))!.id;

    List<TrafficLightsControllerData> TrafficLights() =>
    [
        .. Tiles().Where(t => t.template.signalled).Select(t =>
        {
            var lights = t.template.sides.Select(side => new TrafficLightData(
                graph.IndexOf(t.plan.cell, $"{side}.stop"),
                0,
                KerbAtStopLine(side),
                (int)((side.InwardHeading() + 180f) % 360f)));
            var time = new[] { 10f, 12f, 14f }[Random.Range(0, 3)];
            return new TrafficLightsControllerData($"Lights {t.plan.hub}", layout.Centre(t.plan.cell), Yaw(t.plan.turns), time, 0, [.. lights]);
        }),
    ];

    /// <summary>The right kerb at the stop line of the carriageway entering through <paramref name="side"/>, in the tile's frame.</summary>
    static Vector3 KerbAtStopLine(Side side) =>
        LaneGeometry.Incoming(side, LaneGeometry.StopLine) + (QuarterTurns.RightOf(-side.Outward()) * 5f);

    /// <summary>A stop-sign panel on the minor road of every junction without lights.</summary>
    List<StopSignData> StopSigns() =>
    [
        .. Tiles().Where(t => t.template.lanes.Count > 0 && !t.template.signalled && t.template.sides.Count > 2)
            .SelectMany(t => t.template.sides.Where(s => !t.template.sides.Contains(s.Opposite())).Select(stem => new StopSignData(
                Place(t.plan, LaneGeometry.Incoming(stem, LaneGeometry.StopLine + 10f)),
                new Vector3(0f, QuarterTurns.RotateHeading(stem.InwardHeading(), t.plan.turns), 0f),
                new Vector3(8f, 4f, 6f)))),
    ];

    List<KeloCityData> Cities() =>
    [
        .. layout.description.cities.Select(city =>
        {
            var centre = layout.Centre(city.cell);
            return new KeloCityData(city.name, city.model, centre, centre, new Vector3(600f, 100f, 600f));
        }),
    ];

    List<KeloCityWelcomeData> Welcomes() =>
        [.. layout.description.cities.Select(city => new KeloCityWelcomeData(city.name, layout.Centre(city.cell)))];

    List<FuelStationData> FuelStations() =>
    [
        .. Tiles().Where(t => t.template.fuelTriggers.Count > 0).SelectMany(t => t.template.fuelTriggers.Select((box, k) => new FuelStationData(
            string.Create(CultureInfo.InvariantCulture, $"Fuel {layout.highways[t.plan.highway].name} {k + 1}"),
            new BoxData(Place(t.plan, box.center), box.size, Yaw(t.plan.turns))))),
    ];

    /// <summary>
    /// A mountain on every other free cell of each range, turned and sized at random, and one
    /// long mountain over each run of tunnel cells, with the tunnel's entrances and roof.
    /// </summary>
    List<KeloMontanhaDummieData> Mountains(out List<TunnelData> tunnels)
    {
        float[] scales = [0.8f, 0.9f, 1f, 1.1f, 1.2f];
        var mountains = new List<KeloMontanhaDummieData>();
        tunnels = [];
        foreach (var plan in layout.all.Where(p => p.mountain is not null && p.role == CellRole.Scenery && (p.cell.i + p.cell.j) % 2 == 0))
        {
            var scale = scales[Random.Range(0, scales.Length)];
            mountains.Add(new KeloMontanhaDummieData(
                plan.mountain!,
                layout.Centre(plan.cell),
                new Vector3(0f, Random.Range(0, 24) * 15f, 0f),
                new Vector3(scale, scale, scale),
                new Vector3(600f, 300f, 600f)));
        }

        foreach (var run in TunnelRuns())
        {
            var first = layout.Centre(run[0].cell);
            var last = layout.Centre(run[^1].cell);
            var centre = (first + last) / 2f;
            var along = Vector3.Normalize(last - first == Vector3.Zero ? QuarterTurns.Rotate(Vector3.UnitZ, run[0].turns) : last - first);
            var length = run.Count * LaneGeometry.CellSize;
            var yaw = new Vector3(0f, MathF.Abs(along.X) > 0.5f ? 90f : 0f, 0f);
            mountains.Add(new KeloMontanhaDummieData(TunnelMountainModel, centre, yaw, new Vector3(1f, 1f, run.Count), new Vector3(600f, 300f, length + 300f)));
            BoxData Portal(float sign) => new(centre + (along * sign * length / 2f) + new Vector3(0f, 5f, 0f), new Vector3(30f, 12f, 20f), yaw);
            tunnels.Add(new TunnelData(
                string.Create(CultureInfo.InvariantCulture, $"Tunnel {tunnels.Count + 1} {run[0].mountain}"),
                mountains.Count - 1,
                [Portal(-1f), Portal(1f)],
                new BoxData(centre + new Vector3(0f, 10f, 0f), new Vector3(30f, 2f, length), yaw)));
        }

        return mountains;
    }

    /// <summary>Consecutive tunnel cells of each highway.</summary>
    IEnumerable<List<CellPlan>> TunnelRuns()
    {
        foreach (var highway in layout.highways)
        {
            var run = new List<CellPlan>();
            foreach (var plan in highway.cells.Select(c => layout[c]).Append(null))
            {
                if (plan is { feature: RoadFeature.Tunnel })
                {
                    run.Add(plan);
                }
                else if (run.Count > 0)
                {
                    yield return run;
                    run = [];
                }
            }
        }
    }

    /// <summary>
    /// The minimap picture is a square of side W metres whose south-west corner is (x0, z0).
    ///
    /// Window: the minimap shows the picture window whose lower-left corner is
    /// ((T.x + 4575) / W, (T.z + 6266) / W) with width and height 0.3. For the truck T to sit in
    /// the middle of it, its picture fraction (T.x - x0) / W must equal that corner + 0.15, so
    /// x0 = -4575 - 0.15 W and z0 = -6266 - 0.15 W; `terrainSize` = (W, W). W is the smallest
    /// whole number of metres for which the square covers every cell.
    ///
    /// Route line: a route point P becomes ((P.x + 7000) / pathScale + auxPointX, ...) and the
    /// line's container is placed at -6827 × (posX + window x), so 6827 line units span the whole
    /// picture. With pathScale = W / 6827 and auxPointX = -6827 (x0 + 7000) / W the point lands
    /// at 6827 × (its picture fraction); the container then puts it at
    /// 6827 × (fraction - window x - posX), which is its place in the window measured from the
    /// window's centre when posX = 0.15. Both axes share one pathScale, which is why the picture
    /// is square. The line's container must hang under the map panel with its origin at the
    /// panel's centre, the panel spanning 0.3 × 6827 ≈ 2048 line units.
    /// </summary>
    MinimapData Minimap()
    {
        var side = PictureSide(layout);
        var (x0, z0) = PictureOrigin(side);
        return new MinimapData(
            $"{WorldJson.Folder}/{WorldJson.MinimapPicture}",
            new Vector2(x0, z0),
            new Vector2(side, side),
            MapScale / 2f,
            MapScale / 2f,
            -PanelUnits * (x0 + PathOffset) / side,
            -PanelUnits * (z0 + PathOffset) / side,
            side / PanelUnits);
    }

    public static (float x0, float z0) PictureOrigin(int side) => (-SumX - (MapScale / 2f * side), -SumY - (MapScale / 2f * side));

    /// <summary>Side of the square picture in whole metres; computed in whole numbers so no rounding can creep in.</summary>
    public static int PictureSide(MapLayout layout)
    {
        ArgumentNullException.ThrowIfNull(layout);
        var grid = layout.description.grid;
        var half = (int)LaneGeometry.HalfCell;
        var west = (int)grid.originX - half;
        var south = (int)grid.originZ - half;
        var east = west + (layout.columns * (int)LaneGeometry.CellSize);
        var north = south + (layout.rows * (int)LaneGeometry.CellSize);

        // x0 = -4575 - 3W/20 <= west and x0 + W = -4575 + 17W/20 >= east (the same for z).
        static int Ceil(int numerator, int denominator) => (numerator + denominator - 1) / denominator;
        var side = new[]
        {
            Ceil(Math.Max(0, (-(int)SumX - west) * 20), 3),
            Ceil(Math.Max(0, (east + (int)SumX) * 20), 17),
            Ceil(Math.Max(0, (-(int)SumY - south) * 20), 3),
            Ceil(Math.Max(0, (north + (int)SumY) * 20), 17),
        }.Max();
        return Ceil(side, 100) * 100;
    }
}
