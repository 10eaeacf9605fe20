using System.Numerics;
using System.Runtime.CompilerServices;
using Haulway.Engine;

namespace Haulway.Vehicles.Tests;

/// <summary>The road finder's look-downs: what it returns and what its shared hit buffer leaves behind.</summary>
public sealed class RoadFinderTests : IDisposable
{
    readonly DrivingFixture engine = new();

    public void Dispose() => engine.Dispose();

    [Fact]
    public void A_road_found_and_then_destroyed_is_not_kept_alive_by_the_finder()
    {
        var gone = FindThenDestroy();
        engine.host.RunFrames(2);

        GC.Collect();
        GC.WaitForPendingFinalizers();
        GC.Collect();

        Assert.All(gone, static weak => Assert.False(weak.IsAlive));
    }

    // Out of line, so no local of the test's frame keeps the objects reachable.
    [MethodImpl(MethodImplOptions.NoInlining)]
    WeakReference[] FindThenDestroy()
    {
        var road = DrivingFixture.FlatRoad(50f);
        var ground = new GameObject("Ground");
        ground.AddComponent<BoxCollider>().size = new Vector3(50f, 1f, 50f);
        ground.transform.position = new Vector3(0f, -3f, 0f);
        engine.host.RunFrame();

        Assert.True(RoadFinder.TryBelow(Vector3.Zero, "Road", ~0, null, null, out var hit));
        Assert.Same(road.GetComponent<BoxCollider>(), hit.collider);

        Haulway.Engine.Object.Destroy(road);
        Haulway.Engine.Object.Destroy(ground);
        return [new(road), new(ground), new(road.GetComponent<BoxCollider>()), new(ground.GetComponent<BoxCollider>())];
    }
}
