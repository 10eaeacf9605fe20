using Haulway.Engine;

namespace Haulway.Game.Traffic;

/// <summary>The tags traffic reads: every vehicle's solid colliders, and the road surfaces.</summary>
public static class TrafficTags
{
    public const string Vehicle = "Vehicle";
    public const string Road = "Road";
    public const string LaneChange = "LaneChange";

    /// <summary>A vehicle's root from one of its colliders, which sit two levels below it.</summary>
    public static Transform? VehicleRoot(Collider collider) => collider.transform.parent?.parent;
}
