/*
 * Sets up a small outdoor scene from DemoProps, with ground, highway, a parked truck and a camera,
 * then puts the WidgetGallery canvas over it.
 */
using System.Numerics;
using Haulway.Engine;

namespace Haulway.Game.Studio;

/// <summary>"WidgetTest": the widget gallery over a highway in late-afternoon light, for looking at interface drawing.</summary>
internal static class WidgetTestScene
{
    public const string Name = "WidgetTest";

    public static void Build()
    {
        var props = new DemoProps();
        DemoProps.LateAfternoon();
        var world = new GameObject("World");
        var ground = new Color32(92, 118, 64, 255);
        DemoProps.Part("Ground", MeshBuilder.Plane(1600f, 1600f, 8, 8, ground), props.ground, world.transform, new Vector3(0f, -0.05f, 400f));
        props.Highway(world.transform, -50f, 800f);
        // Runs after the ground and highway are parented to the world; the truck is added later
        // without a parent and stays out of the batch.
        StaticBatchingUtility.Combine(world);
        var eastLane = (DemoProps.MedianWidth * 0.5f) + (DemoProps.CarriagewayWidth * 0.5f);
        props.Truck(null, new Vector3(eastLane + 1.8f, 0f, 40f), 0f, new Color32(176, 30, 28, 255));

        var cameraObject = new GameObject("Main Camera") { tag = Camera.MainCameraTag };
        // Stands 28 m behind the truck's position and 7.8 m to its left, turned 12 degrees right
        // towards it.
        cameraObject.transform.SetPositionAndRotation(new Vector3(eastLane - 6f, 4f, 12f), QuaternionExt.Euler(6f, 12f, 0f));
        var camera = cameraObject.AddComponent<Camera>();
        camera.fieldOfView = 55f;
        camera.farClipPlane = 900f;

        WidgetGallery.Build();
    }
}
