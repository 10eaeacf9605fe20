using Haulway.Game.Scenes;
using Haulway.Game.Weather;
using Haulway.Engine;

namespace Haulway.Game.Autopilot;

/// <summary>The autopilot's part of "GameScene", while a run is asked for and not yet ended: the showroom pick and the driver.</summary>
public static class AutopilotInstaller
{
    public static void Install(GameSceneParts scene)
    {
        ArgumentNullException.ThrowIfNull(scene);
        if (AutopilotRun.request is not { } request || AutopilotRun.outcome is not null)
        {
            return;
        }

        var holder = new GameObject("Autopilot");
        var driver = holder.AddComponent<AutopilotDriver>();
        driver.request = request;
        driver.game = scene.game;
        driver.resetButton = scene.panels.hudWidgets.buttonReset;
        driver.refuelButton = scene.panels.reFuel.action;
        driver.traffic = Object.FindObjectOfType<Traffic.TrafficSystem>();
        if (Object.FindObjectOfType<Navigation.PathFinder>() is { } gps)
        {
            driver.planner = new DriveStartPlan(gps);
        }

        var pick = holder.AddComponent<ShowroomPick>();
        pick.request = request;
        pick.menu = scene.menu;
        pick.missions = scene.menu.setupMissionsByTruck as Missions.SetupMissionsByTruck;
        pick.trucks = scene.panels.truckButtons;
        pick.play = scene.panels.playButton.button;
        pick.fade = scene.panels.fade;
        pick.driver = driver;
        pick.weather = Object.FindObjectOfType<BootWeatherChooser>();
        if (pick.weather is { } chooser)
        {
            chooser.waitFor = () => pick.picked;
        }
    }
}
