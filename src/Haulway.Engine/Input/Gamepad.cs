/*
 * Holds the state of up to four pads between the host that reports it and the code that reads it
 * through Input. The Write methods fill one set of arrays between frames, and BeginFrame copies
 * these into the set the reads use, so a reading stays the same for a whole frame.
 * Input.BeginFrame drives that step and compares Held with HeldLastFrame to find presses and
 * releases. Reads answer false or 0 for a pad number out of range, while writes throw.
 */
namespace Haulway.Engine;

/// <summary>The analogue inputs of a pad, named by position so every make reads the same.</summary>
public enum GamepadAxis
{
    /// <summary>
    /// The values serve as offsets into a pad's slice of the axis arrays, so they must run from 0
    /// without gaps.
    /// </summary>
    LeftStickX,
    LeftStickY,
    RightStickX,
    RightStickY,
    LeftTrigger,
    RightTrigger,
}

/// <summary>The buttons of a pad, named by position so every make reads the same.</summary>
public enum GamepadButton
{
    South,
    East,
    West,
    North,
    LeftShoulder,
    RightShoulder,
    Back,
    Start,
    LeftStick,
    RightStick,
    DpadUp,
    DpadDown,
    DpadLeft,
    DpadRight,
}

/// <summary>The pads a host reports: connection, sticks and triggers (−1…1, triggers 0…1) and buttons, double-buffered like keys.</summary>
internal static class GamepadState
{
    public const int MaxPads = 4;

    /// <summary>
    /// Both counts must stay above the arrays, because static initializers run in textual order and
    /// the arrays are sized from them.
    /// </summary>
    static readonly int axisCount = Enum.GetValues<GamepadAxis>().Length;
    static readonly int buttonCount = Enum.GetValues<GamepadButton>().Length;
    static readonly bool[] connected = new bool[MaxPads];
    static readonly bool[] connectedWritten = new bool[MaxPads];
    static readonly float[] axes = new float[MaxPads * axisCount];
    static readonly float[] axesWritten = new float[MaxPads * axisCount];
    static readonly bool[] held = new bool[MaxPads * buttonCount];
    static readonly bool[] heldLastFrame = new bool[MaxPads * buttonCount];
    static readonly bool[] heldWritten = new bool[MaxPads * buttonCount];

    /// <summary>
    /// The cast turns a negative number into a very large one, so a single comparison rejects both
    /// ends.
    /// </summary>
    public static bool IsValid(int pad) => (uint)pad < MaxPads;

    public static bool IsConnected(int pad) => IsValid(pad) && connected[pad];

    public static float Axis(int pad, GamepadAxis axis) => IsValid(pad) ? axes[(pad * axisCount) + (int)axis] : 0f;

    public static bool Held(int pad, GamepadButton button) => IsValid(pad) && held[ButtonIndex(pad, button)];

    public static bool HeldLastFrame(int pad, GamepadButton button) => IsValid(pad) && heldLastFrame[ButtonIndex(pad, button)];

    public static void WriteConnected(int pad, bool value) => connectedWritten[CheckedPad(pad)] = value;

    /// <summary>
    /// NaN and infinities become 0, since Math.Clamp would let NaN through.
    /// </summary>
    public static void WriteAxis(int pad, GamepadAxis axis, float value) =>
        axesWritten[(CheckedPad(pad) * axisCount) + (int)axis] = float.IsFinite(value) ? Math.Clamp(value, -1f, 1f) : 0f;

    public static void WriteButton(int pad, GamepadButton button, bool value) => heldWritten[ButtonIndex(CheckedPad(pad), button)] = value;

    public static void BeginFrame()
    {
        Array.Copy(connectedWritten, connected, MaxPads);
        Array.Copy(axesWritten, axes, axes.Length);
        // This copy has to come before held is overwritten, or no press or release would ever
        // show.
        Array.Copy(held, heldLastFrame, held.Length);
        Array.Copy(heldWritten, held, held.Length);
        for (var pad = 0; pad < MaxPads; pad++)
        {
            // Only the current readings are cleared, so a button held when the pad drops out reads
            // as released for one frame. The written values stay and return on reconnection unless
            // the host changes them.
            if (!connected[pad])
            {
                Array.Clear(axes, pad * axisCount, axisCount);
                Array.Clear(held, pad * buttonCount, buttonCount);
            }
        }
    }

    public static void Reset()
    {
        Array.Clear(connected);
        Array.Clear(connectedWritten);
        Array.Clear(axes);
        Array.Clear(axesWritten);
        Array.Clear(held);
        Array.Clear(heldLastFrame);
        Array.Clear(heldWritten);
    }

    /// <summary>
    /// Each pad owns a run of buttonCount entries: with 14 buttons, East (1) on pad 1 is at 14 + 1
    /// = 15.
    /// </summary>
    static int ButtonIndex(int pad, GamepadButton button) => (pad * buttonCount) + (int)button;

    static int CheckedPad(int pad)
    {
        ArgumentOutOfRangeException.ThrowIfNegative(pad);
        ArgumentOutOfRangeException.ThrowIfGreaterThanOrEqual(pad, MaxPads);
        return pad;
    }
}
