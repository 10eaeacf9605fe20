using BenchmarkDotNet.Attributes;
using Haulway.Benchmarks.World;
using Haulway.Game.CameraHud;
using Haulway.Engine;
using Haulway.Engine.Raylib;
using Haulway.Vehicles;
using Rl = Raylib_cs.Raylib;

namespace Haulway.Benchmarks.Rendering;

/// <summary>
/// A whole frame of the real drive seen from the driver's seat, glancing right so both mirrors are in view, in
/// a real 1280×720 window (run under Xvfb: software GL): the game's frame, the world and the HUD drawn. With
/// <see cref="mirrors"/> off the mirror cameras are taken out, so the difference is what the two mirrors cost.
/// Needs a display.
/// </summary>
[MemoryDiagnoser]
public class CabMirrorsBenchmarks
{
    MapDrive drive = null!;
    SceneRenderer scene = null!;
    UiRenderer ui = null!;

    [Params(false, true)]
    public bool mirrors { get; set; }

    [GlobalSetup]
    public void Setup()
    {
        if (WindowedHost.WhyNoWindow() is { } reason)
        {
            throw new InvalidOperationException(reason);
        }

        Rl.SetTraceLogLevel(Raylib_cs.TraceLogLevel.Warning);
        Rl.InitWindow(1280, 720, "Cab mirrors benchmark");
        drive = new MapDrive();
        Screen.SetSize(1280, 720);
        scene = new SceneRenderer();
        ui = new UiRenderer(scene.textures);
        var camera = Haulway.Engine.Object.FindObjectOfType<VehicleCameraController>()!;
        camera.SetMode(VehicleCameraMode.InCab);
        camera.cabLookYaw = 10f;
        foreach (var mirror in MapDrive.truck.GetComponentsInChildren<ReflectionAngle>(includeInactive: true))
        {
            mirror.enabled = mirrors;
            mirror.mirrorCamera!.enabled = false;
        }

        for (var i = 0; i < 30; i++)
        {
            Frame();
        }

        var drawing = Camera.allCamerasCount;
        if (drawing != (mirrors ? 3 : 1))
        {
            throw new InvalidOperationException($"{drawing} cameras drawing, expected {(mirrors ? 3 : 1)}");
        }
    }

    [GlobalCleanup]
    public void Cleanup()
    {
        ui.Dispose();
        scene.Dispose();
        Rl.CloseWindow();
        MapDrive.Dispose();
    }

    [Benchmark]
    public void CabFrame() => Frame();

    void Frame()
    {
        drive.host.RunFrame();
        Rl.BeginDrawing();
        scene.Render();
        ui.Draw();
        Rl.EndDrawing();
    }
}
