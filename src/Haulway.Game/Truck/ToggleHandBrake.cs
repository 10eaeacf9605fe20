using Haulway.Game.Session;
using Haulway.Engine;
using Haulway.Vehicles;

namespace Haulway.Game.Truck;

/// <summary>
/// The on-screen hand brake. Each call flips it, so the refuel panel can set it on opening and restore it on
/// closing; with an empty tank the toggle is locked while the brake is set.
/// </summary>
public sealed class ToggleHandBrake : MonoBehaviour
{
    /// <summary>True while the on-screen hand brake is set; keeps the keyboard's hand brake off the demand.</summary>
    public static bool isOnHandBrake;

    public Toggle? toggleHandBrake { get; set; }

    /// <summary>Shown while the hand brake is released.</summary>
    public Image? imageToggle { get; set; }

    public VehicleStandardInput? vehicleStandardInput { get; set; }

    public HUDHandbrakeBlink? tipHandBrake { get; set; }

    public void ButtonHandBrakeDown()
    {
        if (!GameController.inGame)
        {
            return;
        }

        toggleHandBrake ??= GetComponent<Toggle>();
        if (DieselControl.canAccelerate)
        {
            toggleHandBrake?.interactable = true;
        }
        else
        {
            toggleHandBrake?.interactable = false;
            isOnHandBrake = true;
        }

        var input = DrivingInput();
        if (input is null)
        {
            Debug.LogError("ToggleHandBrake: there is no driving input in the scene");
            return;
        }

        var demand = input.handbrakeInput;
        if (demand != 0f)
        {
            tipHandBrake?.disableText();
            isOnHandBrake = false;
            toggleHandBrake?.interactable = true;
            if (demand == 1f)
            {
                toggleHandBrake?.SetIsOnWithoutNotify(false);
            }

            input.handbrakeInput = 0f;
        }
        else
        {
            tipHandBrake?.enableText();
            isOnHandBrake = true;
            toggleHandBrake?.SetIsOnWithoutNotify(true);
            input.handbrakeInput = 1f;
        }

        imageToggle?.enabled = !isOnHandBrake;
    }

    protected override void Start()
    {
        toggleHandBrake ??= GetComponent<Toggle>();
        toggleHandBrake?.onValueChanged.AddListener(_ => ButtonHandBrakeDown());
        vehicleStandardInput ??= FindObjectOfType<VehicleStandardInput>();
    }

    // The truck is rebuilt at each truck change, so a driving input found earlier may be gone.
    VehicleStandardInput? DrivingInput()
    {
        if (vehicleStandardInput is null || vehicleStandardInput.isDestroyed)
        {
            vehicleStandardInput = FindObjectOfType<VehicleStandardInput>();
        }

        return vehicleStandardInput;
    }
}
