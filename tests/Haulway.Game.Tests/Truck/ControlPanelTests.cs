/*
 * Tests the control settings: the steering mode, the two sensitivities and the percent label. The
 * chosen mode and the sensitivities are static, and the mode is also stored in PlayerPrefs, so
 * each test sets its own starting values. xUnit creates the class anew for each test, which gives
 * each one a fresh ControlsFixture that is disposed afterwards.
 */
using Haulway.Game.Truck;
using Haulway.Engine;

namespace Haulway.Game.Tests.Truck;

public sealed class ControlPanelTests : IDisposable
{
    readonly ControlsFixture engine = new();

    public void Dispose() => engine.Dispose();

    [Fact]
    public void Each_mode_choice_is_stored_and_shows_or_hides_the_on_screen_steering()
    {
        var panel = new GameObject("Controls");
        // The panel stays inactive until the steering object is assigned, because the controller
        // applies its mode as soon as it wakes.
        panel.SetActive(false);
        var steering = new GameObject("Joystick");
        steering.SetActive(false);
        var modes = panel.AddComponent<ControlModeController>();
        modes.Joystick = steering;
        // Starting from the other mode, with the steering hidden, makes the switch on waking
        // visible.
        ControlModeController.controlMode = ControlModeController.ACCELEROMETER;

        // Creating the panel puts the on-screen mode in force.
        panel.SetActive(true);
        Assert.Equal((ControlModeController.JOYSTICK, 1, true), Mode(steering));

        modes.OnButtonAccelerometerClicked();
        Assert.Equal((ControlModeController.ACCELEROMETER, 0, false), Mode(steering));

        modes.OnButtonSteeringWheelClicked();
        Assert.Equal((ControlModeController.JOYSTICK, 1, true), Mode(steering));
    }

    [Fact]
    public void Sensitivities_come_from_the_sliders_on_the_first_frame_and_on_done_and_reset_only_moves_the_sliders()
    {
        var panel = new GameObject("Controls");
        var hud = panel.AddComponent<HUDControllers>();
        hud.sliderJoystick = Slider(50f);
        hud.sliderAccelerometer = Slider(20f);
        // The sliders are assigned before the first frame, as that frame copies their values.
        engine.host.RunFrame();
        Assert.Equal((50f, 20f), (HUDControllers.sensibilityJoystick, HUDControllers.sensibilityAccelerometer));

        hud.OnButtonReset();
        Assert.Equal((35f, 10f), (hud.sliderJoystick.value, hud.sliderAccelerometer.value));
        // Reset has moved the sliders to 35 and 10, but the values in force stay at 50 and 20
        // until Done copies them.
        Assert.Equal((50f, 20f), (HUDControllers.sensibilityJoystick, HUDControllers.sensibilityAccelerometer));

        hud.OnButtonDone();
        Assert.Equal((35f, 10f), (HUDControllers.sensibilityJoystick, HUDControllers.sensibilityAccelerometer));
    }

    [Fact]
    public void The_sensitivity_label_shows_the_whole_percent_below_the_slider_value()
    {
        var slider = Slider(35.7f);
        var labelObject = new GameObject("Label", typeof(RectTransform));
        var text = labelObject.AddComponent<Text>();
        var label = labelObject.AddComponent<SensibilityController>();
        label.slider = slider;
        engine.host.RunFrame();
        Assert.Equal(("35 %", 35f), (text.text, label.sensibilityValue));

        // No frame runs here, so the label must follow the slider's change at once. The fraction
        // is cut off, not rounded: 99.99 gives 99.
        slider.value = 99.99f;
        Assert.Equal(("99 %", 99f), (text.text, label.sensibilityValue));
    }

    /// <summary>
    /// The default of −1 tells a mode that was never stored from the stored values 0 and 1.
    /// </summary>
    static (int mode, int stored, bool shown) Mode(GameObject steering) =>
        (ControlModeController.controlMode, PlayerPrefs.GetInt("CONTROL_MODE", -1), steering.activeSelf);

    static Slider Slider(float value)
    {
        var slider = new GameObject("Slider", typeof(RectTransform)).AddComponent<Slider>();
        // The range is widened before the value is set, so that a value such as 50 lies within it.
        slider.maxValue = 100f;
        slider.value = value;
        return slider;
    }
}
