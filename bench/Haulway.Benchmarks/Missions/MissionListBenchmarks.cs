using Haulway.Game.CameraHud;
using Haulway.Game.Missions;
using Haulway.Game.Session;
using BenchmarkDotNet.Attributes;
using Haulway.Engine;
using Haulway.Engine.Hosting;

namespace Haulway.Benchmarks.Missions;

/// <summary>
/// The showroom's mission list filled for a truck, as a truck change does it: eleven mission files read
/// and checked, entries and panels moved into file order, panels, pictures and locks set. Two trucks
/// take turns so every fill reorders the list. Read files are cached, as they are in the game after the
/// first time.
/// </summary>
[MemoryDiagnoser]
public class MissionListBenchmarks
{
    static readonly string[] trucks = ["fastar4440", "voltovn"];

    HeadlessHost host = null!;
    SetupMissionsByTruck list = null!;
    int fill;

    [GlobalSetup]
    public void Setup()
    {
        EngineRuntime.Reset();
        host = new HeadlessHost(1f / 60f);
        PlayerPrefs.UseTemporaryDirectory();
        PlayerPrefs.SetInt("voltovn_MISSIONS_OPEN", 6);
        using (EngineRuntime.BeginConstruction())
        {
            var panels = GameScenePanels.Build();
            var menu = new GameObject("MenuController").AddComponent<MenuController>();
            menu.parking = new GameObject("Parking").transform;
            menu.playButton = panels.playButton.root;
            list = MissionListInstaller.Install(panels.menu.missions, menu);
        }

        host.RunFrames(2);
    }

    [GlobalCleanup]
    public void Cleanup() => EngineRuntime.Reset();

    [Benchmark]
    public void FillForATruck() => list.SetupOrderMissions(trucks[fill++ & 1]);

    /// <summary>The first fill for a truck, when its eleven files are read from the disk.</summary>
    [Benchmark]
    public void FillReadingTheFiles()
    {
        ResourceFiles.ClearCache();
        list.SetupOrderMissions(trucks[fill++ & 1]);
    }

    [Benchmark]
    public void FillAndShowTheNextFrame()
    {
        list.SetupOrderMissions(trucks[fill++ & 1]);
        host.RunFrame();
    }
}
