using System.Collections.Frozen;
using System.Numerics;
using static Haulway.World.LaneGeometry;

namespace Haulway.World;

/// <summary>
/// The catalogue of tile templates under "Pistas/", with each template's lane fragment. The map
/// generator emits the lane graph from these fragments and the tile models are built to match
/// them, so both read this one list.
/// </summary>
public static class TileTemplates
{
    public const string ResourceFolder = "Pistas/";

    public const string HighwayStraight = "HighwayStraight";
    public const string HighwayCurve = "HighwayCurve";
    public const string Junction = "Junction";
    public const string Crossing = "Crossing";
    public const string CityJunction = "CityJunction";
    public const string City = "City";
    public const string Station = "Station";
    public const string Fuel = "Fuel";
    public const string Tunnel = "Tunnel";
    public const string CityEntrance = "CityEntrance";
    public const string DistanceSign = "DistanceSign";
    public const string SceneryDesert = "SceneryDesert";
    public const string SceneryForest = "SceneryForest";
    public const string SceneryPlains = "SceneryPlains";
    public const string SceneryGreen = "SceneryGreen";
    public const string SceneryCoast = "SceneryCoast";
    public const string SceneryWater = "SceneryWater";
    public const string SceneryUrban = "SceneryUrban";

    /// <summary>Speeds in km/h by road class.</summary>
    public const float HighwaySpeed = 100f;
    public const float CurveSpeed = 80f;
    public const float JunctionSpeed = 40f;
    public const float TurnSpeed = 30f;
    public const float CitySpeed = 50f;
    public const float StationSpeed = 30f;
    public const float YardSpeed = 20f;

    /// <summary>The marked area of a station's bay: room for the longest rig with a little to spare at each end.</summary>
    public const float BayWidth = 5.5f;

    public const float BayLength = 30f;

    static readonly Side[] straightSides = [Side.S, Side.N];
    static readonly Side[] teeSides = [Side.S, Side.E, Side.W];
    static readonly Side[] allSides = [Side.N, Side.E, Side.S, Side.W];

    // Cosine and sine of k × 30 degrees, written out so that arcs need no trigonometry.
    static readonly (float cos, float sin)[] thirtyDegrees =
    [
        (1f, 0f), (0.8660254037844386f, 0.5f), (0.5f, 0.8660254037844386f),
        (0f, 1f), (-0.5f, 0.8660254037844386f), (-0.8660254037844386f, 0.5f),
        (-1f, 0f), (-0.8660254037844386f, -0.5f), (-0.5f, -0.8660254037844386f),
        (0f, -1f), (0.5f, -0.8660254037844386f), (0.8660254037844386f, -0.5f),
    ];

    static readonly BoardSlot entranceBoard = new(PlacaType.Entrada_01, [new Vector3(3210f, -1800f, -10f)], [140]);

    static readonly BoardSlot distanceBoard = new(
        PlacaType.Distancia_Cidade,
        [new Vector3(700f, -900f, -10f), new Vector3(700f, -1700f, -10f), new Vector3(700f, -2500f, -10f)],
        [100, 100, 100]);

    /// <summary>Every template, road tiles first.</summary>
    public static IReadOnlyList<TileTemplate> all { get; } =
    [
        Plain(HighwayStraight, straightSides, StraightLanes(HighwaySpeed)),
        Plain(HighwayCurve, [Side.S, Side.E], CurveLanes()),
        JunctionTemplate(Junction, teeSides, HighwaySpeed, signalled: false),
        JunctionTemplate(Crossing, allSides, HighwaySpeed, signalled: true),
        JunctionTemplate(CityJunction, teeSides, CitySpeed, signalled: true),
        JunctionTemplate(City, allSides, CitySpeed, signalled: true),
        StationTemplate(),
        new(Fuel, straightSides, StraightLanes(HighwaySpeed), [], FuelTriggers(), null, false),
        Plain(Tunnel, straightSides, StraightLanes(HighwaySpeed)),
        new(CityEntrance, straightSides, StraightLanes(HighwaySpeed), [entranceBoard], [], null, false),
        new(DistanceSign, straightSides, StraightLanes(HighwaySpeed), [distanceBoard], [], null, false),
        Plain(SceneryDesert, [], []),
        Plain(SceneryForest, [], []),
        Plain(SceneryPlains, [], []),
        Plain(SceneryGreen, [], []),
        Plain(SceneryCoast, [], []),
        Plain(SceneryWater, [], []),
        Plain(SceneryUrban, [], []),
    ];

    static readonly FrozenDictionary<string, TileTemplate> byName = all.ToFrozenDictionary(t => t.name, StringComparer.Ordinal);

    public static TileTemplate? Find(string name) => byName.GetValueOrDefault(name);

    public static bool IsKnown(string name) => byName.ContainsKey(name);

    static TileTemplate Plain(string name, Side[] sides, IReadOnlyList<LaneNode> lanes) => new(name, sides, lanes, [], [], null, false);

    static LaneNode Node(string id, Vector3 position, float heading, float speed) =>
        new(id, position, heading, speed, false, false, null, null, null, null, null, null);

    /// <summary>Both carriageways straight across the cell from south to north, a node every <see cref="LaneGeometry.NodeSpacing"/> metres.</summary>
    static List<LaneNode> StraightLanes(float speed)
    {
        var lanes = new List<LaneNode>();
        foreach (var from in straightSides)
        {
            var count = (int)(CellSize / NodeSpacing);
            for (var k = 0; k < count; k++)
            {
                var node = Node($"{from}{k}", Incoming(from, HalfCell - (k * NodeSpacing)), from.InwardHeading(), speed);
                lanes.Add(node with
                {
                    entry = k == 0 ? from : null,
                    next = k < count - 1 ? $"{from}{k + 1}" : null,
                    exit = k < count - 1 ? null : from.Opposite(),
                });
            }
        }

        return lanes;
    }

    /// <summary>
    /// A quarter turn from the south side to the east side, each carriageway on its own circle
    /// about the cell's south-east corner, split into three 30-degree arcs.
    /// </summary>
    static List<LaneNode> CurveLanes()
    {
        var corner = new Vector3(HalfCell, 0f, -HalfCell);
        var lanes = new List<LaneNode>();
        lanes.AddRange(Arc("S", corner, HalfCell - CarriagewayOffset, startStep: 6, direction: -1, entry: Side.S, exit: Side.E));
        lanes.AddRange(Arc("E", corner, HalfCell + CarriagewayOffset, startStep: 3, direction: 1, entry: Side.E, exit: Side.S));
        return lanes;
    }

    /// <summary>Three 30-degree arcs of a circle, starting at angle startStep × 30 degrees (from +x towards +z).</summary>
    static IEnumerable<LaneNode> Arc(string prefix, Vector3 centre, float radius, int startStep, int direction, Side entry, Side exit)
    {
        const int arcs = 3;
        for (var k = 0; k < arcs; k++)
        {
            var step = startStep + (k * direction);
            var (cos, sin) = thirtyDegrees[Wrap(step)];
            var (nextCos, nextSin) = thirtyDegrees[Wrap(step + direction)];
            var tangent = Tangent(cos, sin, direction);
            var nextTangent = Tangent(nextCos, nextSin, direction);
            var handle = ThirtyDegreeHandle * radius;

            // Travelling with the angle rising, the heading is -angle; falling, it is 180 - angle.
            var heading = Wrap360(direction > 0 ? -step * 30f : 180f - (step * 30f));
            yield return Node($"{prefix}{k}", centre + (radius * new Vector3(cos, 0f, sin)), heading, CurveSpeed) with
            {
                entry = k == 0 ? entry : null,
                next = k < arcs - 1 ? $"{prefix}{k + 1}" : null,
                exit = k < arcs - 1 ? null : exit,
                curve = new CurveHandles(tangent * handle, -nextTangent * handle, 5),
            };
        }
    }

    static Vector3 Tangent(float cos, float sin, int direction) => direction > 0 ? new Vector3(-sin, 0f, cos) : new Vector3(sin, 0f, -cos);

    static int Wrap(int step) => ((step % 12) + 12) % 12;

    static float Wrap360(float degrees) => ((degrees % 360f) + 360f) % 360f;

    /// <summary>
    /// A junction of the given sides: on each side the arriving carriageway runs to a stop line
    /// 25 m from the centre, where it branches straight on, right and left into the leaving
    /// carriageways; the branch nodes lie inside the junction and are marked as crossing.
    /// </summary>
    static TileTemplate JunctionTemplate(string name, Side[] sides, float roadSpeed, bool signalled)
    {
        var lanes = new List<LaneNode>();
        foreach (var side in sides)
        {
            var straight = sides.Contains(side.Opposite());
            var right = sides.Contains(side.RightOfArrival());
            var left = sides.Contains(side.LeftOfArrival());
            var inward = side.InwardHeading();
            float[] approach = [HalfCell, MinimumHighwaySpacing];
            for (var k = 0; k < approach.Length; k++)
            {
                lanes.Add(Node($"{side}.in{k}", Incoming(side, approach[k]), inward, roadSpeed) with
                {
                    entry = k == 0 ? side : null,
                    next = k < approach.Length - 1 ? $"{side}.in{k + 1}" : $"{side}.stop",
                });
            }

            lanes.Add(Node($"{side}.stop", Incoming(side, StopLine), inward, JunctionSpeed) with
            {
                notSpawner = true,
                next = straight ? $"{side}.straight" : null,
                right = right ? $"{side}.right" : null,
                left = left ? $"{side}.left" : null,
            });
            if (straight)
            {
                lanes.Add(Node($"{side}.straight", Incoming(side, 0f), inward, JunctionSpeed) with
                {
                    crossing = true,
                    next = $"{side.Opposite()}.out0",
                });
            }

            if (right)
            {
                lanes.Add(Turn($"{side}.right", side, side.RightOfArrival(), 23f));
            }

            if (left)
            {
                lanes.Add(Turn($"{side}.left", side, side.LeftOfArrival(), 21f));
            }

            float[] leaving = [StopLine, MinimumHighwaySpacing];
            for (var k = 0; k < leaving.Length; k++)
            {
                lanes.Add(Node($"{side}.out{k}", Outgoing(side, leaving[k]), side.OutwardHeading(), k == 0 ? JunctionSpeed : roadSpeed) with
                {
                    next = k < leaving.Length - 1 ? $"{side}.out{k + 1}" : null,
                    exit = k < leaving.Length - 1 ? null : side,
                });
            }
        }

        return new TileTemplate(name, sides, lanes, [], [], null, signalled);
    }

    /// <summary>A turn from the stop line of side <paramref name="from"/> onto the leaving carriageway of side <paramref name="to"/>.</summary>
    static LaneNode Turn(string id, Side from, Side to, float start)
    {
        var p0 = Incoming(from, start);
        var p3 = Outgoing(to, StopLine);
        var delta = p3 - p0;
        var inward = -from.Outward();
        var outward = to.Outward();
        var handle1 = inward * (QuarterCircleHandle * MathF.Abs(Vector3.Dot(delta, inward)));
        var handle2 = -outward * (QuarterCircleHandle * MathF.Abs(Vector3.Dot(delta, outward)));
        return Node(id, p0, from.InwardHeading(), TurnSpeed) with
        {
            crossing = true,
            next = $"{to}.out0",
            curve = new CurveHandles(handle1, handle2, 6),
        };
    }

    /// <summary>
    /// A truck station at the end of a spur from the south side: the arriving carriageway swings
    /// round a loop about the bay and leaves again. Routes end on the arriving carriageway at the
    /// yard and leave from the loop's far side, the first road a rig parked in the bay meets driving on.
    /// </summary>
    static TileTemplate StationTemplate()
    {
        const float loopRadius = 35f;
        var loopCentre = new Vector3(0f, 0f, 80f);
        var loopHandle = QuarterCircleHandle * loopRadius;
        var bend = new Vector3(0f, 0f, 25f);
        float[] arriving = [-HalfCell, -100f, -50f, 0f];
        float[] departing = [20f, 0f, -50f, -100f];
        var lanes = new List<LaneNode>();
        for (var k = 0; k < arriving.Length; k++)
        {
            lanes.Add(Node($"in{k}", new Vector3(CarriagewayOffset, 0f, arriving[k]), 0f, StationSpeed) with
            {
                entry = k == 0 ? Side.S : null,
                next = k < arriving.Length - 1 ? $"in{k + 1}" : "bend",
            });
        }

        lanes.Add(Node("bend", new Vector3(CarriagewayOffset, 0f, 20f), 0f, YardSpeed) with
        {
            next = "loopE",
            curve = new CurveHandles(bend, -bend, 8),
        });
        lanes.Add(Node("loopE", loopCentre + new Vector3(loopRadius, 0f, 0f), 0f, YardSpeed) with
        {
            next = "loopN",
            curve = new CurveHandles(new Vector3(0f, 0f, loopHandle), new Vector3(loopHandle, 0f, 0f), 8),
        });
        lanes.Add(Node("loopN", loopCentre + new Vector3(0f, 0f, loopRadius), 270f, YardSpeed) with
        {
            next = "loopW",
            curve = new CurveHandles(new Vector3(-loopHandle, 0f, 0f), new Vector3(0f, 0f, loopHandle), 8),
        });
        lanes.Add(Node("loopW", loopCentre + new Vector3(-loopRadius, 0f, 0f), 180f, YardSpeed) with
        {
            next = "out0",
            curve = new CurveHandles(-bend, bend, 8),
        });
        for (var k = 0; k < departing.Length; k++)
        {
            lanes.Add(Node($"out{k}", new Vector3(-CarriagewayOffset, 0f, departing[k]), 180f, StationSpeed) with
            {
                next = k < departing.Length - 1 ? $"out{k + 1}" : null,
                exit = k < departing.Length - 1 ? null : Side.S,
            });
        }

        var notSpawning = lanes.ConvertAll(n => n with { notSpawner = true });
        // The bay lies straight on from the arriving carriageway, so a rig pulls in forwards in line and
        // leaves forwards across the yard onto the loop; the office stands clear of it. The lot reaches back
        // over the driveway, so arriving offers to park before the rig is at the marking.
        var bay = new BayLayout(
            loopCentre,
            width: 30f,
            length: 70f,
            parkingPosition: new Vector3(CarriagewayOffset, 0f, 0f),
            parkingRotation: 180,
            parkingWidth: BayWidth,
            parkingLength: BayLength,
            startNode: "loopN",
            endNode: "in3");
        return new TileTemplate(Station, [Side.S], notSpawning, [], [], bay, false);
    }

    /// <summary>A lay-by with pumps beside each carriageway.</summary>
    static BoxData[] FuelTriggers() =>
    [
        new(new Vector3(28f, 2f, 0f), new Vector3(14f, 6f, 60f), Vector3.Zero),
        new(new Vector3(-28f, 2f, 0f), new Vector3(14f, 6f, 60f), Vector3.Zero),
    ];
}
