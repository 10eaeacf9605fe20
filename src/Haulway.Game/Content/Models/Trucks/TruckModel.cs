using System.Numerics;

namespace Haulway.Game;

/// <summary>The trigger volumes the game mounts on a truck, as boxes (centre, size) in the truck's space and spawner radii.</summary>
internal sealed record TruckTriggers(
    Vector3 parkingFrontCenter,
    Vector3 parkingFrontSize,
    Vector3 parkingBackCenter,
    Vector3 parkingBackSize,
    Vector3 roadCheckCenter,
    Vector3 roadCheckSize,
    float citySpawnerRadius,
    float mountainSpawnerRadius);

/// <summary>
/// One truck of the catalogue with everything the truck assembler needs besides the geometry:
/// wheels for the vehicle controller, trigger sizes, the hitch, the trailer it was drawn for.
/// </summary>
internal sealed record TruckModel(string title, string description, TruckDesign design, string? ownTrailer)
{
    public const float CitySpawnerRadius = 900f;
    public const float MountainSpawnerRadius = 1500f;

    public string identifier => design.identifier;

    public string prefabPath => TruckModels.Folder + identifier;

    public bool hasHitch => design.hitch is not null;

    /// <summary>The joint anchor in the truck's space; none for a truck without a hitch.</summary>
    public Vector3? hitchAnchor => design.hitch;

    /// <summary>Height at which a trailer is spawned behind the truck (the local height of "NoTrailer").</summary>
    public float noTrailerHeight => 0.25f;

    public Vector3 centerOfMass => new(0f, 1.15f, -design.wheelbase * 0.45f);

    public Vector3 driverEye => TruckDrawing.DriverEye(design.cabShape);

    public IReadOnlyList<WheelPlacement> wheels
    {
        get
        {
            var d = design;
            var list = new List<WheelPlacement>
            {
                new("Wheel FL", new Vector3(-d.track, d.wheelRadius, 0f), d.wheelRadius, 0.3f, steered: true, driven: false),
                new("Wheel FR", new Vector3(d.track, d.wheelRadius, 0f), d.wheelRadius, 0.3f, steered: true, driven: false),
            };
            var rearTrack = d.track - 0.17f;
            var dualWidth = d.wheelRadius * 1.2f;
            for (var axle = 0; axle < d.rearAxles; axle++)
            {
                var z = TruckDrawing.RearAxleZ(d, axle);
                list.Add(new($"Wheel RL{axle + 1}", new Vector3(-rearTrack, d.wheelRadius, z), d.wheelRadius, dualWidth, steered: false, driven: true));
                list.Add(new($"Wheel RR{axle + 1}", new Vector3(rearTrack, d.wheelRadius, z), d.wheelRadius, dualWidth, steered: false, driven: true));
            }

            return list;
        }
    }

    public TruckTriggers triggers
    {
        get
        {
            var d = design;
            var s = d.cabShape;
            var length = s.nose - d.frameEnd;
            return new TruckTriggers(
                parkingFrontCenter: new Vector3(0f, 1.0f, s.nose - 0.3f),
                parkingFrontSize: new Vector3(1.6f, 1.2f, 0.6f),
                parkingBackCenter: new Vector3(0f, 1.0f, d.frameEnd + 0.3f),
                parkingBackSize: new Vector3(1.6f, 1.2f, 0.6f),
                roadCheckCenter: new Vector3(0f, 0.15f, d.frameEnd + (length * 0.5f)),
                roadCheckSize: new Vector3(1.8f, 0.5f, length),
                citySpawnerRadius: CitySpawnerRadius,
                mountainSpawnerRadius: MountainSpawnerRadius);
        }
    }
}
