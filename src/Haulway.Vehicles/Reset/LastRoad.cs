using System.Numerics;
using Haulway.Engine;

namespace Haulway.Vehicles;

/// <summary>
/// Where the vehicle last stood upright on a road and which way it was going, kept in the road collider's own
/// space so that it moves with the world when the origin shifts. A reset that finds no road near the vehicle (it
/// drove off the edge of the world and fell, say) puts it back there, a rig's length back along the way it came,
/// so the whole rig stands on road it has already driven.
/// </summary>
internal sealed class LastRoad
{
    // One ray every this many physics steps: a fifth of a second at the usual step.
    const int StepsBetweenLooks = 10;

    // Upright enough to count as standing on the road (about 25° of tilt).
    const float MinUp = 0.9f;

    // The body's origin at most this far above the road found below it: on its wheels, not flying over it.
    const float MaxHeightAboveRoad = 4f;

    // Slower than this (m/s), the way the nose points is taken for the way it goes.
    const float Rolling = 1f;

    Transform? road;
    Vector3 localPoint;
    Vector3 localHeading;
    Vector3 localTravel;
    int steps;

    /// <summary>Looks below the vehicle now and then and remembers the road it stands on.</summary>
    public void Track(Transform vehicle, Rigidbody body, string roadTag, int groundMask, Rigidbody? trailer)
    {
        if (++steps < StepsBetweenLooks)
        {
            return;
        }

        steps = 0;
        var forward = vehicle.forward;
        var heading = new Vector3(forward.X, 0f, forward.Z);
        if (vehicle.up.Y < MinUp || heading.LengthSquared() < 1e-4f
            || !RoadFinder.TryBelow(body.position, roadTag, groundMask, body, trailer, out var hit)
            || hit.collider is null || body.position.Y - hit.point.Y > MaxHeightAboveRoad)
        {
            return;
        }

        heading = Vector3.Normalize(heading);
        var velocity = body.velocity;
        var travel = new Vector3(velocity.X, 0f, velocity.Z);
        travel = travel.LengthSquared() > Rolling * Rolling ? Vector3.Normalize(travel) : heading;
        road = hit.collider.transform;
        localPoint = road.InverseTransformPoint(hit.point);
        localHeading = road.InverseTransformDirection(heading);
        localTravel = road.InverseTransformDirection(travel);
    }

    /// <summary>
    /// The remembered road point, <paramref name="stepBack"/> metres back the way the vehicle came, and its heading,
    /// where they are now; false when there is none, or its road is gone or parked.
    /// </summary>
    public bool TryGet(float stepBack, out LanePose pose)
    {
        if (road is null || road.isDestroyed || !road.gameObject.activeInHierarchy)
        {
            pose = default;
            return false;
        }

        var back = road.TransformDirection(localTravel) * stepBack;
        pose = new LanePose(road.TransformPoint(localPoint) - back, Vector3.Normalize(road.TransformDirection(localHeading)));
        return true;
    }
}
