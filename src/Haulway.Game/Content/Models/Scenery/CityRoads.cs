using System.Numerics;
using Haulway.World;

namespace Haulway.Game.Content;

/// <summary>
/// The roads through a city's cells, seen from the city's centre (the hub cell's centre, where
/// the model stands unturned): the highways and the station spur leave the hub's junction
/// straight out through its sides to the edge of the city's three-by-three cells, and the spur
/// ends in the station yard. A skyline keeps everything it draws out of these corridors.
/// </summary>
internal sealed record CityRoads(Side station, IReadOnlyList<Side> highways)
{
    /// <summary>Half the width kept clear along a road: carriageways, kerbs, pavements, lamps and the entrance boards beside them.</summary>
    public const float Corridor = 20f;

    /// <summary>How far the city's cells reach from its centre: the hub cell and one cell round it.</summary>
    public const float Reach = 1.5f * LaneGeometry.CellSize;

    /// <summary>Half the side of the hub's junction square, its corner lamps included.</summary>
    public const float Junction = RoadSections.PlateHalf + 9f;

    /// <summary>Radius kept clear round the station yard: the loop road and its verge.</summary>
    public const float YardRadius = 50f;

    /// <summary>Distance from the city's centre to the station yard: the station cell's centre plus its bay's offset along the spur.</summary>
    public static float yardDistance { get; } = LaneGeometry.CellSize + TileTemplates.Find(TileTemplates.Station)!.bay!.position.Z;

    static readonly (float x, float z)[] quarters = [(1f, 1f), (1f, -1f), (-1f, 1f), (-1f, -1f)];

    public static CityRoads Of(Side station, params Side[] highways) => new(station, highways);

    /// <summary>The sides of the hub that roads leave through.</summary>
    public IEnumerable<Side> sides => highways.Append(station);

    public Vector2 yard => Axis(station) * yardDistance;

    /// <summary>Whether the rectangle from <paramref name="min"/> to <paramref name="max"/> (x, z) reaches into a road corridor, the junction or the yard.</summary>
    public bool Touches(Vector2 min, Vector2 max)
    {
        if (Overlaps(min, max, new Vector2(-Junction), new Vector2(Junction)))
        {
            return true;
        }

        foreach (var side in sides)
        {
            var (from, to) = Strip(side);
            if (Overlaps(min, max, from, to))
            {
                return true;
            }
        }

        return Vector2.Distance(Vector2.Clamp(yard, min, max), yard) < YardRadius;
    }

    /// <summary>Whether a square of half side <paramref name="half"/> round <paramref name="center"/> reaches into a corridor.</summary>
    public bool Touches(Vector2 center, float half) => Touches(center - new Vector2(half), center + new Vector2(half));

    /// <summary>
    /// The parts of a rectangle that lie off the corridors and short of the station yard, one per
    /// quarter round the centre: the pieces a ground patch is laid in so that it never covers a road.
    /// </summary>
    public IEnumerable<(Vector2 min, Vector2 max)> Clip(Vector2 min, Vector2 max)
    {
        // Nor does a patch run on along the spur as far as the station yard.
        var stop = Axis(station) * (yardDistance - YardRadius);
        var yardFloor = new Vector2(stop.X < 0f ? stop.X : float.NegativeInfinity, stop.Y < 0f ? stop.Y : float.NegativeInfinity);
        var yardCeiling = new Vector2(stop.X > 0f ? stop.X : float.PositiveInfinity, stop.Y > 0f ? stop.Y : float.PositiveInfinity);
        foreach (var (sx, sz) in quarters)
        {
            // A quarter is bounded across x by the road along z on its side, across z by the road along x.
            var x0 = sides.Contains(sz > 0f ? Side.N : Side.S) ? Corridor : 0f;
            var z0 = sides.Contains(sx > 0f ? Side.E : Side.W) ? Corridor : 0f;
            var quarterMin = new Vector2(sx > 0f ? x0 : float.NegativeInfinity, sz > 0f ? z0 : float.NegativeInfinity);
            var quarterMax = new Vector2(sx > 0f ? float.PositiveInfinity : -x0, sz > 0f ? float.PositiveInfinity : -z0);
            var low = Vector2.Max(Vector2.Max(min, quarterMin), yardFloor);
            var high = Vector2.Min(Vector2.Min(max, quarterMax), yardCeiling);
            if (low.X < high.X && low.Y < high.Y)
            {
                yield return (low, high);
            }
        }
    }

    static Vector2 Axis(Side side) => new(side.Outward().X, side.Outward().Z);

    /// <summary>The corridor of the road through <paramref name="side"/>, from the centre to the edge of the city's cells.</summary>
    static (Vector2 from, Vector2 to) Strip(Side side)
    {
        var axis = Axis(side);
        var across = new Vector2(MathF.Abs(axis.Y), MathF.Abs(axis.X)) * Corridor;
        var a = (axis * Reach) + across;
        var b = (-axis * Corridor) - across;
        return (Vector2.Min(a, b), Vector2.Max(a, b));
    }

    static bool Overlaps(Vector2 minA, Vector2 maxA, Vector2 minB, Vector2 maxB) =>
        minA.X < maxB.X && minB.X < maxA.X && minA.Y < maxB.Y && minB.Y < maxA.Y;
}
