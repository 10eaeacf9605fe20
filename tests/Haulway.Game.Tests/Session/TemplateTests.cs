/*
 * Instantiates the truck and trailer templates and lets physics run on them, to check that they
 * carry the parts the game looks up and that they drive believably. Trucks are tested alone on a
 * flat road, trailers for their wheels, and three pairs are built through the showroom menu and
 * then towed. The trailer names come from the mission files on disk, so a mission that names a new
 * trailer is tested without a change here. In the driving tests the vehicles first settle, then
 * get full throttle, and only then are measured.
 */
using Haulway.Game.Content;
using Haulway.Game.Session;
using System.Numerics;
using Haulway.Engine;
using Haulway.Engine.Hosting;
using Haulway.Vehicles;

namespace Haulway.Game.Tests;

public sealed class TemplateTests : IDisposable
{
    readonly GameFixture fixture = new(0.02f);

    /// <summary>
    /// Every test loads templates by path, so they must be registered first.
    /// </summary>
    public TemplateTests() => ContentRegistration.RegisterAll();

    public void Dispose() => fixture.Dispose();

    /// <summary>Speed (m/s) each truck reaches alone from a standstill in 8 s of full throttle, by its kind.</summary>
    public static TheoryData<string, float, float> TruckPullAway => new()
    {
        { "noscatpeperbelt", 12.5f, 17.5f },
        { "fastar4440", 15.5f, 21f },
        { "firerescue", 12.5f, 17.5f },
        { "linefreighterxl", 15.5f, 21f },
        { "linefreightercc", 15.5f, 21f },
        { "keewoodt680", 15.5f, 21f },
        { "keewoodw900", 15.5f, 21f },
        { "montsubishitow", 13.5f, 18f },
        { "peperbelt386", 15.5f, 21f },
        { "longfastarrace", 17.5f, 22f },
        { "longfastarcargo", 15.5f, 21f },
        { "voltovn", 15.5f, 21f },
        { "mechurban", 12f, 16.5f },
    };

    /// <summary>
    /// Takes the first CargoType line of each mission file, so "CargoType,TrailerCaixas" yields
    /// TrailerCaixas. "None" is dropped because it has no template, and a file without such a line
    /// makes First throw.
    /// </summary>
    public static TheoryData<string> MissionTrailers =>
    [
        .. Directory.GetFiles(Path.Combine(RepositoryRoot(), "resources", "Missions"), "*.txt", SearchOption.AllDirectories)
            .Select(f => File.ReadLines(f).First(l => l.StartsWith("CargoType,", StringComparison.Ordinal))["CargoType,".Length..].Trim())
            .Where(n => n != "None")
            .Distinct(StringComparer.Ordinal)
            .Order(StringComparer.Ordinal),
    ];

    /// <summary>
    /// Both sides are sorted, so order is free, but a truck that is missing from the table, listed
    /// twice or unknown to the catalogue fails.
    /// </summary>
    [Fact]
    public void The_pull_away_table_covers_the_catalogue()
    {
        var rows = TruckPullAway.Select(row => (string)row[0]).Order(StringComparer.Ordinal);
        Assert.Equal(TruckCatalogue.All.Select(t => t.identifier).Order(StringComparer.Ordinal), rows);
    }

    [Theory]
    [MemberData(nameof(TruckPullAway))]
    public void Every_truck_template_pulls_away_briskly_for_its_kind(string identifier, float slowest, float fastest)
    {
        Ground();
        var truck = Object.Instantiate(Resources.Load<Prefab>(TruckTemplates.Folder + identifier)!, Vector3.Zero, Quaternion.Identity);
        var vehicle = truck.GetComponent<VehicleController>()!;
        Assert.False(truck.GetComponent<VehicleStandardInput>()!.enabled);
        Assert.NotNull(MenuController.searchForChild(truck.transform, ModelNames.CoM));
        Assert.NotNull(MenuController.searchForChild(truck.transform, ModelNames.DriverFrontPos));
        // A truck with a hitch must have both the joint and the NoTrailer marker, and a truck
        // without one must have neither.
        Assert.Equal(TruckModels.Find(identifier)!.hasHitch, truck.GetComponent<CharacterJoint>() is not null);
        Assert.Equal(TruckModels.Find(identifier)!.hasHitch, truck.transform.Find(ModelNames.NoTrailer) is not null);
        // One second for the truck to come to rest on its wheels, so the drop does not disturb the
        // timed run.
        fixture.host.RunSeconds(1f);

        vehicle.throttleInput = 1f;
        fixture.host.RunSeconds(8f);

        Assert.InRange(vehicle.speed, slowest, fastest);
        Assert.True(truck.transform.position.Z > 8f, $"{identifier} moved to {truck.transform.position}");
        Assert.True(MathF.Abs(truck.transform.position.X) < 1f);
        // An up.Y of 0.98 is a lean of about 11 degrees; together with the limit on X it shows
        // that the truck ran straight and level.
        Assert.True(truck.transform.up.Y > 0.98f);
        Assert.All(vehicle.wheels, w => Assert.True(w.isGrounded, $"{identifier}: {w.name} off the ground"));
    }

    /// <summary>
    /// Nothing but the truck may push or steer, so no trailer wheel is allowed to be driven or
    /// steered.
    /// </summary>
    [Theory]
    [MemberData(nameof(MissionTrailers))]
    public void Every_mission_trailer_has_a_template_on_passive_wheels(string trailerName)
    {
        var trailer = Object.Instantiate(Resources.Load<Prefab>(TrailerTemplates.Folder + trailerName)!);

        Assert.NotNull(trailer.GetComponent<Rigidbody>());
        var wheels = trailer.GetComponent<TrailerController>()!.wheels;
        Assert.NotEmpty(wheels);
        Assert.All(wheels, w => Assert.False(w.driven || w.steers));
    }

    [Theory]
    [InlineData("voltovn", "TrailerVOLTOVN")]
    [InlineData("fastar4440", "TrailerCaixas")]
    [InlineData("noscatpeperbelt", "TrailerTractor")]
    public void A_showroom_built_pair_settles_on_its_wheels_and_pulls_away(string truckName, string trailerName)
    {
        var scene = new ShowroomScene();
        scene.menu.setCurrentMission(new MissionEntry(0, trailerName), 0);
        scene.menu.CreateTruck(truckName);
        var truck = scene.menu.currentTruck!;
        var trailer = scene.menu.currentTrailer!;
        // Frees the trailer from its parent while keeping its place in the world, so that from
        // here on the joint has to do the pulling.
        trailer.transform.SetParent(null, true);
        fixture.host.RunSeconds(2f);

        var towed = trailer.GetComponent<TrailerController>()!;
        Assert.All(towed.wheels, w => Assert.True(w.isGrounded, $"{trailerName}: {w.name} off the ground"));
        // The joint's two anchors are local to different bodies. Taken to world space they must
        // nearly meet, or the pair has pulled apart while settling.
        var hitch = truck.transform.TransformPoint(scene.menu.currentJoint!.anchor);
        var kingpin = trailer.transform.TransformPoint(scene.menu.currentJoint.connectedAnchor);
        Assert.True(Vector3.Distance(hitch, kingpin) < 0.1f, $"hitch {hitch}, kingpin {kingpin}");

        truck.GetComponent<VehicleController>()!.throttleInput = 1f;
        fixture.host.RunSeconds(6f);

        Assert.True(towed.speed > 3f, $"{trailerName} behind {truckName} moves at {towed.speed} m/s");
        Assert.True(trailer.transform.up.Y > 0.98f);
    }

    /// <summary>
    /// Climbs from the test binaries until a folder holds Haulway.slnx. Above the root Parent is
    /// null, which ends the loop and leads to the exception.
    /// </summary>
    static string RepositoryRoot()
    {
        var dir = new DirectoryInfo(AppContext.BaseDirectory);
        while (dir is not null && !File.Exists(Path.Combine(dir.FullName, "Haulway.slnx")))
        {
            dir = dir.Parent;
        }

        return dir?.FullName ?? throw new DirectoryNotFoundException("the test runs outside the repository");
    }

    static void Ground()
    {
        var ground = new GameObject("Ground") { tag = "Road" };
        ground.AddComponent<BoxCollider>().size = new Vector3(2000f, 1f, 2000f);
        ground.transform.position = new Vector3(0f, -0.5f, 0f);
    }
}
