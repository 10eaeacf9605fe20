using System.Runtime.InteropServices;

namespace Haulway.Engine.Raylib.Tests;

/// <summary>
/// Presses the display's real keys, moves its pointer and presses its left button through the X test extension, so
/// input reaches the window the way a player's does. Only on an X display with the extension's library.
/// </summary>
internal sealed partial class XTestInput : IDisposable
{
    const int LeftButton = 1;

    readonly nint display;

    XTestInput(nint display) => this.display = display;

    public static XTestInput? Open()
    {
        if (!OperatingSystem.IsLinux() || string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY")))
        {
            return null;
        }

        try
        {
            var display = XOpenDisplay(0);
            return display == 0 ? null : new XTestInput(display);
        }
        catch (DllNotFoundException)
        {
            return null;
        }
    }

    /// <summary>Presses and releases the key of an X key symbol (a letter's is its lower-case code) in one go.</summary>
    public void Tap(uint keysym)
    {
        var code = XKeysymToKeycode(display, keysym);
        XTestFakeKeyEvent(display, code, 1, 0);
        XTestFakeKeyEvent(display, code, 0, 0);
        XFlush(display);
    }

    /// <summary>Puts the pointer at a point of the whole screen, in pixels from its top-left.</summary>
    public void MoveTo(int x, int y)
    {
        XTestFakeMotionEvent(display, -1, x, y, 0);
        XFlush(display);
    }

    public void Press(bool down)
    {
        XTestFakeButtonEvent(display, LeftButton, down ? 1 : 0, 0);
        XFlush(display);
    }

    public void Dispose() => XCloseDisplay(display);

    [LibraryImport("libX11.so.6")]
    private static partial nint XOpenDisplay(nint name);

    [LibraryImport("libX11.so.6")]
    private static partial int XCloseDisplay(nint display);

    [LibraryImport("libX11.so.6")]
    private static partial int XFlush(nint display);

    [LibraryImport("libX11.so.6")]
    private static partial byte XKeysymToKeycode(nint display, nuint keysym);

    [LibraryImport("libXtst.so.6")]
    private static partial int XTestFakeKeyEvent(nint display, uint keycode, int isPress, nuint delay);

    [LibraryImport("libXtst.so.6")]
    private static partial int XTestFakeMotionEvent(nint display, int screen, int x, int y, nuint delay);

    [LibraryImport("libXtst.so.6")]
    private static partial int XTestFakeButtonEvent(nint display, uint button, int isPress, nuint delay);
}
