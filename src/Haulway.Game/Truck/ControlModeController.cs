using Haulway.Engine;
using Haulway.Vehicles;

namespace Haulway.Game.Truck;

/// <summary>The steering-mode choice of the controls panel: on-screen steering or tilting the device.</summary>
public sealed class ControlModeController : MonoBehaviour
{
    public const int ACCELEROMETER = DrivingRules.Accelerometer;
    public const int JOYSTICK = DrivingRules.Joystick;
    public const string ControlModeKey = "CONTROL_MODE";

    public static int controlMode = JOYSTICK;

    /// <summary>The panel of the on-screen steering controls.</summary>
    public GameObject? Joystick { get; set; }

    public void OnButtonSteeringWheelClicked()
    {
        controlMode = JOYSTICK;
        PlayerPrefs.SetInt(ControlModeKey, 1);
        Joystick?.SetActive(true);
    }

    public void OnButtonAccelerometerClicked()
    {
        controlMode = ACCELEROMETER;
        PlayerPrefs.SetInt(ControlModeKey, 0);
        Joystick?.SetActive(false);
    }

    protected override void Awake()
    {
        Joystick?.SetActive(true);
        OnButtonSteeringWheelClicked();
    }
}
