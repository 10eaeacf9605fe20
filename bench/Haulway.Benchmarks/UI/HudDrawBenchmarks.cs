using BenchmarkDotNet.Attributes;
using Haulway.Engine;
using Haulway.Engine.Hosting;
using Haulway.Engine.Raylib;
using Rl = Raylib_cs.Raylib;

namespace Haulway.Benchmarks.UI;

/// <summary>
/// Drawing the 200-widget HUD in a real 1280×720 window (run under Xvfb: software GL), against an empty frame, so
/// the difference is what the interface costs to draw. Needs a display.
/// </summary>
[MemoryDiagnoser]
public class HudDrawBenchmarks
{
    HeadlessHost host = null!;
    SceneRenderer scene = null!;
    UiRenderer ui = null!;

    [GlobalSetup]
    public void Setup()
    {
        if (WindowedHost.WhyNoWindow() is { } reason)
        {
            throw new InvalidOperationException(reason);
        }

        Rl.SetTraceLogLevel(Raylib_cs.TraceLogLevel.Warning);
        Rl.InitWindow(Screen.width, Screen.height, "HUD drawing benchmark");
        EngineRuntime.Reset();
        scene = new SceneRenderer();
        ui = new UiRenderer(scene.textures);
        host = new HeadlessHost(1f / 60f);
        Hud.Build();
        host.RunFrames(10);
    }

    [GlobalCleanup]
    public void Cleanup()
    {
        ui.Dispose();
        scene.Dispose();
        Rl.CloseWindow();
        EngineRuntime.Reset();
    }

    [Benchmark(Baseline = true)]
    public void EmptyFrame()
    {
        Rl.BeginDrawing();
        Rl.ClearBackground(Raylib_cs.Color.DarkGray);
        Rl.EndDrawing();
    }

    [Benchmark]
    public void HudFrame()
    {
        Rl.BeginDrawing();
        Rl.ClearBackground(Raylib_cs.Color.DarkGray);
        ui.Draw();
        Rl.EndDrawing();
    }
}
