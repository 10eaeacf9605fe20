using System.Numerics;
using BenchmarkDotNet.Attributes;
using Haulway.Engine;
using Haulway.Engine.Hosting;

namespace Haulway.Benchmarks.UI;

/// <summary>
/// One frame of a 200-widget HUD: canvas fit, layout, draw list and pointer routing, with the mouse
/// sweeping across the buttons so hover changes and a press and release every few frames.
/// </summary>
[MemoryDiagnoser]
public class HudBenchmarks
{
    HeadlessHost host = null!;
    int frame;

    [GlobalSetup]
    public void Setup()
    {
        EngineRuntime.Reset();
        host = new HeadlessHost(1f / 60f);
        Hud.Build();
        host.RunFrames(120);
    }

    [GlobalCleanup]
    public void Cleanup()
    {
        EngineRuntime.Reset();
        Screen.SetSize(1280, 720);
    }

    [Benchmark]
    public void HudFrame()
    {
        frame++;
        Input.SetMousePosition(new Vector2(960, 40 + (frame % 100 * 10)));
        Input.SetKey(KeyCode.Mouse0, frame % 8 < 4);
        host.RunFrame();
    }

    /// <summary>The same frame while the window is dragged between sizes: the canvas re-fits and re-lays out each time.</summary>
    [Benchmark]
    public void HudFrameWhileResizing()
    {
        frame++;
        Screen.SetSize(1280 + (frame % 64 * 10), 720 + (frame % 48 * 10));
        Input.SetMousePosition(new Vector2(Screen.width / 2f, 40 + (frame % 100 * 10)));
        Input.SetKey(KeyCode.Mouse0, frame % 8 < 4);
        host.RunFrame();
    }
}
