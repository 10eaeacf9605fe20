using System.Numerics;

namespace Haulway.Vehicles;

/// <summary>A point on the centre line of a lane and the direction its traffic runs there (unit length).</summary>
public readonly record struct LanePose(Vector3 position, Vector3 direction);
