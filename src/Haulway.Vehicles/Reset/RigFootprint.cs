using System.Numerics;
using Haulway.Engine;

namespace Haulway.Vehicles;

/// <summary>
/// The box a vehicle and its trailer (lined up behind it) fill, in the vehicle's frame, and whether that
/// box is free of other solid objects at a pose. The box is covered by rows of spheres, which the
/// physics queries offer, kept a little above the road so that the road itself does not count.
/// </summary>
internal sealed class RigFootprint
{
    // Room kept around the rig and above the road surface (m).
    const float Margin = 0.3f;

    readonly Collider[] overlaps = new Collider[32];
    readonly Rigidbody? vehicleBody;
    readonly Rigidbody? trailerBody;
    readonly string roadTag;
    Vector3 min = new(float.PositiveInfinity);
    Vector3 max = new(float.NegativeInfinity);

    RigFootprint(Rigidbody? vehicleBody, Rigidbody? trailerBody, string roadTag)
    {
        this.vehicleBody = vehicleBody;
        this.trailerBody = trailerBody;
        this.roadTag = roadTag;
    }

    public bool isEmpty => min.X > max.X;

    /// <summary>From the rig's front to its back (m).</summary>
    public float length => isEmpty ? 0f : max.Z - min.Z;

    /// <summary>The footprint of <paramref name="vehicle"/> with its trailer put straight behind it at <paramref name="trailerOffset"/>.</summary>
    public static RigFootprint Of(VehicleController vehicle, Vector3 trailerOffset)
    {
        var trailer = vehicle.trailer;
        var footprint = new RigFootprint(vehicle.rigidbody, trailer?.rigidbody, vehicle.roadTag);
        footprint.Add(vehicle.transform, Vector3.Zero);
        if (trailer is not null)
        {
            footprint.Add(trailer.transform, trailerOffset);
        }

        return footprint;
    }

    /// <summary>Whether nothing solid but the road (and the rig itself) lies inside the box at this pose.</summary>
    public bool IsClear(Vector3 position, Quaternion rotation)
    {
        if (isEmpty)
        {
            return true;
        }

        var bottom = min.Y + Margin;
        var halfWidth = ((max.X - min.X) / 2f) + Margin;
        var centreX = (min.X + max.X) / 2f;
        var top = MathF.Max(max.Y - halfWidth, bottom + halfWidth);
        for (var y = bottom + halfWidth; ; y = MathF.Min(y + halfWidth, top))
        {
            for (var z = min.Z; ; z = MathF.Min(z + halfWidth, max.Z))
            {
                var centre = position + Vector3.Transform(new Vector3(centreX, y, z), rotation);
                if (!SphereClear(centre, halfWidth))
                {
                    return false;
                }

                if (z >= max.Z)
                {
                    break;
                }
            }

            if (y >= top)
            {
                return true;
            }
        }
    }

    bool SphereClear(Vector3 centre, float radius)
    {
        var count = Physics.OverlapSphereNonAlloc(centre, radius, overlaps, Physics.DefaultRaycastLayers, QueryTriggerInteraction.Ignore);
        for (var i = 0; i < count; i++)
        {
            var other = overlaps[i];
            var body = other.attachedRigidbody;
            if ((body is null || (body != vehicleBody && body != trailerBody)) && !other.CompareTag(roadTag))
            {
                return false;
            }
        }

        return true;
    }

    /// <summary>Adds the box colliders under <paramref name="root"/>, seen from the root's frame shifted by <paramref name="offset"/>.</summary>
    void Add(Transform root, Vector3 offset)
    {
        var toRoot = root.worldToLocalMatrix;
        foreach (var box in root.GetComponentsInChildren<BoxCollider>())
        {
            if (box.isTrigger)
            {
                continue;
            }

            var toLocal = box.transform.localToWorldMatrix * toRoot;
            var half = box.size / 2f;
            for (var i = 0; i < 8; i++)
            {
                var corner = box.center + new Vector3((i & 1) == 0 ? -half.X : half.X, (i & 2) == 0 ? -half.Y : half.Y, (i & 4) == 0 ? -half.Z : half.Z);
                var local = Vector3.Transform(corner, toLocal) + offset;
                min = Vector3.Min(min, local);
                max = Vector3.Max(max, local);
            }
        }
    }
}
