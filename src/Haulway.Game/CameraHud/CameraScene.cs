using Haulway.Game.Scenes;
using Haulway.Game.Session;
using System.Numerics;
using Haulway.Engine;
using Haulway.Vehicles;

namespace Haulway.Game.CameraHud;

/// <summary>The main camera with the vehicle camera rig and the listener, the event system, and every panel of "GameScene".</summary>
internal static class CameraScene
{
    const float OrbitTrailerRoom = 10f;

    public static void InstallCamera(GameSceneParts scene)
    {
        var cameraObject = new GameObject("Main Camera") { tag = Camera.MainCameraTag };
        cameraObject.transform.SetPositionAndRotation(GameSceneBuilder.SelectionPoint + new Vector3(-6f, 5f, 18f), QuaternionExt.Euler(8f, 160f, 0f));
        var camera = cameraObject.AddComponent<Camera>();
        camera.farClipPlane = 1200f;
        scene.cameraController = cameraObject.AddComponent<VehicleCameraController>();
        cameraObject.AddComponent<PinchZoom2>();
        var orbit = cameraObject.AddComponent<KeloMouseOrbit>();
        orbit.cameraController = scene.cameraController;

        // Far enough back that a trailer stays in view behind the cab.
        orbit.sumFirstDistance = OrbitTrailerRoom;
        scene.cameraController.orbitOwner = orbit;
        cameraObject.AddComponent<CameraHud.CameraCullingMask>();
        cameraObject.AddComponent<AudioListener>();
        scene.camera = camera;
    }

    public static void InstallPanels(GameSceneParts scene)
    {
        new GameObject("EventSystem").AddComponent<EventSystem>();
        scene.panels = GameScenePanels.Build();
        scene.cameraController.showroomBand = ShowroomBand.Of(scene.panels) is { } band ? band.At : null;
    }

    /// <summary>The desktop keys of the driving display.</summary>
    public static void InstallHudKeys(GameSceneParts scene)
    {
        if (!KeloTools.isMobilePlatform())
        {
            DesktopHudKeys.Install(scene.panels, scene.game, scene.cameraController);
        }
    }
}
