using Haulway.Engine;

namespace Haulway.Vehicles;

/// <summary>How the input adapter turns pedals, lever, keys and tilt into the driving demands.</summary>
public static class DrivingRules
{
    public const int Accelerometer = 0;
    public const int Joystick = 1;

    /// <summary>Steering demand per second while a steering key is held: full lock takes two thirds of a second.</summary>
    public const float KeySteerRate = 1.5f;

    /// <summary>Steering demand per second back towards straight once the key is let go (or the other one pressed).</summary>
    public const float KeyCentreRate = 4f;

    // Demands and speeds below this count as nothing.
    const float Threshold = 0.1f;

    /// <summary>Forward and reverse demands from the pedal state of a touch device.</summary>
    public static (float forward, float reverse) TouchPedals(int numberDirection) =>
        (Math.Clamp(numberDirection, 0, 1), Math.Clamp(-numberDirection, 0, 1));

    /// <summary>
    /// Throttle and brake with continuous forward and reverse: while rolling forward the accelerator drives and
    /// the brake pedal brakes; otherwise the lever decides whether a pedal reverses or brakes.
    /// </summary>
    public static (float throttle, float brake) Continuous(float speed, float forward, float reverse, bool leverForward)
    {
        if (speed > Threshold)
        {
            return (forward, reverse);
        }

        if (reverse > Threshold && !leverForward)
        {
            return (-reverse, 0f);
        }

        if (forward > Threshold)
        {
            return speed < Threshold && !leverForward ? (0f, forward) : (forward, 0f);
        }

        return (0f, 0f);
    }

    /// <summary>Throttle and brake without continuous forward and reverse: a held Control key turns the brake into reverse.</summary>
    public static (float throttle, float brake) Separate(float forward, float reverse, bool controlHeld) =>
        controlHeld ? (-reverse, 0f) : (forward, reverse);

    /// <summary>Steering buttons: towards the pressed side at sensitivity-scaled speed, back to straight at 2 per second.</summary>
    public static float ButtonSteering(float steer, int steerDirection, float sensibilityJoystick, float deltaTime) =>
        steerDirection != 0
            ? Mathf.MoveTowards(steer, steerDirection, deltaTime * (sensibilityJoystick / 100f) * 3f)
            : Mathf.MoveTowards(steer, 0f, 2f * deltaTime);

    /// <summary>Steering keys: towards the held side at <see cref="KeySteerRate"/>, back towards straight at <see cref="KeyCentreRate"/>.</summary>
    public static float KeySteering(float steer, float direction, float deltaTime)
    {
        var away = direction != 0f && (steer == 0f || MathF.Sign(direction) == MathF.Sign(steer));
        return Mathf.MoveTowards(steer, direction, (away ? KeySteerRate : KeyCentreRate) * deltaTime);
    }

    /// <summary>Tilt steering: the sideways acceleration, scaled by the sensitivity when one is set; neither clamped nor smoothed.</summary>
    public static float TiltSteering(float sidewaysTilt, float sensibilityAccelerometer) =>
        sensibilityAccelerometer > 0f ? sidewaysTilt * sensibilityAccelerometer / 100f : sidewaysTilt;
}
