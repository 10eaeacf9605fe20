using System.Numerics;
using Haulway.World;

namespace Haulway.Game.Content;

/// <summary>
/// One truck of the catalogue with everything the truck assembler needs besides the geometry:
/// wheels for the vehicle controller, the hitch, the trailer it was drawn for.
/// </summary>
internal sealed record TruckModel(string title, string description, TruckDesign design)
{
    public string identifier => design.identifier;

    /// <summary>The trailer drawn for this truck, when its missions haul one; none for the others.</summary>
    public string? ownTrailer
    {
        get
        {
            var fitted = MissionFleet.FittedTrailer(identifier);
            return MissionFleet.Find(identifier)?.loads.Any(l => l.trailer == fitted) == true ? fitted : null;
        }
    }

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
}
