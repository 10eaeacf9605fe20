using Haulway.Engine;
using Haulway.Game.Missions;
using Haulway.Game.Navigation;
using Haulway.Game.World;

namespace Haulway.Game.Session;

/// <summary>The GPS's part of the mission set-up: the route from the mission's start bay to its destination bay.</summary>
public sealed partial class MenuController
{
    /// <summary>The scene's route finder; found at the first drive start.</summary>
    public PathFinder? pathFinder;

    /// <summary>Plans the GPS route of the selected mission for <paramref name="truck"/>; logs and skips it when the mission's bays are unknown.</summary>
    public void PlanMissionRoute(GameObject truck)
    {
        pathFinder ??= FindObjectOfType<PathFinder>();
        if (pathFinder is null || KeloGameManager.instance is not { } world)
        {
            return;
        }

        var (from, to) = setupMissionsByTruck?.StationsOf(currentMission) ?? (string.Empty, string.Empty);
        var startBay = Array.Find(world.stations, s => s.name == from);
        var destinationBay = Array.Find(world.stations, s => s.name == to);
        if (startBay is null || destinationBay is null)
        {
            Debug.LogError($"MenuController: no bays for the mission from \"{from}\" to \"{to}\"; the drive has no GPS route");
            return;
        }

        pathFinder.StartDrive(truck, startBay, destinationBay);
    }
}
