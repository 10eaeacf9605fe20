using System.Numerics;

namespace Haulway.Game.Content;

/// <summary>A solid box of a tile's scenery, in the tile's frame: what stops a truck that leaves the road.</summary>
internal sealed record Obstacle(Vector3 center, Vector3 size);

/// <summary>
/// The cheap collision of a tile's props: one box per solid prop standing within reach of a road (a trunk for a
/// tree, the footprint for a building). Plants, hedges and thin posts that a truck drives through, and props far
/// out in the fields, get none.
/// </summary>
internal static class TileCollision
{
    /// <summary>Props further than this from the nearest road, yard or lot are out of a truck's way.</summary>
    public const float RoadsideReach = 40f;

    public static List<Obstacle> Obstacles(IEnumerable<PropSpot> props, Func<Vector3, float> clearance) =>
    [
        .. props
            .Where(p => clearance(p.position) < RoadsideReach)
            .Select(p => Box(p) is { } size ? new Obstacle(p.position + new Vector3(0f, size.Y / 2f, 0f), size) : null)
            .OfType<Obstacle>(),
    ];

    /// <summary>
    /// Footprint and height of a prop's solid part; null for what a truck just pushes through or flattens:
    /// plants, hedges, reflector posts and fence posts, which would otherwise stop a rig dead or trip it.
    /// </summary>
    static Vector3? Box(PropSpot p) => p.kind switch
    {
        "Pine" or "Broadleaf" or "Palm" => new Vector3(0.7f, 5f, 0.7f),
        "Cactus" => new Vector3(0.8f, 4f, 0.8f),
        "PowerPole" => new Vector3(0.4f, 8f, 0.4f),
        "Rock" => new Vector3(p.radius * 1.4f, p.radius, p.radius * 1.4f),
        "House" or "Barn" or "Silo" => new Vector3(p.radius * 1.4f, 6f, p.radius * 1.4f),
        _ => null,
    };
}
