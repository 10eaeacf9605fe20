using System.Numerics;
using Haulway.Engine;
using Haulway.Engine.Hosting;
using Haulway.Game.Content;
using Haulway.Game.Navigation;
using Haulway.Game.Traffic;
using Haulway.World;

namespace Haulway.Game.Tests.Traffic;

/// <summary>
/// A clean engine with a flat road under a synthetic lane graph: <see cref="Straight"/> lays nodes
/// northwards from the origin, and <see cref="Car"/> places a pooled car on a node as the spawner does.
/// </summary>
internal sealed class TrafficRig : IDisposable
{
    public TrafficRig(int seed = 7)
    {
        fixture = new GameFixture(1f / 50f);
        Engine.Random.InitState(seed);
        ModelLibrary.RegisterAll();
        PathFinder.path.Clear();
        var ground = new GameObject("Ground") { tag = TrafficTags.Road };
        var box = ground.AddComponent<BoxCollider>();
        box.size = new Vector3(6000f, 1f, 6000f);
        box.center = new Vector3(0f, -0.5f, 2000f);
    }

    readonly GameFixture fixture;

    public HeadlessHost host => fixture.host;

    public readonly TrafficStats stats = new();

    public static List<WaypointListItem> path => PathFinder.path;

    /// <summary>Nodes 0 … count − 1 every <paramref name="spacing"/> metres north, each linked to the next.</summary>
    public static void Straight(int count, float spacing, float speed, int lanes = 1, float laneDistance = 3.5f)
    {
        for (var k = 0; k < count; k++)
        {
            path.Add(Node(k, new Vector3(0f, 0f, k * spacing), speed, next: k + 1 < count ? k + 1 : -1, lanes: lanes, laneDistance: laneDistance));
        }
    }

    public static WaypointListItem Node(int index, Vector3 position, float speed, int next = -1, int left = -1, int right = -1, int lanes = 1, float laneDistance = 3.5f) =>
        new(speed, position, Vector3.Zero, next, left, right, lanes, laneDistance, false, false, false, false, false, false, [], index);

    public TrafficSystemCar Car(int node, string model = "Traffic/Sedan")
    {
        var car = Haulway.Engine.Object.Instantiate(Resources.Load<Prefab>(model)!).GetComponent<TrafficSystemCar>()!;
        car.stats = stats;
        car.Teleport(path[node].position, Quaternion.Identity);
        car.targetWaypoint = path[node];
        car.Inicializar();
        return car;
    }

    public void Dispose()
    {
        PathFinder.path.Clear();
        fixture.Dispose();
    }
}
