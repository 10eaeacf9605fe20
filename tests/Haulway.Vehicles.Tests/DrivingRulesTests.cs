namespace Haulway.Vehicles.Tests;

public sealed class DrivingRulesTests
{
    [Theory]
    // Rolling forward: the accelerator drives and the brake pedal brakes, whatever the lever.
    [InlineData(5f, 1f, 0f, true, 1f, 0f)]
    [InlineData(5f, 0f, 1f, true, 0f, 1f)]
    [InlineData(5f, 0f, 1f, false, 0f, 1f)]
    // Standing in drive: the brake pedal holds, it never reverses.
    [InlineData(0f, 0f, 1f, true, 0f, 0f)]
    [InlineData(0f, 1f, 0f, true, 1f, 0f)]
    // Lever in reverse: the accelerator (reverse demand) drives backwards, the brake pedal (forward demand) brakes.
    [InlineData(0f, 0f, 1f, false, -1f, 0f)]
    [InlineData(-3f, 0f, 1f, false, -1f, 0f)]
    [InlineData(-3f, 1f, 0f, false, 0f, 1f)]
    // Rolling backwards in drive with the accelerator: it drives forward (the engine takes the truck out of reverse).
    [InlineData(-3f, 1f, 0f, true, 1f, 0f)]
    // Demands at or below 0.1 count as nothing.
    [InlineData(0f, 0.1f, 0.05f, false, 0f, 0f)]
    public void Continuous_pedals_follow_speed_and_lever(float speed, float forward, float reverse, bool leverForward, float throttle, float brake) =>
        Assert.Equal((throttle, brake), DrivingRules.Continuous(speed, forward, reverse, leverForward));

    [Theory]
    [InlineData(false, 0.5f, 0.25f, 0.5f, 0.25f)]
    [InlineData(true, 0.5f, 0.25f, -0.25f, 0f)]
    public void Separate_pedals_reverse_only_with_control_held(bool control, float forward, float reverse, float throttle, float brake) =>
        Assert.Equal((throttle, brake), DrivingRules.Separate(forward, reverse, control));

    [Theory]
    [InlineData(1, 1, 0)]
    [InlineData(-1, 0, 1)]
    [InlineData(0, 0, 0)]
    public void Touch_pedals_split_into_forward_and_reverse(int numberDirection, float forward, float reverse) =>
        Assert.Equal((forward, reverse), DrivingRules.TouchPedals(numberDirection));

    [Fact]
    public void Steering_buttons_reach_full_lock_at_the_sensitivity_rate_and_return_at_two_per_second()
    {
        const float dt = 0.02f;
        var steer = 0f;
        var frames = 0;
        while (steer < 1f)
        {
            steer = DrivingRules.ButtonSteering(steer, 1, 35f, dt);
            frames++;
        }

        // 35 % sensitivity: 1.05 per second, full lock after 1 / 1.05 s.
        Assert.Equal(1f / 1.05f, frames * dt, 0.021f);
        Assert.Equal(1f - (2f * dt), DrivingRules.ButtonSteering(1f, 0, 35f, dt), 5);
        Assert.Equal(-1f + (2f * dt), DrivingRules.ButtonSteering(-1f, 0, 0f, dt), 5);
        Assert.Equal(0.3f, DrivingRules.ButtonSteering(0.3f, -1, 0f, dt));
        Assert.Equal(1f, DrivingRules.ButtonSteering(0.99f, 1, 100f, dt));
    }

    [Theory]
    // Away from straight at 1.5 per second, up to full lock and no further.
    [InlineData(0f, 1f, 0.03f)]
    [InlineData(-0.5f, -1f, -0.53f)]
    [InlineData(0.99f, 1f, 1f)]
    // Let go, or the other key: back towards straight at 4 per second.
    [InlineData(1f, 0f, 0.92f)]
    [InlineData(-0.05f, 0f, 0f)]
    [InlineData(1f, -1f, 0.92f)]
    public void Steering_keys_ease_in_and_return_faster(float steer, float direction, float next) =>
        Assert.Equal(next, DrivingRules.KeySteering(steer, direction, 0.02f), 5);

    [Theory]
    [InlineData(0.5f, 40f, 0.2f)]
    [InlineData(-0.5f, 200f, -1f)]
    [InlineData(0.7f, 0f, 0.7f)]
    [InlineData(1.6f, 0f, 1.6f)]
    public void Tilt_steering_is_scaled_only_when_a_sensitivity_is_set(float tilt, float sensitivity, float steer) =>
        Assert.Equal(steer, DrivingRules.TiltSteering(tilt, sensitivity), 5);
}
