using System.Numerics;
using Haulway.Engine;
using Haulway.Vehicles;

namespace Haulway.Game;

/// <summary>
/// The trailers "Trucks/Trailers/" + the mission files' cargo names, each built on a trailer model with a
/// body, colliders and passive wheels. The showroom spawns a trailer 5 m behind its truck's root; the
/// geometry is shifted so that the kingpin then meets the fifth wheel of the trucks that pull it.
/// </summary>
internal static class TrailerTemplates
{
    public const string Folder = "Trucks/Trailers/";

    /// <summary>How far behind the truck's root the showroom spawns a trailer's root.</summary>
    public const float SpawnGap = 5f;

    const float LoadedMass = 15000f;

    /// <summary>
    /// Mission cargo name → the model that carries it, and the fifth wheel's z on the trucks that pull it
    /// (the middle of their hitches where several trucks share a trailer).
    /// </summary>
    internal static readonly IReadOnlyList<(string name, string model, float hitchZ)> Table =
    [
        ("TrailerCaixas", "TrailerLINEFREIGHTERXL", -5.25f),
        ("TrailerConstrucao", "TrailerConstruction", -4.9f),
        ("TrailerContainer", "TrailerContainer", -5.6f),
        ("TrailerTractor", "TrailerTractor", -4.9f),
        ("TrailerWood", "TrailerLogs", -5.25f),
        ("TrailerKEEWOODT680", "TrailerKEEWOODT680", -6.0f),
        ("TrailerKEEWOODW900", "TrailerKEEWOODW900", -5.8f),
        ("TrailerLINEFREIGHTERXL", "TrailerLINEFREIGHTERXL", -6.5f),
        ("TrailerLONGFASTARCARGO", "TrailerLONGFASTARCARGO", -7.5f),
        ("TrailerLONGFASTARRACE", "TrailerLONGFASTARRACE", -7.5f),
        ("TrailerPEPERBELT386", "TrailerPEPERBELT386", -6.5f),
        ("TrailerVOLTOVN", "TrailerVOLTOVN", -6.5f),
    ];

    public static void Register()
    {
        foreach (var (name, modelName, hitchZ) in Table)
        {
            if (TrailerModels.Find(modelName) is not { } model)
            {
                Debug.LogError($"TrailerTemplates: no trailer model \"{modelName}\" for \"{name}\"; the template is left out");
                continue;
            }

            var shift = new Vector3(0f, 0f, hitchZ + SpawnGap);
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
    }

    static float BodyTop(TrailerKind kind) => kind switch
    {
        TrailerKind.Box or TrailerKind.Curtain or TrailerKind.Container => 4.0f,
        TrailerKind.Tank => 3.5f,
        _ => 2.6f,
    };
}
