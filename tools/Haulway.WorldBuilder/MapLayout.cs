/*
 * Plans the grid cell by cell before any geometry exists. Plan creates a CellPlan for every cell
 * and then lets successive passes fill in the same objects: hubs and stations claim cells,
 * highways are walked between the hubs, ground and mountains are assigned, features are placed on
 * straight road cells, and finally each cell gets a template and a rotation. Each pass reads what
 * earlier ones stored, so their order matters. Input that cannot be laid out ends the planning
 * with a MapException.
 */
using System.Numerics;
using Haulway.World;

namespace Haulway.WorldBuilder;

public enum CellRole
{
    /// <summary>
    /// Must stay the zero value: a new CellPlan starts with it, and Claim takes it to mean that the
    /// cell is free.
    /// </summary>
    Scenery,
    Road,
    Hub,
    Station,
}

/// <summary>What a straight highway cell carries besides its road.</summary>
public enum RoadFeature
{
    /// <summary>
    /// Must stay the zero value, since a new cell starts with it and the placement of signs and
    /// fuel stations looks for it.
    /// </summary>
    None,
    Tunnel,
    Entrance,
    Distance,
    Fuel,
}

/// <summary>The ground a cell shows on the minimap and in its scenery tile.</summary>
public enum Ground
{
    Water,
    Coast,
    Desert,
    Forest,
    Plains,
    Green,
    Urban,
}

/// <summary>The plan of one cell: its roads, its tile template and how the tile is turned.</summary>
public sealed class CellPlan(Cell cell)
{
    public Cell cell { get; } = cell;
    public CellRole role { get; set; }
    /// <summary>
    /// Filled from both ends by Connect. The station of a city counts as a road here, so a city hub
    /// with two highways has three sides.
    /// </summary>
    public HashSet<Side> sides { get; } = [];
    /// <summary>
    /// Name of whatever claimed the cell: the hub's for a hub, the city's for a station, the
    /// highway's for a road cell. It is null on scenery.
    /// </summary>
    public string? hub { get; set; }
    public bool city { get; set; }
    /// <summary>
    /// Index into the layout's highways, or -1 off them; hubs keep -1 too, because a highway claims
    /// only the cells between its ends.
    /// </summary>
    public int highway { get; set; } = -1;
    public Ground ground { get; set; }
    public MountainDescription? mountain { get; set; }
    public RoadFeature feature { get; set; }

    /// <summary>For sign tiles: the side traffic reading the board travels towards; for signs the city it names or leaves.</summary>
    public Side facing { get; set; }
    public string signCity { get; set; } = string.Empty;
    public string template { get; set; } = string.Empty;
    /// <summary>
    /// Number of quarter turns given to the template, set by ChooseTemplates as the last step.
    /// </summary>
    public int turns { get; set; }
}

/// <summary>A highway as laid out: its cells from one hub to the other, both hubs included.</summary>
public sealed record HighwayPlan(int index, string name, string from, string to, IReadOnlyList<Cell> cells);

/// <summary>
/// Turns the description into a plan per cell: which sides each road leaves through, which tile
/// template stands there, turned how, and the ground and features of every cell.
/// </summary>
public sealed class MapLayout
{
    /// <summary>
    /// Stored row by row from the south-west corner: in a grid of 40 columns, cell (3, 2) has index
    /// 3 + 2 * 40 = 83.
    /// </summary>
    readonly CellPlan[] cells;

    MapLayout(MapDescription description)
    {
        this.description = description;
        columns = description.grid.columns;
        rows = description.grid.rows;
        cells = new CellPlan[columns * rows];
        for (var k = 0; k < cells.Length; k++)
        {
            cells[k] = new CellPlan(new Cell(k % columns, k / columns));
        }
    }

    public MapDescription description { get; }
    public int columns { get; }
    public int rows { get; }
    public List<HighwayPlan> highways { get; } = [];
    public Dictionary<string, Cell> hubs { get; } = new(StringComparer.Ordinal);
    public Dictionary<string, Cell> stations { get; } = new(StringComparer.Ordinal);

    public IReadOnlyList<CellPlan> all => cells;

    /// <summary>
    /// Check Inside first when the cell may lie off the grid. With 40 columns, (40, 2) would not
    /// fail but read index 120, which is cell (0, 3).
    /// </summary>
    public CellPlan this[Cell c] => cells[c.i + (c.j * columns)];

    public bool Inside(Cell c) => c.i >= 0 && c.j >= 0 && c.i < columns && c.j < rows;

    /// <summary>Map position of a cell's centre.</summary>
    public Vector3 Centre(Cell c) => new(
        description.grid.originX + (c.i * LaneGeometry.CellSize),
        0f,
        description.grid.originZ + (c.j * LaneGeometry.CellSize));

    /// <summary>
    /// The result may lie outside the grid; callers check that themselves.
    /// </summary>
    public static Cell Step(Cell c, Side side) => side switch
    {
        Side.N => c with { j = c.j + 1 },
        Side.E => c with { i = c.i + 1 },
        Side.S => c with { j = c.j - 1 },
        _ => c with { i = c.i - 1 },
    };

    public static MapLayout Plan(MapDescription description)
    {
        ArgumentNullException.ThrowIfNull(description);
        var layout = new MapLayout(description);
        // Hubs come before highways, which look up their ends by name and must find hub cells
        // already taken so that no road runs through them.
        layout.PlaceHubs();
        foreach (var highway in description.highways)
        {
            layout.LayHighway(highway);
        }

        // Tunnels need the mountains assigned here, and the choice of templates needs the
        // features, so these three calls cannot be swapped.
        layout.PlanGround();
        layout.PlanFeatures();
        layout.ChooseTemplates();
        return layout;
    }

    /// <summary>
    /// A city claims two cells, its hub and the neighbouring station, and joins them. A junction
    /// claims one, and its roads come from highways alone.
    /// </summary>
    void PlaceHubs()
    {
        foreach (var city in description.cities)
        {
            var hub = Claim(city.cell, CellRole.Hub, city.name);
            hub.city = true;
            var station = Claim(Step(city.cell, city.station), CellRole.Station, city.name);
            Connect(hub, station, city.station);
            stations.Add(city.name, station.cell);
        }

        foreach (var junction in description.junctions)
        {
            Claim(junction.cell, CellRole.Hub, junction.name);
        }
    }

    /// <summary>
    /// Takes a free cell for one owner, so two hubs, stations or roads can never share a cell and
    /// highways cannot cross outside a hub. Hub names are compared ordinally, so names that differ
    /// in case are different hubs.
    /// </summary>
    CellPlan Claim(Cell c, CellRole role, string name)
    {
        if (!Inside(c))
        {
            throw new MapException($"\"{name}\": cell {c} lies outside the grid");
        }

        var plan = this[c];
        if (plan.role != CellRole.Scenery)
        {
            throw new MapException($"\"{name}\": cell {c} is already taken by \"{plan.hub}\"");
        }

        plan.role = role;
        plan.hub = name;
        if (role == CellRole.Hub && !hubs.TryAdd(name, c))
        {
            throw new MapException($"\"{name}\" is described twice");
        }

        return plan;
    }

    /// <summary>
    /// Records the road in both cells, which keeps neighbouring tiles in agreement about where it
    /// crosses their border.
    /// </summary>
    static void Connect(CellPlan a, CellPlan b, Side fromAToB)
    {
        a.sides.Add(fromAToB);
        b.sides.Add(fromAToB.Opposite());
    }

    /// <summary>
    /// Walks from hub to hub, one straight leg per corner. From (2, 3) via (5, 3) to (5, 6) it goes
    /// east to (5, 3) and then north, so (5, 3) ends up with sides W and N and becomes a curve.
    /// </summary>
    void LayHighway(HighwayDescription highway)
    {
        var name = $"{highway.from} - {highway.to}";
        if (!hubs.TryGetValue(highway.from, out var from) || !hubs.TryGetValue(highway.to, out var to))
        {
            throw new MapException($"highway \"{name}\" names a hub that is not described");
        }

        var index = highways.Count;
        var path = new List<Cell> { from };
        foreach (var corner in highway.via.Append(to))
        {
            var last = path[^1];
            if (last.i != corner.i && last.j != corner.j)
            {
                throw new MapException($"highway \"{name}\": {last} to {corner} is not along a row or a column");
            }

            var side = corner.i > last.i ? Side.E : corner.i < last.i ? Side.W : corner.j > last.j ? Side.N : Side.S;
            // The loop has no condition of its own; it ends at the corner, or with an exception
            // when the walk leaves the grid or meets a taken cell.
            for (var c = Step(last, side); ; c = Step(c, side))
            {
                // The new cell is linked to the last one on the path, so this must run before the
                // cell is added.
                Connect(this[path[^1]], Inside(c) ? this[c] : throw new MapException($"highway \"{name}\" leaves the grid at {c}"), side);
                path.Add(c);
                // The destination hub is already claimed, so the walk stops before Claim, which
                // would reject it. A via cell is claimed as road first and then ends its leg.
                if (c == corner && corner == to)
                {
                    break;
                }

                Claim(c, CellRole.Road, name).highway = index;
                if (c == corner)
                {
                    break;
                }
            }
        }

        if (path[^1] != to)
        {
            throw new MapException($"highway \"{name}\" does not end at \"{highway.to}\"");
        }

        highways.Add(new HighwayPlan(index, name, highway.from, highway.to, path));
    }

    void PlanGround()
    {
        foreach (var plan in cells)
        {
            var c = plan.cell;
            // Water beats any region. Where regions overlap the last one listed wins, and land
            // outside all of them is plains; mountain ranges follow the same last-wins rule.
            plan.ground = description.water.Any(w => w.Contains(c))
                ? Ground.Water
                : LandGround(description.regions.LastOrDefault(r => r.cells.Contains(c))?.scenery ?? Scenery.Plains);
            plan.mountain = description.mountains.LastOrDefault(m => m.cells.Contains(c));
            if (plan.ground == Ground.Water && plan.role != CellRole.Scenery)
            {
                throw new MapException($"\"{plan.hub}\": cell {c} lies in the water");
            }
        }

        // A second pass, because it needs the water of all neighbours. It neither adds nor removes
        // water, so the order of the cells does not affect the result.
        foreach (var plan in cells.Where(p => p.ground != Ground.Water))
        {
            var c = plan.cell;
            // The westernmost and easternmost columns count as coast even without water beside
            // them; the first and last rows do not.
            var nearWater = c.i == 0 || c.i == columns - 1 || Neighbours(c).Any(n => Inside(n) && this[n].ground == Ground.Water);
            var nearCity = Neighbours(c).Any(n => Inside(n) && this[n] is { role: CellRole.Hub, city: true });
            // Coast takes precedence over urban ground. Only scenery around a city hub turns
            // urban; roads, stations and the hub itself keep their region's ground unless they are
            // coast.
            plan.ground = nearWater ? Ground.Coast : nearCity && plan.role == CellRole.Scenery ? Ground.Urban : plan.ground;
        }
    }

    static Ground LandGround(Scenery scenery) => scenery switch
    {
        Scenery.Desert => Ground.Desert,
        Scenery.Forest => Ground.Forest,
        Scenery.Green => Ground.Green,
        _ => Ground.Plains,
    };

    /// <summary>
    /// Yields all eight surrounding cells, diagonals included, some of which may lie off the grid.
    /// </summary>
    static IEnumerable<Cell> Neighbours(Cell c)
    {
        for (var di = -1; di <= 1; di++)
        {
            for (var dj = -1; dj <= 1; dj++)
            {
                if (di != 0 || dj != 0)
                {
                    yield return new Cell(c.i + di, c.j + dj);
                }
            }
        }
    }

    /// <summary>
    /// True for a road cell with opposite sides, such as W and E, and false for W and N. Hubs and
    /// stations never qualify, so they carry no feature.
    /// </summary>
    static bool IsStraight(CellPlan plan) =>
        plan.role == CellRole.Road && plan.sides.Count == 2 && plan.sides.Contains(plan.sides.First().Opposite());

    /// <summary>
    /// Tunnels where a straight stretch crosses a mountain range; at each end an entrance board
    /// for the city ahead and a distance board for the road leaving; a fuel station near the
    /// middle of every highway.
    /// </summary>
    void PlanFeatures()
    {
        // Tunnels go first; signs and fuel stations then take only cells without a feature and so
        // stay out of them. A curve inside a range gets no tunnel.
        foreach (var plan in cells.Where(p => IsStraight(p) && p.mountain is not null))
        {
            plan.feature = RoadFeature.Tunnel;
        }

        foreach (var highway in highways)
        {
            var inner = highway.cells.Skip(1).SkipLast(1).ToList();
            // The far end picks its cells first, which matters on short highways. Between two
            // cities with just four inner cells, all straight and without tunnels, the boards use
            // up all four and the fuel station check below throws; a fifth cell would be enough.
            PlanEnd(highway, inner, highway.to, fromStart: false);
            PlanEnd(highway, inner, highway.from, fromStart: true);
            var free = inner.Where(c => IsStraight(this[c]) && this[c].feature == RoadFeature.None).ToList();
            if (free.Count == 0)
            {
                throw new MapException($"highway \"{highway.name}\" has no straight cell left for its fuel station");
            }

            // Position in the middle of the inner cells, possibly between two of them: ten cells
            // give 4.5, and of the equally near cells 4 and 5 MinBy returns the first, 4.
            var middle = (inner.Count - 1) / 2f;
            this[free.MinBy(c => MathF.Abs(inner.IndexOf(c) - middle))].feature = RoadFeature.Fuel;
        }
    }

    /// <summary>Signs at one end of a highway; <paramref name="hub"/> is the hub at that end.</summary>
    void PlanEnd(HighwayPlan highway, List<Cell> inner, string hub, bool fromStart)
    {
        // Both lists are ordered outwards from the hub at this end, so the code below works alike
        // for either end. Only path includes the hubs themselves.
        var fromHub = fromStart ? inner : Enumerable.Reverse(inner).ToList();
        var path = fromStart ? highway.cells : highway.cells.Reverse().ToList();
        var candidates = fromHub.Take(6).Where(c => IsStraight(this[c]) && this[c].feature == RoadFeature.None).ToList();
        var isCity = this[hubs[hub]].city;
        // An entrance board needs a city and a free cell among the first three. The distance board
        // may stand anywhere in the first six, and is left out without an error when none is free.
        if (isCity && candidates.Count > 0 && fromHub.IndexOf(candidates[0]) < 3)
        {
            var entrance = this[candidates[0]];
            entrance.feature = RoadFeature.Entrance;
            // Against the path means towards the hub, so this board faces arriving traffic; the
            // distance board below faces traffic that is leaving.
            entrance.facing = Towards(path, entrance.cell, forward: false);
            entrance.signCity = hub;
            candidates.RemoveAt(0);
        }

        if (candidates.Count > 0)
        {
            var distance = this[candidates[0]];
            distance.feature = RoadFeature.Distance;
            distance.facing = Towards(path, distance.cell, forward: true);
            distance.signCity = isCity ? hub : string.Empty;
        }
    }

    /// <summary>The side through which traffic leaves <paramref name="c"/> going along the path (or against it).</summary>
    static Side Towards(IReadOnlyList<Cell> path, Cell c, bool forward)
    {
        // Sign cells lie strictly between the two hubs, so both neighbours on the path exist.
        var k = path.ToList().IndexOf(c);
        var other = path[forward ? k + 1 : k - 1];
        return other.i > c.i ? Side.E : other.i < c.i ? Side.W : other.j > c.j ? Side.N : Side.S;
    }

    void ChooseTemplates()
    {
        foreach (var plan in cells)
        {
            // A hub with a number of roads other than three or four is rejected here, once all
            // highways have been laid.
            plan.template = plan.role switch
            {
                CellRole.Scenery => SceneryTemplate(plan.ground),
                CellRole.Station => TileTemplates.Station,
                CellRole.Hub => (plan.city, plan.sides.Count) switch
                {
                    (true, 3) => TileTemplates.CityJunction,
                    (true, 4) => TileTemplates.City,
                    (false, 3) => TileTemplates.Junction,
                    (false, 4) => TileTemplates.Crossing,
                    _ => throw new MapException($"\"{plan.hub}\" at {plan.cell} has {plan.sides.Count} roads; a hub needs three or four"),
                },
                _ => !IsStraight(plan) ? TileTemplates.HighwayCurve : plan.feature switch
                {
                    RoadFeature.Tunnel => TileTemplates.Tunnel,
                    RoadFeature.Entrance => TileTemplates.CityEntrance,
                    RoadFeature.Distance => TileTemplates.DistanceSign,
                    RoadFeature.Fuel => TileTemplates.Fuel,
                    _ => TileTemplates.HighwayStraight,
                },
            };
            var template = TileTemplates.Find(plan.template)!;
            // A straight road looks the same after a half turn, so its sides cannot tell which way
            // a board should face. Tiles with boards therefore take the number of their facing
            // side as the turn count.
            plan.turns = template.boards.Count > 0 ? (int)plan.facing : Turns(template, plan);
        }
    }

    static string SceneryTemplate(Ground ground) => ground switch
    {
        Ground.Water => TileTemplates.SceneryWater,
        Ground.Coast => TileTemplates.SceneryCoast,
        Ground.Desert => TileTemplates.SceneryDesert,
        Ground.Forest => TileTemplates.SceneryForest,
        Ground.Green => TileTemplates.SceneryGreen,
        Ground.Urban => TileTemplates.SceneryUrban,
        _ => TileTemplates.SceneryPlains,
    };

    /// <summary>The quarter turns that bring the template's sides onto the cell's roads.</summary>
    static int Turns(TileTemplate template, CellPlan plan)
    {
        // Equal counts plus every turned side being present means that the two sets match. The
        // lowest fitting turn wins, so a straight tile gets 0 or 1, and a template without sides
        // on a cell without roads gets 0.
        for (var q = 0; q < 4; q++)
        {
            if (template.sides.Count == plan.sides.Count && template.sides.All(s => plan.sides.Contains(s.Turn(q))))
            {
                return q;
            }
        }

        throw new MapException($"cell {plan.cell}: no turn of \"{template.name}\" has roads on {string.Join(", ", plan.sides.Order())}");
    }
}

/// <summary>The description cannot be turned into a map; the message names the offending item.</summary>
public sealed class MapException(string message) : Exception(message);
