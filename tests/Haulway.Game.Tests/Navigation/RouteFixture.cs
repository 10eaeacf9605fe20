using Haulway.Game.Navigation;
using System.Numerics;
using Haulway.Engine;
using Haulway.World;

namespace Haulway.Game.Tests.Navigation;

/// <summary>A clean engine with a route finder over a given road graph and a truck object to follow.</summary>
public sealed class RouteFixture : IDisposable
{
    readonly GameFixture engine = new();

    public RouteFixture(IEnumerable<WaypointListItem> nodes)
    {
        var holder = new GameObject("PathFinder");
        holder.SetActive(false);
        finder = holder.AddComponent<PathFinder>();
        finder.waypointList = [.. nodes];
        line = GpsLine.AddTo(holder.transform);
        holder.SetActive(true);
        engine.host.RunFrame();
        truck = new GameObject("Truck");
        finder.currentTruck = truck;
    }

    public PathFinder finder { get; }

    public LineRenderer line { get; }

    public GameObject truck { get; }

    public static WorldData Map => map.Value;

    static readonly Lazy<WorldData> map = new(() => WorldLoader.LoadFromResources().data ?? throw new InvalidOperationException("the map data cannot be read"));

    public static WaypointListItem Node(int index, Vector3 position, int next, float speed = 50f) =>
        new(speed, position, Vector3.Zero, next, -1, -1, 2, 3.5f, false, false, false, false, false, false, [], index);

    /// <summary>A straight road north from the origin: <paramref name="count"/> nodes <paramref name="spacing"/> m apart.</summary>
    public static List<WaypointListItem> Straight(int count, float spacing) =>
        [.. Enumerable.Range(0, count).Select(i => Node(i, new Vector3(0f, 0f, i * spacing), i + 1 < count ? i + 1 : -1))];

    /// <summary>Stands the truck on <paramref name="position"/> (scene coordinates) facing <paramref name="forward"/>.</summary>
    public void Place(Vector3 position, Vector3 forward) =>
        truck.transform.SetPositionAndRotation(position, QuaternionExt.LookRotation(forward, Vector3.UnitY));

    public void Dispose() => engine.Dispose();
}
