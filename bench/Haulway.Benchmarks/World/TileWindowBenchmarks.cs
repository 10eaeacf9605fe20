using Haulway.Game.World;
using System.Diagnostics;
using System.Numerics;
using BenchmarkDotNet.Attributes;
using Haulway.Engine;
using Haulway.World;

namespace Haulway.Benchmarks.World;

/// <summary>
/// The origin shift on the map's straight highway, with the pool as a drive leaves it and grown past 272
/// tiles: one shift frame (the truck a cell further north, the window shifted and rebuilt, and the frame
/// after it with its physics step), each from a settled window; and a frame of driving between shifts.
/// </summary>
[MemoryDiagnoser]
public class TileWindowBenchmarks
{
    MapDrive drive = null!;
    int shifts;

    [Params(false, true)]
    public bool grownPool;

    [GlobalSetup]
    public void Setup()
    {
        drive = new MapDrive();
        if (grownPool)
        {
            MapDrive.GrowPool(drive, 272);
        }

        drive.MoveTo(MapDrive.StraightStart);
    }

    [GlobalCleanup]
    public void Cleanup()
    {
        Console.WriteLine($"// pool {drive.scenario.pool.Count} tiles");
        MapDrive.Dispose();
    }

    [IterationSetup(Target = nameof(ShiftFrame))]
    public void Settle()
    {
        // Sixteen shifts cover the straight; then it starts again at its south end.
        if (++shifts % 16 == 0)
        {
            drive.MoveTo(MapDrive.StraightStart);
        }

        drive.scenario.CatchUpAll();
        drive.host.RunFrame();
    }

    [Benchmark]
    [InvocationCount(1)]
    [IterationCount(48)]
    public void ShiftFrame()
    {
        MapDrive.truck.position += new Vector3(0f, 0f, LaneGeometry.CellSize);
        MapDrive.trailer.position += new Vector3(0f, 0f, LaneGeometry.CellSize);
        drive.scenario.updateIJ();
        drive.host.RunFrame();
    }

    [IterationSetup(Target = nameof(DriveFrame))]
    public void Rolling()
    {
        // A few metres past a cell boundary, so the next shift is 300 m away.
        drive.MoveTo(MapDrive.StraightStart with { Z = -3745f });
        Input.SetKey(KeyCode.W, true);
        drive.host.RunSeconds(1f);
    }

    [IterationCleanup(Target = nameof(DriveFrame))]
    public void Release() => Input.SetKey(KeyCode.W, false);

    /// <summary>A frame of the accelerating truck and trailer, between shifts.</summary>
    [Benchmark]
    [InvocationCount(250)]
    public void DriveFrame() => drive.host.RunFrame();
}

/// <summary>
/// A 5 km drive north on the straight from rest, crossing 16 cell boundaries with their shifts, in the game's
/// traffic (braking for a car close ahead in the lane); the worst frame of each drive is printed.
/// </summary>
[MemoryDiagnoser]
[IterationCount(3)]
[WarmupCount(1)]
public class StraightDriveBenchmarks
{
    readonly List<double> worst = [];
    MapDrive drive = null!;

    [Params(false, true)]
    public bool grownPool;

    [GlobalSetup]
    public void Setup()
    {
        drive = new MapDrive();
        if (grownPool)
        {
            MapDrive.GrowPool(drive, 272);
        }
    }

    [GlobalCleanup]
    public void Cleanup()
    {
        Console.WriteLine($"// pool {drive.scenario.pool.Count} tiles; worst frame per drive (ms): {string.Join(", ", worst.Select(w => w.ToString("F2")))}");
        MapDrive.Dispose();
    }

    [IterationSetup]
    public void ToStraight()
    {
        drive.MoveTo(MapDrive.StraightStart);

        // Drive after drive at full throttle empties the tank: each drive starts full, as the streaming is measured, not the diesel.
        Haulway.Engine.Object.FindObjectOfType<Haulway.Game.Truck.DieselControl>()?.DieselController();
    }

    [IterationCleanup]
    public void Release() => MapDrive.ReleasePedals();

    [Benchmark]
    [InvocationCount(1)]
    public int Drive5Km()
    {
        var start = MapDrive.truck.position.Z + KeloGameManager.offset.Z;
        var rebuilds = drive.scenario.rebuilds;
        var watch = new Stopwatch();
        var slowest = 0.0;
        // Far longer than the drive takes; a truck that stopped ends the benchmark instead of hanging it.
        for (var frame = 0; MapDrive.truck.position.Z + KeloGameManager.offset.Z - start < 5000f; frame++)
        {
            if (frame > 30_000)
            {
                throw new InvalidOperationException($"the truck stopped {MapDrive.truck.position.Z + KeloGameManager.offset.Z - start:F0} m into the drive");
            }

            drive.Pedals();
            watch.Restart();
            drive.host.RunFrame();
            slowest = Math.Max(slowest, watch.Elapsed.TotalMilliseconds);
        }

        worst.Add(slowest);
        return drive.scenario.rebuilds - rebuilds;
    }
}

/// <summary>The physics step with the full window, the truck and its trailer; the first window; the map data load.</summary>
[MemoryDiagnoser]
public class WorldSetupBenchmarks
{
    MapDrive drive = null!;
    PhysicsWorld physics = null!;
    KeloScenarioConstructor? fresh;

    [GlobalSetup]
    public void Setup()
    {
        drive = new MapDrive();
        physics = PhysicsWorld.Get();
        WorldLoader.LoadFromResources();
    }

    [GlobalCleanup]
    public void Cleanup() => MapDrive.Dispose();

    [IterationSetup(Target = nameof(PhysicsStep))]
    public void Rolling()
    {
        drive.MoveTo(MapDrive.StraightStart);
        Input.SetKey(KeyCode.W, true);
        drive.host.RunSeconds(3f);
        Input.SetKey(KeyCode.W, false);
    }

    /// <summary>A step of the rolling truck and trailer over the full window: 500 of them (10 s) stay within a cell or two.</summary>
    [Benchmark]
    [InvocationCount(500)]
    public void PhysicsStep() => physics.AfterFixedUpdate();

    [Benchmark]
    public WorldLoadResult MapDataLoadWarm() => WorldLoader.LoadFromResources();

    /// <summary>A window of 49 new tiles with all their colliders, from an empty pool; returns how many tiles stand.</summary>
    [Benchmark]
    [InvocationCount(1)]
    public int FirstWindow()
    {
        fresh = new GameObject("Fresh window").AddComponent<KeloScenarioConstructor>();
        fresh.grid = drive.scenario.grid;
        fresh.tilesRoot = new GameObject("Fresh tiles").transform;
        fresh.collisionRoot = new GameObject("Fresh collision").transform;
        fresh.car = new GameObject("Somewhere").transform;
        fresh.car.position = fresh.grid!.At(20, 20)!.position - KeloGameManager.offset;
        fresh.smaller = drive.scenario.smaller;
        fresh.findICarJCar();
        fresh.createMatrix();
        fresh.CatchUpAll();
        Haulway.Engine.Physics.SyncTransforms();
        return fresh.liveTiles.Count;
    }

    [IterationCleanup(Target = nameof(FirstWindow))]
    public void DropWindow()
    {
        Console.WriteLine($"// first window: {fresh!.liveTiles.Count} tiles from a pool of {fresh.pool.Count}");
        foreach (var root in (ReadOnlySpan<Transform?>)[fresh!.tilesRoot, fresh.collisionRoot, fresh.car])
        {
            Haulway.Engine.Object.DestroyImmediate(root!.gameObject);
        }

        Haulway.Engine.Object.DestroyImmediate(fresh.gameObject);
    }
}
