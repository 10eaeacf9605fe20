/*
 * Checks that touch controls, keyboard and game pad reach the truck through VehicleStandardInput,
 * and that reset requests are carried out. Each test sets the shared DrivingControls or the
 * simulated Input devices, runs frames so the component can read them, then compares the truck's
 * inputs. VehicleStandardInput.controls is static, so the constructor installs this test's
 * instance and Dispose replaces it. The controls start in mobile mode; the keyboard and game pad
 * tests turn that off before they build the truck.
 */
using System.Numerics;
using Haulway.Engine;

namespace Haulway.Vehicles.Tests;

public sealed class InputAdapterTests : IDisposable
{
    readonly DrivingFixture engine = new();
    readonly DrivingControls controls = new() { isMobilePlatform = true };

    public InputAdapterTests() => VehicleStandardInput.controls = controls;

    public void Dispose()
    {
        // Without this the static would carry this test's lever, pedal and hand brake state into
        // the next test.
        VehicleStandardInput.controls = new DrivingControls();
        engine.Dispose();
    }

    [Fact]
    public void Touch_pedals_and_buttons_reach_the_vehicle()
    {
        DrivingFixture.FlatRoad();
        var truck = TruckRig.BuildTractor(Vector3.Zero, 0f);
        var input = truck.gameObject.AddComponent<VehicleStandardInput>();
        controls.numberDirection = 1;
        controls.steerDirection = 1;
        engine.host.RunSeconds(0.5f);

        Assert.True(input.isTouchDevice);
        Assert.Equal(1f, truck.throttleInput);
        Assert.Equal(0f, truck.brakeInput);
        // Steering buttons turn at 1.05 per second here, so 0.5 s gives 0.525; the tolerance is a
        // little over one frame's change of 0.021.
        Assert.Equal(0.5f * 1.05f, truck.steerInput, 0.03f);
        // The truck has to be rolling for the next step: at rest, the same pedal with the lever in
        // reverse would drive backwards instead of braking.
        Assert.True(truck.speed > 0.1f);

        // Lever in reverse while rolling forward: the accelerator pedal now brakes.
        controls.fowardInput = false;
        controls.numberDirection = -1;
        engine.host.RunFrames(1);
        Assert.Equal((0f, 1f), (truck.throttleInput, truck.brakeInput));

        input.handbrakeInput = 1f;
        engine.host.RunFrames(1);
        Assert.Equal(1f, truck.handbrakeInput);
    }

    [Fact]
    public void A_reset_request_is_performed_once_and_cleared()
    {
        DrivingFixture.FlatRoad();
        var truck = TruckRig.BuildTractor(new Vector3(4f, 0f, 0f), 0f);
        var input = truck.gameObject.AddComponent<VehicleStandardInput>();
        var performed = 0;
        input.resetPerformed += () => performed++;
        engine.host.RunSeconds(1f);
        truck.rigidbody!.rotation = Quaternion.CreateFromAxisAngle(Vector3.UnitZ, MathF.PI / 2f);

        input.resetRequest = true;
        // More than one frame, so a request that was not cleared would be performed again and push
        // the count above 1.
        engine.host.RunFrames(3);

        Assert.False(input.resetRequest);
        Assert.Equal(1, performed);
        Assert.True(Vector3.Dot(truck.transform.up, Vector3.UnitY) > 0.99f);
    }

    [Fact]
    public void The_keyboard_drives_when_turned_on_and_the_reset_key_resets()
    {
        controls.isMobilePlatform = false;
        DrivingFixture.FlatRoad();
        var truck = TruckRig.BuildTractor(Vector3.Zero, 0f);
        var input = truck.gameObject.AddComponent<VehicleStandardInput>();
        input.useKeyboard = true;
        var performed = 0;
        input.resetPerformed += () => performed++;
        Input.SetKey(KeyCode.W, true);
        Input.SetKey(KeyCode.LeftArrow, true);
        // Keys steer at 1.5 per second, so full lock is reached after about 0.67 s, well within
        // this second.
        engine.host.RunSeconds(1f);
        Assert.Equal(1f, truck.throttleInput);
        Assert.Equal(-1f, truck.steerInput);

        Input.SetKey(KeyCode.W, false);
        Input.SetKey(KeyCode.LeftArrow, false);
        Input.SetKey(KeyCode.R, true);
        // The key stays down for two frames and is then released, yet the count must be 1: a reset
        // follows the press, not each frame of holding.
        engine.host.RunFrames(2);
        Input.SetKey(KeyCode.R, false);
        engine.host.RunFrames(1);
        Assert.Equal(1, performed);
    }

    /// <summary>Seconds of D held, then seconds of A (negative: of nothing held), and the steering demand after.</summary>
    public static TheoryData<float, float, float> KeySteerCases => new()
    {
        { 0.2f, 0f, 0.3f },
        { 0.4f, 0f, 0.6f },
        { 1f, 0f, 1f },
        { 1f, -0.1f, 0.6f },
        { 1f, -0.3f, 0f },
        { 1f, 0.1f, 0.6f },
        { 1f, 0.5f, -0.375f },
    };

    /// <summary>
    /// Keys move the demand away from straight at 1.5 per second and back at 4. For the last case,
    /// D for 1 s reaches 1; A for 0.5 s then needs 0.25 s to return to 0 and spends the other 0.25
    /// s going left, to -0.375.
    /// </summary>
    [Theory]
    [MemberData(nameof(KeySteerCases))]
    public void Steering_keys_ease_the_wheel_in_and_let_it_back_faster(float right, float then, float steer)
    {
        controls.isMobilePlatform = false;
        DrivingFixture.FlatRoad();
        var truck = TruckRig.BuildTractor(Vector3.Zero, 0f);
        truck.gameObject.AddComponent<VehicleStandardInput>().useKeyboard = true;
        engine.host.RunFrames(1);

        Input.SetKey(KeyCode.D, true);
        engine.host.RunSeconds(right);
        Input.SetKey(KeyCode.D, false);
        // A negative time leaves both keys up; its size is still the time to run.
        Input.SetKey(KeyCode.A, then > 0f);
        engine.host.RunSeconds(MathF.Abs(then));

        Assert.Equal(steer, truck.steerInput, 0.04f);
    }

    [Fact]
    public void The_named_axes_drive_so_a_game_pad_works_and_the_on_screen_hand_brake_keeps_the_key_off()
    {
        controls.isMobilePlatform = false;
        DrivingFixture.FlatRoad();
        var truck = TruckRig.BuildTractor(Vector3.Zero, 0f);
        var input = truck.gameObject.AddComponent<VehicleStandardInput>();
        input.useKeyboard = true;
        Input.SetGamepadConnected(0, true);
        Input.SetGamepadAxis(0, GamepadAxis.LeftStickX, 1f);
        Input.SetGamepadAxis(0, GamepadAxis.RightTrigger, 1f);
        Input.SetGamepadButton(0, GamepadButton.South, true);
        engine.host.RunFrames(2);
        // Full steering after two frames shows that the stick is not eased like a key, which would
        // have reached only 0.06.
        Assert.Equal((1f, 1f, 1f), (truck.steerInput, truck.throttleInput, truck.handbrakeInput));

        // The on-screen hand brake owns the demand while it is set: releasing the pad button leaves it alone.
        controls.isOnHandBrake = true;
        Input.SetGamepadButton(0, GamepadButton.South, false);
        engine.host.RunFrames(2);
        Assert.Equal(1f, truck.handbrakeInput);

        controls.isOnHandBrake = false;
        // With the on-screen brake off, the pad button is read again, and it is already up.
        engine.host.RunFrames(1);
        Assert.Equal(0f, truck.handbrakeInput);
    }
}
