using System.Numerics;
using Raylib_cs;
using PadAxis = Haulway.Engine.GamepadAxis;
using PadButton = Haulway.Engine.GamepadButton;
using RlAxis = Raylib_cs.GamepadAxis;
using RlButton = Raylib_cs.GamepadButton;

namespace Haulway.Engine.Raylib;

/// <summary>
/// The window's devices beyond keyboard and mouse: gamepads (through raylib's mapping database, so pads read the
/// same whatever their make) and, in the touch build, the mouse as a finger and device tilt emulated by keys
/// (J/L roll left/right, I/K pitch forward/back).
/// </summary>
public static class InputDevices
{
    /// <summary>How far the emulated device tilts with a key held.</summary>
    public const float MaxTiltDegrees = 30f;

    /// <summary>How fast the emulated tilt follows the keys.</summary>
    public const float TiltDegreesPerSecond = 120f;

    const int Pads = 4;

    static readonly (PadAxis axis, RlAxis source)[] sticks =
    [
        (PadAxis.LeftStickX, RlAxis.LeftX),
        (PadAxis.LeftStickY, RlAxis.LeftY),
        (PadAxis.RightStickX, RlAxis.RightX),
        (PadAxis.RightStickY, RlAxis.RightY),
    ];

    static readonly (PadAxis axis, RlAxis source)[] triggers =
    [
        (PadAxis.LeftTrigger, RlAxis.LeftTrigger),
        (PadAxis.RightTrigger, RlAxis.RightTrigger),
    ];

    static readonly (PadButton button, RlButton source)[] buttons =
    [
        (PadButton.South, RlButton.RightFaceDown),
        (PadButton.East, RlButton.RightFaceRight),
        (PadButton.West, RlButton.RightFaceLeft),
        (PadButton.North, RlButton.RightFaceUp),
        (PadButton.LeftShoulder, RlButton.LeftTrigger1),
        (PadButton.RightShoulder, RlButton.RightTrigger1),
        (PadButton.Back, RlButton.MiddleLeft),
        (PadButton.Start, RlButton.MiddleRight),
        (PadButton.LeftStick, RlButton.LeftThumb),
        (PadButton.RightStick, RlButton.RightThumb),
        (PadButton.DpadUp, RlButton.LeftFaceUp),
        (PadButton.DpadDown, RlButton.LeftFaceDown),
        (PadButton.DpadLeft, RlButton.LeftFaceLeft),
        (PadButton.DpadRight, RlButton.LeftFaceRight),
    ];

    static Vector2 tiltDegrees;

    // Whether each pad was plugged in at the last poll: an absent pad leaves the pad input alone, so a
    // driver inside the game (the autopilot) can hold the virtual pad without the window undoing it.
    static readonly bool[] padsSeen = new bool[Pads];

    /// <summary>Set by the executable for the touch build: the mouse acts as finger 0 and keys tilt the device.</summary>
    public static bool touchBuild { get; set; }

    /// <summary>Copies pads, and in the touch build the emulated finger and tilt, into the engine's input.</summary>
    internal static void Poll(float frameSeconds)
    {
        for (var pad = 0; pad < Pads; pad++)
        {
            PollPad(pad);
        }

        if (touchBuild)
        {
            Input.simulateTouchFromMouse = true;
            Input.SetTilt(Tilt(frameSeconds));
        }
    }

    static void PollPad(int pad)
    {
        var available = Raylib_cs.Raylib.IsGamepadAvailable(pad);
        if (available || padsSeen[pad])
        {
            Input.SetGamepadConnected(pad, available);
        }

        padsSeen[pad] = available;
        if (!available)
        {
            return;
        }

        foreach (var (axis, source) in sticks)
        {
            // Raylib's sticks read +y downwards; the engine's read +y up (forward).
            var value = Raylib_cs.Raylib.GetGamepadAxisMovement(pad, source);
            Input.SetGamepadAxis(pad, axis, axis is PadAxis.LeftStickY or PadAxis.RightStickY ? -value : value);
        }

        foreach (var (axis, source) in triggers)
        {
            // Raylib's triggers rest at −1 and read +1 fully pressed; the engine's run 0…1.
            Input.SetGamepadAxis(pad, axis, Math.Clamp((Raylib_cs.Raylib.GetGamepadAxisMovement(pad, source) + 1f) * 0.5f, 0f, 1f));
        }

        foreach (var (button, source) in buttons)
        {
            Input.SetGamepadButton(pad, button, Raylib_cs.Raylib.IsGamepadButtonDown(pad, source));
        }
    }

    /// <summary>The reading of a device tilted by the held keys, easing towards the keys' angle.</summary>
    static Vector3 Tilt(float frameSeconds)
    {
        var target = new Vector2(KeyAxis(KeyboardKey.J, KeyboardKey.L), KeyAxis(KeyboardKey.K, KeyboardKey.I)) * MaxTiltDegrees;
        var step = TiltDegreesPerSecond * frameSeconds;
        tiltDegrees = new Vector2(
            Mathf.MoveTowards(tiltDegrees.X, target.X, step),
            Mathf.MoveTowards(tiltDegrees.Y, target.Y, step));
        return AccelerationAt(tiltDegrees);
    }

    /// <summary>Gravity as a device lying face up reads it after rolling by x and pitching by y degrees.</summary>
    public static Vector3 AccelerationAt(Vector2 degrees)
    {
        var roll = degrees.X * Mathf.Deg2Rad;
        var pitch = degrees.Y * Mathf.Deg2Rad;
        return new Vector3(MathF.Sin(roll) * MathF.Cos(pitch), MathF.Sin(pitch), -MathF.Cos(roll) * MathF.Cos(pitch));
    }

    static float KeyAxis(KeyboardKey negative, KeyboardKey positive) =>
        (Raylib_cs.Raylib.IsKeyDown(positive) ? 1f : 0f) - (Raylib_cs.Raylib.IsKeyDown(negative) ? 1f : 0f);
}
