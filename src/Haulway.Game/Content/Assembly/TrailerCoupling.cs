using Haulway.World;

namespace Haulway.Game.Content;

/// <summary>
/// How a trailer meets its truck, read from the trucks' hitches and the fleet's loads rather than
/// written again: the showroom builds a trailer <see cref="SpawnGap"/> behind its truck's root, and a
/// trailer drawn for one truck asks every truck that pulls it for that truck's fifth wheel.
/// </summary>
internal static class TrailerCoupling
{
    /// <summary>How far behind the truck's root the showroom builds a trailer's root.</summary>
    public const float SpawnGap = 5f;

    /// <summary>The truck a trailer was drawn for; none for a general cargo trailer.</summary>
    public static TruckModel? DrawnFor(string trailerName) => TruckModels.All.FirstOrDefault(t => t.ownTrailer == trailerName);

    /// <summary>The hitch anchor (height, z) a trailer asks of the truck pulling it; none keeps the truck's own anchor.</summary>
    public static (float y, float z)? Anchor(string trailerName) =>
        DrawnFor(trailerName)?.hitchAnchor is { } hitch ? (hitch.Y, hitch.Z) : null;

    /// <summary>
    /// The fifth-wheel z a trailer's kingpin is built for: its own truck's, or the middle of the hitches of
    /// the trucks whose missions haul it; none for a trailer no truck with a hitch hauls.
    /// </summary>
    public static float? KingpinZ(string trailerName)
    {
        if (Anchor(trailerName) is { } anchor)
        {
            return anchor.z;
        }

        var hitches = MissionFleet.trucks
            .Where(t => t.loads.Any(l => l.trailer == trailerName))
            .Select(t => TruckModels.Find(t.identifier)?.hitchAnchor)
            .OfType<System.Numerics.Vector3>()
            .Select(h => h.Z)
            .ToArray();
        return hitches.Length == 0 ? null : (hitches.Min() + hitches.Max()) * 0.5f;
    }
}
