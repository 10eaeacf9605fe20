using Haulway.Game.Content;
using Haulway.Game.Session;
using System.Numerics;
using Haulway.Engine;
using Haulway.World;

namespace Haulway.Game.Tests;

/// <summary>
/// The trucks' hitches and the fleet's loads are the one record of how trucks and trailers meet; the
/// catalogue, the built templates and the showroom must all agree with it. Expectations are read from
/// that record here, never written out again.
/// </summary>
public sealed class TruckTableTests : IDisposable
{
    readonly GameFixture fixture = new();

    public void Dispose() => fixture.Dispose();

    /// <summary>Every truck with a hitch paired with every trailer the missions use.</summary>
    public static TheoryData<string, string> HitchedPairs
    {
        get
        {
            var pairs = new TheoryData<string, string>();
            foreach (var truck in TruckModels.All.Where(t => t.hasHitch))
            {
                foreach (var trailer in MissionFleet.trailers)
                {
                    pairs.Add(truck.identifier, trailer);
                }
            }

            return pairs;
        }
    }

    [Fact]
    public void The_catalogue_and_the_fleet_list_the_trucks_of_the_table_in_its_order()
    {
        Assert.Equal(TruckModels.All.Select(t => (t.identifier, t.title, t.description)), TruckCatalogue.All.Select(t => (t.identifier, t.title, t.description)));
        Assert.Equal(TruckModels.All.Select(t => (t.identifier, t.hasHitch)), MissionFleet.trucks.Select(t => (t.identifier, t.pullsTrailer)));
    }

    [Fact]
    public void Each_trailer_drawn_for_a_truck_stands_its_kingpin_at_that_trucks_hitch_height()
    {
        var drawn = TruckModels.All.Where(t => t.ownTrailer is not null).ToArray();
        Assert.Equal(7, drawn.Length);
        Assert.All(drawn, truck => Assert.Equal(truck.hitchAnchor!.Value.Y, TrailerModels.Find(truck.ownTrailer!)!.hitchPoint.Y));
    }

    [Theory]
    [MemberData(nameof(HitchedPairs))]
    public void The_showroom_hitches_each_trailer_where_the_table_puts_it(string truckName, string trailerName)
    {
        var scene = new ShowroomScene(selectionAt: new Vector3(-4f, 0f, 12f));
        scene.menu.setCurrentMission(new MissionEntry(0, trailerName), 0);
        scene.menu.CreateTruck(truckName);
        var truck = scene.menu.currentTruck!.transform;
        var trailer = scene.menu.currentTrailer!.transform;
        var hitch = TruckModels.Find(truckName)!.hitchAnchor!.Value;

        Assert.Equal(hitch, truck.Find(ModelNames.HitchAnchor)!.localPosition);
        var drawnFor = TruckModels.All.SingleOrDefault(t => t.ownTrailer == trailerName)?.hitchAnchor;
        var anchor = drawnFor is { } own ? hitch with { Y = own.Y, Z = own.Z } : hitch;
        Assert.Equal(anchor, scene.menu.currentJoint!.anchor);

        var noTrailer = truck.Find(ModelNames.NoTrailer)!.localPosition.Y;
        Assert.Equal(new Vector3(-4f, noTrailer, 12f - TrailerCoupling.SpawnGap), trailer.position);

        // A general trailer is built for the trucks whose missions haul it, between their fifth wheels.
        var pullers = MissionFleet.trucks.Where(t => t.loads.Any(l => l.trailer == trailerName)).Select(t => TruckModels.Find(t.identifier)!).ToArray();
        var kingpin = trailer.Find(ModelNames.HitchPoint)!.position;
        var fifthWheel = truck.TransformPoint(anchor);
        if (drawnFor is not null || pullers.Any(t => t.identifier == truckName))
        {
            var slack = drawnFor is null ? (pullers.Max(t => t.hitchAnchor!.Value.Z) - pullers.Min(t => t.hitchAnchor!.Value.Z)) * 0.5f : 0f;
            Assert.InRange(kingpin.Z - fifthWheel.Z, -slack - 1e-4f, slack + 1e-4f);
        }

        Assert.Equal(fifthWheel.X, kingpin.X, 1e-4f);
    }
}
