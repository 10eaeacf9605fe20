using System.Numerics;
using Raylib_cs;

namespace Haulway.Engine.Raylib;

/// <summary>Copies the window's keyboard and mouse state into the engine's input each frame.</summary>
internal static class InputMapping
{
    // Raylib numbers keys below 512 (GLFW's key codes).
    const int KeyboardKeys = 512;

    static readonly (KeyCode code, KeyboardKey key)[] keys = BuildKeyTable();

    // Which keys went down since the last poll; raylib's queue keeps a press whose release came in the same poll,
    // which its held state alone would lose.
    static readonly bool[] pressed = new bool[KeyboardKeys];

    static readonly (KeyCode code, MouseButton button)[] buttons =
    [
        (KeyCode.Mouse0, MouseButton.Left),
        (KeyCode.Mouse1, MouseButton.Right),
        (KeyCode.Mouse2, MouseButton.Middle),
    ];

    /// <summary>Empties raylib's queue of the keys pressed since the last poll; once a frame, before anything asks <see cref="WasPressed"/>.</summary>
    public static void ReadPresses()
    {
        Array.Clear(pressed);
        int key;
        while ((key = Raylib_cs.Raylib.GetKeyPressed()) != 0)
        {
            if ((uint)key < KeyboardKeys)
            {
                pressed[key] = true;
            }
        }
    }

    /// <summary>Whether <paramref name="key"/> went down since the last poll, even if it is up again.</summary>
    public static bool WasPressed(KeyboardKey key) => pressed[(int)key];

    public static void Poll()
    {
        foreach (var (code, key) in keys)
        {
            Input.SetKey(code, Raylib_cs.Raylib.IsKeyDown(key));
            if (pressed[(int)key])
            {
                Input.PressKey(code);
            }
        }

        foreach (var (code, button) in buttons)
        {
            Input.SetKey(code, Raylib_cs.Raylib.IsMouseButtonDown(button));
        }

        var window = new Vector2(Raylib_cs.Raylib.GetScreenWidth(), Raylib_cs.Raylib.GetScreenHeight());
        Input.SetMousePosition(PointerMapping.ToPixels(Raylib_cs.Raylib.GetMousePosition(), window, new Vector2(Screen.width, Screen.height)));
        var wheel = Raylib_cs.Raylib.GetMouseWheelMoveV();
        if (wheel != Vector2.Zero)
        {
            Input.AddScroll(wheel);
        }
    }

    static (KeyCode, KeyboardKey)[] BuildKeyTable()
    {
        var table = new List<(KeyCode, KeyboardKey)>
        {
            (KeyCode.Backspace, KeyboardKey.Backspace),
            (KeyCode.Tab, KeyboardKey.Tab),
            (KeyCode.Return, KeyboardKey.Enter),
            (KeyCode.Escape, KeyboardKey.Escape),
            (KeyCode.Space, KeyboardKey.Space),
            (KeyCode.Delete, KeyboardKey.Delete),
            (KeyCode.Insert, KeyboardKey.Insert),
            (KeyCode.Home, KeyboardKey.Home),
            (KeyCode.End, KeyboardKey.End),
            (KeyCode.PageUp, KeyboardKey.PageUp),
            (KeyCode.PageDown, KeyboardKey.PageDown),
            (KeyCode.UpArrow, KeyboardKey.Up),
            (KeyCode.DownArrow, KeyboardKey.Down),
            (KeyCode.RightArrow, KeyboardKey.Right),
            (KeyCode.LeftArrow, KeyboardKey.Left),
            (KeyCode.LeftShift, KeyboardKey.LeftShift),
            (KeyCode.RightShift, KeyboardKey.RightShift),
            (KeyCode.LeftControl, KeyboardKey.LeftControl),
            (KeyCode.RightControl, KeyboardKey.RightControl),
            (KeyCode.LeftAlt, KeyboardKey.LeftAlt),
            (KeyCode.RightAlt, KeyboardKey.RightAlt),
            (KeyCode.Minus, KeyboardKey.Minus),
            (KeyCode.Equals, KeyboardKey.Equal),
            (KeyCode.Comma, KeyboardKey.Comma),
            (KeyCode.Period, KeyboardKey.Period),
            (KeyCode.Slash, KeyboardKey.Slash),
            (KeyCode.KeypadPlus, KeyboardKey.KpAdd),
            (KeyCode.KeypadMinus, KeyboardKey.KpSubtract),
            (KeyCode.KeypadEnter, KeyboardKey.KpEnter),
        };
        for (var i = 0; i < 10; i++)
        {
            table.Add((KeyCode.Alpha0 + i, KeyboardKey.Zero + i));
            table.Add((KeyCode.Keypad0 + i, KeyboardKey.Kp0 + i));
        }

        for (var i = 0; i < 26; i++)
        {
            table.Add((KeyCode.A + i, KeyboardKey.A + i));
        }

        for (var i = 0; i < 12; i++)
        {
            table.Add((KeyCode.F1 + i, KeyboardKey.F1 + i));
        }

        return [.. table];
    }
}
