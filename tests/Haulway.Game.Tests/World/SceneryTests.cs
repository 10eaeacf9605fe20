/*
 * Builds a small world by hand and moves a kinematic truck through it to test skylines, pooled
 * mountains, tunnel roofs and welcome banners. The constructor lays the ground, creates truck,
 * rain and welcome text, installs the markers under the terrain, attaches the spawners to the
 * truck and steps three frames. Each test then calls MoveTo, which sets the truck's position and
 * runs frames so that entries and exits are noticed, and reads the result from the scene. World
 * offset, drive state and start city are static, so tests set them before they move the truck.
 */
using Haulway.Game.Session;
using Haulway.Game.World;
using System.Numerics;
using Haulway.Engine;
using Haulway.Sky;
using Haulway.World;

namespace Haulway.Game.Tests.World;

/// <summary>Cities, mountains, tunnels and banners around a truck moved by hand over a flat ground.</summary>
public sealed class SceneryTests : IDisposable
{
    /// <summary>
    /// The second city, SEATTLE, is placed at the negative of this, so the origin lies 2000 m from
    /// both.
    /// </summary>
    static readonly Vector3 chicago = new(2000f, 0f, 0f);
    static readonly Vector3 tunnel = new(0f, 0f, 3000f);

    readonly GameFixture fixture = new(0.02f);
    readonly Transform terrain;
    readonly GameObject truck;
    readonly RainEffect rain;
    readonly Text welcome;

    public SceneryTests()
    {
        Content.ModelLibrary.RegisterAll();
        var ground = new GameObject("Ground");
        ground.AddComponent<BoxCollider>().size = new Vector3(20000f, 1f, 20000f);
        ground.transform.position = new Vector3(0f, -0.5f, 0f);

        truck = new GameObject("Truck");
        var body = truck.AddComponent<Rigidbody>();
        // Kinematic and without gravity, the truck stays exactly where a test puts it.
        body.isKinematic = true;
        body.useGravity = false;
        truck.AddComponent<BoxCollider>().size = new Vector3(2.5f, 3f, 8f);
        // A box 3 m high centred at 1.5 m touches the ground's top face at zero. At Z = -5000 the
        // truck starts clear of every city, mountain and tunnel.
        truck.transform.position = new Vector3(0f, 1.5f, -5000f);

        rain = new GameObject("Rain").AddComponent<RainEffect>();
        rain.target = truck.transform;
        welcome = new GameObject("WelcomeText").AddComponent<Text>();
        // Starts hidden, so finding it enabled later means that a banner switched it on.
        welcome.enabled = false;
        terrain = new GameObject(WorldScene.TerrainName).transform;
        SceneryMarkers.Install(Markers(), terrain, welcome);
        SceneryMarkers.AttachSpawners(truck);
        // The banners are given their vehicle by hand here, and they measure their distance to it.
        foreach (var banner in Object.FindObjectsOfType<KeloCityWelcome>())
        {
            banner.vehicle = truck;
        }

        GameController.inGame = true;
        fixture.host.RunFrames(3);
    }

    public void Dispose() => fixture.Dispose();

    /// <summary>
    /// Two cities 1000 m wide, two overlapping rocky mountains and one tunnel mountain. The roof
    /// box runs from Z = 2700 to 3300 with its underside at 9 m, above the 3 m truck. Both
    /// entrances are centred 5 m up: the first subtracts a negative Y, the second adds a positive
    /// one.
    /// </summary>
    static WorldMarkers Markers()
    {
        var mountainSize = new Vector3(600f, 300f, 600f);
        return new WorldMarkers(
            [new KeloCityData("CHICAGO", "CHICAGO", chicago, chicago, new Vector3(1000f, 200f, 1000f)), new KeloCityData("SEATTLE", "SEATTLE", -chicago, -chicago, new Vector3(1000f, 200f, 1000f))],
            [new KeloCityWelcomeData("CHICAGO", chicago), new KeloCityWelcomeData("SEATTLE", -chicago)],
            [
                new KeloMontanhaDummieData(SceneryModels.MountainRocky, new Vector3(0f, 0f, -1500f), Vector3.Zero, Vector3.One, mountainSize),
                new KeloMontanhaDummieData(SceneryModels.MountainRocky, new Vector3(100f, 0f, -1400f), new Vector3(0f, 30f, 0f), new Vector3(0.8f), mountainSize),
                new KeloMontanhaDummieData(SceneryModels.MountainTunnel, tunnel, Vector3.Zero, new Vector3(1f, 1f, 2f), new Vector3(600f, 300f, 900f)),
            ],
            [new TunnelData("Tunnel 1", 2, [new BoxData(tunnel - new Vector3(0f, -5f, 300f), new Vector3(30f, 12f, 20f), Vector3.Zero), new BoxData(tunnel + new Vector3(0f, 5f, 300f), new Vector3(30f, 12f, 20f), Vector3.Zero)], new BoxData(tunnel + new Vector3(0f, 10f, 0f), new Vector3(30f, 2f, 600f), Vector3.Zero))],
            [],
            []);
    }

    /// <summary>
    /// Replaces the given height with 1.5, so callers can pass marker positions directly. Three
    /// frames are enough for the volumes; banner tests ask for more.
    /// </summary>
    void MoveTo(Vector3 at, int frames = 3)
    {
        truck.transform.position = at with { Y = 1.5f };
        fixture.host.RunFrames(frames);
    }

    static KeloMontanhaSpawner Mountains(GameObject truck) => truck.GetComponentInChildren<KeloMontanhaSpawner>()!;

    static KeloCity City(string name) => Object.FindObjectsOfType<KeloCity>().Single(c => c.name == name);

    [Fact]
    public void A_city_stands_at_its_map_position_less_the_offset_on_entry_is_hidden_on_exit_and_the_same_skyline_returns()
    {
        KeloGameManager.offset = new Vector3(300f, 0f, -600f);
        // Terrain and offset must change together, as a scene position is the map position less
        // the offset. CHICAGO at (2000, 0, 0) now stands at (1700, 0, 600), and the truck enters
        // at X = 1300, 100 m inside the city's edge.
        terrain.position = -KeloGameManager.offset;
        var city = City("CHICAGO");
        MoveTo(chicago - KeloGameManager.offset + new Vector3(-400f, 0f, 0f));

        var skyline = Assert.IsType<GameObject>(city.cidade);
        Assert.Equal(chicago - KeloGameManager.offset, skyline.transform.position);
        Assert.Same(city.transform.parent, skyline.transform.parent);
        Assert.Null(City("SEATTLE").cidade);

        MoveTo(Vector3.Zero);
        Assert.Null(city.cidade);
        Assert.False(skyline.activeSelf);

        // A second shift while the skyline is hidden. It must reappear at (1400, 0, 600), which it
        // does by moving with its parent.
        KeloGameManager.offset += new Vector3(300f, 0f, 0f);
        terrain.position = -KeloGameManager.offset;
        MoveTo(chicago - KeloGameManager.offset + new Vector3(-400f, 0f, 0f));
        Assert.Same(skyline, city.cidade);
        Assert.True(skyline.activeInHierarchy);
        Assert.Equal(chicago - KeloGameManager.offset, skyline.transform.position);
    }

    [Fact]
    public void Skylines_built_ahead_stand_hidden_where_their_city_is_and_an_arrival_builds_nothing_more()
    {
        var city = City("CHICAGO");
        var skyline = Assert.IsType<GameObject>(city.skyline);
        Assert.False(skyline.activeSelf);
        Assert.Null(city.cidade);
        Assert.Equal(chicago - KeloGameManager.offset, skyline.transform.position);

        Assert.False(Assert.IsType<GameObject>(City("SEATTLE").skyline).activeSelf);

        // Inactive objects are counted too, so a new skyline would be noticed even if it were
        // built hidden.
        var built = Object.FindObjectsOfType<Transform>(includeInactive: true).Length;
        MoveTo(chicago + new Vector3(-400f, 0f, 0f));
        Assert.Same(skyline, city.cidade);
        Assert.Equal(built, Object.FindObjectsOfType<Transform>(includeInactive: true).Length);
    }

    [Fact]
    public void Mountains_come_from_the_pool_by_name_and_are_only_hidden_when_left()
    {
        // The drive starts with one hidden mountain of each name the map uses.
        var spawner = Mountains(truck);
        // The map has two rocky mountains, but the pool begins with one; the second is added when
        // both are needed at once. Sorting makes the check independent of pool order.
        Assert.Equal([SceneryModels.MountainRocky, SceneryModels.MountainTunnel], spawner.pool.Select(m => m.name).Order());
        Assert.All(spawner.pool, m => Assert.False(m.enabled || m.GetComponent<MeshRenderer>()!.enabled));
        List<KeloMontanha> Rocky() => [.. spawner.pool.Where(m => m.name == SceneryModels.MountainRocky)];

        // This point lies inside both rocky volumes, which are 600 m wide and centred 50 m away on
        // each axis.
        MoveTo(new Vector3(50f, 0f, -1450f));
        Assert.Equal(2, Rocky().Count);
        Assert.All(Rocky(), m => Assert.True(m.enabled && m.GetComponent<MeshRenderer>()!.enabled));
        Assert.All(spawner.pool, m => Assert.Same(terrain, m.transform.parent));
        // Picks the marker scaled to 0.8, since the other two have an X scale of 1. A pooled
        // mountain has to take over its marker's position and scale each time it is used.
        var turned = Object.FindObjectsOfType<KeloMontanhaDummie>().Single(d => d.transform.localScale.X < 1f);
        Assert.Equal(turned.transform.position, turned.referencia!.transform.position);
        Assert.Equal(new Vector3(0.8f), turned.referencia.transform.localScale);

        MoveTo(new Vector3(0f, 0f, -5000f));
        Assert.Equal(2, Rocky().Count);
        Assert.All(spawner.pool, m => Assert.False(m.enabled || m.GetComponent<MeshRenderer>()!.enabled));

        // Driving back and forth creates nothing beyond the pool.
        for (var pass = 0; pass < 3; pass++)
        {
            MoveTo(new Vector3(50f, 0f, -1450f));
            MoveTo(new Vector3(0f, 0f, -5000f));
        }

        // Two rocky mountains and one with the tunnel. The search includes inactive objects, so
        // instances left outside the pool would show up as well.
        Assert.Equal(3, spawner.pool.Count);
        Assert.Equal(3, Object.FindObjectsOfType<KeloMontanha>(includeInactive: true).Length);
        Assert.Equal(2, spawner.poolPrefabs.Count);
    }

    [Fact]
    public void A_missing_mountain_model_places_nothing_and_is_looked_up_once()
    {
        var spawner = Mountains(truck);
        var marker = Object.FindObjectsOfType<KeloMontanhaDummie>().First();
        // The spawner looks a model up by the marker's object name, so renaming the marker is
        // enough to make its model missing.
        marker.gameObject.name = "NoSuchMountain";
        MoveTo(new Vector3(50f, 0f, -1450f));
        MoveTo(new Vector3(0f, 0f, -5000f));
        MoveTo(new Vector3(50f, 0f, -1450f));

        Assert.Null(marker.referencia);
        // The indexer throws for an unknown key, so this also shows that the failed lookup was
        // stored, as null, instead of being forgotten.
        Assert.Null(spawner.poolPrefabs["NoSuchMountain"]);
        Assert.DoesNotContain(spawner.pool, m => m.name == "NoSuchMountain");
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void The_rain_check_under_or_off_a_roof_allocates_nothing(bool inTunnel)
    {
        MoveTo(inTunnel ? tunnel : tunnel - new Vector3(0f, 0f, 400f));
        var check = Object.FindObjectOfType<TunelRain>()!;
        // One call before measuring, so that first-use allocations and the switching of the rain
        // fall outside the count.
        check.CallUpdate();
        var before = GC.GetAllocatedBytesForCurrentThread();
        for (var n = 0; n < 100; n++)
        {
            check.CallUpdate();
        }

        Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - before);
        Assert.Equal(!inTunnel, rain.gameObject.activeSelf);
    }

    [Fact]
    public void Inside_a_tunnel_its_mountain_is_not_drawn_and_the_rain_stops_under_the_roof()
    {
        // 400 m before the centre the truck is already within the mountain's volume but still 100
        // m short of the roof, so the mountain is drawn and the rain falls.
        MoveTo(tunnel - new Vector3(0f, 0f, 400f));
        var mountain = Object.FindObjectsOfType<KeloMontanhaDummie>().Single(d => d.name == SceneryModels.MountainTunnel).referencia!;
        var renderer = mountain.GetComponent<MeshRenderer>()!;
        Assert.True(renderer.enabled);
        Assert.True(rain.gameObject.activeSelf);

        MoveTo(tunnel);
        // The mountain is still in use here; its renderer alone is switched off, or the truck
        // would drive through visible rock.
        Assert.False(renderer.enabled);
        Assert.False(rain.gameObject.activeSelf);

        MoveTo(tunnel + new Vector3(0f, 0f, 400f));
        Assert.True(renderer.enabled);
        Assert.True(rain.gameObject.activeSelf);
    }

    [Fact]
    public void A_traffic_car_in_the_tunnel_leaves_the_mountain_drawn()
    {
        // The truck waits outside while the car stands under the roof, so a hidden mountain could
        // only be the car's doing.
        MoveTo(tunnel - new Vector3(0f, 0f, 400f));
        var car = new GameObject("Car");
        car.AddComponent<Rigidbody>().isKinematic = true;
        car.AddComponent<BoxCollider>().size = new Vector3(2f, 1.5f, 4.5f);
        car.transform.position = tunnel + new Vector3(3f, 1f, 0f);
        fixture.host.RunFrames(3);

        var mountain = Object.FindObjectsOfType<KeloMontanhaDummie>().Single(d => d.name == SceneryModels.MountainTunnel).referencia!;
        Assert.True(mountain.GetComponent<MeshRenderer>()!.enabled);
    }

    [Fact]
    public void The_banner_greets_once_per_entry_and_never_the_start_city_at_departure()
    {
        KeloCityWelcome.startCity = "SEATTLE";
        // This flag silences the first greeting of the start city. It is used up by that city's
        // own check, as the assertion after the move shows.
        KeloCityWelcome.naoExecutarPraPrimeiraCidade = true;
        var seattle = Object.FindObjectsOfType<KeloCityWelcome>().Single(b => b.cityName == "SEATTLE");
        var chicagoBanner = Object.FindObjectsOfType<KeloCityWelcome>().Single(b => b.cityName == "CHICAGO");

        // Departure from the start city: its banner stays silent; the other city's check leaves the flag alone.
        MoveTo(-chicago + new Vector3(10f, 0f, 5f), 120);
        Assert.Equal(0, seattle.shown);
        Assert.False(welcome.enabled);
        Assert.False(KeloCityWelcome.naoExecutarPraPrimeiraCidade);

        // Arrival at 220 m greets; staying does not greet again.
        MoveTo(chicago + new Vector3(220f, 0f, 0f), 120);
        Assert.Equal(1, chicagoBanner.shown);
        Assert.True(welcome.enabled);
        Assert.Equal("Welcome to CHICAGO", welcome.text);
        // Long enough for the text to disappear again while the truck stays in range, which
        // separates one greeting per entry from one per check.
        fixture.host.RunSeconds(30f);
        Assert.Equal(1, chicagoBanner.shown);
        Assert.False(welcome.enabled);

        // Leaving and coming back is a new entry; back at the start city, it greets too.
        MoveTo(Vector3.Zero, 120);
        MoveTo(chicago + new Vector3(0f, 0f, 150f), 120);
        Assert.Equal(2, chicagoBanner.shown);
        MoveTo(-chicago, 120);
        Assert.Equal(1, seattle.shown);
    }

    [Fact]
    public void A_banner_check_at_230_m_does_not_greet()
    {
        var banner = Object.FindObjectsOfType<KeloCityWelcome>().Single(b => b.cityName == "CHICAGO");
        // With 220 m greeting in the test above, this places the limit between 220 and 230 m. The
        // truck's height of 1.5 m adds less than a centimetre to either distance.
        MoveTo(chicago + new Vector3(230f, 0f, 0f), 120);
        Assert.Equal(0, banner.shown);
    }

    [Fact]
    public void A_truck_taken_away_leaves_no_city_standing_and_no_mountain_in_use()
    {
        var spawner = Mountains(truck);
        MoveTo(new Vector3(0f, 0f, -1000f));
        MoveTo(chicago);
        Assert.NotNull(City("CHICAGO").cidade);
        // The truck vanishes while inside the city, so no exit by driving ever happens.
        // Destruction takes effect at the end of a frame, and the second frame leaves room for the
        // cleanup to follow.
        Object.Destroy(truck);
        fixture.host.RunFrames(2);

        Assert.Null(City("CHICAGO").cidade);
        Assert.All(spawner.pool, m => Assert.False(m.enabled));
    }
}
