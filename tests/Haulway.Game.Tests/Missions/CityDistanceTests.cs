/*
 * Tests the routine that measures the route between every two stations, and the single-pair call
 * behind it. Showroom sets up a menu holding the routes and a calculator; the routes come from the
 * repository's real map or from TinyMap, whose lengths can be worked out by hand. The routine is
 * stepped by the engine or by Run, one pair a frame. Error lines gather in a list through the
 * static log event, so tests can assert exactly what was reported.
 */
using Haulway.Game.Missions;
using Haulway.Game.Session;
using System.Collections;
using System.Numerics;
using Haulway.Engine;
using Haulway.World;

namespace Haulway.Game.Tests.Missions;

public sealed class CityDistanceTests : IDisposable
{
    readonly GameFixture game = new();
    readonly List<string> errors = [];

    /// <summary>
    /// The fixture is a field, so its reset has run before this subscription is made.
    /// </summary>
    public CityDistanceTests() => Debug.logged += Record;

    public void Dispose()
    {
        // The event is static and would keep this instance listening during later tests. The drive
        // flag is static too, and one test leaves it set.
        Debug.logged -= Record;
        GameController.inGame = false;
        game.Dispose();
    }

    static MissionRoutes MapRoutes()
    {
        var world = WorldLoader.LoadFromFolder(Path.Combine(PictureTests.RepositoryRoot(), "resources", WorldJson.Folder)).data!;
        return new MissionRoutes(world.nodes, world.parking);
    }

    static CityDistanceCalculator Showroom(MissionRoutes routes)
    {
        CityDistanceCalculator calculator;
        // The menu gets its parking and routes inside the construction scope, so they are in place
        // by the time the scope closes.
        using (EngineRuntime.BeginConstruction())
        {
            var menu = new GameObject("MenuController").AddComponent<MenuController>();
            menu.parking = new GameObject("Parking").transform;
            menu.missionRoutes = routes;
            calculator = new GameObject("CityDistanceCalculator").AddComponent<CityDistanceCalculator>();
        }

        return calculator;
    }

    /// <summary>Runs the routine to its end as the engine would, one step a frame; the number of frames it waited.</summary>
    static int Run(IEnumerator routine)
    {
        var frames = 0;
        while (routine.MoveNext())
        {
            frames++;
        }

        return frames;
    }

    [Fact]
    public void Every_mission_file_shows_its_measured_route_in_miles_rounded_from_kilometres_over_one_point_six()
    {
        var calculator = Showroom(MapRoutes());
        calculator.StartCoroutine(calculator.CalcLowestDistance());
        // Eleven stations make 11 × 11 = 121 pairs, a city with itself included, at one frame
        // each; one more frame lets the routine finish.
        for (var frame = 0; frame < 122; frame++)
        {
            game.host.RunFrame();
        }

        Assert.Empty(errors);
        Assert.Empty(calculator.unreachable);
        var cities = calculator.cityDistances;
        Assert.Equal(MissionStations.names.Order(StringComparer.CurrentCulture), cities.Select(c => c.city));
        foreach (var record in cities)
        {
            Assert.Equal(10, record.distance.Length);
            Assert.DoesNotContain(record.distance, t => t.target == record.city);
            // Targets must already be sorted, nearest first.
            Assert.Equal(record.distance.Select(t => t.distance).Order(), record.distance.Select(t => t.distance));
        }

        var checkedFiles = 0;
        foreach (var truck in MissionFleet.trucks)
        {
            for (var mission = 0; mission < SetupMissionsByTruck.numberOfMissions; mission++)
            {
                var (start, destination, miles, _, _) = MissionListScene.Facts(truck.identifier, mission);
                var km = cities.Single(c => c.city == start).distance.Single(t => t.target == destination).distance;
                // Halves round away from zero: 4 km / 1.6 = 2.5 gives 3 miles, where the default
                // rounding to even would give 2.
                Assert.True(miles == (int)Math.Round(km / 1.6, MidpointRounding.AwayFromZero), $"{truck.identifier} {mission}: {start} -> {destination} is {km} km, the file says {miles} mi");
                checkedFiles++;
            }
        }

        Assert.Equal(143, checkedFiles);

        // The closest pair, first met in list order, in miles.
        var shortest = MissionStations.names
            .SelectMany(a => MissionStations.names.Where(b => b != a).Select(b => (a, b, km: cities.Single(c => c.city == a).distance.Single(t => t.target == b).distance)))
            .MinBy(p => p.km);
        Assert.Equal(shortest.a, calculator.smallestDistance.city);
        var target = Assert.Single(calculator.smallestDistance.distance);
        Assert.Equal(shortest.b, target.target);
        // Units differ: cityDistances holds kilometres, smallestDistance miles.
        Assert.Equal(shortest.km / 1.6f, target.distance, 4);
    }

    /// <summary>Three bays on a tiny map: A to B is 0.2 km, B back to A has no counted stretch, C stands alone.</summary>
    static MissionRoutes TinyMap()
    {
        static WaypointListItem Node(int index, float z, int next) =>
            new(80f, new Vector3(0f, 0f, z), Vector3.Zero, next, -1, -1, 1, 3.5f, false, false, false, false, false, false, [], index);
        static ParkingEditorData Bay(string name, int node) =>
            new(name, Vector3.Zero, Vector3.Zero, [node, node], 10f, 20f, Vector3.Zero, 0, 4f, 18f);

        // Nodes 0 to 3 form a one-way ring 100 m apart, and node 4 leads nowhere. From A to B
        // there are three stretches, of which 200 m count; from B to A the only stretch is the
        // closing one from node 3 to node 0, and it is not counted.
        WaypointListItem[] nodes = [Node(0, 0f, 1), Node(1, 100f, 2), Node(2, 200f, 3), Node(3, 300f, 0), Node(4, 5000f, -1)];
        return new MissionRoutes(nodes, [Bay("A", 0), Bay("B", 3), Bay("C", 4)]);
    }

    [Fact]
    public void A_pair_without_a_route_is_reported_and_left_out_rather_than_given_a_length()
    {
        var calculator = Showroom(TinyMap());
        calculator.cities = ["A", "B", "C"];

        // Three cities make nine pairs and so nine waits; pairs without a route take their frame
        // as well.
        Assert.Equal(9, Run(calculator.CalcLowestDistance()));

        Assert.Equal([("A", "C"), ("B", "C"), ("C", "A"), ("C", "B")], calculator.unreachable);
        Assert.Equal(["CityDistanceCalculator: no route from A to C; the pair is left out", "CityDistanceCalculator: no route from B to C; the pair is left out",
            "CityDistanceCalculator: no route from C to A; the pair is left out", "CityDistanceCalculator: no route from C to B; the pair is left out"], errors);
        Assert.Equal(["A", "B", "C"], calculator.cityDistances.Select(c => c.city));
        Assert.Equal([new CityDistanceCalculator.TargetDistance("B", 0.2f)], calculator.cityDistances[0].distance);
        // A length of 0 is a valid result and is kept, unlike a pair without a route, which gets
        // no entry at all.
        Assert.Equal([new CityDistanceCalculator.TargetDistance("A", 0f)], calculator.cityDistances[1].distance);
        Assert.Empty(calculator.cityDistances[2].distance);
        // B to A wins with 0, so a zero length also counts when the smallest distance is sought.
        Assert.Equal("B", calculator.smallestDistance.city);
        Assert.Equal([new CityDistanceCalculator.TargetDistance("A", 0f)], calculator.smallestDistance.distance);
    }

    [Fact]
    public void Unknown_stations_and_a_missing_showroom_measure_nothing()
    {
        // No menu exists yet, so there are no routes to measure with. The same call gives 0.2 km
        // once Showroom has run.
        Assert.True(float.IsNaN(MenuController.CalculateMissionDistance("A", "B", string.Empty)));
        Showroom(TinyMap());
        Assert.Equal(0.2f, MenuController.CalculateMissionDistance("A", "B", string.Empty), 5);
        Assert.True(float.IsNaN(MenuController.CalculateMissionDistance("A", "SPRINGFIELD", string.Empty)));
    }

    [Fact]
    public void Map_data_that_cannot_be_read_is_reported_once_and_measures_nothing()
    {
        Showroom(TinyMap());
        // Without routes the menu has to read the map from the resource folder, which is pointed
        // at a path that does not exist.
        MenuController.instance!.missionRoutes = null;
        var previousRoot = ResourceFiles.root;
        ResourceFiles.root = Path.Combine(Path.GetTempPath(), "haulway-no-map-" + Guid.NewGuid().ToString("N"));
        try
        {
            Assert.True(float.IsNaN(MenuController.CalculateMissionDistance("A", "B", string.Empty)));
            Assert.True(float.IsNaN(MenuController.CalculateMissionDistance("B", "A", string.Empty)));
        }
        finally
        {
            // The root is static, so it is restored even if an assertion fails; otherwise later
            // tests would find no resources.
            ResourceFiles.root = previousRoot;
        }

        // Two calls failed but only one line was logged, so the second must not report the failure
        // again.
        var line = Assert.Single(errors);
        Assert.StartsWith("World data: World/", line, StringComparison.Ordinal);
    }

    [Theory]
    [InlineData(0)]
    [InlineData(4)]
    public void It_refuses_to_run_during_a_drive_and_stops_when_one_starts_keeping_the_last_results(int stepsBeforeTheDrive)
    {
        var calculator = Showroom(TinyMap());
        calculator.cities = ["A", "B", "C"];
        // A full first run leaves results behind that the interrupted run must not touch.
        Run(calculator.CalcLowestDistance());
        var results = calculator.cityDistances;
        var smallest = calculator.smallestDistance;
        errors.Clear();

        var routine = calculator.CalcLowestDistance();
        for (var step = 0; step < stepsBeforeTheDrive; step++)
        {
            Assert.True(routine.MoveNext());
        }

        // The steps before the drive may already have reported missing routes, such as A to C, and
        // those lines are not under test.
        errors.Clear();
        GameController.inGame = true;
        // The flag is checked at each step: with 0 steps the routine refuses at once, with 4 it
        // stops midway. Either way it ends without another wait.
        Assert.False(routine.MoveNext());

        Assert.Equal(["CityDistanceCalculator: a drive is running; city distances are measured only in the showroom"], errors);
        // It must be the very same object, so new results may be stored only when a run completes.
        Assert.Same(results, calculator.cityDistances);
        Assert.Equal(smallest, calculator.smallestDistance);
    }

    [Fact]
    public void Targets_order_by_distance_and_cities_by_name()
    {
        CityDistanceCalculator.TargetDistance near = new("X", 1f), far = new("Y", 2f), nan = new("Z", float.NaN);
        Assert.Equal(-1, near.CompareTo(far));
        Assert.Equal(1, far.CompareTo(near));
        // Only the distance decides the order; a different target name still compares as equal.
        Assert.Equal(0, near.CompareTo(near with { target = "W" }));
        Assert.Equal(1, nan.CompareTo(near));
        Assert.Equal(1, near.CompareTo(nan));
        Assert.True(new CityDistanceCalculator.CityDistance("ATLANTA", []).CompareTo(new CityDistanceCalculator.CityDistance("CHICAGO", [])) < 0);
    }

    void Record(LogType type, string line)
    {
        // Warnings and plain messages are ignored, so an empty list means no errors rather than no
        // output.
        if (type is LogType.Error or LogType.Exception)
        {
            errors.Add(line);
        }
    }
}
