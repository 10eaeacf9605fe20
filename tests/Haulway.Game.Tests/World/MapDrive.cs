using Haulway.Game.Session;
using Haulway.Game.World;
using System.Numerics;
using Haulway.Engine;
using Haulway.Game.Tests.Scenes;
using Haulway.World;

namespace Haulway.Game.Tests.World;

/// <summary>Drives on the map of the booted game: the drive starts at a station and can be moved to the long straight highway.</summary>
public static class MapDrive
{
    /// <summary>A box trailer, for drives that pull one.</summary>
    public const string Trailer = "TrailerCaixas";

    /// <summary>The centre of the northbound right-hand lane near the south end of the map's longest straight.</summary>
    public static Vector3 StraightStart => Haulway.Game.Studio.MapDriveDemo.StraightStart;

    public static KeloScenarioConstructor scenario => Object.FindObjectOfType<KeloScenarioConstructor>()!;

    public static Transform truck => BootedGame.showroom.currentTruck!.transform;

    public static Transform? trailer => BootedGame.showroom.currentTrailer?.transform;

    public static Vector3 MapPosition(Transform t) => t.position + KeloGameManager.offset;

    /// <summary>Boots into the showroom (with a mission that pulls <paramref name="trailerName"/> when given), presses play and runs until the truck is released.</summary>
    public static void StartDrive(BootedGame game, string? trailerName = null)
    {
        game.Boot();
        game.RunIntoShowroom();
        if (trailerName is not null)
        {
            PullTrailer(game, trailerName);
        }

        game.Press(KeyCode.Return);
        Assert.True(game.RunUntil(() => GameController.inGame, 3f), "play never started the drive");
        Assert.True(game.RunUntil(() => !truck.GetComponent<Rigidbody>()!.isKinematic, 1f), "the truck was never released");
    }

    /// <summary>Gives the showroom a mission list whose missions pull <paramref name="trailerName"/> and rebuilds the truck with it.</summary>
    public static void PullTrailer(BootedGame game, string trailerName)
    {
        var showroom = BootedGame.showroom;
        showroom.setupMissionsByTruck = new TrailerMissions(trailerName);
        showroom.onMenuItemSelected(showroom.currentBundle);
        game.host.RunFrame();
        Assert.True(game.RunUntil(() => showroom.currentTrailer is not null && showroom.canvasGroup!.alpha <= 0f, 4f), "the truck change built no trailer");
    }

    /// <summary>Lifts truck and trailer (keeping their relative pose) onto the map position <paramref name="map"/> heading north, and lets them settle.</summary>
    public static void MoveTo(BootedGame game, Vector3 map)
    {
        var toTruck = Quaternion.Conjugate(truck.rotation);
        var towed = trailer;
        var relative = towed is null ? default : (Vector3.Transform(towed.position - truck.position, toTruck), toTruck * towed.rotation);
        var scene = map - KeloGameManager.offset;
        truck.SetPositionAndRotation(scene, Quaternion.Identity);
        towed?.SetPositionAndRotation(scene + relative.Item1, relative.Item2);
        foreach (var body in new[] { truck.GetComponent<Rigidbody>(), towed?.GetComponent<Rigidbody>() })
        {
            if (body is not null)
            {
                body.velocity = Vector3.Zero;
                body.angularVelocity = Vector3.Zero;
            }
        }

        scenario.forceUpdateIJ();
        scenario.CatchUpAll();
        game.host.RunSeconds(1f);
    }
}

/// <summary>A mission list in which every mission of every truck pulls the same trailer.</summary>
internal sealed class TrailerMissions(string trailerName) : IMissionList
{
    public string currentTruck { get; private set; } = string.Empty;

    public void SetupOrderMissions(string nameTruck) => currentTruck = nameTruck;

    public IMissionEntry? EntryOf(int mission) => new Entry(mission, trailerName);

    /// <summary>Every mission runs from the first station to the second.</summary>
    public (string start, string destination)? StationsOf(int mission) => (Haulway.Game.Missions.MissionStations.names[0], Haulway.Game.Missions.MissionStations.names[1]);

    sealed record Entry(int missionClicked, string cargoTypePrefabName) : IMissionEntry;
}
