namespace Haulway.Engine.Raylib;

/// <summary>What a running program may change of its window: size, full screen and vertical sync.</summary>
public interface IWindowControl
{
    /// <summary>The window's client size in pixels; in full screen it is kept for when the window comes back.</summary>
    void SetWindowSize(int width, int height);

    void SetFullscreen(bool on);

    void SetVsync(bool on);

    /// <summary>The window now has this client size (screen units), set by the player's hand or by the desktop; not raised in full screen.</summary>
    event Action<int, int>? resizedByPlayer;

    /// <summary>The player switched full screen with a key (F11, Alt+Enter).</summary>
    event Action<bool>? fullscreenSwitchedByPlayer;
}
