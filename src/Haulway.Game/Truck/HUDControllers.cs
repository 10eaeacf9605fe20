using Haulway.Engine;

namespace Haulway.Game.Truck;

/// <summary>The sensitivity sliders of the controls panel; their values count only once the player is done.</summary>
public sealed class HUDControllers : MonoBehaviour
{
    public const float ResetJoystick = 35f;
    public const float ResetAccelerometer = 10f;

    /// <summary>On-screen steering sensitivity, percent.</summary>
    public static float sensibilityJoystick = 35f;

    /// <summary>Tilt steering sensitivity, percent; 0 leaves the tilt unscaled.</summary>
    public static float sensibilityAccelerometer;

    public Slider? sliderJoystick { get; set; }

    public Slider? sliderAccelerometer { get; set; }

    public void OnButtonDone()
    {
        if (sliderJoystick is not null)
        {
            sensibilityJoystick = sliderJoystick.value;
        }

        if (sliderAccelerometer is not null)
        {
            sensibilityAccelerometer = sliderAccelerometer.value;
        }
    }

    public void OnButtonReset()
    {
        sliderJoystick?.value = ResetJoystick;
        sliderAccelerometer?.value = ResetAccelerometer;
    }

    protected override void Start() => OnButtonDone();
}
