using System.Numerics;

namespace Haulway.Vehicles;

/// <summary>
/// The lanes of a piece of road, on the object that carries its road colliders (or above it): what lets a
/// reset turn a point found on the road surface into a lane and its traffic direction.
/// </summary>
public interface ILaneLayout
{
    /// <summary>The lane of this road nearest to <paramref name="near"/> (world space), if the road has any.</summary>
    bool TryNearestLane(Vector3 near, out LanePose lane);
}
