using System.Numerics;
using Haulway.Engine;
using Haulway.Vehicles;

namespace Haulway.Game.Truck;

/// <summary>
/// The steering wheel inside the cabin: it eases towards a quarter turn to the side the front wheels point
/// and snaps straight with them. It shows the direction of the steering, not its amount.
/// </summary>
public sealed class VolanteTrucksRotate : MonoBehaviour
{
    static readonly Quaternion quarterLeft = QuaternionExt.Euler(0f, -90f, 0f);
    static readonly Quaternion quarterRight = QuaternionExt.Euler(0f, 90f, 0f);

    /// <summary>Set by the session controller at drive start.</summary>
    public VehicleController? vehicleController { get; set; }

    /// <summary>The front wheel's steer angle last read.</summary>
    public float newPos { get; private set; }

    public float speed { get; set; } = 4f;

    protected override void Update()
    {
        if (vehicleController is null || vehicleController.isDestroyed || vehicleController.wheels.Count == 0)
        {
            return;
        }

        newPos = vehicleController.wheels[0].steerAngle;
        if (newPos == 0f)
        {
            transform.localRotation = Quaternion.Identity;
            return;
        }

        var side = newPos < 0f ? quarterLeft : quarterRight;
        transform.localRotation = QuaternionExt.SlerpUnclamped(transform.localRotation, side, speed * Time.deltaTime);
    }
}
