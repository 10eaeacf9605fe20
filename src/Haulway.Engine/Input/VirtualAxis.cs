namespace Haulway.Engine;

/// <summary>Where a named axis reads the pad and the mouse, besides its keys.</summary>
internal enum AxisSource
{
    KeysOnly,
    LeftStickX,
    LeftStickYAndTriggers,
    PadSouth,
    PadEast,
    MouseX,
    MouseY,
    MouseWheel,
}

/// <summary>
/// A named axis: its keys move a smoothed value towards −1/0/1 (sensitivity towards a pressed
/// direction, gravity back to rest, snap through zero on reversal); a pad or the mouse can also
/// drive it, and whichever source is further from rest wins.
/// </summary>
internal sealed class VirtualAxis(string name, KeyCode negative, KeyCode positive, KeyCode altNegative, KeyCode altPositive, AxisSource source)
{
    const float KeyGravity = 3f;
    const float KeySensitivity = 3f;
    const float KeyDead = 0.001f;
    const float StickDead = 0.19f;
    const float MouseSensitivity = 0.1f;

    float smoothed;
    float keyRaw;
    float otherValue;
    float otherRaw;

    public string name { get; } = name;

    public float value => Stronger(MathF.Abs(smoothed) < KeyDead ? 0f : smoothed, otherValue);

    public float raw => Stronger(keyRaw, otherRaw);

    public bool held => Input.GetKey(positive) || Input.GetKey(negative) || Input.GetKey(altPositive) || Input.GetKey(altNegative) || PadButtonHeld(true);

    public bool pressed => Input.GetKeyDown(positive) || Input.GetKeyDown(negative) || Input.GetKeyDown(altPositive) || Input.GetKeyDown(altNegative) || (PadButtonHeld(true) && !PadButtonHeld(false));

    public bool released => Input.GetKeyUp(positive) || Input.GetKeyUp(negative) || Input.GetKeyUp(altPositive) || Input.GetKeyUp(altNegative) || (!PadButtonHeld(true) && PadButtonHeld(false));

    public void Step(float deltaTime, System.Numerics.Vector2 mouseDelta)
    {
        var plus = Input.GetKey(positive) || Input.GetKey(altPositive);
        var minus = Input.GetKey(negative) || Input.GetKey(altNegative);
        keyRaw = (plus ? 1f : 0f) - (minus ? 1f : 0f);
        if (keyRaw != 0f && smoothed != 0f && MathF.Sign(keyRaw) != MathF.Sign(smoothed))
        {
            smoothed = 0f;
        }

        smoothed = keyRaw != 0f
            ? Mathf.MoveTowards(smoothed, keyRaw, KeySensitivity * deltaTime)
            : Mathf.MoveTowards(smoothed, 0f, KeyGravity * deltaTime);

        (otherRaw, otherValue) = source switch
        {
            AxisSource.LeftStickX => Stick(Input.GetGamepadAxis(0, GamepadAxis.LeftStickX)),
            AxisSource.LeftStickYAndTriggers => Stick(Stronger(
                Input.GetGamepadAxis(0, GamepadAxis.LeftStickY),
                Input.GetGamepadAxis(0, GamepadAxis.RightTrigger) - Input.GetGamepadAxis(0, GamepadAxis.LeftTrigger))),
            AxisSource.PadSouth or AxisSource.PadEast => PadButtonHeld(true) ? (1f, 1f) : (0f, 0f),
            AxisSource.MouseX => (mouseDelta.X * MouseSensitivity, mouseDelta.X * MouseSensitivity),
            AxisSource.MouseY => (mouseDelta.Y * MouseSensitivity, mouseDelta.Y * MouseSensitivity),
            AxisSource.MouseWheel => (Input.mouseScrollDelta.Y * MouseSensitivity, Input.mouseScrollDelta.Y * MouseSensitivity),
            _ => (0f, 0f),
        };
    }

    public void Reset()
    {
        smoothed = 0f;
        keyRaw = 0f;
        otherValue = 0f;
        otherRaw = 0f;
    }

    bool PadButtonHeld(bool thisFrame)
    {
        var button = source switch
        {
            AxisSource.PadSouth => GamepadButton.South,
            AxisSource.PadEast => GamepadButton.East,
            _ => (GamepadButton?)null,
        };
        return button is { } b && (thisFrame ? GamepadState.Held(0, b) : GamepadState.HeldLastFrame(0, b));
    }

    /// <summary>A stick reading inside the dead zone is rest; outside it is rescaled so the edge of the zone reads 0.</summary>
    static (float raw, float value) Stick(float reading)
    {
        var magnitude = MathF.Abs(reading);
        var value = magnitude < StickDead ? 0f : MathF.Sign(reading) * MathF.Min(1f, (magnitude - StickDead) / (1f - StickDead));
        return (value, value);
    }

    static float Stronger(float a, float b) => MathF.Abs(b) > MathF.Abs(a) ? b : a;
}
