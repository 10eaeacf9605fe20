using Haulway.Game.Navigation;
using System.Numerics;
using BenchmarkDotNet.Attributes;
using Haulway.Engine;
using Haulway.Engine.Hosting;
using Haulway.World;

namespace Haulway.Benchmarks.Navigation;

/// <summary>
/// The GPS on the real map: the literal search and the fast one over the station pair whose search
/// expands the most nodes, a re-plan from beside the route (nearest-node scan, search, points, line;
/// the search from that node kept after the first), and the per-frame follow step.
/// </summary>
[MemoryDiagnoser]
public class RouteBenchmarks
{
    HeadlessHost host = null!;
    PathFinder finder = null!;
    GameObject truck = null!;
    RouteGraph graph = null!;
    readonly List<int> route = [];
    int[] newStarts = [];
    int newStart;
    int worstStart;
    int worstEnd;

    [GlobalSetup]
    public void Setup()
    {
        EngineRuntime.Reset();
        host = new HeadlessHost(1f / 60f);
        var map = WorldLoader.LoadFromResources().data ?? throw new InvalidOperationException("the map data cannot be read");
        var holder = new GameObject("PathFinder");
        holder.SetActive(false);
        finder = holder.AddComponent<PathFinder>();
        finder.waypointList = [.. map.nodes];
        GpsLine.AddTo(holder.transform);
        holder.SetActive(true);
        host.RunFrame();

        var most = -1;
        foreach (var from in map.parking)
        {
            foreach (var to in map.parking.Where(b => b != from))
            {
                finder.FindPath(PathFinder.path[from.targetIndex[0]], PathFinder.path[to.targetIndex[1]]);
                if (finder.closeList.Count > most)
                {
                    (most, worstStart, worstEnd) = (finder.closeList.Count, from.targetIndex[0], to.targetIndex[1]);
                }
            }
        }

        graph = new RouteGraph(PathFinder.path);
        var random = new System.Random(3);
        newStarts = [.. Enumerable.Range(0, PathFinder.path.Count).OrderBy(_ => random.Next()).Take(2 * RouteGraph.KeptStarts)];
        truck = new GameObject("Truck");
        var start = PathFinder.path[worstStart];
        truck.transform.SetPositionAndRotation(start.position, QuaternionExt.LookRotation(PathFinder.GetForward(worstStart)));
        finder.currentTruck = truck;
        finder.start = worstStart;
        finder.end = worstEnd;
        finder.initialized = false;
        finder.RecalculateRoute();

        // Stand the truck 30 m short of its target and 5 m to the side, so the follow step slides the line.
        var target = finder.correctedPath[0].position;
        var along = Vector3.Normalize(target - finder.lastPoint is { } d && d != Vector3.Zero ? d : Vector3.UnitZ);
        truck.transform.position = target - (along * 30f) + (new Vector3(along.Z, 0f, -along.X) * 5f);
        finder.CheckNextPosition();

        // As if the target was set 20 m further back: every step slides the line's start.
        finder.maxDistance += 20f;
    }

    [GlobalCleanup]
    public void Cleanup() => EngineRuntime.Reset();

    [Benchmark(Baseline = true)]
    public int LiteralSearch() => finder.FindPath(PathFinder.path[worstStart], PathFinder.path[worstEnd]).Count;

    /// <summary>The fast search once its search from that start is kept, as for every plan after the first from a node.</summary>
    [Benchmark]
    public int FastSearch()
    {
        graph.FindPath(worstStart, worstEnd, route);
        return route.Count;
    }

    /// <summary>
    /// The first route from a start whose search is not kept yet (a re-plan from a new node): the starts
    /// taken in turn outnumber the searches kept, so each one searches afresh.
    /// </summary>
    [Benchmark]
    public int FastSearchFromANewStart()
    {
        graph.FindPath(newStarts[newStart++ % newStarts.Length], worstEnd, route);
        return route.Count;
    }

    /// <summary>The fast search's set-up at scene creation, before the searches from the stations are made.</summary>
    [Benchmark]
    public int MakeTheGraph() => new RouteGraph(PathFinder.path).Count;

    [Benchmark]
    public int Replan()
    {
        finder.RecalculateRoute();
        return finder.correctedPath.Count;
    }

    [Benchmark]
    public float FollowStep()
    {
        finder.CheckNextPosition();
        return finder.distance;
    }
}
