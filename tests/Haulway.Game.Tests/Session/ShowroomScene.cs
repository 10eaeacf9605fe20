/*
 * Supplies the session and showroom tests with a main scene built in code instead of loaded, plus
 * doubles for the mission list and its entries. The ShowroomScene constructor registers the
 * content, creates the objects and wires GameController and MenuController to each other and to
 * their panels, all within one construction scope. Tests then run frames through their own
 * fixture, which must exist before the scene is built, and reach the parts through the read-only
 * properties.
 */
using Haulway.Game.Content;
using Haulway.Game.Session;
using Haulway.Game.Truck;
using System.Numerics;
using Haulway.Engine;
using Haulway.Vehicles;

namespace Haulway.Game.Tests;

/// <summary>A mission list whose entries name the trailers the test gives it.</summary>
sealed class MissionListDouble(params string[] cargo) : IMissionList
{
    /// <summary>
    /// Grows by one name per SetupOrderMissions call, in call order, so a test can see both which
    /// truck was set up and how often.
    /// </summary>
    public List<string> filledFor { get; } = [];

    public string currentTruck { get; private set; } = string.Empty;

    public void SetupOrderMissions(string nameTruck)
    {
        currentTruck = nameTruck;
        filledFor.Add(nameTruck);
    }

    /// <summary>
    /// Indices from the number of names upwards give null: with 11 names, 10 is the last entry and
    /// 11 has none.
    /// </summary>
    public IMissionEntry? EntryOf(int mission) => mission < cargo.Length ? new MissionEntry(mission, cargo[mission]) : null;

    public (string start, string destination)? StationsOf(int mission) => null;
}

sealed record MissionEntry(int missionClicked, string cargoTypePrefabName) : IMissionEntry;

/// <summary>
/// The showroom's part of the main scene: ground, selection point, menu camera, curtains, the session's
/// panels, the two controllers and, when asked, the truck buttons and the play button.
/// </summary>
sealed class ShowroomScene
{
    /// <summary>
    /// With missions left null the menu has no mission list. A null markedSelected marks no button,
    /// and selectionAt moves the selection point away from the origin to check relative placement.
    /// </summary>
    public ShowroomScene(MissionListDouble? missions = null, bool withButtons = false, string? markedSelected = null, Vector3 selectionAt = default)
    {
        // Truck and trailer templates have to be registered before anything in the scene asks for
        // them by name.
        ContentRegistration.RegisterAll();
        // The scope closes only after the last reference is assigned, so the components are fully
        // wired by the time construction ends.
        using (EngineRuntime.BeginConstruction())
        {
            var ground = new GameObject("Ground") { tag = "Road" };
            ground.AddComponent<BoxCollider>().size = new Vector3(4000f, 1f, 4000f);
            // The box is 1 high and centred at -0.5, which puts its top surface at height 0.
            ground.transform.position = new Vector3(0f, -0.5f, 0f);

            selectionPoint = new GameObject("SelectionPoint").transform;
            selectionPoint.position = selectionAt;

            var cameraObject = new GameObject("Main Camera") { tag = "MainCamera" };
            camera = cameraObject.AddComponent<Camera>();
            // The showroom's view distance; a started drive is expected to replace it with 2000.
            camera.farClipPlane = 1000f;
            cameraController = cameraObject.AddComponent<VehicleCameraController>();

            canvasGroup = new GameObject("Curtain").AddComponent<CanvasGroup>();
            canvasGroup.alpha = 0f;
            canvasGroup2 = new GameObject("DriveCurtain").AddComponent<CanvasGroup>();
            canvasGroup2.alpha = 0f;

            var session = new GameObject("GameController");
            game = session.AddComponent<GameController>();
            // The panels start as in the menu: main menu and fade on, HUD and the dialogs off.
            // Tests rely on this to recognise what a controller switched.
            game.mainMenu = Panel("MenuDefault", true);
            game.gameHUD = Panel("HUD", false);
            game.fade = Panel("Fade", true);
            game.menuPause = Panel("MenuPause", false);
            game.menuOptions = Panel("MenuOptions", false);
            game.menuControllers = Panel("MenuControllers", false);
            game.menuControllers.AddComponent<ControlModeController>();
            game.menuReFuel = PanelWithButton("MenuReFuel", GameController.RefuelButtonName);
            game.menuAutoParking = PanelWithButton("MenuAutoParking", GameController.ParkButtonName);
            game.menuEndMission = Panel("MenuEndMission", false);
            game.buttonsGPS = Panel("ButtonsGPS", true);
            game.GameCamera = cameraObject;

            var showroom = new GameObject("MenuController");
            menu = showroom.AddComponent<MenuController>();
            menu.parking = new GameObject("Parking").transform;
            menu.selectionPoint = selectionPoint;
            menu.cameraController = cameraController;
            menu.canvasGroup = canvasGroup;
            menu.canvasGroup2 = canvasGroup2;
            menu.gameController = game;
            menu.setupMissionsByTruck = missions;
            menu.playButton = Panel("PlayButton", false);
            // The two controllers refer to each other, so this half of the link has to wait until
            // the menu exists.
            game.menuController = menu;

            if (withButtons)
            {
                // A separate object from the plain panel assigned to menu.playButton above,
                // although both carry the same name.
                playButton = new GameObject("PlayButton").AddComponent<KeloMenuBuyButton>();
                foreach (var truck in TruckCatalogue.All)
                {
                    // The object's name is what links a button to its truck, so it must be the
                    // catalogue identifier.
                    var button = new GameObject(truck.identifier).AddComponent<KeloMenuItemButton>();
                    button.menuBuyButton = playButton;
                    button.InAppTitle = Label(button.gameObject, "Title");
                    button.InAppDescription = Label(button.gameObject, "Description");
                    button.InAppSelectedImage = Panel("Selected", false);
                    button.InAppSelectedImage.transform.SetParent(button.transform, false);
                    button.isSelected = truck.identifier == markedSelected;
                    buttons.Add(button);
                }
            }
        }
    }

    public Transform selectionPoint { get; }

    public Camera camera { get; }

    public VehicleCameraController cameraController { get; }

    public CanvasGroup canvasGroup { get; }

    public CanvasGroup canvasGroup2 { get; }

    public GameController game { get; }

    public MenuController menu { get; }

    /// <summary>
    /// Null unless the scene was built with buttons; the list below is then empty as well.
    /// </summary>
    public KeloMenuBuyButton? playButton { get; }

    public List<KeloMenuItemButton> buttons { get; } = [];

    /// <summary>
    /// Searches the live objects instead of asking the menu, so a truck left over from an earlier
    /// choice shows up too.
    /// </summary>
    public static GameObject[] Trucks() => [.. Object.FindObjectsOfType<VehicleController>().Select(v => v.gameObject)];

    static GameObject Panel(string name, bool active)
    {
        var panel = new GameObject(name);
        panel.SetActive(active);
        return panel;
    }

    /// <summary>
    /// The button sits under a holder that is the panel's first child, because tests look it up
    /// through GetChild(0). Both panel and button start inactive, so that showing them is
    /// observable.
    /// </summary>
    static GameObject PanelWithButton(string name, string buttonName)
    {
        var panel = Panel(name, false);
        var holder = new GameObject("Content");
        holder.transform.SetParent(panel.transform, false);
        var button = Panel(buttonName, false);
        button.transform.SetParent(holder.transform, false);
        return panel;
    }

    static GameObject Label(GameObject parent, string name)
    {
        var label = new GameObject(name);
        label.transform.SetParent(parent.transform, false);
        label.AddComponent<Text>();
        return label;
    }
}
