using System.Numerics;
using Haulway.Engine;

namespace Haulway.Vehicles;

/// <summary>
/// Lanes read from the road surface around a vehicle: the nearest road collider, then the lane layout of
/// the road it belongs to. A road without a layout gives the found point and the vehicle's own heading.
/// </summary>
internal sealed class RoadSurfaceLanes(VehicleController vehicle) : ILaneFinder
{
    public bool TryFindLane(Vector3 near, out LanePose lane)
    {
        var trailer = vehicle.trailer?.rigidbody;
        if (!RoadFinder.TryFind(near, vehicle.roadTag, vehicle.groundMask, vehicle.rigidbody, trailer, out var hit))
        {
            lane = default;
            return false;
        }

        if (hit.collider?.GetComponentInParent<ILaneLayout>() is { } layout && layout.TryNearestLane(near, out lane))
        {
            return true;
        }

        var heading = VehicleController.Heading(vehicle.transform);
        lane = new LanePose(hit.point, new Vector3(MathF.Sin(heading), 0f, MathF.Cos(heading)));
        return true;
    }
}
