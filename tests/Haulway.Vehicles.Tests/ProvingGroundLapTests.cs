/*
 * Drives the loaded rig round the proving ground's closed loop with PathDriver and checks that the
 * wheels stay on the road mesh, the tractor stays near the line and the speed is plausible. The
 * test builds road and grass, places the rig, and only then calls Follow, which looks for the
 * nearest segment from where the truck stands. After that PathDriver works steering and pedals on
 * each physics step, while the test only steps frames and records the worst values.
 */
using System.Numerics;
using Haulway.Engine;
using Xunit.Abstractions;

namespace Haulway.Vehicles.Tests;

/// <summary>The autopilot takes the loaded truck once round the proving ground's loop, on its mesh road.</summary>
public sealed class ProvingGroundLapTests(ITestOutputHelper output) : IDisposable
{
    const float Step = 0.02f;
    readonly DrivingFixture engine = new();

    public void Dispose() => engine.Dispose();

    [Fact]
    public void A_lap_at_60_keeps_every_wheel_on_the_road_and_the_tractor_near_the_centre_line()
    {
        var road = new GameObject("Loop road") { tag = "Road" };
        var surface = road.AddComponent<MeshCollider>();
        surface.sharedMesh = ProvingGroundTrack.RoadMesh();
        road.transform.position = new Vector3(0f, 0.02f, 0f);
        var grass = new GameObject("Grass");
        grass.AddComponent<BoxCollider>().size = new Vector3(3000f, 1f, 3000f);
        // Puts the grass top at -0.3, so a wheel that leaves the road mesh finds a different
        // collider below it.
        grass.transform.position = new Vector3(300f, -0.8f, 470f);

        var (truck, trailer) = DrivingFixture.Rig(ProvingGroundTrack.Start + new Vector3(0f, 0.02f, 20f));
        var driver = truck.gameObject.AddComponent<PathDriver>();
        driver.Follow(ProvingGroundTrack.LoopPath(), isClosed: true);
        // Only valid after Follow, which fills the distances; before that the length is 0.
        var lap = driver.length;
        var start = driver.travelled;

        var (offRoad, worstLane, fastest, time) = (0, 0f, 0f, 0f);
        // The 400 s limit only stops a stuck truck from looping for good; the distance check below
        // then reports it.
        for (; driver.travelled - start < lap && time < 400f; time += Step)
        {
            engine.host.RunFrame();
            // Counted from the first frame without settling, so the rig must be built at the
            // road's height, hence the same 0.02 in both positions.
            offRoad += truck.wheels.Concat(trailer.wheels).Count(w => w.groundCollider != surface);
            worstLane = MathF.Max(worstLane, MathF.Abs(driver.crossTrack));
            fastest = MathF.Max(fastest, truck.speedKmh);
        }

        output.WriteLine($"lap of {lap:F0} m in {time:F0} s, top {fastest:F1} km/h, tractor up to {worstLane:F2} m off the centre line");
        Assert.True(driver.travelled - start >= lap, $"covered {driver.travelled - start} of {lap} m");
        Assert.Equal(0, offRoad);
        Assert.True(worstLane < 1.5f, $"tractor {worstLane} m off the centre line");
        Assert.InRange(fastest, 55f, 64f);
    }
}
