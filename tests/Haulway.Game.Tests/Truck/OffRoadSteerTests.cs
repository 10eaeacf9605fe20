using Haulway.Game.Content;
using Haulway.Game.Session;
using Haulway.Engine;
using Haulway.Game.Tests.Scenes;
using Haulway.Vehicles;
using Xunit.Abstractions;

namespace Haulway.Game.Tests.Truck;

/// <summary>
/// Every truck, alone and with its first mission's trailer, in the real game on a highway straight of the map: brought to a
/// speed in the right lane, then D held until the rig has run off the road onto the verge and the grass beyond,
/// and on for a few seconds more. It may slide wide and lift a wheel over the bumps; it must not roll, and so ends on its wheels.
/// </summary>
public sealed class OffRoadSteerTests(ITestOutputHelper output) : IDisposable
{
    const float SettleSeconds = 2.5f;
    const float LeaveWithinSeconds = 12f;
    const float OffRoadSeconds = 5f;
    const float RollLimit = 30f;

    static readonly float[] Speeds = [40f, 60f, 80f];

    readonly BootedGame game = new();

    public void Dispose() => game.Dispose();

    public static TheoryData<string, string, float> Cases()
    {
        var cases = new TheoryData<string, string, float>();
        foreach (var truck in TruckCatalogue.All)
        {
            var trailer = FirstMissionTrailer(truck.identifier);
            foreach (var towing in (string[])(trailer is null ? [""] : ["", trailer]))
            {
                foreach (var speed in Speeds)
                {
                    cases.Add(truck.identifier, towing, speed);
                }
            }
        }

        return cases;
    }

    [Theory]
    [MemberData(nameof(Cases))]
    public void Full_steer_off_the_road_onto_the_grass_never_rolls_the_rig(string identifier, string trailerName, float kmh)
    {
        game.Boot();
        game.RunIntoShowroom();
        var showroom = BootedGame.showroom;
        showroom.KillVehicle();
        showroom.setCurrentMission(trailerName.Length > 0 ? new MissionEntry(0, trailerName) : null, 0);
        showroom.CreateTruck(identifier);
        game.Press(KeyCode.Return);
        Assert.True(game.RunUntil(() => GameController.inGame, 3f), "play never started the drive");
        // The rig alone is on trial: no traffic car may run into it.
        Haulway.Engine.Object.FindObjectOfType<Haulway.Game.Traffic.TrafficSystem>()?.PausarTrafficSystem();
        game.host.RunSeconds(MenuController.ReleaseDelay + 0.05f);
        World.MapDrive.MoveTo(game, World.MapDrive.StraightStart);
        game.host.RunSeconds(1f);

        var truck = BootedGame.truck;
        var trailer = truck.trailer;
        Assert.Equal(identifier + "(Clone)", truck.name);
        Assert.Equal(trailerName.Length > 0, trailer is not null);
        Launch(truck, trailer, kmh);
        for (var t = 0f; t < SettleSeconds; t += Time.fixedDeltaTime)
        {
            Drive(truck, kmh, steer: false);
        }

        var entry = truck.speedKmh;
        var (peakTruck, peakTrailer, left) = (0f, 0f, 0f);
        var offRoad = float.NaN;
        for (var t = 0f; t < LeaveWithinSeconds + OffRoadSeconds && !(t - offRoad > OffRoadSeconds); t += Time.fixedDeltaTime)
        {
            Drive(truck, kmh, steer: true);
            peakTruck = MathF.Max(peakTruck, Roll(truck.transform));
            peakTrailer = trailer is null ? 0f : MathF.Max(peakTrailer, Roll(trailer.transform));
            if (float.IsNaN(offRoad) && truck.wheels.TrueForAll(w => !OnRoad(w)))
            {
                (offRoad, left) = (t, truck.speedKmh);
            }
        }

        var (endTruck, endTrailer) = (Roll(truck.transform), trailer is null ? 0f : Roll(trailer.transform));
        output.WriteLine($"| {identifier} | {(trailerName.Length > 0 ? trailerName : "alone")} | {kmh:F0} | {entry:F0} | {left:F0} | {peakTruck:F1} | {peakTrailer:F1} | {endTruck:F1} | {endTrailer:F1} |");
        Assert.True(entry > kmh - 8f, $"reached only {entry:F1} km/h");
        Assert.False(float.IsNaN(offRoad), $"never left the road in {LeaveWithinSeconds} s");
        Assert.True(peakTruck < RollLimit, $"the truck rolled to {peakTruck:F1}°");
        Assert.True(peakTrailer < RollLimit, $"the trailer rolled to {peakTrailer:F1}°");
    }

    static string? FirstMissionTrailer(string identifier)
    {
        var file = Path.Combine(PictureTests.RepositoryRoot(), "resources", "Missions", identifier, "0.txt");
        var cargo = File.ReadLines(file).First(l => l.StartsWith("CargoType,", StringComparison.Ordinal))["CargoType,".Length..].Trim();
        return cargo == "None" ? null : cargo;
    }

    // The run-up is left out: truck and trailer start rolling straight at the speed, their gears to find.
    static void Launch(VehicleController truck, TrailerController? trailer, float kmh)
    {
        var velocity = truck.transform.forward * (kmh / 3.6f);
        truck.rigidbody!.velocity = velocity;
        if (trailer?.rigidbody is { } towed)
        {
            towed.velocity = velocity;
        }
    }

    // W held while below the speed; D held for the turn, as a keyboard player holds it.
    void Drive(VehicleController truck, float kmh, bool steer)
    {
        Input.SetKey(KeyCode.W, truck.speedKmh < kmh);
        Input.SetKey(KeyCode.D, steer);
        game.host.RunFrame();
    }

    static bool OnRoad(VehicleWheel wheel) => wheel.groundCollider?.CompareTag(TileModel.RoadTag) ?? false;

    static float Roll(Transform t) => MathF.Abs(MathF.Atan2(t.right.Y, t.up.Y)) * Mathf.Rad2Deg;
}
