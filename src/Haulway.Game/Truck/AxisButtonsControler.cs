using Haulway.Engine;

namespace Haulway.Game.Truck;

/// <summary>
/// The on-screen pedals: a press sets the pedal direction, signed by the drive lever; a release clears it.
/// Presses are dropped while the truck may not accelerate (empty tank, refuel panel); releases never are.
/// </summary>
public sealed class AxisButtonsControler : MonoBehaviour
{
    /// <summary>Pedal state: +1, −1 or 0.</summary>
    public static int numberDirection;

    /// <summary>Drive lever: true drive forward, false reverse.</summary>
    public static bool fowardInput = true;

    public GameObject? accelerator { get; set; }

    public GameObject? brake { get; set; }

    /// <summary>The hand-brake object; the session controller takes its toggle from here.</summary>
    public GameObject? HandBrake { get; set; }

    public void ButtonDownAccelerator()
    {
        if (DieselControl.canAccelerate)
        {
            numberDirection = fowardInput ? 1 : -1;
        }
    }

    public void ButtonDownBrake()
    {
        if (DieselControl.canAccelerate)
        {
            numberDirection = fowardInput ? -1 : 1;
        }
    }

    public void ButtonUp() => numberDirection = 0;

    protected override void Start()
    {
        PointerBinding.Bind(accelerator, ButtonDownAccelerator, ButtonUp);
        PointerBinding.Bind(brake, ButtonDownBrake, ButtonUp);
    }
}
