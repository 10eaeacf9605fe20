using Haulway.Game;
using Haulway.Game.CameraHud;
using System.Numerics;
using BenchmarkDotNet.Attributes;
using Haulway.Engine;
using Haulway.Engine.Hosting;

namespace Haulway.Benchmarks.UI;

/// <summary>
/// One frame of the game's real driving HUD with every widget live: the speedometer following a truck
/// whose speed sweeps 0 … 130 km/h, the tachometer sweeping its range and the pointer moving over the
/// HUD's buttons; the second measure also works the GPS button and the hide toggle every few frames. The
/// truck floats (no ground), so its physics step is a single body.
/// </summary>
[MemoryDiagnoser]
public class DrivingHudBenchmarks
{
    HeadlessHost host = null!;
    HudWidgets hud = null!;
    Rigidbody truck = null!;
    readonly SweptEngine engine = new();
    int frame;

    sealed class SweptEngine : IEngineSpeed
    {
        public float engineRPM { get; set; }
    }

    [GlobalSetup]
    public void Setup()
    {
        EngineRuntime.Reset();
        GameStartup.Run();
        host = new HeadlessHost(1f / 50f);
        new GameObject("EventSystem").AddComponent<EventSystem>();
        var panels = GameScenePanels.Build();
        hud = panels.hudWidgets;
        HudDisplay.Install(hud);
        panels.gameHUD.SetActive(true);
        panels.mainMenu.SetActive(false);
        var built = Haulway.Engine.Object.Instantiate(Resources.Load<Prefab>("Trucks/fastar4440")!, new Vector3(0f, 50f, 0f), Quaternion.Identity);
        truck = built.GetComponent<Rigidbody>()!;
        truck.useGravity = false;
        host.RunFrame();
        Haulway.Engine.Object.FindObjectOfType<TachometerController>()!.target = engine;
        for (var i = 0; i < 200; i++)
        {
            Frame(presses: true);
        }
    }

    [GlobalCleanup]
    public void Cleanup() => EngineRuntime.Reset();

    [Benchmark]
    public void DrivingHudFrame() => Frame(presses: false);

    /// <summary>The same with a press of the GPS button every 90 frames and of the hide toggle every 150.</summary>
    [Benchmark]
    public void DrivingHudFrameWithPresses() => Frame(presses: true);

    void Frame(bool presses)
    {
        frame++;
        var sweep = frame % 400 / 400f;
        truck.velocity = truck.transform.forward * (sweep * 130f / 3.6f);
        engine.engineRPM = 650f + (sweep * 2100f);
        Input.SetMousePosition(new Vector2(40 + (frame % 120 * 10), 680 - (frame % 60 * 10)));
        if (presses && frame % 90 == 0)
        {
            hud.buttonGps.onClick.Invoke();
        }

        if (presses && frame % 150 == 0)
        {
            hud.toggleHide.isOn = !hud.toggleHide.isOn;
        }

        host.RunFrame();
    }
}
