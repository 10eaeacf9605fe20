/*
 * Runs the command from its arguments to its exit code. Everything the first scene depends on is
 * set up before LoadStartScene, then the run splits into a window, a headless autopilot or a plain
 * headless loop. A bad command line exits with 2 and a failed start with 1; otherwise the code is
 * 0 or comes from the autopilot's result.
 */
using Haulway.Game;
using Haulway.Game.Autopilot;
using Haulway.Game.CameraHud;
using Haulway.Game.Scenes;
using Haulway.Game.Weather;
using Haulway;
using Haulway.Engine;
using Haulway.Engine.Hosting;
using Haulway.Engine.Raylib;

// Taken before anything else, so that parsing and set-up count towards the boot time
// BootClock.Watch is given.
var mainReached = BootClock.Now();
var options = CommandLine.Parse(args);
if (options.error is not null)
{
    Console.Error.WriteLine($"haulway: {options.error}");
    return 2;
}

if (options.help)
{
    Console.WriteLine(CommandLine.Usage);
    return 0;
}

if (options.version)
{
    Console.WriteLine(CommandLine.VersionLine);
    return 0;
}

// Checked after help and version, which therefore work without the resources.
if (Resources.WhyNoResources() is { } noResources)
{
    Console.Error.WriteLine($"haulway: {noResources}");
    return 1;
}

PlayerPrefs.Initialize(options.settingsDirectory);
if (options.seed is { } seed)
{
    Haulway.Engine.Random.InitState(seed);
}
// Start returns null on success and the reason as text on failure.
if (options.recordAudio is { } recording && AudioRecorder.Start(recording) is { } recordError)
{
    Console.Error.WriteLine($"haulway: {recordError}");
    return 1;
}

GameStartup.Run(options.touch);
if (options.showFps)
{
    GameOptions.ShowFpsThisRun();
    // Subscribed before the first load, so the start scene gets its readout too.
    SceneManager.sceneLoaded += static (_, _) => FpsReadout.AddWhereMissing();
}

if (options.time is not null || options.weather is not null)
{
    Haulway.Game.Weather.BootWeather.pending = new(options.time?.Hour, options.time?.Minute, options.weather);
}

if (options.autopilot)
{
    // Neither value can be null here: Parse reports an error for --autopilot without --truck or
    // --mission.
    AutopilotRun.request = new(options.truck!, options.mission!.Value);
}

InputDevices.touchBuild = options.touch;
if (options.logMemorySeconds is { } memoryEvery)
{
    MemoryLog.Every(memoryEvery);
}

BootClock.Watch(mainReached, options.benchBoot);
Scenes.RegisterAll();
var startScene = options.scene ?? Scenes.First;

if (!options.headless)
{
    if (WindowedHost.WhyNoWindow() is { } reason)
    {
        Console.Error.WriteLine($"haulway: {reason}");
        return 1;
    }

    LoadStartScene();
    if (options.autopilot && options.benchRenderSeconds is not null)
    {
        // A measured drive ends with the measurement or with the mission, whichever comes first.
        AutopilotRun.ended += Application.Quit;
    }

    var window = new WindowedHost(DisplayBridge.Opening(options, GameOptions.display));
    using var display = DisplayBridge.Connect(window);
    if (window.Run() is { } report)
    {
        Console.WriteLine(report);
    }

    PlayerPrefs.Save();
    AudioRecorder.Stop();
    Console.WriteLine($"haulway: ran {window.framesRun} frames in scene '{SceneManager.GetActiveScene().name}'");
    var code = AutopilotRun.outcome is { } outcome ? AutopilotReport.Write(outcome) : 0;
    // A false screenshotWritten makes the exit code 1, whatever the autopilot's outcome gave.
    return window.screenshotWritten ? code : 1;
}

// Watched from the first scene on: a start scene that fails to build must end the run too.
using var watch = options.autopilot ? new AutopilotWatch() : null;
LoadStartScene();
if (watch is not null)
{
    return AutopilotHeadless.Run(options.benchRenderSeconds, options.chainSeconds, watch);
}

var host = new HeadlessHost();
// With --frames the count ends the run; without it the loop goes on until something requests a
// quit.
if (options.frames is { } frames)
{
    host.RunFrames(frames);
}
else
{
    while (!Application.isQuitRequested)
    {
        host.RunFrame();
    }
}

PlayerPrefs.Save();
AudioRecorder.Stop();
Console.WriteLine($"haulway: ran {host.framesRun} frames in scene '{SceneManager.GetActiveScene().name}'");
return 0;

// The loading screen is built first, so that no worker holds up what it draws.
void LoadStartScene()
{
    SceneManager.LoadNow(startScene);
    if (startScene == Scenes.First)
    {
        // The result is discarded, so nothing here waits on it or sees how it ended.
        _ = GameScenePreload.Start();
    }
}
