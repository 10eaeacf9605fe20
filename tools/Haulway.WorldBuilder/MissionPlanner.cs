using System.Globalization;
using Haulway.World;
using Random = Haulway.Engine.Random;

namespace Haulway.WorldBuilder;

/// <summary>One mission file: "Missions/" + truck + "/" + number.</summary>
public sealed record MissionFile(string truck, int number, string start, string destination, TruckLoad load, int miles)
{
    public string path => $"Missions/{truck}/{number}.txt";

    public string text => string.Create(
        CultureInfo.InvariantCulture,
        $"CargoType,{load.trailer}\nStationsList,{start},{destination}\nCargoImageType,{load.cargoImageType}\nTotalDistance,{miles}\n");
}

/// <summary>
/// Plans each truck's eleven missions: one from every station, the k-th start going to a
/// destination of rank k among its ten by road length, then all eleven sorted by length so that
/// mission 0 is the shortest and mission 10 the longest.
/// </summary>
public static class MissionPlanner
{
    /// <summary>Route length in km between every ordered pair of stations, as the game measures it.</summary>
    public static Dictionary<(string from, string to), float> Distances(WorldData world)
    {
        ArgumentNullException.ThrowIfNull(world);
        var distances = new Dictionary<(string, string), float>();
        foreach (var from in world.parking)
        {
            foreach (var to in world.parking.Where(b => b != from))
            {
                distances[(from.name, to.name)] = RouteSearch.Measure(world.nodes, from.targetIndex[0], to.targetIndex[1]).kilometres;
            }
        }

        return distances;
    }

    /// <summary>Miles shown for a route of <paramref name="kilometres"/>.</summary>
    public static int Miles(float kilometres) => (int)Math.Round(kilometres / 1.6, MidpointRounding.AwayFromZero);

    /// <summary>Draws from the engine's generator, which the caller has seeded.</summary>
    public static List<MissionFile> Plan(IReadOnlyList<string> stations, IReadOnlyDictionary<(string from, string to), float> distances)
    {
        ArgumentNullException.ThrowIfNull(stations);
        ArgumentNullException.ThrowIfNull(distances);
        var files = new List<MissionFile>();
        foreach (var truck in MissionFleet.trucks)
        {
            var starts = stations.ToList();
            for (var k = starts.Count - 1; k > 0; k--)
            {
                var swap = Random.Range(0, k + 1);
                (starts[k], starts[swap]) = (starts[swap], starts[k]);
            }

            var missions = starts.Select((start, k) =>
            {
                var destinations = stations.Where(s => s != start).OrderBy(s => distances[(start, s)]).ToList();
                var destination = destinations[k * (destinations.Count - 1) / (starts.Count - 1)];
                var load = truck.loads[Random.Range(0, truck.loads.Count)];
                return (start, destination, load, km: distances[(start, destination)]);
            }).ToList();
            files.AddRange(missions.OrderBy(m => m.km).Select((m, number) =>
                new MissionFile(truck.identifier, number, m.start, m.destination, m.load, Miles(m.km))));
        }

        return files;
    }
}
