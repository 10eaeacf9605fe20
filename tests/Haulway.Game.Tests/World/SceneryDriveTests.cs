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
        MapDrive.MoveTo(game, tunnel.entrances[0].center with { Y = 0.05f } - new Vector3(60f, 0f, 0f));
        var spawner = MapDrive.truck.GetComponentInChildren<KeloMontanhaSpawner>()!;
        var standing = spawner.pool.Where(m => m.enabled).ToList();
        var inReach = markers.mountains.Count(m => Vector2.Distance(new(m.position.X, m.position.Z), new(MapDrive.MapPosition(MapDrive.truck).X, MapDrive.MapPosition(MapDrive.truck).Z)) < 1000f);
        Assert.InRange(standing.Count, inReach, markers.mountains.Count);
        Assert.Contains(standing, m => m.name == SceneryModels.MountainTunnel);
        Assert.Null(Object.FindObjectsOfType<KeloCity>().Single(c => c.name == start).cidade);
        Assert.All(standing, m => Assert.Equal(WorldScene.TerrainName, m.transform.parent!.name));
        var dummy = Object.FindObjectsOfType<KeloMontanhaDummie>().First(d => d.referencia is not null);
        Assert.InRange(Vector3.Distance(dummy.transform.position + KeloGameManager.offset, dummy.referencia!.transform.position + KeloGameManager.offset), 0f, 0.01f);
    }
}
