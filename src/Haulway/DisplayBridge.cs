using Haulway.Game.Autopilot;
using Haulway.Game.CameraHud;
using Haulway.Engine.Raylib;

namespace Haulway;

/// <summary>
/// Carries the player's display settings to the window: the host knows nothing of the game, so the
/// program hands each change of <see cref="GameOptions.displayChanged"/> on to the window itself, and
/// what the player changes on the window directly (its size, full screen by key) back to the settings.
/// </summary>
internal sealed class DisplayBridge : IDisposable
{
    readonly IWindowControl window;

    DisplayBridge(IWindowControl window)
    {
        this.window = window;
        GameOptions.displayChanged += Apply;
        window.resizedByPlayer += GameOptions.AdoptWindowSize;
        window.fullscreenSwitchedByPlayer += GameOptions.AdoptFullscreen;
    }

    /// <summary>From now on every change of the display settings reaches <paramref name="window"/>, until disposed.</summary>
    public static DisplayBridge Connect(IWindowControl window) => new(window);

    /// <summary>
    /// The window the program opens: the command line's, unless it said nothing about the window, then the stored settings'.
    /// An autopilot's bench warms up and measures only once the autopilot drives.
    /// </summary>
    public static WindowOptions Opening(CommandLine options, DisplaySettings stored) => new()
    {
        width = options.windowGiven ? options.width : stored.resolution.width,
        height = options.windowGiven ? options.height : stored.resolution.height,
        fullscreen = options.windowGiven ? options.fullscreen : stored.fullscreen,
        vsync = options.windowGiven ? options.vsync : stored.vsync,
        frames = options.frames,
        screenshotPath = options.screenshot,
        benchSeconds = options.benchRenderSeconds,
        benchStartWhen = options.autopilot ? static () => AutopilotRun.driving : null,
    };

    public void Dispose()
    {
        GameOptions.displayChanged -= Apply;
        window.resizedByPlayer -= GameOptions.AdoptWindowSize;
        window.fullscreenSwitchedByPlayer -= GameOptions.AdoptFullscreen;
    }

    void Apply(DisplaySettings settings)
    {
        window.SetFullscreen(settings.fullscreen);
        window.SetWindowSize(settings.resolution.width, settings.resolution.height);
        window.SetVsync(settings.vsync);
    }
}
