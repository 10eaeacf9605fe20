using Haulway.Engine;

namespace Haulway.Vehicles;

/// <summary>
/// The input adapter: each frame it reads the game's control values (and the keyboard when that is on),
/// derives steering, throttle, brake and hand-brake demands, hands them to the vehicle on this object and
/// performs a requested reset.
/// </summary>
public sealed class VehicleStandardInput : MonoBehaviour
{
    VehicleController? vehicle;

    /// <summary>The control values the game writes; plain defaults until the game sets its own.</summary>
    public static IDrivingControls controls { get; set; } = new DrivingControls();

    /// <summary>With it on, the accelerator reverses from a standstill only with the lever in reverse.</summary>
    public bool continuousForwardAndReverse { get; set; } = true;

    public KeyCode resetKey { get; set; } = KeyCode.R;

    /// <summary>Drive through the named axes: keyboard (arrows or WASD, Space for the hand brake) and game pad.</summary>
    public bool useKeyboard { get; set; }

    public string steerAxis { get; set; } = "Horizontal";

    /// <summary>Positive drives forward, negative reverses or brakes.</summary>
    public string throttleAxis { get; set; } = "Vertical";

    /// <summary>The axis held for the hand brake; none leaves the hand brake to the game's own toggle.</summary>
    public string? handbrakeAxis { get; set; } = "Jump";

    /// <summary>Taken from the control values each time the adapter is enabled.</summary>
    public bool isTouchDevice { get; private set; }

    public float steerInput { get; set; }

    public float forwardInput { get; set; }

    public float reverseInput { get; set; }

    public float throttleInput { get; private set; }

    public float brakeInput { get; private set; }

    /// <summary>0 or 1; written by the game's hand-brake toggle, or by the keyboard while that toggle is off.</summary>
    public float handbrakeInput { get; set; }

    /// <summary>Set to have the vehicle put back on the road on the next frame.</summary>
    public bool resetRequest { get; set; }

    public VehicleController? target => vehicle;

    /// <summary>Raised after a requested reset was performed (the game re-centres its world on it).</summary>
    public event Action? resetPerformed;

    protected override void OnEnable()
    {
        isTouchDevice = controls.isMobilePlatform;
        vehicle = GetComponent<VehicleController>();
    }

    protected override void Update()
    {
        var values = controls;
        var dt = Time.deltaTime;
        if (isTouchDevice)
        {
            (forwardInput, reverseInput) = DrivingRules.TouchPedals(values.numberDirection);
        }

        if (useKeyboard)
        {
            ReadKeyboard(values, dt);
        }

        var speed = vehicle?.speed ?? 0f;
        (throttleInput, brakeInput) = continuousForwardAndReverse
            ? DrivingRules.Continuous(speed, forwardInput, reverseInput, values.fowardInput)
            : DrivingRules.Separate(forwardInput, reverseInput, Input.GetKey(KeyCode.LeftControl) || Input.GetKey(KeyCode.RightControl));

        if (isTouchDevice)
        {
            steerInput = values.controlMode == DrivingRules.Accelerometer
                ? DrivingRules.TiltSteering(values.sidewaysTilt, values.sensibilityAccelerometer)
                : DrivingRules.ButtonSteering(steerInput, values.steerDirection, values.sensibilityJoystick, dt);
        }

        if (vehicle is not null)
        {
            vehicle.steerInput = steerInput;
            vehicle.throttleInput = throttleInput;
            vehicle.brakeInput = brakeInput;
            vehicle.handbrakeInput = handbrakeInput;
        }

        if (resetRequest || Input.GetKeyDown(resetKey))
        {
            resetRequest = false;
            vehicle?.ResetVehicle();
            resetPerformed?.Invoke();
        }
    }

    void ReadKeyboard(IDrivingControls values, float dt)
    {
        // Keys only say left or right, so they ease the wheel in; a stick already says how far and is taken as it is.
        var direction = Input.GetAxisRaw(steerAxis);
        steerInput = Input.GetButton(steerAxis) || direction == 0f
            ? DrivingRules.KeySteering(steerInput, direction, dt)
            : Math.Clamp(direction, -1f, 1f);
        var pedal = values.canAccelerate ? Input.GetAxis(throttleAxis) : 0f;
        forwardInput = Math.Clamp(pedal, 0f, 1f);
        reverseInput = Math.Clamp(-pedal, 0f, 1f);
        if (handbrakeAxis is not null && !values.isOnHandBrake)
        {
            handbrakeInput = Math.Clamp(Input.GetAxis(handbrakeAxis), 0f, 1f);
        }
    }
}
