/*
 * Wires the clicks of the scene's panels to the game controller and the vehicle camera, in a
 * single pass when the scene's buttons are installed. Bind holds no state: it adds listeners to
 * widgets that the panels object already carries, so those widgets must exist before it runs.
 * Opening a panel goes to a Show method, while closing one passes that panel's object to ExitMenu.
 */
using Haulway.Game.CameraHud;
using Haulway.Engine;
using Haulway.Vehicles;

namespace Haulway.Game.Session;

/// <summary>Binds the buttons of the menu, the HUD and the overlay panels to the session's operations.</summary>
internal static class SessionButtons
{
    public static void Bind(GameScenePanels panels, GameController game, VehicleCameraController cameraController)
    {
        var menu = panels.menu;
        menu.buttonOptions.onClick.AddListener(game.ShowMenuOptions);
        menu.buttonTimeAndWeather.onClick.AddListener(game.ShowMenuTimeAndWeather);
        menu.buttonExit.onClick.AddListener(Application.Quit);

        var hud = panels.hudWidgets;
        hud.buttonPause.onClick.AddListener(game.ShowMenuPause);
        hud.buttonReset.onClick.AddListener(game.DoResetVehicle);
        hud.buttonCamera.onClick.AddListener(cameraController.NextMode);
        // The toggle's new value is dropped: switching it on or off makes the same call, which
        // gets no state from here.
        hud.toggleShowLines.onValueChanged.AddListener(_ => game.ToogleLineRenderer());
        CameraHud.HudDisplay.Install(hud);

        var pause = panels.pause;
        // ExitMenu needs to be told which panel to close, so a lambda supplies it; the panel is
        // read from panels at the click, not now.
        pause.buttonResume.onClick.AddListener(() => game.ExitMenu(panels.menuPause));
        pause.buttonOptions.onClick.AddListener(game.ShowMenuOptions);
        pause.buttonMainMenu.onClick.AddListener(game.ShowMainMenu);

        panels.reFuel.action.onClick.AddListener(() => game.ExitMenu(panels.menuReFuel));
        panels.autoParking.action.onClick.AddListener(() => game.ExitMenu(panels.menuAutoParking));
        panels.endMission.action.onClick.AddListener(game.ShowMainMenu);

        var options = panels.options;
        options.buttonTimeAndWeather.onClick.AddListener(game.ShowMenuTimeAndWeather);
        options.buttonControls.onClick.AddListener(game.ShowMenuChangeControls);
        options.buttonQuality.onClick.AddListener(game.ShowQualitySettings);
        options.buttonClose.onClick.AddListener(() => game.ExitMenu(panels.menuOptions));

        panels.timeAndWeather.buttonConfirm.onClick.AddListener(() => game.ExitMenu(panels.menuTimeAndWeather));

        var quality = panels.quality;
        for (var level = 0; level < quality.levels.Count; level++)
        {
            // A for loop shares one variable among its lambdas, so each needs its own copy. With
            // three levels, capturing level directly would make each button pass 3.
            var chosen = level;
            quality.levels[level].onClick.AddListener(() => game.ChangeQualitySettings(chosen));
        }

        quality.buttonClose.onClick.AddListener(() => game.ExitMenu(panels.menuQuality));
    }
}
