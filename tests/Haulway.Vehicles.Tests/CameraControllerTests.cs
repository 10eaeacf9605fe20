/*
 * Checks the truck's camera controller by running real engine frames and measuring where the
 * camera ends up. Rig builds a flat road, a tractor and a camera wired to it. A test then picks a
 * view, lets the engine run some frames so the camera can move, and compares positions or
 * projected screen points. The engine keeps global state, so every test has its own DrivingFixture
 * and disposes it at the end.
 */
using System.Numerics;
using Haulway.Engine;

namespace Haulway.Vehicles.Tests;

public sealed class CameraControllerTests : IDisposable
{
    readonly DrivingFixture engine = new();

    public void Dispose() => engine.Dispose();

    /// <summary>
    /// Stands in for the cabin and keeps the flags it is sent, in order.
    /// </summary>
    sealed class Cabin : IVehicleCabin
    {
        public List<bool> calls { get; } = [];

        public void CabineController(bool value) => calls.Add(value);
    }

    /// <summary>
    /// Call this once per test, before choosing a view. The follow target and the driver's position
    /// are child objects of the tractor, so both move along with it.
    /// </summary>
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
        // Three steps go round the cycle and the fourth shows that it starts again.
        for (var i = 0; i < 4; i++)
        {
            controller.NextMode();
            seen.Add((controller.mode, camera.nearClipPlane));
        }

        Assert.Equal(
            [(VehicleCameraMode.SmoothFollow, 1f), (VehicleCameraMode.Orbit, 1f), (VehicleCameraMode.InCab, 0.1f), (VehicleCameraMode.SmoothFollow, 1f)],
            seen);
        // Five calls: one from SetMode and one from each of the four steps. The flag is true just
        // when the view is in the cab.
        Assert.Equal([true, false, false, true, false], cabin.calls);

        // The showroom view is not part of the cycle. From there NextMode leads to the cab, while
        // PlayMode leads to orbit.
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
            // Both vectors have length one, so a dot product above 0.9 means the camera points
            // within about 26 degrees of the target.
            Assert.True(Vector3.Dot(controller.transform.forward, Vector3.Normalize(controller.target.position - controller.transform.position)) > 0.9f, $"{mode} looks away");
        }
    }

    [Fact]
    public void A_wall_behind_the_truck_pulls_the_follow_view_in()
    {
        var (controller, _, _, _) = Rig();
        var wall = new GameObject("Wall");
        wall.AddComponent<BoxCollider>().size = new Vector3(40f, 30f, 1f);
        // The wall is 1 m thick and centred at -12, so its near face lies at -11.5. The camera
        // must stay on the truck's side of that face.
        wall.transform.position = new Vector3(0f, 0f, -12f);
        controller.SetMode(VehicleCameraMode.SmoothFollow);
        engine.host.RunFrames(2);
        Assert.True(controller.transform.position.Z > -11.5f, $"camera at {controller.transform.position}");
    }

    /// <summary>Where a thin post stands in the way: on the line from the truck to the view, or just beside it, where a single ray would miss it.</summary>
    public static TheoryData<VehicleCameraMode, float> PostsInTheWay => new()
    {
        { VehicleCameraMode.SmoothFollow, 0f },
        { VehicleCameraMode.SmoothFollow, 0.45f },
        { VehicleCameraMode.Orbit, 0f },
        { VehicleCameraMode.Orbit, -0.45f },
    };

    [Theory]
    [MemberData(nameof(PostsInTheWay))]
    public void A_post_that_appears_between_truck_and_view_pulls_the_view_in_front_of_it_at_once(VehicleCameraMode mode, float besideLine)
    {
        var (controller, _, _, _) = Rig();
        controller.SetMode(mode);
        // Lets the view settle first, because the position reached here serves as the undisturbed
        // one for the rest of the test.
        engine.host.RunFrames(30);
        // The line of sight is measured from a point 1.5 m above the target, not from the target
        // itself.
        var look = controller.target!.position + (Vector3.UnitY * 1.5f);
        var far = controller.transform.position;
        var toView = far - look;
        var direction = Vector3.Normalize(toView);
        var sideways = Vector3.Normalize(Vector3.Cross(direction, Vector3.UnitY));

        var post = new GameObject("Post");
        // The post stands at 60 % of the way out. With an offset of 0.45 m and half a width of
        // 0.15 m, its nearest side is 0.3 m off the line, so a single ray along the line would
        // pass it.
        var passing = look + (direction * (toView.Length() * 0.6f)) + (sideways * besideLine);
        // The object is set 6 m below the line and its 14 m box starts at its foot, so the post
        // reaches from 6 m below the line to 8 m above it.
        post.transform.position = passing - (Vector3.UnitY * 6f);
        // Turns the post to face along the line, so its width counts squarely across the view.
        post.transform.rotation = QuaternionExt.LookRotation(new Vector3(direction.X, 0f, direction.Z));
        var box = post.AddComponent<BoxCollider>();
        box.size = new Vector3(0.3f, 14f, 0.3f);
        box.center = new Vector3(0f, 7f, 0f);
        // Where the line to the view passes the post, measured along that line.
        var postDistance = toView.Length() * 0.6f;

        for (var frame = 0; frame < 20; frame++)
        {
            engine.host.RunFrames(1);
            // Only the distance along the original line counts, so a camera that dodged sideways
            // past the post would still fail.
            var gap = Vector3.Dot(controller.transform.position - look, direction);
            // Checked from the very first frame: the view has to jump in, and easing in over
            // several frames would fail.
            Assert.True(gap < postDistance - 1f, $"frame {frame}: the view stands {gap:F2} m out, the post {postDistance:F2} m");
        }

        // Removed at once, so that the collider is already gone in the next frame.
        Haulway.Engine.Object.DestroyImmediate(post);
        engine.host.RunFrames(120);
        Assert.True(Vector3.Distance(controller.transform.position, far) < 0.5f, "the view did not go back out once the post was gone");
    }

    /// <summary>
    /// The sign of the bearing picks the side of the truck on which the camera stands, and the room
    /// is how far out it may go, in metres.
    /// </summary>
    [Theory]
    [InlineData(42f, 6f)]
    [InlineData(-42f, 4f)]
    public void The_showroom_sway_keeps_inside_the_clear_room_beside_the_road_and_still_looks_at_the_vehicle(float bearing, float room)
    {
        var (controller, camera, _, truck) = Rig();
        Body(truck.transform, new Vector3(2.5f, 3.8f, 7f), new Vector3(0f, 1.9f, 0f));
        controller.showroomBearing = bearing;
        controller.showroomRoom = (room, room);
        controller.MenuMode();
        var widest = 0f;
        for (var frame = 0; frame < 1800; frame++)
        {
            // Set again before each frame so that drag and friction cannot slow the truck down.
            truck.GetComponent<Rigidbody>()!.velocity = new Vector3(0f, 0f, 4f);
            engine.host.RunFrames(1);
            // The truck drives along Z, so the difference in X is the distance to the side.
            var side = controller.transform.position.X - truck.transform.position.X;
            widest = MathF.Max(widest, MathF.Abs(side));
            Assert.True(MathF.Abs(side) <= room + 0.05f, $"frame {frame}: the view stands {side:F2} m to the side, the room is {room} m");
            Assert.True(MathF.Sign(side) == MathF.Sign(bearing), $"frame {frame}: the view crossed to the other side");
            var seen = camera.WorldToViewportPoint(truck.transform.position);
            Assert.InRange(seen.X, 0f, 1f);
            Assert.InRange(seen.Y, 0f, 1f);
        }

        // A camera that barely moved would pass the checks above. This one demands that the sway
        // comes within half a metre of the limit.
        Assert.True(widest > room - 0.5f, $"the sway used only {widest:F2} m of the {room} m room");
    }

    /// <summary>
    /// The fraction grows from 0 at -90 degrees to 1 at -180, so -135 gives (135 - 90) / 90 = 0.5.
    /// Looking right gives 0 however far the head turns, as 150 shows.
    /// </summary>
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
        // The yaw is still set, yet outside the cab the fraction must be 0.
        controller.SetMode(VehicleCameraMode.Orbit);
        Assert.Equal(0f, controller.backwardLookFraction);
    }

    [Fact]
    public void Freeing_the_camera_detaches_it_from_the_truck_in_driving_views_only()
    {
        var (controller, _, _, truck) = Rig();
        // The camera is attached by hand so that there is a parent to lose. In the showroom view
        // FreeCamera must leave it attached.
        controller.transform.SetParent(truck.transform, true);
        controller.MenuMode();
        controller.FreeCamera();
        Assert.Equal(truck.transform, controller.transform.parent);

        controller.PlayMode();
        var before = controller.transform.position;
        controller.FreeCamera();
        Assert.Null(controller.transform.parent);
        // Detaching must keep the position in the world, or the picture would jump.
        Assert.Equal(before, controller.transform.position);
    }

    /// <summary>
    /// Gives the truck or trailer a visible box of known size, since the framing is judged by what
    /// is drawn. The centre is relative to the parent: a height of 3.8 m centred at 1.9 stands
    /// exactly on the parent's origin.
    /// </summary>
    static void Body(Transform parent, Vector3 size, Vector3 centre)
    {
        var shell = new GameObject("Shell");
        shell.transform.SetParent(parent, false);
        shell.AddComponent<MeshFilter>().sharedMesh = MeshBuilder.Box(size, centre);
        shell.AddComponent<MeshRenderer>();
    }

    [Theory]
    [InlineData(16f / 9f, false)]
    [InlineData(16f / 9f, true)]
    [InlineData(4f / 3f, true)]
    [InlineData(21f / 9f, true)]
    public void The_showroom_keeps_the_whole_vehicle_inside_the_band_while_it_sways_and_rolls(float aspect, bool withTrailer)
    {
        var (controller, camera, _, truck) = Rig();
        Body(truck.transform, new Vector3(2.5f, 3.8f, 7f), new Vector3(0f, 1.9f, 0f));
        if (withTrailer)
        {
            var trailer = TruckRig.BuildTrailer(truck);
            Body(trailer.transform, new Vector3(2.5f, 4f, 13.5f), new Vector3(0f, 1.5f, 0f));
            // Made a child of the truck so that the renderer search below finds the trailer's box
            // as well.
            trailer.transform.SetParent(truck.transform, true);
        }

        camera.aspect = aspect;
        // The band is the part of the screen's width the vehicle may fill. At 16:9 it runs from
        // 0.5 - 0.3 / 1.778 = 0.331 to 0.5 + 0.25 / 1.778 = 0.641. The next line gives the
        // controller the same formula as a function of the aspect.
        var band = (left: 0.5f - (0.3f / aspect), right: 0.5f + (0.25f / aspect));
        controller.showroomBand = a => (0.5f - (0.3f / a), 0.5f + (0.25f / a));
        controller.MenuMode();
        // Collected once, so all the boxes must be attached before this line.
        var renderers = truck.GetComponentsInChildren<MeshRenderer>();
        for (var frame = 0; frame < 900; frame++)
        {
            truck.GetComponent<Rigidbody>()!.velocity = new Vector3(0f, 0f, 4f);
            engine.host.RunFrames(1);
            // The lows start at 1 and the highs at 0, so the first corner on screen replaces them.
            var (lowX, highX, lowY, highY) = (1f, 0f, 1f, 0f);
            foreach (var renderer in renderers)
            {
                var box = renderer.bounds;
                for (var i = 0; i < 8; i++)
                {
                    // The three bits of i choose the low or high end on each axis: i = 5 is binary
                    // 101 and gives high X, low Y, high Z. Counting to 8 covers all corners.
                    var corner = new Vector3((i & 1) == 0 ? box.min.X : box.max.X, (i & 2) == 0 ? box.min.Y : box.max.Y, (i & 4) == 0 ? box.min.Z : box.max.Z);
                    var seen = camera.WorldToViewportPoint(corner);
                    // A point behind the camera still projects to some screen position, which
                    // would spoil the extents.
                    Assert.True(seen.Z > camera.nearClipPlane, $"frame {frame}: a corner behind the camera");
                    (lowX, highX) = (MathF.Min(lowX, seen.X), MathF.Max(highX, seen.X));
                    (lowY, highY) = (MathF.Min(lowY, seen.Y), MathF.Max(highY, seen.Y));
                }
            }

            Assert.InRange(lowX, band.left - 0.01f, band.right);
            Assert.InRange(highX, band.left, band.right + 0.01f);
            Assert.InRange(lowY, controller.showroomBandHeight.bottom - 0.01f, controller.showroomBandHeight.top);
            Assert.InRange(highY, controller.showroomBandHeight.bottom, controller.showroomBandHeight.top + 0.01f);

            // Framed, not merely somewhere inside: the vehicle spans the band across or from bottom to top.
            var (bottom, top) = controller.showroomBandHeight;
            // The larger of the two shares counts, because a long vehicle fills the width and a
            // tall one the height, seldom both. It must reach 97 % of the band.
            Assert.True(MathF.Max((highX - lowX) / (band.right - band.left), (highY - lowY) / (top - bottom)) > 0.97f, $"frame {frame}: the vehicle is small in the band");
        }

        // Guards the test itself: with a truck standing still, the framing would never have been
        // tried on the move.
        Assert.True(truck.transform.position.Z > 30f, "the truck did not roll");
    }
}
