using Haulway.Game.Session;
using Haulway.Game.Studio;
using System.Numerics;
using Haulway.Engine;
using Haulway.Vehicles;
using Xunit.Abstractions;

namespace Haulway.Game.Tests.Truck;

/// <summary>
/// Every truck, alone and with each trailer its missions pull, loaded, on a flat dry road: brought to a speed
/// with W, then full right steer held, with D as a keyboard player does or with the stick pushed all the way at
/// once. It may understeer and lift a wheel; it must not roll.
/// </summary>
public sealed class FullSteerTests(ITestOutputHelper output) : IDisposable
{
    const float Step = 0.02f;
    const float SteerSeconds = 5f;
    const float RollLimit = 30f;
    const float UprightLimit = 5f;

    // The gearbox climbs one gear per shift from the launch gear; this lets it reach the gear for the speed.
    const float SettleSeconds = 3.5f;

    static readonly string[] Speeds = ["20", "40", "60", "80", "top"];
    static readonly string[] Sources = ["keys", "stick"];

    readonly ControlsFixture fixture = new(Step);

    public void Dispose() => fixture.Dispose();

    public static TheoryData<string, string, string, string> Cases()
    {
        var cases = new TheoryData<string, string, string, string>();
        foreach (var truck in TruckCatalogue.All)
        {
            foreach (var trailer in (string[])["", .. MissionTrailers(truck.identifier)])
            {
                foreach (var speed in Speeds)
                {
                    foreach (var source in Sources)
                    {
                        cases.Add(truck.identifier, trailer, speed, source);
                    }
                }
            }
        }

        return cases;
    }

    [Theory]
    [MemberData(nameof(Cases))]
    public void Full_steer_held_never_rolls_the_truck(string identifier, string trailerName, string speed, string source)
    {
        var scene = new ShowroomScene();
        if (trailerName.Length > 0)
        {
            scene.menu.setCurrentMission(new MissionEntry(0, trailerName), 0);
        }

        scene.menu.CreateTruck(identifier);
        MenuController.isOnMenu = false;
        var truck = scene.menu.currentTruck!.GetComponent<VehicleController>()!;
        var trailer = scene.menu.currentTrailer?.GetComponent<TrailerController>();
        Assert.Equal(trailerName.Length > 0, trailer is not null);
        truck.rigidbody!.constraints = RigidbodyConstraints.None;
        scene.menu.ReleaseVehicles();
        fixture.host.RunSeconds(1f);

        var target = speed == "top" ? truck.maxSpeedKmh : float.Parse(speed, System.Globalization.CultureInfo.InvariantCulture);
        Launch(truck, trailer, target);
        truck.GetComponent<VehicleStandardInput>()!.enabled = true;
        for (var t = 0f; t < SettleSeconds; t += Step)
        {
            Drive(truck, target, source, steer: false);
        }

        var entry = truck.speedKmh;
        var (peakRoll, liftedSeconds, lowest, peakLateral) = (0f, 0f, float.MaxValue, 0f);
        for (var t = 0f; t < SteerSeconds; t += Step)
        {
            Drive(truck, target, source, steer: true);
            peakRoll = MathF.Max(peakRoll, MathF.Max(Roll(truck.transform), trailer is null ? 0f : Roll(trailer.transform)));
            liftedSeconds += AnyLifted(truck, trailer) ? Step : 0f;
            lowest = MathF.Min(lowest, truck.speedKmh);
            peakLateral = MathF.Max(peakLateral, MathF.Abs(truck.speed * truck.rigidbody!.angularVelocity.Y));
        }

        output.WriteLine($"| {identifier} | {(trailerName.Length > 0 ? trailerName : "alone")} | {speed} | {source} | {entry:F0} | {peakRoll:F1} | {liftedSeconds:F2} | {lowest:F0} | {peakLateral:F1} |");
        Assert.True(peakRoll < RollLimit, $"rolled to {peakRoll:F1}°");
        Assert.True(Roll(truck.transform) < UprightLimit, $"ended at {Roll(truck.transform):F1}° of roll");
        Assert.True(entry > target - 8f, $"reached only {entry:F1} km/h");
    }

    static IEnumerable<string> MissionTrailers(string identifier) =>
        Directory.GetFiles(Path.Combine(PictureTests.RepositoryRoot(), "resources", "Missions", identifier), "*.txt")
            .Select(f => File.ReadLines(f).First(l => l.StartsWith("CargoType,", StringComparison.Ordinal))["CargoType,".Length..].Trim())
            .Where(n => n != "None")
            .Distinct(StringComparer.Ordinal)
            .Order(StringComparer.Ordinal);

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

    // W held while below the speed; D or the stick held for the turn.
    void Drive(VehicleController truck, float kmh, string source, bool steer)
    {
        Input.SetKey(KeyCode.W, truck.speedKmh < kmh);
        if (source == "keys")
        {
            Input.SetKey(KeyCode.D, steer);
        }
        else
        {
            Input.SetGamepadConnected(0, true);
            Input.SetGamepadAxis(0, GamepadAxis.LeftStickX, steer ? 1f : 0f);
        }

        fixture.host.RunFrame();
    }

    static float Roll(Transform t) => MathF.Abs(MathF.Atan2(t.right.Y, t.up.Y)) * Mathf.Rad2Deg;

    static bool AnyLifted(VehicleController truck, TrailerController? trailer) =>
        truck.wheels.Exists(w => !w.isGrounded) || (trailer?.wheels.Exists(w => !w.isGrounded) ?? false);
}
