using Haulway.Game.Audio;
using Haulway.Game.CameraHud;
using Haulway.Game.Session;
using Haulway.Game.Studio;
using Haulway.Game.Truck;
using Haulway.Game.Weather;
using Haulway.Game.World;
using Haulway.Sky;
using Haulway.Vehicles;

namespace Haulway.Game;

/// <summary>
/// Every class-wide value the game keeps, and those it sets on the ready-made components, back at their
/// start-up state. A scene load keeps them on purpose; a test starting from a clean engine wants them gone.
/// <see cref="ArrowMovement.current"/> clears itself when its object is destroyed, and the content
/// registered by path stays registered (it is the same for every run).
/// </summary>
internal static class GameStatics
{
    public static void Reset()
    {
        GameController.inGame = false;
        GameController.currentDistanceMission = 0f;
        GameController.instance = null;
        MenuController.isOnMenu = false;
        MenuController.instance = null;
        KeloMenuItemButton.ResetForTests();
        KeloMenuBuyButton.ResetForTests();
        KeloTools.ResetForTests();
        KeloBuildConfig.SelectPlatform(KeloBuildConfig.Desktop);
        KeloLoadingScene.nextSceneName = string.Empty;
        KeloLoadingScene.showFeaturedGame = false;
        GameOptions.ResetForTests();
        MenuSFX.StopPlaySFX();
        MenuSFX.sfxsource = null;
        MenuSFX.isPlaying = false;

        AxisButtonsControler.numberDirection = 0;
        AxisButtonsControler.fowardInput = true;
        ControlModeController.controlMode = ControlModeController.JOYSTICK;
        HUDControllers.sensibilityJoystick = 35f;
        HUDControllers.sensibilityAccelerometer = 0f;
        ToggleHandBrake.isOnHandBrake = false;
        DieselControl.canAccelerate = true;
        DieselControl.canLostDiesel = false;

        Studio.CityOnMap.city = Studio.CityOnMap.FirstCity;
        VehicleStandardInput.controls = new DrivingControls();
        WeatherManager.rain = RainPreset.None;
        CameraHud.HudButtonsController.InUI = true;
        Weather.BootWeather.pending = null;
        World.KeloGameManager.ResetForTests();
        Autopilot.AutopilotRun.ResetForTests();
        Missions.ParkingManager.ResetForTests();
        World.KeloCityWelcome.naoExecutarPraPrimeiraCidade = false;
        World.KeloCityWelcome.startCity = string.Empty;
        Scenes.GameScenePreload.ResetForTests();
    }
}
