using System.Numerics;

namespace Haulway.Engine;

/// <summary>
/// The input of the current frame. Hosts (or tests) write what is held — keys, mouse, fingers, pads,
/// tilt — and each frame reads it once; presses and releases are the differences from the previous
/// frame, so each lasts exactly one frame. A press the host saw come and go between two frames still
/// reads as one frame down, then released.
/// </summary>
public static class Input
{
    static readonly int keyCount = Enum.GetValues<KeyCode>().Length;
    static readonly bool[] held = new bool[keyCount];
    static readonly bool[] heldLastFrame = new bool[keyCount];
    static readonly bool[] written = new bool[keyCount];
    static readonly bool[] pressedSinceLastFrame = new bool[keyCount];
    static readonly TouchTracker touchTracker = new();
    static readonly Vector3 restingAcceleration = new(0f, 0f, -1f);
    static readonly VirtualAxis[] axes =
    [
        new("Horizontal", KeyCode.A, KeyCode.D, KeyCode.LeftArrow, KeyCode.RightArrow, AxisSource.LeftStickX),
        new("Vertical", KeyCode.S, KeyCode.W, KeyCode.DownArrow, KeyCode.UpArrow, AxisSource.LeftStickYAndTriggers),
        new("Jump", KeyCode.None, KeyCode.Space, KeyCode.None, KeyCode.None, AxisSource.PadSouth),
        new("Fire1", KeyCode.None, KeyCode.LeftControl, KeyCode.None, KeyCode.Mouse0, AxisSource.KeysOnly),
        new("Submit", KeyCode.None, KeyCode.Return, KeyCode.None, KeyCode.KeypadEnter, AxisSource.PadSouth),
        new("Cancel", KeyCode.None, KeyCode.Escape, KeyCode.None, KeyCode.None, AxisSource.PadEast),
        new("Mouse X", KeyCode.None, KeyCode.None, KeyCode.None, KeyCode.None, AxisSource.MouseX),
        new("Mouse Y", KeyCode.None, KeyCode.None, KeyCode.None, KeyCode.None, AxisSource.MouseY),
        new("Mouse ScrollWheel", KeyCode.None, KeyCode.None, KeyCode.None, KeyCode.None, AxisSource.MouseWheel),
    ];

    static readonly Dictionary<string, VirtualAxis> axesByName = axes.ToDictionary(static a => a.name, StringComparer.Ordinal);
    static readonly HashSet<string> reportedUnknownAxes = new(StringComparer.Ordinal);
    static Vector2 pendingScroll;
    static Vector2 mousePositionLastFrame;
    static Vector3 writtenAcceleration = restingAcceleration;

    public static Vector2 mousePosition { get; private set; }

    public static Vector2 mouseScrollDelta { get; private set; }

    public static bool anyKey => Array.IndexOf(held, true) >= 0;

    public static bool anyKeyDown
    {
        get
        {
            for (var i = 0; i < keyCount; i++)
            {
                if (held[i] && !heldLastFrame[i])
                {
                    return true;
                }
            }

            return false;
        }
    }

    /// <summary>When on, the left mouse button acts as finger 0, so touch controls work with a mouse.</summary>
    public static bool simulateTouchFromMouse { get; set; }

    /// <summary>When off, only one finger is reported.</summary>
    public static bool multiTouchEnabled { get; set; } = true;

    public static int touchCount => touchTracker.current.Length;

    /// <summary>This frame's touches. The array is reused: read it during the frame, do not keep it.</summary>
    public static Touch[] touches => touchTracker.current;

    /// <summary>The device's acceleration in g; lying flat, face up, it reads (0, 0, −1).</summary>
    public static Vector3 acceleration { get; private set; } = restingAcceleration;

    public static bool GetKey(KeyCode key) => held[(int)key];

    public static bool GetKeyDown(KeyCode key) => held[(int)key] && !heldLastFrame[(int)key];

    public static bool GetKeyUp(KeyCode key) => !held[(int)key] && heldLastFrame[(int)key];

    public static bool GetMouseButton(int button) => GetKey(MouseKey(button));

    public static bool GetMouseButtonDown(int button) => GetKeyDown(MouseKey(button));

    public static bool GetMouseButtonUp(int button) => GetKeyUp(MouseKey(button));

    public static Touch GetTouch(int index)
    {
        var current = touchTracker.current;
        ArgumentOutOfRangeException.ThrowIfNegative(index);
        ArgumentOutOfRangeException.ThrowIfGreaterThanOrEqual(index, current.Length);
        return current[index];
    }

    /// <summary>The smoothed value of a named axis, −1…1.</summary>
    public static float GetAxis(string axisName) => FindAxis(axisName)?.value ?? 0f;

    /// <summary>The unsmoothed value of a named axis: −1, 0 or 1 from keys, the reading from a pad.</summary>
    public static float GetAxisRaw(string axisName) => FindAxis(axisName)?.raw ?? 0f;

    public static bool GetButton(string buttonName) => FindAxis(buttonName)?.held ?? false;

    public static bool GetButtonDown(string buttonName) => FindAxis(buttonName)?.pressed ?? false;

    public static bool GetButtonUp(string buttonName) => FindAxis(buttonName)?.released ?? false;

    public static bool IsGamepadConnected(int index) => GamepadState.IsConnected(index);

    public static float GetGamepadAxis(int index, GamepadAxis axis) => GamepadState.Axis(index, axis);

    public static bool GetGamepadButton(int index, GamepadButton button) => GamepadState.Held(index, button);

    public static bool GetGamepadButtonDown(int index, GamepadButton button) => GamepadState.Held(index, button) && !GamepadState.HeldLastFrame(index, button);

    public static bool GetGamepadButtonUp(int index, GamepadButton button) => !GamepadState.Held(index, button) && GamepadState.HeldLastFrame(index, button);

    static KeyCode MouseKey(int button) => button switch
    {
        0 => KeyCode.Mouse0,
        1 => KeyCode.Mouse1,
        2 => KeyCode.Mouse2,
        _ => KeyCode.None,
    };

    static VirtualAxis? FindAxis(string axisName)
    {
        if (axesByName.TryGetValue(axisName, out var axis))
        {
            return axis;
        }

        if (reportedUnknownAxes.Add(axisName))
        {
            Debug.LogError($"Input: there is no axis or button named '{axisName}'");
        }

        return null;
    }

    /// <summary>Hosts and tests: whether <paramref name="key"/> is held from the next frame on.</summary>
    public static void SetKey(KeyCode key, bool isHeld) => written[(int)key] = isHeld;

    /// <summary>
    /// Hosts and tests: <paramref name="key"/> went down since the last frame, even if it is up again by now. It reads
    /// held for the next frame (released the frame after, unless still held); a key that was held and came up and
    /// down again reads released first and pressed the frame after.
    /// </summary>
    public static void PressKey(KeyCode key) => pressedSinceLastFrame[(int)key] = true;

    /// <summary>Hosts and tests: the pointer position in screen pixels, origin at the bottom-left.</summary>
    public static void SetMousePosition(Vector2 position) => mousePosition = position;

    /// <summary>Hosts and tests: scrolling gathered since the last frame.</summary>
    public static void AddScroll(Vector2 delta) => pendingScroll += delta;

    /// <summary>Hosts and tests: finger <paramref name="fingerId"/> is down at <paramref name="position"/> (screen pixels) from the next frame on.</summary>
    public static void SetTouch(int fingerId, Vector2 position) => touchTracker.Write(fingerId, position);

    /// <summary>Hosts and tests: the finger was lifted; with <paramref name="canceled"/> the system took it away instead.</summary>
    public static void ReleaseTouch(int fingerId, bool canceled = false) => touchTracker.Release(fingerId, canceled);

    /// <summary>Hosts and tests: the acceleration reading from the next frame on; desktop hosts tilt the resting (0, 0, −1) by held keys.</summary>
    public static void SetTilt(Vector3 reading) => writtenAcceleration = reading;

    /// <summary>Hosts and tests: whether pad <paramref name="index"/> is plugged in from the next frame on.</summary>
    public static void SetGamepadConnected(int index, bool connected) => GamepadState.WriteConnected(index, connected);

    /// <summary>Hosts and tests: a stick (−1…1, +y up) or trigger (0…1) reading of pad <paramref name="index"/> from the next frame on.</summary>
    public static void SetGamepadAxis(int index, GamepadAxis axis, float value) => GamepadState.WriteAxis(index, axis, value);

    /// <summary>Hosts and tests: whether a button of pad <paramref name="index"/> is held from the next frame on.</summary>
    public static void SetGamepadButton(int index, GamepadButton button, bool isHeld) => GamepadState.WriteButton(index, button, isHeld);

    internal static void BeginFrame(float unscaledSeconds)
    {
        Array.Copy(held, heldLastFrame, keyCount);
        for (var i = 0; i < keyCount; i++)
        {
            var pressed = pressedSinceLastFrame[i];
            var repressed = pressed && heldLastFrame[i];
            held[i] = !repressed && (written[i] || pressed);
            pressedSinceLastFrame[i] = repressed;
        }

        held[(int)KeyCode.None] = false;
        mouseScrollDelta = pendingScroll;
        pendingScroll = Vector2.Zero;
        acceleration = writtenAcceleration;
        GamepadState.BeginFrame();
        touchTracker.BeginFrame(unscaledSeconds, simulateTouchFromMouse, GetKey(KeyCode.Mouse0), mousePosition, multiTouchEnabled);

        var mouseDelta = mousePosition - mousePositionLastFrame;
        mousePositionLastFrame = mousePosition;
        foreach (var axis in axes)
        {
            axis.Step(unscaledSeconds, mouseDelta);
        }
    }

    internal static void Reset()
    {
        Array.Clear(held);
        Array.Clear(heldLastFrame);
        Array.Clear(written);
        Array.Clear(pressedSinceLastFrame);
        mousePosition = Vector2.Zero;
        mousePositionLastFrame = Vector2.Zero;
        mouseScrollDelta = Vector2.Zero;
        pendingScroll = Vector2.Zero;
        acceleration = restingAcceleration;
        writtenAcceleration = restingAcceleration;
        simulateTouchFromMouse = false;
        multiTouchEnabled = true;
        touchTracker.Reset();
        GamepadState.Reset();
        reportedUnknownAxes.Clear();
        foreach (var axis in axes)
        {
            axis.Reset();
        }
    }
}
