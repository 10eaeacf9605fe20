/*
 * Places a tractor in a bad pose on the showroom road, calls ResetVehicle and checks that tractor
 * and trailer stand upright in the nearest lane, pointing along its traffic and clear of the
 * scenery. It then holds the handbrake for three seconds to see that the rig stays put. The
 * constructor registers the tiles and builds the road before each case.
 */
using Haulway.Game.Content;
using Haulway.Game.World;
using System.Numerics;
using Haulway.Engine;
using Haulway.Vehicles;
using Haulway.World;

namespace Haulway.Game.Tests.Scenes;

/// <summary>Resets of a truck and its trailer from beside, across and upside down on the showroom road's tiles.</summary>
public sealed class ShowroomRoadResetTests : IDisposable
{
    readonly GameFixture fixture = new(0.02f);

    public ShowroomRoadResetTests()
    {
        TileLibrary.RegisterAll();
        ShowroomRoad.Build(new GameObject("Camera").transform);
    }

    public void Dispose() => fixture.Dispose();

    // The northbound carriageway lies east of the centre line (x > 0), the southbound one west of it.
    public static TheoryData<string, Vector3, float, float, float> Cases => new()
    {
        { "on the east verge, across the road", new Vector3(23f, 1.5f, 40f), 90f, 0f, LaneGeometry.CarriagewayOffset + (LaneGeometry.LaneDistance / 2f) },
        { "on the west verge, nose to the south-west", new Vector3(-22f, 1.5f, -60f), 200f, 0f, -LaneGeometry.CarriagewayOffset - (LaneGeometry.LaneDistance / 2f) },
        { "upside down on the median", new Vector3(0.8f, 2f, 120f), 270f, 180f, LaneGeometry.CarriagewayOffset - (LaneGeometry.LaneDistance / 2f) },
        { "on its side on the southbound carriageway, facing north", new Vector3(-4.5f, 1.5f, 10f), 0f, 90f, -LaneGeometry.CarriagewayOffset + (LaneGeometry.LaneDistance / 2f) },
    };

    [Theory]
    [MemberData(nameof(Cases))]
    public void A_reset_puts_the_rig_on_the_nearest_lane_of_the_road_along_its_traffic(string start, Vector3 at, float heading, float roll, float laneX)
    {
        var truck = TruckRig.BuildTractor(new Vector3(7.25f, 0f, 0f), 0f);
        var trailer = TruckRig.BuildTrailer(truck);
        fixture.host.RunSeconds(1f);
        var body = truck.rigidbody!;
        // Just the tractor is moved, and no frame runs before the reset, so the trailer is still
        // at its old place when the reset has to bring both together.
        body.rotation = QuaternionExt.Euler(0f, heading, roll);
        body.position = at;

        truck.ResetVehicle();
        // Exact zero is checked before a frame runs, since a physics step could already add some
        // speed.
        Assert.Equal(Vector3.Zero, body.velocity);
        Assert.Equal(Vector3.Zero, trailer.rigidbody!.velocity);
        fixture.host.RunFrame();

        // Lanes with positive x carry traffic towards +Z, the others towards -Z.
        var traffic = laneX > 0f ? Vector3.UnitZ : -Vector3.UnitZ;
        var position = truck.transform.position;
        Assert.True(MathF.Abs(position.X - laneX) < 0.3f, $"{start}: put back at x {position.X}, the nearest lane runs at {laneX}");
        // A dot product of 0.995 allows a little under 6 degrees of error, here and in the checks
        // below.
        Assert.True(Vector3.Dot(truck.transform.forward, traffic) > 0.995f, $"{start}: the truck points {truck.transform.forward}");
        Assert.True(Vector3.Dot(trailer.transform.forward, traffic) > 0.995f, $"{start}: the trailer points {trailer.transform.forward}");
        Assert.True(Vector3.Dot(truck.transform.up, Vector3.UnitY) > 0.995f, $"{start}: the truck is not upright");
        Assert.True(Vector3.Dot(trailer.transform.up, Vector3.UnitY) > 0.995f, $"{start}: the trailer is not upright");
        AssertClearOfScenery(truck.gameObject, trailer.gameObject);

        truck.handbrakeInput = 1f;
        fixture.host.RunSeconds(3f);
        // Vertical speed is left out, so settling on the suspension does not count as rolling
        // away.
        var speed = new Vector2(body.velocity.X, body.velocity.Z).Length();
        Assert.True(speed < 0.1f, $"{start}: the rig still moves at {body.velocity}");
        Assert.True(MathF.Abs(truck.transform.position.X - laneX) < 0.3f, $"{start}: the rig left its lane for x {truck.transform.position.X}");
    }

    /// <summary>
    /// Compares the rig's solid boxes with every other solid that has no rigidbody. Mesh colliders
    /// are passed over, and so is anything attached to a body, which includes the rig itself.
    /// Bounds are axis-aligned boxes, so this can report shapes that come close without touching.
    /// </summary>
    static void AssertClearOfScenery(params GameObject[] rig)
    {
        var own = rig.SelectMany(r => r.GetComponentsInChildren<BoxCollider>()).Where(c => !c.isTrigger).ToList();
        foreach (var other in Object.FindObjectsOfType<Collider>())
        {
            if (other.isTrigger || other is MeshCollider || other.attachedRigidbody is not null)
            {
                continue;
            }

            foreach (var part in own)
            {
                Assert.False(part.bounds.Intersects(other.bounds), $"{part.gameObject.name} overlaps {other.gameObject.name} at {other.bounds.center}");
            }
        }
    }
}
