namespace Haulway.Engine.Raylib;

/// <summary>
/// The one reading of the window's size each frame, in drawable pixels (which differ from the window's screen units
/// on high-density displays). Camera views, widget layout, drawing and pointer mapping all take it from
/// <see cref="Screen"/>; rlgl's own framebuffer size is not kept up to date when the window changes, so nothing
/// reads that.
/// </summary>
internal static class WindowSize
{
    /// <summary>Reads the window and the monitor it is on.</summary>
    public static void Refresh()
    {
        var width = Math.Max(1, Raylib_cs.Raylib.GetRenderWidth());
        var height = Math.Max(1, Raylib_cs.Raylib.GetRenderHeight());
        var monitor = Raylib_cs.Raylib.GetCurrentMonitor();
        var monitorWidth = Raylib_cs.Raylib.GetMonitorWidth(monitor);
        var monitorHeight = Raylib_cs.Raylib.GetMonitorHeight(monitor);
        Screen.monitorSize = monitorWidth > 0 && monitorHeight > 0 ? (monitorWidth, monitorHeight) : null;
        Screen.SetSize(width, height);
    }
}
