/*
 * Wires the autopilot into a loaded scene by putting a driver, a showroom return and a showroom
 * pick on one new object and handing them the scene's controllers and buttons. It does so only
 * while AutopilotRun holds a request without an outcome. Driver and pick share that request, and
 * the pick also holds the driver.
 */
using Haulway.Game.Scenes;
using Haulway.Game.Weather;
using Haulway.Engine;

namespace Haulway.Game.Autopilot;

/// <summary>The autopilot's part of "GameScene", while a run is asked for and not yet ended: the showroom pick, the driver and, between missions played back to back, the way back to the showroom.</summary>
public static class AutopilotInstaller
{
    public static void Install(GameSceneParts scene)
    {
        ArgumentNullException.ThrowIfNull(scene);
        // Must precede the check below: it moves a queued mission into the request and clears the
        // last outcome, which would otherwise end the method here.
        AutopilotRun.StartNext();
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
        // Without a PathFinder the planner stays null, and the driver's Begin then ends the run as
        // having no route.
        if (Object.FindObjectOfType<Navigation.PathFinder>() is { } gps)
        {
            driver.planner = new DriveStartPlan(gps);
        }

        var back = holder.AddComponent<ShowroomReturn>();
        back.game = scene.game;
        back.endBannerMenu = scene.panels.endMission.action;
        back.pause = scene.panels.hudWidgets.buttonPause;
        back.pauseMenu = scene.panels.pause.buttonMainMenu;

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
            // The lambda reads picked at each call, so it sees the pick happen later.
            chooser.waitFor = () => pick.picked;
        }
    }
}
