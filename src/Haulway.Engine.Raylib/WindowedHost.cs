using System.Diagnostics;
using System.Numerics;
using Raylib_cs;

namespace Haulway.Engine.Raylib;

/// <summary>
/// Runs the engine in a window on real time: reads input, runs the frame loop, draws every camera, and quits (saving
/// the settings) when the window closes or the game asks to. Window changes asked for while it runs are
/// applied at the start of the next frame, outside drawing.
/// </summary>
public sealed class WindowedHost : IWindowControl
{
    const string Title = "Haulway";

    readonly WindowOptions options;
    readonly Action render;
    readonly Stopwatch clock = new();
    SceneRenderer? renderer;
    UiRenderer? ui;
    FrameBench? bench;
    AudioOutput? audio;
    bool lastFrame;
    (int width, int height)? wantedSize;
    bool? wantedVsync;

    public WindowedHost(WindowOptions options)
    {
        this.options = options;
        render = Render;
    }

    public int framesRun { get; private set; }

    public event Action<int, int>? resizedByPlayer;

    public event Action<bool>? fullscreenSwitchedByPlayer;

    /// <summary>False when a screenshot was asked for and could not be written (the log says why).</summary>
    public bool screenshotWritten { get; private set; } = true;

    public void SetWindowSize(int width, int height)
    {
        ArgumentOutOfRangeException.ThrowIfNegativeOrZero(width);
        ArgumentOutOfRangeException.ThrowIfNegativeOrZero(height);
        wantedSize = (width, height);
    }

    public void SetFullscreen(bool on) => Screen.fullScreen = on;

    public void SetVsync(bool on) => wantedVsync = on;

    /// <summary>Why no window can open here (no display that answers, on Linux), or null when one can.</summary>
    public static string? WhyNoWindow() => DisplayProbe.Problem();

    /// <summary>Opens the window and runs frames until it closes; returns the bench report when measuring, else null.</summary>
    public string? Run()
    {
        var flags = ConfigFlags.ResizableWindow;
        if (options.vsync && options.benchSeconds is null)
        {
            flags |= ConfigFlags.VSyncHint;
        }

        Raylib_cs.Raylib.SetTraceLogLevel(TraceLogLevel.Warning);
        Raylib_cs.Raylib.SetConfigFlags(flags);
        Raylib_cs.Raylib.InitWindow(options.width, options.height, Title);
        Raylib_cs.Raylib.SetExitKey(KeyboardKey.Null);
        Raylib_cs.Raylib.SetWindowMinSize(320, 200);
        SystemInfo.SetGraphicsDevice(GraphicsInfo.DeviceName());
        Screen.fullScreen = options.fullscreen;
        wantedSize = (options.width, options.height);
        bench = options.benchSeconds is { } seconds ? new FrameBench(seconds, options.benchStartWhen) : null;
        renderer = new SceneRenderer();
        ui = new UiRenderer(renderer.textures);
        audio = new AudioOutput();
        try
        {
            Loop();
        }
        finally
        {
            audio.Dispose();
            ui.Dispose();
            renderer.Dispose();
            Raylib_cs.Raylib.CloseWindow();
        }

        return bench?.Report();
    }

    void Loop()
    {
        clock.Start();
        var previous = clock.Elapsed.TotalSeconds;
        while (!Application.isQuitRequested)
        {
            if (Raylib_cs.Raylib.WindowShouldClose())
            {
                Application.Quit();
                break;
            }

            // One reading of the clock per frame: input, the frame loop and the audio all step by the same delta.
            var now = clock.Elapsed.TotalSeconds;
            var frameSeconds = now - previous;
            previous = now;
            InputMapping.ReadPresses();
            ApplyWindowState();
            InputMapping.Poll();
            InputDevices.Poll((float)frameSeconds);
            // A finished bench still draws one more, unmeasured frame: the last frame is the one the screenshot keeps.
            lastFrame = (options.frames is { } limit && framesRun + 1 >= limit) || bench is { done: true };
            FrameLoop.RunFrame((float)frameSeconds, render);
            audio!.Update(frameSeconds);
            framesRun++;
            if (lastFrame)
            {
                break;
            }

            bench?.Record(frameSeconds, renderer!.drawCalls, renderer.triangles);
        }
    }

    /// <summary>Window and monitor size into Screen, the full-screen switch (F11, Alt+Enter, or the game's Screen.fullScreen), and the changes asked for.</summary>
    void ApplyWindowState()
    {
        WindowSize.Refresh();
        var altHeld = Raylib_cs.Raylib.IsKeyDown(KeyboardKey.LeftAlt) || Raylib_cs.Raylib.IsKeyDown(KeyboardKey.RightAlt);
        var toggled = InputMapping.WasPressed(KeyboardKey.F11) || (altHeld && InputMapping.WasPressed(KeyboardKey.Enter));
        if (toggled)
        {
            Screen.fullScreen = !Screen.fullScreen;
        }

        // Raylib flags the frame after the window's size changed; a size the game asked for comes back equal to its settings.
        var resized = Raylib_cs.Raylib.IsWindowResized() && !Screen.fullScreen && !toggled;
        if (Screen.fullScreen != Raylib_cs.Raylib.IsWindowState(ConfigFlags.BorderlessWindowMode))
        {
            Raylib_cs.Raylib.ToggleBorderlessWindowed();
        }

        // Full screen keeps the monitor's size; a size asked for meanwhile waits for the window to come back.
        if (wantedSize is { } size && !Screen.fullScreen)
        {
            var (width, height) = FitMonitor(size);
            if (width != Raylib_cs.Raylib.GetScreenWidth() || height != Raylib_cs.Raylib.GetScreenHeight())
            {
                Raylib_cs.Raylib.SetWindowSize(width, height);
                KeepOnMonitor(width, height);
            }

            wantedSize = null;
        }

        if (wantedVsync is { } vsync)
        {
            // A bench measures unthrottled frames whatever the settings say.
            if (vsync && bench is null)
            {
                Raylib_cs.Raylib.SetWindowState(ConfigFlags.VSyncHint);
            }
            else
            {
                Raylib_cs.Raylib.ClearWindowState(ConfigFlags.VSyncHint);
            }

            wantedVsync = null;
        }

        if (toggled)
        {
            fullscreenSwitchedByPlayer?.Invoke(Screen.fullScreen);
        }

        if (resized)
        {
            resizedByPlayer?.Invoke(Raylib_cs.Raylib.GetScreenWidth(), Raylib_cs.Raylib.GetScreenHeight());
        }
    }

    /// <summary>A window never opens larger than the monitor it is on.</summary>
    static (int width, int height) FitMonitor((int width, int height) size) => Screen.monitorSize is { } monitor
        ? (Math.Min(size.width, monitor.width), Math.Min(size.height, monitor.height))
        : size;

    /// <summary>Moves a grown window back onto its monitor, so that no part of the interface ends up off the screen.</summary>
    static void KeepOnMonitor(int width, int height)
    {
        var monitor = Raylib_cs.Raylib.GetCurrentMonitor();
        var origin = Raylib_cs.Raylib.GetMonitorPosition(monitor);
        var far = origin + new Vector2(Raylib_cs.Raylib.GetMonitorWidth(monitor) - width, Raylib_cs.Raylib.GetMonitorHeight(monitor) - height);
        var position = Raylib_cs.Raylib.GetWindowPosition();
        var kept = Vector2.Clamp(position, origin, Vector2.Max(origin, far));
        if (kept != position)
        {
            Raylib_cs.Raylib.SetWindowPosition((int)kept.X, (int)kept.Y);
        }
    }

    void Render()
    {
        Raylib_cs.Raylib.BeginDrawing();
        renderer!.Render();
        ui!.Draw();

        if (lastFrame && options.screenshotPath is { } path)
        {
            screenshotWritten = SaveScreenshot(path);
        }

        Raylib_cs.Raylib.EndDrawing();
    }

    /// <summary>Reads the frame just drawn (before it is shown) and writes it as PNG.</summary>
    static bool SaveScreenshot(string path)
    {
        try
        {
            // The native writer only says that it failed; opening the file here first gives the reason.
            File.Open(path, FileMode.Create, FileAccess.Write).Dispose();
        }
        catch (Exception exception) when (exception is IOException or UnauthorizedAccessException)
        {
            Debug.LogError($"could not write the screenshot {path}: {exception.Message}");
            return false;
        }

        Rlgl.DrawRenderBatchActive();
        var image = Raylib_cs.Raylib.LoadImageFromScreen();
        var written = Raylib_cs.Raylib.ExportImage(image, path);
        if (!written)
        {
            Debug.LogError($"could not write the screenshot {path}");
        }

        Raylib_cs.Raylib.UnloadImage(image);
        return written;
    }
}
