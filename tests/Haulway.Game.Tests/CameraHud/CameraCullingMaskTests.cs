/*
 * Checks how CameraCullingMask turns its five public distances into the camera's table of cull
 * distances per layer. Each test puts the component on a camera and runs frames, since the table
 * is handed over during a frame and not when a field is set. The handOvers counter shows how often
 * that happens.
 */
using Haulway.Game.CameraHud;
using Haulway.Engine;

namespace Haulway.Game.Tests.CameraHud;

public sealed class CameraCullingMaskTests : IDisposable
{
    readonly GameFixture game = new();

    public void Dispose() => game.Dispose();

    [Fact]
    public void The_five_scenery_and_traffic_layers_get_their_distances_and_the_rest_the_far_plane()
    {
        var camera = new GameObject("Camera").AddComponent<Camera>();
        var mask = camera.gameObject.AddComponent<CameraCullingMask>();
        (mask.trafficMeshs, mask.trafficOpacity, mask.signs, mask.vegetation, mask.trees) = (1f, 2f, 3f, 4f, 5f);

        game.host.RunFrame();

        var distances = camera.layerCullDistances;
        // The five values fill layers 27 to 31 in the order they were assigned above, so signs
        // land on layer 29.
        Assert.Equal([1f, 2f, 3f, 4f, 5f], distances[27..]);
        // A distance of 0 makes the camera use its far plane for that layer.
        Assert.All(distances[..27], d => Assert.Equal(0f, d));
    }

    [Fact]
    public void The_table_goes_to_the_camera_only_when_a_distance_changes()
    {
        var camera = new GameObject("Camera").AddComponent<Camera>();
        var mask = camera.gameObject.AddComponent<CameraCullingMask>();

        game.host.RunFrames(30);
        // The first frame hands the table over once; the 29 frames after it find nothing changed.
        Assert.Equal(1, mask.handOvers);

        mask.signs = 90f;
        game.host.RunFrames(30);
        Assert.Equal(2, mask.handOvers);
        Assert.Equal(90f, camera.layerCullDistances[CameraCullingMask.SignLayer]);
    }
}
