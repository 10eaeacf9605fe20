using System.Numerics;
using System.Runtime.InteropServices;
using Haulway.Engine;
using Haulway.Game.World;
using Haulway.World;

namespace Haulway.Game.Navigation;

/// <summary>
/// The GPS: plans the route between two nodes of the road graph, turns it into route points, draws the
/// next stretch as a lifted line over the road, keeps the remaining route for the minimap and its length
/// for the readouts, advances point by point as the truck closes in and re-plans when it strays.
/// It also holds the road graph of the current scene: its stored node records are moved into the
/// shared <see cref="path"/> when it is created, so element i is node i of this scene.
/// </summary>
public sealed class PathFinder : MonoBehaviour
{
    /// <summary>Within this distance (m) of its target point the truck passes it.</summary>
    public const float ArrivalDistance = 10f;

    /// <summary>A truck this far (m) beyond its reference distance has left the route.</summary>
    public const float StrayDistance = 100f;

    /// <summary>The GPS line carries the point passed last and at most this many points ahead.</summary>
    public const int LinePointsAhead = 20;

    public const string LineName = "LineRenderer";

    /// <summary>How far (m) around the destination's lot still counts as parking there.</summary>
    public const float LotMargin = 20f;

    /// <summary>The lane graph every reader addresses by index; refilled at each scene creation.</summary>
    public static readonly List<WaypointListItem> path = [];

    /// <summary>The scene's stored node records, emptied into <see cref="path"/> at creation.</summary>
    public List<WaypointListItem> waypointList = [];

    /// <summary>The map's bays; routes from their start nodes are searched at creation.</summary>
    public ParkingEditorData[] stations = [];

    public readonly List<Node> openList = [];
    public readonly List<Node> closeList = [];

    /// <summary>The last route found, start node first.</summary>
    public readonly List<WaypointListItem> finalPath = [];

    /// <summary>The route points still ahead; element 0 is the point the truck is heading for.</summary>
    public readonly List<PathPoint> correctedPath = [];

    /// <summary>The remaining route as a polyline in map coordinates: the moving start of the line, then every route point ahead.</summary>
    public readonly List<Vector3> minimapPoints = [];

    public bool pathFound;

    /// <summary>Height (m) of the GPS line over the route points, so it never fights the road surface.</summary>
    public float lineHeight = 0.6f;

    public int start;
    public int end;

    /// <summary>The route point passed last (map coordinates).</summary>
    public Vector3 lastPoint;

    /// <summary>The moving first point of the GPS line (map coordinates, lifted).</summary>
    public Vector3 lineRendererStart;

    /// <summary>Length from <see cref="lastPoint"/> to the target point.</summary>
    public float fromToMagnitude;

    /// <summary>The distance to the target point when it became the target.</summary>
    public float maxDistance;

    /// <summary>The truck's distance to the target point (m).</summary>
    public float distance;

    /// <summary>Length of the remaining route in kilometres.</summary>
    public float _TotalDistance;

    public bool initialized;
    public bool calculatingRoute;

    /// <summary>The GPS line, found on the child <see cref="LineName"/>; it draws in map coordinates inside a frame kept at −offset.</summary>
    public LineRenderer? lineRenderer;

    public readonly List<Vector3> lineRendererPoints = [];

    /// <summary>The truck whose position drives the route.</summary>
    public GameObject? currentTruck;

    /// <summary>Centre (map coordinates) of the destination's lot; inside <see cref="destinationLotRadius"/> of it the GPS never re-plans.</summary>
    public Vector3 destinationLot;

    /// <summary>0 while no lot is known.</summary>
    public float destinationLotRadius;

    // The fast search over this scene's graph, made at creation; the graph does not change after that.
    RouteGraph graph = new([]);
    readonly List<int> route = [];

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
        graph = new RouteGraph(path);

        // Searched while the scene is built, so no drive waits for its first plan.
        foreach (var bay in stations)
        {
            if (Valid(bay, 0))
            {
                graph.Prepare(bay.targetIndex[0]);
            }
        }
    }

    protected override void Start()
    {
        initialized = false;
        calculatingRoute = false;
        lineRenderer = transform.Find(LineName)?.GetComponent<LineRenderer>();
    }

    protected override void Update()
    {
        if (initialized && currentTruck is { isDestroyed: false })
        {
            CheckNextPosition();
        }
    }

    protected override void LateUpdate()
    {
        // The line's points are map positions; its frame follows the world shift so each shows at p − offset.
        if (lineRenderer is not null && lineRenderer.transform.position != -KeloGameManager.offset)
        {
            lineRenderer.transform.position = -KeloGameManager.offset;
        }
    }

    /// <summary>
    /// Starts the GPS for a drive from the bay <paramref name="from"/> to the bay <paramref name="to"/>:
    /// the first plan runs from the start bay's first node to the destination bay's second.
    /// False, with the error logged, when a bay lacks its nodes.
    /// </summary>
    public bool StartDrive(GameObject truck, ParkingEditorData from, ParkingEditorData to)
    {
        ArgumentNullException.ThrowIfNull(truck);
        ArgumentNullException.ThrowIfNull(from);
        ArgumentNullException.ThrowIfNull(to);
        if (!Valid(from, 0) || !Valid(to, 1))
        {
            Debug.LogError($"PathFinder: no route from \"{from.name}\" to \"{to.name}\": a bay names no road node");
            return false;
        }

        start = from.targetIndex[0];
        end = to.targetIndex[1];
        currentTruck = truck;
        destinationLot = to.bayPosition;
        destinationLotRadius = (0.5f * MathF.Sqrt((to.width * to.width) + (to.length * to.length))) + LotMargin;
        initialized = false;
        RecalculateRoute();
        return true;
    }

    static bool Valid(ParkingEditorData bay, int entry) =>
        bay.targetIndex.Count > entry && bay.targetIndex[entry] >= 0 && bay.targetIndex[entry] < path.Count;

    /// <summary>The route search as the GPS defines it; the game plans with <see cref="RouteGraph"/>, which finds the same route faster.</summary>
    public List<WaypointListItem> FindPath(WaypointListItem startPos, WaypointListItem endPos)
    {
        ArgumentNullException.ThrowIfNull(startPos);
        ArgumentNullException.ThrowIfNull(endPos);
        var result = new List<WaypointListItem>();
        pathFound = false;
        openList.Clear();
        closeList.Clear();
        openList.Add(new Node(startPos, null, 0f, 0f, 0f));
        startPos.inList = true;
        while (openList.Count > 0)
        {
            var i = SearchLowestF();
            var n = openList[i];
            openList.RemoveAt(i);
            closeList.Add(n);
            var w = n.waypointReference;
            if (w.next != -1)
            {
                CreateSuccessorNode(path[w.next], n, endPos);
            }

            if (w.right != -1)
            {
                CreateSuccessorNode(path[w.right], n, endPos);
            }

            if (w.left != -1)
            {
                CreateSuccessorNode(path[w.left], n, endPos);
            }

            if (pathFound)
            {
                break;
            }
        }

        for (var node = closeList[^1]; node is not null; node = node.parent)
        {
            result.Add(node.waypointReference);
        }

        result.Reverse();
        foreach (var node in openList)
        {
            node.waypointReference.inList = false;
        }

        foreach (var node in closeList)
        {
            node.waypointReference.inList = false;
        }

        return result;
    }

    /// <summary>The open node with the lowest f; on a tie the one added first.</summary>
    public int SearchLowestF()
    {
        var lowest = 0;
        for (var i = 1; i < openList.Count; i++)
        {
            if (openList[i].f < openList[lowest].f)
            {
                lowest = i;
            }
        }

        return lowest;
    }

    public void CreateSuccessorNode(WaypointListItem waypoint, Node parent, WaypointListItem objective)
    {
        ArgumentNullException.ThrowIfNull(waypoint);
        ArgumentNullException.ThrowIfNull(parent);
        ArgumentNullException.ThrowIfNull(objective);
        if (pathFound)
        {
            return;
        }

        var g = parent.g + (waypoint.position - parent.waypointReference.position).LengthSquared();
        var h = (objective.position - waypoint.position).LengthSquared();
        var node = new Node(waypoint, parent, g, g, h);
        if (h == 0f)
        {
            pathFound = true;
            closeList.Add(node);
        }
        else if (!waypoint.inList)
        {
            openList.Add(node);
            waypoint.inList = true;
        }
    }

    /// <summary>Turns <see cref="finalPath"/> into route points: every curve point but the last, or the node's position.</summary>
    public void CalculateCorrectedPath()
    {
        correctedPath.Clear();
        foreach (var node in finalPath)
        {
            if (node.bezier)
            {
                for (var k = 0; k < node.positionsBezier.Length - 1; k++)
                {
                    correctedPath.Add(new PathPoint(node.index, node.speed, node.positionsBezier[k]));
                }
            }
            else
            {
                correctedPath.Add(new PathPoint(node.index, node.speed, node.position));
            }
        }

        calculatingRoute = false;
    }

    /// <summary>The first plan of a drive from <see cref="start"/>, or a re-plan from the best node near the truck.</summary>
    public void RecalculateRoute()
    {
        calculatingRoute = true;
        if (currentTruck is not { isDestroyed: false } truck || path.Count == 0 || (uint)end >= (uint)path.Count)
        {
            Debug.LogError("PathFinder: no truck or destination to plan a route for");
            calculatingRoute = false;
            return;
        }

        if (!initialized)
        {
            Plan(start);
            PathShift(true, false);
            initialized = true;
            return;
        }

        var position = truck.transform.position;
        var forward = truck.transform.forward;
        var choice = BestNodeNear(position, forward);
        var behind = Vector3.Dot(forward, path[choice].position - KeloGameManager.offset - position) < 0f;
        if (behind && path[choice].bezier)
        {
            choice = path[choice].next;
        }

        Plan(choice);
        if (behind)
        {
            PathShift(false, true);
        }
        else
        {
            PathShift(true, false);
        }
    }

    /// <summary>
    /// The nearest node with a next node whose forward is within 90° of <paramref name="forward"/>; the
    /// nearest node of all when none qualifies (the truck on its side or on its roof).
    /// </summary>
    public static int BestNodeNear(Vector3 scenePosition, Vector3 forward)
    {
        var best = -1;
        var bestDistance = float.PositiveInfinity;
        var nearest = 0;
        var nearestDistance = float.PositiveInfinity;
        var offset = KeloGameManager.offset;
        for (var i = 0; i < path.Count; i++)
        {
            var node = path[i];
            var d = Vector3.DistanceSquared(scenePosition, node.position - offset);
            if (d < nearestDistance)
            {
                nearest = i;
                nearestDistance = d;
            }

            if (node.next != -1 && d < bestDistance && Vector3.Dot(forward, path[node.next].position - node.position) > 0f)
            {
                best = i;
                bestDistance = d;
            }
        }

        return best >= 0 ? best : nearest;
    }

    void Plan(int from)
    {
        finalPath.Clear();

        // A plan from the destination itself would search for a way back onto it: a loop of several kilometres.
        if (from == end)
        {
            finalPath.Add(path[end]);
        }
        else
        {
            graph.FindPath(from, end, route);
            foreach (var index in route)
            {
                finalPath.Add(path[index]);
            }
        }

        CalculateCorrectedPath();
    }

    /// <summary>
    /// Makes the next route point the target (unless <paramref name="first"/>) and rebuilds the reference
    /// distances, the remaining length, the minimap polyline and the GPS line.
    /// </summary>
    public void PathShift(bool first, bool behind)
    {
        _TotalDistance = 0f;
        if (correctedPath.Count == 0)
        {
            minimapPoints.Clear();
            lineRendererPoints.Clear();
            lineRenderer?.positionCount = 0;
            return;
        }

        // A route of one point has no next point to drop: it stays the target.
        if (correctedPath.Count < 2)
        {
            first = true;
            behind = false;
        }

        var truck = TruckPosition();
        lastPoint = correctedPath[0].position;
        if (!first)
        {
            correctedPath.RemoveAt(0);
            fromToMagnitude = Vector3.Distance(correctedPath[0].position, lastPoint);
        }

        var target = correctedPath[0].position;
        distance = Vector3.Distance(truck, target - KeloGameManager.offset);
        maxDistance = behind ? Vector3.Distance(lastPoint, target) : distance;

        minimapPoints.Clear();
        minimapPoints.Add(lastPoint);
        foreach (var point in correctedPath)
        {
            minimapPoints.Add(point.position);
        }

        for (var k = 1; k < correctedPath.Count - 1; k++)
        {
            _TotalDistance += Vector3.Distance(correctedPath[k].position, correctedPath[k + 1].position) / 1000f;
        }

        var lift = Vector3.UnitY * lineHeight;
        lineRendererPoints.Clear();
        lineRendererPoints.Add(lastPoint + lift);
        for (var k = 0; k < correctedPath.Count && k < LinePointsAhead; k++)
        {
            lineRendererPoints.Add(correctedPath[k].position + lift);
        }

        if (lineRenderer is not null)
        {
            lineRenderer.positionCount = lineRendererPoints.Count;
            lineRenderer.SetPositions(CollectionsMarshal.AsSpan(lineRendererPoints));
        }
    }

    /// <summary>The per-frame follow step: re-plan when strayed, pass the target point when close, slide the line's start.</summary>
    public void CheckNextPosition()
    {
        if (correctedPath.Count == 0)
        {
            return;
        }

        if (distance > maxDistance + StrayDistance && !calculatingRoute && !AtDestination())
        {
            RecalculateRoute();
        }

        if (distance <= ArrivalDistance && correctedPath.Count >= 2)
        {
            PathShift(false, false);
        }

        var target = correctedPath[0].position;
        distance = Vector3.Distance(TruckPosition(), target - KeloGameManager.offset);
        if (maxDistance - distance <= 0f)
        {
            return;
        }

        var span = maxDistance - ArrivalDistance;
        var fraction = span > 0f ? MathF.Min((maxDistance - distance) / span, 1f) : 1f;
        var towards = target - lastPoint;
        var unit = towards == Vector3.Zero ? Vector3.Zero : Vector3.Normalize(towards);
        lineRendererStart = lastPoint + (unit * fraction * fromToMagnitude) + (Vector3.UnitY * lineHeight);
        if (distance > ArrivalDistance)
        {
            minimapPoints[0] = lineRendererStart;
            if (lineRenderer is { positionCount: >= 1 })
            {
                lineRenderer.SetPosition(0, lineRendererStart);
            }
        }
    }

    /// <summary>
    /// On the last route point or inside the destination's lot the truck is parking, not lost: a re-plan
    /// there would start at or past the destination node and lead round the block.
    /// </summary>
    public bool AtDestination()
    {
        if (correctedPath.Count <= 1)
        {
            return true;
        }

        return destinationLotRadius > 0f
            && Vector3.DistanceSquared(TruckPosition(), destinationLot - KeloGameManager.offset) <= destinationLotRadius * destinationLotRadius;
    }

    Vector3 TruckPosition() => currentTruck is { isDestroyed: false } truck ? truck.transform.position : lastPoint - KeloGameManager.offset;
}
