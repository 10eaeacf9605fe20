using Haulway.Game.CameraHud;
using Haulway.Game.Scenes;
using Haulway.Game.Truck;
using System.Numerics;
using Haulway.Engine;
using Haulway.Sky;
using Haulway.Vehicles;

namespace Haulway.Game.Session;

/// <summary>
/// The session of "GameScene": the session and showroom controllers with their scene references, the truck
/// buttons and the play button, the buttons of the menu and overlay panels, and the showroom's keys.
/// </summary>
internal static class SessionScene
{
    /// <summary>The truck button marked selected in the scene: the truck shown when nothing is stored.</summary>
    public const string DefaultTruck = "fastar4440";

    /// <summary>The session and showroom controllers.</summary>
    public static void InstallControllers(GameSceneParts scene)
    {
        scene.game = Session(scene.panels, scene.camera.gameObject);
        scene.menu = Showroom(scene.panels, scene.game, scene.cameraController, scene.sky);
        scene.game.menuController = scene.menu;
    }

    /// <summary>The truck and play buttons and the buttons of the panels; the weather panel binds its own first.</summary>
    public static void InstallButtons(GameSceneParts scene)
    {
        var panels = scene.panels;
        scene.playButton = TruckButtons(panels);
        SessionButtons.Bind(panels, scene.game, scene.cameraController);
        ShowroomKeys.Install(panels, scene.playButton);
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
        game.endMissionMessage = panels.endMission.message;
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
        selection.position = GameSceneBuilder.SelectionPoint;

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
