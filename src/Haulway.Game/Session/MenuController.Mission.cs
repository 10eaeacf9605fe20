using Haulway.Game.Missions;
using Haulway.Game.World;
using System.Numerics;
using Haulway.Engine;

namespace Haulway.Game.Session;

/// <summary>
/// The mission set-up at the start of a drive: the destination bay is marked, and the game manager places
/// truck and trailer in the start bay, the rig centred on its marked area, and releases them once the road is
/// built under them. Without a map or without the mission's bays the drive begins where the truck stands on
/// the showroom road.
/// </summary>
public sealed partial class MenuController
{
    /// <summary>How long truck and trailer stay held still after the set-up.</summary>
    public const float ReleaseDelay = KeloGameManager.ReleaseDelay;

    /// <summary>Name of the pose under a start bay's parking point where the truck is put.</summary>
    public const string StartPoseName = "StartPose";

    /// <summary>Every station's bay below <see cref="parking"/>, taken when the scene is built.</summary>
    public ParkingEditor[] parkingPoints = [];

    /// <summary>Measures missions on the map's roads; read from the map data at the first measurement, once.</summary>
    public MissionRoutes? missionRoutes;

    partial void SetupMission()
    {
        foreach (var bay in parkingPoints)
        {
            bay.objective = false;
        }

        if (currentTruck is { } truck && KeloGameManager.instance is { } world && MissionBays() is var (start, destination)
            && start.parkingPoint is { } point)
        {
            destination.objective = true;
            ParkingManager.instance?.destination = destination;
            world.StartAt(StartPose(point.transform, truck), truck, currentTrailer);
            PlanMissionRoute(truck);
            return;
        }

        Invoke(nameof(ReleaseVehicles), ReleaseDelay);
    }

    /// <summary>The start and destination bays of the selected mission; null (logged) when either is missing.</summary>
    (ParkingEditor start, ParkingEditor destination)? MissionBays()
    {
        if (setupMissionsByTruck?.StationsOf(currentMission) is not var (from, to))
        {
            return null;
        }

        if (Bay(from) is { } start && Bay(to) is { } destination)
        {
            return (start, destination);
        }

        Debug.LogError($"MenuController: no bay for the mission from \"{from}\" to \"{to}\"");
        return null;
    }

    ParkingEditor? Bay(string station) => parking?.Find(station)?.GetComponent<ParkingEditor>();

    /// <summary>
    /// Where the truck goes so that the whole rig, from its front sensor to its back sensor, is centred on the
    /// parking point: a child of the point, pushed along it by the rig's middle measured in the truck's frame.
    /// </summary>
    static Transform StartPose(Transform point, GameObject truck)
    {
        var pose = point.Find(StartPoseName) ?? new GameObject(StartPoseName).transform;
        pose.SetParent(point, false);
        var (front, back) = (float.NegativeInfinity, float.PositiveInfinity);
        foreach (var sensor in truck.GetComponentsInChildren<VerificarParking>(true))
        {
            var z = truck.transform.InverseTransformPoint(sensor.transform.position).Z;
            (front, back) = (MathF.Max(front, z), MathF.Min(back, z));
        }

        var middle = float.IsFinite(front) && float.IsFinite(back) ? (front + back) / 2f : 0f;
        pose.SetLocalPositionAndRotation(new Vector3(0f, 0f, middle), Quaternion.Identity);
        return pose;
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
