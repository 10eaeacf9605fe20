using Haulway.Game;
using Haulway.Game.Scenes;
using Haulway.Game.Session;
using Haulway.Game.Traffic;
using Haulway.Game.World;
using System.Numerics;
using Haulway.Engine;
using Haulway.Engine.Hosting;
using Haulway.World;

namespace Haulway.Benchmarks.World;

/// <summary>
/// The real game scene on a headless host, with a drive started and the truck on the map's longest
/// straight (the highway of map x −4350, 23 cells north from z −4350).
/// </summary>
internal sealed class MapDrive
{
    public static Vector3 StraightStart => Haulway.Game.Studio.MapDriveDemo.StraightStart;

    public MapDrive()
    {
        EngineRuntime.Reset();
        PlayerPrefs.Initialize(Directory.CreateTempSubdirectory("haulway-bench").FullName);
        host = new HeadlessHost(0.02f);
        GameStartup.Run();
        SceneManager.Register(LoadingSceneBuilder.Name, LoadingSceneBuilder.BuildIndex, LoadingSceneBuilder.Build);
        SceneManager.Register(GameSceneBuilder.Name, GameSceneBuilder.BuildIndex, GameSceneBuilder.Build);
        SceneManager.LoadNow(LoadingSceneBuilder.Name);
        Until(() => MenuController.instance?.currentTruck is not null && MenuController.instance.canvasGroup!.alpha <= 0f, 10f);
        var showroom = MenuController.instance!;
        showroom.setupMissionsByTruck = new TrailerMissions("TrailerCaixas");
        showroom.onMenuItemSelected(showroom.currentBundle);
        host.RunFrame();
        Until(() => showroom.currentTrailer is not null && showroom.canvasGroup!.alpha <= 0f, 10f);
        Input.SetKey(KeyCode.Return, true);
        host.RunFrame();
        Input.SetKey(KeyCode.Return, false);
        Until(() => GameController.inGame && truck.GetComponent<Rigidbody>() is { isKinematic: false }, 5f);
        scenario = Haulway.Engine.Object.FindObjectOfType<KeloScenarioConstructor>()!;
    }

    TrafficSystem? traffic;

    public HeadlessHost host { get; }

    public KeloScenarioConstructor scenario { get; }

    public static Transform truck => MenuController.instance!.currentTruck!.transform;

    public static Transform trailer => MenuController.instance!.currentTrailer!.transform;

    /// <summary>Puts truck and trailer, at rest and heading north, on the map position <paramref name="map"/> with the window and its colliders built.</summary>
    public void MoveTo(Vector3 map)
    {
        var behind = Vector3.Transform(trailer.position - truck.position, Quaternion.Conjugate(truck.rotation));
        var turn = Quaternion.Conjugate(truck.rotation) * trailer.rotation;
        var scene = map - KeloGameManager.offset;
        truck.SetPositionAndRotation(scene, Quaternion.Identity);
        trailer.SetPositionAndRotation(scene + behind, turn);
        foreach (var body in (ReadOnlySpan<Rigidbody>)[truck.GetComponent<Rigidbody>()!, trailer.GetComponent<Rigidbody>()!])
        {
            body.velocity = Vector3.Zero;
            body.angularVelocity = Vector3.Zero;
        }

        scenario.forceUpdateIJ();
        scenario.CatchUpAll();
        host.RunSeconds(1f);
    }

    /// <summary>Builds windows all over the map (towns, coasts, deserts, forests) until the pool holds <paramref name="tiles"/> tiles.</summary>
    public static void GrowPool(MapDrive drive, int tiles)
    {
        // The vehicles are held still meanwhile: most of these places are no road to stand on.
        var bodies = new[] { truck.GetComponent<Rigidbody>()!, trailer.GetComponent<Rigidbody>()! };
        foreach (var body in bodies)
        {
            body.isKinematic = true;
        }

        var grid = drive.scenario.grid!;
        var behind = trailer.position - truck.position;
        for (var k = 0; drive.scenario.pool.Count < tiles && k < 400; k++)
        {
            var cell = grid.lst[(k * 7919) % grid.lst.Length];
            truck.position = cell.position - KeloGameManager.offset;
            trailer.position = truck.position + behind;
            drive.scenario.updateIJ();
            drive.scenario.CatchUpAll();
        }

        foreach (var body in bodies)
        {
            body.isKinematic = false;
        }
    }

    /// <summary>
    /// Works the pedals as a driver on the straight would: full throttle, but off it and on the brake for a traffic car
    /// close ahead in the lane, which a rig at full throttle would otherwise ram and be thrown off the road by.
    /// </summary>
    public void Pedals()
    {
        traffic ??= Haulway.Engine.Object.FindObjectOfType<TrafficSystem>();
        var ahead = traffic is null ? TrafficAhead.Clear : TrafficAhead.Look(traffic, truck.position, truck.forward, 150f);
        var speed = truck.GetComponent<Rigidbody>()!.velocity.Length();
        var closing = MathF.Max(0f, speed - ahead.carSpeed);
        var brake = ahead.carDistance < 25f + (closing * 3f);
        var coast = !brake && ahead.carDistance < 40f + (speed * 1.5f) && closing > 0f;
        Input.SetKey(KeyCode.W, !brake && !coast);
        Input.SetKey(KeyCode.S, brake);
    }

    public static void ReleasePedals()
    {
        Input.SetKey(KeyCode.W, false);
        Input.SetKey(KeyCode.S, false);
    }

    public static void Dispose() => EngineRuntime.Reset();

    void Until(Func<bool> condition, float seconds)
    {
        if (!host.RunUntil(condition, seconds))
        {
            throw new InvalidOperationException("the game never reached the drive");
        }
    }
}
