using System.Runtime.InteropServices;

namespace Haulway.Engine.Raylib;

/// <summary>
/// Finds out before the window is made whether a display will take it: the native window layer crashes the process
/// when it cannot open one, so the reason has to be found first. Windows open through X11 on Linux.
/// </summary>
internal static class DisplayProbe
{
    const string X11Library = "libX11.so.6";

    /// <summary>Why no window can open on this machine's display, or null when one can.</summary>
    public static string? Problem()
    {
        if (!OperatingSystem.IsLinux())
        {
            return null;
        }

        var x11 = Environment.GetEnvironmentVariable("DISPLAY");
        if (string.IsNullOrEmpty(x11))
        {
            var wayland = Environment.GetEnvironmentVariable("WAYLAND_DISPLAY");
            return string.IsNullOrEmpty(wayland)
                ? "no display to open a window on (DISPLAY and WAYLAND_DISPLAY are unset); run with --headless"
                : $"no X display to open a window on (DISPLAY is unset, and windows open through X11, so WAYLAND_DISPLAY '{wayland}' alone does not do); run with --headless";
        }

        return WhyX11Fails(x11) is { } reason ? $"cannot open the display '{x11}' ({reason}); run with --headless" : null;
    }

    static string? WhyX11Fails(string name)
    {
        try
        {
            var display = XOpenDisplay(name);
            if (display == 0)
            {
                return "no X server answers there, or it refused the connection";
            }

            _ = XCloseDisplay(display);
            return null;
        }
        catch (Exception exception) when (exception is DllNotFoundException or EntryPointNotFoundException)
        {
            return $"the X11 client library {X11Library} cannot be loaded";
        }
    }

    [DllImport(X11Library)]
    static extern nint XOpenDisplay([MarshalAs(UnmanagedType.LPUTF8Str)] string name);

    [DllImport(X11Library)]
    static extern int XCloseDisplay(nint display);
}
