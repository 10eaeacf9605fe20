using Haulway.World;

namespace Haulway.Game.Missions;

/// <summary>
/// Measures missions on the map's lane graph as the GPS plans them: from the start bay's first road
/// node to the destination bay's second. Unknown stations and unreachable bays give no length.
/// </summary>
public sealed class MissionRoutes(IReadOnlyList<WaypointListItem> nodes, IReadOnlyList<ParkingEditorData> bays)
{
    /// <summary>A map without roads or bays: every measurement gives no length.</summary>
    public static MissionRoutes None { get; } = new([], []);

    /// <summary>The routes of the map data in the resources; <see cref="None"/>, after the loader's log line, when it cannot be read.</summary>
    public static MissionRoutes FromResources() =>
        WorldLoader.LoadFromResources().data is { } world ? new MissionRoutes(world.nodes, world.parking) : None;

    /// <summary>The route length in kilometres from the bay <paramref name="start"/> to the bay <paramref name="end"/>; NaN when there is none.</summary>
    public float Measure(string start, string end)
    {
        if (Bay(start) is not { targetIndex.Count: >= 1 } from || Bay(end) is not { targetIndex.Count: >= 2 } to)
        {
            return float.NaN;
        }

        var (reached, kilometres) = RouteSearch.Measure(nodes, from.targetIndex[0], to.targetIndex[1]);
        return reached ? kilometres : float.NaN;
    }

    ParkingEditorData? Bay(string name)
    {
        foreach (var bay in bays)
        {
            if (bay.name == name)
            {
                return bay;
            }
        }

        return null;
    }
}
