/*
 * Boots the game and moves its real truck around the map to check the scenery that appears and the
 * haze that hides the end of it. Each drive begins with MapDrive.StartDrive, after which MoveTo
 * takes map positions, subtracts the current world offset and lets the truck settle for a second.
 * Expected places and counts come from the markers in the world data, so the tests follow the map
 * when it changes. The horizon test stays in the showroom and compares fog density with the window
 * size and the camera's far plane.
 */
using Haulway.Game.Session;
using Haulway.Game.World;
using System.Numerics;
using Haulway.Engine;
using Haulway.Game.Tests.Scenes;
using Haulway.World;

namespace Haulway.Game.Tests.World;

/// <summary>The booted game's truck on the map: its volumes raise the cities and mountains near it and nothing else.</summary>
public sealed class SceneryDriveTests : IDisposable
{
    readonly BootedGame game = new();

    public void Dispose() => game.Dispose();

    static WorldMarkers markers => WorldLoader.LoadFromResources().data!.markers;

    [Fact]
    public void Driving_the_map_raises_the_start_city_the_mountains_in_reach_and_keeps_the_rest_down()
    {
        MapDrive.StartDrive(game);
        game.host.RunSeconds(0.5f);
        var start = KeloCityWelcome.startCity;
        Assert.NotEmpty(start);
        Assert.NotNull(Object.FindObjectsOfType<KeloCity>().Single(c => c.name == start).cidade);
        Assert.Single(Object.FindObjectsOfType<KeloCity>(), c => c.cidade is not null);

        // Beside the Sierra Nevada tunnel: the tunnel mountain and its neighbours stand, and move with the world.
        var tunnel = markers.tunnels[0];
        // Stops 60 m to the side of the first entrance, just above the road surface height of
        // zero.
        MapDrive.MoveTo(game, tunnel.entrances[0].center with { Y = 0.05f } - new Vector3(60f, 0f, 0f));
        var spawner = MapDrive.truck.GetComponentInChildren<KeloMontanhaSpawner>()!;
        var standing = spawner.pool.Where(m => m.enabled).ToList();
        // Mountains whose centre lies within 1000 m on the ground plane give a lower bound. More
        // may stand, because a wide mountain can be reached while its centre is further off.
        var inReach = markers.mountains.Count(m => Vector2.Distance(new(m.position.X, m.position.Z), new(MapDrive.MapPosition(MapDrive.truck).X, MapDrive.MapPosition(MapDrive.truck).Z)) < 1000f);
        Assert.InRange(standing.Count, inReach, markers.mountains.Count);
        Assert.Contains(standing, m => m.name == SceneryModels.MountainTunnel);
        Assert.Null(Object.FindObjectsOfType<KeloCity>().Single(c => c.name == start).cidade);
        Assert.All(standing, m => Assert.Equal(WorldScene.TerrainName, m.transform.parent!.name));
        var dummy = Object.FindObjectsOfType<KeloMontanhaDummie>().First(d => d.referencia is not null);
        // The offset is added to both positions and cancels out, so this is the plain distance
        // between the marker and the mountain placed for it.
        Assert.InRange(Vector3.Distance(dummy.transform.position + KeloGameManager.offset, dummy.referencia!.transform.position + KeloGameManager.offset), 0f, 0.01f);
    }

    [Fact]
    public void The_city_and_mountain_volumes_stay_out_of_the_physics_and_the_truck_still_meets_them_across_shifts()
    {
        MapDrive.StartDrive(game);
        var volumes = Object.FindObjectOfType<SceneryVolumes>()!;
        // One watched volume per city and per mountain. Their colliders are disabled, so the
        // meetings tested below cannot come from the physics.
        Assert.Equal(markers.cities.Count + markers.mountains.Count, volumes.watched.Count);
        Assert.All(volumes.watched, v => Assert.False(v.enabled, $"{v.name} is in the physics"));

        // Towards the Sierra Nevada tunnel from 2 km west: shifts on the way, and the tunnel's mountain up on arrival.
        var tunnel = markers.tunnels[0];
        var spawner = MapDrive.truck.GetComponentInChildren<KeloMontanhaSpawner>()!;
        // Taken before the approach and compared at the end, to prove that the world really
        // shifted on the way.
        var offset = KeloGameManager.offset;
        MapDrive.MoveTo(game, tunnel.entrances[0].center with { Y = 0.05f } - new Vector3(2000f, 0f, 0f));
        Assert.DoesNotContain(spawner.pool, m => m.enabled && m.name == SceneryModels.MountainTunnel);
        // Six stops at 1700, 1400, 1100, 800, 500 and 200 m. Going in steps lets the volumes be
        // met across several shifts instead of after a single jump.
        for (var x = 1700f; x >= 60f; x -= 300f)
        {
            MapDrive.MoveTo(game, tunnel.entrances[0].center with { Y = 0.05f } - new Vector3(x, 0f, 0f));
        }

        Assert.NotEqual(offset, KeloGameManager.offset);
        Assert.Contains(spawner.pool, m => m.enabled && m.name == SceneryModels.MountainTunnel);
    }

    [Fact]
    public void Arriving_at_another_city_shows_its_welcome_on_the_hud()
    {
        MapDrive.StartDrive(game);
        var other = markers.welcomes.First(w => w.cityName != KeloCityWelcome.startCity);
        // The welcome marker need not lie on a road, so the truck is put on the nearest road node.
        var road = WorldLoader.LoadFromResources().data!.nodes.MinBy(n => Vector3.Distance(n.position, other.position))!;
        MapDrive.MoveTo(game, road.position with { Y = 0.05f });
        game.host.RunSeconds(2f);

        var text = Object.FindObjectsOfType<KeloCityWelcome>().Single(w => w.cityName == other.cityName).texto!;
        Assert.True(text.enabled && text.gameObject.activeInHierarchy);
        Assert.Equal("Welcome to " + other.cityName, text.text);
        // An enabled text can still be transparent, so the alpha is checked as well.
        Assert.True(text.color.a > 0.5f);
    }
}

/// <summary>The edge of the tile window stays behind the haze, whatever the weather.</summary>
public sealed class HorizonTests : IDisposable
{
    readonly BootedGame game = new();

    public void Dispose() => game.Dispose();

    [Fact]
    public void The_haze_hides_the_nearest_edge_of_the_window_and_the_far_plane_cuts_only_what_it_hid()
    {
        // The clearest sky there is: the menu's clear 10 AM.
        game.Boot();
        game.RunIntoShowroom();
        var window = Object.FindObjectOfType<KeloScenarioConstructor>()!;
        var nearestEdge = window.tamMatrix / 2 * LaneGeometry.CellSize;
        // Share of a surface's own colour left after exponential squared fog. With density times
        // distance equal to 2 it is exp(-4), about 0.018, which passes the 0.03 limit at the
        // window's edge. The stricter 0.005 at the far plane needs a product of about 2.3. The
        // formula holds for this fog mode alone, hence the mode check that follows.
        static float Seen(float distance) => MathF.Exp(-MathF.Pow(RenderSettings.fogDensity * distance, 2f));

        Assert.Equal(FogMode.ExponentialSquared, RenderSettings.fogMode);
        Assert.True(Seen(nearestEdge) < 0.03f, $"{Seen(nearestEdge):P1} of the ground shows through the haze at the window's edge, {nearestEdge} m out");
        var far = Camera.main!.farClipPlane;
        Assert.InRange(far, nearestEdge, float.PositiveInfinity);
        Assert.True(Seen(far) < 0.005f, $"the far plane at {far} m cuts through scenery that still shows {Seen(far):P1}");
    }
}
