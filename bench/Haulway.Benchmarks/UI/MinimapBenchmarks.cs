using System.Numerics;
using System.Reflection;
using BenchmarkDotNet.Attributes;
using Haulway.Engine;
using Haulway.Engine.Hosting;
using Haulway.Game;
using Haulway.Game.CameraHud;
using Haulway.Game.Navigation;
using Haulway.World;

namespace Haulway.Benchmarks.UI;

/// <summary>
/// The minimap on the real HUD panel with the real map data, a truck driving up the lane graph and a
/// 465-point route: the minimap's own frame (drag tracking, window, arrow and line register), a whole HUD
/// frame with it (compare <see cref="DrivingHudBenchmarks"/>), and a rebuild of the route line with every
/// point (the pause map's).
/// </summary>
[MemoryDiagnoser]
public class MinimapBenchmarks
{
    const int RoutePoints = 465;

    HeadlessHost host = null!;
    KeloMinimap minimap = null!;
    Action minimapFrame = null!;
    Transform truck = null!;
    readonly List<Vector3> route = [];
    int frame;

    [GlobalSetup]
    public void Setup()
    {
        EngineRuntime.Reset();
        GameStartup.Run();
        host = new HeadlessHost(1f / 50f);
        var world = WorldLoader.LoadFromResources().data ?? throw new InvalidOperationException("the map data did not load");
        var panels = GameScenePanels.Build();
        panels.gameHUD.SetActive(true);
        panels.mainMenu.SetActive(false);
        var finder = new GameObject("PathFinder").AddComponent<PathFinder>();
        for (var i = 0; route.Count < RoutePoints && i >= 0; i = world.nodes[i].next)
        {
            route.Add(world.nodes[i].position);
        }

        finder.minimapPoints.AddRange(route);
        truck = new GameObject("Truck").transform;
        minimap = MinimapScene.Install(panels.hudWidgets, panels.pause, world.minimap, finder);
        minimap.currentVehicle = truck.gameObject;
        var update = typeof(KeloMinimap).GetMethod("Update", BindingFlags.Instance | BindingFlags.NonPublic)!;
        minimapFrame = update.CreateDelegate<Action>(minimap);

        for (var i = 0; i < 200; i++)
        {
            HudFrame();
        }
    }

    [GlobalCleanup]
    public void Cleanup() => EngineRuntime.Reset();

    /// <summary>A whole frame of the HUD while the truck drives along the route.</summary>
    [Benchmark]
    public void HudFrame()
    {
        MoveTruck();
        host.RunFrame();
    }

    /// <summary>The minimap's own per-frame work.</summary>
    [Benchmark]
    public void MinimapFrame()
    {
        MoveTruck();
        minimapFrame();
    }

    /// <summary>The route line rebuilt from all 465 points, as the pause map draws it.</summary>
    [Benchmark]
    public void DrawPathAllPoints()
    {
        minimap.pauseGame = true;
        minimap.DrawPath();
        minimap.pauseGame = false;
    }

    void MoveTruck()
    {
        frame++;
        var a = route[frame % (route.Count - 1)];
        var b = route[(frame % (route.Count - 1)) + 1];
        truck.SetPositionAndRotation(a, QuaternionExt.LookRotation(b - a + new Vector3(0f, 0f, 1e-3f), Vector3.UnitY));
    }
}
