using Haulway.Engine;
using Haulway.Vehicles;

namespace Haulway.Game.Truck;

/// <summary>Rolling resistance: with the pedal released the truck coasts to a stop; under throttle it does not drag.</summary>
public sealed class TruckDrag : MonoBehaviour
{
    public const float Period = 2f;
    public const float CoastingDrag = 0.1f;

    public Rigidbody? myBody;

    public VehicleController? vehicleController;

    public float timeToUpdate;

    protected override void Start()
    {
        myBody ??= GetComponent<Rigidbody>();
        vehicleController ??= GetComponent<VehicleController>();
    }

    protected override void Update()
    {
        timeToUpdate += Time.deltaTime;
        if (timeToUpdate < Period || myBody is null || vehicleController is null)
        {
            return;
        }

        timeToUpdate = 0f;
        myBody.drag = vehicleController.throttleInput != 0f ? 0f : CoastingDrag;
    }
}
