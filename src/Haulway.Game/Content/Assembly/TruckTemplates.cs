using Haulway.Game.Audio;
using Haulway.Game.Truck;
using System.Numerics;
using Haulway.Engine;
using Haulway.Vehicles;

namespace Haulway.Game.Content;

/// <summary>
/// The drivable trucks "Trucks/" + identifier: each model's geometry with a body, colliders, the vehicle
/// controller on the model's wheels, the input adapter and audio part (both off until a drive starts), the
/// wheel animation and, for trucks that pull a trailer, the hitch joint on the root.
/// </summary>
internal static class TruckTemplates
{
    public const string Folder = "Trucks/";

    // What a hitch carries of a loaded trailer, and a rigid truck's own load.
    const float KingpinLoad = 9000f;
    const float BodyLoad = 3000f;

    // Anti-roll bars sized to the springs they work with: a light truck's bar as stiff as a heavy one's would
    // hold its body rigid in roll, and every bump under one wheel would throw the whole truck sideways.
    const float AntiRollPerSpring = 1.6f;

    // A light tow truck: a medium-duty chassis with the wrecker bed and boom.
    const float LightTowMass = 5200f;

    public static void Register()
    {
        foreach (var model in TruckModels.All)
        {
            Resources.RegisterPrefab(Folder + model.identifier, root => Build(root, model));
        }
    }

    public static void Build(GameObject root, TruckModel model)
    {
        TruckAssembly.Build(root, model);
        root.tag = "Player";
        AddColliders(root, model.design);

        var mass = Mass(model.design);
        var body = root.AddComponent<Rigidbody>();
        body.mass = mass;
        body.centerOfMass = model.centerOfMass;
        body.angularDrag = 0.05f;
        body.interpolation = RigidbodyInterpolation.Interpolate;

        var vehicle = root.AddComponent<VehicleController>();
        AddWheels(vehicle.wheels, model, mass);
        vehicle.antiRollStiffness = AntiRollPerSpring * vehicle.wheels.Average(w => w.springRate);
        Drivetrain.Tune(vehicle.powertrain, model, mass);

        var input = root.AddComponent<VehicleStandardInput>();
        input.useKeyboard = !KeloBuildConfig.isMobile;
        // The HUD's R key resets and shows the notice; the adapter's own key would reset a second time.
        input.resetKey = KeyCode.None;
        input.enabled = false;
        var audio = root.AddComponent<VehicleAudio>();
        audio.enabled = false;
        var engine = TruckEngineClips.For(model.identifier);
        (audio.interiorIdleClip, audio.exteriorIdleClip, audio.interiorEngineClip, audio.exteriorEngineClip) =
            (engine.interiorIdle, engine.exteriorIdle, engine.interiorLoad, engine.exteriorLoad);

        if (model.hitchAnchor is { } anchor)
        {
            SemiHitch.Fit(root.AddComponent<CharacterJoint>(), anchor);
        }

        root.AddComponent<WheelVisuals>().Bind(vehicle.wheels, root.transform.Find(ModelNames.Wheels)!);
        var d = model.design;
        TruckSystems.Truck(root, d.cabShape.nose, new Vector3(0f, 0.1f, (d.cabShape.nose + d.frameEnd) * 0.5f));
        Missions.ParkingSensors.Truck(root, d.cabShape.nose, d.frameEnd, model.hasHitch);
    }

    static float Mass(TruckDesign d) => d.work switch
    {
        TruckWork.Tow => LightTowMass,
        TruckWork.Tractor => 6500f + (1500f * d.rearAxles),
        _ => 6500f + (1500f * d.rearAxles) + BodyLoad,
    };

    static void AddColliders(GameObject root, TruckDesign d)
    {
        var s = d.cabShape;
        var frame = root.AddComponent<BoxCollider>();
        frame.center = new Vector3(0f, d.railTop - 0.2f, (s.nose + d.frameEnd) * 0.5f);
        frame.size = new Vector3(2.4f, 0.4f, s.nose - d.frameEnd);
        var cab = root.AddComponent<BoxCollider>();
        var top = MathF.Max(s.roof, d.sleeperRoof);
        cab.center = new Vector3(0f, (s.floor + top) * 0.5f, (s.nose + d.cabinBack) * 0.5f);
        cab.size = new Vector3(2f * s.halfLow, top - s.floor, s.nose - d.cabinBack);
    }

    static void AddWheels(List<VehicleWheel> into, TruckModel model, float mass)
    {
        var d = model.design;
        // A rigid truck's load is in its mass already; only a hitch adds a trailer's weight.
        var carried = Suspension.Weight(mass + (model.hasHitch ? KingpinLoad : 0f));
        var frontLoad = carried * 0.35f / 2f;
        var rearLoad = carried * 0.65f / (2f * d.rearAxles);
        var axle = 0;
        foreach (var placement in model.wheels)
        {
            var wheel = placement.steered
                ? Suspension.Wheel(placement, 0, frontLoad, brake: 13000f, handbrake: 0f)
                : Suspension.Wheel(placement, 1 + (axle++ / 2), rearLoad, brake: 15000f, handbrake: 25000f);
            into.Add(wheel);
        }
    }
}
