using Haulway.Engine;

namespace Haulway.Game.Traffic;

/// <summary>The short-lived volume over the lane a traffic car wants to change to.</summary>
public sealed class TFCLaneChangeSensor : MonoBehaviour
{
    public TrafficSystemCar? parent;

    protected override void OnTriggerEnter(Collider other) => parent?.LaneSensorEnter(other);
}
