using Haulway.Engine;

namespace Haulway.Game.Traffic;

/// <summary>
/// A car-sized volume that goes with the spawn probe: a road inside it means the spot is under or
/// over another road (a bridge, a slope), not a free place on a lane.
/// </summary>
public sealed class CarDummy : MonoBehaviour
{
    public TrafficSystem? tf;

    protected override void OnTriggerEnter(Collider other) => Touch(other);

    protected override void OnTriggerStay(Collider other) => Touch(other);

    void Touch(Collider other)
    {
        if (tf is not null && other.CompareTag(TrafficTags.Road))
        {
            tf.insideRoad = true;
        }
    }
}
