/*
 * Turns one tile template into a finished TileModel. The constructor derives the road runs, region
 * and seed and records the roads as keep-clear zones; Design then lays the roads, adds the
 * features chosen by template name, and finishes with countryside, ground and collision. The steps
 * share three growing lists: the canvas collects geometry, buildings collects solid boxes, and
 * keepClear collects the zones that Clearance reads. Order matters, because plants and ground
 * height follow the zones known when they are computed, so a feature must register its zone before
 * Furnish and GroundBuilder run. An instance serves a single design, since nothing empties these
 * lists.
 */
using Haulway.Game.World;
using System.Numerics;
using Haulway.Engine;
using Haulway.World;
using static Haulway.World.TileTemplates;

namespace Haulway.Game.Content;

/// <summary>
/// Designs each tile template from its lane fragment: carriageways, junction plate, edges, ground,
/// and the features its name stands for (station yard, fuel lay-bys, tunnel, sign boards, city
/// blocks) and the countryside of its region.
/// </summary>
internal sealed class TileDesigner
{
    const string Scenery = "Models/Scenery/";
    /// <summary>
    /// Left and bottom edges of a sign face in metres; a bigger board grows rightwards and upwards
    /// from here, so it never reaches closer to the road.
    /// </summary>
    const float BoardLeft = 11.8f;
    const float BoardBottom = 2.6f;

    readonly TileTemplate template;
    readonly TileCanvas canvas = new();
    readonly List<Vector3[]> runs;
    /// <summary>
    /// Signed distances in metres to the areas kept clear: positive outside a zone, zero on its
    /// edge, and negative inside for most zones.
    /// </summary>
    readonly List<Func<Vector3, float>> keepClear = [];
    readonly List<BoardModel> boards = [];
    readonly List<Obstacle> buildings = [];
    readonly Region region;
    readonly int seed;

    TileDesigner(TileTemplate template)
    {
        this.template = template;
        runs = RoadSections.Runs(template);
        region = RegionOf(template.name);
        // A hand-written hash, because string.GetHashCode differs between runs of .NET and would
        // scatter the scenery anew each time. The name "A" gives 17 * 31 + 65 = 592; longer names
        // may overflow and simply wrap.
        seed = template.name.Aggregate(17, (h, c) => unchecked((h * 31) + c));
        foreach (var run in runs)
        {
            keepClear.Add(p => TileShapes.Distance(p, run) - RoadSections.HalfWidth);
        }

        if (RoadSections.HasPlate(template))
        {
            // The larger of the two axis distances makes this zone a square, matching a plate that
            // reaches PlateHalf from the centre along x and z.
            keepClear.Add(p => MathF.Max(MathF.Abs(p.X), MathF.Abs(p.Z)) - RoadSections.PlateHalf);
        }
    }

    public static TileModel Design(TileTemplate template) => new TileDesigner(template).Design();

    /// <summary>The region a template's ground and plants belong to.</summary>
    public static Region RegionOf(string name) => name switch
    {
        SceneryDesert => Region.Desert,
        SceneryForest => Region.Forest,
        SceneryPlains => Region.Plains,
        SceneryGreen => Region.Green,
        SceneryCoast => Region.Coast,
        SceneryWater => Region.Water,
        SceneryUrban or City or CityJunction => Region.Urban,
        _ => Region.Roadside,
    };

    TileModel Design()
    {
        var city = template.name is City or CityJunction;
        var roads = new RoadBuilder(canvas, runs) { openEdge = OpenEdge };
        roads.Carriageways();
        roads.Medians();
        roads.Edges(city ? RoadEdge.Pavement : template.name == Station ? RoadEdge.Verge : RoadEdge.Rail);
        if (RoadSections.HasPlate(template))
        {
            roads.Plate(template, zebra: city);
            PlateLamps();
        }

        switch (template.name)
        {
            case Station:
                StationYard();
                break;
            case TileTemplates.Fuel:
                FuelLayBys();
                break;
            case Tunnel:
                TunnelTube();
                break;
            case CityEntrance or DistanceSign:
                Boards();
                break;
            case HighwayStraight:
                Billboard(-34f, 40f, 180f);
                break;
            case HighwayCurve:
                Billboard(60f, -60f, 225f);
                break;
        }

        if (city)
        {
            StreetLamps();
        }

        if (region == Region.Urban)
        {
            Blocks();
        }

        if (region is Region.Water or Region.Coast)
        {
            // Water tiles are flooded across the whole cell, while a coast gets a 120 m strip
            // whose outer edge lies on the cell's +x border.
            var width = region == Region.Water ? LaneGeometry.CellSize : 120f;
            canvas.Add(TileShapes.Flat(new Vector3(LaneGeometry.HalfCell - (width / 2f), GroundBuilder.WaterLevel, 0f), new Vector2(width, LaneGeometry.CellSize), TileColors.Rgb(40, 96, 130)), TileMaterials.Water);
        }

        // Countryside receives Clearance and Ground as live functions plus the means to add zones
        // of its own. Furnish therefore has to come before the ground meshes, which read those
        // zones and its patches, and before its props are turned into obstacles.
        var countryside = new Countryside(canvas, region, seed, runs, Clearance, Ground, keepClear.Add);
        countryside.Furnish(template.name, highway: template.hasRoads && !city);
        canvas.Add(GroundBuilder.Build(region, Clearance, countryside.Patch), GroundBuilder.BuildFar(region, Clearance, countryside.Patch), Matrix4x4.Identity, TileMaterials.Ground);
        var collision = new TileSolids(GroundBuilder.Collision(region, Clearance), [.. buildings, .. TileCollision.Obstacles(countryside.props, Clearance)]);
        return new TileModel(template.name, canvas.ToSurfaces(template.name), collision, template.fuelTriggers, boards, countryside.props);
    }

    /// <summary>Distance from a point to the nearest road, plate, yard or lot that needs level ground.</summary>
    float Clearance(Vector3 p)
    {
        // With no zones the answer stays infinite, as on a tile without roads or features.
        // Otherwise the smallest value wins: 12, -3 and 40 give -3, meaning inside a zone. A zone
        // must not add another while it is being evaluated, since changing the list during this
        // loop throws.
        var best = float.PositiveInfinity;
        foreach (var zone in keepClear)
        {
            best = MathF.Min(best, zone(p));
        }

        return best;
    }

    float Ground(float x, float z) => GroundBuilder.SurfaceHeight(region, Clearance, x, z);

    bool OpenEdge(Vector3 p) => template.name switch
    {
        TileTemplates.Fuel => MathF.Abs(p.Z) < 60f,
        Station => p.Z > 10f,
        _ => false,
    };

    /// <summary>An advert board on its own patch, which the countryside keeps clear of.</summary>
    void Billboard(float x, float z, float yaw)
    {
        var at = new Vector3(x, 0f, z);
        // The zone goes in before Ground is asked for the height, so the board stands on the
        // ground as it will be shaped around it, not as it was before.
        keepClear.Add(p => Vector3.Distance(p with { Y = 0f }, at) - 7f);
        canvas.Prop(Scenery + "Billboard", at with { Y = Ground(x, z) }, yaw);
    }

    void PlateLamps()
    {
        const float Corner = RoadSections.PlateHalf + 3f;
        foreach (var (sx, sz) in new[] { (1f, 1f), (1f, -1f), (-1f, 1f), (-1f, -1f) })
        {
            // Each lamp is turned to the tile's centre: the one at (+, +) looks along (-1, -1), a
            // yaw of -135°.
            canvas.Prop(Scenery + "LampPost", new Vector3(sx * Corner, 0f, sz * Corner), Yaw(new Vector3(-sx, 0f, -sz)));
        }
    }

    void StreetLamps()
    {
        foreach (var run in runs)
        {
            foreach (var (point, right) in RoadBuilder.Along(run, 60f).Skip(1))
            {
                // Points on or within 8 m of the plate's square are skipped, which keeps street
                // lamps out of the junction.
                if (MathF.Max(MathF.Abs(point.X), MathF.Abs(point.Z)) > RoadSections.PlateHalf + 8f)
                {
                    canvas.Prop(Scenery + "LampPost", point + (right * (RoadSections.HalfWidth + 1f)) + new Vector3(0f, 0.15f, 0f), Yaw(-right));
                }
            }
        }
    }

    /// <summary>The yard inside the station loop, paved to the loop, with the station's lot and office on it.</summary>
    void StationYard()
    {
        // A station template must carry a bay; without one the next use of it throws.
        var bay = template.bay!;
        const int Segments = 24;
        const float Radius = 31f;
        // The negative angle walks the rim clockwise seen from above, as TileShapes.Polygon needs
        // for an upward face. Steps are 15°, so k = 6 lies 31 m towards -z from the bay.
        var rim = Enumerable.Range(0, Segments)
            .Select(k => bay.position + new Vector3(MathF.Cos(-k * MathF.Tau / Segments) * Radius, -0.01f, MathF.Sin(-k * MathF.Tau / Segments) * Radius))
            .ToArray();
        canvas.Add(TileShapes.Polygon(rim, TileColors.White), TileMaterials.Asphalt, SurfaceRole.Road);

        // The arriving carriageway runs straight on into the yard, to the bay in line with it.
        var lane = bay.parkingPosition.X;
        // The strip runs from DrivewayStart to 3 m inside the yard's circle, so the curved rim
        // leaves no gap at its end. For a bay at z = 100 it ends at 72, is 57 m long and is
        // centred on 43.5.
        var driveway = new Vector3(lane, 0f, (DrivewayStart + bay.position.Z - Radius + 3f) / 2f);
        var drivewayLength = bay.position.Z - Radius + 3f - DrivewayStart;
        canvas.Add(TileShapes.Flat(driveway with { Y = -0.01f }, new Vector2(DrivewayWidth, drivewayLength), TileColors.White), TileMaterials.Asphalt, SurfaceRole.Road);
        keepClear.Add(p => MathF.Max(MathF.Abs(p.X - lane) - (DrivewayWidth / 2f), MathF.Abs(p.Z - driveway.Z) - (drivewayLength / 2f)));

        // The office and its lot stand beside the bay's lane, clear of a rig driving through.
        var office = bay.position + new Vector3(lane - RoadsideModels.TruckBayOffset, 0f, 0f);
        canvas.Prop(Scenery + "Station", office, 0f);
        Solid(RoadsideModels.StationOffice, office, 0f);
        keepClear.Add(p => Vector3.Distance(p, bay.position) - (Radius + 8f));
    }

    const float DrivewayStart = 15f;
    const float DrivewayWidth = 9f;

    /// <summary>A building of a prop placed at <paramref name="at"/> turned by a multiple of 90°, as a box of the tile's collision.</summary>
    void Solid(Obstacle local, Vector3 at, float yawDegrees)
    {
        var centre = Vector3.Transform(local.center, Matrix4x4.CreateRotationY(float.DegreesToRadians(yawDegrees))) + at;
        // Obstacles are boxes along the axes with no rotation, so a quarter turn is expressed by
        // swapping width and depth: (10, 4, 6) at 90° becomes (6, 4, 10). At 0° and 180° the sine
        // is near zero and the size stays.
        var size = MathF.Abs(MathF.Sin(float.DegreesToRadians(yawDegrees))) > 0.5f ? new Vector3(local.size.Z, local.size.Y, local.size.X) : local.size;
        buildings.Add(new Obstacle(centre, size));
    }

    /// <summary>A paved lay-by beside each carriageway with a fuel station on it, around the fuel triggers.</summary>
    void FuelLayBys()
    {
        foreach (var side in (ReadOnlySpan<float>)[1f, -1f])
        {
            var inner = side * (LaneGeometry.CarriagewayOffset + RoadSections.HalfWidth);
            var outer = side * 46f;
            Vector3[] pad =
            [
                new(inner, -0.01f, -62f), new(inner, -0.01f, 62f), new(side * 20f, -0.01f, 45f),
                new(outer, -0.01f, 45f), new(outer, -0.01f, -45f), new(side * 20f, -0.01f, -45f),
            ];
            // Mirroring the pad to the -x side reverses its winding, so the corners are reversed
            // again to keep the face upwards.
            canvas.Add(TileShapes.Polygon(side > 0f ? pad : [.. pad.Reverse()], TileColors.White), TileMaterials.Asphalt, SurfaceRole.Road);
            // Either yaw turns the station's +z towards the road between the two lay-bys.
            var yaw = side > 0f ? -90f : 90f;
            canvas.Prop(Scenery + "FuelStation", new Vector3(side * 28f, 0f, 0f), yaw);
            Solid(RoadsideModels.FuelShop, new Vector3(side * 28f, 0f, 0f), yaw);
        }

        // One rectangle covers both lay-bys and the road between them. Inside it the value is 0
        // rather than negative; at x = 50, z = 0 it is 4.
        keepClear.Add(p => MathF.Max(MathF.Abs(p.Z) - 62f, 46f - MathF.Abs(p.X) < 0f ? MathF.Abs(p.X) - 46f : 0f));
    }

    /// <summary>A bore over both carriageways along the whole cell, lit along its crown, with a portal at each end.</summary>
    void TunnelTube()
    {
        const float Half = 11.6f;
        const float Wall = 6.1f;
        const float Rise = 3.8f;
        const int Arch = 8;
        var inside = new List<Vector2> { new(Half, -0.2f), new(Half, Wall) };
        // The arch's end points are the wall tops, which are added separately, so only k = 1 to 7
        // are needed; k = 4 is the crown at 6.1 + 3.8 = 9.9 m.
        for (var k = 1; k < Arch; k++)
        {
            var a = MathF.PI * k / Arch;
            inside.Add(new Vector2(MathF.Cos(a) * Half, Wall + (MathF.Sin(a) * Rise)));
        }

        inside.Add(new Vector2(-Half, Wall));
        inside.Add(new Vector2(-Half, -0.2f));
        // Scaling by 1.08 about the road's centre gives the shell its thickness, with the crown at
        // about 10.7 m, and reversing the order makes its surface face outwards.
        var outside = inside.Select(p => p * 1.08f).Reverse().ToArray();
        Vector3[] axis = [new(0f, 0f, -LaneGeometry.HalfCell), new(0f, 0f, LaneGeometry.HalfCell)];
        canvas.Add(MeshBuilder.Extrude(inside, axis, creaseAngle: 50f, color: TileColors.TunnelInside), Looks.Get(Look.Matte));
        canvas.Add(MeshBuilder.Extrude(outside, axis, creaseAngle: 50f, color: TileColors.TunnelOutside), Looks.Get(Look.Matte));
        var lamp = MeshBuilder.Box(new Vector3(1.4f, 0.08f, 0.4f), Vector3.Zero, TileColors.Rgb(255, 236, 190));
        for (var z = -LaneGeometry.HalfCell + 10f; z < LaneGeometry.HalfCell; z += 15f)
        {
            canvas.Add(lamp, Matrix4x4.CreateTranslation(0f, Wall + Rise - 0.1f, z), Looks.Get(Look.Glow));
        }

        var scale = new Vector3(Half / 6.5f, 1.2f, 1f);
        canvas.Prop(Scenery + "TunnelPortal", new Vector3(0f, 0f, -LaneGeometry.HalfCell), 180f, scale);
        canvas.Prop(Scenery + "TunnelPortal", new Vector3(0f, 0f, LaneGeometry.HalfCell), 0f, scale);
        keepClear.Add(p => MathF.Abs(p.X) - (Half + 4f));
    }

    /// <summary>
    /// The template's boards on the right-hand shoulder of the northbound carriageway, facing its
    /// drivers; each face is sized to the columns its type draws lines in.
    /// </summary>
    void Boards()
    {
        var z = 0f;
        foreach (var slot in template.boards)
        {
            // The cast goes through the number, so the two types must keep the same values for the
            // same kinds of board.
            var tipo = (Placa.Type)(int)slot.tipo;
            var columns = slot.linePositions.Select(p => Placa.ColumnX(tipo, p.X)).ToArray();
            var ups = slot.linePositions.Select(p => -p.Y).ToArray();
            var columnHalf = tipo == Placa.Type.Distancia_Cidade ? 3900f : 3300f;
            const float Margin = 650f;
            // Min and Max throw on an empty sequence, so a slot needs at least one line position.
            // Extents are in thousandths of a metre: one Distancia_Cidade column gives a face 7.8
            // m wide.
            var left = columns.Min() - columnHalf;
            var right = columns.Max() + columnHalf;
            var bottom = ups.Min() - Margin;
            var top = ups.Max() + Margin;
            var size = new Vector2(right - left, top - bottom) / BoardModel.UnitsPerMetre;
            var centre = new Vector3(BoardLeft + (size.X / 2f), BoardBottom + (size.Y / 2f), z);
            // Places the frame's origin so that the middle of the lines' extent falls on the
            // face's centre. Lines at stored y 0 and 1000 span -1650 to 650 upwards, so the origin
            // sits 0.5 m above the centre.
            var origin = centre - (new Vector3((left + right) / 2f, (bottom + top) / 2f, 0f) / BoardModel.UnitsPerMetre);
            boards.Add(new BoardModel(origin, 0f, tipo, slot.linePositions, slot.lineSizes));
            canvas.Add(TileShapes.Face(size), Matrix4x4.CreateTranslation(centre), TileMaterials.SignFace(tipo));
            // The backing's front lies 0.02 m behind the face (0.08 - 0.06), so it does not cover
            // or flicker through the sign.
            canvas.Box(centre + new Vector3(0f, 0f, 0.08f), new Vector3(size.X + 0.15f, size.Y + 0.15f, 0.12f), TileColors.SignBack);
            foreach (var x in (ReadOnlySpan<float>)[-size.X / 3f, size.X / 3f])
            {
                canvas.Box(new Vector3(centre.X + x, BoardBottom / 2f, z + 0.25f), new Vector3(0.22f, BoardBottom + 0.2f, 0.22f), TileColors.RailPost);
            }

            keepClear.Add(p => Vector3.Distance(new Vector3(p.X, 0f, p.Z), new Vector3(centre.X, 0f, centre.Z)) - (size.X / 2f) - 3f);
            z += 30f;
        }
    }

    /// <summary>Buildings on a grid of lots that keep clear of the streets.</summary>
    void Blocks()
    {
        const float Lot = 40f;
        var facade = Looks.Get(Look.Windows);
        var lots = new List<(Vector3 centre, float half)>();
        for (var gx = -3; gx <= 3; gx++)
        {
            for (var gz = -3; gz <= 3; gz++)
            {
                var centre = new Vector3(gx * Lot, GroundBuilder.Level, gz * Lot);
                var half = 10f + (4f * TileShapes.Hash01(gx, gz, seed));
                // The factor 1.42 is about √2, the reach of a square's corner, with 6 m to spare:
                // a half of 10 needs 20.2 m. The second test leaves roughly a fifth of the lots
                // empty, with swapped arguments and another seed so that it does not follow the
                // size.
                if (Clearance(centre) < (half * 1.42f) + 6f || TileShapes.Hash01(gz, gx, seed + 1) < 0.2f)
                {
                    continue;
                }

                // Squaring favours low buildings within the range of 9 to 47 m; a hash of 0.5
                // gives 18.5 m.
                var height = 9f + (38f * MathF.Pow(TileShapes.Hash01(gx + 7, gz, seed), 2f));
                var size = new Vector3(2f * half, height, 2f * half * (0.75f + (0.25f * TileShapes.Hash01(gx, gz + 5, seed))));
                canvas.Add(TileShapes.Facade(centre, size, 12f), Matrix4x4.Identity, facade);
                canvas.Box(centre + new Vector3(0f, height + 0.3f, 0f), new Vector3(size.X + 0.6f, 0.6f, size.Z + 0.6f), TileColors.Roof);
                canvas.Box(centre + new Vector3(0f, 0.08f, 0f), new Vector3(size.X + 6f, 0.36f, size.Z + 6f), TileColors.Pavement);
                // The facade stands on its base point but an obstacle is placed by its middle,
                // hence the lift by half the height.
                buildings.Add(new Obstacle(centre + new Vector3(0f, height / 2f, 0f), size));
                lots.Add((centre, (size.X / 2f) + 3f));
            }
        }

        // Zones are added only after the grid is done, because Clearance would otherwise count
        // finished neighbours. Two adjacent lots with a half of 13 would leave 40 - 16 = 24 m
        // where 24.46 is required, and the second would be dropped.
        foreach (var (centre, half) in lots)
        {
            keepClear.Add(p => Vector3.Distance(new Vector3(p.X, centre.Y, p.Z), centre) - half);
        }
    }

    /// <summary>The yaw that turns +z towards <paramref name="direction"/>.</summary>
    static float Yaw(Vector3 direction) => float.RadiansToDegrees(MathF.Atan2(direction.X, direction.Z));
}
