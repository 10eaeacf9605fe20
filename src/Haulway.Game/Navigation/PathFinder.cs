using System.Numerics;
using Haulway.Engine;
using Haulway.World;

namespace Haulway.Game.Navigation;

/// <summary>
/// Holds the road graph of the current scene. Its stored node records are moved into the shared
/// <see cref="path"/> when it is created, so element i is node i of this scene and nothing of an
/// earlier scene survives.
/// </summary>
public sealed class PathFinder : MonoBehaviour
{
    /// <summary>The lane graph every reader addresses by index; refilled at each scene creation.</summary>
    public static readonly List<WaypointListItem> path = [];

    /// <summary>The scene's stored node records, emptied into <see cref="path"/> at creation.</summary>
    public List<WaypointListItem> waypointList = [];

    /// <summary>The last route found, start node first.</summary>
    public readonly List<WaypointListItem> finalPath = [];

    /// <summary>The route points still ahead; element 0 is the point the truck is heading for.</summary>
    public readonly List<PathPoint> correctedPath = [];

    /// <summary>The remaining route as a polyline in map coordinates: the moving start of the line, then every route point ahead.</summary>
    public readonly List<Vector3> minimapPoints = [];

    /// <summary>Length of the remaining route in kilometres.</summary>
    public float _TotalDistance;

    /// <summary>From a node to its next node, unnormalised; zero when it has none.</summary>
    public static Vector3 GetForward(int index)
    {
        var node = path[index];
        return node.next >= 0 ? path[node.next].position - node.position : Vector3.Zero;
    }

    protected override void Awake()
    {
        path.Clear();
        path.AddRange(waypointList);
        waypointList.Clear();
    }
}
