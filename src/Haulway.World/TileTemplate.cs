using System.Numerics;

namespace Haulway.World;

/// <summary>Kinds of sign board; the kind fixes the columns its lines are drawn in.</summary>
public enum PlacaType
{
    Default = 0,
    Entrada_01 = 1,
    Entrada_02 = 2,
    Entrada_03 = 3,
    Distancia_Cidade = 4,
}

/// <summary>The curve from a lane node to its next node: handle offsets and segment count.</summary>
public sealed record CurveHandles(Vector3 positionV1, Vector3 positionV2, int segments);

/// <summary>
/// One node of a tile's lane fragment, in the tile's own frame (centre of the cell at the origin,
/// +z north before the tile is turned). <c>next</c> names a node of the same tile, or
/// <c>exit</c> names the side through which the carriageway leaves: its next node is then the
/// entry node of the neighbouring tile across that side. <c>entry</c> marks the node that
/// carriageways arriving through that side lead to.
/// </summary>
public sealed record LaneNode(
    string id,
    Vector3 position,
    float heading,
    float speed,
    bool crossing,
    bool notSpawner,
    string? next,
    Side? exit,
    string? left,
    string? right,
    CurveHandles? curve,
    Side? entry);

/// <summary>One sign board of a tile, in the tile's child order, with the stored layout of its lines.</summary>
public sealed record BoardSlot(PlacaType tipo, IReadOnlyList<Vector3> linePositions, IReadOnlyList<int> lineSizes);

/// <summary>
/// The bay of a station tile and the lane nodes where routes leave and end. The parking point sits at
/// <c>parkingPosition</c> in the bay's frame with heading <c>parkingRotation</c>; a truck parked there
/// faces the other way.
/// </summary>
public sealed record BayLayout(
    Vector3 position,
    float width,
    float length,
    Vector3 parkingPosition,
    int parkingRotation,
    float parkingWidth,
    float parkingLength,
    string startNode,
    string endNode);

/// <summary>
/// A tile template "Pistas/" + <c>name</c>: the sides its roads leave through (before turning),
/// its lane fragment, its sign boards and the features the map data places with it.
/// </summary>
public sealed record TileTemplate(
    string name,
    IReadOnlyList<Side> sides,
    IReadOnlyList<LaneNode> lanes,
    IReadOnlyList<BoardSlot> boards,
    IReadOnlyList<BoxData> fuelTriggers,
    BayLayout? bay,
    bool signalled)
{
    public bool hasRoads => lanes.Count > 0;

    /// <summary>Number of sign lines over all boards.</summary>
    public int lineCount => boards.Sum(b => b.linePositions.Count);

    public LaneNode? Node(string id) => lanes.FirstOrDefault(n => n.id == id);

    /// <summary>The node that carriageways arriving through <paramref name="side"/> lead to.</summary>
    public LaneNode? EntryNode(Side side) => lanes.FirstOrDefault(n => n.entry == side);
}
