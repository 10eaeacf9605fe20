namespace Haulway.Engine.Raylib;

/// <summary>What a running program may change of its window: size, full screen and vertical sync.</summary>
public interface IWindowControl
{
    /// <summary>The window's client size in pixels; in full screen it is kept for when the window comes back.</summary>
    void SetWindowSize(int width, int height);

    void SetFullscreen(bool on);

    void SetVsync(bool on);
}
