using Haulway.Engine;

namespace Haulway.Game.Traffic;

/// <summary>The volume ahead of a traffic car in which it watches for vehicles.</summary>
public sealed class TFCFrontSensor : MonoBehaviour
{
    public TrafficSystemCar? parent;

    protected override void OnTriggerEnter(Collider other) => parent?.FrontSensorEnter(other);

    protected override void OnTriggerExit(Collider other) => parent?.FrontSensorExit(other);
}
