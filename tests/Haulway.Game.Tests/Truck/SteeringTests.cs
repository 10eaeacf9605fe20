/*
 * Measures how VehicleStandardInput turns the on-screen buttons and the device tilt into
 * steerInput on a touch platform. The constructor selects iOS before Rig creates the buttons and
 * the input, and the tests then press, release or tilt and step frames of 0.02 s. The
 * sensitivities and the control mode are static, so a test sets them right before the frames that
 * read them.
 */
using Haulway.Game.Truck;
using System.Numerics;
using Haulway.Engine;
using Haulway.Vehicles;

namespace Haulway.Game.Tests.Truck;

public sealed class SteeringTests : IDisposable
{
    const float FrameTime = 0.02f;
    readonly ControlsFixture engine = new(FrameTime);

    public SteeringTests() => KeloBuildConfig.SelectPlatform(KeloBuildConfig.Apple_iOS);

    public void Dispose() => engine.Dispose();

    [Fact]
    public void The_steering_buttons_reach_full_lock_in_under_a_second_and_return_in_half_a_second()
    {
        var (input, arrows) = Rig();

        arrows.ButtonRight();
        var toLock = SecondsUntil(() => input.steerInput >= 1f);
        arrows.ButtonUp();
        var back = SecondsUntil(() => input.steerInput <= 0f);

        Assert.True(input.isTouchDevice);
        // Steering builds up at 1.05 per second, so full lock takes about 0.95 s; the way back
        // runs at 2 per second. Both may be off by one frame.
        Assert.Equal(1f / 1.05f, toLock, FrameTime);
        Assert.Equal(0.5f, back, FrameTime);
    }

    [Fact]
    public void With_no_sensitivity_the_buttons_do_not_steer_but_the_steering_still_returns_at_two_per_second()
    {
        var (input, arrows) = Rig();
        arrows.ButtonLeft();
        engine.host.RunSeconds(0.5f);
        Assert.True(input.steerInput < -0.4f);

        HUDControllers.sensibilityJoystick = 0f;
        var held = input.steerInput;
        engine.host.RunSeconds(0.2f);
        Assert.Equal(held, input.steerInput);

        arrows.ButtonUp();
        engine.host.RunSeconds(0.1f);
        // 0.1 s at 2 per second moves the steering 0.2 towards zero, which it cannot overshoot
        // from below -0.4.
        Assert.Equal(held + 0.2f, input.steerInput, 1e-4f);
    }

    /// <summary>
    /// The sensitivity is a percentage: 0.5 x 40 / 100 = 0.2. The last row gives -0.8 x 2.5 = -2,
    /// so tilt steering is not limited to the range -1 to 1.
    /// </summary>
    [Theory]
    [InlineData(40f, 0.5f, 0.2f)]
    [InlineData(0f, 0.5f, 0.5f)]
    [InlineData(250f, -0.8f, -2f)]
    public void Tilt_steering_scales_the_sideways_tilt_by_the_sensitivity_and_leaves_it_raw_at_zero(float sensitivity, float tilt, float steer)
    {
        var (input, _) = Rig();
        ControlModeController.controlMode = ControlModeController.ACCELEROMETER;
        HUDControllers.sensibilityAccelerometer = sensitivity;
        Input.SetTilt(new Vector3(tilt, 0f, -1f));
        engine.host.RunFrames(2);
        Assert.Equal(steer, input.steerInput, 1e-5f);
    }

    (VehicleStandardInput input, ArrowMovement arrows) Rig()
    {
        var arrows = new GameObject("SteeringButtons").AddComponent<ArrowMovement>();
        var input = new GameObject("Truck").AddComponent<VehicleStandardInput>();
        engine.host.RunFrame();
        return (input, arrows);
    }

    float SecondsUntil(Func<bool> reached)
    {
        var frames = 0;
        // Gives up after 500 frames, so a value never reached comes back as 10 s and fails the
        // comparison instead of hanging.
        while (!reached() && frames < 500)
        {
            engine.host.RunFrame();
            frames++;
        }

        return frames * FrameTime;
    }
}
