using Haulway.Game.Truck;
using System.Numerics;
using Haulway.Engine;

namespace Haulway.Game.Content;

/// <summary>
/// Builds a traffic car with the structure its driving component looks up: "Triggers" (front and
/// lane-change sensors), "Colliders" (one object per wheel collider), "Model" with "Car" whose
/// children are the four wheels (front pair first), each spinning through its first child.
/// </summary>
internal static class TrafficCarAssembly
{
    /// <summary>
    /// "Car" is authored z-up the way the wheel animation expects: its x points back, y left and z up,
    /// so a wheel object at local Euler (0, 0, 270) stands straight with its own x along the axle, and
    /// 270 ± 20 steers it about the vertical.
    /// </summary>
    public static readonly Quaternion CarFrame = Quaternion.CreateFromRotationMatrix(new Matrix4x4(
        0f, 0f, -1f, 0f,
        -1f, 0f, 0f, 0f,
        0f, 1f, 0f, 0f,
        0f, 0f, 0f, 1f));

    public const float StraightWheelAngle = 270f;

    public const float CarMass = 1300f;

    const float SuspensionTravel = 0.3f;

    /// <summary>The car's drawn surfaces, shared by every copy.</summary>
    public static IReadOnlyDictionary<string, Mesh> Meshes(TrafficCarModel model) =>
        Parts.SharedSet(model.prefabPath, g => TrafficCarDrawing.Draw(g, model.design));

    public static void Build(GameObject root, TrafficCarModel model)
    {
        var d = model.design;
        var meshes = Meshes(model);
        var triggers = Parts.Child(root, ModelNames.Triggers);
        Parts.Child(triggers, ModelNames.FrontSensor, model.frontSensor.center);
        Parts.Child(triggers, ModelNames.LaneChangeSensor, model.laneChangeSensor.center);
        var colliders = Parts.Child(root, ModelNames.Colliders);
        foreach (var wheel in model.wheels)
        {
            Parts.Child(colliders, wheel.name, wheel.position);
        }

        var holder = Parts.Child(root, ModelNames.Model);
        var body = Parts.Child(holder, ModelNames.Body);
        Parts.Show(body, meshes[ModelNames.Body], Look.Paint);
        body.layer = TrafficCarModels.BodyLayer;
        var detail = Parts.Child(holder, ModelNames.BodyDetail);
        Parts.Show(detail, meshes[ModelNames.BodyDetail], Look.Chrome);
        detail.layer = TrafficCarModels.DetailLayer;
        var car = Parts.Child(holder, ModelNames.Car, Vector3.Zero, CarFrame);
        var wheels = root.AddComponent<TrafficCarDetail>();
        wheels.wheels = new MeshFilter[model.wheels.Count];
        wheels.near = new Mesh[model.wheels.Count];
        wheels.far = new Mesh[model.wheels.Count];
        for (var k = 0; k < model.wheels.Count; k++)
        {
            var wheel = model.wheels[k];
            var wheelObject = Parts.Child(car, wheel.name);
            wheelObject.transform.position = root.transform.TransformPoint(wheel.position);
            wheelObject.transform.localRotation = QuaternionExt.Euler(0f, 0f, StraightWheelAngle);
            var spin = Parts.Child(wheelObject, ModelNames.Spin);
            wheels.near[k] = Wheels.Mesh(wheel.radius, wheel.width, dual: false, Palette.Silver);
            wheels.far[k] = Wheels.Mesh(wheel.radius, wheel.width, dual: false, Palette.Silver, TrafficCarDetail.FarSegments);
            Parts.Show(spin, wheels.near[k], Look.Paint);
            wheels.wheels[k] = spin.GetComponent<MeshFilter>()!;
        }

        foreach (var group in ModelNames.VehicleLampGroups)
        {
            Lamps.Show(root, meshes, group);
        }

        ShadowPatch.Add(root, width: (d.halfWidth * 2f) + 0.4f, length: d.length + 0.5f, centerZ: (d.front + d.rear) * 0.5f);
        Truck.TruckSystems.TrafficCar(root);
        AddPhysics(root, model, body, triggers, colliders);
    }

    /// <summary>
    /// A body parked out of the world, a solid box tagged "Vehicle" two levels below the root (where the
    /// other cars' sensors look for the root), ray-cast wheels and the two sensor volumes; the driving
    /// component goes on last, so that it finds them all.
    /// </summary>
    static void AddPhysics(GameObject root, TrafficCarModel model, GameObject body, GameObject triggers, GameObject colliders)
    {
        var rigidbody = root.AddComponent<Rigidbody>();
        rigidbody.mass = CarMass;
        rigidbody.drag = 0f;
        rigidbody.angularDrag = 0.5f;
        rigidbody.isKinematic = true;
        rigidbody.useGravity = false;
        rigidbody.centerOfMass = new Vector3(0f, 0.45f, (model.design.front + model.design.rear) * 0.5f);

        var (center, size) = model.bodyCollider;
        body.tag = Traffic.TrafficTags.Vehicle;
        var box = body.AddComponent<BoxCollider>();
        box.center = center;
        box.size = size;

        var wheels = model.wheels;
        for (var k = 0; k < wheels.Count; k++)
        {
            var wheel = colliders.transform.GetChild(k).gameObject.AddComponent<WheelCollider>();
            wheel.radius = wheels[k].radius;
            wheel.suspensionDistance = SuspensionTravel;
            wheel.center = new Vector3(0f, SuspensionTravel * 0.5f, 0f);
            wheel.suspensionSpring = new JointSpring { spring = 32000f, damper = 3200f, targetPosition = 0.5f };
            // The driving step sets the body's velocity and yaw; tyres that fought the yaw would slow every turn.
            var side = wheel.sidewaysFriction;
            side.stiffness = 0.05f;
            wheel.sidewaysFriction = side;
        }

        Sensor(triggers.transform.Find(ModelNames.FrontSensor)!.gameObject, model.frontSensor.size).AddComponent<Traffic.TFCFrontSensor>();
        Sensor(triggers.transform.Find(ModelNames.LaneChangeSensor)!.gameObject, model.laneChangeSensor.size).AddComponent<Traffic.TFCLaneChangeSensor>();
        root.AddComponent<Traffic.VehicleColorPresets>().PresetColors = [.. model.design.colorPresets];
        root.AddComponent<Traffic.TrafficSystemCar>();
    }

    static GameObject Sensor(GameObject holder, Vector3 size)
    {
        var box = holder.AddComponent<BoxCollider>();
        box.size = size;
        box.isTrigger = true;
        return holder;
    }
}
