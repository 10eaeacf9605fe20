/*
 * Turns a truck, with any trailer, onto its roof beside the road, presses R and checks that it
 * stands on a lane facing the way its traffic runs. The check runs straight after the reset and
 * again three seconds later, so a truck that lands well but then slides or tips fails too. The
 * second case pauses and resumes first, to show that the reset still works after that.
 */
using Haulway.Game.Session;
using Haulway.Game.World;
using System.Numerics;
using Haulway.Engine;
using Haulway.Vehicles;

namespace Haulway.Game.Tests.Scenes;

/// <summary>The reset key in a running drive, played through the keyboard as a player would.</summary>
public sealed class DriveResetTests : IDisposable
{
    readonly BootedGame game = new();

    public void Dispose() => game.Dispose();

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void R_puts_a_truck_lying_on_its_roof_beside_the_road_back_on_a_lane_along_its_traffic(bool pausedFirst)
    {
        game.Boot();
        game.RunIntoShowroom();
        game.Press(KeyCode.Return);
        Assert.True(game.RunUntil(() => GameController.inGame, 2f), "play never started the drive");
        game.host.RunSeconds(MenuController.ReleaseDelay + 1f);
        var truck = BootedGame.truck;
        var body = truck.rigidbody!;
        var start = truck.transform.position;
        // The whole rig, turned across its lane and onto its roof, dropped beside the road: the trailer moves with
        // the truck so the hitch holds them together as they fall.
        var flip = QuaternionExt.Euler(0f, truck.transform.eulerAngles.Y - 150f, 180f) * Quaternion.Conjugate(body.rotation);
        // Sixteen units to the truck's right takes it off the road, and three up gives it room to
        // turn over before it falls.
        var dropAt = start + (truck.transform.right * 16f) + (Vector3.UnitY * 3f);
        if (BootedGame.showroom.currentTrailer?.GetComponent<Rigidbody>() is { } towed)
        {
            // The trailer's offset from the truck is turned by the same rotation, so a trailer 8
            // behind stays 8 behind the turned truck. A truck without a trailer skips this.
            towed.position = dropAt + Vector3.Transform(towed.position - start, flip);
            towed.rotation = flip * towed.rotation;
        }

        // flip is the wanted rotation times the inverse of the current one, so this product is the
        // wanted rotation itself: a heading of 90° becomes -60°, rolled by 180°.
        body.rotation = flip * body.rotation;
        body.position = dropAt;
        game.host.RunSeconds(3f);
        // Without this check, a truck that had rolled back onto its wheels would let the test pass
        // without testing much.
        Assert.True(Vector3.Dot(truck.transform.up, Vector3.UnitY) < 0f, "the truck should lie on its roof");

        if (pausedFirst)
        {
            game.Press(KeyCode.Escape);
            Assert.Equal(0f, Time.timeScale);
            game.Press(KeyCode.Escape);
            Assert.Equal(1f, Time.timeScale);
        }

        game.Press(KeyCode.R);
        game.host.RunFrames(2);
        AssertOnLane(truck, "just after the reset");

        // Neither W nor S is held during these seconds, so the truck has to keep its place without
        // being driven.
        game.Hold(3f, KeyCode.Space);
        AssertOnLane(truck, "3 s after the reset");
        var velocity = body.velocity;
        // Only horizontal speed counts; small movement on the springs is ignored.
        Assert.True(new Vector2(velocity.X, velocity.Z).Length() < 0.5f, $"the truck still moves at {velocity}");
    }

    static void AssertOnLane(VehicleController truck, string when)
    {
        var position = truck.transform.position;
        Assert.True(Vector3.Dot(truck.transform.up, Vector3.UnitY) > 0.99f, $"{when}: the truck is not upright");
        // The ray runs from 5 above the truck to 15 below it. Hits with a rigidbody are dropped,
        // which removes the truck and trailer themselves; the first hit left must belong to a road
        // tile.
        var tile = Physics.RaycastAll(position + (Vector3.UnitY * 5f), -Vector3.UnitY, 20f, Physics.DefaultRaycastLayers, QueryTriggerInteraction.Ignore)
            .Where(h => h.rigidbody is null).Select(h => h.collider!.GetComponentInParent<TileLanes>()).FirstOrDefault();
        Assert.True(tile is not null, $"{when}: no road tile under the truck at {position}");
        Assert.True(tile.TryNearestLane(position, out var lane));
        var off = new Vector2(lane.position.X - position.X, lane.position.Z - position.Z).Length();
        Assert.True(off < 0.4f, $"{when}: the truck stands {off:F2} m off the nearest lane");
        // A dot product of 0.99 allows about 8° of error, and a truck facing against the traffic
        // gives about -1.
        Assert.True(Vector3.Dot(truck.transform.forward, lane.direction) > 0.99f, $"{when}: the truck points {truck.transform.forward}, the lane's traffic {lane.direction}");
    }
}
