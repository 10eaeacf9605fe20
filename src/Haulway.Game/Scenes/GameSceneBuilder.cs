using Haulway.Game.Audio;
using Haulway.Game.CameraHud;
using Haulway.Game.Missions;
using Haulway.Game.Navigation;
using Haulway.Game.Session;
using Haulway.Game.Traffic;
using Haulway.Game.Truck;
using Haulway.Game.Weather;
using Haulway.Game.World;
using System.Numerics;
using Haulway.World;

namespace Haulway.Game.Scenes;

/// <summary>
/// "GameScene", the main scene, composed by one installer per subsystem; each adds its objects to the
/// shared <see cref="GameSceneParts"/> and reads what the installers before it added.
/// </summary>
public static class GameSceneBuilder
{
    public const string Name = "GameScene";
    public const int BuildIndex = KeloLoadingScene.DefaultSceneIndex;

    /// <summary>Where trucks are built: the middle of the right-hand lane of the northbound carriageway.</summary>
    public static readonly Vector3 SelectionPoint = new(LaneGeometry.CarriagewayOffset + (LaneGeometry.LaneDistance / 2f), 0f, 0f);

    public static void Build()
    {
        EnsureFacade();
        var scene = new GameSceneParts();
        SkyScene.Install(scene);
        CameraScene.InstallCamera(scene);
        ShowroomRoad.Install(scene);
        CameraScene.InstallPanels(scene);
        WorldScene.Install(scene);
        TrafficScene.Install(scene);
        SessionScene.InstallControllers(scene);
        ParkingScene.Install(scene);
        WeatherPanel.Install(scene);
        SessionScene.InstallButtons(scene);
        MissionListInstaller.Install(scene);
        MinimapScene.Install(scene);
        DrivingControlsScene.Install(scene);
        TruckHud.Install(scene);
        NavigationScene.Install(scene);
        HudSounds.Install(scene);
        CameraScene.InstallHudKeys(scene);
        Autopilot.AutopilotInstaller.Install(scene);
    }

    /// <summary>The process-wide facade: found if it survived an earlier load, else built from its template.</summary>
    public static KeloTools EnsureFacade() => KeloTools.Instance;
}
