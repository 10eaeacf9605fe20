using System.Numerics;
using Haulway.Engine;

namespace Haulway.Vehicles.Tests;

public sealed class CameraControllerTests : IDisposable
{
    readonly DrivingFixture engine = new();

    public void Dispose() => engine.Dispose();

    sealed class Cabin : IVehicleCabin
    {
        public List<bool> calls { get; } = [];

        public void CabineController(bool value) => calls.Add(value);
    }

    static (VehicleCameraController controller, Camera camera, Cabin cabin, VehicleController truck) Rig()
    {
        DrivingFixture.FlatRoad();
        var truck = TruckRig.BuildTractor(Vector3.Zero, 0f);
        var cameraObject = new GameObject("Main Camera") { tag = Camera.MainCameraTag };
        var camera = cameraObject.AddComponent<Camera>();
        var controller = cameraObject.AddComponent<VehicleCameraController>();
        var cabin = new Cabin();
        controller.target = truck.transform.Find("CoM");
        controller.fixedCameraPosition = truck.transform.Find("DriverFrontPos");
        controller.cabin = cabin;
        return (controller, camera, cabin, truck);
    }

    [Fact]
    public void Next_mode_cycles_cab_follow_orbit_with_near_planes_and_cabin_models()
    {
        var (controller, camera, cabin, _) = Rig();
        controller.SetMode(VehicleCameraMode.InCab);
        var seen = new List<(VehicleCameraMode, float)>();
        for (var i = 0; i < 4; i++)
        {
            controller.NextMode();
            seen.Add((controller.mode, camera.nearClipPlane));
        }

        Assert.Equal(
            [(VehicleCameraMode.SmoothFollow, 1f), (VehicleCameraMode.Orbit, 1f), (VehicleCameraMode.InCab, 0.1f), (VehicleCameraMode.SmoothFollow, 1f)],
            seen);
        Assert.Equal([true, false, false, true, false], cabin.calls);

        controller.MenuMode();
        Assert.Equal(VehicleCameraMode.ShowroomRotation, controller.mode);
        controller.NextMode();
        Assert.Equal(VehicleCameraMode.InCab, controller.mode);
        controller.PlayMode();
        Assert.Equal(VehicleCameraMode.Orbit, controller.mode);
    }

    [Fact]
    public void The_cab_view_sits_at_the_driver_and_outside_views_keep_their_distance()
    {
        var (controller, _, _, truck) = Rig();
        controller.SetMode(VehicleCameraMode.InCab);
        engine.host.RunFrames(2);
        Assert.True(Vector3.Distance(controller.transform.position, truck.transform.Find("DriverFrontPos")!.position) < 0.05f);

        foreach (var mode in Enum.GetValues<VehicleCameraMode>().Where(m => m != VehicleCameraMode.InCab))
        {
            controller.SetMode(mode);
            engine.host.RunFrames(2);
            var gap = Vector3.Distance(controller.transform.position, controller.target!.position);
            Assert.InRange(gap, 6f, 40f);
            Assert.True(Vector3.Dot(controller.transform.forward, Vector3.Normalize(controller.target.position - controller.transform.position)) > 0.9f, $"{mode} looks away");
        }
    }

    [Fact]
    public void A_wall_behind_the_truck_pulls_the_follow_view_in()
    {
        var (controller, _, _, _) = Rig();
        var wall = new GameObject("Wall");
        wall.AddComponent<BoxCollider>().size = new Vector3(40f, 30f, 1f);
        wall.transform.position = new Vector3(0f, 0f, -12f);
        controller.SetMode(VehicleCameraMode.SmoothFollow);
        engine.host.RunFrames(2);
        Assert.True(controller.transform.position.Z > -11.5f, $"camera at {controller.transform.position}");
    }

    [Theory]
    [InlineData(0f, 0f)]
    [InlineData(-90f, 0f)]
    [InlineData(-135f, 0.5f)]
    [InlineData(-180f, 1f)]
    [InlineData(150f, 0f)]
    public void Backward_look_fraction_rises_past_a_quarter_turn_to_the_left(float yaw, float fraction)
    {
        var (controller, _, _, _) = Rig();
        controller.SetMode(VehicleCameraMode.InCab);
        controller.cabLookYaw = yaw;
        Assert.Equal(fraction, controller.backwardLookFraction, 4);
        controller.SetMode(VehicleCameraMode.Orbit);
        Assert.Equal(0f, controller.backwardLookFraction);
    }

    [Fact]
    public void Freeing_the_camera_detaches_it_from_the_truck_in_driving_views_only()
    {
        var (controller, _, _, truck) = Rig();
        controller.transform.SetParent(truck.transform, true);
        controller.MenuMode();
        controller.FreeCamera();
        Assert.Equal(truck.transform, controller.transform.parent);

        controller.PlayMode();
        var before = controller.transform.position;
        controller.FreeCamera();
        Assert.Null(controller.transform.parent);
        Assert.Equal(before, controller.transform.position);
    }
}
