using System.Numerics;
using Haulway.Engine;
using Haulway.Sky;
using Haulway.Vehicles;
using Haulway.World;

namespace Haulway.Game;

/// <summary>
/// "GameScene", the main scene: the sky and its sun, the showroom road, the main camera with the vehicle
/// camera rig, every panel, the session and showroom controllers with their scene references, the truck
/// buttons, the play button and the driving controls of the HUD.
/// </summary>
public static class GameSceneBuilder
{
    public const string Name = "GameScene";
    public const int BuildIndex = KeloLoadingScene.DefaultSceneIndex;

    /// <summary>The truck button marked selected in the scene: the truck shown when nothing is stored.</summary>
    public const string DefaultTruck = "fastar4440";

    /// <summary>The menu's clock: the truck change resets the stored weather to 10 AM, and the sky stands still there.</summary>
    public const float MenuHour = 10f;

    /// <summary>Where trucks are built: the middle of the right-hand lane of the northbound carriageway.</summary>
    public static readonly Vector3 SelectionPoint = new(LaneGeometry.CarriagewayOffset + (LaneGeometry.LaneDistance / 2f), 0f, 0f);

    public static void Build()
    {
        EnsureFacade();
        var sky = Sky();
        var camera = MainCamera();
        ShowroomRoad.Build(camera.transform);
        new GameObject("EventSystem").AddComponent<EventSystem>();

        var panels = GameScenePanels.Build();
        var rig = camera.GetComponent<VehicleCameraController>()!;
        rig.showroomBand = ShowroomBand.Of(panels) is { } band ? band.At : null;
        var game = Session(panels, camera.gameObject);
        var menu = Showroom(panels, game, rig, sky);
        game.menuController = menu;
        var play = TruckButtons(panels);
        SessionButtons.Bind(panels, game, rig);
        HudControls.Install(panels, game);
        HudSounds.Install(panels);

        ShowroomKeys.Install(panels, play);
        if (!KeloTools.isMobilePlatform())
        {
            new GameObject("DesktopReverseKey").AddComponent<DesktopReverseKey>();
            DesktopHudKeys.Install(panels, game, rig);
        }
    }

    /// <summary>The process-wide facade: found if it survived an earlier load, else built from its template.</summary>
    public static KeloTools EnsureFacade() => KeloTools.Instance;

    static SkyController Sky()
    {
        var holder = new GameObject("Sky");
        var weather = holder.AddComponent<WeatherManager>();
        var sun = new GameObject("Sun").AddComponent<Light>();
        sun.type = LightType.Directional;
        sun.transform.SetParent(holder.transform, false);
        var sky = holder.AddComponent<SkyController>();
        sky.weather = weather;
        sky.sunLight = sun;
        sky.Cycle.Hour = MenuHour;
        holder.AddComponent<RainEffect>().weather = weather;
        return sky;
    }

    static Camera MainCamera()
    {
        var cameraObject = new GameObject("Main Camera") { tag = Camera.MainCameraTag };
        cameraObject.transform.SetPositionAndRotation(SelectionPoint + new Vector3(-6f, 5f, 18f), QuaternionExt.Euler(8f, 160f, 0f));
        var camera = cameraObject.AddComponent<Camera>();
        camera.farClipPlane = 1200f;
        cameraObject.AddComponent<VehicleCameraController>();
        cameraObject.AddComponent<AudioListener>();
        return camera;
    }

    static GameController Session(GameScenePanels panels, GameObject camera)
    {
        var game = new GameObject("GameController").AddComponent<GameController>();
        game.mainMenu = panels.mainMenu;
        game.gameHUD = panels.gameHUD;
        game.menuTimeAndWeather = panels.menuTimeAndWeather;
        game.menuControllers = panels.menuControllers;
        game.menuOptions = panels.menuOptions;
        game.menuReFuel = panels.menuReFuel;
        game.menuPause = panels.menuPause;
        game.menuEndMission = panels.menuEndMission;
        game.menuAutoParking = panels.menuAutoParking;
        game.menuQuality = panels.menuQuality;
        game.Joystick = panels.hudWidgets.controls.knob.gameObject;
        game.fade = panels.fade;
        game.buttonsGPS = panels.buttonsGPS;
        game.mobileAccelerators = panels.mobileAccelerators;
        game.GameCamera = camera;
        return game;
    }

    static MenuController Showroom(GameScenePanels panels, GameController game, VehicleCameraController cameraController, SkyController sky)
    {
        var holder = new GameObject("MenuController");
        var selection = new GameObject("SelectionPoint").transform;
        selection.position = SelectionPoint;

        // The stations' bays go under here once the world has them.
        var parking = new GameObject("Parking").transform;

        // The first truck is built behind a dark curtain, so the showroom opens on it rather than on an empty road.
        panels.curtainTrucks.alpha = 1f;

        var menu = holder.AddComponent<MenuController>();
        menu.selectionPoint = selection;
        menu.parking = parking;
        menu.cameraController = cameraController;
        menu.gameController = game;
        menu.canvasGroup = panels.curtainTrucks;
        menu.canvasGroup2 = panels.curtainDrive;
        menu.playButton = panels.playButton.root;
        menu.skyController = sky;
        return menu;
    }

    static KeloMenuBuyButton TruckButtons(GameScenePanels panels)
    {
        var play = panels.playButton.root.AddComponent<KeloMenuBuyButton>();
        play.InAppPrice = panels.playButton.InAppPrice;
        play.ownedBackgroundImage = panels.playButton.ownedBackgroundImage;
        panels.playButton.button.onClick.AddListener(play.OnButtonPressed);
        panels.playButton.root.SetActive(false);
        if (!KeloTools.isMobilePlatform())
        {
            var hint = Ui.Place("KeyHint", panels.playButton.root.transform, Ui.Right, new Vector2(-30f, 0f), new Vector2(140f, 44f));
            Ui.Label(hint, "Enter", PanelStyle.CaptionSize, PanelStyle.TextMain, TextAnchor.MiddleRight, bold: true);
        }

        foreach (var card in panels.truckButtons)
        {
            var button = card.root.AddComponent<KeloMenuItemButton>();
            button.menuBuyButton = play;
            button.InAppTitle = card.InAppTitle;
            button.InAppDescription = card.InAppDescription;
            button.InAppSelectedImage = card.InAppSelectedImage;
            button.isSelected = card.identifier == DefaultTruck;
            card.button.onClick.AddListener(button.OnButtonPressed);
        }

        return play;
    }
}
