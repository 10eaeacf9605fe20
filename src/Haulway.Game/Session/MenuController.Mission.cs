using Haulway.Game.Missions;
using Haulway.Game.World;
using System.Numerics;
using Haulway.Engine;

namespace Haulway.Game.Session;

/// <summary>
/// The mission set-up at the start of a drive: the game manager places truck and trailer at a
/// station of the map and releases them once the road is built under them. Without a map (its data
/// failed to load) the drive begins where the truck stands on the showroom road.
/// </summary>
public sealed partial class MenuController
{
    /// <summary>How long truck and trailer stay held still after the set-up.</summary>
    public const float ReleaseDelay = KeloGameManager.ReleaseDelay;

    /// <summary>Measures missions on the map's roads; read from the map data at the first measurement, once.</summary>
    public MissionRoutes? missionRoutes;


    partial void SetupMission()
    {
        if (currentTruck is { } truck && KeloGameManager.instance is { } world && world.StartAtStation(truck, currentTrailer))
        {
            PlanMissionRoute(truck);
            return;
        }

        Invoke(nameof(ReleaseVehicles), ReleaseDelay);
    }

    /// <summary>The route length in kilometres between two stations' bays, measured by the showroom; NaN without a showroom or a route.</summary>
    public static float CalculateMissionDistance(string start, string end, string bundle) =>
        instance?.calculateMissionDistance(start, end, bundle) ?? float.NaN;

    /// <summary>The route length in kilometres from the bay <paramref name="start"/> to the bay <paramref name="end"/>; NaN when there is none.</summary>
    public float calculateMissionDistance(string start, string end, string bundle)
    {
        missionRoutes ??= MissionRoutes.FromResources();
        return missionRoutes.Measure(start, end);
    }

    /// <summary>Hands truck and trailer back to the physics, at rest; the trailer stops riding on the truck and follows on its hitch.</summary>
    public void ReleaseVehicles()
    {
        currentTrailer?.transform.SetParent(null, true);
        foreach (var vehicle in (ReadOnlySpan<GameObject?>)[currentTruck, currentTrailer])
        {
            if (vehicle?.GetComponent<Rigidbody>() is { } body)
            {
                body.isKinematic = false;
                body.velocity = Vector3.Zero;
                body.angularVelocity = Vector3.Zero;
            }
        }
    }
}
