/*
 * Assembles the game's panels outside a drive so that their layout can be looked at. BuildMenu and
 * BuildHud each set up a camera, make sure there is an event system, call GameScenePanels.Build
 * and then write made-up stations, distances and readings straight into the widgets, as no drive
 * supplies them here. Both end by handing the panels to a PanelsTour, whose Update then reacts to
 * the keyboard without further help from the builders.
 */
using Haulway.Game.Audio;
using Haulway.Game.CameraHud;
using System.Numerics;
using Haulway.Engine;

namespace Haulway.Game.Studio;

/// <summary>
/// "PanelsMenu" and "PanelsHud": the game scene's panels without the game, for looking at them. Tab steps
/// through the overlay panels and the loading screen; the HUD scene shows every control of the touch build.
/// </summary>
internal static class PanelsScenes
{
    public const string MenuName = "PanelsMenu";
    public const string HudName = "PanelsHud";

    static readonly string[] stations = ["NEW YORK", "ATLANTA", "LOS ANGELES", "INDIANAPOLIS", "CHICAGO", "WASHINGTON", "NASHVILLE", "HOUSTON", "CHARLESTON", "LAS VEGAS", "SEATTLE"];

    public static void BuildMenu()
    {
        var camera = new GameObject("Main Camera") { tag = Camera.MainCameraTag }.AddComponent<Camera>();
        camera.clearFlags = CameraClearFlags.SolidColor;
        camera.backgroundColor = new Color(0.24f, 0.3f, 0.36f);
        EnsureEventSystem();
        var panels = GameScenePanels.Build();
        var missions = panels.menu.missions;
        for (var i = 0; i < stations.Length; i++)
        {
            var (entry, description) = missions.AddStation(stations[i]);
            // Indices 0 to 3 keep the entry as AddStation made it, and 4 to 10 swap to the
            // "Disabled" look. The station whose description is open below is index 3, the last
            // enabled one, so these two limits belong together.
            if (i > 3)
            {
                entry.transform.Find("Enabled")!.gameObject.SetActive(false);
                entry.transform.Find("Disabled")!.gameObject.SetActive(true);
            }

            description.SetActive(i == 3);
            // Four places further on, wrapping at the end of the list: Indianapolis (3) gets
            // Houston (7), and Seattle (10) gets 14 % 11 = 3, Indianapolis. With 11 stations no
            // entry can name itself as its destination.
            description.transform.Find("Destino")!.GetComponent<Text>()!.text = stations[(i + 4) % stations.Length];
            description.transform.Find("Distancia")!.GetComponent<Text>()!.text = $"{340 + (i * 97)} mi";
        }

        var chosen = panels.truckButtons[1];
        chosen.InAppSelectedImage.SetActive(true);
        panels.playButton.background.sprite = panels.playButton.ownedBackgroundImage;
        new GameObject("Panels demo").AddComponent<PanelsTour>().panels = panels;
    }

    public static void BuildHud()
    {
        var props = new DemoProps();
        DemoProps.LateAfternoon();
        var world = new GameObject("World");
        DemoProps.Part("Ground", MeshBuilder.Plane(1600f, 1600f, 8, 8, new Color32(92, 118, 64, 255)), props.ground, world.transform, new Vector3(0f, -0.05f, 400f));
        props.Highway(world.transform, -50f, 800f);
        // Combines what hangs under the world object at this point, so the highway has to be laid
        // before it; the truck is added afterwards, without that parent.
        StaticBatchingUtility.Combine(world);
        var lane = (DemoProps.MedianWidth * 0.5f) + (DemoProps.CarriagewayWidth * 0.5f);
        props.Truck(null, new Vector3(lane + 1.8f, 0f, 30f), 0f, new Color32(30, 90, 170, 255));
        var cameraObject = new GameObject("Main Camera") { tag = Camera.MainCameraTag };
        // 18 m behind the truck's z of 30 and at the same x, 6 m up and tilted 10 degrees.
        cameraObject.transform.SetPositionAndRotation(new Vector3(lane + 1.8f, 6f, 12f), QuaternionExt.Euler(10f, 0f, 0f));
        var camera = cameraObject.AddComponent<Camera>();
        camera.fieldOfView = 60f;
        camera.farClipPlane = 900f;

        EnsureEventSystem();
        var panels = GameScenePanels.Build();
        panels.mainMenu.SetActive(false);
        panels.gameHUD.SetActive(true);
        var hud = panels.hudWidgets;
        hud.PanelLoading.SetActive(false);
        RadioPanel.Build(hud.panel.transform);
        // The button is looked up by name under the HUD panel, so RadioPanel.Build must already
        // have run there; Clicked then stands in for a press.
        hud.panel.transform.Find(RadioPanel.ButtonName)!.GetComponent<PanelRadioAnimation>()!.Clicked();
        hud.labelsOnMac[0].SetActive(false);
        // The needle works in km/h while the text shows miles: 54 × 1.6 = 86.4, taken as a share
        // of the full scale, which spans 180 degrees. The rev counter below does the same over 330
        // degrees. Texts and needles are set separately, so a changed reading has to be changed in
        // both.
        Turn(hud.speedometer, 54f * 1.6f / hud.speedometer.fullScale * 180f);
        hud.speedometer.text.text = "54";
        Turn(hud.tachometer, 1400f / hud.tachometer.fullScale * 330f);
        hud.tachometer.text.text = "1400";
        hud.fuelBar.sizeDelta = new Vector2(hud.fuelBarWidth * 0.7f, hud.fuelBar.sizeDelta.Y);
        hud.gps.truckSpeedTxt.text = "54";
        hud.gps.distanceTxt.text = "312";
        hud.gps.timeTxt.text = "5:40";
        hud.controls.handBrakeReminder.enabled = true;
        hud.controls.HandBrake.isOn = true;
        hud.controls.handBrakeImage.enabled = false;
        new GameObject("Panels demo").AddComponent<PanelsTour>().panels = panels;
    }

    /// <summary>
    /// Sets the needle's rotation outright, so repeated calls don't add up. The clockwise angle is
    /// taken off the gauge's rest offset: an offset of 90 and a turn of 86.4 leave 3.6 degrees,
    /// which are then converted to radians.
    /// </summary>
    static void Turn(GaugeWidgets gauge, float degreesClockwise) =>
        gauge.needle.localRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitZ, (gauge.needleOffset - degreesClockwise) * MathF.PI / 180f);

    static void EnsureEventSystem()
    {
        if (EventSystem.current is null)
        {
            new GameObject("EventSystem").AddComponent<EventSystem>();
        }
    }
}

/// <summary>Tab shows the next overlay panel (over the dimming layer), then the loading screen, then none again.</summary>
internal sealed class PanelsTour : MonoBehaviour
{
    /// <summary>
    /// Assigned by the builder just after AddComponent; until then Update does nothing and Overlays
    /// is empty.
    /// </summary>
    public GameScenePanels? panels;

    LoadingScenePanels? loading;
    /// <summary>
    /// Position in the tour: -1 shows nothing, 0 to 7 are indices into Overlays, and 8, the array's
    /// length, is the loading screen.
    /// </summary>
    int shown = -1;

    /// <summary>
    /// The order here is the order Tab follows. Each read makes a new array, so Update keeps one in
    /// a local.
    /// </summary>
    GameObject[] Overlays => panels is null ? [] :
        [panels.menuPause, panels.menuOptions, panels.menuTimeAndWeather, panels.menuControllers, panels.menuQuality, panels.menuReFuel, panels.menuAutoParking, panels.menuEndMission];

    protected override void Update()
    {
        if (panels is null || !Input.GetKeyDown(KeyCode.Tab))
        {
            return;
        }

        var overlays = Overlays;
        // With eight overlays the steps run -1, 0, ... 7, 8, and then 9 > 8 goes back to -1. The
        // length is read from the array, so an added panel joins the cycle without a change here.
        shown = shown + 1 > overlays.Length ? -1 : shown + 1;
        for (var i = 0; i < overlays.Length; i++)
        {
            overlays[i].SetActive(i == shown);
        }

        // The dimming layer belongs to the overlays alone: it is off at -1 and off again behind
        // the loading screen.
        panels.fade.SetActive(shown >= 0 && shown < overlays.Length);
        // Built on the first Tab and kept from then on. The next line hides it at once unless the
        // tour has reached it.
        loading ??= LoadingScenePanels.Build();
        loading.canvas.gameObject.SetActive(shown == overlays.Length);
        loading.imageBar.fillAmount = 0.62f;
        loading.percentage.text = "62%";
        loading.versionText.text = "V" + KeloBuildConfig.BUILD_VERSION + " (" + KeloBuildConfig.BUILD_CODE_VERSION + ") Q3";
    }
}
