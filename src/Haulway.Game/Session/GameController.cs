using Haulway.Game.CameraHud;
using Haulway.Game.Missions;
using Haulway.Game.Truck;
using System.Collections;
using Haulway.Engine;
using Haulway.Vehicles;

namespace Haulway.Game.Session;

/// <summary>
/// The session: menu or drive, which overlay panel is open, the start of a drive and the end of a mission.
/// The scene holds exactly one.
/// </summary>
public sealed class GameController : MonoBehaviour
{
    public const string ControlModeKey = "CONTROL_MODE";
    public const string TotalKmKey = "TOTAL_KM";
    public const string RefuelButtonName = "ButtonRefuelNow";
    public const string ParkButtonName = "ButtonParkNow";
    public const float MenuFieldOfView = 40f;
    public const float DriveFieldOfView = 60f;
    public const float DesktopFarClipPlane = 2000f;

    /// <summary>True from the start of a drive until the scene is reloaded.</summary>
    // Read by the truck, world and audio components without a reference to this one, while the session writes the
    // truck's own class-wide control flags: the one place where Session and Truck know each other both ways.
    public static bool inGame;

    /// <summary>Distance of the selected mission, written by the mission list.</summary>
    public static float currentDistanceMission;

    /// <summary>The pedal buttons, found at drive start.</summary>
    public static AxisButtonsControler? instance;

    public GameObject? mainMenu;
    public GameObject? gameHUD;
    public GameObject? menuTimeAndWeather;
    public GameObject? menuControllers;
    public GameObject? menuOptions;
    public GameObject? menuReFuel;
    public GameObject? menuPause;
    public GameObject? menuEndMission;

    /// <summary>The end panel's message, which says whether the mission opened another.</summary>
    public Text? endMissionMessage;
    public GameObject? menuAutoParking;
    public GameObject? menuQuality;
    public GameObject? Joystick;
    public GameObject? fade;
    public GameObject? buttonsGPS;
    public Navigation.KeloMinimap? keloMinimap;
    public GameObject? mobileAccelerators;
    public LineRenderer? lineRenderer;
    public GameObject? GameCamera;
    public GameObject? SelectionCamera;
    public MenuController? menuController;
    public ToggleHandBrake? toggleHandBrake;
    public VehicleStandardInput? vehicleStandarInput;
    public VehicleCameraController? vehicleCameraController;
    public Rigidbody? currentTruckRb;
    public VolanteTrucksRotate? volanteTrucksRotate;
    public Toggle? buttonHandBrake;

    /// <summary>The diesel tank; without one a drive never runs out of fuel.</summary>
    public DieselControl? dieselControl;

    /// <summary>The HUD's headlight toggle; the truck's lights are taken from it once it holds them.</summary>
    public ToggleLights? toggleLights;

    public VehicleLightsController? vehicleLightsController;

    // Whether the hand brake was already set when the refuel panel opened; null while the panel is closed.
    bool? handBrakeBeforeRefuel;

    // The panels opened one from another (pause, options, a settings panel), the topmost last: closing one
    // goes back to the one it was opened from instead of leaving the overlay.
    readonly List<GameObject> panelTrail = new(4);

    /// <summary>The topmost panel of the pause and settings chain, or null when none is open.</summary>
    public GameObject? topPanel => panelTrail.Count > 0 ? panelTrail[^1] : null;

    /// <summary>The main camera's far clip plane for a drive; null keeps the scene's value.</summary>
    public static float? DriveFarClipPlane(bool mobile, int qualityLevel) => mobile
        ? qualityLevel switch
        {
            <= 1 => 350f,
            <= 3 => 450f,
            <= 6 => 600f,
            _ => null,
        }
        : DesktopFarClipPlane;

    public void StartGame()
    {
        SetFieldOfView(DriveFieldOfView);
        gameHUD?.SetActive(true);
        mainMenu?.SetActive(false);

        toggleHandBrake = FindObjectOfType<ToggleHandBrake>();
        vehicleStandarInput = menuController?.currentTruck?.GetComponent<VehicleStandardInput>() ?? FindObjectOfType<VehicleStandardInput>();
        instance = FindObjectOfType<AxisButtonsControler>();
        GetButtonHandBrake();
        if (vehicleStandarInput is not null)
        {
            vehicleStandarInput.enabled = true;
        }

        inGame = true;
        missionEnded = false;
        vehicleCameraController = FindObjectOfType<VehicleCameraController>();
        vehicleCameraController?.FreeCamera();

        currentTruckRb = menuController?.currentTruck?.GetComponent<Rigidbody>();
        volanteTrucksRotate = FindObjectOfType<VolanteTrucksRotate>();
        if (volanteTrucksRotate is not null)
        {
            volanteTrucksRotate.vehicleController = currentTruckRb?.GetComponent<VehicleController>();
        }

        dieselControl?.DieselController();

        ControlModeController.controlMode = ControlModeController.ACCELEROMETER;
        ControlModes()?.OnButtonSteeringWheelClicked();

        if (MainCamera() is { } camera && DriveFarClipPlane(KeloTools.isMobilePlatform(), QualitySettings.GetQualityLevel()) is { } far)
        {
            camera.farClipPlane = far;
        }
    }

    /// <summary>
    /// Opens the refuel panel and holds the truck: the pedals are locked and the hand brake is set (and locked),
    /// remembering whether it was set already. A second call while the panel is open does nothing.
    /// </summary>
    public void ShowMenuReFuel()
    {
        if (handBrakeBeforeRefuel is not null)
        {
            return;
        }

        ShowFirstChildButton(menuReFuel, RefuelButtonName);
        menuReFuel?.SetActive(true);
        DieselControl.canAccelerate = false;
        handBrakeBeforeRefuel = vehicleStandarInput is { handbrakeInput: 1f };
        if (handBrakeBeforeRefuel == true)
        {
            toggleHandBrake?.toggleHandBrake?.interactable = false;
        }
        else
        {
            toggleHandBrake?.ButtonHandBrakeDown();
        }
    }

    public void ShowMenuPause()
    {
        panelTrail.Clear();
        if (menuPause is not null)
        {
            panelTrail.Add(menuPause);
        }

        buttonsGPS?.SetActive(false);
        fade?.SetActive(true);
        menuPause?.SetActive(true);
        OpenGpsOnPause(false);
    }

    public void ShowMenuOptions()
    {
        Open(menuOptions, menuPause);
        mainMenu?.SetActive(false);
    }

    public void ShowMenuTimeAndWeather() => ShowFromOptions(menuTimeAndWeather);

    public void ShowMenuChangeControls() => ShowFromOptions(menuControllers);

    public void ShowQualitySettings() => ShowFromOptions(menuQuality);

    public void ShowExitMenu(GameObject panel)
    {
        ArgumentNullException.ThrowIfNull(panel);
        fade?.SetActive(true);
        panel.SetActive(true);
    }

    /// <summary>True once this drive's mission has ended, by parking or by the auto-parking button: it ends once.</summary>
    public bool missionEnded { get; private set; }

    public void ShowMenuAutoParking()
    {
        if (missionEnded)
        {
            return;
        }

        ShowFirstChildButton(menuAutoParking, ParkButtonName);
        menuAutoParking?.SetActive(true);
    }

    public void ShowMenuEndMission()
    {
        menuAutoParking?.SetActive(false);
        if (missionEnded)
        {
            return;
        }

        missionEnded = true;
        Invoke(nameof(endMissionAfterSeconds), 1f);
    }

    /// <summary>Shows the end panel and, while missions remain closed, opens the next one and records the distance.</summary>
    public void endMissionAfterSeconds()
    {
        menuEndMission?.SetActive(true);
        gameHUD?.SetActive(false);
        fade?.SetActive(true);

        var truck = menuController?.currentTruckName ?? string.Empty;
        var key = MissionCounter.Key(truck);
        var counter = MissionCounter.Read(truck);
        endMissionMessage?.text = counter <= 9 ? GameScenePanels.NextMissionOpenMessage : GameScenePanels.AllMissionsOpenMessage;
        if (counter <= 9)
        {
            PlayerPrefs.SetInt(key, counter + 1);
            var total = PlayerPrefs.HasKey(TotalKmKey) ? PlayerPrefs.GetFloat(TotalKmKey) + currentDistanceMission : currentDistanceMission;
            PlayerPrefs.SetFloat(TotalKmKey, total);
            PlayerPrefs.Save();
            ReportDistance();
        }

        toggleHandBrake?.ButtonHandBrakeDown();
    }

    public void ExitMenu(GameObject panel)
    {
        ArgumentNullException.ThrowIfNull(panel);
        if (ReturnToOpener(panel))
        {
            return;
        }

        if (panelTrail.Contains(panel))
        {
            panelTrail.Clear();
        }

        if (panel == menuPause)
        {
            OpenGpsOnPause(true);
        }

        if (panel == menuReFuel || panel == menuPause || panel == menuAutoParking)
        {
            KeloTools.PauseGame(false);
            if (panel == menuAutoParking)
            {
                menuAutoParking.SetActive(false);
                ShowMenuEndMission();
            }
        }

        if (inGame)
        {
            gameHUD?.SetActive(true);
            buttonsGPS?.SetActive(true);
        }
        else
        {
            mainMenu?.SetActive(true);
        }

        if (panel == menuReFuel)
        {
            dieselControl?.StartFillTank();
        }

        panel.SetActive(false);
        if (panel == menuReFuel && handBrakeBeforeRefuel is { } wasSet)
        {
            ReleaseAfterRefuel(wasSet);
        }

        if (!(panel == menuControllers && inGame))
        {
            fade?.SetActive(false);
        }
    }

    public void ToogleLineRenderer()
    {
        if (lineRenderer is not null)
        {
            lineRenderer.enabled = !lineRenderer.enabled;
        }
    }

    public void ShowMainMenu() => KeloTools.LoadScene("GameScene");

    public void DoResetVehicle()
    {
        if (vehicleStandarInput is not null)
        {
            vehicleStandarInput.resetRequest = true;
        }

        FindObjectOfType<HUDTruckReload>()?.startBlink();
    }

    public void ChangeQualitySettings(int qualityLevel)
    {
        QualitySettings.SetQualityLevel(qualityLevel, true);
        SetupShadows(menuController?.currentTruck);
        SetupShadows(menuController?.currentTrailer);
    }

    public Toggle? GetButtonHandBrake() => buttonHandBrake ??= instance?.HandBrake?.GetComponent<Toggle>();

    protected override void Awake()
    {
        Time.timeScale = 1f;
        fade?.SetActive(false);
        mainMenu?.SetActive(true);
        StartCoroutine(EnableJoystick());

        var modes = ControlModes();
        if (KeloTools.isMobilePlatform())
        {
            if (ControlModeController.controlMode == ControlModeController.JOYSTICK)
            {
                PlayerPrefs.SetInt(ControlModeKey, 1);
                modes?.OnButtonSteeringWheelClicked();
            }
            else
            {
                PlayerPrefs.SetInt(ControlModeKey, 0);
                ControlModeController.controlMode = ControlModeController.ACCELEROMETER;
                modes?.OnButtonAccelerometerClicked();
            }

            mobileAccelerators?.SetActive(true);
            return;
        }

        PlayerPrefs.SetInt(ControlModeKey, 0);
        ControlModeController.controlMode = ControlModeController.ACCELEROMETER;
        modes?.OnButtonAccelerometerClicked();
        mobileAccelerators?.SetActive(false);
        Joystick?.SetActive(false);
    }

    protected override void Start()
    {
        SetFieldOfView(MenuFieldOfView);
        inGame = false;
        KeloTools.MuteAudio(false);
    }

    protected override void Update()
    {
        if (dieselControl?.fuelRectUI is { } bar && bar.sizeDelta.X <= 0f && dieselControl.diesel <= 0f)
        {
            dieselControl.StopAllCoroutines();
            dieselControl.diesel = dieselControl.maxWidth;
            ShowMenuReFuel();
        }

        if (vehicleStandarInput is { isDestroyed: false } input)
        {
            DieselControl.canLostDiesel = input.forwardInput != 0f && input.handbrakeInput != 1f;
            if (vehicleLightsController is not { isDestroyed: false })
            {
                vehicleLightsController = toggleLights?.vehicleLightsController;
            }

            if (vehicleLightsController is { isDestroyed: false } lights)
            {
                lights.FollowDemands(input.throttleInput, input.brakeInput);
            }
        }

        if (Input.GetKeyDown(KeyCode.Escape))
        {
            CloseTopPanelOrPause();
        }
    }

    /// <summary>
    /// Esc: closes the topmost panel (the pause panel resumes the drive); during a drive with nothing open it
    /// pauses. The refuel, parking and end panels wait for their own button.
    /// </summary>
    public void CloseTopPanelOrPause()
    {
        if (topPanel is { } top)
        {
            ExitMenu(top);
        }
        else if (inGame && !IsShown(menuReFuel) && !IsShown(menuAutoParking) && !IsShown(menuEndMission))
        {
            ShowMenuPause();
        }
    }

    IEnumerator EnableJoystick()
    {
        yield return new WaitForSeconds(0.1f);
        if (Joystick?.GetComponent<global::Haulway.Game.Truck.Joystick>() is { } knob)
        {
            knob.enabled = true;
        }
    }

    // The minimap moves into the pause panel and pauses the game itself; a scene without one pauses here.
    void OpenGpsOnPause(bool open)
    {
        if (keloMinimap is null)
        {
            KeloTools.PauseGame(!open);
            return;
        }

        keloMinimap.PauseBtn?.SetActive(open);
        keloMinimap.openGPSonPause(open);
    }

    void ReportDistance()
    {
        var social = KeloTools.Social;
        var best = social.GetUserHighScore(KeloSocial.DEFAULT_HIGH_SCORE).score_number;
        if (best != 0)
        {
            social.ReportScore(best + (long)currentDistanceMission, KeloSocial.DEFAULT_HIGH_SCORE);
            return;
        }

        var total = PlayerPrefs.GetFloat(TotalKmKey);
        if (total != 0f)
        {
            social.ReportScore((long)total, KeloSocial.DEFAULT_HIGH_SCORE);
        }
    }

    void ShowFromOptions(GameObject? panel)
    {
        mainMenu?.SetActive(false);
        Open(panel, menuOptions);
    }

    /// <summary>Shows <paramref name="panel"/> over the dimming layer in place of <paramref name="opener"/>, remembering the way back when the opener was open.</summary>
    void Open(GameObject? panel, GameObject? opener)
    {
        if (opener is not { activeSelf: true } || topPanel != opener)
        {
            panelTrail.Clear();
        }

        opener?.SetActive(false);
        fade?.SetActive(true);
        if (panel is not null)
        {
            panelTrail.Add(panel);
            panel.SetActive(true);
        }
    }

    /// <summary>Closes a panel opened from another one and shows that one again; false when the panel leaves the overlay.</summary>
    bool ReturnToOpener(GameObject panel)
    {
        if (panelTrail.Count < 2 || panelTrail[^1] != panel)
        {
            return false;
        }

        panelTrail.RemoveAt(panelTrail.Count - 1);
        panel.SetActive(false);
        fade?.SetActive(true);
        panelTrail[^1].SetActive(true);
        return true;
    }

    static bool IsShown(GameObject? panel) => panel is { activeSelf: true };

    void ReleaseAfterRefuel(bool wasSet)
    {
        handBrakeBeforeRefuel = null;
        DieselControl.canAccelerate = true;
        if (wasSet)
        {
            toggleHandBrake?.toggleHandBrake?.interactable = true;
        }
        else
        {
            toggleHandBrake?.ButtonHandBrakeDown();
        }
    }

    static void SetupShadows(GameObject? vehicle)
    {
        if (vehicle is null)
        {
            return;
        }

        foreach (var shadow in vehicle.GetComponentsInChildren<LightsShadowController>(true))
        {
            if (shadow.isShadow)
            {
                shadow.Setup();
            }
        }
    }

    static void ShowFirstChildButton(GameObject? panel, string buttonName)
    {
        if (panel is null)
        {
            return;
        }

        if (panel.transform.childCount == 0 || panel.transform.GetChild(0).Find(buttonName) is not { } button)
        {
            Debug.LogError($"GameController: no \"{buttonName}\" under the first child of {panel.name}");
            return;
        }

        button.gameObject.SetActive(true);
    }

    ControlModeController? ControlModes() => menuControllers?.GetComponent<ControlModeController>();

    Camera? MainCamera() => GameCamera?.GetComponent<Camera>();

    void SetFieldOfView(float degrees)
    {
        if (MainCamera() is { } camera)
        {
            camera.fieldOfView = degrees;
        }
    }
}
