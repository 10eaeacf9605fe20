using System.Collections.Frozen;

namespace Haulway.World;

/// <summary>
/// The catalogue of scenery models the map's markers may name: city skylines under "Cidades/" and
/// mountains under "Montanhas/". The game registers exactly these, and the validator refuses a
/// marker that names anything else, so a marker can never stand for nothing.
/// </summary>
public static class SceneryModels
{
    public const string CityFolder = "Cidades/";
    public const string MountainFolder = "Montanhas/";

    public const string MountainRocky = "MountainRocky";
    public const string MountainSnow = "MountainSnow";
    public const string MountainMesa = "MountainMesa";
    public const string MountainRidge = "MountainRidge";
    public const string MountainHills = "MountainHills";

    /// <summary>The long mountain a highway runs through; stretched along its local z over the tunnel's cells.</summary>
    public const string MountainTunnel = "MountainTunnel";

    /// <summary>Length along local z of the tunnel mountain at scale 1: one cell.</summary>
    public const float TunnelMountainLength = LaneGeometry.CellSize;

    /// <summary>Half the width across the tunnel mountain.</summary>
    public const float TunnelMountainHalfWidth = 240f;

    /// <summary>The skylines, each named by its station.</summary>
    public static readonly FrozenSet<string> cities = FrozenSet.Create(
        StringComparer.Ordinal,
        "NEW YORK", "ATLANTA", "LOS ANGELES", "INDIANAPOLIS", "CHICAGO", "WASHINGTON", "NASHVILLE", "HOUSTON", "CHARLESTON", "LAS VEGAS", "SEATTLE");

    /// <summary>
    /// The side of each free-standing mountain's square height field at scale 1. Its ground falls to
    /// nothing before the edge of the inscribed circle, so no part of it reaches farther than
    /// <see cref="FootprintRadius"/> from its centre.
    /// </summary>
    public static readonly FrozenDictionary<string, float> mountains = new Dictionary<string, float>(StringComparer.Ordinal)
    {
        [MountainRocky] = 700f,
        [MountainSnow] = 900f,
        [MountainMesa] = 700f,
        [MountainRidge] = 900f,
        [MountainHills] = 800f,
    }.ToFrozenDictionary(StringComparer.Ordinal);

    /// <summary>Whether <paramref name="name"/> is a mountain model, the tunnel mountain included.</summary>
    public static bool IsMountain(string name) => name == MountainTunnel || mountains.ContainsKey(name);

    /// <summary>How far a free-standing mountain of <paramref name="name"/> reaches from its centre at scale 1; a mesa's wandering rim takes the extra few per cent.</summary>
    public static float FootprintRadius(string name) => mountains[name] * 0.5f * 1.06f;
}
