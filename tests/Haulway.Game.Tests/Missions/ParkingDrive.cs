using Haulway.Game.Missions;
using Haulway.Game.Session;
using Haulway.Game.Tests.Scenes;
using Haulway.Game.World;
using System.Numerics;
using Haulway.Engine;

namespace Haulway.Game.Tests.Missions;

/// <summary>A drive of the booted game from one station to another, with the rig lifted where a test wants it.</summary>
static class ParkingDrive
{
    public const string Trailer = "TrailerCaixas";

    public static Transform truck => BootedGame.showroom.currentTruck!.transform;

    public static Transform? trailer => BootedGame.showroom.currentTrailer?.transform;

    public static ParkingEditor Bay(string station) =>
        Array.Find(BootedGame.showroom.parkingPoints, b => b.name == station) ?? throw new InvalidOperationException($"no bay {station}");

    /// <summary>Boots, picks a mission from <paramref name="start"/> to <paramref name="destination"/> that pulls <paramref name="trailerName"/>, presses play and runs until the rig is released.</summary>
    public static void Start(BootedGame game, string start, string destination, string? trailerName = Trailer, string truckName = SessionScene.DefaultTruck)
    {
        game.Boot();
        game.RunIntoShowroom();
        var showroom = BootedGame.showroom;
        showroom.setupMissionsByTruck = new StationMissions(trailerName, start, destination);
        showroom.onMenuItemSelected(truckName);
        game.host.RunFrame();
        Assert.True(game.RunUntil(() => showroom.currentTruck is not null && showroom.canvasGroup!.alpha <= 0f, 4f), "the truck change never finished");
        game.Press(KeyCode.Return);
        Assert.True(game.RunUntil(() => GameController.inGame, 3f), "play never started the drive");
        Assert.True(game.RunUntil(() => !truck.GetComponent<Rigidbody>()!.isKinematic, 1f), "the rig was never released");
    }

    /// <summary>Front and back sensors of the rig, along the truck's heading (metres from the truck's origin).</summary>
    public static (float front, float back) SensorSpan()
    {
        var (front, back) = (float.NegativeInfinity, float.PositiveInfinity);
        foreach (var sensor in Object.FindObjectsOfType<VerificarParking>())
        {
            var z = truck.InverseTransformPoint(sensor.transform.position).Z;
            (front, back) = (MathF.Max(front, z), MathF.Min(back, z));
        }

        return (front, back);
    }

    /// <summary>
    /// Lifts the rig, in line, so that the middle of its sensors stands <paramref name="along"/> metres ahead of the
    /// bay's parked pose, facing the way in; then lets one physics step report the triggers.
    /// </summary>
    public static void PlaceIn(BootedGame game, ParkingEditor bay, float along)
    {
        var (point, heading) = bay.parkedPose!.Value;
        var (front, back) = SensorSpan();
        var forward = Vector3.Transform(Vector3.UnitZ, heading);
        var at = point + (forward * (along - ((front + back) / 2f)));
        var toTruck = Quaternion.Conjugate(truck.rotation);
        var towed = trailer;
        var relative = towed is null ? default : (Vector3.Transform(towed.position - truck.position, toTruck), toTruck * towed.rotation);
        truck.SetPositionAndRotation(at, heading);
        towed?.SetPositionAndRotation(at + Vector3.Transform(relative.Item1, heading), heading * relative.Item2);
        foreach (var body in new[] { truck.GetComponent<Rigidbody>(), towed?.GetComponent<Rigidbody>() })
        {
            body?.velocity = Vector3.Zero;
            body?.angularVelocity = Vector3.Zero;
        }

        Object.FindObjectOfType<KeloScenarioConstructor>()!.forceUpdateIJ();
        for (var i = 0; i < 3; i++)
        {
            game.host.RunFrame();
        }
    }

    /// <summary>Every mission of this list runs between the same two stations and pulls the same trailer.</summary>
    sealed class StationMissions(string? trailerName, string start, string destination) : IMissionList
    {
        public string currentTruck { get; private set; } = string.Empty;

        public void SetupOrderMissions(string nameTruck) => currentTruck = nameTruck;

        public IMissionEntry? EntryOf(int mission) => new Entry(mission, trailerName ?? string.Empty);

        public (string start, string destination)? StationsOf(int mission) => (start, destination);

        sealed record Entry(int missionClicked, string cargoTypePrefabName) : IMissionEntry;
    }
}
