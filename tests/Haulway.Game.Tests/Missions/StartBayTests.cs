/*
 * Starts a drive from each station in turn, lets the rig settle, and compares its pose with the
 * parked pose of the start bay. It then checks the rig's solid colliders against the station's
 * obstacles and holds the throttle to show that the way ahead is open. The order matters, since
 * the pose has to be read before the truck drives off.
 */
using Haulway.Game.Missions;
using Haulway.Game.Tests.Scenes;
using System.Numerics;
using Haulway.Engine;

namespace Haulway.Game.Tests.Missions;

/// <summary>A drive starts with the rig in the start station's bay, on the ground, clear of the station, facing a way out.</summary>
public sealed class StartBayTests : IDisposable
{
    readonly BootedGame game = new();

    public void Dispose() => game.Dispose();

    public static TheoryData<string> Stations => [.. MissionStations.names];

    [Theory]
    [MemberData(nameof(Stations))]
    public void The_rig_starts_in_line_on_the_ground_in_the_start_bay_and_drives_out_forwards(string station)
    {
        // Any other station will do, as only the start is under test.
        var destination = MissionStations.names.First(n => n != station);
        ParkingDrive.Start(game, station, destination);
        game.host.RunSeconds(2f);
        var truck = ParkingDrive.truck;
        var trailer = ParkingDrive.trailer!;
        var bay = ParkingDrive.Bay(station);
        var (point, heading) = bay.parkedPose!.Value;
        var forward = Vector3.Transform(Vector3.UnitZ, heading);

        var (front, back) = ParkingDrive.SensorSpan();
        // The rig is centred by its sensors and not by the truck's origin: with sensors at 3 and
        // -13, the middle lies 5 m behind that origin.
        var middle = truck.position + (truck.forward * ((front + back) / 2f));
        Assert.InRange(Vector3.Distance(middle with { Y = 0f }, point with { Y = 0f }), 0f, 0.5f);
        // A dot product of 0.999 allows about 2.5 degrees off the bay's heading.
        Assert.InRange(Vector3.Dot(truck.forward, forward), 0.999f, 1f);
        Assert.InRange(Vector3.Dot(trailer.forward, forward), 0.999f, 1f);
        Assert.InRange(truck.position.Y - point.Y, -0.3f, 0.3f);
        Assert.InRange(trailer.position.Y - point.Y, -0.3f, 1.5f);
        Assert.True(front - back < bay.parkingLength, $"the rig's sensors span {front - back} m, longer than the bay");

        var obstacles = Object.FindObjectsOfType<BoxCollider>().Where(c => c.name == "Obstacle").Select(c => c.bounds).ToList();
        // Triggers such as the parking sensors are left out, as they may overlap anything.
        foreach (var part in truck.GetComponentsInChildren<Collider>().Concat(trailer.GetComponentsInChildren<Collider>()).Where(c => !c.isTrigger))
        {
            Assert.DoesNotContain(obstacles, o => o.Intersects(part.bounds));
        }

        var start = truck.position;
        game.Hold(7f, KeyCode.W);
        // Counts only travel along the bay's heading, so sliding sideways or rolling back doesn't
        // help.
        var moved = Vector3.Dot(truck.position - start, forward);
        Assert.True(moved > 20f, $"the truck drove only {moved} m out of the bay");
    }
}
