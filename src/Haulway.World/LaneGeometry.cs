using System.Numerics;

namespace Haulway.World;

/// <summary>
/// Measures of the divided highway shared by every road tile: two carriageways of two lanes each,
/// their centre lines 5.5 m either side of the road's centre line, so that the carriageways of
/// neighbouring tiles meet at the same points on the cell edge.
/// </summary>
public static class LaneGeometry
{
    public const float CellSize = 300f;
    public const float HalfCell = CellSize / 2f;
    public const float CarriagewayOffset = 5.5f;
    public const int Lanes = 2;
    public const float LaneDistance = 3.5f;
    public const float NodeSpacing = 100f;

    /// <summary>Highway nodes are at least this far apart: a traffic car changes lanes only while its aim is more than 60 m ahead.</summary>
    public const float MinimumHighwaySpacing = 75f;
    public const float StopLine = 25f;

    /// <summary>Handle length of a Bezier quarter circle, per metre of radius.</summary>
    public const float QuarterCircleHandle = 0.5522847498307935f;

    /// <summary>Handle length of a Bezier 30-degree arc, per metre of radius.</summary>
    public const float ThirtyDegreeHandle = 0.1755366634498611f;

    /// <summary>Point at distance <paramref name="r"/> from the centre on the carriageway that enters through <paramref name="side"/>.</summary>
    public static Vector3 Incoming(Side side, float r) =>
        (side.Outward() * r) + (QuarterTurns.RightOf(-side.Outward()) * CarriagewayOffset);

    /// <summary>Point at distance <paramref name="r"/> from the centre on the carriageway that leaves through <paramref name="side"/>.</summary>
    public static Vector3 Outgoing(Side side, float r) =>
        (side.Outward() * r) + (QuarterTurns.RightOf(side.Outward()) * CarriagewayOffset);
}
