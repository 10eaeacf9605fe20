using Haulway.Game.Session;
using Haulway.Engine;
using Haulway.Vehicles;

namespace Haulway.Game.Truck;

/// <summary>
/// The desktop build's drive lever keys. Holding the brake key (S) at a standstill for half a second puts the
/// lever in reverse, so the same key then drives backwards; holding the accelerator key (W) at a standstill
/// puts it back in drive. A held Control key is reverse for as long as it is held. A click on the HUD's lever
/// button still flips the lever.
/// </summary>
public sealed class DesktopReverseKey : MonoBehaviour
{
    /// <summary>How long a pedal key must be held at a standstill to move the lever (s).</summary>
    public const float HoldSeconds = 0.5f;

    /// <summary>Below this speed (m/s, either way) the truck counts as standing.</summary>
    public const float StandstillSpeed = 0.3f;

    // A pad's trigger or stick counts as a held key from here on.
    const float PedalHeld = 0.5f;

    VehicleController? truck;
    float heldFor;
    bool written = true;

    /// <summary>The lever as the keys left it, before a held Control key.</summary>
    public bool lever { get; private set; } = true;

    /// <summary>The axis whose positive side is the accelerator key and negative side the brake key.</summary>
    public string throttleAxis { get; set; } = "Vertical";

    /// <summary>The truck driven; the showroom's current truck when not set.</summary>
    public VehicleController? vehicle
    {
        get => truck is { isDestroyed: false } ? truck : null;
        set => truck = value;
    }

    protected override void Start() => (lever, written) = (AxisButtonsControler.fowardInput, AxisButtonsControler.fowardInput);

    protected override void Update()
    {
        if (vehicle is null && MenuController.instance?.currentTruck is { isDestroyed: false } current)
        {
            truck = current.GetComponent<VehicleController>();
        }

        if (AxisButtonsControler.fowardInput != written)
        {
            lever = AxisButtonsControler.fowardInput;
        }

        // Control already reverses; a hold under it does not move the lever for when it is let go.
        var control = Input.GetKey(KeyCode.LeftControl) || Input.GetKey(KeyCode.RightControl);
        var pedal = Input.GetAxisRaw(throttleAxis);
        var towards = pedal > PedalHeld ? 1 : pedal < -PedalHeld ? -1 : 0;
        var standing = vehicle is { } v && MathF.Abs(v.speed) < StandstillSpeed;
        var asksOtherWay = towards != 0 && (towards > 0) != lever;
        heldFor = GameController.inGame && standing && asksOtherWay && !control ? heldFor + Time.deltaTime : 0f;
        if (heldFor >= HoldSeconds)
        {
            lever = !lever;
            heldFor = 0f;
        }

        written = lever && !control;
        AxisButtonsControler.fowardInput = written;
    }
}
