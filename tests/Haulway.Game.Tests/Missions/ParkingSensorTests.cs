/*
 * Builds the prefabs of each truck and load pair straight from the registered content, without
 * booting a scene, and measures the distance between the front and back sensors. That span is then
 * held against the length of the bay's tagged area. Content has to be registered before a prefab
 * can be loaded, which the constructor does for each case.
 */
using Haulway.Game.Content;
using Haulway.Game.Missions;
using Haulway.Engine;
using Haulway.World;

namespace Haulway.Game.Tests.Missions;

/// <summary>Every rig of every mission carries one front and one back sensor and fits its bay's tagged area with room to spare.</summary>
public sealed class ParkingSensorTests : IDisposable
{
    readonly GameFixture game = new();

    public ParkingSensorTests() => ContentRegistration.RegisterAll();

    public void Dispose() => game.Dispose();

    public static TheoryData<string, string> Rigs()
    {
        var rigs = new TheoryData<string, string>();
        // Several missions can share a truck and trailer, so Distinct keeps one case for each
        // pair.
        foreach (var (truck, trailer) in MissionFleet.trucks.SelectMany(t => t.loads.Select(l => (t.identifier, l.trailer))).Distinct())
        {
            rigs.Add(truck, trailer);
        }

        return rigs;
    }

    [Theory]
    [MemberData(nameof(Rigs))]
    public void The_rig_has_one_sensor_at_each_end_and_parks_with_a_metre_to_spare(string truckName, string trailerName)
    {
        var truck = Object.Instantiate(Resources.Load<Prefab>(TruckTemplates.Folder + truckName)!);
        var truckSensors = truck.GetComponentsInChildren<VerificarParking>(true);
        var front = Assert.Single(truckSensors, s => s.tipo == Tipo.front).transform.localPosition.Z;
        Assert.Single(truck.GetComponentsInChildren<EndMission>(true));
        Assert.All(truckSensors, s => Assert.True(s.GetComponent<BoxCollider>()!.isTrigger));

        float back;
        if (trailerName == MissionFleet.NoTrailer)
        {
            // Without a trailer the truck itself has to carry the back sensor.
            back = Assert.Single(truckSensors, s => s.tipo == Tipo.back).transform.localPosition.Z;
        }
        else
        {
            // With a trailer, a back sensor on the truck would be a second one and could report
            // the rig parked too early.
            Assert.DoesNotContain(truckSensors, s => s.tipo == Tipo.back);
            var trailer = Object.Instantiate(Resources.Load<Prefab>(TrailerTemplates.Folder + trailerName)!);
            var sensor = Assert.Single(trailer.GetComponentsInChildren<VerificarParking>(true));
            Assert.Equal(Tipo.back, sensor.tipo);
            Assert.True(sensor.GetComponent<BoxCollider>()!.isTrigger);
            // Moves the trailer's figure into the truck's frame, as the trailer spawns SpawnGap
            // behind it. Local positions count from the parent, so both sensors must sit directly
            // under their prefab's root.
            back = sensor.transform.localPosition.Z - TrailerCoupling.SpawnGap;
        }

        var tagged = TileTemplates.BayLength - (2f * ParkingBays.EndInset);
        var span = front - back;
        // Two metres in all leave one at each end when the rig stands centred.
        Assert.True(span <= tagged - 2f, $"{truckName} with {trailerName}: its sensors are {span:0.0} m apart, the tagged area {tagged} m long");
        Assert.True(span > 3f, $"{truckName} with {trailerName}: its sensors are only {span:0.0} m apart");
    }
}
