using Haulway.Game.Truck;
using System.Numerics;
using Haulway.Engine;

namespace Haulway.Game.CameraHud;

/// <summary>
/// Every panel of "GameScene" under the root "HUDS" (its canvas) and its child "Huds", in draw order:
/// the showroom menu "MenuDefault", the driving HUD, the dimming layer, then the overlay panels.
/// It starts as the session expects: the menu shown, the HUD, the dimming layer and every overlay hidden.
/// </summary>
public sealed class GameScenePanels
{
    public const string RootName = "HUDS";
    public const string HudsName = "Huds";

    public required Canvas canvas { get; init; }

    public required MainMenuWidgets menu { get; init; }

    public required HudWidgets hudWidgets { get; init; }

    public required PauseWidgets pause { get; init; }

    public required NoticeWidgets reFuel { get; init; }

    public required NoticeWidgets autoParking { get; init; }

    /// <summary>The end panel's message when the mission opened the truck's next one.</summary>
    public const string NextMissionOpenMessage = "Cargo delivered. The next mission of this truck is open.";

    /// <summary>The end panel's message when every mission of the truck was open already.</summary>
    public const string AllMissionsOpenMessage = "Cargo delivered. Every mission of this truck is open.";

    public required NoticeWidgets endMission { get; init; }

    public required QualityWidgets quality { get; init; }

    public required WeatherTimeWidgets timeAndWeather { get; init; }

    public required ControlsPanelWidgets controllers { get; init; }

    public required OptionsWidgets options { get; init; }

    public required Text fpsText { get; init; }

    public GameObject mainMenu => menu.root;

    public GameObject gameHUD => hudWidgets.root;

    public required GameObject fade { get; init; }

    public GameObject menuTimeAndWeather => timeAndWeather.root;

    public GameObject menuControllers => controllers.root;

    public GameObject menuOptions => options.root;

    public GameObject menuReFuel => reFuel.root;

    public GameObject menuPause => pause.root;

    public GameObject menuEndMission => endMission.root;

    public GameObject menuAutoParking => autoParking.root;

    public GameObject menuQuality => quality.root;

    /// <summary>The on-screen steering group: the steering buttons, the wheel picture and its knob.</summary>
    public GameObject Joystick => hudWidgets.controls.steerLeft.transform.parent!.gameObject;

    public GameObject buttonsGPS => HudBuilder.ButtonsGps(hudWidgets);

    /// <summary>The pedal group: pedals, drive lever and hand brake.</summary>
    public GameObject mobileAccelerators => hudWidgets.controls.accelerator.transform.parent!.gameObject;

    public CanvasGroup curtainTrucks => menu.curtainTrucks;

    public CanvasGroup curtainDrive => menu.curtainDrive;

    public IReadOnlyList<TruckButtonWidgets> truckButtons => menu.truckButtons;

    public PlayButtonWidgets playButton => menu.playButton;

    public RectTransform missionsContent => menu.missions.content;

    public GameObject selectionUi => menu.selectionUi;

    public static GameScenePanels Build()
    {
        var root = new GameObject(RootName, typeof(RectTransform));
        var canvas = root.AddComponent<Canvas>();
        var huds = Ui.Rect(HudsName, root.transform);

        var menu = MainMenuBuilder.Build(huds);
        var hud = HudBuilder.Build(huds);
        hud.root.SetActive(false);
        var fade = Ui.Rect("Fade", huds);
        Ui.Image(fade, null, PanelStyle.Dim, raycast: true);
        fade.gameObject.SetActive(false);

        var panels = new GameScenePanels
        {
            canvas = canvas,
            menu = menu,
            hudWidgets = hud,
            fade = fade.gameObject,
            timeAndWeather = OverlayBuilder.WeatherTime(huds),
            controllers = OverlayBuilder.Controls(huds),
            options = OverlayBuilder.Options(huds),
            reFuel = OverlayBuilder.Notice(huds, "MenuReFuel", "OUT OF DIESEL", UiArt.FuelPump, "The tank is empty. Refuel to drive on.", OverlayBuilder.RefuelButtonName, "Refuel now"),
            pause = OverlayBuilder.Pause(huds),
            endMission = OverlayBuilder.Notice(huds, "MenuEndMission", "MISSION COMPLETE", UiArt.Check, NextMissionOpenMessage, "ButtonMainMenu", "Main menu"),
            autoParking = OverlayBuilder.Notice(huds, "MenuAutoParking", "DESTINATION", UiArt.GpsPin, "You reached the parking lot. Park the truck in its bay?", OverlayBuilder.ParkButtonName, "Park now"),
            quality = OverlayBuilder.Quality(huds),
            fpsText = FpsReadout.Build(huds),
        };
        return panels;
    }
}
