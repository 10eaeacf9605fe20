using System.Numerics;
using BenchmarkDotNet.Attributes;
using Haulway.Engine;
using Haulway.Engine.Hosting;

namespace Haulway.Benchmarks.Physics;

/// <summary>
/// The physics side of the tile window: a road tile of 1,058 triangles with a kerb leaves the world, moves a cell
/// and comes back (as a pooled tile does about once a second), among 48 other tiles; and a wheel's ray down onto
/// the road, the cast every wheel makes every step.
/// </summary>
[MemoryDiagnoser]
public class TileBindingBenchmarks
{
    const int Cells = 23;
    const float CellSize = 50f / Cells;

    PhysicsWorld world = null!;
    Collider[] colliders = null!;
    Transform tile = null!;
    int placements;

    [GlobalSetup]
    public void Setup()
    {
        EngineRuntime.Reset();
        var host = new HeadlessHost(0.02f);
        var (vertices, indices) = Grid();
        for (var z = -3; z <= 3; z++)
        {
            for (var x = -3; x <= 3; x++)
            {
                var go = new GameObject($"tile {x} {z}");
                go.transform.position = new Vector3(x * 50f, 0f, z * 50f);
                go.AddComponent<MeshCollider>().SetMesh(vertices, indices);
                var kerb = new GameObject("kerb");
                kerb.transform.SetParent(go.transform, false);
                kerb.transform.localPosition = new Vector3(25f, 0.2f, 1f);
                kerb.AddComponent<BoxCollider>().size = new Vector3(50f, 0.4f, 0.5f);
            }
        }

        tile = GameObject.Find("tile 3 3")!.transform;
        colliders = tile.GetComponentsInChildren<Collider>();
        host.RunFrames(5);
        world = PhysicsWorld.Get();
    }

    [GlobalCleanup]
    public void Cleanup() => EngineRuntime.Reset();

    [Benchmark]
    public void TilePlacedAgain()
    {
        foreach (var collider in colliders)
        {
            collider.enabled = false;
        }

        world.Flush();
        tile.position = new Vector3(150f, 0f, (placements++ % 2) * 50f + 150f);
        foreach (var collider in colliders)
        {
            collider.enabled = true;
        }

        world.SyncTransforms();
    }

    [Benchmark]
    public bool WheelRay() => global::Haulway.Engine.Physics.Raycast(new Vector3(12.3f, 1.2f, 7.9f), -Vector3.UnitY, 1.5f);

    static (Vector3[] vertices, int[] indices) Grid()
    {
        var vertices = new Vector3[(Cells + 1) * (Cells + 1)];
        for (var z = 0; z <= Cells; z++)
        {
            for (var x = 0; x <= Cells; x++)
            {
                vertices[(z * (Cells + 1)) + x] = new Vector3(x * CellSize, 0.05f * MathF.Sin(x * 0.7f + z), z * CellSize);
            }
        }

        return (vertices, DrivingScene.GridIndices(Cells));
    }
}
