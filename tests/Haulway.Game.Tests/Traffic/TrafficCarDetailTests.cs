/*
 * Checks that traffic cars change to cheaper wheel meshes at a distance. The first test compares
 * the near and far mesh of each wheel for every model, and the second moves a camera and checks
 * which mesh the wheels show after each frame. The arrays wheels, near and far of TrafficCarDetail
 * run in parallel, one entry per wheel.
 */
using System.Numerics;
using Haulway.Engine;
using Haulway.Game.Content;

namespace Haulway.Game.Tests.Traffic;

public sealed class TrafficCarDetailTests
{
    public static TheoryData<string> Models => [.. TrafficCarModels.All.Select(m => m.prefabPath)];

    [Theory]
    [MemberData(nameof(Models))]
    public void Far_wheels_are_the_same_size_with_at_most_half_the_triangles(string prefabPath)
    {
        using var rig = new TrafficRig();
        var car = Haulway.Engine.Object.Instantiate(Resources.Load<Prefab>(prefabPath)!);
        var detail = car.GetComponent<TrafficCarDetail>()!;

        Assert.Equal(4, detail.wheels.Length);
        for (var k = 0; k < detail.wheels.Length; k++)
        {
            // A freshly made car shows its near meshes, before any frame has run.
            Assert.Same(detail.near[k], detail.wheels[k].sharedMesh);
            Assert.True(detail.far[k].triangleCount * 2 <= detail.near[k].triangleCount, $"{detail.far[k].triangleCount} against {detail.near[k].triangleCount}");
            var (near, far) = (detail.near[k].bounds, detail.far[k].bounds);
            Assert.Equal(near.size.X, far.size.X, 0.01f);
            // The far wheel may lose up to 7% of its height but never gain any: against a near
            // wheel 1 m high it must measure 0.93 to 1 m.
            Assert.InRange(far.size.Y, near.size.Y * 0.93f, near.size.Y);
        }
    }

    [Fact]
    public void A_car_swaps_to_far_wheels_as_the_camera_leaves_and_back_as_it_returns_not_on_the_line()
    {
        using var rig = new TrafficRig();
        var car = Haulway.Engine.Object.Instantiate(Resources.Load<Prefab>(TrafficCarModels.All[0].prefabPath)!);
        var camera = new GameObject("Camera") { tag = "MainCamera" };
        camera.AddComponent<Camera>();
        var detail = car.GetComponent<TrafficCarDetail>()!;
        bool FarShown(float distance)
        {
            // Measured from where the car is now, so the distance holds even if the car has moved
            // in an earlier frame.
            camera.transform.position = car.transform.position + new Vector3(distance, 0f, 0f);
            rig.host.RunFrame();
            for (var k = 0; k < detail.wheels.Length; k++)
            {
                Assert.Same(detail.showingFar ? detail.far[k] : detail.near[k], detail.wheels[k].sharedMesh);
            }

            return detail.showingFar;
        }

        // Each call builds on the view left by the last. At 2 m either side of FarFrom the current
        // wheels stay, and only 20 m beyond or inside it do they change.
        Assert.False(FarShown(10f));
        Assert.False(FarShown(TrafficCarDetail.FarFrom + 2f));
        Assert.True(FarShown(TrafficCarDetail.FarFrom + 20f));
        Assert.True(FarShown(TrafficCarDetail.FarFrom - 2f));
        Assert.False(FarShown(TrafficCarDetail.FarFrom - 20f));
    }
}
