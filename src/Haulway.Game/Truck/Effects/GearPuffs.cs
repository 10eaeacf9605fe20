/*
 * Compares the vehicle's gear and pedal with the previous frame's, so the stacks hear only of
 * changes, and each stack then decides whether a puff starts.
 */
using Haulway.Engine;
using Haulway.Vehicles;

namespace Haulway.Game.Truck;

/// <summary>Starts the exhaust puffs from the gearbox: at each upshift, and when a light throttle pulls away in first gear.</summary>
public sealed class GearPuffs : MonoBehaviour
{
    public VehicleController? vehicle;

    public ExaustScript[] stacks = [];

    int lastGear = 1;
    bool pedalDown;

    protected override void Start()
    {
        vehicle ??= GetComponent<VehicleController>();
        lastGear = vehicle?.gear ?? 1;
    }

    protected override void Update()
    {
        if (vehicle is null)
        {
            return;
        }

        var gear = vehicle.gear;
        var throttle = vehicle.throttleInput;
        var pressed = throttle > 0f && !pedalDown;
        pedalDown = throttle > 0f;
        // From 1 to 2 counts as an upshift; from 0 or below to 1 does not, and falls through to
        // the pedal test.
        if (gear > lastGear && lastGear >= 1)
        {
            foreach (var stack in stacks)
            {
                stack.changeGear();
            }
        }
        else if (pressed && gear == 1)
        {
            foreach (var stack in stacks)
            {
                stack.setThrottle(throttle);
            }
        }

        // Stored after the comparison, so one shift is reported in one frame only.
        lastGear = gear;
    }
}
