using Haulway.Game.Missions;
using Haulway.Game.Navigation;
using Haulway.Game.Session;
using Haulway.Game.Tests.Scenes;
using Haulway.Game.World;
using System.Numerics;
using Haulway.Engine;
using Haulway.Vehicles;

namespace Haulway.Game.Tests.Missions;

/// <summary>
/// Every destination can be parked by driving straight on from the route's last node: the rig, put down on that
/// node in line with the road, rolls forwards into the marked bay under throttle and brake alone and the mission ends.
/// </summary>
public sealed class BayApproachTests : IDisposable
{
    const float CrawlSpeed = 5f;

    readonly BootedGame game = new();

    public void Dispose() => game.Dispose();

    public static TheoryData<string> Stations => [.. MissionStations.names];

    [Theory]
    [MemberData(nameof(Stations))]
    public void Driving_straight_on_from_the_last_node_parks_the_rig_and_ends_the_mission(string destination)
    {
        ParkingDrive.Start(game, MissionStations.names.First(n => n != destination), destination);
        var bay = ParkingDrive.Bay(destination);
        var (point, heading) = bay.parkedPose!.Value;
        var forward = Vector3.Transform(Vector3.UnitZ, heading);
        var node = PathFinder.path[bay.targetIndex[1]].position - KeloGameManager.offset;
        ParkingDrive.PlaceIn(game, bay, -Vector3.Dot(point - node, forward));

        var truck = ParkingDrive.truck;
        truck.GetComponent<VehicleStandardInput>()!.enabled = false;
        var vehicle = truck.GetComponent<VehicleController>()!;
        var body = truck.GetComponent<Rigidbody>()!;
        var (front, back) = ParkingDrive.SensorSpan();
        var ended = game.RunUntil(
            () =>
            {
                var at = bay.parkedPose!.Value.position;
                var left = Vector3.Dot(at - truck.TransformPoint(new Vector3(0f, 0f, (front + back) / 2f)), forward);
                var fast = Vector3.Dot(body.velocity, forward) > CrawlSpeed;
                vehicle.throttleInput = left > 1f && !fast ? 0.5f : 0f;
                vehicle.brakeInput = left <= 1f || fast ? 1f : 0f;
                return BootedGame.session.missionEnded;
            },
            60f);

        // The world may have shifted on the way in: the bay is read again where it is now.
        (point, _) = bay.parkedPose!.Value;
        var aside = Vector3.Dot(truck.position - point, Vector3.Transform(Vector3.UnitX, heading));
        Assert.True(ended, $"the rig stopped short of {destination}'s bay, {Vector3.Dot(point - truck.position, forward):0.0} m from it");
        Assert.InRange(aside, -0.6f, 0.6f);
        game.host.RunSeconds(1.5f);
        Assert.Equal(1, MissionCounter.Read(SessionScene.DefaultTruck));
    }
}
