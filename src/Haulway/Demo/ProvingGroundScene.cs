/*
 * Builds a scene to drive in: grass, loop road and asphalt pad first, then a tractor with its
 * trailer, then a camera carrying a text readout. Build only sets this up; two components do the
 * work of each frame. TruckLooks, one on the tractor and one on the trailer, moves the wheel
 * models to the centres the physics rig reports. ProvingGroundReadout sits on the camera, rewrites
 * the text when a shown value changes and handles the C key.
 */
using System.Numerics;
using Haulway.Engine;
using Haulway.Vehicles;

namespace Haulway.Demo;

/// <summary>
/// "ProvingGround": a flat asphalt pad and a 2.8 km two-lane loop with curves of 60 to 300 m radius and a hill,
/// with a truck and trailer to drive (arrows or WASD, Space hand brake, R reset, C camera).
/// </summary>
internal static class ProvingGroundScene
{
    public const string Name = "ProvingGround";

    public static void Build()
    {
        var props = new DemoProps();
        DemoProps.LateAfternoon();
        var world = new GameObject("World");
        Ground(props, world.transform);
        Road(props, world.transform);
        Pad(props, world.transform);

        var truck = TruckRig.BuildTractor(new Vector3(0f, 0f, 140f), 0f);
        var trailer = TruckRig.BuildTrailer(truck);
        var input = truck.gameObject.AddComponent<VehicleStandardInput>();
        input.useKeyboard = true;
        TruckLooks.Dress(props, truck, trailer);

        var cameraObject = new GameObject("Main Camera") { tag = Camera.MainCameraTag };
        var camera = cameraObject.AddComponent<Camera>();
        camera.fieldOfView = 55f;
        camera.farClipPlane = 1500f;
        var cameraController = cameraObject.AddComponent<VehicleCameraController>();
        // Both camera anchors are found by name, so these strings must match the names the tractor
        // rig gives its children.
        cameraController.target = truck.transform.Find("CoM");
        cameraController.fixedCameraPosition = truck.transform.Find("DriverFrontPos");
        cameraController.SetMode(VehicleCameraMode.SmoothFollow);

        var readout = new GameObject("Readout");
        // As a child of the camera the text keeps its place on screen wherever the camera goes: 1
        // unit ahead, 0.62 to the side and 0.36 up.
        readout.transform.SetParent(cameraObject.transform, false);
        readout.transform.localPosition = new Vector3(-0.62f, 0.36f, 1f);
        var text = readout.AddComponent<TextMesh>();
        text.characterSize = 0.012f;
        text.fontSize = 40;
        var keys = cameraObject.AddComponent<ProvingGroundReadout>();
        keys.vehicle = truck;
        keys.cameraController = cameraController;
        keys.text = text;
    }

    static void Road(DemoProps props, Transform parent)
    {
        var mesh = ProvingGroundTrack.RoadMesh();
        var road = DemoProps.Part("Loop road", mesh, props.road, parent, new Vector3(0f, 0.02f, 0f));
        road.tag = "Road";
        // Collider and drawn road share one mesh, so the wheels meet the surface that is seen.
        road.AddComponent<MeshCollider>().sharedMesh = mesh;
    }

    static void Pad(DemoProps props, Transform parent)
    {
        // The box is 0.2 thick and centred at -0.08, so its top lies at -0.08 + 0.1 = 0.02, the
        // height the loop road is placed at. The collider below repeats the size: change both
        // together.
        var pad = DemoProps.Part("Asphalt pad", MeshBuilder.Box(new Vector3(160f, 0.2f, 160f), color: new Color32(70, 72, 76, 255)), props.solid, parent, new Vector3(110f, -0.08f, 230f));
        pad.tag = "Road";
        pad.AddComponent<BoxCollider>().size = new Vector3(160f, 0.2f, 160f);
    }

    static void Ground(DemoProps props, Transform parent)
    {
        var ground = DemoProps.Part("Grass", MeshBuilder.Plane(3000f, 3000f, 30, 30, new Color32(86, 128, 62, 255)), props.ground, parent, new Vector3(300f, -0.3f, 470f));
        var box = ground.AddComponent<BoxCollider>();
        // Lowering the centre by half the box's height of 1 puts its top face on the drawn plane,
        // at world height -0.3.
        box.center = new Vector3(0f, -0.5f, 0f);
        box.size = new Vector3(3000f, 1f, 3000f);
    }
}

/// <summary>Simple bodywork and wheels on the proving ground's physics rig; the wheels ride their suspension.</summary>
internal sealed class TruckLooks : MonoBehaviour
{
    readonly List<Transform> wheelModels = [];
    List<VehicleWheel> wheels = [];

    public static void Dress(DemoProps props, VehicleController truck, TrailerController trailer)
    {
        var red = new Color32(176, 30, 28, 255);
        var dark = new Color32(36, 38, 42, 255);
        var white = new Color32(226, 228, 232, 255);
        var t = truck.transform;
        DemoProps.Part("Cab", MeshBuilder.RoundedBox(new Vector3(2.45f, 2.3f, 2.2f), 0.15f, color: red), props.solid, t, new Vector3(0f, 1.65f, 2.0f));
        // The cab's front face is at 2.0 + 1.1 = 3.1 and the pane spans 3.095 to 3.145, so it
        // stands just proud of the cab instead of being hidden inside it.
        DemoProps.Part("Windscreen", MeshBuilder.Box(new Vector3(2.2f, 0.9f, 0.05f), color: new Color32(40, 58, 78, 255)), props.solid, t, new Vector3(0f, 2.2f, 3.12f));
        DemoProps.Part("Frame", MeshBuilder.Box(new Vector3(1.1f, 0.35f, 6.4f), color: dark), props.solid, t, new Vector3(0f, 0.1f, -0.2f));
        DemoProps.Part("Fifth wheel", MeshBuilder.Box(new Vector3(1.8f, 0.15f, 1.4f), color: dark), props.solid, t, TruckRig.FifthWheel - (Vector3.UnitY * 0.1f));
        DemoProps.Part("Box", MeshBuilder.Box(new Vector3(2.5f, 2.8f, 13.6f), color: white), props.solid, trailer.transform, new Vector3(0f, 1.5f, 0f));
        truck.gameObject.AddComponent<TruckLooks>().Wheels(props, truck.wheels);
        trailer.gameObject.AddComponent<TruckLooks>().Wheels(props, trailer.wheels);
    }

    void Wheels(DemoProps props, List<VehicleWheel> list)
    {
        // Keeps the list it is given, not a copy. LateUpdate pairs it with wheelModels by index
        // alone, so removing or reordering wheels later would break the match.
        wheels = list;
        var tyre = MeshBuilder.Cylinder(TruckRig.WheelRadius, 0.5f, 14, color: new Color32(28, 28, 30, 255));
        foreach (var wheel in list)
        {
            var model = DemoProps.Part(wheel.name, tyre, props.solid, transform, wheel.localCenter, Quaternion.CreateFromAxisAngle(Vector3.UnitZ, MathF.PI / 2f));
            wheelModels.Add(model.transform);
        }
    }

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

/// <summary>Speed, gear and engine speed on screen; C cycles the camera.</summary>
internal sealed class ProvingGroundReadout : MonoBehaviour
{
    /// <summary>
    /// No real speed rounds to this, so the first Update with a vehicle and a text writes the line
    /// even at 0 km/h, gear 0 and 0 rpm.
    /// </summary>
    int shownSpeed = int.MinValue;
    int shownGear;
    int shownRpm;

    public VehicleController? vehicle { get; set; }

    public VehicleCameraController? cameraController { get; set; }

    public TextMesh? text { get; set; }

    protected override void Update()
    {
        // Handled before the null check below, so the key works even with no vehicle or text set.
        if (Input.GetKeyDown(KeyCode.C))
        {
            cameraController?.NextMode();
        }

        if (vehicle is null || text is null)
        {
            return;
        }

        var speed = (int)MathF.Round(vehicle.speedKmh);
        // Rounded to tens so that small swings do not rewrite the text: 1234 gives 123.4, then
        // 123, then 1230.
        var rpm = (int)(MathF.Round(vehicle.engineRpm / 10f) * 10f);
        if (speed == shownSpeed && vehicle.gear == shownGear && rpm == shownRpm)
        {
            return;
        }

        (shownSpeed, shownGear, shownRpm) = (speed, vehicle.gear, rpm);
        text.text = $"{speed} km/h   gear {(shownGear < 0 ? "R" : shownGear.ToString(System.Globalization.CultureInfo.InvariantCulture))}   {rpm} rpm";
    }
}
