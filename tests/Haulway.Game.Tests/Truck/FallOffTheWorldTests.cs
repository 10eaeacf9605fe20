using Haulway.Game.Tests.Scenes;
using Haulway.Game.Tests.World;
using Haulway.Game.Truck;
using System.Numerics;
using Haulway.Engine;

namespace Haulway.Game.Tests.Truck;

/// <summary>A truck that leaves the world during a drive on the map comes back as the game's own reset brings it.</summary>
public sealed class FallOffTheWorldTests : IDisposable
{
    readonly BootedGame game = new();

    public void Dispose() => game.Dispose();

    [Fact]
    public void A_truck_fallen_below_the_world_is_put_back_on_the_last_road_it_drove_with_the_notice()
    {
        MapDrive.StartDrive(game, MapDrive.Trailer);
        MapDrive.MoveTo(game, MapDrive.StraightStart);
        Input.SetKey(KeyCode.W, true);
        game.host.RunSeconds(3f);
        Input.SetKey(KeyCode.W, false);
        var lastOnRoad = MapDrive.MapPosition(MapDrive.truck);

        // Dropped far below any road, as off the map's edge: nothing is near enough to be found from there.
        var truck = MapDrive.truck;
        var towed = MapDrive.trailer!;
        var drop = new Vector3(0f, -600f, 0f);
        foreach (var vehicle in new[] { truck, towed })
        {
            var body = vehicle.GetComponent<Rigidbody>()!;
            body.position = vehicle.position + drop;
            vehicle.position = body.position;
        }

        var notice = Object.FindObjectOfType<HUDTruckReload>()!;
        Assert.True(game.RunUntil(() => notice.blink, RoadCheck.ResetAfter + 2f), "the road check never reset the fallen truck");
        game.host.RunSeconds(3f);

        var back = MapDrive.MapPosition(truck);
        Assert.True(truck.up.Y > 0.99f, $"the truck is not upright: up {truck.up}");
        Assert.InRange(back.Y, -1f, 3f);
        Assert.True(Vector2.Distance(new Vector2(back.X, back.Z), new Vector2(lastOnRoad.X, lastOnRoad.Z)) < 60f, $"put back at {back}, it last drove at {lastOnRoad}");
        Assert.True(truck.GetComponent<RoadCheck>()!.isOnRoad, "the truck is not on the road");
    }
}
