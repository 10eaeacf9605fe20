using Haulway.Game.Session;
using Haulway.Game.Studio;
using System.Numerics;
using Haulway.Engine;
using Haulway.Vehicles;
using Xunit.Abstractions;

namespace Haulway.Game.Tests.Truck;

/// <summary>
/// Every truck with a hitch, standing with its first mission's trailer on a flat road, the trailer twisted about
/// its length as a sideways shove high on the box twists it: the fifth wheel lets it pitch and turn on the kingpin
/// but carries its roll to the tractor, so the two lean together, not the trailer alone.
/// </summary>
public sealed class FifthWheelTests(ITestOutputHelper output) : IDisposable
{
    const float Step = 0.02f;

    // The twist: the trailer's weight acting this far (m) to one side.
    const float TwistArm = 0.6f;

    readonly ControlsFixture fixture = new(Step);

    public void Dispose() => fixture.Dispose();

    public static TheoryData<string, string> Cases()
    {
        var cases = new TheoryData<string, string>();
        foreach (var truck in TruckCatalogue.All)
        {
            var first = Path.Combine(PictureTests.RepositoryRoot(), "resources", "Missions", truck.identifier, "0.txt");
            var cargo = File.ReadLines(first).First(l => l.StartsWith("CargoType,", StringComparison.Ordinal))["CargoType,".Length..].Trim();
            if (cargo != "None")
            {
                cases.Add(truck.identifier, cargo);
            }
        }

        return cases;
    }

    [Theory]
    [MemberData(nameof(Cases))]
    public void The_trailer_leans_only_with_its_tractor(string identifier, string trailerName)
    {
        var scene = new ShowroomScene();
        scene.menu.setCurrentMission(new MissionEntry(0, trailerName), 0);
        scene.menu.CreateTruck(identifier);
        MenuController.isOnMenu = false;
        var truck = scene.menu.currentTruck!.GetComponent<VehicleController>()!;
        var trailer = scene.menu.currentTrailer!.GetComponent<TrailerController>()!;
        truck.rigidbody!.constraints = RigidbodyConstraints.None;
        scene.menu.ReleaseVehicles();
        truck.handbrakeInput = 1f;
        fixture.host.RunSeconds(2f);

        var towed = trailer.rigidbody!;
        var peak = 0f;
        for (var t = 0f; t < 2f; t += Step)
        {
            towed.AddTorque(trailer.transform.forward * (towed.mass * 9.81f * TwistArm));
            fixture.host.RunFrame();
            peak = MathF.Max(peak, MathF.Abs(RelativeRoll(truck.transform, trailer.transform)));
        }

        output.WriteLine($"| {identifier} | {trailerName} | {peak:F1}° |");
        Assert.True(peak < SemiHitch.RollPlay + 1.5f, $"the trailer leaned {peak:F1}° against its tractor");
    }

    // The trailer's roll about its own length against the tractor's up.
    static float RelativeRoll(Transform tractor, Transform trailer)
    {
        var along = trailer.forward;
        var up = tractor.up - (along * Vector3.Dot(tractor.up, along));
        return MathF.Atan2(Vector3.Dot(Vector3.Cross(Vector3.Normalize(up), trailer.up), along), Vector3.Dot(Vector3.Normalize(up), trailer.up)) * Mathf.Rad2Deg;
    }
}
