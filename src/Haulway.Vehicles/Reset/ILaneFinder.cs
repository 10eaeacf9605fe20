using System.Numerics;

namespace Haulway.Vehicles;

/// <summary>Finds the lane nearest to a point, for putting a vehicle back on the road.</summary>
public interface ILaneFinder
{
    bool TryFindLane(Vector3 near, out LanePose lane);
}
