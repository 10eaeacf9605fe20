using Haulway.Engine;

namespace Haulway.Game.Truck;

/// <summary>The trailer's lamps, worked by the truck's lights controller.</summary>
public sealed class TrailerLightsController : MonoBehaviour
{
    public Transform? lightModelRight;
    public Transform? lightModelLeft;
    public Transform? lightModelBrake;
    public Transform? lightModelRear;

    public void ChangeRightLight(bool on) => LampGroup.Show(lightModelRight, on);

    public void ChangeLeftLight(bool on) => LampGroup.Show(lightModelLeft, on);

    public void ChangeBrakeLight(bool on) => LampGroup.Show(lightModelBrake, on);

    public void ChangeRearLights(bool on) => LampGroup.Show(lightModelRear, on);

    /// <summary>Both indicators; nothing unless the trailer has both.</summary>
    public void ChangeAllLights(bool on)
    {
        if (lightModelRight is not null && lightModelLeft is not null)
        {
            ChangeRightLight(on);
            ChangeLeftLight(on);
        }
    }

    protected override void Awake()
    {
        // A trailer without a right indicator is taken to have no working lamps at all.
        lightModelRight = LampGroup.Find(transform, LampGroup.BlinkRight);
        if (lightModelRight is null)
        {
            return;
        }

        lightModelLeft = LampGroup.Find(transform, LampGroup.BlinkLeft);
        lightModelBrake = LampGroup.Find(transform, LampGroup.Brake);
        lightModelRear = LampGroup.Find(transform, LampGroup.Rear);
        ChangeAllLights(false);
        ChangeBrakeLight(false);
        ChangeRearLights(false);
    }
}
