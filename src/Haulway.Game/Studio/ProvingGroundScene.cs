/*
 * Builds a drivable test scene in code and leaves it to four small components. Build lays out the
 * ground, loop and pad, then creates the rig ahead of everything that refers to it: sound,
 * bodywork, camera targets and readout. TruckLooks, EngineSound and ProvingGroundReadout read the
 * vehicle's state each frame without changing it, while ProvingGroundSky holds the clock and the
 * weather. The readout polls the sky's label instead of being told of changes, so the sky needs no
 * link back to it.
 */
using Haulway.Game.Audio;
using Haulway.Game.Content;
using System.Numerics;
using Haulway.Engine;
using Haulway.Sky;
using Haulway.Vehicles;

namespace Haulway.Game.Studio;

/// <summary>
/// "ProvingGround": a flat asphalt pad and a 2.8 km two-lane loop with curves of 60 to 300 m radius and a hill,
/// with a truck and trailer to drive (arrows or WASD, Space hand brake, R reset, C camera), under the
/// time-of-day sky (T steps the clock by 2 h, Y changes the weather) and with the engine heard.
/// </summary>
internal static class ProvingGroundScene
{
    public const string Name = "ProvingGround";

    public static void Build()
    {
        var props = new DemoProps();
        var sky = ProvingGroundSky.Build();
        var world = new GameObject("World");
        Ground(props, world.transform);
        Road(props, world.transform);
        Pad(props, world.transform);

        var truck = TruckRig.BuildTractor(new Vector3(0f, 0f, 140f), 0f);
        var trailer = TruckRig.BuildTrailer(truck);
        var input = truck.gameObject.AddComponent<VehicleStandardInput>();
        input.useKeyboard = true;
        truck.gameObject.AddComponent<EngineSound>();
        // Needs both vehicles finished, as it makes one wheel model for each entry in their wheel
        // lists.
        TruckLooks.Dress(props, truck, trailer);

        var cameraObject = new GameObject("Main Camera") { tag = Camera.MainCameraTag };
        var camera = cameraObject.AddComponent<Camera>();
        cameraObject.AddComponent<AudioListener>();
        camera.fieldOfView = 55f;
        camera.farClipPlane = 1500f;
        var cameraController = cameraObject.AddComponent<VehicleCameraController>();
        // Both camera points are looked up by name under the truck, so the rig has to exist before
        // the camera is set up.
        cameraController.target = truck.transform.Find(CameraMarkers.CoM);
        cameraController.fixedCameraPosition = truck.transform.Find(CameraMarkers.DriverFrontPos);
        cameraController.SetMode(VehicleCameraMode.SmoothFollow);

        var readout = new GameObject("Readout");
        readout.transform.SetParent(cameraObject.transform, false);
        // One metre in front of the camera and parented to it, so it stays put on screen. At 55
        // degrees the view reaches tan(27.5°) = 0.52 m up at that distance, so 0.36 sits about two
        // thirds of the way to the top edge. A narrower field of view or a larger offset can push
        // the text out of the picture.
        readout.transform.localPosition = new Vector3(-0.62f, 0.36f, 1f);
        var text = readout.AddComponent<TextMesh>();
        text.characterSize = 0.012f;
        text.fontSize = 40;
        var keys = cameraObject.AddComponent<ProvingGroundReadout>();
        keys.vehicle = truck;
        keys.cameraController = cameraController;
        keys.text = text;
        keys.sky = sky;
    }

    static void Road(DemoProps props, Transform parent)
    {
        var mesh = ProvingGroundTrack.RoadMesh();
        // The mesh drawn is also the one driven on, so the shape seen and the shape felt can't
        // drift apart. It lies 2 cm up, level with the top of the pad.
        var road = DemoProps.Part("Loop road", mesh, props.road, parent, new Vector3(0f, 0.02f, 0f));
        road.tag = "Road";
        road.AddComponent<MeshCollider>().sharedMesh = mesh;
    }

    static void Pad(DemoProps props, Transform parent)
    {
        // The box is 0.2 m thick and centred at -0.08, which puts its top at 0.02. It covers x 30
        // to 190 and z 150 to 310. The collider below repeats the size, so change both together.
        var pad = DemoProps.Part("Asphalt pad", MeshBuilder.Box(new Vector3(160f, 0.2f, 160f), color: new Color32(70, 72, 76, 255)), props.solid, parent, new Vector3(110f, -0.08f, 230f));
        pad.tag = "Road";
        pad.AddComponent<BoxCollider>().size = new Vector3(160f, 0.2f, 160f);
    }

    static void Ground(DemoProps props, Transform parent)
    {
        var ground = DemoProps.Part("Grass", MeshBuilder.Plane(3000f, 3000f, 30, 30, new Color32(86, 128, 62, 255)), props.ground, parent, new Vector3(300f, -0.3f, 470f));
        var box = ground.AddComponent<BoxCollider>();
        // Half a metre down with a height of 1 m, so the collider's top is level with the drawn
        // plane, at -0.3 in the world, and there is solid depth beneath it.
        box.center = new Vector3(0f, -0.5f, 0f);
        box.size = new Vector3(3000f, 1f, 3000f);
    }
}

/// <summary>Simple bodywork and wheels on the proving ground's physics rig; the wheels ride their suspension.</summary>
internal sealed class TruckLooks : MonoBehaviour
{
    /// <summary>
    /// Runs parallel to wheels: entry i is the model of wheel i. Wheels fills it once, so the
    /// vehicle's wheel list must not be reordered or shortened afterwards.
    /// </summary>
    readonly List<Transform> wheelModels = [];
    List<VehicleWheel> wheels = [];

    public static void Dress(DemoProps props, VehicleController truck, TrailerController trailer)
    {
        var red = new Color32(176, 30, 28, 255);
        var dark = new Color32(36, 38, 42, 255);
        var white = new Color32(226, 228, 232, 255);
        var t = truck.transform;
        DemoProps.Part("Cab", MeshBuilder.RoundedBox(new Vector3(2.45f, 2.3f, 2.2f), 0.15f, color: red), props.solid, t, new Vector3(0f, 1.65f, 2.0f));
        DemoProps.Part("Windscreen", MeshBuilder.Box(new Vector3(2.2f, 0.9f, 0.05f), color: new Color32(40, 58, 78, 255)), props.solid, t, new Vector3(0f, 2.2f, 3.12f));
        DemoProps.Part("Frame", MeshBuilder.Box(new Vector3(1.1f, 0.35f, 6.4f), color: dark), props.solid, t, new Vector3(0f, 0.1f, -0.2f));
        DemoProps.Part("Fifth wheel", MeshBuilder.Box(new Vector3(1.8f, 0.15f, 1.4f), color: dark), props.solid, t, TruckRig.FifthWheel - (Vector3.UnitY * 0.1f));
        DemoProps.Part("Box", MeshBuilder.Box(new Vector3(2.5f, 2.8f, 13.6f), color: white), props.solid, trailer.transform, new Vector3(0f, 1.5f, 0f));
        // Each vehicle gets its own component, because the models are parented to the object it
        // sits on and placed in that object's frame.
        truck.gameObject.AddComponent<TruckLooks>().Wheels(props, truck.wheels);
        trailer.gameObject.AddComponent<TruckLooks>().Wheels(props, trailer.wheels);
    }

    void Wheels(DemoProps props, List<VehicleWheel> list)
    {
        wheels = list;
        // One mesh serves all the wheels in the list. The quarter turn about Z below lays the
        // cylinder on its side.
        var tyre = MeshBuilder.Cylinder(TruckRig.WheelRadius, 0.5f, 14, color: new Color32(28, 28, 30, 255));
        foreach (var wheel in list)
        {
            var model = DemoProps.Part(wheel.name, tyre, props.solid, transform, wheel.localCenter, Quaternion.CreateFromAxisAngle(Vector3.UnitZ, MathF.PI / 2f));
            wheelModels.Add(model.transform);
        }
    }

    /// <summary>
    /// Runs after the frame's Update calls and copies every wheel's current localCenter onto its
    /// model, which is what makes the models move up and down with the suspension.
    /// </summary>
    protected override void LateUpdate()
    {
        for (var i = 0; i < wheelModels.Count; i++)
        {
            var wheel = wheels[i];
            var steer = Quaternion.CreateFromAxisAngle(Vector3.UnitY, wheel.steerAngle * Mathf.Deg2Rad);
            wheelModels[i].SetLocalPositionAndRotation(wheel.localCenter, Quaternion.CreateFromAxisAngle(Vector3.UnitZ, MathF.PI / 2f) * steer);
        }
    }
}

/// <summary>The sky and its weather; T steps the clock by two hours, Y moves on to the next weather.</summary>
internal sealed class ProvingGroundSky : MonoBehaviour
{
    const float HourStep = 2f;

    /// <summary>
    /// The order is the one Y steps through, and the first entry is the weather the scene starts
    /// in. The name is only for the readout.
    /// </summary>
    static readonly (string name, CloudCover clouds, Atmosphere air, RainPreset rain)[] weathers =
    [
        ("fair", CloudCover.Few, Atmosphere.Clear, RainPreset.None),
        ("showers", CloudCover.Broken, Atmosphere.Clear, RainPreset.Light),
        ("storm", CloudCover.Overcast, Atmosphere.Storm, RainPreset.Heavy),
        ("fog", CloudCover.Scattered, Atmosphere.Fog, RainPreset.None),
    ];

    int weatherIndex;

    /// <summary>
    /// Empty until Build has assigned it, which is why label and the T key allow for null.
    /// </summary>
    public SkyController? sky { get; private set; }

    public WeatherManager? weather { get; private set; }

    /// <summary>Clock and weather, e.g. "12:00 fair".</summary>
    public string label => sky is null ? string.Empty : $"{(int)sky.Cycle.Hour:00}:{(int)(sky.Cycle.Hour % 1f * 60f):00} {weathers[weatherIndex].name}";

    /// <summary>A clear noon with the clock standing still, so the light stays where the keys put it.</summary>
    public static ProvingGroundSky Build()
    {
        var holder = new GameObject("Sky");
        var keys = holder.AddComponent<ProvingGroundSky>();
        keys.weather = holder.AddComponent<WeatherManager>();
        keys.weather.fadeTime = 2f;
        keys.sky = holder.AddComponent<SkyController>();
        // With the clock stopped, the hour changes only through the T key.
        keys.sky.timeProgression = false;
        keys.sky.Cycle.Hour = 12f;
        keys.sky.weather = keys.weather;
        holder.AddComponent<RainEffect>().weather = keys.weather;
        // Must follow the weather assignment above, since Choose relies on the manager being
        // there.
        keys.Choose(0);
        return keys;
    }

    protected override void Update()
    {
        if (Input.GetKeyDown(KeyCode.T))
        {
            sky?.Cycle.Advance(HourStep);
        }

        if (Input.GetKeyDown(KeyCode.Y))
        {
            // Wraps at the end: from fog, index 3, (3 + 1) % 4 = 0 leads back to fair.
            Choose((weatherIndex + 1) % weathers.Length);
        }
    }

    /// <summary>
    /// Applies a whole row at once, so nothing of the previous weather is left behind.
    /// </summary>
    void Choose(int index)
    {
        weatherIndex = index;
        var (_, clouds, air, rain) = weathers[index];
        weather!.clouds = clouds;
        weather.atmosphere = air;
        // Rain is a static setting, unlike the clouds and atmosphere, which belong to this
        // manager; it applies to whatever else reads WeatherManager.rain.
        WeatherManager.rain = rain;
    }
}

/// <summary>The engine's loop, its pitch following the engine speed and its loudness the throttle.</summary>
internal sealed class EngineSound : MonoBehaviour
{
    // Engine speed the loop was made at: played at pitch 1 it sounds like this.
    const float LoopRpm = 1200f;

    VehicleController? vehicle;
    AudioSource? source;

    /// <summary>
    /// Finds the vehicle on its own object, so the component has to be added to the truck itself.
    /// The clip is made for LoopRpm, the same figure Update divides by; the two must stay equal for
    /// the pitch to be right.
    /// </summary>
    protected override void Start()
    {
        vehicle = GetComponent<VehicleController>();
        source = gameObject.AddComponent<AudioSource>();
        source.clip = TruckSoundPresets.EngineLoop(LoopRpm, interior: false);
        source.loop = true;
        source.Play();
    }

    protected override void Update()
    {
        if (vehicle is null || source is null)
        {
            return;
        }

        // Pitch is the ratio of engine speeds: 1800 rpm gives 1.5 and 600 rpm gives 0.5, held
        // within the range an AudioSource takes.
        source.pitch = Math.Clamp(vehicle.engineRpm / LoopRpm, AudioSource.MinPitch, AudioSource.MaxPitch);
        // From 0.35 with the pedal up to 0.7 at a throttle of 1; a negative throttle counts as
        // none.
        source.volume = 0.35f + (0.35f * MathF.Max(vehicle.throttleInput, 0f));
    }
}

/// <summary>Speed, gear, engine speed, clock and weather on screen; C cycles the camera.</summary>
internal sealed class ProvingGroundReadout : MonoBehaviour
{
    /// <summary>
    /// A speed that no vehicle reaches, so the first Update finds a difference and writes the text.
    /// </summary>
    int shownSpeed = int.MinValue;
    int shownGear;
    int shownRpm;
    string shownSky = string.Empty;

    public VehicleController? vehicle { get; set; }

    public VehicleCameraController? cameraController { get; set; }

    public TextMesh? text { get; set; }

    public ProvingGroundSky? sky { get; set; }

    protected override void Update()
    {
        // Handled before the checks below, so the camera can be switched even without a vehicle or
        // text.
        if (Input.GetKeyDown(KeyCode.C))
        {
            cameraController?.NextMode();
        }

        if (vehicle is null || text is null)
        {
            return;
        }

        var speed = (int)MathF.Round(vehicle.speedKmh);
        // Rounded to tens, 1234 becoming 1230, so that small swings in engine speed don't change
        // the text every frame.
        var rpm = (int)(MathF.Round(vehicle.engineRpm / 10f) * 10f);
        var skyLabel = sky?.label ?? string.Empty;
        // Compares the rounded values, as shown, and leaves the text alone when none has changed.
        // Anything added to the line below needs its own shown field here, or it would go stale.
        if (speed == shownSpeed && vehicle.gear == shownGear && rpm == shownRpm && skyLabel == shownSky)
        {
            return;
        }

        (shownSpeed, shownGear, shownRpm, shownSky) = (speed, vehicle.gear, rpm, skyLabel);
        // Gears below zero read "R"; zero and up are shown as the number.
        text.text = $"{speed} km/h   gear {(shownGear < 0 ? "R" : shownGear.ToString(System.Globalization.CultureInfo.InvariantCulture))}   {rpm} rpm   {skyLabel}";
    }
}
