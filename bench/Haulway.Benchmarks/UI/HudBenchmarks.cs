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
    public void Cleanup() => EngineRuntime.Reset();

    [Benchmark]
    public void HudFrame()
    {
        frame++;
        Input.SetMousePosition(new Vector2(960, 40 + (frame % 100 * 10)));
        Input.SetKey(KeyCode.Mouse0, frame % 8 < 4);
        host.RunFrame();
    }
}
