/*
 * Pins down the camera's coordinate conventions, its culling distances and the order of the static
 * camera lists. MakeCamera builds a camera on a new game object, and the tests project points
 * through it or read the lists that enabled cameras join. xUnit makes a new instance of the class
 * for each test, so the engine fixture is set up before and disposed after every one, which keeps
 * cameras of one test out of the lists of the next.
 */
using System.Numerics;

namespace Haulway.Engine.Tests.Rendering.Components;

public sealed class CameraTests : IDisposable
{
    readonly EngineFixture engine = new();

    public void Dispose() => engine.Dispose();

    /// <summary>
    /// The tag defaults to the main camera's, so a test about Camera.main must pass another tag to
    /// keep a camera out of it. The aspect is fixed at 16:9 because the expected viewport x values
    /// depend on it.
    /// </summary>
    static Camera MakeCamera(Vector3 position, Quaternion rotation, string tag = Camera.MainCameraTag)
    {
        var go = new GameObject("Camera") { tag = tag };
        go.transform.SetPositionAndRotation(position, rotation);
        var camera = go.AddComponent<Camera>();
        camera.aspect = 16f / 9f;
        return camera;
    }

    [Theory]
    [InlineData(0f, 0f, 10f, 0.5f, 0.5f, 10f)]
    [InlineData(-10f, 0f, 10f, 0.0128607f, 0.5f, 10f)]
    [InlineData(0f, 0f, -10f, 0.5f, 0.5f, -10f)]
    public void Points_ahead_and_behind_get_their_signed_distance(float x, float y, float z, float vx, float vy, float vz)
    {
        // The second case follows from a 60° vertical view: the half width at distance 10 is 10 *
        // tan 30° * 16/9 = 10.264, so x = -10 lands at 0.5 - 0.5 * 10 / 10.264 = 0.01286. The
        // third shows that z keeps its sign behind the camera, which is how a caller tells the two
        // sides apart.
        var camera = MakeCamera(Vector3.Zero, Quaternion.Identity);
        var v = camera.WorldToViewportPoint(new Vector3(x, y, z));
        Assert.Equal(vx, v.X, 4);
        Assert.Equal(vy, v.Y, 4);
        Assert.Equal(vz, v.Z, 4);
    }

    [Theory]
    [InlineData(0f)]
    [InlineData(90f)]
    [InlineData(200f)]
    public void Plus_x_of_the_view_appears_on_the_right_and_up_at_the_top(float yaw)
    {
        var rotation = QuaternionExt.Euler(0f, yaw, 0f);
        var camera = MakeCamera(new Vector3(5f, 2f, -3f), rotation);
        var t = camera.transform;
        // A point 20 units ahead leaves the 1 unit offsets below well inside the view, whatever
        // the yaw.
        var ahead = t.position + (t.forward * 20f);

        var right = camera.WorldToViewportPoint(ahead + t.right);
        var left = camera.WorldToViewportPoint(ahead - t.right);
        var above = camera.WorldToViewportPoint(ahead + Vector3.UnitY);

        Assert.True(right.X > 0.5f, $"right of view at {right.X}");
        Assert.True(left.X < 0.5f, $"left of view at {left.X}");
        Assert.True(above.Y > 0.5f, $"above at {above.Y}");
    }

    [Fact]
    public void Seen_from_above_looking_along_plus_z_plus_x_is_on_the_right()
    {
        // Pitched 90° the camera looks straight down, so its up direction is world +z and north
        // belongs in the upper half.
        var camera = MakeCamera(new Vector3(0f, 50f, 0f), QuaternionExt.Euler(90f, 0f, 0f));
        var east = camera.WorldToViewportPoint(new Vector3(10f, 0f, 0f));
        var north = camera.WorldToViewportPoint(new Vector3(0f, 0f, 10f));
        Assert.True(east.X > 0.5f);
        Assert.True(north.Y > 0.5f);
    }

    [Fact]
    public void Frustum_edge_maps_to_viewport_edge_and_back()
    {
        var camera = MakeCamera(new Vector3(1f, 2f, 3f), QuaternionExt.Euler(10f, 30f, 0f));
        // Viewport (1, 0) is the bottom right corner, and z is the distance ahead of the camera,
        // here 25.
        var corner = camera.ViewportToWorldPoint(new Vector3(1f, 0f, 25f));
        var back = camera.WorldToViewportPoint(corner);
        Assert.Equal(1f, back.X, 3);
        Assert.Equal(0f, back.Y, 3);
        Assert.Equal(25f, back.Z, 3);
    }

    [Fact]
    public void Screen_ray_through_the_centre_follows_forward()
    {
        // The size has to be set before the ray is made, since (640, 360) is the centre of a 1280
        // by 720 screen only.
        Screen.SetSize(1280, 720);
        var camera = MakeCamera(Vector3.Zero, QuaternionExt.Euler(0f, 45f, 0f));
        var ray = camera.ScreenPointToRay(new Vector3(640f, 360f, 0f));
        Assert.True(Vector3.Distance(camera.transform.forward, ray.direction) < 1e-4f);
    }

    [Fact]
    public void Layer_cull_distance_of_zero_means_the_far_plane()
    {
        var camera = MakeCamera(Vector3.Zero, Quaternion.Identity);
        camera.farClipPlane = 800f;
        var distances = camera.layerCullDistances;
        // Editing the array that was read does not touch the camera; the distances count once the
        // array is assigned back, hence the 800 still expected for layer 9.
        distances[9] = 120f;
        distances[10] = 5000f;
        Assert.Equal(800f, camera.CullDistance(9));

        camera.layerCullDistances = distances;

        Assert.Equal(120f, camera.CullDistance(9));
        // A layer distance beyond the far plane is capped by it: 5000 becomes 800.
        Assert.Equal(800f, camera.CullDistance(10));
        Assert.Equal(800f, camera.CullDistance(0));
        Assert.Throws<ArgumentException>(() => camera.layerCullDistances = new float[3]);
    }

    [Fact]
    public void Main_is_the_first_enabled_camera_tagged_main_and_all_cameras_go_by_depth()
    {
        var untagged = MakeCamera(Vector3.Zero, Quaternion.Identity, "Untagged");
        var first = MakeCamera(Vector3.Zero, Quaternion.Identity);
        first.depth = 5f;
        var second = MakeCamera(Vector3.Zero, Quaternion.Identity);
        second.depth = -1f;

        // Sorted by rising depth: -1, the untouched default, then 5. Main follows that order and
        // not creation, so the camera made last wins.
        Assert.Equal([second, untagged, first], Camera.allCameras);
        Assert.Same(second, Camera.main);

        second.enabled = false;
        Assert.Same(first, Camera.main);
        first.gameObject.SetActive(false);
        Assert.Null(Camera.main);
        Assert.Equal([untagged], Camera.allCameras);
    }

    [Fact]
    public void A_depth_changed_after_enabling_reorders_the_drawing_list_at_once_and_ties_keep_their_order()
    {
        var a = MakeCamera(Vector3.Zero, Quaternion.Identity);
        var b = MakeCamera(Vector3.Zero, Quaternion.Identity);
        var c = MakeCamera(Vector3.Zero, Quaternion.Identity);
        Assert.Equal([a, b, c], Camera.activeCameras.ToArray());

        a.depth = 2f;
        Assert.Equal([b, c, a], Camera.activeCameras.ToArray());

        // Now b ties with a at depth 2. It stood before a in the previous list and stays before
        // it, while c with the lowest depth moves to the front.
        b.depth = 2f;
        Assert.Equal([c, b, a], Camera.activeCameras.ToArray());

        b.depth = -3f;
        Assert.Equal([b, c, a], Camera.activeCameras.ToArray());
    }

    [Fact]
    public void Frustum_planes_keep_boxes_in_view_and_drop_those_behind_or_beside()
    {
        var camera = MakeCamera(Vector3.Zero, Quaternion.Identity);
        camera.farClipPlane = 100f;
        // The view matrix comes first in the product, as System.Numerics multiplies row vectors
        // from the left. The clip depth argument has to match the depth range of the projection
        // matrix.
        var planes = GeometryUtility.CalculateFrustumPlanes(camera.worldToCameraMatrix * camera.projectionMatrix, ClipDepth.MinusWToW);

        Assert.True(GeometryUtility.TestPlanesAABB(planes, new Bounds(new Vector3(0f, 0f, 50f), Vector3.One)));
        // This box spans z 98 to 102 and so straddles the far plane at 100; partly inside is
        // enough to be kept.
        Assert.True(GeometryUtility.TestPlanesAABB(planes, new Bounds(new Vector3(0f, 0f, 100f), new Vector3(4f))));
        Assert.False(GeometryUtility.TestPlanesAABB(planes, new Bounds(new Vector3(0f, 0f, -5f), Vector3.One)));
        Assert.False(GeometryUtility.TestPlanesAABB(planes, new Bounds(new Vector3(200f, 0f, 50f), Vector3.One)));
        Assert.False(GeometryUtility.TestPlanesAABB(planes, new Bounds(new Vector3(0f, 0f, 150f), Vector3.One)));
    }
}
