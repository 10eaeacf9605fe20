using System.Numerics;

namespace Haulway.Engine;

/// <summary>
/// The input of the current frame. Hosts (or tests) write which keys are held; presses and releases
/// are the differences from the previous frame, so each lasts exactly one frame.
/// </summary>
public static class Input
{
    static readonly int keyCount = Enum.GetValues<KeyCode>().Length;
    static readonly bool[] held = new bool[keyCount];
    static readonly bool[] heldLastFrame = new bool[keyCount];
    static readonly bool[] written = new bool[keyCount];

    public static Vector2 mousePosition { get; private set; }

    public static Vector2 mouseScrollDelta { get; private set; }

    static Vector2 pendingScroll;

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

    public static bool GetKey(KeyCode key) => held[(int)key];

    public static bool GetKeyDown(KeyCode key) => held[(int)key] && !heldLastFrame[(int)key];

    public static bool GetKeyUp(KeyCode key) => !held[(int)key] && heldLastFrame[(int)key];

    public static bool GetMouseButton(int button) => GetKey(MouseKey(button));

    public static bool GetMouseButtonDown(int button) => GetKeyDown(MouseKey(button));

    public static bool GetMouseButtonUp(int button) => GetKeyUp(MouseKey(button));

    static KeyCode MouseKey(int button) => button switch
    {
        0 => KeyCode.Mouse0,
        1 => KeyCode.Mouse1,
        2 => KeyCode.Mouse2,
        _ => KeyCode.None,
    };

    /// <summary>Hosts and tests: whether <paramref name="key"/> is held from the next frame on.</summary>
    public static void SetKey(KeyCode key, bool isHeld) => written[(int)key] = isHeld;

    /// <summary>Hosts and tests: the pointer position in screen pixels, origin at the bottom-left.</summary>
    public static void SetMousePosition(Vector2 position) => mousePosition = position;

    /// <summary>Hosts and tests: scrolling gathered since the last frame.</summary>
    public static void AddScroll(Vector2 delta) => pendingScroll += delta;

    internal static void BeginFrame()
    {
        Array.Copy(held, heldLastFrame, keyCount);
        Array.Copy(written, held, keyCount);
        held[(int)KeyCode.None] = false;
        mouseScrollDelta = pendingScroll;
        pendingScroll = Vector2.Zero;
    }

    internal static void Reset()
    {
        Array.Clear(held);
        Array.Clear(heldLastFrame);
        Array.Clear(written);
        mousePosition = Vector2.Zero;
        mouseScrollDelta = Vector2.Zero;
        pendingScroll = Vector2.Zero;
    }
}
