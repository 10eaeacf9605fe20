/*
 * Verifies the generated mission texts against the map and the fleet. GetParams reads a keyed line
 * the way the mission list does, and the main test runs it over the eleven files of a truck.
 * Stations, cargo and picture are checked against the known sets, and the distance is computed
 * again with RouteSearch and MissionPlanner, so a change to the lane graph without new mission
 * files fails here.
 */
using Haulway.WorldBuilder;

namespace Haulway.World.Tests;

public class MissionFileTests
{
    /// <summary>The mission list's reading rule: the first occurrence of the key up to the next line feed, trimmed, split at commas, the key dropped.</summary>
    static string[] GetParams(string key, string text)
    {
        // A line "StationsList,ALPHA,BRAVO" gives ALPHA and BRAVO. The search takes the first
        // match anywhere in the text, so a key must not occur earlier inside another value.
        var start = text.IndexOf(key, StringComparison.Ordinal);
        Assert.True(start >= 0, $"key {key} is missing");
        var end = text.IndexOf('\n', start);
        Assert.True(end > start, $"line of {key} does not end with a line feed");
        return text[start..end].Trim().Split(',')[1..];
    }

    public static TheoryData<string> Trucks => [.. MissionFleet.trucks.Select(t => t.identifier)];

    [Theory]
    [MemberData(nameof(Trucks))]
    public void Each_truck_has_eleven_missions_from_eleven_stations_getting_longer(string truck)
    {
        var world = Repository.map.world;
        var fleet = MissionFleet.trucks.Single(t => t.identifier == truck);
        var stations = world.parking.Select(b => b.name).ToHashSet();
        var starts = new List<string>();
        var previous = 0;
        for (var k = 0; k <= 10; k++)
        {
            var text = File.ReadAllText(Path.Combine(Repository.resources, "Missions", truck, $"{k}.txt"));
            // Splitting a text that ends with a line feed leaves an empty last piece, which
            // SkipLast drops; the next line asserts that ending.
            Assert.All(text.Split('\n').SkipLast(1), line => Assert.DoesNotContain('\r', line));
            Assert.EndsWith("\n", text, StringComparison.Ordinal);
            var cargo = GetParams("CargoType", text);
            var route = GetParams("StationsList", text);
            var picture = GetParams("CargoImageType", text).Single();
            var miles = int.Parse(GetParams("TotalDistance", text).Single(), System.Globalization.CultureInfo.InvariantCulture);

            Assert.Equal(2, route.Length);
            Assert.Subset(stations, route.ToHashSet());
            Assert.NotEqual(route[0], route[1]);
            Assert.Contains(picture, MissionFleet.cargoImageTypes);
            // Checks cargo and picture as a pair, since two values valid on their own may not
            // belong to one load.
            Assert.Contains(new TruckLoad(cargo.Single(), picture), fleet.loads);
            if (fleet.pullsTrailer)
            {
                Assert.Contains(cargo[0], MissionFleet.trailers);
            }

            var start = world.parking.Single(b => b.name == route[0]);
            var end = world.parking.Single(b => b.name == route[1]);
            // A route runs from the start bay's first target node to the end bay's second one, the
            // leaving and the arriving side.
            var (reached, km) = RouteSearch.Measure(world.nodes, start.targetIndex[0], end.targetIndex[1]);
            Assert.True(reached);
            Assert.Equal(MissionPlanner.Miles(km), miles);
            // Equal lengths are allowed; only a drop from one mission to the next fails.
            Assert.True(miles >= previous, $"mission {k} of {truck} is shorter than mission {k - 1}");
            previous = miles;
            starts.Add(route[0]);
        }

        // Comparing sorted lists proves that each station starts exactly one of the eleven
        // missions.
        Assert.Equal(stations.Order(), starts.Order());
    }

    [Theory]
    [InlineData("firerescue", "Fire")]
    [InlineData("mechurban", "Trash")]
    [InlineData("montsubishitow", "Carro")]
    [InlineData("peperbelt386", "Diesel")]
    public void Special_trucks_carry_their_own_cargo(string truck, string cargo) =>
        Assert.All(MissionFleet.trucks.Single(t => t.identifier == truck).loads, l => Assert.Equal(cargo, l.cargoImageType));

    [Fact]
    public void Fitted_trailers_are_named_after_their_truck()
    {
        string[] fitted = ["TrailerKEEWOODT680", "TrailerKEEWOODW900", "TrailerLINEFREIGHTERXL", "TrailerLONGFASTARCARGO", "TrailerLONGFASTARRACE", "TrailerPEPERBELT386", "TrailerVOLTOVN"];
        // Only the presence of these names is required; the fleet may list further trailers.
        Assert.Subset(MissionFleet.trailers.ToHashSet(), fitted.ToHashSet());
        Assert.Equal(13, MissionFleet.trucks.Count);
        Assert.Equal(10, MissionFleet.trucks.Count(t => t.pullsTrailer));
    }
}
