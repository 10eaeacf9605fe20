using Haulway.Game.Truck;
using System.Numerics;
using Haulway.Engine;
using Haulway.Vehicles;
using Haulway.World;

namespace Haulway.Game.Content;

/// <summary>
/// The trailers "Trucks/Trailers/" + the mission files' cargo names, each built on a trailer model with a
/// body, colliders and passive wheels. The showroom spawns a trailer a spawn gap behind its truck's root;
/// the geometry is shifted so that the kingpin then meets the fifth wheel of the trucks that pull it.
/// </summary>
internal static class TrailerTemplates
{
    public const string Folder = TruckTemplates.Folder + "Trailers/";

    const float LoadedMass = 15000f;

    /// <summary>The general cargo trailers and the models that carry them; a trailer drawn for its own truck is its own model.</summary>
    static readonly IReadOnlyDictionary<string, string> CargoModels = new Dictionary<string, string>(StringComparer.Ordinal)
    {
        [MissionFleet.TrailerBoxes] = MissionFleet.FittedTrailer("linefreighterxl"),
        [MissionFleet.TrailerFlatbed] = "TrailerConstruction",
        [MissionFleet.TrailerContainer] = "TrailerContainer",
        [MissionFleet.TrailerLowLoader] = "TrailerTractor",
        [MissionFleet.TrailerTimber] = "TrailerLogs",
    };

    public static void Register()
    {
        foreach (var name in MissionFleet.trailers)
        {
            var modelName = CargoModels.GetValueOrDefault(name, name);
            if (TrailerModels.Find(modelName) is not { } model || TrailerCoupling.KingpinZ(name) is not { } kingpinZ)
            {
                Debug.LogError($"TrailerTemplates: no trailer model \"{modelName}\" or no truck to pull \"{name}\"; the template is left out");
                continue;
            }

            var shift = new Vector3(0f, 0f, kingpinZ + TrailerCoupling.SpawnGap);
            Resources.RegisterPrefab(Folder + name, root => Build(root, model, shift));
        }
    }

    static void Build(GameObject root, TrailerModel model, Vector3 shift)
    {
        TrailerModels.Build(root, model);
        for (var i = 0; i < root.transform.childCount; i++)
        {
            root.transform.GetChild(i).localPosition += shift;
        }

        var d = model.design;
        var box = root.AddComponent<BoxCollider>();
        var top = BodyTop(d.kind);
        var bottom = d.kingpinHeight - 0.1f;
        box.center = shift + new Vector3(0f, (top + bottom) * 0.5f, (d.front + d.rear) * 0.5f);
        box.size = new Vector3(2.5f, top - bottom, d.length);

        var body = root.AddComponent<Rigidbody>();
        body.mass = LoadedMass;
        body.centerOfMass = shift + new Vector3(0f, d.kingpinHeight + 0.4f, (d.front + d.rear) * 0.5f);
        body.angularDrag = 0.05f;
        body.interpolation = RigidbodyInterpolation.Interpolate;

        var trailer = root.AddComponent<TrailerController>();
        var axleLoad = Suspension.Weight(LoadedMass) * 0.55f / model.wheels.Count;
        var axle = 0;
        foreach (var placement in model.wheels)
        {
            trailer.wheels.Add(Suspension.Wheel(placement, axle++ / 2, axleLoad, brake: 10000f, handbrake: 0f, shift));
        }

        root.AddComponent<WheelVisuals>().Bind(trailer.wheels, root.transform.Find(ModelNames.Wheels)!);
        Truck.TruckSystems.Trailer(root);
        Missions.ParkingSensors.Trailer(root.transform.Find(ModelNames.ParkingBackSensor)!.gameObject, model.parkingBackSensorSize);
    }

    static float BodyTop(TrailerKind kind) => kind switch
    {
        TrailerKind.Box or TrailerKind.Curtain or TrailerKind.Container => 4.0f,
        TrailerKind.Tank => 3.5f,
        _ => 2.6f,
    };
}
